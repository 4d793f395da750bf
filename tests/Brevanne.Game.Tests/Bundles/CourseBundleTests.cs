/*
 * Runs the shared-asset, audio and hole requests of BV_AssetServer end to end and checks both the
 * answer and which bundles remain loaded afterwards. A test first puts its bundles into the store,
 * then calls Server, which publishes the core data and initialises, and finally runs a request to
 * its end through Run. The callbacks record their arguments, so the tests can tell a missing
 * answer from a failed one and, where they collect calls, see that a single answer came.
 */
using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Tests.Bundles;

/// <summary>The three course requests against the loopback store, with course 166 ("cedar") of the authored catalog.</summary>
public sealed class CourseBundleTests : GameTest, IDisposable
{
    private const int Course = 166;
    /// <summary>
    /// The requests pass only the course id and hole number, and the server works out the bundle
    /// names itself. These constants must therefore agree with the catalog's entry for the course;
    /// hole 1 becomes "h01".
    /// </summary>
    private const string Shared = "courses/cedar/cedar_shared";
    private const string Audio = "courses/cedar/cedar_audio";
    private const string Hole = "courses/cedar/cedar_h01";
    private readonly BundleFixture _store = new();

    public CourseBundleTests()
    {
        // Http is static and so shared between tests, while xUnit builds this class anew for each
        // test. Every test thus starts with a fresh client.
        BundleRequest.Http = new HttpClient();
    }

    /// <summary>
    /// Bundles have to be added before this call, because it publishes the manifest. Without
    /// initialisation nothing is published and Record stays empty.
    /// </summary>
    private BV_AssetServer Server(bool initialise = true)
    {
        var server = new Entity("AssetServer").AddComponent<BV_AssetServer>();
        server.ActiveContentFolder = BundleFixture.Folder;
        // Version 1 lies within the 0 to 9 range of the record below, so that entry applies and
        // sends the "cedar" course to its own folder.
        server.AppVersionNumber = 1m;
        server.FolderRecord = new ActiveFolderContainer
        {
            activeFolders = [new ActiveFolderVersion { startVersion = 0m, endVersion = 9m, activeFolder = BundleFixture.Folder, courseVersions = [new ActiveCourseVersion { bundleRoot = "cedar", activeFolder = CourseFolder }] }],
        };
        if (initialise)
        {
            _store.PublishCoreData();
            Run(server, server.Initialize(_store.Record, null, null));
            Assert.True(server.isInitialized);
        }

        return server;
    }

    /// <summary>
    /// A routine still running at the frame bound fails the test here, so later asserts never look
    /// at a half-finished request.
    /// </summary>
    private static void Run(BV_AssetServer host, IEnumerator routine) => Assert.True(BundleFrames.Run(host, routine), "the routine did not end");

    private const string CourseFolder = "cedar_v1";

    // The content builder files the shared bundle with the holes, so it is fetched from the course's folder.
    private void AddShared(string assetName = "cedar_shared") =>
        _store.AddCourseFile(Shared, CourseFolder, BundleType.Holes, [BundleFixture.Text(assetName, LookupTests.Look().Encode())]);

    /// <summary>
    /// The text asset lists clip names one per line. "missing" has no sound entry, yet it still
    /// takes a place in the container, which is why the count expected later is 2 with only one
    /// real clip.
    /// </summary>
    private void AddAudio() =>
        _store.Add(Audio, BundleType.GamePlayAudio, BundleCategory.Audio, BundleScope.SceneSpecific, [BundleFixture.Text("cedar_audio", "wind\nmissing\n"), BundleFixture.Sound("wind")]);

    [Fact]
    public void TheSharedContainerComesOutOfItsBundleWhichIsThenUnloaded()
    {
        AddShared();
        var server = Server();
        var calls = new List<(CourseSharedAssetContainer? Container, bool Failed)>();
        var progress = new List<float>();
        Run(server, server.getCourseAsssetsByIdAsync(Course, (c, f) => calls.Add((c, f)), progress.Add));

        // Single also proves that the callback ran exactly once.
        var (container, failed) = Assert.Single(calls);
        Assert.False(failed);
        Assert.NotNull(container!.GetTimeOfDayByTime(BVM_Enums.TimeOfDay.Set));
        Assert.NotNull(container.GetMaterialByName("green_test"));
        Assert.NotEmpty(progress);
        // The container was read above from objects already taken out, so the bundle can be gone
        // while they are still in use.
        Assert.False(server.IsLoaded(Shared));
    }

    [Fact]
    public void TheAudioBundleStaysUntilItsCourseUnloadsItAndTheClipsOutliveIt()
    {
        AddAudio();
        var server = Server();
        (CourseAudioAssetContainer? Container, bool Failed) result = default;
        var calls = 0;
        Run(server, server.getCourseAudioByIdAsync(Course, (c, f) => { calls++; result = (c, f); }));

        Assert.Equal((1, false), (calls, result.Failed));
        // Unlike the shared bundle, the audio bundle stays loaded after the answer until the
        // course is unloaded explicitly.
        Assert.True(server.IsLoaded(Audio));
        Assert.Equal(2, result.Container!.AudioClips.Count);
        server.UnloadCourseAudioByID(Course);
        Assert.False(server.IsLoaded(Audio));
        Assert.NotNull(result.Container.GetAudioClipByName("wind"));
    }

