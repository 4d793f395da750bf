using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The tee chooser at the bottom of the left column. At rest it shows one of: the start button, the chosen
/// bronze or silver tee, the gold tee's confirm button, or the gold tee's height chooser. Pressing the start
/// button opens the type list; a type raises the hub's tee events, which the scene driver turns into the tee
/// under the ball.
/// </summary>
public sealed partial class InGameHud
{
    public const string TeeHolderPrefix = "TeeInGameHolder_";
    public const string TeeConfirmButtonName = "ButtonConfirm";
    public const string TeeCancelButtonName = "ButtonCancel";

    private const float TeeWidth = 228f;
    private const float TeePad = 14f;
    private const float TeeListTop = 14f;
    private const float TeeRowHeight = 46f;
    private const float TeeListRowHeight = 84f;
    private const float TeeSmallRowHeight = 32f;
    private const float TeeGap = 8f;
    private const float TeeChipWidth = 52f;
    private const float TeeChipHeight = 24f;
    private const float TeeChipGap = 6f;

    /// <summary>The chosen tee's row: one button with the tee's icon, tinted in its colour, and its name.</summary>
    private const float TeeSelectedHeight = 96f;

    /// <summary>
    /// The gold tee's height chooser: the arc picture on the left, the heights stacked on the right (high on top)
    /// level with where the ball sits in the picture. The ball marker stands 25 units higher for each step up.
    /// </summary>
    private const float TeeHeightPanelHeight = 100f;
    private const float TeeArcWidth = 92f;
    private const float TeeHeightRowHeight = 30f;
    private const float TeeMarkerSide = 20f;

    /// <summary>The tee names' size: the longest ("Bronze Tee") still fits beside its icon.</summary>
    private const float TeeListTextSize = 15f;
    private const float TeeMarkerTop = 26f;

    /// <summary>
    /// The tee-type buttons' glint: one loop of this many seconds; button i starts it 0.95 i of a loop on, so each
    /// glints a twentieth of a loop after the one above it, from the top down.
    /// </summary>
    public const float TeeGlintSeconds = 3f;
    public const float TeeTypeStagger = 0.95f;
    public const string TeeGlintState = "Glint";

    /// <summary>The types in the list, top first; holder n is named <see cref="TeeHolderPrefix"/> n + 1.</summary>
    public static readonly TEE_TYPE[] TeeListOrder = [TEE_TYPE.GOLD, TEE_TYPE.SILVER, TEE_TYPE.BRONZE, TEE_TYPE.NONE];

    private static readonly (TeeHeight Height, string Key)[] TeeHeights =
    [
        (TeeHeight.Low, "HudTeeLow"),
        (TeeHeight.Regular, "HudTeeRegular"),
        (TeeHeight.High, "HudTeeHigh"),
    ];

    public RectTransform teeSection = null!;
    public RectTransform teeStartPanel = null!;
    public RectTransform teeSelectionPanel = null!;
    public RectTransform teeConfirmPanel = null!;
    public RectTransform teeSelectedPanel = null!;
    public RectTransform teeHeightPanel = null!;
    public Text teeSelectedText = null!;
    public readonly List<KitButton> teeHeightButtons = [];

    /// <summary>The chosen tee's icon, and the height buttons' faces and labels (Low, Regular, High).</summary>
    public Image? teeSelected;
    public readonly List<Image> teeHeightButton = [];
    public readonly List<Text> teeHeightText = [];

    /// <summary>The count chip of each tee type in the list, by type, and each one's glint.</summary>
    public readonly List<TeeTypeController> teeTypeControllers = [];
    public readonly List<Engine.Animation.Animator> teeTypeAnimators = [];

    /// <summary>The arc picture of the chosen height and the ball marker on it.</summary>
    public Image teeHeightArc = null!;
    public RectTransform teeHeightRect = null!;

    /// <summary>Kept with the tee panel's members; the chosen tee shows by its icon and name, no model stands here.</summary>
    public Transform? teeSelected3dParent;

