using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Simulation.Course;

/// <summary>
/// The few materials every prop of a hole shares: each prop's colours lie in its meshes' vertex colours, so the
/// still scenery of a whole course joins into one mesh per material rather than one per prop.
/// </summary>
public sealed class PropMaterials
{
    /// <summary>Leaves and grass, swaying in the wind.</summary>
    public Material Foliage { get; } = new(ShaderKind.Foliage) { Name = "prop foliage", Smoothness = 0f };

    /// <summary>Rock, posts and towers: lit, with a faint sheen.</summary>
    public Material Solid { get; } = new(ShaderKind.Lit) { Name = "prop solid", Smoothness = 0.15f };

    /// <summary>Trunks and a tower's body.</summary>
    public Material Bark { get; } = new(ShaderKind.Lit) { Name = "bark" };
}

/// <summary>
/// A course prop made ready to place: its shapes built once, tinted with its colours, and what each placed
/// instance carries. An instance is an object named for the prop with its crown (and trunk) as children on the
/// hole's own layer; one that stops a ball carries its trunk or boulder collider and its surface itself, on the
/// obstacle layer of its size.
/// </summary>
public sealed class PropTemplate
{
    private readonly BuiltProp _prop;
    private readonly Mesh _crown;
    private readonly Mesh? _trunk;
    private readonly Material _crownMaterial;
    private readonly Material _trunkMaterial;

    public PropTemplate(BuiltProp prop, int quality, PropMaterials materials)
    {
        _prop = prop;
        var (trunk, crown, shader) = PropMeshes.Build(prop, quality);
        _crown = Tinted(crown, Color.Hex(prop.Color));
        _trunk = trunk is null ? null : Tinted(trunk, Color.Hex(prop.TrunkColor));
        _crownMaterial = shader == ShaderKind.Foliage ? materials.Foliage : materials.Solid;
        _trunkMaterial = materials.Bark;
    }

    /// <summary>Whether the prop stops a ball (trunks, boulders); the crown's soft slowing is left to the ball's own rules.</summary>
    public bool StopsBall => _prop.MaterialId != 0 && _prop.Height > 1f;

    /// <summary>A new instance under <paramref name="parent"/>, at the parent's origin until it is placed.</summary>
    public Entity Instantiate(Transform parent)
    {
        var e = new Entity(_prop.Name, parent);
        var crown = new Entity("crown", e.Transform).AddComponent<MeshRenderer>();
        crown.Mesh = _crown;
        crown.Material = _crownMaterial;
        crown.CastShadows = _prop.Height > 1.2f;
        if (_trunk is not null)
        {
            var trunk = new Entity("trunk", e.Transform).AddComponent<MeshRenderer>();
            trunk.Mesh = _trunk;
            trunk.Material = _trunkMaterial;
        }

        if (StopsBall)
        {
            // The drawn children stay on the hole's layer (set above, from the parent); only the collider's
            // object is an obstacle.
            e.Layer = CourseLayers.Of(_prop.Height > 4f ? CourseLayers.ObstacleFixedLarge : CourseLayers.ObstacleFixedSmall);
            e.AddComponent<MaterialMetaData>().MaterialInfoID = (BVM_Enums.MaterialID)_prop.MaterialId;
            var c = e.AddComponent<CapsuleCollider>();
            c.Radius = _prop.Height * _prop.Shape switch { "rock" or "bush" => 0.45f, "butte" => 0.4f, _ => 0.05f };
            c.Height = _prop.Height * (_prop.Shape == "butte" ? 1f : 0.6f);
            c.Center = new Vector3(0f, c.Height / 2f, 0f);
            c.MaterialId = _prop.MaterialId;
        }

        return e;
    }

    /// <summary>The mesh (and its far form) with its vertex colours (white where it has none) multiplied by the colour.</summary>
    private static Mesh Tinted(Mesh mesh, Color tint)
    {
        if (mesh.FarForm is { } far)
        {
            Tinted(far, tint);
        }

        var n = mesh.Vertices.Length;
        var own = mesh.Colors;
        var colours = new Color32[n];
        for (var i = 0; i < n; i++)
        {
            var c = own is not null && i < own.Length ? own[i].ToColor() : Color.White;
            colours[i] = new Color32(Byte(c.R * tint.R), Byte(c.G * tint.G), Byte(c.B * tint.B), Byte(c.A * tint.A));
        }

        mesh.Colors = colours;
        return mesh;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
