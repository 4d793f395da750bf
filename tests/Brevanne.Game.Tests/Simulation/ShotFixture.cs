/*
 * Prepares the static state that shot tests depend on: manual physics, the game's layers, no
 * leftover ball events and a current ShotContext. The constructor runs before each test, and the
 * test then adds its own ground and simulator. The helpers supply clubs and a repeatable straight
 * swing.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>A fresh physics world with the game's layers, a shot context and a simulator on a chosen course.</summary>
public abstract class ShotFixture : GameTest
{
    protected ShotFixture()
    {
        Physics.AutoSimulation = false;
        LayerDefinitions.Install();
        // Handlers are held statically, so those left by an earlier test would otherwise hear this
        // test's balls.
        GolfBallController.ClearEvents();
        Context = new ShotContext
        {
            Materials = RealCatalogs.Materials(),
            Golfer = new Golfer { CurrentClub = Driver(), CurrentBall = new BallInfo { Name = "Line", Curve = 50, BounceFactor = 30 }, CurrentTee = new TeeInfo() },
            PinPosition = new Vector3(0f, 0f, 400f),
        };
        ShotContext.Current = Context;
    }

    /// <summary>
    /// Kept as well as published in ShotContext.Current, so a test can alter it or install it again
    /// after resetting the engine.
    /// </summary>
    protected ShotContext Context { get; }

    /// <summary>
    /// Shaping power follows the distance: the default 360 gives 0.89 × 360 = 320.4. The shaping
    /// angle equals the plain angle.
    /// </summary>
    protected static ClubInfo Driver(float distance = 360f, float angle = 12f) => new()
    {
        ClubHead = CLUB_HEAD.Driver,
        TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER,
        DisplayName = "Driver",
        Distance = distance,
        ShotShapingPower = 0.89f * distance,
        Angle = angle,
        ShotShapingAngle = angle,
        Curve = 50,
        BackSpin = 20,
        Roll = 20,
    };

    protected static ClubInfo Putter() => new()
    {
        ClubHead = CLUB_HEAD.Putter,
        TypeOfClub = CLUB_CATEGORY_TYPE.PUTTER,
        DisplayName = "Putter",
        Angle = 0,
    };

    /// <summary>A straight full swing: straight down, then straight up.</summary>
    protected static HitParameters Straight(float power = 1f, int seed = 7) => new(new Vector2(0f, -1f), new Vector2(0f, 20f), power, SpinType.None, seed);
}
