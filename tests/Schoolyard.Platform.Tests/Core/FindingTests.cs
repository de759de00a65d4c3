namespace Schoolyard.Platform.Tests.Core;

public sealed class Marker : Behaviour
{
}

public class FindingTests
{
    /// <summary>
    /// The list form serves sweeps run every few frames: it must find exactly what the array form
    /// finds, in the same order, and allocate nothing once its list has grown.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Components_found_into_a_kept_list_match_the_array_and_allocate_nothing(bool includeInactive)
    {
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("finding", _ =>
        {
            var root = new GameObject("root");
            root.AddComponent<Marker>();
            var hidden = new GameObject("hidden", root.Transform);
            hidden.AddComponent<Marker>();
            new GameObject("under hidden", hidden.Transform).AddComponent<Marker>();
            hidden.SetActive(false);
            var off = new GameObject("off", root.Transform).AddComponent<Marker>();
            off.Enabled = false;
            new GameObject("second root").AddComponent<Marker>();
            Behaviour.DontDestroyOnLoad(new GameObject("survivor").AddComponent<Marker>().GameObject);
        }));
        var engine = host.Engine;
        var found = new List<Marker>();

        engine.FindObjectsOfType(found, includeInactive);
        Assert.Equal(engine.FindObjectsOfType<Marker>(includeInactive), found);
        Assert.Equal(includeInactive ? 6 : 3, found.Count);

        // The least of three calls: the runtime may allocate once while it recompiles warm code.
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.FindObjectsOfType(found, includeInactive);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(includeInactive ? 6 : 3, found.Count);

        // The single form answers the first of them, and popups ask it as they open.
        Marker? first = null;
        Assert.Equal(0, SteadyAllocation.Of(() => first = engine.FindObjectOfType<Marker>(includeInactive)));
        Assert.Same(found[0], first);
        foreach (var m in found)
        {
            m.GameObject.SetActive(false);
        }
        Assert.Equal(includeInactive ? found[0] : null, engine.FindObjectOfType<Marker>(includeInactive));
    }

    /// <summary>
    /// Rooms ask for their stars and slots by tag every frame: a steady answer makes no garbage, and any
    /// change (an object deactivated, one tagged anew) gives a new answer, never a stale one.
    /// </summary>
    [Fact]
    public void Tag_answers_are_reused_while_unchanged_and_new_when_anything_changes()
    {
        var host = new HeadlessHost();
        GameObject a = null!, b = null!;
        host.Load(new SceneDefinition("tags", _ =>
        {
            a = new GameObject("a") { Tag = "star" };
            b = new GameObject("b") { Tag = "star" };
            new GameObject("c") { Tag = "other" };
        }));
        var engine = host.Engine;

        var first = engine.FindAllWithTag("star");
        Assert.Equal(new[] { a, b }, first);
        GameObject[] again = null!;
        Assert.Equal(0, SteadyAllocation.Of(() => again = engine.FindAllWithTag("star")));
        Assert.Same(first, again);

        b.SetActive(false);
        var fewer = engine.FindAllWithTag("star");
        Assert.Equal(new[] { a }, fewer);
        Assert.Equal(new[] { a, b }, first);

        b.SetActive(true);
        b.Tag = "other";
        Assert.Equal(new[] { a }, engine.FindAllWithTag("star"));
        Assert.Equal(2, engine.FindAllWithTag("other").Length);
        Assert.Empty(engine.FindAllWithTag("none"));
    }
}
