/*
 * Runs the in-game HUD on its own against a static flag and ball. Build creates the scene and
 * hands the objects to the controller, whose Start waits a frame before Initialize activates them
 * and sets up the HUD. From then on LateUpdate sends the measured ball-to-flag distance to the HUD
 * each frame. _playSceneState links the two phases: nothing is displayed until Initialize has set
 * it to Ready.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>Shows the round's HUD in a scene holding only a flag and a ball, with the ball's distance to the flag.</summary>
public sealed class HUDDemoController : Behaviour
{
    public InGameHud? _inGameHud;
    public Entity? Flag;
    public Entity? GolfBall;
    /// <summary>
    /// Taken from Flag in Initialize and null until then; getBallDistanceToPin answers 0 while this
    /// or _ball is missing.
    /// </summary>
    public Transform? _flagTransform;
    public Transform? _ball;
    public Vector3 _positionTee;
    public Vector3 _positionCup;
    /// <summary>
    /// Gate for LateUpdate, which can already run during the frame that StartUp waits.
    /// </summary>
    public PlaySceneState _playSceneState = PlaySceneState.Initializing;

    private const float FlagMetres = 40f;

    protected override void Start() => StartRoutine(StartUp());

    /// <summary>
    /// Puts Initialize one frame after Start, so the other objects of the scene get a frame to come
    /// up first.
    /// </summary>
    private IEnumerator StartUp()
    {
        yield return OneFrame();
        Initialize();
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>
    /// Each object is optional: a missing flag, ball or HUD is skipped and the state still becomes
    /// Ready.
    /// </summary>
    public void Initialize()
    {
        Flag?.SetActive(true);
        _flagTransform = Flag?.Transform;
        _inGameHud?.Entity.SetActive(true);
        GolfBall?.SetActive(true);
        _ball = GolfBall?.Transform;
        // The demo shows the HUD alone: it follows no ball and no golfer.
        if (_inGameHud.IsAlive())
        {
            _inGameHud!.Init(null, null, false);
            _inGameHud.Initialize();
        }

        // Set last, so LateUpdate cannot write to the HUD before its Init and Initialize calls are
        // done.
        _playSceneState = PlaySceneState.Ready;
    }

    /// <summary>Nothing to do: the demo needs no server data.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "A core-data callback's signature; the demo needs no server data.")]
    public void OnCoreDataResponse(bool isErr, string errText)
    {
    }

    /// <summary>
    /// Straight-line distance between the two origins, height included. The ball's centre lies one
    /// radius above the flag's foot, so with the flag 40 away the result is a hair over 40.
    /// </summary>
    public float getBallDistanceToPin() => _ball.IsAlive() && _flagTransform.IsAlive() ? Vector3.Distance(_ball!.Position, _flagTransform!.Position) : 0f;

    protected override void LateUpdate()
    {
        if (_playSceneState != PlaySceneState.Initializing && _inGameHud.IsAlive())
        {
            _inGameHud!.DisplayDistanceandHeight(0f, getBallDistanceToPin());
        }
    }

    /// <summary>Builds the demo: ground, flag, ball, camera and the HUD.</summary>
    public static void Build(Scene _)
    {
        Shell.Kit.KitArt.UseLoadedFonts();

        // Opened on its own the scene has no session string table: the HUD's texts come from the sources.
        Awards.Preview.AwardsPreviewScene.UseSourceStrings();
        LayerDefinitions.Install();
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(50f, 35f, 0f);
        // The camera rides on the test camera's rig, which stands on the ball and faces its way.
        var rig = new Entity("TestCameraRig").AddComponent<Aids.TestModeCameraController>();
        var view = new Entity("Main Camera", rig.Transform) { Tag = "MainCamera" }.AddComponent<Camera>();
        view.Transform.LocalPosition = new Vector3(0f, 1.8f, -4f);
        // Aims at a point 30 ahead of the rig on the ground: from 1.8 up and 4 behind, the view
        // tilts down by about 3 degrees.
        view.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0f, 0f, 30f) - view.Transform.LocalPosition);
        var ground = new Entity("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(400f, 400f);
        ground.Material = new Material(ShaderKind.Lit) { Name = "Ground", Color = Color.Hex("#4F8A3C") };

        var flag = new Entity("Flag");
        flag.Transform.Position = new Vector3(0f, 0f, FlagMetres);
        var pole = new Entity("Pole", flag.Transform).AddComponent<MeshRenderer>();
        pole.Mesh = MeshBuilder.Box(new Vector3(0.05f, 2.4f, 0.05f));
        // Half the pole's height of 2.4, which puts its foot at the flag's origin on the ground.
        pole.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        pole.Material = new Material(ShaderKind.Lit) { Name = "Pole", Color = Color.White };
        var cloth = new Entity("Cloth", flag.Transform).AddComponent<MeshRenderer>();
        cloth.Mesh = MeshBuilder.Box(new Vector3(0.02f, 0.5f, 0.7f));
        // Half the cloth's length of 0.7, so it starts at the pole's axis and hangs to one side;
        // its top edge at 2.35 stays just under the pole's tip.
        cloth.Transform.LocalPosition = new Vector3(0f, 2.1f, 0.35f);
        cloth.Material = new Material(ShaderKind.Lit) { Name = "Cloth", Color = Color.Red };

        var ball = GolfBallController.Create("GolfBall");
        // Raised by its radius so that it rests on the ground instead of sinking halfway in.
        ball.Transform.Position = new Vector3(0f, GolfBallController.BALL_RADIUS, 0f);
        rig._ball = ball;
        var look = ball.Entity.AddComponent<MeshRenderer>();
        look.Mesh = MeshBuilder.IcoSphere(GolfBallController.BALL_RADIUS, 2);
        look.Material = new Material(ShaderKind.Lit) { Name = "Ball", Color = Color.White };

        var hud = InGameHud.Build(null);
        var root = new Entity("HUDDemo");
        // The references are filled in after the component is added, which is early enough because
        // Initialize reads them only a frame after Start.
        var demo = root.AddComponent<HUDDemoController>();
        demo._inGameHud = hud;
        demo.Flag = flag;
        demo.GolfBall = ball.Entity;
        demo._positionCup = flag.Transform.Position;
    }
}
