using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// The main menu panel: five big mode cards in a gentle arc, the shop strip below them, friends and free
/// coins at the bottom left, clubs and locker at the bottom right.
/// </summary>
public static class MainMenuTemplate
{
    public const string Name = "MainMenu";
    private const float Margin = 16f;
    private const float CornerButtonWidth = 176f;
    private const float QuickLinkWidth = 86f;

    /// <summary>A link's icon and caption with the theme's margins above and below.</summary>
    private const float QuickLinkHeight = (2f * Theme.Space.M) + Theme.Sizes.IconButton + Theme.Space.XS + 24f;

    /// <summary>Room above the cards for the top bar and for the inner cards that stand up.</summary>
    private const float CardsTop = Theme.Sizes.TopBarHeight + Theme.Space.M + MenuButtonScript.StaggerShift;

    /// <summary>Room under the cards for the shop strip's raised top and for the cards that sit down.</summary>
    private const float CardsBottom = MenuButtonScript.StaggerShift + MenuButtonScript.StaggerShift + Theme.Space.S;

    public static readonly IReadOnlyList<MenuButtonDataItem> ModeButtons =
    [
        new() { Title = "Contests", ButtonText = "PLAY", DetailSectionHeader = "NINE HOLES", DetailLeft = "Prizes", DetailRight = "Leagues", ImageName = Icons.Trophy, GoToAction = Panel("Contest") },
        new() { Title = "Daily Nine", ButtonText = "PLAY", DetailSectionHeader = "TODAY", DetailSingle = "Nine shots, a new set every day", ImageName = Icons.Calendar, GoToAction = Panel("Daily9") },
        new() { Title = "Matches", ButtonText = "PLAY", DetailSectionHeader = "HEAD TO HEAD", DetailSingle = "Nine holes against a friend", ImageName = Icons.Friends, GoToAction = Panel("Match") },
        new() { Title = "Challenges", ButtonText = "PLAY", DetailSectionHeader = "SKILL SHOTS", DetailSingle = "Hit the target, earn stars", ImageName = Icons.Target, GoToAction = Panel("Challenge") },
        new() { Title = "Campaign", ButtonText = "PLAY", DetailSectionHeader = "COURSE BY COURSE", DetailSingle = "Play the resort's courses in turn", ImageName = Icons.Map, GoToAction = Panel("Campaign") },
    ];

    public static void Register() => Templates.Register(Name, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(Name, parent, rectTransform: true).Fill();
        var slides = root.AddComponent<MenuPanelAnimationController>();
        slides.slideOffMask = root.AddComponent<RectMask>();
        slides.slideOffMask.Enabled = false;
        var panel = root.AddComponent<MenuPanelController>();
        panel.buttonData = [.. ModeButtons];

        var holder = root.Child("MenuPanelHolder").Fill(Margin, 0f, Margin, CardsTop);
        holder.RectTransform.AnchorMin = new Vector2(0f, 0.3f);
        // The cards that sit down must clear the shop strip, whose top stands raised above its anchor.
        holder.RectTransform.OffsetMin = new Vector2(Margin, CardsBottom);
        // The row's spacing is the button panel's to set (it follows the camera's aspect when the row is built).
        var row = KitUi.Stack(holder, "MenuButtonRow", vertical: false, spacing: MenuButtonPanel.Spacing, padding: Theme.Space.XS);
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ChildControlHeight = false;
        row.ChildForceExpandHeight = false;
        panel._buttonPanel = holder.AddComponent<MenuButtonPanel>();
        panel._buttonPanel.buttonContainer = row.Entity;
        holder.AddComponent<Menus.DailyNine.DynamicMainMenuButtonScript>();

        var links = root.AddComponent<QuickLinkController>();
        panel.quickLinks = links;
        ShopStrip(root, panel, links);
        Corners(root, panel, links);
        return root;
    }

