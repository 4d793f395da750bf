using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.Range;

/// <summary>
/// The developer driving range: the golfer at the ball on the flat test hole's tee (a flat field when the
/// hole is not built), a swipe to swing, the shot flown by the real ball, and a read-out of the result.
/// Open it with <c>--scene DrivingRange</c>.
/// </summary>
public static class RangeScene
{
    public const string Name = "DrivingRange";

    /// <summary>The clubs of the range's bag, keys 1 to 9, from the starter brand.</summary>
    public static readonly CLUB_HEAD[] BagHeads =
    [
        CLUB_HEAD.Driver, CLUB_HEAD.Wood_3, CLUB_HEAD.Wood_5, CLUB_HEAD.Iron_4, CLUB_HEAD.Iron_6,
        CLUB_HEAD.Iron_8, CLUB_HEAD.PitchingWedge, CLUB_HEAD.SandWedge, CLUB_HEAD.Putter,
    ];

    public static void Register() => GameScenes.Add(Name, Build);

    private static void Build(Scene scene)
    {
        var catalogDir = RangeWorld.FindCatalogs() ?? throw new InvalidOperationException("Range: no catalog folder beside the game");
        var built = GamePaths.DataDir.Length > 0 ? Path.Combine(GamePaths.DataDir, "content") : null;
        Create(CatalogSet.Load(catalogDir), built);
    }

    /// <summary>Builds the range in the current scene from the catalogs and, when given, the built content folder.</summary>
    public static RangeDirector Create(CatalogSet catalogs, string? builtContent)
    {
        KitArt.UseLoadedFonts();
        var ground = RangeWorld.Load(builtContent);
        Physics.AutoSimulation = false;
        if (ground.Hole is null)
        {
            RenderSettings.SkyTop = Color.Hex("#2F6FD0");
            RenderSettings.SkyHorizon = Color.Hex("#CFE4F4");
            RenderSettings.FogColor = Color.Hex("#C9DEEE");
        }

        var bag = new List<ClubInfo>();
        foreach (var head in BagHeads)
        {
            if (catalogs.Clubs.GetByID(head, CLUB_BRAND_TYPE.BV) is { } club)
            {
                bag.Add(club);
            }
        }

        var context = new ShotContext
        {
            Materials = catalogs.Materials,
            Balls = catalogs.Balls,
            Golfer = new Golfer { CurrentBall = catalogs.Balls.Balls.Count > 0 ? catalogs.Balls.Balls[0] : new BallInfo(), CurrentClub = bag[0] },
            PinPosition = ground.Hole?.Built.Pins[0].Position ?? ground.AimAt,
        };
        ShotContext.Current = context;

        var ball = GolfBallController.Create("GolfBall");
        var look = ball.Entity.AddComponent<MeshRenderer>();
        look.Mesh = MeshBuilder.IcoSphere(GolfBallController.BALL_RADIUS, 2);
        look.Material = new Material(ShaderKind.Lit) { Name = "Ball", Color = Color.White, Smoothness = 0.6f };
        ball.Entity.AddComponent<BallMarkers>();
        ball.Transform.Position = ground.Tee;
        ball.Initialize();

        var golfer = GolferController.Create("Golfer", female: false);
        golfer.Clubs = catalogs.ClubContainer;
        var groundMask = LayerDefinitions.Shared.LayerMask_Ground;
        golfer.GroundProbe = p => Physics.Raycast(p + new System.Numerics.Vector3(0f, 2f, 0f), VectorX.Down, out var hit, 4f, groundMask, QueryTriggerInteraction.Ignore) ? (true, hit.Point) : (false, p);

        var view = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<RangeCamera>();
        view.Ball = ball;

        // The swing surface covers the screen under the read-out, which sits on a canvas above it.
        var swingCanvas = UiBuilder.CreateCanvas("SwingCanvas");
        var area = swingCanvas.Entity.Child("SwingArea").Fill();
        area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var swing = area.AddComponent<SwingInput>();
        swing.Golfer = context.Golfer;
        swing.BackSwingSwipeThreshold = swing.DefaultBackswingSwipeThreshold;

        var director = new Entity("DrivingRange").AddComponent<RangeDirector>();
        director.Hud = RangeHud.Build(director.ReTee, director.NextClub);
        director.Ball = ball;
        director.Golfer = golfer;
        director.Swing = swing;
        director.View = view;
        director.Context = context;
        director.Bag = bag;
        director.Tee = ground.Tee;
        director.AimAt = ground.AimAt;
        return director;
    }
}
