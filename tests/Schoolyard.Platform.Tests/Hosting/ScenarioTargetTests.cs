/*
 * Checks how a scenario's target text is read and then turned into a scene object. Each case takes
 * the first token from ScenarioTokenizer.Split, hands it to ScenarioTarget.Parse, and either
 * inspects the parsed parts or passes them to a ScenarioContext for resolving. Fixture builds a
 * small object tree with a TargetHolder whose members point into it, so that names, child indexes
 * and member paths have known answers. The holder's static Instance is shared by the whole process
 * and is replaced when a new holder awakes, so a test must build its own fixture before reading
 * it.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Hosting;

/// <summary>Holds references the way game behaviours do: private fields, lists, arrays and a static singleton.</summary>
public sealed class TargetHolder : Behaviour
{
    public static TargetHolder? Instance;
    private GameObject? _target;
    private readonly List<Component> _parts = new();
    private Transform[] _row = Array.Empty<Transform>();
    /// <summary>
    /// Stays null after Wire, which gives the failing paths a member that exists but leads nowhere.
    /// </summary>
    private GameObject? _nothing;
    /// <summary>
    /// An existing member that is not an object, for the path that must fail with "is a Int32, not
    /// an object".
    /// </summary>
    private readonly int _count = 4;

    /// <summary>
    /// Lets a path go through a property; it must reach the same object as the _target field.
    /// </summary>
    public GameObject? Through => _target;

    internal void Wire(GameObject target, Component[] parts, Transform[] row)
    {
        _target = target;
        _parts.AddRange(parts);
        _row = row;
        _nothing = null;
        // Reads both fields and drops the values; elsewhere they are reached only by name, from a
        // target path.
        _ = (_nothing, _count);
    }

    protected override void Awake() => Instance = this;
}

public class ScenarioTargetTests
{
    /// <summary>
    /// Quotes keep slashes, @ and $ as part of a name, so "a/1" in quotes has no children, while a
    /// number after the closing quote is a child index. A binding without # gets index 1. In
    /// $Door.items[2][0].handle/0 the segment items carries indexes 2 and 0, handle carries none,
    /// and the last 0 is a child.
    /// </summary>
    [Theory]
    [InlineData("\"Play button\"", ScenarioTargetKind.Name, "Play button", "")]
    [InlineData("Play", ScenarioTargetKind.Name, "Play", "")]
    [InlineData("\"Panel\"/2/0", ScenarioTargetKind.Name, "Panel", "2,0")]
    [InlineData("\"a/1\"", ScenarioTargetKind.Name, "a/1", "")]
    [InlineData("Canvas/Panel", ScenarioTargetKind.Name, "Canvas/Panel", "")]
    [InlineData("\"@odd$\"", ScenarioTargetKind.Name, "@odd$", "")]
    [InlineData("@Menu.Play", ScenarioTargetKind.Binding, "Menu.Play#1", "")]
    [InlineData("@Menu.Play#3/1", ScenarioTargetKind.Binding, "Menu.Play#3", "1")]
    [InlineData("$Door", ScenarioTargetKind.Behaviour, "Door", "")]
    [InlineData("$Door.items[2][0].handle/0", ScenarioTargetKind.Behaviour, "Door.items[2,0].handle", "0")]
    public void Targets_read_as_written(string raw, ScenarioTargetKind kind, string what, string children)
    {
        var t = ScenarioTarget.Parse(ScenarioTokenizer.Split(raw)[0]);
        Assert.Equal(kind, t.Kind);
        // Flattens the parsed parts into one string so that a single expected value covers the
        // three kinds. Path is null-forgiven because only the binding and behaviour arms read it.
        var described = kind switch
        {
            ScenarioTargetKind.Name => t.Name,
            ScenarioTargetKind.Binding => $"{t.Path!.ClassName}.{t.Method}#{t.Index}",
            _ => t.Path!.ClassName + string.Concat(t.Path.Segments.Select(s => "." + s.Member + (s.Indexes.Count > 0 ? "[" + string.Join(",", s.Indexes) + "]" : ""))),
        };
        Assert.Equal(what, described);
        Assert.Equal(children, string.Join(",", t.Children));
    }

    [Theory]
    [InlineData("0,0", 0f, 1080f)]
    [InlineData("960,540", 960f, 540f)]
    [InlineData("100,200.5", 100f, 879.5f)]
    [InlineData("1920,1080", 1920f, 0f)]
    [InlineData("-5,10", -5f, 1070f)]
    public void Points_are_written_from_the_top_left_and_pressed_from_the_bottom_left(string raw, float x, float y)
    {
        var t = ScenarioTarget.Parse(ScenarioTokenizer.Split(raw)[0]);
        Assert.Equal(ScenarioTargetKind.Point, t.Kind);
        // The y axis is flipped against a height of 1080: 200.5 from the top becomes 1080 - 200.5
        // = 879.5 from the bottom. Points outside the screen are not clamped, so x = -5 stays -5.
        Assert.Equal(new Vector2(x, y), ScenarioContext.DesignToScreen(t.Point));
    }

    /// <summary>
    /// Creation order sets the child indexes the cases rely on: a is child 0 of root, b is child 1,
    /// and b0 is child 0 of b. Adding or reordering objects here changes what those paths mean.
    /// </summary>
    private static (HeadlessHost Host, ScenarioContext Context) Fixture()
    {
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("targets", _ =>
        {
            var root = new GameObject("root");
            var a = new GameObject("a", root.Transform);
            var b = new GameObject("b", root.Transform);
            var b0 = new GameObject("b0", b.Transform);
            // Inactive on purpose: a lookup by name must still find it.
            new GameObject("hidden").SetActive(false);
            var holderGo = new GameObject("holder");
            var holder = holderGo.AddComponent<TargetHolder>();
            // The list mixes a Transform with the holder itself, so resolving has to go from
            // either kind of component to its GameObject.
            holder.Wire(a, [b.Transform, holder], [b0.Transform, a.Transform]);
        }));
        // The empty scenario has no steps to play; the runner is only needed to construct the
        // context.
        var runner = new ScenarioRunner(Scenario.Parse(""), host);
        var context = new ScenarioContext(runner);
        return (host, context);
    }

    /// <summary>
    /// "root"/1/0 goes to child 1 of root, which is b, then to its child 0, b0. Child indexes also
    /// work after a member path: _parts[0] is b's Transform, and /0 then gives b0. A path through
    /// the static Instance continues into that instance's own fields.
    /// </summary>
    [Theory]
    [InlineData("a", "root/a")]
    [InlineData("\"root\"/1/0", "root/b/b0")]
    [InlineData("hidden", "hidden")]
    [InlineData("$TargetHolder", "holder")]
    [InlineData("$TargetHolder._target", "root/a")]
    [InlineData("$TargetHolder.Through", "root/a")]
    [InlineData("$TargetHolder._parts[0]", "root/b")]
    [InlineData("$TargetHolder._parts[1]", "holder")]
    [InlineData("$TargetHolder._parts[0]/0", "root/b/b0")]
    [InlineData("$TargetHolder._row[0]", "root/b/b0")]
    [InlineData("$TargetHolder._row[1]", "root/a")]
    [InlineData("$TargetHolder.Instance._target", "root/a")]
    public void Targets_resolve_to_objects(string raw, string path)
    {
        var (_, context) = Fixture();
        var go = context.Resolve(ScenarioTarget.Parse(ScenarioTokenizer.Split(raw)[0]));
        Assert.Equal(path, go.Path);
    }

    [Theory]
    [InlineData("nope", true, "no object named \"nope\"")]
    [InlineData("\"root\"/5", true, "root has no child 5 (2 children)")]
    [InlineData("$TargetHolder._nothing", true, "_nothing is null")]
    [InlineData("$TargetHolder._parts[7]", true, "past the end (2 entries)")]
    [InlineData("$TargetHolder._nothing.x", true, "is null")]
    [InlineData("$NoSuchClass", false, "unknown class NoSuchClass")]
    [InlineData("$TargetHolder._nofield", false, "has no field or property _nofield")]
    [InlineData("$TargetHolder._count", false, "is a Int32, not an object")]
    [InlineData("$TargetHolder._target[0]", false, "not an array or list")]
    public void Targets_that_point_at_nothing_differ_from_misspelt_ones(string raw, bool missing, string message)
    {
        var (_, context) = Fixture();
        var target = ScenarioTarget.Parse(ScenarioTokenizer.Split(raw)[0]);
        var ex = Assert.ThrowsAny<ScenarioException>(() => context.Resolve(target));
        // ScenarioMissingException marks a well-formed target with nothing there at the moment;
        // another ScenarioException marks a wrong class, member or type. ThrowsAny above accepts
        // both, so this line tells them apart.
        Assert.Equal(missing, ex is ScenarioMissingException);
        Assert.Contains(message, ex.Message);
        if (missing)
        {
            // Find turns the missing case into null where Resolve throws.
            Assert.Null(context.Find(target));
        }
    }

    [Fact]
    public void A_destroyed_instance_is_not_live()
    {
        var (host, context) = Fixture();
        Behaviour.Destroy(TargetHolder.Instance!.GameObject);
        // A destroy takes effect at the end of a frame, so one frame has to run before the holder
        // stops being live. The static Instance field is never reset, so it cannot serve as proof
        // of life.
        host.Frames(1);
        var ex = Assert.Throws<ScenarioMissingException>(() => context.Resolve(ScenarioTarget.Parse(ScenarioTokenizer.Split("$TargetHolder")[0])));
        Assert.Equal("no live TargetHolder", ex.Message);
    }
}
