using System.Globalization;
using System.Numerics;
using System.Text;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Where the loose toys of each room were left, kept with the stored settings: one entry a room, written
/// when the room unloads and when the game closes, read when the room is built again. Doors and toys'
/// own states start as they always do; only where each toy lies is remembered.
/// </summary>
/// <remarks>
/// An entry lists the toys by name with their place in the room's item layer ("name|x|y;..."), so a
/// room that scrolls keeps its toys where they were in the room, not on the screen. Toys made while
/// playing (a tissue pulled from the box) are not kept; a toy is matched by name, in order.
/// </remarks>
public static class RoomMemory
{
    public const string KeyPrefix = "RoomMemory.";

    /// <summary>The stored key of a room's entry.</summary>
    public static string KeyOf(string sceneName) => KeyPrefix + sceneName;

    /// <summary>
    /// Forgets every room's toys (the grown-ups corner's reset, made in the menu). A room open at the time
    /// writes its places again when it unloads.
    /// </summary>
    public static void Clear()
    {
        var settings = (Engine.Current ?? throw new InvalidOperationException("no engine")).Services.Settings;
        foreach (var scene in BuildList.Scenes)
        {
            settings.DeleteKey(KeyOf(scene.Name));
        }
    }

    /// <summary>Writes where each of <paramref name="toys"/> lies, in <paramref name="layer"/>'s space.</summary>
    internal static void Save(string sceneName, Transform layer, IReadOnlyList<GameObject> toys)
    {
        var text = new StringBuilder();
        foreach (var toy in toys)
        {
            if (!toy.IsAlive)
            {
                continue;
            }
            var at = layer.InverseTransformPoint(toy.Transform.Position);
            if (text.Length > 0)
            {
                text.Append(';');
            }
            text.Append(toy.Name.Replace("|", "").Replace(";", "")).Append('|')
                .Append(at.X.ToString("R", CultureInfo.InvariantCulture)).Append('|')
                .Append(at.Y.ToString("R", CultureInfo.InvariantCulture));
        }
        Engine.Current!.Services.Settings.SetString(KeyOf(sceneName), text.ToString());
    }

    /// <summary>Puts each of <paramref name="toys"/> back where the room's entry says; toys it does not name stay put.</summary>
    internal static void Restore(string sceneName, Transform layer, IReadOnlyList<GameObject> toys)
    {
        var engine = Engine.Current!;
        var stored = engine.Services.Settings.GetString(KeyOf(sceneName), "");
        if (stored.Length == 0)
        {
            return;
        }
        var left = toys.ToList();
        foreach (var entry in stored.Split(';'))
        {
            var parts = entry.Split('|');
            if (parts.Length != 3
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !float.IsFinite(x) || !float.IsFinite(y))
            {
                engine.Log.Warning($"room memory of {sceneName}: skipped an unreadable entry \"{entry}\"");
                continue;
            }
            var toy = left.Find(t => t.Name == parts[0]);
            if (toy is null)
            {
                continue;
            }
            left.Remove(toy);
            var t = toy.Transform;
            var world = layer.TransformPoint(new Vector3(x, y, layer.InverseTransformPoint(t.Position).Z));
            t.Position = world;
        }
    }
}
