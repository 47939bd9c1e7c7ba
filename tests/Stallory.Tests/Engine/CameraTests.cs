using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class CameraTests
{
    [Theory]
    [InlineData(640, 1136, 0f, 0f, 320f, 568f)]       // the centre of the screen is the world origin
    [InlineData(640, 1136, 3.2f, 5.68f, 640f, 1136f)] // the top-right corner at 100 px per unit
    [InlineData(540, 960, -3.2f, 0f, -0.4225f, 480f)]   // a slightly narrower screen: x −3.2 is just off its left edge
    [InlineData(1080, 1920, 1f, -2f, 709.0141f, 621.9718f)]
    public void World_and_screen_points_convert_both_ways(int w, int h, float wx, float wy, float sx, float sy)
    {
        using var t = new TestHost(w, h);
        Camera cam = null;
        t.LoadScene("S", _ => cam = Ui.MainCamera(Color.Black));
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(0, back.Z, 3); // camera at z −10 plus the distance asked for
    }

    [Fact]
    public void A_moved_camera_with_a_viewport_shows_its_own_part_of_the_world()
    {
        using var t = new TestHost(640, 1136);
        Camera cam = null;
        t.LoadScene("S", _ => cam = Ui.MainCamera(Color.Black));
        cam.Transform.Position = new Vector3(6.4f, 0, -10);
        cam.ViewportRect = new Rect(0.5f, 0, 0.5f, 1);
        var viewport = cam.WorldToViewportPoint(new Vector3(6.4f, 5.68f, 0));
        Assert.Equal(0.5f, viewport.X, 3);
        Assert.Equal(1f, viewport.Y, 3);
        Assert.Equal(new Rect(6.4f - 5.68f * 320f / 1136f, -5.68f, 2 * 5.68f * 320f / 1136f, 11.36f).ToString(), cam.WorldRect.ToString());
        Assert.Same(cam, t.World.MainCamera);
    }
}
