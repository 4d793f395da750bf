/*
 * Checks how the top bar shows the player's balances, level, notices and buttons as the profile
 * changes. The constructor publishes a first profile with 1000 coins, 20 gold and a half-filled
 * level before it builds the bar. Tests then call Publish, often after telling the bar to hold or
 * animate the next update, and run frames to see the numbers settle. That call has to come before
 * Publish, because the bar decides how to show a profile when it arrives.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Shell.Menu;

public sealed class TopBarTests : GameTest
{
    private readonly GameManager _gm;
    private readonly TopBarController _bar;

    public TopBarTests()
    {
        _gm = new Entity("GameManager").AddComponent<GameManager>();
        Publish(p =>
        {
            p.silverCoins = 1000;
            p.goldBars = 20;
            p.level = new Level(150, 3, 1, 100, 200);
        });
        var root = UiBuilder.CreateCanvas("MenuCanvas", 0).Entity;
        _bar = TopBarTemplate.Build(root);
        Frames(2);
    }

    /// <summary>
    /// Copies the listed fields into a new profile and applies the change on top, so fields the
    /// test does not mention keep their value and the old profile is not altered. A field missing
    /// from this list falls back to its default on the next Publish, so a test that needs another
    /// one to persist must add it here.
    /// </summary>
    private void Publish(Action<PlayerProfile> change)
    {
        var p = new PlayerProfile();
        var old = _gm.playerProfile;
        p.nickname = old.nickname;
        p.silverCoins = old.silverCoins;
        p.goldBars = old.goldBars;
        p.level = old.level;
        p.achievementAwardCount = old.achievementAwardCount;
        p.notificationIndicator = old.notificationIndicator;
        change(p);
        _gm.UpdatePlayerProfile(p);
    }

    private static void Seconds(float s) => Frames((int)(s * Time.TickRate) + 1);

    /// <summary>
    /// A gain of 10 runs at 5 a second. A gain of 4 would give 2 and is raised to 3, and a loss
    /// gives a negative half that is raised to 3 as well.
    /// </summary>
    [Theory]
    [InlineData(1000, 1010, 5f)]
    [InlineData(1000, 1004, 3f)]
    [InlineData(1000, 900, 3f)]
    public void Count_up_speed_is_half_the_difference_a_second_and_never_below_three(int from, int to, float speed) =>
        Assert.Equal(speed, TopBarController.CountupSpeed(from, to));

    [Fact]
    public void A_plain_update_shows_the_balances_with_separators_and_the_progress_within_the_level()
    {
        Publish(p => p.silverCoins = 12345);
        Assert.Equal(12345.ToString("#,0", System.Globalization.CultureInfo.CurrentCulture), _bar.coins.Amount.Value);
        Assert.Equal("3", _bar.level.Value);
        // 150 points in a level from 100 to 200 is 50 of 100, so half.
        Assert.Equal(0.5f, _bar.levelPoints.Value, 3);

        // A level whose end equals its start would divide by zero: it reads as full.
        Assert.Equal(1f, TopBarController.Progress(new Level(100, 9, 1, 100, 100)));

        // The bar's words are the points earned in the level of the points it takes.
        Assert.Equal(TopBarController.XpText(_gm.playerProfile.level), _bar.levelPoints.Label!.Value);
        // Both numbers are taken from the level's start: 6250 - 5000 = 1,250 earned of 8000 - 5000
        // = 3,000. With equal ends there is no span to show, so just the unit is left.
        Assert.Equal("1,250 / 3,000 XP", TopBarController.XpText(new Level(6250, 4, 1, 5000, 8000)));
        Assert.Equal("XP", TopBarController.XpText(new Level(100, 9, 1, 100, 100)));
    }

    [Fact]
    public void A_held_update_keeps_the_balances_until_the_reward_counts_them_up()
    {
        _bar.holdAnimationUntilExciterTrigger();
        Publish(p =>
        {
            p.silverCoins = 1100;
            p.nickname = "Hollis";
        });
        Assert.Equal("Hollis", _bar.userName.Value); // the name still changes
        Assert.Equal("1,000", _bar.coins.Amount.Value);

        _bar.animateAfterExciterTrigger();
        Assert.Equal("1,000", _bar.coins.Amount.Value); // counts from what was shown
        // A gain of 100 counts at 50 a second and needs two seconds: after one it is on its way,
        // after 2.2 it has arrived.
        Seconds(1f);
        Assert.NotEqual("1,000", _bar.coins.Amount.Value);
        Seconds(1.2f);
        Assert.Equal("1,100", _bar.coins.Amount.Value);

        // The final callback after the count-up finds no hold and changes nothing.
        _bar.cleanupHoldUntilExciterTrigger();
        Assert.Equal("1,100", _bar.coins.Amount.Value);
    }

    [Fact]
    public void A_level_up_queued_behind_another_reward_is_filled_in_when_its_turn_comes()
    {
        Brevanne.Game.Presentation.Exciters.ExciterCatalog.Reset();
        // Starts another exciter first so the level-up has to wait in the queue. Its texts and
        // animator flags must therefore be set when it opens, not when the profile arrives.
        NavigationManager.PlayUIExciter(new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = new Brevanne.Game.Presentation.Exciters.ExciterProperties(ExciterEffectType.HoleInOne) }, true);
        _bar.animateNextUpdate();
        Publish(p => p.level = new Level(450, 13, 4, 400, 500));
        Assert.Null(Entity.FindFirst<Brevanne.Game.Presentation.Exciters.LevelUpExciterController>());

        Seconds(Brevanne.Game.Presentation.Exciters.ExciterTemplates.BannerLength + 1.5f);
        // Filters on active objects, so the Single call also fails if two level-up screens are
        // showing.
        var levelUp = Entity.FindAll<Brevanne.Game.Presentation.Exciters.LevelUpExciterController>().Single(x => x.Entity.ActiveInHierarchy);
        Assert.Equal("LEAGUE UP!!", levelUp.mLevelUpText.Value);
        Assert.True(levelUp.Animator.GetBool("Bronze") && levelUp.Animator.GetBool("Num1"));
    }

    [Fact]
    public void A_second_count_up_during_a_running_one_ends_on_the_newest_balance()
    {
        _bar.animateNextUpdate();
        Publish(p => p.silverCoins = 2000);
        // The first count covers 1000 coins at 500 a second, so the second update lands about a
        // quarter of the way through it.
        Seconds(0.5f);
        _bar.animateNextUpdate();
        Publish(p => p.silverCoins = 1500); // lower: snaps
        // Long enough for the first count to have reached 2,000 had it kept running, so 1,500
        // shows that it no longer writes to the label.
        Seconds(3f);
        Assert.Equal("1,500", _bar.coins.Amount.Value);
    }

    [Fact]
    public void A_round_result_applied_while_the_bar_is_switched_off_for_its_slide_counts_up_once_it_shows()
    {
        _bar.Entity.SetActive(false);
        // The bar is reached through Current although its entity is inactive, so switching it off
        // must not clear that reference. The count cannot run yet and has to be kept until the bar
        // is active.
        TopBarController.Current!.animateNextUpdate();
        Publish(p => p.silverCoins = 2000);
        _bar.Entity.SetActive(true);
        Assert.Equal("1,000", _bar.coins.Amount.Value);
        // The 1000 coins need two seconds, so after one the label is between both balances, and
        // after four it is done.
        Seconds(1f);
        Assert.NotEqual("1,000", _bar.coins.Amount.Value);
        Assert.NotEqual("2,000", _bar.coins.Amount.Value);
        Seconds(3f);
        Assert.Equal("2,000", _bar.coins.Amount.Value);
    }

    [Fact]
    public void A_failed_purchase_releases_the_hold_without_animating()
    {
        _bar.holdAnimationUntilExciterTrigger();
        // The new gold is stored in the profile but held back from the label. Releasing the hold
        // must show it at once, since no reward will come to count it up.
        Publish(p => p.goldBars = 25);
        Assert.Equal("20", _bar.gold.Amount.Value);
        _bar.cleanupHoldUntilExciterTrigger();
        Assert.Equal("25", _bar.gold.Amount.Value);
        Assert.False(_bar.animate);
    }

    [Fact]
    public void The_home_button_is_the_notice_box_on_the_main_menu_and_home_elsewhere()
    {
        Publish(p => p.notificationIndicator = 150);
        _bar.handleMenuChange(NavigationManager.mainMenuNode);
        Seconds(1f);
        Assert.Equal(TopBarController.homeButtonState.HOME_BULLHORN, _bar.lastHomeButtonState);
        Assert.Equal(Icons.Megaphone, _bar.HomeIcon);
        Assert.True(_bar.NewsBadge.ActiveSelf);
        // The badge has room for two digits, so 150 is shown as 99 while the profile keeps the
        // real count.
        Assert.Equal("99", _bar.newsCount.Value);

        _bar.handleMenuChange(new NavigationNode(NavigationNodeType.MenuPanel, "Balls"));
        Assert.Equal(Icons.Megaphone, _bar.HomeIcon); // swapped at the middle of the flip
        Seconds(1f);
        Assert.Equal(Icons.Home, _bar.HomeIcon);
        Assert.False(_bar.NewsBadge.ActiveSelf);

        // Clears the count on the label and in the profile; were the profile left at 150, the next
        // update would bring the old number back.
        _bar.handleNotificationsCleared();
        Assert.Equal("0", _bar.newsCount.Value);
        Assert.Equal(0, _gm.playerProfile.notificationIndicator);
    }

    [Fact]
    public void Currency_only_mode_slides_the_buttons_away_and_back_while_the_purses_stay()
    {
        // Taken before the slide so that the purse can be compared with its own starting place.
        var purse = _bar.coins.Entity.RectTransform.AnchoredPosition;
        _bar.handleTopBarCurrencyOnly(true);
        Seconds(0.6f);
        Assert.Equal(TopBarController.CurrencyOnlyOffset, _bar.goGear.AnchoredPosition.Y, 2);
        Assert.Equal(TopBarController.CurrencyOnlyOffset, _bar.goPlayer.AnchoredPosition.Y, 2);
        Assert.Equal(purse, _bar.coins.Entity.RectTransform.AnchoredPosition);
        _bar.handleTopBarCurrencyOnly(false);
        Seconds(0.6f);
        Assert.Equal(0f, _bar.goHomeBox.AnchoredPosition.Y, 2);
    }
}
