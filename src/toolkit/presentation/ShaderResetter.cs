using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Binds named shaders again to the materials of listed displays (loaded templates run it once before
/// use): for each target the shader is looked up by name and given to the material of every listed
/// sprite display, to every listed material, and to the material of every listed sprite (whose main
/// texture is then set again from its sprite). An unknown name is warned about and its target skipped.
/// The component then removes itself.
/// </summary>
public class ShaderResetter : Behaviour
{
    public sealed class ResetTarget
    {
        public string shaderName = "";
        public List<SpriteRenderer> renderers = new();
        public List<Material> materials = new();
        public List<SpriteRenderer> sprites = new();
    }

    public List<ResetTarget> resetTargets = new();
    public bool reseted;

    protected override void Awake()
    {
        if (reseted) return;
        foreach (var target in resetTargets)
        {
            var shader = Shader.Find(target.shaderName);
            if (shader == null)
            {
                Log.Warning(target.shaderName + " not exists shader.");
                continue;
            }
            foreach (var renderer in target.renderers)
                if (renderer != null && renderer.Material != null) renderer.Material.Shader = shader;
            foreach (var material in target.materials)
                if (material != null) material.Shader = shader;
            foreach (var sprite in target.sprites)
            {
                if (sprite == null || sprite.Material == null) continue;
                sprite.Material.Shader = shader;
                if (sprite.Sprite != null) sprite.Material.MainTexture = sprite.Sprite.Texture;
            }
        }
        reseted = true;
        GameObject.Destroy(this);
    }
}
