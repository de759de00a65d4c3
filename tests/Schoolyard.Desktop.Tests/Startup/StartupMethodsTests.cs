/*
 * Exercises a list of the methods one thread compiled: StartupMethods.Recorder writes it to a file
 * and StartupMethods.Read turns it back into methods. One test records real compilation and reads
 * the result. The theory writes lines by hand and shows that one unfit line makes the whole list
 * unusable. The tests name their own assembly as the one to record or read, and work in a
 * temporary folder that Dispose removes.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Schoolyard.Desktop.Tests.Startup;

public class StartupMethodsTests : IDisposable
{
    /// <summary>
    /// Only the path is made here: the theory creates the folder itself, while the recording test
    /// leaves that to Finish.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "startup-methods-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The missing-list test never creates the folder, and Delete throws on a folder that does
        // not exist.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    private static readonly Assembly Mine = typeof(StartupMethodsTests).Assembly;

    /// <summary>
    /// A struct as type argument gets compiled code of its own, where reference types share one
    /// body.
    /// </summary>
    private struct OnlyHere;

    private struct OnlyThere;

    // Generic, so no other test compiles this instantiation first: the warm-up test compiles every
    // plain method of this assembly, and a method compiled already makes no event.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T Echo<T>(T value) => value;

    /// <summary>
    /// Inlined into its caller, the method would not be compiled by itself, and its absence from
    /// the list would prove nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T EchoElsewhere<T>(T value) => value;

    [Fact]
    public void A_start_lists_what_its_thread_compiled_and_the_next_reads_it_back()
    {
        if (OsThreads.CurrentId() is not { } thread)
        {
            return;
        }
        var path = Path.Combine(_dir, "list");
        // The recorder must exist before Echo is first called, since that call triggers the
        // compilation to be listed.
        var recorder = new StartupMethods.Recorder(thread, [Mine]);
        _ = Echo(new OnlyHere());
        // Compiled on another thread: not the window's, so not listed.
        var other = new Thread(() => EchoElsewhere(new OnlyThere()));
        other.Start();
        // Joining puts the other thread's compilation before Finish, so its absence is due to the
        // thread and not to timing.
        other.Join();
        recorder.Finish(path, TimeSpan.FromSeconds(1));

        var read = StartupMethods.Read(path, [Mine]);
        Assert.NotNull(read);
        Assert.Contains(read, m => m.Name == nameof(Echo) && m.DeclaringType == typeof(StartupMethodsTests));
        Assert.DoesNotContain(read, m => m.Name == nameof(EchoElsewhere));
    }

    public static TheoryData<string, string> Lists()
    {
        var method = typeof(StartupMethodsTests).GetMethod(nameof(Dispose))!;
        var name = Mine.GetName().Name!;
        var mvid = Mine.ManifestModule.ModuleVersionId.ToString("D");
        var token = method.MetadataToken.ToString("x8");
        var type = typeof(StartupMethodsTests).FullName!;
        return new()
        {
            { "another build", $"{name} {Guid.NewGuid():D} {token} {type} Dispose" },
            { "a token that names another method", $"{name} {mvid} {token} {type} Echo" },
            { "an assembly not asked for", $"Elsewhere {mvid} {token} {type} Dispose" },
            { "a token past the end", $"{name} {mvid} 06ffffff {type} Dispose" },
            { "a cut line", $"{name} {mvid} {token}" },
            { "not a token", $"{name} {mvid} zz {type} Dispose" },
        };
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_with_a_line_that_does_not_fit_this_build_is_not_used(string what, string line)
    {
        var method = typeof(StartupMethodsTests).GetMethod(nameof(Dispose))!;
        var good = $"{Mine.GetName().Name} {Mine.ManifestModule.ModuleVersionId:D} {method.MetadataToken:x8} {typeof(StartupMethodsTests).FullName} Dispose";
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "list");
        File.WriteAllLines(path, [good]);
        // The good line is accepted alone first, so the null below can only come from the line
        // added to it.
        Assert.Equal([method], StartupMethods.Read(path, [Mine])!);

        File.WriteAllLines(path, [good, line]);
        Assert.True(StartupMethods.Read(path, [Mine]) is null, what);
    }

    [Fact]
    public void No_list_is_no_list()
    {
        Assert.Null(StartupMethods.Read(Path.Combine(_dir, "missing"), [Mine]));
    }
}
