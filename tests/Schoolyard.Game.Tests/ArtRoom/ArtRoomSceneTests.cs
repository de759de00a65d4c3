/*
 * Plays the complete art room scene through a RoomVisit, checking that its objects fit together by
 * name and that dragging, tapping and dropping give the expected results. Input goes in as pointer
 * positions or taps, the host then runs frames or seconds, and the tests read back sprites, stored
 * progress and the surface under an item. Hold and Fall are the local helpers: one keeps a finger
 * down at a world point, the other drops an item as if just released. Progress is read from the
 * settings store under the keys of Art and ArtManager.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.ArtRoom;

public class ArtRoomSceneTests
{
    private static float Stored(RoomVisit room, string key) => room.Host.Services.Settings.GetFloat(key);

    [Fact]
    public void Every_pot_brush_tip_picture_and_slot_finds_its_partner_by_name()
    {
        var room = new RoomVisit(SceneNames.ArtRoom);
        var pots = room.Engine.FindObjectsOfType<ColorPalatte>();
        var marks = room.Engine.AllObjects().Where(g => g.CompareTag(ArtNames.Eraser)).ToArray();
        Assert.Equal(ArtRoomScene.Colours.Length, pots.Length);
        Assert.Equal(8, marks.Length);
        foreach (var pot in pots)
        {
            // A pot finds its colour by looking for a tip sprite with its own object name, so
            // renaming either one breaks the pair.
            var i = Array.FindIndex(pot.brushHeads, s => s.Name == pot.GameObject.Name);
            Assert.True(i >= 0, $"pot {pot.GameObject.Name} has a tip of its colour");
            // The index found among the tips also picks the board picture, so the two arrays need
            // the same length and order.
            Assert.Equal(pot.brushHeads.Length, pot.Arts.Length);
            Assert.Equal(marks.OrderBy(m => m.Name), pot.erasers.OrderBy(m => m.Name));
        }
        var colours = pots.Select(p => p.GameObject.Name).OrderBy(n => n);
        foreach (var piece in room.Engine.FindObjectsOfType<Art>())
        {
            // A piece looks up its picture by the tip's colour name, so it needs exactly one
            // picture per pot, with no extras or duplicates.
            Assert.Equal(colours, piece.Arts.Select(s => s.Name).OrderBy(n => n));
        }

        var tip = room.Named(ArtNames.BrushHead);
        Assert.Equal("Brush", tip.Transform.Parent!.GameObject.Name);
        Assert.Contains(tip.Transform.Parent.GameObject, room.Items);
        foreach (var slot in room.Engine.FindObjectsOfType<AttachShapes>())
        {
            // A slot accepts an item by name. With no match it could never be filled, and with two
            // the choice would be ambiguous.
            Assert.Single(room.Items, i => i.Name == slot.GameObject.Name);
        }
    }

    [Fact]
    public void A_clean_brush_on_a_canvas_piece_counts_for_painting_and_leaves_it_unpainted()
    {
        var room = new RoomVisit(SceneNames.ArtRoom);
        var brush = room.Named("Brush");
        var sun = room.Named("sun");
        var grab = new Vector2(brush.Transform.Position.X, brush.Transform.Position.Y);
        var reach = room.Named(ArtNames.BrushHead).Transform.Position - brush.Transform.Position;
        // The finger holds the brush by its centre, so the target is set back by the offset to the
        // tip. With a factor of 1.2 the tip stops a fifth of that offset short of the sun's
        // centre, still on the piece.
        var onSun = new Vector2(sun.Transform.Position.X, sun.Transform.Position.Y) - 1.2f * new Vector2(reach.X, reach.Y);

        // The first call picks the brush up and the next one moves it. The pointer is not released
        // in between, so the two make one drag.
        Hold(room, grab);
        Hold(room, onSun);
        room.Host.Frames(3);
        Assert.Equal(Art.PaintingStep, Stored(room, Art.PaintingKey));
        Assert.Equal("blank", sun.GetComponent<Image>()!.Sprite!.Name);
        // Going back takes the tip off the sun. Painting is counted on entering a piece, so
        // without this the second visit would add nothing.
        Hold(room, grab);
        room.Host.Frames(3);
        Hold(room, onSun);
        room.Host.Frames(3);
        Assert.Equal(2 * Art.PaintingStep, Stored(room, Art.PaintingKey));
    }

    [Fact]
    public void The_plant_counts_its_shakes_only_once_it_was_watered_and_shakes_every_time()
    {
        var room = new RoomVisit(SceneNames.ArtRoom);
        var plant = room.Named("Plant");
        // The plant has to be brought into view first, because a tap is aimed at a point on the
        // screen.
        room.CentreOn(plant.Transform.Position.X);
        var shake = plant.GetComponent<Animation>()!;

        room.Tap(plant);
        Assert.True(shake.IsPlaying, "the plant shakes");
        // The key must be absent, not merely zero: a shake before watering writes no progress at
        // all.
        Assert.False(room.Host.Services.Settings.HasKey(ArtManager.FlowerKey));
        room.Host.Seconds(1);

        room.Tap(room.Named("WateringCan"));
        room.Host.Seconds(1);
        room.Tap(plant);
        room.Host.Seconds(1);
        room.Tap(plant);
        Assert.True(shake.IsPlaying);
        // Three taps were made but only the two after watering count, hence two steps.
        Assert.Equal(2 * ArtManager.FlowerStep, Stored(room, ArtManager.FlowerKey));
    }

    /// <summary>
    /// Presses at a world point and runs one frame. It never lifts the finger, so consecutive calls
    /// act as a drag.
    /// </summary>
    private static void Hold(RoomVisit room, Vector2 world)
    {
        var s = room.Camera.WorldToScreenPoint(new Vector3(world, 0));
        room.Engine.Input.SetPointer(new Vector2(s.X, s.Y), true);
        room.Host.Frames(1);
    }

    /// <summary>Lets go of an item just above <paramref name="above"/> as the drag controller leaves it: solid, falling.</summary>
    private static void Fall(RoomVisit room, GameObject item, Vector2 above)
    {
        item.Transform.Position = new Vector3(above, 0);
        item.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        var body = item.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 1;
        // Clears any speed the body already had, so that the item drops straight down from the
        // given point.
        body.Velocity = Vector2.Zero;
        room.Host.Seconds(1.5);
    }

    [Theory]
    [InlineData("EaselLedge", "circle")]
    [InlineData("WindowSill", "square")]
    [InlineData("WindowSill", "Brush")]
    public void A_toy_put_on_the_easel_ledge_or_the_window_sill_stays_there(string ledge, string toy)
    {
        var room = new RoomVisit(SceneNames.ArtRoom);
        // The toy, not the shape board's slot of the same name.
        var item = room.Items.First(i => i.Name == toy);
        var top = RoomVisit.BoundsOf(room.Named(ledge));
        // Over the ledge's left end, where no toy stands.
        Fall(room, item, new Vector2(top.Min.X + 0.9f, top.Max.Y + RoomVisit.BoundsOf(item).Size.Y / 2 + 0.5f));

        Assert.Same(room.Named(ledge), room.SurfaceUnder(item));
        // Being over the right surface is not enough: the position is compared a second later to
        // catch an item that slides or sinks slowly.
        var rest = item.Transform.Position;
        room.Host.Seconds(1);
        Assert.True(Vector3.Distance(rest, item.Transform.Position) < 0.01f, "it lies still on the ledge");
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData("EaselLedge", "circle")]
    [InlineData("WindowSill", "square")]
    public void A_toy_let_go_a_little_under_a_ledge_falls_on_to_the_floor(string ledge, string toy)
    {
        var room = new RoomVisit(SceneNames.ArtRoom);
        var item = room.Items.First(i => i.Name == toy);
        var under = RoomVisit.BoundsOf(room.Named(ledge));
        // Its top caught in the ledge, as a finger letting go a little low leaves it.
        Fall(room, item, new Vector2(under.Min.X + 0.9f, under.Min.Y - RoomVisit.BoundsOf(item).Size.Y / 2 + 0.1f));
        Assert.Same(room.Named("Floor"), room.SurfaceUnder(item));
    }

    [Fact]
    public void The_brush_stands_on_the_easel_ledge_untouched_until_a_child_paints_with_it()
    {
        var room = new RoomVisit(SceneNames.ArtRoom);
        // Gives physics time to settle, so a brush that slips off or brushes against a canvas
        // piece by itself would show up in the checks below.
        room.Host.Seconds(2);
        var brush = room.Named("Brush");
        Assert.Same(room.Named("EaselLedge"), room.SurfaceUnder(brush));
        Assert.Equal(0f, Stored(room, Art.PaintingKey));
        Assert.All(room.Engine.FindObjectsOfType<Art>(), piece => Assert.EndsWith("blank", piece.GetComponent<Image>()!.Sprite!.Name));

        // Carried off its ledge by a finger and let go over the paint table, it stands on the table.
        var from = RoomVisit.BoundsOf(brush).Center;
        var table = RoomVisit.BoundsOf(room.Named("PaintTable"));
        // The release point is 0.8 in from the table's right end and 2 above its top, so the brush
        // falls on to the table.
        room.Carry(new Vector2(from.X, from.Y), new Vector2(table.Max.X - 0.8f, table.Max.Y + 2f));
        room.Host.Seconds(2);
        Assert.Same(room.Named("PaintTable"), room.SurfaceUnder(brush));
    }
}
