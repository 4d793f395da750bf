/*
 * Checks two pieces of HUD arithmetic: where the pin marker lands on the minimap, and how far a
 * club reaches from a given lie, ball and tee. The marker tests share a 160-unit square map
 * attached to a freshly built HUD, so a viewport position v lands (v - 0.5) × 160 units from the
 * map's centre. The reach test needs no map: it feeds the HUD a lie through LieSource and swaps
 * the static ShotContext.Current while it runs.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Hud;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Hud;

public sealed class MinimapMarkerTests : GameTest
{
    /// <summary>
    /// The edges lie 80 units from the centre. The 67, 72 and 80 expected below are worked out from
    /// this, so they change with it.
    /// </summary>
    private const float Side = 160f;

    /// <summary>
    /// Centres the map on its parent so that expected positions are plain offsets from zero. The
    /// camera is put into _mapCamera by hand after AttachMinimap, and the runtime is stepped once
    /// before attaching and once after the camera is in place.
    /// </summary>
    private static InGameHud Hud()
    {
        var hud = InGameHud.Build(null);
        var map = new Entity("Map", hud.Transform, rectTransform: true).Anchor(0.5f, 0.5f).Size(Side, Side);
        Runtime.Step();
        hud.AttachMinimap(map, null);
        hud._mapCamera = new Entity("MapCamera").AddComponent<Camera>();
        Runtime.Step();
        return hud;
    }

    /// <summary>
    /// In the second row (0.91875 - 0.5) × 160 = 67, the furthest the marker goes, 13 units short
    /// of the edge. In the third x would be 400 and is held at 67, while y keeps its own (0.6 -
    /// 0.5) × 160 = 16.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true, 0f, 0f, null)]
    [InlineData(0.91875f, 0.5f, true, 67f, 0f, null)] // the icon touching the border: still the pin icon
    [InlineData(3f, 0.6f, false, 67f, 16f, 180f)] // far right, a little above: on the right edge, arrow to the right
    [InlineData(0.5f, -2f, false, 0f, -67f, 90f)] // below the map: on the bottom edge, arrow down
    public void The_pin_marker_shows_where_the_pin_lies_or_points_to_it_from_the_edge(float vx, float vy, bool onMap, float x, float y, float? arrow)
    {
        var hud = Hud();
        hud.CentralDispatch_OnMinimapChanged(new Vector3(vx, vy, 0f), false);
        Assert.Equal(onMap, hud.minimapHoleActive!.ActiveSelf);
        Assert.Equal(!onMap, hud.minimapHoleInactive!.ActiveSelf);
        var at = hud.minimapHole!.AnchoredPosition;
        Assert.Equal(x, at.X, 0.5f);
        Assert.Equal(y, at.Y, 0.5f);
        if (arrow is { } degrees)
        {
            // Half a turn for right and a quarter turn for down fit an arrow that points left when
            // unrotated and turns counter-clockwise.
            Assert.Equal(degrees, Rotation.ToEuler(hud.minimapHoleInactiveArrow!.Transform.LocalRotation).Z, 0.5f);
        }
    }

    [Fact]
    public void A_marker_is_inside_up_to_the_border_and_clamped_whole_onto_the_map()
    {
        var hud = Hud();
        // Half the marker's height is 8, so its centre may go up to 80 - 8 = 72. With zero width
        // the horizontal limit stays at the full 80, and clamping also sets z to 0.
        var size = new Vector2(0f, 16f);
        Assert.True(hud.IsInMinimapBounds(new Vector3(0f, 72f, 0f), size));
        Assert.False(hud.IsInMinimapBounds(new Vector3(0f, 72.5f, 0f), size)); // within 8 units of the top: hidden, not clamped
        Assert.Equal(new Vector3(-80f, 72f, 0f), hud.ClampInMinimapBounds(new Vector3(-500f, 500f, 3f), size));
    }

    /// <summary>
    /// Reach is the club's distance times the lie's ImpactPercentage: 150 × 80 / 100 = 120 on the
    /// rough. The ranger ball on sand would give 90 if the lie counted, so 150 shows that it does
    /// not.
    /// </summary>
    [Theory]
    [InlineData("fairway", "plain", "none", "iron", 150f)]
    [InlineData("rough", "plain", "none", "iron", 120f)] // the rough takes a fifth
    [InlineData("sand", "ranger", "none", "iron", 150f)] // a ranger loses no more than the fairway would
    [InlineData("rough", "ranger", "none", "iron", 150f)]
    [InlineData(null, "plain", "none", "iron", 150f)] // no lie known: the club's own distance
    [InlineData("fairway", "plain", "gold", "iron", 163f)] // a special tee answers its own distance for the club
    [InlineData("fairway", "plain", "gold", "putter", 30f)] // never for the putter
    [InlineData("rough", "plain", "regular", "iron", 120f)]
    public void The_reach_tick_reads_the_lie_the_ball_and_a_special_tee(string? lie, string ball, string tee, string club, float reach)
    {
        var fairway = new MaterialInfo { MaterialInfoID = MaterialID.Fairway, ImpactPercentage = 100f };
        var rough = new MaterialInfo { MaterialInfoID = MaterialID.Rough, ImpactPercentage = 80f };
        var sand = new MaterialInfo { MaterialInfoID = MaterialID.Sand, ImpactPercentage = 60f };
        // ShotContext.Current is static and outlives the test, so the old value is kept here and
        // put back in the finally block even when the assertion fails.
        var saved = Brevanne.Game.Simulation.Ball.ShotContext.Current;
        Brevanne.Game.Simulation.Ball.ShotContext.Current = new Brevanne.Game.Simulation.Ball.ShotContext { Materials = new Brevanne.Game.Simulation.Catalogs.MaterialInfoList { MaterialList = [fairway, rough, sand] } };
        try
        {
            var iron = new ClubInfo { ID = 1, DisplayDistance = 150f, ClubHead = CLUB_HEAD.Iron_7, TypeOfClub = CLUB_CATEGORY_TYPE.IRON };
            var putter = new ClubInfo { ID = 1, DisplayDistance = 30f, ClubHead = CLUB_HEAD.Putter, TypeOfClub = CLUB_CATEGORY_TYPE.PUTTER };
            var inHand = club == "iron" ? iron : putter;
            // The putter row says 31 while the putter itself says 30, so reading the tee's row for
            // a putter would show up. The regular tee carries the same rows, which proves that the
            // tee's type, not the presence of rows, decides.
            var rows = new List<TeeInfoPhysicsProperties>
            {
                new() { ClubBrand = (CLUB_BRAND_TYPE)1, ClubHead = CLUB_HEAD.Iron_7, DisplayDistance = 163f },
                new() { ClubBrand = (CLUB_BRAND_TYPE)1, ClubHead = CLUB_HEAD.Putter, DisplayDistance = 31f },
            };
            var onTee = tee switch
            {
                "gold" => new TeeInfo { Type = TEE_TYPE.GOLD, PhysicsProperties = rows },
                "regular" => new TeeInfo { Type = TEE_TYPE.NONE, PhysicsProperties = rows },
                _ => null,
            };
            var material = lie switch { "fairway" => fairway, "rough" => rough, "sand" => sand, _ => null };
            var hud = InGameHud.Build(null);
            hud.LieSource = () => material;
            var inBall = new BallInfo { Type = ball == "ranger" ? BALL_CATEGORY_TYPE.RANGER : BALL_CATEGORY_TYPE.BV_LINE };
            Assert.Equal(reach, hud.GetImpactedDistanceInYards(inHand, inBall, onTee), 0.01f);
        }
        finally
        {
            Brevanne.Game.Simulation.Ball.ShotContext.Current = saved;
        }
    }
}
