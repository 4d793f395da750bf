/*
 * Builds the locker screen's entity tree in code and hands its parts to the controllers that drive
 * it. Register ties Build to the panel's name; Build makes the root with its components, then
 * calls Avatar, Owned, Monthly and Cart. Each of these adds one area and stores its controls in
 * the same ApparelSceneController, so a field there is null until its section has run. Span,
 * InsetX and Price hold the layout arithmetic that the sections share.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Apparel.Locker;

/// <summary>
/// The locker's layout: the turning golfer on the left with the category column and the sex switch beside
/// it, the daily sale button and the apply button below it; on the right the owned-items strip over the
/// monthly sale panel; the cart and the daily pop-up over everything.
/// </summary>
public static class ApparelLockerTemplate
{
    public const float Margin = 16f;
    public const float AvatarFraction = 0.4f;
    public const float CategoryButton = 54f;
    /// <summary>
    /// ColumnBottom and ColumnTop are fractions of the main panel's height, so the category column
    /// covers 0.86 - 0.17 = 0.69 of it.
    /// </summary>
    public const float ColumnBottom = 0.17f;
    public const float ColumnTop = 0.86f;
    public const float ColumnWidthFraction = 0.065f;
    public const float SaleButtonWidth = 196f;
    public const float ApplyWidth = 170f;
    public const float ApplyHeight = 64f;
    public const float HeaderHeight = 34f;

    /// <summary>The strip at the stage's foot that the daily sale button, its timer and the save button keep.</summary>
    public static float AvatarFloor => Theme.Space.S + Theme.Sizes.SmallButtonHeight + Theme.Space.XS + 26f;

    /// <summary>The strip at the stage's head that the drag hint and the tried piece's name keep.</summary>
    public static float AvatarCeiling => Theme.Space.S + 28f + 30f;
    public const float CartWidth = 560f;
    /// <summary>
    /// Has to hold the title, four rows and the footer: the rows start 64 down and take 4 x 64 =
    /// 256, which leaves 470 - 320 = 150 for the totals and the buttons.
    /// </summary>
    public const float CartHeight = 470f;
    public const float CartRowHeight = 64f;
    public const float OwnedDesignHeight = 210f;
    public const float MonthlyDesignHeight = 392f;

    public static void Register()
    {
        // Has to run before the panel is requested by name, since the name is the key under which
        // Build is found.
        Templates.Register(ApparelSceneController.PanelName, Build);
        Simulation.Golfers.GolferViewController.Register();
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ApparelSceneController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        // Needed by the UISpriteManager line below, which reads this component back from the root
        // and takes for granted that it exists.
        root.AddComponent<SpriteManager>();
        // The top inset is larger than the other three to keep the content clear of the top bar.
        var main = root.Child("Main").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);
        // AddComponent returns before any field below is assigned, so code that runs at the
        // controller's creation can't count on these references.
        var c = root.AddComponent<ApparelSceneController>();
        c.mainPanel = main.RectTransform;
        c.menuPanel = root.RectTransform;
        root.AddComponent<ApparelMenuController>();
        // A second picture holder, on the main panel, kept apart from the root's SpriteManager
        // that carries the interface sprites.
        c._bundleSpriteManager = main.AddComponent<AssetBundleSpriteManager>();
        c.UISpriteManager = root.GetComponent<SpriteManager>()!;
        // Fills the holder just stored in UISpriteManager, so it must follow that assignment.
        Awards.Cards.AwardSprites.Fill(c.UISpriteManager, null);
        c.MissingSprite = ApparelIcons.For(ClothingType.Shirt);

        Avatar(main, c);
        Owned(main, c);
        Monthly(main, c);
        Cart(root, c);
        // Parented to the root and not to main, as the cart is, so the pop-up is free of main's
        // margins and can cover the top bar's strip too.
        c._dailySaleItemController = ApparelSaleTemplates.Daily(root.Transform);
        // The busy ring over the whole screen while the clothes load, the loading step under it.
        c.progressSpinner = Shell.Widgets.CircularProgress.Create(root);
        // Sits inside the ring's own spot, so the ring has to be created first.
        c.loadingStatus = LockerLoadingStatus.Build(c.progressSpinner.Spot!.Entity);
        c._statusPanel = c.loadingStatus;
        return root;
    }

    private static void Avatar(Entity main, ApparelSceneController c)
    {
        // Takes the left 40 percent of main at full height; the negative right offset leaves a gap
        // before the panels on the right.
        var area = Span(main.Child("Avatar"), Vector2.Zero, new Vector2(AvatarFraction, 1f), Vector2.Zero, new Vector2(-Theme.Space.S, 0f));
        c.cameraMaskPanel = area.RectTransform;
        KitUi.Panel(area, "Stage", PanelStyle.Inset, Theme.Radii.Large);
        c.golferViewContainer = area.Child("GolferView").Fill(0f, 0f, 0f, 0f);
        c.golferViewGUI = area;

        // The view keeps its anchors (the canvas draws in screen space); the plane's values frame the golfer inside it.
        c.golferPlaneDistance = c.golferViewContainer.AddComponent<Shell.Widgets.UICameraPlaneDistance>();
        c.golferPlaneDistance.mUpdateMode = Shell.Widgets.eUpdateMode.None;
        // The strip heights 28 here and 30 for the name below are repeated in AvatarCeiling, so
        // change them together.
        var hint = KitUi.Label(area.Child("Hint").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(28f).InsetX(0f).At(0f, -Theme.Space.S), "HintText", GameStrings.Get(StringKeys.LockerDragHint), TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);
        // Lets a drag that begins on the words reach the turning area behind them.
        hint.RaycastTarget = false;
        c.golferViewRotateGUI = hint.Entity;

        // The name of the piece last tried on, under the hint: the grids and sale pop-up show pictures and prices only.
        c.previewNameText = KitUi.Label(area.Child("PreviewName").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(30f).InsetX(0f).At(0f, -Theme.Space.S - 28f), "PreviewNameText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        c.previewNameText.RaycastTarget = false;

        // The category column stands inside the stage's left edge, a share of the screen's width wide.
        var column = Span(main.Child("Categories"), new Vector2(0f, ColumnBottom), new Vector2(ColumnWidthFraction, ColumnTop), new Vector2(Theme.Space.S, 0f), Vector2.Zero);
        c.typePanel = column.RectTransform;
        var stack = KitUi.Stack(column, "Stack", vertical: true, spacing: Theme.Space.S);
        // With height control and expansion both off, the cells keep their own 54 units and pack
        // from the top instead of spreading over the column.
        stack.ChildControlHeight = false;
        stack.ChildForceExpandHeight = false;
        stack.ChildAlignment = Alignment.UpperCenter;
        (ClothingType Type, Action Click)[] kinds =
        [
            (ClothingType.Body, c.OnHeadsClick), (ClothingType.Hat, c.OnHatsClick), (ClothingType.Shirt, c.OnShirtsClick),
            (ClothingType.Pants, c.OnPantsClick), (ClothingType.Shoes, c.OnShoesClick),
        ];
        // The order of the table is the order on screen from top to bottom, and also the order of
        // appearanceButtons.
        foreach (var (type, click) in kinds)
        {
            c.appearanceButtons.Add(CategoryButtonOf(stack.Entity, type, click));
        }

        // Shares the stack but stays out of appearanceButtons, so loops over that list don't meet
        // it. With it the stack holds six cells, 6 x 54 = 324 units plus five gaps.
        c.genderButton = GenderButtonOf(stack.Entity, c);

        var sale = area.Child("DailySale").Anchor(0f, 0f).Pivot(0f, 0f).Size(SaleButtonWidth, Theme.Sizes.SmallButtonHeight).At(Theme.Space.S, Theme.Space.S);
        KitUi.Button(sale, "DailySaleButton", GameStrings.Get(StringKeys.LockerDailySale), ButtonStyle.Reward, Icons.Clock, c.DailySaleButtonClick);
        c.saleButtonLauncher = sale;
        // Stands right above the sale button. Its top edge, S + SmallButtonHeight + XS + 26, is
        // the sum that AvatarFloor returns, so both must change together.
        var timer = area.Child("DailyTimer").Anchor(0f, 0f).Pivot(0f, 0f).Size(SaleButtonWidth, 26f).At(Theme.Space.S, Theme.Space.S + Theme.Sizes.SmallButtonHeight + Theme.Space.XS);
        c._dailySaleTimeRemainingText = KitUi.Label(timer, "DailyTimerText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        c.saleButtonTimer = timer;

        var apply = area.Child("Apply").Anchor(1f, 0f).Pivot(1f, 0f).Size(ApplyWidth, ApplyHeight).At(-Theme.Space.S, Theme.Space.S);
        // No click action is passed here, unlike the sale button: the button is given to
        // ApplyChangesButton, which the controller holds as _applyButton.
        var button = KitUi.Button(apply, "ApplyButton", GameStrings.Get(StringKeys.LockerSave), ButtonStyle.Primary, Icons.Check);
        var applyButton = apply.AddComponent<ApplyChangesButton>();
        applyButton._button = button;
        // Relies on the check icon passed to the button above; without an icon there would be no
        // image to hand over.
        applyButton._buttonImage = button.Icon!;
        applyButton.caption = button.Label;
        var badge = KitUi.Badge(apply, 0);
        // Equal minimum and maximum anchors pin the badge to the button's top right corner instead
        // of stretching it.
        badge.Entity.RectTransform.AnchorMin = new Vector2(1f, 1f);
        badge.Entity.RectTransform.AnchorMax = new Vector2(1f, 1f);
        applyButton.notificationGameObject = badge.Entity;
        applyButton.notificationNumberText = badge.Label;
        c._applyButton = applyButton;

        // The count of pieces still to buy on the apply button, which then opens the cart: it goes while the cart is open.
        c.ShoppingCartLauncher = badge.Entity;
    }

    private static AppearanceButton CategoryButtonOf(Entity stack, ClothingType type, Action click)
    {
        // The entity's name comes from the enum member, so Hat gives "HatButton"; renaming a
        // member renames its button.
        var cell = stack.Child(type + "Button").Size(CategoryButton, CategoryButton);
        var bg = KitUi.Panel(cell, "Background", PanelStyle.Raised, Theme.Radii.Medium);
        // The background alone catches the tap. The two images above it have raycasts off, so the
        // whole cell acts as one button.
        bg.RaycastTarget = true;
        var gradient = bg.Entity.AddComponent<BackgroundShaderController>();
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(click);
        var worn = cell.Child("Worn").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S).AddComponent<Image>();
        worn.RaycastTarget = false;
        // Clothing pictures differ in shape, and this keeps them from being stretched to the
        // square cell.
        worn.PreserveAspect = true;
        var change = cell.Child("Change").Anchor(1f, 1f).Size(24f, 24f).At(-4f, -4f).AddComponent<Image>().Iconed(Icons.Plus);
        change.RaycastTarget = false;
        // The change mark starts hidden; AppearanceButton gets a reference to it below and can
        // turn it on.
        change.Entity.SetActive(false);
        var b = cell.AddComponent<AppearanceButton>();
        // Tells the otherwise identical buttons apart, and has to match the click action passed in
        // with it.
        b.clothing_type = type;
        b.wornImage = worn;
        b.changeImage = change;
        b.backgroundController = gradient;
        return b;
    }

    /// <summary>
    /// Builds the same kind of cell as CategoryButtonOf, but fills a GenderButton, which has no
    /// clothing type and swaps its main image through imageToChange.
    /// </summary>
    private static GenderButton GenderButtonOf(Entity stack, ApparelSceneController c)
    {
        var cell = stack.Child("GenderButton").Size(CategoryButton, CategoryButton);
        var bg = KitUi.Panel(cell, "Background", PanelStyle.Deep, Theme.Radii.Medium);
        bg.RaycastTarget = true;
        var gradient = bg.Entity.AddComponent<BackgroundShaderController>();
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(c.OnGenderClick);
        var image = cell.Child("Sex").Fill(Theme.Space.M, Theme.Space.M, Theme.Space.M, Theme.Space.M).AddComponent<Image>().Iconed(Icons.Person);
        image.RaycastTarget = false;
        var change = cell.Child("Change").Anchor(1f, 1f).Size(24f, 24f).At(-4f, -4f).AddComponent<Image>().Iconed(Icons.Refresh);
        change.RaycastTarget = false;
        // Hidden at first, like the change mark on the category cells.
        change.Entity.SetActive(false);
        var g = cell.AddComponent<GenderButton>();
        g.imageToChange = image;
        g.changeIcon = change;
        g.backgroundController = gradient;
        return g;
    }

    private static void Owned(Entity main, ApparelSceneController c)
    {
        // Starts at the anchor height where the monthly panel ends. Each side gives up XS, so the
        // gap between them is twice that, and moving the split takes only the one constant.
        var area = Span(main.Child("Owned"), new Vector2(AvatarFraction, ApparelSceneController.owned1Row_anchorMinY_16x9), Vector2.One, new Vector2(0f, Theme.Space.XS), Vector2.Zero);
        c.scrollViewPanel = area.RectTransform;
        KitUi.Panel(area, "Well", PanelStyle.Deep, Theme.Radii.Large);
        var header = KitUi.Label(area.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(HeaderHeight).InsetX(Theme.Space.M), "HeaderText", GameStrings.Get(StringKeys.LockerTitle), TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft, shadow: true);

        // The developer's switch to every enabled item: taps on the heading, counted only with the debug switch on.
        header.RaycastTarget = true;
        header.Entity.AddComponent<Button>().Click(c.HandleOwnedDebugButtonClick);
        // The holder begins 34 - 10 = 24 below the top, so it reaches 10 units up into the
        // header's band.
        var holder = area.Child("ViewHolder").Fill(0f, 0f, 0f, HeaderHeight - 10f);
        var fit = holder.Child("Fit");
        c.ownedFit = fit.AddComponent<FitToHeight>();
        // The height the strip's contents are laid out for; FitToHeight works from it when the
        // real area is taller or shorter.
        c.ownedFit.DesignHeight = OwnedDesignHeight;
        var view = fit.Child("View").Fill();
        // The transparent image gives a drag something to land on between the cells, and the mask
        // below cuts off cells that run past the edge.
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        // Both horizontal anchors are at 0 with zero offsets, so the content begins with no width
        // and, with its pivot on the left edge, grows to the right as items are added.
        var content = Span(view.Child("Content"), Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero).Pivot(0f, 0.5f);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ApparelItemIconTemplate.Size, ApparelItemIconTemplate.Size);
        // One fixed row, so more items make the strip longer sideways, in line with the sideways
        // scroll below.
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = Alignment.MiddleLeft;
        grid.StartAxis = GridAxis.Vertical;
        var scroll = KitUi.SidewaysScroll(view, content);
        content.AddComponent<GridListItemSelector>();
        c.ownedItemGridController = content.AddComponent<ApparelGridController>();
        c.listViewAdapter = content.AddComponent<ListViewAdapter>();
        // The adapter works on the same scroll that moves this content, so the scroll has to be
        // made before it.
        c.listViewAdapter.scrollView = scroll;
        c.emptyListText = KitUi.Label(area.Child("Empty").Fill(Theme.Space.L, 0f, Theme.Space.L, HeaderHeight), "EmptyText", GameStrings.Get(StringKeys.LockerEmpty), TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter);
        // Hidden until a list turns out empty; after a purchase the controller sets it from the
        // count of its working list.
        c.emptyListText.Entity.SetActive(false);

        // The cell the list copies; kept inactive under the screen.
        var templates = main.Child("Templates");
        var cell = ApparelItemIconTemplate.Build(templates.Transform);
        // Repeats the grid's cell size as the preferred size, so a copy asks for the same square
        // whether a grid or another layout places it.
        var layout = cell.Entity.AddComponent<LayoutElement>();
        layout.PreferredWidth = ApparelItemIconTemplate.Size;
        layout.PreferredHeight = ApparelItemIconTemplate.Size;
        // Switching off the holder hides the cell but leaves the cell's own active flag on, so a
        // copy under an active parent shows without further steps.
        templates.SetActive(false);
        c.ItemButtonPrefab = cell.Entity;
    }

    private static void Monthly(Entity main, ApparelSceneController c)
    {
        var area = Span(main.Child("Monthly"), new Vector2(AvatarFraction, 0f), new Vector2(1f, ApparelSceneController.owned1Row_anchorMinY_16x9), Vector2.Zero, new Vector2(0f, -Theme.Space.XS));
        c.monthlySalePanel = area.RectTransform;
        KitUi.Panel(area, "Well", PanelStyle.Inset, Theme.Radii.Large);
        KitUi.Label(area.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(HeaderHeight).InsetX(Theme.Space.M), "HeaderText", GameStrings.Get(StringKeys.LockerMonthlySale), TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft, shadow: true);

        // The sale's own countdown sits at the header's right, clear of the title.
        var holder = area.Child("SaleHolder").Fill(0f, 0f, 0f, HeaderHeight - Theme.Space.S);
        var fit = holder.Child("Fit");
        fit.AddComponent<FitToHeight>().DesignHeight = MonthlyDesignHeight;
        // The template makes its own countdown text, which the lines below lift out of it and into
        // this area's header.
        var monthly = ApparelSaleTemplates.Monthly(fit.Transform);
        monthly.Entity.Fill();
        c._monthlySaleItemController = monthly;
        c.monthlyTimerTextTransform = monthly._monthlySaleTimeRemainingText.RectTransform;
        var time = monthly._monthlySaleTimeRemainingText.Transform.Parent as RectTransform;
        // Moves the countdown out from under FitToHeight, so it keeps the header's scale. Passing
        // false keeps local values instead of the world position, and the lines below then set the
        // layout afresh.
        time?.SetParent(area.Transform, false);
        // If the text's parent isn't a RectTransform, the countdown stays where the template put
        // it.
        if (time is not null)
        {
            time.AnchorMin = new Vector2(0.5f, 1f);
            time.AnchorMax = new Vector2(1f, 1f);
            time.Pivot = new Vector2(1f, 1f);
            // The anchors span the right half of the header. Taking M off the width and moving the
            // right edge in by M leaves the left edge exactly at the middle, clear of the title.
            time.SizeDelta = new Vector2(-Theme.Space.M, HeaderHeight);
            time.AnchoredPosition = new Vector2(-Theme.Space.M, 0f);
            monthly._monthlySaleTimeRemainingText.Alignment = Alignment.MiddleRight;
        }
    }

    private static void Cart(Entity root, ApparelSceneController c)
    {
        var holder = root.Child("Cart").Fill();
        var cart = holder.AddComponent<ShoppingCartController>();
        // Dim plane and pop-up are separate children of the holder, so the controller can switch
        // each one while the holder itself stays active. The plane is added first and so lies
        // beneath the pop-up.
        cart.dimPlaneGameObject = holder.Child("Dim").Fill();
        cart.dimPlaneGameObject.AddComponent<Image>().Color = Theme.Colors.Scrim;
        var popup = holder.Child("Popup").Anchor(0.5f, 0.5f).Size(CartWidth, CartHeight);
        cart.shoppingCartGameObject = popup;
        // Stops taps on the pop-up's empty parts from falling through to the dim plane.
        KitUi.Panel(popup, "Frame", PanelStyle.Deep, Theme.Radii.Large).RaycastTarget = true;
        KitUi.Label(popup.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(52f).InsetX(0f).At(0f, -Theme.Space.S), "TitleText", GameStrings.Get(StringKeys.LockerCartTitle), TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        // Exactly four rows high, with no spacing in the stack: one row each for hat, shirt, pants
        // and shoes would fill it.
        var rows = popup.Child("Rows").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(4f * CartRowHeight).InsetX(Theme.Space.L).At(0f, -64f);
        var list = KitUi.Stack(rows, "RowStack", vertical: true, spacing: 0f);
        list.ChildControlHeight = false;
        list.ChildForceExpandHeight = false;
        cart.cartItemContainer = list.Entity;
        // A method and not an entity: the cart calls Row with the parent for each line it needs.
        cart.cartItemPrefab = Row;

        // Raised by the button row's height and its margins, so the totals stay above the buttons
        // if the theme's sizes change.
        var totals = popup.Child("Totals").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(40f).InsetX(Theme.Space.L).At(0f, Theme.Space.L + Theme.Sizes.SmallButtonHeight + Theme.Space.M);
        KitUi.Label(totals, "TotalLabel", GameStrings.Get(StringKeys.LockerCartTotal), TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft);
        // Both prices are 140 wide and placed from the right edge, silver at 0 and gold at -150,
        // which leaves 10 units between them.
        var display = totals.AddComponent<ApparelCostSummaryDisplay>();
        (display.GoldCost, display._goldCostText) = Price(totals, "GoldTotal", Icons.GoldBar, -150f);
        (display.SilverCost, display._silverCostText) = Price(totals, "SilverTotal", Icons.Coin, 0f);
        cart.costSummaryDisplay = display;

        var buttons = popup.Child("Buttons").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(Theme.Sizes.SmallButtonHeight).InsetX(Theme.Space.L).At(0f, Theme.Space.L);
        // The slots end at 0.48 and start again at 0.52, which leaves a gap of 4 percent at any
        // width.
        var close = Span(buttons.Child("CloseSlot"), Vector2.Zero, new Vector2(0.48f, 1f), Vector2.Zero, Vector2.Zero);
        KitUi.Button(close, "CartCloseButton", GameStrings.Get(StringKeys.LockerClose), ButtonStyle.Secondary, null, cart.Close);
        var buy = Span(buttons.Child("BuySlot"), new Vector2(0.52f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
        KitUi.Button(buy, "CartBuyButton", GameStrings.Get(StringKeys.LockerBuy), ButtonStyle.Primary, Icons.Cart, cart.Buy);
        c._shoppingCartController = cart;
    }

    /// <summary>A band stretched across its parent, kept <paramref name="inset"/> in from both sides.</summary>
    private static Entity InsetX(this Entity e, float inset)
    {
        // Expects anchors stretched from side to side, where a negative size means narrower than
        // the parent: an inset of 16 gives -32, shared by both sides when the pivot is centred.
        // The height is kept, so callers set it first.
        e.RectTransform.SizeDelta = new Vector2(-2f * inset, e.RectTransform.SizeDelta.Y);
        return e;
    }

    /// <summary>Anchors with both offsets given: a new entity's default size would otherwise stay in them.</summary>
    private static Entity Span(Entity e, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        // Anchors go first because the offsets are measured from them.
        e.Anchor(min, max);
        e.RectTransform.OffsetMin = offsetMin;
        e.RectTransform.OffsetMax = offsetMax;
        return e;
    }

    private static (Entity Holder, Text Text) Price(Entity parent, string name, string icon, float x)
    {
        // Pinned to the parent's right edge; x moves it from there, so negative values go left.
        var holder = parent.Child(name).Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 0.5f).StretchedWidth(140f).At(x, 0f);
        var image = holder.Child("Icon").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(30f, 30f).AddComponent<Image>().Iconed(icon);
        image.RaycastTarget = false;
        // Starts 38 in, past the 30 wide icon and a gap of 8, and stays empty until the owning
        // component writes an amount.
        var text = KitUi.Label(holder.Child("Amount").Fill(38f, 0f, 0f, 0f), "AmountText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft, shadow: true);
        return (holder, text);
    }

    private static ShoppingCartItem Row(Transform parent)
    {
        var e = new Entity("CartRow", parent, rectTransform: true);
        // Only the height is set here; the width of zero is left for the cart's stack to stretch.
        e.RectTransform.SizeDelta = new Vector2(0f, CartRowHeight);
        e.AddComponent<Image>();
        var row = e.AddComponent<ShoppingCartItem>();
        row.ItemImage = e.Child("Picture").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(CartRowHeight - 8f, CartRowHeight - 8f).At(Theme.Space.S, 0f).AddComponent<Image>();
        row.ItemImage.RaycastTarget = false;
        // Keeps 200 units free on the right for the prices or the owned label, and starts to the
        // right of the square picture.
        row.NameText = KitUi.Label(e.Child("Name").Fill(CartRowHeight + Theme.Space.S, 0f, 200f, 0f), "NameText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        (row.GoldCost, row._goldCostText) = Price(e, "Gold", Icons.GoldBar, -110f);
        (row.SilverCost, row._silverCostText) = Price(e, "Silver", Icons.Coin, -Theme.Space.S);
        // Narrows the 140 that Price gives. At that width silver would reach left past gold's
        // right edge, which lies 110 from the row's end.
        row.GoldCost.RectTransform.SizeDelta = new Vector2(100f, 0f);
        row.SilverCost.RectTransform.SizeDelta = new Vector2(100f, 0f);
        // Takes up the same space as the two prices, and the row keeps references to all three so
        // that ShoppingCartItem can choose what shows.
        row.Owned = KitUi.Label(e.Child("Owned").Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 0.5f).StretchedWidth(160f).At(-Theme.Space.M, 0f), "OwnedText", GameStrings.Get(StringKeys.LockerOwned), TextStyle.Body, TextTone.Muted, Alignment.MiddleRight).Entity;
        return row;
    }
}
