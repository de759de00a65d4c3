using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "LockerRoom", the first half of the corridor: the classroom door, four lockers with a toy in each, the shelf
/// with the radio, the boys' and girls' stalls beside the bathroom door, the cafe, the playground and
/// the way on to the second half.
/// </summary>
public static class LockerRoomScene
{
    private const float LockerTop = 400;
    private const float LockerLeft = 380;
    /// <summary>Lockers stand this far apart, so an open leaf keeps a finger's gap from the toy in the next locker.</summary>
    private const float LockerStep = 288;
    private const float ExitTop = 480;
    /// <summary>The right-hand wall holds six doors, so they stand a little smaller than the art.</summary>
    private const float RightWallScale = 0.85f;
    private const float RightWallLeft = 2262;
    private const float RightWallStep = 257;

    public static void Build(Scene scene)
    {
        var kit = new LockerRoomKit("lockerroom_bg");
        var room = kit.Room;
        room.Door1Open = SceneKit.Sprite("locker1_open");
        room.Door1Close = SceneKit.Sprite("locker1_close");
        room.Door2Open = SceneKit.Sprite("locker2_open");
        room.Door2Close = SceneKit.Sprite("locker2_close");
        room.bathOpen = SceneKit.Sprite("bath_open");
        room.bathClose = SceneKit.Sprite("bath_close");
        room.bathOpen2 = SceneKit.Sprite("bath2_open");
        room.bathClose2 = SceneKit.Sprite("bath2_close");

        kit.Exit("ToClass", "exit_classroom", 80, ExitTop);

        // Each locker holds a toy to find.
        (room.Collider1, room.Collider2) = kit.LockerInside("Locker1", "Collider1", "Collider2", LockerLeft, LockerTop,
            ("teddy", "found_teddy", LockerRoomSounds.Teddy));
        (room.Collider3, room.Collider4) = kit.LockerInside("Locker2", "Collider3", "Collider4", LockerLeft + LockerStep, LockerTop,
            ("sunhat", "found_hat", LockerRoomSounds.SunHat));
        (room.Collider15, room.Collider25) = kit.LockerInside("Locker15", "Collider15", "Collider25", LockerLeft + 2 * LockerStep, LockerTop,
            ("toycar", "found_car", LockerRoomSounds.ToyCar));
        (room.Collider36, room.Collider46) = kit.LockerInside("Locker26", "Collider36", "Collider46", LockerLeft + 3 * LockerStep, LockerTop,
            ("lunchbag", "found_lunchbag", LockerRoomSounds.LunchBag));

        kit.Picture("Shelf", "corridor_shelf", 1560, 650);
        kit.RestingPlace("ShelfTop", 1566, 658, 588, 44);

        var stallTop = 860 - 420 * RightWallScale;
        var exitTop = 860 - 380 * RightWallScale;
        kit.Exit("ToBath", "exit_bathroom", RightWallLeft, exitTop, RightWallScale);
        kit.StallDoor("BathDoor", "bath_close", RightWallLeft + RightWallStep, stallTop, RightWallScale, drawStall: true);
        kit.StallDoor("BathDoor2", "bath2_close", RightWallLeft + 2 * RightWallStep, stallTop, RightWallScale, drawStall: true);
        kit.Exit("ToCafe", "exit_cafe", RightWallLeft + 3 * RightWallStep, exitTop, RightWallScale);
        kit.Exit("ToGround", "exit_ground", RightWallLeft + 4 * RightWallStep, exitTop, RightWallScale);
        kit.Exit("ToLocker2", "exit_corridor_right", RightWallLeft + 5 * RightWallStep, exitTop, RightWallScale);
        kit.Star(2670, 300);

        // Right to left, so an open leaf, which stands beside its locker, is drawn over the next door.
        kit.LockerDoor("Door26", "locker2_close", LockerLeft + 3 * LockerStep, LockerTop);
        kit.LockerDoor("Door15", "locker1_close", LockerLeft + 2 * LockerStep, LockerTop);
        kit.LockerDoor("Door2", "locker2_close", LockerLeft + LockerStep, LockerTop);
        kit.LockerDoor("Door1", "locker1_close", LockerLeft, LockerTop);
        kit.Radio(1720, 494);

        // The toys start on the floor, not on the shelf: the shelf is at the height where a finger pans
        // the room, and a pan that begins beside a toy slides onto it and carries it off instead.
        // Far enough apart, and from the last locker's open leaf, that the drag controller's reach past the
        // finger never makes one press two things (the lunch bag in the last locker took the lunchbox's place).
        kit.Item("bucket", "bucket", 1790, LockerRoomKit.FloorTop);
        kit.Item("book", "book", 2030, LockerRoomKit.FloorTop);
        kit.Finish();
        kit.Rewards();
    }
}
