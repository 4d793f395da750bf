using Brevanne.Engine;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Server.Bundles;
using Brevanne.Game.Shell.Loading;
using Brevanne.Journeys.Harness;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shell;

/// <summary>The round's loading screen in the real window: a tip, then the course records of a contest.</summary>
public sealed class LoadingScreenJourneys
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_tip_and_the_contest_records_fit_the_loading_screen(int width, int height)
    {
        using var world = MenuWorld.Open(WindowSurface.Driver(width, height));
        var tips = System.IO.File.ReadAllText(Path.Combine(StartUp.StartupWorld.ContentFolder(), "catalogs", "loadingtips.json"));
        var panel = PlayLoadingPanel.Build(null);
        panel.Dynamic.tipViewer!.Info = () => System.Text.Json.JsonSerializer.Deserialize<LoadingScreenInfo>(tips)!;
        panel.ShowOperation("Loading Saltmarsh", true, false);
        panel.ShowStatus("Course", 0.6f, 0.6f);

        panel.Dynamic.RunningMode = () => GameMode.DAILY9;
        panel.Dynamic.ControlledStart(null);
        world.Driver.WaitSeconds(0.3f);
        Assert.True(panel.Dynamic.tipViewer.Entity.ActiveSelf);
        Assert.False(panel.Dynamic.BVLogo!.ActiveSelf);
        world.Driver.Screenshot($"loading-tip-{width}x{height}");

        TransitionHistoryManager.Instance.ClearFromPreferences();
        panel.Dynamic.RunningMode = () => GameMode.CONTEST;
        var board = panel.Dynamic.LocalLeaderboard!.GetComponent<Game.Modes.LocalLeaderboardController>()!;
        board.Source = static () => (Game.Modes.LocalCourseRecordManager.GetCourseRecords("Saltmarsh Links_FRONT9"), 139, 0);
        panel.Dynamic.ControlledStart(null);
        world.Driver.WaitSeconds(0.3f);
        Assert.True(panel.Dynamic.LocalLeaderboard!.ActiveSelf);
        Assert.Equal(5, board._courseRecordRows.Length);
        world.Driver.Screenshot($"loading-records-{width}x{height}");

        panel.Entity.SetActive(false);
        panel.Dynamic.ActivateNextHoleLoadGraphics();
        world.Driver.WaitSeconds(0.3f);
        world.Driver.Screenshot($"loading-next-hole-{width}x{height}");
        panel.Dynamic.DeactivateNextHoleLoadGraphics();
        Assert.Null(panel.Dynamic.LoadNextHoleInstance);
    }
}
