using System.Globalization;

namespace Schoolyard.Platform.Ads;

/// <summary>
/// Checks an ads file as it is read, so a bad value is refused at start with its name, instead of
/// failing later in play: nulls where a value must be, modes and banner values out of their range,
/// delays that are negative, not numbers or absurdly long.
/// </summary>
public static class AdsFileCheck
{
    /// <summary>The largest ads file read; a real one is a few kilobytes.</summary>
    public const long MaxBytes = 256 * 1024;

    /// <summary>The longest delay a demo setting may ask for, in seconds.</summary>
    public const double MaxSeconds = 600;

    /// <summary>Throws an <see cref="ArgumentException"/> naming the first fields that are wrong.</summary>
    public static void Validate(AdsFile file)
    {
        var problems = new List<string>();
        if (file.Settings is not { } s)
        {
            problems.Add("settings is null");
        }
        else
        {
            foreach (var p in typeof(AdLayerSettings).GetProperties().Where(p => p.PropertyType == typeof(string)))
            {
                if (p.GetValue(s) is null)
                {
                    problems.Add($"settings.{p.Name} is null");
                }
            }
            if (!Enum.IsDefined(s.BannerPosition))
            {
                problems.Add($"settings.BannerPosition is {(int)s.BannerPosition}, not one of {string.Join(", ", Enum.GetNames<BannerPosition>())}");
            }
            if (s.BannerType is < 1 or > 3)
            {
                problems.Add($"settings.BannerType is {s.BannerType}, not 1 (standard), 2 (smart) or 3 (adaptive)");
            }
            if (s.ShowBanner is not (0 or 1))
            {
                problems.Add($"settings.ShowBanner is {s.ShowBanner}, not 0 or 1");
            }
        }
        if (file.Demo is not { } d)
        {
            problems.Add("demo is null");
        }
        else
        {
            if (!Enum.IsDefined(d.Mode))
            {
                problems.Add($"demo.Mode is {(int)d.Mode}, not one of {string.Join(", ", Enum.GetNames<DemoAdsMode>())}");
            }
            Seconds(problems, "demo.InitDelaySeconds", d.InitDelaySeconds);
            Seconds(problems, "demo.CloseDelaySeconds", d.CloseDelaySeconds);
            Seconds(problems, "demo.RewardSeconds", d.RewardSeconds);
            if (d.PingMs is < 0 or > 60_000)
            {
                problems.Add($"demo.PingMs is {d.PingMs}, not from 0 to 60000");
            }
            foreach (var (letter, n) in d.Networks ?? new())
            {
                var name = $"demo.Networks.{letter}";
                if (!DemoAdsConfig.NetworkLetters.Contains(letter, StringComparer.OrdinalIgnoreCase))
                {
                    problems.Add($"{name} is not a network (one of {string.Join(", ", DemoAdsConfig.NetworkLetters)})");
                }
                if (n is null)
                {
                    problems.Add($"{name} is null");
                    continue;
                }
                Seconds(problems, name + ".LoadDelaySeconds", n.LoadDelaySeconds);
                if (n.FailFirst < 0)
                {
                    problems.Add($"{name}.FailFirst is {n.FailFirst}, not 0 or more");
                }
                if (n.Error is null)
                {
                    problems.Add($"{name}.Error is null");
                }
            }
        }
        if (problems.Count > 0)
        {
            throw new ArgumentException("ads file: " + string.Join("; ", problems.Take(5)) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : ""));
        }
    }

    private static void Seconds(List<string> problems, string name, double value)
    {
        if (!double.IsFinite(value) || value < 0 || value > MaxSeconds)
        {
            problems.Add($"{name} is {value.ToString(CultureInfo.InvariantCulture)}, not from 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)} seconds");
        }
    }
}
