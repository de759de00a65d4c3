/*
 * Checks the close-up of the eating table, where a press on the dish leaves a bite mark and enough
 * bites followed by a pause bring up the eat_again button. Each test makes a Table, which opens
 * the cafe and the close-up, then presses at screen points measured from the dish's centre. The
 * bites are found by tag in the scene and the button's visibility is read from its scale, zero
 * meaning hidden. The later tests rely on the bite counter and the pause running on from step to
 * step.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Cafe;

public class EatingTests
{
    /// <summary>The dish's centre on screen (the close-up does not scroll).</summary>
    private static readonly Vector2 Dish = new(880, 520);

    /// <summary>
    /// Opens the close-up before it looks anything up: the plate is clicked and a frame runs first,
    /// so that the table, the food and the button are found in the opened state.
    /// </summary>
    private sealed class Table
    {
        public readonly CafeVisit Cafe = new();
        public readonly EatingTable Eating;
        public readonly GameObject Food;
        public readonly GameObject EatAgain;

        public Table()
        {
            Cafe.Click("EatingPlate");
            Cafe.Host.Frames(1);
            Eating = Cafe.Engine.FindObjectOfType<EatingTable>()!;
            Food = Cafe.Named("Food");
            EatAgain = Cafe.Named("eat_again");
        }

        /// <summary>
        /// Searches the scene anew on each read, so a stored result does not follow later bites.
        /// DepthMask is left out because it is not a bite: it must still exist after the bites have
        /// been cleared.
        /// </summary>
        public GameObject[] Bites => GameObject.FindGameObjectsWithTag(EatingTable.BiteTag).Where(b => b.Name != "DepthMask").ToArray();

        /// <summary>
        /// Runs a frame after the press and another after the release, so the game sees both.
        /// Without the frame between them the press would be over before it was noticed.
        /// </summary>
        public void Bite(Vector2 screen)
        {
            Cafe.Engine.Input.SetPointer(screen, true);
            Cafe.Host.Frames(1);
            Cafe.Engine.Input.SetPointer(screen, false);
            Cafe.Host.Frames(1);
        }

        public Vector2 World(Vector2 screen)
        {
            var w = Camera.Main!.ScreenToWorldPoint(new Vector3(screen, 0));
            return new Vector2(w.X, w.Y);
        }
    }

    [Fact]
    public void A_press_leaves_a_bite_of_its_own_where_the_finger_touched_and_hides_eat_again()
    {
        var table = new Table();
        // Made visible by hand, because otherwise a scale of zero after the bite could simply be
        // the button's starting state.
        table.EatAgain.Transform.LocalScale = Vector3.One;
        var at = Dish + new Vector2(60, 40);

        table.Bite(at);
        var bite = Assert.Single(table.Bites);
        Assert.Null(bite.Transform.Parent);
        Assert.True(Vector2.Distance(table.World(at), new Vector2(bite.Transform.Position.X, bite.Transform.Position.Y)) < 1e-3f);
        Assert.Equal(0, bite.Transform.Position.Z);
        Assert.Equal(Vector3.Zero, table.EatAgain.Transform.LocalScale);

        // The same spot again must add a second object and not reuse or move the first one.
        table.Bite(at);
        Assert.Equal(2, table.Bites.Length);
        Assert.All(table.Bites, b => Assert.True(Vector3.Distance(bite.Transform.Position, b.Transform.Position) < 1e-4f));
    }

    [Fact]
    public void The_release_leaves_the_dish_where_it_was_except_that_its_z_becomes_zero()
    {
        var table = new Table();
        var t = table.Food.Transform;
        // A depth other than zero is set on purpose, so that the change to zero on release can be
        // told from a depth that was zero all along.
        t.Position = t.Position with { Z = 0.4f };
        var before = t.Position;

        table.Cafe.Engine.Input.SetPointer(Dish, true);
        table.Cafe.Host.Frames(1);
        table.Cafe.Engine.Input.MovePointer(Dish + new Vector2(200, -100));
        table.Cafe.Host.Frames(3);
        Assert.True(Vector3.Distance(before, t.Position) < 1e-4f, "a moving press does not move the dish");
        table.Cafe.Engine.Input.SetPointer(Dish + new Vector2(200, -100), false);
        table.Cafe.Host.Frames(1);

        Assert.Equal(new Vector3(before.X, before.Y, 0), t.Position);
    }

    [Fact]
    public void The_bite_cuts_the_dish_for_the_eye_and_for_the_finger_and_nowhere_else()
    {
        var table = new Table();
        var at = Dish + new Vector2(-40, 30);
        table.Bite(at);
        var list = table.Cafe.Engine.Rendering.BuildDrawList();
        // The mask must belong to the bite itself. It hides the food only together with the food's
        // own setting, checked below, of being visible outside masks.
        var mask = Assert.Single(list.Masks.ToArray(), m => m.Source.GameObject == table.Bites[0]);
        Assert.True(mask.Covers(at));
        var food = table.Food.GetComponent<Image>()!;
        Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, list[list.IndexOf(food)].MaskInteraction);

        var hits = new List<Graphic>();
        table.Cafe.Engine.Rendering.RaycastUi(at, hits);
        Assert.DoesNotContain(food, hits);
        // The food was not in the list before this call, so finding it now means that the second
        // point, 150 pixels to the right, still hits the dish.
        table.Cafe.Engine.Rendering.RaycastUi(at + new Vector2(150, 0), hits);
        Assert.Contains(food, hits);
    }

    [Fact]
    public void Eat_again_comes_back_after_five_bites_and_a_pause_and_brings_a_fresh_dish()
    {
        var table = new Table();
        var image = table.Food.GetComponent<Image>()!;
        var first = image.Sprite;
        // Stops one bite short of the number needed and spreads the bites sideways: i = 0, 1, 2
        // gives x offsets of -120, -60 and 0. The two seconds after the loop show that a pause
        // alone does not bring the offer.
        for (var i = 0; i < EatingTable.BitesForAnother - 1; i++)
        {
            table.Bite(Dish + new Vector2(-120 + 60 * i, 0));
        }
        table.Cafe.Host.Seconds(2);
        Assert.Equal(Vector3.Zero, table.EatAgain.Transform.LocalScale);

        table.Bite(Dish + new Vector2(0, 80));
        // Checks just inside the pause, then goes one second further, which is about 0.8 s past it
        // and leaves time for the button to grow to full size.
        table.Cafe.Host.Seconds(EatingTable.PauseBeforeOffer - 0.2);
        Assert.Equal(Vector3.Zero, table.EatAgain.Transform.LocalScale);
        table.Cafe.Host.Seconds(1);
        Assert.True(table.Eating.offered);
        Assert.True(Vector3.Distance(Vector3.One, table.EatAgain.Transform.LocalScale) < 1e-3f);

        // A bite while it is offered hides it again, until the next pause.
        table.Bite(Dish + new Vector2(0, -80));
        Assert.Equal(Vector3.Zero, table.EatAgain.Transform.LocalScale);
        // One bite and a pause are enough this time: hiding the offer does not start the count
        // towards it again.
        table.Cafe.Host.Seconds(1.5);
        Assert.True(table.Eating.offered);

        table.Cafe.Click("eat_again");
        table.Cafe.Host.Frames(2);
        Assert.Empty(table.Bites);
        Assert.NotNull(GameObject.Find("DepthMask"));
        Assert.NotSame(first, image.Sprite);
        Assert.Equal(0, table.Eating.bites);
        Assert.Equal(Vector3.Zero, table.EatAgain.Transform.LocalScale);
        table.Cafe.Host.Seconds(1);
        Assert.True(Vector3.Distance(Vector3.One, table.Food.Transform.LocalScale) < 1e-3f, "the fresh dish has grown to its size");
    }

    [Fact]
    public void While_the_table_is_close_up_a_press_on_the_dish_takes_nothing_from_the_room_behind_it()
    {
        var table = new Table();
        var drag = table.Cafe.Room.Drag;
        // Kept for comparison because the controller may already refer to some object; what
        // matters is that the press does not change it.
        var before = drag.draggedObject;
        var behind = table.Cafe.Named("cheese");
        // Puts the cheese at the world point under the dish, so that the drag controller would
        // have something to take if the press reached the room.
        behind.Transform.Position = new Vector3(table.World(Dish), 0);
        table.Cafe.Engine.Input.SetPointer(Dish, true);
        table.Cafe.Host.Frames(3);
        Assert.False(drag.draggingItem);
        Assert.Same(before, drag.draggedObject);
        // The press has been held for three frames, yet there is one bite: a bite belongs to the
        // press, not to each frame it lasts.
        Assert.Single(table.Bites);
        table.Cafe.Engine.Input.SetPointer(Dish, false);
        table.Cafe.Host.Frames(1);

        table.Cafe.Click("LeaveTable");
        Assert.False(table.Cafe.Named("EatingCloseUp").ActiveSelf);
    }
}
