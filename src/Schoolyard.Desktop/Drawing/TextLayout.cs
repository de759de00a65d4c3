using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Where the lines of a text go inside its box. Box coordinates run right and down from the box's top-left
/// corner, in screen pixels; each line's point is the top-left of its glyph box (one font size tall).
/// </summary>
public static class TextLayout
{
    public static void Place(ReadOnlySpan<float> lineWidths, float fontSize, float lineSpacing, Vector2 box, TextAnchor anchor, Span<Vector2> origins)
    {
        var lineHeight = fontSize * lineSpacing;
        var block = lineWidths.Length == 0 ? 0 : (lineWidths.Length - 1) * lineHeight + fontSize;
        var (column, row) = ((int)anchor % 3, (int)anchor / 3);
        var top = row switch
        {
            0 => 0f,
            1 => (box.Y - block) / 2,
            _ => box.Y - block,
        };
        for (var i = 0; i < lineWidths.Length; i++)
        {
            var x = column switch
            {
                0 => 0f,
                1 => (box.X - lineWidths[i]) / 2,
                _ => box.X - lineWidths[i],
            };
            origins[i] = new Vector2(x, top + i * lineHeight);
        }
    }
}
