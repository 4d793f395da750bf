using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Tee;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Play.Scene;

/// <summary>
/// The ball's effects in a round: a tracer of its own colour for each special ball (named as the ball catalog's
/// <c>TracerPrefabName</c>), and a burst of the tee's colour when a special tee is chosen. Each is a template with an
/// animator that hears the ball's triggers: "BallContact" at the hit, "FirstBounce" at the first landing. The plain
/// ball keeps the ball's own white trail.
/// </summary>
public static class ShotEffectTemplates
{
    public const string BallContactTrigger = "BallContact";
    public const string FirstBounceTrigger = "FirstBounce";

    /// <summary>Template names of the tee-change effects, by tee.</summary>
    public static string TeeChangeName(TEE_TYPE tee) => "TeeChange_" + tee;

    /// <summary>The special balls' colours: the same as their bands and pictures.</summary>
    private static readonly Dictionary<BALL_CATEGORY_TYPE, string> BallColours = new()
    {
        [BALL_CATEGORY_TYPE.TORPEDO] = "#EF4444",
        [BALL_CATEGORY_TYPE.SNIPER] = "#22C55E",
        [BALL_CATEGORY_TYPE.JAVELIN] = "#3B82F6",
        [BALL_CATEGORY_TYPE.RANGER] = "#D97706",
        [BALL_CATEGORY_TYPE.ORBIT] = "#8B5CF6",
        [BALL_CATEGORY_TYPE.BOUNDER] = "#F97316",
        [BALL_CATEGORY_TYPE.STREAK] = "#EAB308",
        [BALL_CATEGORY_TYPE.GRABBER] = "#14B8A6",
        [BALL_CATEGORY_TYPE.FRENZY] = "#EC4899",
    };

    private static readonly Dictionary<TEE_TYPE, string> TeeColours = new()
    {
        [TEE_TYPE.BRONZE] = "#E08A4A",
        [TEE_TYPE.SILVER] = "#DDE6F0",
        [TEE_TYPE.GOLD] = "#FFD34E",
    };

    /// <summary>Seconds a tracer's trail lasts behind the ball; a little longer than the white trail's.</summary>
    public const float TracerSeconds = 2.2f;

    /// <summary>Width of a tracer at the ball, in ball diameters: wide enough to read as the ball's colour.</summary>
    private const float TracerWidthInBalls = 2.2f;

    private const float TeeBurstSeconds = 0.7f;

    /// <summary>
    /// Registers the templates and lists them on the ball: a tracer for every special ball that names one, a burst
    /// for every special tee.
    /// </summary>
    public static void Wire(GolfBallController ball, BallInfoList balls)
    {
        ball.BallTracers.Clear();
        foreach (var info in balls.Balls)
        {
            if (info.Type == BALL_CATEGORY_TYPE.BV_LINE || info.TracerPrefabName.Length == 0 || !BallColours.TryGetValue(info.Type, out var hex))
            {
                continue;
            }

            var colour = Color.Hex(hex);
            var name = info.TracerPrefabName;
            Templates.Register(name, parent => BuildTracer(name, colour, parent));
            ball.BallTracers.Add(new BallTracer(info.Type, name));
        }

        ball.TeeChangeTracers.Clear();
        foreach (var (tee, hex) in TeeColours)
        {
            var colour = Color.Hex(hex);
            var name = TeeChangeName(tee);
            Templates.Register(name, parent => BuildTeeChange(name, colour, parent));
            ball.TeeChangeTracers.Add(new TeeChangeTracer(tee, name));
        }
    }

    /// <summary>
    /// A tracer: its trail waits unlit on the ball, streams out in the ball's colour from the hit, and thins to a
    /// ribbon once the ball has landed.
    /// </summary>
    private static Entity BuildTracer(string name, Color colour, Transform? parent)
    {
        var root = new Entity(name, parent);
        var trail = root.AddComponent<TrailRenderer>();
        trail.Duration = TracerSeconds;
        trail.MinVertexDistance = 0.05f;
        trail.StartWidth = GolfBallController.BALL_RADIUS * 2f * TracerWidthInBalls;
        trail.EndWidth = 0f;
        trail.StartColor = colour.WithAlpha(0.9f);
        trail.EndColor = colour.WithAlpha(0f);
        trail.Material = new Material(ShaderKind.Unlit) { Name = name, Color = Color.White, Blend = BlendMode.Alpha, DoubleSided = true };
        trail.Emitting = false;

        var controller = new AnimatorController(name);
        var waiting = controller.AddState("Waiting");
        var flight = controller.AddState("Flight");
        var landed = controller.AddState("Landed");
        waiting.AddBehaviour(new TrailState(trail, false, 1f));
        flight.AddBehaviour(new TrailState(trail, true, 1f));
        landed.AddBehaviour(new TrailState(trail, true, 0.45f));
        controller.BaseLayer.DefaultState = waiting;
        controller.AddTrigger(BallContactTrigger);
        controller.AddTrigger(FirstBounceTrigger);
        controller.BaseLayer.AddAnyStateTransition(flight).When(BallContactTrigger);
        flight.AddTransition(landed).When(FirstBounceTrigger);
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }

