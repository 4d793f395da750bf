using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Core.Helpers;

// Scene helpers shared by the screens that rebuild lists and by the play scene.
public static partial class StaticFunctions
{
    private const string KeptChildMarker = "container";

    /// <summary>Deactivates and destroys every child except those whose name contains "container".</summary>
    public static void SafeDestroyAllChildren(Transform parentTransfom)
    {
        for (var i = parentTransfom.ChildCount - 1; i >= 0; i--)
        {
            var child = parentTransfom.GetChild(i).Entity;
            if (child.Name.Contains(KeptChildMarker, StringComparison.Ordinal))
            {
                continue;
            }

            child.SetActive(false);
            EngineObject.Destroy(child);
        }
    }

    /// <summary>True when the animator's controller has a parameter of exactly this name.</summary>
    public static bool HasParameter(string paramName, Engine.Animation.Animator? animator) => animator is not null && animator.HasParameter(paramName);
}

/// <summary>Routine waits counted in frames.</summary>
public static class WaitFor
{
    /// <summary>Resumes frameCount times, one frame apart, then ends (at once for 0 or less).</summary>
    public static IEnumerator Frames(int frameCount)
    {
        for (var i = 0; i < frameCount; i++)
        {
            yield return null;
        }
    }
}

/// <summary>Walks an entity's children.</summary>
public static class GameObjectUtil
{
    /// <summary>Each direct child in order; with recursive, each child's children after it (depth first).</summary>
    public static void IterateChildren(Entity gameObject, Action<Entity> childHandler, bool recursive)
    {
        var t = gameObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Entity;
            childHandler(child);
            if (recursive)
            {
                IterateChildren(child, childHandler, true);
            }
        }
    }
}

/// <summary>A pool of inactive copies of one template entity (list views reuse rows from it).</summary>
public sealed class ObjectPoolScript : Behaviour
{
    public Entity? pooledObject { get; set; }

    public int pooledAmount { get; set; } = 20;

    public bool willGrow { get; set; } = true;

    public List<Entity> pooledObjects { get; private set; } = [];

    public Entity? poolParent { get; private set; }

    public void initialize()
    {
        pooledObjects = [];
        // Interface rows keep a rectangle parent so they lay out and clip like the list they stand in.
        poolParent = new Entity("PooledObjects", Transform.Parent, rectTransform: Transform is RectTransform);
        if (Transform is RectTransform)
        {
            poolParent.Fill();
        }

        for (var i = 0; i < pooledAmount; i++)
        {
            var copy = MakeCopy();
            copy?.SetActive(false);
            if (copy is not null)
            {
                pooledObjects.Add(copy);
            }
        }
    }

    /// <summary>A free copy (inactive; the caller activates it), a new one when growing, or null.</summary>
    public Entity? GetPooledObject()
    {
        for (var i = 0; i < pooledObjects.Count; i++)
        {
            var e = pooledObjects[i];
            if (!e.IsAlive())
            {
                var fresh = MakeCopy();
                if (fresh is null)
                {
                    return null;
                }

                fresh.SetActive(false);
                pooledObjects[i] = fresh;
                return fresh;
            }

            if (!e.ActiveInHierarchy)
            {
                return e;
            }
        }

        if (!willGrow)
        {
            return null;
        }

        var grown = MakeCopy();
        if (grown is not null)
        {
            pooledObjects.Add(grown);
        }

        return grown;
    }

    public static void ReturnToPool(Entity go) => go.SetActive(false);

    private Entity? MakeCopy()
    {
        if (!pooledObject.IsAlive())
        {
            return null;
        }

        var copy = EngineObject.Instantiate(pooledObject, poolParent?.Transform);
        copy.Transform.Position = Vector3.Zero;
        copy.Transform.Rotation = Quaternion.Identity;
        return copy;
    }
}

/// <summary>Cuts part of a mesh out as a mesh of its own (one collision mesh per terrain material).</summary>
public static class MeshExtension
{
    /// <summary>The per-vertex channels of a mesh; a channel the mesh lacks is null.</summary>
    public sealed class Vertices
    {
        public List<Vector3> verts { get; } = [];

        public List<Vector2>? uv1 { get; set; }

        public List<Vector3>? normals { get; set; }

        public List<Color32>? colors { get; set; }

        public Vertices()
        {
        }

        public Vertices(Mesh aMesh)
        {
            verts.AddRange(aMesh.Vertices);
            uv1 = aMesh.Uv.Length > 0 ? [.. aMesh.Uv] : null;
            normals = aMesh.Normals.Length > 0 ? [.. aMesh.Normals] : null;
            colors = aMesh.Colors is { Length: > 0 } c ? [.. c] : null;
        }
    }

    /// <summary>A mesh of the listed triangle corners, each source vertex copied once, in first-use order.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The mesh argument is part of the helper's documented form; the source channels carry everything it copies.")]
    public static Mesh GetSubmesh(Mesh? aMesh, Vertices source, int[] indices)
    {
        var map = new Dictionary<int, int>();
        var result = new Vertices { uv1 = source.uv1 is null ? null : [], normals = source.normals is null ? null : [], colors = source.colors is null ? null : [] };
        var newIndices = new int[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            var old = indices[i];
            if (!map.TryGetValue(old, out var n))
            {
                n = result.verts.Count;
                map[old] = n;
                result.verts.Add(source.verts[old]);
                result.uv1?.Add(source.uv1![old]);
                result.normals?.Add(source.normals![old]);
                result.colors?.Add(source.colors![old]);
            }

            newIndices[i] = n;
        }

        var mesh = new Mesh
        {
            Vertices = [.. result.verts],
            Uv = result.uv1 is null ? [] : [.. result.uv1],
            Normals = result.normals is null ? [] : [.. result.normals],
            Colors = result.colors is null ? null : [.. result.colors],
            Indices = newIndices,
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}

// Small interface helpers.
public static partial class StaticFunctions
{
    /// <summary>Sets an image's alpha, keeping its colour; nothing for no image.</summary>
    public static void SetImageTransparency(Brevanne.Engine.UI.Image? image, float transparency)
    {
        if (image is null)
        {
            return;
        }

        var c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, transparency);
    }

    /// <summary>Switches every outline on the entity and its active children on or off.</summary>
    public static void ToggleGameObjectOutlines(Entity go, bool setEnable)
    {
        foreach (var outline in go.GetComponentsInChildren<Brevanne.Engine.UI.Outline>())
        {
            outline.Enabled = setEnable;
        }
    }
}
