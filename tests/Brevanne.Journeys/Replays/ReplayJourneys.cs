using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Scene;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Replays;

/// <summary>Saved shots of several modes replay to where they first came to rest, before and after a restart.</summary>
public sealed class ReplayJourneys
{
    /// <summary>How near the recorded resting point a replayed ball must stop, in metres.</summary>
    const float SameSpot = 0.05f;

    /// <summary>Each mode's swing leans its own way, in pixels of sideways flick, so no two shots are alike.</summary>
    static readonly float[] Leans = [-30f, 0f, 30f, -15f, 15f];

    static GolfCourseHole Hole(int number, int par) => new() { courseId = ReplayWorld.Saltmarsh, holeNumber = number, par = par, minimumBallHeight = -6f };

    /// <summary>
    /// Every mode whose shots a player keeps: a contest (its wind depends on the league), a daily-nine shot (on its
    /// slot's seed), a campaign hole and a match hole (which plays on the contest's wind row); a challenge's shot
    /// has a journey of its own. The developers' free-play mode is left out: it plays on a wind row of its own that
    /// no record names, so its shots replay on the campaign row.
    /// </summary>
    static GameModeBase[] Rounds()
    {
        var contest = new GameModeContest { HoleDefinitions = [new GameModeHoleDefinition(Hole(5, 4), 20202)], GameBracket = (GameBracket)5 };
        contest.Difficulty = Game.Core.Helpers.StaticFunctions.GetContestDifficultyByBracketID(5);
        contest.ExtendedGameState.contestID = 77;
        contest.GameState.holeCount = 1;

        var daily = new GameModeDaily9 { HoleDefinitions = [new GameModeHoleDefinition(Hole(7, 4), 30303)], GameBracket = (GameBracket)2, Difficulty = GameDifficulty.Easy };
        daily.ExtendedGameState.shotNumber = 1;
        daily.GameState.holeCount = 1;

        var hardContest = new GameModeContest { HoleDefinitions = [new GameModeHoleDefinition(Hole(3, 3), 40404)], GameBracket = (GameBracket)10 };
        hardContest.Difficulty = Game.Core.Helpers.StaticFunctions.GetContestDifficultyByBracketID(10);
        hardContest.ExtendedGameState.contestID = 78;
        hardContest.GameState.holeCount = 1;

        var campaign = new GameModeCampaign { HoleDefinitions = [new GameModeHoleDefinition(Hole(1, 4), 50505)], Difficulty = GameDifficulty.Medium };
        campaign.ExtendedGameState.courseID = ReplayWorld.Saltmarsh;
        campaign.GameState.holeCount = 1;

        var match = new GameModeMatch { HoleDefinitions = [new GameModeHoleDefinition(Hole(9, 4), 60606)], Difficulty = GameDifficulty.Hard };
        match.ExtendedGameState.matchID = 79;
        match.ExtendedGameState.courseID = ReplayWorld.Saltmarsh;
        match.GameState.holeCount = 1;
        return [contest, daily, hardContest, campaign, match];
    }

