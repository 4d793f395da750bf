using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol.Catalogs;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Modes.Test;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The prototyping tool's entry: makes sure the session is up and the sounds are in, then offers the plain
/// test field, a course hole, and quitting. It can be the first scene opened: it makes the game manager itself.
/// </summary>
public sealed class LoadingMenuController : BundleConsumer
{
    public const string SceneName = "PhysicsProtoLoading";
    public const string PlainFieldScene = "PhysicsProtoPlainField";
    public const string CourseTestScene = "PhysicsProtoCourseTest";

    /// <summary>Seconds the cover stays after the sounds are in.</summary>
    public const float SettleSeconds = 1f;

    /// <summary>The flat test hole of the content: flat at 5 m, tee at the origin, pin 436.5 m down +z.</summary>
    public const string TestHoleCourseRoot = "juniper";
    public const int TestHoleNumber = 19;
    public const int TestHolePar = 5;
    public const int TestHoleYards = 477;
    public const float TestHoleMinimumHeight = -20f;

    /// <summary>Seed of a course hole's conditions.</summary>
    public const int CourseTestSeed = 23434;

    public static readonly Vector3 PlainTeePosition = new(0f, 5f, 0f);
    public static readonly Vector3 PlainPinPosition = new(0f, 5f, 436.5f);

    public Entity? _loadingPanel;

    /// <summary>The menu's canvas: on a screen of the reference size it takes the reference resolution.</summary>
    public Canvas? hudCanvasScaler;
    public Text? _status;
    public Button? QuitButton;
    public Button? StartHoleButton;
    public Button? PlainButton;
    public Text? _message;

    /// <summary>True once the cover is down and the buttons answer.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Set when the test field was opened by name too early: the menu opens it once it is ready.</summary>
    public static bool ContinueToPlainField { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (!GameManager.Instance.IsAlive())
        {
            new Entity("GameManager").AddComponent<GameManager>();
        }
    }

    protected override void OnEnable()
    {
        // Back from a test round: the course's nines are the catalog's own again.
        ForgetTestHole();
        IsReady = false;
        _loadingPanel?.SetActive(true);
        ProtoLayout.MatchReferenceScreen(hudCanvasScaler);
        StartRoutine(WaitForGameManager());
    }

    protected override void GameManager_OnLoadingComplete(bool playerExists)
    {
        base.GameManager_OnLoadingComplete(playerExists);
        _loadingPanel?.SetActive(false);
    }

    protected override IEnumerator loadContextSpecificAssets()
    {
        while (BV_AssetServer.Instance is { isApparelLoaded: false })
        {
            yield return Wait.Frame;
        }
    }

    protected override void updateStatusDisplay(string status, float totalProgress, float itemProgress) => _status?.Value = status;

    public IEnumerator WaitForGameManager()
    {
        while (GameManager.Instance is not { IsPlayable: true })
        {
            yield return Wait.Frame;
        }

        if (BV_AssetServer.Instance is { } server)
        {
            yield return StartRoutine(server.PreloadSound(static () => { }, updateStatusDisplay));
        }

        yield return Wait.Seconds(SettleSeconds);
        _loadingPanel?.SetActive(false);
        IsReady = true;
        NavigationManager.MenuPanelLoaded(new NavigationNode(NavigationNodeType.Scene, SceneName), false);
        if (ContinueToPlainField)
        {
            ContinueToPlainField = false;
            btnPlain_Click();
        }
    }

    public void btnPlain_Click()
    {
        if (StartPlainField() is not null)
        {
            SceneManager.LoadScene(PlainFieldScene);
        }
    }

    public void btnStartHole_Click()
    {
        var bundle = ProtoControls.Selected(ProtoControls.Named<Dropdown>(this, "ddHole")) + ProtoControls.Selected(ProtoControls.Named<Dropdown>(this, "ddHoleNumber"));
        var hole = BV_AssetServer.Instance?.Catalogs?.Courses.GetHoleFromBundle(bundle);
        if (hole is null)
        {
            Show("No hole " + bundle + " in the course catalog");
            return;
        }

        var mode = new GameModeTestMode
        {
            HoleDefinitions = [new GameModeHoleDefinition(hole, CourseTestSeed)],
            CourseCondition = new WorldCondition(),
        };
        mode.GameState.courseID = hole.courseId;
        mode.GameState.holeCount = 1;
        Begin(mode);
        SceneManager.LoadScene(CourseTestScene);
    }

    public void btnQuit() => Runtime.Quit();

    /// <summary>Makes the plain-field test game current; null (with a message) when the content lacks the test hole's course.</summary>
    public GameModeTestMode? StartPlainField()
    {
        var mode = PlainFieldMode(BV_AssetServer.Instance?.Catalogs?.Courses);
        if (mode is null)
        {
            Show("The content has no " + TestHoleCourseRoot + " course for the test field");
            return null;
        }

        Begin(mode);
        return mode;
    }

    /// <summary>A test game on the flat test hole, with no wind and clear weather.</summary>
    public static GameModeTestMode? PlainFieldMode(GolfCourseDatabase? courses)
    {
        var course = courses?.courses.Find(c => c.bundleRoot == TestHoleCourseRoot);
        if (course is null)
        {
            return null;
        }

        var hole = new GolfCourseHole
        {
            courseId = course.courseId,
            holeNumber = TestHoleNumber,
            par = TestHolePar,
            yardage = TestHoleYards,
            prefabBundleName = TestHoleCourseRoot + "_h" + TestHoleNumber,
            imagesBundleName = course.courseImagesBundleName,
            minimumBallHeight = TestHoleMinimumHeight,
        };
        IndexTestHole(course.courseId, hole.prefabBundleName);
        var mode = new GameModeTestMode { CourseCondition = new WorldCondition() };
        mode.HoleDefinitions = [new GameModeHoleDefinition(hole)];
        mode.GameState.courseID = course.courseId;
        mode.GameState.holeCount = 1;
        return mode;
    }

    /// <summary>
    /// The test hole ships with its course's bundles but is no hole of the course catalog, so the content
    /// server's course catalog learns of it here, once, for the play scene's loader.
    /// </summary>
    static void IndexTestHole(int courseId, string bundle)
    {
        if (BV_AssetServer.Instance?.CourseData is { } index && index.GetCourse(courseId) is { } course && index.GetHole(courseId, TestHoleNumber) is null)
        {
            course.holes.Add(new GolfCourseHole { courseId = courseId, holeNumber = TestHoleNumber, prefabBundleName = bundle });
        }
    }

    /// <summary>Takes the test hole out of its course again, so that no nine played later counts it.</summary>
    static void ForgetTestHole()
    {
        foreach (var course in BV_AssetServer.Instance?.CourseData?.courses ?? [])
        {
            if (course.bundleRoot == TestHoleCourseRoot)
            {
                course.holes.RemoveAll(h => h.holeNumber == TestHoleNumber);
            }
        }
    }

    static void Begin(GameModeTestMode mode)
    {
        PlaySceneController.CurrentMode = null;
        GameManager.Instance?.StartGameMode(mode);
    }

    void Show(string message)
    {
        Log.Warning("LoadingMenuController|" + message);
        _message?.Value = message;
    }
}
