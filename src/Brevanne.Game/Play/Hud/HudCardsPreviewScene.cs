using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.Preview;
using Brevanne.Game.Modes;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// Developer scenes: the round's cards over a backdrop, for a look without playing: the daily nine's card
/// after a retried third shot, the stars-earned panel with two of three stars (it closes by itself and comes
/// back), and a contest's standings.
/// </summary>
public static class HudCardsPreviewScene
{
    public const string Daily9CardName = "Daily9CardPreview";
    public const string StarsEarnedName = "StarsEarnedPreview";
    public const string ContestStandingsName = "ContestStandingsPreview";

    /// <summary>A thousandth of an inch, the unit of daily-nine distances; 12 000 is one foot.</summary>
    const int Foot = 12_000;

    public static void Register()
    {
        GameScenes.Add(Daily9CardName, _ => BuildDaily9Card());
        GameScenes.Add(StarsEarnedName, _ => BuildStarsEarned());
        GameScenes.Add(ContestStandingsName, _ => BuildContestStandings());
    }

    /// <summary>
    /// The standings after a hole in a field of twelve: the player ninth, computer players, one not started. They
    /// open again each time they close, so they stay to be looked at.
    /// </summary>
    static void BuildContestStandings()
    {
        const int field = 12;
        const int player = 8;
        var canvas = Screen();
        var entries = Enumerable.Range(0, field).Select(i => new Protocol.Records.ContestLeaderboardEntry
        {
            rank = i + 1,
            nickname = i == player ? "You" : "Golfer " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            score = i - 3,
            holeId = i == field - 1 ? 0 : 9 - (i % 4),
            lifeId = i % 3 == 0 ? Menus.Contest.ContestLeaderboardSceneController.BotLifeId : i + 1,
            brevannePoints = i % 3 == 0 || i == field - 1 ? 0 : 900 - (i * 40),
            isPlayer = i == player,
        }).ToList();

        // The standings close by themselves after a few seconds, as between holes; here they come straight back.
        void Show() => InGameContestLeaderboardDisplay.Create(canvas.Transform).Init(entries, null, null, 4, Show);
        Show();
    }

    static Canvas Screen()
    {
        KitArt.UseLoadedFonts();
        AwardsPreviewScene.UseSourceStrings();
        var canvas = KitUi.Screen("HudCardsCanvas");
        KitUi.Backdrop(canvas.Entity);
        return canvas;
    }

    static void BuildDaily9Card()
    {
        var canvas = Screen();
        List<Daily9Shot> day =
        [
            new Daily9Shot { shotNumber = 1, status = Daily9Shot.Status.TAKEN, distanceToPin = 31 * Foot },
            new Daily9Shot { shotNumber = 2, status = Daily9Shot.Status.FORFEIT },
            new Daily9Shot
            {
                shotNumber = 3,
                status = Daily9Shot.Status.TAKEN,
                courseHole = 7,
                retryAllowed = true,
                distanceToPin = 9 * Foot,
                scoreDataList = [new Daily9ShotScore { distanceToPin = 42 * Foot }, new Daily9ShotScore { distanceToPin = 9 * Foot }],
            },
        ];
        while (day.Count < 9)
        {
            day.Add(new Daily9Shot { shotNumber = day.Count + 1, status = Daily9Shot.Status.LOCKED });
        }

        Daily9ScoreDisplay.RetryPrice = static _ => new ProductPrice { coins = 200 };
        var card = Daily9ScoreDisplay.Create(canvas.Transform);
        card.Init(null, null, null, 3, day, null, static _ => { });
        card.subTitleScorecard.Value = "SALTMARSH LINKS";
    }

    static void BuildStarsEarned()
    {
        var canvas = Screen();

        // The panel closes by itself after its wait, as a level's would; here it comes straight back.
        void Show()
        {
            var panel = StarsEarnedController.Create(canvas.Transform);
            panel.Init(2, "LEVEL COMPLETE", "Saltmarsh Links, front nine", Show);
            panel.StartRoutine(panel.PauseAndExit(false));
        }

        Show();
    }
}
