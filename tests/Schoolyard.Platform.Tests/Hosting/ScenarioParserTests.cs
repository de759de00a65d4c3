/*
 * Checks how scenario text is read, with no engine or host involved. Text goes to Scenario.Parse,
 * which returns steps and errors side by side, and the tests compare both lists with what the line
 * should give. One theory covers lines that become steps, another covers lines that are refused
 * with a reason. The rest pin down line numbering and the word splitting in
 * ScenarioTokenizer.Split, where the quoted flag decides whether a word can act as a keyword. The
 * tests share no state, so they can run in any order.
 */
namespace Schoolyard.Platform.Tests.Hosting;

public class ScenarioParserTests
{
    /// <summary>
    /// Pairs a line with the name its step must report. A name can span several words: "key back"
    /// is a name as a whole, while "load menu" is named "load" and keeps "menu" as an argument. For
    /// expectations the name stops before the operands, so "expect count tag star == 6" gives
    /// "expect count tag".
    /// </summary>
    [Theory]
    [InlineData("launch", "launch")]
    [InlineData("load menu", "load")]
    [InlineData("load \"Test Scene\"", "load")]
    [InlineData("wait 1.5", "wait")]
    [InlineData("frames 10", "frames")]
    [InlineData("tap \"Play button\"", "tap")]
    [InlineData("tap @Menu.Play#2", "tap")]
    [InlineData("tap $Door.handle/0", "tap")]
    [InlineData("press 960,540", "press")]
    [InlineData("move Ball", "move")]
    [InlineData("release", "release")]
    [InlineData("drag \"ball\" to \"bin\" in 0.5", "drag")]
    [InlineData("drag ball to 100,200", "drag")]
    [InlineData("key back", "key back")]
    [InlineData("focus lost", "focus lost")]
    [InlineData("focus gained", "focus gained")]
    [InlineData("call Menu.Open", "call")]
    [InlineData("call Menu.Open 3", "call")]
    [InlineData("setting int PrivacyPolicy 1", "setting")]
    [InlineData("setting string Name \"a b\"", "setting")]
    [InlineData("remote bool showAds true", "remote")]
    [InlineData("screenshot out/menu.png", "screenshot")]
    [InlineData("echo hello   world", "echo")]
    [InlineData("expect scene == menu", "expect scene")]
    [InlineData("expect field Menu.count >= 2", "expect field")]
    [InlineData("expect field Menu.items[1].name == \"x\"", "expect field")]
    [InlineData("expect setting KEY missing", "expect setting")]
    [InlineData("expect setting float Volume == 0.5", "expect setting")]
    [InlineData("expect count tag star == 6", "expect count tag")]
    [InlineData("expect count name Ball > 0", "expect count name")]
    [InlineData("expect log contains \"bell rang\"", "expect log contains")]
    [InlineData("expect errors == 0", "expect errors")]
    [InlineData("expect position \"a\" == 1,2 ~0.1", "expect position")]
    [InlineData("expect localposition \"a\" == 1,2,0", "expect localposition")]
    [InlineData("expect localscale \"a\" == 1,1,1", "expect localscale")]
    [InlineData("expect rotation \"a\" == 90 ~1", "expect rotation")]
    [InlineData("expect active \"a\"/0", "expect active")]
    [InlineData("expect missing $Menu.popup", "expect missing")]
    [InlineData("expect text \"Label\" == \"Hello\"", "expect text")]
    [InlineData("expect sprite \"Door\" == door_open", "expect sprite")]
    [InlineData("expect playing \"Radio\"", "expect playing")]
    [InlineData("expect volume <= 0.5", "expect volume")]
    public void Good_lines_become_steps(string line, string name)
    {
        var s = Scenario.Parse(line);
        Assert.Empty(s.Errors);
        // Single also fails if one line were split into two steps.
        var step = Assert.Single(s.Steps);
        Assert.Equal(name, step.Name);
        // The flag is derived from the row's own name, so a row named "expect scene" demands true
        // and a row named "tap" demands false.
        Assert.Equal(name.StartsWith("expect", StringComparison.Ordinal), step.IsExpectation);
    }

