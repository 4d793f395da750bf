using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.Presentation.Effects;

/// <summary>
/// Cloud shadows: a few soft dark blots laid on the ground that drift with the hole's wind (faster in
/// stronger wind) at an opacity read from a curve. Each blot is a ground decal that hugs the terrain.
/// </summary>
public sealed class CloudShadowModifier : Behaviour
{
    public const float MIN_CLOUD_WIND_SPEED = 3.0f;
    public const float MAX_CLOUD_WIND_SPEED = 12.0f;
    private const float WindSpanMph = 20f;
    private const float MetresPerSpeedUnit = 1.5f;
    private const int Blots = 6;
    private const float BlotSize = 120f;
    private const float Area = 500f;

    // A blot follows the ground through a grid of samples; between samples rolling ground can bulge above
    // the flat cell and cut the blot into torn dark shreds. Cells of a few metres and a lift of half a
    // metre keep every blot whole on the courses' hills (the lift is invisible at a blot's size).
    public const int BlotSubdivisions = 28;
    private const float BlotLift = 0.5f;

    // A coarser grid for slow devices: fewer ground samples a frame, with a higher lift so the wider cells
    // still clear the hills between their samples.
    public const int CoarseBlotSubdivisions = 14;
    private const float CoarseBlotLift = 1.5f;

    /// <summary>Ground samples along each side of a blot; the play scene takes the coarse grid at low quality.</summary>
    public int Subdivisions { get; set; } = BlotSubdivisions;

    public float mAnimationSpeed = 0.25f;
    public Curve mCloudOpacityAnim = Curve.Linear(0f, 0.45f, 1f, 0.45f);

    /// <summary>The ground under a world point (the decals follow it).</summary>
    public Func<float, float, float>? GroundHeight;

    public float SpeedMultiplier { get; private set; } = MIN_CLOUD_WIND_SPEED;

    public float DirectionModifier { get; private set; }

    public float OpacityMultiplier { get; private set; } = 0.45f;

    private readonly List<DecalProjector> _blots = [];
    private static Texture2D? _blotTexture;

    public static float Remap(float aValue, float aOldMin, float aOldMax, float aNewMin, float aNewMax) => StaticFunctions.Remap(aValue, aOldMin, aOldMax, aNewMin, aNewMax);

    public static float MetersToMiles(float sourceDistance) => StaticFunctions.MetersToMiles(sourceDistance);

    public static float GetWindSpeedAsMPH(Vector3 currentWind) => MetersToMiles(currentWind.Length()) * 3600f;

    /// <summary>Sets the drift from the hole's wind in metres a second.</summary>
    public void Init(Vector3 aWind)
    {
        var mph = GetWindSpeedAsMPH(aWind);
        SpeedMultiplier = Remap(mph, 0f, WindSpanMph, MIN_CLOUD_WIND_SPEED, MAX_CLOUD_WIND_SPEED);
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        var dir = (MathF.Atan2(aWind.Z, aWind.X) - MathF.Atan2(right.Z, right.X)) * MathX.Rad2Deg;
        DirectionModifier = dir > 180f ? dir - 360f : dir;
    }

    protected override void Start()
    {
        mCloudOpacityAnim.PreWrap = CurveWrap.PingPong;
        mCloudOpacityAnim.PostWrap = CurveWrap.PingPong;
        _blotTexture ??= MakeBlot();
        for (var i = 0; i < Blots; i++)
        {
            var d = new Entity("CloudShadow" + i, Transform).AddComponent<DecalProjector>();
            d.Size = new Vector2(BlotSize * (0.7f + (0.15f * i)), BlotSize * (0.5f + (0.1f * i)));
            d.Material.MainTexture = _blotTexture;
            d.GroundHeight = GroundHeight;
            d.Subdivisions = Subdivisions;
            d.Lift = Subdivisions < BlotSubdivisions ? CoarseBlotLift : BlotLift;

            // The blots live and die with their hole, whose ground never changes under them.
            d.GroundIsFixed = true;
            d.Transform.Position = new Vector3(CosmeticRandom.Range(-Area, Area) / 2f, 0f, CosmeticRandom.Range(-Area, Area) / 2f);
            _blots.Add(d);
        }
    }

    protected override void Update()
    {
        OpacityMultiplier = mCloudOpacityAnim.Evaluate(Time.GameTime * mAnimationSpeed);
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        var heading = MathF.Atan2(right.Z, right.X) + (DirectionModifier * MathX.Deg2Rad);
        var step = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading)) * (SpeedMultiplier * MetresPerSpeedUnit * Time.DeltaTime);
        var centre = Transform.Position;
        foreach (var d in _blots)
        {
            var p = d.Transform.Position + step;
            // Blots that drift out of the area come back in on the far side.
            p.X = Wrap(p.X - centre.X) + centre.X;
            p.Z = Wrap(p.Z - centre.Z) + centre.Z;
            d.Transform.Position = p;
            d.Color = new Color(0f, 0f, 0.05f, OpacityMultiplier * 0.8f);
        }
    }

    private static float Wrap(float v) => ((((v + (Area / 2f)) % Area) + Area) % Area) - (Area / 2f);

    private static Texture2D MakeBlot()
    {
        const int size = 64;
        var t = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - (size / 2f)) / (size / 2f);
                var dy = (y - (size / 2f)) / (size / 2f);
                var a = MathX.Clamp01(1f - MathF.Sqrt((dx * dx) + (dy * dy)));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - (2f * a))).ToColor32());
            }
        }

        t.Apply();
        return t;
    }
}
