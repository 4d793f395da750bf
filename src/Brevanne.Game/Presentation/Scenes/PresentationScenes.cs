using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.Scenes;

/// <summary>The developer scenes of sound, exciters and course effects.</summary>
public static class PresentationScenes
{
    public static void AddAll()
    {
        GameScenes.Add(EffectsTestScene.Name, WithFont(EffectsTestScene.Build));
    }

    // Developer scenes open without the start-up sequence, so they pick the loaded type family themselves.
    private static Action<Scene> WithFont(Action<Scene> build) => scene =>
    {
        Shell.Kit.KitArt.UseLoadedFontIfNone();
        build(scene);
    };
}
