using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// The content by path without extension, e.g. "AssetBundle/Backgrounds/bg01" (a picture),
/// "Data/LevelData" (a text asset), "Fonts/Mplus1-Bold" (a font) or a registered template. Lookups that
/// differ only in letter case find the same file. A path can never leave the content folder. A missing
/// resource yields none and one log line naming the path. Loaded resources are kept for the whole run.
/// </summary>
public sealed class Resources
{
    static readonly string[] PictureExtensions = { ".svg", ".png" };
    static readonly string[] TextExtensions = { ".txt", ".json", ".bytes", ".csv", ".xml" };
    static readonly string[] FontExtensions = { ".ttf", ".otf" };

    readonly World world;
    readonly string cachePath;
    readonly Dictionary<string, List<string>> files = new(StringComparer.Ordinal);          // exact key -> files
    readonly Dictionary<string, List<string>> filesFolded = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, object> loaded = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Template> templates = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<Type, (string[] extensions, Func<string, string, object> load)> loaders = new();
    float artScale;
    readonly Lazy<IList<Svg.Skia.TypefaceProviders.ITypefaceProvider>> typefaces;
    Font defaultFont;

    internal Resources(World world, string contentRoot, string cachePath)
    {
        this.world = world;
        this.cachePath = cachePath;
        ContentRoot = contentRoot != null ? Path.GetFullPath(contentRoot) : null;
        RegisterLoader(new[] { ".ogg", ".wav" }, (file, path) => AudioClip.FromBytes(Name(path), File.ReadAllBytes(file)));
        if (ContentRoot != null && Directory.Exists(ContentRoot)) Index();
        else if (ContentRoot != null) world.Log.Warning($"Content folder \"{ContentRoot}\" does not exist.");
        typefaces = new Lazy<IList<Svg.Skia.TypefaceProviders.ITypefaceProvider>>(() => SvgArt.Typefaces(FontFiles()));
    }

    public string ContentRoot { get; }

    void Index()
    {
        foreach (var file in Directory.EnumerateFiles(ContentRoot, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
            var ext = Path.GetExtension(rel);
            var key = ext.Length > 0 ? rel[..^ext.Length] : rel;
            Add(files, key, file);
            Add(filesFolded, key, file);
        }
    }

    static void Add(Dictionary<string, List<string>> map, string key, string file)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<string>(1);
        list.Add(file);
    }

