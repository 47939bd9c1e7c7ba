/*
 * Fills the world's scene registry with a name and a Build method for each dialog. The methods are
 * handed over without being called, so registering builds nothing yet; a dialog missing from
 * Register cannot be found there by its name.
 */
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>Registers the dialogs loaded on top of the running scene.</summary>
public static class DialogScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(PresentScene.Name, PresentScene.Build);
        world.Scenes.Register(ReviewRequestScene.Name, ReviewRequestScene.Build);
        world.Scenes.Register(AdPlayConfirmScene.Name, AdPlayConfirmScene.Build);
        world.Scenes.Register(SpecialCarrotUseConfirmScene.Name, SpecialCarrotUseConfirmScene.Build);
        world.Scenes.Register(SettingScene.Name, SettingScene.Build);
        world.Scenes.Register(RecommendScene.Name, RecommendScene.Build);
        world.Scenes.Register(TimeMachineDialogScene.Name, TimeMachineDialogScene.Build);
    }
}
