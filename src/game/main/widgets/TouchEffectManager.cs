using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Marks every touch of the main screen with a tap effect at the pointer's world point, except a touch on the
/// share button (whose picture must not show one). The effects are children of the manager's object.
/// </summary>
public class TouchEffectManager : SingletonComponent<TouchEffectManager>
{
    /// <summary>The tap effect; it removes itself when its animation ends.</summary>
    public Template effectPrefab;
    /// <summary>The interface elements under the pointer (reused).</summary>
    public readonly List<Graphic> raycastResults = new();

    protected override void Awake() => CheckInstance();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = EffectCamera();
        if (cam == null) return;
        var ui = World.UI;
        var pointer = Input.PointerPosition(0);
        if (ui.InputEnabled)
        {
            ui.RaycastAll(pointer, raycastResults);
            foreach (var hit in raycastResults)
                if (hit.Name.Contains("shareButton", StringComparison.Ordinal)) return;
        }
        var world = cam.ScreenToWorldPoint(new Vector3(pointer, 0));
        InstantiateEffect(new Vector3(world.X, world.Y, 0), GameObject);
    }

    /// <summary>The main camera; with several, the one of the greatest depth above −10 (the first of equal ones).</summary>
    Camera EffectCamera()
    {
        var cam = World.MainCamera;
        var all = World.AllCameras;
        if (all.Count > 1)
        {
            float depth = -10f;
            for (int i = 0; i < all.Count; i++)
                if (all[i].Depth > depth) { depth = all[i].Depth; cam = all[i]; }
        }
        return cam;
    }

    /// <summary>A copy of the effect at <paramref name="position"/>, unrotated, under <paramref name="parent"/>.</summary>
    public GameObject InstantiateEffect(Vector3 position, GameObject parent) =>
        GameObject.Instantiate(effectPrefab, position, Quaternion.Identity, parent != null ? parent.Transform : null);

    /// <summary>Removes every effect (before a screenshot).</summary>
    public void AllDestroyEffects()
    {
        if (effectPrefab == null) return;
        foreach (var child in Transform.Children)
            if (child.Name.Contains(effectPrefab.Name, StringComparison.Ordinal)) GameObject.Destroy(child.GameObject);
    }
}
