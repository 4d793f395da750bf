using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Offers;

/// <summary>
/// What a round sells and lets the player choose on the HUD: the ball section (ball buttons and the chosen
/// ball's box), the boosts panel, the settings dialog, the boost tab, and the purchase offer for anything
/// the player ran out of. The HUD builds it once; it listens to the hub while the HUD is enabled.
/// </summary>
public sealed partial class InGameOffers : Behaviour
{
    public const string BallButtonName = "BallButton";
    public const string BoostsButtonName = "BoostsButton";
    public const string SettingsButtonName = "B_Opt_Settings";
    private const float ButtonHeight = 46f;
    private const float ButtonWidth = 150f;
    private const float SectionWidth = 560f;
    private const float RowHeight = 132f;
    private const float BallCellWidth = 104f;
    private const float BallRowTop = 52f;
    private const float BoxHeight = 170f;

    /// <summary>The chooser's top right corner: beside the equipment column, under the swing meter.</summary>
    private const float ChooserRight = 16f + 228f + 12f;
    private const float ChooserTop = 152f;

    public InGameHud hud = null!;
    public SpriteManager sprites = null!;
    public KitButton ballButton = null!;
    public KitButton boostsButton = null!;
    public Entity ballSection = null!;
    public RectTransform ballSelectionTransform = null!;
    public Entity boostSlot = null!;
    private ScrollRect ballRowScroll = null!;
    public BallSelected ballSelected = null!;

