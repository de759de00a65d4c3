/*
 * Tests the two toys that depend on exact positions: shape slots, which catch a falling shape of
 * the same name, and the stamp, which prints on a sheet of paper. Both run on ArtFixture's table,
 * where 100 canvas pixels make one world unit. Stamping builds the paper, the stamp and its print
 * template, and its helpers put the stamp under the pointer before pressing. Prints are read back
 * as children of the paper, and positions are compared with a small tolerance.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.ArtRoom;

public class ShapeAndStampTests
{
    [Theory]
    [InlineData("circle", true)]
    [InlineData("square", false)]
    public void A_shape_let_go_over_a_slot_is_held_at_its_centre_only_when_the_names_match(string shapeName, bool held)
    {
        GameObject slot = null!;
        GameObject shape = null!;
        var table = new ArtFixture(t =>
        {
            slot = t.Toy("circle", new Vector2(0, 200), new Vector2(110, 110));
            slot.AddComponent<AttachShapes>();
            // Solid and falling, as a shape is once the finger lets it go, a little off the slot's centre.
            shape = t.Mover(shapeName, new Vector2(30, 240), trigger: false);
            shape.GetComponent<Rigidbody2D>()!.GravityScale = 1;
        });
        // The shape starts 0.3 right of and 0.4 above the slot's centre and has to fall into it.
        // Two seconds is enough for a match to be caught and for a mismatch to drop more than five
        // units.
        table.Host.Seconds(2);

        var at = table.World(shape);
        var centre = table.World(slot);
        if (held)
        {
            Assert.True(Vector2.Distance(at, centre) < 0.01f, $"held at {at}, the slot is at {centre}");
            // A held shape stays up because its gravity is off, not because its body type changed;
            // it is still dynamic.
            Assert.Equal(0, shape.GetComponent<Rigidbody2D>()!.GravityScale);
            Assert.Equal(RigidbodyType2D.Dynamic, shape.GetComponent<Rigidbody2D>()!.BodyType);
        }
        else
        {
            Assert.True(at.Y < centre.Y - 5, $"fell past the slot to {at}");
        }
    }

    /// <summary>A paper "rct1" 600x400 at the canvas centre and one stamp whose print is a 90x90 template kept at (700, 400).</summary>
    private sealed class Stamping
    {
        public readonly ArtFixture Table;
        public Drag2 Stamp = null!;
        public GameObject Paper = null!;
        public GameObject Mask = null!;
        public ScrollRect Room = null!;
        /// <summary>
        /// Counts how often the stamp raises ActionMoveEvent, independently of whether a print was
        /// made.
        /// </summary>
        public int Thumps;

        public Stamping()
        {
            Table = new ArtFixture(t =>
            {
                var room = new GameObject("Room", t.Canvas, rect: true);
                room.RectTransform!.SizeDelta = new Vector2(1920, 1080);
                Room = room.AddComponent<ScrollRect>();
                Paper = new GameObject(ArtNames.StampArea, room.Transform, rect: true);
                Paper.RectTransform!.SizeDelta = new Vector2(600, 400);
                // The paper takes no part in pointer hits, so a press on the stamp is not caught
                // by the sheet.
                Paper.AddComponent<Image>().RaycastTarget = false;
                var stamp = t.Toy("Stamp", new Vector2(-200, -100), new Vector2(130, 122), room.Transform);
                stamp.Tag = "surface";
                Stamp = stamp.AddComponent<Drag2>();
                Mask = GameObject.CreateTemplate("mark", rect: true);
                Mask.RectTransform!.SizeDelta = new Vector2(90, 90);
                // World (7, 4) is canvas (700, 400), well outside the paper, so a print left at
                // the template's own place is easily told from one at the press point.
                Mask.Transform.Position = new Vector3(7, 4, 0);
                Mask.AddComponent<Image>().RaycastTarget = false;
                Stamp.mask = Mask;
                Stamp.ActionMoveEvent += () => Thumps++;
            });
        }

        /// <summary>Puts the stamp under <paramref name="world"/> and presses there, as a finger on the stamp would.</summary>
        public void PressAt(Vector2 world)
        {
            // The stamp has to be moved first, because the press only reaches it if it lies under
            // the pointer. Its depth is kept.
            Stamp.Transform.Position = new Vector3(world, Stamp.Transform.Position.Z);
            Table.Press(world);
        }

        public void TapAt(Vector2 world)
        {
            PressAt(world);
            Table.Release();
            Table.Host.Seconds(0.3);
        }

        public GameObject[] Prints => Paper.Transform.Children.Select(c => c.GameObject).ToArray();
    }

    /// <summary>
    /// The paper is 600 by 400 pixels around the origin, so it spans -3 to 3 across and -2 to 2 up.
    /// (-2.9, -1.9) is just inside a corner, (4, 0) lies off the right edge and (0, -2.5) below the
    /// bottom.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.0f, true)]
    [InlineData(-2.9f, -1.9f, true)]
    [InlineData(4.0f, 0f, false)]
    [InlineData(0f, -2.5f, false)]
    public void A_press_on_the_stamp_prints_where_it_was_pressed_only_inside_the_paper(float x, float y, bool prints)
    {
        var stamping = new Stamping();
        stamping.TapAt(new Vector2(x, y));

        var printsMade = stamping.Prints;
        Assert.Equal(prints ? 1 : 0, printsMade.Length);
        // The event fires once per press, even when the press misses the paper and nothing is
        // printed.
        Assert.Equal(1, stamping.Thumps);
        Assert.False(Input.MultiTouchEnabled, "the stamp turns multi-touch off");
        if (prints)
        {
            // At the press point rather than at the template's own place, so every press leaves its own print.
            var at = printsMade[0].Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(x, y)) < 0.02f, $"printed at {at}");
            Assert.True(printsMade[0].ActiveInHierarchy);
        }
        Assert.True(stamping.Mask.IsAlive, "the template stays");
    }

    [Fact]
    public void Every_press_prints_one_more_until_the_oldest_prints_give_way()
    {
        var stamping = new Stamping();
        var first = new List<GameObject>();
        for (var i = 0; i < Drag2.MaxMarks + 5; i++)
        {
            // Lays the presses out in rows of ten, 0.5 apart across and 0.4 up. Press 23, for
            // example, lands at (-1.0, -0.7).
            stamping.TapAt(new Vector2(-2.5f + (i % 10) * 0.5f, -1.5f + (i / 10) * 0.4f));
            if (i < 5)
            {
                // The loop runs five presses past the limit, so these first five prints are the
                // ones that must have been removed by the end.
                first.Add(stamping.Stamp.Marks.Last());
            }
            Assert.Equal(Math.Min(i + 1, Drag2.MaxMarks), stamping.Prints.Count(p => p.IsAlive));
        }
        Assert.All(first, p => Assert.False(p.IsAlive));
    }

    [Fact]
    public void A_held_stamp_follows_the_finger_over_the_paper_without_printing_or_panning_and_hops_off_the_print_when_let_go()
    {
        var stamping = new Stamping();
        var table = stamping.Table;
        stamping.PressAt(new Vector2(-1, 0));
        Assert.Single(stamping.Prints);
        Assert.False(stamping.Room.Horizontal, "the room does not pan under a held stamp");

        table.MovePointer(new Vector2(1, 1));
        Assert.Equal(new Vector2(1, 1), table.World(stamping.Stamp.GameObject), Near);
        table.MovePointer(new Vector2(9, 9));
        // The finger is far off the paper, so the stamp stops at the sheet's top right corner, (3,
        // 2).
        Assert.Equal(new Vector2(3, 2), table.World(stamping.Stamp.GameObject), Near);
        Assert.Single(stamping.Prints);

        table.Release();
        // The room pans while the stamp is in the air; the hop still ends on its place on the paper, and
        // since the paper's top is right above it, that place is below.
        table.Host.Frames(2);
        // Moves the room by 300 pixels, or three world units, in mid-hop. A hop aimed at a fixed
        // world point would then end in the wrong place on the paper.
        stamping.Room.GameObject.RectTransform!.AnchoredPosition += new Vector2(300, 0);
        table.Host.Seconds(0.5);
        // Measured relative to the paper, which moved with the room. The stamp was at the top
        // edge, so the hop goes down by HopHeight and x stays at 3.
        Assert.Equal(new Vector2(3, 2 - Drag2.HopHeight), table.World(stamping.Stamp.GameObject) - table.World(stamping.Paper), Near);
        Assert.True(stamping.Room.Horizontal);
    }

    /// <summary>
    /// Treats points less than 0.02 apart as equal. The hash is constant because two such points
    /// would otherwise hash differently while comparing as equal.
    /// </summary>
    private static readonly IEqualityComparer<Vector2> Near = EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) < 0.02f, _ => 0);
}