    [Fact]
    public async Task Saved_shots_of_each_mode_replay_to_their_resting_point_after_a_restart()
    {
        // With BREVANNE_SHOTS and a display the journey plays in the real window and keeps a picture of each replay at rest.
        bool window = Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        await using var world = await ReplayWorld.OpenAsync(window ? Harness.WindowSurface.Driver(1280, 720) : null);
        var saved = new List<(string Mode, StrokeReplayData Record)>();
        var rounds = Rounds();
        for (int i = 0; i < rounds.Length; i++)
        {
            var round = rounds[i];
            var record = await world.PlayAndSave(round, 1f, Leans[i]);
            saved.Add((round.GetType().Name, record));
            Assert.True(Vector3.Distance(record.Stroke!.BallStartPosition, record.Stroke.BallFinalPosition) > 20f, round.GetType().Name + " hit a real shot");
        }

        Assert.Equal(rounds.Length, UserReplayManager.GetUserReplayData().replayList.Count);

        // One stored replay is damaged on the device; it is left out and harms no other.
        var text = Game.Core.Preferences.PrefManager.GetString(UserReplayManager.PrefKey, true, string.Empty);
        var node = System.Text.Json.Nodes.JsonNode.Parse(text)!;
        node["replayList"]!.AsArray().Insert(1, System.Text.Json.Nodes.JsonNode.Parse("{\"Stroke\": 12, \"UniqueID\": \"broken\"}"));
        Game.Core.Preferences.PrefManager.SetString(UserReplayManager.PrefKey, node.ToJsonString(), true);
        world.DropMemory();
        var stored = UserReplayManager.GetUserReplayData().replayList;
        Assert.Equal(saved.Select(s => s.Record.UniqueID), stored.Select(s => s.UniqueID));
        var misses = new List<string>();
        for (int i = 0; i < stored.Count; i++)
        {
            var (rest, panel, mode) = await world.Watch(stored[i]);
            world.Driver.Frames(60); // the end panel grows in
            world.Driver.Screenshot("replay-rest-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + saved[i].Mode);
            var first = saved[i].Record.Stroke!;
            float off = Vector3.Distance(rest, first.BallFinalPosition);
            TestContext.Current.TestOutputHelper?.WriteLine($"{saved[i].Mode}: from {first.BallStartPosition} to {first.BallFinalPosition}, replayed to {rest} ({off:F4} m off), start now {mode.GameState.LastStroke?.BallStartPosition}, club {first.ClubUsed?.DisplayName} / {mode.GameState.LastStroke?.ClubUsed?.DisplayName}, wind {mode.CourseCondition?.Wind}");
            if (off > SameSpot || !mode.vt!.GetValidationResult() || !panel.button1.Entity.ActiveInHierarchy || !UserReplayManager.GetUserReplayData().GetReplay(stored[i].UniqueID)!.validReplay)
            {
                misses.Add($"{saved[i].Mode} replayed {off:F3} m from where it first stopped");
            }
        }

        Assert.Empty(misses);
    }
    [Fact]
    public async Task A_shot_played_on_a_turned_aim_replays_along_that_aim_to_its_resting_point()
    {
        await using var world = await ReplayWorld.OpenAsync();
        var campaign = new GameModeCampaign { HoleDefinitions = [new GameModeHoleDefinition(Hole(1, 4), 50505)], Difficulty = GameDifficulty.Medium };
        campaign.ExtendedGameState.courseID = ReplayWorld.Saltmarsh;
        campaign.GameState.holeCount = 1;
        await world.PlayScene(campaign);
        world.Driver.Frames(30);
        var readied = ReplayWorld.Scene._ballController.Transform.Forward.WithY(0f).Normalized();

        // The player turns the aim well off the line the stroke was readied on, then swings.
        Input.Feed.KeyDown(Key.Right);
        world.Driver.WaitSeconds(1f);
        Input.Feed.KeyUp(Key.Right);
        world.Driver.Frames(3);
        var turned = VectorX.Angle(readied, ReplayWorld.Scene._ballController.Transform.Forward.WithY(0f).Normalized());
        Assert.True(turned > 20f, $"the aim turned {turned:F1} degrees");
        world.Swing(1f, 0f);
        await world.World.WaitFor(() => campaign.GameState.strokeList.Count == 1, "the turned shot to come to rest", 90);
        var record = campaign.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT);
        UserReplayManager.AddReplayData(record);

        world.DropMemory();
        var (rest, _, _) = await world.Watch(Assert.Single(UserReplayManager.GetUserReplayData().replayList));
        float off = Vector3.Distance(rest, record.Stroke!.BallFinalPosition);
        TestContext.Current.TestOutputHelper?.WriteLine($"turned {turned:F1} degrees: first to {record.Stroke.BallFinalPosition}, replayed to {rest} ({off:F4} m off)");
        Assert.True(off <= SameSpot, $"the turned shot replayed {off:F3} m from where it first stopped");
    }

    [Fact]
    public async Task A_saved_shot_with_a_special_ball_replays_with_that_ball_and_the_players_own_look()
    {
        await using var world = await ReplayWorld.OpenAsync();
        // The player dressed as a woman: the look the profile gives the game manager's golfer (the first round
        // only brings the session up).
        await world.PlayScene(Rounds()[1]);
        var player = Game.Core.Session.GameManager.Instance!;
        player.playerProfile.gender = 1;
        player.UpdatePlayerProfile(player.playerProfile);
        var look = player.ActiveGolfer!.CurrentAppearance;
        Assert.Equal(Gender.Female, look.Sex);
        var round = Rounds()[0];

        // The look is changed on this device only: the round is handed products as a menu hands them, so it does not
        // fetch the player's record afresh (which would bring back the look the server holds).
        Game.Shell.Navigation.NavigationManager.PrepareNodeData(new() { [Game.Play.Scene.PlaySceneController.PlayerProductResponseKey] = new Protocol.Records.PlayerProductResponse() });
        await world.PlayScene(round);
        Assert.Same(player.ActiveGolfer, ReplayWorld.Scene.ActiveGolfer); // the game keeps one golfer

        // The torpedo flies further than the plain ball: a replay hit with the plain ball stops short of the record.
        Game.Core.Events.CentralDispatch.OnBallChanged.Raise(BALL_CATEGORY_TYPE.TORPEDO);
        Assert.Equal(BALL_CATEGORY_TYPE.TORPEDO, ReplayWorld.Scene.ActiveGolfer.CurrentBall?.Type);
        world.Driver.Frames(30);
        world.Swing(1f, 10f);
        await world.World.WaitFor(() => round.GameState.strokeList.Count == 1, "the torpedo shot to come to rest", 90);
        var record = round.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT);
        Assert.Equal(look, record.CurrentAppearance);
        Assert.Equal(BALL_CATEGORY_TYPE.TORPEDO, record.Stroke!.BallUsed?.Type);
        UserReplayManager.AddReplayData(record);
        world.DropMemory();

