/*
 * Plays one contest from the main menu to its end and back, then holds the server's reply, the
 * player's profile, the database and the top bar against each other. Fee and balance are read
 * before the join, because the later sums start from them. The long wait in the middle also drives
 * the round: its condition ticks the hand that plays, counts frames for the pictures, and turns
 * true once the reply is in and the contest cards are back. The checks that follow lean on that
 * reply.
 */
using Brevanne.Journeys.Harness;
using System.Diagnostics;
using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Dapper;
using Microsoft.Data.Sqlite;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes.Contest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Modes;

/// <summary>
/// The main road, by pointer only: a guest opens the contests from the main menu, joins the coins contest, and
/// the computer golfer plays all nine holes in the real play scene (swipes, hole cards, the standings between
/// holes), presses through the awards and is back on the contests, where fee, prize and score agree with the
/// server's database, and then on the main menu, whose top bar shows the balance the database holds.
/// </summary>
public sealed class ContestFromMenuJourneys
{
    private const int Holes = 9;

    /// <summary>Frames a card or the standings stand before their picture: they have grown in by then.</summary>
    private const int PictureAfterFrames = 45;

    /// <summary>The real window when pictures are asked for (and a display exists), else headless.</summary>
    private static GameDriver Driver()
    {
        // The size is width, an x, then height: 1280x720 splits into 1280 and 720. A value without
        // the x fails on the second index, and one that is not a whole number fails in int.Parse.
        var size = (Environment.GetEnvironmentVariable("BREVANNE_SIZE") ?? "1280x720").Split('x');
        var width = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
        var height = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        return Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(width, height)
            : GameDriver.Headless(width, height);
    }

    private static void Shoot(StartupWorld world, string name)
    {
        // The size leads the name, as in 1280x720-contest-card-5, so pictures from runs at
        // different sizes have different names.
        var shot = (Environment.GetEnvironmentVariable("BREVANNE_SIZE") ?? "1280x720") + "-contest-" + name;
        world.Driver.Frames(2);
        world.Driver.Screenshot(shot);
    }

