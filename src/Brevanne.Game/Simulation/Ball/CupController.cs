using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// The hole's cup: its trigger catches a ball on the "Ball" layer at any speed; it also turns the flag to
/// the wind and shows the distance markers.
/// </summary>
public sealed class CupController : Behaviour
{
    /// <summary>Radius of the catch volume before the difficulty's offset (m).</summary>
    public const float CatchRadius = 0.48f;

    /// <summary>The flag animation's wind parameter is the wind in mph plus this.</summary>
    private const float FlagWindBase = 5f;
    private const float MetresPerSecondToMph = 2.23694f;

    private int _ballLayerCode;

    public Entity? Flag { get; set; }

    public bool ShowCupIndicators { get; set; } = true;

    public Entity? CupIndicator { get; set; }

    public Entity? GodRay { get; set; }

    public Animator? FlagAnimator { get; set; }

    public float cYardsAwayToShowIndicator { get; set; } = 5f;

    public float cYardsAwayToShowGodRay { get; set; } = 20f;

    /// <summary>Builds a cup at a ground point: the catch trigger and a floor the ball in the cup lands on.</summary>
    public static CupController Create(Vector3 position, float triggerSizeOffset = 0f)
    {
        var e = new Entity("Cup") { Layer = Math.Max(0, LayerMask.NameToLayer(LayerDefinitions.Cup)) };
        e.Transform.Position = position;
        var trigger = e.AddComponent<SphereCollider>().Set(CatchRadius + triggerSizeOffset);
        trigger.IsTrigger = true;
        var floor = new Entity("CupFloor", e.Transform) { Layer = e.Layer };
        floor.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        floor.AddComponent<BoxCollider>().Set(new Vector3(0.3f, 0.05f, 0.3f));
        return e.AddComponent<CupController>();
    }

    /// <summary>Radius of the drawn hole (m): a little over a real cup's, so it reads from the far side of a green.</summary>
    public const float HoleRadius = 0.08f;

    /// <summary>The ring round the cup while the flag is out: as wide as the catch, so the player sees what to roll at.</summary>
    public const float IndicatorRadius = CatchRadius;

    /// <summary>Height of the drawn marks over the green, clear of the turf's own triangles.</summary>
    private const float MarkLift = 0.012f;

    /// <summary>
    /// Draws the hole in the green and the ring that marks it from afar (<see cref="CupIndicator"/>), lying on
    /// the ground <paramref name="groundAbove"/> metres above the cup's point and tilted with the cup. Without
    /// them a putt with the flag out had nothing to aim at.
    /// </summary>
    public void BuildMarks(float groundAbove)
    {
        var hole = new Entity("CupHole", Transform).AddComponent<MeshRenderer>();
        hole.Transform.LocalPosition = new Vector3(0f, groundAbove + MarkLift, 0f);
        hole.Mesh = MeshBuilder.Disc(HoleRadius, 24);
        hole.Material = new Material(ShaderKind.Unlit) { Name = "cup", Color = Color.Hex("#101410") };
        var ring = new Entity("CupIndicator", Transform).AddComponent<MeshRenderer>();
        ring.Transform.LocalPosition = new Vector3(0f, groundAbove + MarkLift, 0f);
        ring.Transform.LocalScale = new Vector3(1f, 0.25f, 1f);
        ring.Mesh = MeshBuilder.Torus(IndicatorRadius, 0.03f, 40, 6);
        ring.Material = new Material(ShaderKind.Unlit) { Name = "cup indicator", Color = Color.Hex("#FFFFFFD0"), Blend = BlendMode.Alpha };
        CupIndicator = ring.Entity;
        CupIndicator.SetActive(false);
        GodRay = BuildGodRay(groundAbove);
        GodRay.SetActive(false);
    }

    /// <summary>Height of the beam over the pin (m): it reads over trees and rises from the far end of a fairway.</summary>
    public const float GodRayHeight = 40f;

    private const float GodRayBaseRadius = 0.45f;
    private const float GodRayWiden = 2.4f;

