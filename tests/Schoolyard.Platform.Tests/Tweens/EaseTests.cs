/*
 * Checks the ease curves by value and their names by parsing. An embedded JSON table holds a list
 * of times and, under each curve name, the values at those times; it is loaded once, on first use,
 * and feeds the theory rows, the comparison and the coverage check. Spring is exempt from the
 * table and has inline values instead.
 */
using System.Text.Json;

namespace Schoolyard.Platform.Tests.Tweens;

public class EaseTests
{
    private static readonly Lazy<JsonElement> Table = new(() =>
    {
        using var stream = typeof(EaseTests).Assembly.GetManifestResourceStream("ease-table.json")
            ?? throw new InvalidOperationException("ease-table.json is not embedded");
        // The clone is independent of its JsonDocument, so the element can be kept in a static
        // field without keeping hold of the document.
        return JsonDocument.Parse(stream).RootElement.Clone();
    });

    private static IEnumerable<string> CurveNames() => Table.Value.GetProperty("eases").EnumerateObject().Select(c => c.Name);

    public static TheoryData<string> ReferenceCurves() => new(CurveNames());

    [Theory]
    [MemberData(nameof(ReferenceCurves))]
    public void Curve_matches_the_reference_table(string name)
    {
        Assert.True(Eases.TryParse(name, out var ease), $"no ease for '{name}'");
        var times = Table.Value.GetProperty("times").EnumerateArray().Select(t => t.GetDouble()).ToArray();
        var values = Table.Value.GetProperty("eases").GetProperty(name).EnumerateArray().Select(v => v.GetDouble()).ToArray();
        for (var i = 0; i < times.Length; i++)
        {
            // The time is narrowed to float before evaluation, so the tolerance has to cover
            // single-precision rounding as well as the curve itself.
            var ours = Eases.Evaluate(ease, (float)times[i]);
            Assert.True(Math.Abs(ours - values[i]) <= 1e-6, $"{name} at {times[i]}: {ours} vs reference {values[i]}");
        }
    }

    [Fact]
    public void Every_ease_but_spring_is_in_the_reference_table()
    {
        // A name that doesn't parse becomes null, not the enum's default value, which would
        // otherwise pass as a covered ease.
        var covered = CurveNames().Select(name => Eases.TryParse(name, out var e) ? e : (Ease?)null).ToHashSet();
        var missing = Enum.GetValues<Ease>().Where(e => e != Ease.Spring && !covered.Contains(e));
        Assert.Empty(missing);
    }

    // The spring curve has no outside counterpart: these are its formula's values, worked out apart.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.25, 0.66333670901566)]
    [InlineData(0.5, 1.0510158018655051)]
    [InlineData(0.75, 0.9863451414512325)]
    [InlineData(1, 1)]
    public void Spring_overshoots_and_settles_on_one(float t, double expected)
    {
        Assert.Equal(expected, Eases.Evaluate(Ease.Spring, t), 6);
    }

    [Theory]
    [InlineData("easeOutBounce", Ease.OutBounce)]
    [InlineData("OutBounce", Ease.OutBounce)]
    [InlineData("LINEAR", Ease.Linear)]
    [InlineData("spring", Ease.Spring)]
    public void Names_read_in_either_style(string name, Ease expected)
    {
        Assert.True(Eases.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    /// <summary>
    /// The digit row matters because Enum.TryParse accepts numeric text, so a parser that merely
    /// forwards to it would fail here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ease")]
    [InlineData("easeSideways")]
    [InlineData("7")]
    public void Unknown_names_are_refused(string name)
    {
        Assert.False(Eases.TryParse(name, out _));
    }
}
