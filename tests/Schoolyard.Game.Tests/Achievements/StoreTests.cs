/*
 * Checks how Zub_GameData maps achievement progress, unlock flags and claim flags onto stored
 * settings, and what becomes of a second copy made by a later scene. xUnit builds a new instance
 * of the class for each case, so each starts with an empty in-memory store and a host that uses
 * it. A test loads a scene holding the facade, takes Zub_GameData.Instance, then compares what the
 * facade returns with what the store holds.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Achievements;

public sealed class StoreTests
{
    private readonly MemoryStoredSettings _settings = new();
    private readonly HeadlessHost _host;

    public StoreTests()
    {
        // Instance is static and outlives a test case. Without this reset, a facade tied to an
        // earlier case's store could still be in place when the next scene loads.
        Zub_GameData.Instance = null;
        _host = new HeadlessHost(Services.InMemory(settings: _settings));
    }

    private static SceneDefinition FacadeScene(string name) =>
        new(name, _ => new GameObject("Zub_GameData").AddComponent<Zub_GameData>());

    [Fact]
    public void Swing_entries_use_the_stored_keys_and_types_other_runs_read()
    {
        _host.Load(FacadeScene("splash"));
        var data = Zub_GameData.Instance!;

        data.SetAchievementProgressData("swing", 112.5f);
        data.SetAchievemenIsUnlock("swing", true);
        data.SetAchievemenClaim("isSwing Star", true);

        Assert.Equal(112.5f, _settings.GetFloat("swing"));
        Assert.Equal(1, _settings.GetInt("swingunlock"));
        Assert.Equal(1, _settings.GetInt("isSwing Star"));
        // Comparing the whole key list also proves that no extra key was written. Ordinal order
        // puts "isSwing Star" before "swing" on any machine culture.
        Assert.Equal(new[] { "isSwing Star", "swing", "swingunlock" }, _settings.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Flags_read_as_set_only_when_the_stored_integer_is_one(int? stored, bool expected)
    {
        // The null case writes nothing, so it covers a missing key rather than a stored 0.
        if (stored is { } v)
        {
            _settings.SetInt("robotunlock", v);
            _settings.SetInt("isRobot Friend", v);
        }
        _host.Load(FacadeScene("splash"));
        var data = Zub_GameData.Instance!;

        Assert.Equal(expected, data.GetAchievemenIsUnlock("robot"));
        Assert.Equal(expected, data.GetAchievemenClaim("isRobot Friend"));
    }

    [Fact]
    public void Clearing_a_flag_stores_zero_and_a_missing_progress_reads_zero()
    {
        _host.Load(FacadeScene("splash"));
        var data = Zub_GameData.Instance!;
        data.SetAchievemenIsUnlock("globe", true);
        data.SetAchievemenIsUnlock("globe", false);

        // A missing key would return the default of -7, so reading 0 proves that clearing writes a
        // value and does not delete the key.
        Assert.Equal(0, _settings.GetInt("globeunlock", -7));
        Assert.False(data.GetAchievemenIsUnlock("globe"));
        Assert.Equal(0f, data.GetAchievementProgressData("never_written"));
    }

    [Fact]
    public void The_first_facade_serves_the_run_and_a_second_copy_survives_unused()
    {
        _host.Engine.Scenes.SetBuildList([FacadeScene("splash"), FacadeScene("menu")]);
        _host.Load("splash");
        var first = Zub_GameData.Instance!;
        _host.Load("menu");

        Assert.Same(first, Zub_GameData.Instance);
        Assert.True(first.IsAlive);
        var copies = GameObject.FindObjectsOfType<Zub_GameData>();
        Assert.Equal(2, copies.Length);
        // Both copies sit in the survivors scene, so loading "menu" destroyed neither, though
        // Instance still refers to the first.
        Assert.All(copies, c => Assert.Same(_host.Engine.Scenes.Survivors, c.GameObject.Scene));
    }
}
