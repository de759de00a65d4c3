namespace Schoolyard.Platform;

/// <summary>A scene of the build list: a name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>A loaded scene: its root objects in hierarchy order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> RootList = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Index in the build list; -1 for the survivors' scene and scenes loaded from outside the list.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<Transform> Roots => RootList;
    public int RootCount => RootList.Count;
}

/// <summary>A background scene load, as game code polls it.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneDefinition? definition, int index)
    {
        Definition = definition;
        Index = index;
    }

    internal SceneDefinition? Definition { get; }
    internal int Index { get; }
    internal bool Activated;

    /// <summary>The host's readying of the scene (its art, in a window), when the host has a preparer.</summary>
    public ScenePreparation? Preparation { get; internal set; }

    /// <summary>0..0.9 while loading or held; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false, the load stops at 0.9 and the scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}

/// <summary>
/// The build list and the loaded scene. A load replaces every object that is not marked to survive;
/// it takes effect at the next frame boundary. Hierarchy order across scenes: the active scene's roots
/// in sibling order (each depth first), then the survivors' roots in the order they were marked.
/// </summary>
public sealed class SceneSystem
{
    private readonly Engine _engine;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<AsyncLoad> _asyncLoads = new();
    private (SceneDefinition Def, int Index)? _pending;

    internal SceneSystem(Engine engine)
    {
        _engine = engine;
        Survivors = new Scene("DontDestroyOnLoad", -1);
        Active = new Scene("Untitled", -1);
    }

    public Scene Active { get; private set; }

    /// <summary>
    /// Raised with the active scene while its objects are still whole, just before they go: when another
    /// scene replaces it, and once when the game closes (<see cref="Close"/>).
    /// </summary>
    public event Action<Scene>? Unloading;

    private bool _closed;

    /// <summary>The game is closing: the active scene unloads, as far as its listeners can tell. Once only.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Unloading?.Invoke(Active);
    }

    /// <summary>The scene that was active before the current one (an empty "Untitled" one before the first load).</summary>
    public Scene? Previous { get; private set; }
    public Scene Survivors { get; }
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>Raised after a scene is built and woken.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised when game code asks to release unused assets.</summary>
    public event Action? UnusedAssetsReleased;

    public bool HasPendingLoad => _pending is not null;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    public int IndexOf(string name) => _buildList.FindIndex(s => s.Name == name);

    public void Load(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            _engine.Log.Error($"scene '{name}' is not in the build list");
            return;
        }
        Load(i);
    }

    public void Load(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _engine.Log.Error($"scene index {index} is not in the build list (0..{_buildList.Count - 1})");
            return;
        }
        _pending = (_buildList[index], index);
    }

    /// <summary>Loads a scene that is not in the build list (developer and test scenes).</summary>
    public void Load(SceneDefinition definition) => _pending = (definition, -1);

    public AsyncLoad LoadAsync(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            _engine.Log.Error($"scene '{name}' is not in the build list");
            return new AsyncLoad(null, -1) { IsDone = true, Progress = 1 };
        }
        return LoadAsync(i);
    }

    public AsyncLoad LoadAsync(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _engine.Log.Error($"scene index {index} is not in the build list");
            return new AsyncLoad(null, -1) { IsDone = true, Progress = 1 };
        }
        var op = new AsyncLoad(_buildList[index], index);
        op.Preparation = _engine.Services.Get<IScenePreparer>()?.Prepare(_buildList[index].Name);
        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>Asks for a scene to be unloaded. Only one scene is loaded at a time, so unloading the active one empties it.</summary>
    public AsyncLoad UnloadAsync(string name)
    {
        var op = new AsyncLoad(null, -1) { Progress = 1, IsDone = true };
        if (Active.Name == name)
        {
            foreach (var root in Active.RootList.ToArray())
            {
                _engine.DestroyImmediate(root.GameObject);
            }
        }
        return op;
    }

    public AsyncLoad ReleaseUnusedAssets()
    {
        UnusedAssetsReleased?.Invoke();
        return new AsyncLoad(null, -1) { Progress = 1, IsDone = true };
    }

    internal void MarkSurvivor(GameObject go)
    {
        var root = go.Transform.Root;
        if (root.GameObject.Scene == Survivors || root.GameObject.IsTemplate)
        {
            return;
        }
        root.GameObject.Scene?.RootList.Remove(root);
        Survivors.RootList.Add(root);
        SetScene(root, Survivors);
        _engine.Rendering.OnHierarchyChanged();
    }

    internal static void SetScene(Transform t, Scene s)
    {
        t.GameObject.Scene = s;
        foreach (var c in t.ChildList)
        {
            SetScene(c, s);
        }
    }

    /// <summary>Advances background loads; a held load waits at 0.9. Called once a frame.</summary>
    internal void AdvanceAsync()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (op.Progress < 0.9f)
            {
                // The build itself is quick; loading is spread over a few frames so progress is visible.
                // What the host readies for the scene holds the load back until it is done.
                var limit = op.Preparation is { IsDone: false } p ? 0.9f * MathF.Min(p.Progress, 0.99f) : 0.9f;
                op.Progress = MathF.Max(op.Progress, MathF.Min(limit, op.Progress + 0.15f));
            }
            else if (op.AllowSceneActivation && !op.Activated)
            {
                op.Activated = true;
                _pending = (op.Definition!, op.Index);
            }
        }
    }

    /// <summary>Applies a pending load, if any. Returns true when a scene changed.</summary>
    internal bool ApplyPending()
    {
        if (_pending is not { } p)
        {
            return false;
        }
        _pending = null;
        var old = Active;
        Unloading?.Invoke(old);
        foreach (var root in old.RootList.ToArray())
        {
            _engine.DestroyImmediate(root.GameObject);
        }
        old.IsLoaded = false;
        Previous = Active;
        Active = new Scene(p.Def.Name, p.Index);
        _engine.BuildScene(Active, p.Def.Build);
        for (var i = _asyncLoads.Count - 1; i >= 0; i--)
        {
            if (_asyncLoads[i].Activated)
            {
                _asyncLoads[i].Progress = 1;
                _asyncLoads[i].IsDone = true;
                _asyncLoads.RemoveAt(i);
            }
        }
        Loaded?.Invoke(Active);
        return true;
    }
}

/// <summary>Static facade over the current engine's scenes, in the usual engine style.</summary>
public static class SceneManager
{
    private static SceneSystem S => (Engine.Current ?? throw new InvalidOperationException("no engine")).Scenes;

    public static void LoadScene(string name) => S.Load(name);
    public static void LoadScene(int buildIndex) => S.Load(buildIndex);
    public static AsyncLoad LoadSceneAsync(string name) => S.LoadAsync(name);
    public static AsyncLoad LoadSceneAsync(int buildIndex) => S.LoadAsync(buildIndex);
    public static AsyncLoad UnloadSceneAsync(string name) => S.UnloadAsync(name);
    public static Scene GetActiveScene() => S.Active;
    public static AsyncLoad UnloadUnusedAssets() => S.ReleaseUnusedAssets();
}
