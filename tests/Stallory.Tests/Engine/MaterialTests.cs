/*
 * Checks materials as stores of named values and as the source of what gets drawn. The blend test
 * gives one material to a world sprite and an interface image, changes it after loading, and reads
 * the recorded draws of the next frame. The other test needs no host.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class MaterialTests
{
    static Texture Tex(string name) => new(name, 4, 4, new byte[64]);

    /// <summary>
    /// At 0 or 1 a plain quad of one texture is drawn, and 1.7 counts as 1; between them both
    /// textures are blended. The sprites' own texture "old" never appears, because the material's
    /// main texture replaces it.
    /// </summary>
    [Theory]
    [InlineData(0f, "quad dawn")]
    [InlineData(0.4f, "blend dawn>dusk 0.40")]
    [InlineData(1f, "quad dusk")]
    [InlineData(1.7f, "quad dusk")]
    public void The_blend_material_draws_its_main_texture_blended_towards_its_second_by_the_lerp_value(float lerp, string drawn)
    {
        var renderer = new NullRenderer { Recorded = new List<string>() };
        using var t = new TestHost(renderer: renderer);
        var material = new Material(Shader.Find("Sprites/TextureBlend"));
        t.LoadScene("S", _ =>
        {
            Ui.MainCamera(Color.Black);
            var sprite = new GameObject("Background").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.FromTexture(Tex("old"));
            sprite.Material = material;
            var image = Ui.Image(Ui.Canvas("C").Transform, "Picture", Sprite.FromTexture(Tex("old")), Anchor.Center, Vector2.Zero);
            image.Material = material;
        });
        material.SetTexture("_MainTex", Tex("dawn"));
        material.SetTexture(Material.SubTexId, Tex("dusk"));
        material.SetFloat(Material.PropertyToID("_TexLerp"), lerp);
        t.Host.Step();
        var draws = renderer.Recorded.Select(r => r.Split(" at ")[0]).ToList();
        Assert.Equal(new[] { drawn, drawn }, draws); // the sprite display and the interface image alike
    }

    [Fact]
    public void Materials_keep_named_values_copies_are_independent_and_shaders_are_found_by_name()
    {
        var a = new Material(Shader.TextureBlend);
        a.SetFloat("_TexLerp", 0.25f);
        a.SetColor("_Tint", Color.Red);
        // The copy starts with a's values, so _Tint comes along, but later writes stay apart: b
        // goes to 0.75 while a keeps 0.25. HasProperty reports values that were set, so _SubTex is
        // absent from a.
        var b = new Material(a);
        b.SetFloat("_TexLerp", 0.75f);
        Assert.Equal((0.25f, 0.75f), (a.GetFloat("_TexLerp"), b.GetFloat(Material.TexLerpId)));
        Assert.Equal(Color.Red, b.GetColor("_Tint"));
        Assert.True(a.HasProperty("_Tint"));
        Assert.False(a.HasProperty("_SubTex"));
        Assert.Equal(Material.PropertyToID("_Tint"), Material.PropertyToID("_Tint"));
        Assert.Same(Shader.Default, Shader.Find("Sprites/Default"));
        Assert.Null(Shader.Find("Nope/Missing"));
    }
}
