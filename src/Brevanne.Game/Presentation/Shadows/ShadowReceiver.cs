using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.SmallEffects;

namespace Brevanne.Game.Presentation.Shadows;

/// <summary>
/// A soft round shadow laid on the course under a followed object (the ball, a target), drawn over the
/// course's mesh tree so it bends with the ground. It shows only while it has a finished tree.
/// </summary>
public sealed class ShadowReceiver : Behaviour
{
    private static Texture2D? _blob;

    public Transform? Follow;
    public float Size = 1.2f;
    public Color Tint = new(0f, 0f, 0f, 0.45f);

    private DecalProjector? _decal;
    private Func<float, float, float>? _height;

    public Transform? MeshTransform { get; set; }

    public CourseMeshTree? MeshTree { get; set; }

    protected override void Awake()
    {
        _blob ??= CreateTexture.Radial(64);
        _decal = Entity.AddComponent<DecalProjector>();
        _decal.Material = new Material(ShaderKind.Unlit) { Name = "BlobShadow", Blend = BlendMode.Alpha, MainTexture = _blob };
        _height = Height;
    }

    protected override void LateUpdate()
    {
        var tree = MeshTree;
        var ready = tree is { IsBuildFinished: true };
        _decal!.Enabled = ready;
        if (!ready)
        {
            return;
        }

        if (Follow.IsAlive())
        {
            Transform.Position = Follow!.Position;
        }

        _decal.Size = new System.Numerics.Vector2(Size, Size);
        _decal.Color = Tint;
        _decal.GroundHeight = _height;
    }

    private float Height(float x, float z) => MeshTree!.TryHeight(x, z, out var h) ? h : Transform.Position.Y;
}
