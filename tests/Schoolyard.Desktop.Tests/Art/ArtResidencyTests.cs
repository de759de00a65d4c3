namespace Schoolyard.Desktop.Tests;

/// <summary>Which uploads of art go when a scene is left, and which stay.</summary>
public class ArtResidencyTests
{
    private const long MB = 1 << 20;

    /// <summary>Groups 1..4: the corridor (visit 1), the cafe (2), the lab (3), and the star bar shared by all (3).</summary>
    private static ArtResidency Fixture()
    {
        var r = new ArtResidency();
        r.Add(1, ["corridor/bg", "corridor/locker"], 10 * MB, 1, visit: 1);
        r.Add(2, ["cafe/bg", "cafe/fridge"], 8 * MB, 1, visit: 2);
        r.Add(3, ["lab/bg"], 12 * MB, 1, visit: 3);
        r.Add(4, ["shell/starbar"], 1 * MB, 1, visit: 3);
        return r;
    }

    public static TheoryData<string[], long, int[]> Releases => new()
    {
        // Entering the library: all four are spare; oldest go first until the rest fit.
        { ["library/bg"], 0, [1, 2, 3, 4] },
        { ["library/bg"], 13 * MB, [1, 2] },
        { ["library/bg"], 31 * MB, [] },
        // Back to the cafe with the star bar: the cafe's and the star bar's groups stay whatever the budget.
        { ["cafe/bg", "shell/starbar"], 0, [1, 3] },
        { ["cafe/fridge", "shell/starbar"], 12 * MB, [1] },
        // One needed picture keeps its whole group.
        { ["corridor/locker"], 0, [2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Groups_needed_by_none_of_the_scenes_pictures_go_oldest_first_until_the_rest_fit(string[] keep, long spare, int[] released)
    {
        var r = Fixture();
        var before = r.Bytes;

        var gone = r.Release(keep.ToHashSet(StringComparer.Ordinal), spare);

        Assert.Equal(released, gone.Select(g => g.Id).Order().ToArray());
        foreach (var (_, keys) in gone)
        {
            Assert.All(keys, k => Assert.False(r.IsResident(k)));
        }
        Assert.All(keep.Where(k => !k.StartsWith("library", StringComparison.Ordinal)), k => Assert.True(r.IsResident(k)));
        Assert.Equal(before - gone.Sum(g => GroupBytes(g.Id)), r.Bytes);
    }

    private static long GroupBytes(int id) => id switch { 1 => 10 * MB, 2 => 8 * MB, 3 => 12 * MB, _ => 1 * MB };

    public static TheoryData<string[], int[]> SharedPictures => new()
    {
        // The classroom's page also holds the star bar every room draws: a room needing only that lets it go.
        { ["shell/starbar", "cafe/bg"], [1] },
        // Needed for its background, it stays.
        { ["class/bg", "cafe/bg"], [] },
        // Needed for half of its bytes exactly, it stays.
        { ["class/desk", "shell/starbar", "cafe/bg"], [] },
        { ["class/desk", "cafe/bg"], [1] },
    };

    [Theory]
    [MemberData(nameof(SharedPictures))]
    public void A_group_needed_for_only_a_small_part_of_its_bytes_may_go_like_a_spare_one(string[] keep, int[] released)
    {
        var r = new ArtResidency();
        r.Add(1, [("class/bg", 8 * MB), ("class/desk", 7 * MB), ("shell/starbar", 1 * MB)], 16 * MB, 1, visit: 1);
        r.Add(2, [("cafe/bg", 10 * MB)], 10 * MB, 1, visit: 2);

        var gone = r.Release(keep.ToHashSet(StringComparer.Ordinal), 0);

        Assert.Equal(released, gone.Select(g => g.Id).ToArray());
        Assert.True(r.IsResident("cafe/bg"));
        Assert.Equal(released.Length == 0, r.IsResident("shell/starbar"));
    }

    [Fact]
    public void A_group_used_again_goes_after_one_used_longer_ago()
    {
        var r = Fixture();
        r.Touch(["corridor/bg"], visit: 4);

        var gone = r.Release(new HashSet<string>(StringComparer.Ordinal), 20 * MB);

        Assert.Equal([2, 3], gone.Select(g => g.Id).ToArray());
        Assert.True(r.IsResident("corridor/locker"));
    }

    [Fact]
    public void Art_of_another_scale_is_released_whole_when_the_art_is_made_again()
    {
        var r = Fixture();
        r.Add(5, ["lab/bg-big"], 20 * MB, 1.5f, visit: 4);

        var gone = r.ReleaseOtherScales(1.5f);

        Assert.Equal([1, 2, 3, 4], gone.Select(g => g.Id).ToArray());
        Assert.Equal(20 * MB, r.Bytes);
        Assert.Equal(["lab/bg-big"], r.Keys.ToArray());
    }

    [Fact]
    public void A_picture_is_in_one_upload_only()
    {
        var r = Fixture();
        Assert.Throws<ArgumentException>(() => r.Add(5, ["cafe/bg"], MB, 1, visit: 4));
        Assert.Throws<ArgumentException>(() => r.Add(2, ["other"], MB, 1, visit: 4));
        Assert.False(r.IsResident("other"));
        Assert.Equal(31 * MB, r.Bytes);
    }
}
