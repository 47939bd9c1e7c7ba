namespace Stallory;

/// <summary>An item of a weighted choice: it is drawn with a probability proportional to its <c>ratio</c>.</summary>
public class ChooseData
{
    public float ratio;
}
