using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Presentation.Models;

/// <summary>
/// The 3D balls and tees the HUD shows in its slots: one named template per ball kind and per tee kind. A ball
/// is white with a band in its kind's colour (the colours of the ball pictures), tilted so that a turn reads;
/// a tee is a peg in its kind's metal. Each model has an animator with a still pose ("init") and a slow turn
/// ("Idle"); it starts still.
/// </summary>
public static class EquipmentModels
{
    /// <summary>The layer only the slots' cameras draw.</summary>
    public const int Layer = 27;

    public const string StillState = "init";
    public const string TurnState = "Idle";

    /// <summary>The part that turns; the root stays where its slot put it.</summary>
    public const string TurnPart = "Turn";

    /// <summary>Seconds a turning model takes for one whole turn.</summary>
    public const float TurnSeconds = 6f;

    public const float BallRadius = 0.5f;

    /// <summary>The band's half width and its dark edge's, degrees of latitude either side of its middle.</summary>
    private const float BandHalfDegrees = 11.5f;
    private const float BandEdgeDegrees = 1.8f;

    /// <summary>The band leans this far off the equator, degrees.</summary>
    private const float BandTilt = 22f;

    private const float TeeHeadRadius = 0.32f;
    private const float TeeHeadHeight = 0.24f;
    private const float TeeShankRadius = 0.115f;

    /// <summary>The tee leans this far, degrees, so its cup shows.</summary>
    private const float TeeLean = 14f;
    private const float TeeShankHeight = 0.95f;
    private const float TeeTipHeight = 0.22f;

    /// <summary>The 3/4 view a still model shows, degrees about its up axis.</summary>
    private const float StillYaw = -30f;

    private static readonly Color32 BallWhite = new(246, 248, 250, 255);

    /// <summary>Band colours by kind, the same as the kinds' pictures (the bounder shares the standard ball's model).</summary>
    private static readonly (BALL_CATEGORY_TYPE Type, string Hex)[] Bands =
    [
        (BALL_CATEGORY_TYPE.BV_LINE, "#94A3B8"),
        (BALL_CATEGORY_TYPE.TORPEDO, "#EF4444"),
        (BALL_CATEGORY_TYPE.SNIPER, "#22C55E"),
        (BALL_CATEGORY_TYPE.JAVELIN, "#3B82F6"),
        (BALL_CATEGORY_TYPE.RANGER, "#A16207"),
        (BALL_CATEGORY_TYPE.ORBIT, "#8B5CF6"),
        (BALL_CATEGORY_TYPE.STREAK, "#EAB308"),
        (BALL_CATEGORY_TYPE.GRABBER, "#14B8A6"),
        (BALL_CATEGORY_TYPE.FRENZY, "#EC4899"),
    ];

    private static readonly (TEE_TYPE Type, string Name, string Hex, float Smoothness)[] TeeKinds =
    [
        (TEE_TYPE.NONE, "PR_MenuIcon_Tee_Plain", "#F1EDE4", 0.3f),
        (TEE_TYPE.BRONZE, "PR_MenuIcon_Tee_Bronze", "#C27A3E", 0.7f),
        (TEE_TYPE.SILVER, "PR_MenuIcon_Tee_Silver", "#CDD5DE", 0.8f),
        (TEE_TYPE.GOLD, "PR_MenuIcon_Tee_Gold", "#F2C14E", 0.8f),
    ];

    private static readonly Dictionary<BALL_CATEGORY_TYPE, Mesh> BallMeshes = [];
    private static Mesh? _teeMesh;

    /// <summary>Every ball template's name, in the kinds' order.</summary>
    public static List<string> BallTemplates() => [.. Bands.Select(b => StaticFunctions.Get3DBallPrefabNameByType(b.Type))];

    /// <summary>Every tee template's name: none, bronze, silver, gold.</summary>
    public static List<string> TeeTemplates() => [.. TeeKinds.Select(t => t.Name)];

    public static Color BandColor(BALL_CATEGORY_TYPE type) => Color.Hex(Array.Find(Bands, b => b.Type == type).Hex ?? Bands[0].Hex);

    public static void Register()
    {
        foreach (var (type, _) in Bands)
        {
            Templates.Register(StaticFunctions.Get3DBallPrefabNameByType(type), parent => Ball(type, parent));
        }

        foreach (var (type, name, _, _) in TeeKinds)
        {
            Templates.Register(name, parent => Tee(type, parent));
        }
    }

    /// <summary>Builds the model template <paramref name="name"/> (registering the models first when they are not yet).</summary>
    public static Entity Instantiate(string name, Transform? parent)
    {
        if (!Templates.Exists(name))
        {
            Register();
        }

        return Templates.Instantiate(name, parent);
    }

    /// <summary>A ball of <paramref name="type"/>: white, with its kind's band.</summary>
    public static Entity Ball(BALL_CATEGORY_TYPE type, Transform? parent = null)
    {
        if (!BallMeshes.TryGetValue(type, out var mesh))
        {
            mesh = BallMesh(BandColor(type));
            BallMeshes[type] = mesh;
        }

        var material = new Material(ShaderKind.Lit) { Name = "MenuBall", Color = Color.White, Smoothness = 0.65f };
        return Model("Ball", mesh, material, parent);
    }

