using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Widgets;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// Builds the menu's top bar. Left: the profile (level disc with the achievement badge, nickname, the
/// not-verified mark and experience) and the sale box. Right, from the edge inwards: settings, the home or
/// notice-box button with its unread badge and alert glow, the world leaderboards, then the two purses.
/// </summary>
public static class TopBarTemplate
{
    private const float Margin = 16f;
    private const float Slot = 48f;
    private const float SlotStep = 60f;
    private const float DiscSize = 46f;
    private const float PlayerWidth = 230f;
    private const float PlayerHeight = 52f;
    private const float NameHeight = 28f;
    private const float VerifySize = 22f;
    private const float GlowSpread = 10f;
    private const float SaleWidth = 176f;

    /// <summary>The purses start this far from the right edge, past the three buttons.</summary>
    private const float PursesRight = Margin + (3f * SlotStep) + Theme.Space.M;

    public static TopBarController Build(Entity root)
    {
        var bar = KitUi.TopBar(root, TopBarController.ObjectName);
        var c = bar.AddComponent<TopBarController>();

        // Profile: level, name, experience.
        var player = bar.Child("PlayerBox").Anchor(0f, 0.5f).Size(DiscSize + Theme.Space.M + PlayerWidth, PlayerHeight).At(Margin, 0f);
        var disc = player.Child("Level").Anchor(0f, 0.5f).Size(DiscSize, DiscSize);
        c.level = KitUi.LevelDisc(disc, 1);
        disc.AddComponent<Button>().Click(c.handlePlayerProfileButtonPush);
        var achievements = KitUi.Badge(disc, 1, "AchievementBadge");
        c.achievementBadge = achievements.Entity;
        c.achievementCount = achievements.Label;

        var who = player.Child("Player").Anchor(new Vector2(0f, 0f), new Vector2(1f, 1f)).Fill(DiscSize + Theme.Space.M, 0f, 0f, 0f);
        c.userName = KitUi.Label(who, "Name", PlayerProfile.EmptyNickname, TextStyle.Heading, TextTone.Text, Alignment.UpperLeft, shadow: true);
        c.userName.RectTransform.Stretch(0f, PlayerHeight - NameHeight, VerifySize + Theme.Space.XS, 0f);
        // The name and the experience bar answer a click as the level disc does: a clear face catches it.
        who.AddComponent<Image>().Color = Color.Clear;
        who.AddComponent<Button>().Click(c.handlePlayerProfileButtonPush);
        var verify = who.Child("VerificationBadge").Anchor(1f, 1f).Size(VerifySize, VerifySize).At(0f, -Theme.Space.XS);
        var mark = verify.AddComponent<Image>().Iconed(Icons.Warning);
        mark.Color = Theme.Colors.Gold;
        mark.RaycastTarget = false;
        c.verificationBadge = verify;
        var xp = who.Child("Xp").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, 2f);
        xp.RectTransform.SizeDelta = new Vector2(0f, Theme.Controls.ProgressHeight);
        c.levelPoints = KitUi.Progress(xp, "Progress", 0f, "XP", reward: true);
        c.goPlayer = player.RectTransform;

        // The sale box, right of the profile. The countdown sits on the button's back face, which the sale
        // loop flips into view, so nothing of the bar hangs over the screen below it.
        var sale = bar.Child("SaleBox").Anchor(0f, 0.5f).Size(SaleWidth, Theme.Sizes.SmallButtonHeight).At(Margin + player.RectTransform.SizeDelta.X + Theme.Space.M, 0f);
        BuildSaleButton(sale, c);
        c.goSale = sale.RectTransform;

        c.goGear = IconSlot(bar, "Gear", Icons.Settings, 0, c.handleGearButtonPush).RectTransform;

