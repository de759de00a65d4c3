using System.Text.Json;
using System.Text.RegularExpressions;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>One app to promote, as the descriptor lists it.</summary>
public sealed record AppItem(string AppTitle, string IconUrl, string Id);

/// <summary>
/// The cross-promotion descriptor: a version and the apps of this platform's list, the running app
/// left out. The text comes from a server, so it is read strictly: anything that does not hold to the
/// expected shape refuses the whole descriptor rather than showing part of it.
/// </summary>
public sealed partial class CrossPromoDescriptor
{
    /// <summary>Larger than any honest descriptor of a few apps.</summary>
    public const int MaxTextBytes = 64 * 1024;
    public const int MaxApps = 50;
    public const int MaxIdLength = 150;
    public const int MaxTitleLength = 200;
    public const int MaxUrlLength = 2048;

    public int Version { get; init; }
    /// <summary>Entries in the list, the running app's own included.</summary>
    public int AppsCount { get; init; }
    public List<AppItem> Items { get; init; } = new();

    /// <summary>The list key for a platform: iOS reads its own list, every other platform the Android one.</summary>
    public static string ListKey(PlatformKind platform) => "AppsList" + (platform == PlatformKind.IPhone ? "-iOS" : "-Android");

    /// <summary>A store application identifier: dotted words of letters, digits and underscores, each starting with a letter.</summary>
    public static bool IsAppId(string? id) => id is { Length: > 0 and <= MaxIdLength } && AppIdPattern().IsMatch(id);

    /// <summary>
    /// Where a promotion image may come from: https only. Plain http is let through to the loopback
    /// address alone, which never leaves the machine (a local test server).
    /// </summary>
    public static bool IsImageUrl(string? url)
    {
        if (url is not { Length: > 0 and <= MaxUrlLength } || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            return false;
        }
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    /// <summary>The descriptor in <paramref name="text"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static CrossPromoDescriptor? Parse(string text, string ownId, PlatformKind platform, out string error)
    {
        error = "";
        try
        {
            if (System.Text.Encoding.UTF8.GetByteCount(text) > MaxTextBytes)
            {
                error = $"the descriptor is larger than {MaxTextBytes} bytes";
                return null;
            }
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("Version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
            {
                error = "\"Version\" is missing or not a whole number";
                return null;
            }
            var key = ListKey(platform);
            if (!root.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = $"\"{key}\" is missing or not a list";
                return null;
            }
            if (list.GetArrayLength() > MaxApps)
            {
                error = $"\"{key}\" lists more than {MaxApps} apps";
                return null;
            }
            var result = new CrossPromoDescriptor { Version = v, AppsCount = list.GetArrayLength() };
            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var title = Field(entry, "AppTitle", MaxTitleLength);
                var icon = Field(entry, "IconUrl", MaxUrlLength);
                var id = Field(entry, "Id", MaxIdLength);
                if (title is null || icon is null || id is null)
                {
                    error = $"app {index} lacks a text \"AppTitle\", \"IconUrl\" or \"Id\" of a sensible length";
                    return null;
                }
                if (!IsAppId(id))
                {
                    error = $"app {index} has an id that is not an application identifier";
                    return null;
                }
                if (!IsImageUrl(icon))
                {
                    error = $"app {index} has an image address that is not https";
                    return null;
                }
                if (id != ownId)
                {
                    result.Items.Add(new AppItem(title, icon, id));
                }
                index++;
            }
            return result;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    private static string? Field(JsonElement entry, string name, int maxLength) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String
            && p.GetString() is { } s && s.Length <= maxLength ? s : null;

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex AppIdPattern();
}
