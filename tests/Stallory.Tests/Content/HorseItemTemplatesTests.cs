using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>
/// Every carrot and eating effect the shipped level list names can be made the way the feeding game makes it:
/// the template loads, instantiates with its component and shows its own picture (a name the list gains
/// without its template or art fails here).
/// </summary>
[Collection("GameState")]
public class HorseItemTemplatesTests
{
    static List<LevelData> Levels()
    {
        var file = Path.Combine(TestWorld.BuiltContent, "Data", Const.LevelDataSheet + ".txt");
        return JsonHelper.JsonToArray<LevelData>(SheetCipher.Decrypt(File.ReadAllText(file), Game.Sheets.SheetSources.Key)).ToList();
    }

    public static TheoryData<string, string> Named()
    {
        var data = new TheoryData<string, string>();
        var rows = Levels();
        foreach (var name in rows.Select(l => l.horseItemPrefabName).Distinct()) data.Add("carrot", name);
        foreach (var name in rows.SelectMany(l => new[] { l.usingHorseItemEffectPrefabName, l.usedHorseItemEffectPrefabName })
                     .Where(n => !string.IsNullOrEmpty(n)).Distinct())
            data.Add("effect", name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Named))]
    public void Every_carrot_and_effect_the_level_list_names_is_made_with_its_picture(string kind, string name)
    {
        using var w = new TestWorld();
        StalloryContent.Register(w.World);
        var res = w.World.Resources;
        if (kind == "carrot")
        {
            var template = res.TryLoad<Template>("AssetBundle/HorseItems/" + name);
            Assert.NotNull(template);
            var carrot = GameObject.Instantiate(template);
            Assert.NotNull(carrot.GetComponent<Carrot>());
            Assert.NotNull(carrot.GetComponent<Animator>());
            var body = carrot.Transform.Find("Body").GetComponent<SpriteRenderer>().Sprite;
            string picture = MainScene.CarrotKinds.Single(k => k.Name == name).Picture;
            Assert.EndsWith(picture, body.Name);
            Assert.NotNull(body.Texture.GetPixels());
            // drawn over the plain carrot's frame: it stands on the ground and pops up like the plain one
            var plain = res.Load<Sprite>("Art/Items/carrot");
            Assert.Equal((plain.Rect.Width, plain.Rect.Height, plain.Pivot), (body.Rect.Width, body.Rect.Height, body.Pivot));
        }
        else
        {
            var template = res.TryLoad<Template>("HorseItemEffects/" + name);
            Assert.NotNull(template);
            var effect = GameObject.Instantiate(template);
            Assert.NotNull(effect.GetComponent<ParticleDestroyer>());
            var systems = effect.GetComponentsInChildren<ParticleSystem>().ToList();
            Assert.NotEmpty(systems);
            Assert.All(systems, ps => Assert.NotNull(ps.Sprite?.Texture.GetPixels()));
        }
        Assert.Empty(w.LogLines(LogLevel.Warning).Concat(w.LogLines(LogLevel.Error)));
    }

    [Fact]
    public void Each_carrot_kind_has_a_picture_of_its_own()
    {
        using var w = new TestWorld();
        StalloryContent.Register(w.World);
        var pixels = MainScene.CarrotKinds.Select(k => Convert.ToBase64String(w.World.Resources.Load<Sprite>("Art/Items/" + k.Picture).Texture.GetPixels())).ToList();
        Assert.Equal(pixels.Count, pixels.Distinct().Count());
    }
}
