using System.Globalization;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Panels;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Hud;

/// <summary>The club in hand is the club shown: the wheel's button, its yards, the name under it, the map's tick and the club that hits.</summary>
public sealed class ClubInHandJourneys
{
    private const int Saltmarsh = 139;

    /// <summary>Fails unless the wheel's button, its yards, the name, the tick and the golfer all name one club.</summary>
    private static void AssertOneClub(InGameHud hud, Golfer golfer, string when)
    {
        var held = golfer.CurrentClub ?? throw new InvalidOperationException("no club in hand " + when);
        var shown = hud.clubFlipper.clubButtons.Where(b => b.Entity.ActiveSelf).ToList();
        Assert.True(shown.Count == 1, $"{when}: {shown.Count} wheel buttons show");
        var button = shown[0];
        var names = $"{when}: wheel {button.GetClub()?.DisplayName}, hand {held.DisplayName}, label {hud.clubDisplayName.Value}, tick {hud.miniMapMarkerText?.Value}";
        Assert.True(InGameHud.SameClub(button.GetClub(), held), names);
        Assert.True(MathF.Abs(button.RectTransform.AnchoredPosition.Y) < 1f, $"{names}: the button stands off the wheel's centre");
        Assert.Equal(InGameClubButton.ButtonText(held), ((InGameClubButton)button).DistanceText);
        Assert.Equal(held.DisplayName.ToUpperInvariant(), hud.clubDisplayName.Value);
        if (held.ClubHead != CLUB_HEAD.Putter && hud.miniMapMarkerText is { } tick)
        {
            Assert.Equal(MathF.Round(hud.GetImpactedDistanceInYards(held)).ToString("0", CultureInfo.InvariantCulture), tick.Value);
        }
    }

    [Fact]
    public async Task On_every_tee_after_every_stroke_and_after_a_club_change_the_club_shown_is_the_club_that_hits()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 1, 4), (Saltmarsh, 3, 3), (Saltmarsh, 2, 5));
        var driver = play.Driver;
        var scene = PlayWorld.Scene;
        var hud = scene._inGameHud!;
        var golfer = scene.ActiveGolfer;
        for (var hole = 0; hole < 3 && !play.Round.Ended; hole++)
        {
            driver.WaitSeconds(1f);
            AssertOneClub(hud, golfer, $"hole {hole + 1} tee");
            for (var stroke = 0; play.Round.HoleScores.Count == hole && !play.Round.Ended && stroke < 8; stroke++)
            {
                if (hole == 1 && stroke == 0)
                {
                    // A club changed on the wheel is the one shown and the one that hits.
                    var wanted = hud.clubFlipper.clubs[(hud.clubFlipper.selectedPosition + 1) % hud.clubFlipper.clubs.Count];
                    Assert.True(ClubWheelHand.Pick(driver, hud, c => c.ClubHead == wanted.ClubHead), "the wheel turned to " + wanted.DisplayName);
                    driver.WaitSeconds(0.5f);
                    AssertOneClub(hud, golfer, "after a club change");
                }

                var inHand = golfer.CurrentClub!;
                var strokes = play.Round.StrokeCount;
                play.SwingForTheDistance();
                await play.WaitForStroke(strokes, hole);
                if (play.Round.GameState.strokeList.Count > 0 && play.Round.HoleScores.Count == hole)
                {
                    Assert.True(InGameHud.SameClub(play.Round.GameState.strokeList[^1].ClubUsed, inHand), $"hole {hole + 1} stroke {stroke + 1}: {play.Round.GameState.strokeList[^1].ClubUsed?.DisplayName} hit, {inHand.DisplayName} shown");
                    driver.WaitSeconds(1f);
                    AssertOneClub(hud, golfer, $"hole {hole + 1} stroke {stroke + 2}");
                }
            }

            await play.World.WaitFor(() => play.Round.Ended || (play.Round.HoleScores.Count > hole && PlayWorld.ReadyToSwing()), "the next tee", 120);
        }

        Assert.Equal(3, play.Round.HoleScores.Count);
    }
}
