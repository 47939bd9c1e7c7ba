using Stallory.Engine;

namespace Stallory;

/// <summary>A jump straight into the scenario scene, without a fade (bound to a control).</summary>
public class StageLoader : Behaviour
{
    public const string SerifScene = "Serif";

    public void LoadStage() => SceneManager.LoadScene(SerifScene);
}
