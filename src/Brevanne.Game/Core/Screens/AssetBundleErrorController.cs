/*
 * Downloads the bundles required by the error display again, one at a time, from either of two
 * error panels: a list with a row per bundle, or a single bar with a counter. In both, Retry sets
 * an index to -1 and DownloadNextBundle advances it and starts the shared Download routine, whose
 * response callback calls DownloadNextBundle again until the index passes the last bundle. The
 * progress and response callbacks find their bundle through that index, so only one round may run
 * at a time. A popup ends the round, and success leads back to the previous scene.
 */
using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;

using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// Content bundles could not be fetched after start-up: one row per bundle, fetched again one after the other
/// on Retry (which stays off while a round of downloads runs, so two rounds never share the row index). The
/// manifest button shows the whole global manifest as text. The check is never dropped: a bundle that keeps
/// failing is fetched past the disk cache, with its CRC.
/// </summary>
public sealed class AssetBundleErrorController : ErrorPrefabBase
{
    private const float ListHeight = 200f;
    private KitButton? _retry;
    /// <summary>
    /// Guards Retry itself, which is public and can be called without the button.
    /// </summary>
    private bool _running;

    public Entity? bundleListContent { get; private set; }

    public Entity? listHolder { get; private set; }

    public Text? list { get; private set; }

    public AssetBundleDisplayRow[] displayRows { get; private set; } = [];

    /// <summary>
    /// A valid index into displayRows only while a round runs: it is -1 before the first round and
    /// equals displayRows.Length after a finished one.
    /// </summary>
    public int currentRowForBundleDownload { get; private set; } = -1;

    public override Vector2 Size => new(WideWidth, WideHeight);

    protected override string IconName => Icons.Refresh;

    protected override ButtonStyle Accent => ButtonStyle.Reward;

    protected override float ExtraHeight => ListHeight;

    protected override void AddButtons()
    {
        AddButton("MANIFEST", ButtonStyle.Secondary, ShowManifest);
        _retry = AddButton("RETRY", ButtonStyle.Primary, Retry);
    }

    protected override void BuildExtra(Entity extra)
    {
        var well = Kit.Panel(extra, "BundleList", PanelStyle.Inset, Theme.Radii.Medium).Entity;
        bundleListContent = Kit.ScrollList(well.Child("Viewport").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S), "Rows").Content!.Entity;

