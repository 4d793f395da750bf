/*
 * Plays rounds through the driver and checks that the club the HUD shows, the club the golfer
 * holds and the club each stroke records are the same. AssertOneClub compares the HUD's parts with
 * the golfer's hand while the ball is at rest. The stroke checks remember the club in hand before
 * the swing and compare it with the last entry of the round's stroke list. One journey plays three
 * holes with a club change on the second tee; the other goes through a campaign hole, a mulligan,
 * a restart and a resumed contest round. The order matters: wait for the stroke to settle, let the
 * HUD catch up, then compare.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Campaign;
using Brevanne.Journeys.Modes;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Dapper;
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
        // A button counts by its own active flag. None or two showing fails on the next line,
        // before the first one is read as the wheel's club.
        var shown = hud.clubFlipper.clubButtons.Where(b => b.Entity.ActiveSelf).ToList();
        Assert.True(shown.Count == 1, $"{when}: {shown.Count} wheel buttons show");
        var button = shown[0];
        // Built before the checks so that a mismatch reports what the wheel, hand, label and tick
        // each said at that moment.
        var names = $"{when}: wheel {button.GetClub()?.DisplayName}, hand {held.DisplayName}, label {hud.clubDisplayName.Value}, tick {hud.miniMapMarkerText?.Value}";
        Assert.True(InGameHud.SameClub(button.GetClub(), held), names);
        // A wheel that is still turning, or that stopped between two clubs, fails here: an offset
        // of 0.6 passes, 1.0 does not.
        Assert.True(MathF.Abs(button.RectTransform.AnchoredPosition.Y) < 1f, $"{names}: the button stands off the wheel's centre");
        Assert.Equal(InGameClubButton.ButtonText(held), ((InGameClubButton)button).DistanceText);
        Assert.Equal(held.DisplayName.ToUpperInvariant(), hud.clubDisplayName.Value);
        // The tick is left unchecked for a putter or when the HUD has no marker text. Otherwise it
        // must be the club's impacted distance in whole yards: 142.4 reads "142", and a tie goes
        // to the even number, so 142.5 also reads "142".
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
            // A hole is in play while the number of scores equals its index: hole 0 until the
            // first score is added. The cap of eight strokes keeps a hole that is not finished
            // from looping on.
            for (var stroke = 0; play.Round.HoleScores.Count == hole && !play.Round.Ended && stroke < 8; stroke++)
            {
                if (hole == 1 && stroke == 0)
                {
                    // A club changed on the wheel is the one shown and the one that hits.
                    var wanted = hud.clubFlipper.clubs[(hud.clubFlipper.selectedPosition + 1) % hud.clubFlipper.clubs.Count];
                    // The wanted club is the one after the selected position, wrapping at the end:
                    // with 13 clubs, position 12 gives 0. The pick matches on the club head.
                    Assert.True(ClubWheelHand.Pick(driver, hud, c => c.ClubHead == wanted.ClubHead), "the wheel turned to " + wanted.DisplayName);
                    driver.WaitSeconds(0.5f);
                    AssertOneClub(hud, golfer, "after a club change");
                }

                // Read before the swing, because once the ball rests the golfer may already hold
                // the club for the next stroke.
                var inHand = golfer.CurrentClub!;
                var strokes = play.Round.StrokeCount;
                play.SwingForTheDistance();
                await play.WaitForStroke(strokes, hole);
                // A stroke that finishes the hole adds a score and skips this block; the next
                // tee's check takes over. The label counts ahead: after stroke index 0, the state
                // checked is that of stroke 2.
                if (play.Round.GameState.strokeList.Count > 0 && play.Round.HoleScores.Count == hole)
                {
                    Assert.True(InGameHud.SameClub(play.Round.GameState.strokeList[^1].ClubUsed, inHand), $"hole {hole + 1} stroke {stroke + 1}: {play.Round.GameState.strokeList[^1].ClubUsed?.DisplayName} hit, {inHand.DisplayName} shown");
                    driver.WaitSeconds(1f);
                    AssertOneClub(hud, golfer, $"hole {hole + 1} stroke {stroke + 2}");
                }
            }

            // A new score alone is not enough, as the next tee must also be ready for a swing.
            // After the last hole the ended round satisfies the wait.
            await play.World.WaitFor(() => play.Round.Ended || (play.Round.HoleScores.Count > hole && PlayWorld.ReadyToSwing()), "the next tee", 120);
        }

        // The loops also stop when the round ends early, so this count proves that three holes
        // were scored.
        Assert.Equal(3, play.Round.HoleScores.Count);
    }

    [Fact]
    public async Task After_a_mulligan_and_after_a_resumed_round_the_club_shown_is_the_club_that_hits()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(GameDriver.Headless(1280, 720));
        using (var db = world.OpenDatabase())
        {
            // The upsert leaves the guest with three mulligans whether or not a row for them
            // existed.
            db.Execute(
                "INSERT INTO owned_products (player_row, product_type, product_type_id, quantity) VALUES ((SELECT id FROM players WHERE player_id = @me), @type, 1, 3) "
                + "ON CONFLICT (player_row, product_type, product_type_id) DO UPDATE SET quantity = 3",
                new { me = Game.ServerClient.RestContext.Credentials().PlayerId, type = (int)ProductType.MULLIGAN });
        }

        // The game keeps its last product list a while: it is asked afresh, as after a purchase.
        Game.ServerClient.ServerDataCacheManager.ClearCache();
        // The answer arrives in a callback, which sets this flag only after the response has been
        // handled, so the wait below cannot pass too early.
        var fetched = false;
        GameManager.Instance!.restLibrary!.GetPlayerProductList(r =>
        {
            GameManager.Instance.HandlePlayerProductResponse(r, true);
            fetched = true;
        });
        await world.WaitFor(() => fetched, "the products with the mulligans");

        // The campaign's free first hole takes mulligans (a contest does not).
        var campaign = await CampaignJourneys.OpenCampaignAsync(world);
        StoreWorld.Click(world, campaign.currentCourseMenu!.CardAt(0)!.Entity);
        await world.WaitFor(() => campaign.currentCourseDetail is { currentDetailPanel.campaignDetailBtns.Count: 10 } && !NavigationManager.InTransition, "the course's holes");
        world.Driver.WaitSeconds(1.2f);
        var detail = campaign.currentCourseDetail!;
        StoreWorld.Click(world, CampaignJourneys.HoleButton(detail, 0).Entity);
        await world.WaitFor(() => detail.StartedMode is not null, "the first hole to start");
        GameModeBase mode = detail.StartedMode!;
        await Play.FirstTee.ReadyAsync(world, () => ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()), "the campaign's first tee");
        var scene = Entity.FindFirst<PlaySceneController>()!;
        var hud = scene._inGameHud!;
        await world.WaitFor(() => !hud.IsUIButtonLocked(), "the HUD to take presses");
        world.Driver.WaitSeconds(1f);
        AssertOneClub(hud, scene.ActiveGolfer, "the campaign's first tee");
        await Swing(world, scene, mode, "the tee shot");
        AssertOneClub(hud, scene.ActiveGolfer, "the second stroke");

        // The mulligan takes the tee shot back: the tee, and the club that goes with it, are shown as one again.
        world.ClickOn(MulliganController.ButtonName);
        // The stroke list held one stroke, so an empty list shows that the tee shot was taken
        // back.
        await world.WaitFor(() => mode.GameState.strokeList.Count == 0 && ComputerGolfer.ReadyToSwing(scene), "the mulligan to bring the ball back to the tee", 60);
        world.Driver.WaitSeconds(1f);
        AssertOneClub(hud, scene.ActiveGolfer, "after the mulligan");
        await Swing(world, scene, mode, "the tee shot again");
        AssertOneClub(hud, scene.ActiveGolfer, "the second stroke after the mulligan");

        // A contest round that dies at rest after its tee shot, resumed from the contest card, shows the club it then hits with.
        world.Restart();
        await StoreWorld.AtMenuAsync(world);
        var contest = await ContestHazardJourneys.JoinCoinsContestAsync(world);
        // Looked up again, since the controller found earlier belongs to the run before the
        // restart.
        scene = Entity.FindFirst<PlaySceneController>()!;
        await world.WaitFor(() => !scene._inGameHud!.IsUIButtonLocked(), "the contest's HUD to take presses");
        world.Driver.WaitSeconds(1f);
        AssertOneClub(scene._inGameHud!, scene.ActiveGolfer, "the contest's first tee");
        await Swing(world, scene, contest, "the contest's tee shot");
        // Swing returns only once the stroke is acknowledged and at rest, so this is the save
        // after the tee shot. It is put back after the restart, before the menu opens, so the
        // resume starts from this state.
        var onDisk = PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty);
        world.Restart();
        PrefManager.SetString(GameModeContest.SaveKey, onDisk, true);
        await StoreWorld.AtMenuAsync(world);
        var resumed = await ContestHazardJourneys.ResumeCoinsContestAsync(world, fromMainMenu: true);
        await world.WaitFor(() => ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()), "the resumed round to be ready", 90);
        scene = Entity.FindFirst<PlaySceneController>()!;
        hud = scene._inGameHud!;
        await world.WaitFor(() => !hud.IsUIButtonLocked(), "the resumed HUD to take presses");
        world.Driver.WaitSeconds(1f);
        AssertOneClub(hud, scene.ActiveGolfer, "after the resume");
        await Swing(world, scene, resumed, "the resumed stroke");
    }

    /// <summary>One planned swing; fails unless the stroke is played with the club the golfer held.</summary>
    private static async Task Swing(StartupWorld world, PlaySceneController scene, GameModeBase mode, string what)
    {
        var inHand = scene.ActiveGolfer.CurrentClub!;
        var strokes = mode.GameState.strokeList.Count;
        world.Driver.Drag(new ComputerGolfer().PlanSwing(scene, scene.Wind));
        // The golfer is ready before the drag too, so the grown stroke list is what keeps this
        // wait from passing at once. It also guarantees the last entry read below is this swing's.
        await world.WaitFor(() => mode.GameState.strokeList.Count > strokes && mode.StrokeAcknowledged && ComputerGolfer.ReadyToSwing(scene), what + " to come to rest", 60);
        Assert.True(InGameHud.SameClub(mode.GameState.strokeList[^1].ClubUsed, inHand), $"{what}: {mode.GameState.strokeList[^1].ClubUsed?.DisplayName} hit, {inHand.DisplayName} shown");
        // Callers compare the HUD right after this returns, so it gets a second to settle on the
        // next club.
        world.Driver.WaitSeconds(1f);
    }
}
