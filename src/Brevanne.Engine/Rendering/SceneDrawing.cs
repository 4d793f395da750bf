using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// Collects the environment and each enabled camera's view into the frame's draw list: cameras with a
/// target texture first, then by depth; per camera, renderers that pass the culling mask, the layer's cull
/// distance and the view frustum, split into opaque, instanced, back-to-front transparent and built-per-pass
/// dynamic geometry. Passes and batches are pooled, so a steady scene allocates nothing per frame.
/// </summary>
internal static class SceneDrawing
{
    private static readonly List<CameraPass> PassPool = [];
    private static readonly List<DynamicBatch> BatchPool = [];
    private static readonly List<Camera> Order = [];
    // Each instanced renderer's bounds, kept until its list or mesh changes. Held weakly: a renderer of a hole
    // let go must not stay alive here with its mesh and instances through every hole after it.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<InstancedRenderer, InstanceBoundsEntry> InstanceBounds = [];
    private static readonly Comparison<MeshDraw> BackToFront = static (a, b) =>
    {
        var q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return q != 0 ? q : b.Distance.CompareTo(a.Distance);
    };

    private static int _batchesUsed;
    private static readonly Frustum[] ProjectedViews = new Frustum[FrameDrawList.MaxProjectedShadows];
    private static int _projectedCount;

    public static void Install()
    {
        FrameSystems.AddDrawContributor(Environment);
        FrameSystems.AddDrawContributor(Cameras);
        FrameSystems.AddReset(static () => InstanceBounds.Clear());
    }

    private static void Cameras(FrameDrawList list)
    {
        list.Passes.Clear();
        _batchesUsed = 0;
        SortCameras();
        foreach (var camera in Order)
        {
            // A one-frame picture of a few layers is drawn first, so the camera's own picture covers it.
            if (camera.OneFrameMask is { } only)
            {
                camera.OneFrameMask = null;
                AddPass(list, camera, only);
            }

            if (!camera.RendersEveryFrame && !camera.RenderRequested)
            {
                continue;
            }

            camera.RenderRequested = false;
            AddPass(list, camera, camera.CullingMask);
        }
    }

    private static void AddPass(FrameDrawList list, Camera camera, int mask)
    {
        if (list.Passes.Count == PassPool.Count)
        {
            PassPool.Add(new CameraPass());
        }

        var pass = PassPool[list.Passes.Count];
        pass.Clear_();
        Fill(pass, camera, mask);
        list.Passes.Add(pass);
    }

    // Render-texture cameras first (their pictures are used by later ones), then by depth; ties keep the enabling order.
    private static void SortCameras()
    {
        Order.Clear();
        var cameras = Camera.AllEnabled;
        for (var k = 0; k < cameras.Count; k++)
        {
            var c = cameras[k];
            var i = Order.Count;
            while (i > 0 && Before(c, Order[i - 1]))
            {
                i--;
            }

            Order.Insert(i, c);
        }

        static bool Before(Camera a, Camera b)
        {
            var at = a.TargetTexture is not null;
            var bt = b.TargetTexture is not null;
            return at != bt ? at : a.Depth < b.Depth;
        }
    }

    private static void Fill(CameraPass pass, Camera camera, int mask)
    {
        pass.Camera = camera;
        pass.View = camera.ViewMatrix;
        pass.Projection = camera.ProjectionMatrix;
        pass.Position = camera.Transform.Position;
        pass.Forward = camera.Transform.Forward;
        pass.PixelRect = camera.PixelRect;
        pass.Target = camera.TargetTexture;
        pass.Clear = camera.Clear;
        pass.Background = camera.Background;
        pass.Shadows = camera.Shadows;
        pass.Lighting = camera.Lighting;
        if (camera.Lighting is { } own)
        {
            pass.LightingDirection = System.Numerics.Vector3.TransformNormal(own.Direction, camera.Transform.LocalToWorld).Normalized();
        }

        // A tilted near plane bends the far one too; the lens's own frustum keeps what the view can see.
        var frustum = new Frustum(pass.View * camera.LensProjection);
        var distances = camera.LayerCullDistances;

        // Indexed loops: foreach over an IReadOnlyList boxes its enumerator every frame.
        var renderers = Renderer.AllEnabled;
        for (var k = 0; k < renderers.Count; k++)
        {
            var r = renderers[k];
            var layer = r.Entity.Layer;
            if ((mask & (1 << layer)) == 0)
            {
                continue;
            }

            var limit = distances[layer];
            switch (r)
            {
                case MeshRenderer mr when mr.Mesh is { } mesh:
                    AddMesh(pass, mr, mesh, frustum, limit);
                    break;
                case InstancedRenderer ir when ir.Mesh is { } mesh && ir.Instances.Count > 0:
                    AddInstanced(pass, ir, mesh, frustum, limit);
                    break;
                case DynamicRenderer dr when dr.HasGeometry:
                    AddDynamic(pass, dr, frustum, limit);
                    break;
                default:
                    break;
            }
        }

        pass.Transparent.Sort(BackToFront);
    }

