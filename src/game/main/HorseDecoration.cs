using Stallory.Engine;

namespace Stallory;

/// <summary>A part of Horace's figure worn on some levels only (record level numbers in <see cref="levels"/>).</summary>
public class HorseDecoration : Behaviour
{
    /// <summary>Switch only the sprite display, not the whole object.</summary>
    public bool isSpriteOnly;
    public int[] levels = Array.Empty<int>();

    protected override void Start()
    {
        bool shown = Array.IndexOf(levels ?? Array.Empty<int>(), GameDataManager.GetLevel()) >= 0;
        if (isSpriteOnly)
        {
            var sprite = GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Enabled = shown;
        }
        else GameObject.SetActive(shown);
    }
}
