namespace Brevanne.Game.Core.Session;

/// <summary>What a finished game hands back: data for the screen that opens next (may be null).</summary>
public sealed class GameCompleteResponse
{
    public Dictionary<string, object?>? navigationResponseObject;

    public GameCompleteResponse()
    {
    }

    public GameCompleteResponse(Dictionary<string, object?>? navigationResponseObject) => this.navigationResponseObject = navigationResponseObject;
}

/// <summary>The running game mode as the game manager holds it; the modes themselves build on it.</summary>
public interface IGameMode : IDisposable
{
    event Action<GameCompleteResponse?>? GameCompletedEvent;
}

/// <summary>
/// A running game whose shots can be sent to the developer file server with a log (the logging panel's
/// "send log"). A mode that records replays implements it.
/// </summary>
public interface IReplayUploadSource
{
    /// <summary>The current stroke of the round; below 0 until the first stroke.</summary>
    int CurrentStrokeIndex { get; }

    /// <summary>Uploads the replay of the last shot the player saved; answers its file name, or empty when none was sent.</summary>
    void UploadLastSavedReplay(Action<string> onDone);
}