    private static bool Visible(CameraPass pass, in Frustum frustum, Bounds world, float limit)
    {
        if (limit > 0f)
        {
            // Distance to the nearest point of the box: a long object stays while any part is in range.
            if (world.DistanceSquaredTo(pass.Position) > limit * limit)
            {
                return false;
            }
        }

        return frustum.Intersects(world);
    }

    private static void AddMesh(CameraPass pass, MeshRenderer r, Mesh mesh, in Frustum frustum, float limit)
    {
        var world = r.Transform.RenderMatrix;
        var bounds = mesh.Bounds.Transformed(world);
        if (!Visible(pass, frustum, bounds, limit))
        {
            return;
        }

        var subs = mesh.SubMeshes;
        var materials = r.Materials;
        var distance = Vector3.Distance(bounds.Center, pass.Position);
        var parts = mesh.Parts;

        // At the low level, pieces far enough away send their coarse form: the same outline with fewer triangles.
        var coarse = RenderSettings.Quality == 0 && parts is not null ? MeshParts.CoarseForm(mesh) : null;
        for (var i = 0; i < subs.Count; i++)
        {
            var material = materials[Math.Min(i, materials.Length - 1)];

            // An empty material slot draws nothing.
            if (material is null)
            {
                continue;
            }

            var draw = new MeshDraw
            {
                Mesh = mesh,
                SubMesh = i,
                Material = material,
                World = world,
                CastShadows = r.CastShadows,
                ReceiveShadows = r.ReceiveShadows,
                Projector = ProjectorOf(r),
                ProjectedMask = ProjectedMaskOf(bounds),
                Distance = distance,
                Bounds = bounds,
            };
            if (parts is null || i >= parts.Length)
            {
                AddDraw(pass, draw);
                continue;
            }

            // A mesh in pieces sends only the pieces in view (a caster's shadow reaching in from outside the
            // view is the same known gap as for whole meshes).
            for (var j = 0; j < parts[i].Length; j++)
            {
                var part = parts[i][j];
                var box = part.Bounds.Transformed(world);
                if (!Visible(pass, frustum, box, limit))
                {
                    continue;
                }

                draw.Mesh = mesh;
                draw.IndexStart = part.IndexStart;
                draw.IndexCount = part.IndexCount;
                if (coarse is not null && i < coarse.Parts!.Length && j < coarse.Parts[i].Length
                    && box.DistanceSquaredTo(pass.Position) > mesh.CoarseFrom * mesh.CoarseFrom)
                {
                    var far = coarse.Parts[i][j];
                    if (far.IndexCount == 0)
                    {
                        continue;
                    }

                    draw.Mesh = coarse;
                    draw.IndexStart = far.IndexStart;
                    draw.IndexCount = far.IndexCount;
                }

                draw.ProjectedMask = ProjectedMaskOf(box);
                draw.Bounds = box;
                draw.Distance = Vector3.Distance(box.Center, pass.Position);
                AddDraw(pass, draw);
            }
        }
    }

    private static void AddDraw(CameraPass pass, in MeshDraw draw)
    {
        if (IsTransparent(draw.Material))
        {
            pass.Transparent.Add(draw);
        }
        else
        {
            pass.Opaque.Add(draw);
        }
    }

    private static void AddInstanced(CameraPass pass, InstancedRenderer r, Mesh mesh, in Frustum frustum, float limit)
    {
        if (!InstanceBounds.TryGetValue(r, out var cached) || cached.Version != r.Version || cached.MeshVersion != mesh.Version || !ReferenceEquals(cached.Mesh, mesh))
        {
            var local = mesh.Bounds.Transformed(r.Instances[0]);
            for (var i = 1; i < r.Instances.Count; i++)
            {
                local = local.Encapsulate(mesh.Bounds.Transformed(r.Instances[i]));
            }

            cached = new InstanceBoundsEntry(r.Version, mesh.Version, mesh, local);
            InstanceBounds.AddOrUpdate(r, cached);
        }

        var world = r.Transform.RenderMatrix;
        if (!Visible(pass, frustum, cached.Local.Transformed(world), limit))
        {
            return;
        }

        var subs = mesh.SubMeshes;
        for (var i = 0; i < subs.Count; i++)
        {
            pass.Instanced.Add(new InstancedDraw
            {
                Mesh = mesh,
                SubMesh = i,
                Material = r.Material,
                Source = r,
                World = world,
                CastShadows = r.CastShadows,
                CullDistance = limit,
            });
        }
    }

