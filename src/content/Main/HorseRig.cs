using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Horace's parts as the art describes them in "Art/Horse/rig.json": each part's file, where its joint sits
/// (reference pixels from the hooves' centre, y up), its draw order, the part it moves with, and the face
/// slots whose pictures are swapped (eyes, brows, mouth).
/// </summary>
public sealed class HorseRig
{
    public sealed class Part
    {
        [JsonPropertyName("name")] public string Name { get; set; }
        [JsonPropertyName("file")] public string File { get; set; }
        [JsonPropertyName("offset")] public float[] Offset { get; set; }
        [JsonPropertyName("order")] public int Order { get; set; }
        [JsonPropertyName("parent")] public string Parent { get; set; }
        [JsonPropertyName("slot")] public string Slot { get; set; }
        [JsonPropertyName("default")] public bool Default { get; set; }
        [JsonPropertyName("decoration")] public bool Decoration { get; set; }

        /// <summary>The joint in world units from the hooves' centre.</summary>
        public Vector2 Joint => new(Offset[0] / 100f, Offset[1] / 100f);
    }

    [JsonPropertyName("parts")] public List<Part> Parts { get; set; } = new();
    [JsonPropertyName("looks")] public Dictionary<string, Dictionary<string, string>> Looks { get; set; } = new();

    public const string Path = "Art/Horse/rig";

    public static HorseRig Load(Resources resources)
    {
        var text = resources.Load<TextAsset>(Path) ?? throw new InvalidDataException($"\"{Path}\" is missing: Horace cannot be built.");
        return JsonSerializer.Deserialize<HorseRig>(text.Text) ?? throw new InvalidDataException($"\"{Path}\" is empty.");
    }

    public Part Find(string name) => Parts.Find(p => p.Name == name);

    /// <summary>The path of a part below the figure object, e.g. "body/neck/head".</summary>
    public string PathOf(string name)
    {
        var part = Find(name) ?? throw new ArgumentException($"Horace has no part \"{name}\".");
        var own = ObjectName(part);
        return part.Parent == null ? own : PathOf(part.Parent) + "/" + own;
    }

    /// <summary>The slot object's name for face layers ("eyes", "brows", "mouth"), else the part's name.</summary>
    public static string ObjectName(Part p) => p.Slot ?? p.Name;
}
