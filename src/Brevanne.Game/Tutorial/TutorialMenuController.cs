using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tutorial;

/// <summary>
/// The caddy's tour of the main menu after the first round: the top bar, the sale button and the sale screen,
/// then the daily nine, contest, campaign and challenge cards. An overlay over the menu with a touch blocker,
/// highlight frames and a pressing hand; it destroys itself at the end. Whatever is missing (no sale running,
/// a card not in this build) is passed by, so the tour never leaves the player stuck behind its blocker.
/// </summary>
public sealed class TutorialMenuController : Behaviour
{
    public const string TemplateName = "TutorialMenu";
    public const string MainMenuPanelName = "MainMenu";
    public const float LAST_HIGHLIGHT_TIME = 4f;

    private const float TopBarHighlightDelay = 0.6f;
    private const float TopBarPatience = 10f;
    private const float ButtonTextFadeDelay = 0.5f;
    private const float ButtonTextFadeSeconds = 0.65f;
    private const float LastHighlightFadeSeconds = 0.33f;
    private const float MenuItemFadeDelay = 0.5f;
    private const float MenuItemFadeSeconds = 1f;
    private const float DialogRiseDelay = 0.25f;
    private const float DialogRiseSeconds = 0.4f;
    private const float FrameGrow = 8f;
    private const float PressHandSize = 72f;

    /// <summary>How many times the usual stroke the top bar's frame is drawn.</summary>
    private const float TopBarFrameWeight = 2f;

    public enum eState
    {
        None = -1,
        WaitForMenuToLoad = 0,
        TopBarStuff = 1,
        SaleButton = 2,
        SaleScreen = 3,
        DialogCloseBeforeGoingBack = 4,
        Daily9 = 5,
        Contest = 6,
        Campaign = 7,
        Challenge = 8,
        Finished = 9,
    }

    /// <summary>The mode cards the last four lines point at, by the card's title.</summary>
    public static readonly IReadOnlyDictionary<eState, (string Title, string Line)> ModeCards = new Dictionary<eState, (string, string)>
    {
        [eState.Daily9] = ("Daily Nine", "Caddy039"),
        [eState.Contest] = ("Contests", "Caddy040"),
        [eState.Campaign] = ("Campaign", "Caddy040a"),
        [eState.Challenge] = ("Challenges", "Caddy040b"),
    };

    public eState mState = eState.None;
    public Image mGenericHi1 = null!;

    /// <summary>Further frames of the overlay, only ever stopped.</summary>
    public Image mGenericHi2 = null!;
    public Image mGenericHi3 = null!;
    public Image mGenericHi4 = null!;

    /// <summary>Frames of the overlay over parts of the top bar, only ever hidden.</summary>
    public Image mBVBoxHi = null!;
    public Image mPlayerProfileHi = null!;
    public Image mCurrencyHi = null!;
    public Image mLeaderboardsHi = null!;
    public Image mSaleHi = null!;
    public Image mButtonHi = null!;
    public Entity mBlocker = null!;
    public Image mPressHand = null!;
    public Entity mTopBarSection = null!;
    public TutorialHelper mTutorialHelper = null!;
    public Button mGenericHiButton = null!;
    public MenuButtonPanel? mMenuButtonPanel;
    public ModalPanel? mLastDialog;
    public bool mAllowContinue = true;
    public readonly List<Entity> mDisabledMenuCanvasItems = [];

    private const float SaleScreenPatience = 3f;

    /// <summary>Gap between the caddy's line and the sale screen lifted above it (px).</summary>
    private const float SaleLineGap = 8f;

    /// <summary>The sale screen is never drawn smaller than this to clear the line; below it the line overlaps.</summary>
    private const float SaleSmallest = 0.55f;

    private Action? _highlightAction;

    // The mode card the generic frame lies on; the frame follows it while the row still settles.
    private RectTransform? _framedCard;

    // The sale button the tappable frame lies on: the bar may still be sliding in when the line starts.
    private RectTransform? _framedSale;
    private bool _saleShown;

