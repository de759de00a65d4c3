namespace Schoolyard.Desktop.Tests.Startup;

/// <summary>Game classes keep run-wide state in static fields: a warm-up that ran code would change it.</summary>
public static class Seen
{
    public static int Calls;
    public static bool Initialised;
}

public static class Touchy
{
    static Touchy() => Seen.Initialised = true;

    public static void Play() => Seen.Calls++;
}

public abstract class Shape
{
    public abstract float Area();

    public T Echo<T>(T value) => value;
}

public class CodeWarmupTests
{
    [Fact]
    public void The_warm_up_compiles_methods_without_running_any_and_skips_what_has_no_body()
    {
        var prepared = CodeWarmup.Run([typeof(CodeWarmupTests).Assembly]);
        Assert.True(prepared > 10, $"it prepared {prepared} methods");
        // Neither the static constructor nor any method ran.
        Assert.False(Seen.Initialised);
        Assert.Equal(0, Seen.Calls);
    }

    [Fact]
    public void A_cancelled_warm_up_stops_at_once()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Equal(0, CodeWarmup.Run([typeof(CodeWarmupTests).Assembly], cancel.Token));
    }
}
