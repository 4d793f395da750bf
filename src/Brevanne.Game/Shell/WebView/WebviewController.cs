using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.ServerClient;

namespace Brevanne.Game.Shell.WebView;

/// <summary>
/// The page overlay: help, contact and privacy pages of the game's site, and complete addresses from the news.
/// A page of the site is addressed as site + folder + the sign-in token + "?language=en&amp;deviceid=" + the
/// device id, as the site expects; that address goes only to the configured site and is never logged or shown.
/// Only http(s) addresses are loaded: anything else is refused, so no address can name a file on this computer.
/// While a page loads the spinner shows; a lost connection offers Retry and Cancel.
/// </summary>
public sealed class WebviewController : Overlays.ModalMenuController
{
    public const string OverlayName = "Webview";
    public const string TargetUrlKey = "WebViewTargetURL";
    public const string TargetFolderKey = ToggleSettingsController.WebViewFolderKey;
    public const string DefaultFolder = "help/";
    public const string ContactFolder = "contact/";
    public const string PrivacyFolder = "privacy/";
    public const string NewsTitle = "News";
    private static readonly string[] NoConnectionMarks = ["Code=-1009", "ERR_INTERNET_DISCONNECTED", "Code=53"];

    private int _load;

    public DialogFrame Frame { get; internal set; } = null!;

    /// <summary>The frame the page is drawn in.</summary>
    public RectTransform mBorderImage { get; internal set; } = null!;

    public ScrollRect Scroll { get; internal set; } = null!;

    /// <summary>Shown while a page loads.</summary>
    public Entity Spinner { get; internal set; } = null!;

    public Action? mCloseCallback { get; private set; }

    public bool mErrored { get; private set; }

    /// <summary>The page's lines as shown; empty until it has loaded.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>True once a page is on screen.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The page on screen, if any (one that is closing no longer counts).</summary>
    public static WebviewController? Current => Entity.FindAll<WebviewController>().Find(o => !o.isClosed && !o.Entity.IsPendingDestroy);

    private readonly List<string> _lines = [];
    private string mURL = string.Empty;
    private string _page = string.Empty;
    private Action? _returnTo;

    /// <summary>The game's help site of the server environment in use, ending in "/".</summary>
    public static string SiteBase => GameBoot.Environment.GetWebServerByPointer(RestContext.ActiveServer);

    // Outside a scene's overlay manager (the error screens) the page still takes the back key itself.
    protected override void OnEnable() => GameManager.BackKeyHandlers.Add(TakeBackKey);

    protected override void OnDisable() => GameManager.BackKeyHandlers.Remove(TakeBackKey);

    private bool TakeBackKey() => Overlays.ModalMenuManager.Instance is null && handleBackButton();

    /// <summary>The overlay's own opening (it grows in and then releases the lock), then the page's address and its load.</summary>
    public override void Init()
    {
        // The overlay's own grow-in replaces the dialog's pop; the scrim shows at once.
        Engine.Tweening.Tweens.Kill(Frame);
        Frame.Scrim.Color = Theme.Colors.Scrim;
        base.Init();
        if (modalMenuAnimationController is null)
        {
            NavigationManager.EndTransition();
        }

        var data = NavigationManager.GetNodeData();
        _returnTo = data?.GetValueOrDefault(ToggleSettingsController.ReturnKey) as Action;
        mCloseCallback = null;
        mURL = ComposeAddress(data, AuthManager.getAuthInstance().getCurrentPlayer().authToken, DeviceFacts.uniqueDeviceId);
        Frame.Title.Value = PageTitle(data);
        StartCreate();
    }

    /// <summary>The card's title: the site page it shows, or "News" for a complete address (the news links).</summary>
    public static string PageTitle(IReadOnlyDictionary<string, object?>? data)
    {
        if (data is not null && data.TryGetValue(TargetUrlKey, out var url) && url is string)
        {
            return NewsTitle;
        }

        var folder = data is not null && data.TryGetValue(TargetFolderKey, out var f) ? f as string : null;
        return folder switch
        {
            ContactFolder => SettingsTexts.Contact,
            PrivacyFolder => GameStrings.Get(StringKeys.PrivacyPolicy),
            _ => SettingsTexts.Help,
        };
    }

    /// <summary>The address a node data asks for (see the class summary).</summary>
    public static string ComposeAddress(IReadOnlyDictionary<string, object?>? data, string? token, string deviceId)
    {
        string? folder = null;
        if (data is not null && data.TryGetValue(TargetUrlKey, out var url))
        {
            // A complete address wins; an empty one (null) or one that is not text means the site's default page.
            if (url is string complete)
            {
                return complete;
            }

            if (url is not null)
            {
                BV_Logger.LogError("WebviewController:Init | Had target url but couldn't read it");
            }
        }
        else if (data is not null && data.TryGetValue(TargetFolderKey, out var f))
        {
            folder = f as string;
            if (folder is null)
            {
                BV_Logger.LogError("WebviewController:Init | Had folder target url but couldn't read it");
            }
        }

        return SiteBase + (folder ?? DefaultFolder) + (token ?? string.Empty) + "?language=en&deviceid=" + Uri.EscapeDataString(deviceId);
    }

