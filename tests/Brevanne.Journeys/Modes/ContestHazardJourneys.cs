using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Server.Contests;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Modes;

/// <summary>
/// The penalties of a contest hole, played by pointer in the real play scene against the server: the player turns
/// the aim with the arrow keys into the sea, then out of bounds, each costing the stroke and a penalty stroke and
/// dropping the ball back in play; a few short strokes later the stroke limit closes the hole at par plus three,
/// and the server's hole report holds that score.
/// </summary>
public sealed class ContestHazardJourneys
{
    /// <summary>Saltmarsh's front nine opens on a par four with the sea to the right of the fairway.</summary>
    private const int Saltmarsh = 139;

    /// <summary>Metres past the start of the wanted ground that the swing aims to land (room for its spread).</summary>
    private const float TargetMargin = 30f;

    /// <summary>Metres of wanted ground the line must cross from where it starts.</summary>
    private const float TargetStretch = 80f;

    /// <summary>A full swing's reach against the club's shown carry: the carry and a little roll.</summary>
    private const float FullSwingReach = 1.1f;

    /// <summary>The aim is turned until it is this close to the target line (degrees).</summary>
    private const float AimTolerance = 1.5f;

    private sealed class ShiftedClock : TimeProvider
    {
        private TimeSpan _offset;

        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + _offset;

        public override long GetTimestamp() => System.GetTimestamp() + (long)(_offset.TotalSeconds * System.TimestampFrequency);

        public override long TimestampFrequency => System.TimestampFrequency;

        public void Advance(TimeSpan by) => _offset += by;
    }

    [Fact]
    public async Task Water_and_out_of_bounds_each_cost_a_penalty_and_a_drop_and_the_stroke_limit_closes_the_hole()
    {
        await using var world = await SaltmarshWorldAsync();
        var mode = await JoinCoinsContestAsync(world);
        var scene = Entity.FindFirst<PlaySceneController>()!;
        var hud = scene._inGameHud!;
        Assert.Equal((Saltmarsh, 1), (mode.CurrentHole.HoleInfo.courseId, mode.CurrentHole.HoleInfo.holeNumber));
        var par = mode.CurrentHole.HoleInfo.par;

        // Into the sea: the ball is taken out, the banner says so, and stroke three is played from the drop.
        var tee = scene._ballController.Transform.Position;
        await ShootAtAsync(world, scene, p => Surface(p) == MaterialID.Water, "the sea");
        var banner = string.Empty;
        await world.WaitFor(
            () =>
            {
                banner = hud.BannerText.Length > 0 ? hud.BannerText : banner;
                return mode.GameState.strokeCount > 0 && ComputerGolfer.ReadyToSwing(scene);
            },
            "the ball dropped out of the water",
            60);
        TestContext.Current.TestOutputHelper?.WriteLine($"after the swing into the sea from {tee}: {scene.LastOutcome}, banner '{banner}', strokes {mode.GameState.strokeCount}, ball {scene._ballController.Transform.Position} on {Surface(scene._ballController.Transform.Position)}");
        Assert.Equal(BallStopState.Hazzard, scene.LastOutcome);
        Assert.Equal("HAZARD", banner.ToUpperInvariant());
        Assert.Equal(2, mode.GameState.strokeCount);
        var drop = scene._ballController.Transform.Position;
        Assert.True(InBounds(drop) && Surface(drop) != MaterialID.Water, "the drop is dry and in bounds");
        // The drop readies a new stroke, so the club in hand is the one chosen for the new lie and distance.
        var inHand = scene.ActiveGolfer.CurrentClub;
        TestContext.Current.TestOutputHelper?.WriteLine($"club in hand at the drop: {inHand?.DisplayName}, {hud.LastTargetDistance} yd to the aim");
        hud.ChooseClosestClub(hud.LastTargetDistance);
        Assert.Equal(scene.ActiveGolfer.CurrentClub?.DisplayName, inHand?.DisplayName);
        // The drop is the hole's drop spot nearest where the ball went in, when it is nearer than the tee; else the tee.
        var wentIn = mode.GameState.strokeList[^1].BallFinalPosition;
        Assert.True(Vector3.Distance(drop, wentIn) <= Vector3.Distance(tee, wentIn) + 1f, $"the drop at {drop} is no farther from where the ball went in ({wentIn}) than the tee");

        // Out of bounds: stroke and distance, the ball back where it was struck.
        await ShootAtAsync(world, scene, p => !InBounds(p), "out of bounds");
        await world.WaitFor(() => scene.LastOutcome == BallStopState.OutOfBounds, "the ball to go out of bounds", 60);
        await world.WaitFor(() => ComputerGolfer.ReadyToSwing(scene), "the ball back in play", 30);
        Assert.Equal(4, mode.GameState.strokeCount);
        Assert.True(InBounds(scene._ballController.Transform.Position), "the ball is back in bounds");

        // Short strokes up the hole until the limit: the banner, then the hole ends at par plus three.
        while (mode.GameState.individualHoleScores.Count == 0)
        {
            Assert.True(mode.GameState.strokeCount < par + 3, $"the hole is still open after {mode.GameState.strokeCount} strokes");
            var before = mode.GameState.strokeCount;
            world.Driver.Drag(ComputerGolfer.Swipe(scene, 0.3f, 0f));
            await world.WaitFor(() => mode.GameState.individualHoleScores.Count > 0 || (mode.GameState.strokeCount > before && ComputerGolfer.ReadyToSwing(scene)), "the short stroke to come to rest", 60);
        }

        Assert.Equal(par + 3, mode.GameState.individualHoleScores[0]);
        await world.WaitFor(() => HolesReported(world) >= 1, "the hole report", 30);
        using var db = world.OpenDatabase();
        Assert.Equal((1, 3), db.QuerySingle<(int Holes, int Score)>("SELECT holes_reported, score FROM contests"));
    }

