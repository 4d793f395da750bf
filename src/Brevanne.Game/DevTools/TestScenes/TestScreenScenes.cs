using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.DevTools.Tools;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Presentation.Scenes;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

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
        AwardsTestTemplate.Register();
        NotificationTestTemplate.Register();
        TestNotifications.Register();
        DevToolScenes.Add(SoundTestSceneController.PanelName, "Sound Test", "Play every sound, edit volumes and mixer levels, upload the sound table.", scene => PanelScene(SoundTestSceneController.PanelName));
        DevToolScenes.Add(ExciterTestSceneController.PanelName, "Exciter Test", "Play every reward animation with the content the game sends.", scene => PanelScene(ExciterTestSceneController.PanelName));
        DevToolScenes.Add(AwardsTestSceneController.PanelName, "Awards Test", "Open the awards screen with fake campaign and daily-nine awards.", scene => PanelScene(AwardsTestSceneController.PanelName));
        DevToolScenes.Add(NotificationTestSceneController.PanelName, "Local Notifications", "Schedule, list and cancel device notices of every kind.", scene => PanelScene(NotificationTestSceneController.PanelName));
        DevToolScenes.Add(TestNotifications.PanelName, "In-game Notices", "Show the game's own notices: plain, error and queued.", scene => PanelScene(TestNotifications.PanelName));
        DevToolScenes.Add(ChallengeEditorScene.SceneName, "Challenge Editor", "Lay a challenge's hole out with its start, aim and targets marked.", ChallengeEditorScene.Build);
    }

    /// <summary>
    /// A test panel on its own: the menu backdrop (or the scrolling one, for a panel that asks), the panel over it, and a back button in the corner the menu
    /// keeps for its own. Back goes to the game as the back key would.
    /// </summary>
    public static Entity PanelScene(string panel)
    {
        EnsureSession();
        SoundManager.Create();
        if (GameManager.Instance?.localizedStrings is not { Count: > 0 } && GameStrings.Table.Count == 0)
        {
            // Started straight into the tool, before the server's core data brought the texts: the bundled English ones.
            Awards.Preview.AwardsPreviewScene.UseSourceStrings();
        }

        MenuBackdrop.Create();
        var canvas = UiBuilder.CreateCanvas(ToolCanvasName, 10).Entity;
        var backdrop = KitUi.ScrollingBackdrop(canvas);
        var copy = Templates.Instantiate(panel, canvas.Transform);
        if (copy.GetComponentsInChildren<Component>(true).OfType<Shell.Menu.IScrollingBackground>().FirstOrDefault() is { } asks && asks.shouldUseScrollingBackground())
        {
            backdrop.Show(0f);
        }

        // On the panel's card, so that anything the panel opens over itself also covers the button.
        var frame = copy.Transform.FindDeep("Frame")?.Entity ?? canvas;
        var back = KitUi.IconButton(frame, "ToolBack", Icons.Back, ButtonStyle.Secondary, () => Leave(copy));
        back.Entity.Anchor(0f, 1f).Pivot(0f, 1f).At(Theme.Space.S, -Theme.Space.S);
        return copy;
    }

    /// <summary>
    /// A tool started straight from the command line has no session yet: the game manager brings the server's
    /// content (catalogues, texts, sprites) that the screens wait for.
    /// </summary>
    public static void EnsureSession()
    {
        if (!GameManager.Instance.IsAlive())
        {
            new Entity("GameManager").AddComponent<GameManager>();
        }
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
