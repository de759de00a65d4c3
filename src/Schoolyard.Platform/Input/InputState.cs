using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// The input of one engine. A host reports what the devices do (<see cref="SetPointer"/>, the touch
/// methods, <see cref="SetKey"/>) whenever it likes; the engine latches it once at the start of each
/// frame, so every behaviour of a frame sees the same state. Changes are queued, and a latch stops
/// before a second change of the same button, finger or key: a press and its release reported between
/// two frames show as a press in one frame and a release in the next, never as nothing.
/// </summary>
/// <remarks>
/// The mouse acts as finger 0. The primary press (mouse button 0 for game code) is the first finger
/// down; when it lifts while another finger stays down, that finger becomes the primary press on the
/// next frame. Positions are design-frame pixels (1920x1080, origin bottom left).
/// </remarks>
public sealed partial class InputState
{
    private const int MouseFinger = int.MinValue;

    private readonly List<Pending> _queue = new();
    private readonly Dictionary<int, Vector2> _hostFingers = new();
    private readonly HashSet<KeyCode> _hostKeys = new();
    private bool _hostMouseDown;
    private Vector2 _hostMouse;

    private readonly List<Finger> _fingers = new();
    private readonly List<Touch> _touches = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private Finger? _primary;
    private Vector2 _pointer;

    /// <summary>When false only the first finger is reported; others are ignored until they lift.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether game code wants the system cursor shown; a window host reads it.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// True while a modal layer covers the game, while a press that began under one is still held, or
    /// while <see cref="HoldGameInput"/> is set: the game-facing <see cref="Input"/> facade then reports
    /// no press, touch or key. Pointer routing to the interface still runs.
    /// </summary>
    public bool GameInputBlocked => HoldGameInput || _modals.Count > 0 || _pressHeldThroughModal;

    /// <summary>Holds game input off without a modal layer (a host's own overlay).</summary>
    public bool HoldGameInput { get; set; }

    // What the current frame sees -------------------------------------------------------------------

    /// <summary>The primary press is held.</summary>
    public bool PrimaryHeld => _primary is { Ended: false };

    /// <summary>The primary press went down in this frame.</summary>
    public bool PrimaryPressed { get; private set; }

    /// <summary>The primary press ended in this frame (lifted or canceled).</summary>
    public bool PrimaryReleased { get; private set; }

    /// <summary>The primary press of this frame was canceled rather than lifted.</summary>
    public bool PrimaryCanceled => PrimaryReleased && _primary is { Canceled: true };

    /// <summary>The finger id of the primary press while it lasts (to the frame it ends), else null.</summary>
    public int? PrimaryFingerId => _primary?.ReportedId;

    /// <summary>The pointer: the primary finger, else the mouse or the last finger position.</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>Where the host last put the mouse, seen by the engine from the next frame on.</summary>
    internal Vector2 HostMousePosition => _hostMouse;

