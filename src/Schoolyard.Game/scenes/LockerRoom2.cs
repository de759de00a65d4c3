using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "LockerRoom2", the second half of the corridor: the way back to the first half, the art
/// room and the lab, four lockers under the bell, the restroom with its corner stall, and the library.
/// </summary>
public static class LockerRoom2Scene
{
    private const float LockerTop = 400;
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
        kit.Exit("ToArt", "exit_artroom", 450, ExitTop);
        kit.Exit("ToLab", "exit_lab", 810, ExitTop);
        kit.Exit("ToLib", "exit_library", 3220, ExitTop);

        (room.Collider5, room.Collider6) = kit.LockerInside("Locker3", "Collider5", "Collider6", 1145, LockerTop);
        (room.Collider7, room.Collider8) = kit.LockerInside("Locker4", "Collider7", "Collider8", 1409, LockerTop);
        (room.Collider57, room.Collider67) = kit.LockerInside("Locker37", "Collider57", "Collider67", 1673, LockerTop);
        (room.Collider78, room.Collider88) = kit.LockerInside("Locker48", "Collider78", "Collider88", 1937, LockerTop);

        kit.StallDoor("BathDoor23", "bath23_close", 2820, 440, standing: true);
        kit.RestingPlace("WindowSill", 3526, 522, 268, 24);

        // Right to left, so an open leaf, which stands beside its locker, is drawn over the next door.
        kit.LockerDoor("Door48", "locker4_close", 1937, LockerTop);
        kit.LockerDoor("Door37", "locker3_close", 1673, LockerTop);
        kit.LockerDoor("Door4", "locker4_close", 1409, LockerTop);
        kit.LockerDoor("Door3", "locker3_close", 1145, LockerTop);
        kit.Bell(1555, 190);

        kit.Item("ball", "ball", 3580, 522);
        kit.Item("book", "book", 3560, LockerRoomKit.FloorTop);
        kit.Item("backpack", "backpack", 2380, LockerRoomKit.FloorTop);
        kit.Finish();
        kit.Rewards();
    }
}
