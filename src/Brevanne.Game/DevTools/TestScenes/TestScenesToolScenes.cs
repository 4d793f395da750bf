using Brevanne.Game.DevTools.Tools;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>Registers the dialog and UI test scene, the water test and the HUD demo behind the debug lock.</summary>
public static class TestScenesToolScenes
{
    public const string HudDemo = "HUDDemo";

    public static void AddAll()
    {
        DevToolScenes.Add(UiTestScene.Name, "Dialog and UI tests", "Every dialog kind, the back-key test, tween tryouts and the gradient swatch.", UiTestScene.Build);
        DevToolScenes.Add(WaterTestScene.Name, "Water test", "A lake in the hills with a frame counter and live controls for the sun's colour, the shore line, the mirror and its reflection.", WaterTestScene.Build);
        DevToolScenes.Add(HudDemo, "HUD demo", "The round's HUD over a scene with only a flag and a ball.", HUDDemoController.Build);
    }
}
