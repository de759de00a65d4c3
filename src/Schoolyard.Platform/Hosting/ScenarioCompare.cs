namespace Schoolyard.Platform;

/// <summary>
/// Compares a value read from the game with a literal of a scenario file. Whole numbers compare
/// exactly; a float equals a literal within a few units of its last digit (a field set from 0.1, or
/// summed from tenths, still reads as the decimal written), a double within a relative 1e-9; strings
/// compare ordinally; a destroyed object or component is null. <c>!=</c> is exactly "not <c>==</c>",
/// so values of different kinds are unequal; ordering operators need two numbers or two strings.
/// </summary>
public static class ScenarioCompare
{
    public static ScenarioCheck Check(object? got, ScenarioOp op, ScenarioValue expected) =>
        ScenarioCheck.Of(Holds(got, op, expected), ScenarioFormat.Value(got));

    public static bool Holds(object? got, ScenarioOp op, ScenarioValue expected)
    {
        var equality = op is ScenarioOp.Equal or ScenarioOp.NotEqual;
        int? order = expected.Kind switch
        {
            ScenarioValueKind.Null => ScenarioReflection.IsNull(got) ? 0 : null,
            ScenarioValueKind.Bool => got is bool b && b == expected.Bool ? 0 : null,
            ScenarioValueKind.Number => AsNumber(got) is { } d ? Order(d, expected.Number, RelativeTolerance(got!)) : null,
            _ => AsText(got) is { } s ? Math.Sign(string.CompareOrdinal(s, expected.String)) : null,
        };
        if (equality)
        {
            return (order == 0) == (op == ScenarioOp.Equal);
        }
        if (expected.Kind is ScenarioValueKind.Null or ScenarioValueKind.Bool)
        {
            throw new ScenarioException($"{OpText(op)} needs a number or a string, not {expected}");
        }
        return order is { } o && op switch
        {
            ScenarioOp.Less => o < 0,
            ScenarioOp.LessOrEqual => o <= 0,
            ScenarioOp.Greater => o > 0,
            _ => o >= 0,
        };
    }

    public static string OpText(ScenarioOp op) => op switch
    {
        ScenarioOp.Equal => "==",
        ScenarioOp.NotEqual => "!=",
        ScenarioOp.Less => "<",
        ScenarioOp.LessOrEqual => "<=",
        ScenarioOp.Greater => ">",
        _ => ">=",
    };

    private static double RelativeTolerance(object got) => got switch
    {
        float => 4e-7,
        double or decimal => 1e-9,
        _ => 0,
    };

    private static int Order(double a, double b, double relative)
    {
        var tolerance = relative * Math.Max(1, Math.Max(Math.Abs(a), Math.Abs(b)));
        return Math.Abs(a - b) <= tolerance ? 0 : a < b ? -1 : 1;
    }

    private static double? AsNumber(object? v) => v switch
    {
        int i => i,
        long l => l,
        float f => f,
        double d => d,
        short s => s,
        byte b => b,
        uint u => u,
        ulong u => u,
        decimal m => (double)m,
        Enum e => Convert.ToDouble(e, System.Globalization.CultureInfo.InvariantCulture),
        _ => null,
    };

    private static string? AsText(object? v) => v switch
    {
        string s => s,
        Enum e => e.ToString(),
        _ => null,
    };
}
