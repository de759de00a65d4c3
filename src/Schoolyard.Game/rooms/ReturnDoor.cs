using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Opens a corridor half at the door the child came back through: when the scene left last has an exit
/// in this room (the cafe's door for a child back from the cafe), the room starts scrolled so that exit
/// stands in the middle of the screen. Otherwise the room starts where it always does.
/// </summary>
public class ReturnDoor : Behaviour
{
    /// <summary>The exit operation (and button name) of the corridor that leads into each scene.</summary>
    private static readonly Dictionary<string, string> ExitInto = new()
    {
        [SceneNames.ClassRoom] = nameof(LockerRoom.ToClass),
        [SceneNames.ArtRoom] = nameof(LockerRoom.ToArt),
        [SceneNames.Lab] = nameof(LockerRoom.ToLab),
        [SceneNames.Library] = nameof(LockerRoom.ToLib),
        [SceneNames.BathRoom] = nameof(LockerRoom.ToBath),
        [SceneNames.Cafe] = nameof(LockerRoom.ToCafe),
        [SceneNames.Ground] = nameof(LockerRoom.ToGround),
        [SceneNames.LockerRoom] = nameof(LockerRoom.ToLocker1),
        [SceneNames.LockerRoom2] = nameof(LockerRoom.ToLocker2),
    };

    public ScrollRect Scroll = null!;

    protected override void Start()
    {
        if (Engine.Scenes.Previous?.Name is not { } from || !ExitInto.TryGetValue(from, out var exit) || Scroll.Content?.Transform.Find(exit) is not { } door)
        {
            return;
        }
        var content = Scroll.Content;
        var view = (Scroll.Viewport ?? Scroll.GameObject.RectTransform!).Size.X;
        var room = content.Size.X - view;
        if (room <= 0)
        {
            return;
        }
        // The door's x measured from the content's left edge, in the content's own units.
        var local = content.InverseTransformPoint(door.Position).X - content.LocalRect.X;
        Scroll.StopMovement();
        Scroll.HorizontalNormalizedPosition = Math.Clamp((local - view / 2) / room, 0, 1);
    }
}
