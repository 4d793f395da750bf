using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

// A stroke replayed in the round: the ball back at the stroke's start, hit again with the stroke's own
// parameters and seed, so it flies as it first did; the mode hears only that the replay is over.
public sealed partial class PlaySceneController
{
    private Stroke? _strokeToReplay;

    /// <summary>Whether a replayed ball is in play (the mode is not told of its hit).</summary>
    public bool IsReplaying => _strokeToReplay is not null;

    /// <summary>Replays a stroke of the round; a record without a stroke ends at once.</summary>
    public void ReplayShot(StrokeReplayData replay)
    {
        if (replay.Stroke is not { } stroke)
        {
            BV_Logger.LogWarning("PlaySceneController:ReplayShot|A replay without a stroke; nothing to show");
            _currentGameMode?.OnReplayFinished();
            return;
        }

        _strokeToReplay = stroke;
        _ballController.Reset();
        SetBallPosition(stroke.BallStartPosition, stroke.BallStartRotation, false);
        SetState(PlaySceneState.Ready);
        _ballController.TransitionTo(Simulation.Ball.GolfBallController.ReadyState);
        RedoHit(stroke);
    }

    /// <summary>The replayed ball came to rest: the scene is after the shot and the mode takes over.</summary>
    private bool FinishReplay()
    {
        if (_strokeToReplay is null)
        {
            return false;
        }

        _strokeToReplay = null;
        SetState(PlaySceneState.AfterShot);
        CentralDispatch_OnQuickShotChanged(false);
        _currentGameMode?.OnReplayFinished();
        return true;
    }
}
