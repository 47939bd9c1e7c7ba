namespace Stallory.Engine;

/// <summary>
/// Clips the children of its object to its rectangle (the screen box around it, when rotated), in drawing
/// and for pointers: a child outside the rectangle is neither seen nor hit. Nested masks intersect.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the object's own graphic is drawn (it still catches pointers when hidden).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
