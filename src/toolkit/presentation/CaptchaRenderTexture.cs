using Stallory.Engine;

namespace Stallory;

/// <summary>Renders the camera on its object once into a new picture.</summary>
public class CaptchaRenderTexture : Behaviour
{
    public Camera cam;

    protected override void Awake() => cam ??= GetComponent<Camera>();

    /// <summary>
    /// Renders the camera into an offscreen target of that size and copies the pixels into a new picture of
    /// <paramref name="format"/> (RGB24: every pixel opaque); the camera's own target comes back afterwards.
    /// The engine keeps neither mipmaps nor colour spaces, so <paramref name="mipmap"/> and
    /// <paramref name="linear"/> change nothing; it sorts instead of testing depth, so <paramref name="depth"/> is only recorded.
    /// A host that draws nothing yields a transparent (or, in RGB24, black) picture.
    /// </summary>
    public Texture CaptchaToTexture2D(int width, int height, int depth, bool linear, bool mipmap, TextureFormat format)
    {
        if (cam == null) throw new InvalidOperationException($"CaptchaRenderTexture on \"{Name}\" has no camera.");
        var target = new RenderTexture(width, height, depth);
        var previous = cam.TargetTexture;
        cam.TargetTexture = target;
        try { cam.Render(); }
        finally { cam.TargetTexture = previous; }
        var pixels = target.Pixels ?? new byte[width * height * 4];
        if (format == TextureFormat.RGB24)
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255; // premultiplied colour over black
        return new Texture(cam.Name + " capture", width, height, pixels);
    }
}
