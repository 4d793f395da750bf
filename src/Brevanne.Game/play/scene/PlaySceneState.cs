namespace Brevanne.Game.Play.Scene;

/// <summary>
/// The states of the play scene. The numbers are stored and shared, so they stay fixed. The fixed step runs
/// in <see cref="Ready"/>, <see cref="WaitUntilStrokeAcknowledged"/>, <see cref="AfterShot"/> and <see cref="Paused"/>.
/// </summary>
public enum PlaySceneState
{
    Initializing = 0,
    Ready = 1,
    Paused_During_Shot = 2,
    WaitUntilStrokeAcknowledged = 3,
    AfterShot = 4,
    Paused = 5,
}

public static class PlaySceneStateExtensions
{
    /// <summary>Whether the scene steps camera, height check and ball in this state.</summary>
    public static bool RunsFixedStep(this PlaySceneState state) =>
        state is PlaySceneState.Ready or PlaySceneState.WaitUntilStrokeAcknowledged or PlaySceneState.AfterShot or PlaySceneState.Paused;
}