    // The sale screen's frame while the caddy's line lies under it, and where it stood before it was lifted.
    private RectTransform? _saleFrame;
    private Vector2 _saleFrameRest;
    private bool _destroyed;

    /// <summary>Builds the overlay over the menu (its parent holds the menu's back button) with every part hidden.</summary>
    public static TutorialMenuController Create(Transform parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<TutorialMenuController>();
        c.mBlocker = root.Child("Blocker").Fill();
        c.mBlocker.AddComponent<Image>().Color = Color.Clear;
        c.mTopBarSection = root.Child("TopBarSection").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        c.mTopBarSection.RectTransform.SizeDelta = new Vector2(0f, Theme.Sizes.TopBarHeight);
        c.mGenericHi1 = TutorialHelper.Frame(root, "GenericHi1");
        c.mGenericHi2 = TutorialHelper.Frame(root, "GenericHi2");
        c.mGenericHi3 = TutorialHelper.Frame(root, "GenericHi3");
        c.mGenericHi4 = TutorialHelper.Frame(root, "GenericHi4");
        c.mBVBoxHi = TutorialHelper.Frame(root, "BVBoxHi");
        c.mPlayerProfileHi = TutorialHelper.Frame(root, "PlayerProfileHi");
        c.mCurrencyHi = TutorialHelper.Frame(root, "CurrencyHi");
        c.mLeaderboardsHi = TutorialHelper.Frame(root, "LeaderboardsHi");
        c.mSaleHi = TutorialHelper.Frame(root, "SaleHi");
        c.mButtonHi = TutorialHelper.Frame(root, "ButtonHi");
        c.mGenericHiButton = c.mButtonHi.Entity.AddComponent<Button>();
        c.mGenericHiButton.Click(c.OnHighlightClicked);
        var hand = root.Child("PressHand").Anchor(0.5f, 0.5f).Size(PressHandSize, PressHandSize);
        c.mPressHand = TutorialHelper.HandImage(hand);
        hand.SetActive(false);
        return c;
    }

    // The tour keeps the back key for its whole life and does nothing with it: its lines are not left by the key,
    // and the menu under its blocker must not hear it either (no quit question under the caddy). The menu switches
    // the overlay off while the sale screen it opened stands over it, so the handler is held from creation, not
    // while enabled.
    protected override void Awake() => GameManager.TourBackKeyHandlers.Add(OnBackKey);

    /// <summary>
    /// The back key while the tour runs: swallowed. A dialog over the caddy's box (not the tour's own) hears it.
    /// </summary>
    private bool OnBackKey()
    {
        if (_destroyed || mState is eState.None or eState.WaitForMenuToLoad or >= eState.Finished)
        {
            return false;
        }

        // A box on its way out (the caddy's, closed as the sale screen opened) keeps nothing.
        return ModalManager.Instance?.TopDialog() is not { IsClosing: false } top || ReferenceEquals(top, mLastDialog);
    }

    /// <summary>Starts the tour.</summary>
    public void Init()
    {
        mState = eState.None;
        mTutorialHelper = Entity.AddComponent<TutorialHelper>();
        mBlocker.SetActive(true);
        StopAllHighlights();
        GoToNextState();
    }

    public void GoToNextState()
    {
        if (_destroyed || mState >= eState.Finished)
        {
            return;
        }

        mState++;
        BV_Logger.LogAppTrace("TutorialMenuController:GoToNextState|" + mState);
        switch (mState)
        {
            case eState.WaitForMenuToLoad:
                CentralDispatch.OnMenuPanelLoaded.Add(CentralDispatch_OnMenuPanelLoaded);
                AnalyticsManager.CompleteTutorialFunnelStep(AnalyticsManager.FirstFiveFunnelEvents.BeginMenuTutorial, 0);

                // The menu may have reported its panel before the tour began: then it is loaded already.
                if (NavigationManager.getCurrentLocation().name == MainMenuPanelName && MenuHome() is not null)
                {
                    CentralDispatch.OnMenuPanelLoaded.Remove(CentralDispatch_OnMenuPanelLoaded);
                    GoToNextState();
                }

                break;
            case eState.TopBarStuff:
                TopBarStuff();
                break;
            case eState.SaleButton:
                SaleButtonState();
                break;
            case eState.SaleScreen:
                SaleScreen();
                break;
            case eState.DialogCloseBeforeGoingBack:
                CloseSaleScreen();
                break;
            case eState.Daily9:
            case eState.Contest:
            case eState.Campaign:
            case eState.Challenge:
                ModeCard(mState);
                break;
            case eState.Finished:
                Finished();
                break;
        }
    }

