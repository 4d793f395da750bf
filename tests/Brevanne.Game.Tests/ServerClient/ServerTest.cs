using Brevanne.Engine;
using Brevanne.Game.ServerClient;

namespace Brevanne.Game.Tests.ServerClient;

/// <summary>A game test with a fake server behind the client's settings and a way to let replies land.</summary>
public abstract class ServerTest : GameTest, IDisposable
{
    /// <summary>A 32-hex player id; its first half is the player key.</summary>
    public const string PlayerId = "0123456789abcdef0123456789abcdef";
    public const string Token = "token-of-player";

    protected ServerTest()
    {
        Server = new FakeServer();
        RestContext.Reset();
        RestEvents.RemoveAllListeners();
        ServerTimeManager.Reset();
        ServerDataCacheManager.ResetForTests();
        ClientSettings.Current = new ClientSettings
        {
            RestBaseUrl = Server.BaseUrl,
            StaticDataBaseUrl = Server.BaseUrl + "static/",
            ClientVersion = "1.25",
            RequestTimeout = TimeSpan.FromSeconds(10),
        };
        RestContext.Credentials = () => new RestCredentials(PlayerId, Token);
    }

    protected FakeServer Server { get; }

    protected RestLibrary Rest { get; } = new();

    /// <summary>Runs frames until the condition holds (replies arrive from other threads, so real time passes too).</summary>
    protected static async Task Until(Func<bool> condition, double seconds = 10)
    {
        var limit = TimeSpan.FromSeconds(seconds);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < limit, "Timed out waiting");
            await Task.Delay(2);
            Frames();
        }
    }

    public new void Dispose()
    {
        Server.Dispose();
        ClientSettings.Current = ClientSettings.Unconfigured;
        RestContext.Reset();
        RestEvents.RemoveAllListeners();
        base.Dispose();
    }
}
