namespace Stallory;

/// <summary>One level's gauge: its size (before the endless-loop factor) and the base points of a carrot by mood.</summary>
[Serializable]
public class GaugeParameter
{
    public int maxGaugeCount = 2000;
    /// <summary>Base points per carrot, indexed by <see cref="HorseTensionState"/>; the last one also for fever carrots.</summary>
    public int[] addGaugeCountEachTension = { 100, 200, 300, 400 };

    public GaugeParameter() { }

    public GaugeParameter(int maxGaugeCount, params int[] addGaugeCountEachTension)
    {
        this.maxGaugeCount = maxGaugeCount;
        if (addGaugeCountEachTension.Length > 0) this.addGaugeCountEachTension = addGaugeCountEachTension;
    }
}
