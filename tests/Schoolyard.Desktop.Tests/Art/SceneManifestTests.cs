/*
 * Exercises the list of picture keys kept for each scene, in memory and as a text file with one
 * scene, a tab and one key to a line. Add collects keys, Save writes them and clears Changed, and
 * Load reads them back, reporting bad lines through its out parameter instead of failing. One test
 * reads the shipped list and the real art folder, so it can fail when assets change though no code
 * did.
 */
namespace Schoolyard.Desktop.Tests;

/// <summary>The pictures remembered for each scene, beside the art cache.</summary>
public sealed class SceneManifestTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "schoolyard-manifest-" + Guid.NewGuid().ToString("N"));

    public SceneManifestTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, "scenes.txt");

    [Fact]
    public void What_scenes_drew_is_read_back_after_a_restart_and_only_grows()
    {
        var m = new SceneManifest();
        // Add answers whether anything new was learnt, so repeating a known key gives false and
        // leaves both earlier keys in place.
        Assert.True(m.Add("Cafe", ["cafe/bg", "shell/home"]));
        Assert.False(m.Add("Cafe", ["cafe/bg"]));
        Assert.True(m.Add("Lab", ["lab/bg"]));
        Assert.True(m.Changed);
        Assert.True(m.Save(FilePath));
        Assert.False(m.Changed);

        var again = SceneManifest.Load(FilePath, out var problem);

        Assert.Null(problem);
        Assert.Equal(["cafe/bg", "shell/home"], again.KeysOf("Cafe").Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(["lab/bg"], again.KeysOf("Lab").ToArray());
        Assert.Empty(again.KeysOf("Library"));
        Assert.False(again.Changed);
    }

    /// <summary>
    /// In the first text one line has no tab and another has an empty scene name, which makes two.
    /// In the second only the garbage is bad; the last line counts although no newline ends it.
    /// </summary>
    [Theory]
    [InlineData("Cafe\tcafe/bg\nnot a line\n\tno/scene\nLab\tlab/bg\n", 2)]
    [InlineData("Cafe\tcafe/bg\n\u0000\u0001garbage\nLab\tlab/bg", 1)]
    public void Unreadable_lines_are_skipped_with_a_reason_and_the_rest_is_kept(string text, int bad)
    {
        File.WriteAllText(FilePath, text);

        var m = SceneManifest.Load(FilePath, out var problem);

        Assert.Contains($"{bad} unreadable line", problem);
        Assert.Equal(["cafe/bg"], m.KeysOf("Cafe").ToArray());
        Assert.Equal(["lab/bg"], m.KeysOf("Lab").ToArray());
    }

    [Fact]
    public void A_missing_file_is_an_empty_list_and_one_that_cannot_be_written_says_so()
    {
        var m = SceneManifest.Load(FilePath, out var none);
        Assert.Empty(m.KeysOf("Cafe"));
        Assert.Null(none);

        // A folder sitting at the file's path makes the write fail. Changed has to stay true, or
        // the unsaved keys would be taken for saved.
        Directory.CreateDirectory(FilePath);
        m.Add("Cafe", ["cafe/bg"]);
        Assert.False(m.Save(FilePath));
        Assert.True(m.Changed);
    }

    [Fact]
    public void Names_that_would_break_the_file_are_not_kept()
    {
        var m = new SceneManifest();
        // A tab or a newline inside a key would be read back as a separator or a new line, and an
        // empty key names nothing. With all three dropped, Add reports no change.
        Assert.False(m.Add("Cafe", ["a\tb", "c\nd", ""]));
        m.Add("Cafe", ["ok"]);
        m.Save(FilePath);

        Assert.Equal(["ok"], SceneManifest.Load(FilePath, out _).KeysOf("Cafe").ToArray());
    }

    [Fact]
    public void The_shipped_list_names_every_scene_of_the_build_list_and_only_pictures_that_exist()
    {
        var shipped = SceneManifest.Load(SceneManifest.ShippedPath, out var problem);
        var pictures = Schoolyard.Game.ArtCatalog.Scan(Schoolyard.Game.ArtCatalog.DefaultFolder).Entries.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);

        Assert.Null(problem);
        // KeysOf gives an empty set for an unknown scene, so a missing scene and one without
        // pictures are caught alike.
        var missingScenes = Schoolyard.Game.GameCatalog.Default.Scenes.Select(s => s.Name).Where(n => shipped.KeysOf(n).Count == 0).ToList();
        Assert.True(missingScenes.Count == 0, "scenes missing from assets/scene-art.txt (run tools/scene-art-tour.txt): " + string.Join(", ", missingScenes));
        var gone = shipped.Scenes.SelectMany(s => shipped.KeysOf(s).Where(k => !pictures.Contains(k)).Select(k => $"{s}: {k}")).ToList();
        Assert.True(gone.Count == 0, "pictures no longer in the art folder (run tools/scene-art-tour.txt): " + string.Join(", ", gone));
    }

    [Fact]
    public void A_scene_never_drawn_here_is_readied_from_the_shipped_list_and_what_was_learnt_wins()
    {
        var learnt = new SceneManifest();
        learnt.Add("Cafe", ["cafe/bg"]);
        var shipped = new SceneManifest();
        shipped.Add("Cafe", ["cafe/bg", "cafe/cup"]);
        shipped.Add("LockerRoom", ["corridor/bg"]);

        // The shipped list is a fallback for a whole scene and is not merged: Cafe has a learnt
        // key, so cafe/cup is left out.
        Assert.Equal(["cafe/bg"], learnt.KeysOf("Cafe", shipped).ToArray());
        Assert.Equal(["corridor/bg"], learnt.KeysOf("LockerRoom", shipped).ToArray());
        Assert.Empty(learnt.KeysOf("Lab", shipped));
    }
}
