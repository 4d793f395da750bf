using Brevanne.Engine;

namespace Brevanne.Game.Shell.WebView;

/// <summary>
/// The in-game web view: loads one address and answers once, on the main thread, with the page's text or an
/// error message. The desktop form fetches the page and the overlay shows it as formatted text.
/// </summary>
public interface IWebPageView
{
    void Load(string url, Action<string> loaded, Action<string> error);

    /// <summary>
    /// Loads as <see cref="Load(string, Action{string}, Action{string})"/>, and answers the view's own word on the
    /// load (the status of the answer) with the page; a view that has no such word says "200".
    /// </summary>
    void Load(string url, Action<string, string> loaded, Action<string> error) => Load(url, page => loaded(WebPages.LoadedStatus, page), error);

    /// <summary>
    /// Runs a script in the page on screen through the view's script bridge; what the page sends back arrives
    /// at <paramref name="message"/>, on the main thread. A view without a bridge runs nothing.
    /// </summary>
    void RunScript(string script, Action<string> message)
    {
    }
}

/// <summary>Where the game finds its web view.</summary>
public static class WebPages
{
    public static IWebPageView Service { get; set; } = new TextPageFetcher();

    static WebPages() => FrameSystems.AddReset(static () => Service = new TextPageFetcher());

    /// <summary>The word of a load that answered with a page.</summary>
    public const string LoadedStatus = "200";

    /// <summary>The script that asks the page for the view's user agent, sent back as "ua=" and the agent.</summary>
    public const string UserAgentScript = "'ua=' + navigator.userAgent";

    /// <summary>The start of the page message that carries the user agent.</summary>
    public const string UserAgentMessage = "ua=";
}

/// <summary>Fetches a page over HTTP; a failure to connect reports the no-connection message the overlay knows.</summary>
public sealed class TextPageFetcher : IWebPageView
{
    public const string NoConnection = "ERR_INTERNET_DISCONNECTED";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    private static readonly HttpClient Client = new() { Timeout = Timeout };

    public const string NotAWebAddress = "not a web address";

    /// <summary>How this view names itself to the site, and what its one-script bridge answers.</summary>
    public const string UserAgent = "Brevanne-TextPage/1.0";

    public void Load(string url, Action<string> loaded, Action<string> error) => Load(url, (_, page) => loaded(page), error);

    /// <summary>
    /// The text view runs no scripts; its bridge knows only the question for the user agent, which it answers as
    /// a page would, on a later frame.
    /// </summary>
    public void RunScript(string script, Action<string> message)
    {
        if (script == WebPages.UserAgentScript)
        {
            MainThread.Post(() => message(WebPages.UserAgentMessage + UserAgent), MainThread.Epoch);
        }
    }

    public void Load(string url, Action<string, string> loaded, Action<string> error)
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
    private static async Task Fetch(Uri url, Action<string, string> loaded, Action<string> error, int epoch)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.UserAgent.ParseAdd(UserAgent);
            using var reply = await Client.SendAsync(request).ConfigureAwait(false);
            reply.EnsureSuccessStatusCode();
            var text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
            var status = ((int)reply.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
            MainThread.Post(() => loaded(status, text), epoch);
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
