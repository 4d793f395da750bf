/*
 * Drives the boost tab of a round through time without waiting for it. The constructor installs a
 * hand-moved clock, a fixed device id and a campaign round in static hooks; Boosts then hands the
 * BoostManager boosts that expire relative to that clock, and Tab builds a panel to show them.
 * Pass is the usual step: it moves the clock, lets the panel look at the new time and runs frames
 * for its animation. Boosts have to be set before ShowBoostPanel for the tab to start with them.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Store.Holders;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Offers;

public sealed class BoostTabTests : GameTest
{
    /// <summary>
    /// Time stands still until a test sets Now, so running frames does not use up a boost.
    /// </summary>
    private sealed class Clock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    private static readonly Func<GameMode> DefaultKind = BoostPanel.RoundKind;

    private readonly Clock _clock = new(new DateTimeOffset(2031, 5, 6, 12, 0, 0, TimeSpan.Zero));

    public BoostTabTests()
    {
        GameClock.Provider = _clock;
        // Has to equal the deviceId put on the boosts below.
        BoostManager.DeviceId = static () => "this-device";
        BoostPanel.RoundKind = static () => GameMode.CAMPAIGN;
    }

    /// <summary>
    /// Each number is the minutes left counted from the clock's present time, and no numbers give
    /// an empty caddy list. The free boost is set to 1970, long past on a clock that starts in
    /// 2031.
    /// </summary>
    private void Boosts(params double[] minutesLeft) => BoostManager.UpdateFromPlayerResponse(new PlayerResponse
    {
        caddyBoost = [.. minutesLeft.Select(m => new CaddyBoost { productType = (int)ProductType.BOOST_SILVER, productTypeId = 1, deviceId = "this-device", expiresAt = _clock.Now.UtcDateTime.AddMinutes(m) })],
        freeTimeBoost = DateTime.UnixEpoch,
    });

    private BoostPanel Tab()
    {
        Screen.SetSize(1136, 640);
        var root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Entity;
        var holder = root.Child("Holder");
        var tab = holder.Child("Tab");
        var text = tab.Child("Text").AddComponent<Text>();
        var panel = tab.AddComponent<BoostPanel>();
        panel.Init(text, tab.Child("Image"), holder.RectTransform!);
        return panel;
    }

    /// <summary>
    /// The clock moves first so that Step sees the new time; the 60 frames then give a turn started
    /// by Step time to play out.
    /// </summary>
    private void Pass(double seconds, BoostPanel tab)
    {
        _clock.Now = _clock.Now.AddSeconds(seconds);
        tab.Step();
        Frames(60);
    }

    [Fact]
    public void A_long_boost_alternates_then_keeps_the_time_pulses_in_the_last_minute_and_hands_over_to_the_next()
    {
        Boosts(10, 20);
        var tab = Tab();
        tab.ShowBoostPanel(true, false, false, true);
        Assert.Equal((319f, true, true), (tab.mBoostPositionTransform.AnchoredPosition.Y, tab.Alternating, tab.mBoostImage.ActiveSelf));

        // The tab's first frame keeps the running boost's label.
        Frames(2);
        Assert.Equal(GameStrings.Get(OfferTexts.BoostActive), tab.mBoostTabText.Value);

        // Six of the ten minutes are gone. With four left the tab stops alternating and stays on
        // the time, but does not pulse yet.
        Pass(6 * 60, tab);
        Assert.Equal((false, true, false), (tab.Alternating, tab.mShowingTimerText, tab.Pulsing));
        // Compares the last five characters only, so text in front of the time does not matter.
        Assert.Equal("04:00", tab.mBoostTabText.Value[^5..]);

        // 9:30 have passed, which leaves 30 seconds: inside the last minute, where a tap must not
        // take the time away.
        Pass(3.5 * 60, tab);
        Assert.True(tab.Pulsing);
        tab.ToggleTextManually();
        Frames(60);
        Assert.True(tab.mShowingTimerText);

        // The first boost ends; the second one (ten minutes on) restarts the alternation.
        Pass(31, tab);
        // At 10:01 the first boost is one second over and the second has 9:59 left, long enough to
        // alternate again.
        Assert.Equal((false, true), (tab.Pulsing, tab.Alternating));
        // At 20:01 both boosts are over. DateTime.MaxValue is the value for "no boost running".
        Pass(10 * 60, tab);
        Assert.Equal(DateTime.MaxValue, tab.mBoostExpirationTime);
        Assert.False(tab.Alternating);
    }

    [Fact]
    public void Each_turn_of_the_tab_swaps_the_text_and_leaves_it_upright()
    {
        Boosts(20);
        var tab = Tab();
        tab.ShowBoostPanel(true, false, false, true);
        // Ends the tab's own turning, so that only the three calls below swap the text.
        tab.StopFlipAnimation();
        var texts = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            tab.ToggleBoostText(true);
            Frames(60);
            // Turns the up and right axes by the text's rotation. Upside-down or mirrored text
            // would bring one of them near -1, while upright text keeps both near 1.
            var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, tab.mBoostTabText.Transform.LocalRotation);
            var right = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, tab.mBoostTabText.Transform.LocalRotation);
            Assert.True(up.Y > 0.999f && right.X > 0.999f, $"turn {i}: up {up}, right {right}");
            texts.Add(tab.mBoostTabText.Value);
        }

        // The first turn leaves the label and the second brings it back.
        Assert.Equal(GameStrings.Get(OfferTexts.BoostActive), texts[1]);
        Assert.NotEqual(texts[0], texts[1]);
    }

    [Fact]
    public void A_short_boost_never_alternates_and_the_tab_alone_sits_over_the_tee()
    {
        Boosts(4);
        var tab = Tab();
        tab.ShowBoostPanel(true, true, true, false);
        // Four minutes are too short to alternate, where ten were enough in the long-boost test.
        // The tab also sits at 523 here instead of 319.
        Assert.Equal((523f, false, false), (tab.mBoostPositionTransform.AnchoredPosition.Y, tab.mBoostImage.ActiveSelf, tab.Alternating));
        Pass(1, tab);
        Assert.True(tab.mShowingTimerText);
        // In a contest only caddy boosts count: a running club boost leaves the tab on its label.
        BoostPanel.RoundKind = static () => GameMode.CONTEST;
        // The four-minute caddy boost still had 3:59 to run, so MaxValue also shows that a
        // response without caddy boosts removes it.
        BoostManager.UpdateFromPlayerResponse(new PlayerResponse { freeTimeBoost = DateTime.UnixEpoch, timeBoost = [new TimeBoost { productType = 27, productTypeId = 1, deviceId = "this-device", expiresAt = _clock.Now.UtcDateTime.AddMinutes(20) }] });
        Assert.Equal(DateTime.MaxValue, tab.GetNextSoonestExpiration());
        BoostPanel.RoundKind = DefaultKind;
    }

    [Fact]
    public void Taps_on_an_idle_tab_leave_it_on_its_label()
    {
        // No boost at all, then a boost that ran out while the tab was hidden and is shown again.
        Boosts();
        var tab = Tab();
        tab.ShowBoostPanel(true, false, false, false);
        Frames(2);
        // Taps twice, since a wrong toggle could look right again after an even number of taps.
        for (var i = 0; i < 2; i++)
        {
            tab.ToggleTextManually();
            Frames(60);
            Assert.Equal((false, false, GameStrings.Get(OfferTexts.Boost)), (tab.mShowingTimerText, tab.mManualTextToggleMode, tab.mBoostTabText.Value));
        }

        // 0.2 minutes are 12 seconds: 7 are left after the first Pass, and the boost is 3 seconds
        // over after the second.
        Boosts(0.2);
        tab.ShowBoostPanel(true, false, false, false);
        Pass(5, tab);
        Pass(10, tab);
        Assert.Equal(GameStrings.Get(OfferTexts.Boost), tab.mBoostTabText.Value);
        tab.ShowBoostPanel(true, false, false, false);
        tab.ToggleTextManually();
        Frames(60);
        Assert.Equal((false, GameStrings.Get(OfferTexts.Boost)), (tab.mShowingTimerText, tab.mBoostTabText.Value));
    }
}
