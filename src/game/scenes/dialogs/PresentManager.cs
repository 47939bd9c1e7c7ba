using System.Globalization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// "Present": a golden carrot for Horace, given when the dialog starts (and saved at once). It only closes by its
/// button; the back key does nothing here. Closed over the feeding game it refreshes the golden-carrot button;
/// over a scenario it lets the scenario end.
/// </summary>
public class PresentManager : Dialog
{
    public const string SceneName = "Present";

    /// <summary>Shows the count owned after the gift ("{0}": the count).</summary>
    public string stringFormat = TextKeys.InInventory;
    public Text text;

    protected override void Start()
    {
        var data = GameDataManager.GameData;
        var level = GameDataManager.GetLevelData();
        data.specialCarrotOwnCount += level != null && level.isInfinityLoop ? Const.LoopPresentSpecialCarrotCount : Const.PresentSpecialCarrotCount;
        GameDataManager.SaveGameData();
        if (text != null) text.Value = string.Format(CultureInfo.InvariantCulture, UiText.Get(stringFormat), data.OwnSpecialCarrotCount);
    }

    /// <summary>The back key is not watched here.</summary>
    protected override void Update() { }

    public override void OnYes() { }

    public override void FadeOutCallback()
    {
        if (GameManager.ExistsInstance) GameManager.Instance.UpdateSpecialCarrotButton();
        else if (SerifManager.ExistsInstance) SerifManager.Instance.EndSerif();
        SceneManager.UnloadScene(SceneName);
    }
}