    private static void ShopStrip(Entity root, MenuPanelController panel, QuickLinkController links)
    {
        // Placed between a tenth and three tenths of the panel's height; the panel raises its top when it starts.
        var strip = root.Child("ConsumableContainer").Anchor(new Vector2(0.3f, 0.1f), new Vector2(0.7f, 0.3f)).Pivot(0.5f, 0f);
        strip.RectTransform.OffsetMin = Vector2.Zero;
        strip.RectTransform.OffsetMax = Vector2.Zero;
        panel.consumableContainer = strip.RectTransform;
        KitUi.Panel(strip, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var row = KitUi.Stack(strip, "Links", vertical: false, spacing: Theme.Space.XS, padding: Theme.Space.XS);
        row.ChildAlignment = Alignment.MiddleCenter;

        // The links spread a little on a wide window and close up on a squarer one, where the strip is narrower.
        var pad = row.Entity.AddComponent<Widgets.AspectRatioPadChanger>();
        pad.padding_16x9 = pad.padding_4x3 = new Padding(Theme.Space.XS);
        pad.spacing_16x9 = Theme.Space.S;
        pad.spacing_4x3 = Theme.Space.XS;

        // The links keep their own height in the middle of the strip, however tall the window makes it.
        row.ChildControlHeight = false;
        row.ChildForceExpandHeight = false;
        panel.consumableIcons.Add(QuickLink(row.Entity, "Balls", GolfIcons.GolfBall, links.handleBallsQuickLink));
        panel.consumableIcons.Add(QuickLink(row.Entity, "Tees", GolfIcons.Tee, links.handleTeeQuickLink));
        panel.consumableIcons.Add(QuickLink(row.Entity, "Boosts", Icons.Bolt, links.handleBoostsQuickLink));
        panel.consumableIcons.Add(QuickLink(row.Entity, "Chests", Icons.Chest, links.handleLootboxesQuickLink));
        panel.consumableIcons.Add(QuickLink(row.Entity, "Match", Icons.Friends, links.handleMatchQuickLink));
    }

    private static RectTransform QuickLink(Entity row, string caption, string icon, Action click)
    {
        var slot = row.Child(caption + " Link");
        slot.AddComponent<LayoutElement>().PreferredWidth = QuickLinkWidth;
        slot.RectTransform.SizeDelta = new Vector2(QuickLinkWidth, QuickLinkHeight);
        var iconSlot = slot.Child("Icon Slot").Anchor(0.5f, 1f).Size(Theme.Sizes.IconButton, Theme.Sizes.IconButton).At(0f, -Theme.Space.M);
        KitUi.IconButton(iconSlot, caption, icon, ButtonStyle.Reward, click).Entity.Fill();
        var label = KitUi.Label(slot, "Caption", caption, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        label.RectTransform.AnchorMin = new Vector2(0f, 1f);
        label.RectTransform.AnchorMax = new Vector2(1f, 1f);
        label.RectTransform.Pivot = new Vector2(0.5f, 1f);
        label.RectTransform.SizeDelta = new Vector2(0f, 24f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, -Theme.Space.M - Theme.Sizes.IconButton - Theme.Space.XS);
        return iconSlot.RectTransform;
    }

    private static void Corners(Entity root, MenuPanelController panel, QuickLinkController links)
    {
        Corner(root, "Friends", "Friends", Icons.Friends, ButtonStyle.Secondary, 0f, 0, static () => OpenOverlay("FriendsOverlay"));
        var ad = Corner(root, "FreeCoins", "Free coins", Icons.Video, ButtonStyle.Reward, 0f, 1, panel.FreeCoinsButton);
        panel.adButton = ad.Entity.Transform.Parent!.Entity;
        // The spinner of the advert flow stands on the button's middle, not on its corner slot's pivot.
        panel.adSpinner = ad.Entity.Child("AdSpinner").Anchor(0.5f, 0.5f);

        var locker = Corner(root, "Locker", "Locker", Icons.Shirt, ButtonStyle.Secondary, 1f, 0, links.handleApparelQuickLink);
        var apparel = KitUi.Badge(locker.Entity, 0, "NewItemsBadge", inside: true);
        links.apparelNewItemsBadge = apparel.Entity;
        links.apparelNewItemsCount = apparel.Label;
        var clubs = Corner(root, "Clubs", "Clubs", GolfIcons.GolfClub, ButtonStyle.Secondary, 1f, 1, links.handleClubsQuickLink);
        var upgrades = KitUi.Badge(clubs.Entity, 0, "UpgradeBadge", inside: true);
        links.clubUpgradeBadge = upgrades.Entity;
        links.clubUpgradeCount = upgrades.Label;
    }

    private static KitButton Corner(Entity root, string name, string text, string icon, ButtonStyle style, float side, int level, Action click)
    {
        var x = side == 0f ? Margin : -Margin;
        var y = Margin + (level * (Theme.Sizes.SmallButtonHeight + Theme.Space.S));
        var slot = root.Child(name + " Slot").Anchor(side, 0f).Size(CornerButtonWidth, Theme.Sizes.SmallButtonHeight).At(x, y);
        return KitUi.Button(slot, name, text, style, icon, click);
    }

    /// <summary>Opens an overlay over the menu; the lock is taken here and released by the overlay (or at once when it is missing).</summary>
    public static void OpenOverlay(string overlay)
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(MenuButtonScript.ClickSound);
        NavigationManager.LoadMenuOverlay(overlay, false, null);
    }

    private static NavigationNode Panel(string name) => new(NavigationNodeType.MenuPanel, name);
}