    public void ShowURL(string aURL, Action? aClosedCallback)
    {
        mCloseCallback = aClosedCallback;
        mURL = aURL;
        StartCreate();
    }

    /// <summary>Loads the current address (again, after a lost connection).</summary>
    public void StartCreate()
    {
        mErrored = false;
        IsLoaded = false;
        Clear();
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(null);
        }

        Spinner.SetActive(true);
        var load = ++_load;
        if (!mURL.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !mURL.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            BV_Logger.LogWarning("WebviewController:StartCreate | Only web addresses are shown; refused a page address of another kind");
            OnWebviewError(TextPageFetcher.NotAWebAddress);
            return;
        }

        WebPages.Service.Load(mURL.Replace(" ", "%20", StringComparison.Ordinal), (status, text) =>
        {
            if (load == _load)
            {
                _page = text;
                OnWebviewLoaded(status);
            }
        }, message =>
        {
            if (load == _load)
            {
                OnWebviewError(message);
            }
        });
    }

    /// <summary>The view's word that the page has loaded: the page asks for its user agent, then shows.</summary>
    public void OnWebviewLoaded(string aMessage)
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        ProgressDone();
        Log.Info("CallOnLoaded[" + aMessage + "]");
        if (mErrored)
        {
            return;
        }

        var load = _load;
        WebPages.Service.RunScript(WebPages.UserAgentScript, message =>
        {
            if (load == _load && Entity.IsAlive())
            {
                OnWebviewCallback(message);
            }
        });
        Show(_page);
        IsLoaded = true;
    }

    /// <summary>A message the page sent through the view's script bridge.</summary>
    public void OnWebviewCallback(string aMessage)
    {
        LastPageMessage = aMessage;
        Log.Info("CallFromJS[" + aMessage + "]");
    }

    /// <summary>The page's last message, if any (the journeys read it).</summary>
    public string? LastPageMessage { get; private set; }

    public void OnWebviewError(string aMessage)
    {
        if (!Entity.IsAlive() || Entity.IsPendingDestroy)
        {
            return;
        }

        Log.Info("CallOnError[" + aMessage + "]");
        ProgressDone();
        if (Array.Exists(NoConnectionMarks, m => aMessage.Contains(m, StringComparison.Ordinal)))
        {
            mErrored = true;
            ModalManager.showRetryCancel(GameStrings.Get("CommError"), GameStrings.Get("HelpPageCommError"), null, StartCreate, () => handleBackButton());
            return;
        }

        // Not a lost connection: say the page is not there, and leave the way back open.
        Show("# " + GameStrings.Get("HelpPageMissingTitle") + "\n" + GameStrings.Get("HelpPageMissing"));
    }

    /// <summary>Back key and back button: the page stops loading and the overlay shrinks away like every other.</summary>
    public override bool handleBackButton()
    {
        if (!Entity.IsAlive() || Entity.IsPendingDestroy)
        {
            return false;
        }

        if (isClosed)
        {
            return true; // already shrinking away; the key is spent on it
        }

        if (NavigationManager.InTransition)
        {
            return true; // the overlay is still growing in; the key is spent
        }

        _load++;
        ProgressDone();
        mCloseCallback?.Invoke();
        mCloseCallback = null;
        if (mHideCallback is null && _returnTo is { } back)
        {
            mHideCallback = back;
        }

        Close();
        return true;
    }

    public void OnButtonBack() => handleBackButton();

    private void ProgressDone()
    {
        Spinner.SetActive(false);
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }

    private void Clear()
    {
        _lines.Clear();
        var content = Scroll.Content!.Entity;
        for (var i = content.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyImmediate(content.Transform.GetChild(i).Entity);
        }
    }

    /// <summary>
    /// The page's formatted text: "# " a title, "## " a heading, "- " a bullet, any other line a paragraph;
    /// blank lines are dropped.
    /// </summary>
    private void Show(string page)
    {
        Clear();
        var content = Scroll.Content!.Entity;
        var n = 0;
        foreach (var raw in page.Split('\n'))
        {
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var (style, tone, text) = line switch
            {
                _ when line.StartsWith("## ", StringComparison.Ordinal) => (TextStyle.Heading, TextTone.Gold, line[3..]),
                _ when line.StartsWith("# ", StringComparison.Ordinal) => (TextStyle.Title, TextTone.Text, line[2..]),
                _ when line.StartsWith("- ", StringComparison.Ordinal) => (TextStyle.Body, TextTone.Text, "\u2022 " + line[2..]),
                _ => (TextStyle.Body, TextTone.Muted, line),
            };
            _lines.Add(text);

            // The page's own title names the card instead of standing a second time under it.
            if (n == 0 && style == TextStyle.Title)
            {
                Frame.Title.Value = text;
                n++;
                continue;
            }

            var label = KitUi.Label(content, "Line " + n++, text, style, tone, Alignment.UpperLeft, wrap: true);
            label.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        }

        Scroll.NormalizedPosition = new Vector2(0f, 1f);
    }
}
