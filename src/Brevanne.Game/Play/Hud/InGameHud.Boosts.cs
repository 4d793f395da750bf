using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Store.Holders;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The boosts panel over the round: opened by the boosts button, and once by itself when a round that sells
/// boosts starts on its first tee, so the player sees what a boost would do before the first stroke.
/// </summary>
public sealed partial class InGameHud
{
    /// <summary>Rounds of a single hole between two showings of the panel on their own.</summary>
    public const int BoostPopupRoundsBetween = 20;

    /// <summary>How long the start waits for the buttons to settle before giving up on the panel (real seconds).</summary>
    private const float BoostPopupSettleSeconds = 5f;

    private bool _boostPopupOnStart;

    /// <summary>Headers that turn the boost's colour while any club boost runs.</summary>
    public readonly List<Engine.UI.Image> headersChangeClubBoost = [];

    /// <summary>Headers that turn the boost's colour only while the unlimited boost runs (any boost while it ends).</summary>
    public readonly List<Engine.UI.Image> headersChangeUnlimitedBoost = [];

    /// <summary>Set when a boost bought in the panel changed the bag: the headers take its colour as the panel closes.</summary>
    private bool playClubAnimation;

    private Offers.InGameOffers? OffersColumn => Entity.GetComponent<Offers.InGameOffers>();

    /// <summary>The boosts panel while it is over the round, else null.</summary>
    public Offers.InGameBoosts? BoostPopup => inGameBoosts.IsAlive() ? inGameBoosts : null;

    /// <summary>Whether the boosts panel is over the round.</summary>
    public bool BoostPopupOpen => BoostPopup is not null;

    /// <summary>While the boosts panel is up, or about to open at the start, the round waits for the player.</summary>
    public bool BoostPopupHoldsRound => _boostPopupOnStart || BoostPopupOpen;

    /// <summary>Whether the round is to open on the boosts panel once its loading screen goes (true until it opened).</summary>
    public bool BoostPopupOnStart => _boostPopupOnStart;

    /// <summary>
    /// Start-up of the equipment column: the bag, the count of single-hole rounds since the boosts panel last
    /// showed by itself, and whether this round opens on it.
    /// </summary>
    public void initWithPricingList(IPlaySceneMode mode, List<ClubInfo> clubs)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentNullException.ThrowIfNull(clubs);
        // The round opens with the bag's first club in hand, the player's own, not the catalog's.
        if (_golfer is not null && clubs.Count > 0)
        {
            _golfer.CurrentClub = clubs[0];
        }

        SetClubs(clubs);

        if (_lastTargetDistance != 0)
        {
            ChooseClosestClub(_lastTargetDistance);
        }

        InitBallPicker();

        if (mode.BoostInUse == BoostType.NONE && mode is GameModeBase { IsAffectedByTimeBoosts: true })
        {
            PrefManager.SetInt(PrefManager.pref_showTimedBoostCounter, PrefManager.GetInt(PrefManager.pref_showTimedBoostCounter, BoostPopupRoundsBetween) + 1);
        }

