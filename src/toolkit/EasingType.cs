/*
 * Selects a tween's pacing; moves and rotations default to Linear, image colour tweens always pass
 * it.
 */
namespace Stallory;

public enum EasingType
{
    Linear = 0,
    Smooth = 1,
}