        // The manifest covers the whole card until closed.
        listHolder = Kit.Panel(Card!.Entity, "ManifestHolder", PanelStyle.Deep, Theme.Radii.Large).Entity;
        // The bottom margin makes room for the close button: its height, one Theme.Space.L below
        // it and one above.
        var scroll = Kit.ScrollList(listHolder.Child("Text").Fill(Theme.Space.L, Theme.Sizes.ButtonHeight + (2f * Theme.Space.L), Theme.Space.L, Theme.Space.L), "Manifest");
        list = Kit.Label(scroll.Content!.Entity, "List", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.UpperLeft, wrap: true);
        // Lets the label grow to the height of its text, so that a long manifest can be scrolled
        // to its end.
        list.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var close = Kit.Button(listHolder, "CLOSE", "CLOSE", ButtonStyle.Secondary, onClick: closeList);
        close.Entity.Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(ErrorCard.ButtonWidth, Theme.Sizes.ButtonHeight).At(0f, Theme.Space.L);
        listHolder.SetActive(false);
    }

    /// <summary>
    /// Needs the list content that BuildExtra makes. An empty custom header falls back to the
    /// localized title, a missing message to empty text and a missing bundle list to no rows.
    /// </summary>
    protected override void ControlledStart()
    {
        listHolder?.SetActive(false);
        var header = errorDisplay?.customErrorHeader;
        SetTexts(string.IsNullOrEmpty(header) ? L("ErrorAssetBundleTitle") : header, errorDisplay?.customErrorMessage ?? string.Empty);
        var items = errorDisplay?.requiredBundles ?? [];
        displayRows = new AssetBundleDisplayRow[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            displayRows[i] = AssetBundleDisplayRow.Create(bundleListContent!, "Row " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The number shown counts from 1, while displayRows and the download index count from
            // 0.
            displayRows[i].InitRow(i + 1, items[i], spriteManager);
        }
    }

    /// <summary>Fetches every bundle again from the first; does nothing while a round runs.</summary>
    public void Retry()
    {
        if (_running)
        {
            return;
        }

        _running = true;
        SetRetry(false);
        // One below the first row, because DownloadNextBundle adds one before it looks.
        currentRowForBundleDownload = -1;
        DownloadNextBundle();
    }

    /// <summary>
    /// With three rows the index takes 0, 1 and 2, starting a download each time, and at 3 the
    /// round ends. A round fetches all rows, also those that succeeded before, so the results
    /// counted at the end all belong to this round.
    /// </summary>
    private void DownloadNextBundle()
    {
        currentRowForBundleDownload++;
        if (currentRowForBundleDownload < displayRows.Length)
        {
            var row = displayRows[currentRowForBundleDownload];
            row.StartDownloadDisplay();
            StartRoutine(Download(row.manifestItem!, BundleProgress, BundleCallback), "Download");
            return;
        }

        // Released before either popup, so after a failure the panel is ready for another round.
        _running = false;
        SetRetry(true);
        var failed = displayRows.Count(r => !r.lastDownloadStatusGood);
        if (failed > 0)
        {
            ModalManager.ShowInfoPopup(L("Downloader"), L("ErrorAssetBundleMessage"));
            return;
        }

        // This popup carries an action that leaves the scene; the failure popup above has none, so
        // the panel stays.
        ModalManager.ShowInfoPopup(L("Downloader"), L("AssetBundleSuccess"), L("ContinueButton"), SuccessfullyDownloaded);
    }

    private void BundleProgress(float p) => displayRows[currentRowForBundleDownload].UpdateProgress(p);

    private void BundleCallback(BV_AssetBundleResponse response)
    {
        var row = displayRows[currentRowForBundleDownload];
        // The row must be finished before DownloadNextBundle moves the index on to another one.
        row.StopDownloadDisplay(response);
        DownloadNextBundle();
    }

    public void SuccessfullyDownloaded() => ReturnToPreviousScene();

    public void ShowManifest()
    {
        if (list is not null)
        {
            // The text is read anew each time the panel opens, so it follows the manifest the
            // server holds at that moment.
            var server = GameManager.Instance?.assetServer;
            list.Value = server.IsAlive() ? server!.ManifestDump() : "GlobalManifest contents:\n(the content server is not running)";
        }

        listHolder?.SetActive(true);
    }

    public void closeList() => listHolder?.SetActive(false);

    private void SetRetry(bool interactive)
    {
        if (_retry is not null)
        {
            _retry.Interactable = interactive;
        }
    }

    /// <summary>One bundle's download through the content server; without one, a failure naming the bundle.</summary>
    internal static IEnumerator Download(BV_BundleManifestItem item, Action<float> progress, Action<BV_AssetBundleResponse> done)
    {
        if (GameManager.Instance?.assetServer is not { } server || !server.IsAlive())
        {
            // Waits one step, so the failure callback, which starts the next download, does not
            // run in the routine's first step.
            yield return null;
            done(BV_AssetBundleResponse.Empty with { bundleName = item.Name ?? string.Empty, ErrorText = "Error downloading " + item.Name + ": the content server is not running" });
            yield break;
        }

        // The server must call done for the round to go on: the next bundle starts only from that
        // callback, and Retry stays off until the round ends.
        yield return server.DownloadItem(item, done, progress);
    }
}

/// <summary>
/// The same downloads as the list panel behind one bar and a counter ("1/3"); Retry is off while they run.
/// Without a list of bundles it goes straight back.
/// </summary>
public sealed class AssetBundleSingleProgressErrorController : ErrorPrefabBase
{
    /// <summary>The row whose bar and text show the downloads (its other parts stay hidden).</summary>
    public AssetBundleDisplayRow? mDisplayRow { get; private set; }

