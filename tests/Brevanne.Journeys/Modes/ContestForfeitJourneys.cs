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
/// A contest given up from inside the round: after a hole, the HUD's options, quit, forfeit and its confirmation;
/// the round hands back to the contest cards with nothing left to resume, the server holds the entry as forfeited,
/// its fee paid once and no prize, and the coins contest can be joined again.
/// </summary>
public sealed class ContestForfeitJourneys
{
    [Fact]
    public async Task A_contest_forfeited_from_the_round_ends_on_the_server_pays_nothing_and_leaves_nothing_to_resume()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(GameDriver.Headless(1280, 720));
        var mode = await ContestHazardJourneys.JoinCoinsContestAsync(world);
        var coins = StoreWorld.Profile.silverCoins;

        // The computer golfer plays the first hole; the standings after it are pressed away.
        var golfer = new Autoplayer { HolesToPlay = 1 };
        await world.WaitFor(
            () =>
            {
                golfer.BeforeTick(Input.Feed);
                return mode.GameState.individualHoleScores.Count == 1 && mode.CurrentHoleIndex == 1 && ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>());
            },
            "the first hole played and the second tee ready",
            180);

        await Play.HudQuit.ContestQuestionAsync(world);
        world.ClickOn("Button1");
        await StoreWorld.DialogAsync(world, GameStrings.Get("Forfeit"));
        world.ClickOn("Button1");

        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is null && Entity.FindFirst<ContestSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the contest cards after the forfeit", 60);
        world.Driver.WaitSeconds(1.2f);
        Assert.Equal(string.Empty, PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty));
        var card = Entity.FindFirst<ContestSceneController>()!.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER);
        Assert.True(card.joinButton.Entity.ActiveInHierarchy, "the coins contest can be joined again");
        Assert.Equal(coins, StoreWorld.Profile.silverCoins);

        using var db = world.OpenDatabase();
        Assert.Equal(("forfeit", 1), db.QuerySingle<(string, int)>("SELECT state, holes_reported FROM contests"));
        Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'contest fee'"));
        Assert.Equal(0, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'contest prize'"));
    }

    [Fact]
    public async Task A_quit_question_turned_down_leaves_the_round_free_to_be_left_later()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        await ContestHazardJourneys.JoinCoinsContestAsync(world);
        var shot = SizedSurface.ShotPrefix + "contest-quit-";

        // The back key on the question, then No on the forfeit confirmation: each time the round goes on and
        // the quit control works again.
        await Play.HudQuit.ContestQuestionAsync(world);
        world.Driver.Screenshot(shot + "1-question");
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => !ModalManager.IsModalUp(), "the question to close");
        world.Driver.WaitSeconds(1f);
        world.Driver.Screenshot(shot + "2-after-escape");
        await Play.HudQuit.ContestQuestionAsync(world);
        world.ClickOn("Button1");
        await StoreWorld.DialogAsync(world, GameStrings.Get("Forfeit"));
        world.ClickOn("Button2");
        await world.WaitFor(() => !ModalManager.IsModalUp(), "the confirmation to close");
        world.Driver.WaitSeconds(1f);
        world.Driver.Screenshot(shot + "3-after-no");
        await Play.HudQuit.ContestQuestionAsync(world);
        Assert.NotNull(Entity.FindFirst<PlaySceneController>());
    }
}
