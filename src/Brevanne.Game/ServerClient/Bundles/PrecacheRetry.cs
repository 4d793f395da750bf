using System.Collections;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>What the pre-cache error panel draws and asks; the panel built from the theme kit provides it.</summary>
public interface IPrecacheErrorView
{
    void SetRetryInteractive(bool interactive);

    void SetProgress(float fraction);

    void ShowInfo(string header, string body);

    void AskYesNo(string header, string body, Action yes, Action no);

    void Succeeded();
}

/// <summary>
/// The retry ladder of the pre-cache error panel: each tap of Retry downloads the first failing bundle again.
/// After the second failure the first bundle's CRC becomes 0, so the next attempts download it afresh without a
/// CRC check; from the third tap the player is offered to empty the cache.
/// A tap while a download runs, or with no bundle to fetch, does nothing.
/// </summary>
public sealed class PrecacheRetry(BV_AssetServer server, IReadOnlyList<BV_BundleManifestItem> requiredBundles, IPrecacheErrorView view)
{
    private const int CacheQuestionAttempts = 2;
    private bool _running;

    /// <summary>Taps of Retry so far, held at 2 once the cache question is asked.</summary>
    public int _numberOfAttempts { get; private set; }

    public bool IsRunning => _running;

    public void Retry()
    {
        if (_running || requiredBundles.Count == 0)
        {
            return;
        }

        _numberOfAttempts++;
        _running = true;
        view.SetRetryInteractive(false);
        DownloadNextBundle();
    }

    private void DownloadNextBundle()
    {
        if (_numberOfAttempts > CacheQuestionAttempts)
        {
            _numberOfAttempts = CacheQuestionAttempts;
            view.AskYesNo("Clear Cache", "Would you like to clear your cache of all local assets before downloading ?  ", () =>
            {
                BV_AssetServer.CleanCache(server.Cache);
                DownloadNextBundle();
            }, DownloadNextBundle);
            return;
        }

        server.StartRoutine(Download());
    }

    private IEnumerator Download()
    {
        var item = requiredBundles[0];
        yield return server.DownloadItem(item, Done, view.SetProgress);
    }

    private void Done(BV_AssetBundleResponse response)
    {
        _running = false;
        view.SetProgress(1f);
        if (response.wasDownloaded)
        {
            view.Succeeded();
            return;
        }

        view.ShowInfo("Downloader", "Download attempts are complete but errors remain");
        view.SetRetryInteractive(true);
        // From the second failure on, the bundle comes afresh, without its check.
        if (_numberOfAttempts > 1)
        {
            requiredBundles[0].CRC = 0;
        }
    }
}
