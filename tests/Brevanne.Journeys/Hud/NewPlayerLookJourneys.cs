/*
 * Takes one contest tee through the ball picker, the score line, the shot guide, the options and a
 * full swing, at two window sizes. Most stages only save a picture for a person to judge; the
 * assertions cover the picker, the options and the clear-records button. The stages share one HUD,
 * so each is cleared away before the next, and the swing comes last because it moves the ball off
 * the tee.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Journeys.Play;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Hud;

/// <summary>A new player's first looks at a contest tee in the window: the shot guide, the pull-back, Escape over the open options.</summary>
public sealed class NewPlayerLookJourneys
{
    private const int Saltmarsh = 139;

    /// <summary>
    /// One 16:9 and one 4:3 shape, so the pictures show the layout with both much and little width
    /// to spare.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public async Task A_contest_tee_read_by_a_new_player(int width, int height)
    {
        await using var play = await PlayWorld.OpenAsync(WindowSurface.Driver(width, height), GameMode.CONTEST, (Saltmarsh, 2, 4));
        var driver = play.Driver;
        var tag = $"{width}x{height}";
        var hud = PlayWorld.Scene._inGameHud!;
        var scene = PlayWorld.Scene;
        driver.WaitSeconds(1.5f);
        driver.Screenshot($"look-{tag}-tee");

        // A few special balls in the bag: the picker names each as the shop does.
        Game.Play.Offers.BallItem.Owned = static () => new Game.Store.Purchasing.PlayerProductContainer(
            [.. new[] { BALL_CATEGORY_TYPE.TORPEDO, BALL_CATEGORY_TYPE.SNIPER, BALL_CATEGORY_TYPE.JAVELIN, BALL_CATEGORY_TYPE.RANGER }
                .Select(b => new Protocol.Records.ProductItem { productType = ProductType.POWERUP, productTypeId = (int)b, quantity = 3 })]);
        // BallItem.Owned is static and outlives this world, so it has to be set back even when an
        // assertion fails; otherwise later tests would find these four balls in the bag.
        try
        {
            play.World.ClickOn(Game.Play.Offers.InGameOffers.BallButtonName);
            driver.WaitSeconds(1f);
            driver.Screenshot($"look-{tag}-balls");
            var picker = Entity.FindFirst<Game.Play.Offers.InGameOffers>()!;
            // Only live buttons in an active hierarchy are read, so a name has to be on view to be
            // found. A button without a name text gives null, which matches neither name.
            var names = picker.hud.ballSelector.ballButtons.Where(b => b.IsAlive() && b.Entity.ActiveInHierarchy).Select(b => b.itemNameText?.Value).ToList();
            Assert.Contains("Torpedo", names);
            Assert.Contains("Sniper", names);
            // Escape folds the picker away with the panels and opens the round's options; a second one gives them back.
            driver.Press(Key.Escape);
            driver.WaitSeconds(1.2f);
            Assert.False(picker.BallSectionOpen);
            Assert.True(hud.inGameOptions!.IsShown);
            driver.Screenshot($"look-{tag}-balls-escape");
            driver.Press(Key.Escape);
            driver.WaitSeconds(1.2f);
            Assert.False(hud.inGameOptions.IsShown);
        }
        finally
        {
            // The manager is looked up at each call, not captured here. With no manager, or no
            // products from it, the picker gets an empty container instead of null.
            Game.Play.Offers.BallItem.Owned = static () => Game.Core.Session.GameManager.Instance?.OwnedProducts() ?? new Game.Store.Purchasing.PlayerProductContainer();
        }

        // The "for ..." line as it reads on a green, for an eagle and for a par.
        hud.nextScoreSection.SetActive(true);
        // The second number is the par: 2 against 4 is two under, the eagle, and 4 against 4 is
        // the par.
        hud.SetNextScore(2, 4);
        driver.Frames(2);
        driver.Screenshot($"look-{tag}-for-eagle");
        hud.SetNextScore(4, 4);
        driver.Frames(2);
        driver.Screenshot($"look-{tag}-for-par");
        // The section was switched on by hand while the ball is still on the tee, so it is put
        // away before the later pictures.
        hud.nextScoreSection.SetActive(false);

        play.World.ClickOn(Game.Play.Hud.InGameHud.ShotGuideHeaderName);
        driver.WaitSeconds(1.2f);
        driver.Screenshot($"look-{tag}-guide");
        play.World.ClickOn(Game.Play.Hud.InGameHud.ShotGuideHeaderName);
        driver.WaitSeconds(1.2f);

        play.World.ClickOn("Options");
        driver.WaitSeconds(1.2f);
        driver.Screenshot($"look-{tag}-options");
        // A contest must not offer this button, whereas HudOptionsJourneys expects it in its
        // round. A button that isn't found counts as hidden.
        Assert.False(Entity.Find("B_Opt_ClearRecords")?.ActiveInHierarchy ?? false);
        driver.Press(Key.Escape);
        driver.WaitSeconds(1.2f);
        driver.Screenshot($"look-{tag}-escape");
        driver.Press(Key.Escape);
        driver.WaitSeconds(1.2f);

        // The pull scales with the window, so both sizes reach the same 0.7 of the threshold. Were
        // the threshold 20, that would be 100.8 pixels at a height of 720 and about 107.5 at 768.
        var pull = 0.7f * scene.swingInput.BackSwingSwipeThreshold / 100f * Screen.Height;
        var top = new Vector2(Screen.Width / 2f, Screen.Height * 0.83f);
        driver.PointerDown(top);
        for (var i = 1; i <= 20; i++)
        {
            // The last step, 20 / 20, lands exactly on the point where the flick below begins, so
            // the pointer makes no jump between them.
            driver.MoveTo(top - new Vector2(0f, pull * i / 20));
            driver.Frames(1);
        }

        driver.Frames(2);
        driver.Screenshot($"look-{tag}-backswing");
        var bottom = top - new Vector2(0f, pull);
        // Unlike the pull, the flick is a fixed 420 pixels at either size, 70 for each of its six
        // frames.
        for (var i = 1; i <= 6; i++)
        {
            driver.MoveTo(bottom + new Vector2(0f, 420f * i / 6));
            driver.Frames(1);
        }

        driver.PointerUp();
        driver.Frames(50);
        driver.Screenshot($"look-{tag}-flight");
        // Any state other than in the air ends the wait, so a ball that is rolling or already at
        // rest passes too.
        driver.WaitUntil(() => scene._ballController.CurrentBallState is not BallInAirState, "the landing", 30f);
        driver.Frames(20);
        driver.Screenshot($"look-{tag}-landed");
        // A fixed pause, not a check of the ball's state: the picture shows whatever the HUD has
        // come to four seconds later.
        driver.WaitSeconds(4f);
        driver.Screenshot($"look-{tag}-rest");
        _ = hud;
    }
}