    public KitButton? mRetryButton { get; private set; }

    public int mCurrentBundleIndex { get; private set; } = -1;

    /// <summary>
    /// One failed response marks the whole round; later successes do not clear it, only the next
    /// Retry does.
    /// </summary>
    public bool mHadErrors { get; private set; }

    protected override string IconName => Icons.Refresh;

    protected override ButtonStyle Accent => ButtonStyle.Reward;

    protected override float ExtraHeight => ProgressRoom + Theme.Space.L;

    protected override void AddButtons() => mRetryButton = AddButton("RETRY", ButtonStyle.Primary, Retry);

    protected override void BuildExtra(Entity extra)
    {
        // The bar a little above the middle, the counter along the bottom edge.
        var height = ExtraHeight;
        // The counter's offset puts its lower edge on the area's bottom: with a height of 60 and a
        // Theme.Space.L of 20 it is (20 - 60) / 2 = -20, so the text spans -30 to -10 around the
        // middle.
        mDisplayRow = AssetBundleDisplayRow.CreateBar(extra, "DisplayRow", Theme.Space.S, (Theme.Space.L - height) / 2f, Theme.Space.L, Theme.Space.L);
    }

    protected override void ControlledStart()
    {
        SetTexts(L("ErrorAssetBundleMessageTwo"), L("ErrorAssetBundleMessageThree"));
        if (mDisplayRow is not null)
        {
            mDisplayRow.progressText.Value = string.Empty;
        }
    }

    public void Retry()
    {
        // The button's state is the only guard against a second round here, so it must stay off
        // until the round's popup is answered.
        if (mRetryButton is { Interactable: false })
        {
            return;
        }

        mCurrentBundleIndex = -1;
        mHadErrors = false;
        SetRetry(false);
        DownloadNextBundle();
    }

    private void DownloadNextBundle()
    {
        mCurrentBundleIndex++;
        var items = errorDisplay?.requiredBundles;
        if (items is null)
        {
            SetRetry(true);
            ReturnToPreviousScene();
            return;
        }

        if (mCurrentBundleIndex >= items.Count)
        {
            // Retry comes back through the popup's action in both outcomes: directly after errors,
            // or in SuccessfullyDownloaded before the scene is left.
            var hadErrors = mHadErrors;
            ModalManager.ShowInfoPopup(L("Downloader"), L(hadErrors ? "ErrorAssetBundleMessage" : "AssetBundleSuccess"), L("ContinueButton"), hadErrors ? () => SetRetry(true) : SuccessfullyDownloaded);
            // The index equals the number of bundles by now, so the counter ends at "3/3" for
            // three.
            BundleProgress(1f);
            return;
        }

        StartRoutine(AssetBundleErrorController.Download(items[mCurrentBundleIndex], BundleProgress, BundleCallback), "Download");
    }

    /// <summary>
    /// The counter tells how many bundles are finished, not which one is running: during the first
    /// of three it reads "0/3".
    /// </summary>
    private void BundleProgress(float p)
    {
        mDisplayRow!.progressLevel.Value = p;
        mDisplayRow.progressText.Value = mCurrentBundleIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + (errorDisplay?.requiredBundles?.Count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void BundleCallback(BV_AssetBundleResponse response)
    {
        // The bar fills after a failure too; the outcome is kept in mHadErrors and told by the
        // popup at the end.
        mDisplayRow!.progressLevel.Value = 1f;
        if (!response.wasDownloaded)
        {
            mHadErrors = true;
        }

        DownloadNextBundle();
    }

    public void SuccessfullyDownloaded()
    {
        SetRetry(true);
        ReturnToPreviousScene();
    }

    private void SetRetry(bool interactive)
    {
        if (mRetryButton is not null)
        {
            mRetryButton.Interactable = interactive;
        }
    }
}