    /// <summary>Whether a path from data is acceptable: relative, forward slashes, no "." or ".." parts.</summary>
    public static bool IsSafePath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 512) return false;
        if (path[0] == '/' || path.Contains('\\') || path.Contains(':') || path.Contains('\0')) return false;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    /// <summary>The content file for a path with one of the extensions, or null.</summary>
    public string FindFile(string path, IReadOnlyList<string> extensions)
    {
        if (!IsSafePath(path)) return null;
        if (files.TryGetValue(path, out var exact) && Pick(exact, extensions) is { } e) return e;
        return filesFolded.TryGetValue(path, out var folded) ? Pick(folded, extensions) : null;
    }

    static string Pick(List<string> candidates, IReadOnlyList<string> extensions)
    {
        foreach (var ext in extensions)
            foreach (var c in candidates)
                if (c.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    /// <summary>The resource paths under a folder (without extensions), sorted.</summary>
    public List<string> List(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        var result = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in files.Keys) if (key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) result.Add(key);
        foreach (var key in templates.Keys) if (key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) result.Add(key);
        return result.ToList();
    }

    /// <summary>Registers an object template under a resource path; its name is the path's last part.</summary>
    public Template RegisterTemplate(string path, Func<GameObject> build)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var t = new Template(name, build);
        templates[path] = t;
        return t;
    }

    /// <summary>Lets another kind of resource be loaded (sounds, for example).</summary>
    public void RegisterLoader<T>(string[] extensions, Func<string, string, T> load) where T : class =>
        loaders[typeof(T)] = (extensions, (file, path) => load(file, path));

    /// <summary>Loads a resource of type T (Sprite, Texture, TextAsset, Font, Template or a registered kind).</summary>
    public T Load<T>(string path) where T : class
    {
        var result = TryLoad<T>(path);
        if (result == null) world.Log.Warning($"Resource not found: \"{path}\" ({typeof(T).Name}).");
        return result;
    }

    /// <summary>As <see cref="Load{T}"/> without the log line.</summary>
    public T TryLoad<T>(string path) where T : class
    {
        if (path == null) return null;
        if (typeof(T) == typeof(Template))
            return IsSafePath(path) && templates.TryGetValue(path, out var t) ? t as T : null;
        var cacheKey = typeof(T).Name + ":" + path;
        if (loaded.TryGetValue(cacheKey, out var hit)) return hit as T;
        object value = null;
        try
        {
            if (typeof(T) == typeof(Sprite)) value = LoadSprite(path);
            else if (typeof(T) == typeof(Texture)) value = LoadSprite(path)?.Texture;
            else if (typeof(T) == typeof(TextAsset)) value = FindFile(path, TextExtensions) is { } f ? new TextAsset(Name(path), File.ReadAllBytes(f)) : null;
            else if (typeof(T) == typeof(Font)) value = FindFile(path, FontExtensions) is { } ff ? new Font(Name(path), File.ReadAllBytes(ff)) : null;
            else if (loaders.TryGetValue(typeof(T), out var loader)) value = FindFile(path, loader.extensions) is { } lf ? loader.load(lf, path) : null;
            else throw new NotSupportedException($"No loader for {typeof(T).Name}.");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException or UnauthorizedAccessException)
        {
            world.Log.Error($"Resource \"{path}\" could not be read: {e.Message}");
            return null;
        }
        if (value != null) loaded[cacheKey] = value;
        return value as T;
    }

    /// <summary>The content's font files, bold ones first (the first is SVG text's default face).</summary>
    public List<string> FontFiles()
    {
        var fonts = new List<string>();
        foreach (var (key, list) in files)
            if (key.StartsWith("Fonts/", StringComparison.OrdinalIgnoreCase) && FindFile(key, FontExtensions) is { } f) fonts.Add(f);
        return fonts.OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1).ThenBy(f => f, StringComparer.Ordinal).ToList();
    }

    static string Name(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Screen pixels per reference pixel that art is rasterised at (fixed at the first load).</summary>
    public float ArtScale
    {
        get
        {
            if (artScale <= 0) artScale = Math.Clamp(MathF.Ceiling(world.Screen.ContentScale * 4f) / 4f, 0.5f, 4f);
            return artScale;
        }
        set => artScale = value;
    }

    Sprite LoadSprite(string path)
    {
        var file = FindFile(path, PictureExtensions);
        if (file == null) return null;
        var name = Name(path);
        if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            var info = SvgArt.ReadInfo(file);
            float scale = ArtScale;
            int w = Math.Max(1, (int)MathF.Ceiling(info.Width * scale)), h = Math.Max(1, (int)MathF.Ceiling(info.Height * scale));
            var log = world.Log; var cache = cachePath;
            var texture = new Texture(name, w, h, () => SvgArt.Rasterize(file, scale, w, h, cache, log, () => typefaces.Value));
            float ppu = 100f * w / info.Width;
            return new Sprite(name, texture, new Rect(0, 0, w, h), info.Pivot, ppu, info.Border);
        }
        var (pw, ph) = SvgArt.ReadPngSize(file);
        var png = new Texture(name, pw, ph, () => SvgArt.DecodePng(file, out _, out _));
        return new Sprite(name, png, new Rect(0, 0, pw, ph), new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary>The font texts use when they name none: set by the content, else the first font found.</summary>
    public Font DefaultFont
    {
        get
        {
            if (defaultFont != null) return defaultFont;
            foreach (var key in files.Keys)
                if (key.StartsWith("Fonts/", StringComparison.OrdinalIgnoreCase) && FindFile(key, FontExtensions) != null)
                    return defaultFont = TryLoad<Font>(key);
            return null;
        }
        set => defaultFont = value;
    }
}
