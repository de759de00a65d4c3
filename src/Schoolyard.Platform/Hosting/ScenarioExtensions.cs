namespace Schoolyard.Platform;

/// <summary>
/// The vocabulary of scenario files beyond the built-in steps: steps, expectations and named test
/// scenes that other parts of the system add.
/// </summary>
/// <remarks>
/// Register before a scenario is read (a game does it when it is constructed, a test before it parses).
/// A name is one or more words (<c>"ad close"</c>); the longest registered name that starts a line wins,
/// and registering a name again replaces the earlier handler (built-in names cannot be replaced).
/// <para>A step handler runs when its line is reached. A plain <see cref="Action{T1, T2}"/> handler
/// finishes at once; an iterator handler yields <see cref="ScenarioWait"/> values to let frames pass,
/// and can reuse the built-in input through <see cref="ScenarioContext.Tap(ScenarioTarget)"/> and its siblings:
/// <c>foreach (var w in context.Tap(target)) yield return w;</c>.</para>
/// <para>An expectation handler returns <see cref="ScenarioCheck.Of"/>(held, what was found).</para>
/// <para>Throw <see cref="ScenarioException"/> for a step that cannot be done; the runner reports it
/// with the line number. The optional <c>validate</c> runs when the file is read, so a malformed line
/// is reported before anything runs; the <see cref="ScenarioArgs"/> readers throw suitable errors.</para>
/// </remarks>
public static class ScenarioExtensions
{
    /// <summary>Adds a step that completes within the frame it runs in.</summary>
    public static void AddStep(string name, Action<ScenarioContext, ScenarioArgs> handler, Action<ScenarioArgs>? validate = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        AddStep(name, (c, a) =>
        {
            handler(c, a);
            return Array.Empty<ScenarioWait>();
        }, validate);
    }

    /// <summary>Adds a step that may let frames pass (an iterator yielding waits).</summary>
    public static void AddStep(string name, Func<ScenarioContext, ScenarioArgs, IEnumerable<ScenarioWait>> handler, Action<ScenarioArgs>? validate = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ScenarioVocabulary.AddStep(name, args =>
        {
            validate?.Invoke(args);
            return context => handler(context, args);
        }, builtIn: false);
    }

    /// <summary>Adds an expectation <c>expect PREFIX ...</c>; the handler gets the words after the prefix.</summary>
    public static void AddExpectation(string prefix, Func<ScenarioContext, ScenarioArgs, ScenarioCheck> handler, Action<ScenarioArgs>? validate = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ScenarioVocabulary.AddExpectation(prefix, args =>
        {
            validate?.Invoke(args);
            return context => handler(context, args);
        }, builtIn: false);
    }

    /// <summary>Makes a scene loadable by name with <c>load NAME</c> in every scenario (test and developer scenes).</summary>
    public static void AddScene(SceneDefinition scene) => ScenarioVocabulary.AddScene(scene);

    /// <summary>A scene added with <see cref="AddScene"/>, or null.</summary>
    public static SceneDefinition? FindScene(string name) => ScenarioVocabulary.FindScene(name);

    /// <summary>The names of the scenes added with <see cref="AddScene"/>, in name order.</summary>
    public static IReadOnlyList<string> SceneNames => ScenarioVocabulary.SceneNames();

    /// <summary>The names of every step, for help texts.</summary>
    public static IReadOnlyList<string> StepNames => ScenarioVocabulary.StepNames();

    /// <summary>The prefixes of every expectation, for help texts.</summary>
    public static IReadOnlyList<string> ExpectationPrefixes => ScenarioVocabulary.ExpectationPrefixes();
}

internal delegate ScenarioCheck ScenarioProbe(ScenarioContext context);

/// <summary>The table of step names and expectation prefixes that the parser matches lines against.</summary>
internal static class ScenarioVocabulary
{
    private sealed record Entry<T>(string Name, string[] Words, Func<ScenarioArgs, T> Compile, bool BuiltIn);

    private static readonly object Lock = new();
    private static readonly List<Entry<ScenarioAction>> Steps = new();
    private static readonly List<Entry<ScenarioProbe>> Expectations = new();
    private static readonly Dictionary<string, SceneDefinition> Scenes = new(StringComparer.Ordinal);

    static ScenarioVocabulary()
    {
        ScenarioBuiltIns.Register();
    }

    internal static void AddStep(string name, Func<ScenarioArgs, ScenarioAction> compile, bool builtIn) => Add(Steps, name, compile, builtIn);

    internal static void AddExpectation(string prefix, Func<ScenarioArgs, ScenarioProbe> compile, bool builtIn) => Add(Expectations, prefix, compile, builtIn);

    internal static void AddScene(SceneDefinition scene)
    {
        lock (Lock)
        {
            Scenes[scene.Name] = scene;
        }
    }

    internal static SceneDefinition? FindScene(string name)
    {
        lock (Lock)
        {
            return Scenes.GetValueOrDefault(name);
        }
    }

    internal static IReadOnlyList<string> SceneNames()
    {
        lock (Lock)
        {
            return Scenes.Keys.Order(StringComparer.Ordinal).ToArray();
        }
    }

    internal static IReadOnlyList<string> StepNames()
    {
        lock (Lock)
        {
            return Steps.Select(s => s.Name).ToArray();
        }
    }

    internal static IReadOnlyList<string> ExpectationPrefixes()
    {
        lock (Lock)
        {
            return Expectations.Select(s => s.Name).ToArray();
        }
    }

    /// <summary>The step whose name is the longest run of leading bare words; returns how many words it took.</summary>
    internal static (Func<ScenarioArgs, ScenarioAction> Compile, string Name, int Words)? MatchStep(IReadOnlyList<ScenarioToken> tokens, int from) =>
        Match(Steps, tokens, from);

    internal static (Func<ScenarioArgs, ScenarioProbe> Compile, string Name, int Words)? MatchExpectation(IReadOnlyList<ScenarioToken> tokens, int from) =>
        Match(Expectations, tokens, from);

    private static void Add<T>(List<Entry<T>> table, string name, Func<ScenarioArgs, T> compile, bool builtIn)
    {
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            throw new ArgumentException("a step or expectation needs a name", nameof(name));
        }
        var normalized = string.Join(' ', words);
        lock (Lock)
        {
            var i = table.FindIndex(e => e.Name == normalized);
            if (i >= 0)
            {
                if (table[i].BuiltIn)
                {
                    throw new ArgumentException($"'{normalized}' is built in and cannot be replaced", nameof(name));
                }
                table[i] = new Entry<T>(normalized, words, compile, builtIn);
            }
            else
            {
                table.Add(new Entry<T>(normalized, words, compile, builtIn));
            }
        }
    }

    private static (Func<ScenarioArgs, T>, string, int)? Match<T>(List<Entry<T>> table, IReadOnlyList<ScenarioToken> tokens, int from)
    {
        lock (Lock)
        {
            Entry<T>? best = null;
            foreach (var e in table)
            {
                if (e.Words.Length > tokens.Count - from || (best is not null && e.Words.Length <= best.Words.Length))
                {
                    continue;
                }
                var all = true;
                for (var w = 0; w < e.Words.Length && all; w++)
                {
                    all = tokens[from + w].Is(e.Words[w]);
                }
                if (all)
                {
                    best = e;
                }
            }
            return best is null ? null : (best.Compile, best.Name, best.Words.Length);
        }
    }
}
