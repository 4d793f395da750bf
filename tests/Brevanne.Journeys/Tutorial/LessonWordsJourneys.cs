using Brevanne.Game.Modes.Tutorial;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Tutorial;

/// <summary>What the caddy says about the wind and the green agrees with what the round's read-outs show at that line.</summary>
public sealed class LessonWordsJourneys
{
    // The read-out beside the line and the whole line of the key it is typing out.
    private static string Reading(string readOut, string typed, string key)
    {
        var line = Game.Core.Helpers.GameStrings.Get(key);
        Assert.StartsWith(typed, line, StringComparison.Ordinal);
        return readOut + " | " + line;
    }

    [Fact]
    public async Task The_first_lessons_lines_on_wind_and_slope_agree_with_the_read_outs_beside_them()
    {
        Game.Accounts.Screens.AccountMotion.Reset();
        await using var world = await StartupWorld.StartAsync();
        await TutorialPilot.IntoFirstLessonAsync(world);
        var pilot = new TutorialPilot(world);
        string? wind = null;
        string? slope = null;
        await world.WaitFor(
            () =>
            {
                var step = TutorialPilot.Mode?.mCurrentStep;
                var hud = TutorialPilot.Scene?._inGameHud;
                if (step?.mTutorialHelper?.mLastDialog is { IsReady: true, mShowBlinker: true } box && hud is not null)
                {
                    var said = box.question?.Value ?? string.Empty;
                    if (step is TutorialStepDriveOnFairway { mState: TutorialStepDriveOnFairway.eState.WindIndicator })
                    {
                        wind = Reading(hud.windForceText.Value, said, "Caddy005");
                    }
                    else if (step is TutorialStepPutt { mState: TutorialStepPutt.eState.NoticeShotIndicator })
                    {
                        slope = Reading(hud.slopeText.Value, said, "Caddy026");
                    }
                }

                // The putt's line has typed out in full once the step moves past it.
                if (slope is not null && step is not TutorialStepPutt { mState: TutorialStepPutt.eState.NoticeShotIndicator })
                {
                    return true;
                }

                pilot.Act();
                return false;
            },
            "the putt's first line\n" + string.Join("\n", pilot.Trail.TakeLast(10)),
            240);

        // The lesson is played in still air on a flat putt: the words say so, and tell what to do when it is not.
        Assert.NotNull(wind);
        Assert.StartsWith("0 ", wind, StringComparison.Ordinal);
        Assert.Contains("calm", wind, StringComparison.OrdinalIgnoreCase);
        Assert.NotNull(slope);
        Assert.StartsWith("Flat |", slope, StringComparison.Ordinal);
        Assert.Contains("flat", slope.Split('|')[1], StringComparison.OrdinalIgnoreCase);
    }
}
