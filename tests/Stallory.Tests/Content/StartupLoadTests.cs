using System.Numerics;
using System.Security.Cryptography;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>
/// Starting the game costs the same however many levels there are: up to the title's first frames no level's picture
/// is decoded and no stage sheet decrypted. Pictures are decoded on first use (the desktop renderer asks a texture
/// for its pixels when it first draws it, and every decoded picture lands in the art cache); sheets are decrypted
/// when the sheet loader is first asked for them, and it keeps each one it read.
/// </summary>
[Collection("GameState")]
public sealed class StartupLoadTests : IDisposable
{
    readonly TempDir cache = new();

    public void Dispose() => cache.Dispose();

    /// <summary>Uploads every picture it is asked to draw, as the desktop renderer does: its pixels are decoded then.</summary>
    sealed class UploadingRenderer : IRenderer
    {
        public bool DrawsPixels => false;
        public void BeginFrame(int width, int height, Color clear) { }
        public void Clear(Rect pixels, Color color) { }
        public void DrawQuad(Texture texture, in Rect source, Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint)
        {
            if (texture.Backend != null) return;
            texture.GetPixels();
            texture.ReleasePixels();
            texture.Backend = this;
        }
        public void DrawText(Font font, int pixelSize, string text, int start, int length, Color[] colors, Color color, Vector2 topLeft, float rotation, float scale) { }
        public void SetClip(Rect? pixels) { }
        public void EndFrame() { }
        public bool Capture(string path) => false;
    }

    /// <summary>The content pictures whose decoding the art cache holds (by the hash of their file).</summary>
    List<string> Decoded()
    {
        var content = TestWorld.BuiltContent;
        var byHash = Directory.EnumerateFiles(content, "*.svg", SearchOption.AllDirectories)
            .GroupBy(f => Convert.ToHexString(SHA1.HashData(File.ReadAllBytes(f))))
            .ToDictionary(g => g.Key, g => g.Select(f => Path.GetRelativePath(content, f).Replace('\\', '/')[..^4]).ToList());
        var art = Path.Combine(cache.Path, "art");
        if (!Directory.Exists(art)) return new List<string>();
        return Directory.EnumerateFiles(art, "*.png")
            .Select(f => Path.GetFileName(f).Split('@')[0])
            .SelectMany(h => byHash.TryGetValue(h, out var files) ? files : new List<string>())
            .ToList();
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(12, "Main")]
    [InlineData(5, "NextInfo")]
    public void The_title_decodes_no_level_picture_and_decrypts_no_stage_sheet(int savedLevel, string lastScene)
    {
        using var fresh = new TestWorld(); // the game's static stores emptied, and a data folder
        var host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = TestWorld.BuiltContent, DataPath = fresh.DataPath, CachePath = cache.Path, Seed = 1234,
            Renderer = new UploadingRenderer(), PicturesPath = Path.Combine(fresh.DataPath, "Pictures"),
        });
        StalloryContent.Start(host.World);
        if (savedLevel > 0)
        {
            var record = GameDataManager.GameData;
            record.playerName = "Ann";
            record.level = savedLevel;
            GameDataManager.SaveGameData();
            DataManager.Save(Const.LastOpenSceneTag, lastScene);
        }
        host.LoadScene(StalloryContent.FirstScene);
        host.StepSeconds(2);
        Assert.Equal(TitleScene.Name, host.World.Scenes.ActiveScene.Name);

        var decoded = Decoded();
        Assert.Contains(TitleScene.Background, decoded); // what the title shows is decoded, and seen here
        string[] levelFolders = { "AssetBundle/Cuts/", "AssetBundle/NextInfoSprites/", "AssetBundle/Backgrounds/", "AssetBundle/TitleSprites/" };
        Assert.Empty(decoded.Where(p => p != TitleScene.Background && levelFolders.Any(f => p.StartsWith(f, StringComparison.Ordinal))));

        var sheets = SpreadsheetDataManager.Instance;
        Assert.NotNull(sheets);
        var stageSheets = Enumerable.Range(1, 40).SelectMany(level => Const.StageSheetNameList.Select(s => Const.StageSheetName(level, s.name)));
        Assert.Empty(stageSheets.Where(sheets.ExistsDataList));
    }
}
