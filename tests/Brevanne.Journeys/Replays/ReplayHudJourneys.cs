using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Modes.Replay.Validation;
using Brevanne.Game.Play.Scene;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Replays;

/// <summary>A saved shot replays with the round's interface in sight but locked: a click on it does nothing until the panel at the end.</summary>
public sealed class ReplayHudJourneys
{
    [Fact]
    public async Task A_replayed_shot_keeps_the_interface_in_sight_and_locked()
    {
        await using var world = await ReplayWorld.OpenAsync(Harness.SizedSurface.Driver());
        var round = new GameModeCampaign { HoleDefinitions = [new GameModeHoleDefinition(new GolfCourseHole { courseId = ReplayWorld.Saltmarsh, holeNumber = 1, par = 4, minimumBallHeight = -6f }, 50505)], Difficulty = GameDifficulty.Medium };
        round.ExtendedGameState.courseID = ReplayWorld.Saltmarsh;
        round.GameState.holeCount = 1;
        var saved = await world.PlayAndSave(round, 1f, 0f);

        var mode = TempGameModeData.StartReplayMode(saved, false, true, InGameValidationTarget.TemplateName, ReplayWorld.Scene.Catalogs!.Courses);
        await world.PlayScene(mode, () => Entity.FindFirst<PlaySceneController>() is { Hole: not null });
        await world.World.WaitFor(() => ReplayWorld.Scene._inGameHud?._UILockedByReplay == true || ReplayWorld.Scene.ReplayCompletePanel is not null, "the replayed shot", 60);
        Assert.Null(ReplayWorld.Scene.ReplayCompletePanel);
        world.Driver.Frames(2);
        world.Driver.Screenshot(Harness.SizedSurface.ShotPrefix + "replay-hud-locked");
        var hud = ReplayWorld.Scene._inGameHud!;
        Assert.True(hud.IsUIButtonLocked(), "the interface takes presses during the replay");

        // Up to the replayed hit the options and ball panels stay where a round shows them (the hit slides them
        // away for the flight, as in play).
        var corners = new Vector2[4];
        foreach (var part in new[] { hud.optionsButtonPanel, hud.ballSection })
        {
            RectTransformUtility.GetScreenCorners(part, corners);
            var mid = (corners[0] + corners[2]) / 2f;
            Assert.True(part.Entity.ActiveInHierarchy && mid.X > 0f && mid.X < Screen.Width && mid.Y > 0f && mid.Y < Screen.Height, $"{part.Entity.Name} left the screen during the replay ({mid})");
        }

        // Up to the end the quick-shot button stays away: the replay keeps its own clock.
        var quickShotSeen = false;
        var start = ReplayWorld.Scene._ballController.Transform.Position;
        var inFlight = false;
        for (var i = 0; i < 6000 && ReplayWorld.Scene.ReplayCompletePanel is null; i++)
        {
            world.Driver.Frames(1);
            quickShotSeen |= hud.quickShotSection.Entity.ActiveInHierarchy;
            if (!inFlight && Vector3.Distance(ReplayWorld.Scene._ballController.Transform.Position, start) > 30f)
            {
                inFlight = true;
                world.Driver.Screenshot(Harness.SizedSurface.ShotPrefix + "replay-hud-flight");
            }
        }

        Assert.True(inFlight, "the replayed ball flew");

        Assert.False(quickShotSeen, "the quick-shot button showed during the replay");
        await world.World.WaitFor(() => ReplayWorld.Scene.ReplayCompletePanel is not null, "the replay to end on its panel", 120);
        world.Driver.Frames(60);
        world.Driver.Screenshot(Harness.SizedSurface.ShotPrefix + "replay-hud-end");

        // The end panel leaves the round's left column (hole, wind, map) in sight, and stays inside the window.
        RectTransformUtility.GetScreenCorners(hud.leftPanel, corners);
        float columnRight = corners[2].X;
        var frame = ReplayWorld.Scene.ReplayCompletePanel!.replayButtonPanel;
        RectTransformUtility.GetScreenCorners(frame, corners);
        Assert.True(corners[0].X >= columnRight && corners[2].X <= Screen.Width, $"the end panel spans {corners[0].X}..{corners[2].X}, the left column ends at {columnRight} of {Screen.Width}");
    }
}