    /// <summary>
    /// The second value is a fragment of the reason, not the whole message. The caps agree with
    /// each other at 60 frames a second: 3600 seconds times 60 is 216000 frames. "wait 1e9" is a
    /// readable number and is refused for its size, while "wait soon" is refused for not being a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("tapp \"x\"", "unknown step 'tapp'")]
    [InlineData("\"launch\"", "unknown step")]
    [InlineData("key escape", "unknown step 'key'")]
    [InlineData("launch now", "nothing after launch")]
    [InlineData("expect", "expect what")]
    [InlineData("expect foo 1", "unknown expectation 'foo'")]
    [InlineData("wait", "wait SECONDS")]
    [InlineData("wait -1", "0 or more")]
    [InlineData("wait soon", "expected a number, got soon")]
    [InlineData("frames 1.5", "whole number")]
    [InlineData("wait 1e9", "at most 3600 seconds")]
    [InlineData("frames 2147483647", "at most 216000")]
    [InlineData("tap \"unterminated", "unterminated quote")]
    [InlineData("tap a b", "tap TARGET")]
    [InlineData("tap @Menu", "not @Class.method")]
    [InlineData("tap @Menu.Play#0", "counts from 1")]
    [InlineData("tap 10,20/1", "has no children")]
    [InlineData("tap \"Panel\"x", "only /N child indexes")]
    [InlineData("drag a b", "drag TARGET to TARGET")]
    [InlineData("drag a to b in", "drag TARGET to TARGET")]
    [InlineData("drag a to b for 2", "expected in")]
    [InlineData("call Menu", "Class.method")]
    [InlineData("call Menu.Open x", "whole number")]
    [InlineData("setting bool K 1", "int or float or string")]
    [InlineData("setting int K x", "whole number")]
    [InlineData("remote float K 1", "int or bool or string")]
    [InlineData("remote bool K 1", "true or false")]
    [InlineData("expect field Menu.x === 1", "operator")]
    [InlineData("expect field Menu.x == abc", "quoted string, got abc")]
    [InlineData("expect field Menu == 1", "Class.member")]
    [InlineData("expect field Menu.a..b == 1", "member name")]
    [InlineData("expect scene < menu", "only == and !=")]
    [InlineData("expect position \"a\" == 1", "x,y")]
    [InlineData("expect position \"a\" == 1,2 0.1", "tolerance")]
    [InlineData("expect setting int K == 1 2", "setting KEY missing")]
    [InlineData("expect log contains", "log contains \"TEXT\"")]
    [InlineData("expect active 1,2", "a point")]
    [InlineData("tap tag star#0", "counts from 1")]
    [InlineData("tap tag star#x", "not tag TAG or tag TAG#N")]
    [InlineData("mark 1,2", "a point")]
    [InlineData("expect moved a to 1,2", "expected by")]
    [InlineData("expect moved a by 1", "x,y")]
    [InlineData("expect rotated a by x", "expected a number")]
    [InlineData("expect not playing", "not playing TARGET")]
    public void Bad_lines_are_errors_with_the_reason(string line, string message)
    {
        var s = Scenario.Parse(line);
        // A refused line must leave no step behind, or a half-read step could still be run.
        Assert.Empty(s.Steps);
        var e = Assert.Single(s.Errors);
        // Line numbers count from 1, and the input is a single line.
        Assert.Equal(1, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Errors_and_steps_carry_their_file_line_numbers()
    {
        var s = Scenario.Parse("# a comment\n\nlaunch\r\n   # indented comment\ntapp x\nwait 1\n\nexpect nonsense\n");
        // Two good steps were read as well, yet a single error is enough to make the scenario
        // invalid.
        Assert.False(s.IsValid);
        Assert.Equal(new[] { 5, 8 }, s.Errors.Select(e => e.Line));
        Assert.Equal(new[] { 3, 6 }, s.Steps.Select(st => st.Line));
        // The printed form is the line number, then the source line, then the reason. The runner's
        // report uses the same shape.
        Assert.Equal("ERROR line 5: tapp x: unknown step 'tapp'", s.Errors[0].ToString());
    }

    /// <summary>
    /// A word counts as quoted when the quotes enclose the whole of it. "Panel"/2 is joined into
    /// Panel/2 and loses the flag, and say"x y"z becomes the single word sayx yz because the quotes
    /// protect the inner space. Empty quotes still give a word, with empty text, and runs of tabs
    /// or spaces separate words without producing empty ones.
    /// </summary>
    [Theory]
    [InlineData("tap \"a b\"", new[] { "tap", "a b" }, new[] { false, true })]
    [InlineData("echo \"say \\\"hi\\\"\"", new[] { "echo", "say \"hi\"" }, new[] { false, true })]
    [InlineData("x \"a\\\\b\"", new[] { "x", "a\\b" }, new[] { false, true })]
    [InlineData("tap \"Panel\"/2", new[] { "tap", "Panel/2" }, new[] { false, false })]
    [InlineData("a\t\tb  \"\"", new[] { "a", "b", "" }, new[] { false, false, true })]
    [InlineData("say\"x y\"z", new[] { "sayx yz" }, new[] { false })]
    public void Words_split_on_spaces_outside_quotes(string line, string[] texts, bool[] quoted)
    {
        var tokens = ScenarioTokenizer.Split(line);
        Assert.Equal(texts, tokens.Select(t => t.Text));
        // Compared in order, so a flag on the wrong word fails even when the number of quoted
        // words is right.
        Assert.Equal(quoted, tokens.Select(t => t.Quoted));
    }

    [Fact]
    public void A_quoted_word_is_never_a_keyword()
    {
        // "expect" in quotes is a name, so the line is an unknown step rather than an expectation.
        var s = Scenario.Parse("\"expect\" scene == menu\nexpect \"scene\" == menu");
        Assert.Equal(2, s.Errors.Count);
        // The second line has a bare expect but a quoted "scene", so it gets as far as being an
        // expectation and is refused there. Without the quotes the same line would parse.
        Assert.Contains("unknown expectation", s.Errors[1].Message);
    }
}
