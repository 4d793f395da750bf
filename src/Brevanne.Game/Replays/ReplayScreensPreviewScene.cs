/*
 * Registers a scene that shows both replay overlays on one canvas with made-up data, so they can
 * be looked at without a recorded stroke. Fonts and strings are set up before anything is built,
 * because the builders look their texts up while they build.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Awards.Preview;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol.Catalogs;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Replays;

/// <summary>Developer scene: the end-of-replay panel (valid, with the video note) and the filming header.</summary>
public static class ReplayScreensPreviewScene
{
    public const string Name = "ReplayScreensPreview";

    public static void Register() => GameScenes.Add(Name, Build);

    static void Build(Scene scene)
    {
        KitArt.UseLoadedFonts();
        AwardsPreviewScene.UseSourceStrings();
        var canvas = KitUi.Screen("ReplayPreviewCanvas");
        KitUi.Backdrop(canvas.Entity);
        var replay = new StrokeReplayData
        {
            Stroke = new Stroke { BallStartPosition = Vector3.Zero },
            CourseDefinition = new GameModeHoleDefinition(new GolfCourseHole { courseId = 1, holeNumber = 7 }, 1),
            timeCreated = new DateTime(2031, 5, 6, 9, 0, 0, DateTimeKind.Utc),
        };
        ReplayScreens.ShowIntroHeader(canvas.Transform, replay, null);
        // Built and initialised directly rather than through ShowCompletePanel, which would take
        // the note from the last recorded video; here the note is fixed.
        var panel = ReplayScreens.BuildCompletePanel(canvas.Transform);
        panel.Init(new GameModeReplay(replay), true, true, null, null, null, "Video saved: Video_2031_5_6_9_0_0.mp4");
    }
}
