using Brevanne.Engine;

namespace Brevanne.Game.Presentation.Shadows;

/// <summary>
/// Builds, for each loaded hole, the mesh tree of the course on which the fast shadow receivers draw,
/// and hands it to every receiver, those registered before the hole loaded and those added after.
/// </summary>
public sealed class RealtimeShadowGenerator : Behaviour
{
    /// <summary>The layers whose meshes count as ground for blob shadows: default, terrain ground and the fixed obstacles.</summary>
    public int EnvironmentLayers = ~0;

    private static RealtimeShadowGenerator? sInstance;
    private static readonly List<ShadowReceiver> Registered = [];

    private CourseMeshTree? mMeshTree;

    public static RealtimeShadowGenerator? Instance => sInstance.OrNull();

    public CourseMeshTree? MeshTree => mMeshTree;

    protected override void Awake() => sInstance = this;

    protected override void OnDestroy()
    {
        CleanUp();
        if (ReferenceEquals(sInstance, this))
        {
            sInstance = null;
        }
    }

    public void Init(Entity aMesh)
    {
        CleanUp();
        mMeshTree = new CourseMeshTree();
        StartRoutine(mMeshTree.Build(aMesh, EnvironmentLayers));
        Registered.RemoveAll(r => !r.IsAlive());
        foreach (var r in Registered)
        {
            r.MeshTransform = aMesh.Transform;
            r.MeshTree = mMeshTree;
        }
    }

    public void AddReceiver(ShadowReceiver aReceiver)
    {
        aReceiver.MeshTransform = mMeshTree?.Source?.Transform;
        aReceiver.MeshTree = mMeshTree;
        if (!Registered.Contains(aReceiver))
        {
            Registered.Add(aReceiver);
        }

        aReceiver.Entity.SetActive(true);
    }

    public void CleanUp()
    {
        if (mMeshTree is not null)
        {
            mMeshTree.Clear();
            mMeshTree = null;
        }

        foreach (var r in Registered)
        {
            if (r.IsAlive())
            {
                r.MeshTransform = null;
                r.MeshTree = null;
            }
        }
    }

    /// <summary>Whether the current tree has finished building (false when there is none).</summary>
    public bool IsMeshTreeBuildFinished() => mMeshTree is { IsBuildFinished: true };
}
