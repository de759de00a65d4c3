using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "LockerRoom2", the second half of the corridor: the way back to the first half, the art
/// room and the lab, four lockers with a toy in each under the bell, the restroom with its corner stall, and the library.
/// </summary>
public static class LockerRoom2Scene
{
    private const float LockerTop = 400;
    private const float LockerLeft = 1020;
    /// <summary>Lockers stand this far apart, so an open leaf keeps a finger's gap from the toy in the next locker.</summary>
    private const float LockerStep = 288;
    private const float ExitTop = 480;

    public static void Build(Scene scene)
    {
        var kit = new LockerRoomKit("lockerroom2_bg");
        var room = kit.Room;
        room.Door3Open = SceneKit.Sprite("locker3_open");
        room.Door3Close = SceneKit.Sprite("locker3_close");
        room.Door4Open = SceneKit.Sprite("locker4_open");
        room.Door4Close = SceneKit.Sprite("locker4_close");
        room.bathOpen23 = SceneKit.Sprite("bath23_open");
        room.bathClose23 = SceneKit.Sprite("bath23_close");

        kit.Exit("ToLocker1", "exit_corridor_left", 90, ExitTop);
        kit.Exit("ToArt", "exit_artroom", 400, ExitTop);
        kit.Exit("ToLab", "exit_lab", 710, ExitTop);
        kit.Exit("ToLib", "exit_library", 3220, ExitTop);

        // Each locker holds a toy to find.
        (room.Collider5, room.Collider6) = kit.LockerInside("Locker3", "Collider5", "Collider6", LockerLeft, LockerTop,
            ("dino", "found_dino", LockerRoomSounds.Dino));
        (room.Collider7, room.Collider8) = kit.LockerInside("Locker4", "Collider7", "Collider8", LockerLeft + LockerStep, LockerTop,
            ("trumpet", "found_trumpet", LockerRoomSounds.Trumpet));
        (room.Collider57, room.Collider67) = kit.LockerInside("Locker37", "Collider57", "Collider67", LockerLeft + 2 * LockerStep, LockerTop,
            ("drum", "found_drum", LockerRoomSounds.Drum));
        (room.Collider78, room.Collider88) = kit.LockerInside("Locker48", "Collider78", "Collider88", LockerLeft + 3 * LockerStep, LockerTop,
            ("spinningtop", "found_top", LockerRoomSounds.Top));

        kit.StallDoor("BathDoor23", "bath23_close", 2820, 440, standing: true);
        kit.RestingPlace("WindowSill", 3526, 522, 268, 24);

        // Right to left, so an open leaf, which stands beside its locker, is drawn over the next door.
        kit.LockerDoor("Door48", "locker4_close", LockerLeft + 3 * LockerStep, LockerTop);
        kit.LockerDoor("Door37", "locker3_close", LockerLeft + 2 * LockerStep, LockerTop);
        kit.LockerDoor("Door4", "locker4_close", LockerLeft + LockerStep, LockerTop);
        kit.LockerDoor("Door3", "locker3_close", LockerLeft, LockerTop);
        // A finger's gap below the top row of buttons and above the open leaves.
        kit.Bell(1555, 186);

        kit.Item("ball", "ball", 3580, 522);
        kit.Item("book", "book", 3560, LockerRoomKit.FloorTop);
        kit.Item("backpack", "backpack", 2380, LockerRoomKit.FloorTop);
        kit.Finish();
        kit.Rewards();
    }
}
