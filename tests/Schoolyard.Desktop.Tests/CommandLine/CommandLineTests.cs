namespace Schoolyard.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], false, null, null, 10.0)]
    [InlineData(new[] { "--headless", "--scenario", "walk.scenario" }, true, "walk.scenario", null, 10.0)]
    [InlineData(new[] { "--data-dir=/tmp/sy", "--headless" }, true, null, "/tmp/sy", 10.0)]
    [InlineData(new[] { "--data-dir", "my data", "--seconds", "2.5" }, false, null, "my data", 2.5)]
    [InlineData(new[] { "--scenario=a=b.txt" }, false, "a=b.txt", null, 10.0)]
    public void Options_set_what_they_name(string[] args, bool headless, string? scenario, string? dataDir, double seconds)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(scenario, o.Scenario);
        Assert.Equal(dataDir, o.DataDir);
        Assert.Equal(seconds, o.Seconds);
        Assert.False(o.Help);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    public void Help_is_asked_for(string args) => Assert.True(CommandLine.Parse(args.Split(' ')).Help);

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--bogus=3" }, "unknown option --bogus")]
    [InlineData(new[] { "walk.scenario" }, "unexpected argument walk.scenario")]
    [InlineData(new[] { "--scenario" }, "--scenario needs a value: --scenario FILE")]
    [InlineData(new[] { "--scenario", "--headless" }, "--scenario needs a value")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--seconds", "0" }, "positive number")]
    [InlineData(new[] { "--seconds", "soon" }, "positive number")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string message)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void An_option_with_choices_is_one_table_line()
    {
        string? picked = null;
        var option = new CommandLineOption("--test-pick", "PICK", "a test option", (_, v) => picked = v, ["red", "blue"]);
        CommandLine.Options.Add(option);
        try
        {
            CommandLine.Parse(["--test-pick", "blue"]);
            Assert.Equal("blue", picked);
            Assert.Contains("--test-pick red|blue", CommandLine.Usage());
            var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--test-pick=green"]));
            Assert.Equal("--test-pick is one of red, blue, not green", ex.Message);
        }
        finally
        {
            CommandLine.Options.Remove(option);
        }
    }

    [Theory]
    [InlineData("--bogus", null, 2)]
    [InlineData("--help", null, 0)]
    [InlineData("--headless --scenario", "no such file here", 2)]
    [InlineData("--headless --scenario", "echo hi\nexpect errors == 0", 0)]
    [InlineData("--headless --scenario", "frames 2\nexpect errors == 1", 1)]
    [InlineData("--headless --scenario", "tapp", 1)]
    [InlineData("--headless --scenario", "call Nobody.Wave", 1)]
    public void The_program_exits_with_the_documented_codes(string options, string? scenario, int code)
    {
        var args = options.Split(' ').ToList();
        string? file = null;
        if (scenario is not null)
        {
            file = Path.Combine(Path.GetTempPath(), "schoolyard-cli-" + Guid.NewGuid().ToString("N") + ".scenario");
            if (scenario != "no such file here")
            {
                File.WriteAllText(file, scenario);
            }
            args.Add(file);
        }
        try
        {
            Assert.Equal(code, Program.Main([.. args]));
        }
        finally
        {
            if (file is not null)
            {
                File.Delete(file);
            }
        }
    }
}
