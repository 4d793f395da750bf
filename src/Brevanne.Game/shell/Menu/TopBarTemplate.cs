using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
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

        // The sale box, right of the profile; its button and countdown come with the store.
        var sale = bar.Child("SaleBox").Anchor(0f, 0.5f).Size(Store.SaleButton.Width, Theme.Sizes.SmallButtonHeight).At(Margin + player.RectTransform.SizeDelta.X + Theme.Space.M, 0f);
        Store.SaleButton.Build(sale, 0f);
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

        c.gold = KitUi.CurrencyPill(bar, Currency.Gold, 0, c.handleCurrencyGoldButtonPush);
        c.gold.Entity.Anchor(1f, 0.5f).At(-PursesRight, 0f);
        c.coins = KitUi.CurrencyPill(bar, Currency.Coins, 0, c.handleCurrencySilverButtonPush);
        c.coins.Entity.Anchor(1f, 0.5f).At(-PursesRight - KitUi.PillWidth - Theme.Space.XL, 0f);
        c.countupGold = c.gold.Amount.Entity.AddComponent<CountupText>();
        c.countupSilver = c.coins.Amount.Entity.AddComponent<CountupText>();
        return c;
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
