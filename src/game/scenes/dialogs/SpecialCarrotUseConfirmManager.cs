using System.Globalization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// "SpecialCarrotUseConfirm", from the golden-carrot button: shows how many are owned; Yes throws one to Horace
/// once the dialog has gone, No (or the back key) keeps it.
/// </summary>
public class SpecialCarrotUseConfirmManager : Dialog
{
    public const string SceneName = "SpecialCarrotUseConfirm";

    public string stringFormat = TextKeys.InInventory;
    /// <summary>The label showing the count owned.</summary>
    public Text text;

    protected override void Start()
    {
        if (text != null) text.Value = string.Format(CultureInfo.InvariantCulture, UiText.Get(stringFormat), GameDataManager.GameData.OwnSpecialCarrotCount);
    }

    public override void OnYes() => Use(true);

    public override void OnNo() => Use(false);

    /// <summary>What follows the closing: the dialog unloads, and after a Yes the carrot is thrown.</summary>
    public void Use(bool use)
    {
        fadeEventReceiver.FadeOutCallback = () =>
        {
            SceneManager.UnloadScene(SceneName);
            if (use && GameManager.ExistsInstance) GameManager.Instance.UseSpecialCarrot();
        };
    }

    public override void FadeOutCallback() => SceneManager.UnloadScene(SceneName);
}
