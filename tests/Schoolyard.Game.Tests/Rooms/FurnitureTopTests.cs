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
        var floor = RoomVisit.BoundsOf(room.Named("Floor")).Max.Y;
        // Along the top, a place where nothing else (a drawer, a pocket, another toy) lies in the toy's way.
        var along = Enumerable.Range(0, 17).Select(k => 0.5f + (k % 2 == 0 ? 1 : -1) * (k + 1) / 2 * 0.05f).FirstOrDefault(f =>
        {
            var x = top.Min.X + f * top.Size.X;
            return Clear(room, furniture, toy, new Vector2(x, top.Max.Y + 0.02f), own.Size)
                && Clear(room, furniture, toy, new Vector2(x, MathF.Max(floor + 0.05f, top.Min.Y - own.Size.Y)), own.Size);
        });
        Assert.True(along > 0, $"no place on {surface} is clear: " + string.Join(",", Blockers(room, furniture, toy, new Vector2(top.Center.X, top.Max.Y + 0.2f), own.Size)));
        toy.Transform.Position = new Vector3(new Vector2(top.Min.X + along * top.Size.X - 1.5f, top.Max.Y + 1) - footing, toy.Transform.Position.Z);
        toy.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        room.Host.Frames(1);

        LetGo(room, toy, footing, furniture, t => new Vector2(t.Min.X + along * t.Size.X, t.Max.Y + 0.2f));
        Assert.True(room.SurfaceUnder(toy) == furniture, $"{toy.Name} let go above {surface} rests on {room.SurfaceUnder(toy)?.Name ?? "nothing"} at {RoomVisit.BoundsOf(toy).Min} top {RoomVisit.BoundsOf(furniture).Max} under {string.Join(",", room.Engine.Physics.OverlapPointAll(new Vector2(RoomVisit.BoundsOf(toy).Center.X, RoomVisit.BoundsOf(toy).Min.Y - 0.03f)).Select(c => c.GameObject.Name))} along {along}");

        // Under it as a child sees it (the picture, legs and all), its top edge in the furniture's lower part,
        // the way a child lets go under a table; where no toy fits under, against its side just over the floor.
        var shape = Shape(furniture);
        var into = MathF.Min(0.5f * shape.Height, 0.3f);
        var footUnder = MathF.Max(floor + 0.05f, shape.Bottom + into - own.Size.Y);
        var under = footUnder + own.Size.Y < shape.Top - 0.1f;
        LetGo(room, toy, footing, furniture, t => under
            ? new Vector2(t.Min.X + along * t.Size.X, MathF.Max(floor + 0.05f, Shape(furniture).Bottom + into - own.Size.Y))
            : new Vector2(t.Max.X + own.Size.X / 4, floor + 0.05f));
        top = RoomVisit.BoundsOf(furniture);
        var at = RoomVisit.BoundsOf(toy);
        Assert.True(at.Max.Y < top.Min.Y + 0.05f || !under, $"{toy.Name} let go under {surface} is held at {at.Min.Y:0.00}..{at.Max.Y:0.00} on {room.SurfaceUnder(toy)?.Name} grav {toy.GetComponent<Rigidbody2D>()!.GravityScale}, {surface} spans {top.Min.Y:0.00}..{top.Max.Y:0.00}");
        var onAToy = room.Items.Any(i => i != toy && MathF.Abs(RoomVisit.BoundsOf(i).Max.Y - at.Min.Y) < 0.05f
            && RoomVisit.BoundsOf(i).Min.X < at.Max.X && RoomVisit.BoundsOf(i).Max.X > at.Min.X);
        // An open book lies flattened about its middle, a little over the rug.
        Assert.True(at.Min.Y - floor < (toy.CompareTag("book") ? 0.15f : 0.02f) || onAToy || (room.SurfaceUnder(toy) is { } lower && lower != furniture),
            $"{toy.Name} let go {(under ? "under" : "beside")} {surface} rests on {room.SurfaceUnder(toy)?.Name ?? "nothing"} at {at.Min.Y:0.00}, floor {floor:0.00}");
        // At its own size, not parked small (a book lying on the floor opens, wider still).
        Assert.True(toy.Transform.LocalScale.X >= 1, $"{toy.Name} let go under {surface} is {toy.Transform.LocalScale.X} of its size");
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    /// <summary>The furniture as drawn: its picture's bottom, top and height in the world, or its box where it has no picture.</summary>
    private static (float Bottom, float Top, float Height) Shape(GameObject furniture)
    {
        if (furniture.GetComponent<Image>() is null)
        {
            var b = RoomVisit.BoundsOf(furniture);
            return (b.Min.Y, b.Max.Y, b.Size.Y);
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        furniture.RectTransform!.GetWorldCorners(corners);
        var bottom = MathF.Min(corners[0].Y, corners[2].Y);
        var top = MathF.Max(corners[0].Y, corners[2].Y);
        return (bottom, top, top - bottom);
    }

    /// <summary>Whether a toy of <paramref name="size"/> standing at <paramref name="foot"/> would touch nothing but the furniture.</summary>
    private static bool Clear(RoomVisit room, GameObject furniture, GameObject toy, Vector2 foot, Vector3 size) =>
        !Blockers(room, furniture, toy, foot, size).Any();

    private static IEnumerable<string> Blockers(RoomVisit room, GameObject furniture, GameObject toy, Vector2 foot, Vector3 size)
    {
        for (var i = 0; i <= 4; i++)
        {
            for (var j = 0; j <= 4; j++)
            {
                var p = foot + new Vector2((i / 4f - 0.5f) * size.X, j / 4f * size.Y);
                foreach (var c in room.Engine.Physics.OverlapPointAll(p).Where(c => c.GameObject != furniture && c.GameObject != toy
                    && c.Transform.Parent?.GameObject != toy && c.GameObject.Name != "Floor"
                    // The zone over the bath shelf only notices the tissue.
                    && (!c.IsTrigger || c.GetComponent<FridgeCollider>() is not null)))
                {
                    yield return c.GameObject.Name;
                }
            }
        }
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

    /// <summary>A plain toy at its own size, with no ways of its own (bounces, rolls) where the room has one, the smallest of the room so it fits under low furniture.</summary>
    private static GameObject Pick(RoomVisit room) => room.Items
        .Where(i => !i.CompareTag("character") && i.Name != "Tissue" && i.Name != "bucket"
            && i.GetComponent<BallBounce>() is null && i.GetComponent<ballTap>() is null
            && MathF.Abs(i.Transform.LocalScale.X - 1) < 0.001f && MathF.Abs(i.Transform.LocalScale.Y - 1) < 0.001f
            && room.Drag.ItemAt(new Vector2(RoomVisit.BoundsOf(i).Center.X, RoomVisit.BoundsOf(i).Center.Y)) == i)
        // A chemical let go by the volcano pours itself in: the last choice.
        .OrderBy(i => i.CompareTag(VolcanoBurst.ChemicalTag) ? 2 : i.CompareTag("chok") ? 1 : 0)
        .ThenBy(i => RoomVisit.BoundsOf(i).Size.Y)
        .First();
}
