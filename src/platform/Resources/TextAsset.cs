namespace Stallory.Engine;

/// <summary>A text or binary file of the content.</summary>
public sealed class TextAsset
{
    readonly byte[] bytes;
    string text;

    public TextAsset(string name, byte[] bytes) { Name = name; this.bytes = bytes; }

    public string Name { get; }
    public byte[] Bytes => bytes;
    /// <summary>The content as UTF-8 text (a byte-order mark is skipped).</summary>
    public string Text => text ??= new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    public override string ToString() => Name;
}

/// <summary>
/// An object template: a builder registered under a resource path. Copies are made with
/// <see cref="World.Instantiate"/> (or <see cref="GameObject.Instantiate(Template, Transform)"/>).
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build) { Name = name; this.build = build; }

    public string Name { get; }

    /// <summary>Builds the objects; called inside a build so they wake up together.</summary>
    internal GameObject Build() => build() ?? throw new InvalidOperationException($"Template \"{Name}\" built nothing.");

    public override string ToString() => Name;
}
