using Brevanne.Engine;

namespace Brevanne.Game.Shell.WebView;

/// <summary>
/// The in-game web view: loads one address and answers once, on the main thread, with the page's text or an
/// error message. The desktop form fetches the page and the overlay shows it as formatted text.
/// </summary>
public interface IWebPageView
{
    void Load(string url, Action<string> loaded, Action<string> error);
}

/// <summary>Where the game finds its web view.</summary>
public static class WebPages
{
    public static IWebPageView Service { get; set; } = new TextPageFetcher();

    static WebPages() => FrameSystems.AddReset(static () => Service = new TextPageFetcher());
}

/// <summary>Fetches a page over HTTP; a failure to connect reports the no-connection message the overlay knows.</summary>
public sealed class TextPageFetcher : IWebPageView
{
    public const string NoConnection = "ERR_INTERNET_DISCONNECTED";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    private static readonly HttpClient Client = new() { Timeout = Timeout };

    public const string NotAWebAddress = "not a web address";

    public void Load(string url, Action<string> loaded, Action<string> error)
    {
        // An address from outside (the news) that is no well-formed web address is a missing page, answered
        // on a later frame like every other answer, never an exception in the middle of opening the overlay.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            MainThread.Post(() => error(NotAWebAddress), MainThread.Epoch);
            return;
        }

        _ = Fetch(address, loaded, error, MainThread.Epoch);
    }

    /// <summary>Runs off the main thread; every answer is posted back to it, and dropped if the game was reset meanwhile.</summary>
    private static async Task Fetch(Uri url, Action<string> loaded, Action<string> error, int epoch)
    {
        try
        {
            var text = await Client.GetStringAsync(url).ConfigureAwait(false);
            MainThread.Post(() => loaded(text), epoch);
        }
        catch (HttpRequestException e) when (e.StatusCode is { } code)
        {
            MainThread.Post(() => error("HTTP " + (int)code), epoch);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            MainThread.Post(() => error(NoConnection), epoch);
        }
    }
}