    [Fact]
    public async Task Out_of_bounds_on_the_limit_stroke_again_after_a_resume_reports_no_more_than_the_limit()
    {
        await using var world = await SaltmarshWorldAsync();
        var mode = await JoinCoinsContestAsync(world);
        var scene = Entity.FindFirst<PlaySceneController>()!;
        var par = mode.CurrentHole.HoleInfo.par;
        var limit = par + mode.StrokeLimitOverPar;

        // The sea, then out of bounds from the drop until one more stroke and its penalty reach the limit.
        await ShootAtAsync(world, scene, p => Surface(p) == MaterialID.Water, "the sea");
        await world.WaitFor(() => mode.GameState.strokeCount > 0 && ComputerGolfer.ReadyToSwing(scene), "the ball dropped out of the water", 60);
        while (mode.GameState.strokeCount < limit - 2)
        {
            var before = mode.GameState.strokeCount;
            await ShootAtAsync(world, scene, p => !InBounds(p), "out of bounds");
            await world.WaitFor(() => mode.GameState.strokeCount > before && ComputerGolfer.ReadyToSwing(scene), "the ball back in play", 60);
        }

        Assert.Equal(limit - 2, mode.GameState.strokeCount);

        // Out of bounds with the limit stroke: the banner shows, and the game dies under it.
        var hud = scene._inGameHud!;
        await ShootAtAsync(world, scene, p => !InBounds(p), "out of bounds on the limit stroke");
        await world.WaitFor(() => hud.BannerText.Length > 0 && mode.GameState.strokeCount == limit - 1, "the stroke limit's banner", 60);
        var onDisk = PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty);
        world.Restart();
        PrefManager.SetString(GameModeContest.SaveKey, onDisk, true);
        await StoreWorld.AtMenuAsync(world);
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Contests");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Entity.FindFirst<ContestSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the contest cards");
        world.Driver.WaitSeconds(1.2f);
        var screen = Entity.FindFirst<ContestSceneController>()!;
        var coins = screen.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER);
        StoreWorld.Click(world, coins.resumeButton.Entity);
        await world.WaitFor(() => screen.ResumedMode is not null, "the round to resume", 60);
        var resumed = (GameModeContest)screen.ResumedMode!;

        // The hole had reached its limit: it closes under the banner at once, with no stroke played past it
        // (left open, it was played on, and out of bounds once more it scored par plus five, which the server
        // refuses).
        var bannerAgain = false;
        await Play.FirstTee.ReadyAsync(
            world,
            () =>
            {
                bannerAgain |= Entity.FindFirst<PlaySceneController>()?._inGameHud?.BannerText.Length > 0;
                return bannerAgain || resumed.GameState.individualHoleScores.Count > 0;
            },
            "the resumed hole to close under the limit's banner");
        scene = Entity.FindFirst<PlaySceneController>()!;
        Assert.True(bannerAgain, "the resumed hole shows the stroke limit's banner");
        Assert.False(ComputerGolfer.ReadyToSwing(scene), "no stroke can be played under the banner");
        await world.WaitFor(() => resumed.GameState.individualHoleScores.Count > 0 || StartupWorld.DialogHeader().Length > 0, "the hole to close", 60);
        Assert.Equal(string.Empty, StartupWorld.DialogHeader());
        Assert.Equal(limit, resumed.GameState.individualHoleScores[0]);
        await world.WaitFor(() => HolesReported(world) >= 1 || StartupWorld.DialogHeader().Length > 0, "the hole report", 30);
        Assert.Equal(string.Empty, StartupWorld.DialogHeader());
        using var db = world.OpenDatabase();
        Assert.Equal((1, resumed.GameState.individualHoleScores[0] - par), db.QuerySingle<(int Holes, int Score)>("SELECT holes_reported, score FROM contests"));
    }

    /// <summary>A guest at the main menu, with the server's clock turned to the next edition that draws Saltmarsh's front nine.</summary>
    private static async Task<StartupWorld> SaltmarshWorldAsync()
    {
        var clock = new ShiftedClock();
        var world = await StoreWorld.GuestAtMenuAsync(GameDriver.Headless(1280, 720), w => w.ServerTime = clock);
        var league = Math.Max(1, StoreWorld.Profile.level?.currentBracket ?? 1);
        var nines = ContestCourses.For(StartupWorld.ContentFolder());
        var now = clock.GetUtcNow().ToUnixTimeSeconds() / (long)ContestRules.EditionLength.TotalSeconds;
        var edition = Enumerable.Range(0, 400).Select(i => now + i).Cast<long?>().FirstOrDefault(e => FieldDraw.Course(nines, league, (int)ContestType.SILVER, e!.Value) == new ContestCourses.Nine(Saltmarsh, 0));
        if (edition is null)
        {
            await world.DisposeAsync();
            throw new InvalidOperationException("no edition in the next 400 draws Saltmarsh's front nine");
        }

        clock.Advance(ContestRules.EditionLength * (edition.Value - now));
        return world;
    }

    private static long HolesReported(StartupWorld world)
    {
        using var db = world.OpenDatabase();
        return db.ExecuteScalar<long>("SELECT holes_reported FROM contests");
    }

    private static MaterialID Surface(Vector3 p) => StaticFunctions.GetMaterialID(p, LayerDefinitions.Shared.LayerMask_Ground | LayerDefinitions.Shared.LayerMask_Water);

    /// <summary>The ball's own test: a point is in bounds when the bounds volume lies under it.</summary>
    private static bool InBounds(Vector3 p) =>
        Physics.Raycast(p + new Vector3(0f, 400f, 0f), -Vector3.UnitY, 1400f, LayerDefinitions.Shared.LayerMask_Bounds, QueryTriggerInteraction.Collide);

    /// <summary>
    /// Finds the nearest line to the aim, within the club's carry, that lands well inside ground the test picks,
    /// turns the aim onto it with the arrow keys, and swings for its distance.
    /// </summary>
    private static async Task ShootAtAsync(StartupWorld world, PlaySceneController scene, Func<Vector3, bool> wanted, string what)
    {
        var ball = scene._ballController.Transform.Position;
        var forward = scene._ballController.Transform.Forward.WithY(0f).Normalized();
        // A full swing goes about the club's shown carry and a little roll; the ball must land well inside the
        // ground wanted, so the line has it from the landing on for a good stretch (the sea, the land past the
        // boundary).
        var full = StaticFunctions.YardsToMeters(scene.ActiveGolfer.CurrentClub!.DisplayDistance) * FullSwingReach;
        (float Angle, float Metres)? best = null;
        for (var step = 0; step <= 64; step++)
        {
            // The nearest such ground within ±80 degrees of the aim.
            var angle = (step + 1) / 2 * 2.5f * (step % 2 == 0 ? 1f : -1f);
            var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
            for (var d = 60f; d <= full - TargetMargin && (best is null || d < best.Value.Metres); d += 5f)
            {
                var along = d;
                if (Enumerable.Range(0, (int)(TargetStretch / 10f) + 1).All(i => wanted(ball + (dir * (along + (i * 10f))))))
                {
                    best = (angle, d);
                }
            }
        }

        Assert.True(best is not null, $"no line into {what} within the club's reach");
        var target = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, best!.Value.Angle * MathF.PI / 180f));
        // The keys turn at a steady rate once their drag has covered its first tenth of an inch (the frames of
        // each press spent on that are added to it); which way and how fast is learnt from the first press, then
        // the aim is walked onto the line.
        var dead = (int)MathF.Ceiling(0.1f * Time.TickRate / Input.ArrowDragInchesPerSecond);
        var frames = 10;
        var key = Key.Right;
        for (var tries = 0; tries < 12; tries++)
        {
            var off = Off(scene, target);
            if (MathF.Abs(off) <= AimTolerance)
            {
                break;
            }

            Input.Feed.KeyDown(key);
            world.Driver.Frames(frames + dead);
            Input.Feed.KeyUp(key);
            world.Driver.Frames(3);
            var turned = off - Off(scene, target);
            var rate = MathF.Abs(turned) / frames;
            if (rate <= 0f)
            {
                continue;
            }

            // Turning the wrong way: the other key. Then as many frames as the rest of the turn takes.
            var after = Off(scene, target);
            if (MathF.Abs(after) > MathF.Abs(off))
            {
                key = key == Key.Right ? Key.Left : Key.Right;
            }

            frames = Math.Max(1, (int)MathF.Round(MathF.Abs(after) / rate));
        }

        var left = MathF.Abs(Off(scene, target));
        Assert.True(left <= AimTolerance * 2f, $"the aim turned onto {what} (still {left:F1} degrees off)");
        await world.WaitFor(() => ComputerGolfer.ReadyToSwing(scene), "the turned aim to settle", 10);
        var share = Math.Clamp((best.Value.Metres + TargetMargin) / full, 0.35f, 1f);
        TestContext.Current.TestOutputHelper?.WriteLine($"{what}: from {best.Value.Metres} m at {best.Value.Angle} degrees, {scene.ActiveGolfer.CurrentClub!.DisplayName} at {share:P0}");
        world.Driver.Drag(ComputerGolfer.Swipe(scene, share, 0f));
    }

    private static float Off(PlaySceneController scene, Vector3 target) =>
        VectorX.SignedAngle(scene._ballController.Transform.Forward.WithY(0f).Normalized(), target, VectorX.Up);

    /// <summary>From the main menu: the contests, the coins contest's join, and the first tee once the boosts panel is closed.</summary>
    internal static async Task<GameModeContest> JoinCoinsContestAsync(StartupWorld world)
    {
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Contests");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Entity.FindFirst<ContestSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the contest cards");
        world.Driver.WaitSeconds(1.2f);
        var screen = Entity.FindFirst<ContestSceneController>()!;
        var coins = screen.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER);
        StoreWorld.Click(world, coins.joinButton.Entity);
        await world.WaitFor(() => coins.StartedMode is not null, "the join", 60);
        await Play.FirstTee.ReadyAsync(world, () => ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()), "the first tee of the round");
        return (GameModeContest)coins.StartedMode!;
    }

    /// <summary>The contest cards (reached from the main menu when asked), and the coins contest's stored round resumed from its card.</summary>
    internal static async Task<GameModeContest> ResumeCoinsContestAsync(StartupWorld world, bool fromMainMenu)
    {
        if (fromMainMenu)
        {
            var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Contests");
            StoreWorld.Click(world, card._clicker.Entity);
        }

        await world.WaitFor(() => Entity.FindFirst<ContestSceneController>() is { IsShown: true } && !NavigationManager.InTransition, "the contest cards");
        world.Driver.WaitSeconds(1.2f);
        var screen = Entity.FindFirst<ContestSceneController>()!;
        var coins = screen.items.First(c => c.GetContestDetail().contestTypeId == ContestType.SILVER);
        Assert.True(coins.activeContestActions.ActiveInHierarchy, "the card offers the round to resume");
        StoreWorld.Click(world, coins.resumeButton.Entity);
        await world.WaitFor(() => screen.ResumedMode is not null, "the round to resume", 60);
        return screen.ResumedMode!;
    }
}
