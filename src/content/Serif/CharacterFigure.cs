using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The root of a scenario character. Standing in the world it shows its figure (pictures in parts, animated);
/// placed inside an interface canvas (the share picture of the feeding game) it shows its portrait instead.
/// </summary>
public sealed class CharacterFigure : Behaviour
{
    public GameObject figure;
    public GameObject portrait;

    protected override void Awake()
    {
        bool inCanvas = GameObject.GetComponentInParent<Canvas>(true) != null;
        if (figure != null) figure.SetActive(!inCanvas);
        if (portrait != null) portrait.SetActive(inCanvas);
    }
}
