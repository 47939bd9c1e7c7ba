using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Horace's face and glow between the animations that act it out: the look of his mood ("TensionState":
/// tired, normal, happy, delighted), a blink every few seconds, and the golden aura while "Fever" is on.
/// Eating, brushing and the full-gauge jump set the face themselves, so it leaves them alone.
/// </summary>
public sealed class HorseFace : Behaviour
{
    static readonly string[] LookOfTension = { "tired", "normal", "happy", "delighted" };
    static readonly HashSet<string> ActedStates = new() { "Eat", "EatQuick", "EatSpecial", "Brushed", "GaugeMax", "Cheer" };

    SpriteRenderer eyes, brows, mouth;
    readonly Dictionary<string, Sprite> pictures = new();
    Dictionary<string, Dictionary<string, string>> looks;
    Animator animator;
    float blinkIn = 3f, blinkLeft;

    /// <summary>The glow shown during a fever.</summary>
    public GameObject Aura { get; set; }

    internal void Configure(HorseRig rig, SpriteRenderer eyes, SpriteRenderer brows, SpriteRenderer mouth)
    {
        this.eyes = eyes; this.brows = brows; this.mouth = mouth;
        looks = rig.Looks;
        foreach (var part in rig.Parts)
            if (part.Slot != null) pictures[part.Name] = World.Resources.Load<Sprite>("Art/Horse/" + part.File);
    }

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (animator == null) return;
        bool fever = animator.GetBool("Fever");
        if (Aura != null && Aura.ActiveSelf != fever) Aura.SetActive(fever);
        if (ActedStates.Contains(animator.CurrentStateName)) return;

        int tension = Math.Clamp(animator.GetInteger("TensionState"), 0, LookOfTension.Length - 1);
        var look = looks[LookOfTension[tension]];
        var eyesName = look["eyes"];
        blinkIn -= Time.DeltaTime;
        if (blinkIn <= 0) { blinkLeft = 0.12f; blinkIn = 2.5f + (float)World.Random.NextDouble() * 3f; }
        if (blinkLeft > 0)
        {
            blinkLeft -= Time.DeltaTime;
            if (eyesName == "eyes_open" || eyesName == "eyes_tired") eyesName = "eyes_closed";
        }
        Show(eyes, eyesName);
        Show(brows, look["brows"]);
        Show(mouth, look["mouth"]);
    }

    void Show(SpriteRenderer slot, string picture)
    {
        if (pictures.TryGetValue(picture, out var sprite) && slot.Sprite != sprite) slot.Sprite = sprite;
    }

    /// <summary>The picture of a face layer by its rig name (for animations).</summary>
    internal Sprite Picture(string name) => pictures.TryGetValue(name, out var s) ? s : null;
}
