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

public struct Dot
{
    public float X;
}

public static class Dots
{
    public static float[] Right(List<Dot> dots) => dots.Where(d => d.X > 0).Select(d => d.X).ToArray();
}

public abstract class Track
{
    public abstract float Apply(float time);
}

public sealed class Track<T> : Track where T : struct
{
    public override float Apply(float time) => time;
}

public static class Tracks
{
    public static Track Of() => new Track<Dot>();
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

    [Fact]
    public void Generic_code_called_over_a_value_type_is_found_down_into_the_libraries_own()
    {
        var found = CodeWarmup.CalledInstantiations([typeof(Dots).GetMethod(nameof(Dots.Right))!]).ToList();

        // Called directly, with the caller's own struct.
        Assert.Contains(found, m => m.Name == "Where" && m.GetGenericArguments().SequenceEqual([typeof(Dot)]));
        // Made inside the library: the iterator that Where returns for a list of them, and its methods.
        Assert.Contains(found, m => m.DeclaringType is { IsGenericType: true } t && t.Name.Contains("Where", StringComparison.Ordinal)
            && t.GetGenericArguments().Contains(typeof(Dot)) && m.Name == "MoveNext");
        Assert.All(found, m => Assert.False(m.ContainsGenericParameters, m.ToString()));
        // Compiling them runs none of them.
        Assert.True(CodeWarmup.Run([typeof(CodeWarmupTests).Assembly]) > 0);
        Assert.Equal(0, Seen.Calls);
    }

    [Fact]
    public void A_generic_type_of_the_callers_own_is_compiled_whole_where_only_its_constructor_is_named()
    {
        var found = CodeWarmup.CalledInstantiations([typeof(Tracks).GetMethod(nameof(Tracks.Of))!]).ToList();

        // Apply is only ever called through the base class.
        Assert.Contains(found, m => m.DeclaringType == typeof(Track<Dot>) && m.Name == nameof(Track.Apply));
    }
}
