/*
 * Fills a menu backdrop with one button per catalogue entry, plus hand-made buttons for level-up
 * and stars, which need data of their own. Every exciter is opened through Show, which ties its
 * callbacks to the caption; LevelUp and Stars then pass their data to the opened overlay. An
 * environment variable can start one exciter at the end of Build, using the same helpers as the
 * buttons.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation;

/// <summary>The developer scene that shows every exciter, the level-up and stars exciters included, over a menu backdrop.</summary>
public static class ExciterTestScene
{
    public const string Name = "ExciterTest";

    public static void Build(Scene scene)
    {
        SoundManager.Create();
        MenuBackdrop.Create();
        var canvas = UiBuilder.CreateCanvas("ExciterTestCanvas", 10).Entity;
        var status = DevButtons.Caption(canvas, "Pick an exciter", 14f);
        var i = 0;
        foreach (var entry in ExciterCatalog.Default.exciterEffects)
        {
            // These two kinds are played with level or star data, so they are left out here and
            // get their own buttons after the loop.
            if (entry.ExciterType is ExciterEffectType.LevelUp or ExciterEffectType.StarsAwarded)
            {
                continue;
            }

            var type = entry.ExciterType;
            // The request is built inside the lambda, so each press gets a fresh object for Show
            // to attach its callbacks to.
            DevButtons.Add(canvas, i++, 5, type.ToString(), () => Show(status, new ExciterProperties(type)
            {
                ExtraData = [new ExciterInstructionData(ExciterInstruction.SetText, "Numbers", "+1,250")],
            }));
        }

        // The second LevelInfo value stays at 2 here, while the next two buttons raise it along
        // with the level, 3 to 4 and 4 to 5.
        DevButtons.Add(canvas, i++, 5, "Level 12 to 13", () => LevelUp(status, new LevelInfo(12, 2), new LevelInfo(13, 2)));
        DevButtons.Add(canvas, i++, 5, "New shield 3 to 4", () => LevelUp(status, new LevelInfo(20, 3), new LevelInfo(21, 4)));
        DevButtons.Add(canvas, i++, 5, "League 4 to 5", () => LevelUp(status, new LevelInfo(30, 4), new LevelInfo(31, 5)));
        DevButtons.Add(canvas, i++, 5, "Stars: bars, 3", () => Stars(status, true, 3));
        DevButtons.Add(canvas, i++, 5, "Stars: no bars, 2", () => Stars(status, false, 2));
        DevButtons.Add(canvas, i++, 5, "Menu music", () => SoundManager.Instance?.PlayMusic(SoundClips.MusicMainMenu));
        var first = Environment.GetEnvironmentVariable(FirstExciterVariable);
        if (first is not null)
        {
            PlayByName(status, first);
        }
    }

    /// <summary>Names an exciter (a kind, "LevelUp", "NewShield", "Stars" or "StarsShort") to show as the scene opens, for screenshots.</summary>
    public const string FirstExciterVariable = "BREVANNE_EXCITER";

    private static void PlayByName(Text status, string name)
    {
        switch (name)
        {
            case "LevelUp":
                LevelUp(status, new LevelInfo(12, 2), new LevelInfo(13, 2));
                break;
            case "NewShield":
                LevelUp(status, new LevelInfo(20, 3), new LevelInfo(21, 4));
                break;
            case "Stars":
                Stars(status, true, 3);
                break;
            case "StarsShort":
                Stars(status, false, 2);
                break;
            default:
                // Other names must match an enum member, including case; one that does not parse
                // shows nothing. "LevelUp" never gets here, as its own case above supplies the
                // levels.
                if (Enum.TryParse<ExciterEffectType>(name, out var type))
                {
                    Show(status, new ExciterProperties(type) { ExtraData = [new ExciterInstructionData(ExciterInstruction.SetText, "Numbers", "+1,250")] });
                }

                break;
        }
    }

    /// <summary>
    /// Sets the caption and both callbacks before opening, so a callback raised during Open is not
    /// missed or overwritten by "Playing". Callbacks already on the request are replaced. The
    /// returned overlay gives LevelUp and Stars access to its exciter.
    /// </summary>
    public static UIExciterController Show(Text status, ExciterProperties request)
    {
        status.Value = "Playing " + request.ExciterType;
        request.FinalCallback = () => status.Value = "Finished " + request.ExciterType;
        request.CountupTriggerCallback = () => status.Value = "Count-up of " + request.ExciterType;
        return UIExciterController.Open(request);
    }

    private static void LevelUp(Text status, LevelInfo from, LevelInfo to)
    {
        var overlay = Show(status, new ExciterProperties(ExciterEffectType.LevelUp));
        (overlay.Exciter as LevelUpExciterController)?.Play(from, to);
    }

    private static void Stars(Text status, bool bars, int stars)
    {
        // The star count is passed in, not worked out from the totals, which are the same for both
        // buttons: -4 lies between the -3 and -5 entries, and 2600 between 2000 and 3000.
        var overlay = Show(status, new ExciterProperties(ExciterEffectType.StarsAwarded));
        (overlay.Exciter as StarsEarnedExciterController)?.Play(new StarsEarnedExciterData
        {
            mShowBars = bars,
            mStarsEarned = stars,
            mScoreTotal = -4,
            mBVPTotal = 2600,
            mScoresNeeded = [new(1, -1, 1000), new(2, -3, 2000), new(3, -5, 3000)],
        });
    }
}
