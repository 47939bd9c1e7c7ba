namespace Stallory.Engine;

/// <summary>
/// A number of an object that a clip can animate. Positions, rotations (Euler degrees) and scales are
/// local; <see cref="Scale"/> sets x and y together. The anchored position and size channels need an
/// interface object. Colour channels tint the object's sprite display or interface graphic;
/// <see cref="Alpha"/> fades its transparency group when it has one, else that colour's alpha.
/// </summary>
public enum Channel
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ, Scale,
    AnchoredX, AnchoredY,
    /// <summary>Width of the rectangle as a size difference to its anchors (its width when the anchors meet).</summary>
    Width,
    Height,
    ColorR, ColorG, ColorB,
    /// <summary>The alpha of the colour itself, never a transparency group's.</summary>
    ColorA,
    Alpha,
}

/// <summary>
/// Called on a component after an animation controller has written animated values into its fields
/// (a float member bound by name or setter), once per controller update.
/// </summary>
public interface IAnimationAppliedHandler
{
    void OnAnimationApplied();
}