    private static void AddDynamic(CameraPass pass, DynamicRenderer r, in Frustum frustum, float limit)
    {
        if (!Visible(pass, frustum, r.WorldBounds, limit))
        {
            return;
        }

        // Neighbours with the same material share one batch (one draw call for many billboards).
        DynamicBatch batch;
        if (pass.Dynamic.Count > 0 && ReferenceEquals(pass.Dynamic[^1].Material, r.Material))
        {
            batch = pass.Dynamic[^1];
        }
        else
        {
            if (_batchesUsed == BatchPool.Count)
            {
                BatchPool.Add(new DynamicBatch());
            }

            batch = BatchPool[_batchesUsed++];
            batch.Clear();
            batch.Material = r.Material;
            pass.Dynamic.Add(batch);
        }

        r.Build(pass, batch);
    }

    private static bool IsTransparent(Material m) => m.Blend is BlendMode.Alpha or BlendMode.Additive;

    /// <summary>The draw's projected shadow: its place among the frame's enabled ones, plus one; 0 for none.</summary>
    private static int ProjectorOf(Renderer r)
    {
        if (r.ShadowProjector is not { } p)
        {
            return 0;
        }

        var live = ProjectedShadow.AllEnabled;
        for (var i = 0; i < live.Count && i < FrameDrawList.MaxProjectedShadows; i++)
        {
            if (ReferenceEquals(live[i], p))
            {
                return i + 1;
            }
        }

        return 0;
    }

    /// <summary>The projected shadows whose view a world box meets, one bit each.</summary>
    private static int ProjectedMaskOf(in Bounds box)
    {
        var mask = 0;
        for (var i = 0; i < _projectedCount; i++)
        {
            if (ProjectedViews[i].Intersects(box))
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    private static void Environment(FrameDrawList list)
    {
        list.ProjectedShadows.Clear();
        var live = ProjectedShadow.AllEnabled;
        _projectedCount = 0;
        for (var i = 0; i < live.Count && i < FrameDrawList.MaxProjectedShadows; i++)
        {
            var view = new ProjectedShadowView(live[i].ViewProjection, live[i].HalfSize, live[i].Depth);
            list.ProjectedShadows.Add(view);
            ProjectedViews[i] = new Frustum(view.ViewProjection);
            _projectedCount++;
        }

        var sun = Light.Sun;
        list.Environment = new EnvironmentState
        {
            SkyTop = RenderSettings.SkyTop,
            SkyHorizon = RenderSettings.SkyHorizon,
            SkyBottom = RenderSettings.SkyBottom,
            AmbientSky = RenderSettings.AmbientSky,
            AmbientEquator = RenderSettings.AmbientEquator,
            AmbientGround = RenderSettings.AmbientGround,
            AmbientFlat = RenderSettings.AmbientFlat,
            SunPresent = sun is not null,
            SunDirection = sun is null ? -VectorX.Up : sun.Transform.Forward,
            SunColor = sun?.Color ?? Color.White,
            SunIntensity = sun?.Intensity ?? 0f,
            ShadowStrength = sun?.ShadowStrength ?? 0f,
            SunShadows = sun?.Shadows ?? false,
            Fog = RenderSettings.Fog,
            FogColor = RenderSettings.FogColor,
            FogStart = RenderSettings.FogStart,
            FogEnd = RenderSettings.FogEnd,
            CloudCover = RenderSettings.CloudCover,
            CloudColor = RenderSettings.CloudColor,
            Wind = RenderSettings.Wind,
            Time = Time.UnscaledTime,
            Quality = RenderSettings.Quality,
            ShadowDistance = RenderSettings.ShadowDistance,
        };
    }
}

/// <summary>An instanced renderer's bounds in its own space, with the list and mesh versions they were found for.</summary>
internal sealed record InstanceBoundsEntry(int Version, int MeshVersion, Mesh Mesh, Bounds Local);
