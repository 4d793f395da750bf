/*
 * Checks the rules around a single stroke: reporting used products to the server, penalties,
 * mulligans, the stroke limit and where the ball goes next. A test starts a one-hole PlainMode,
 * drives it through the same callbacks a scene would use, and reads the outcome from GameState,
 * from the requests the server double collected, or from the instructions in RecordingScene.
 * OnBallHit handles the product report, while OnStrokeCompleted and OnBallOutOfBounds do the
 * counting.
 */
using System.Numerics;
using Brevanne.Game.Modes;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Modes;

public sealed class StrokeRulesTests : ModeTest
{
    /// <summary>
    /// A RecordingScene is attached after this returns, so the instructions sent by StartGame are
    /// not in its list.
    /// </summary>
    static PlainMode Started(int par = 4)
    {
        var mode = new PlainMode { HoleDefinitions = Shots.Holes(1, par) };
        mode.StartGame();
        return mode;
    }

    /// <summary>
    /// One mode goes through all three cases, so Server.Used accumulates: it is empty after the
    /// plain stroke, holds one request after the special ball and tee, and still holds one after
    /// the unlimited boost.
    /// </summary>
    [Fact]
    public void Consumables_are_reported_for_special_balls_and_tees_only_and_never_under_the_unlimited_boost()
    {
        var mode = Started();
        MakeCurrent(mode);
        mode.OnBallHit(Shots.Make(Vector3.Zero, Vector3.One, MaterialID.Tee, MaterialID.Fairway));
        Assert.True(mode.StrokeAcknowledged);
        Assert.Empty(Server.Used);

        mode.OnBallHit(Shots.Make(Vector3.Zero, Vector3.One, MaterialID.Tee, MaterialID.Fairway, ball: BALL_CATEGORY_TYPE.SNIPER, tee: TEE_TYPE.GOLD));
        var sent = Assert.Single(Server.Used);
        // Ball and tee travel in one request as two products: the ball as type 2, id 2 and the tee
        // as type 3, id 3.
        Assert.Equal([(2, 2), (3, 3)], sent.productsUsed!.Select(p => (p.productType, p.productTypeId)));
        Assert.True(mode.StrokeAcknowledged);

        mode.SetBoostInUse(BoostType.UNLIMITED);
        mode.OnBallHit(Shots.Make(Vector3.Zero, Vector3.One, MaterialID.Tee, MaterialID.Fairway, ball: BALL_CATEGORY_TYPE.SNIPER));
        Assert.Single(Server.Used);
        Assert.True(mode.StrokeAcknowledged);
    }

    /// <summary>
    /// The cache starts with a quantity of 3 and the server double is set up with 2. The entry read
    /// back under the same id 0 must hold a single product with 2, so the old record is replaced
    /// and not added to.
    /// </summary>
    [Fact]
    public void A_used_power_up_ball_leaves_the_cached_product_record_holding_the_quantities_after_the_stroke()
    {
        var before = new ProductItem { productType = (ProductType)2, productTypeId = 2, quantity = 3 };
        Game.ServerClient.ServerDataCacheManager.UpdateCacheEntry(Game.ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, new PlayerProductResponse { productResponse = [before] }, 0, 60);
        Server.ProductsAfterUse = [new ProductItem { productType = (ProductType)2, productTypeId = 2, quantity = 2 }];
        var mode = Started();
        MakeCurrent(mode);
        mode.OnBallHit(Shots.Make(Vector3.Zero, Vector3.One, MaterialID.Tee, MaterialID.Fairway, ball: BALL_CATEGORY_TYPE.SNIPER));
        var cached = Game.ServerClient.ServerDataCacheManager.GetCacheData<PlayerProductResponse>(Game.ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0)!;
        Assert.Equal(2, Assert.Single(cached.productResponse!).quantity);
    }

    [Fact]
    public void A_refused_report_refreshes_the_products_once_and_then_asks_the_player()
    {
        var mode = Started();
        MakeCurrent(mode);
        var scene = new RecordingScene(mode);
        var refused = new RestResponseError { restResponseCode = 422, restResponse = RestResponse.HTTP_VALIDATION_ERROR, defaultMessage = "none left" };
        // Both the report and the product list are refused, so the refresh can't rescue the
        // stroke. Exactly one list call shows that the mode doesn't keep retrying, and the stroke
        // stays unacknowledged while the player is asked.
        Server.UseProductsAnswer = _ => refused;
        Server.ProductListAnswer = () => refused;
        mode.OnBallHit(Shots.Make(Vector3.Zero, Vector3.One, MaterialID.Tee, MaterialID.Fairway, ball: BALL_CATEGORY_TYPE.SNIPER));
        Assert.Equal(1, Server.ProductListCalls);
        Assert.Equal(["Product Use Error"], Dialogs.Headers);
        Assert.Contains(GameModeInstructionType.Connection_Lost, scene.Types);
        Assert.False(mode.StrokeAcknowledged);
    }

