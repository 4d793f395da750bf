using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.Tools;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScreens;

/// <summary>
/// The test screens: the sound and exciter panels that Settings' developer section opens in the menu, and the
/// same screens (with the awards, notification and challenge-editor tools) as scenes of their own, opened by
/// name behind the debug lock.
/// </summary>
public static class TestScreenScenes
{
    public const string ToolCanvasName = "TestScreenCanvas";

    public static void AddAll()
    {
        SoundTestTemplate.Register();
        ExciterTestTemplate.Register();
        DevToolScenes.Add(SoundTestSceneController.PanelName, "Sound Test", "Play every sound, edit volumes and mixer levels, upload the sound table.", scene => PanelScene(SoundTestSceneController.PanelName));
        DevToolScenes.Add(ExciterTestSceneController.PanelName, "Exciter Test", "Play every reward animation with the content the game sends.", scene => PanelScene(ExciterTestSceneController.PanelName));
    }

    /// <summary>
    /// A test panel on its own: the menu backdrop, the panel over it, and a back button in the corner the menu
    /// keeps for its own. Back goes to the game as the back key would.
    /// </summary>
    public static Entity PanelScene(string panel)
    {
        SoundManager.Create();
        MenuBackdrop.Create();
        var canvas = UiBuilder.CreateCanvas(ToolCanvasName, 10).Entity;
        var copy = Templates.Instantiate(panel, canvas.Transform);
        var back = KitUi.IconButton(canvas, "ToolBack", Icons.Back, ButtonStyle.Secondary, () => Leave(copy));
        back.Entity.Anchor(0f, 1f).Pivot(0f, 1f).At(TestScreenLayout.Margin + Theme.Space.S, -(Theme.Sizes.TopBarHeight + Theme.Space.S + Theme.Space.S));
        return copy;
    }

    private static void Leave(Entity panel)
    {
        foreach (var c in panel.GetComponents<Component>())
        {
            if (c is Shell.Menu.IBackButtonOverride o)
            {
                o.handleBackButton();
            }
        }

        DevToolScenes.Leave();
    }
}
