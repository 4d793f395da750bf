using System.Numerics;
using System.Runtime.InteropServices;
using Brevanne.Engine.Rendering;
using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>A mesh on the GPU: one vertex array with separate position, uv, normal and colour buffers and 32-bit indices.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint[] Buffers = [];
    public int Version = -1;
    public int IndexCount;

    /// <summary>The frame this mesh was last drawn in.</summary>
    public long LastUsed;
}

/// <summary>A texture on the GPU, remembered with the version it was uploaded at.</summary>
internal sealed class GpuTexture
{
    public uint Id;
    public int Version = -1;
    public RL.RenderTexture2D Target;
    public bool IsTarget;

    /// <summary>The multisampled framebuffer a view draws into before it is resolved into <see cref="Target"/>; 0 when single-sampled.</summary>
    public uint MultisampleFramebuffer;
    public uint MultisampleColor;
    public uint MultisampleDepth;

    /// <summary>Mipmapped with smooth filtering: the textures whose sampling follows the quality level.</summary>
    public bool Filtered;

    /// <summary>Sampled the cheap way (nearest mip level, no anisotropy) since the last change.</summary>
    public bool LowSampling;

    /// <summary>The frame this texture was last sampled in.</summary>
    public long LastUsed;
}

internal sealed class GpuInstances
{
    public uint Buffer;
    public int Capacity;
    public int Version = -1;
    public int Count;
}

