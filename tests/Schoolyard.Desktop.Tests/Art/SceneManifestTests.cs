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

        Directory.CreateDirectory(FilePath);
        m.Add("Cafe", ["cafe/bg"]);
        Assert.False(m.Save(FilePath));
        Assert.True(m.Changed);
    }

    [Fact]
    public void Names_that_would_break_the_file_are_not_kept()
    {
        var m = new SceneManifest();
        Assert.False(m.Add("Cafe", ["a\tb", "c\nd", ""]));
        m.Add("Cafe", ["ok"]);
        m.Save(FilePath);

        Assert.Equal(["ok"], SceneManifest.Load(FilePath, out _).KeysOf("Cafe").ToArray());
    }
}
