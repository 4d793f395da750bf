using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Awards.News;

/// <summary>
/// The critical news pop-up over the main menu: the first waiting message with its header, body, colour,
/// picture and a link to more. It is an overlay of its own (the back key closes it); hiding it dismisses that
/// message, and the menu shows the next one.
/// </summary>
public sealed class CriticalNewsSceneController : ModalMenuController
{
    public const string OverlayName = "CriticalNewsPopup";

    /// <summary>Downloads a picture; the game's REST client by default.</summary>
    public static Action<string, Action<Texture2D, string>, Action<RestResponseError>>? DownloadImage { get; set; } =
        static (url, ok, fail) => GameManager.Instance?.restLibrary?.DownloadImage(url, ok, fail);

    public Entity mShowWhenImageDownloaded { get; internal set; } = null!;

    public Image mBackground { get; internal set; } = null!;

    public Text mHeaderText { get; internal set; } = null!;

    public Text mBodyText { get; internal set; } = null!;

    public Image mNewsImage { get; internal set; } = null!;

    public Entity mSeeMoreText { get; internal set; } = null!;

    public InboxMessage? mMessage { get; private set; }

    private bool _waitingForPicture;

    public static void UpdateFromPlayerResponse(List<NotificationNews>? aCriticalMessages) => CriticalNewsQueue.UpdateFromPlayerResponse(aCriticalMessages);

    public static bool HasCriticalUpdatesToShow() => CriticalNewsQueue.HasCriticalUpdatesToShow();

    public override void Init()
    {
        base.Init();
        ShowCriticalNews();
        mHideCallback += OnMenuHide;
    }

    public void ShowCriticalNews()
    {
        mMessage = CriticalNewsQueue.First();
        if (mMessage is null)
        {
            // Opened with nothing waiting: it goes at once, and the change that opened it is over.
            NavigationManager.EndTransition();
            Destroy(Entity);
            return;
        }

        if (mMessage.ImageIsWebLink && DownloadImage is { } download)
        {
            mShowWhenImageDownloaded.SetActive(false);
            _waitingForPicture = true;
            download(mMessage.imageURL, ImageDownloaded, GenericFailure);
            NavigationManager.IsInTransition(true);
            if (CentralDispatch.OnProgressNeeded.HasHandlers)
            {
                CentralDispatch.OnProgressNeeded.Raise(mShowWhenImageDownloaded.Transform);
            }
        }

        mHeaderText.Value = mMessage.headerText;
        mBodyText.Value = mMessage.bodyText;
        if (mMessage.backgroundColor.Length > 0 && Color.TryParseHtml(mMessage.backgroundColor, out var colour))
        {
            mBackground.Color = colour;
        }

        mSeeMoreText.SetActive(mMessage.moreInfoURL.Length > 0);
    }

    public void ImageDownloaded(Texture2D aDownloadedImage, string aURL)
    {
        ProgressDone();
        if (!Entity.IsAlive() || mMessage is null)
        {
            return;
        }

        if (aURL == mMessage.imageURL && aDownloadedImage is not null)
        {
            mNewsImage.Sprite = new Sprite("CriticalNews", aDownloadedImage, new Rect(0f, 0f, aDownloadedImage.Width, aDownloadedImage.Height), default, System.Numerics.Vector2.Zero);
        }

        mNewsImage.Entity.SetActive(mNewsImage.Sprite is not null);
        mShowWhenImageDownloaded.SetActive(true);
    }

    public void GenericFailure(RestResponseError aRestError)
    {
        ProgressDone();
        Log.Error("Generic failure on " + aRestError?.defaultMessage);
    }

    private void ProgressDone()
    {
        if (_waitingForPicture)
        {
            _waitingForPicture = false;
            NavigationManager.EndTransition();
        }

        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }

    /// <summary>Opens the link in the web view; the link is handed over as it is and never logged.</summary>
    public void OnButtonSeeMore()
    {
        if (mMessage is null || !SafeLinks.IsWebLink(mMessage.moreInfoURL))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, "Webview"), false, new Dictionary<string, object?> { ["WebViewTargetURL"] = mMessage.moreInfoURL }, true, true);
    }

    /// <summary>The close control: the overlay shrinks away, and its hide dismisses the message.</summary>
    public void Hide() => Close();

    private void OnMenuHide()
    {
        CriticalNewsQueue.DismissFirst();
        Entity.SetActive(false);
        Destroy(Entity);
        if (CentralDispatch.OnNavigationExciterFinish.HasHandlers)
        {
            CentralDispatch.OnNavigationExciterFinish.Raise();
        }
    }
}
