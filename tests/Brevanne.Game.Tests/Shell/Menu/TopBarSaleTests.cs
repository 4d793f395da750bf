/*
 * Drives the sale button through its states with a clock that the test moves by hand. The
 * constructor installs that clock, resets the sale manager and builds the bar, so each test starts
 * without offers. Offers replaces the current list, and Pass moves the clock and then runs frames
 * so the countdown can catch up. Animation follows the frames, while offer expiry follows the
 * clock, so a test has to advance whichever one it is checking.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Game.Shell.Menu.TopBarController;

namespace Brevanne.Game.Tests.Shell.Menu;

/// <summary>The sale button of the top bar: its three looks, the countdown on its back face, and expiry.</summary>
public sealed class TopBarSaleTests : GameTest
{
    private readonly ManualClock _clock = new(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly TopBarController _bar;

    /// <summary>
    /// The clock goes in before the manager and the bar exist, so neither reads real time, and the
    /// two frames let the bar settle in its state without offers.
    /// </summary>
    public TopBarSaleTests()
    {
        GameClock.Provider = _clock;
        SaleBundleManager.Reset();
        new Entity("GameManager").AddComponent<GameManager>();
        var root = UiBuilder.CreateCanvas("MenuCanvas", 0).Entity;
        _bar = TopBarTemplate.Build(root);
        Frames(2);
    }

    /// <summary>
    /// The end is counted from the clock's present time, so an offer made after Pass runs from the
    /// advanced time. A negative span gives an offer that is flagged active but already over.
    /// </summary>
    private SaleBundle Offer(int opportunity, TimeSpan runs) => new()
    {
        header = "OFFER " + opportunity,
        productType = BVM_Enums.ProductType.GAMEPLAY_SALE_BUNDLE,
        productTypeId = opportunity,
        opportunityId = opportunity,
        expiration = _clock.Now.UtcDateTime + runs,
        active = true,
    };

    private static void Offers(params SaleBundle[] offers) => SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse { saleBundles = [.. offers] });

    private static void Seconds(float s) => Frames((int)(s * Time.TickRate) + 1);

    /// <summary>
    /// Moving the clock alone redraws nothing. The 1.1 s of frames covers one refresh of the
    /// countdown, which comes about once a second.
    /// </summary>
    private void Pass(TimeSpan by)
    {
        _clock.Advance(by);
        Seconds(1.1f);
    }

    [Fact]
    public void Without_offers_the_button_is_grey_and_dead_unseen_offers_light_and_wobble_it_and_seen_ones_keep_it_lit_but_still()
    {
        Assert.Equal(SaleButtonState.NO_OPPORTUNITIES, _bar.saleState);
        Assert.False(_bar.saleButton.Interactable);
        Assert.Equal(Theme.Buttons.Disabled, _bar.saleButton.Shades);
        Assert.Equal(Icons.Sale, _bar.SaleIcon);

        var first = Offer(70, TimeSpan.FromHours(5));
        var second = Offer(71, TimeSpan.FromDays(2));
        // The state is read straight after this call with no frame between, so the bar must react
        // to the update itself and not on a later tick.
        Offers(first, second);
        Assert.Equal(SaleButtonState.NEW_OPPORTUNITIES, _bar.saleState);
        Assert.True(_bar.saleButton.Interactable);
        Assert.Equal(Icons.SaleRunning, _bar.SaleIcon);
        var loop = _bar.SaleLoop;
        Assert.NotNull(loop);

        // The same outcome again keeps the running loop, and so does one seen offer of two.
        Offers(first, second);
        // The second offer is still unseen, so the state does not change and the loop must be the
        // same object; a restarted loop would make the button jump.
        SaleBundleManager.MarkBundleViewed(first);
        Assert.Same(loop, _bar.SaleLoop);

        SaleBundleManager.MarkBundleViewed(second);
        Assert.Equal(SaleButtonState.ALL_OPPORTUNITIES_VIEWED, _bar.saleState);
        Assert.True(_bar.saleButton.Interactable);
        Assert.Equal(Icons.Sale, _bar.SaleIcon);
        Assert.Null(_bar.SaleLoop);
        // The loop may be stopped in the middle of a flip, so the front has to be put back at full
        // scale or the label could stay hidden or mirrored.
        Assert.Equal(1f, _bar.saleFlip.Transform.LocalScale.X);
        Assert.Equal(1f, _bar.saleButtonText.Transform.LocalScale.X);

        // Flagged offers with no end still in the future count as none.
        Offers(Offer(72, TimeSpan.FromSeconds(-5)));
        Assert.Equal(SaleButtonState.NO_OPPORTUNITIES, _bar.saleState);
    }

    /// <summary>
    /// With days left the text gives hours and minutes and drops the seconds: 2 days, 3 hours, 4
    /// minutes reads 2d 03:04. From an hour down, seconds are shown. Zero and negative spans both
    /// read 00 with the unit NONE, so a late refresh never shows a minus sign.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 0, "2d 03:04", eTimerTextState.Days)]
    [InlineData(0, 5, 6, 7, "5h 06:07", eTimerTextState.Hours)]
    [InlineData(0, 0, 12, 5, "12:05", eTimerTextState.Minutes)]
    [InlineData(0, 0, 0, 42, "42", eTimerTextState.Seconds)]
    [InlineData(0, 0, 0, 0, "00", eTimerTextState.NONE)]
    [InlineData(0, 0, 0, -3, "00", eTimerTextState.NONE)]
    public void The_countdown_reads_by_its_largest_unit(int d, int h, int m, int s, string text, eTimerTextState unit)
    {
        Assert.Equal(text, FormatCountdown(new TimeSpan(d, h, m, s), out var got));
        Assert.Equal(unit, got);
    }

    [Fact]
    public void The_button_flips_to_its_countdown_and_back_and_turns_urgent_in_the_last_hour()
    {
        // 1 day, 2 hours and 30 seconds reads 1d 02:00, since the seconds are dropped. The text is
        // ready at once, but its face starts at scale 0, hidden behind the label.
        Offers(Offer(80, new TimeSpan(1, 2, 0, 30)));
        Assert.Equal("1d 02:00", _bar.saleButtonTimerText.Value);
        Assert.Equal(0f, _bar.saleButtonTimerText.Transform.LocalScale.X);

        // Punch, rest, wobble and pause take 3.75 s; the back face comes round at 4.05 s.
        Seconds(4.5f);
        Assert.Equal(1f, _bar.saleButtonTimerText.Transform.LocalScale.X);
        Assert.Equal(0f, _bar.saleButtonText.Transform.LocalScale.X);
        Seconds(0.3f);
        Assert.True(_bar.saleFlip.Transform.LocalScale.X < -0.99f, "the button shows its back face");

        // Back at the front 5.6 s after the countdown came round; the loop starts again at 9.95 s.
        Seconds(5.6f);
        Assert.Equal(0f, _bar.saleButtonTimerText.Transform.LocalScale.X);
        Assert.Equal(1f, _bar.saleButtonText.Transform.LocalScale.X);

        // Replaces the day-long offer with one of 12:05. The icon, style and unit change on a
        // countdown refresh, so a little over a second is run before they are read.
        Offers(Offer(81, new TimeSpan(0, 12, 5)));
        Seconds(1.1f);
        Assert.Equal(Icons.SaleEnding, _bar.SaleIcon);
        Assert.Equal(ButtonStyle.Danger, _bar.saleButton.Style);
        Assert.Equal(eTimerTextState.Minutes, _bar.timerTextState);
        Assert.StartsWith("12:0", _bar.saleButtonTimerText.Value);
    }

    [Fact]
    public void When_the_last_offer_ends_the_button_goes_grey_and_a_later_offer_lights_it_again()
    {
        // The two ends lie apart so that the first can pass while the second is still open: after
        // 31 s the ten-minute offer has 9:29 left.
        Offers(Offer(90, TimeSpan.FromSeconds(30)), Offer(91, TimeSpan.FromMinutes(10)));
        Pass(TimeSpan.FromSeconds(31));
        Assert.Equal("00", _bar.saleButtonTimerText.Value); // the end reads 00 first
        Assert.Equal(SaleButtonState.NEW_OPPORTUNITIES, _bar.saleState); // on to the next offer's end
        Seconds(1.1f);
        Assert.StartsWith("09:", _bar.saleButtonTimerText.Value);

        // The clock now stands 10:31 after the start, past both ends, so no offer is left to count
        // down to.
        Pass(TimeSpan.FromMinutes(10));
        Assert.Equal(SaleButtonState.NO_OPPORTUNITIES, _bar.saleState);
        Assert.False(_bar.saleButton.Interactable);

        Offers(Offer(92, TimeSpan.FromHours(3)));
        Assert.Equal(SaleButtonState.NEW_OPPORTUNITIES, _bar.saleState);
        Assert.True(_bar.saleButton.Interactable);
    }

    [Fact]
    public void The_countdown_goes_on_after_the_bar_was_switched_off_for_a_slide()
    {
        Offers(Offer(95, TimeSpan.FromHours(2)));
        var before = _bar.saleButtonTimerText.Value;
        // Twelve frames pass with the bar inactive, so a countdown that stopped on disable and was
        // not started again would still show its old text below.
        _bar.Entity.SetActive(false);
        Frames(12);
        _bar.Entity.SetActive(true);
        // Two hours less thirty minutes leaves 1h 30:00.
        Pass(TimeSpan.FromMinutes(30));
        Assert.NotEqual(before, _bar.saleButtonTimerText.Value);
        Assert.Equal("1h 30:00", _bar.saleButtonTimerText.Value[..8]);
    }
}