    /// <summary>A tee peg of <paramref name="type"/>, standing on its point.</summary>
    public static Entity Tee(TEE_TYPE type, Transform? parent = null)
    {
        var kind = Array.Find(TeeKinds, t => t.Type == type);
        var material = new Material(ShaderKind.Lit) { Name = "MenuTee", Color = Color.Hex(kind.Hex ?? TeeKinds[0].Hex), Smoothness = kind.Smoothness };
        return Model("Tee", _teeMesh ??= TeeMesh(), material, parent);
    }

    private static Entity Model(string name, Mesh mesh, Material material, Transform? parent)
    {
        var root = new Entity(name, parent);
        var turn = new Entity(TurnPart, root.Transform);
        turn.Transform.LocalEulerAngles = new Vector3(0f, StillYaw, 0f);
        var r = turn.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        root.AddComponent<Animator>().Controller = TurnController();
        SetLayer(root.Transform);
        return root;
    }

    /// <summary>Still, or one slow turn after another about the up axis.</summary>
    public static AnimatorController TurnController()
    {
        var c = new AnimatorController("EquipmentTurn");
        var still = c.AddState(StillState, new AnimationClip(StillState).EulerKeys(TurnPart, (0f, new Vector3(0f, StillYaw, 0f))));
        c.AddState(TurnState, new AnimationClip(TurnState, loop: true).EulerKeys(
            TurnPart,
            (0f, new Vector3(0f, StillYaw, 0f)),
            (TurnSeconds / 4f, new Vector3(0f, StillYaw + 90f, 0f)),
            (TurnSeconds / 2f, new Vector3(0f, StillYaw + 180f, 0f)),
            (TurnSeconds * 3f / 4f, new Vector3(0f, StillYaw + 270f, 0f)),
            (TurnSeconds, new Vector3(0f, StillYaw + 360f, 0f))));
        c.BaseLayer.DefaultState = still;
        return c;
    }

    public static void SetLayer(Transform t)
    {
        t.Entity.Layer = Layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i));
        }
    }

    /// <summary>
    /// A sphere coloured by vertex in bands of latitude: white caps, the band round the middle with a thin darker edge
    /// either side. Each band has rows of its own, so its edges are sharp; the whole is then leant by
    /// <see cref="BandTilt"/> so that the band sways as the ball turns.
    /// </summary>
    private static Mesh BallMesh(Color band)
    {
        const int segments = 48;
        const float degreesPerRow = 7f;
        var bandColor = band.ToColor32();
        var edgeColor = Color.Lerp(band, Color.Black, 0.3f).ToColor32();
        var inner = BandHalfDegrees - BandEdgeDegrees;
        (float From, float To, Color32 Color)[] sections =
        [
            (-90f, -BandHalfDegrees, BallWhite),
            (-BandHalfDegrees, -inner, edgeColor),
            (-inner, inner, bandColor),
            (inner, BandHalfDegrees, edgeColor),
            (BandHalfDegrees, 90f, BallWhite),
        ];
        var tilt = Rotation.AngleAxis(BandTilt, Vector3.UnitZ);
        var b = new MeshBuilder();
        foreach (var (from, to, color) in sections)
        {
            var rows = Math.Max(1, (int)MathF.Ceiling((to - from) / degreesPerRow));
            var first = b.VertexCount;
            for (var r = 0; r <= rows; r++)
            {
                var lat = MathX.Deg2Rad * (from + ((to - from) * r / rows));
                for (var s = 0; s <= segments; s++)
                {
                    var u = (float)s / segments;
                    var phi = u * MathF.Tau;
                    var n = Vector3.Transform(new Vector3(MathF.Cos(lat) * MathF.Sin(phi), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(phi)), tilt);
                    b.Vertex(n * BallRadius, n, new Vector2(u, (lat / MathF.PI) + 0.5f), color);
                }
            }

            for (var r = 0; r < rows; r++)
            {
                for (var s = 0; s < segments; s++)
                {
                    var a = first + (r * (segments + 1)) + s;
                    var c = a + segments + 1;
                    // Clockwise seen from outside, as the builder's own sphere.
                    b.Quad(a, a + 1, c + 1, c);
                }
            }
        }

        return b.ToMesh("MenuBall");
    }

    /// <summary>A peg: a cup for the ball, a straight shank and a point, centred on its middle.</summary>
    private static Mesh TeeMesh()
    {
        var b = new MeshBuilder();
        var total = TeeHeadHeight + TeeShankHeight + TeeTipHeight;
        var top = total / 2f;
        var lean = Matrix4x4.CreateRotationZ(MathX.Deg2Rad * TeeLean);
        // The cup: a cone turned point down, its base (capped) on top. Cylinder and cone stand on y = 0.
        b.Append(MeshBuilder.Cone(TeeHeadRadius, TeeHeadHeight), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, top, 0f) * lean);
        // The shank meets the cup where the cup is as narrow as the shank, so the two read as one piece.
        var neck = top - (TeeHeadHeight * (1f - (TeeShankRadius / TeeHeadRadius)));
        var bottom = top - TeeHeadHeight - TeeShankHeight;
        b.Append(MeshBuilder.Cylinder(TeeShankRadius, neck - bottom), Matrix4x4.CreateTranslation(0f, bottom, 0f) * lean);
        b.Append(MeshBuilder.Cone(TeeShankRadius, TeeTipHeight), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -top + TeeTipHeight, 0f) * lean);
        return b.ToMesh("MenuTee");
    }
}