    [Fact]
    public void Out_of_bounds_counts_a_penalty_and_a_mulligan_takes_both_back()
    {
        var mode = Started();
        var scene = new RecordingScene(mode);
        var tee = Shots.Yards(0, 220, MaterialID.Tee, MaterialID.Fairway);
        mode.OnStrokeCompleted(tee);
        var wild = Shots.Yards(220, 300, MaterialID.Fairway, MaterialID.Vegetation);
        mode.OnBallOutOfBounds(wild);
        // One stroke from the tee, the wild one and its penalty make 3, but the index is only 1: a
        // penalty raises the count without adding a stroke to the list.
        Assert.Equal((3, 1, false), (mode.GameState.strokeCount, mode.CurrentStrokeIndex, wild.InBounds));

        mode.SetBoostInUse(BoostType.UNLIMITED);
        scene.Clear();
        mode.OnUseMulligan();
        // The count falls from 3 to 1, so the penalty goes together with the stroke that caused
        // it, and the ball returns to where that stroke was played from.
        Assert.Equal((1, 0), (mode.GameState.strokeCount, mode.CurrentStrokeIndex));
        Assert.Same(tee, Assert.Single(mode.GameState.strokeList));
        Assert.Equal([GameModeInstructionType.SetBallPosition, GameModeInstructionType.PositionEquipment, GameModeInstructionType.MulliganPositionEquipment], scene.Types);
        Assert.Equal(wild.BallStartPosition, (Vector3)scene.Sent[0].EventData[0]!);
        // Under the unlimited boost the mulligan spends no product, so nothing is reported.
        Assert.Empty(Server.Used);
        Assert.False(mode.CanUseMulligan());
    }

    /// <summary>
    /// The limit is par plus three: 7 on a par four, 6 on a par three. The loop stops at the hazard
    /// message; if that never came, Single below would fail.
    /// </summary>
    [Theory]
    [InlineData(4, 7)]
    [InlineData(3, 6)]
    public void The_stroke_limit_closes_a_hole_at_par_plus_three_and_counts_the_last_stroke_once(int par, int expected)
    {
        var mode = Started(par);
        var scene = new RecordingScene(mode);
        Stroke? last = null;
        for (int i = 0; i < expected; i++)
        {
            last = Shots.Yards(i * 10, (i + 1) * 10, MaterialID.Rough, MaterialID.Rough);
            mode.OnStrokeCompleted(last);
            if (scene.Types.Contains(GameModeInstructionType.ShowHazard_UI))
            {
                break;
            }
        }

        var hazard = scene.Sent.Single(s => s.EventType == GameModeInstructionType.ShowHazard_UI);
        Assert.Equal("STROKE LIMIT", hazard.EventData[0]);
        // The stroke that hit the limit is handed in again as the holing stroke. Counted twice, it
        // would give 8 strokes and 80 yards on the par four in place of 7 and 70.
        mode.OnBallInCup(last!);
        Assert.Equal(expected, mode.GameState.individualHoleScores.Single());
        Assert.Equal(expected - par, mode.Score);
        Assert.Equal(expected * 10, mode.GameState.totalDistance, 1);
    }

    [Fact]
    public void Without_the_limit_a_hole_plays_on()
    {
        var mode = Started(3);
        mode.EnableStrokeLimit(false);
        var scene = new RecordingScene(mode);
        // Twelve strokes on a par three is twice the 6 at which the limit would have closed the
        // hole.
        for (int i = 0; i < 12; i++)
        {
            mode.OnStrokeCompleted(Shots.Yards(i, i + 1, MaterialID.Rough, MaterialID.Rough));
        }

        Assert.DoesNotContain(GameModeInstructionType.ShowHazard_UI, scene.Types);
    }

    [Fact]
    public void Moving_past_the_last_stroke_puts_the_ball_where_it_stopped_or_checks_it_when_it_went_out()
    {
        var mode = Started();
        var scene = new RecordingScene(mode);
        mode.OnStrokeCompleted(Shots.Yards(0, 200, MaterialID.Tee, MaterialID.Fairway));
        var second = Shots.Yards(200, 260, MaterialID.Fairway, MaterialID.Vegetation, inBounds: false);
        mode.OnBallOutOfBounds(second);
        scene.Clear();
        // Only two strokes are on record, so 5 lies past the end and the last stroke decides. It
        // went out, so the scene gets both the spot where it stopped and the spot it was played
        // from, in that order.
        mode.MoveToStroke(5);
        Assert.Equal(GameModeInstructionType.SetBallPositionWithOutOfBoundsCheck, scene.Sent[0].EventType);
        Assert.Equal([second.BallFinalPosition, second.BallStartPosition], scene.Sent[0].EventData.Cast<Vector3>());
    }

    [Fact]
    public void A_replay_with_no_queue_waiting_readies_the_next_stroke()
    {
        var mode = Started();
        var scene = new RecordingScene(mode);
        // The game has just started and no replay is queued, so control goes straight to the next
        // stroke; equipment is placed before the stroke starts.
        mode.OnReplayFinished();
        Assert.Equal([GameModeInstructionType.PositionEquipment, GameModeInstructionType.StartStroke], scene.Types);
    }
}
