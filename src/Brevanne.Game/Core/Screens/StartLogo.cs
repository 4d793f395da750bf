using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// The animated 3D logo of the start scene: a ball drops in and bounces, a gold ring and a green orbit open
/// around it; it then idles, the rings turning slowly, until the trigger "LogoExit" sends the ball up and
/// away. Built from code with its own camera; the camera's finishing look is <see cref="LogoPostProcessing"/>.
/// </summary>
public static class StartLogo
{
    public const string ExitTrigger = "LogoExit";
    public const string IntroState = "Intro";
    public const string IdleState = "Idle";
    public const string ExitState = "Exit";

    /// <summary>Seconds of the drop, the bounces and the ring opening.</summary>
    public const float IntroSeconds = 1.4f;

    /// <summary>Seconds of one slow turn while the game loads.</summary>
    public const float IdleSeconds = 8f;

    /// <summary>Seconds of the exit (ball up and away, rings closing).</summary>
    public const float ExitSeconds = 0.7f;

    private const float BallRadius = 0.45f;
    private const float DropHeight = 4.5f;
    private const float RingRadius = 0.95f;
    private const float RingThickness = 0.07f;
    private const float OrbitRadius = 1.12f;
    private const float OrbitThickness = 0.035f;

    // The logo sits above the name and the loading card. At 6 m with a 60° view the 640-unit canvas spans
    // 6.93 m, so 2 m up is ~185 units above centre and the ring (~2 m across) is ~190 units wide.
    private static readonly Vector3 LogoCentre = new(0f, 2f, 0f);
    private static readonly Vector3 CameraPosition = new(0f, 0f, -6f);

    /// <summary>Makes the logo, its camera and its look; answers the animator (its entity is the logo's root).</summary>
    public static Animator Create(out LogoPostProcessing postProcessing)
    {
        var root = new Entity("Logo3D");
        root.Transform.Position = LogoCentre;
        Part(root, "Ball", MeshBuilder.IcoSphere(BallRadius, 3), new Material(ShaderKind.Lit) { Color = Color.Hex("#FFFFFF") });
        Part(root, "Ring", MeshBuilder.Torus(RingRadius, RingThickness, 64, 12), new Material(ShaderKind.Lit) { Color = Color.Hex("#F5C542") });
        Part(root, "Orbit", MeshBuilder.Torus(OrbitRadius, OrbitThickness, 64, 10), new Material(ShaderKind.Lit) { Color = Color.Hex("#5FD068") });

        var sun = new Entity("LogoSun", root.Transform).AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(45f, 30f, 0f);

        var camera = new Entity("LogoCamera").AddComponent<Camera>();
        camera.Transform.Position = CameraPosition;
        camera.Clear = CameraClear.Sky;
        postProcessing = camera.Entity.AddComponent<LogoPostProcessing>();

        var animator = root.AddComponent<Animator>();
        animator.Unscaled = true;
        animator.Controller = Controller();
        return animator;
    }

    private static Entity Part(Entity parent, string name, Mesh mesh, Material material)
    {
        var renderer = new Entity(name, parent.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer.Entity;
    }

    /// <summary>Intro, then idle until "LogoExit"; the trigger also cuts the intro short.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("StartLogo").AddTrigger(ExitTrigger);
        var intro = controller.AddState(IntroState, IntroClip());
        var idle = controller.AddState(IdleState, IdleClip());
        var exit = controller.AddState(ExitState, ExitClip());
        intro.AddTransition(idle).AtExitTime(1f);
        intro.AddTransition(exit).When(ExitTrigger);
        idle.AddTransition(exit).When(ExitTrigger);
        return controller;
    }

    private static AnimationClip IntroClip() => new AnimationClip(IntroState)
        .PositionKeys("Ball", (0f, new Vector3(0f, DropHeight, 0f)), (0.45f, Vector3.Zero), (0.62f, new Vector3(0f, 0.55f, 0f)),
            (0.8f, Vector3.Zero), (0.9f, new Vector3(0f, 0.15f, 0f)), (1f, Vector3.Zero), (IntroSeconds, Vector3.Zero))
        .ScaleKeys("Ring", (0f, Vector3.Zero), (0.7f, Vector3.Zero), (1.2f, new Vector3(1.08f)), (IntroSeconds, Vector3.One))
        .EulerKeys("Ring", (0f, new Vector3(70f, 0f, 0f)), (IntroSeconds, new Vector3(70f, 90f, 0f)))
        .ScaleKeys("Orbit", (0f, Vector3.Zero), (0.85f, Vector3.Zero), (1.3f, new Vector3(1.05f)), (IntroSeconds, Vector3.One))
        .EulerKeys("Orbit", (0f, new Vector3(-60f, 0f, 25f)), (IntroSeconds, new Vector3(-60f, -60f, 25f)));

    private static AnimationClip IdleClip() => new AnimationClip(IdleState, loop: true)
        .EulerKeys("Ring", (0f, new Vector3(70f, 90f, 0f)), (IdleSeconds / 3f, new Vector3(70f, 210f, 0f)),
            (IdleSeconds * 2f / 3f, new Vector3(70f, 330f, 0f)), (IdleSeconds, new Vector3(70f, 450f, 0f)))
        .EulerKeys("Orbit", (0f, new Vector3(-60f, -60f, 25f)), (IdleSeconds / 3f, new Vector3(-60f, -180f, 25f)),
            (IdleSeconds * 2f / 3f, new Vector3(-60f, -300f, 25f)), (IdleSeconds, new Vector3(-60f, -420f, 25f)))
        .PositionKeys("Ball", (0f, Vector3.Zero), (IdleSeconds / 2f, new Vector3(0f, 0.08f, 0f)), (IdleSeconds, Vector3.Zero));

    private static AnimationClip ExitClip() => new AnimationClip(ExitState)
        .PositionKeys("Ball", (0f, Vector3.Zero), (ExitSeconds, new Vector3(0f, DropHeight, 6f)))
        .ScaleKeys("Ring", (0f, Vector3.One), (ExitSeconds * 0.6f, new Vector3(1.3f)), (ExitSeconds, Vector3.Zero))
        .ScaleKeys("Orbit", (0f, Vector3.One), (ExitSeconds * 0.6f, new Vector3(1.3f)), (ExitSeconds, Vector3.Zero));
}
