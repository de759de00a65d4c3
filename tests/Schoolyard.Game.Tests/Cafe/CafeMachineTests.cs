/*
 * Checks the cafe's candy machine, bill machine, fridge, radio and picture buttons through the
 * state that CafeManager exposes. A test clicks a button by its object's name, lets simulated time
 * pass where the effect is delayed, and reads the manager's fields, the components or the saved
 * progress. The candy and bill tests depend on exact sums of waiting time, since a second press
 * must cancel what the first one had started. Changing one wait therefore shifts the checks after
 * it.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Cafe;

public class CafeMachineTests
{
    [Fact]
    public void A_second_candy_press_within_the_wait_starts_it_over_and_one_sweet_drops()
    {
        var cafe = new CafeVisit();
        var machine = cafe.Named("CandyMachine").GetComponent<Animation>()!;
        var sweet = cafe.Manager.bubbleImage;

        cafe.Click("CandyMachine");
        Assert.True(machine.IsPlaying);
        cafe.Host.Seconds(0.6);
        cafe.Click("CandyMachine");
        Assert.True(machine.IsPlaying);

        // 1.1 s after the first press nothing has come: the second press started the wait again.
        cafe.Host.Seconds(0.6);
        Assert.Equal(0f, cafe.Progress("candy_machine"));
        Assert.False(sweet.GetComponent<Animation>()!.IsPlaying);

        cafe.Host.Seconds(0.6);
        // By now 1.2 s have passed since the second press and one sweet has been credited with 50.
        Assert.Equal(50f, cafe.Progress("candy_machine"));
        Assert.Contains(sweet.Sprite, cafe.Manager.bubbles);
        Assert.True(sweet.GetComponent<Animation>()!.IsPlaying);

        // Three more seconds leave room for a leftover wait from the first press to run out; the
        // progress staying at 50 shows that none did.
        cafe.Host.Seconds(3);
        Assert.Equal(50f, cafe.Progress("candy_machine"));
        cafe.Log("the candy machine logs no error");
    }

    [Fact]
    public void The_bill_reads_at_once_then_totals_and_prints_four_seconds_after_the_last_press()
    {
        var cafe = new CafeVisit();
        var bill = cafe.Manager.bil;
        var printer = cafe.Manager.billSound;

        cafe.Click("BillMachine");
        Assert.Equal("Your Bill", cafe.Manager.bill.Content);
        cafe.Host.Seconds(1.2);
        Assert.Equal("is 344", cafe.Manager.bill.Content);
        // Brings the time to 2.5 s after the first press: its total has been shown, but its print
        // is still pending when the second press comes.
        cafe.Host.Seconds(1.3);

        cafe.Click("BillMachine");
        Assert.Equal("Your Bill", cafe.Manager.bill.Content);
        Assert.False(bill.ActiveSelf);
        // Brackets the change of text: 0.9 s after the second press the old words still stand, and
        // at 1.1 s the total is there.
        cafe.Host.Seconds(0.9);
        Assert.Equal("Your Bill", cafe.Manager.bill.Content);
        cafe.Host.Seconds(0.2);
        Assert.Equal("is 344", cafe.Manager.bill.Content);

        // The first press's print would have come 4 s after it, 1.6 s ago: it was called off.
        cafe.Host.Seconds(2.7);
        Assert.False(bill.ActiveSelf);
        Assert.False(printer.IsPlaying);
        // Since the second press 0.9 + 0.2 + 2.7 = 3.8 s had passed with nothing printed; this
        // step makes it 4.0 s, when the bill, its animation and the printer sound must all have
        // started.
        cafe.Host.Seconds(0.2);
        Assert.True(bill.ActiveSelf);
        Assert.True(bill.GetComponent<Animation>()!.IsPlaying);
        Assert.True(printer.IsPlaying);
    }

    [Fact]
    public void Two_presses_on_the_fridge_door_put_it_back_exactly_and_leave_the_shelves_as_triggers()
    {
        var cafe = new CafeVisit();
        var door = cafe.Named("FridgeDoor");
        var image = door.GetComponent<Image>()!;
        var shelves = cafe.Manager.FridgeCols.Select(s => s.GetComponent<BoxCollider2D>()!).ToArray();
        var position = door.Transform.Position;
        var scale = door.Transform.LocalScale;
        Assert.Equal(3, shelves.Length);
        Assert.All(shelves, s => Assert.True(s.IsTrigger));

        // No frame runs between the click and the checks, so the door, its picture and the shelves
        // must change within the click itself.
        cafe.Click("FridgeDoor");
        Assert.True(cafe.Manager.isOpen);
        Assert.Same(cafe.Manager.doorOpen, image.Sprite);
        Assert.Equal(position.X + 1.1f, door.Transform.Position.X, 4);
        Assert.Equal(position.Y, door.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(scale.X - 0.6f, scale.Y, scale.Z), door.Transform.LocalScale);
        // The shelf colliders change with the door: triggers while it is shut, solid while it is
        // open.
        Assert.All(shelves, s => Assert.False(s.IsTrigger));

        cafe.Click("FridgeDoor");
        Assert.False(cafe.Manager.isOpen);
        Assert.Same(cafe.Manager.doorClose, image.Sprite);
        Assert.True(Vector3.Distance(position, door.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(scale, door.Transform.LocalScale) < 1e-5f);
        Assert.All(shelves, s => Assert.True(s.IsTrigger));
    }

    [Fact]
    public void The_radio_sings_while_its_fifty_notes_rise_and_one_press_stops_both()
    {
        var cafe = new CafeVisit();
        var radio = cafe.Named("Radio");
        var song = radio.GetComponent<AudioSource>()!;
        var notes = new HashSet<GameObject>();

        cafe.Click("Radio");
        Assert.True(cafe.Manager.radio);
        Assert.True(song.IsPlaying);
        // The manager exposes just one note at a time through temp, so it is read after each frame
        // to catch them all. The set keeps one entry per object, however many frames a note stays
        // there.
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            cafe.Host.Frames(1);
            if (cafe.Manager.temp is { IsAlive: true } note)
            {
                Assert.Same(radio.Transform, note.Transform.Parent);
                notes.Add(note);
            }
        }
        Assert.Equal(50, notes.Count);
        // The notes were children of the radio, so an empty list means that all fifty have been
        // removed and not merely hidden.
        Assert.Empty(radio.Transform.Children);
        // The stream ended by itself: the switch still reads on and the song goes on.
        Assert.True(cafe.Manager.radio);
        Assert.True(song.IsPlaying);

        cafe.Click("Radio");
        Assert.False(cafe.Manager.radio);
        Assert.False(song.IsPlaying);
    }

    /// <summary>
    /// Pairs each button with the name of the manager field that holds its pictures. The test looks
    /// the field up by reflection, which finds it only while it is a public field; as a property it
    /// would come back null.
    /// </summary>
    public static TheoryData<string, string> PictureButtons => new()
    {
        { "Juice1", nameof(CafeManager.Juises) },
        { "Juice2", nameof(CafeManager.Juises2) },
        { "Juice3", nameof(CafeManager.Juises3) },
        { "Juice4", nameof(CafeManager.Juises4) },
        { "Frame1", nameof(CafeManager.frames1) },
        { "Frame2", nameof(CafeManager.frames2) },
        { "Frame3", nameof(CafeManager.frames3) },
    };

    [Theory]
    [MemberData(nameof(PictureButtons))]
    public void Each_picture_button_shows_every_picture_of_its_own_set_and_no_other(string button, string field)
    {
        var cafe = new CafeVisit();
        var set = (Sprite[])typeof(CafeManager).GetField(field)!.GetValue(cafe.Manager)!;
        var image = cafe.Named(button).GetComponent<Image>()!;
        // Three different pictures are required here, and the last check compares the array's
        // length with the pictures seen, so a duplicate entry in a set would fail too.
        Assert.Equal(3, set.Distinct().Count());
        var seen = new HashSet<Sprite>();
        // Sixty presses suffice even if each picture were picked at random: the chance of missing
        // one of three is 3 × (2/3)^60, far below one in a billion.
        for (var i = 0; i < 60; i++)
        {
            cafe.Click(button);
            Assert.Contains(image.Sprite, set);
            seen.Add(image.Sprite!);
        }
        Assert.Equal(set.Length, seen.Count);
    }
}