    [Fact]
    public async Task The_computer_golfer_plays_a_whole_contest_from_the_menu_back_to_the_menu()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Contests");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Entity.FindFirst<ContestSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the contest cards");
        world.Driver.WaitSeconds(1.2f);
        var screen = Entity.FindFirst<ContestSceneController>()!;
        var coins = screen.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER);
        // Fee and balance are taken now because the join charges the fee; read later, the balance
        // would no longer be the starting point of the sum.
        var fee = coins.GetContestDetail().entryCoins;
        var before = StoreWorld.Profile.silverCoins;
        StoreWorld.Click(world, coins.joinButton.Entity);
        await world.WaitFor(() => coins.StartedMode is not null, "the join", 60);
        var mode = (GameModeContest)coins.StartedMode!;
        // ReadyAsync has to return true as well as reach the tee, and the boosts picture is taken
        // through its callback.
        Assert.True(await Play.FirstTee.ReadyAsync(world, () => ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()), "the first tee of the round", onBoosts: () => Shoot(world, "boosts")), "a contest opens on the boosts panel");

        var clock = Stopwatch.StartNew();
        var golfer = new Autoplayer();
        var hand = new Harness.RoundHand(world, golfer, () => $"holes {string.Join(",", mode.GameState.individualHoleScores)} (pars {string.Join(",", mode.HoleDefinitions.Select(h => h.HoleInfo.par))}), score {mode.GameState.score}");
        var sawStandings = false;
        var cardFrames = 0;
        var standingsFrames = 0;
        // The closing condition calls hand.Tick() first in its && chain, so the round moves on at
        // each check even while the later parts are still false.
        await world.WaitFor(
            () =>
            {
                // The counters hold how many checks in a row a display has been up and fall to 0
                // once it goes. Comparing with == gives one picture per showing: the 45th check
                // takes it, the 46th does not.
                var standings = Entity.FindFirst<Game.Play.Hud.InGameContestLeaderboardDisplay>() is { Shown: true };
                sawStandings |= standings;
                var hole = mode.GameState.individualHoleScores.Count;
                standingsFrames = standings ? standingsFrames + 1 : 0;
                // The count is of finished holes, so 1 is the standings after the first hole and 8
                // those before the last.
                if (standingsFrames == PictureAfterFrames && hole is 1 or 8)
                {
                    Shoot(world, "standings-" + hole);
                }

                cardFrames = Entity.FindFirst<PlaySceneController>()?._inGameHud is { HoleCardShown: true } ? cardFrames + 1 : 0;
                if (cardFrames == PictureAfterFrames && hole is 1 or 5 or 9)
                {
                    Shoot(world, "card-" + hole);
                }

                // The round hands back to the menu screen it was joined from.
                return hand.Tick() && mode.ContestCompleteResponse is not null && Entity.FindFirst<PlaySceneController>() is null && !NavigationManager.InTransition
                    && Entity.FindFirst<ContestSceneController>() is { IsShown: true };
            },
            "the round to be played and the contest menu to come back (at " + NavigationManager.getCurrentLocation() + ")",
            600);
        clock.Stop();
        TestContext.Current.TestOutputHelper?.WriteLine($"Nine holes in the play scene: {golfer.Swings} swings, {clock.Elapsed.TotalSeconds:F1} s, resident {Environment.WorkingSet / (1024 * 1024)} MB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MB");

        Assert.True(sawStandings, "the contest standings showed between holes");
        var reply = mode.ContestCompleteResponse!;
        var me = reply.contestLeaderboard!.Single(e => e.isPlayer);
        int prize = reply.playerResponse!.awardResponse!.GetCoinAwardTotal();
        // With 500 coins, a fee of 100 and a prize of 250 the reply must say 650; with no prize,
        // 400.
        Assert.Equal(before - fee + prize, reply.playerResponse.coins);
        Assert.Equal(reply.playerResponse.coins, StoreWorld.Profile.silverCoins);

        using var db = new SqliteConnection($"Data Source={Path.Combine(world.ServerDataDir, "brevanne.db")};Pooling=False");
        db.Open();
        // QuerySingle throws unless there is exactly one contest row. Dapper fills the tuple by
        // position, so the column order must match the tuple's.
        var row = db.QuerySingle<(string State, int Score, int Holes, int Prize)>("SELECT state, score, holes_reported, prize FROM contests");
        Assert.Equal(("complete", me.score, Holes, prize), row);
        Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'contest fee'"));
        // A finish without coins must leave no prize line in the ledger at all, not a line of
        // zero.
        Assert.Equal(prize > 0 ? 1 : 0, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'contest prize'"));
        Assert.Equal(reply.playerResponse.coins, db.ExecuteScalar<long>(HumanPlayers.Select("coins")));
        Assert.Equal(reply.playerResponse.experience, db.ExecuteScalar<long>(HumanPlayers.Select("experience")));
        Assert.Equal(string.Empty, PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty));

        // The back key leaves the contests for the main menu, whose top bar reads the balance the database holds.
        world.Driver.Press(Key.Escape);
        // The negated pattern holds both when the contest controller is gone and when it exists
        // but is not shown.
        await world.WaitFor(() => Entity.FindFirst<ContestSceneController>() is not { IsShown: true } && Entity.FindFirst<MenuSceneController>() is not null && !NavigationManager.InTransition, "the main menu again");
        var bar = Entity.FindFirst<TopBarController>()!;
        await world.WaitFor(() => Digits(bar.coins.Amount.Value) == reply.playerResponse.coins, $"the top bar to read {reply.playerResponse.coins} coins (it reads {bar.coins.Amount.Value})", 30);
        Shoot(world, "main-menu-after");
    }

    /// <summary>
    /// Keeps the ASCII digits alone, so a shown 1,250 is read as 1250. Text with no digits, or too
    /// many for a long, gives -1, which no balance of zero or more can equal, so the wait goes on.
    /// </summary>
    private static long Digits(string shown) =>
        long.TryParse(new string([.. shown.Where(char.IsAsciiDigit)]), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1;
}