    /// <summary>The beam's shells, inside out: each wider and fainter, so its edges are soft.</summary>
    private static readonly (float Radius, float Alpha)[] GodRayShells = [(1f, 0.30f), (1.9f, 0.14f), (3.2f, 0.07f)];

    /// <summary>
    /// The pin's beam of light, shown with the flag from afar (<see cref="GodRay"/>): a soft shaft of warm light
    /// standing on the cup, brightest at the foot and fading into the sky as it widens.
    /// </summary>
    private Entity BuildGodRay(float groundAbove)
    {
        var root = new Entity("GodRay", Transform);
        root.Transform.LocalPosition = new Vector3(0f, groundAbove, 0f);
        foreach (var (radius, alpha) in GodRayShells)
        {
            var shell = new Entity("Shell", root.Transform).AddComponent<MeshRenderer>();
            shell.Mesh = Shaft(GodRayBaseRadius * radius);
            shell.Material = new Material(ShaderKind.Unlit) { Name = "god ray", Color = Color.Hex("#FFE7A0").WithAlpha(alpha), Blend = BlendMode.Alpha, DoubleSided = true };
        }

        return root;
    }

    /// <summary>An open cone standing on the ground, its colour fading from the foot to nothing at the top.</summary>
    private static Mesh Shaft(float baseRadius)
    {
        var mesh = MeshBuilder.Cylinder(baseRadius, GodRayHeight, 20, caps: false);
        var vertices = mesh.Vertices;
        var colors = new Color32[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var up = Math.Clamp(vertices[i].Y / GodRayHeight, 0f, 1f);
            var widen = 1f + (up * (GodRayWiden - 1f));
            vertices[i] = new Vector3(vertices[i].X * widen, vertices[i].Y, vertices[i].Z * widen);
            colors[i] = new Color32(255, 255, 255, up >= 1f ? (byte)0 : (byte)255);
        }

        mesh.Vertices = vertices;
        mesh.Colors = colors;
        var top = baseRadius * GodRayWiden;
        mesh.Bounds = Bounds.FromMinMax(new Vector3(-top, 0f, -top), new Vector3(top, GodRayHeight, top));
        return mesh;
    }

    protected override void Awake() => _ballLayerCode = LayerMask.NameToLayer(LayerDefinitions.Ball);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Layer == _ballLayerCode && other.Entity.GetComponent<GolfBallController>() is { } ball)
        {
            ball.EnterCup(Transform.Position);
        }
    }

    public void InitFlagToWind(Vector3 aWind)
    {
        if (Flag == null)
        {
            return;
        }

        var t = Flag.Transform;
        t.Rotation = Rotation.LookRotation(aWind == Vector3.Zero ? VectorX.Forward : aWind);
        t.Rotation = Rotation.AngleAxis(90f, t.Up) * t.Rotation;
        if (FlagAnimator.IsAlive() && FlagAnimator!.IsActiveAndEnabled)
        {
            FlagAnimator.SetFloat("WindSpeed", (aWind.Length() * MetresPerSecondToMph) + FlagWindBase);
        }
    }

    public void ToggleFlag(bool isOn, float aYardsToPin)
    {
        Flag?.SetActive(isOn);
        CupIndicator?.SetActive(ShowCupIndicators && !isOn && aYardsToPin >= cYardsAwayToShowIndicator);
        GodRay?.SetActive(ShowCupIndicators && isOn && aYardsToPin >= cYardsAwayToShowGodRay);
    }

    public void HideIndicators()
    {
        CupIndicator?.SetActive(false);
        GodRay?.SetActive(false);
    }

    /// <summary>Seconds a ball lies in the cup before <see cref="letBallFall"/> calls the shot over.</summary>
    public const float FallSeconds = 0.3f;

    /// <summary>A routine that ends a shot in the cup after a short fall: in the cup, then stopped.</summary>
    public System.Collections.IEnumerator letBallFall(GolfBallController ball)
    {
        yield return Wait.Seconds(FallSeconds);
        ball.LastStopState = BallStopState.InCup;
        ball.TransitionTo(GolfBallController.StoppedState);
    }
}
