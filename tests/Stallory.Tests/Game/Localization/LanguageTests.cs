/*
 * Checks which language the game starts in, how a choice is stored, and that texts, pictures and
 * scenario sheets follow it. The locale tests put their own lookup in GameLanguage.Environment
 * before they make the world current and read the language. The scene tests open a real scene,
 * change the language directly or through the dialog, and read the labels by object name. The
 * current language is static state that outlives a single call, so a test that needs English again
 * has to choose it.
 */
using Stallory.Content;
using Stallory.Engine;
using Stallory.Tests.Game.Scenario;

namespace Stallory.Tests.Game.Localization;

/// <summary>
/// The language: taken from the locale until the player chooses one in "Setting"; the labels of the open scenes follow the
/// choice once the dialog has closed, and the next scenario reads its Japanese sheet.
/// </summary>
[Collection("GameState")]
public sealed class LanguageTests
{
    /// <summary>
    /// The columns are LC_ALL, LC_MESSAGES and LANG, and null stands for a variable that is not
    /// set. The first one set decides alone: "C.UTF-8" in LC_ALL gives English even with Japanese
    /// in both others.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ja_JP.UTF-8", Language.Japanese)]
    [InlineData(null, null, "en_US", Language.English)]
    [InlineData(null, null, "C", Language.English)]
    [InlineData(null, null, null, Language.English)]
    [InlineData(null, "ja_JP", "en_US.UTF-8", Language.Japanese)]   // LC_MESSAGES before LANG
    [InlineData("C.UTF-8", "ja_JP", "ja_JP.UTF-8", Language.English)] // LC_ALL before both
    [InlineData("", null, "ja", Language.Japanese)]                   // an empty variable is not set
    public void A_first_start_takes_the_language_of_the_locale(string lcAll, string lcMessages, string lang, Language expected)
    {
        using var w = new TestWorld();
        var locale = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // Replaces the lookup of environment variables, so the locale of the machine running the
        // tests has no say. A name outside the dictionary gives null, like an unset variable.
        GameLanguage.Environment = name => locale.GetValueOrDefault(name);
        w.World.MakeCurrent();
        Assert.Equal(expected, GameLanguage.Current);
        // "Tummy" is both the key and the English text, so English returns the key unchanged.
        Assert.Equal(expected == Language.Japanese ? "おなか" : "Tummy", UiText.Get("Tummy"));
    }

    [Fact]
    public void A_chosen_language_is_kept_in_the_settings_file_over_the_locale()
    {
        // Declared first and therefore disposed last, so the folder outlives both worlds that use
        // it.
        using var data = new TempDir();
        // The first world is disposed before the second opens on the same folder, as in a restart;
        // the choice can only come back from what was stored.
        using (var w = new TestWorld(dataPath: data.Path))
        {
            GameLanguage.Environment = _ => "ja_JP.UTF-8";
            w.World.MakeCurrent();
            Assert.Equal(Language.Japanese, GameLanguage.Current);
            GameLanguage.Choose(Language.English);
        }
        using var again = new TestWorld(dataPath: data.Path);
        // The locale still says Japanese, so English here can come only from the stored choice.
        GameLanguage.Environment = _ => "ja_JP.UTF-8";
        again.World.MakeCurrent();
        Assert.Equal(Language.English, GameLanguage.Current);
        Assert.Equal("en", VeltoStorageManager.Load<string>(VeltoStorageFilename.Settings_Data, Const.LanguageTag));
    }

    /// <summary>
    /// The two sheets differ in nothing but their text, so the line shown tells which one was read.
    /// </summary>
    const string EnglishLine = "[{\"characterIdLeft\": 0, \"characterAnimationLeft\": \"Talk\", \"scrollTime\": 0.2, \"intervalForCharacterDisplay\": 0.02, \"text\": \"Off we go.\"}]";
    const string JapaneseLine = "[{\"characterIdLeft\": 0, \"characterAnimationLeft\": \"Talk\", \"scrollTime\": 0.2, \"intervalForCharacterDisplay\": 0.02, \"text\": \"しゅっぱつだよ！\"}]";

    /// <summary>Picks a language in "Setting" over the open scene and closes it; the labels must wait for the close.</summary>
    static void ChooseInSetting(TestWorld w, string button, Func<string> label, string before)
    {
        // Loaded additively, so the scene whose labels are being watched stays open beneath the
        // dialog.
        w.World.Scenes.LoadScene(SettingScene.Name, LoadSceneMode.Additive);
        Assert.True(w.Host.StepUntil(() => w.World.Scenes.IsLoaded(SettingScene.Name), 10));
        w.Host.StepSeconds(0.5f);
        w.Host.TapUI(Find(w, button));
        w.Host.StepFrames(2);
        Assert.Equal(before, label());   // not before the dialog has gone
        // The search is limited to the dialog's scene, so a button of the same name in the scene
        // below is not pressed instead.
        w.Host.TapUI(Find(w, "CloseButton", SettingScene.Name));
        Assert.True(w.Host.StepUntil(() => !w.World.Scenes.IsLoaded(SettingScene.Name), 90), "Setting did not close");
    }

    /// <summary>
    /// Hidden objects are found too, which the banners need. Only objects with a RectTransform are
    /// searched, the first match wins, and a missing name throws instead of returning null.
    /// </summary>
    static GameObject Find(TestWorld w, string name, string scene = null) =>
        w.World.FindAll<RectTransform>(includeInactive: true).Select(r => r.GameObject).First(g => g.Name == name && (scene == null || g.Scene?.Name == scene));

    static string TextOf(TestWorld w, string name) => Find(w, name).GetComponent<Text>().Value;

