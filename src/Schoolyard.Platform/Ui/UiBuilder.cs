using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>Makers for interface elements and labels, so every screen builds its rectangles the same way.</summary>
public static class UiBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// An empty rectangle under <paramref name="parent"/>: <paramref name="size"/> (added to the
    /// anchors' span when they are apart) at <paramref name="position"/> from its anchor point. The
    /// anchors and pivot default to the parent's middle.
    /// </summary>
    public static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rt = new GameObject(name, parent, rect: true).RectTransform!;
        rt.AnchorMin = anchorMin ?? Middle;
        rt.AnchorMax = anchorMax ?? Middle;
        rt.Pivot = pivot ?? Middle;
        rt.SizeDelta = size;
        // Last, since the anchors and pivot are read when it is placed.
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A label in a new element; see <see cref="Label(RectTransform, string, float, Color, TextAnchor, bool)"/>.</summary>
    public static Text Label(Transform parent, string name, string content, float fontSize, Color color, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(Element(parent, name, position, size), content, fontSize, color, alignment, bold);

    /// <summary>Text on an element; a label lets presses through to what lies beneath it.</summary>
    public static Text Label(RectTransform element, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = element.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }
}
