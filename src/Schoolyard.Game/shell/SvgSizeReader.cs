/*
 * Finds an SVG's size by reading XML only as far as the first element. The string and file forms
 * of Read open a stream and pass it to the stream form, which hands three root attributes to
 * FromAttributes. That turns width and height into pixels through Length and asks ViewBox only
 * when one is missing or relative. Unusable input surfaces as a FormatException, including XML
 * errors, which are wrapped.
 */
using System.Globalization;
using System.Xml;

namespace Schoolyard.Game;

/// <summary>The on-screen size an SVG declares, in design pixels.</summary>
public readonly record struct SvgSize(float Width, float Height);

/// <summary>
/// Reads the size of an SVG from its root element alone (width and height, else the viewBox), so
/// headless runs know every sprite's size without rasterising anything.
/// </summary>
public static class SvgSizeReader
{
    /// <summary>
    /// Ignoring the DTD lets files with a DOCTYPE through, where the reader's default would throw,
    /// and the null resolver keeps it from fetching anything external.
    /// </summary>
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The declared size; throws <see cref="FormatException"/> when the text is not an SVG with a usable size.</summary>
    public static SvgSize Read(Stream svg)
    {
        try
        {
            using var reader = XmlReader.Create(svg, Settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    continue;
                }
                // The first element met is the root. LocalName leaves out any prefix, so <svg:svg>
                // passes too.
                if (reader.LocalName != "svg")
                {
                    throw new FormatException($"the root element is <{reader.LocalName}>, not <svg>");
                }
                // Returning here means the rest of the document is never parsed, so errors further
                // down go unnoticed.
                return FromAttributes(reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"));
            }
        }
        catch (XmlException ex)
        {
            throw new FormatException($"not well-formed XML: {ex.Message}", ex);
        }
        throw new FormatException("no <svg> element");
    }

    public static SvgSize Read(string svgText)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        return Read(stream);
    }

    public static SvgSize ReadFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream);
    }

    /// <summary>Width and height in pixels (units px, pt, pc, mm, cm, in or none); a missing or relative one comes from the viewBox.</summary>
    public static SvgSize FromAttributes(string? width, string? height, string? viewBox)
    {
        var w = Length(width);
        var h = Length(height);
        // When both lengths are absolute the viewBox isn't looked at, so even a malformed one does
        // no harm.
        if (w is null || h is null)
        {
            var box = ViewBox(viewBox);
            if (box is null)
            {
                throw new FormatException("has neither a width and height in absolute units nor a viewBox");
            }
            // For example, width "96" with viewBox "0 0 200 100" gives a height of 96 * 100 / 200
            // = 48.
            var (bw, bh) = box.Value;
            // One given dimension scales the viewBox, keeping its aspect.
            (w, h) = (w, h) switch
            {
                (null, null) => (bw, bh),
                ({ } ww, null) => (ww, ww * bh / bw),
                (null, { } hh) => (hh * bw / bh, hh),
                _ => (w, h),
            };
        }
        // Comparing as !(w > 0) refuses NaN as well as zero and negatives. A viewBox of "0 0
        // Infinity Infinity" with width 10 gets this far and yields a NaN height.
        if (!(w > 0) || !(h > 0) || !float.IsFinite(w.Value) || !float.IsFinite(h.Value))
        {
            throw new FormatException($"size {width ?? "?"} x {height ?? "?"} is not positive");
        }
        return new SvgSize(w.Value, h.Value);
    }

    /// <summary>
    /// Null means "take it from the viewBox" and covers absent, blank and percentage values; text
    /// that can't be understood throws instead.
    /// </summary>
    private static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        var s = text.Trim();
        if (s.EndsWith('%'))
        {
            return null;
        }
        // Walks back over trailing letters only, so the exponent in "1e3px" stays with the number:
        // unit "px", value 1000.
        var unitStart = s.Length;
        while (unitStart > 0 && char.IsAsciiLetter(s[unitStart - 1]))
        {
            unitStart--;
        }
        // Factors assume 96 pixels to the inch, so "12pt" becomes 12 * 96 / 72 = 16. The match is
        // case-sensitive, and units such as "em" throw.
        var factor = s[unitStart..] switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "mm" => 96f / 25.4f,
            "cm" => 96f / 2.54f,
            "in" => 96f,
            var u => throw new FormatException($"length '{text}' has the unit '{u}', which has no fixed size"),
        };
        if (!float.TryParse(s.AsSpan(0, unitStart), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"length '{text}' is not a number");
        }
        return value * factor;
    }

    /// <summary>
    /// Null only when the attribute is absent or blank; a malformed one throws, so the caller can
    /// tell the two apart.
    /// </summary>
    private static (float Width, float Height)? ViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        // Spaces, commas and line breaks all separate, and empty pieces are dropped, so "0, 0, 24,
        // 24" gives four parts.
        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        // The first two parts, the origin, are counted but never parsed, as only the size matters.
        if (parts.Length != 4
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
            || !(w > 0) || !(h > 0))
        {
            throw new FormatException($"viewBox '{text}' is not four numbers with a positive width and height");
        }
        return (w, h);
    }
}