    public static Func<CatalogSet?> Catalogs { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs;

    public bool BallSectionOpen => hud._ballPanelActive;

    /// <summary>The ball the golfer carries for the next stroke.</summary>
    public BALL_CATEGORY_TYPE CurrentBall => hud.ActiveGolfer?.CurrentBall?.Type ?? BALL_CATEGORY_TYPE.BV_LINE;

    public static InGameOffers Build(InGameHud hud, Entity root)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var c = root.AddComponent<InGameOffers>();
        c.hud = hud;
        c.sprites = root.AddComponent<SpriteManager>();
        hud._spriteManager = c.sprites;
        c.ballButton = (KitButton)hud.BallStartSection;

        // The boosts button and the boost tab close the equipment column, under the tee or the mulligan.
        var column = hud.ballSection.Transform.Parent!.Entity;
        c.boostSlot = column.Child("BoostSlot").Anchor(0f, 1f).Pivot(0f, 1f).Size(ButtonWidth + 26f, ButtonHeight);
        InGameHud.PlaceInColumn(c.boostSlot.RectTransform, InGameHud.teeSectionStartYPos + InGameHud.teeSectionStartHeight + 8f);
        c.boostsButton = KitUi.Button(c.boostSlot.Child("BoostsHolder").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, ButtonHeight), BoostsButtonName, OfferTexts.Get(OfferTexts.BoostsButton), ButtonStyle.Secondary, Icons.Bolt, c.hud.OnButtonBoostPanel);
        c.boostsButton.Entity.Fill();
        hud.AddFixedText(c.boostsButton.Label!, OfferTexts.BoostsButton);
        c.BuildBallSection(root);
        c.BuildBoostTab(column);
        // The round's mode decides whether the slot stands at all (lessons and replays take no boost).
        c.boostSlot.SetActive(false);
        hud.ballSelectionTransform = c.ballSelectionTransform;
        hud.ballSelectionPanel = c.ballSelectionTransform.Entity;
        hud.selectedBall = c.ballSelected;
        hud.boostPanel = c.boostTab;
        c.BuildSettings(root);
        hud.AddOptionsButton(hud.optionsButtonPanel.Entity, SettingsButtonName, OfferTexts.SettingsButton, Icons.Settings, ButtonStyle.Secondary, c.hud.OpenOptionsDialog, 3);
        return c;
    }

    /// <summary>The chooser beside the equipment column: the ball buttons and the chosen ball's box; it unfolds from its top right.</summary>
    private void BuildBallSection(Entity root)
    {
        ballSection = root.Child("BallChooser").Anchor(1f, 1f).Pivot(1f, 1f).Size(SectionWidth, BallRowTop + RowHeight + BoxHeight + 24f).At(-ChooserRight, -ChooserTop);
        ballSelectionTransform = ballSection.RectTransform;
        KitUi.Panel(ballSection, "Back", PanelStyle.Deep, Theme.Radii.Large);
        // Its fixed texts are named again once the round's texts are in (the round may be built before them).
        var title = KitUi.Label(ballSection.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-32f, 40f).At(0f, -8f), "Title", OfferTexts.Get(OfferTexts.BallsTitle), TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        hud.AddFixedText(title, OfferTexts.BallsTitle);
        var row = ballSection.Child("Balls");
        var holder = ballSection.Child("BallsHolder").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0f, 1f).Delta(-32f, RowHeight).At(16f, -BallRowTop);
        row.Transform.SetParent(holder.Transform, false);

        // More balls than the chooser is wide (a lesson lends every kind) scroll sideways inside it, clipped at
        // its edges, instead of running on over the equipment column and off the screen.
        row.Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 1f);
        holder.AddComponent<RectMask>();
        ballRowScroll = holder.AddComponent<ScrollRect>();
        ballRowScroll.Content = row.RectTransform;
        ballRowScroll.Viewport = holder.RectTransform;
        ballRowScroll.Horizontal = true;
        ballRowScroll.Vertical = false;
        ballRowScroll.MovementType = MovementType.Clamped;
        hud.ballSelector = row.AddComponent<BallSelectionPanel>();
        hud.ballSelector.ballButtonTemplate = parent => BallItemTemplate.Build(parent, BallCellWidth, RowHeight);
        hud.ballSelector.CurrentBall = () => CurrentBall;
        ballSelected = BallSelectedTemplate.Build(ballSection, BallRowTop + RowHeight + 8f, BoxHeight);
        foreach (var (name, key) in (ReadOnlySpan<(string, string)>)[("ConfirmButton", OfferTexts.BallUse), ("BuyButton", OfferTexts.BallBuy)])
        {
            if (ballSection.Transform.FindDeep(name)?.Entity.GetComponent<KitButton>()?.Label is { } label)
            {
                hud.AddFixedText(label, key);
            }
        }

        ballSection.SetActive(false);
    }

    protected override void Start() => RefreshBoostTab();

    /// <summary>Set-up for the round: the pictures and the balls the player can choose from.</summary>
    public void SetUpRound()
    {
        FillSprites();
        var balls = hud.UpdateBallList();
        hud.ballSelector.Init(balls, sprites, ShowBallSection, hud.ball3dTemplates);
        FitBallRow();
        hud.ballSelector.SetCurrentBall(hud.standardBall);
        ballSelected.initSelectedBallButton(CurrentBall, sprites, ShowBallSection, hud.ball3dTemplates);
        ballSelected.minimize(false);
        RefreshBallButton();
    }

    /// <summary>The offers' pictures, from the catalogs in hand.</summary>
    internal void FillSprites() => OfferSprites.Fill(sprites, Catalogs());

    /// <summary>Opens or closes the ball picker through the HUD, which gives it the column.</summary>
    public void ShowBallSection(bool open) => hud.InGameHUD_SetBallPanelState(open);

    /// <summary>The chooser opens: fresh rows (the owned balls change with every purchase and stroke), the ball in use marked, its box at full size.</summary>
    public void OpenChooser()
    {
        SetUpRound();
        ballSection.SetActive(true);
        var current = hud.ballSelector.OnOpen();
        if (hud.ballSelector.GetBallItemByType(current) is { } inUse)
        {
            ScrollBallIntoView(inUse);
        }

        ballSelected.displaySelectedItem(current);
        ballSelected.expand(true);
    }

    /// <summary>The row as wide as its buttons, so that the chooser scrolls when they are more than it shows.</summary>
    internal void FitBallRow()
    {
        var count = hud.ballSelector.ballButtons.Length;
        var width = count == 0 ? 0f : (count * (BallCellWidth + BallSelectionPanel.ButtonGap)) - BallSelectionPanel.ButtonGap;
        var row = hud.ballSelector.Entity.RectTransform;
        row.SizeDelta = new Vector2(width, 0f);
        row.AnchoredPosition = Vector2.Zero;
        ballRowScroll.StopMovement();
    }

    /// <summary>Scrolls the chooser's row, at once, until <paramref name="item"/> stands wholly inside it.</summary>
    public void ScrollBallIntoView(BallItem item)
    {
        var row = hud.ballSelector.Entity.RectTransform;
        var view = ballRowScroll.Viewport!.Rect.Width;
        var left = item.Entity.RectTransform.AnchoredPosition.X;
        var right = left + BallCellWidth;
        var x = row.AnchoredPosition.X;
        if (left + x < 0f)
        {
            x = -left;
        }
        else if (right + x > view)
        {
            x = view - right;
        }

        x = Math.Clamp(x, MathF.Min(0f, view - row.SizeDelta.X), 0f);
        ballRowScroll.StopMovement();
        row.AnchoredPosition = new Vector2(x, row.AnchoredPosition.Y);
    }

    /// <summary>The chooser has folded away.</summary>
    public void CloseChooser()
    {
        ballSelected.minimize(false);
        ballSection.SetActive(false);
    }

    /// <summary>The player chose a ball: the golfer carries it for the next stroke (a special ball lasts one).</summary>
    internal void CentralDispatch_OnBallChanged(BALL_CATEGORY_TYPE type)
    {
        var golfer = hud.ActiveGolfer;
        var ball = Catalogs()?.Balls.GetByType(type);
        if (golfer is null || ball is null)
        {
            return;
        }

        golfer.CurrentBall = ball.Clone();
        hud.ballSelector.SetSelectedBall(type, true);
        ballSelected.displaySelectedItem(type);
        RefreshBallButton();
        hud.OnBallInHandChanged(type);
    }

    /// <summary>A ball was bought: fresh counts, the box without its buy button.</summary>
    internal void CentralDispatch_OnBallSelectionChanged(BALL_CATEGORY_TYPE type)
    {
        foreach (var button in hud.ballSelector.ballButtons)
        {
            button.updateQuantity();
        }

        hud.ballSelector.SetSelectedBall(type, false);
        ballSelected.displaySelectedItem(type);
    }

    /// <summary>The ball section shows the ball the golfer carries: its 3D ball, and its name on the button.</summary>
    public void RefreshBallButton()
    {
        var ball = Catalogs()?.Balls.GetByType(CurrentBall);
        var model = StaticFunctions.Get3DBallPrefabNameByType(CurrentBall);
        if (hud.ball3dTemplates.Contains(model))
        {
            hud.ballSectionModel.Show(model);
        }

        if (ballButton.Label is { } label)
        {
            label.Value = ball is null || ball.Type == BALL_CATEGORY_TYPE.BV_LINE ? OfferTexts.Get(OfferTexts.BallButton) : ball.Name;
        }
    }

    /// <summary>
    /// The offer for a used-up consumable. What is bought goes straight into use (the ball in hand, the mulligan
    /// taken, the tee placed); a close without a purchase gives back the ball chooser if it was open.
    /// </summary>
    public void ShowInGamePurchaseUI(ProductItem item)
    {
        if (hud._inGameOfferActive)
        {
            return;
        }

        hud._inGameOfferActive = true;
        try
        {
            var pickerWasOpen = BallSectionOpen;
            Action noPurchase = () => hud._inGameOfferActive = false;
            if (pickerWasOpen)
            {
                ShowBallSection(false);
                noPurchase = () =>
                {
                    hud._inGameOfferActive = false;
                    ShowBallSection(true);
                };
            }

            var key = new PurchaseItemKey(item.productType, 1, item.productTypeId);
            OpenOffer(key, () =>
            {
                hud._inGameOfferActive = false;
                PutBoughtInUse(key);
            }, noPurchase);
            if (hud.OptionsOpen)
            {
                hud.ToggleOptions(string.Empty);
            }
        }
        catch (Exception e)
        {
            BV_Logger.LogError("IngameHud:ShowInGamePurchaseUI|Error In game purchase UI: {0}", e.Message);
        }
    }

    /// <summary>The bought ball goes in hand, the bought mulligan is taken, the bought tee is placed.</summary>
    private void PutBoughtInUse(PurchaseItemKeyBase key)
    {
        switch (key.productType)
        {
            case ProductType.POWERUP:
                CentralDispatch.OnBallChanged.Raise((BALL_CATEGORY_TYPE)key.productTypeID);
                break;
            case ProductType.MULLIGAN:
                CentralDispatch.OnUseMulligan.Raise();
                break;
            case ProductType.TEES:
                // As the tee buttons do: the scene places the tee, and the tee panel and the tick follow.
                CentralDispatch.OnTeeTypeChanged.Raise((TEE_TYPE)key.productTypeID);
                break;
            default:
                break;
        }
    }

    /// <summary>Opens the offer for <paramref name="key"/>; exactly one of the two callbacks runs.</summary>
    public InGamePurchaseUIController? OpenOffer(PurchaseItemKeyBase key, Action? success, Action? noPurchase)
    {
        if (hud.purchaseUIController.IsAlive())
        {
            // One offer at a time; a caller waiting on an answer still gets one.
            noPurchase?.Invoke();
            return null;
        }

        if (sprites.Sprites.Count == 0)
        {
            OfferSprites.Fill(sprites, Catalogs());
        }

        var offer = (hud.inGamePurchaseUI ?? InGamePurchaseTemplate.Build)(hud.overlayPanel.Transform);
        hud.purchaseUIController = offer;
        if (offer.IsAlive())
        {
            hud.overlayGO = offer.Entity;
        }

        offer.initItem(key, sprites, 0f, () =>
        {
            AfterPurchase(key);
            success?.Invoke();
        }, noPurchase);
        return offer.IsAlive() ? offer : null;
    }

    /// <summary>
    /// The back key closes the top-most of the offer, the boosts panel and the settings. The ball picker is one of
    /// the HUD's open panels, not a pop-up: the HUD's back key folds it away with the others and opens the settings.
    /// </summary>
    public bool handleBackButton()
    {
        if (hud.purchaseUIController.IsAlive())
        {
            hud.purchaseUIController!.Close();
            return true;
        }

        if (hud.inGameBoosts.IsAlive())
        {
            hud.inGameBoosts!.handleBackButton();
            return true;
        }

        if (options.IsShown)
        {
            options.CloseDialog();
            return true;
        }

        return false;
    }

    /// <summary>What was bought shows at once: ball counts, the mulligan count.</summary>
    private void AfterPurchase(PurchaseItemKeyBase key)
    {
        if (key.productType == ProductType.POWERUP)
        {
            CentralDispatch.OnBallSelectionChanged.Raise((BALL_CATEGORY_TYPE)key.productTypeID);
        }

        if (key.productType == ProductType.MULLIGAN)
        {
            hud.mulliganController.Show(true);
        }
    }
}