    /// <summary>
    /// A tee change: a ring of the tee's colour bursts out from the ball on the tee with a short shaft of light, then a
    /// soft glow stays round the tee until the hit, when a second burst sends it off.
    /// </summary>
    private static Entity BuildTeeChange(string name, Color colour, Transform? parent)
    {
        var root = new Entity(name, parent);
        var additive = new Material(ShaderKind.Unlit) { Name = name, Color = colour.WithAlpha(0.85f), Blend = BlendMode.Additive, DoubleSided = true };
        var ring = new Entity("Ring", root.Transform).AddComponent<MeshRenderer>();
        ring.Mesh = MeshBuilder.Torus(0.25f, 0.018f, 40, 6);
        ring.Material = additive;
        ring.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var shaft = new Entity("Shaft", root.Transform).AddComponent<MeshRenderer>();
        shaft.Mesh = FadingShaft(0.05f, 1.4f);
        shaft.Material = new Material(ShaderKind.Unlit) { Name = name + " shaft", Color = colour.WithAlpha(0.3f), Blend = BlendMode.Additive, DoubleSided = true };

        var burst = new AnimationClip("Burst")
            .ScaleKeys("Ring", (0f, new Vector3(0.2f, 1f, 0.2f)), (TeeBurstSeconds, new Vector3(1f, 1f, 1f)))
            .ScaleKeys("Shaft", (0f, new Vector3(1f, 0.1f, 1f)), (TeeBurstSeconds * 0.4f, new Vector3(1.6f, 1f, 1.6f)), (TeeBurstSeconds, new Vector3(0f, 1.2f, 0f)));
        var glow = new AnimationClip("Glow", loop: true)
            .ScaleKeys("Ring", (0f, new Vector3(0.55f, 1f, 0.55f)), (0.8f, new Vector3(0.7f, 1f, 0.7f)), (1.6f, new Vector3(0.55f, 1f, 0.55f)))
            .ScaleKeys("Shaft", (0f, Vector3.Zero), (1.6f, Vector3.Zero));
        var contact = new AnimationClip("Contact")
            .ScaleKeys("Ring", (0f, new Vector3(0.6f, 1f, 0.6f)), (TeeBurstSeconds, new Vector3(2.2f, 1f, 2.2f)), (TeeBurstSeconds + 0.01f, Vector3.Zero))
            .ScaleKeys("Shaft", (0f, Vector3.Zero), (TeeBurstSeconds, Vector3.Zero));

        var controller = new AnimatorController(name);
        var burstState = controller.AddState("Burst", burst);
        var glowState = controller.AddState("Glow", glow);
        var contactState = controller.AddState("Contact", contact);
        controller.BaseLayer.DefaultState = burstState;
        controller.AddTrigger(BallContactTrigger);
        burstState.AddTransition(glowState).AtExitTime(1f);
        controller.BaseLayer.AddAnyStateTransition(contactState).When(BallContactTrigger);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Unscaled = true;
        return root;
    }

    /// <summary>An open upright tube whose colour fades from its foot to nothing at its top.</summary>
    private static Mesh FadingShaft(float radius, float height)
    {
        var mesh = MeshBuilder.Cylinder(radius, height, 16, caps: false);
        mesh.Colors = [.. mesh.Vertices.Select(v => new Color32(255, 255, 255, v.Y >= height ? (byte)0 : (byte)255))];
        return mesh;
    }

    /// <summary>On entering its state the tracer's trail starts or stops and takes its width.</summary>
    private sealed class TrailState(TrailRenderer trail, bool emitting, float widthShare) : StateBehaviour
    {
        private readonly float _fullWidth = trail.StartWidth;

        public override void OnStateEnter(Animator animator, in AnimatorStateInfo state, int layer)
        {
            if (!trail.IsAlive())
            {
                return;
            }

            trail.Emitting = emitting;
            trail.StartWidth = _fullWidth * widthShare * animator.Transform.LocalScale.X;
        }
    }
}
