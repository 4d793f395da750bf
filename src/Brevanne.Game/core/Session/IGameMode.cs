namespace Brevanne.Game.Core;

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
