using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// What a running step sees: the host and its engine, the line, target resolution and the built-in
/// input moves, so extension steps act the way the built-in ones do.
/// </summary>
public sealed partial class ScenarioContext
{
    private readonly ScenarioRunner? _runner;

    internal ScenarioContext(ScenarioRunner runner)
        : this(runner.Host) => _runner = runner;

    /// <summary>Input moves without a scenario around them: prints and checks go nowhere, and only the build list's scenes are found.</summary>
    internal ScenarioContext(IScenarioHost host) => Host = host;

    public IScenarioHost Host { get; }

    /// <summary>The engine running now (a <c>launch</c> replaces it, so never keep it across waits).</summary>
    public Engine Engine => Host.Engine;

    public ScenarioStep Step { get; internal set; } = null!;

    /// <summary>The design frame that screen coordinates are measured in.</summary>
    public const float ScreenWidth = 1920, ScreenHeight = 1080;

    /// <summary>A point as scenario files write it (origin top left) in the engine's screen space (origin bottom left).</summary>
    public static Vector2 DesignToScreen(Vector2 topLeft) => new(topLeft.X, ScreenHeight - topLeft.Y);

    /// <summary>Writes a line to the scenario's output.</summary>
    public void Print(string line) => _runner?.Print(line);

    internal void Record(ScenarioCheck check) => _runner?.Record(check);

    /// <summary>A scene registered for this run or for every scenario, then the game's build list.</summary>
    public SceneDefinition? FindScene(string name)
    {
        if (_runner?.FindScene(name) is { } registered)
        {
            return registered;
        }
        var i = Engine.Scenes.IndexOf(name);
        return i >= 0 ? Engine.Scenes.BuildList[i] : null;
    }

    /// <summary>The object a target names; throws <see cref="ScenarioMissingException"/> when there is none.</summary>
    public GameObject Resolve(ScenarioTarget target)
    {
        if (target.Kind == ScenarioTargetKind.Point)
        {
            throw new ScenarioException($"{target} is a point, not an object");
        }
        var go = target.Kind switch
        {
            ScenarioTargetKind.Name => FindByName(target.Name!) ?? throw new ScenarioMissingException($"no object named {ScenarioFormat.Quote(target.Name!)}"),
            ScenarioTargetKind.Behaviour => ResolveBehaviour(target),
            ScenarioTargetKind.Tag => FindByTag(target.Name!, target.Index),
            _ => ResolveBinding(target),
        };
        foreach (var index in target.Children)
        {
            if (index >= go.Transform.ChildCount)
            {
                throw new ScenarioMissingException($"{go.Path} has no child {index} ({go.Transform.ChildCount} children)");
            }
            go = go.Transform.GetChild(index).GameObject;
        }
        return go;
    }

    /// <summary>Like <see cref="Resolve"/>, but null when the target points at nothing right now.</summary>
    public GameObject? Find(ScenarioTarget target)
    {
        try
        {
            return Resolve(target);
        }
        catch (ScenarioMissingException)
        {
            return null;
        }
    }

    /// <summary>The <paramref name="n"/>th (from 1) active object with that tag, in hierarchy order.</summary>
    private GameObject FindByTag(string tag, int n)
    {
        var found = Engine.FindAllWithTag(tag);
        return n <= found.Length ? found[n - 1]
            : throw new ScenarioMissingException(found.Length == 0 ? $"no active object tagged {ScenarioFormat.Quote(tag)}" : $"only {found.Length} active objects tagged {ScenarioFormat.Quote(tag)}");
    }

    /// <summary>The first object of that name in hierarchy order, preferring an active one.</summary>
    private GameObject? FindByName(string name)
    {
        GameObject? inactive = null;
        foreach (var go in Engine.AllObjects(includeInactive: true))
        {
            if (go.Name == name)
            {
                if (go.ActiveInHierarchy)
                {
                    return go;
                }
                inactive ??= go;
            }
        }
        return inactive;
    }

    private GameObject ResolveBehaviour(ScenarioTarget target)
    {
        var path = target.Path!;
        var value = ScenarioReflection.Read(Engine, path);
        if (ScenarioReflection.IsNull(value))
        {
            throw new ScenarioMissingException($"{path} is null");
        }
        return ScenarioReflection.ObjectOf(value)
            ?? throw new ScenarioException($"{path} is a {value!.GetType().Name}, not an object or a component");
    }
}
