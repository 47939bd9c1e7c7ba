// ArtPreview: renders the game's SVG art with the rasteriser the game uses (Svg.Skia + SkiaSharp),
// checks each file against the rules the engine relies on, assembles the horse from its rig and lays
// out contact sheets. See README.md beside this file.
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

/// <summary>
/// Main picks one command, and each command returns the exit code. Pictures take one path: ReadInfo
/// reads size, pivot and border, Rasterize draws the SVG into a bitmap, and SavePng writes the
/// finished sheet. Two frames meet here: pivots and rig positions count upwards, canvas positions
/// downwards, so drawing code flips y with (1 - pivotY) or a minus sign. Most commands need no
/// window or game, only a content folder laid out as FolderRules and ExpectedFiles describe.
/// </summary>
static class Program
{
    /// <summary>
    /// Numbers in SVG attributes, on the command line and in written files use a decimal point,
    /// whatever the machine's language.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Exit codes: 0 for success, 1 for an error or for problems found by a check, 2 for a wrong
    /// call.
    /// </summary>
    static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        float scale = 1f;
        var rest = new List<string>();
        // Takes --scale and its value out first, so the option may stand anywhere and the argument
        // counts below see only the command and its operands. Given twice, the last one wins. A
        // --scale with nothing after it stays in the list as an ordinary argument.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scale" && i + 1 < args.Length) scale = float.Parse(args[++i], Inv);
            else rest.Add(args[i]);
        }
        try
        {
            // The counts include the command word: render with 3 means two folders. A known
            // command with the wrong number of operands falls through to the usage text.
            switch (rest[0])
            {
                case "render" when rest.Count == 3: return RenderFolder(rest[1], rest[2], scale);
                case "check" when rest.Count == 2: return CheckFolder(rest[1]);
                case "rig" when rest.Count == 3: return RigSheet(rest[1], rest[2], scale);
                case "sheet" when rest.Count == 3: return ContactSheet(rest[1], rest[2]);
                case "strip" when rest.Count >= 3: return Strip(rest[1], rest.Skip(2).ToList(), scale);
                case "all" when rest.Count == 3: return All(rest[1], rest[2]);
                case "mock" when rest.Count == 3: return Mock(rest[1], rest[2], scale);
                case "cast" when rest.Count == 3: return CastSheet(rest[1], rest[2]);
                case "titles" when rest.Count == 3: return TitleSheet(rest[1], rest[2]);
                case "scenario" when rest.Count == 7: return MockScenario(rest[1], rest[2], rest[3], rest[4], rest[5], rest[6]);
                case "measure" when rest.Count >= 4: return Measure(rest[1], float.Parse(rest[2], Inv), rest.Skip(3).ToList());
                // The look is optional and defaults to "normal"; a further argument picks another
                // entry of the rig's looks.
                case "assemble" when rest.Count >= 3: return Assemble(rest[1], rest[2], rest.Count > 3 ? rest[3] : "normal");
                default: return Usage();
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or System.Xml.XmlException)
        {
            // Unreadable files and malformed XML, JSON or SVG headers end here as one line on the
            // error stream, which keeps them apart from the reports on standard output.
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    static int Usage()
    {
        Console.Error.WriteLine(
            "usage: ArtPreview render <svgFolder> <outFolder> [--scale S]   every SVG to PNG\n" +
            "       ArtPreview check <svgFolder>                            rules the engine relies on\n" +
            "       ArtPreview rig <rig.json> <out.png> [--scale S]         horse poses from the rig\n" +
            "       ArtPreview sheet <svgFolder> <out.png>                  contact sheet on mid-grey\n" +
            "       ArtPreview strip <out.png> <a.svg> <b.svg>... [--scale S]  pictures side by side (tiling)\n" +
            "       ArtPreview all <contentFolder> <outFolder>              all of the above\n" +
            "       ArtPreview mock <contentFolder> <out.png> [--scale S]    a made-up game screen (640 x 1136) using the art\n" +
            "       ArtPreview assemble <rig.json> <out.svg> [look]           one SVG of the horse in the rest pose (no decorations)\n" +
            "       ArtPreview cast <contentFolder> <out.png>                the 28 cast pictures with their face icons\n" +
            "       ArtPreview titles <contentFolder> <out.png>              every level's title plate and episode badge\n" +
            "       ArtPreview scenario <contentFolder> <bg> <left> <right> <level> <out.png>   a made-up dialogue screen\n" +
            "       ArtPreview measure <contentFolder> <size> <text>...      advance width of each text in the Bold font");
        return 2;
    }

    // ---------- loading and rasterising (as the engine does) ----------

    sealed record Art(string File, float Width, float Height, float PivotX, float PivotY, float[] Border);

    /// <summary>
    /// Size comes from the viewBox alone, so width and height attributes that disagree have no
    /// effect here; the check command reports them. Without data-pivot the pivot is the centre, 0.5
    /// 0.5. Border stays null without data-border, and Slice then stretches the whole picture.
    /// </summary>
    static Art ReadInfo(string file)
    {
        var root = XDocument.Load(file).Root ?? throw new InvalidDataException(file + ": empty");
        // An absent viewBox becomes an empty string, splits into no parts and ends in the same
        // error as a malformed one.
        var vb = ((string)root.Attribute("viewBox") ?? "").Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
        if (vb.Length != 4) throw new InvalidDataException(file + ": no viewBox");
        float w = F(vb[2]), h = F(vb[3]);
        float px = 0.5f, py = 0.5f;
        if ((string)root.Attribute("data-pivot") is { } p)
        {
            var s = p.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Pivots are fractions of the size, x from the left and y from the bottom: "0.5 0" is
            // the middle of the lower edge.
            px = F(s[0]); py = F(s[1]);
        }
        float[] border = null;
        // Four numbers in the order left, bottom, right, top, which is how Slice reads them.
        if ((string)root.Attribute("data-border") is { } b) border = b.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(F).ToArray();
        return new Art(file, w, h, px, py, border);
    }

    /// <summary>
    /// Accepts a plain number or one with a px unit, such as "112px".
    /// </summary>
    static float F(string s) => float.Parse(s.Replace("px", ""), NumberStyles.Float, Inv);

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. The picture is drawn from its
    /// vectors at the requested scale, so enlarging with the scale stays sharp where stretching a
    /// finished bitmap would blur.
    /// </summary>
    static SKBitmap Rasterize(string file, float scale, out Art info)
    {
        info = ReadInfo(file);
        // Rounds up so that a part of a pixel at the right or lower edge is not cut off: 33 units
        // at scale 0.5 are 16.5, giving 17. At least one pixel remains for tiny scales, since a
        // bitmap needs some size.
        int w = Math.Max(1, (int)MathF.Ceiling(info.Width * scale)), h = Math.Max(1, (int)MathF.Ceiling(info.Height * scale));
        using var svg = new SKSvg();
        // As the engine: no scripts, and text only in the bundled fonts.
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        // Replaces the default providers, so text never picks up a font that happens to be
        // installed on this machine. It has to be set before Load, which turns text into drawing
        // commands.
        svg.Settings.TypefaceProviders = new List<Svg.Skia.TypefaceProviders.ITypefaceProvider> { FontsFor(file) };
        svg.Load(file);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        // Without a picture the bitmap simply stays transparent, which CheckFolder later reports
        // as rendering nothing.
        if (svg.Picture != null) canvas.DrawPicture(svg.Picture);
        return bitmap;
    }

    // ---------- fonts (as the engine: each bundled font by its file name, any other family gets the Bold one) ----------

    sealed class BundledTypefaces : Svg.Skia.TypefaceProviders.ITypefaceProvider
    {
        /// <summary>
        /// Keyed by file name without extension, ignoring case, so "mplus1-bold" finds Mplus1-Bold.
        /// </summary>
        public readonly Dictionary<string, SKTypeface> ByName = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// Used for families without a font file of their own; null when no font was loaded.
        /// </summary>
        public SKTypeface Fallback;

        /// <summary>
        /// A null folder gives a provider without fonts, so callers that need a typeface fall back
        /// to SkiaSharp's default.
        /// </summary>
        public BundledTypefaces(string fontFolder)
        {
            if (fontFolder == null) return;
            // Files with "Bold" in their name sort first, because the first font that loads
            // becomes the fallback: Mplus1-Bold comes before Mplus1-Medium. The ordinal second key
            // makes the choice the same on every machine when several names tie.
            var files = Directory.EnumerateFiles(fontFolder, "*.otf").Concat(Directory.EnumerateFiles(fontFolder, "*.ttf"))
                .OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1).ThenBy(f => f, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var typeface = SKTypeface.FromFile(f);
                // SkiaSharp returns null for a file it cannot read as a font. Skipping it lets the
                // next file become the fallback.
                if (typeface == null) continue;
                ByName[Path.GetFileNameWithoutExtension(f)] = typeface;
                Fallback ??= typeface;
            }
        }

        /// <summary>
        /// Only the name decides; weight, width and slant are ignored, so a bold face must be asked
        /// for by its own family name. Quotes around the name are stripped: 'Mplus1-Medium' in an
        /// attribute still finds the file.
        /// </summary>
        public SKTypeface FromFamilyName(string family, SKFontStyleWeight weight, SKFontStyleWidth width, SKFontStyleSlant slant) =>
            ByName.TryGetValue(family?.Trim().Trim('\'', '"') ?? "", out var t) ? t : Fallback;
    }

    /// <summary>
    /// Each rasterised file needs the provider, so the fonts of a folder are loaded once and kept
    /// until the process ends. An empty key stands for "no Fonts folder found".
    /// </summary>
    static readonly Dictionary<string, BundledTypefaces> FontCache = new(StringComparer.Ordinal);

    /// <summary>The fonts of the content folder a file lies in: the nearest folder above it with a Fonts/ folder.</summary>
    static BundledTypefaces FontsFor(string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        string fonts = null;
        // Climbs until GetDirectoryName returns null at the root. For content/Art/UI/panel.svg it
        // tries content/Art/UI, content/Art and then content, and stops at the first that has
        // Fonts. The file itself need not exist, which Label and Measure make use of.
        for (var d = dir; d != null; d = Path.GetDirectoryName(d))
            if (Directory.Exists(Path.Combine(d, "Fonts"))) { fonts = Path.Combine(d, "Fonts"); break; }
        // A dictionary key cannot be null, so the not-found case gets an empty string and is
        // turned back into null for the constructor.
        fonts ??= "";
        if (!FontCache.TryGetValue(fonts, out var t)) FontCache[fonts] = t = new BundledTypefaces(fonts.Length > 0 ? fonts : null);
        return t;
    }

    /// <summary>
    /// Creates the target folder when needed. The path is made absolute first, because a bare file
    /// name has no directory part to create.
    /// </summary>
    static void SavePng(SKBitmap bitmap, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    /// <summary>
    /// Sorted by ordinal comparison so that reports and the cells of a contact sheet keep the same
    /// order from run to run and between machines.
    /// </summary>
    static IEnumerable<string> Svgs(string folder) =>
        Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal);

    // ---------- commands ----------

    static int RenderFolder(string folder, string outFolder, float scale)
    {
        // Keeps the subfolders of the source in the output. Files that share a name, such as
        // Title.svg in each level folder, would overwrite each other otherwise.
        foreach (var file in Svgs(folder))
        {
            using var bmp = Rasterize(file, scale, out var info);
            var rel = Path.ChangeExtension(Path.GetRelativePath(folder, file), ".png");
            SavePng(bmp, Path.Combine(outFolder, rel));
            // Prints the size in SVG units, as the game's layout counts it, not the pixel size
            // after scaling.
            Console.WriteLine($"{rel}  {info.Width}x{info.Height}  pivot {info.PivotX} {info.PivotY}" + (info.Border != null ? "  border " + string.Join(' ', info.Border) : ""));
        }
        return 0;
    }

    /// <summary>
    /// A list of what is allowed, so any element not named here is reported, &lt;image&gt; and
    /// &lt;use&gt; among them. Names are compared by exact case, as in linearGradient.
    /// </summary>
    static readonly HashSet<string> AllowedElements = new(StringComparer.Ordinal)
    {
        "svg", "g", "defs", "path", "rect", "circle", "ellipse", "line", "polyline", "polygon",
        "linearGradient", "radialGradient", "stop", "clipPath", "filter", "feGaussianBlur", "title", "desc",
        "text", "tspan",
    };

    /// <summary>Font families SVG text may name: the bundled fonts by file name, and "Stallory" (the Bold one).</summary>
    static readonly HashSet<string> FontFamilies = new(StringComparer.Ordinal) { "Stallory", "Mplus1-Bold", "Mplus1-Medium" };

    /// <summary>What the game expects of the pictures in a folder (relative to the content root): size, pivot.</summary>
    sealed record FolderRule(string Prefix, string FileName, float Width, float Height, string Pivot);

    /// <summary>
    /// A null file name applies the rule to all files under the prefix, a width of 0 leaves the
    /// size open, and a null pivot leaves the pivot open. Prefixes count from the folder given to
    /// check, so the rules bite only when that is the content root. Pivots are compared as text:
    /// "0.5 0" passes, "0.5 0.0" does not.
    /// </summary>
    static readonly FolderRule[] FolderRules =
    {
        new("AssetBundle/Backgrounds/", null, 640, 1136, null),
        new("AssetBundle/SerifCharacterSprites/", null, 380, 600, "0.5 0"),
        new("AssetBundle/BalloonCharacterSprites/", null, 112, 112, null),
        new("AssetBundle/TitleSprites/", "Title.svg", 560, 200, null),
        new("AssetBundle/TitleSprites/", "Nunbering.svg", 320, 110, null),
        new("Art/Trainer/", null, 0, 0, "0.5 0"),
    };

    /// <summary>
    /// Picture names are an id, an underscore and an expression, as in duke_happy: 7 ids by 4
    /// expressions make the 28 pictures per folder. The order of both lists is also the order of
    /// rows and columns in CastSheet.
    /// </summary>
    static readonly string[] CastIds = { "heroine", "horace", "grandpa", "duke", "coach", "mimi", "mayor" };
    static readonly string[] Expressions = { "normal", "happy", "surprised", "sad" };
    /// <summary>
    /// A name ending in _g is the goal tile of the course tile with the same stem, and the strips
    /// and seam notes rely on that ending.
    /// </summary>
    static readonly string[] BackgroundNames =
    {
        "bg_barn", "bg_meadow", "bg_track", "bg_track_g", "bg_village", "bg_fair", "bg_stage", "bg_rain", "bg_training",
        "bg_stadium", "bg_stadium_g", "bg_studio", "bg_home",
    };

    /// <summary>The files the scenes load by name; reported when missing (only where the folder exists at all).</summary>
    static IEnumerable<string> ExpectedFiles(string content)
    {
        // The folder test lets a partly filled content tree, or a single art folder, be checked
        // without a long list of missing files.
        bool Has(string dir) => Directory.Exists(Path.Combine(content, dir));
        if (Has("AssetBundle/SerifCharacterSprites"))
            foreach (var id in CastIds) foreach (var e in Expressions) yield return $"AssetBundle/SerifCharacterSprites/{id}_{e}.svg";
        if (Has("AssetBundle/BalloonCharacterSprites"))
            foreach (var id in CastIds) foreach (var e in Expressions) yield return $"AssetBundle/BalloonCharacterSprites/{id}_{e}.svg";
        // Levels 0 to 12, both included, make 13 folders with two pictures each. The spelling
        // Nunbering is the file name that is looked for and must stay as it is.
        if (Has("AssetBundle/TitleSprites"))
            for (int n = 0; n <= 12; n++) { yield return $"AssetBundle/TitleSprites/{n}/Title.svg"; yield return $"AssetBundle/TitleSprites/{n}/Nunbering.svg"; }
        if (Has("AssetBundle/Backgrounds"))
            foreach (var b in BackgroundNames) yield return $"AssetBundle/Backgrounds/{b}.svg";
        if (Has("Art/Trainer")) { yield return "Art/Trainer/coach_stand.svg"; yield return "Art/Trainer/coach_throw.svg"; }
    }

    /// <summary>
    /// The rows (as ranges) where picture <paramref name="left"/>'s right edge meets <paramref name="right"/>'s left
    /// edge with a colour step of more than 40 (of 255) per channel on average. A stripe that happens to end at the edge
    /// shows here too, so these are notes for the eye, not problems.
    /// </summary>
    static List<(int from, int to)> SeamRows(SKBitmap left, SKBitmap right)
    {
        // Compares only the rows both pictures have, so a height difference gives no rows of its
        // own.
        var rows = new List<(int from, int to)>();
        int h = Math.Min(left.Height, right.Height), start = -1;
        // Runs one row past the end on purpose. In that extra row step stays false, which closes a
        // run that reaches the bottom edge; without it such a run would be lost.
        for (int y = 0; y <= h; y++)
        {
            bool step = false;
            if (y < h)
            {
                var p = left.GetPixel(left.Width - 1, y); var q = right.GetPixel(0, y);
                // The differences of all four channels are added and divided by 3. Between opaque
                // pixels, steps of 50, 40 and 36 give 126 / 3 = 42 and count. Alpha weighs in as
                // well: the same colour opaque against transparent gives 255 / 3 = 85.
                step = (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) + Math.Abs(p.Alpha - q.Alpha)) / 3f > 40;
            }
            if (step && start < 0) start = y;
            // Both ends belong to the range: steps in rows 3, 4 and 5 give (3, 5).
            if (!step && start >= 0) { rows.Add((start, y - 1)); start = -1; }
        }
        return rows;
    }

    /// <summary>Reports what the engine cannot show or would place wrongly; returns the problem count.</summary>
    static int CheckFolder(string folder)
    {
        // Problems decide the exit code, while the seam notes further down are only printed. One
        // file can add several problems, since most rules go on after a failure.
        int problems = 0;
        void Problem(string file, string what) { problems++; Console.WriteLine($"{Path.GetRelativePath(folder, file)}: {what}"); }
        foreach (var file in Svgs(folder))
        {
            XDocument doc;
            // A file that does not parse is reported and left, because every later rule needs its
            // elements.
            try { doc = XDocument.Load(file); }
            catch (System.Xml.XmlException e) { Problem(file, "not XML: " + e.Message); continue; }
            var root = doc.Root!;
            var vb = ((string)root.Attribute("viewBox") ?? "").Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            // The rules below index into the four viewBox numbers and Rasterize would refuse the
            // file, so the loop moves on.
            if (vb.Length != 4) { Problem(file, "no viewBox"); continue; }
            // Compared as text, so width "640px" against a viewBox of 640 is reported although the
            // numbers agree.
            if ((string)root.Attribute("width") != vb[2] || (string)root.Attribute("height") != vb[3])
                Problem(file, $"width/height ({root.Attribute("width")}, {root.Attribute("height")}) differ from the viewBox size ({vb[2]}, {vb[3]})");
            if (F(vb[0]) != 0 || F(vb[1]) != 0) Problem(file, "viewBox does not start at 0 0");
            var ids = new HashSet<string>();
            // This pass collects the ids as well as judging elements and attributes. Any href is
            // reported, even one to an id in the same file, and a url( is accepted only where the
            // value starts with "url(#".
            foreach (var e in root.DescendantsAndSelf())
            {
                var name = e.Name.LocalName;
                if (!AllowedElements.Contains(name)) Problem(file, $"<{name}> is not allowed");
                if (e.Attribute("class") != null || e.Attribute("style") != null) Problem(file, $"<{name}> uses class/style");
                foreach (var a in e.Attributes())
                {
                    if (a.Name.LocalName == "href" || (a.Value.Contains("url(") && !a.Value.StartsWith("url(#", StringComparison.Ordinal)))
                        Problem(file, $"<{name}> refers outside the file ({a.Name.LocalName})");
                    if (a.Name.LocalName == "id" && !ids.Add(a.Value)) Problem(file, $"id \"{a.Value}\" twice");
                }
            }
            // A second pass, because a shape may refer to a gradient defined further down; the ids
            // are complete only after the first. The range [5..^1] takes the id out of "url(#id)".
            foreach (var e in root.Descendants())
                foreach (var a in e.Attributes())
                    if (a.Value.StartsWith("url(#", StringComparison.Ordinal) && !ids.Contains(a.Value[5..^1]))
                        Problem(file, $"{a.Value} is not defined");
            // The family may be inherited: AncestorsAndSelf begins at the text element and goes
            // outwards, so the nearest font-family counts. Quotes are trimmed as in the font
            // lookup, but here the case must match exactly.
            foreach (var t in root.Descendants().Where(e => e.Name.LocalName == "text"))
            {
                var family = t.AncestorsAndSelf().Select(a => (string)a.Attribute("font-family")).FirstOrDefault(f => f != null);
                if (family == null || !FontFamilies.Contains(family.Trim().Trim('\'', '"')))
                    Problem(file, $"<text> \"{t.Value.Trim()}\" names no bundled font (font-family {family ?? "missing"})");
            }
            // Rules are written with forward slashes, so Windows separators are converted before
            // the prefixes are compared.
            var rel = Path.GetRelativePath(folder, file).Replace('\\', '/');
            foreach (var rule in FolderRules.Where(r => rel.StartsWith(r.Prefix, StringComparison.Ordinal) && (r.FileName == null || Path.GetFileName(rel) == r.FileName)))
            {
                if (rule.Width > 0 && (F(vb[2]) != rule.Width || F(vb[3]) != rule.Height))
                    Problem(file, $"is {vb[2]} x {vb[3]}; pictures here are {rule.Width} x {rule.Height}");
                if (rule.Pivot != null && (string)root.Attribute("data-pivot") != rule.Pivot)
                    Problem(file, $"pivot \"{root.Attribute("data-pivot")?.Value}\"; pictures here have \"{rule.Pivot}\"");
            }
            // Drawn at scale 1 only to see whether any pixel appears, which catches pictures that
            // are valid XML but show nothing.
            using var bmp = Rasterize(file, 1, out _);
            if (IsBlank(bmp)) Problem(file, "renders nothing");
        }
        // Missing files count as problems like the rest, so a gap in an existing folder makes the
        // check fail.
        foreach (var rel in ExpectedFiles(folder))
            if (!File.Exists(Path.Combine(folder, rel))) { problems++; Console.WriteLine($"{rel}: missing"); }
        // backgrounds tile left-to-right: with themselves, and a goal tile _g between two copies of its course tile
        var bgDir = Path.Combine(folder, "AssetBundle/Backgrounds");
        if (Directory.Exists(bgDir))
            foreach (var file in Svgs(bgDir))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                // Goal tiles are examined together with their course tile, as its left and right
                // neighbour, so they need no turn of their own.
                if (name.EndsWith("_g", StringComparison.Ordinal)) continue;
                var goal = Path.Combine(bgDir, name + "_g.svg");
                using var a = Rasterize(file, 1, out _);
                // Tuples name the picture on the left first, and the join lies between its last
                // column and the first column of the next. The same bitmap may stand on both
                // sides, which is how a tile is compared with itself.
                var joins = new List<(string what, SKBitmap l, SKBitmap r)> { (name + " | " + name, a, a) };
                SKBitmap g = File.Exists(goal) ? Rasterize(goal, 1, out _) : null;
                if (g != null) { joins.Add((name + " | " + name + "_g", a, g)); joins.Add((name + "_g | " + name, g, a)); }
                foreach (var (what, l, r) in joins)
                    if (SeamRows(l, r) is { Count: > 0 } rows)
                        Console.WriteLine($"note: {what}: colour steps at the join in rows " + string.Join(", ", rows.Select(t => t.from == t.to ? $"{t.from}" : $"{t.from}-{t.to}")));
                // Released by hand, because the goal tile may be null and the joins above still
                // use it; the course tile is released at the end of the loop body.
                g?.Dispose();
            }
        Console.WriteLine(problems == 0 ? "all pictures pass" : $"{problems} problem(s)");
        // The value returned is an exit code, 0 or 1; the number of problems appears only in the
        // printed line.
        return problems == 0 ? 0 : 1;
    }

    /// <summary>
    /// Stops at the first pixel that is not fully transparent, so only blank pictures are read to
    /// the end.
    /// </summary>
    static bool IsBlank(SKBitmap bmp)
    {
        var px = bmp.Pixels;
        foreach (var c in px) if (c.Alpha > 0) return false;
        return true;
    }

    static int ContactSheet(string folder, string outFile)
    {
        const int cell = 220, pad = 10, cols = 8;
        var files = Svgs(folder).ToList();
        // Rounds up in whole numbers: 9 files in 8 columns give (9 + 7) / 8 = 2 rows. An empty
        // folder gives 0 rows, hence the minimum of one row for the bitmap.
        int rows = (files.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(cols * cell, Math.Max(1, rows) * cell);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x80, 0x80, 0x80));
        using var frame = new SKPaint { Color = new SKColor(0x70, 0x70, 0x70), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        for (int i = 0; i < files.Count; i++)
        {
            var info = ReadInfo(files[i]);
            // The largest scale that fits a box of 200 pixels, but never above 1.5, so that small
            // pictures are not blown up. A background of 640 x 1136 gets 200 / 1136 = 0.176; an
            // icon of 112 gets 1.5 and is 168 wide.
            float s = Math.Min(1.5f, Math.Min((cell - 2 * pad) / info.Width, (cell - 2 * pad) / info.Height));
            using var bmp = Rasterize(files[i], s, out _);
            float x = (i % cols) * cell, y = (i / cols) * cell;
            canvas.DrawRect(x + 2, y + 2, cell - 4, cell - 4, frame);
            using (var im = SKImage.FromBitmap(bmp)) canvas.DrawImage(im, x + (cell - bmp.Width) / 2f, y + (cell - bmp.Height) / 2f, new SKSamplingOptions(SKFilterMode.Linear), null);
            // The sheet carries no labels, so this printed row and column, counted from 0, tell
            // which picture is in which cell.
            Console.WriteLine($"[{i / cols},{i % cols}] {Path.GetRelativePath(folder, files[i])}");
        }
        SavePng(sheet, outFile);
        return 0;
    }

    static int Strip(string outFile, List<string> files, float scale)
    {
        // All pictures are rasterised up front, since the strip needs the sum of their widths and
        // the greatest height before it can be made.
        var bmps = files.Select(f => Rasterize(f, scale, out _)).ToList();
        using var strip = new SKBitmap(bmps.Sum(b => b.Width), bmps.Max(b => b.Height));
        using (var canvas = new SKCanvas(strip))
        {
            canvas.Clear(new SKColor(0x80, 0x80, 0x80));
            int x = 0;
            // Pictures touch without a gap, left to right in argument order, so a bad join shows.
            // Lower ones stand on the bottom edge.
            foreach (var b in bmps) { using (var im = SKImage.FromBitmap(b)) canvas.DrawImage(im, x, strip.Height - b.Height, new SKSamplingOptions(SKFilterMode.Linear), null); x += b.Width; }
        }
        SavePng(strip, outFile);
        foreach (var b in bmps) b.Dispose();
        return 0;
    }

    // ---------- the rig ----------

    sealed class RigPart
    {
        /// <summary>
        /// Parent names the part this one hangs on, null for a root. Slot is set for exchangeable
        /// face layers, and parts without one belong to each look unless they are decorations.
        /// </summary>
        public string Name, File, Parent, Slot;
        /// <summary>
        /// X and Y give the joint in the frame of the whole rig at rest, y upwards, not relative to
        /// the parent. The pivot is the point of the picture that sits on that joint.
        /// </summary>
        public float X, Y, PivotX, PivotY;
        public int Order;
        /// <summary>
        /// Already rasterised at the scale given to LoadRig; whoever called LoadRig disposes it.
        /// </summary>
        public SKBitmap Bitmap;
        public Art Info;
    }

    /// <summary>
    /// A part without an entry in Angles or Moves stays at rest. Shown decides only what is drawn:
    /// a hidden part still passes its turn on to the parts hanging on it.
    /// </summary>
    sealed record Pose(Dictionary<string, float> Angles, HashSet<string> Shown, Dictionary<string, (float dx, float dy)> Moves = null);

    static List<RigPart> LoadRig(string rigFile, float scale, out JsonElement rig)
    {
        // The document is left undisposed, because callers go on reading looks and points through
        // the returned element.
        rig = JsonDocument.Parse(File.ReadAllText(rigFile)).RootElement;
        // Part files are looked up beside the rig file, whatever the current directory is.
        var dir = Path.GetDirectoryName(Path.GetFullPath(rigFile))!;
        var parts = new List<RigPart>();
        foreach (var p in rig.GetProperty("parts").EnumerateArray())
        {
            var part = new RigPart
            {
                Name = p.GetProperty("name").GetString(),
                File = p.GetProperty("file").GetString(),
                X = p.GetProperty("offset")[0].GetSingle(),
                Y = p.GetProperty("offset")[1].GetSingle(),
                PivotX = p.GetProperty("pivot")[0].GetSingle(),
                PivotY = p.GetProperty("pivot")[1].GetSingle(),
                Order = p.GetProperty("order").GetInt32(),
                Parent = p.TryGetProperty("parent", out var par) && par.ValueKind == JsonValueKind.String ? par.GetString() : null,
                Slot = p.TryGetProperty("slot", out var sl) && sl.ValueKind == JsonValueKind.String ? sl.GetString() : null,
            };
            part.Bitmap = Rasterize(Path.Combine(dir, part.File + ".svg"), scale, out part.Info);
            // The two pivots are written in separate files and can drift apart. A difference above
            // 0.002 gives only a warning, and drawing goes on with the pivot from the rig.
            if (Math.Abs(part.Info.PivotX - part.PivotX) > 0.002f || Math.Abs(part.Info.PivotY - part.PivotY) > 0.002f)
                Console.WriteLine($"warning: {part.Name}: rig pivot {part.PivotX} {part.PivotY} differs from the file's data-pivot {part.Info.PivotX} {part.Info.PivotY}");
            parts.Add(part);
        }
        // Checked after all parts are read, since a parent may come later in the file. WorldOf
        // looks parents up by name and relies on them being there.
        foreach (var p in parts)
            if (p.Parent != null && parts.All(q => q.Name != p.Parent)) Console.WriteLine($"warning: {p.Name}: parent {p.Parent} missing");
        // Drawing order from back to front. OrderBy is stable, so parts with equal order keep
        // their sequence from the rig file.
        return parts.OrderBy(p => p.Order).ToList();
    }

    /// <summary>World position and rotation (degrees, counter-clockwise, y up) of a part in a pose.</summary>
    static (float x, float y, float rot) WorldOf(RigPart part, List<RigPart> parts, Pose pose)
    {
        // A name without an entry leaves angle at 0.
        pose.Angles.TryGetValue(part.Name, out var angle);
        float mx = 0, my = 0;
        if (pose.Moves != null && pose.Moves.TryGetValue(part.Name, out var mv)) { mx = mv.dx; my = mv.dy; }
        // A root has nothing to inherit; the recursion ends here, so the chain of parents must not
        // loop.
        if (part.Parent == null) return (part.X + mx, part.Y + my, angle);
        var parent = parts.First(q => q.Name == part.Parent);
        var (px, py, prot) = WorldOf(parent, parts, pose);
        // Both joints are in the rig's common frame, so their difference is the arm from parent to
        // part at rest. A move is added before the turn and thus follows the parent's rotation.
        float lx = part.X - parent.X + mx, ly = part.Y - parent.Y + my;
        // Turns the arm by the parent's rotation. With the parent at (100, 50) turned by 90 and
        // the part 10 to its right, lx = 10 and ly = 0 give (100, 60). The part's own angle does
        // not shift its joint; it is only added to the rotation handed on.
        float r = prot * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return (px + lx * c - ly * s, py + lx * s + ly * c, prot + angle);
    }

    static void DrawPose(SKCanvas canvas, List<RigPart> parts, Pose pose, float originX, float originY, float scale, bool marks, JsonElement rig)
    {
        using var paint = new SKPaint { IsAntialias = true };
        using var sampling = new SKPaint();
        // Goes through the list as LoadRig sorted it, so later parts cover earlier ones.
        foreach (var part in parts)
        {
            if (!pose.Shown.Contains(part.Name)) continue;
            var (x, y, rot) = WorldOf(part, parts, pose);
            canvas.Save();
            // The origin is in canvas pixels, while rig positions are multiplied by scale and
            // flipped. The bitmaps are drawn at their own size, so scale must be the one LoadRig
            // was given, or the joints come apart.
            canvas.Translate(originX + x * scale, originY - y * scale);
            // Skia turns clockwise for positive angles on a canvas with y down, and the rig counts
            // the other way.
            canvas.RotateDegrees(-rot);
            var w = part.Bitmap.Width; var h = part.Bitmap.Height;
            using var img = SKImage.FromBitmap(part.Bitmap);
            // Puts the picture's pivot on the joint. Measured from the bottom, a pivot of 0.25 in
            // a picture 100 high has 75 pixels above it, so the top edge is at -75.
            canvas.DrawImage(img, -part.PivotX * w, -(1 - part.PivotY) * h, new SKSamplingOptions(SKFilterMode.Linear), paint);
            canvas.Restore();
        }
        if (!marks) return;
        using var mark = new SKPaint { Color = new SKColor(0, 120, 255), IsAntialias = true, StrokeWidth = 2, Style = SKPaintStyle.Stroke };
        // A cross marks the root of the rig on the ground.
        canvas.DrawLine(originX - 8, originY, originX + 8, originY, mark);
        canvas.DrawLine(originX, originY - 8, originX, originY + 8, mark);
        if (rig.TryGetProperty("points", out var points))
            foreach (var pt in points.EnumerateObject())
            {
                // A point belongs to a part and follows its movement, in the same way a child part
                // does. When no such part exists, the offset is used as a fixed place in the rig.
                var head = parts.FirstOrDefault(q => q.Name == pt.Value.GetProperty("part").GetString());
                float lx = pt.Value.GetProperty("offset")[0].GetSingle(), ly = pt.Value.GetProperty("offset")[1].GetSingle();
                float wx = lx, wy = ly;
                if (head != null)
                {
                    var (hx, hy, hr) = WorldOf(head, parts, pose);
                    float r = hr * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
                    // As in WorldOf, the offset is in the rig's rest frame, so the joint is
                    // subtracted before turning.
                    float dx = lx - head.X, dy = ly - head.Y;
                    wx = hx + dx * c - dy * s; wy = hy + dx * s + dy * c;
                }
                mark.Color = new SKColor(0, 200, 120);
                canvas.DrawCircle(originX + wx * scale, originY - wy * scale, 4, mark);
            }
    }

    static int RigSheet(string rigFile, string outFile, float scale)
    {
        var parts = LoadRig(rigFile, scale, out var rig);
        // The body parts that each pose shows: neither a face layer nor a decoration. Decorations
        // are known by the prefix deco_ here.
        var basics = parts.Where(p => p.Slot == null && !p.Name.StartsWith("deco_", StringComparison.Ordinal)).Select(p => p.Name).ToList();
        HashSet<string> Look(params string[] extra) => new(basics.Concat(extra));
        var looks = rig.GetProperty("looks");
        // A look maps slots to part names, and only the names matter, since each layer is itself a
        // part of the rig.
        string[] LookLayers(string name) => looks.GetProperty(name).EnumerateObject().Select(o => o.Value.GetString()).ToArray();
        var none = new Dictionary<string, float>();
        var normal = LookLayers("normal");
        // One pose per cell, filled row by row. Strides turn the near and far legs in opposite
        // directions; the last pose moves both front legs together for the gallop. Positive angles
        // turn counter-clockwise.
        var poses = new List<Pose>
        {
            new(none, Look(normal)),
            new(new() { ["leg_front_near"] = 20, ["leg_back_near"] = -20, ["leg_front_far"] = -20, ["leg_back_far"] = 20, ["tail"] = 10 }, Look(normal)),
            new(new() { ["leg_front_near"] = -20, ["leg_back_near"] = 20, ["leg_front_far"] = 20, ["leg_back_far"] = -20, ["tail"] = -15 }, Look(normal)),
            new(new() { ["head"] = -30 }, Look("eyes_happy", "brows_normal", "mouth_chew")),
            new(new() { ["neck"] = -20, ["head"] = -30, ["mane"] = 0 }, Look("eyes_closed", "brows_normal", "mouth_munch")),
            new(new() { ["neck"] = 10, ["head"] = 15, ["tail"] = 20 }, Look(LookLayers("delighted"))),
            new(none, Look(LookLayers("tired"))),
            new(none, Look(LookLayers("happy"))),
            new(none, Look(LookLayers("delighted"))),
            new(none, Look(normal).Concat(parts.Where(p => p.Name.StartsWith("deco_", StringComparison.Ordinal)).Select(p => p.Name)).ToHashSet()),
            new(new() { ["head"] = -30, ["neck"] = -10 }, Look(normal).Concat(new[] { "deco_scarf", "deco_headband" }).ToHashSet()),
            new(new() { ["leg_front_near"] = 25, ["leg_back_near"] = -25, ["leg_front_far"] = 25, ["leg_back_far"] = -25, ["head"] = 10 }, Look("eyes_open", "brows_worried", "mouth_grin", "deco_number")),
        };
        const int cols = 4;
        float cw = 420 * scale, ch = 400 * scale;
        // Twelve poses in four columns give (12 + 3) / 4 = 3 rows.
        int rows = (poses.Count + cols - 1) / cols;
        using var sheet = new SKBitmap((int)(cols * cw), (int)(rows * ch));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x9E, 0xD3, 0x6A));
        using var ground = new SKPaint { Color = new SKColor(0x6B, 0xB0, 0x4A) };
        for (int i = 0; i < poses.Count; i++)
        {
            // The root stands at 45 % of the cell's width and 30 units above its lower edge: (189,
            // 370) in the first cell at scale 1. The ground strip begins at the same height, so
            // the hooves should meet its edge.
            float ox = (i % cols) * cw + cw * 0.45f, oy = (i / cols) * ch + ch - 30 * scale;
            canvas.DrawRect((i % cols) * cw, oy, cw, 30 * scale, ground);
            DrawPose(canvas, parts, poses[i], ox, oy, scale, true, rig);
        }
        SavePng(sheet, outFile);
        // The names are written out by hand in the order of the cells, so a change to the list of
        // poses needs the same change here.
        Console.WriteLine($"{poses.Count} poses: rest, stride A, stride B, head down chewing, neck+head down munching, joy, tired, happy, delighted, all decorations, eat with scarf+headband, gallop");
        foreach (var p in parts) p.Bitmap.Dispose();
        return 0;
    }

    /// <summary>
    /// Writes one standalone SVG of the whole horse in the rest pose with a look's face layers, made from the
    /// part files themselves (ids made unique per part), so the assembled picture always matches the rig.
    /// </summary>
    static int Assemble(string rigFile, string outFile, string look)
    {
        // Reads the JSON directly instead of through LoadRig, because the result is built from the
        // SVG elements and needs no bitmaps.
        var rig = JsonDocument.Parse(File.ReadAllText(rigFile)).RootElement;
        var dir = Path.GetDirectoryName(Path.GetFullPath(rigFile))!;
        var layers = rig.GetProperty("looks").GetProperty(look).EnumerateObject().Select(o => o.Value.GetString()).ToHashSet();
        XNamespace ns = "http://www.w3.org/2000/svg";
        var placed = new List<(int order, XElement group)>();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in rig.GetProperty("parts").EnumerateArray())
        {
            var name = p.GetProperty("name").GetString();
            bool slot = p.TryGetProperty("slot", out _), deco = p.TryGetProperty("decoration", out var d) && d.GetBoolean();
            // Keeps the body parts and the face layers of the chosen look. Decorations are left
            // out by their flag in the rig, not by their name.
            if (deco || (slot && !layers.Contains(name))) continue;
            var file = Path.Combine(dir, p.GetProperty("file").GetString() + ".svg");
            var info = ReadInfo(file);
            // At rest no part is turned, so the rig offsets are final positions and the parent
            // chain can be left aside. For a joint at (0, 100) and a 40 x 60 picture with a
            // centred pivot, bx = -20 and by = -100 - 30 = -130.
            float jx = p.GetProperty("offset")[0].GetSingle(), jy = p.GetProperty("offset")[1].GetSingle();
            float px = p.GetProperty("pivot")[0].GetSingle(), py = p.GetProperty("pivot")[1].GetSingle();
            // Top-left corner of the part's box in a y-down frame whose origin is the root.
            float bx = jx - px * info.Width, by = -jy - (1 - py) * info.Height;
            // Grows the box around all placed parts, from which the size of the finished picture
            // follows.
            minX = Math.Min(minX, bx); minY = Math.Min(minY, by);
            maxX = Math.Max(maxX, bx + info.Width); maxY = Math.Max(maxY, by + info.Height);
            var svg = XDocument.Load(file).Root!;
            var prefix = name + "_";
            // Takes copies of the top-level elements, leaving text and comments between them
            // behind. The attributes of the part's own svg element, such as its viewBox, are not
            // carried over.
            var nodes = svg.Nodes().Where(n => n is XElement).Cast<XElement>().Select(e => new XElement(e)).ToList();
            // Parts are drawn separately and may use the same id, and in one document a second "a"
            // would make references ambiguous. In part head, id "a" becomes "head_a" and "url(#a)"
            // becomes "url(#head_a)"; both have to change together.
            foreach (var e in nodes.SelectMany(n => n.DescendantsAndSelf()))
                foreach (var a in e.Attributes().ToList())
                {
                    if (a.Name.LocalName == "id") a.Value = prefix + a.Value;
                    else if (a.Value.Contains("url(#", StringComparison.Ordinal)) a.Value = a.Value.Replace("url(#", "url(#" + prefix);
                }
            var g = new XElement(ns + "g", new XAttribute("transform", FormattableString.Invariant($"translate({bx:0.##} {by:0.##})")), nodes);
            placed.Add((p.GetProperty("order").GetInt32(), g));
        }
        // A box centred on the root horizontally, from a little under the ground to the top.
        float half = MathF.Ceiling(Math.Max(-minX, maxX)), top = MathF.Ceiling(-minY), bottom = MathF.Ceiling(Math.Max(0, maxY));
        // The wider side sets half the width, so the root lies exactly in the middle and the
        // horizontal pivot is 0.5. With edges at -150.2 and 120, half is 151 and the width 302.
        float w = 2 * half, h = top + bottom;
        // The outer group moves the root from the corner to (half, top). The vertical pivot is the
        // share of the height below the root: with top 380 and bottom 4 it is 4 / 384 = 0.0104.
        var root = new XElement(ns + "svg",
            new XAttribute("width", w.ToString(Inv)), new XAttribute("height", h.ToString(Inv)),
            new XAttribute("viewBox", FormattableString.Invariant($"0 0 {w} {h}")),
            new XAttribute("data-pivot", FormattableString.Invariant($"0.5 {bottom / h:0.####}")),
            new XComment($" Horace, assembled from rig.json (look \"{look}\") by tools/ArtPreview; pivot = the root, his hooves' centre on the ground. "),
            new XElement(ns + "g", new XAttribute("transform", FormattableString.Invariant($"translate({half} {top})")),
                placed.OrderBy(t => t.order).Select(t => t.group)));
        var settings = new System.Xml.XmlWriterSettings { Indent = true, OmitXmlDeclaration = true, Encoding = new System.Text.UTF8Encoding(false) };
        // Disposing the writer is what flushes the file to disk before the size is reported. The
        // target folder must already exist here, unlike with SavePng.
        using (var writer = System.Xml.XmlWriter.Create(outFile, settings)) new XDocument(root).Save(writer);
        Console.WriteLine($"{outFile}: {w}x{h}, pivot 0.5 {bottom / h:0.####}");
        return 0;
    }

    /// <summary>Draws an SVG with its pivot at (x, y) (screen pixels, y down) at the given size factor.</summary>
    static void Put(SKCanvas canvas, string file, float x, float y, float scale, float size = 1, float alpha = 1)
    {
        // Position and scale are separate from size: x and y are multiplied by scale alone, so
        // size grows or shrinks the picture around its pivot without moving it.
        using var bmp = Rasterize(file, scale * size, out var info);
        using var img = SKImage.FromBitmap(bmp);
        // The paint's alpha fades the whole picture: 0.8 becomes 204 of 255.
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        canvas.DrawImage(img, x * scale - info.PivotX * bmp.Width, y * scale - (1 - info.PivotY) * bmp.Height, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    /// <summary>Draws a nine-slice SVG stretched to the rectangle (screen pixels, y down).</summary>
    static void Slice(SKCanvas canvas, string file, float x, float y, float w, float h, float scale, SKColor? tint = null)
    {
        // The picture is rasterised at the screen's scale, not at the target size, so the corners
        // keep their natural size while the middle stretches.
        using var bmp = Rasterize(file, scale, out var info);
        using var img = SKImage.FromBitmap(bmp);
        // Without a border all four widths are 0 and the whole picture stretches as one piece.
        var b = info.Border ?? new float[4];
        float l = b[0] * scale, bo = b[1] * scale, r = b[2] * scale, t = b[3] * scale;
        // The part that may stretch, in bitmap pixels. A 100 x 80 picture with border 20 10 20 30
        // (left, bottom, right, top) gives the rectangle from (20, 30) to (80, 70).
        var center = new SKRectI((int)l, (int)t, (int)(bmp.Width - r), (int)(bmp.Height - bo));
        using var paint = new SKPaint();
        // Modulate multiplies the colours, so white areas take on the tint and dark outlines stay
        // dark.
        if (tint is { } c) paint.ColorFilter = SKColorFilter.CreateBlendMode(c, SKBlendMode.Modulate);
        canvas.DrawImageNinePatch(img, center, new SKRect(x * scale, y * scale, (x + w) * scale, (y + h) * scale), SKFilterMode.Linear, paint);
    }

    static int Mock(string content, string outFile, float scale)
    {
        // Turns a path below the content folder, written without extension, into an SVG file name.
        string A(string rel) => Path.Combine(content, rel + ".svg");
        using var screen = new SKBitmap((int)(640 * scale), (int)(1136 * scale));
        using var canvas = new SKCanvas(screen);
        Put(canvas, A("AssetBundle/Backgrounds/bg_meadow"), 320, 568, scale);
        // carrots on the ground, Horace eating at the one in front of him
        Put(canvas, A("Art/Items/carrot_shadow"), 90, 800, scale);
        Put(canvas, A("Art/Items/carrot"), 90, 800, scale);
        Put(canvas, A("Art/Items/carrot_shadow"), 540, 760, scale);
        Put(canvas, A("Art/Items/carrot_special"), 540, 760, scale);
        // The helper always appends ".svg", so the last four characters are cut off before ".json"
        // is added.
        var parts = LoadRig(A("Art/Horse/rig")[..^4] + ".json", scale, out var rig);
        var shown = parts.Where(p => p.Slot == null && !p.Name.StartsWith("deco_", StringComparison.Ordinal)).Select(p => p.Name)
            .Concat(new[] { "eyes_happy", "brows_normal", "mouth_grin" }).ToHashSet();
        Put(canvas, A("Art/Items/carrot_shadow"), 300, 792, scale, 3.6f);
        // DrawPose expects its origin in canvas pixels, hence the multiplication that Put does by
        // itself. The enlarged carrot shadow drawn just before lies under the hooves at the same
        // point.
        DrawPose(canvas, parts, new Pose(new() { ["head"] = 8, ["tail"] = 12 }, shown), 300 * scale, 792 * scale, scale, false, rig);
        // The parts are painted by now and not needed again.
        foreach (var p in parts) p.Bitmap.Dispose();
        Put(canvas, A("Art/Effects/heart"), 470, 430, scale);
        Put(canvas, A("Art/Effects/heart"), 500, 390, scale, 0.7f, 0.8f);
        Put(canvas, A("Art/Effects/sparkle"), 430, 470, scale);
        Put(canvas, A("Art/Effects/note"), 200, 420, scale, 0.9f);
        Put(canvas, A("Art/Effects/dust"), 200, 800, scale, 0.8f, 0.9f);
        Put(canvas, A("Art/Effects/tap_ring"), 540, 740, scale, 1.2f, 0.7f);
        // thought balloon
        Slice(canvas, A("Art/UI/balloon_think"), 30, 250, 250, 150, scale);
        Put(canvas, A("Art/Items/carrot"), 150, 360, scale, 0.7f);
        // header: bar, heart gauge, tension meter
        Slice(canvas, A("Art/UI/header_bar"), 0, 0, 640, 128, scale);
        Slice(canvas, A("Art/UI/gauge_frame"), 70, 26, 330, 48, scale);
        canvas.Save();
        // Shows the gauge 62 % full: the window is 312 × 0.62 = 193 wide. The fill is drawn at
        // full width and clipped, so its rounded end is not squeezed, and the surrounding Save and
        // Restore keep the clip off everything drawn later.
        canvas.ClipRect(new SKRect(79 * scale, 35 * scale, (79 + 312 * 0.62f) * scale, 65 * scale));
        Slice(canvas, A("Art/UI/gauge_fill"), 79, 35, 312, 30, scale);
        canvas.Restore();
        Put(canvas, A("Art/UI/heart_icon"), 62, 50, scale);
        Slice(canvas, A("Art/UI/tension_frame"), 410, 14, 220, 72, scale);
        string[] faces = { "tired", "normal", "happy", "delighted" };
        // The fourth face is the current one, larger and fully opaque; the others are smaller and
        // faded. The centres are 51 apart, from 444 to 597.
        for (int i = 0; i < 4; i++) Put(canvas, A("Art/UI/tension_" + faces[i]), 444 + i * 51, 50, scale, i == 3 ? 0.9f : 0.7f, i == 3 ? 1f : 0.45f);
        // footer: bar and round buttons with icons and a badge
        Slice(canvas, A("Art/UI/footer_bar"), 0, 986, 640, 150, scale);
        string[] icons = { "icon_album", "icon_talk", "icon_carrot_special", "icon_video", "icon_settings" };
        for (int i = 0; i < icons.Length; i++)
        {
            // Centres at 72, 196, 320, 444 and 568, which puts the middle button in the centre of
            // the 640 wide screen.
            float cx = 72 + i * 124;
            Put(canvas, A("Art/UI/button_round"), cx, 1062, scale, 0.9f);
            Put(canvas, A("Art/UI/" + icons[i]), cx, 1058, scale);
        }
        Put(canvas, A("Art/UI/badge"), 346, 1014, scale);
        // a speech balloon tinted with Horace's colour
        Slice(canvas, A("Art/UI/balloon_right"), 330, 160, 290, 120, scale, new SKColor(0xFF, 0xE8, 0xC2));
        SavePng(screen, outFile);
        // One mock command writes two files: the dialog screen lies beside the first, with _dialog
        // added to its name.
        MockDialog(content, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(outFile))!, Path.GetFileNameWithoutExtension(outFile) + "_dialog.png"), scale);
        return 0;
    }

    /// <summary>A second made-up screen: the barn with story balloons and a dialog over a dark veil.</summary>
    static void MockDialog(string content, string outFile, float scale)
    {
        string A(string rel) => Path.Combine(content, rel + ".svg");
        // Same layout size as the first screen, 640 x 1136 units times scale.
        using var screen = new SKBitmap((int)(640 * scale), (int)(1136 * scale));
        using var canvas = new SKCanvas(screen);
        Put(canvas, A("AssetBundle/Backgrounds/bg_barn"), 320, 568, scale);
        Put(canvas, A("Art/Horse/horace_full"), 330, 800, scale);
        Slice(canvas, A("Art/UI/balloon_left"), 20, 150, 380, 150, scale, new SKColor(0xFF, 0xD9, 0xE2));
        Slice(canvas, A("Art/UI/balloon_right"), 240, 310, 380, 130, scale, new SKColor(0xFF, 0xE8, 0xC2));
        Slice(canvas, A("Art/UI/panel_dark"), 40, 900, 560, 180, scale);
        // The order matters: the veil darkens what has been drawn so far, and the dialog after it
        // stays bright. An alpha of 0x88 covers about 53 %.
        using (var veil = new SKPaint { Color = new SKColor(0x2A, 0x1A, 0x14, 0x88) }) canvas.DrawRect(0, 0, screen.Width, screen.Height, veil);
        Slice(canvas, A("Art/UI/panel"), 50, 330, 540, 470, scale);
        Slice(canvas, A("Art/UI/ribbon"), 110, 300, 420, 96, scale);
        Put(canvas, A("Art/Items/carrot_special"), 320, 620, scale, 1.5f);
        Put(canvas, A("Art/UI/badge"), 400, 480, scale);
        Slice(canvas, A("Art/UI/button_green"), 80, 680, 220, 96, scale);
        Slice(canvas, A("Art/UI/button_pink"), 340, 680, 220, 96, scale);
        Put(canvas, A("Art/UI/button_round"), 566, 350, scale, 0.6f);
        Put(canvas, A("Art/UI/icon_close"), 566, 347, scale, 0.6f);
        Put(canvas, A("Art/Effects/star"), 150, 470, scale);
        Put(canvas, A("Art/Effects/sparkle"), 480, 560, scale);
        Put(canvas, A("Art/Effects/gold_burst"), 220, 560, scale, 0.8f);
        SavePng(screen, outFile);
    }

    /// <summary>Draws a label in the bundled Bold font (white with a dark outline) centred at (x, y).</summary>
    static void Label(SKCanvas canvas, string content, string text, float x, float y, float size)
    {
        // x.svg need not exist; the name only gives FontsFor a place inside the content folder
        // from which to look for Fonts.
        var typeface = FontsFor(Path.Combine(content, "x.svg")).Fallback ?? SKTypeface.Default;
        using var font = new SKFont(typeface, size);
        // A stroke lies half inside the letters, so the outline is drawn first and the fill then
        // covers its inner half. At size 16 the stroke is 3.2 wide and 1.6 remains visible.
        using var outline = new SKPaint { Color = new SKColor(0x4A, 0x2E, 0x25), Style = SKPaintStyle.Stroke, StrokeWidth = size / 5, IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
        using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawText(text, x, y, SKTextAlign.Center, font, outline);
        canvas.DrawText(text, x, y, SKTextAlign.Center, font, fill);
    }

    /// <summary>
    /// The cast together: one row per character, one column per expression, each figure on its balloon colour
    /// with its face icon at full size and at phone size (56 px) beside it, and a line at the pivot.
    /// </summary>
    static int CastSheet(string content, string outFile)
    {
        // Missing pictures leave their place empty, so the sheet can be made while the cast is
        // still incomplete.
        var serif = Path.Combine(content, "AssetBundle/SerifCharacterSprites");
        var icons = Path.Combine(content, "AssetBundle/BalloonCharacterSprites");
        // At half size a figure of 380 x 600 takes 190 x 300, which fits the left part of a cell
        // of 330 and leaves room for the icons.
        const float s = 0.5f; const int cw = 330, ch = 330;
        using var sheet = new SKBitmap(Expressions.Length * cw, CastIds.Length * ch);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xF3, 0xEC, 0xE0));
        using var line = new SKPaint { Color = new SKColor(0x5A, 0x3A, 0x2E, 0x60), StrokeWidth = 1 };
        for (int r = 0; r < CastIds.Length; r++)
            for (int c = 0; c < Expressions.Length; c++)
            {
                string name = CastIds[r] + "_" + Expressions[c];
                float x = c * cw, y = r * ch;
                var fig = Path.Combine(serif, name + ".svg");
                // The pivot is the middle of the lower edge, so the figure stands on the line at y
                // + 310 and reaches up to y + 10. Feet that miss the line reveal a wrong pivot or
                // baseline.
                if (File.Exists(fig)) { Put(canvas, fig, x + 110, y + 310, 1, s); canvas.DrawLine(x + 10, y + 310, x + 210, y + 310, line); }
                var icon = Path.Combine(icons, name + ".svg");
                // Icons have their pivot in the centre unless the file says otherwise: 112 wide
                // around x + 270 reaches from 214 to 326 within the cell.
                if (File.Exists(icon)) { Put(canvas, icon, x + 270, y + 90, 1); Put(canvas, icon, x + 270, y + 190, 1, 0.5f); }
                // Drawn even where both pictures are missing, so an empty cell still says what
                // belongs there.
                Label(canvas, content, name, x + cw / 2f, y + 326, 16);
            }
        SavePng(sheet, outFile);
        return 0;
    }

    /// <summary>Every level's title plate and episode badge, on a meadow-green and a dark strip to judge legibility.</summary>
    static int TitleSheet(string content, string outFile)
    {
        var dir = Path.Combine(content, "AssetBundle/TitleSprites");
        // Only levels that have a folder get a place, so the cells close up and the position does
        // not tell the level number.
        var levels = Enumerable.Range(0, 13).Where(n => Directory.Exists(Path.Combine(dir, n.ToString(Inv)))).ToList();
        const int rowH = 220;
        // Two levels side by side, each 580 for the plate and 340 for the badge, 1840 in all. Rows
        // round up: 13 levels need (13 + 1) / 2 = 7.
        using var sheet = new SKBitmap(2 * 580 + 2 * 340, Math.Max(1, (levels.Count + 1) / 2) * rowH);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x9E, 0xD3, 0x6A));
        // Covers the right half from 920 on; what goes past the edge at 1840 is clipped. The
        // levels at odd places in the list are therefore judged on dark and the others on green.
        using (var dark = new SKPaint { Color = new SKColor(0x4A, 0x2E, 0x25) }) canvas.DrawRect(920, 0, 1000, sheet.Height, dark);
        for (int i = 0; i < levels.Count; i++)
        {
            float x = (i % 2) * 920, y = (i / 2) * rowH;
            string f(string n) => Path.Combine(dir, levels[i].ToString(Inv), n + ".svg");
            // A plate 560 wide centred at x + 290 leaves 10 pixels on either side of its 580.
            if (File.Exists(f("Title"))) Put(canvas, f("Title"), x + 290, y + 110, 1);
            if (File.Exists(f("Nunbering"))) Put(canvas, f("Nunbering"), x + 590 + 160, y + 110, 1);
        }
        SavePng(sheet, outFile);
        return 0;
    }

    /// <summary>A made-up scenario screen: a background, one character standing left (mirrored) and one right, balloons, a title plate.</summary>
    static int MockScenario(string content, string bg, string left, string right, string level, string outFile)
    {
        string A(string rel) => Path.Combine(content, rel + ".svg");
        using var screen = new SKBitmap(640, 1136);
        using var canvas = new SKCanvas(screen);
        // Background, figures and title art are skipped when the file is missing, so a mistyped
        // name leaves a gap in the picture instead of ending the command.
        if (File.Exists(A("AssetBundle/Backgrounds/" + bg))) Put(canvas, A("AssetBundle/Backgrounds/" + bg), 320, 568, 1);
        void Figure(string name, float x, bool mirror)
        {
            var file = A("AssetBundle/SerifCharacterSprites/" + name);
            if (!File.Exists(file)) return;
            canvas.Save();
            // Mirrors around the vertical line at x, so the figure turns but stays in place. A
            // point goes to 2x minus its position: with x = 170, 220 lands on 120 and 170 stays
            // where it is.
            if (mirror) { canvas.Translate(2 * x, 0); canvas.Scale(-1, 1); }
            Put(canvas, file, x, 1000, 1);
            canvas.Restore();
        }
        Figure(left, 170, true);
        Figure(right, 470, false);
        Slice(canvas, A("Art/UI/balloon_left"), 30, 230, 400, 150, 1, new SKColor(0xFF, 0xD9, 0xE2));
        Slice(canvas, A("Art/UI/balloon_right"), 210, 400, 400, 130, 1, new SKColor(0xFF, 0xE8, 0xC2));
        // The level is used as a folder name just as it was typed, "3" for example.
        var title = A($"AssetBundle/TitleSprites/{level}/Title");
        if (File.Exists(title)) Put(canvas, title, 320, 120, 1, 0.8f);
        var numbering = A($"AssetBundle/TitleSprites/{level}/Nunbering");
        if (File.Exists(numbering)) Put(canvas, numbering, 320, 40, 1, 0.5f);
        SavePng(screen, outFile);
        return 0;
    }

    static int Measure(string content, float size, List<string> texts)
    {
        // As in Label, the file name only leads the search to the content folder's fonts.
        var fonts = FontsFor(Path.Combine(content, "x.svg"));
        foreach (var text in texts)
        {
            var family = "Stallory";
            var t = text;
            // A text may name its font in front of a bar, as in "Mplus1-Medium|Hello". The first
            // bar divides, so later ones belong to the text. Without a bar the Bold fallback is
            // measured.
            if (t.Contains('|')) { family = t[..t.IndexOf('|')]; t = t[(t.IndexOf('|') + 1)..]; }
            using var font = new SKFont(fonts.FromFamilyName(family, SKFontStyleWeight.Normal, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright) ?? SKTypeface.Default, size);
            // Width in pixels at the given size, a tab, then the argument as typed, including any
            // font prefix, so that lines can be matched to their input.
            Console.WriteLine(FormattableString.Invariant($"{font.MeasureText(t):0.0}\t{text}"));
        }
        return 0;
    }

    static int All(string content, string outFolder)
    {
        // The result of the check becomes the exit code of the whole run, yet the pictures are
        // still made when problems were found, so they can be looked at.
        int rc = CheckFolder(content);
        RenderFolder(content, Path.Combine(outFolder, "png"), 1);
        // Folders that do not exist are passed over. The slashes become underscores to give flat
        // names, such as sheet_Art_Horse.png.
        foreach (var dir in new[] { "Art/Horse", "Art/Items", "Art/Effects", "Art/UI", "Art/Engine", "Art/Trainer", "AssetBundle/Backgrounds" })
            if (Directory.Exists(Path.Combine(content, dir)))
                ContactSheet(Path.Combine(content, dir), Path.Combine(outFolder, "sheet_" + dir.Replace('/', '_') + ".png"));
        var rig = Path.Combine(content, "Art/Horse/rig.json");
        if (File.Exists(rig)) RigSheet(rig, Path.Combine(outFolder, "rig_poses.png"), 1);
        Mock(content, Path.Combine(outFolder, "mock_screen.png"), 1);
        var bg = Path.Combine(content, "AssetBundle/Backgrounds");
        // Two course tiles and then the goal show both joins in one picture: the course with
        // itself, and the course running into the goal.
        if (File.Exists(Path.Combine(bg, "bg_track.svg")) && File.Exists(Path.Combine(bg, "bg_track_g.svg")))
            Strip(Path.Combine(outFolder, "strip_track.png"), new() { Path.Combine(bg, "bg_track.svg"), Path.Combine(bg, "bg_track.svg"), Path.Combine(bg, "bg_track_g.svg") }, 0.5f);
        if (File.Exists(Path.Combine(bg, "bg_stadium.svg")) && File.Exists(Path.Combine(bg, "bg_stadium_g.svg")))
            Strip(Path.Combine(outFolder, "strip_stadium.png"), new() { Path.Combine(bg, "bg_stadium.svg"), Path.Combine(bg, "bg_stadium_g.svg"), Path.Combine(bg, "bg_stadium.svg") }, 0.5f);
        // Each tile beside itself at half size. bg_track is left out because its strip above
        // already holds that join; bg_stadium stays in, as its strip has the goal between the two
        // copies.
        foreach (var name in BackgroundNames.Where(n => !n.EndsWith("_g", StringComparison.Ordinal) && n != "bg_track"))
            if (File.Exists(Path.Combine(bg, name + ".svg")))
                Strip(Path.Combine(outFolder, $"strip_{name}.png"), new() { Path.Combine(bg, name + ".svg"), Path.Combine(bg, name + ".svg") }, 0.5f);
        // Either of the two cast folders is enough, since CastSheet and MockScenario skip the
        // figures they do not find.
        if (Directory.Exists(Path.Combine(content, "AssetBundle/SerifCharacterSprites")) || Directory.Exists(Path.Combine(content, "AssetBundle/BalloonCharacterSprites")))
        {
            CastSheet(content, Path.Combine(outFolder, "sheet_cast.png"));
            MockScenario(content, "bg_village", "heroine_happy", "horace_normal", "3", Path.Combine(outFolder, "mock_scenario.png"));
            MockScenario(content, "bg_stadium", "duke_normal", "horace_surprised", "10", Path.Combine(outFolder, "mock_scenario_race.png"));
        }
        if (Directory.Exists(Path.Combine(content, "AssetBundle/TitleSprites"))) TitleSheet(content, Path.Combine(outFolder, "sheet_titles.png"));
        return rc;
    }
}
