using Brevanne.Game.DevTools.Tools;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>The tuning and validation tools: the bench scene and the long-lived managers it creates.</summary>
public static class TunerToolScenes
{
    public static void Register()
    {
        ShotTunerManager.Register();
        ValidationManager.Register();
        DevToolScenes.Add(
            ValidationMenuController.SceneName,
            "Physics validation",
            "Replays recorded shots to check the physics still ends them where they ended, and tunes clubs and tees.",
            ValidationMenuController.Build);
    }
}