        CheckShowBoostPopupOnStart(mode);
        if (mode.BoostInUse != BoostType.NONE)
        {
            ColorBoostHeaders(true);
        }
    }

    /// <summary>
    /// The ball picker is filled before the first stroke, not when it first opens: its balls, the default selection,
    /// the plain ball in use and the selected-ball button; it is shown for one layout pass and hidden again so that
    /// its rows are measured before the player opens it.
    /// </summary>
    private void InitBallPicker()
    {
        if (OffersColumn is not { } offers)
        {
            return;
        }

        offers.FillSprites();
        _spriteManager?.AddAssetBundleSprites(_bundleSprites);
        _balls = UpdateBallList();
        ballSelector.Init(_balls, _spriteManager, InGameHUD_SetBallPanelState, ball3dTemplates);
        offers.FitBallRow();
        ballSelector.SetSelectedBall(defaultBallPowerupSelection, false);
        ballSelector.SetCurrentBall(standardBall);
        selectedBall.initSelectedBallButton(defaultBallPowerupSelection, _spriteManager, InGameHUD_SetBallPanelState, ball3dTemplates);
        var picker = ballSelectionPanel;
        picker.SetActive(true);
        Engine.UI.Canvas.ForceUpdateCanvases();
        picker.SetActive(false);
    }

    /// <summary>
    /// Contests and matches, and other rounds of two or more holes that time boosts affect, open on the panel
    /// when they start fresh; single-hole rounds open on it every so many rounds. Never while a boost runs,
    /// and never in a challenge.
    /// </summary>
    public void CheckShowBoostPopupOnStart(IPlaySceneMode mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        _boostPopupOnStart = false;
        if (mode.BoostInUse != BoostType.NONE)
        {
            return;
        }

        var kind = mode.GameMode;
        if (kind is not (GameMode.CONTEST or GameMode.MATCH))
        {
            if (mode is not GameModeBase { IsAffectedByTimeBoosts: true } || kind == GameMode.CHALLENGE)
            {
                return;
            }

            if (mode.HoleInfos.Count < 2)
            {
                if (PrefManager.GetInt(PrefManager.pref_showTimedBoostCounter, 0) >= BoostPopupRoundsBetween)
                {
                    _boostPopupOnStart = true;
                    PrefManager.SetInt(PrefManager.pref_showTimedBoostCounter, 0);
                }

                return;
            }
        }

        _boostPopupOnStart = mode.GameState is GameModeStateResumable { currentHoleIndex: 0, currentStrokeIndex: -1, inProgressStroke: null };
        BV_Logger.LogAppTrace("InGameHud:CheckShowBoostPopupOnStart|hole {0} stroke {1}: {2}", mode.GameState.currentHoleIndex, mode.GameState.currentStrokeIndex, _boostPopupOnStart);
    }

    /// <summary>
    /// The first tee of a round that opens on the boosts panel: waits for the buttons to settle, opens it, and
    /// waits for the player to close it. Runs once a visit; later holes pass straight through.
    /// </summary>
    public IEnumerator ShowBoostPopupOnStart()
    {
        if (!_boostPopupOnStart)
        {
            yield break;
        }

        var deadline = Time.UnscaledTimeExact + BoostPopupSettleSeconds;
        yield return Wait.Until(() => IsDestroyed() || Time.UnscaledTimeExact >= deadline || (!IsUIButtonLocked() && !Shell.Navigation.NavigationManager.InTransition));
        if (IsDestroyed())
        {
            yield break;
        }

        ShowBoostPopup();
        _boostPopupOnStart = false;
        yield return Wait.While(() => !IsDestroyed() && BoostPopupOpen);
    }

    /// <summary>The boosts button: the boosts panel over the round.</summary>
    public void OnButtonBoostPanel() => ShowBoostPopup();

    /// <summary>The boosts panel over the round; the HUD stays away until it closes.</summary>
    public void ShowBoostPopup()
    {
        if (IsUIButtonLocked() || BoostPopupOpen || Shell.Navigation.NavigationManager.InTransition || OffersColumn is not { } offers)
        {
            return;
        }

        offers.PrepareBoosts();
        _UIShouldBeHidden = true;
        inGameBoosts = (boostPanelTemplate ?? Offers.InGameBoostsTemplate.Build)(overlayPanel.Transform);
        overlayGO = inGameBoosts.Entity;
        HideAllPanels(false);
        ShowGuideTopSection(false, true, false);
        inGameBoosts.initItem(_spriteManager ?? offers.sprites, [.. _clubs], OnBoostPurchased, OnBoostClosed);
        // The panel settles square under the HUD's own tag, so no HUD button answers while it comes up.
        inGameBoosts.Transform.TweenLocalRotation(Quaternion.Identity, BoostPopupSquareSeconds).SetTarget(PanelTweenTarget);
    }

    private const float BoostPopupSquareSeconds = 0.1f;

    /// <summary>The fanfare under a bought boost's reward, on the second effects source so the reward's own sounds play on.</summary>
    private const string BoostStartSound = SoundNames.CrowdStart;
    private const float BoostStartVolume = 0.5f;

    /// <summary>
    /// A boost was bought in the panel: its reward animation plays over the round and a club boost becomes the
    /// round's boost. The bag, the club in hand, the headers and the wheel change to it once the panel closes.
    /// </summary>
    public void OnBoostPurchased(Store.Purchasing.PurchaseItemKey key)
    {
        var kind = key.productType switch
        {
            ProductType.BOOST_XP => ExciterEffectType.BoostXP,
            ProductType.BOOST_SILVER => ExciterEffectType.BoostSilver,
            _ => ExciterEffectType.BoostPurchase1,
        };
        ShowExciterUI(new Presentation.Exciters.ExciterProperties(kind, [], RefreshBoostPopup, true), null, false);
        Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(BoostStartSound, BoostStartVolume, true);

        if (key.productType is ProductType.BOOST or ProductType.TIME_BOOST && Offers.InGameBoosts.Mode() is { } mode)
        {
            playClubAnimation = true;
            mode.SetBoostInUse((BoostType)key.productTypeID);
        }

        CheckShowBoostPanel();
        RefreshBoostPopup();
    }

    private void RefreshBoostPopup() => BoostPopup?.RefreshDisplay();

    /// <summary>
    /// The bag made again for the boost now in use (or none): the golfer keeps the same kind of club, now the
    /// bag's own, and the wheel changes to the new bag.
    /// </summary>
    private void RebuildBoostedBag()
    {
        if (Entity.FindFirst<PlaySceneController>() is { } scene)
        {
            var bag = scene.OwnedClubs();
            _clubs = bag;
            if (ActiveGolfer is { } golfer)
            {
                var head = golfer.CurrentClub?.ClubHead;
                golfer.CurrentClub = bag.Find(c => c.ClubHead == head) ?? golfer.CurrentClub;
            }
        }

        clubFlipper.Boost(_clubs);
        UpdateClubHeader();
    }

    /// <summary>The header picture while a club boost runs.</summary>
    public const string BoostedHeaderSprite = "ingu_blue_box";

    /// <summary>The header picture otherwise: the HUD's own glass.</summary>
    public const string PlainHeaderSprite = "ingu_green_box";

    /// <summary>The club headers on the boost's blue box while a club boost runs, on the HUD's glass box otherwise.</summary>
    public void ColorBoostHeaders(bool aBoostedColor)
    {
        var sprite = aBoostedColor ? BoostedHeaderSprite : PlainHeaderSprite;
        foreach (var image in headersChangeClubBoost)
        {
            PaintHeader(image, sprite, _spriteManager);
        }

        if (!aBoostedColor || _mode?.BoostInUse == BoostType.UNLIMITED)
        {
            foreach (var image in headersChangeUnlimitedBoost)
            {
                PaintHeader(image, sprite, _spriteManager);
            }
        }
    }

    /// <summary>
    /// Puts a header on the named box picture, from the round's sprites or the built-in ones. Without either (a
    /// build without content) the header keeps a tint of the same colours.
    /// </summary>
    internal static void PaintHeader(Engine.UI.Image image, string sprite, ServerClient.Bundles.SpriteManager? sprites)
    {
        if ((sprites?.GetSpriteByName(sprite) ?? Shell.Kit.KitArt.Skin(sprite)) is { } picture)
        {
            image.Sprite = picture;
            image.ClearCornerColors();
            image.Color = Engine.Color.White;
            return;
        }

        var boosted = sprite == BoostedHeaderSprite;
        image.SetGradient(
            boosted ? InGameHudLayout.BoostedGlassTop : InGameHudLayout.NormalGlassTop,
            boosted ? InGameHudLayout.BoostedGlassBottom : InGameHudLayout.NormalGlassBottom);
    }

    /// <summary>
    /// A time boost that ran out between strokes ends for the round too: the round's state forgets it.
    /// Answers whether it did, so that the reset then gives the HUD back its plain look.
    /// </summary>
    private bool ExpireRanOutBoost()
    {
        if (_mode is not GameModeBase { IsAffectedByTimeBoosts: true } mode || mode.GameState.boostInUse == BoostType.NONE || BoostManager.IsEquipmentBoostActive())
        {
            return false;
        }

        BV_Logger.LogAppTrace("InGameHud:Reset|The boost in use has run out: {0}", mode.GameState.boostInUse);
        mode.SetBoostInUse(BoostType.NONE);
        return true;
    }

    /// <summary>The headers lose the boost's colour, the wheel shrinks back to the plain bag and the tab stops its countdown.</summary>
    private void EndExpiredBoost()
    {
        ColorBoostHeaders(false);
        RebuildBoostedBag();

        OffersColumn?.boostTab.BoostEnd();
    }

    /// <summary>The boosts panel closed: the HUD comes back.</summary>
    public void OnBoostClosed()
    {
        if (ReferenceEquals(overlayGO, inGameBoosts?.Entity))
        {
            overlayGO = null;
        }

        inGameBoosts = null;
        _UIShouldBeHidden = false;
        CheckShowBoostPanel();
        ShowAnimatedPanels();

        mulliganController.Show(CanShowMulliganSection());

        if (playClubAnimation)
        {
            ColorBoostHeaders(true);
            RebuildBoostedBag();
        }

        playClubAnimation = false;

        // A panel closed while a purchase still held the lock (it keeps a lock it did not take) leaves it to us.
        Shell.Navigation.NavigationManager.EndTransition();
    }
}
