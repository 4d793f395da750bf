using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Rendering.Procedural;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>
/// A small rough course for shots that must all end well: rolling land cut into square turf meshes of
/// several surfaces (so every tile edge is a seam between two meshes), a water tile, a green with a cup,
/// trees with trunks and foliage triggers, a bounds volume over the course only, and a lower skirt round
/// it, where a ball that leaves the course lies out of bounds.
/// </summary>
internal static class TestCourse
{
    public const float TileSize = 80f;
    public const int Tiles = 6;
    public const int CellsPerTile = 8;
    public const float Half = Tiles * TileSize * 0.5f;
    public const float SkirtHeight = -1f;

    /// <summary>Surfaces of the tiles, row by row (z), then column (x).</summary>
    private static readonly MaterialID[] Layout =
    [
        MaterialID.Rough, MaterialID.Fairway, MaterialID.Fairway, MaterialID.Rough, MaterialID.Sand, MaterialID.Rough,
        MaterialID.Fairway, MaterialID.Sand, MaterialID.Fairway, MaterialID.Fairway, MaterialID.Rough, MaterialID.Fairway,
        MaterialID.Rough, MaterialID.Fairway, MaterialID.Water, MaterialID.Fairway, MaterialID.Fairway, MaterialID.Rough,
        MaterialID.Fairway, MaterialID.Rough, MaterialID.Fairway, MaterialID.Green, MaterialID.Fringe, MaterialID.Sand,
        MaterialID.Sand, MaterialID.Fairway, MaterialID.Rough, MaterialID.Fairway, MaterialID.Water, MaterialID.Fairway,
        MaterialID.Rough, MaterialID.Fairway, MaterialID.Fairway, MaterialID.Rough, MaterialID.Fairway, MaterialID.Rough,
    ];

    /// <summary>Slopes up to about 12 degrees over hills of tens of metres, always above the skirt.</summary>
    public static float Height(float x, float z) =>
        4f + (2.5f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f)) + (0.8f * MathF.Sin((x + (2f * z)) * 0.05f));

    public static MaterialID TileMaterial(int tx, int tz) => Layout[(tz * Tiles) + tx];

    public static Vector3 TileCentre(int tx, int tz)
    {
        var x = ((tx + 0.5f) * TileSize) - Half;
        var z = ((tz + 0.5f) * TileSize) - Half;
        return new Vector3(x, Height(x, z), z);
    }

    /// <summary>The green's centre, where the cup is.</summary>
    public static Vector3 CupPosition => TileCentre(3, 3);

    public static void Build(SeededRandom random)
    {
        var layers = LayerDefinitions.Shared;
        for (var tz = 0; tz < Tiles; tz++)
        {
            for (var tx = 0; tx < Tiles; tx++)
            {
                var material = TileMaterial(tx, tz);
                var tile = new Entity($"Tile_{tx}_{tz}_{material}") { Layer = material == MaterialID.Water ? layers.LayerCode_Water : layers.LayerCode_Ground };
                var min = new Vector2((tx * TileSize) - Half, (tz * TileSize) - Half);
                tile.AddComponent<MeshCollider>().SetMesh(TileMesh(min));
                tile.AddComponent<MaterialMetaData>().MaterialInfoID = material;
            }
        }

        var skirt = new Entity("Skirt") { Layer = layers.LayerCode_Ground };
        skirt.Transform.Position = new Vector3(0f, SkirtHeight, 0f);
        skirt.AddComponent<BoxCollider>().Set(new Vector3(6000f, 0.2f, 6000f), new Vector3(0f, -0.1f, 0f));
        skirt.AddComponent<MaterialMetaData>().MaterialInfoID = MaterialID.Rough;

        // A cliff round the rim, from the skirt up to the turf's edge, so no ball gets in under the course.
        var cliff = new Entity("Cliff") { Layer = layers.LayerCode_Ground };
        cliff.AddComponent<MeshCollider>().SetMesh(CliffMesh());
        cliff.AddComponent<MaterialMetaData>().MaterialInfoID = MaterialID.Rough;

        var bounds = new Entity("Bounds") { Layer = layers.LayerCode_Bounds };
        bounds.Transform.Position = new Vector3(0f, -30f, 0f);
        bounds.AddComponent<BoxCollider>().Set(new Vector3(Half * 2f, 10f, Half * 2f)).IsTrigger = true;

        for (var i = 0; i < 40; i++)
        {
            var x = random.Range(-Half + 10f, Half - 10f);
            var z = random.Range(-Half + 10f, Half - 10f);
            Tree(new Vector3(x, Height(x, z), z), random.Range(3f, 6f));
        }

        CupController.Create(CupPosition);
    }

    /// <summary>A trunk the ball bounces off, and foliage it passes through, slowed.</summary>
    private static void Tree(Vector3 foot, float crown)
    {
        var layers = LayerDefinitions.Shared;
        var trunk = new Entity("Trunk") { Layer = layers.LayerCode_ObstacleFixedLarge };
        trunk.Transform.Position = foot + new Vector3(0f, crown, 0f);
        var capsule = trunk.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = crown * 2f;
        trunk.AddComponent<MaterialMetaData>().MaterialInfoID = MaterialID.NonStandableCollidable;

        var foliage = new Entity("Foliage") { Layer = layers.LayerCode_ObstacleFixedLarge };
        foliage.Transform.Position = foot + new Vector3(0f, crown * 2.2f, 0f);
        foliage.AddComponent<SphereCollider>().Set(crown).IsTrigger = true;
        foliage.AddComponent<MaterialMetaData>().MaterialInfoID = MaterialID.Tree;
    }

    private static Mesh CliffMesh()
    {
        const int n = (Tiles * CellsPerTile) + 1;
        const float cell = TileSize / CellsPerTile;
        var verts = new List<Vector3>();
        var idx = new List<int>();
        for (var side = 0; side < 4; side++)
        {
            var first = verts.Count;
            for (var i = 0; i < n; i++)
            {
                var t = -Half + (i * cell);
                var edge = side switch
                {
                    0 => new Vector2(-Half, t),
                    1 => new Vector2(Half, t),
                    2 => new Vector2(t, -Half),
                    _ => new Vector2(t, Half),
                };
                verts.Add(new Vector3(edge.X, SkirtHeight, edge.Y));
                verts.Add(new Vector3(edge.X, Height(edge.X, edge.Y), edge.Y));
            }

            for (var i = 0; i < n - 1; i++)
            {
                var a = first + (2 * i);
                idx.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
            }
        }

        var mesh = new Mesh { Vertices = [.. verts], Indices = [.. idx] };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Mesh TileMesh(Vector2 min) => HeightGrid.FromCorner(CellsPerTile, TileSize / CellsPerTile, min, Height);
}
