using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Keeps a full-screen picture made for the 640 × 1136 screen covering the screen when the screen is taller
/// (the camera then shows more height): the object is scaled up by how much taller the screen is.
/// </summary>
public class CoverTallScreen : Behaviour
{
    public const float BaseAspect = 1136f / 640f;

    int width = -1, height = -1;

    protected override void LateUpdate()
    {
        if (Screen.Width == width && Screen.Height == height) return;
        width = Screen.Width;
        height = Screen.Height;
        float aspect = width > 0 ? height / (float)width : BaseAspect;
        float scale = MathF.Max(1f, aspect / BaseAspect);
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
