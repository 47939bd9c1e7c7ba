/*
 * Loads texts and pictures from content folders written to the temporary directory and checks how
 * names are resolved, what a failed load leaves behind and how SVG files become sprites and
 * pixels. MakeContent writes the small folder that most tests share in shape but not on disk, and
 * a HeadlessHost pointed at it supplies the Resources under test. The font test builds its own
 * folder, because it needs a font file and a picture with text.
 */
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class ResourceTests
{
    [Fact]
    public void Paths_resolve_without_extension_and_regardless_of_letter_case()
    {
        var root = MakeContent();
        var host = new HeadlessHost(new WorldOptions { ContentRoot = root, DataPath = Path.Combine(root, "_data") });
        var r = host.World.Resources;
        Assert.Equal("[1,2,3]", r.Load<TextAsset>("Data/LevelData").Text);
        // The file on disk is LevelData.json, so this request differs from it in both letter case
        // and extension.
        Assert.Equal("[1,2,3]", r.Load<TextAsset>("data/leveldata").Text);
        var sprite = r.Load<Sprite>("Art/dot");
        // Size, pivot and border come from the root attributes of dot.svg: width and height 40 and
        // 20, data-pivot "0.5 0" and data-border "4 4 4 4".
        Assert.Equal(new System.Numerics.Vector2(40, 20), sprite.ReferenceSize);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0), sprite.Pivot);
        Assert.Equal(new System.Numerics.Vector4(4, 4, 4, 4), sprite.Border);
        // The same object, not an equal one: a second spelling of the name must reach the sprite
        // already loaded.
        Assert.Same(sprite, r.Load<Sprite>("ART/DOT"));
    }

    [Theory]
    [InlineData("Data/Missing")]
    [InlineData("../secret")]
    [InlineData("Data/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Data\\LevelData")]
    [InlineData("")]
    public void Missing_or_escaping_paths_yield_none_and_one_log_line(string path)
    {
        var root = MakeContent();
        var host = new HeadlessHost(new WorldOptions { ContentRoot = root, DataPath = Path.Combine(root, "_data") });
        Assert.Null(host.World.Resources.Load<TextAsset>(path));
        // A failed load returns null instead of throwing, so the log is where the caller's mistake
        // shows. The line must quote the path as it was asked for, even an empty one.
        var lines = host.World.Log.Entries.Where(e => e.Message.Contains("Resource not found")).ToList();
        Assert.Single(lines);
        Assert.Contains($"\"{path}\"", lines[0].Message);
    }

    [Fact]
    public void Svg_pixels_are_made_only_when_a_renderer_asks()
    {
        var root = MakeContent();
        var host = new HeadlessHost(new WorldOptions { ContentRoot = root, DataPath = Path.Combine(root, "_data") });
        // Has to be set before the load, as the texture size follows from it: 40 × 20 at scale 2
        // gives 80 × 40 pixels.
        host.World.Resources.ArtScale = 2;
        var sprite = host.World.Resources.Load<Sprite>("Art/dot");
        Assert.Equal((80, 40), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(200f, sprite.PixelsPerUnit);
        var pixels = sprite.Texture.GetPixels();
        Assert.Equal(80 * 40 * 4, pixels.Length);
        // Pixels are four bytes in the order red, green, blue, alpha. The picture is one rectangle
        // filled with #f00, so the first pixel is enough to tell.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[..4]); // opaque red, rasterised
    }

    [Fact]
    public void Svg_text_is_drawn_in_the_bundled_font()
    {
        var root = Path.Combine(Path.GetTempPath(), "stallory-tests", "content-" + Guid.NewGuid().ToString("N"), "Content");
        Directory.CreateDirectory(Path.Combine(root, "Art"));
        Directory.CreateDirectory(Path.Combine(root, "Fonts"));
        // The fresh content folder has no fonts, so the bundled one is copied in for the text's
        // font family to be found there.
        File.Copy(Path.Combine(Stallory.Content.StalloryContent.ContentRoot, "Fonts", "Mplus1-Bold.otf"), Path.Combine(root, "Fonts", "Mplus1-Bold.otf"));
        File.WriteAllText(Path.Combine(root, "Art", "plate.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 200 60' width='200' height='60'>" +
            "<text x='4' y='46' font-family='Stallory' font-size='44' fill='#ff0000'>第一話 Go</text></svg>");
        var svg = new HeadlessHost(new WorldOptions { ContentRoot = root, DataPath = Path.Combine(root, "_data") });
        svg.World.Resources.ArtScale = 1;
        var pixels = svg.World.Resources.Load<Sprite>("Art/plate").Texture.GetPixels();
        int red = 0;
        // Counts pixels, four bytes at a time, that are strongly red, low in green and nearly
        // opaque. Soft glyph edges fall out, and an empty picture gives 0.
        for (int i = 0; i < pixels.Length; i += 4) if (pixels[i] > 200 && pixels[i + 1] < 60 && pixels[i + 3] > 200) red++;
        Assert.True(red > 500, $"only {red} text pixels");
    }

    /// <summary>
    /// Writes a content folder under a new random name, so that tests do not see each other's
    /// files, and returns the path of its Content directory.
    /// </summary>
    static string MakeContent()
    {
        var root = Path.Combine(Path.GetTempPath(), "stallory-tests", "content-" + Guid.NewGuid().ToString("N"), "Content");
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        Directory.CreateDirectory(Path.Combine(root, "Art"));
        File.WriteAllText(Path.Combine(root, "Data", "LevelData.json"), "[1,2,3]");
        File.WriteAllText(Path.Combine(root, "Art", "dot.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40 20' width='40' height='20' data-pivot='0.5 0' data-border='4 4 4 4'><rect width='40' height='20' fill='#f00'/></svg>");
        // Lies beside Content, not in it, so "../secret" names a file that does exist. A load that
        // left the root could find it and fail the test.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "secret.txt"), "outside");
        return root;
    }
}
