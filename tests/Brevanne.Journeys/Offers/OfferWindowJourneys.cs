/*
 * Both tests run one shared walk through a contest round, picturing the HUD, ball list, boosts
 * panel and settings in turn; nothing is asserted about the pictures, so layout must be judged by
 * eye.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Offers;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;

namespace Brevanne.Journeys.Offers;

/// <summary>The round's offers and pickers in the real window, at 16:9 and 4:3: pictures of each.</summary>
public sealed class OfferWindowJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public Task At_1280x720() => Look(1280, 720);

    [Fact]
    public Task At_1024x768() => Look(1024, 768);

    private static async Task Look(int width, int height)
    {
        // The mode matters: a contest round has the boosts button that is pressed below.
        await using var play = await PlayWorld.OpenAsync(WindowSurface.Driver(width, height), Protocol.BVM_Enums.GameMode.CONTEST, (Saltmarsh, 3, 3));
        var driver = play.Driver;
        // Puts the size in each picture's name, as in offers-1280x720-hud, so the two runs don't
        // overwrite each other.
        var tag = $"{width}x{height}";
        driver.Frames(60);
        driver.Screenshot($"offers-{tag}-hud");
        TestContext.Current.TestOutputHelper?.WriteLine($"products {GameManager.Instance?.productList.productItemList.Count}, prices {GameManager.Instance?.productPricing.productList!.Count}");
        play.World.ClickOn(InGameOffers.BallButtonName);
        driver.WaitSeconds(0.5f);
        driver.Screenshot($"offers-{tag}-balls");
        // The second press puts the ball list away, so it doesn't stand in the boosts picture.
        play.World.ClickOn(InGameOffers.BallButtonName);
        driver.WaitSeconds(0.3f);
        play.World.ClickOn(InGameOffers.BoostsButtonName);
        driver.WaitSeconds(0.8f);
        driver.Screenshot($"offers-{tag}-boosts");
        play.World.ClickOn("CloseButton");
        driver.WaitSeconds(0.6f);
        var hud = PlayWorld.Scene._inGameHud!;
        // The options are toggled only once the HUD has unlocked its buttons after the panel
        // closes.
        await play.World.WaitFor(() => !hud.IsUIButtonLocked(), "the round's buttons to be free after the boosts close");
        hud.ToggleOptions("Opt");
        // The settings button can be clicked only once the unfolding options have brought it into
        // the scene.
        await play.World.WaitFor(() => Entity.Find(InGameOffers.SettingsButtonName) is not null, "the options to unfold");
        driver.WaitSeconds(0.5f);
        play.World.ClickOn(InGameOffers.SettingsButtonName);
        driver.WaitSeconds(0.8f);
        driver.Screenshot($"offers-{tag}-settings");
    }
}