    [Fact]
    public void NotInitialisedAnswersNothingAndAFailedDownloadAnswersFailed()
    {
        var early = Server(initialise: false);
        // Compared again after the three requests to show that an uninitialised server answers
        // without touching the network.
        var before = _store.Requests;
        var calls = new List<(object? Container, bool Failed)>();
        Run(early, early.getCourseAsssetsByIdAsync(Course, (c, f) => calls.Add((c, f))));
        Run(early, early.getCourseAudioByIdAsync(Course, (c, f) => calls.Add((c, f))));
        // The hole callback carries no failure flag, so the false is supplied by this lambda and
        // only the null says anything.
        Run(early, early.GetHoleCourseIDandNumberAsync(Course, 1, h => calls.Add((h, false))));
        Assert.Equal([(null, false), (null, false), (null, false)], calls);
        Assert.Equal(before, _store.Requests);
        // The first server is removed at once, so the next one is not created beside it.
        EngineObject.DestroyImmediate(early.Entity);

        // Neither bundle is in the store: both downloads fail and nothing stays registered.
        var server = Server();
        calls.Clear();
        Run(server, server.getCourseAudioByIdAsync(Course, (c, f) => calls.Add((c, f))));
        Run(server, server.GetHoleCourseIDandNumberAsync(Course, 1, h => calls.Add((h, false))));
        // The audio request reports its failure through its own flag. The hole request can only
        // answer null, as its false comes from the lambda.
        Assert.Equal([(null, true), (null, false)], calls);
        Assert.False(server.IsLoaded(Audio) || server.IsLoaded(Hole));
    }

    [Fact]
    public void AHoleComesAsItsArchiveLabelledWithItsNumberAndItsBundleGoes()
    {
        byte[] archive = [1, 2, 3];
        // The three bytes are no real mesh. They only need to come back unchanged, which shows
        // that the request passes the archive on without reading it.
        _store.AddCourseFile(Hole, CourseFolder, BundleType.Holes, [new BundleEntry("cedar_h01", BundleAssetKind.Mesh, archive)]);
        var server = Server();
        var holes = new List<HoleTemplate?>();
        // A set, because progress may report the same label many times.
        var labels = new HashSet<string>();
        Run(server, server.GetHoleCourseIDandNumberAsync(Course, 1, holes.Add, (label, _) => labels.Add(label)));

        var hole = Assert.Single(holes);
        Assert.Equal("cedar_h01", hole!.Name);
        Assert.Equal(archive, hole.Archive);
        Assert.Equal(["Hole 1"], labels);
        Assert.False(server.IsLoaded(Hole));
    }

    // Hole bundles are fetched from their course's folder; a course the active-folder record gives no folder gets
    // an empty path and a failed download, even though the file lies in the active folder.
    [Fact]
    public void AHoleOfACourseWithoutACourseVersionIsNotFetchedFromTheActiveFolder()
    {
        const string Pine = "courses/pine/pine_h01";
        // Added with Add rather than AddCourseFile, so the file exists only under the active
        // folder, where the server must not look for this course.
        var pine = _store.Add(Pine, BundleType.Holes, BundleCategory.Courses, BundleScope.SceneSpecific, [new BundleEntry("pine_h01", BundleAssetKind.Mesh, new byte[] { 1 })]);
        var server = Server();
        Assert.Equal(CourseFolder + "/cedar_h01", server.fixCurrentCourseDownloadPath(Hole));
        Assert.Equal(string.Empty, server.fixCurrentCourseDownloadPath(Pine));
        var response = default(BV_AssetBundleResponse);
        Run(server, server.DownloadItem(pine, r => response = r));
        Assert.False(response.wasDownloaded);
    }

    [Fact]
    public void ASharedBundleWithoutTheNamedLookAnswersNothingWithoutFailing()
    {
        // The download succeeds, but the asset inside is called "other", so the look expected
        // under "cedar_shared" is not found.
        AddShared(assetName: "other");
        var server = Server();
        (CourseSharedAssetContainer? Container, bool Failed) result = (null, true);
        Run(server, server.getCourseAsssetsByIdAsync(Course, (c, f) => result = (c, f)));
        Assert.Equal((null, false), result);
        Assert.False(server.IsLoaded(Shared));
    }

    [Fact]
    public void TypeAndCourseUnloadsKeepWhatWasTakenOutAndIgnoreWhatIsNotLoaded()
    {
        _store.Add("ui/icons", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, BundleFixture.SpriteSheet("icons", "star"));
        var server = Server();
        Sprite? star = null;
        Run(server, server.getSpritesFromBundles(["ui/icons"], l => star = l.Single()));
        Assert.True(server.IsLoaded("ui/icons"));

        // Neither type is loaded here, nor is anything of the course, so both calls must pass
        // without error and leave the icons alone.
        server.UnloadBundlesOfTypes([BundleType.Holes, BundleType.GamePlayAudio]);
        server.UnloadCourseAssetsByID(Course);
        Assert.True(server.IsLoaded("ui/icons"));

        server.UnloadBundlesOfTypes([BundleType.GUIElements]);
        Assert.False(server.IsLoaded("ui/icons"));
        // The sprite was taken out before the unload, and its texture must survive the bundle.
        Assert.True(star!.Texture.IsAlive());
    }

    void IDisposable.Dispose()
    {
        _store.Dispose();
        base.Dispose();
    }
}
