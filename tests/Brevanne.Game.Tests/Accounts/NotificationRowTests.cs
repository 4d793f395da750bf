/*
 * Builds the real overlay on a canvas and adds one row stored as on and one stored as off. It then
 * compares knob positions before and after the slide, and records both the rows' callbacks and the
 * kit's tick sound, which is replaced by a counter.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts.Notifications;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Tests.Accounts;

/// <summary>A switch row of the notification overlay: how a stored choice shows and what a flip sounds like.</summary>
public sealed class NotificationRowTests : GameTest
{
    /// <summary>
    /// The gap that centres the knob in the track's height is also its inset from the side: height
    /// 30 and knob 24 give 3.
    /// </summary>
    private static readonly float OffX = (Theme.Controls.SwitchHeight - Theme.Controls.SwitchKnob) / 2f;
    /// <summary>
    /// Mirrors that inset on the right: width 60 gives 60 - 30 + 3 = 33. It must stay below OffX,
    /// since static fields are initialised in the order they are written.
    /// </summary>
    private static readonly float OnX = Theme.Controls.SwitchWidth - Theme.Controls.SwitchHeight + OffX;

    [Fact]
    public void A_choice_that_is_on_slides_on_as_the_overlay_opens_and_a_flip_makes_no_tick_of_its_own()
    {
        var ticks = 0;
        // The hook is static, so the finally block restores it for other tests.
        var kept = KitSounds.Tick;
        KitSounds.Tick = () => ticks++;
        try
        {
            var root = UiBuilder.CreateCanvas("Canvas", 0).Entity;
            var overlay = NotificationOverlayTemplate.Build(root.Transform).GetComponent<NotificationOverlay>()!;
            var on = overlay.NotificationToggleTemplate(overlay.ListContent);
            var off = overlay.NotificationToggleTemplate(overlay.ListContent);
            // Both rows report into one list, so the subscription in the pair tells which of them
            // spoke.
            var heard = new List<(OSNotificationSubscription, bool)>();
            on.Init("Reminders", OSNotificationSubscription.GameReminder, true, (s, v) => heard.Add((s, v)));
            off.Init("Offers", OSNotificationSubscription.Promotional, false, (s, v) => heard.Add((s, v)));

            Assert.True(on.notifyToggle1.IsOn);
            Assert.True(on.notifyToggle1.Knob.AnchoredPosition.X < OnX - 1f, "the knob starts from off and slides");
            Assert.Equal(OffX, off.notifyToggle1.Knob.AnchoredPosition.X, 3);
            // As many frames as ticks in a second, enough for the slide to end.
            Frames(Time.TickRate);
            Assert.Equal(OnX, on.notifyToggle1.Knob.AnchoredPosition.X, 3);
            Assert.Empty(heard); // showing the stored choice reports nothing

            off.notifyToggle1.IsOn = true;
            Assert.Equal([(OSNotificationSubscription.Promotional, true)], heard);
            Assert.Equal(0, ticks); // the overlay's own "Toggle" is the flip's only sound
        }
        finally
        {
            KitSounds.Tick = kept;
        }
    }
}
