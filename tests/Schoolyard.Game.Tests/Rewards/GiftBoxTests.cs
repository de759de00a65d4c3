/*
 * Tests the gift box from the filling of the star bar to the return of the stars. FullBar opens a
 * scene and has FillBar collect six stars, which leaves the box closed and ready; a tap then turns
 * the lid, shows one toy and empties the bar. Waiting is simulated time run through room.Host, so
 * each check depends on the seconds run before it. The star counter is static and lasts across
 * scene loads: -1 is an empty bar, and n stars read n - 1. The last two tests cover the video
 * question and the character list instead.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rewards;

/// <summary>The gift box: opened by a full bar, handing out one of the room's toys, and put away again.</summary>
public class GiftBoxTests
{
    private static (RoomVisit Room, gift_Script Gift) FullBar(string scene)
    {
        var room = new RoomVisit(scene);
        room.Host.Seconds(0.6);
        var gift = room.Engine.FindObjectOfType<gift_Script>()!;
        FillBar(room);
        return (room, gift);
    }

    private static void FillBar(RoomVisit room)
    {
        var stars = GameObject.FindGameObjectsWithTag("star");
        // Alternates between two stars (0, 1, 0, 1, 0, 1), calling star_press directly. Each 0.7
        // seconds lets the copy reach its slot before the next press.
        for (var i = 0; i < 6; i++)
        {
            stars[i % 2].GetComponent<star_gotopos>()!.star_press();
            room.Host.Seconds(0.7);
        }
        // Gives the box time to grow to full size, so that a tap can land on it.
        room.Host.Seconds(1);
    }

    /// <summary>
    /// Reads the slots' scale rather than the counter, because the two differ on a full bar: six
    /// slots are lit while the counter is already back at -1.
    /// </summary>
    private static int LitSlots() => GameObject.FindGameObjectsWithTag("chk_pos").Count(s => s.Transform.LocalScale.X > 0.5f);

    [Fact]
    public void The_press_flips_the_lid_hands_out_a_toy_empties_the_bar_and_brings_the_stars_back_five_seconds_later()
    {
        var (room, gift) = FullBar(SceneNames.Cafe);
        room.Tap(gift.giftbox);
        Assert.False(gift.giftbox.GetComponent<Button>()!.Enabled);
        room.Host.Seconds(1);
        Assert.Equal(150, Mathf.ToEuler(gift.lid.Transform.LocalRotation).Z, 1);
        var toy = Assert.Single(gift.items, i => i.ActiveSelf);
        Assert.Equal(gift_Script.ItemJumpY, toy.Transform.LocalPosition.Y, 1);
        Assert.Equal(0, LitSlots());
        Assert.All(GameObject.FindGameObjectsWithTag("star"), s => Assert.Equal(Vector3.Zero, s.Transform.LocalScale));

        // A second press on the open box does nothing.
        room.Tap(gift.giftbox);
        Assert.Single(gift.items, i => i.ActiveSelf);

        // One second was already spent above, so this stops 0.1 seconds after StarsBackAfter.
        room.Host.Seconds(gift_Script.StarsBackAfter - 1 + 0.1);
        Assert.All(GameObject.FindGameObjectsWithTag("star"), s =>
        {
            Assert.Equal(new Vector3(1.4f, 1.4f, 0), s.Transform.LocalScale);
            Assert.True(s.GetComponent<Button>()!.Enabled);
        });
        // The toy is now one of the room's: it drops to the floor, and the drag controller carries it.
        Assert.Same(room.Drag.ItemParent.Transform, toy.Transform.Parent);
        Assert.False(gift.giftbox.ActiveSelf);
        room.Host.Seconds(3);
        Assert.NotNull(room.SurfaceUnder(toy));
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Fact]
    public void Every_toy_of_the_box_can_come_out_the_last_one_included()
    {
        var (_, gift) = FullBar(SceneNames.Lab);
        var won = new HashSet<string>();
        // No frames run in this loop, so each round must hide its toy and reset the box by hand.
        // With three toys drawn evenly, the chance that sixty rounds miss a given one is (2/3)^60,
        // about 3 in 100 billion.
        for (var i = 0; i < 60; i++)
        {
            gift.gift_box();
            won.Add(gift.items[gift.randomno].Name);
            gift.items[gift.randomno].SetActive(false);
            gift.reset_box();
        }
        Assert.Equal(gift.items.Select(i => i.Name).ToHashSet(), won);
        Assert.Equal(3, won.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_full_bar_in_the_same_visit_opens_a_box_that_can_be_pressed(bool boxPutAway)
    {
        var (room, gift) = FullBar(SceneNames.ClassRoom);
        room.Tap(gift.giftbox);
        if (boxPutAway)
        {
            room.Host.Seconds(gift_Script.StarsBackAfter + 0.5);
            FillBar(room);
        }
        else
        {
            // The bar fills again before the box was put away (the flying star and a room star, say).
            gift.box_open();
            room.Host.Seconds(1.2);
        }
        Assert.True(gift.giftbox.ActiveInHierarchy);
        Assert.True(gift.giftbox.GetComponent<Button>()!.Enabled);
        // The first press left the lid at 150 degrees; it must be shut again for the second box,
        // or the last check here could pass without the lid having moved.
        Assert.Equal(0, Mathf.ToEuler(gift.lid.Transform.LocalRotation).Z, 1);
        room.Tap(gift.giftbox);
        Assert.False(gift.giftbox.GetComponent<Button>()!.Enabled);
        Assert.True(gift.items[gift.randomno].ActiveSelf);
        room.Host.Seconds(1);
        Assert.Equal(150, Mathf.ToEuler(gift.lid.Transform.LocalRotation).Z, 1);
    }

    [Fact]
    public void A_star_found_while_the_full_bar_waits_for_its_box_counts_towards_the_next_bar()
    {
        var (room, gift) = FullBar(SceneNames.Ground);
        var star = GameObject.FindGameObjectsWithTag("star")[0].GetComponent<star_gotopos>()!;
        // Calling star_press directly adds a seventh star while the box is still closed. The
        // counter goes from -1 to 0, and the tap on the box must then clear the old six without
        // losing this one.
        star.star_press();
        room.Host.Seconds(0.7);
        Assert.Equal(0, star_gotopos.counter);

        room.Tap(gift.giftbox);
        Assert.Equal(0, star_gotopos.counter);
        Assert.Equal(1, LitSlots());
    }

    [Fact]
    public void A_box_left_closed_waits_in_the_next_room()
    {
        var (room, _) = FullBar(SceneNames.BathRoom);
        SceneManager.LoadScene(SceneNames.ArtRoom);
        // The load takes effect as frames run, so the new room's gift_Script is looked up only
        // after this wait.
        room.Host.Frames(1);
        room.Host.Seconds(1.5);
        var gift = room.Engine.FindObjectOfType<gift_Script>()!;
        Assert.True(gift.giftbox.ActiveInHierarchy);
        room.Tap(gift.giftbox);
        Assert.Single(gift.items, i => i.ActiveSelf);

        // The box was opened in the room before, so it must not be offered again here.
        SceneManager.LoadScene(SceneNames.Cafe);
        room.Host.Frames(1);
        room.Host.Seconds(1.5);
        Assert.False(room.Engine.FindObjectOfType<gift_Script>()!.giftbox.ActiveInHierarchy);
    }

    [Fact]
    public void While_the_video_question_shows_a_press_on_its_buttons_carries_nothing_off()
    {
        var room = new RoomVisit(SceneNames.Cafe);
        room.Host.Seconds(0.5);
        var popup = room.Named("RewardedVideoConfirmation");
        room.Tap(room.Named("RewardVideo"));
        Assert.True(popup.ActiveInHierarchy);
        Assert.False(room.Drag.Enabled);
        room.Tap(room.Named("No"));
        Assert.False(popup.ActiveInHierarchy);
        Assert.True(room.Drag.Enabled);
    }

    [Fact]
    public void The_character_list_hides_on_the_first_press_and_comes_back_on_the_next()
    {
        var room = new RoomVisit(SceneNames.Cafe);
        var list = room.Engine.FindObjectOfType<hearts>()!;
        var panel = list.CharacterList.Transform;
        // LocalPosition is a struct, so this keeps the starting place while the panel slides.
        var shown = panel.LocalPosition;
        room.Tap(list.GameObject);
        room.Host.Seconds(0.5);
        Assert.True(panel.LocalPosition.X < shown.X - 1, "the first press slides the list away");
        room.Tap(list.GameObject);
        room.Host.Seconds(0.5);
        Assert.Equal(shown.X, panel.LocalPosition.X, 2);
    }
}
