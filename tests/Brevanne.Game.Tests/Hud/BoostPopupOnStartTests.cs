/*
 * Checks when the in-game HUD opens on the boosts panel by itself. Each case builds a game mode,
 * puts its state where the case wants it, and passes it to initWithPricingList, after which
 * BoostPopupOnStart holds the decision. Rounds of several holes are decided by mode and state,
 * while a single campaign hole also depends on a counter kept in the preferences.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Hud;

/// <summary>Which rounds open on the boosts panel by themselves, and the count that spaces it out over single holes.</summary>
public sealed class BoostPopupOnStartTests : GameTest
{
    private const string Counter = PrefManager.pref_showTimedBoostCounter;

    private static List<GameModeHoleDefinition> Holes(int count) =>
        [.. Enumerable.Range(1, count).Select(n => new GameModeHoleDefinition(new GolfCourseHole { courseId = 139, holeNumber = n, par = 4 }, 1000 + n))];

    /// <summary>
    /// An unknown kind throws, so a misspelt name in the case table fails instead of testing the
    /// wrong mode.
    /// </summary>
    private static GameModeBase Mode(string kind) => kind switch
    {
        "contest" => new GameModeContest { HoleDefinitions = Holes(9) },
        "match" => new GameModeMatch { HoleDefinitions = Holes(9) },
        "daily nine" => new GameModeDaily9 { HoleDefinitions = Holes(9) },
        "challenge" => new GameModeChallenge(new ChallengeData { Type = eChallengeType.DISTANCE, Strokes = 3, ScoreThresholds = new ChallengeVector(100, 200, 300) }) { HoleDefinitions = Holes(1) },
        "campaign" => new GameModeCampaign { HoleDefinitions = Holes(1) },
        "campaign of three" => new GameModeCampaign { HoleDefinitions = Holes(3) },
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The single-hole campaign is left out, since its answer depends on the stored counter and not
    /// on the state alone.
    /// </summary>
    public static TheoryData<string, string, bool> Starts => new()
    {
        { "contest", "fresh", true },
        { "match", "fresh", true },
        { "contest", "second hole", false },
        { "contest", "after a stroke", false },
        { "contest", "ball in the air", false },
        { "contest", "boost running", false },
        { "match", "boost running", false },
        { "daily nine", "fresh", false },
        { "challenge", "fresh", false },
        { "campaign of three", "fresh", true },
        { "campaign of three", "second hole", false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Only_a_round_that_sells_boosts_and_stands_at_its_very_start_opens_on_them(string kind, string state, bool opens)
    {
        var mode = Mode(kind);
        // The cast gives null for a state that is not resumable. Only the ball in the air case
        // uses the result, and the table pairs it with a contest.
        var round = mode.GameState as GameModeStateResumable;
        // "fresh" matches no case and leaves the mode as built.
        switch (state)
        {
            case "second hole":
                mode.GameState.currentHoleIndex = 1;
                break;
            case "after a stroke":
                // Index 0 already means a stroke has been played, so an untouched round must hold
                // some other value.
                mode.GameState.currentStrokeIndex = 0;
                break;
            case "ball in the air":
                round!.inProgressStroke = new Stroke();
                break;
            case "boost running":
                mode.GameState.boostInUse = BoostType.UNLIMITED;
                break;
        }

        var hud = InGameHud.Build(null);
        // The state has to be set before this call, as the decision is read straight after it.
        hud.initWithPricingList(mode, []);
        Assert.Equal(opens, hud.BoostPopupOnStart);
    }

    [Fact]
    public void A_single_hole_opens_on_the_panel_the_first_time_and_then_once_in_every_twenty_rounds()
    {
        var hud = InGameHud.Build(null);
        var shown = new List<int>();
        // Each round gets a new mode, so the spacing can only come from what outlives it. 42
        // rounds reach the third showing and one round past it: 1, 21 and 41.
        for (var round = 1; round <= 42; round++)
        {
            hud.initWithPricingList(Mode("campaign"), []);
            if (hud.BoostPopupOnStart)
            {
                shown.Add(round);
            }
        }

        Assert.Equal([1, 21, 41], shown);

        // A running boost neither counts the round nor shows the panel.
        var counted = PrefManager.GetInt(Counter, 0);
        var boosted = Mode("campaign");
        boosted.GameState.boostInUse = BoostType.UNLIMITED;
        hud.initWithPricingList(boosted, []);
        Assert.False(hud.BoostPopupOnStart);
        // Round 43 would not show the panel anyway, so the unchanged counter is what proves that a
        // boosted round is not counted.
        Assert.Equal(counted, PrefManager.GetInt(Counter, 0));
    }
}