        var (rest, _, _) = await world.Watch(UserReplayManager.GetUserReplayData().replayList.Single());
        Assert.Equal(look, ReplayWorld.Scene.ActiveGolfer.CurrentAppearance);
        Assert.True(Vector3.Distance(rest, record.Stroke.BallFinalPosition) <= SameSpot, $"the replay came to rest at {rest}, the shot at {record.Stroke.BallFinalPosition}");
    }

    [Fact]
    public async Task A_saved_challenge_shot_replays_on_its_challenge_to_its_resting_point_after_a_restart()
    {
        await using var world = await ReplayWorld.OpenAsync();
        var catalogs = Game.Simulation.Catalogs.CatalogSet.Load(Path.Combine(StartUp.StartupWorld.ContentFolder(), "catalogs"));
        var c = catalogs.Challenges.Groups.Where(g => g.Group <= eChallengeGroup.GROUP_4).SelectMany(g => g.Challenges).First(ch => ch.Type != eChallengeType.SCORE);
        var mode = new GameModeChallenge(new ChallengeData(c)) { mDebugging = true, Difficulty = c.Difficulty };
        mode.HoleDefinitions = [new GameModeHoleDefinition(catalogs.Courses.GetHole(c.CourseID, c.CourseHole)!, GameModeHoleDefinition.FixedSeed)];

        // The caddy's word opens the challenge; a click sends it away before the first swing.
        await world.PlayScene(mode, () =>
        {
            if (Game.Shell.Dialogs.ModalManager.Instance?.TopDialog() is { IsReady: true })
            {
                world.Driver.Click(new Vector2(640f, 600f));
                return false;
            }

            return Game.Shell.Dialogs.ModalManager.Instance?.TopDialog() is null && Challenges.ChallengeGolfer.ReadyToSwing();
        });
        var golfer = new Challenges.ChallengeGolfer(world.Driver);
        var swings = 0;
        var ticks = 0;
        var lastSwing = 0;
        await world.World.WaitFor(
            () =>
            {
                // A swipe during the hole's fly-by only cuts it short: the golfer swipes again until a shot flies.
                ticks++;
                if (ticks - lastSwing > 120 && Challenges.ChallengeGolfer.ReadyToSwing())
                {
                    swings++;
                    lastSwing = ticks;
                    golfer.Swing(mode);
                }

                return mode.GameState.strokeList.Count >= 1;
            },
            "the challenge shot to come to rest",
            90);
        var record = mode.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT);
        Assert.Equal(GameMode.CHALLENGE, record.gameMode);
        Assert.NotNull(record.ChallengeData);
        UserReplayManager.AddReplayData(record);
        var first = record.Stroke!;
        Assert.True(Vector3.Distance(first.BallStartPosition, first.BallFinalPosition) > 20f, "the challenge shot is a real shot");

        world.DropMemory();
        var stored = Assert.Single(UserReplayManager.GetUserReplayData().replayList);
        var (rest, panel, replay) = await world.Watch(stored);
        float off = Vector3.Distance(rest, first.BallFinalPosition);
        TestContext.Current.TestOutputHelper?.WriteLine($"challenge {c.Group}/{c.ID} ({c.Type}) after {swings} swipes: from {first.BallStartPosition} to {first.BallFinalPosition}, replayed to {rest} ({off:F4} m off)");
        Assert.True(off <= SameSpot, $"the challenge shot replayed {off:F3} m from where it first stopped");
        Assert.True(replay.vt!.GetValidationResult(), "the replay validates");
        Assert.True(panel.button1.Entity.ActiveInHierarchy);

        // A target challenge shows no flag on the mini-map, in the replay as in the challenge.
        Assert.False(Entity.FindFirst<Game.Play.Hud.InGameHud>()!.minimapHole!.Entity.ActiveSelf);
    }
}
