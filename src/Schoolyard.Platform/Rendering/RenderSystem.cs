using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Cameras, renderers and interface graphics of an engine: advances particles and trails each frame,
/// keeps screen-space canvases on the screen, builds the <see cref="DrawList"/> a backend draws (see
/// there for the order), and answers which interface element is under a screen point and which object
/// draws on top. Draw order is cached and worked out again only after the hierarchy or a sorting order
/// changed; per-object screen geometry is cached until the object or its camera moves.
/// </summary>
public sealed class RenderSystem
{
    // The walk position breaks ties between renderers of one object (component order), as the sort is not stable.
    private static readonly Comparison<WorldEntry> ByWorldOrder = static (a, b) =>
        a.Sorting != b.Sorting ? a.Sorting.CompareTo(b.Sorting)
        : a.Hierarchy != b.Hierarchy ? a.Hierarchy.CompareTo(b.Hierarchy)
        : a.Walk.CompareTo(b.Walk);

    private static readonly Comparison<Canvas> ByCanvasOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.HierarchyIndex.CompareTo(b.HierarchyIndex);

    private readonly Engine _engine;
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _simulated = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<SpriteMask> _masks = new();
    private readonly List<Canvas> _rootCanvases = new();
    private readonly List<WorldEntry> _world = new();
    private readonly List<Canvas> _cameraCanvases = new();
    private readonly List<Canvas> _overlayCanvases = new();
    private readonly List<Canvas> _canvasOrder = new();
    private readonly RenderContext _ctx = new();
    private SpriteLibrary _sprites;
    private bool _hierarchyDirty = true;
    private bool _sortDirty = true;
    private int _hierarchyCounter;
    private int _stamp = 1;
    private int _buildId;
    private Camera? _lastCamera;
    private Matrix4x4 _lastCameraMatrix;
    private int _cameraStamp;

    internal RenderSystem(Engine engine)
    {
        _engine = engine;
        _sprites = new SpriteLibrary(engine.Log);
    }

