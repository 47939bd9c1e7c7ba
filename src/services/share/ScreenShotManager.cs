using System.Collections;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Captures the screen into "ScreenShot.png" in the app's data folder for the share dialog. The caller hides
/// what must not be in the picture just before the capture and restores it just after; a capture that does not
/// produce its file within <see cref="captureTimeout"/> seconds still ends, so the caller always goes on.
/// </summary>
public class ScreenShotManager : SingletonComponent<ScreenShotManager>
{
    /// <summary>Shown by the share dialog when no capture can be read.</summary>
    public Texture defaultScreenShotTexture;
    public string shareImageFileName = "ScreenShot.png";
    /// <summary>Real seconds a capture may take to arrive before the routine stops waiting for it.</summary>
    public float captureTimeout = 3f;

    /// <summary>Where the capture is written: the data folder and <see cref="shareImageFileName"/>.</summary>
    public string ImagePath => string.Format("{0}/{1}", World.App.DataPath, shareImageFileName);

    public bool ExistsScreenShot => File.Exists(ImagePath);

    protected override void Awake() => CheckInstance();

    /// <summary>The last capture, read and decoded anew; <see cref="defaultScreenShotTexture"/> when there is none or it is no picture.</summary>
    public Texture GetTexture()
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(ImagePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return defaultScreenShotTexture; }
        return Texture.Decode(shareImageFileName, bytes) ?? defaultScreenShotTexture;
    }

    /// <summary><see cref="GetTexture"/> as a sprite over the whole picture, pivot at its lower-left corner.</summary>
    public Sprite GetSprite()
    {
        var texture = GetTexture();
        return texture == null ? null
            : new Sprite(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), System.Numerics.Vector2.Zero, 100f);
    }

    /// <summary>
    /// Deletes the last capture, runs <paramref name="justBeforeAction"/>, captures the next drawn frame, runs
    /// <paramref name="justAfterAction"/> once the capture has been taken, and <paramref name="callback"/> once its
    /// file exists (or the capture failed or timed out: then without a file).
    /// </summary>
    public Routine CaptureScreenShot(Action justBeforeAction, Action justAfterAction, Action callback) =>
        StartCoroutine(Capture(justBeforeAction ?? ActionExtensions.EmptyAction, justAfterAction ?? ActionExtensions.EmptyAction,
            callback ?? ActionExtensions.EmptyAction));

    IEnumerator Capture(Action justBeforeAction, Action justAfterAction, Action callback)
    {
        var path = ImagePath;
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The last screenshot \"{path}\" cannot be removed: {e.Message}"); }
        yield return null;

        justBeforeAction();
        yield return WaitForEndOfFrame.Instance;

        // The engine takes the capture while it draws the next frame and then reports whether it wrote the file;
        // the screen is restored only after that, so the picture never shows what was hidden for it.
        bool? written = null;
        World.App.CaptureScreenshot(path, ok => written = ok);
        float start = Time.RealtimeSinceStartup;
        bool TimedOut() => Time.RealtimeSinceStartup - start >= captureTimeout;
        while (written == null && !TimedOut()) yield return null;

        justAfterAction();
        while (written != false && !File.Exists(path) && !TimedOut()) yield return null;

        if (!File.Exists(path))
            Log.Warning(written == false ? $"The screen could not be captured to \"{path}\"."
                : $"The screenshot \"{path}\" did not arrive within {captureTimeout} s; going on without it.");
        callback();
    }
}
