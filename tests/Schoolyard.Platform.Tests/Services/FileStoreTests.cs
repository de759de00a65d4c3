/*
 * Holds the memory store and the disk store to one contract by running the same theories over
 * both, with Make turning the kind's name into a store. The shared tests cover which paths are
 * refused, how writes, reads and deletes behave, and what a folder listing contains. The remaining
 * tests cover path normalisation, the memory store's copying, and the disk side's promise that a
 * write either replaces the file whole or leaves the old one with no temporary file behind.
 */
namespace Schoolyard.Platform.Tests.Services;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "disk" };

    /// <summary>
    /// A kind other than "memory" gives the disk store. Its root is a subfolder of the temporary
    /// folder, so a path that climbed one level would still land inside the temporary folder.
    /// </summary>
    private IFileStore Make(string kind) => kind == "memory" ? new MemoryFileStore() : new DiskFileStore(_folder.File("data"));

    /// <summary>
    /// Pairs both stores with each of the 18 paths, giving 36 cases, so that neither store can be
    /// laxer than the other.
    /// </summary>
    public static TheoryData<string, string> Escapes
    {
        get
        {
            var data = new TheoryData<string, string>();
            // A path must name something below the root. "a/.." is refused because it resolves to
            // the root itself, and "a/../../x" because its depth goes 1, 0, -1. Backslashes count
            // as separators and drive prefixes as absolute on every system, not just on Windows.
            string[] paths =
            [
                "", " ", ".", "./", "a/..", "..", "../x", "../../etc/passwd", "a/../../x", "a/./../../x",
                "..\\x", "a\\..\\..\\x", "/etc/passwd", "\\\\server\\share\\x", "\\x", "C:/x", "c:x", "x\0y",
            ];
            foreach (var store in new[] { "memory", "disk" })
            {
                foreach (var p in paths)
                {
                    data.Add(store, p);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Escapes))]
    public void A_path_that_is_not_inside_the_folder_is_refused(string kind, string path)
    {
        var files = Make(kind);
        // Every operation is tried separately, since each one has to check the path itself before
        // touching the store.
        Assert.Throws<ArgumentException>(() => files.FullPath(path));
        Assert.Throws<ArgumentException>(() => files.WriteAllBytes(path, [1]));
        Assert.Throws<ArgumentException>(() => files.Exists(path));
        Assert.Throws<ArgumentException>(() => files.ReadAllBytes(path));
        Assert.Throws<ArgumentException>(() => files.Delete(path));
        Assert.Throws<ArgumentException>(() => files.CreateFolder(path));
    }

    /// <summary>
    /// A segment climbs only when it is exactly "..", so "..name" is an ordinary name, and "~" is
    /// not expanded. "x/../b.txt" enters x, leaves it again and ends as "b.txt".
    /// </summary>
    [Theory]
    [InlineData("a.txt", "a.txt")]
    [InlineData("./a.txt", "a.txt")]
    [InlineData("Quorvel/TempImages2024315_93015.png", "Quorvel/TempImages2024315_93015.png")]
    [InlineData("x/../b.txt", "b.txt")]
    [InlineData("x//y/./z.bin", "x/y/z.bin")]
    [InlineData("x\\y.bin", "x/y.bin")]
    [InlineData("~/notes", "~/notes")]
    [InlineData("..name", "..name")]
    public void Relative_paths_are_normalised_inside_the_folder(string path, string normalised) =>
        Assert.Equal(normalised, DataPaths.Normalize(path));

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writes_make_folders_and_read_back(string kind)
    {
        var files = Make(kind);
        files.WriteAllBytes("Quorvel/deep/picture.png", [1, 2, 3]);
        files.WriteAllText("Pelora_SelfCrossPromo.json", "{\"Version\": 2}");
        Assert.True(files.Exists("Quorvel/deep/picture.png"));
        Assert.True(files.Exists("Quorvel/x/../deep/picture.png"));
        Assert.Equal(new byte[] { 1, 2, 3 }, files.ReadAllBytes("Quorvel/deep/picture.png"));
        Assert.Equal("{\"Version\": 2}", files.ReadAllText("Pelora_SelfCrossPromo.json"));
        // One byte over three: a store that wrote in place without truncating would read back 9,
        // 2, 3.
        files.WriteAllBytes("Quorvel/deep/picture.png", [9]);
        Assert.Equal(new byte[] { 9 }, files.ReadAllBytes("Quorvel/deep/picture.png"));
        files.Delete("Quorvel/deep/picture.png");
        // Deleting a file that is already gone is not an error, whereas reading it is.
        files.Delete("Quorvel/deep/picture.png");
        Assert.False(files.Exists("Quorvel/deep/picture.png"));
        Assert.Throws<FileNotFoundException>(() => files.ReadAllBytes("Quorvel/deep/picture.png"));
        Assert.StartsWith(files.DataFolder + "/", files.FullPath("a/b"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_memory_store_keeps_its_own_copy_of_the_bytes()
    {
        var files = new MemoryFileStore();
        var data = new byte[] { 1, 2 };
        files.WriteAllBytes("a", data);
        // Checks the copy made on writing: had the store kept the caller's array, the first byte
        // would now read 9.
        data[0] = 9;
        // Checks the copy made on reading: the change goes into the returned array and must not
        // reach the store.
        files.ReadAllBytes("a")[1] = 9;
        Assert.Equal(new byte[] { 1, 2 }, files.ReadAllBytes("a"));
    }

    [Fact]
    public void A_disk_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var files = new DiskFileStore(_folder.File("data"));
        // The long first version makes any leftover visible, because the second is just five
        // characters.
        files.WriteAllBytes("cache/promo.json", new byte[100_000]);
        files.WriteAllText("cache/promo.json", "short");
        Assert.Equal("short", File.ReadAllText(files.FullPath("cache/promo.json")));
        Assert.Equal(new[] { "promo.json" }, Directory.GetFiles(files.FullPath("cache")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_disk_write_that_fails_throws_and_cleans_up()
    {
        var files = new DiskFileStore(_folder.File("data"));
        // A folder already holds the target name, so the file cannot be put in place and the write
        // has to fail. The checks after it show that no partial file remains and the folder
        // survives.
        files.CreateFolder("taken");
        Assert.ThrowsAny<IOException>(() => files.WriteAllBytes("taken", [1]));
        Assert.Empty(Directory.GetFiles(files.DataFolder));
        Assert.True(Directory.Exists(files.FullPath("taken")));
    }

    [Fact]
    public void A_file_written_through_its_stream_is_whole_or_the_old_one_stays()
    {
        var path = _folder.File("cache/clip.bin");
        // The writer gets a seekable stream: after 1, 2, 3, 4 it goes back to position 1 and turns
        // the 2 into 9.
        AtomicFile.Write(path, file =>
        {
            file.Write([1, 2, 3, 4]);
            file.Position = 1;
            file.Write([9]);
        }, durable: false);
        Assert.Equal(new byte[] { 1, 9, 3, 4 }, File.ReadAllBytes(path));

        // The writer's own exception comes through with its type unchanged, and the two bytes
        // written before it never reach the target.
        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, file =>
        {
            file.Write([7, 7]);
            throw new InvalidOperationException("the writer failed half-way");
        }));
        Assert.Equal(new byte[] { 1, 9, 3, 4 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { "clip.bin" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_folder_lists_its_own_files_in_order_and_a_missing_one_lists_none(string kind)
    {
        var files = Make(kind);
        Assert.Empty(files.ListFiles("photos"));
        // Written b before a, so the expected order cannot come from the order of writing. The
        // file in "deeper" must not be listed, nor the one in "photos2", whose name merely starts
        // with the same letters.
        files.WriteAllBytes("photos/b.png", [1]);
        files.WriteAllBytes("photos/a.png", [1]);
        files.WriteAllBytes("photos/deeper/c.png", [1]);
        files.WriteAllBytes("photos2/d.png", [1]);
        Assert.Equal(["a.png", "b.png"], files.ListFiles("photos"));
        Assert.Throws<ArgumentException>(() => files.ListFiles("../photos"));
    }
}
