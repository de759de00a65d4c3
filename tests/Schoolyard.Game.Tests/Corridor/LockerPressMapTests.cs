using Schoolyard.Game.Tests.Robustness;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

/// <summary>
/// The corridor with every locker open, the way a child leaves it: each open leaf stands beside its
/// locker with the toy inside free, so a press still starts one thing, and every loose toy (those found
/// in the lockers and those on the floor) is finger-sized and a finger's gap from its neighbours. The
/// open leaves themselves are as narrow as a door swung open is drawn, so their own size is not held
/// to the rule here.
/// </summary>
public class LockerPressMapTests
{
    [Theory]
    [InlineData("LockerRoom")]
    [InlineData("LockerRoom2")]
    public void With_every_locker_open_a_press_still_starts_one_thing_and_every_toy_is_big_and_well_spaced(string scene)
    {
        var host = new HeadlessHost(game: GameCatalog.Default);
        host.Services.Settings.SetInt("PrivacyPolicy", 1);
        Rng.Seed(scene.Aggregate(17, (h, c) => h * 31 + c));
        host.Launch();
        host.Frames(2);
        host.Load(scene);
        host.Frames(2);
        var room = host.Engine.FindObjectOfType<LockerRoom>()!;
        host.Engine.MakeCurrent();
        foreach (var door in CorridorFixture.LockerDoors.Where(d => host.Engine.Find(d) is not null))
        {
            Assert.True(host.Engine.Find(door)!.GetComponent<Button>()!.Click(), door);
        }
        Assert.All(CorridorFixture.LockerDoors.Where(d => host.Engine.Find(d) is not null),
            door => Assert.True((bool)typeof(LockerRoom).GetField("is" + door)!.GetValue(room)!, door + " did not open"));
        host.Seconds(3);

        var breaches = PressMap.Map(host, scene)
            .Where(b => b.Key.Contains(": two things ", StringComparison.Ordinal) || b.Key.Contains("ItemParent/", StringComparison.Ordinal))
            .Select(b => b.ToString()).ToList();
        Assert.True(breaches.Count == 0, "breaches:\n" + string.Join("\n", breaches));
    }
}