    /// <summary>The sprites by name; the game's asset loader fills it (one library may be shared by several engines).</summary>
    public SpriteLibrary Sprites
    {
        get => _sprites;
        set => _sprites = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The list made by the last <see cref="BuildDrawList"/>.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>
    /// Draw calls the last list needs at least: runs of neighbouring quads that share kind, texture and
    /// clip count once; every text, trail and globe counts alone.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Every live camera of the scenes, in the order they were made.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first active, enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsActiveAndEnabled && c.GameObject.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }
            return null;
        }
    }

    // Registration ---------------------------------------------------------------------------------

    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddRenderer(Renderer r, bool simulated)
    {
        if (simulated)
        {
            _simulated.Add(r);
        }
        _hierarchyDirty = true;
    }

    internal void RemoveRenderer(Renderer r, bool simulated)
    {
        if (simulated)
        {
            _simulated.Remove(r);
        }
        _hierarchyDirty = true;
    }

    internal void AddMask(SpriteMask m)
    {
        _masks.Add(m);
        _hierarchyDirty = true;
    }

    internal void RemoveMask(SpriteMask m)
    {
        _masks.Remove(m);
        _hierarchyDirty = true;
    }

    internal void AddUiPart(Component c) => _hierarchyDirty = true;
    internal void RemoveUiPart(Component c) => _hierarchyDirty = true;

    internal void MarkSortDirty() => _sortDirty = true;

    /// <summary>Objects were added, removed, re-parented or reordered: draw order is worked out again when next needed.</summary>
    internal void OnHierarchyChanged() => _hierarchyDirty = true;

    // Frame hooks ----------------------------------------------------------------------------------

    /// <summary>Advances particles and trails by the frame's game time and keeps screen-space canvases in place.</summary>
    internal void Update()
    {
        var dt = _engine.Time.DeltaTime;
        for (var i = 0; i < _simulated.Count; i++)
        {
            var r = _simulated[i];
            if (r.IsActiveAndEnabled)
            {
                r.Simulate(dt);
            }
        }
        SyncCanvases();
    }

    /// <summary>Builds <see cref="DrawList"/> for the current state of the scenes and returns it.</summary>
    public DrawList BuildDrawList()
    {
        SyncCanvases();
        var list = DrawList;
        list.Clear();
        list.Frame = _engine.Time.FrameCount;
        var ctx = _ctx;
        ctx.List = list;
        ctx.BuildId = ++_buildId;
        var main = MainCamera;
        ctx.HasCamera = main is not null;
        list.HasMainCamera = main is not null;
        if (main is not null)
        {
            var m = main.WorldToScreenMatrix;
            if (!ReferenceEquals(main, _lastCamera) || m != _lastCameraMatrix)
            {
                _lastCamera = main;
                _lastCameraMatrix = m;
                _cameraStamp = ++_stamp;
            }
            ctx.WorldToScreen = m;
            ctx.PixelsPerUnit = main.PixelsPerUnit;
            ctx.CameraStamp = _cameraStamp;
            list.BackgroundColor = main.BackgroundColor;
        }
        else
        {
            _lastCamera = null;
            list.BackgroundColor = Color.Black;
        }

        if (ctx.HasCamera)
        {
            EmitMasks(ctx);
        }
        for (var i = 0; i < _world.Count; i++)
        {
            var e = _world[i];
            if (e.Renderer is { } r)
            {
                if (ctx.HasCamera && r.IsActiveAndEnabled)
                {
                    r.Draw(ctx);
                }
            }
            else
            {
                EmitCanvas(e.Canvas!, ctx);
            }
        }
        for (var i = 0; i < _cameraCanvases.Count; i++)
        {
            EmitCanvas(_cameraCanvases[i], ctx);
        }
        for (var i = 0; i < _overlayCanvases.Count; i++)
        {
            EmitCanvas(_overlayCanvases[i], ctx);
        }
        DrawCalls = CountDrawCalls(list);
        return list;
    }

    private void EmitCanvas(Canvas c, RenderContext ctx)
    {
        if (!c.IsActiveAndEnabled || c.Transform is not RectTransform)
        {
            return;
        }
        Matrix4x4 toScreen;
        switch (c.SortedMode)
        {
            case RenderMode.ScreenSpaceCamera:
                toScreen = c.WorldCamera is { IsAlive: true } cam ? cam.WorldToScreenMatrix : Matrix4x4.Identity;
                break;
            case RenderMode.WorldSpace:
                if (!ctx.HasCamera)
                {
                    return;
                }
                toScreen = ctx.WorldToScreen;
                break;
            default:
                toScreen = Matrix4x4.Identity;
                break;
        }
        if (c.ToScreenStamp == 0 || toScreen != c.ToScreen)
        {
            c.ToScreen = toScreen;
            c.ToScreenStamp = ++_stamp;
        }
        var graphics = c.Graphics;
        var inline = c.InlineRenderers;
        var next = 0;
        for (var i = 0; i < graphics.Count; i++)
        {
            while (next < inline.Count && inline[next].BeforeGraphic <= i)
            {
                DrawInline(inline[next++].Renderer, ctx);
            }
            var g = graphics[i];
            if (!g.IsActiveAndEnabled)
            {
                continue;
            }
            var alpha = CanvasGroup.AlphaOf(g.Group);
            if (alpha <= 0)
            {
                continue;
            }
            if (g.OwnMask is { ShowMaskGraphic: false } own && own.IsActiveAndEnabled)
            {
                continue;
            }
            var clip = g.MaskAbove?.ClipRect(ctx, toScreen);
            g.Draw(ctx, c, alpha, clip);
        }
        while (next < inline.Count)
        {
            DrawInline(inline[next++].Renderer, ctx);
        }
    }

    private void EmitMasks(RenderContext ctx)
    {
        for (var i = 0; i < _masks.Count; i++)
        {
            var m = _masks[i];
            if (m.IsActiveAndEnabled && m.QuadToWorld() is { } quad)
            {
                ctx.List.AddMask(new DrawMask { Source = m, Sprite = m.Sprite!, Transform = quad * ctx.WorldToScreen });
            }
        }
    }

    /// <summary>Whether an element with that interaction shows at a screen point under the live masks.</summary>
    private bool ShowsThroughMasks(SpriteMaskInteraction interaction, Vector2 screenPoint)
    {
        if (interaction == SpriteMaskInteraction.None || MainCamera is not { } cam)
        {
            return true;
        }
        var covered = false;
        var toScreen = cam.WorldToScreenMatrix;
        for (var i = 0; i < _masks.Count && !covered; i++)
        {
            var m = _masks[i];
            if (m.IsActiveAndEnabled && m.QuadToWorld() is { } quad)
            {
                covered = new DrawMask { Source = m, Sprite = m.Sprite!, Transform = quad * toScreen }.Covers(screenPoint);
            }
        }
        return interaction == SpriteMaskInteraction.VisibleInsideMask ? covered : !covered;
    }

    private static void DrawInline(Renderer r, RenderContext ctx)
    {
        if (ctx.HasCamera && r.IsActiveAndEnabled)
        {
            r.Draw(ctx);
        }
    }

    private static int CountDrawCalls(DrawList list)
    {
        var items = list.Items;
        var calls = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (i == 0 || it.Kind is DrawKind.Text or DrawKind.TrailStrip or DrawKind.Globe)
            {
                calls++;
                continue;
            }
            ref readonly var prev = ref items[i - 1];
            if (prev.Kind != it.Kind || !ReferenceEquals(prev.Sprite, it.Sprite) || prev.Clip != it.Clip)
            {
                calls++;
            }
        }
        return calls;
    }

    // Queries --------------------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="hits"/> with the interface elements under a screen point, topmost first:
    /// only raycast targets that are active and enabled, on an active, enabled canvas, inside every
    /// mask above them, not cut away there by a sprite mask and not under a canvas group that lets
    /// pointers through. Canvases are taken in
    /// draw order, top first.
    /// </summary>
    public void RaycastUi(Vector2 screenPoint, List<Graphic> hits)
    {
        hits.Clear();
        SyncCanvases();
        for (var ci = _canvasOrder.Count - 1; ci >= 0; ci--)
        {
            var c = _canvasOrder[ci];
            if (!c.IsActiveAndEnabled || c.Transform is not RectTransform)
            {
                continue;
            }
            Camera? cam;
            switch (c.SortedMode)
            {
                case RenderMode.ScreenSpaceCamera:
                    cam = c.WorldCamera;
                    break;
                case RenderMode.WorldSpace:
                    cam = c.WorldCamera is { IsAlive: true } wc ? wc : MainCamera;
                    if (cam is null)
                    {
                        continue;
                    }
                    break;
                default:
                    cam = null;
                    break;
            }
            var graphics = c.Graphics;
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled || g.Transform is not RectTransform rt)
                {
                    continue;
                }
                if (!CanvasGroup.RaycastsAllowed(g.Group)
                    || !RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint, cam)
                    || (g.MaskAbove is { } mask && !mask.Passes(screenPoint, cam))
                    || !ShowsThroughMasks(g.MaskInteraction, screenPoint))
                {
                    continue;
                }
                hits.Add(g);
            }
        }
    }

    /// <summary>
    /// Where an object draws: higher is later, on top. An object without a renderer or graphic of its
    /// own takes the topmost of its descendants, else that of its nearest ancestor that draws; -1 when
    /// nothing does. Stable between hierarchy and sorting changes.
    /// </summary>
    public long DrawOrderOf(GameObject go)
    {
        EnsureOrder();
        var own = OwnOrder(go);
        if (own >= 0)
        {
            return own;
        }
        var below = MaxBelow(go.Transform);
        if (below >= 0)
        {
            return below;
        }
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            own = OwnOrder(t.GameObject);
            if (own >= 0)
            {
                return own;
            }
        }
        return -1;

        static long MaxBelow(Transform t)
        {
            var best = -1L;
            var children = t.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                best = Math.Max(best, Math.Max(OwnOrder(children[i].GameObject), MaxBelow(children[i])));
            }
            return best;
        }
    }

    private static long OwnOrder(GameObject go)
    {
        var best = -1L;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Renderer { IsAlive: true } r:
                    best = Math.Max(best, r.DrawOrder);
                    break;
                case Graphic { IsAlive: true } g:
                    best = Math.Max(best, g.DrawOrder);
                    break;
            }
        }
        return best;
    }

    // Order ----------------------------------------------------------------------------------------

    private void SyncCanvases()
    {
        EnsureOrder();
        for (var i = 0; i < _rootCanvases.Count; i++)
        {
            _rootCanvases[i].Place();
        }
    }

    /// <summary>Works out the draw order again if the hierarchy, a sorting order or a canvas's effective mode changed.</summary>
    internal void EnsureOrder()
    {
        if (!_hierarchyDirty && !_sortDirty)
        {
            for (var i = 0; i < _rootCanvases.Count; i++)
            {
                if (_rootCanvases[i].EffectiveRenderMode != _rootCanvases[i].SortedMode)
                {
                    _sortDirty = true;
                    break;
                }
            }
            if (!_sortDirty)
            {
                return;
            }
        }
        if (_hierarchyDirty)
        {
            _hierarchyDirty = false;
            _hierarchyCounter = 0;
            _renderers.Clear();
            _rootCanvases.Clear();
            WalkScene(_engine.Scenes.Active);
            WalkScene(_engine.Scenes.Survivors);
        }
        _sortDirty = false;
        Sort();
    }

    private void WalkScene(Scene scene)
    {
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], null, null, null);
        }
    }

    /// <summary>Numbers every object depth first and records, for each graphic, its canvas, the mask above it and its canvas group.</summary>
    private void Walk(Transform t, Canvas? canvas, Mask? mask, CanvasGroup? group)
    {
        var index = _hierarchyCounter++;
        var comps = t.GameObject.ComponentList;
        Mask? own = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive)
            {
                continue;
            }
            switch (c)
            {
                case Renderer r:
                    r.HierarchyIndex = index;
                    r.DrawOrder = -1;
                    if (canvas is null)
                    {
                        _renderers.Add(r);
                    }
                    else
                    {
                        canvas.InlineRenderers.Add((canvas.Graphics.Count, r));
                    }
                    break;
                case Canvas cv:
                    cv.HierarchyIndex = index;
                    if (canvas is null)
                    {
                        canvas = cv;
                        cv.IsRoot = true;
                        cv.Root = cv;
                        cv.Graphics.Clear();
                        cv.InlineRenderers.Clear();
                        _rootCanvases.Add(cv);
                        // Masks do not reach into a canvas from outside it.
                        mask = null;
                    }
                    else
                    {
                        cv.IsRoot = false;
                        cv.Root = canvas;
                    }
                    break;
                case CanvasGroup g:
                    g.ParentGroup = group;
                    group = g;
                    break;
                case Mask m:
                    m.ParentMask = mask;
                    own ??= m;
                    break;
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsAlive)
            {
                g.HierarchyIndex = index;
                g.RootCanvasRef = canvas;
                g.MaskAbove = mask;
                g.OwnMask = own;
                g.Group = group;
                g.DrawOrder = -1;
                canvas?.Graphics.Add(g);
            }
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvas, own ?? mask, group);
        }
    }

    private void Sort()
    {
        _world.Clear();
        _cameraCanvases.Clear();
        _overlayCanvases.Clear();
        _canvasOrder.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            _world.Add(new WorldEntry(r, null, r.SortingOrder, r.HierarchyIndex, i));
        }
        for (var i = 0; i < _rootCanvases.Count; i++)
        {
            var c = _rootCanvases[i];
            c.SortedMode = c.EffectiveRenderMode;
            switch (c.SortedMode)
            {
                case RenderMode.WorldSpace:
                    _world.Add(new WorldEntry(null, c, c.SortingOrder, c.HierarchyIndex, _renderers.Count + i));
                    break;
                case RenderMode.ScreenSpaceCamera:
                    _cameraCanvases.Add(c);
                    break;
                default:
                    _overlayCanvases.Add(c);
                    break;
            }
        }
        _world.Sort(ByWorldOrder);
        _cameraCanvases.Sort(ByCanvasOrder);
        _overlayCanvases.Sort(ByCanvasOrder);

        var n = 0L;
        for (var i = 0; i < _world.Count; i++)
        {
            var e = _world[i];
            if (e.Renderer is { } r)
            {
                r.DrawOrder = n++;
            }
            else
            {
                Number(e.Canvas!, ref n);
            }
        }
        for (var i = 0; i < _cameraCanvases.Count; i++)
        {
            Number(_cameraCanvases[i], ref n);
        }
        for (var i = 0; i < _overlayCanvases.Count; i++)
        {
            Number(_overlayCanvases[i], ref n);
        }
    }

    private void Number(Canvas c, ref long n)
    {
        _canvasOrder.Add(c);
        var graphics = c.Graphics;
        var inline = c.InlineRenderers;
        var next = 0;
        for (var i = 0; i < graphics.Count; i++)
        {
            while (next < inline.Count && inline[next].BeforeGraphic <= i)
            {
                inline[next++].Renderer.DrawOrder = n++;
            }
            graphics[i].DrawOrder = n++;
        }
        while (next < inline.Count)
        {
            inline[next++].Renderer.DrawOrder = n++;
        }
    }

    private readonly record struct WorldEntry(Renderer? Renderer, Canvas? Canvas, int Sorting, int Hierarchy, int Walk);
}
