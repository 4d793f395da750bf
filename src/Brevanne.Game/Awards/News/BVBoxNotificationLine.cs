/*
 * Fills one pooled notice row from an InboxMessage and turns touches on it into expanding, opening
 * the action bar or calling back to the list's controller. UpdateData sets pictures and action bar
 * at once, then leaves the texts to the UpdateText routine, which waits a frame before it measures
 * and sets the height. HandleRowTouch and HandleActionButton work on the message last given to
 * UpdateData. What the player opened (expanded text, action bar) is written to that message, so it
 * comes back when the message is shown again, perhaps by another row. The collapsed height belongs
 * to the row and must be measured before a height can be applied.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.News;

/// <summary>
/// One notice-box row: header, body (expandable with "See more"), time stamp, thumbnail with overlay, a side
/// icon, and for saved replays an action bar with play and delete. Rows are pooled: all view state lives in
/// the message, and a picture that arrives for a message the row no longer shows is ignored.
/// </summary>
public sealed class BVBoxNotificationLine : Behaviour
{
    /// <summary>
    /// Full side of the delete button; SetDeleteSize cuts it down to the bar's height.
    /// </summary>
    public const float DELETE_ACTION_SZIE = 166f;
    public const float ExpandSeconds = 0.47f;
    /// <summary>
    /// The body must overflow its area by more than this before the row offers to expand: an
    /// overflow of 5 is ignored, one of 8 counts.
    /// </summary>
    public const float ExpandThreshold = 7f;
    public const float EvenRowAlpha = 0.8f;
    public const float OddRowAlpha = 0.55f;
    public const float WhooshVolume = 0.25f;
    public const float WhooshPitch = 1.25f;
    public const float DeleteGrowSeconds = 0.5f;
    /// <summary>
    /// The action ids are written to the message's actionId, where
    /// BVBoxController.HandleNewsRowTouch compares them to choose between playing and deleting.
    /// </summary>
    public const int PlayAction = 1;
    public const int DeleteAction = 2;

    public Image background { get; internal set; } = null!;

    public Text headerText { get; internal set; } = null!;

    public RectTransform bodyTextParent { get; internal set; } = null!;

    public Text bodyText { get; internal set; } = null!;

    public Text seeMoreText { get; internal set; } = null!;

    public Text timestampText { get; internal set; } = null!;

    public Image heroImage { get; internal set; } = null!;

    public Image heroOverlayImage { get; internal set; } = null!;

    public Image iconImage { get; internal set; } = null!;

    public Entity rightSide { get; internal set; } = null!;

    public Entity actionBar { get; internal set; } = null!;

    public Image actionImage1 { get; internal set; } = null!;

    public Entity deleteAction { get; internal set; } = null!;

    public LayoutElement deleteActionLayoutElement { get; internal set; } = null!;

    public LayoutElement playActionLayoutElement { get; internal set; } = null!;

    public Entity action1GameObject { get; internal set; } = null!;

    public Button rowButton { get; internal set; } = null!;

    private InboxMessage? _message;
    private Action<int, NotificationType>? _linePressCallback;
    /// <summary>
    /// Collapsed height of this row, taken once by the first UpdateText; a negative value means it
    /// is not measured yet.
    /// </summary>
    private float _orignalTextExpandSize = -1f;
    /// <summary>
    /// Set when UpdateData ran on an inactive row, so that OnEnable knows it still has to start
    /// UpdateText.
    /// </summary>
    private bool _textPending;
    private RectTransform _myRectTransform = null!;

    public InboxMessage? Message => _message;

    protected override void Awake() => _myRectTransform = Entity.RectTransform;

    /// <summary>A row copied from the list's template answers its own touches and actions.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _myRectTransform = Entity.RectTransform;
        Shell.Lists.RowButtons.Rebind(Entity, HandleRowTouch);
        Shell.Lists.RowButtons.Rebind(action1GameObject, () => HandleActionButton(PlayAction));
        Shell.Lists.RowButtons.Rebind(deleteAction, () => HandleActionButton(DeleteAction));
    }

    /// <summary>
    /// A null message blanks the texts and returns before pictures, action bar and text routine;
    /// the touch handlers then do nothing, because they check for a message first.
    /// </summary>
    public void UpdateData(InboxMessage? message, bool showBackground, Action<int, NotificationType>? linePressCallback, SpriteManager? spriteManager)
    {
        _message = message;
        _linePressCallback = linePressCallback;
        bodyText.Value = string.Empty;
        headerText.Value = string.Empty;
        seeMoreText.Value = string.Empty;
        if (message is null)
        {
            return;
        }

        // Ends a height tween still running for the previous message, so that it cannot go on
        // resizing the row under the new one.
        Tweens.Complete(_myRectTransform);
        var icon = Known(spriteManager, message.additionalImageName);
        rightSide.SetActive(icon is not null);
        iconImage.Sprite = icon;
        iconImage.Color = Cards.AwardSprites.TintOf(message.additionalImageName);
        // Enabled also records that this notice has an icon: HandleRowTouch reads it back when the
        // action bar closes.
        iconImage.Enabled = icon is not null;
        // The bar is already open for this message, by an earlier touch or because the box was
        // opened on this replay, so it appears at full size without the growing tween.
        if (message.isActionViewActive)
        {
            seeMoreText.Entity.SetActive(false);
            rightSide.SetActive(false);
            iconImage.Entity.SetActive(false);
            actionBar.SetActive(true);
            action1GameObject.SetActive(message.replayValid);
            deleteAction.SetActive(message.showDeleteAction);
            SetDeleteSize(DELETE_ACTION_SZIE);
        }
        else
        {
            seeMoreText.Entity.SetActive(true);
            iconImage.Entity.SetActive(true);
            actionBar.SetActive(false);
            deleteAction.SetActive(false);
            action1GameObject.SetActive(message.replayValid);
        }

        ShowThumbnail(message, spriteManager);
        ShowOverlay(message, spriteManager);
        var action = Known(spriteManager, message.actionButton1ImageName);
        actionImage1.Sprite = action;
        actionImage1.Color = actionImage1.Color with { A = action is null ? 0f : 1f };
        // The controller passes true for even indexes: row 0 gets 0.8, row 1 gets 0.55.
        background.Color = background.Color with { A = showBackground ? EvenRowAlpha : OddRowAlpha };
        // A pooled row is filled before it is shown: its texts are measured once it is.
        _textPending = !IsActiveAndEnabled;
        if (!_textPending)
        {
            StartRoutine(UpdateText(), "UpdateText");
        }
    }

    protected override void OnEnable()
    {
        // The flag is cleared first, so enabling the row again without a new fill does not repeat
        // the routine.
        if (_textPending)
        {
            _textPending = false;
            StartRoutine(UpdateText(), "UpdateText");
        }
    }

    /// <summary>
    /// Tries a bundled sprite for a name without "http", then a download for a web link, then the
    /// default thumbnail. The default is left out when the message has a known overlay, and it also
    /// serves a web link when there is no REST client.
    /// </summary>
    private void ShowThumbnail(InboxMessage message, SpriteManager? sprites)
    {
        Sprite? thumb = null;
        if (message.imageURL.Length > 0 && !message.imageURL.Contains("http", StringComparison.OrdinalIgnoreCase))
        {
            thumb = Known(sprites, message.imageURL);
        }

        if (thumb is null)
        {
            if (message.ImageIsWebLink && GameManager.Instance?.restLibrary is { } rest)
            {
                rest.DownloadImage(message.imageURL, ImageDownloaded, GenericFailure);
            }
            else if (Known(sprites, message.imageOverlayName) is null)
            {
                // The bell stands in for a missing picture, but never under a course's own mark: the two would blur into one shape.
                thumb = Known(sprites, InboxMessage.DefaultThumbnail);
            }
        }

        // During a download this clears the previous message's picture and hides the image until
        // ImageDownloaded shows it.
        heroImage.Sprite = thumb;
        heroImage.Entity.SetActive(thumb is not null);
    }

    private void ShowOverlay(InboxMessage message, SpriteManager? sprites)
    {
        var overlay = Known(sprites, message.imageOverlayName);
        if (overlay is null)
        {
            heroOverlayImage.Color = heroOverlayImage.Color with { A = 0f };
            // Undoes the watermark tint that an earlier message with an overlay may have left on
            // this pooled row.
            heroImage.Color = Color.White;
            return;
        }

        heroOverlayImage.Sprite = overlay;
        heroOverlayImage.Color = heroOverlayImage.Color with { A = 1f };
        // The picture under the overlay steps back to a faint mark: two full white glyphs on one spot read as a blot.
        heroImage.Color = Shell.Kit.Theme.Colors.Watermark;
        // The padding comes off both sides and moves the overlay down: with a parent 100 high and
        // a padding of 10, the size is (-20, 80) and the position (0, -10). Without a usable
        // parent height, the overlay's own SizeDelta.Y is the base.
        var p = message.imageOverlayPadding;
        var rt = heroOverlayImage.RectTransform;
        var parentHeight = rt.Parent is RectTransform parent ? parent.Rect.Height : 0f;
        var h = parentHeight > 0f ? parentHeight : rt.SizeDelta.Y;
        rt.SizeDelta = new Vector2(-2f * p, h - (2f * p));
        rt.AnchoredPosition = new Vector2(0f, -p);
    }

    public System.Collections.IEnumerator UpdateText()
    {
        var message = _message;
        if (message is null)
        {
            yield break;
        }

        bodyText.Value = message.bodyText;
        // The heights below depend on the text just set, so they are read a frame later, once
        // layout has run.
        yield return null;
        // Measured on the first fill only, as the row may later stand at an expanded height.
        if (_orignalTextExpandSize < 0f)
        {
            _orignalTextExpandSize = _myRectTransform.Rect.Height;
        }

        // A row 200 high whose body needs 150 in an area of 100 overflows by 50, so its expanded
        // size is 250. A message already expanded skips this and keeps its stored size.
        var overflow = bodyText.PreferredHeight - bodyTextParent.Rect.Height;
        if (!message.isTextExpanded && overflow > ExpandThreshold)
        {
            if (message.expandedSize == 0f)
            {
                message.expandedSize = _orignalTextExpandSize + overflow;
            }

            message.canExpandText = true;
        }

        var date = message.lastUpDateTime.ToLocalTime().ToString("d", LocalizationManager.CultureInfo);
        // The label comes first, then the date; the date is already a string, so the G format has
        // no effect on it.
        timestampText.Value = string.Format(CultureInfo.InvariantCulture, "{1} {0:G}    ", date, message.timeStampLabelText);
        headerText.Value = message.headerText;
        UpdateSeeMoreText();
        rowButton.Interactable = CanCallCallback() || message.canExpandText;
        UpdateBoxHeight();
    }

    /// <summary>
    /// A link or showSeeMoreAnyway is required besides the callback. UpdateText makes the row
    /// pressable on this or on expandable text, so it decides for replay rows too, although their
    /// press only toggles the action bar.
    /// </summary>
    public bool CanCallCallback() => _linePressCallback is not null && _message is not null && (_message.moreInfoURL.Length > 0 || _message.showSeeMoreAnyway);

    public void UpdateSeeMoreText()
    {
        // A row that can call back gets the label even when its text fits.
        if (_message is null || (!CanCallCallback() && !_message.canExpandText))
        {
            seeMoreText.Value = string.Empty;
            return;
        }

        seeMoreText.Value = GameStrings.Get(_message.isTextExpanded ? "NewsSeeLess" : "NewsSeeMore");
    }

    public void UpdateBoxHeight()
    {
        if (_message is null)
        {
            return;
        }

        var h = _message.isTextExpanded ? _message.expandedSize : _orignalTextExpandSize;
        // An unmeasured height (-1) is not applied.
        if (h > 0f)
        {
            _myRectTransform.SizeDelta = _myRectTransform.SizeDelta with { Y = h };
        }
    }

    public void ToggleExpandText()
    {
        if (_message is null)
        {
            return;
        }

        // Stops a running tween where it is, so a quick second touch turns back from the current
        // height. SetTarget below ties the new tween to the same key, which this call and
        // UpdateData use to find it.
        Tweens.Kill(_myRectTransform);
        _message.isTextExpanded = !_message.isTextExpanded;
        var target = _message.isTextExpanded ? _message.expandedSize : _orignalTextExpandSize;
        _myRectTransform.TweenSizeDelta(_myRectTransform.SizeDelta with { Y = target }, ExpandSeconds).SetTarget(_myRectTransform);
        UpdateSeeMoreText();
    }

    /// <summary>
    /// For ordinary notices the callback wins over expanding, so a long notice with a link opens
    /// the link. A replay notice only opens or closes its action bar here; playing and deleting go
    /// through HandleActionButton.
    /// </summary>
    public void HandleRowTouch()
    {
        if (_message is null)
        {
            return;
        }

        var replay = _message.messageType == NotificationType.FOR_YOU && _message.messageTypeId == (int)ForYouTypeEnum.REPLAY;
        if (!replay)
        {
            if (CanCallCallback())
            {
                _linePressCallback!(_message.messageId, _message.messageType);
            }
            else if (_message.canExpandText)
            {
                ToggleExpandText();
            }

            return;
        }

        if (!_message.isActionViewActive)
        {
            SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshOut, WhooshVolume, WhooshPitch, false);
            _message.isActionViewActive = true;
            actionBar.SetActive(true);
            action1GameObject.SetActive(_message.replayValid);
            rightSide.SetActive(false);
            iconImage.Entity.SetActive(false);
            seeMoreText.Entity.SetActive(false);
            if (_message.showDeleteAction)
            {
                deleteAction.SetActive(true);
                // The closing tween must be killed first: its completion would deactivate the
                // delete button that has just been shown.
                Tweens.Kill(deleteActionLayoutElement);
                SetDeleteSize(0f);
                Tween.To(() => deleteActionLayoutElement.PreferredWidth, SetDeleteSize, DELETE_ACTION_SZIE, DeleteGrowSeconds).SetTarget(deleteActionLayoutElement);
            }

            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn, WhooshVolume, WhooshPitch, false);
        _message.isActionViewActive = false;
        seeMoreText.Entity.SetActive(true);
        iconImage.Entity.SetActive(true);
        Tweens.Kill(deleteActionLayoutElement);
        SetDeleteSize(DELETE_ACTION_SZIE);
        // The button is deactivated only when the shrinking ends; the target lets a reopening
        // cancel that.
        Tween.To(() => deleteActionLayoutElement.PreferredWidth, SetDeleteSize, 0f, DeleteGrowSeconds)
            .OnComplete(() => deleteAction.SetActive(false))
            .SetTarget(deleteActionLayoutElement);
        actionBar.SetActive(false);
        action1GameObject.SetActive(false);
        rightSide.SetActive(iconImage.Enabled);
    }

    public void HandleActionButton(int buttonId)
    {
        if (_linePressCallback is null || _message is null)
        {
            return;
        }

        // Must be set before the callback, which reads actionId from the message to tell play from
        // delete.
        _message.actionId = buttonId;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Confirm);
        _linePressCallback(_message.messageId, _message.messageType);
    }

    public void ImageDownloaded(Texture2D imageDownloaded, string url)
    {
        // The row may have been given another message during the download, so the picture is taken
        // only if its address still matches.
        if (Entity.IsAlive() && _message is not null && url == _message.imageURL && imageDownloaded is not null)
        {
            heroImage.Sprite = new Sprite("NoticeThumbnail", imageDownloaded, new Rect(0f, 0f, imageDownloaded.Width, imageDownloaded.Height), default, Vector2.Zero);
        }

        // Runs for an outdated reply too, but only matches visibility to the sprite the row holds
        // now.
        if (Entity.IsAlive())
        {
            heroImage.Entity.SetActive(heroImage.Sprite is not null);
        }
    }

    /// <summary>
    /// Only logs; the thumbnail stays hidden, as ShowThumbnail left it.
    /// </summary>
    public void GenericFailure(RestResponseError restError) => Log.Error("Generic failure on " + restError?.defaultMessage);

    /// <summary>
    /// Also the setter of both delete tweens, so the limit holds at each step: with a bar 120 high,
    /// 166 becomes 120. A bar height of zero or less sets no limit.
    /// </summary>
    private void SetDeleteSize(float side)
    {
        // Round like the play button beside it: never taller, nor wider, than the bar that holds both.
        float most = actionBar.RectTransform.SizeDelta.Y;
        side = most > 0f ? Math.Min(side, most) : side;
        deleteActionLayoutElement.PreferredWidth = side;
        deleteActionLayoutElement.PreferredHeight = side;
    }

    /// <summary>
    /// An empty name or a missing manager gives null, which the callers treat as nothing to show.
    /// </summary>
    private static Sprite? Known(SpriteManager? sprites, string name) => string.IsNullOrEmpty(name) ? null : sprites?.GetSpriteByName(name);
}
