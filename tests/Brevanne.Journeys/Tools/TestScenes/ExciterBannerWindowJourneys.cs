/*
 * Opens the exciter test screen in a 1280 by 720 window and plays the listed sample banners
 * strictly one after another. For each caption it invokes the matching button, waits until an open
 * exciter is alive, takes a picture and then waits for the screen to empty. That last wait keeps
 * the loop in step, because the check for a shown banner accepts any live exciter.
 */
using Brevanne.Engine;
using Brevanne.Game.DevTools.TestScenes;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;

namespace Brevanne.Journeys.Tools.TestScenes;

/// <summary>In a real window: every banner with sample content is played from the exciter screen and pictured when full.</summary>
public sealed class ExciterBannerWindowJourneys
{
    /// <summary>
    /// Endings of button labels, each of which must fit exactly one button, since Single throws on
    /// none or several.
    /// </summary>
    private static readonly string[] Buttons =
    [
        " CoinReward", " LevelUpBronze", " LevelUpGoldNewLeague", " UpgradeClub", " DifficultyUnlocked", " BundlePurchaseMedium",
        " PurchaseNewClub", " CourseUnlocked", "a Purchase Balls - Small", "c Purchase Tees - Gold", "c Purchase Gold Bars - Most", "e Purchase Silver Coins - More",
    ];

    [Fact]
    public async Task Each_sample_banner_is_shown_filled()
    {
        await using var world = await DevToolAccess.StartOnToolAsync(ExciterTestSceneController.PanelName, WindowSurface.Driver(1280, 720));
        var d = world.Driver;
        d.WaitUntil(() => Entity.FindFirst<ExciterTestSceneController>() is { Buttons.Count: > 0 }, "the exciter buttons");
        d.WaitSeconds(1.2f);
        var screen = Entity.FindFirst<ExciterTestSceneController>()!;
        foreach (var caption in Buttons)
        {
            screen.Buttons.Single(b => b.Label!.Value.EndsWith(caption, StringComparison.Ordinal)).OnClick.Invoke();
            d.WaitUntil(() => Entity.FindAll<UIExciterController>().Any(o => o.IsOpen && o.Exciter.IsAlive()), caption + " to show");
            d.WaitSeconds(1.3f);
            // " CoinReward" is saved as "banner-CoinReward".
            d.Screenshot("banner-" + caption.Trim().Replace(' ', '-'));
            // Without this wait the next caption could be satisfied by the banner still on screen.
            d.WaitUntil(() => !NavigationManager.IsExciterStackPlaying() && !Entity.FindAll<UIExciterController>().Any(o => o.IsOpen && o.Exciter.IsAlive()), caption + " to end", 20f);
            d.WaitSeconds(0.3f);
        }
    }
}
