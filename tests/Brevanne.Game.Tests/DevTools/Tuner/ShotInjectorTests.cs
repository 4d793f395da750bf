/*
 * Checks how a pad number becomes a swing and when that swing is let through. SwingOf is tested
 * alone as a plain mapping, while InjectShot is tested against a real SwingInput whose OnHit
 * events are collected in a list. The gates are opened one after the other on the same injector,
 * so the order of the steps matters.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.DevTools.Tuner;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.DevTools.Tuner;

public sealed class ShotInjectorTests : GameTest
{
    [Theory]
    [InlineData(0, 0f, 1f, 180f)] // not a swing of the pad: the straight one
    [InlineData(10, 0f, 1f, 180f)]
    [InlineData(1, -0.70710677f, 0.70710677f, 225f)]
    [InlineData(5, 0f, 1f, 180f)]
    [InlineData(9, 0.70710677f, 0.70710677f, 135f)]
    public void Each_pad_number_fires_its_direction_and_backswing(int type, float x, float y, float backswing)
    {
        // The cast is unchecked in C#, so 0 and 10 do reach SwingOf and land on the same straight
        // swing as 5. The diagonals have components of sin 45 = 0.7071, which keeps the direction
        // at length one.
        var (forward, angle) = ShotInjector.SwingOf((ShotInjector.BaseShotType)type);
        Assert.Equal(x, forward.X, 5);
        Assert.Equal(y, forward.Y, 5);
        Assert.Equal(backswing, angle);
    }

    [Fact]
    public void It_swings_only_while_the_tools_are_unlocked_and_the_injector_is_on()
    {
        Screen.SetSize(1280, 720);
        var swing = new Entity("Swing").AddComponent<SwingInput>();
        swing.Golfer = new Golfer { CurrentClub = new ClubInfo { TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER } };
        swing.TransitionTo(swing.StartSwing);
        var hits = new List<HitParameters>();
        swing.OnHit += hits.Add;
        var injector = new Entity("Injector").AddComponent<ShotInjector>();
        injector._swingController = swing;
        injector.Init();

        PrefManager.SetBool(PrefManager.pref_allowDebug, false);
        injector.InjectShot(9);
        Assert.Empty(hits);

        // Unlocked, but the developer option is off: still no swing.
        PrefManager.SetBool(PrefManager.pref_allowDebug, true);
        var gm = new Entity("GameManager").AddComponent<Brevanne.Game.Core.Session.GameManager>();
        injector.InjectShot(9);
        Assert.Empty(hits);

        gm.Options.useShotInjector = true;
        injector.SetBackSwingPower(50f);
        injector.InjectShot(9);
        // Power is set in percent, so 50 arrives as 0.5. A single hit also shows that the two
        // refused calls left nothing queued.
        var hit = Assert.Single(hits);
        Assert.Equal(0.5f, hit.AppliedPower, 2);
    }
}
