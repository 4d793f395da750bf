using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation.Water;

/// <summary>
/// A flat water surface that mirrors the scene and holds the shore settings its water meshes read.
/// Each frame, after the other updates, it places a hidden reflection camera at the mirror image of the
/// main camera under the water plane, clips its view at the plane, and gives the water material the
/// picture that camera draws ("_ReflectionTex"), the matrix that lays it onto the surface ("_ProjMatrix",
/// and the same from world positions for the shader) and its detail level: 200 reflecting, 100 plain.
/// One picture serves every mirror; each mirror has its own camera.
/// </summary>
public sealed class MirrorReflection : Behaviour
{
    public const string LodProperty = "ReflectionLod";
    public const string ReflectionTextureProperty = "_ReflectionTex";
    public const string ProjectionMatrixProperty = "_ProjMatrix";

    /// <summary>The same projection taken from world positions, which is what the water shader has at hand.</summary>
    public const string WorldToTextureProperty = "_ReflectionWorldToTexture";
    public const float ReflectingLod = 200f;
    public const float PlainLod = 100f;

    /// <summary>The engine's water layer, never drawn into its own reflection.</summary>
    public const int WaterLayer = 4;

    public int m_TextureSize = 512;
    public float m_ClipPlaneOffset = 0.1f;
    public int m_ReflectLayers = ~0;
    public Material? oceanMaterial;
    public Camera? cam;
    public bool enableMirrorReflection = true;
    public bool enableShoreLine = true;
    public float shoreLineDepth = 50f;
    public int shoreLineDetectLayer = ~0;

    public Camera? m_ReflectionCamera;
    private static RenderTexture? m_ReflectionTexture;
    private int m_OldReflectionTextureSize;

    private static MirrorReflection? _instance;

    /// <summary>The picture every mirror draws its reflection into, while one is active.</summary>
    public static RenderTexture? ReflectionTexture => m_ReflectionTexture;

