using Raylib_cs;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Hands the window's mouse, touches and back key to the engine's input, in design pixels. The left
/// button is the primary press and finger 0; Escape is the back key. raylib's desktop backend reports
/// the mouse as touch point 0 as well, so only further touch points (from a backend with real touch)
/// become extra fingers.
/// </summary>
internal sealed class WindowInput
{
    private readonly List<TouchInput> _fingers = new();
    private bool? _cursorShown;

    public void Feed(InputState input, Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        input.SetPointer(box.WindowToDesign(mouse), Raylib.IsMouseButtonDown(MouseButton.Left));

        _fingers.Clear();
        var emulatedOnly = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle);
        var count = emulatedOnly ? 0 : Raylib.GetTouchPointCount();
        for (var i = 1; i < count; i++)
        {
            _fingers.Add(new TouchInput(Raylib.GetTouchPointId(i) + 1, box.WindowToDesign(Raylib.GetTouchPosition(i))));
        }
        input.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_fingers));

        input.SetKey(KeyCode.Escape, Raylib.IsKeyDown(KeyboardKey.Escape));
    }

    /// <summary>Shows or hides the system cursor as game code asks.</summary>
    public void ApplyCursor(InputState input)
    {
        if (_cursorShown == input.CursorVisible)
        {
            return;
        }
        _cursorShown = input.CursorVisible;
        if (input.CursorVisible)
        {
            Raylib.ShowCursor();
        }
        else
        {
            Raylib.HideCursor();
        }
    }
}