/// <summary>
/// Keeps GPU copies of engine meshes, textures and instance lists, uploading on first use or change and
/// freeing them when the engine object is destroyed. Most meshes and many textures are never destroyed (a
/// hole's terrain and props are simply let go when the hole is), so the lists hold them weakly: once the
/// collector has taken an object nobody else holds, the next sweep frees its copy. A copy that has not been
/// drawn for <see cref="IdleFramesBeforeRelease"/> frames is freed as well and uploaded again should it be
/// drawn later. Holding them strongly kept every hole of the last half minute in memory, whatever the
/// hole change had let go.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int AttribPosition = 0;
    private const int AttribUv = 1;
    private const int AttribNormal = 2;
    private const int AttribColor = 3;
    private const int AttribInstance = 6;

    private readonly List<Held<Mesh, GpuMesh>> _meshes = [];
    private readonly List<Held<Texture, GpuTexture>> _textures = [];
    private readonly Dictionary<InstancedRenderer, GpuInstances> _instances = [];
    private readonly List<Mesh> _releasedMeshes = [];
    private readonly List<Texture> _releasedTextures = [];
    private readonly GpuInstances _visible = new();
    private Matrix4x4[] _scratch = new Matrix4x4[256];

    /// <summary>Frames a copy may go undrawn before it is freed: half a minute at 60 a second.</summary>
    public const int IdleFramesBeforeRelease = 60 * 30;

    /// <summary>Frames between two sweeps for idle copies.</summary>
    private const int SweepEveryFrames = 60 * 5;

    private long _frame;

    public GpuResources()
    {
        Rendering.Mesh.MeshReleased += OnMeshReleased;
        Rendering.Texture.TextureReleased += OnTextureReleased;
        Rendering.MemoryReclaim.Collected += ReleaseCollected;
    }

    public GpuMesh Mesh(Mesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh();
            mesh.BackendHandle = gpu;
            _meshes.Add(new(new WeakReference<Mesh>(mesh), gpu));
        }

        if (gpu.Version != mesh.Version)
        {
            Upload(mesh, gpu);
        }

        gpu.LastUsed = _frame;
        return gpu;
    }

    /// <summary>Anisotropic taps of a mipmapped texture above low quality.</summary>
    private const float Anisotropy = 4f;

    /// <summary>
    /// The GPU name of a texture, uploaded on first use or change. <paramref name="lowSampling"/>, when given,
    /// sets how a mipmapped texture is sampled: at low quality from the nearest mip level without anisotropy
    /// (a software renderer pays several texture reads a pixel for trilinear and anisotropic filtering),
    /// otherwise trilinear with anisotropy. The interface passes nothing and leaves it as it is.
    /// </summary>
    public uint Texture(Texture? texture, bool? lowSampling = null)
    {
        texture ??= Rendering.Texture2D.White;
        if (texture.BackendHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture();
            texture.BackendHandle = gpu;
            _textures.Add(new(new WeakReference<Texture>(texture), gpu));
        }

        if (gpu.Version != texture.Version)
        {
            switch (texture)
            {
                case Rendering.Texture2D t2:
                    UploadTexture(t2, gpu);
                    break;
                case RenderTexture rt:
                    UploadTarget(rt, gpu);
                    break;
                default:
                    break;
            }
        }

        gpu.LastUsed = _frame;
        if (lowSampling is { } low && gpu.Filtered && gpu.LowSampling != low)
        {
            Gl.BindTexture(Gl.Texture2D, gpu.Id);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, low ? Gl.LinearMipmapNearest : Gl.LinearMipmapLinear);
            Gl.TexParameterf(Gl.Texture2D, Gl.TextureMaxAnisotropy, low ? 1f : Anisotropy);
            gpu.LowSampling = low;
        }

        return gpu.IsTarget ? gpu.Target.Texture.Id : gpu.Id;
    }

    /// <summary>The framebuffer of a render texture (created or resized as needed).</summary>
    public uint Framebuffer(RenderTexture rt)
    {
        Texture(rt);
        return ((GpuTexture)rt.BackendHandle!).Target.Id;
    }

    /// <summary>The multisampled framebuffer a view into this texture draws into, or 0 when it has none.</summary>
    public uint MultisampleFramebuffer(RenderTexture rt)
    {
        Texture(rt);
        return ((GpuTexture)rt.BackendHandle!).MultisampleFramebuffer;
    }

    public GpuInstances Instances(InstancedRenderer r)
    {
        if (!_instances.TryGetValue(r, out var gpu))
        {
            gpu = new GpuInstances();
            _instances[r] = gpu;
        }

        if (gpu.Version != r.Version || gpu.Count != r.Instances.Count)
        {
            var span = CollectionsMarshal.AsSpan(r.Instances);
            var bytes = span.Length * sizeof(Matrix4x4);
            fixed (Matrix4x4* p = span)
            {
                if (span.Length > gpu.Capacity)
                {
                    if (gpu.Buffer != 0)
                    {
                        RL.Rlgl.UnloadVertexBuffer(gpu.Buffer);
                    }

                    gpu.Buffer = RL.Rlgl.LoadVertexBuffer(p, bytes, true);
                    gpu.Capacity = span.Length;
                }
                else
                {
                    RL.Rlgl.UpdateVertexBuffer(gpu.Buffer, p, bytes, 0);
                }
            }

            gpu.Version = r.Version;
            gpu.Count = span.Length;
        }

        return gpu;
    }

    /// <summary>
    /// The instances whose boxes meet a view volume, packed into a per-draw buffer: software vertex
    /// processing pays for every tree sent, so those behind the camera are not sent.
    /// </summary>
    /// <summary>
    /// The instances inside the frustum and, when a cull distance is given, whose nearest point lies within it
    /// of the eye: a set of trees spread over a hole is culled tree by tree, not only as a whole.
    /// </summary>
    public GpuInstances VisibleInstances(InstancedRenderer r, Mesh mesh, in Matrix4x4 world, in Frustum frustum, Vector3 eye = default, float cullDistance = 0f)
    {
        var limit = cullDistance * cullDistance;
        var all = CollectionsMarshal.AsSpan(r.Instances);
        if (_scratch.Length < all.Length)
        {
            _scratch = new Matrix4x4[Math.Max(all.Length, _scratch.Length * 2)];
        }

        var n = 0;
        var local = mesh.Bounds;
        foreach (ref readonly var m in all)
        {
            var box = local.Transformed(m * world);
            if (limit > 0f && box.DistanceSquaredTo(eye) > limit)
            {
                continue;
            }

            if (frustum.Intersects(box))
            {
                _scratch[n++] = m;
            }
        }

        var gpu = _visible;
        fixed (Matrix4x4* p = _scratch)
        {
            var bytes = n * sizeof(Matrix4x4);
            if (n > gpu.Capacity)
            {
                if (gpu.Buffer != 0)
                {
                    RL.Rlgl.UnloadVertexBuffer(gpu.Buffer);
                }

                gpu.Capacity = Math.Max(n, gpu.Capacity * 2);
                gpu.Buffer = RL.Rlgl.LoadVertexBuffer(null, gpu.Capacity * sizeof(Matrix4x4), true);
            }

            if (n > 0)
            {
                // One buffer serves every instanced draw of the frame: each fill takes fresh storage (see Refill).
                Gl.BindBuffer(Gl.ArrayBuffer, gpu.Buffer);
                Gl.Refill(Gl.ArrayBuffer, p, bytes, gpu.Capacity * sizeof(Matrix4x4));
            }
        }

        gpu.Count = n;
        return gpu;
    }

    /// <summary>Binds an instance buffer to attributes 6..9 of the bound vertex array (one matrix row each).</summary>
    public static void BindInstances(GpuInstances gpu)
    {
        Gl.BindBuffer(Gl.ArrayBuffer, gpu.Buffer);
        for (uint i = 0; i < 4; i++)
        {
            var a = AttribInstance + i;
            Gl.EnableVertexAttribArray(a);
            Gl.VertexAttribPointer(a, 4, Gl.Float, 0, sizeof(Matrix4x4), (nint)(i * 16));
            Gl.VertexAttribDivisor(a, 1);
        }
    }

    public static void UnbindInstances()
    {
        for (uint i = 0; i < 4; i++)
        {
            Gl.VertexAttribDivisor(AttribInstance + i, 0);
            Gl.DisableVertexAttribArray(AttribInstance + i);
        }
    }

    /// <summary>Copies held, for diagnostics and tests: meshes and textures.</summary>
    public (int Meshes, int Textures) Held => (_meshes.Count, _textures.Count);

    /// <summary>
    /// Frees GPU copies of objects destroyed since the last call (events may come mid-frame), and every few
    /// seconds those not drawn for a long while. Call once a frame, before drawing.
    /// </summary>
    public void FlushReleased()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0)
        {
            ReleaseIdle();
        }

        foreach (var m in _releasedMeshes)
        {
            if (m.BackendHandle is GpuMesh gpu)
            {
                FreeMesh(gpu);
                m.BackendHandle = null;
                RemoveHeld(_meshes, gpu);
            }
        }

        foreach (var t in _releasedTextures)
        {
            if (t.BackendHandle is GpuTexture gpu)
            {
                FreeTexture(gpu);
                t.BackendHandle = null;
                RemoveHeld(_textures, gpu);
            }
        }

        _releasedMeshes.Clear();
        _releasedTextures.Clear();

        // Instance buffers of renderers whose entity is gone.
        List<InstancedRenderer>? dead = null;
        foreach (var kv in _instances)
        {
            if (!kv.Key.IsAlive())
            {
                (dead ??= []).Add(kv.Key);
            }
        }

        if (dead is not null)
        {
            foreach (var r in dead)
            {
                RL.Rlgl.UnloadVertexBuffer(_instances[r].Buffer);
                _instances.Remove(r);
            }
        }
    }

    /// <summary>
    /// Frees the copies of objects the collector has taken, and of meshes and plain textures undrawn for
    /// <see cref="IdleFramesBeforeRelease"/> frames; render targets still held keep theirs, since what was
    /// drawn into them would be lost. Removes in place: no garbage.
    /// </summary>
    private void ReleaseIdle() => Release(_frame - IdleFramesBeforeRelease);

    /// <summary>Frees the copies of objects the collector has taken, now (a memory reclaim calls it after its collection).</summary>
    public void ReleaseCollected() => Release(long.MinValue);

    private void Release(long oldest)
    {
        var kept = 0;
        for (var i = 0; i < _meshes.Count; i++)
        {
            var held = _meshes[i];
            var alive = held.Owner.TryGetTarget(out var m);
            if (!alive || held.Gpu.LastUsed < oldest)
            {
                FreeMesh(held.Gpu);
                if (alive)
                {
                    m!.BackendHandle = null;
                }

                continue;
            }

            _meshes[kept++] = held;
        }

        _meshes.RemoveRange(kept, _meshes.Count - kept);
        kept = 0;
        for (var i = 0; i < _textures.Count; i++)
        {
            var held = _textures[i];
            var alive = held.Owner.TryGetTarget(out var t);
            var idle = t is Rendering.Texture2D && !ReferenceEquals(t, Rendering.Texture2D.White) && held.Gpu.LastUsed < oldest;
            if (!alive || idle)
            {
                FreeTexture(held.Gpu);
                if (alive)
                {
                    t!.BackendHandle = null;
                }

                continue;
            }

            _textures[kept++] = held;
        }

        _textures.RemoveRange(kept, _textures.Count - kept);
    }

    /// <summary>Drops the entry of one copy; an object destroyed is rare, so a plain search does.</summary>
    private static void RemoveHeld<TOwner, TGpu>(List<Held<TOwner, TGpu>> list, TGpu gpu)
        where TOwner : class
        where TGpu : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Gpu, gpu))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public void Dispose()
    {
        Rendering.Mesh.MeshReleased -= OnMeshReleased;
        Rendering.Texture.TextureReleased -= OnTextureReleased;
        Rendering.MemoryReclaim.Collected -= ReleaseCollected;
        foreach (var held in _meshes)
        {
            FreeMesh(held.Gpu);
            if (held.Owner.TryGetTarget(out var m))
            {
                m.BackendHandle = null;
            }
        }

        foreach (var held in _textures)
        {
            FreeTexture(held.Gpu);
            if (held.Owner.TryGetTarget(out var t))
            {
                t.BackendHandle = null;
            }
        }

        foreach (var gpu in _instances.Values)
        {
            RL.Rlgl.UnloadVertexBuffer(gpu.Buffer);
        }

        if (_visible.Buffer != 0)
        {
            RL.Rlgl.UnloadVertexBuffer(_visible.Buffer);
        }

        _meshes.Clear();
        _textures.Clear();
        _instances.Clear();
    }

    private void OnMeshReleased(Mesh m) => _releasedMeshes.Add(m);

    private void OnTextureReleased(Texture t) => _releasedTextures.Add(t);

    private static void Upload(Mesh mesh, GpuMesh gpu)
    {
        FreeMesh(gpu);
        var n = mesh.Vertices.Length;
        gpu.Vao = RL.Rlgl.LoadVertexArray();
        RL.Rlgl.EnableVertexArray(gpu.Vao);
        var buffers = new List<uint>(5);
        fixed (Vector3* p = mesh.Vertices)
        {
            buffers.Add(Attribute(AttribPosition, p, n * 12, 3, Gl.Float, false));
        }

        if (mesh.Uv.Length == n)
        {
            fixed (Vector2* p = mesh.Uv)
            {
                buffers.Add(Attribute(AttribUv, p, n * 8, 2, Gl.Float, false));
            }
        }

        if (mesh.Normals.Length == n)
        {
            fixed (Vector3* p = mesh.Normals)
            {
                buffers.Add(Attribute(AttribNormal, p, n * 12, 3, Gl.Float, false));
            }
        }

        if (mesh.Colors is { } colors && colors.Length == n)
        {
            fixed (Color32* p = colors)
            {
                buffers.Add(Attribute(AttribColor, p, n * 4, 4, Gl.UnsignedByte, true));
            }
        }

        fixed (int* p = mesh.Indices)
        {
            buffers.Add(RL.Rlgl.LoadVertexBufferElement(p, mesh.Indices.Length * 4, false));
        }

        RL.Rlgl.DisableVertexArray();
        gpu.Buffers = [.. buffers];
        gpu.IndexCount = mesh.Indices.Length;
        gpu.Version = mesh.Version;
    }

    private static uint Attribute(uint index, void* data, int bytes, int components, int type, bool normalised)
    {
        var id = RL.Rlgl.LoadVertexBuffer(data, bytes, false);
        Gl.VertexAttribPointer(index, components, type, normalised ? (byte)1 : (byte)0, 0, 0);
        Gl.EnableVertexAttribArray(index);
        return id;
    }

    private static void FreeMesh(GpuMesh gpu)
    {
        if (gpu.Vao == 0)
        {
            return;
        }

        foreach (var b in gpu.Buffers)
        {
            RL.Rlgl.UnloadVertexBuffer(b);
        }

        RL.Rlgl.UnloadVertexArray(gpu.Vao);
        gpu.Vao = 0;
        gpu.Buffers = [];
    }

    private static void UploadTexture(Rendering.Texture2D t, GpuTexture gpu)
    {
        FreeTexture(gpu);
        fixed (byte* p = t.Pixels)
        {
            gpu.Id = RL.Rlgl.LoadTexture(p, t.Width, t.Height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var rt = new RL.Texture2D { Id = gpu.Id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        if (t.Mipmaps && t.Filter != FilterMode.Point)
        {
            RL.Raylib.GenTextureMipmaps(ref rt);
        }

        RL.Raylib.SetTextureFilter(rt, t.Filter switch
        {
            FilterMode.Point => RL.TextureFilter.Point,
            FilterMode.Bilinear => RL.TextureFilter.Bilinear,
            _ => RL.TextureFilter.Trilinear,
        });
        gpu.Filtered = t.Mipmaps && t.Filter != FilterMode.Point;
        gpu.LowSampling = false;
        if (gpu.Filtered)
        {
            RL.Raylib.SetTextureFilter(rt, RL.TextureFilter.Anisotropic4X);
        }

        RL.Raylib.SetTextureWrap(rt, t.Wrap == WrapMode.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
        gpu.Version = t.Version;
    }

    private static void UploadTarget(RenderTexture t, GpuTexture gpu)
    {
        FreeTexture(gpu);
        gpu.Target = RL.Raylib.LoadRenderTexture(t.Width, t.Height);
        gpu.IsTarget = true;
        RL.Raylib.SetTextureFilter(gpu.Target.Texture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(gpu.Target.Texture, RL.TextureWrap.Clamp);
        if (t.AntiAliasing > 1)
        {
            MakeMultisampleTarget(t, gpu);
        }

        gpu.Version = t.Version;
    }

    private static void MakeMultisampleTarget(RenderTexture t, GpuTexture gpu)
    {
        int max;
        Gl.GetIntegerv(Gl.MaxSamples, &max);
        var samples = Math.Min(t.AntiAliasing, max);
        if (samples <= 1)
        {
            return;
        }

        uint fbo, color, depth = 0;
        Gl.GenFramebuffers(1, &fbo);
        Gl.BindFramebuffer(Gl.Framebuffer, fbo);
        Gl.GenRenderbuffers(1, &color);
        Gl.BindRenderbuffer(Gl.Renderbuffer, color);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, Gl.Rgba8, t.Width, t.Height);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, color);
        if (t.Depth > 0)
        {
            var format = t.Depth switch { 16 => Gl.DepthComponent16, 24 => Gl.DepthComponent24, _ => Gl.DepthComponent32 };
            Gl.GenRenderbuffers(1, &depth);
            Gl.BindRenderbuffer(Gl.Renderbuffer, depth);
            Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, format, t.Width, t.Height);
            Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depth);
        }

        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        var complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        gpu.MultisampleFramebuffer = fbo;
        gpu.MultisampleColor = color;
        gpu.MultisampleDepth = depth;
        if (!complete)
        {
            // The driver cannot draw this many samples: draw straight into the picture instead.
            FreeMultisample(gpu);
        }
    }

    private static void FreeMultisample(GpuTexture gpu)
    {
        if (gpu.MultisampleFramebuffer == 0)
        {
            return;
        }

        uint fbo = gpu.MultisampleFramebuffer, color = gpu.MultisampleColor, depth = gpu.MultisampleDepth;
        Gl.DeleteFramebuffers(1, &fbo);
        Gl.DeleteRenderbuffers(1, &color);
        if (depth != 0)
        {
            Gl.DeleteRenderbuffers(1, &depth);
        }

        gpu.MultisampleFramebuffer = gpu.MultisampleColor = gpu.MultisampleDepth = 0;
    }

    private static void FreeTexture(GpuTexture gpu)
    {
        if (gpu.IsTarget)
        {
            FreeMultisample(gpu);
            RL.Raylib.UnloadRenderTexture(gpu.Target);
            gpu.IsTarget = false;
            gpu.Target = default;
        }
        else if (gpu.Id != 0)
        {
            RL.Rlgl.UnloadTexture(gpu.Id);
        }

        gpu.Id = 0;
    }
}

/// <summary>A GPU copy and, weakly, the engine object it copies.</summary>
internal readonly record struct Held<TOwner, TGpu>(WeakReference<TOwner> Owner, TGpu Gpu)
    where TOwner : class
    where TGpu : class;
