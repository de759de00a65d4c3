using System.Text.RegularExpressions;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Shell;

/// <summary>
/// Texts drawn over a coloured band of a picture or over a flat block must reach a contrast ratio of
/// 4.5:1 (WCAG's figure for body text), so a grown-up can read a panel's header at a glance.
/// </summary>
public class TextContrastTests
{
    /// <summary>
    /// Where the text is (a launch state and a path of object names) and what lies under it: a picture's
    /// first shape of that kind filled with a colour (a header band, a badge's disc), or, with no picture,
    /// the flat image of the text's parent.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Texts() => new()
    {
        // launch state, text path, picture under it, shape of the picture
        { "first launch", "PPPanel/Card/Title", "splash/privacy_panel", "path" },
        { "first launch", "PPPanel/Card/PolicyLink/Label", null, null },
        { "menu", "RateUs/Card/Question", "ui/panel", "path" },
        { "menu", "ExistPanel/Card/Question", "ui/panel", "path" },
        { "menu", "AchievementPanel/Card/Title", "ui/panel", "path" },
        { "menu", "CornerPanel/Card/Title", "ui/panel", "path" },
        { "menu", "AB/Badge/Count", "ui/badge", "circle" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_text_reads_on_what_lies_under_it(string state, string textPath, string? picture, string? shape)
    {
        var run = new ShellRun(accepted: state != "first launch");
        if (state == "menu")
        {
            run.ToMenu();
        }
        var text = Resolve(run, textPath);
        var under = picture is null
            ? text.Transform.Parent!.GameObject.GetComponent<Image>()!.Color
            : PictureFill(picture, shape!);
        var ratio = ContrastRatio(text.GetComponent<Text>()!.Color, under);
        Assert.True(ratio >= 4.5, $"{textPath}: {ratio:0.00}:1 on {picture ?? "its block"}");
    }

    [Theory]
    [InlineData("#ffffff", "#000000", 21.0)]
    [InlineData("#ffffff", "#ffa62b", 1.96)]
    [InlineData("#ffffff", "#2ec4b6", 2.17)]
    [InlineData("#777777", "#777777", 1.0)]
    public void The_ratio_is_the_one_wcag_defines(string a, string b, double expected) =>
        Assert.Equal(expected, ContrastRatio(Color.FromHex(a), Color.FromHex(b)), 2);

    private static GameObject Resolve(ShellRun run, string path)
    {
        var names = path.Split('/');
        var t = run.Named(names[0]).Transform;
        foreach (var name in names.Skip(1))
        {
            t = t.Find(name) ?? throw new InvalidOperationException($"{path}: no {name} under {t.GameObject.Name}");
        }
        return t.GameObject;
    }

    private static Color PictureFill(string picture, string shape)
    {
        var svg = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "art", picture + ".svg"));
        var m = Regex.Match(svg, "<" + shape + "\\b[^>]*\\bfill=\"(#[0-9a-fA-F]{6})\"");
        Assert.True(m.Success, $"{picture} has no {shape} filled with a colour");
        return Color.FromHex(m.Groups[1].Value);
    }

    private static double ContrastRatio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) =>
        channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
