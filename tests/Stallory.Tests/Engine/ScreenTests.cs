using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class ScreenTests
{
    [Theory]
    [InlineData(1125, 2436, 443, 960, 0, 0, 443, 959.2f)]     // an emulated phone in a window of its shape
    [InlineData(540, 960, 1080, 960, 270, 0, 540, 960)]       // a wide window: bars left and right
    [InlineData(432, 768, 540, 960, 0, 0, 540, 960)]          // a lowered resolution scaled back up
    public void The_screen_is_letterboxed_into_the_window(int w, int h, int ww, int wh, float x, float y, float fw, float fh)
    {
        var r = Screen.Letterbox(w, h, ww, wh);
        Assert.Equal((x, y), (r.X, r.Y));
        Assert.Equal(fw, r.Width, 1);
        Assert.Equal(fh, r.Height, 1);
    }

    [Fact]
    public void A_lowered_resolution_keeps_the_device_size_and_scales_the_safe_area()
    {
        using var t = new TestHost();
        var phone = DeviceProfile.Find("iphone-x");
        t.Host.Resize(phone.Width, phone.Height, phone.SafeArea);
        Assert.Equal(new Rect(0, 102, 1125, 2202), t.World.Screen.SafeArea);
        int resized = 0;
        t.World.Screen.Resized += (_, _) => resized++;
        t.World.Screen.SetResolution(900, 1948, false);
        Assert.Equal((900, 1948, 1125, 2436), (t.World.Screen.Width, t.World.Screen.Height, t.World.Screen.NativeWidth, t.World.Screen.NativeHeight));
        Assert.Equal(102 * 1948f / 2436f, t.World.Screen.SafeArea.Y, 2);
        Assert.Equal(1, resized);
    }

    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1280, 720, 720 / 1136f)]     // a landscape window: the reference height fits, more room at the sides
    [InlineData(ScreenMatchMode.Expand, 1125, 2436, 1125 / 640f)]    // a tall phone: the reference width fits, more room above and below
    [InlineData(ScreenMatchMode.Shrink, 1280, 720, 2f)]             // the screen is covered, the reference cut top and bottom
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1280, 720, 2f)] // match 0: the width alone
    public void A_canvas_scaler_fits_the_reference_by_its_match_mode(ScreenMatchMode mode, int w, int h, float scale)
    {
        var scaler = new CanvasScaler { ScreenMatchMode = mode };
        Assert.Equal(scale, scaler.ComputeScale(w, h), 4);
    }
}
