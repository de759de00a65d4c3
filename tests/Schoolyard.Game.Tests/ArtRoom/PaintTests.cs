/*
 * Checks the painting toys one at a time on the bare table of ArtFixture: colour pots, cover
 * marks, canvas pieces and the water jar. A test adds its toys in the set-up callback, moves the
 * brush tip or another body on to one with Touch, and then looks at sprites and active flags. Two
 * names steer the results: the toucher's object name decides whether it counts as the tip, and its
 * sprite's name is the colour it carries. Corner bundles the larger arrangement that the pot tests
 * share.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.ArtRoom;

public class PaintTests
{
    /// <summary>
    /// The order matters: tips and pictures are built from this list, so index 1 is green and index
    /// 2 is blue throughout.
    /// </summary>
    private static readonly string[] Colours = { "red", "green", "blue" };

    /// <summary>A pot, the board's two pictures and three cover marks, two of them already rubbed away.</summary>
    private sealed class Corner
    {
        public readonly ArtFixture Table;
        public ColorPalatte Pot = null!;
        public GameObject[] Marks = null!;
        public Sprite[] Tips = Colours.Select(c => new Sprite(c, 60, 80)).ToArray();
        public Sprite[] Pictures = Colours.Select(c => new Sprite("board_" + c, 580, 320)).ToArray();
        public readonly Sprite StartPicture = new("board_start", 580, 320);

        /// <summary>
        /// The pot's object name is its colour, so a name outside Colours, such as "pink", makes a
        /// pot that matches no tip.
        /// </summary>
        public Corner(string potName)
        {
            Table = new ArtFixture(t =>
            {
                var board = t.Toy("ArtBoard", new Vector2(0, 300), new Vector2(580, 320)).GetComponent<Image>()!;
                var poster = t.Toy("ArtBoard2", new Vector2(500, 300)).GetComponent<Image>()!;
                board.Sprite = poster.Sprite = StartPicture;
                Marks = Enumerable.Range(0, 3).Select(i => t.Toy("Cover" + i, new Vector2(-200 + 200 * i, 300))).ToArray();
                Pot = t.Toy(potName, new Vector2(0, -200)).AddComponent<ColorPalatte>();
                Pot.brushHeads = Tips;
                Pot.Arts = Pictures;
                Pot.ArtBoard = board;
                Pot.ArtBoard2 = poster;
                Pot.erasers = Marks;
            });
            // Hidden only once the scene is built. Cover1 stays visible, so false, true, false is
            // the pattern of an untouched board, and a covered one reads true three times.
            Marks[0].SetActive(false);
            Marks[2].SetActive(false);
        }

        public Sprite? TipSprite => Table.Tip.GetComponent<Image>()!.Sprite;
    }

    [Fact]
    public void The_brush_dipped_in_a_pot_takes_its_colour_and_the_board_is_covered_again_with_that_colours_picture()
    {
        var corner = new Corner("blue");
        corner.Table.Touch(corner.Table.Tip, corner.Pot.GameObject);

        // Blue is at index 2, and the pot must hand over that very sprite; the pictures below are
        // checked at the same index.
        Assert.Same(corner.Tips[2], corner.TipSprite);
        Assert.All(corner.Marks, m => Assert.True(m.ActiveSelf));
        Assert.Same(corner.Pictures[2], corner.Pot.ArtBoard.Sprite);
        Assert.Same(corner.Pictures[2], corner.Pot.ArtBoard2.Sprite);
    }

    [Theory]
    [InlineData("pink", "BrushHead")]
    [InlineData("blue", "Handle")]
    public void A_pot_of_no_known_colour_or_anything_but_the_tip_changes_nothing(string potName, string dipped)
    {
        var corner = new Corner(potName);
        var table = corner.Table;
        var dipper = table.Tip;
        if (dipped != ArtNames.BrushHead)
        {
            // New objects go into the current engine, so this one is made current before the extra
            // body is created outside the scene's build.
            table.Engine.MakeCurrent();
            dipper = table.Mover(dipped, new Vector2(600, -400), new Sprite("clean", 60, 80));
            table.Host.Frames(1);
        }
        table.Touch(dipper, corner.Pot.GameObject);

        Assert.Equal("clean", dipper.GetComponent<Image>()!.Sprite!.Name);
        // The marks still show their starting pattern, so the failed dip neither covered the board
        // again nor rubbed anything away.
        Assert.Equal(new[] { false, true, false }, corner.Marks.Select(m => m.ActiveSelf));
        Assert.Same(corner.StartPicture, corner.Pot.ArtBoard.Sprite);
        Assert.Same(corner.StartPicture, corner.Pot.ArtBoard2.Sprite);
    }

    [Fact]
    public void The_tip_rubs_away_each_cover_mark_it_touches_and_only_those()
    {
        GameObject[] marks = null!;
        GameObject sticker = null!;
        var table = new ArtFixture(t =>
        {
            marks = Enumerable.Range(0, 3).Select(i =>
            {
                var m = t.Toy("Cover" + i, new Vector2(-300 + 300 * i, 200));
                // The tag is what marks a toy as removable. The sticker below lacks it and
                // therefore has to survive the same touch.
                m.Tag = ArtNames.Eraser;
                return m;
            }).ToArray();
            sticker = t.Toy("Sticker", new Vector2(0, -200));
            t.Tip.AddComponent<brushController>();
        });
        table.Touch(table.Tip, marks[0]);
        // Touch sets the position directly instead of sweeping across the table, so the tip jumps
        // over the middle mark and leaves it alone.
        table.Touch(table.Tip, marks[2]);
        table.Touch(table.Tip, sticker);

        Assert.Equal(new[] { false, true, false }, marks.Select(m => m.ActiveSelf));
        Assert.True(sticker.ActiveSelf, "what is not a cover mark stays");
    }

    /// <summary>
    /// The rows separate the two conditions: the tip with a known colour paints, the tip with an
    /// unknown one does not, and another body does not even when it carries green.
    /// </summary>
    [Theory]
    [InlineData("BrushHead", "green", "green")]
    [InlineData("BrushHead", "clean", "blank")]
    [InlineData("Handle", "green", "blank")]
    public void A_canvas_piece_takes_the_picture_named_like_the_tips_colour(string toucher, string colour, string expected)
    {
        Art piece = null!;
        GameObject brush = null!;
        var table = new ArtFixture(t =>
        {
            piece = t.Toy("sun", new Vector2(0, 0)).AddComponent<Art>();
            piece.GetComponent<Image>()!.Sprite = new Sprite("blank", 140, 140);
            piece.Arts = Colours.Select(c => new Sprite(c, 140, 140)).ToArray();
            brush = toucher == ArtNames.BrushHead ? t.Tip : t.Mover(toucher, new Vector2(600, -400));
            brush.GetComponent<Image>()!.Sprite = new Sprite(colour, 60, 80);
        });
        table.Touch(brush, piece.GameObject);

        var shown = piece.GetComponent<Image>()!.Sprite!;
        Assert.Equal(expected, shown.Name);
        if (expected != "blank")
        {
            // The tip's sprite is also called "green", so the name alone would not show whether
            // the piece used its own picture or copied the tip's.
            Assert.Same(piece.Arts[1], shown);
        }
    }

    [Theory]
    [InlineData("BrushHead", true)]
    [InlineData("Handle", false)]
    public void The_water_jar_shows_its_objects_again_only_for_the_tip(string toucher, bool shown)
    {
        ArtBoundary jar = null!;
        GameObject[] marks = null!;
        GameObject mover = null!;
        var table = new ArtFixture(t =>
        {
            marks = Enumerable.Range(0, 2).Select(i => t.Toy("Cover" + i, new Vector2(-300 + 300 * i, 300))).ToArray();
            jar = t.Toy("WaterJar", new Vector2(0, -200)).AddComponent<ArtBoundary>();
            jar.Arts = marks;
            mover = toucher == ArtNames.BrushHead ? t.Tip : t.Mover(toucher, new Vector2(600, -400));
        });
        // Hidden after the build and before the touch, so a mark that is active afterwards was
        // switched on by the jar.
        foreach (var m in marks)
        {
            m.SetActive(false);
        }
        table.Touch(mover, jar.GameObject);

        Assert.All(marks, m => Assert.Equal(shown, m.ActiveSelf));
    }
}
