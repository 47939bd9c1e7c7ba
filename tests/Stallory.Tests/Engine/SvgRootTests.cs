/*
 * Compares SvgRoot's reading of a picture's root attributes with that of the platform's XML
 * reader, first over the built content and then over awkward texts written to a temporary folder.
 * ByXml and Ours reduce both readings to dictionaries of the same five names, so other attributes
 * do not count. The last test uses fixed expectations for a root far into the file and for a file
 * without one.
 */
using System.Xml;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

/// <summary>The root attributes a picture is sized by read as an XML reader reads them.</summary>
public sealed class SvgRootTests : IDisposable
{
    static readonly string[] Sized = { "width", "height", "viewBox", "data-pivot", "data-border" };
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("svg-root-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    static Dictionary<string, string> ByXml(string file)
    {
        // DTDs are ignored because the reader's default is to throw on a DOCTYPE, which one of the
        // cases contains. Without a resolver nothing outside the file is fetched.
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        // Skips the declaration, comments and doctype and stops at the root element.
        reader.MoveToContent();
        return Sized.Select(n => (n, v: reader.GetAttribute(n))).Where(a => a.v != null).ToDictionary(a => a.n, a => a.v);
    }

    static Dictionary<string, string> Ours(string file) =>
        SvgRoot.ReadAttributes(file).Where(a => Sized.Contains(a.Key)).ToDictionary(a => a.Key, a => a.Value);

    [Fact]
    public void Every_picture_in_the_content_has_the_same_root_attributes()
    {
        var files = Directory.GetFiles(TestWorld.BuiltContent, "*.svg", SearchOption.AllDirectories);
        // With an empty or wrong folder the loop below would pass without checking anything.
        Assert.True(files.Length > 100, $"only {files.Length} pictures found");
        // Sorted by name first, since the order of attributes carries no meaning. The file name is
        // the failure message.
        foreach (var file in files) Assert.True(ByXml(file).OrderBy(a => a.Key).SequenceEqual(Ours(file).OrderBy(a => a.Key)), file);
    }

    /// <summary>
    /// The second text hides an svg tag in a comment and a "&gt;" in a quoted entity, and the line
    /// break and tab in its viewBox read as spaces. In the third, character references are decoded:
    /// "1 &amp;#50; &amp;#x33; 4" becomes "1 2 3 4".
    /// </summary>
    [Theory]
    [InlineData("<svg width=\"10\" height='20'/>")]
    [InlineData("\uFEFF<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- a <svg width=\"1\"> in a comment -->\n<!DOCTYPE svg [ <!ENTITY x \"y>\"> ]>\n<svg\n  viewBox=\"0,0\n\t12.5 7\" width = \"12.5px\" >")]
    [InlineData("<svg:svg xmlns:svg=\"http://www.w3.org/2000/svg\" data-border=\"1 &#50; &#x33; 4\" data-pivot=\"0.5&#32;0\" width=\"&#49;0\" height=\"5\"></svg:svg>")]
    public void Declarations_comments_doctypes_quotes_entities_and_line_breaks_read_as_xml_reads_them(string text)
    {
        var file = Path.Combine(folder, "a.svg");
        File.WriteAllText(file, text);
        Assert.Equal(ByXml(file).OrderBy(a => a.Key), Ours(file).OrderBy(a => a.Key));
    }

    [Fact]
    public void A_root_past_the_first_block_is_found()
    {
        var file = Path.Combine(folder, "long.svg");
        // The tag starts after 13,097 characters of comment and spaces, and more text follows it,
        // so reading only the beginning of the file would miss it.
        File.WriteAllText(file, "<!--" + new string('x', 9000) + "-->" + new string(' ', 4090) + "<svg width=\"3\" height=\"4\" viewBox=\"0 0 3 4\">" + new string('y', 9000) + "</svg>");
        Assert.Equal(new Dictionary<string, string> { ["width"] = "3", ["height"] = "4", ["viewBox"] = "0 0 3 4" }, Ours(file));
        // A file that ends before any root element is an error, not an empty result.
        File.WriteAllText(file, "<!-- only a comment -->");
        Assert.Throws<InvalidDataException>(() => SvgRoot.ReadAttributes(file));
    }
}
