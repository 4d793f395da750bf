using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Modes;

/// <summary>
/// A hole report the server refuses by its rules: the server's record of the round no longer agrees with the
/// round on the device, so the report "does not follow from the holes before it". The player reads why and leaves
/// for the menus with the round still stored; its card offers the resume and the forfeit, and once the player
/// forfeits it there the coins contest can be joined again.
/// </summary>
public sealed class ContestRefusedReportJourneys
{
    [Fact]
    public async Task A_refused_hole_report_shows_the_reason_and_leaves_the_round_on_its_card_to_resume_or_forfeit()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        await ContestHazardJourneys.JoinCoinsContestAsync(world);

        // While the first hole is played, the server's record moves far from the round the device holds: its points
        // so far pass any the device can report, so the hole's points would have to fall.
        var golfer = new Autoplayer();
        var moved = false;
        await world.WaitFor(
            () =>
            {
                if (!moved && Entity.FindFirst<PlaySceneController>()?._inGameHud is { HoleCardShown: true })
                {
                    using var db = world.OpenDatabase();
                    db.Execute("UPDATE contests SET brevanne_points = 1000000");
                    moved = true;
                }

                if (StartupWorld.DialogHeader().Length > 0)
                {
                    return true;
                }

                golfer.BeforeTick(Input.Feed);
                return false;
            },
            "the answer to the first hole's report",
            180);

        Assert.Equal("Contest Error", StartupWorld.DialogHeader(), ignoreCase: true);
        var text = ModalManager.Instance!.TopDialog()!.question!.Value;
        Assert.Contains("does not follow from the holes before it", text, StringComparison.Ordinal);
        Assert.NotEqual(string.Empty, PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty));
        using (var db = world.OpenDatabase())
        {
            Assert.Equal(("active", 0), db.QuerySingle<(string, int)>("SELECT state, holes_reported FROM contests"));
        }

        world.Driver.WaitSeconds(0.5f);
        world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + "contest-refused-report");
        world.ClickOn("Button1");
        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is null && Entity.FindFirst<ContestSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the contest cards", 60);
        world.Driver.WaitSeconds(1.2f);
        var screen = Entity.FindFirst<ContestSceneController>()!;
        var card = screen.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER);
        Assert.True(card.activeContestActions.ActiveInHierarchy, "the refused round is offered to resume or forfeit");

        // The player gives it up from the card; then the coins contest can be joined again.
        StoreWorld.Click(world, card.forfeitButton.Entity);
        await StoreWorld.DialogAsync(world, GameStrings.Get("Forfeit"));
        world.ClickOn("Button1");
        await world.WaitFor(() => screen.localGameStateToResume is null && !NavigationManager.InTransition, "the forfeit", 60);
        world.Driver.WaitSeconds(0.5f);
        Assert.Equal(string.Empty, PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty));
        Assert.True(screen.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER).joinButton.Entity.ActiveInHierarchy, "the coins contest can be joined again");
    }
}
