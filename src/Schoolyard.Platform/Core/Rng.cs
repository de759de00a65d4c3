namespace Schoolyard.Platform;

/// <summary>
/// Uniform random numbers for the game. Integer ranges exclude the upper bound; real ranges include both.
/// Seedable so that tests and scenarios can be repeated.
/// </summary>
public static class Rng
{
    [ThreadStatic]
    private static Random? _random;

    private static Random R => _random ??= new Random();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A uniform real in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static float Value => (float)R.NextDouble();
}
