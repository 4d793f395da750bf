using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.ServerClient;

namespace Brevanne.Game.Tests.Replays;

/// <summary>Puts the client settings and the replay file server back as they were when a test ends.</summary>
sealed class TransferScope : IDisposable
{
    readonly ClientSettings _settings = ClientSettings.Current;
    readonly IReplayFileServer _server = ReplayFTP.FileServer;

    public void Dispose()
    {
        ClientSettings.Current = _settings;
        ReplayFTP.FileServer = _server;
    }
}
