using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

public static class PlaySceneStateExtensions
{
    /// <summary>Whether the scene steps camera, height check and ball in this state.</summary>
    public static bool RunsFixedStep(this PlaySceneState state) =>
        state is PlaySceneState.Ready or PlaySceneState.WaitUntilStrokeAcknowledged or PlaySceneState.AfterShot or PlaySceneState.Paused;
}
