using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Course;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>
/// Holds one challenge and lays its course hole out in the scene, dressed as the play scene dresses a hole, so
/// that its start, aim and target positions can be judged against the real ground. Loading and unloading are
/// driven from the editor's controls.
/// </summary>
public sealed class ChallengeEditor : BundleConsumer
{
    public const string ArtRootName = "_Art";
    public const string NoSharedAssetsFormat = "ChallengeEditor|No shared assets for course {0}: the hole cannot be dressed";

    private Entity? courseObj;
    private ChallengeData challenge = new();
    private string challengeName = string.Empty;
    private bool init;
    private bool loaded;
    private bool loading;
    private GolfCourseDatabase? courseData;
    private CourseMeta? courseMeta;
    private CourseMetaController? courseMetaController;

    /// <summary>Raised whenever loading starts or ends, so the controls can follow.</summary>
    public event Action? StateChanged;

    public ChallengeData Challenge
    {
        get => challenge;
        set => challenge = value;
    }

    public string ChallengeName
    {
        get => challengeName;
        set => challengeName = value;
    }

    public bool Init => init;

    public bool Loaded => loaded;

    public bool Loading => loading;

    public GolfCourseDatabase? CourseData => courseData;

    public CourseMeta? CourseMeta => courseMeta;

    public CourseMetaController? MetaController => courseMetaController;

    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        init = true;
        courseData = BV_AssetServer.Instance?.Catalogs?.Courses;
        StateChanged?.Invoke();
    }

    /// <summary>Loads the challenge's hole; ignored while a load runs, and a loaded hole goes first.</summary>
    public void LoadCourse()
    {
        if (loading)
        {
            return;
        }

        if (loaded)
        {
            UnloadCourse();
        }

        if (BV_AssetServer.Instance is not { } server)
        {
            BV_Logger.LogWarning("ChallengeEditor|No content server: nothing to load");
            return;
        }

        loading = true;
        StateChanged?.Invoke();
        var courseId = challenge.CourseID;
        server.RequestCourseHole(courseId, challenge.CourseHole, hole =>
        {
            if (hole is null || IsDestroyed())
            {
                Finish(false);
                return;
            }

            server.RequestCourseAssetsById(courseId, (shared, _) =>
            {
                // Without the course's look there is nothing to dress the hole with: the load ends without a hole.
                if (shared is null || IsDestroyed())
                {
                    BV_Logger.LogWarning(NoSharedAssetsFormat, courseId);
                    Finish(false);
                    return;
                }

                Dress(hole, shared);
                Finish(true);
            });
        });
    }

    /// <summary>Takes the hole away; ignored while a load runs.</summary>
    public void UnloadCourse()
    {
        if (loading)
        {
            return;
        }

        if (courseObj.IsAlive())
        {
            Destroy(courseObj!);
        }

        courseObj = null;
        courseMeta = null;
        courseMetaController = null;
        loaded = false;
        StateChanged?.Invoke();
    }

    private void Finish(bool withHole)
    {
        loaded = withHole;
        loading = false;
        StateChanged?.Invoke();
    }

    private void Dress(HoleTemplate template, CourseSharedAssetContainer shared)
    {
        var hole = template.Instantiate();
        courseObj = hole.Root;
        courseMeta = hole.Meta;
        courseMetaController = new CourseMetaController(courseMeta);

        // Terrain materials and props as the play scene gives them, each miss told in the game's log; the
        // editor joins the hole itself below.
        HoleTemplate.Dress(hole, shared, batch: false, logError: BV_Logger.LogError);
        var drawn = courseObj.GetComponentsInChildren<MeshRenderer>()
            .Where(r => !HoleLoader.SwitchedByQuality(r.Entity, courseObj))
            .Select(r => r.Entity).ToList();
        var art = Entity.Find(ArtRootName) ?? new Entity(ArtRootName);
        courseObj.Transform.SetParent(art.Transform, true);
        StaticBatching.Combine(drawn, courseObj);
        ShaderUtility.FixShaders(courseObj);
    }
}
