using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Recording;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Journeys.Replays;

/// <summary>
/// The end panel of a filmed replay waits for the video: while the recorder is still finishing the file a spinner
/// stands and no panel shows; once the video can be watched the panel names it. A recording cut short first says
/// so, and the panel follows the player's "OK".
/// </summary>
public sealed class ReplayPreviewJourneys
{
    [Fact]
    public async Task The_end_panel_of_a_filmed_replay_waits_for_the_video_and_a_cut_recording_is_owned_up_to_first()
    {
        var recorder = new FinishingRecorder();
        var before = ReplayVideoCaptureManager.Recorder;
        ReplayVideoCaptureManager.Recorder = recorder;
        try
        {
            var contest = new GameModeContest { HoleDefinitions = [new GameModeHoleDefinition(new GolfCourseHole { courseId = ReplayWorld.Saltmarsh, holeNumber = 3, par = 3 }, 20202)], GameBracket = BVM_Enums.GameBracket.Copper1 };
            contest.GameState.holeCount = 1;
            await using var play = await ReplayWorld.OpenAsync(null, contest);
            await play.PlayScene(contest);
            var scene = ReplayWorld.Scene;

            // Filmed, valid, recorded to the end: nothing until the file is closed.
            scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.ReplayCompleteUI, [true, true, false]));
            play.Driver.Frames(30);
            Assert.Null(scene.ReplayCompletePanel);
            Assert.Equal(0, recorder.GalleryRefreshes);
            recorder.Closed = true;
            play.Driver.Frames(5);
            Assert.NotNull(scene.ReplayCompletePanel);
            Assert.True(scene.ReplayCompletePanel!.replaySavedText.Entity.ActiveInHierarchy, "the panel names the video");
            Assert.Equal(1, recorder.GalleryRefreshes);

            // Filmed but cut short: the note first, the panel after its "OK", without waiting for the file.
            EngineObject.Destroy(scene.ReplayCompletePanel.Entity);
            play.Driver.Frames(2);
            recorder.Closed = false;
            scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.ReplayCompleteUI, [true, true, true]));
            await play.World.WaitFor(() => ModalManager.Instance?.TopDialog() is { IsReady: true, question.Value: PlaySceneController.VideoInterruptedText }, "the note on the cut recording");
            play.Driver.Frames(20);
            Assert.False(scene.ReplayCompletePanel.IsAlive(), "the panel stood over the note");
            play.World.ClickOn("Button1");
            await play.World.WaitFor(() => scene.ReplayCompletePanel.IsAlive(), "the panel after the note");
            Assert.Equal(2, recorder.GalleryRefreshes);
        }
        finally
        {
            ReplayVideoCaptureManager.Recorder = before;
        }
    }

    /// <summary>A recorder whose last video is closed only when the test says so.</summary>
    private sealed class FinishingRecorder : IReplayRecorder
    {
        public bool Closed;

        public int GalleryRefreshes;

        public bool IsRecording => false;

        public string LastVideoPath => "Video_1.mp4";

        public bool IsPreviewAvailable => Closed;

        public void SetupVideo(int width, int height, int bitRate, int frameRate)
        {
        }

        public void SetFileName(string fileName)
        {
        }

        public void SetCallback(Action<string>? callback)
        {
        }

        public void StartRecording()
        {
        }

        public void StopRecording()
        {
        }

        public void CancelRecording()
        {
        }

        public void Cleanup()
        {
        }

        public void RefreshGallery() => GalleryRefreshes++;
    }
}
