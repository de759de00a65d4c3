namespace Schoolyard.Game.Tests.Rooms;

/// <summary>
/// A toy that starts inside furniture which holds what touches it (a ledge over the floor, a table top)
/// is held in the air where it stands, or pushed off; every toy starts on top of its furniture or clear of it.
/// </summary>
public class RestingSurfaceTests
{
    [Theory]
    [InlineData(SceneNames.ArtRoom)]
    [InlineData(SceneNames.BathRoom)]
    [InlineData(SceneNames.Cafe)]
    [InlineData(SceneNames.Lab)]
    [InlineData(SceneNames.Ground)]
    public void No_toy_starts_inside_a_resting_surface(string scene)
    {
        var room = new RoomVisit(scene);
        // Before anything has fallen or been pushed: as the room was built.
        var inside = from item in room.Items
                     let b = RoomVisit.BoundsOf(item)
                     from surface in room.Surfaces
                     where surface.GetComponent<Platform.BoxCollider2D>() is { IsTrigger: false }
                     let s = RoomVisit.BoundsOf(surface)
                     // Overlapping by more than a hair, not merely standing on its top.
                     where b.Min.X < s.Max.X - 0.02f && b.Max.X > s.Min.X + 0.02f && b.Min.Y < s.Max.Y - 0.02f && b.Max.Y > s.Min.Y + 0.02f
                     select $"{item.Name} in {surface.Name}";
        Assert.Empty(inside);
    }
}
