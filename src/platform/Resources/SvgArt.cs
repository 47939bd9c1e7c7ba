using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Stallory.Engine;

/// <summary>
/// Pictures from files: SVG rasterised with Svg.Skia at the scale the screen needs (and cached on disk as
/// PNG keyed by the file's hash and the scale), PNG decoded. Pixels are made only when first drawn.
/// An SVG's root may carry <c>data-pivot="x y"</c> (fractions, from the bottom-left) and
/// <c>data-border="left bottom right top"</c> (nine-slice borders in its own units).
/// </summary>
internal static class SvgArt
{
    internal readonly record struct SvgInfo(float Width, float Height, Vector2 Pivot, Vector4 Border);

    internal static SvgInfo ReadInfo(string file)
    {
        // the root's attributes by a small reader of its own: no XML library loaded to size a picture
        var root = SvgRoot.ReadAttributes(file);
        string Attribute(string name) => root.GetValueOrDefault(name);
        float w = 0, h = 0;
        var viewBox = Attribute("viewBox");
        if (!string.IsNullOrEmpty(viewBox))
        {
            var parts = viewBox.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4) { w = ParseFloat(parts[2]); h = ParseFloat(parts[3]); }
        }
        var width = Attribute("width"); var height = Attribute("height");
        if (w <= 0 && width != null) w = ParseFloat(width.Replace("px", ""));
        if (h <= 0 && height != null) h = ParseFloat(height.Replace("px", ""));
        var pivot = new Vector2(0.5f, 0.5f);
        var p = Attribute("data-pivot");
        if (p != null)
        {
            var parts = p.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2) pivot = new Vector2(ParseFloat(parts[0]), ParseFloat(parts[1]));
        }
        var border = Vector4.Zero;
        var b = Attribute("data-border");
        if (b != null)
        {
            var parts = b.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4) border = new Vector4(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]), ParseFloat(parts[3]));
        }
        if (w <= 0 || h <= 0) throw new InvalidDataException($"\"{file}\" has no size (viewBox or width/height).");
        return new SvgInfo(w, h, pivot, border);
    }

    static float ParseFloat(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// The typefaces SVG text may name: each font file by its name (e.g. "Mplus1-Medium"); any other family
    /// ("Stallory", "sans-serif", …) gets the first font, so text never falls back to a missing system font.
    /// </summary>
    internal static IList<Svg.Skia.TypefaceProviders.ITypefaceProvider> Typefaces(IReadOnlyList<string> fontFiles) =>
        new List<Svg.Skia.TypefaceProviders.ITypefaceProvider> { new BundledTypefaces(fontFiles) };

    sealed class BundledTypefaces : Svg.Skia.TypefaceProviders.ITypefaceProvider
    {
        readonly Dictionary<string, SKTypeface> byName = new(StringComparer.OrdinalIgnoreCase);
        readonly SKTypeface fallback;

        internal BundledTypefaces(IReadOnlyList<string> files)
        {
            foreach (var f in files)
            {
                var typeface = SKTypeface.FromFile(f);
                if (typeface == null) continue;
                byName[Path.GetFileNameWithoutExtension(f)] = typeface;
                fallback ??= typeface;
            }
        }

        public SKTypeface FromFamilyName(string family, SKFontStyleWeight weight, SKFontStyleWidth width, SKFontStyleSlant slant) =>
            byName.TryGetValue(family?.Trim().Trim('\'', '"') ?? "", out var t) ? t : fallback;
    }

    /// <summary>Rasterises an SVG at <paramref name="scale"/> into premultiplied RGBA, using the disk cache.</summary>
    internal static byte[] Rasterize(string file, float scale, int width, int height, string cacheDir, Log log,
        Func<IList<Svg.Skia.TypefaceProviders.ITypefaceProvider>> typefaces)
    {
        string cacheFile = null;
        if (cacheDir != null)
        {
            var hash = Convert.ToHexString(SHA1.HashData(File.ReadAllBytes(file)));
            cacheFile = Path.Combine(cacheDir, "art", FormattableString.Invariant($"{hash}@{scale:0.###}.png"));
            if (File.Exists(cacheFile))
            {
                try
                {
                    var cached = DecodePng(cacheFile, out int cw, out int ch);
                    if (cw == width && ch == height) return cached;
                }
                catch (Exception e) { log.Warning($"Art cache \"{cacheFile}\" unreadable ({e.Message}); rasterising again."); }
            }
        }
        return Draw(file, scale, width, height, cacheFile, log, typefaces);
    }

    /// <summary>
    /// Rasterises with Skia (and writes the cache). Apart from <see cref="Rasterize"/> so that a run whose art is all
    /// cached never loads Skia.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static byte[] Draw(string file, float scale, int width, int height, string cacheFile, Log log,
        Func<IList<Svg.Skia.TypefaceProviders.ITypefaceProvider>> typefaces)
    {
        using var svg = new SKSvg();
        // Art is a picture, never a program: no scripts, and text only in the bundled fonts.
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        svg.Settings.TypefaceProviders = typefaces();
        svg.Load(file);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            if (svg.Picture != null) canvas.DrawPicture(svg.Picture);
        }
        var pixels = bitmap.Bytes;
        if (cacheFile != null)
        {
            try
            {
                using var image = SKImage.FromBitmap(bitmap);
                using var data = image.Encode(SKEncodedImageFormat.Png, 100);
                AtomicFile.WriteAllBytes(cacheFile, data.AsSpan());
            }
            catch (Exception e) { log.Warning($"Art cache \"{cacheFile}\" not written ({e.Message})."); }
        }
        return pixels;
    }

    internal static (int width, int height) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var f = File.OpenRead(file);
        if (f.Read(header) < 24 || header[0] != 0x89 || header[1] != (byte)'P') throw new InvalidDataException($"\"{file}\" is not a PNG file.");
        int w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
        int h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
        return (w, h);
    }

    /// <summary>
    /// A PNG file as premultiplied RGBA, decoded in managed code (the same bytes Skia gives, without loading it):
    /// one array, no native bitmaps on the way.
    /// </summary>
    internal static byte[] DecodePng(string file, out int width, out int height)
    {
        StbImageSharp.ImageResult image;
        try { image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"\"{file}\" cannot be decoded ({e.Message}).", e);
        }
        width = image.Width; height = image.Height;
        Premultiply(image.Data);
        return image.Data;
    }

    /// <summary>Straight alpha to premultiplied, rounded to the nearest as Skia rounds.</summary>
    internal static void Premultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            for (int c = 0; c < 3; c++)
            {
                int p = rgba[i + c] * a + 128;
                rgba[i + c] = (byte)((p + (p >> 8)) >> 8);
            }
        }
    }

    /// <summary>An encoded picture (PNG, JPEG …) as premultiplied RGBA; null when the bytes are no picture.</summary>
    internal static byte[] DecodeImage(byte[] encoded, out int width, out int height)
    {
        width = height = 0;
        if (encoded is not { Length: > 0 }) return null;
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data); // null for bytes that are no picture
        if (codec == null) return null;
        using var decoded = SKBitmap.Decode(codec);
        if (decoded == null || decoded.Width <= 0 || decoded.Height <= 0) return null;
        return Premultiplied(decoded, out width, out height);
    }

    static byte[] Premultiplied(SKBitmap decoded, out int width, out int height)
    {
        using var premul = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(premul))
        {
            canvas.Clear(SKColors.Transparent);
            using var image = SKImage.FromBitmap(decoded);
            canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
        }
        width = premul.Width; height = premul.Height;
        return premul.Bytes;
    }

    /// <summary>Encodes premultiplied RGBA pixels as a PNG file (screen captures).</summary>
    internal static void WritePng(string file, byte[] rgba, int width, int height, bool premultiplied)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, premultiplied ? SKAlphaType.Premul : SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), Math.Min(rgba.Length, info.BytesSize));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        AtomicFile.WriteAllBytes(file, data.AsSpan());
    }
}