    private void CentralDispatch_OnMenuPanelLoaded(NavigationNode node)
    {
        if (mState == eState.WaitForMenuToLoad && node.name == MainMenuPanelName)
        {
            CentralDispatch.OnMenuPanelLoaded.Remove(CentralDispatch_OnMenuPanelLoaded);
            GoToNextState();
        }
    }

    private void TopBarStuff()
    {
        mMenuButtonPanel = Entity.FindFirst<MenuButtonPanel>();
        ShowCaddyDialog(GameStrings.Get("Caddy035"), true, false, false);
        mTutorialHelper.AnchorCaddyBoxAt(ScreenSpaceLocation.MIDDLE_CENTER);
        DisableMenuCanvasItems("MenuPanelHolder");
        DisableMenuButtonTexts();
        StopAllHighlights();
        StartRoutine(FrameTopBar());
    }

    // The bar may come up after the tour begins: it is looked for on real time (the menu may hold the game clock
    // still) until it shows. The frame lies on the bar's own edges, where all four sides of an edge-to-edge bar
    // show, and drawn heavier: a thin one just inside read as the bar's own rim and went unseen.
    private System.Collections.IEnumerator FrameTopBar()
    {
        yield return Wait.Realtime(TopBarHighlightDelay);
        for (var waited = 0f; waited < TopBarPatience && mState == eState.TopBarStuff; waited += TopBarHighlightDelay)
        {
            if (TopBarBackground() is { } topBar)
            {
                EnableHighlight(mGenericHi1, topBar, null, 0f, TopBarFrameWeight);
                yield break;
            }

            yield return Wait.Realtime(TopBarHighlightDelay);
        }
    }

    private void SaleButtonState()
    {
        var bar = TopBarController.Current;
        if (bar is null || bar.saleState is not (TopBarController.SaleButtonState.NEW_OPPORTUNITIES or TopBarController.SaleButtonState.ALL_OPPORTUNITIES_VIEWED))
        {
            // No sale is running: nothing to show here, the tour goes on to the cards.
            mState = eState.DialogCloseBeforeGoingBack;
            GoToNextState();
            return;
        }

        ShowCaddyDialog(GameStrings.Get("Caddy036"), false, false, false);
        StopAllHighlights();
        // A tap on the highlight is a tap on the sale button: its whoosh, then the sale screen the next line opens.
        EnableHighlight(mButtonHi, bar.saleButton.Entity, () =>
        {
            Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(Presentation.Sound.SoundClips.WhooshIn);
            GoToNextState();
        });
        _framedSale = bar.saleButton.Entity.RectTransform;
        PlayHandPressAnimation(mButtonHi.Entity.RectTransform);
    }

    private void SaleScreen()
    {
        mTopBarSection.SetActive(false);
        CloseDialog(false);
        StopAllHighlights();
        var data = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR, OnSaleScreenShown, AfterSaleBundleModal, false);
        mBlocker.SetActive(false);
        _saleShown = false;
        if (!NavigationManager.LoadMenuOverlay(SaleBundleController.OverlayName, false, new Dictionary<string, object?> { [ModalMenuNavData.Key] = data }))
        {
            AfterSaleBundleModal();
            return;
        }

