namespace Stallory;

/// <summary>One delayed effect of a <see cref="PlaySE"/> component: a clip name in the SE folder, a delay and a maximum count.</summary>
public sealed class SEInfo
{
    /// <summary>Seconds (scaled) after the object becomes active.</summary>
    public float delay;
    /// <summary>A clip name in "Sounds/SE/".</summary>
    public string filename = "";
    /// <summary>How many copies of the clip may sound at once (0: no limit).</summary>
    public int maxCount;

    public SEInfo() { }

    public SEInfo(string filename, float delay = 0f, int maxCount = 0)
    {
        this.filename = filename; this.delay = delay; this.maxCount = maxCount;
    }

    public float Delay => delay;
    public int MaxCount => maxCount;
    public string Filename => "Sounds/SE/" + filename;
}
