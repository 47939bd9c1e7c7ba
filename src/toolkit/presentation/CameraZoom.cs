using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Zooms an orthographic camera by a factor an animation can drive (<see cref="zoom"/> 2 shows half as much),
/// on top of whatever size the camera was fitted to (a refit while zoomed is taken as the new unzoomed size).
/// </summary>
public class CameraZoom : Behaviour
{
    public Camera cam;
    public float zoom = 1f;

    float unzoomed = -1f, lastSet = -1f;

    protected override void Awake() => cam ??= GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (cam == null) return;
        float size = cam.OrthographicSize;
        if (size != lastSet) unzoomed = size;
        float wanted = unzoomed / MathF.Max(zoom, 0.01f);
        if (wanted != size) cam.OrthographicSize = wanted;
        lastSet = wanted;
    }
}
