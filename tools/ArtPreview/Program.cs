// ArtPreview: renders the game's SVG art with the rasteriser the game uses (Svg.Skia + SkiaSharp),
// checks each file against the rules the engine relies on, assembles the horse from its rig and lays
// out contact sheets. See README.md beside this file.
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

static class Program
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        float scale = 1f;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scale" && i + 1 < args.Length) scale = float.Parse(args[++i], Inv);
            else rest.Add(args[i]);
        }
        try
        {
            switch (rest[0])
            {
                case "render" when rest.Count == 3: return RenderFolder(rest[1], rest[2], scale);
                case "check" when rest.Count == 2: return CheckFolder(rest[1]);
                case "rig" when rest.Count == 3: return RigSheet(rest[1], rest[2], scale);
                case "sheet" when rest.Count == 3: return ContactSheet(rest[1], rest[2]);
                case "strip" when rest.Count >= 3: return Strip(rest[1], rest.Skip(2).ToList(), scale);
                case "all" when rest.Count == 3: return All(rest[1], rest[2]);
                case "mock" when rest.Count == 3: return Mock(rest[1], rest[2], scale);
                case "assemble" when rest.Count >= 3: return Assemble(rest[1], rest[2], rest.Count > 3 ? rest[3] : "normal");
                default: return Usage();
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or System.Xml.XmlException)
        {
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
            "       ArtPreview assemble <rig.json> <out.svg> [look]           one SVG of the horse in the rest pose (no decorations)");
        return 2;
    }

    // ---------- loading and rasterising (as the engine does) ----------

    sealed record Art(string File, float Width, float Height, float PivotX, float PivotY, float[] Border);

    static Art ReadInfo(string file)
    {
        var root = XDocument.Load(file).Root ?? throw new InvalidDataException(file + ": empty");
        var vb = ((string)root.Attribute("viewBox") ?? "").Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
        if (vb.Length != 4) throw new InvalidDataException(file + ": no viewBox");
        float w = F(vb[2]), h = F(vb[3]);
        float px = 0.5f, py = 0.5f;
        if ((string)root.Attribute("data-pivot") is { } p)
        {
            var s = p.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            px = F(s[0]); py = F(s[1]);
        }
        float[] border = null;
        if ((string)root.Attribute("data-border") is { } b) border = b.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(F).ToArray();
        return new Art(file, w, h, px, py, border);
    }

    static float F(string s) => float.Parse(s.Replace("px", ""), NumberStyles.Float, Inv);

    static SKBitmap Rasterize(string file, float scale, out Art info)
    {
        info = ReadInfo(file);
        int w = Math.Max(1, (int)MathF.Ceiling(info.Width * scale)), h = Math.Max(1, (int)MathF.Ceiling(info.Height * scale));
        using var svg = new SKSvg();
        svg.Load(file);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        if (svg.Picture != null) canvas.DrawPicture(svg.Picture);
        return bitmap;
    }

    static void SavePng(SKBitmap bitmap, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    static IEnumerable<string> Svgs(string folder) =>
        Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal);

    // ---------- commands ----------

    static int RenderFolder(string folder, string outFolder, float scale)
    {
        foreach (var file in Svgs(folder))
        {
            using var bmp = Rasterize(file, scale, out var info);
            var rel = Path.ChangeExtension(Path.GetRelativePath(folder, file), ".png");
            SavePng(bmp, Path.Combine(outFolder, rel));
            Console.WriteLine($"{rel}  {info.Width}x{info.Height}  pivot {info.PivotX} {info.PivotY}" + (info.Border != null ? "  border " + string.Join(' ', info.Border) : ""));
        }
        return 0;
    }

    static readonly HashSet<string> AllowedElements = new(StringComparer.Ordinal)
    {
        "svg", "g", "defs", "path", "rect", "circle", "ellipse", "line", "polyline", "polygon",
        "linearGradient", "radialGradient", "stop", "clipPath", "filter", "feGaussianBlur", "title", "desc",
    };

    /// <summary>Reports what the engine cannot show or would place wrongly; returns the problem count.</summary>
    static int CheckFolder(string folder)
    {
        int problems = 0;
        void Problem(string file, string what) { problems++; Console.WriteLine($"{Path.GetRelativePath(folder, file)}: {what}"); }
        foreach (var file in Svgs(folder))
        {
            XDocument doc;
            try { doc = XDocument.Load(file); }
            catch (System.Xml.XmlException e) { Problem(file, "not XML: " + e.Message); continue; }
            var root = doc.Root!;
            var vb = ((string)root.Attribute("viewBox") ?? "").Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (vb.Length != 4) { Problem(file, "no viewBox"); continue; }
            if ((string)root.Attribute("width") != vb[2] || (string)root.Attribute("height") != vb[3])
                Problem(file, $"width/height ({root.Attribute("width")}, {root.Attribute("height")}) differ from the viewBox size ({vb[2]}, {vb[3]})");
            if (F(vb[0]) != 0 || F(vb[1]) != 0) Problem(file, "viewBox does not start at 0 0");
            var ids = new HashSet<string>();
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
            foreach (var e in root.Descendants())
                foreach (var a in e.Attributes())
                    if (a.Value.StartsWith("url(#", StringComparison.Ordinal) && !ids.Contains(a.Value[5..^1]))
                        Problem(file, $"{a.Value} is not defined");
            using var bmp = Rasterize(file, 1, out _);
            if (IsBlank(bmp)) Problem(file, "renders nothing");
        }
        Console.WriteLine(problems == 0 ? "all pictures pass" : $"{problems} problem(s)");
        return problems == 0 ? 0 : 1;
    }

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
        int rows = (files.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(cols * cell, Math.Max(1, rows) * cell);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x80, 0x80, 0x80));
        using var frame = new SKPaint { Color = new SKColor(0x70, 0x70, 0x70), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        for (int i = 0; i < files.Count; i++)
        {
            var info = ReadInfo(files[i]);
            float s = Math.Min(1.5f, Math.Min((cell - 2 * pad) / info.Width, (cell - 2 * pad) / info.Height));
            using var bmp = Rasterize(files[i], s, out _);
            float x = (i % cols) * cell, y = (i / cols) * cell;
            canvas.DrawRect(x + 2, y + 2, cell - 4, cell - 4, frame);
            using (var im = SKImage.FromBitmap(bmp)) canvas.DrawImage(im, x + (cell - bmp.Width) / 2f, y + (cell - bmp.Height) / 2f, new SKSamplingOptions(SKFilterMode.Linear), null);
            Console.WriteLine($"[{i / cols},{i % cols}] {Path.GetRelativePath(folder, files[i])}");
        }
        SavePng(sheet, outFile);
        return 0;
    }

    static int Strip(string outFile, List<string> files, float scale)
    {
        var bmps = files.Select(f => Rasterize(f, scale, out _)).ToList();
        using var strip = new SKBitmap(bmps.Sum(b => b.Width), bmps.Max(b => b.Height));
        using (var canvas = new SKCanvas(strip))
        {
            canvas.Clear(new SKColor(0x80, 0x80, 0x80));
            int x = 0;
            foreach (var b in bmps) { using (var im = SKImage.FromBitmap(b)) canvas.DrawImage(im, x, strip.Height - b.Height, new SKSamplingOptions(SKFilterMode.Linear), null); x += b.Width; }
        }
        SavePng(strip, outFile);
        foreach (var b in bmps) b.Dispose();
        return 0;
    }

    // ---------- the rig ----------

    sealed class RigPart
    {
        public string Name, File, Parent, Slot;
        public float X, Y, PivotX, PivotY;
        public int Order;
        public SKBitmap Bitmap;
        public Art Info;
    }

    sealed record Pose(Dictionary<string, float> Angles, HashSet<string> Shown, Dictionary<string, (float dx, float dy)> Moves = null);

    static List<RigPart> LoadRig(string rigFile, float scale, out JsonElement rig)
    {
        rig = JsonDocument.Parse(File.ReadAllText(rigFile)).RootElement;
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
            if (Math.Abs(part.Info.PivotX - part.PivotX) > 0.002f || Math.Abs(part.Info.PivotY - part.PivotY) > 0.002f)
                Console.WriteLine($"warning: {part.Name}: rig pivot {part.PivotX} {part.PivotY} differs from the file's data-pivot {part.Info.PivotX} {part.Info.PivotY}");
            parts.Add(part);
        }
        foreach (var p in parts)
            if (p.Parent != null && parts.All(q => q.Name != p.Parent)) Console.WriteLine($"warning: {p.Name}: parent {p.Parent} missing");
        return parts.OrderBy(p => p.Order).ToList();
    }

    /// <summary>World position and rotation (degrees, counter-clockwise, y up) of a part in a pose.</summary>
    static (float x, float y, float rot) WorldOf(RigPart part, List<RigPart> parts, Pose pose)
    {
        pose.Angles.TryGetValue(part.Name, out var angle);
        float mx = 0, my = 0;
        if (pose.Moves != null && pose.Moves.TryGetValue(part.Name, out var mv)) { mx = mv.dx; my = mv.dy; }
        if (part.Parent == null) return (part.X + mx, part.Y + my, angle);
        var parent = parts.First(q => q.Name == part.Parent);
        var (px, py, prot) = WorldOf(parent, parts, pose);
        float lx = part.X - parent.X + mx, ly = part.Y - parent.Y + my;
        float r = prot * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return (px + lx * c - ly * s, py + lx * s + ly * c, prot + angle);
    }

    static void DrawPose(SKCanvas canvas, List<RigPart> parts, Pose pose, float originX, float originY, float scale, bool marks, JsonElement rig)
    {
        using var paint = new SKPaint { IsAntialias = true };
        using var sampling = new SKPaint();
        foreach (var part in parts)
        {
            if (!pose.Shown.Contains(part.Name)) continue;
            var (x, y, rot) = WorldOf(part, parts, pose);
            canvas.Save();
            canvas.Translate(originX + x * scale, originY - y * scale);
            canvas.RotateDegrees(-rot);
            var w = part.Bitmap.Width; var h = part.Bitmap.Height;
            using var img = SKImage.FromBitmap(part.Bitmap);
            canvas.DrawImage(img, -part.PivotX * w, -(1 - part.PivotY) * h, new SKSamplingOptions(SKFilterMode.Linear), paint);
            canvas.Restore();
        }
        if (!marks) return;
        using var mark = new SKPaint { Color = new SKColor(0, 120, 255), IsAntialias = true, StrokeWidth = 2, Style = SKPaintStyle.Stroke };
        canvas.DrawLine(originX - 8, originY, originX + 8, originY, mark);
        canvas.DrawLine(originX, originY - 8, originX, originY + 8, mark);
        if (rig.TryGetProperty("points", out var points))
            foreach (var pt in points.EnumerateObject())
            {
                var head = parts.FirstOrDefault(q => q.Name == pt.Value.GetProperty("part").GetString());
                float lx = pt.Value.GetProperty("offset")[0].GetSingle(), ly = pt.Value.GetProperty("offset")[1].GetSingle();
                float wx = lx, wy = ly;
                if (head != null)
                {
                    var (hx, hy, hr) = WorldOf(head, parts, pose);
                    float r = hr * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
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
        var basics = parts.Where(p => p.Slot == null && !p.Name.StartsWith("deco_", StringComparison.Ordinal)).Select(p => p.Name).ToList();
        HashSet<string> Look(params string[] extra) => new(basics.Concat(extra));
        var looks = rig.GetProperty("looks");
        string[] LookLayers(string name) => looks.GetProperty(name).EnumerateObject().Select(o => o.Value.GetString()).ToArray();
        var none = new Dictionary<string, float>();
        var normal = LookLayers("normal");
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
        int rows = (poses.Count + cols - 1) / cols;
        using var sheet = new SKBitmap((int)(cols * cw), (int)(rows * ch));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x9E, 0xD3, 0x6A));
        using var ground = new SKPaint { Color = new SKColor(0x6B, 0xB0, 0x4A) };
        for (int i = 0; i < poses.Count; i++)
        {
            float ox = (i % cols) * cw + cw * 0.45f, oy = (i / cols) * ch + ch - 30 * scale;
            canvas.DrawRect((i % cols) * cw, oy, cw, 30 * scale, ground);
            DrawPose(canvas, parts, poses[i], ox, oy, scale, true, rig);
        }
        SavePng(sheet, outFile);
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
            if (deco || (slot && !layers.Contains(name))) continue;
            var file = Path.Combine(dir, p.GetProperty("file").GetString() + ".svg");
            var info = ReadInfo(file);
            float jx = p.GetProperty("offset")[0].GetSingle(), jy = p.GetProperty("offset")[1].GetSingle();
            float px = p.GetProperty("pivot")[0].GetSingle(), py = p.GetProperty("pivot")[1].GetSingle();
            // Top-left corner of the part's box in a y-down frame whose origin is the root.
            float bx = jx - px * info.Width, by = -jy - (1 - py) * info.Height;
            minX = Math.Min(minX, bx); minY = Math.Min(minY, by);
            maxX = Math.Max(maxX, bx + info.Width); maxY = Math.Max(maxY, by + info.Height);
            var svg = XDocument.Load(file).Root!;
            var prefix = name + "_";
            var nodes = svg.Nodes().Where(n => n is XElement).Cast<XElement>().Select(e => new XElement(e)).ToList();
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
        float w = 2 * half, h = top + bottom;
        var root = new XElement(ns + "svg",
            new XAttribute("width", w.ToString(Inv)), new XAttribute("height", h.ToString(Inv)),
            new XAttribute("viewBox", FormattableString.Invariant($"0 0 {w} {h}")),
            new XAttribute("data-pivot", FormattableString.Invariant($"0.5 {bottom / h:0.####}")),
            new XComment($" Horace, assembled from rig.json (look \"{look}\") by tools/ArtPreview; pivot = the root, his hooves' centre on the ground. "),
            new XElement(ns + "g", new XAttribute("transform", FormattableString.Invariant($"translate({half} {top})")),
                placed.OrderBy(t => t.order).Select(t => t.group)));
        var settings = new System.Xml.XmlWriterSettings { Indent = true, OmitXmlDeclaration = true, Encoding = new System.Text.UTF8Encoding(false) };
        using (var writer = System.Xml.XmlWriter.Create(outFile, settings)) new XDocument(root).Save(writer);
        Console.WriteLine($"{outFile}: {w}x{h}, pivot 0.5 {bottom / h:0.####}");
        return 0;
    }

    /// <summary>Draws an SVG with its pivot at (x, y) (screen pixels, y down) at the given size factor.</summary>
    static void Put(SKCanvas canvas, string file, float x, float y, float scale, float size = 1, float alpha = 1)
    {
        using var bmp = Rasterize(file, scale * size, out var info);
        using var img = SKImage.FromBitmap(bmp);
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        canvas.DrawImage(img, x * scale - info.PivotX * bmp.Width, y * scale - (1 - info.PivotY) * bmp.Height, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    /// <summary>Draws a nine-slice SVG stretched to the rectangle (screen pixels, y down).</summary>
    static void Slice(SKCanvas canvas, string file, float x, float y, float w, float h, float scale, SKColor? tint = null)
    {
        using var bmp = Rasterize(file, scale, out var info);
        using var img = SKImage.FromBitmap(bmp);
        var b = info.Border ?? new float[4];
        float l = b[0] * scale, bo = b[1] * scale, r = b[2] * scale, t = b[3] * scale;
        var center = new SKRectI((int)l, (int)t, (int)(bmp.Width - r), (int)(bmp.Height - bo));
        using var paint = new SKPaint();
        if (tint is { } c) paint.ColorFilter = SKColorFilter.CreateBlendMode(c, SKBlendMode.Modulate);
        canvas.DrawImageNinePatch(img, center, new SKRect(x * scale, y * scale, (x + w) * scale, (y + h) * scale), SKFilterMode.Linear, paint);
    }

    static int Mock(string content, string outFile, float scale)
    {
        string A(string rel) => Path.Combine(content, rel + ".svg");
        using var screen = new SKBitmap((int)(640 * scale), (int)(1136 * scale));
        using var canvas = new SKCanvas(screen);
        Put(canvas, A("AssetBundle/Backgrounds/bg_meadow"), 320, 568, scale);
        // carrots on the ground, Horace eating at the one in front of him
        Put(canvas, A("Art/Items/carrot_shadow"), 90, 800, scale);
        Put(canvas, A("Art/Items/carrot"), 90, 800, scale);
        Put(canvas, A("Art/Items/carrot_shadow"), 540, 760, scale);
        Put(canvas, A("Art/Items/carrot_special"), 540, 760, scale);
        var parts = LoadRig(A("Art/Horse/rig")[..^4] + ".json", scale, out var rig);
        var shown = parts.Where(p => p.Slot == null && !p.Name.StartsWith("deco_", StringComparison.Ordinal)).Select(p => p.Name)
            .Concat(new[] { "eyes_happy", "brows_normal", "mouth_grin" }).ToHashSet();
        Put(canvas, A("Art/Items/carrot_shadow"), 300, 792, scale, 3.6f);
        DrawPose(canvas, parts, new Pose(new() { ["head"] = 8, ["tail"] = 12 }, shown), 300 * scale, 792 * scale, scale, false, rig);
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
        canvas.ClipRect(new SKRect(79 * scale, 35 * scale, (79 + 312 * 0.62f) * scale, 65 * scale));
        Slice(canvas, A("Art/UI/gauge_fill"), 79, 35, 312, 30, scale);
        canvas.Restore();
        Put(canvas, A("Art/UI/heart_icon"), 62, 50, scale);
        Slice(canvas, A("Art/UI/tension_frame"), 410, 14, 220, 72, scale);
        string[] faces = { "tired", "normal", "happy", "delighted" };
        for (int i = 0; i < 4; i++) Put(canvas, A("Art/UI/tension_" + faces[i]), 444 + i * 51, 50, scale, i == 3 ? 0.9f : 0.7f, i == 3 ? 1f : 0.45f);
        // footer: bar and round buttons with icons and a badge
        Slice(canvas, A("Art/UI/footer_bar"), 0, 986, 640, 150, scale);
        string[] icons = { "icon_album", "icon_talk", "icon_carrot_special", "icon_video", "icon_settings" };
        for (int i = 0; i < icons.Length; i++)
        {
            float cx = 72 + i * 124;
            Put(canvas, A("Art/UI/button_round"), cx, 1062, scale, 0.9f);
            Put(canvas, A("Art/UI/" + icons[i]), cx, 1058, scale);
        }
        Put(canvas, A("Art/UI/badge"), 346, 1014, scale);
        // a speech balloon tinted with Horace's colour
        Slice(canvas, A("Art/UI/balloon_right"), 330, 160, 290, 120, scale, new SKColor(0xFF, 0xE8, 0xC2));
        SavePng(screen, outFile);
        MockDialog(content, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(outFile))!, Path.GetFileNameWithoutExtension(outFile) + "_dialog.png"), scale);
        return 0;
    }

    /// <summary>A second made-up screen: the barn with story balloons and a dialog over a dark veil.</summary>
    static void MockDialog(string content, string outFile, float scale)
    {
        string A(string rel) => Path.Combine(content, rel + ".svg");
        using var screen = new SKBitmap((int)(640 * scale), (int)(1136 * scale));
        using var canvas = new SKCanvas(screen);
        Put(canvas, A("AssetBundle/Backgrounds/bg_barn"), 320, 568, scale);
        Put(canvas, A("Art/Horse/horace_full"), 330, 800, scale);
        Slice(canvas, A("Art/UI/balloon_left"), 20, 150, 380, 150, scale, new SKColor(0xFF, 0xD9, 0xE2));
        Slice(canvas, A("Art/UI/balloon_right"), 240, 310, 380, 130, scale, new SKColor(0xFF, 0xE8, 0xC2));
        Slice(canvas, A("Art/UI/panel_dark"), 40, 900, 560, 180, scale);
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

    static int All(string content, string outFolder)
    {
        int rc = CheckFolder(content);
        RenderFolder(content, Path.Combine(outFolder, "png"), 1);
        foreach (var dir in new[] { "Art/Horse", "Art/Items", "Art/Effects", "Art/UI", "Art/Engine", "AssetBundle/Backgrounds" })
            if (Directory.Exists(Path.Combine(content, dir)))
                ContactSheet(Path.Combine(content, dir), Path.Combine(outFolder, "sheet_" + dir.Replace('/', '_') + ".png"));
        var rig = Path.Combine(content, "Art/Horse/rig.json");
        if (File.Exists(rig)) RigSheet(rig, Path.Combine(outFolder, "rig_poses.png"), 1);
        Mock(content, Path.Combine(outFolder, "mock_screen.png"), 1);
        var bg = Path.Combine(content, "AssetBundle/Backgrounds");
        if (File.Exists(Path.Combine(bg, "bg_track.svg")) && File.Exists(Path.Combine(bg, "bg_track_g.svg")))
            Strip(Path.Combine(outFolder, "strip_track.png"), new() { Path.Combine(bg, "bg_track.svg"), Path.Combine(bg, "bg_track.svg"), Path.Combine(bg, "bg_track_g.svg") }, 0.5f);
        foreach (var name in new[] { "bg_barn", "bg_meadow" })
            if (File.Exists(Path.Combine(bg, name + ".svg")))
                Strip(Path.Combine(outFolder, $"strip_{name}.png"), new() { Path.Combine(bg, name + ".svg"), Path.Combine(bg, name + ".svg") }, 0.5f);
        return rc;
    }
}