        var home = IconSlot(bar, "HomeBox", Icons.Megaphone, 1, c.handleHomeButtonPush);
        c.goHomeBox = home.RectTransform;
        c.homeButtonHolder = home.Transform.Find("Home")!.Entity.RectTransform;
        c.homeButtonImage = home.GetComponentInChildren<KitButton>()!.Icon!;
        c.alertHomeButtonImage = KitUi.Glow(home, GlowSpread);
        c.alertHomeButtonImage.Entity.Transform.SetAsFirstSibling();
        c.alertHomeButtonImage.Entity.SetActive(false);
        var news = KitUi.Badge(home, 1, "NewsBadge");
        c.NewsBadge = news.Entity;
        c.newsCount = news.Label;
        c.NewsBadge.SetActive(false);

        c.goGlobe = IconSlot(bar, "Globe", Icons.Leaderboard, 2, c.handleGlobeButtonPush).RectTransform;

        // The purses, right-aligned past the three buttons; the top bar sets their spacing by the window's shape.
        var purses = bar.Child("Purses").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size((2f * KitUi.PillWidth) + TopBarController.WidePurseSpacing, Theme.Controls.PillHeight).At(-PursesRight, 0f);
        c.currencyLayout = purses.AddComponent<HorizontalLayoutGroup>();
        c.currencyLayout.ChildAlignment = Alignment.MiddleRight;
        c.currencyLayout.ChildControlWidth = false;
        c.currencyLayout.ChildControlHeight = false;
        c.currencyLayout.ChildForceExpandWidth = false;
        c.currencyLayout.ChildForceExpandHeight = false;
        c.currencyLayout.Spacing = TopBarController.WidePurseSpacing;
        c.coins = KitUi.CurrencyPill(purses, Currency.Coins, 0, c.handleCurrencySilverButtonPush);
        c.gold = KitUi.CurrencyPill(purses, Currency.Gold, 0, c.handleCurrencyGoldButtonPush);
        c.countupGold = c.gold.Amount.Entity.AddComponent<CountupText>();
        c.countupSilver = c.coins.Amount.Entity.AddComponent<CountupText>();
        return c;
    }

    /// <summary>The sale button: tag icon and label in front, the countdown on a mirrored back face, the unseen-offer badge on the box.</summary>
    private static void BuildSaleButton(Entity sale, TopBarController c)
    {
        var button = KitUi.Button(sale, "SaleButton", GameStrings.Get("SaleButton"), ButtonStyle.Reward, Icons.Sale, c.handleSaleButtonPush);
        c.saleButton = button;
        c.saleButtonImage = button.Icon!;
        c.saleButtonText = button.Label!;

        // The face wobbles and flips on a holder of its own: the hit area stays still, so a click lands
        // even mid-flip, and the kit's press squash on the face does not fight the loop.
        var flip = button.Entity.Child("Flip").Fill();
        button.Body.Transform.SetParent(flip.Transform, false);
        c.saleFlip = flip.RectTransform;

        // Drawn through the button's own mirror while it shows its back, so it reads the right way round.
        var back = button.Body.Entity.Child("Back").Fill();
        back.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        c.saleButtonTimerText = KitUi.Label(back, "SaleCountdown", string.Empty, TextStyle.Button, TextTone.Text, Alignment.MiddleCenter, shadow: false);
        c.saleButtonTimerText.RectTransform.Stretch(Theme.Space.M, Theme.Space.XS, Theme.Space.M, Theme.Space.XS);
        c.saleButtonTimerText.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>A round icon button in the <paramref name="index"/>-th slot from the right edge; the slot is the group that slides.</summary>
    private static Entity IconSlot(Entity bar, string name, string icon, int index, Action onClick)
    {
        var slot = bar.Child(name).Anchor(1f, 0.5f).Size(Slot, Slot).At(-Margin - (index * SlotStep), 0f);
        var button = KitUi.IconButton(slot, name == "HomeBox" ? "Home" : name == "Gear" ? "Settings" : name, icon, onClick: onClick);
        button.Entity.Fill();
        return slot;
    }
}
