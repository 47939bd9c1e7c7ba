namespace Stallory;

public enum TargetAssetType
{
    /// <summary>A picture of the interface.</summary>
    Image = 0,
    /// <summary>A sprite display in the world.</summary>
    SpriteRenderer = 1,
}
