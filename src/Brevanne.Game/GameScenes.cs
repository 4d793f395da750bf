/*
 * Gathers named scene builders in one static list and passes them to the engine's SceneManager.
 * RegisterAll first lets each area of the game add its scenes, then walks the list once. A scene
 * added after that walk reaches the engine only if RegisterAll runs again.
 */
using Brevanne.Engine;

namespace Brevanne.Game;

/// <summary>The scenes of the game and of its developer tools, registered once at start.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string Start = "GameLoadScene";

    private static readonly List<(string Name, Action<Scene> Build)> Registrations = [];

    /// <summary>Adds a scene to the list that <see cref="RegisterAll"/> hands to the engine.</summary>
    public static void Add(string name, Action<Scene> build)
    {
        // Dropping an earlier entry of the same name keeps names unique and lets the latest
        // builder win: adding "A" twice leaves one "A", at the end of the list.
        Registrations.RemoveAll(r => r.Name == name);
        Registrations.Add((name, build));
    }

    public static void RegisterAll()
    {
        Presentation.Scenes.PresentationScenes.AddAll();
        Add(Shell.Dialogs.DialogTestScene.Name, Shell.Dialogs.DialogTestScene.Build);
        Shell.ShellScenes.AddAll();
        Store.StoreScenes.AddAll();
        Menus.MenuScreens.AddAll();
        Menus.Match.MatchScenes.AddAll();
        Accounts.Screens.AccountScenes.AddAll();
        DevTools.Range.RangeScene.Register();
        DevTools.Testers.TesterToolScenes.AddAll();
        DevTools.Aids.AidsToolScenes.AddAll();
        DevTools.TestScenes.TestScenesToolScenes.AddAll();
        DevTools.PhysicsPrototyping.ProtoToolScenes.AddAll();
        Awards.AwardsScenes.AddAll();
        Play.Scene.PlayScene.Register();
        Play.Hud.HudCardsPreviewScene.Register();
        Replays.ReplayScenes.AddAll();
        Menus.Leaderboard.LeaderboardScenes.AddAll();
        Menus.Match.Create.MatchScenes.RegisterAll();
        Social.SocialScenes.AddAll();
        DevTools.Tuner.TunerToolScenes.Register();
        DevTools.TestScenes.TestScreenScenes.AddAll();
        // Add must not be called from inside this loop, since changing a List while it is
        // enumerated makes the next step throw.
        foreach (var (name, build) in Registrations)
        {
            SceneManager.Register(name, build);
        }
    }
}
