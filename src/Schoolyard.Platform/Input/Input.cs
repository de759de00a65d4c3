using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Static facade over the current engine's input, in the usual engine style. Mouse button 0 is the
/// primary press (the mouse or the first finger); the mouse also shows as touch 0.
/// </summary>
public static class Input
{
    private static InputState S => (Engine.Current ?? throw new InvalidOperationException("no engine")).Input;

    // While something modal (an ad card) covers the game, game code that polls input sees none;
    // interface routing goes on, so the covering card's own buttons still work.
    public static bool GetMouseButton(int button) => button == 0 && S.PrimaryHeld && !S.GameInputBlocked;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PrimaryPressed && !S.GameInputBlocked;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PrimaryReleased && !S.GameInputBlocked;

    /// <summary>The pointer in screen pixels, z = 0.</summary>
    public static Vector3 MousePosition
    {
        get
        {
            var p = S.PointerPosition;
            return new Vector3(p.X, p.Y, 0);
        }
    }

    public static int TouchCount => S.GameInputBlocked ? 0 : S.Touches.Count;

    public static Touch GetTouch(int index)
    {
        var touches = S.Touches;
        if ((uint)index >= (uint)touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {touches.Count} touches this frame");
        }
        return touches[index];
    }

    public static bool MultiTouchEnabled
    {
        get => S.MultiTouchEnabled;
        set => S.MultiTouchEnabled = value;
    }

    public static bool GetKey(KeyCode key) => !S.GameInputBlocked && S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => !S.GameInputBlocked && S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => !S.GameInputBlocked && S.GetKeyUp(key);
}

/// <summary>The system pointer cursor; a window host shows or hides it as game code asks.</summary>
public static class Cursor
{
    public static bool Visible
    {
        get => (Engine.Current ?? throw new InvalidOperationException("no engine")).Input.CursorVisible;
        set => (Engine.Current ?? throw new InvalidOperationException("no engine")).Input.CursorVisible = value;
    }
}
