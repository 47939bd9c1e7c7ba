namespace Stallory.Engine;

/// <summary>
/// How a material draws. The engine has two: <see cref="Default"/> (the picture, tinted) and
/// <see cref="TextureBlend"/> (the picture "_MainTex" blended towards "_SubTex" by "_TexLerp", 0 to 1).
/// </summary>
public sealed class Shader
{
    static readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal);

    public static readonly Shader Default = new("Sprites/Default", false);
    public static readonly Shader TextureBlend = new("Sprites/TextureBlend", true);

    Shader(string name, bool blends)
    {
        Name = name;
        Blends = blends;
        lock (byName) byName[name] = this;
    }

    public string Name { get; }
    /// <summary>Whether it mixes the second texture "_SubTex" into the picture by "_TexLerp".</summary>
    public bool Blends { get; }

    /// <summary>The shader of that name, or none.</summary>
    public static Shader Find(string name)
    {
        if (name == null) return null;
        lock (byName) return byName.TryGetValue(name, out var s) ? s : null;
    }

    public override string ToString() => Name;
}

/// <summary>
/// A shader with named values (floats, colours, textures), given to sprite displays and interface images.
/// Values are addressed by name or by the id of <see cref="PropertyToID"/>. A material is shared by
/// everything it is given to; copy it (<see cref="Material(Material)"/>) for one object of its own.
/// The main texture, when set, replaces the picture's own texture.
/// </summary>
public sealed class Material
{
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);

    /// <summary>Ids of the blend shader's values.</summary>
    public static readonly int MainTexId = PropertyToID("_MainTex"), SubTexId = PropertyToID("_SubTex"), TexLerpId = PropertyToID("_TexLerp");

    readonly List<(int id, float value)> floats = new(2);
    readonly List<(int id, Color value)> colors = new(1);
    readonly List<(int id, Texture value)> textures = new(2);

    public Material(Shader shader, string name = null)
    {
        Shader = shader ?? Shader.Default;
        Name = name ?? Shader.Name;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source) : this(source.Shader, source.Name)
    {
        floats.AddRange(source.floats); colors.AddRange(source.colors); textures.AddRange(source.textures);
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }

    /// <summary>A number for a value name, the same for the whole run (faster than names in per-frame code).</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (ids)
        {
            if (!ids.TryGetValue(name, out int id)) ids[name] = id = ids.Count + 1;
            return id;
        }
    }

    public void SetFloat(int id, float value) => Set(floats, id, value);
    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);
    public float GetFloat(int id) => Get(floats, id, out float v) ? v : 0;
    public float GetFloat(string name) => GetFloat(PropertyToID(name));

    public void SetColor(int id, Color value) => Set(colors, id, value);
    public void SetColor(string name, Color value) => SetColor(PropertyToID(name), value);
    public Color GetColor(int id) => Get(colors, id, out Color v) ? v : Color.White;
    public Color GetColor(string name) => GetColor(PropertyToID(name));

    public void SetTexture(int id, Texture value) => Set(textures, id, value);
    public void SetTexture(string name, Texture value) => SetTexture(PropertyToID(name), value);
    public Texture GetTexture(int id) => Get(textures, id, out Texture v) ? v : null;
    public Texture GetTexture(string name) => GetTexture(PropertyToID(name));

    /// <summary>Whether a value of that id has been set.</summary>
    public bool HasProperty(int id) => Get(floats, id, out float _) || Get(colors, id, out Color _) || Get(textures, id, out Texture _);
    public bool HasProperty(string name) => HasProperty(PropertyToID(name));

    public Texture MainTexture { get => GetTexture(MainTexId); set => SetTexture(MainTexId, value); }

    static void Set<T>(List<(int id, T value)> list, int id, T value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].id == id) { list[i] = (id, value); return; }
        list.Add((id, value));
    }

    static bool Get<T>(List<(int id, T value)> list, int id, out T value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].id == id) { value = list[i].value; return true; }
        value = default;
        return false;
    }

    public override string ToString() => Name;
}
