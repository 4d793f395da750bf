using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Hud;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Journeys.Harness;

/// <summary>
/// Changes club as a player does: a tap on the wheel opens it, drags turn it a step at a time until the club
/// wanted sits in the centre, and a tap on the course beside it closes it.
/// </summary>
public static class ClubWheelHand
{
    private const int FramesToOpen = 20;
    private const int FramesToSettle = 30;
    private const int TicksPerStep = 8;
    private const int HoldTicks = 20;

    /// <summary>Puts the first club of the wheel that <paramref name="wanted"/> accepts in the golfer's hands; false when the bag has none.</summary>
    public static bool Pick(GameDriver driver, InGameHud hud, Func<ClubInfo, bool> wanted)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(hud);
        var flipper = hud.clubFlipper;
        var target = flipper.clubs.FindIndex(c => wanted(c));
        if (target < 0)
        {
            return false;
        }

        if (hud.ActiveGolfer?.CurrentClub is { } held && wanted(held))
        {
            return true;
        }

        if (!hud.ClubPanelOpen)
        {
            driver.Click(Centre(hud.clubSpinnerSection));
            driver.Frames(FramesToOpen);
        }

        // A drag loses its first pixels to the drag threshold, so it is repeated until the club is reached.
        for (var tries = 0; tries < 2 * flipper.clubs.Count && flipper.selectedPosition != target; tries++)
        {
            var n = flipper.clubs.Count;
            var steps = ((target - flipper.selectedPosition) % n + n) % n;
            if (steps > n / 2)
            {
                steps -= n;
            }

            driver.Drag(Path(Centre(hud.clubSpinnerSection), steps * StepPixels(hud), Math.Abs(steps)));
            driver.Frames(FramesToSettle);
        }

        // The course beside the column: the tap catcher closes the wheel there.
        driver.Click(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f));
        driver.Frames(FramesToOpen);
        return hud.ActiveGolfer?.CurrentClub is { } now && wanted(now);
    }

    /// <summary>One wheel step in window pixels: dragging up by it brings the next (shorter) club to the centre.</summary>
    public static float StepPixels(InGameHud hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var canvas = hud.clubFlipper.Entity.GetComponentInParent<Canvas>();
        return hud.clubFlipper.height * (canvas?.ScaleFactor ?? 1f);
    }

    public static Vector2 Centre(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, corners);
        return (corners[0] + corners[2]) / 2f;
    }

    private static List<Vector2> Path(Vector2 from, float rise, int steps)
    {
        // A little past the threshold first, then the steps at an even pace, held still until the wheel has lost
        // its speed, so that it settles where the finger left it instead of gliding on.
        var path = new List<Vector2> { from };
        var ticks = Math.Max(1, steps) * TicksPerStep;
        var lead = MathF.Sign(rise) * 12f;
        for (var i = 1; i <= ticks; i++)
        {
            path.Add(from + new Vector2(0f, lead + (rise * i / ticks)));
        }

        for (var i = 0; i < HoldTicks; i++)
        {
            path.Add(path[^1]);
        }

        return path;
    }
}
