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
            var i = Array.FindIndex(pot.brushHeads, s => s.Name == pot.GameObject.Name);
            Assert.True(i >= 0, $"pot {pot.GameObject.Name} has a tip of its colour");
            Assert.Equal(pot.brushHeads.Length, pot.Arts.Length);
            Assert.Equal(marks.OrderBy(m => m.Name), pot.erasers.OrderBy(m => m.Name));
        }
        var colours = pots.Select(p => p.GameObject.Name).OrderBy(n => n);
        foreach (var piece in room.Engine.FindObjectsOfType<Art>())
        {
            Assert.Equal(colours, piece.Arts.Select(s => s.Name).OrderBy(n => n));
        }

        var tip = room.Named(ArtNames.BrushHead);
        Assert.Equal("Brush", tip.Transform.Parent!.GameObject.Name);
        Assert.Contains(tip.Transform.Parent.GameObject, room.Items);
        foreach (var slot in room.Engine.FindObjectsOfType<AttachShapes>())
        {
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
        var onSun = new Vector2(sun.Transform.Position.X, sun.Transform.Position.Y) - 1.2f * new Vector2(reach.X, reach.Y);

        Hold(room, grab);
        Hold(room, onSun);
        room.Host.Frames(3);
        Assert.Equal(Art.PaintingStep, Stored(room, Art.PaintingKey));
        Assert.Equal("blank", sun.GetComponent<Image>()!.Sprite!.Name);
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
        room.CentreOn(plant.Transform.Position.X);
        var shake = plant.GetComponent<Animation>()!;

        room.Tap(plant);
        Assert.True(shake.IsPlaying, "the plant shakes");
        Assert.False(room.Host.Services.Settings.HasKey(ArtManager.FlowerKey));
        room.Host.Seconds(1);

        room.Tap(room.Named("WateringCan"));
        room.Host.Seconds(1);
        room.Tap(plant);
        room.Host.Seconds(1);
        room.Tap(plant);
        Assert.True(shake.IsPlaying);
        Assert.Equal(2 * ArtManager.FlowerStep, Stored(room, ArtManager.FlowerKey));
    }

    private static void Hold(RoomVisit room, Vector2 world)
    {
        var s = room.Camera.WorldToScreenPoint(new Vector3(world, 0));
        room.Engine.Input.SetPointer(new Vector2(s.X, s.Y), true);
        room.Host.Frames(1);
    }
}
