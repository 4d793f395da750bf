using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// A shadow of a few objects of its own, cast along its forward axis: it keeps its place at an offset from a
/// target, and the renderers under <see cref="Casters"/> are drawn into its own small depth map (an
/// orthographic view from this transform) instead of the sun's, so a figure keeps a crisp shadow of its own.
/// The ground samples it where the sun's shadow is sampled.
/// </summary>
public sealed class ProjectedShadow : Behaviour
{
    private const int RescanFrames = 60;

    private static readonly List<ProjectedShadow> Live = [];

    private int _sinceScan;

    /// <summary>The projected shadows enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<ProjectedShadow> AllEnabled => Live;

    /// <summary>What the shadow follows; none leaves it where it stands.</summary>
    public Transform? Target { get; set; }

    /// <summary>World offset from the target to the shadow's own place.</summary>
    public Vector3 TargetOffset { get; set; }

    /// <summary>Half the width and height of the shadowed area, metres.</summary>
    public float HalfSize { get; set; } = 2f;

    /// <summary>How far along the forward axis the shadow reaches, metres.</summary>
    public float Depth { get; set; } = 30f;

    /// <summary>The object whose renderers cast this shadow (and no longer the sun's).</summary>
    public Entity? Casters { get; set; }

    /// <summary>The orthographic view and projection the shadow is drawn with.</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var t = Transform;
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.RenderMatrix.Translation), out var view);
            return view * Camera.Ortho(HalfSize, 1f, 0f, Depth);
        }
    }

    /// <summary>Places the shadow at its target and offset.</summary>
    public void UpdateTransform()
    {
        if (Target.IsAlive())
        {
            Transform.Position = Target!.Position + TargetOffset;

            // Between physics steps the target is drawn a little ahead of where it stands; so is its shadow.
            Transform.RenderOffset = Target.RenderMatrix.Translation - Target.Position;
        }
    }

    /// <summary>Takes the casters' renderers again (after their meshes changed).</summary>
    public void Rebuild()
    {
        _sinceScan = 0;
        if (!Casters.IsAlive())
        {
            return;
        }

        foreach (var r in Casters!.GetComponentsInChildren<Renderer>(true))
        {
            r.ShadowProjector = this;
        }
    }

    protected internal override void OnEnable()
    {
        Live.Add(this);
        Rebuild();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void LateUpdate()
    {
        UpdateTransform();
        if (++_sinceScan >= RescanFrames)
        {
            Rebuild();
        }
    }

    internal static void Reset() => Live.Clear();
}