        StartRoutine(WatchSaleScreen());
    }

    // A sale screen that never comes (no overlay of that name in this build, or no sale left to list) must not
    // leave the player behind the blocker: the tour goes on without it.
    private System.Collections.IEnumerator WatchSaleScreen()
    {
        yield return Wait.Realtime(SaleScreenPatience);
        if (mState != eState.SaleScreen || _saleShown)
        {
            yield break;
        }

        if (Entity.FindFirst<SaleBundleController>() is { } sale && sale.Entity.ActiveInHierarchy)
        {
            OnSaleScreenShown();
            yield break;
        }

        BV_Logger.LogWarning("TutorialMenuController|The sale screen did not open; the tour goes on");
        AfterSaleBundleModal();
    }

    private void OnSaleScreenShown()
    {
        if (_saleShown || mState != eState.SaleScreen)
        {
            return;
        }

        _saleShown = true;
        if (Entity.FindFirst<SaleBundleController>() is { } sale)
        {
            sale.HideBackButton();
        }

        ShowCaddyDialog(GameStrings.Get("Caddy037"), true, true, false);
        mTutorialHelper.MoveCaddyBoxToBottom();
    }

    private void CloseSaleScreen()
    {
        var sale = Entity.FindFirst<SaleBundleController>();
        var overlay = sale?.Entity.GetComponentInParent<ModalMenuController>();
        CloseDialog(false);
        StopAllHighlights();
        if (overlay is not null)
        {
            overlay.CloseNoTransitionCheck();
            return;
        }

        // A sale screen opened as a plain framed panel has no overlay to report its closing: it is closed here,
        // or the tour would go on to the cards behind it.
        sale?.modalMenuController.Close();
        AfterSaleBundleModal();
    }

    /// <summary>The sale screen went away: the tour goes on to the cards.</summary>
    public void AfterSaleBundleModal()
    {
        RestoreSaleFrame();
        if (mState != eState.DialogCloseBeforeGoingBack && mState != eState.SaleScreen)
        {
            return;
        }

        mState = eState.DialogCloseBeforeGoingBack;
        mBlocker.SetActive(true);
        mTopBarSection.SetActive(true);
        GoToNextState();
    }

    /// <summary>
    /// The caddy's line lies along the bottom edge, where the offers show their prices: while it is up, the sale
    /// screen is drawn smaller under the top edge, so that the line and every price both read. Laid again each frame
    /// (the line rises into place and the window may change size).
    /// </summary>
    private void KeepSaleScreenAboveLine()
    {
        if (mState != eState.SaleScreen || !_saleShown || mLastDialog is not { } box || !box.modalDialogObject.IsAlive()
            || Entity.FindFirst<SaleBundleController>() is not { } sale || !sale.frame.IsAlive())
        {
            return;
        }

        var frame = sale.frame.Frame.Entity.RectTransform;
        if (!ReferenceEquals(frame, _saleFrame))
        {
            RestoreSaleFrame();
            _saleFrame = frame;
            _saleFrameRest = frame.AnchoredPosition;
        }

        frame.LocalScale = Vector3.One;
        frame.AnchoredPosition = _saleFrameRest;
        var (low, high) = ScreenRect(frame);
        var boxRect = box.modalDialogObject.RectTransform;
        var (boxLow, boxHigh) = ScreenRect(boxRect);

        // The line's top where it comes to rest, whatever its opening scale is now.
        var boxScale = boxRect.LocalScale.Y;
        var lineTop = (boxLow.Y + boxHigh.Y) / 2f + ((boxHigh.Y - boxLow.Y) / 2f / (boxScale > 0.01f ? boxScale : 1f)) + SaleLineGap;
        var height = high.Y - low.Y;
        if (low.Y >= lineTop || height <= 0f || frame.Rect.Height <= 0f)
        {
            return;
        }

        var scale = Math.Clamp((high.Y - lineTop) / height, SaleSmallest, 1f);
        var unitsPerPixel = frame.Rect.Height / height;
        var lift = (high.Y - (scale * height / 2f)) - ((low.Y + high.Y) / 2f);
        frame.LocalScale = new Vector3(scale, scale, 1f);
        frame.AnchoredPosition = _saleFrameRest + new Vector2(0f, lift * unitsPerPixel);
    }

    private void RestoreSaleFrame()
    {
        if (_saleFrame.IsAlive())
        {
            _saleFrame!.LocalScale = Vector3.One;
            _saleFrame.AnchoredPosition = _saleFrameRest;
        }

        _saleFrame = null;
    }

    private static (Vector2 Low, Vector2 High) ScreenRect(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, corners);
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }

    private void ModeCard(eState state)
    {
        StopAllHighlights();
        var (title, line) = ModeCards[state];
        var card = CardOf(title);
        if (card is null)
        {
            GoToNextState();
            return;
        }

        var frame = card.GetHighlightTransform();
        EnableHighlight(mGenericHi1, frame.Entity, null);
        _framedCard = frame;
        FadeOnMenuButtonTexts(card.Entity, state == eState.Daily9 ? ButtonTextFadeDelay : 0f);
        ShowCaddyDialog(GameStrings.Get(line), true, false, true);
        if (state == eState.Daily9)
        {
            MoveDialogToBottom();
        }
    }

    private void Finished()
    {
        foreach (var frame in new[] { mGenericHi2, mGenericHi3, mGenericHi4, mPressHand })
        {
            TutorialHelper.StopAnimationsOnImage(frame);
        }

        TutorialHelper.StopAnimationsOnImage(mButtonHi);

        // The last frame lies on the challenge card, wherever a skip left the tour, and fades from there.
        if (CardOf(ModeCards[eState.Challenge].Title)?.GetHighlightTransform() is { } last)
        {
            EnableHighlight(mGenericHi1, last.Entity, null);
            _framedCard = last;
        }

        // The cards the tour did not reach show their titles again: the three it may have skipped, and any card
        // this menu has beyond the four the caddy speaks of.
        if (mMenuButtonPanel.IsAlive())
        {
            foreach (var child in mMenuButtonPanel!.Transform.Children)
            {
                FadeOnMenuButtonTexts(child.Entity, 0f);
            }
        }

        mBlocker.SetActive(false);
        FadeOnMenuCanvasItems();
        CloseDialog(false);
        PrefManager.SetBool(PrefManager.pref_shouldShowMainMenuTutorial, false);
        AnalyticsManager.CompleteTutorialFunnelStep(AnalyticsManager.FirstFiveFunnelEvents.CompleteMenuTutorial, 0);
        if (mGenericHi1.Entity.ActiveSelf)
        {
            Tween.Sequence().SetTarget(this)
                .AppendInterval(LAST_HIGHLIGHT_TIME)
                .Append(TutorialHelper.Fade(mGenericHi1, 0f, LastHighlightFadeSeconds))
                .AppendCallback(DestroySelf);
        }
        else
        {
            DestroySelf();
        }
    }

    // ---- Lines ----

    public void ShowCaddyDialog(string aDialog, bool aTapDialogToContinue, bool aUseDialogBlocker, bool aUseSkipButton)
    {
        mLastDialog = mTutorialHelper.ShowTourLine(aDialog, aTapDialogToContinue ? OnButtonDialogContinue : null, aUseSkipButton ? OnButtonDialogSkip : null, backCloses: false);
        if (mLastDialog is { } box)
        {
            box.Blocker.RaycastTarget = aUseDialogBlocker;
        }
    }

    public void OnButtonDialogContinue()
    {
        if (mAllowContinue)
        {
            GoToNextState();
        }
    }

    /// <summary>The rest of the tour is skipped: it finishes at once.</summary>
    public void OnButtonDialogSkip()
    {
        mState = eState.Finished - 1;
        GoToNextState();
    }

    public void CloseDialog(bool aImmediate) => mTutorialHelper.CloseDialog(aImmediate);

    /// <summary>The box goes to the bottom edge: it starts half below it and, after a moment, rises into place.</summary>
    public void MoveDialogToBottom()
    {
        mTutorialHelper.MoveCaddyBoxToBottom();
        if (mLastDialog is not { } box || !box.modalDialogObject.IsAlive())
        {
            return;
        }

        var rt = box.modalDialogObject.RectTransform;
        var rest = rt.AnchoredPosition.Y;
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = rest - rt.Rect.Height };
        rt.TweenAnchoredPositionY(rest, DialogRiseSeconds).SetDelay(DialogRiseDelay).SetEase(BV_AnimationCurves.slideOut).SetTarget(this);
    }

    // ---- Highlights ----

    public void StopAllHighlights()
    {
        foreach (var frame in new[] { mGenericHi1, mGenericHi2, mGenericHi3, mGenericHi4, mPressHand })
        {
            TutorialHelper.StopAnimationsOnImage(frame);
        }

        foreach (var frame in new[] { mBVBoxHi, mPlayerProfileHi, mCurrencyHi, mLeaderboardsHi, mSaleHi })
        {
            frame.Entity.SetActive(false);
        }

        TutorialHelper.StopAnimationsOnImage(mButtonHi);

        _highlightAction = null;
        _framedCard = null;
        _framedSale = null;
    }

    /// <summary>
    /// A card framed while the menu row still slides back in (the tour reaches the first card as the sale screen
    /// leaves) would keep a frame where the card was: the frame is laid again over the card each frame. The sale
    /// button's frame likewise follows the top bar as it slides in, or it would stay off the screen where the bar
    /// was and nothing could be tapped.
    /// </summary>
    protected override void LateUpdate()
    {
        KeepSaleScreenAboveLine();
        if (_framedCard.IsAlive() && mGenericHi1.Entity.ActiveSelf)
        {
            TutorialHelper.CoverOnScreen(mGenericHi1.Entity.RectTransform, _framedCard!, FrameGrow);
        }

        if (_framedSale.IsAlive() && mButtonHi.Entity.ActiveSelf)
        {
            TutorialHelper.CoverOnScreen(mButtonHi.Entity.RectTransform, _framedSale!, FrameGrow);
        }
    }

    /// <summary>
    /// A frame over <paramref name="aParent"/>; with <paramref name="aClickThrough"/> the frame takes the click
    /// for the element under it and the tour goes on.
    /// </summary>
    public void EnableHighlight(Image aImage, Entity aParent, Action? aClickThrough, float grow = FrameGrow, float weight = 1f)
    {
        aImage.PixelsPerUnitMultiplier = 1f / weight;
        // The frame stays on the overlay, above its blocker, laid over the element's place on screen.
        TutorialHelper.CoverOnScreen(aImage.Entity.RectTransform, aParent.RectTransform, grow);
        aImage.Entity.SetActive(true);
        aImage.Transform.SetAsLastSibling();
        TutorialHelper.PulseFrame(aImage);
        aImage.RaycastTarget = aClickThrough is not null;
        _highlightAction = aClickThrough;
    }

    private void OnHighlightClicked()
    {
        var action = _highlightAction;
        _highlightAction = null;
        action?.Invoke();
    }

    /// <summary>The hand presses the sale button without a pause between presses; it is laid on the button again each press (the bar may still settle).</summary>
    public void PlayHandPressAnimation(RectTransform aPositionParent)
    {
        TutorialHelper.PlaceHandOn(mPressHand.Entity.RectTransform, aPositionParent);
        mTutorialHelper.PlayHandPressAnimationNonStop(mPressHand, () => TutorialHelper.PlaceHandOn(mPressHand.Entity.RectTransform, aPositionParent));
    }

    /// <summary>Hides the menu panel's other parts (shop strip, corner buttons) so the eye stays on the tour.</summary>
    public void DisableMenuCanvasItems(params string[] aDoNotDisableNames)
    {
        if (MenuHome() is not { } home)
        {
            return;
        }

        foreach (var child in home.Transform.Children)
        {
            if (child.Entity.ActiveSelf && !aDoNotDisableNames.Contains(child.Entity.Name))
            {
                child.Entity.SetActive(false);
                mDisabledMenuCanvasItems.Add(child.Entity);
            }
        }
    }

    /// <summary>Hides every text of the mode cards for the tour, so that they come up card by card.</summary>
    public void DisableMenuButtonTexts()
    {
        mMenuButtonPanel ??= Entity.FindFirst<MenuButtonPanel>();
        if (mMenuButtonPanel is null)
        {
            return;
        }

        foreach (var child in mMenuButtonPanel.Transform.Children)
        {
            foreach (var text in child.Entity.GetComponentsInChildren<Text>(true))
            {
                text.Enabled = false;
            }
        }
    }

    /// <summary>The texts of a card still hidden for the tour come up: from transparent, after <paramref name="aDelay"/>.</summary>
    public void FadeOnMenuButtonTexts(Entity? aMenuButtonParent, float aDelay)
    {
        if (aMenuButtonParent is null)
        {
            return;
        }

        foreach (var text in aMenuButtonParent.GetComponentsInChildren<Text>(false))
        {
            if (text.Enabled)
            {
                continue;
            }

            var end = text.Color;
            text.Color = end.WithAlpha(0f);
            text.Enabled = true;
            ValueTweens.TweenAlpha(() => text.Color, c => text.Color = c, end.A, ButtonTextFadeSeconds).SetDelay(aDelay).SetTarget(this);
        }
    }

    /// <summary>The menu's parts hidden for the tour come back, each fading in after a moment.</summary>
    public void FadeOnMenuCanvasItems()
    {
        foreach (var item in mDisabledMenuCanvasItems)
        {
            if (!item.IsAlive())
            {
                continue;
            }

            item.SetActive(true);
            var group = item.GetComponent<CanvasGroup>();
            var added = group is null;
            group ??= item.AddComponent<CanvasGroup>();
            var keep = added ? 1f : group.Alpha;
            group.Alpha = 0f;
            var g = group;
            Tween.To(() => g.Alpha, a => g.Alpha = a, keep, MenuItemFadeSeconds).SetDelay(MenuItemFadeDelay).SetTarget(item)
                .OnComplete(() =>
                {
                    if (added && g.IsAlive())
                    {
                        Destroy(g);
                    }
                });
        }

        mDisabledMenuCanvasItems.Clear();
    }

    /// <summary>Drops the subscriptions, hides the blocker and removes the overlay.</summary>
    public void DestroySelf()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        CentralDispatch.OnMenuPanelLoaded.Remove(CentralDispatch_OnMenuPanelLoaded);
        FadeOnMenuCanvasItems();

        // However the tour ended, no card is left without its texts.
        if (mMenuButtonPanel.IsAlive())
        {
            foreach (var text in mMenuButtonPanel!.Entity.GetComponentsInChildren<Text>(true))
            {
                text.Enabled = true;
            }
        }

        mBlocker.SetActive(false);
        Tweens.Kill(this);
        Destroy(Entity);
    }

    protected override void OnDestroy()
    {
        GameManager.TourBackKeyHandlers.Remove(OnBackKey);
        _destroyed = true;
        RestoreSaleFrame();
        CentralDispatch.OnMenuPanelLoaded.Remove(CentralDispatch_OnMenuPanelLoaded);
        Tweens.Kill(this);
        Tweens.Kill(mGenericHi1);
        Tweens.Kill(mButtonHi);
        Tweens.Kill(mPressHand);
        if (mTutorialHelper.IsAlive())
        {
            mTutorialHelper.CloseDialog(true);
        }
    }

    private static Entity? MenuHome() => Entity.Find(MainMenuTemplate.Name + "(Clone)") ?? Entity.Find(MainMenuTemplate.Name);

    // The bar on screen: a screen kept under an overlay holds a top bar of its own, and framing that one shows
    // nothing.
    private static Entity? TopBarBackground()
    {
        foreach (var bar in Entity.FindAll<TopBarController>())
        {
            if (bar.Entity.ActiveInHierarchy)
            {
                return bar.Entity;
            }
        }

        return null;
    }

    /// <summary>The mode card whose title is <paramref name="title"/>; its picture is what the frame lies on.</summary>
    private MenuButtonScript? CardOf(string title)
    {
        mMenuButtonPanel ??= Entity.FindFirst<MenuButtonPanel>();
        if (mMenuButtonPanel is null)
        {
            return null;
        }

        foreach (var b in mMenuButtonPanel._buttons)
        {
            if (b.IsAlive() && b.title.Value.Equals(title, StringComparison.OrdinalIgnoreCase))
            {
                return b;
            }
        }

        return null;
    }
}
