/*
 * Sets up the menu scene without the start-up sequence and gives the journeys their means to
 * click, wait and look around. Open prepares content, strings, fonts, scenes and templates, loads
 * the menu and returns once it stands. The scene and navigation live in static state, which is why
 * the lookups here are static, while the instance owns the driver and disposes it.
 */
using System.Numerics;
using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Shell;

/// <summary>The menu scene opened on its own, headless, with built content and one stand-in mode panel.</summary>
public sealed class MenuWorld : IDisposable
{
    /// <summary>The panel the journeys open: a screen of a later issue, here a plain card with a title.</summary>
    public const string OpenablePanel = "Daily9";

    private MenuWorld(GameDriver driver) => Driver = driver;

    public GameDriver Driver { get; }

    /// <summary>
    /// Uses the caller's driver if one is given, so that state can be prepared before the menu
    /// loads, and otherwise makes a headless one. Everything the scene draws on is registered
    /// before LoadSceneNow.
    /// </summary>
    public static MenuWorld Open(GameDriver? driver = null)
    {
        var d = driver ?? GameDriver.Headless();
        JourneyContent.Load();
        Game.Core.Helpers.GameStrings.Table = Game.Core.Localization.LocalizationStringTable.FromJson(File.ReadAllText(Path.Combine(StartupWorld.ContentFolder(), "strings", "strings.json")));
        KitArt.UseLoadedFonts();
        GameScenes.RegisterAll();
        Templates.Register(OpenablePanel, StandInPanel);
        SceneManager.LoadSceneNow(NavigationManager.MenuSceneName);

        // The shell alone has no start-up: a screen that waits for its content bundles finds them ready.
        Game.ServerClient.Bundles.BundleConsumer.Host ??= new ReadyBundleHost();
        // The host is filled in only if none was set, so a caller's own host stays in use.
        var world = new MenuWorld(d);
        d.WaitUntil(() => Controller is not null && Home is not null, "the main menu");
        d.WaitSeconds(1f);
        return world;
    }

    public static MenuSceneController? Controller => Entity.FindFirst<MenuSceneController>();

    public static Entity? Home => Entity.Find(MainMenuTemplate.Name + "(Clone)") ?? Entity.Find(MainMenuTemplate.Name);

    public static NavigationNode Location => NavigationManager.getCurrentLocation();

    public void ClickCard(string title)
    {
        // Single makes the click strict: a missing title or two cards with the same title throws.
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == title);
        Driver.Click(CenterOf(card._clicker.RectTransform));
    }

    public void ClickNamed(string name)
    {
        var e = Entity.Find(name) ?? throw new InvalidOperationException("Nothing named " + name + " on screen");
        Driver.Click(CenterOf(e.RectTransform));
    }

    public static Vector2 CenterOf(RectTransform rt)
    {
        // The middle is the average of two opposite corners: (100, 50) and (300, 150) give (200,
        // 100).
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c, null);
        return (c[0] + c[2]) / 2f;
    }

    /// <summary>Runs frames until no screen change runs, failing when the lock stays held.</summary>
    public void Settle() => Driver.WaitUntil(() => !NavigationManager.InTransition && !Tweening(), "the screen change to end", 5f);

    /// <summary>
    /// Looks only at tweens on the panels themselves. Other motion, such as the back button's pop,
    /// is not covered, so journeys wait for that in seconds.
    /// </summary>
    private static bool Tweening() => Entity.FindAll<MenuPanelAnimationController>().Any(p => Engine.Tweening.Tweens.IsTweening(p));

    private static Entity StandInPanel(Transform? parent)
    {
        var root = new Entity(OpenablePanel, parent, rectTransform: true).Fill();
        root.AddComponent<MenuPanelAnimationController>();
        var card = root.Child("Card").Anchor(0.5f, 0.5f).Size(520f, 300f);
        Kit.Panel(card, "Panel");
        Kit.Label(card, "Title", "Daily Nine", TextStyle.Title, TextTone.Text, Alignment.MiddleCenter).RectTransform.Stretch();
        return root;
    }

    public void Dispose()
    {
        // Removes only the host type that Open installs; any other host belongs to someone else
        // and is left in place.
        if (Game.ServerClient.Bundles.BundleConsumer.Host is ReadyBundleHost)
        {
            Game.ServerClient.Bundles.BundleConsumer.Host = null;
        }

        Driver.Dispose();
    }
}
