using Brevanne.Game.Play.Hud;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;

namespace Brevanne.Journeys.Hud;

/// <summary>The club wheel of the round, turned by the pointer as a player turns it.</summary>
public sealed class ClubWheelJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public async Task The_wheel_opens_on_a_tap_turns_with_drags_and_the_mouse_wheel_and_closes_by_itself_or_on_a_tap_beside_it()
    {
        await using var play = await PlayWorld.OpenAsync(null, (Saltmarsh, 3, 3));
        var driver = play.Driver;
        var hud = PlayWorld.Scene._inGameHud!;
        var golfer = PlayWorld.Scene.ActiveGolfer;
        driver.WaitSeconds(1f);
        var wheel = hud.clubFlipper;
        var first = golfer.CurrentClub!;

        // A drag up of two steps brings the club two places shorter to the centre, and the golfer holds it.
        var wanted = wheel.clubs[(wheel.selectedPosition + 2) % wheel.clubs.Count];
        Assert.True(ClubWheelHand.Pick(driver, hud, c => c.ClubHead == wanted.ClubHead), $"{wanted.DisplayName} wanted, {golfer.CurrentClub?.DisplayName} held");
        Assert.False(hud.ClubPanelOpen);
        Assert.NotEqual(first.ClubHead, golfer.CurrentClub!.ClubHead);
        Assert.Equal(golfer.CurrentClub.DisplayName.ToUpperInvariant(), hud.clubDisplayName.Value);

        // The mouse wheel: one notch rolled towards the player brings the next club down the list.
        var held = wheel.selectedPosition;
        driver.Click(ClubWheelHand.Centre(hud.clubSpinnerSection));
        driver.WaitSeconds(0.4f);
        Assert.True(hud.ClubPanelOpen);
        driver.Scroll(ClubWheelHand.Centre(hud.clubSpinnerSection), -1f);
        driver.WaitSeconds(0.5f);
        Assert.Equal((held + 1) % wheel.clubs.Count, wheel.selectedPosition);
        Assert.Same(wheel.clubs[wheel.selectedPosition], golfer.CurrentClub);

        // Left alone it closes after a few seconds, on the club it shows.
        driver.WaitSeconds(3.5f);
        Assert.False(hud.ClubPanelOpen);
        Assert.Equal(InGameHud.clubSmallHeight, InGameHud.SectionHeight(hud.clubSpinnerSection), 1);
        Assert.Same(wheel.clubs[wheel.selectedPosition], golfer.CurrentClub);
    }
}