    /// <summary>The fingers of this frame in the order they went down, ended ones included for their last frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public bool GetKey(KeyCode key) => _keys.Contains(key);
    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);
    public bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);

    // Host side ------------------------------------------------------------------------------------

    /// <summary>The mouse moved to <paramref name="screen"/> with button 0 <paramref name="down"/> or up.</summary>
    public void SetPointer(Vector2 screen, bool down)
    {
        if (screen != _hostMouse)
        {
            _hostMouse = screen;
            Enqueue(new Pending(PendingKind.PointerMove, MouseFinger, screen));
        }
        if (down != _hostMouseDown)
        {
            _hostMouseDown = down;
            Enqueue(new Pending(down ? PendingKind.Down : PendingKind.Up, MouseFinger, screen));
        }
    }

    public void MovePointer(Vector2 screen) => SetPointer(screen, _hostMouseDown);

    public void TouchBegin(int fingerId, Vector2 screen)
    {
        if (_hostFingers.ContainsKey(fingerId))
        {
            TouchMove(fingerId, screen);
            return;
        }
        _hostFingers[fingerId] = screen;
        Enqueue(new Pending(PendingKind.Down, fingerId, screen));
    }

    public void TouchMove(int fingerId, Vector2 screen)
    {
        if (_hostFingers.TryGetValue(fingerId, out var at) && at != screen)
        {
            _hostFingers[fingerId] = screen;
            Enqueue(new Pending(PendingKind.Move, fingerId, screen));
        }
    }

    /// <summary>The finger lifted (at <paramref name="screen"/>, or where it last was).</summary>
    public void TouchEnd(int fingerId, Vector2? screen = null) => EndFinger(fingerId, screen, PendingKind.Up);

    /// <summary>The system took the finger away (a call, a gesture): it ends without counting as a lift.</summary>
    public void TouchCancel(int fingerId) => EndFinger(fingerId, null, PendingKind.Cancel);

    /// <summary>Reports the whole set of fingers now down: new ones begin, missing ones end, the rest move.</summary>
    public void SetTouches(ReadOnlySpan<TouchInput> fingers)
    {
        foreach (var id in _hostFingers.Keys.ToArray())
        {
            var present = false;
            foreach (var f in fingers)
            {
                present |= f.FingerId == id;
            }
            if (!present)
            {
                TouchEnd(id);
            }
        }
        foreach (var f in fingers)
        {
            TouchBegin(f.FingerId, f.Position);
        }
    }

    public void SetKey(KeyCode key, bool down)
    {
        if (down ? _hostKeys.Add(key) : _hostKeys.Remove(key))
        {
            Enqueue(new Pending(down ? PendingKind.KeyDown : PendingKind.KeyUp, (int)key, default));
        }
    }

    private void EndFinger(int fingerId, Vector2? screen, PendingKind kind)
    {
        if (!_hostFingers.TryGetValue(fingerId, out var at))
        {
            return;
        }
        _hostFingers.Remove(fingerId);
        Enqueue(new Pending(kind, fingerId, screen ?? at));
    }

    private void Enqueue(Pending p)
    {
        // Only the latest position of a run of moves matters.
        if (p.Kind is PendingKind.Move or PendingKind.PointerMove && _queue.Count > 0 && _queue[^1].Kind == p.Kind && _queue[^1].Id == p.Id)
        {
            _queue[^1] = p;
            return;
        }
        _queue.Add(p);
    }

    // Latching -------------------------------------------------------------------------------------

    internal void BeginFrame()
    {
        _fingers.RemoveAll(f => f.Ended);
        if (_primary is { Ended: true })
        {
            _primary = null;
        }
        foreach (var f in _fingers)
        {
            f.Previous = f.Position;
            f.Changed = false;
            f.Began = false;
        }
        _keysDown.Clear();
        _keysUp.Clear();
        PrimaryPressed = false;
        PrimaryReleased = false;

        var applied = 0;
        while (applied < _queue.Count && Apply(_queue[applied]))
        {
            applied++;
        }
        _queue.RemoveRange(0, applied);

        Report();
    }

    /// <summary>Nothing to undo: the frame's state stays readable until the next latch, so a host can inspect it.</summary>
    internal void EndFrame()
    {
    }

    private bool Apply(Pending p)
    {
        switch (p.Kind)
        {
            case PendingKind.PointerMove:
                if (Find(MouseFinger) is { Ended: false } m)
                {
                    m.Position = p.Position;
                }
                if (_primary is null || _primary.Id == MouseFinger)
                {
                    _pointer = p.Position;
                }
                return true;
            case PendingKind.Move:
                if (Find(p.Id) is { Ended: false } f)
                {
                    f.Position = p.Position;
                }
                return true;
            case PendingKind.Down:
                return Begin(p);
            case PendingKind.Up:
            case PendingKind.Cancel:
                return End(p);
            case PendingKind.KeyDown:
            case PendingKind.KeyUp:
                {
                    var key = (KeyCode)p.Id;
                    if (_keysDown.Contains(key) || _keysUp.Contains(key))
                    {
                        return false;
                    }
                    if (p.Kind == PendingKind.KeyDown)
                    {
                        _keys.Add(key);
                        _keysDown.Add(key);
                    }
                    else
                    {
                        _keys.Remove(key);
                        _keysUp.Add(key);
                    }
                    return true;
                }
            default:
                return true;
        }
    }

    private bool Begin(Pending p)
    {
        if (Find(p.Id) is { } existing)
        {
            if (existing.Changed)
            {
                return false; // the same finger lifted earlier in this latch: it goes down again next frame
            }
            existing.Position = p.Position;
            return true;
        }
        var reported = 0;
        foreach (var f in _fingers)
        {
            if (!f.Ignored)
            {
                reported++;
            }
        }
        if (!MultiTouchEnabled && reported > 0)
        {
            if (_fingers.Exists(f => !f.Ignored && !f.Ended))
            {
                _fingers.Add(new Finger(p.Id, p.Position) { Ignored = true, Changed = true });
                return true;
            }
            return false; // the single reported finger is lifting in this frame; this one begins next frame
        }
        _fingers.Add(new Finger(p.Id, p.Position) { Began = true, Changed = true });
        return true;
    }

    private bool End(Pending p)
    {
        if (Find(p.Id) is not { Ended: false } f)
        {
            return true;
        }
        if (f.Changed)
        {
            return false; // went down in this latch: it lifts next frame so the press is seen
        }
        f.Position = p.Position;
        f.Ended = true;
        f.Canceled = p.Kind == PendingKind.Cancel;
        f.Changed = true;
        return true;
    }

    private void Report()
    {
        if (_primary is null)
        {
            _primary = _fingers.Find(f => !f.Ignored && !f.Ended);
            PrimaryPressed = _primary is not null;
        }
        else if (_primary.Ended)
        {
            PrimaryReleased = true;
        }
        if (!MultiTouchEnabled)
        {
            // Switched off with several fingers down: keep the primary one.
            var keep = _primary ?? _fingers.Find(f => !f.Ignored);
            foreach (var f in _fingers)
            {
                f.Ignored |= f != keep;
            }
        }
        if (_primary is not null)
        {
            _pointer = _primary.Position;
        }
        TrackPressUnderModal();

        _touches.Clear();
        foreach (var f in _fingers)
        {
            if (f.Ignored)
            {
                continue;
            }
            var phase = f.Began ? TouchPhase.Began
                : f.Ended ? (f.Canceled ? TouchPhase.Canceled : TouchPhase.Ended)
                : f.Position != f.Previous ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _touches.Add(new Touch(f.ReportedId, f.Position, f.Began ? Vector2.Zero : f.Position - f.Previous, phase));
        }
    }

    private Finger? Find(int id)
    {
        foreach (var f in _fingers)
        {
            if (f.Id == id)
            {
                return f;
            }
        }
        return null;
    }

    private enum PendingKind
    {
        PointerMove,
        Move,
        Down,
        Up,
        Cancel,
        KeyDown,
        KeyUp,
    }

    private readonly record struct Pending(PendingKind Kind, int Id, Vector2 Position);

    private sealed class Finger(int id, Vector2 position)
    {
        public readonly int Id = id;
        public Vector2 Position = position;
        public Vector2 Previous = position;
        public bool Began;
        public bool Ended;
        public bool Canceled;
        public bool Ignored;
        /// <summary>Went down or up in the current latch.</summary>
        public bool Changed;

        public int ReportedId => Id == MouseFinger ? 0 : Id;
    }
}