    /// <summary>The scene's mirror: the one found first, kept until it goes.</summary>
    public static MirrorReflection? instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                _instance = Entity.FindFirst<MirrorReflection>();
            }

            return _instance;
        }
    }

    public Matrix4x4 ReflectionView { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ReflectionProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Clip space of the main camera to texture space of the mirrored image, times the mirror's unscaled placement.</summary>
    public Matrix4x4 ProjMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>The mirror image of the main camera's position.</summary>
    public Vector3 ReflectedCameraPosition { get; private set; }

    /// <summary>What the water mirrors: everything but itself and the interface's equipment models.</summary>
    public int ReflectionCullingMask => m_ReflectLayers & ~((1 << WaterLayer) | (1 << Models.EquipmentModels.Layer));

    protected override void Awake()
    {
        if (oceanMaterial is null && Entity.GetComponent<MeshRenderer>() is { } r)
        {
            oceanMaterial = r.Material;
        }
    }

    protected override void OnDisable()
    {
        if (m_ReflectionTexture is not null)
        {
            EngineObject.DestroyImmediate(m_ReflectionTexture);
            m_ReflectionTexture = null;
        }

        if (m_ReflectionCamera.IsAlive())
        {
            EngineObject.DestroyImmediate(m_ReflectionCamera!.Entity);
        }

        m_ReflectionCamera = null;
        m_OldReflectionTextureSize = 0;
        oceanMaterial?.Textures.Remove(ReflectionTextureProperty);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    protected override void LateUpdate()
    {
        oceanMaterial?.Floats[LodProperty] = enableMirrorReflection ? ReflectingLod : PlainLod;
        if (!enableMirrorReflection)
        {
            if (m_ReflectionCamera.IsAlive())
            {
                m_ReflectionCamera!.Enabled = false;
            }

            oceanMaterial?.Textures.Remove(ReflectionTextureProperty);
            return;
        }

        cam ??= Camera.Main;
        if (oceanMaterial is null || !cam.IsAlive())
        {
            return;
        }

        var reflectionCamera = CreateMirrorObjects(cam!);
        var pos = Transform.Position;
        var normal = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        UpdateCameraModes(cam!, reflectionCamera);
        var d = -Vector3.Dot(normal, pos) - m_ClipPlaneOffset;
        var reflection = MirrorMath.CalculateReflectionMatrix(new Vector4(normal, d));
        var view = cam!.ViewMatrix;
        ReflectedCameraPosition = Vector3.Transform(cam.Transform.Position, reflection);

        // Row vectors: reflect first, then view.
        ReflectionView = reflection * view;
        var clip = MirrorMath.CameraSpacePlane(ReflectionView, pos, normal, 1f, m_ClipPlaneOffset);
        ReflectionProjection = MirrorMath.CalculateObliqueMatrix(cam.ProjectionMatrix, clip);
        reflectionCamera.WorldToCameraOverride = ReflectionView;
        reflectionCamera.ProjectionOverride = ReflectionProjection;
        reflectionCamera.CullingMask = ReflectionCullingMask;
        reflectionCamera.Transform.Position = ReflectedCameraPosition;
        var euler = cam.Transform.EulerAngles;
        reflectionCamera.Transform.EulerAngles = new Vector3(0f, euler.Y, euler.Z);
        reflectionCamera.Enabled = true;

        var s = Transform.LossyScale;
        var unscaled = Matrix4x4.CreateScale(1f / s.X, 1f / s.Y, 1f / s.Z) * Transform.LocalToWorld;
        var toTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        var worldToTexture = view * cam.ProjectionMatrix * toTexture;
        ProjMatrix = unscaled * worldToTexture;
        oceanMaterial.Textures[ReflectionTextureProperty] = m_ReflectionTexture!;
        oceanMaterial.Matrices[ProjectionMatrixProperty] = ProjMatrix;
        oceanMaterial.Matrices[WorldToTextureProperty] = worldToTexture;
    }

    /// <summary>Makes the shared picture (again, when its size changed) and this mirror's camera, and answers the camera.</summary>
    public Camera CreateMirrorObjects(Camera currentCamera)
    {
        if (m_ReflectionTexture is null || m_OldReflectionTextureSize != m_TextureSize)
        {
            if (m_ReflectionTexture is not null)
            {
                EngineObject.DestroyImmediate(m_ReflectionTexture);
            }

            m_ReflectionTexture = new RenderTexture(m_TextureSize, m_TextureSize) { Name = "__MirrorReflection" + Number(this) };
            m_OldReflectionTextureSize = m_TextureSize;
        }

        if (!m_ReflectionCamera.IsAlive())
        {
            var go = new Entity("Mirror Refl Camera id" + Number(this) + " for " + Number(currentCamera));
            m_ReflectionCamera = go.AddComponent<Camera>();
            go.AddComponent<ReflectionCameraControl>();

            // A reflection is seen through ripples at a distance: its own shadows would cost a pass for nothing.
            m_ReflectionCamera.Shadows = false;
        }

        var c = m_ReflectionCamera!;
        c.TargetTexture = m_ReflectionTexture;
        c.Depth = currentCamera.Depth - 1f;
        c.FieldOfView = currentCamera.FieldOfView;
        c.Transform.Position = Transform.Position;
        c.Transform.Rotation = Transform.Rotation;
        return c;
    }

    // An object's number for the names of what it makes (the engine keeps no instance numbers of its own).
    private static int Number(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    /// <summary>The reflection camera draws as the main one does: its clearing, its clip range and its lens.</summary>
    public static void UpdateCameraModes(Camera src, Camera? dest)
    {
        if (dest is null)
        {
            return;
        }

        dest.Clear = src.Clear;
        dest.Background = src.Background;
        dest.Lighting = src.Lighting;
        dest.FarClip = src.FarClip;
        dest.NearClip = src.NearClip;
        dest.Orthographic = src.Orthographic;
        dest.FieldOfView = src.FieldOfView;
        dest.OrthographicSize = src.OrthographicSize;
        Array.Copy(src.LayerCullDistances, dest.LayerCullDistances, dest.LayerCullDistances.Length);
    }
}

/// <summary>Sits on a mirror's reflection camera and keeps its picture pointed at the shared reflection texture.</summary>
public sealed class ReflectionCameraControl : Behaviour
{
    protected override void LateUpdate()
    {
        if (GetComponent<Camera>() is { } c && MirrorReflection.ReflectionTexture is { } picture)
        {
            c.TargetTexture = picture;
        }
    }
}
