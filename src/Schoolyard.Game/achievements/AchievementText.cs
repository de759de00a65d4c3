using System.Globalization;

namespace Schoolyard.Game;

/// <summary>How achievement numbers read on screen.</summary>
public static class AchievementText
{
    /// <summary>
    /// The shortest text that reads back as the same float, without trailing zeros (50, 12.5, 0.3).
    /// Formatting the float itself, not a widened double, keeps 0.1 from showing as 0.100000001.
    /// </summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
