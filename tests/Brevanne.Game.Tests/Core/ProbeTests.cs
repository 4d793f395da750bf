/*
 * Checks the physics probes in StaticFunctions against one flat box of ground, and the rule that
 * combines two bounciness values. Tests that probe build the ground first, because layers must be
 * installed before the mask is read and the collider must exist before a ray can hit it.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Simulation.Ball;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Core;

public sealed class ProbeTests : GameTest
{
    /// <summary>
    /// Read on each use and not stored in a field, because a field initialiser would run before
    /// FlatGround installs the layers.
    /// </summary>
    private int GroundMask => LayerDefinitions.Shared.LayerMask_Ground;

    private void FlatGround(int material = (int)MaterialID.Fairway)
    {
        LayerDefinitions.Install();
        var ground = new Entity("Ground") { Layer = LayerDefinitions.Shared.LayerCode_Ground };
        var box = ground.AddComponent<BoxCollider>();
        // Two units high and centred at -1, the box has its top at y = 0; its sides lie 200 from
        // the origin.
        box.Size = new Vector3(400f, 2f, 400f);
        box.Center = new Vector3(0f, -1f, 0f);
        box.MaterialId = material;
        Frames();
    }

    /// <summary>
    /// The reach downwards ends between 126 and 127. A start 0.4 below the surface still finds it,
    /// so the probe begins above the given point. A miss returns the start height unchanged.
    /// </summary>
    [Theory]
    [InlineData(126f, true)]
    [InlineData(127f, false)]
    [InlineData(-0.4f, true)]
    public void Ground_is_found_within_reach_of_the_probe(float height, bool found)
    {
        FlatGround();
        var start = new Vector3(3f, height, 4f);
        var ground = StaticFunctions.GetGroundPosition(start, GroundMask);
        Assert.Equal(found ? 0f : height, ground.Y, 3);
    }

    [Fact]
    public void Slope_material_and_sight_over_flat_ground()
    {
        FlatGround();
        Assert.Equal(Vector3.UnitY, StaticFunctions.getSlope(new Vector3(0f, 0.2f, 0f), GroundMask));
        // From 9 above the ground the slope probe falls short and gives zero, unlike the upward
        // normal found from 0.2.
        Assert.Equal(Vector3.Zero, StaticFunctions.getSlope(new Vector3(0f, 9f, 0f), GroundMask));
        Assert.Equal(MaterialID.Fairway, StaticFunctions.GetMaterialID(Vector3.Zero, GroundMask));
        // x = 900 lies well outside the box, so there is no ground to take a material from.
        Assert.Equal(MaterialID.None, StaticFunctions.GetMaterialID(new Vector3(900f, 0f, 0f), GroundMask));
        Assert.Equal(Vector2.Zero, StaticFunctions.GetSlopeForHudDisplay(Vector3.UnitZ, Vector3.Zero));
        Assert.True(StaticFunctions.GetLineOfSight(Vector3.Zero, new Vector3(0f, 0f, 100f)));
    }

    /// <summary>
    /// Average gives (0.6 + 0.2) / 2 = 0.4. Multiply gives 0.6 × -0.2 = -0.12, which is raised to
    /// 0. The undefined rule 9 also yields 0.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.2f, BounceCombine.Average, 0.4f)]
    [InlineData(0.6f, -0.2f, BounceCombine.Multiply, 0f)]
    [InlineData(0.6f, 0.2f, BounceCombine.Minimum, 0.2f)]
    [InlineData(0.6f, 0.2f, BounceCombine.Maximum, 0.6f)]
    [InlineData(0.6f, 0.2f, (BounceCombine)9, 0f)]
    public void Bounciness_combines_and_never_goes_negative(float a, float b, BounceCombine rule, float expected) =>
        Assert.Equal(expected, StaticFunctions.GetBounciness(a, b, rule), 5);
}
