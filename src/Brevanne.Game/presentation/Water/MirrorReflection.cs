using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation;

/// <summary>
/// A flat water surface that mirrors the scene and holds the shore settings its water meshes read.
/// Each frame, after the other updates, it works out the mirrored camera under the water plane (its
/// view, its projection clipped at the plane, and the matrix that lays the mirrored image onto the
/// surface) and tells the water material which detail level to draw: 200 reflecting, 100 plain.
/// The water shader reflects the sky by Fresnel at either level; a second full pass of the course for
/// the mirrored image is not drawn, because on the software renderer it halves the frame rate at low
/// quality. The matrices are here for a renderer that can afford that pass.
/// </summary>
public sealed class MirrorReflection : Behaviour
{
    public const string LodProperty = "ReflectionLod";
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

    private static MirrorReflection? _instance;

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
            return;
        }

        cam ??= Camera.Main;
        if (oceanMaterial is null || !cam.IsAlive())
        {
            return;
        }

        var pos = Transform.Position;
        var normal = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        var d = -Vector3.Dot(normal, pos) - m_ClipPlaneOffset;
        var reflection = MirrorMath.CalculateReflectionMatrix(new Vector4(normal, d));
        var view = cam!.ViewMatrix;
        ReflectedCameraPosition = Vector3.Transform(cam.Transform.Position, reflection);

        // Row vectors: reflect first, then view.
        ReflectionView = reflection * view;
        var clip = MirrorMath.CameraSpacePlane(ReflectionView, pos, normal, 1f, m_ClipPlaneOffset);
        ReflectionProjection = MirrorMath.CalculateObliqueMatrix(cam.ProjectionMatrix, clip);

        var s = Transform.LossyScale;
        var unscaled = Matrix4x4.CreateScale(1f / s.X, 1f / s.Y, 1f / s.Z) * Transform.LocalToWorld;
        var toTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        ProjMatrix = unscaled * view * cam.ProjectionMatrix * toTexture;
    }
}