    /// <summary>
    /// Where the tees the player holds are read: the same source as the ball picker's, which is the round's own
    /// bag while a tutorial lends one (its gold tees are the caddy's, not the player's).
    /// </summary>
    public static Func<PlayerProductContainer> OwnedTees { get; set; } = static () => Offers.BallItem.Owned();

    private TEE_TYPE _teeType = TEE_TYPE.NONE;
    private TeeHeight _teeHeight = TeeHeight.Regular;

    public TEE_TYPE ChosenTeeType => _teeType;

    public TeeHeight ChosenTeeHeight => _teeHeight;

    internal static void BuildTees(InGameHud hud, Entity column)
    {
        var section = column.Child("TeeSection").Anchor(0f, 1f).Pivot(0f, 1f).Size(TeeWidth, teeSectionStartHeight);
        PlaceInColumn(section.RectTransform, teeSectionStartYPos);
        hud.teeSection = section.RectTransform;
        var back = InGameHudLayout.GlassOf(section);
        var inner = TeeWidth - (2f * TeePad);

        var start = Panel(section, "TeeStart", TeeRowHeight);
        // Every fixed label is named again once the round's texts are in (the round may be built before them).
        Fixed(hud, KitUi.Button(start, "TeeStartButton", HudTexts.Get("HudTeeButton"), ButtonStyle.Secondary, GolfIcons.Tee, hud.OnTeePress), "HudTeeButton");
        hud.teeStartPanel = start.RectTransform;

        var list = section.Child("TeeSelection").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-2f * TeePad, (TeeListOrder.Length * (TeeListRowHeight + TeeGap)) - TeeGap).At(0f, -TeeListTop);
        var buttonWidth = inner - TeeChipWidth - TeeChipGap;
        for (var i = 0; i < TeeListOrder.Length; i++)
        {
            var type = TeeListOrder[i];
            var holder = list.Child(TeeHolderPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Anchor(0f, 1f).Pivot(0f, 1f).Size(buttonWidth, TeeListRowHeight).At(0f, -i * (TeeListRowHeight + TeeGap));
            var controller = holder.AddComponent<TeeTypeController>();
            controller.teeType = type;
            controller.hud = hud;
            hud.teeTypeControllers.Add(controller);
            // The names all one size; the tee in use is marked whenever the list opens.
            var teeButton = KitUi.Button(holder, "Button", HudTexts.Get(TeeNameKey(type)), ButtonStyle.Secondary, GolfIcons.Tee, controller.HandleButtonPush);

            if (teeButton.Label is { } name)
            {
                name.BestFit = false;
                name.FontSize = TeeListTextSize;
            }

            Fixed(hud, teeButton, TeeNameKey(type));
            var glint = holder.AddComponent<Engine.Animation.Animator>();
            glint.Controller = TeeGlint();
            hud.teeTypeAnimators.Add(glint);
            if (type != TEE_TYPE.NONE)
            {
                // How many the player holds, just right of the button.
                var chip = holder.Child("Count").Anchor(1f, 0.5f).Pivot(0f, 0.5f).Size(TeeChipWidth, TeeChipHeight).At(TeeChipGap, 0f);
                KitUi.Panel(chip, "Chip", PanelStyle.Inset, Theme.Radii.Pill).RaycastTarget = false;
                controller.quantityText = KitUi.Label(chip, "Quantity", string.Empty, TextStyle.Caption, TextTone.Gold, Alignment.MiddleCenter);
            }
        }

        hud.teeSelectionPanel = list.RectTransform;

        var confirm = Panel(section, "TeeConfirm", (2f * TeeSmallRowHeight) + TeeGap);
        Fixed(hud, KitUi.Button(confirm.Child(TeeConfirmButtonName).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, TeeSmallRowHeight), TeeConfirmButtonName, HudTexts.Get("HudTeeConfirm"), ButtonStyle.Primary, GolfIcons.Tee, hud.OnTeePress_Confirm), "HudTeeConfirm");
        Fixed(hud, KitUi.Button(confirm.Child(TeeCancelButtonName).Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, TeeSmallRowHeight), TeeCancelButtonName, HudTexts.Get("ButtonCancel"), ButtonStyle.Secondary, null, hud.OnTeePress_Cancel), "ButtonCancel");
        hud.teeConfirmPanel = confirm.RectTransform;

        var selected = Panel(section, "TeeSelected", TeeSelectedHeight);
        // Built with a name, not empty: a button made without text has no label, and choosing a tee then failed.
        var chosenHolder = selected.Child("Chosen").Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).Pivot(0.5f, 0.5f).Delta(0f, TeeRowHeight).At(0f, 0f);
        var chosen = KitUi.Button(chosenHolder, "TeeSelectedButton", HudTexts.Get(TeeNameKey(TEE_TYPE.BRONZE)), ButtonStyle.Secondary, TeeIcon(TEE_TYPE.BRONZE), hud.OnTeePress);
        chosen.Entity.Fill();
        hud.teeSelectedText = chosen.Label!;
        hud.teeSelected = chosen.Icon;
        hud.teeSelectedPanel = selected.RectTransform;

        // The gold tee's heights: the arc picture with the ball on its tee, and the three heights stacked beside it.
        var heights = Panel(section, "TeeHeight", TeeHeightPanelHeight);
        var arc = heights.Child("TeeHeightArc").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(TeeArcWidth, TeeHeightPanelHeight);
        KitUi.Panel(arc, "Well", PanelStyle.Inset, Theme.Radii.Medium).RaycastTarget = false;
        hud.teeHeightArc = arc.Child("Arc").Fill().AddComponent<Image>();
        hud.teeHeightArc.RaycastTarget = false;
        var track = arc.Child("Track").Anchor(0f, 1f).Pivot(0f, 1f).Size(TeeArcWidth, 1f).At(0f, -TeeMarkerTop);
        var marker = track.Child("Ball").Anchor(0f, 1f).Pivot(0.5f, 0.5f).Size(TeeMarkerSide, TeeMarkerSide);
        marker.AddComponent<Image>().Iconed(GolfIcons.GolfBall).RaycastTarget = false;
        hud.teeHeightRect = marker.RectTransform;
        var buttonsLeft = TeeArcWidth + TeeChipGap;
        var rowGap = (TeeHeightPanelHeight - (TeeHeights.Length * TeeHeightRowHeight)) / (TeeHeights.Length - 1);
        for (var i = 0; i < TeeHeights.Length; i++)
        {
            var (height, key) = TeeHeights[i];
            var row = heights.Child("Height" + height).Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(1f, 0f).Delta(-buttonsLeft, TeeHeightRowHeight).At(0f, i * (TeeHeightRowHeight + rowGap));
            var button = KitUi.Button(row, "Button", HudTexts.Get(key), ButtonStyle.Secondary, null, () => hud.OnTeePress_Height(height));
            Fixed(hud, button, key);
            hud.teeHeightButtons.Add(button);
            hud.teeHeightButton.Add(button.GetComponent<Image>()!);
            hud.teeHeightText.Add(button.Label!);
        }

        hud.teeHeightPanel = heights.RectTransform;
        hud.UpdateTeeHeight(TeeHeight.Regular);
        hud.ShowTeePanel(hud.teeStartPanel);
        section.AddComponent<TeeSectionBack>().Init(back, hud);
        section.SetActive(false);
    }

    /// <summary>One of the tee section's resting panels: in the middle of the resting section, as wide as its inside.</summary>
    private static Entity Panel(Entity section, string name, float height) =>
        section.Child(name).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 0.5f).Delta(-2f * TeePad, height).At(0f, -teeSectionStartHeight / 2f);

    /// <summary>A tee-type button's glint: a dip and a lift of the button, then a rest, over and over.</summary>
    private static Engine.Animation.AnimatorController TeeGlint()
    {
        var c = new Engine.Animation.AnimatorController("TeeTypeGlint");
        var clip = new Engine.Animation.AnimationClip(TeeGlintState, loop: true).ScaleKeys(
            "Button",
            (0f, Vector3.One),
            (0.1f, new Vector3(0.95f, 0.95f, 1f)),
            (0.24f, new Vector3(1.06f, 1.06f, 1f)),
            (0.4f, Vector3.One),
            (TeeGlintSeconds, Vector3.One));
        c.BaseLayer.DefaultState = c.AddState(TeeGlintState, clip);
        return c;
    }

    /// <summary>
    /// The type list opens: every button's glint starts 0.95 of a loop after the one above it, so they glint one
    /// after another down the list; the last (no tee) keeps still.
    /// </summary>
    private void StaggerTeeTypeAnimators()
    {
        for (var i = 0; i < teeTypeAnimators.Count; i++)
        {
            var animator = teeTypeAnimators[i];
            animator.Play(animator.GetCurrentStateInfo().Name, 0, i * TeeTypeStagger);
            animator.Enabled = i < teeTypeAnimators.Count - 1;
            if (!animator.Enabled)
            {
                animator.Transform.Find("Button")!.LocalScale = Vector3.One;
            }
        }
    }

    private static void Fixed(InGameHud hud, KitButton button, string key)
    {
        button.Entity.Fill();
        if (button.Label is { } label)
        {
            hud.AddFixedText(label, key);
        }
    }

    private static string TeeNameKey(TEE_TYPE type) => type switch
    {
        TEE_TYPE.GOLD => "TeeGoldSingle",
        TEE_TYPE.SILVER => "TeeSilverSingle",
        TEE_TYPE.BRONZE => "TeeBronzeSingle",
        _ => "HudTeeNone",
    };

    /// <summary>Shows one of the tee section's panels (the section's height is the column's to set).</summary>
    public void ShowTeePanel(RectTransform shown)
    {
        foreach (var panel in new[] { teeStartPanel, teeSelectionPanel, teeConfirmPanel, teeSelectedPanel, teeHeightPanel })
        {
            if (panel is not null)
            {
                panel.Entity.SetActive(ReferenceEquals(panel, shown));
            }
        }
    }

    /// <summary>The tee chooser is open while the tee section stands higher than its resting place.</summary>
    private bool TeeSectionExpanded => ColumnY(teeSection) < teeSectionStartYPos - TeeSectionCollapsedSlack;

    /// <summary>
    /// Opens the tee chooser in the wheel's place, or, when it is open, folds it back to the start button, the chosen
    /// type (<paramref name="selected"/>) or the gold tee's confirm (<paramref name="confirm"/>).
    /// </summary>
    public void TeePanelStartSelected(bool selected, bool confirm)
    {
        Tweens.Kill(clubSpinnerSection);
        Tweens.Complete(teeSection);
        if (TeeSectionExpanded)
        {
            offFocusTouchPanel.Deactivate();
            TweenHeight(clubSpinnerSection, clubSmallHeight, SectionQuickSeconds, clubSpinnerSection);
            TweenHeight(teeSection, teeSectionStartHeight, SectionQuickSeconds, teeSection);
            TweenColumnY(teeSection, teeSectionStartYPos, SectionQuickSeconds, teeSection);
            ShowTeePanel(confirm ? teeConfirmPanel : selected ? teeSelectedPanel : teeStartPanel);
            ballSection.Entity.SetActive(true);
            clubHeaderSection.Entity.SetActive(true);
            clubFlipper.buttonWindow.SetActive(true);
            if (confirm)
            {
                OffersColumn?.HideBoostSlot();
            }
            else
            {
                CheckShowBoostPanel();
            }

            return;
        }

        if (_optionPanelActive)
        {
            ToggleOptions(string.Empty);
        }

        offFocusTouchPanel.Activate(OffFocusTouchReceived, true);
        TweenHeight(clubSpinnerSection, 0f, TeeExpandWheelSeconds, clubSpinnerSection);
        TweenHeight(teeSection, teeSectionBigHeight, SectionSeconds, teeSection);
        TweenColumnY(teeSection, ColumnY(clubSpinnerSection), SectionSeconds, teeSection);
        ShowTeePanel(teeSelectionPanel);
        OffersColumn?.HideBoostSlot();
        ballSection.Entity.SetActive(false);
        clubHeaderSection.Entity.SetActive(false);
        clubFlipper.buttonWindow.SetActive(false);
        RefreshTeeCounts();
        StaggerTeeTypeAnimators();
        HudSounds.Play(HudSounds.Button);
    }

    public void OnTeePress()
    {
        if (IsUIButtonLocked())
        {
            return;
        }

        TeePanelStartSelected(false, false);
    }

    internal void OnTeeTypeButton(TEE_TYPE type)
    {
        if (IsUIButtonLocked())
        {
            return;
        }

        // None of that kind left: the round offers it for sale instead of placing a tee the player lacks, and the
        // chooser stays open behind the offer. A kind without an owned row is offered all the same, as an empty one.
        if (type != TEE_TYPE.NONE && TeesLeft(type) == 0)
        {
            var entry = OwnedTees().GetItem(ProductType.TEES, (int)type);
            CentralDispatch.OnInGamePurchaseOffer.Raise(entry ?? new ProductItem { productType = ProductType.TEES, productTypeId = (int)type });
            return;
        }

        // The scene places the tee and hands the choice back to the tee panel and the reach tick.
        CentralDispatch.OnTeeTypeChanged.Raise(type);
    }

    /// <summary>A tee type was picked: bronze and silver are placed at once, gold waits for its confirm.</summary>
    public void OnTeeTypePress(TEE_TYPE type)
    {
        // A value no tee button raises changes nothing.
        if (type is < TEE_TYPE.NONE or > TEE_TYPE.GOLD)
        {
            return;
        }

        _teeType = type;
        switch (type)
        {
            case TEE_TYPE.GOLD:
                TeePanelStartSelected(false, true);
                // The gold tee's shimmer starts once it is placed and confirmed.
                SetTeeChangeEffect(TEE_TYPE.NONE);
                break;
            case TEE_TYPE.BRONZE or TEE_TYPE.SILVER:
                TeePanelStartSelected(true, false);
                UpdateTeeType(type);
                SetTeeChangeEffect(type);
                break;
            case TEE_TYPE.NONE:
                // From the open chooser this folds it to the start button; after a gold tee's cancel, with the
                // section folded to its confirm, it opens the chooser again for another pick.
                TeePanelStartSelected(false, false);
                SetTeeChangeEffect(TEE_TYPE.NONE);
                break;
        }
    }

    /// <summary>The ball's effect for the tee under it; none for no special tee.</summary>
    private void SetTeeChangeEffect(TEE_TYPE type)
    {
        if (_ball.IsAlive())
        {
            _ball!.SetTeeChangeAnimation(type);
        }
    }

    public void OnTeePress_Confirm()
    {
        BV_Logger.LogAppTrace("InGameHud:OnTeePress_Confirm| Tee Confirm pressed");
        HudSounds.Play(SoundNames.TeePlacement);
        CentralDispatch.OnTeePositionChanged.Raise(true);
        ShowTeePanel(teeHeightPanel);
        UpdateTeeHeight(_teeHeight);
        CheckShowBoostPanel();
        SetTeeChangeEffect(TEE_TYPE.GOLD);
    }

    public void OnTeePress_Cancel()
    {
        BV_Logger.LogAppTrace("InGameHud:OnTeePress_Cancel| Tee Selection canceled");
        _teeType = TEE_TYPE.NONE;
        CentralDispatch.OnTeePositionChanged.Raise(false);
        // The scene takes the tee away and hands the choice back to the tee panel, which opens the list again.
        CentralDispatch.OnTeeTypeChanged.Raise(TEE_TYPE.NONE);
    }

    public void OnTeePress_Height(TeeHeight height)
    {
        HudSounds.Play(HudSounds.Toggle);
        CentralDispatch.OnTeeHeightChanged.Raise(height);
        UpdateTeeHeight(height);
        if (_optionPanelActive)
        {
            ToggleOptions(string.Empty);
        }
    }

    public void OnTeePress_High() => OnTeePress_Height(TeeHeight.High);

    public void OnTeePress_Medium() => OnTeePress_Height(TeeHeight.Regular);

    public void OnTeePress_Low() => OnTeePress_Height(TeeHeight.Low);

    /// <summary>One button through the heights: low, regular, high, and round again.</summary>
    public void OnTeePress_ToggleHeight()
    {
        switch (_teeHeight)
        {
            case TeeHeight.Low:
                OnTeePress_Medium();
                break;
            case TeeHeight.Regular:
                OnTeePress_High();
                break;
            case TeeHeight.High:
                OnTeePress_Low();
                break;
        }
    }

    /// <summary>
    /// The tee section shows the tee in use: no tee, its start button; the gold tee, its height chooser; bronze and
    /// silver, the chosen tee with its name.
    /// </summary>
    public void UpdateTeeType(TEE_TYPE type)
    {
        _teeType = type;
        if (teeSelected is { } icon)
        {
            icon.Iconed(TeeIcon(type));
            icon.Color = type == TEE_TYPE.NONE ? NoTeeIconColor : Color.White;
        }

        switch (type)
        {
            case TEE_TYPE.NONE:
                teeSelectedText.Value = string.Empty;
                ShowTeePanel(teeStartPanel);
                return;
            case TEE_TYPE.GOLD:
                teeSelectedText.Value = string.Empty;
                ShowTeePanel(teeHeightPanel);
                return;
            case TEE_TYPE.BRONZE or TEE_TYPE.SILVER:
                teeSelectedText.Value = HudTexts.Get(TeeNameKey(type));
                break;
        }

        ShowTeePanel(teeSelectedPanel);
    }

    /// <summary>The chosen tee's icon: greyed out while no tee is chosen.</summary>
    public static readonly Color NoTeeIconColor = new(0.25f, 0.25f, 0.25f, 0.5f);

    /// <summary>Each tee type's icon sprite (no tee shows the bronze one, greyed), drawn with our own tee pictures.</summary>
    public static string TeeSprite(TEE_TYPE type) => type switch
    {
        TEE_TYPE.SILVER => "igu_tee_silver",
        TEE_TYPE.GOLD => "igu_tee_gold",
        _ => "igu_tee_bronze",
    };

    private static string TeeIcon(TEE_TYPE type) => Menus.Common.PrizeTierDisplay.OwnPictures[TeeSprite(type)];

    /// <summary>Tees of a kind the player may still place: <see cref="ProductItem.Unlimited"/> under the unlimited boost or an unlimited row.</summary>
    public int TeesLeft(TEE_TYPE type)
    {
        var quantity = OwnedTees().GetItem(ProductType.TEES, (int)type)?.quantity ?? 0;
        return Mode?.BoostInUse == BoostType.UNLIMITED || quantity < 0 ? ProductItem.Unlimited : quantity;
    }

    /// <summary>Each type's chip shows its count, "x99+" when unlimited.</summary>
    public void RefreshTeeCounts()
    {
        foreach (var controller in teeTypeControllers)
        {
            controller.UpdateText();

            // The tee in use stands out in the list, so the player sees what a press would change.
            if (controller.Entity.GetComponentInChildren<KitButton>() is { } button)
            {
                button.SetStyle(controller.teeType == _teeType ? ButtonStyle.Primary : ButtonStyle.Secondary);
            }
        }
    }

    /// <summary>The height chooser lights the chosen height.</summary>
    public void UpdateTeeHeight(TeeHeight height)
    {
        _teeHeight = height;
        if (TeeArc(height) is { } arc)
        {
            // The round's sprites have it once they are in; until then the icon it is drawn from.
            var sprite = _spriteManager is { } sprites && sprites.TryGetSprite(arc.Sprite, out var listed) ? listed : null;
            teeHeightArc.Sprite = sprite ?? KitArt.Icon(arc.Icon);
            teeHeightRect.AnchoredPosition = arc.Marker;
        }

        for (var i = 0; i < TeeHeights.Length && i < teeHeightButtons.Count; i++)
        {
            var chosen = TeeHeights[i].Height == height;

            // The round's box sprites once they are in; until then a yellow face for the chosen height, black for
            // the others, with the labels' black and grey either way.
            teeHeightButtons[i].Paint(chosen ? ChosenHeightFace : OtherHeightFace, chosen ? Color.Black : OtherHeightTextColor);
            var box = chosen ? ChosenHeightSprite : OtherHeightSprite;
            if (i < teeHeightButton.Count && _spriteManager is { } sprites && sprites.TryGetSprite(box, out var listed))
            {
                teeHeightButton[i].Sprite = listed;
            }
        }
    }

    public const string ChosenHeightSprite = "ingu_yellow_bow";
    public const string OtherHeightSprite = "ingu_black_box";

    public static readonly Color ChosenHeightFace = new(0.98f, 0.8f, 0.2f, 1f);
    public static readonly Color OtherHeightFace = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>The label of a height not chosen.</summary>
    public static readonly Color OtherHeightTextColor = new(0.725f, 0.725f, 0.725f, 1f);

    /// <summary>The arc picture of a height (its sprite, and the icon it is drawn from) and where the ball marker sits on it.</summary>
    public static (string Sprite, string Icon, Vector2 Marker)? TeeArc(TeeHeight height) => height switch
    {
        TeeHeight.Low => ("ingu_low_tee", "tee-arc-low", new Vector2(50f, -50f)),
        TeeHeight.Regular => ("ingu_med_tee", "tee-arc-regular", new Vector2(50f, -25f)),
        TeeHeight.High => ("igu_high_tee", "tee-arc-high", new Vector2(50f, 0f)),
        _ => null,
    };

    /// <summary>Whether the tee chooser's type list is open.</summary>
    public bool TeeChooserOpen => teeSelectionPanel.IsAlive() && teeSelectionPanel.Entity.ActiveSelf;

    /// <summary>The tee section shows on a hole's first stroke; in a challenge, while the ball lies on the tee box.</summary>
    public bool CanShowTeeSection() => _mode is not null && (_mode.GameMode == GameMode.CHALLENGE ? IsBallOnTeebox() : _mode.StrokeCount <= 0);

    /// <summary>Height above the ball the tee-box ray starts from, and its length (m).</summary>
    private const float TeeboxRayLift = 10f;
    private const float TeeboxRayLength = 50f;

    /// <summary>Whether the ground straight under the ball is the tee box's.</summary>
    public bool IsBallOnTeebox()
    {
        if (!_ball.IsAlive())
        {
            return false;
        }

        var from = _ball!.Transform.Position + new Vector3(0f, TeeboxRayLift, 0f);
        return Physics.Raycast(from, VectorX.Down, out var hit, TeeboxRayLength, Simulation.Ball.LayerDefinitions.Shared.LayerMask_Ground, QueryTriggerInteraction.Ignore)
            && hit.Entity.GetMaterialAttributes()?.MaterialInfoID == MaterialID.Tee;
    }

    /// <summary>
    /// A stroke's reset: the section shown or not, with the golfer's tee in use and its height.
    /// </summary>
    internal void UpdateTeeSection()
    {
        if (teeSection is null)
        {
            return;
        }

        // A list still open folds first, so the section shows the tee in use at its own size.
        if (TeeChooserOpen)
        {
            TeePanelStartSelected(false, false);
            Tweens.Complete(teeSection);
            Tweens.Complete(clubSpinnerSection);
        }

        var show = CanShowTeeSection();
        teeSection.Entity.SetActive(show);
        UpdateTeeType(_golfer?.CurrentTee?.Type ?? TEE_TYPE.NONE);
        UpdateTeeHeight(_golfer?.CurrentTee?.Height ?? TeeHeight.Regular);
        SetTeeChangeEffect(show ? _teeType : TEE_TYPE.NONE);

        CheckShowBoostPanel();
    }

    /// <summary>A new hole starts without a tee: the section goes back to its start button.</summary>
    public void ResetTees()
    {
        _teeType = TEE_TYPE.NONE;
        UpdateTeeHeight(TeeHeight.Regular);
        ShowTeePanel(teeStartPanel);
    }
}
