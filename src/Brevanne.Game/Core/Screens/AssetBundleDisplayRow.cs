/*
 * Shows the download state of one content bundle as texts, a state icon and a progress part that
 * swaps places with an error part. A row must come from one of the two static builders, which
 * alone fill its part properties. Create makes the full list row, which InitRow then fills from a
 * manifest item; CreateBar makes a reduced one, whose bar and text its owner may set directly. On
 * a full row a download goes through StartDownloadDisplay, UpdateProgress for each report, and
 * StopDownloadDisplay, which picks the visible part from the response.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// One bundle on the bundle error list: its number, name, scope and CRC (decimal over hexadecimal), and a
/// status part that shows either the download's bar and percentage or its error text, with a state icon.
/// </summary>
public sealed class AssetBundleDisplayRow : Component
{
    public const float RowHeight = 64f;
    /// <summary>
    /// The status part has no width of its own and takes what is left. The four columns use 36 +
    /// 250 + 120 + 120 = 526 and the icon 28; with one Theme.Space.S before the first and after
    /// each, the status begins at 554 + 6 × Theme.Space.S.
    /// </summary>
    private const float NumberWidth = 36f;
    private const float NameWidth = 250f;
    private const float ScopeWidth = 120f;
    private const float CrcWidth = 120f;
    private const float IconSize = 28f;

    /// <summary>
    /// This and the other parts are null until a builder assigns them, which happens after
    /// AddComponent, so code that runs while the component is being added must not touch them.
    /// </summary>
    public Text rowNumb { get; private set; } = null!;

    public Text bundleName { get; private set; } = null!;

    public Text bundleCRC { get; private set; } = null!;

    public Text bundleScope { get; private set; } = null!;

    public Entity progressLevelPanel { get; private set; } = null!;

    public Entity progressErrorPanel { get; private set; } = null!;

    public Text progressText { get; private set; } = null!;

    public ProgressBar progressLevel { get; private set; } = null!;

    public Text progressErrorText { get; private set; } = null!;

    public Image progressImage { get; private set; } = null!;

    public BV_BundleManifestItem? manifestItem { get; private set; }

    /// <summary>
    /// False until StopDownloadDisplay stores a successful response. Starting again does not clear
    /// it, so during a repeated download it still tells the previous result.
    /// </summary>
    public bool lastDownloadStatusGood { get; private set; }

    /// <summary>The error scene's sprite lookup, which answers the state icons.</summary>
    public SpriteManager? spriteManager { get; private set; }

    /// <summary>
    /// Read only on success, to work out the elapsed seconds; both readings must come from the same
    /// GameClock.
    /// </summary>
    public DateTime startTime { get; private set; }

    public const string IconNotTried = "questionmark";
    public const string IconRunning = "ico_timer";
    public const string IconObtained = "ico_checkmark";
    public const string IconFailed = "ico_lock";

    /// <summary>The icon now shown: question mark (not tried), timer (running), check mark (obtained) or lock (failed).</summary>
    public string IconShown { get; private set; } = IconNotTried;

    /// <summary>
    /// Puts a built row in the not-tried state. With a null item the name, CRC and scope texts stay
    /// as they were, which is empty after Create.
    /// </summary>
    public void InitRow(int rowNumbIn, BV_BundleManifestItem? item, SpriteManager? sprites)
    {
        manifestItem = item;
        spriteManager = sprites;
        // Must follow the assignment of spriteManager, because SetIcon looks the sprite up through
        // it.
        SetIcon(IconNotTried);
        progressText.Value = "?";
        rowNumb.Value = rowNumbIn.ToString(CultureInfo.InvariantCulture);
        if (item is not null)
        {
            bundleName.Value = item.Name ?? string.Empty;
            bundleCRC.Value = CrcText(item.CRC);
            bundleScope.Value = item.BundleScope.ToString();
        }
    }

    /// <summary>The CRC as decimal, a line break, and upper-case hexadecimal without leading zeros.</summary>
    public static string CrcText(uint crc) => crc.ToString(CultureInfo.InvariantCulture) + "\n" + crc.ToString("X", CultureInfo.InvariantCulture);

    public void StartDownloadDisplay()
    {
        SetIcon(IconRunning);
        progressText.Value = "0 %";
        progressLevel.Value = 0f;
        // Needed on a repeated try, when the earlier failure has left the error part showing.
        ShowProgressPart(true);
        startTime = GameClock.UtcNow;
    }

    /// <summary>
    /// Takes a fraction, not a percentage: the P2 format multiplies by 100, so 0.256 reads "25.60
    /// %" while the bar receives 0.256 itself.
    /// </summary>
    public void UpdateProgress(float newProgress)
    {
        progressText.Value = string.Format(CultureInfo.InvariantCulture, "{0:P2}", newProgress);
        progressLevel.Value = newProgress;
    }

    public void StopDownloadDisplay(BV_AssetBundleResponse response)
    {
        lastDownloadStatusGood = response.wasDownloaded;
        if (response.wasDownloaded)
        {
            SetIcon(IconObtained);
            // A download that took three and a half seconds reads "100 %  (3.50s)".
            var seconds = (GameClock.UtcNow - startTime).TotalSeconds;
            progressText.Value = "100 %  (" + seconds.ToString("0.00", CultureInfo.InvariantCulture) + "s)";
            progressLevel.Value = 1f;
            ShowProgressPart(true);
            return;
        }

        // The bar and percentage keep their last values behind the error text; the next
        // StartDownloadDisplay sets them back to zero.
        SetIcon(IconFailed);
        progressErrorText.Value = response.ErrorText;
        ShowProgressPart(false);
    }

    /// <summary>
    /// Both panels fill the same area, so they are switched together and one of them is active
    /// after the call.
    /// </summary>
    private void ShowProgressPart(bool progress)
    {
        progressLevelPanel.SetActive(progress);
        progressErrorPanel.SetActive(!progress);
    }

    private void SetIcon(string icon)
    {
        IconShown = icon;
        // Without a live sprite manager the same name is looked up among the assets, so the icon
        // does not depend on InitRow having received one.
        progressImage.Sprite = spriteManager.IsAlive() ? spriteManager!.GetSpriteByName(icon) : Assets.Find<Sprite>(icon);
        progressImage.PreserveAspect = true;
    }

    /// <summary>Builds a row under a list's content (or any parent) from the theme kit.</summary>
    public static AssetBundleDisplayRow Create(Entity parent, string name)
    {
        var e = parent.Child(name);
        e.RectTransform.SizeDelta = new Vector2(0f, RowHeight);
        var size = e.AddComponent<LayoutElement>();
        size.PreferredHeight = RowHeight;
        size.MinHeight = RowHeight;
        Kit.Panel(e, "Background", PanelStyle.Inset, Theme.Radii.Small).RaycastTarget = false;
        var row = e.AddComponent<AssetBundleDisplayRow>();
        var x = Theme.Space.S;
        row.rowNumb = Column(e, "Number", ref x, NumberWidth, TextStyle.Small, TextTone.Dim, Alignment.MiddleCenter);
        row.bundleName = Column(e, "Name", ref x, NameWidth, TextStyle.Small, TextTone.Text, Alignment.MiddleLeft);
        row.bundleScope = Column(e, "Scope", ref x, ScopeWidth, TextStyle.Caption, TextTone.Muted, Alignment.MiddleLeft);
        // The one column here that wraps; CrcText gives it two lines.
        row.bundleCRC = Column(e, "CRC", ref x, CrcWidth, TextStyle.Caption, TextTone.Muted, Alignment.MiddleLeft, wrap: true);

        row.progressImage = e.Child("StateIcon").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(IconSize, IconSize).At(x, 0f).AddComponent<Image>().Iconed(IconNotTried);
        row.progressImage.RaycastTarget = false;
        x += IconSize + Theme.Space.S;
        var status = e.Child("Status").Fill(x, Theme.Space.XS, Theme.Space.M, Theme.Space.XS);
        row.progressLevelPanel = status.Child("Progress").Fill();
        row.progressLevel = Kit.Progress(row.progressLevelPanel, "Bar", 0f);
        row.progressLevel.Entity.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, Theme.Space.XS);
        row.progressLevel.RectTransform.SizeDelta = new Vector2(0f, Theme.Controls.ProgressHeight - Theme.Space.S);
        row.progressText = Kit.Label(row.progressLevelPanel, "Text", "?", TextStyle.Caption, TextTone.Text, Alignment.UpperLeft);
        // The text area starts ProgressHeight above the panel's bottom, which leaves the strip
        // below it to the bar.
        row.progressText.Entity.Fill(0f, Theme.Controls.ProgressHeight, 0f, 0f);
        row.progressErrorPanel = status.Child("Error").Fill();
        row.progressErrorText = Kit.Label(row.progressErrorPanel, "Text", string.Empty, TextStyle.Caption, TextTone.Gold, Alignment.MiddleLeft, wrap: true);
        // A new row starts with the progress part visible, the same state that
        // ShowProgressPart(true) gives.
        row.progressErrorPanel.SetActive(false);
        return row;
    }

    /// <summary>
    /// A row that shows only its bar with its line of text under it, across the parent: the single-bar and pre-caching
    /// panels read and draw one download this way. Its other parts are built but never shown.
    /// </summary>
    public static AssetBundleDisplayRow CreateBar(Entity parent, string name, float barY, float textY, float textHeight, float inset)
    {
        var e = parent.Child(name).Fill();
        var row = e.AddComponent<AssetBundleDisplayRow>();
        // One inactive parent hides the texts and the icon together. They still exist, so InitRow
        // and SetIcon can write to them without meeting null.
        var unused = e.Child("Details");
        unused.SetActive(false);
        var x = 0f;
        row.rowNumb = Column(unused, "Number", ref x, NumberWidth, TextStyle.Small, TextTone.Dim, Alignment.MiddleCenter);
        row.bundleName = Column(unused, "Name", ref x, NameWidth, TextStyle.Small, TextTone.Text, Alignment.MiddleLeft);
        row.bundleScope = Column(unused, "Scope", ref x, ScopeWidth, TextStyle.Caption, TextTone.Muted, Alignment.MiddleLeft);
        row.bundleCRC = Column(unused, "CRC", ref x, CrcWidth, TextStyle.Caption, TextTone.Muted, Alignment.MiddleLeft);
        row.progressImage = unused.Child("StateIcon").AddComponent<Image>();
        row.progressLevelPanel = e.Child("Progress").Fill();
        row.progressLevel = Kit.Progress(row.progressLevelPanel, "Bar", 0f);
        row.progressLevel.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).At(0f, barY);
        // The bar is stretched across its parent, so a size of -2 × inset leaves the inset free on
        // each side: with an inset of 20, a parent 400 wide gives a bar of 360.
        row.progressLevel.RectTransform.SizeDelta = new Vector2(-2f * inset, Theme.Controls.ProgressHeight);
        row.progressText = Kit.Label(row.progressLevelPanel, "Text", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        row.progressText.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).At(0f, textY);
        row.progressText.RectTransform.SizeDelta = new Vector2(-2f * inset, textHeight);
        row.progressErrorPanel = e.Child("Error").Fill();
        row.progressErrorText = Kit.Label(row.progressErrorPanel, "Text", string.Empty, TextStyle.Caption, TextTone.Gold, Alignment.MiddleCenter, wrap: true);
        row.progressErrorPanel.SetActive(false);
        return row;
    }

    /// <summary>
    /// Places one column and moves x on for the next, so the order of calls is the order on screen.
    /// With x = 10 and a Theme.Space.S of 8, a column 36 wide ends at 46 and the next begins at 54.
    /// The height follows the row, less Theme.Space.XS.
    /// </summary>
    private static Text Column(Entity row, string name, ref float x, float width, TextStyle style, TextTone tone, Alignment align, bool wrap = false)
    {
        var t = Kit.Label(row, name, string.Empty, style, tone, align, wrap: wrap);
        t.Entity.Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f).At(x, 0f);
        t.RectTransform.SizeDelta = new Vector2(width, -Theme.Space.XS);
        x += width + Theme.Space.S;
        return t;
    }
}
