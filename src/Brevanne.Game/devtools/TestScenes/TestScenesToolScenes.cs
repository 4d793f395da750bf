using Brevanne.Game.DevTools.Tools;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>Registers the dialog and UI test scene behind the debug lock.</summary>
public static class TestScenesToolScenes
{
    public static void AddAll() =>
        DevToolScenes.Add(UiTestScene.Name, "Dialog and UI tests", "Every dialog kind, the back-key test, tween tryouts and the gradient swatch.", UiTestScene.Build);
}
