/*
 * Checks how a background scene load is paced by the preparation that a host service hands out for
 * it. HostWith starts a host in "first", with or without a preparer; the tests then start loading
 * "second" and step frames while reporting progress by hand. The last test checks the range of a
 * preparation's progress on its own, without a host.
 */
namespace Schoolyard.Platform.Tests.Core;

/// <summary>A background scene load held back by what the host readies for the scene.</summary>
public class ScenePreparationTests
{
    /// <summary>A preparer the test finishes by hand, as a window does once a scene's art is uploaded.</summary>
    private sealed class ManualPreparer : IScenePreparer
    {
        public List<ScenePreparation> Asked { get; } = new();

        public ScenePreparation Prepare(string sceneName)
        {
            // Handed back unfinished and also kept in Asked, so the test can move on the very
            // object the load is waiting for.
            var p = new ScenePreparation(sceneName);
            Asked.Add(p);
            return p;
        }
    }

    private static HeadlessHost HostWith(IScenePreparer? preparer)
    {
        var services = Schoolyard.Platform.Services.InMemory();
        // With null no preparer is registered at all, which is the case of a host without a
        // window.
        if (preparer is not null)
        {
            services.Add(preparer);
        }
        var host = new HeadlessHost(services);
        host.Engine.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("first", _ => new GameObject("one")),
            new SceneDefinition("second", _ => new GameObject("two")),
        });
        host.Engine.Scenes.Load(0);
        // Loading takes effect in a frame, so one step is needed before "first" is the active
        // scene.
        host.Step();
        return host;
    }

    [Fact]
    public void The_load_follows_the_preparation_and_stops_short_of_its_end_until_it_is_done()
    {
        var preparer = new ManualPreparer();
        var host = HostWith(preparer);
        var load = host.Engine.Scenes.LoadAsync("second");
        var prep = Assert.Single(preparer.Asked);
        Assert.Equal("second", prep.SceneName);
        Assert.Same(prep, load.Preparation);

        host.Frames(30);
        Assert.Equal(0f, load.Progress);
        Assert.Equal("first", host.Engine.Scenes.Active.Name);

        prep.Report(0.5f);
        host.Frames(30);
        // The load shows 0.9 of what is reported: 0.5 gives 0.45. The lower report of 0.2 below
        // would give 0.18, but progress does not go back.
        Assert.Equal(0.45f, load.Progress, 3);
        prep.Report(0.2f);
        host.Frames(1);
        Assert.Equal(0.45f, load.Progress, 3);

        // Reported as all but done, it is still held below the stop point the loading screen waits for.
        prep.Report(1f);
        host.Frames(30);
        Assert.True(load.Progress < 0.9f, $"progress {load.Progress} reached the stop point before the preparation was done");

        prep.Finish();
        // One frame after the finish the load reaches 0.9 with the old scene still active; the
        // switch comes within the next two.
        host.Frames(1);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.Equal("first", host.Engine.Scenes.Active.Name);
        host.Frames(2);
        Assert.Equal("second", host.Engine.Scenes.Active.Name);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void Without_a_window_there_is_nothing_to_ready_and_the_load_keeps_its_own_pace()
    {
        var host = HostWith(null);
        var load = host.Engine.Scenes.LoadAsync("second");

        Assert.NotNull(load.Preparation);
        Assert.True(load.Preparation!.IsDone);
        Assert.Equal(NothingToPrepare.NoteText, load.Preparation.Note);
        var seen = new List<float>();
        while (load.Progress < 0.9f)
        {
            host.Frames(1);
            seen.Add(load.Progress);
        }
        // Pins the load's own pace: six frames until 0.9 is reached.
        Assert.Equal(6, seen.Count);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    public void Reported_progress_is_kept_within_nought_and_one(float reported, float kept)
    {
        var p = new ScenePreparation("s");
        p.Report(reported);
        Assert.Equal(kept, p.Progress);
        // Even a report clamped to 1 does not complete a preparation; the load test above gets
        // past the stop point by calling Finish.
        Assert.False(p.IsDone);
    }
}
