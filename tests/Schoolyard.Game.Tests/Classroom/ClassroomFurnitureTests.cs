/*
 * Presses the classroom's drawers, blackboard and shelf bins and checks their movement, sounds and
 * state once they have come to rest. A test opens a RoomVisit, taps an object, checks at once what
 * starts with the press, then lets enough time pass for the movement to end and checks the final
 * pose. Several tests also compare the log's error count with the one recorded by the visit. The
 * last two cover conflicts over a press: a toy in front of the board, and open drawers close to
 * other controls.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Robustness;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Classroom;

/// <summary>The classroom's drawers and blackboard, pressed as a child would.</summary>
public class ClassroomFurnitureTests
{
    /// <summary>
    /// Local position, so scrolling the room to reach a drawer does not show up as movement of its
    /// front.
    /// </summary>
    private static Vector3 FrontAt(DeskDrawer d) => d.Front.Transform.LocalPosition;

    [Theory]
    [InlineData("DeskDrawer")]
    [InlineData("CubbyDrawer1")]
    [InlineData("CubbyDrawer2")]
    [InlineData("CubbyDrawer3")]
    public void A_drawer_slides_out_showing_a_find_and_slides_back_on_the_next_press(string name)
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        var drawer = room.Named(name).GetComponent<DeskDrawer>()!;
        var shut = FrontAt(drawer);
        room.Tap(drawer.GameObject);
        Assert.True(drawer.isOpen);
        Assert.True(drawer.openSound!.IsPlaying);
        // The extra 0.1 s puts the check safely after the slide's last step; the front then lies
        // lower by Slide, since y grows upwards.
        room.Host.Seconds(DeskDrawer.SlideTime + 0.1);
        Assert.Equal(shut.Y - drawer.Slide, FrontAt(drawer).Y, 0.01f);
        Assert.Contains(drawer.Find.Sprite, drawer.Finds);
        // The find lies in the drawer, at least half of it in the band the front has uncovered.
        var findTop = drawer.Find.RectTransform.AnchoredPosition.Y + drawer.Find.RectTransform.SizeDelta.Y / 2;
        // An edge is the centre plus half the height. The open front's top lies Slide below its
        // shut place, so the upper limit also says that the find does not reach above where the
        // shut front ended. For a find 40 high the gap must be from 20 up to Slide.
        var frontTop = FrontAt(drawer).Y + drawer.Front.RectTransform!.SizeDelta.Y / 2;
        Assert.InRange(findTop - frontTop, drawer.Find.RectTransform.SizeDelta.Y * 0.5f, drawer.Slide);

        room.Tap(drawer.GameObject);
        Assert.False(drawer.isOpen);
        Assert.True(drawer.closeSound!.IsPlaying);
        room.Host.Seconds(DeskDrawer.SlideTime + 0.1);
        // Compared without a tolerance: the front must return to its exact starting position, so
        // that repeated use cannot make it drift.
        Assert.Equal(shut, FrontAt(drawer));
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    /// <summary>
    /// Each press flips the drawer, so an odd count ends open and an even count ends shut.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    [InlineData(8, false)]
    public void Quick_presses_turn_the_drawer_round_and_leave_it_open_or_shut_where_it_belongs(int presses, bool open)
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        var drawer = room.Named("CubbyDrawer2").GetComponent<DeskDrawer>()!;
        var shut = FrontAt(drawer);
        for (var i = 0; i < presses; i++)
        {
            room.Tap(drawer.GameObject);
        }
        // A single slide's time is allowed after the last press, however many came before, so the
        // presses must not queue up slides to be played one after another.
        room.Host.Seconds(DeskDrawer.SlideTime + 0.1);
        Assert.Equal(open, drawer.isOpen);
        Assert.Equal(shut.Y - (open ? drawer.Slide : 0), FrontAt(drawer).Y, 0.01f);
    }

    [Fact]
    public void The_blackboard_wipes_to_its_next_drawing_with_a_swish_and_a_rock_and_comes_round_again()
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        var board = room.Engine.FindObjectOfType<ChalkBoard>()!;
        var press = room.Named("BoardPress");
        // Starts with the drawing already on the board, so the list ends up one longer than the
        // drawings and its last name shows the return to the first.
        var seen = new List<string> { board.Board.Sprite!.Name };
        for (var i = 0; i < board.drawings.Length; i++)
        {
            room.Tap(press);
            Assert.True(board.wipeSound!.IsPlaying);
            Assert.True(board.Board.GetComponent<Animation>()!.IsPlaying);
            // Gives the wipe time to change the picture and the rock time to settle before the
            // angle and the name are read.
            room.Host.Seconds(0.8);
            Assert.Equal(0f, board.Board.Transform.LocalEulerAngles.Z, 0.01f);
            seen.Add(board.Board.Sprite!.Name);
        }
        Assert.Equal(new[] { "board_shapes", "board_house", "board_cat", "board_shapes" }, seen);
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Fact]
    public void The_tall_shelfs_bins_knock_and_wobble_when_pressed_and_come_back_to_rest()
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        var bins = room.Named("ShelfBins");
        var shelf = bins.GetComponent<ShelfBins>()!;
        room.Tap(bins);
        Assert.True(shelf.knock!.IsPlaying);
        Assert.True(bins.GetComponent<Animation>()!.IsPlaying);
        room.Host.Seconds(1);
        Assert.Equal(0f, bins.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_press_on_a_toy_resting_on_the_ledge_lifts_the_toy_and_leaves_the_board_as_it_is()
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        var board = room.Engine.FindObjectOfType<ChalkBoard>()!;
        var ledge = room.Named("BoardLedge");
        var pencil = room.Named("pencil");
        // Centres on the midpoint between pencil and ledge, so that neither end of the carry is
        // favoured in the view.
        room.CentreOn((RoomVisit.BoundsOf(pencil).Center.X + RoomVisit.BoundsOf(ledge).Center.X) / 2);
        var top = RoomVisit.BoundsOf(ledge);
        var b = RoomVisit.BoundsOf(pencil);
        // The length of the extents is half the diagonal, so the pencil clears the ledge at any
        // angle. With extents of 0.3 and 0.4 that is 0.5, and the centre is let go 1.2 × 0.5 + 0.3
        // = 0.9 above the ledge's top.
        room.Carry(new Vector2(b.Center.X, b.Center.Y), new Vector2(top.Center.X - 2, top.Max.Y + 1.2f * b.Extents.Length() + 0.3f));
        room.Host.Seconds(1.5);
        Assert.True(ledge == room.SurfaceUnder(pencil), "the pencil rests on the ledge");

        // High in the pencil's grab zone, well above its picture even lifted, where the board lies behind.
        var zone = pencil.Transform.Find(GrabZone.Name)!.GameObject.GetComponent<BoxCollider2D>()!.Bounds;
        var point = new Vector2(zone.Center.X, zone.Max.Y - 0.05f);
        Assert.True(point.Y > RoomVisit.BoundsOf(pencil).Max.Y, "the point lies above the pencil's picture");
        var screen = room.ScreenOf(point);
        // Confirms the conflict first: at this point the control found is the board's button.
        // Without this check the test could pass at a spot where the board was never in question.
        Assert.Same(room.Named("BoardPress"), room.Engine.Ui.ProbePress(screen).Control);
        room.Host.TapAt(screen);

        Assert.Same(pencil, room.Drag.draggedObject);
        Assert.Equal(0, board.shown);
        Assert.False(board.wipeSound!.IsPlaying);
    }

    [Fact]
    public void Pulled_out_drawers_keep_clear_of_each_other_and_of_the_buttons_at_the_bottom()
    {
        // Seeded before the room is opened, so that random choices made while it is built or used
        // come out the same on each run.
        Rng.Seed(5);
        var room = new RoomVisit(SceneNames.ClassRoom);
        foreach (var name in new[] { "DeskDrawer", "CubbyDrawer1", "CubbyDrawer2", "CubbyDrawer3" })
        {
            room.Tap(room.Named(name));
        }
        room.Host.Seconds(1);
        // Looks at all the drawers found in the room and not only the four named above, so one
        // missing from that list and still shut fails here.
        Assert.All(room.Engine.FindObjectsOfType<DeskDrawer>(), d => Assert.True(d.isOpen, d.Name + " is open"));
        // The map covers the whole room; only breaches whose key mentions a drawer count here.
        var breaches = PressMap.Map(room.Host, SceneNames.ClassRoom).Where(b => b.Key.Contains("Drawer")).Select(b => b.ToString()).ToList();
        Assert.True(breaches.Count == 0, string.Join("\n", breaches));
    }
}
