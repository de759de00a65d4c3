/*
 * Covers how SvgSizeReader.Read turns the root element's width, height and viewBox into a size in
 * pixels, and which texts it refuses with a FormatException. The cases work on strings alone, so
 * no file or rasteriser is involved.
 */
using Schoolyard.Game;

namespace Schoolyard.Desktop.Tests;

public class SvgSizeReaderTests
{
    /// <summary>
    /// Units convert at 96 pixels to the inch, so 72pt, 25.4mm, 2.54cm and 6pc all give 96.
    /// Percentages fall back to the viewBox, and a single given side takes the other from its
    /// ratio: 600 wide with a box of 300 by 150 is 300 high.
    /// </summary>
    [Theory]
    [InlineData("width=\"200\" height=\"100\"", 200, 100)]
    [InlineData("width=\"200px\" height=\"100px\" viewBox=\"0 0 20 10\"", 200, 100)]
    [InlineData("width=\"72pt\" height=\"36pt\"", 96, 48)]
    [InlineData("width=\"1in\" height=\"25.4mm\"", 96, 96)]
    [InlineData("width=\"2.54cm\" height=\"6pc\"", 96, 96)]
    [InlineData("viewBox=\"0 0 300 150\"", 300, 150)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"0,0,640,480\"", 640, 480)]
    [InlineData("width=\"600\" viewBox=\"0 0 300 150\"", 600, 300)]
    [InlineData("height=\"50\" viewBox=\"0 0 300 150\"", 100, 50)]
    [InlineData("width=\" 1.5e2 \" height=\"80\"", 150, 80)]
    public void The_declared_size_is_read_in_pixels(string attributes, float w, float h)
    {
        var size = SvgSizeReader.Read($"<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect/></svg>");
        Assert.Equal(w, size.Width, 2);
        Assert.Equal(h, size.Height, 2);
    }

    /// <summary>
    /// The second value is a piece of the message that tells the reasons apart, so rewording a
    /// message can break a case.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect/></svg>", "neither")]
    [InlineData("<svg width=\"10em\" height=\"10\"/>", "em")]
    [InlineData("<svg width=\"-10\" height=\"10\"/>", "not positive")]
    [InlineData("<svg width=\"1.2.3\" height=\"10\"/>", "not a number")]
    [InlineData("<svg viewBox=\"0 0 10\"/>", "viewBox")]
    [InlineData("<html width=\"10\" height=\"10\"/>", "<html>")]
    [InlineData("<svg width=\"10\" height=\"10\"", "XML")]
    [InlineData("", "XML")]
    public void Unusable_files_are_refused_with_the_reason(string text, string fragment)
    {
        var ex = Assert.Throws<FormatException>(() => SvgSizeReader.Read(text));
        Assert.Contains(fragment, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The entity b stands for ten copies of a, and nesting more levels would multiply the text
    /// further. The size must still be read from the root with the document type present.
    /// </summary>
    [Fact]
    public void A_document_type_with_entities_is_not_expanded()
    {
        const string text = """
            <?xml version="1.0"?>
            <!DOCTYPE svg [ <!ENTITY a "aaaaaaaaaa"> <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"> ]>
            <svg width="40" height="20"><text>&b;</text></svg>
            """;
        Assert.Equal(new SvgSize(40, 20), SvgSizeReader.Read(text));
    }
}
