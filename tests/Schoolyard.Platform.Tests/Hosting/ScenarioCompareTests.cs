/*
 * Checks how a scenario's comparison operators judge a value read from the game against a literal
 * written in the script. Most cases are rows of a table, run through the real tokenizer and
 * argument reader so that parsing and comparing are tested together. Separate tests cover
 * destroyed objects, which count as null, and literals that cannot be ordered.
 */
namespace Schoolyard.Platform.Tests.Hosting;

public class ScenarioCompareTests
{
    /// <summary>
    /// Numbered from zero, so Happy is 1 and matches either its name or that number.
    /// </summary>
    public enum Mood
    {
        Calm,
        Happy,
    }

    /// <summary>
    /// Each row holds the game's value, the operator, the literal as written in a script, and
    /// whether the comparison holds. Only floats get a tolerance, and a small one: 0.1000001f is
    /// not less than 0.1, yet 1000000f differs from 1000001, and the double 0.1 differs from
    /// 0.1000001.
    /// </summary>
    public static TheoryData<object?, string, string, bool> Cases => new()
    {
        { 3, "==", "3", true },
        { 3, "!=", "3", false },
        { 3, "==", "3.5", false },
        { 2.5f, "<", "3", true },
        { 3, "<", "3", false },
        { 3, "<=", "3", true },
        { 4L, ">", "3", true },
        { 3.0, ">=", "3", true },
        { 2, ">=", "3", false },
        // A float field set from 0.1 reads back a little off; it still equals 0.1.
        { 0.1f, "==", "0.1", true },
        { 0.1f * 3, "==", "0.3", true },
        { 0.1000001f, "<", "0.1", false },
        { 1000000f, "==", "1000001", false },
        { 1000000, "==", "1000001", false },
        { 0.1, "==", "0.1000001", false },
        { "abc", "==", "\"abc\"", true },
        { "abc", "==", "\"ABC\"", false },
        { "abc", "<", "\"abd\"", true },
        { "b", ">=", "\"a\"", true },
        { true, "==", "true", true },
        { false, "!=", "true", true },
        { null, "==", "null", true },
        { "", "==", "null", false },
        { 0, "==", "null", false },
        { Mood.Happy, "==", "\"Happy\"", true },
        { Mood.Happy, "==", "1", true },
        // Values of different kinds are unequal; ordering between them never holds.
        { "3", "==", "3", false },
        { "3", "!=", "3", true },
        { 1, "==", "true", false },
        { null, "!=", "\"x\"", true },
        { "a", "<", "3", false },
        { null, ">", "3", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Operators_compare_game_values_with_literals(object? got, string op, string literal, bool holds)
    {
        // Split into two tokens, such as == and 3; the next line reads the first as the operator
        // and the second as the value.
        var args = new ScenarioArgs(op + " " + literal, ScenarioTokenizer.Split(op + " " + literal));
        Assert.Equal(holds, ScenarioCompare.Holds(got, args.Op(0), args.Value(1)));
    }

    [Fact]
    public void Destroyed_objects_and_components_equal_null()
    {
        var host = new HeadlessHost();
        GameObject? go = null;
        host.Load(new SceneDefinition("t", _ => go = new GameObject("x")));
        var nullValue = new ScenarioValue(ScenarioValueKind.Null);
        // Checked while the object is alive, so the later result can only come from its
        // destruction.
        Assert.False(ScenarioCompare.Holds(go, ScenarioOp.Equal, nullValue));
        // Fetched before the destruction, to hold a reference to a component whose object is then
        // gone.
        var transform = go!.Transform;
        GameObject.Destroy(go);
        host.Frames(1);
        Assert.True(ScenarioCompare.Holds(go, ScenarioOp.Equal, nullValue));
        Assert.True(ScenarioCompare.Holds(transform, ScenarioOp.Equal, nullValue));
    }

    /// <summary>
    /// Here the literal itself cannot be ordered, so the step is an error. A null on the game's
    /// side, as in the table's last row, merely makes the comparison false.
    /// </summary>
    [Theory]
    [InlineData("< true")]
    [InlineData(">= null")]
    public void Ordering_against_bool_or_null_is_an_error(string text)
    {
        var args = new ScenarioArgs(text, ScenarioTokenizer.Split(text));
        Assert.Throws<ScenarioException>(() => ScenarioCompare.Holds(1, args.Op(0), args.Value(1)));
    }
}