    [Fact]
    public void A_change_of_language_relabels_the_open_title_at_once_and_back()
    {
        using var w = new TestWorld();
        StalloryContent.Start(w.World);
        w.Host.LoadScene(TitleScene.Name);
        w.Host.StepSeconds(1);
        Assert.Equal("Tap to start", TextOf(w, "TapText"));

        // The same Image is kept through both changes: its sprite must be swapped in place,
        // without the title being loaded again.
        var logo = Find(w, "Logo").GetComponent<Image>();
        Assert.Same(w.World.Resources.Load<Sprite>("Art/Title/logo"), logo.Sprite);

        GameLanguage.Choose(Language.Japanese);   // what closing "Setting" does
        Assert.Equal("タップしてスタート", TextOf(w, "TapText"));
        Assert.Same(w.World.Resources.Load<Sprite>("Art/Title/logo" + LocalizedArt.JapaneseSuffix), logo.Sprite);   // its tagline is lettered
        GameLanguage.Choose(Language.English);
        Assert.Equal("Tap to start", TextOf(w, "TapText"));
        Assert.Same(w.World.Resources.Load<Sprite>("Art/Title/logo"), logo.Sprite);
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    [Fact]
    public void Japanese_chosen_in_the_feeding_game_relabels_it_and_the_next_scenario_reads_the_Japanese_sheet()
    {
        // A Japanese sheet has the English sheet's name under "ja/". Both are supplied, so reading
        // the wrong one would show as English text.
        using var p = new SerifPlay(new Dictionary<string, string>
        {
            ["StageData1_ScenarioData2"] = EnglishLine,
            ["ja/StageData1_ScenarioData2"] = JapaneseLine,
        });
        var w = p.World;
        // The record is filled in before the scene loads, because the scene opens on what it finds
        // there.
        p.Record.level = 1;
        p.Record.progressInformation = (int)ProgressInformation.MiniGame;
        p.Record.lastPlayTime = TimeStamp.Now();
        p.Host.LoadScene(MainScene.Name);
        // Existence is asked first, since there may be no manager to read a state from until the
        // scene has made one.
        Assert.True(p.Host.StepUntil(() => GameManager.ExistsInstance && GameManager.Instance.GameState == GameState.Main, 300), "the feeding game never began");
        p.Host.StepSeconds(2f);
        Assert.Equal(("Tummy", "Mood"), (TextOf(w, "GaugeLabel"), TextOf(w, "MoodLabel")));

        ChooseInSetting(w, "LanguageJapanese", () => TextOf(w, "GaugeLabel"), "Tummy");
        Assert.Equal(("おなか", "きげん"), (TextOf(w, "GaugeLabel"), TextOf(w, "MoodLabel")));
        // The one-line labels whose Japanese is wider than their English are drawn smaller to stay on their line
        // (shown as a fever and the banners show them: a label out of sight takes up the language when it comes in).
        foreach (var holder in new[] { "Fever", "StartBanner", "ClearBanner" }) Find(w, holder).SetActive(true);
        p.Host.Step();
        foreach (var holder in new[] { "Fever", "StartBanner", "ClearBanner" })
        {
            var label = Find(w, holder).Transform.Find("Label").GameObject.GetComponent<Text>();
            Assert.NotEqual("FEVER!", label.Value);
            // Half a unit is allowed for rounding in the measured width.
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 0.5f, $"{holder}: \"{label.Value}\" is {label.PreferredWidth} wide in {label.RectTransform.Size.X}");
        }
        // Shows that the label fits because it was made smaller, not because the text happened to
        // be short enough.
        Assert.True(Find(w, "Fever").Transform.Find("Label").GameObject.GetComponent<Text>().FontScale < 1f, "フィーバー！ does not fit at full size");

        // The scenario after the feeding game speaks Japanese.
        p.Record.progressInformation = (int)ProgressInformation.SecondScenario;
        // The progress was moved on by hand, so this opens the second scenario of level 1, the
        // sheet supplied at the top.
        p.OpenAndWaitForFirstLine();
        Assert.Equal("しゅっぱつだよ！", p.NewestText);
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void In_Japanese_every_level_card_shows_its_Japanese_title_plate_and_badge()
    {
        using var w = new TestWorld();
        StalloryContent.Start(w.World);
        GameLanguage.Choose(Language.Japanese);
        // The language is put back even when an assertion fails, and the check after the block
        // depends on being in English again.
        try
        {
            // Levels below zero share folder 0, and Distinct visits each folder once: levels 1,
            // -1, -1 and 4 would give 1, 0 and 4.
            foreach (var level in GameDataManager.GetLevelDatas().Select(l => Math.Max(0, l.level)).Distinct())
                foreach (var item in new[] { "Title", "Nunbering" })
                {
                    // The loader is asked for the plain name and must add the Japanese suffix
                    // itself; the expected sprite is loaded by its full path.
                    var picture = new AssetLoader($"TitleSprites/{level}").LoadAsset<Sprite>(item);
                    Assert.Same(w.World.Resources.Load<Sprite>($"AssetBundle/TitleSprites/{level}/{item}{LocalizedArt.JapaneseSuffix}"), picture);
                }
        }
        finally { GameLanguage.Choose(Language.English); }
        Assert.Same(w.World.Resources.Load<Sprite>("AssetBundle/TitleSprites/3/Title"), new AssetLoader("TitleSprites/3").LoadAsset<Sprite>("Title"));
        Assert.Empty(w.LogLines(LogLevel.Error).Concat(w.LogLines(LogLevel.Warning)));
    }
}
