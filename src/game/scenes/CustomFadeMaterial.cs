using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Crossfades a picture (an interface image or a sprite display) to another sprite through its material,
/// which shows "_MainTex" blended towards "_SubTex" by "_TexLerp". A picture without a blending material
/// gets one of its own; a sprite display's material is copied so it fades alone.
/// </summary>
public class CustomFadeMaterial : Behaviour
{
    int material_TexLerp;
    Material material;
    Routine coroutine;
    SpriteRenderer spriteRenderer;
    Action changeCallback = ActionExtensions.EmptyAction;

    /// <summary>The blending material of the picture.</summary>
    public Material Material => material;

    protected override void Awake()
    {
        material_TexLerp = Material.PropertyToID("_TexLerp");
        if (GetComponent<Image>() is { } image)
        {
            image.Material = material = Blending(image.Material, image.Sprite, copy: false);
            return;
        }
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer == null)
        {
            Log.Warning($"CustomFadeMaterial on \"{Name}\" has no picture or sprite display to fade.");
            return;
        }
        spriteRenderer.Material = material = Blending(spriteRenderer.Material, spriteRenderer.Sprite, copy: true);
    }

    static Material Blending(Material current, Sprite sprite, bool copy)
    {
        if (current != null && current.Shader.Blends) return copy ? new Material(current) : current;
        var m = new Material(Shader.TextureBlend, "CustomFade");
        if (sprite != null) { m.SetTexture(Material.MainTexId, sprite.Texture); m.SetTexture(Material.SubTexId, sprite.Texture); }
        m.SetFloat(Material.TexLerpId, 0);
        return m;
    }

    /// <summary>Crossfades to <paramref name="sprite"/> over <paramref name="duration"/> seconds (smoothed frame time), then runs the callback.</summary>
    public void Change(Sprite sprite, float duration, Action callback = null)
    {
        callback ??= ActionExtensions.EmptyAction;
        this.SafeStopRoutine(coroutine);
        coroutine = null;
        if (!GameObject.ActiveInHierarchy || material == null)
        {
            Change(sprite);
            callback();
            return;
        }
        var texture = sprite?.Texture;
        material.SetTexture(Material.SubTexId, texture);
        float from = material.GetFloat(material_TexLerp);
        Action finish = () =>
        {
            changeCallback = ActionExtensions.EmptyAction;
            material.SetTexture(Material.MainTexId, texture);
            material.SetFloat(material_TexLerp, 0);
            if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
            callback();
        };
        changeCallback = finish;
        coroutine = this.CallLerpSmooth(duration, t => material.SetFloat(material_TexLerp, Mathf.Lerp(from, 1, t)), finish);
    }

    /// <summary>Shows <paramref name="sprite"/> at once.</summary>
    public void Change(Sprite sprite)
    {
        if (material != null)
        {
            material.SetTexture(Material.SubTexId, sprite?.Texture);
            material.SetTexture(Material.MainTexId, sprite?.Texture);
        }
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
    }

    /// <summary>Stops a running crossfade, then shows <paramref name="sprite"/> at once.</summary>
    public void ChangeImmidiate(Sprite sprite)
    {
        this.SafeStopRoutine(coroutine);
        coroutine = null;
        // The stopped crossfade is dropped with its finish, so hiding the picture later cannot bring it back.
        changeCallback = ActionExtensions.EmptyAction;
        Change(sprite);
    }

    /// <summary>A crossfade cut short by hiding the picture finishes at once.</summary>
    protected override void OnDisable()
    {
        this.SafeStopRoutine(coroutine);
        coroutine = null;
        changeCallback();
    }
}
