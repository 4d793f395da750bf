using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.DevTools.Tools;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Presentation.Scenes;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The physics prototyping tool's three scenes: its menu, the plain test field and a course hole, each a
/// play scene with the tuning HUD over it. Nothing in the game opens them; they start by name.
/// </summary>
public static class ProtoToolScenes
{
    const float CardWidth = 640f;
    const float CardHeight = 350f;

    /// <summary>Bundle-name parts of the course holes the menu offers.</summary>
    public static readonly string[] HoleCourses = ["saltmarsh_", "juniper_", "cedar_"];

    public static void AddAll()
    {
        DevToolScenes.Add(LoadingMenuController.SceneName, "Physics prototyping", "Hit shots on a test field or a course hole while tuning clubs, balls, tees, surfaces and wind.", BuildMenu);
        DevToolScenes.Add(LoadingMenuController.PlainFieldScene, "Physics prototyping: test field", "The prototyping HUD on the flat test field.", _ => BuildPlay(plainField: true));
        DevToolScenes.Add(LoadingMenuController.CourseTestScene, "Physics prototyping: course hole", "The prototyping HUD on the course hole chosen in the prototyping menu.", _ => BuildPlay(plainField: false));
    }

    static void BuildMenu(Scene scene)
    {
        KitArt.UseLoadedFonts();
        MenuBackdrop.Create();
        var screen = Kit.Screen("PhysicsProtoMenu", 10);
        var canvas = screen.Entity;
        var root = canvas.Child("Menu").Fill();
        var menu = root.AddComponent<LoadingMenuController>();
        menu.hudCanvasScaler = screen;
        var d = Kit.Dialog(root, "Prototyping", "Physics prototyping", CardWidth, CardHeight, modal: false);
        d.OnClose.AddListener(DevToolScenes.Leave);
        var column = ProtoLayout.Column(d.Body, "Choices", 0f, 1f, 0f);
        Kit.Label(ProtoLayout.Row(column, 0, string.Empty), "About", "Hit shots while tuning clubs, balls, tees, surfaces and wind.", TextStyle.Small, TextTone.Muted, wrap: true).RectTransform.Stretch();
        menu.PlainButton = ProtoLayout.SmallButton(ProtoLayout.Row(column, 1, string.Empty), "PlainButton", "Plain test field", menu.btnPlain_Click, ButtonStyle.Primary);
        var pick = Kit.Split(ProtoLayout.Row(column, 2, "Course hole", 120f), "Pick", 2, Theme.Space.S);
        Kit.Dropdown(pick[0], "ddHole", 0, HoleCourses);
        Kit.Dropdown(pick[1], "ddHoleNumber", 0, [.. Enumerable.Range(1, 18).Select(n => "h" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture))]);
        menu.StartHoleButton = ProtoLayout.SmallButton(ProtoLayout.Row(column, 3, string.Empty), "StartHoleButton", "Play the hole", menu.btnStartHole_Click);
        menu.QuitButton = ProtoLayout.SmallButton(ProtoLayout.Row(column, 4, string.Empty), "QuitButton", "Quit", menu.btnQuit, ButtonStyle.Danger);
        menu._message = Kit.Label(ProtoLayout.Row(column, 5, string.Empty), "Message", string.Empty, TextStyle.Small, TextTone.Text, wrap: true);
        menu._message.RectTransform.Stretch();

        // The cover over the menu until the session and the sounds are in.
        var cover = root.Child("LoadingCover").Fill();
        cover.AddComponent<Image>().Color = Theme.Colors.Scrim;
        Kit.Spinner(cover).Entity.Anchor(0.5f, 0.5f).At(0f, 30f);
        menu._status = Kit.Label(cover, "Status", "Loading", TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);
        menu._status.Entity.Anchor(0.5f, 0.5f).Size(600f, 40f).At(0f, -40f);
        menu._loadingPanel = cover;
    }

    /// <summary>
    /// A play scene with the tuning HUD. Opened straight by name on the test field, it makes its own test game;
    /// a course hole needs the menu's choice.
    /// </summary>
    static void BuildPlay(bool plainField)
    {
        if (!GameManager.Instance.IsAlive())
        {
            new Entity("GameManager").AddComponent<GameManager>();
        }

        if (plainField && GameManager.Instance!.CurrentGameMode is null && ServerClient.Bundles.BV_AssetServer.Instance?.Catalogs?.Courses is { } courses
            && LoadingMenuController.PlainFieldMode(courses) is { } mode)
        {
            PlaySceneController.CurrentMode = null;
            GameManager.Instance.StartGameMode(mode);
        }

        if (GameManager.Instance!.CurrentGameMode is null)
        {
            // Opened by name before the session is up: the menu loads it, then goes on to the field by itself.
            if (plainField)
            {
                LoadingMenuController.ContinueToPlainField = true;
                Log.Info("ProtoToolScenes|The test field opens once the session and the catalogs are in");
            }
            else
            {
                Log.Warning("ProtoToolScenes|No test game: open the prototyping menu (" + LoadingMenuController.SceneName + ") first");
            }

            SceneManager.LoadScene(LoadingMenuController.SceneName);
            return;
        }

        var controller = PlayScene.Create();
        if (plainField)
        {
            ProtoStartingSpots.Build(null, LoadingMenuController.PlainTeePosition, 0f);
        }

        ProtoHud.Build(controller, surfaceLists: plainField);
        new Entity("PhysicsTuning").AddComponent<PhysicsTuningController>();
        controller.Entity.AddComponent<PhysicsPrototypingStartup>().PlainField = plainField;
    }
}
