using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rooms;

/// <summary>
/// Furniture keeps only what comes down onto its top: a toy let go just above a table, shelf or ledge
/// stays on it, while one let go under it or against its underside falls on to the floor (or the
/// furniture below) at its own size instead of hanging in the air or shrinking as if parked.
/// </summary>
public class FurnitureTopTests
{
    public static TheoryData<string, string> Tops => new()
    {
        { SceneNames.ClassRoom, "classroom_table" },
        { SceneNames.ClassRoom, "CubbyTop" },
        { SceneNames.ClassRoom, "ShelfTop" },
        { SceneNames.ClassRoom, "BoardLedge" },
        { SceneNames.Ground, "ground_bench" },
        { SceneNames.Ground, Room3SafeCol.CartName },
        { SceneNames.Ground, "Sandpit" },
        { SceneNames.ArtRoom, "PaintTable" },
        { SceneNames.ArtRoom, "EaselLedge" },
        { SceneNames.ArtRoom, "WindowSill" },
        { SceneNames.BathRoom, "bath_shelf" },
        { SceneNames.Cafe, "EatingTable" },
        { SceneNames.Cafe, "JuiceBarTop" },
        { SceneNames.Cafe, "CashCounterTop" },
        { SceneNames.Lab, "Bench" },
        { SceneNames.Lab, "BoardLedge" },
        { SceneNames.Lab, "lab_bench" },
        { SceneNames.Library, "library_shelf" },
        { SceneNames.LockerRoom, "ShelfTop" },
        { SceneNames.LockerRoom2, "WindowSill" },
    };

    [Theory]
    [MemberData(nameof(Tops))]
    public void A_toy_let_go_above_the_top_stays_there_and_one_let_go_under_it_falls_to_the_floor_at_its_size(string scene, string surface)
    {
        var room = new RoomVisit(scene);
        var furniture = room.Named(surface);
        var toy = Pick(room);
        var own = RoomVisit.BoundsOf(toy);
        var footing = new Vector2(own.Center.X - toy.Transform.Position.X, own.Min.Y - toy.Transform.Position.Y);

        // Brought over from wherever it lies in the room, as a child would carry it along.
        room.CentreOn(RoomVisit.BoundsOf(furniture).Center.X);
        var top = RoomVisit.BoundsOf(furniture);
        toy.Transform.Position = new Vector3(new Vector2(top.Center.X - 1.5f, top.Max.Y + 1) - footing, toy.Transform.Position.Z);
        toy.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        room.Host.Frames(1);

        LetGo(room, toy, footing, furniture, t => new Vector2(t.Center.X, t.Max.Y + 0.2f));
        Assert.True(room.SurfaceUnder(toy) == furniture, $"{toy.Name} let go above {surface} rests on {room.SurfaceUnder(toy)?.Name ?? "nothing"}");

        // Its top edge a little into the furniture's lower part: from below, the way a child lets go under a table.
        top = RoomVisit.BoundsOf(furniture);
        var floor = RoomVisit.BoundsOf(room.Named("Floor")).Max.Y;
        Assert.True(top.Min.Y + MathF.Min(0.25f * top.Size.Y, 0.2f) - own.Size.Y > floor + 0.05f, $"{toy.Name} fits under {surface}");
        LetGo(room, toy, footing, furniture, t => new Vector2(t.Center.X, t.Min.Y + MathF.Min(0.25f * t.Size.Y, 0.2f) - own.Size.Y));
        top = RoomVisit.BoundsOf(furniture);
        var at = RoomVisit.BoundsOf(toy);
        Assert.True(at.Max.Y < top.Min.Y, $"{toy.Name} let go under {surface} is held at {at.Min.Y:0.00}, {surface} spans {top.Min.Y:0.00}..{top.Max.Y:0.00}");
        Assert.True(room.SurfaceUnder(toy) is not null, $"{toy.Name} let go under {surface} rests on something");
        Assert.Equal(1f, toy.Transform.LocalScale.X, 0.001f);
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    /// <summary>
    /// Picks the toy up, carries it to where its foot, at its own size, comes to the point <paramref name="foot"/>
    /// gives for the furniture's box, lets it go there and waits for it to settle. <paramref name="footing"/> is
    /// where its foot lies from its position at its own size.
    /// </summary>
    private static void LetGo(RoomVisit room, GameObject toy, Vector2 footing, GameObject furniture, Func<Bounds, Vector2> foot)
    {
        room.CentreOn(RoomVisit.BoundsOf(furniture).Center.X);
        var b = RoomVisit.BoundsOf(toy);
        var from = new Vector2(b.Center.X, b.Center.Y);
        Assert.Same(toy, room.Drag.ItemAt(from));
        var position = toy.Transform.Position;
        room.Carry(from, from + foot(RoomVisit.BoundsOf(furniture)) - footing - new Vector2(position.X, position.Y));
        room.Host.Seconds(3);
    }

    /// <summary>A plain toy at its own size, the smallest of the room so it fits under low furniture.</summary>
    private static GameObject Pick(RoomVisit room) => room.Items
        .Where(i => i.Tag is not ("character" or "chok") && i.Name != "Tissue" && i.Name != "bucket"
            && MathF.Abs(i.Transform.LocalScale.X - 1) < 0.001f && MathF.Abs(i.Transform.LocalScale.Y - 1) < 0.001f
            && room.Drag.ItemAt(new Vector2(RoomVisit.BoundsOf(i).Center.X, RoomVisit.BoundsOf(i).Center.Y)) == i)
        .OrderBy(i => RoomVisit.BoundsOf(i).Size.Y)
        .First();
}
