/*
 * Drives the asset server against a fixture that publishes bundles and counts requests, covering
 * start-up from the core data, downloads, the disk cache, the bundles held in memory, transfer
 * errors and the pre-cache retry. The usual path is to add bundles to the store, publish the core
 * data, create a server, run Initialize and then run one of its routines to the end. That order
 * matters, because Initialize reads what was published before it. Many tests note the request
 * count before a step and compare it afterwards, which shows whether the step went to the store or
 * was answered locally. Transfer settings and faults are static, so the tests that change them
 * mid-way put them back in a finally block.
 */
using Brevanne.Game.Simulation.Catalogs;
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Bundles;

public sealed class AssetServerTests : GameTest, IDisposable
{
    /// <summary>
    /// A field initialiser runs before the base constructor, so the fixture is built before
    /// GameTest has set anything up and must not depend on it.
    /// </summary>
    private readonly BundleFixture _store = new();

    public AssetServerTests()
    {
        // The client is static, so each test starts with a new one instead of what the previous
        // test left. The time-out test swaps it and restores this one.
        BundleRequest.Http = new HttpClient();
    }

    /// <summary>
    /// The server must look in the folder the fixture publishes to, so the folder is set here. The
    /// server is not started yet: callers set their options first and then call Init.
    /// </summary>
    private static BV_AssetServer NewServer()
    {
        var server = new Entity("AssetServer").AddComponent<BV_AssetServer>();
        server.ActiveContentFolder = BundleFixture.Folder;
        return server;
    }

    /// <summary>
    /// Steps frames until the routine ends and fails the test if it does not, so callers can read
    /// what a callback stored as soon as this returns.
    /// </summary>
    private static void Run(BV_AssetServer host, IEnumerator routine) => Assert.True(BundleFrames.Run(host, routine), "the routine did not end");

    private static void WaitUntil(Func<bool> done) => Assert.True(BundleFrames.Until(done), "waited in vain");

    /// <summary>
    /// The result starts as a failure reading "not called", so an Initialize that ends without
    /// reporting back cannot pass for a success.
    /// </summary>
    private (bool Failed, string Text) Init(BV_AssetServer server)
    {
        (bool, string) result = (true, "not called");
        Run(server, server.Initialize(_store.Record, null, (f, t) => result = (f, t)));
        return result;
    }

    // One small interface bundle published and a started asset server that knows it.
    private (BV_BundleManifestItem Item, BV_AssetServer Server) OneBundleServed()
    {
        var item = _store.Add("ui/a", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, [BundleFixture.Text("a", "1")]);
        _store.PublishCoreData();
        var server = NewServer();
        Init(server);
        return (item, server);
    }

    /// <summary>
    /// The callback overwrites the Empty response, so a caller that gets Empty back knows the
    /// completion never ran.
    /// </summary>
    private static BV_AssetBundleResponse Download(BV_AssetServer server, BV_BundleManifestItem item)
    {
        var response = BV_AssetBundleResponse.Empty;
        Run(server, server.DownloadItem(item, r => response = r));
        return response;
    }

    /// <summary>
    /// Plays a new start of the game: the bundles held in memory go with the old server, while the
    /// disk cache stays. The caller's variable is replaced by reference, and the new server still
    /// needs Init.
    /// </summary>
    private static void Restart(ref BV_AssetServer server)
    {
        EngineObject.DestroyImmediate(server.Entity);
        server = NewServer();
    }

    [Fact]
    public void FirstStartDownloadsAndCachesSecondStartDownloadsNothing()
    {
        _store.WithStandardSet().PublishCoreData();
        var server = NewServer();
        Assert.Equal((false, "OK"), Init(server));
        Assert.True(server.isInitialized);
        Assert.Equal("Hi", server.LocalizedStringTable!.GetString("Hello", 0));
        // The standard set also holds apparel/shirts, but only the global interface bundle is due
        // for pre-caching.
        var uncached = server.GetUncachedGlobalBundles();
        Assert.Equal(["ui/icons"], uncached.Select(i => i.Name));
        (bool, string, string) precache = default;
        Run(server, server.PreCacheGlobalBundles(uncached, (e, m, n) => precache = (e, m, n), null));
        Assert.Equal((false, "OK", string.Empty), precache);
        // Pre-caching writes the bundle to disk without keeping it in memory.
        Assert.False(server.IsLoaded("ui/icons"));

        // Taken after the first start, so the equality at the end covers the second Init as well
        // as the icons: both must come from the disk cache.
        var requests = _store.Requests;
        Restart(ref server);
        Assert.Equal((false, "OK"), Init(server));
        Assert.Empty(server.GetUncachedGlobalBundles());
        var icons = Download(server, _store.Items[0]);
        // The flag says that the bundle was delivered, not that the network was used; here it is
        // true with no new request.
        Assert.True(icons.wasDownloaded);
        Assert.Equal(requests, _store.Requests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_override_path_and_the_streaming_assets_read_core_data_and_bundles_from_their_local_folder(bool streaming)
    {
        _store.WithStandardSet().PublishCoreData();
        // The two modes read different layouts under the data folder: StreamingAssets/iOS for the
        // streaming assets and BV_Assets/Android for the override path. The copy has to exist
        // before Init, which already reads the core data from it.
        _store.CopyFolderTo(streaming ? Path.Combine(DataDir, "StreamingAssets", "iOS") : Path.Combine(DataDir, "BV_Assets", "Android"));
        var server = NewServer();
        server.UseDevOverridePath = !streaming;
        server.UseOnlyStreamingAssets = streaming;
        server.StreamingAssetsPath = Path.Combine(DataDir, "StreamingAssets");
        Assert.Equal((false, "OK"), Init(server));
        if (streaming)
        {
            Assert.Equal(new Uri(Path.Combine(DataDir, "StreamingAssets", "iOS", "ui", "icons")).AbsoluteUri, server.AddressOf("ui/icons"));
            Assert.Equal((0u, string.Empty), (server.CoreDataCRC, server.CoreDataHash));
        }

        var requests = _store.Requests;
        Assert.True(Download(server, _store.Items[0]).wasDownloaded);
        Assert.Equal(requests, _store.Requests);
        // Zero since the fixture was made, so Init stayed local too, not just the download
        // compared above.
        Assert.Equal(0, requests);
    }

    [Fact]
    public void The_sound_manager_plays_from_the_core_data_table_and_takes_its_clips_from_the_sound_bundle()
    {
        _store.Add("audio/sfx", BundleType.GlobalAudio, BundleCategory.Audio, BundleScope.Application, [BundleFixture.Sound("swish")]);
        var table = new BV_SoundDatabase { Sounds = [new() { MaterialAudioKey = "Swish", ClipName = "swish", BundleName = "audio/sfx", Volume = 0.6f }] };
        _store.PublishCoreData((name, text) => name == "Sounds" ? table.Encode() : null);
        // The table is static and may be left over from an earlier test, which would make the
        // check for a missing table below fail.
        SoundManager.Database = null!;
        BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir }, null);
        var sound = SoundManager.Create();
        var server = NewServer();
        Frames();

        // Before the core data there is no table: the sound is refused with an error, the kit's ticks stay quiet.
        Assert.False(SoundManager.HasTable);
        sound.PlaySoundEffect("Swish");
        Assert.Contains(TakeErrors(), e => e.Message.Contains("Asset Server Sound DB not initialized", StringComparison.Ordinal));

        Assert.Equal((false, "OK"), Init(server));
        Assert.Same(server.SoundDatabase, SoundManager.Database);
        Assert.Equal(0.6f, SoundManager.Database.GetSoundByMaterial("Swish")!.Volume);

        // The first calls find the bundle not in memory: each is missed with the "not set" error, and the bundle is
        // fetched once.
        var requests = _store.Requests;
        sound.PlaySoundEffect("Swish");
        sound.PlaySoundEffect("Swish");
        Assert.False(sound.SoundFXOneShotSource.IsPlaying);
        Assert.Equal(2, TakeErrors().Count(e => e.Message.Contains("Clip for key: Swish not set!", StringComparison.Ordinal)));
        WaitUntil(() => server.IsLoaded("audio/sfx"));
        // Two missed plays cost one request. DownloadItem does not merge calls like this: two at
        // once for the same bundle transfer twice, as a later test shows.
        Assert.Equal(requests + 1, _store.Requests);
        sound.PlaySoundEffect("Swish");
        Assert.True(sound.SoundFXOneShotSource.IsPlaying);
        Assert.Equal(0.6f, sound.SoundFXOneShotSource.Volume);

        // A key that is missing from the table gives another error than a known key whose clip is
        // not loaded yet.
        sound.PlaySoundEffect("Swoosh");
        Assert.Contains(TakeErrors(), e => e.Message.Contains("Sound for key: Swoosh not found!", StringComparison.Ordinal));
    }

    [Fact]
    public void TypedLoadsAndUnloadKeepingOrDestroyingObjects()
    {
        _store.WithStandardSet().PublishCoreData();
        var server = NewServer();
        Init(server);
        var icons = Download(server, _store.Items[0]).bundle!;
        var star = icons.Load<Sprite>("star")!;
        Assert.Equal(new Rect(0, 0, 8, 8), star.PixelRect);
        // The sprite and the named picture share one texture object, so destroying that sheet
        // takes every sprite cut from it.
        Assert.Same(star.Texture, icons.Load<Texture2D>("icons.png"));
        Assert.Equal(["star", "coin"], icons.LoadAll<Sprite>().Select(s => s.Name));
        Assert.Null(icons.Load<Sprite>("missing"));

        var shirts = Download(server, _store.Items[1]).bundle!;
        Assert.Equal("hello", shirts.Load<string>("note"));
        var clip = shirts.Load<AudioClip>("swish")!;
        Assert.Equal(4, clip.Frames);
        Assert.Equal(0.5f, clip.Samples[1], 3);
        // The name exists but holds a text, so asking for it as a sound gives null instead of
        // throwing.
        Assert.Null(shirts.Load<AudioClip>("note"));

        // With false the bundle leaves the registry but objects already handed out stay usable:
        // the clip still has its 4 frames. UnloadAllBundles below does destroy the sprite's
        // texture, and it keeps the core data.
        server.Unload("apparel/shirts", false);
        Assert.False(server.IsLoaded("apparel/shirts"));
        Assert.Equal(4, clip.Frames);
        server.UnloadAllBundles();
        Assert.True(star.Texture.IsDestroyed);
        Assert.Equal(["bv_coredata"], server.LoadedBundleNames);
    }

    [Fact]
    public void WrongCrcIsNeverCachedSoARetryFetchesItAgainAndStillChecks()
    {
        // The override publishes a CRC that does not match the content, so the transfer itself
        // succeeds and only the check fails.
        _store.Add("ui/bad", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, [BundleFixture.Text("a", "b")], crcOverride: 12345);
        _store.PublishCoreData();
        var server = NewServer();
        Init(server);
        var bad = _store.Items[0];
        var first = Download(server, bad);
        Assert.False(first.wasDownloaded);
        Assert.Equal(BundleRequest.BadBundleText, first.ErrorText);
        Assert.False(server.Cache.IsCached(bad.Name!, Hash128.Parse(bad.BundleHash)));

        var requests = _store.Requests;
        var second = Download(server, bad);
        // Exactly one more request: the rejected body was neither cached nor registered, so the
        // retry has to fetch it again and fails the same check.
        Assert.Equal(requests + 1, _store.Requests);
        Assert.False(second.wasDownloaded);
        Assert.False(server.IsLoaded(bad.Name!));
    }

    [Fact]
    public void SpritesOfNamedBundlesAnswerAtOnceWhenLoadedAndEmptyWhileTheyAreFetched()
    {
        _store.WithStandardSet().PublishCoreData();
        var server = NewServer();
        Init(server);
        // The first call returns an empty list and starts the fetch behind it. No callback
        // follows, so a caller has to ask again once the bundle is loaded.
        Assert.Empty(server.GetSpritesFromBundles(["ui/icons"]));
        WaitUntil(() => server.IsLoaded("ui/icons"));
        Assert.Equal(["coin", "star"], server.GetSpritesFromBundles(["ui/icons"]).Select(p => p.Name).Order());
    }

    [Fact]
    public void AssetsOfLoadedBundleTypesAnswerInTheFirstStepAndATypeListedTwiceCountsTwice()
    {
        _store.WithStandardSet().PublishCoreData();
        var server = NewServer();
        Init(server);
        List<Sprite>? fetched = null;
        server.StartRoutine(server.ReturnObjectsFromBundleTypes<Sprite>([BundleType.GUIElements], l => fetched = l));
        WaitUntil(() => fetched is not null);
        Assert.Equal(["coin", "star"], fetched!.Select(p => p.Name).Order());

        // Both bundles of the list are loaded now: the answer comes before any frame passes.
        List<Sprite>? again = null;
        // StartRoutine runs the routine up to its first wait before it returns, so a routine that
        // needs no waiting has already answered. The type is listed twice, and the 2 sprites are
        // gathered per entry, giving 4.
        server.StartRoutine(server.ReturnObjectsFromBundleTypes<Sprite>([BundleType.GUIElements, BundleType.GUIElements], l => again = l));
        Assert.NotNull(again);
        Assert.Equal(["coin", "coin", "star", "star"], again.Select(p => p.Name).Order());
    }

    [Fact]
    public void TheAsynchronousLoadDecodesAPictureAFrameAndHandsOverWhatTheSynchronousOneGives()
    {
        _store.WithStandardSet().PublishCoreData();
        var server = NewServer();
        Init(server);
        // Loads the bundle beforehand, so that the one frame measured below is the cost of
        // decoding the sheet and not of a download.
        Download(server, _store.Items[0]);
        Assert.True(server.IsLoaded("ui/icons"));

        // The icons' one sheet is not decoded yet: it costs the load one frame.
        List<Sprite>? first = null;
        server.StartRoutine(server.ReturnObjectsFromBundleTypesAsync<Sprite>([BundleType.GUIElements], l => first = l));
        Assert.Null(first);
        Runtime.Step(1);
        Assert.Equal(["coin", "star"], first!.Select(p => p.Name).Order());

        List<Sprite>? again = null;
        // The sheet is decoded by now, so the same call answers in its first step, with the same
        // sprites in the same order.
        server.StartRoutine(server.ReturnObjectsFromBundleTypesAsync<Sprite>([BundleType.GUIElements], l => again = l));
        Assert.Equal(first, again);
    }

    [Fact]
    public void AFetchOutlivesTheScreenThatAskedForIt()
    {
        _store.WithStandardSet().PublishCoreData();
        var server = NewServer();
        Init(server);
        var screen = new Entity("Shop").AddComponent<Asker>();
        List<Sprite>? got = null;
        // The screen runs the routine, but the fetch it sets off belongs to the server. Destroying
        // the screen drops the callback, so the list stays null, while the bundle still arrives
        // and is registered.
        screen.StartRoutine(server.ReturnObjectsFromBundleTypes<Sprite>([BundleType.GUIElements], l => got = l));
        EngineObject.DestroyImmediate(screen.Entity);
        WaitUntil(() => server.IsLoaded("ui/icons"));
        Assert.Null(got);
    }

    /// <summary>
    /// Adds no behaviour of its own; it is just a component on another entity than the server that
    /// can run a routine and be destroyed with it.
    /// </summary>
    private sealed class Asker : Behaviour;

    [Fact]
    public void DamagedCacheFileIsFetchedAgain()
    {
        _store.WithStandardSet().PublishCoreData();
        var server = NewServer();
        Init(server);
        var icons = _store.Items[0];
        Download(server, icons);
        // The bundle must leave memory first, or the next download would be answered from the
        // registry and never read the damaged file.
        server.Unload(icons.Name!, false);
        var cached = Directory.GetFiles(server.Cache.Root, "*", SearchOption.AllDirectories).Single(f => f.Contains("icons", StringComparison.Ordinal));
        File.WriteAllBytes(cached, [1, 2, 3]);

        var requests = _store.Requests;
        var again = Download(server, icons);
        Assert.True(again.wasDownloaded);
        // The bad file costs one request and no error, and a valid copy takes its place in the
        // cache.
        Assert.Equal(requests + 1, _store.Requests);
        Assert.True(server.Cache.IsCached(icons.Name!, Hash128.Parse(icons.BundleHash)));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("ui/../../x")]
    public void UnsafeNamesAreRefused(string name)
    {
        _store.WithStandardSet();
        _store.Items.Add(new BV_BundleManifestItem { Name = name, CRC = 1, BundleHash = "00" });
        _store.PublishCoreData();
        var server = NewServer();
        // One bad name in the manifest fails the whole start, although the standard bundles beside
        // it are sound, and the error quotes that name.
        var (failed, text) = Init(server);
        Assert.True(failed);
        Assert.Contains(name, text, StringComparison.Ordinal);
        Assert.False(server.isInitialized);

        var requests = _store.Requests;
        var response = BV_AssetBundleResponse.Empty;
        // Asks for the name directly, past the manifest. It is refused before a request goes out,
        // and the routine still ends normally.
        Run(server, server.DownloadAssetBundle(name, r => response = r, Hash128.Zero, 0));
        Assert.False(response.wasDownloaded);
        Assert.Equal(requests, _store.Requests);
    }

    [Fact]
    public void CoreDataFailuresNameWhatFailed()
    {
        _store.WithStandardSet().PublishCoreData(omit: ["Materials"]);
        var server = NewServer();
        var (failed, text) = Init(server);
        Assert.True(failed);
        Assert.Contains("Materials", text, StringComparison.Ordinal);
        Assert.False(server.isInitialized);

        _store.PublishCoreData(omit: ["GlobalManifest"]);
        Restart(ref server);
        (failed, text) = Init(server);
        Assert.True(failed);
        Assert.Contains("GlobalManifest", text, StringComparison.Ordinal);

        // A core data without tees keeps the tees of the last load; without matches the game's own catalog stands in.
        _store.PublishCoreData();
        Restart(ref server);
        Assert.Equal((false, "OK"), Init(server));
        var tees = server.TeeInfoList;
        Assert.NotNull(tees);
        // Initialize on the same server would otherwise find the old core data still loaded. The
        // server itself must be kept, because the tee list to be preserved lives on it.
        server.Unload("bv_coredata", false);
        _store.PublishCoreData(omit: ["TeeInfoDatabase", "MatchDefinitionDatabase"]);
        Assert.Equal((false, "OK"), Init(server));
        Assert.Same(tees, server.TeeInfoList);
        // Reads the expected matches straight from the catalog file that comes with the game, to
        // compare against what the server fell back to.
        var shipped = MatchDefinitionList.Parse(File.ReadAllText(Path.Combine(CatalogSet.FindDirectory(AppContext.BaseDirectory)!, CatalogSet.MatchesFile)));
        Assert.Equal(shipped.MatchDefinitions.Count, server.MatchDefinitionList!.MatchDefinitions.Count);
        Assert.NotEmpty(server.MatchDefinitionList.MatchDefinitions);
        Assert.Same(server.MatchDefinitionList, server.Catalogs!.Matches);

        // A core data bundle that does not exist gives the general bad-bundle text, unlike a
        // missing entry inside it, which is named.
        _store.Record.CoreDataBundleName = "nothing_here";
        Restart(ref server);
        (failed, text) = Init(server);
        Assert.True(failed);
        Assert.Equal(BundleRequest.BadBundleText, text);
    }

    [Fact]
    public void ExpandingTheClubListAddsTheTwoDerivedSetsOnlyWhenTheFirstIsMissing()
    {
        // Built by hand and without a content folder, because this test fetches nothing: the
        // catalogs are loaded from the game's own files.
        var server = new Entity("AssetServer").AddComponent<BV_AssetServer>();
        server.Catalogs = CatalogSet.Load(CatalogSet.FindDirectory(AppContext.BaseDirectory)!);
        var clubs = server.Catalogs.Clubs;
        var shipped = clubs.Clubs.Count;
        server.ExpandClubList();
        // The list as loaded already has the derived brands, so expanding it must add nothing.
        Assert.Equal(shipped, clubs.Clubs.Count);

        // Removes both derived brands, so the next call has to build them again, each with as many
        // clubs as PYRO has.
        clubs.Clubs.RemoveAll(c => c.ID is (int)BVM_Enums.CLUB_BRAND_TYPE.FALCON or (int)BVM_Enums.CLUB_BRAND_TYPE.INCITER);
        var pyro = clubs.GetAllClubsOfBrand(BVM_Enums.CLUB_BRAND_TYPE.PYRO);
        server.ExpandClubList();
        Assert.Equal(pyro.Count, clubs.GetAllClubsOfBrand(BVM_Enums.CLUB_BRAND_TYPE.FALCON).Count);
        Assert.Equal(pyro.Count, clubs.GetAllClubsOfBrand(BVM_Enums.CLUB_BRAND_TYPE.INCITER).Count);
        // Single also fails when a brand has no driver or more than one. The distances must rise
        // from PYRO over FALCON to INCITER, so the derived sets are not plain copies.
        var driver = (int brand) => clubs.Clubs.Single(c => c.ID == brand && c.ClubHead == BVM_Enums.CLUB_HEAD.Driver).DisplayDistance;
        Assert.True(driver((int)BVM_Enums.CLUB_BRAND_TYPE.INCITER) > driver((int)BVM_Enums.CLUB_BRAND_TYPE.FALCON));
        Assert.True(driver((int)BVM_Enums.CLUB_BRAND_TYPE.FALCON) > driver((int)BVM_Enums.CLUB_BRAND_TYPE.PYRO));

        // Expanding again must change nothing, so repeated calls do not pile up duplicate clubs.
        var expanded = clubs.Clubs.Count;
        server.ExpandClubList();
        Assert.Equal(expanded, clubs.Clubs.Count);
    }

    [Fact]
    public void TheCatalogListsComeFromTheCoreDataAndABrokenOneFailsTheLoadByName()
    {
        _store.WithStandardSet().PublishCoreData();
        var server = NewServer();
        Assert.Equal((false, "OK"), Init(server));
        var catalogs = Assert.IsType<CatalogSet>(server.Catalogs);
        Assert.NotEmpty(catalogs.Clubs.Clubs);
        Assert.NotEmpty(catalogs.Apparel.Items);
        Assert.Equal(18, catalogs.Courses.GetCourse(166)!.holes.Count);
        Assert.NotNull(server.CourseData!.GetHole(166, 18));

        // One course catalogue: the set's courses are the server's own, which the hole requests read.
        Assert.Same(server.CourseData, catalogs.Courses);

        // The set is the server's own catalogs, so a catalog put in place on the server is what the screens read.
        Assert.Same(server.ClubList, catalogs.Clubs);
        Assert.Same(server.BallList, catalogs.Balls);
        Assert.Same(server.ApparelData, catalogs.Apparel);
        Assert.Same(server.Materials, catalogs.Materials);
        Assert.NotNull(server.TutorialData?.TutorialInfo);
        var own = new MaterialInfoList();
        // Replaces one list after the set was handed out. The set must show the new object, while
        // its clubs remain the server's own.
        server.Materials = own;
        Assert.Same(own, server.Catalogs!.Materials);
        Assert.Same(server.ClubList, server.Catalogs.Clubs);

        // Puts a number where the list of balls belongs, and leaves every other catalog text as it
        // was. The failure has to name the broken catalog.
        _store.PublishCoreData(catalogText: (name, text) => name == "Balls" ? """{"Balls":7}""" : text);
        Restart(ref server);
        var (failed, error) = Init(server);
        Assert.True(failed);
        Assert.Contains("'Balls'", error, StringComparison.Ordinal);
        Assert.False(server.isInitialized);

        // The copy that failed is not kept loaded: once the core data is mended, a retry on the same server,
        // unchecked as the error panel's second try is, reads the new one.
        _store.PublishCoreData();
        _store.Record.CoreDataCRC = 0;
        Assert.Equal((false, "OK"), Init(server));
        Assert.True(server.isInitialized);
    }

    [Fact]
    public void AThrowingCompletionIsDroppedAndLeavesTheBundleRegistered()
    {
        _store.WithStandardSet().PublishCoreData();
        var server = NewServer();
        Run(server, server.Initialize(_store.Record, null, (_, _) => throw new InvalidOperationException("start-up fault")));
        // The throw comes out of the completion itself, and the server does not count as started
        // after it, even though the load had succeeded.
        Assert.False(server.isInitialized);

        // The routine ends normally, silently, with the bundle loaded; a second caller is answered from the registry.
        var answered = 0;
        Run(server, server.DownloadItem(_store.Items[0], _ => throw new InvalidOperationException("screen fault")));
        // The bundle is registered although its callback threw, so it must be put in the registry
        // before the callback runs.
        Assert.True(server.IsLoaded(_store.Items[0].Name!));
        var requests = _store.Requests;
        Run(server, server.DownloadItem(_store.Items[0], r => answered += r.wasDownloaded ? 1 : 0));
        Assert.Equal((1, requests), (answered, _store.Requests));
    }

    [Fact]
    public void ApparelCountsAsLoadedEvenWhenABundleFailed()
    {
        _store.WithStandardSet();
        // The wrong CRC makes this one bundle fail while the standard set's shirts load normally.
        _store.Add("apparel/pants", BundleType.MalePants, BundleCategory.Apparel, BundleScope.SceneSpecific, [BundleFixture.Text("p", "q")], crcOverride: 7);
        _store.PublishCoreData();
        var server = NewServer();
        Init(server);
        var completed = 0;
        Run(server, server.PreloadApparel(() => completed++, null));
        Assert.Equal(1, completed);
        // The flag means that the preload has run to its end, not that every bundle is there; ask
        // IsLoaded about a particular one.
        Assert.True(server.isApparelLoaded);
        Assert.True(server.IsLoaded("apparel/shirts"));
    }

    [Fact]
    public void PreCacheStopsAtTheFirstFailureAndNamesIt()
    {
        _store.Add("ui/a", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, [BundleFixture.Text("a", "1")]);
        // The bad bundle stands in the middle, to tell stopping at a failure from skipping over
        // it.
        _store.Add("ui/b", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, [BundleFixture.Text("b", "2")], crcOverride: 9);
        _store.Add("ui/c", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, [BundleFixture.Text("c", "3")]);
        _store.PublishCoreData();
        var server = NewServer();
        Init(server);
        (bool, string, string) result = default;
        Run(server, server.PreCacheGlobalBundles(server.GetUncachedGlobalBundles(), (e, m, n) => result = (e, m, n), null));
        Assert.Equal((true, BundleRequest.BadBundleText, "ui/b"), result);
        // ui/a was stored before the failure and stays cached. ui/c has a correct CRC and would be
        // cached too had the run gone on, so its presence here proves the stop.
        Assert.Equal(["ui/b", "ui/c"], server.GetUncachedGlobalBundles().Select(i => i.Name));
    }

    [Fact]
    public void PreCacheLeavesTheBundlesOnlyInTheDiskCacheAndThePreloadReadsTheSoundsFromThere()
    {
        _store.Add("ui/a", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, [BundleFixture.Text("a", "1")]);
        var sounds = _store.Add("audio/global", BundleType.GlobalAudio, BundleCategory.Audio, BundleScope.Application, [BundleFixture.Sound("swish")]);
        _store.Add("apparel/hats", BundleType.Undefined, BundleCategory.Apparel, BundleScope.Application, [BundleFixture.Text("cap", "2")]);
        _store.PublishCoreData();
        var server = NewServer();
        Init(server);
        (bool, string, string) result = default;
        Run(server, server.PreCacheGlobalBundles(server.GetUncachedGlobalBundles(), (e, m, n) => result = (e, m, n), null));
        Assert.Equal((false, "OK", string.Empty), result);
        Assert.Empty(server.GetUncachedGlobalBundles());
        Assert.Equal((false, false, false), (server.IsLoaded("ui/a"), server.IsLoaded("audio/global"), server.IsLoaded("apparel/hats")));

        var requests = _store.Requests;
        // The sounds are on disk but not in memory, so the preload reads the cached file; the
        // unchanged request count below confirms it.
        Run(server, server.PreloadSound(null, null));
        Assert.NotNull(Download(server, sounds).bundle?.Load<AudioClip>("swish"));
        Assert.Equal(requests, _store.Requests);
    }

    [Fact]
    public void TwoRequestsForOneBundleAtOnceBothTransferAndLeaveOneRegistryEntry()
    {
        var (item, server) = OneBundleServed();
        var requests = _store.Requests;
        var answers = new List<BV_AssetBundleResponse>();
        // Both routines start before either transfer can finish, so neither finds the bundle in
        // memory and each sends its own request. The one that ends last must hand out the bundle
        // already registered, which is why both answers hold the same object.
        server.StartRoutine(server.DownloadItem(item, answers.Add));
        server.StartRoutine(server.DownloadItem(item, answers.Add));
        WaitUntil(() => answers.Count == 2);
        Assert.Equal(requests + 2, _store.Requests);
        Assert.All(answers, a => Assert.True(a.wasDownloaded));
        Assert.Same(answers[0].bundle, answers[1].bundle);
        Assert.True(server.IsLoaded("ui/a"));
    }

    [Fact]
    public void ATransferDroppedMidwayReadsAsALostConnectionSoTheStartUpOffersARetry()
    {
        var (item, server) = OneBundleServed();
        // Set only after the server has started, so the core data loads normally. The rule matches
        // this bundle's address and answers null for others.
        RestTransport.Faults = new RequestFaults(seed: 1, oneIn: 0)
        {
            ByAddress = url => url.Contains("ui/a", StringComparison.Ordinal) ? new RequestFault(RequestFaultKind.DroppedConnection, 0, TimeSpan.Zero) : null,
        };
        try
        {
            var response = Download(server, item);
            Assert.Equal(("Failed to receive data", false), (response.ErrorText, server.IsLoaded("ui/a")));
        }
        finally
        {
            // The faults are static and would otherwise hit the tests that run later.
            RestTransport.Faults = null;
        }
    }

    [Fact]
    public void ABodyThatStopsComingEndsTheTransferAsATimeOutInsteadOfHanging()
    {
        // Port 0 lets the system choose a free port, which is read back below for the address.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        var serving = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            _ = await stream.ReadAtLeastAsync(new byte[4096], 1, throwOnEndOfStream: false);
            // Promises 1000 bytes, sends 10 and then keeps the connection open for 10 seconds, so
            // the client sees neither an end nor an error, just silence.
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n0123456789"u8.ToArray());
            await Task.Delay(TimeSpan.FromSeconds(10));
        });
        var before = (BundleRequest.TransferTimeout, BundleRequest.Http);
        BundleRequest.TransferTimeout = TimeSpan.FromSeconds(1);
        // The client's own limit of 30 seconds is far above the transfer limit of 1 second, so it
        // is the transfer limit that must end the request.
        BundleRequest.Http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var request = new BundleRequest($"http://127.0.0.1:{port}/ui/a", "ui/a", default, 0, BundleRequestMode.Plain, new BundleCache(Path.GetTempPath()));
        try
        {
            request.Send();
            WaitUntil(() => request.IsDone);
            Assert.Equal("Request timeout", request.NetworkError);
        }
        finally
        {
            (BundleRequest.TransferTimeout, BundleRequest.Http) = before;
            request.Release();
            listener.Stop();
        }
    }

    /// <summary>
    /// The cause is found in the request error or in the inner socket error: the unreachable
    /// network is known only from the inner one. A cancelled task reads as a time-out, and an
    /// unrelated exception keeps its own message, as "odd" does.
    /// </summary>
    public static TheoryData<Exception, string> TransferFailures => new()
    {
        { new HttpRequestException(HttpRequestError.NameResolutionError, "no such host"), "Cannot resolve destination host" },
        { new HttpRequestException("down", new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.NetworkUnreachable)), "NoInternetConnection" },
        { new HttpRequestException(HttpRequestError.ResponseEnded, "cut short"), "Failed to receive data" },
        { new HttpRequestException(HttpRequestError.ConnectionError, "refused", new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.ConnectionRefused)), "Cannot connect to destination host" },
        { new TaskCanceledException("slow"), "Request timeout" },
        { new InvalidOperationException("odd"), "odd" },
    };

    [Theory]
    [MemberData(nameof(TransferFailures))]
    public void TransferFailuresReadAsTheConnectionTextsTheStartUpKnows(Exception error, string text) =>
        Assert.Equal(text, BundleRequest.TransferErrorText(error));

    // A second load of a bundle clears the other versions while the first load's transfer may still be writing
    // its copy: that file stays, an older version's goes, and a write that fails leaves no part-written file.
    [Fact]
    public void ClearingOtherVersionsLeavesTheKeptVersionsWritesAndAFailedWriteLeavesNothing()
    {
        // The random name keeps this cache apart from other runs that share the temp folder.
        var cache = new BundleCache(Path.Combine(Path.GetTempPath(), "cache-" + Guid.NewGuid().ToString("N")));
        var (old, kept) = (Hash128.Parse("0123456789abcdef0123456789abcdef"), Hash128.Parse("fedcba9876543210fedcba9876543210"));
        try
        {
            cache.Store("ui/a", old, [1]);
            var folder = Path.Combine(cache.Root, "a");
            // Stands for a copy still being written: a part-written file bears its version's hash
            // at the front of the name. Clearing goes by that hash, so this one stays while the
            // old version's finished and part-written files both go.
            File.WriteAllBytes(Path.Combine(folder, kept + ".1111.tmp"), [2]);
            File.WriteAllBytes(Path.Combine(folder, old + ".2222.tmp"), [3]);

            cache.ClearOtherVersions("ui/a", kept);
            Assert.Equal([kept + ".1111.tmp"], Directory.GetFiles(folder).Select(Path.GetFileName));

            // A folder now bears the name that the stored file needs, so the write cannot
            // complete. Store must not throw and must remove its temporary file; GetFiles does not
            // list the folder itself.
            Directory.CreateDirectory(Path.Combine(folder, old.ToString()));
            cache.Store("ui/a", old, [4]);
            Assert.Equal([kept + ".1111.tmp"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            cache.ClearAll();
        }
    }

    [Fact]
    public void BundleTemplatesComeFromTheBundleOrTheBuiltInsAndAFailedFetchAnswersNothing()
    {
        Templates.Register("TargetRing", parent => new Entity("TargetRing", parent));
        _store.Add("challenges/targets", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.SceneSpecific, [BundleFixture.Text("TargetRing", "template")]);
        _store.Add("challenges/broken", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.SceneSpecific, [BundleFixture.Text("TargetRing", "template")], crcOverride: 3);
        _store.PublishCoreData();
        var server = NewServer();
        Init(server);

        Dictionary<string, PrefabTemplate?>? builtIn = null;
        // With no bundle named, the registered templates answer, and an unknown name is left out
        // of the result. From a bundle, a missing name is kept with a null value, so callers must
        // handle both forms.
        Run(server, server.GetBundleObjects(string.Empty, ["TargetRing", "NoSuchTemplate"], d => builtIn = d));
        Assert.Equal(["TargetRing"], builtIn!.Keys);

        Dictionary<string, PrefabTemplate?>? fromBundle = null;
        Run(server, server.GetBundleObjects("challenges/targets", ["TargetRing", "Missing"], d => fromBundle = d));
        Assert.Equal("TargetRing", fromBundle!["TargetRing"]!.Name);
        Assert.Null(fromBundle["Missing"]);
        // The bundle is not left in memory once its templates have been handed out.
        Assert.False(server.IsLoaded("challenges/targets"));

        Dictionary<string, PrefabTemplate?>? failed = null;
        Run(server, server.GetBundleObjects("challenges/broken", ["TargetRing"], d => failed = d));
        // The callback still runs after a failed fetch, with an empty dictionary instead of null,
        // and the built-in of the same name does not step in.
        Assert.Empty(failed!);
    }

    // The pre-cache panel's Retry: nothing to fetch does nothing, a tap while fetching is ignored, the first two
    // taps check the published CRC (a wrong one fails), the second failure clears the CRC, and the third tap asks
    // about the cache and then downloads without the check.
    [Fact]
    public async Task PrecacheRetryDropsTheCheckAfterTheSecondFailureAndAsksAboutTheCacheOnTheThirdTap()
    {
        _store.Add("ui/bad", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, [BundleFixture.Text("a", "b")], crcOverride: 12345);
        _store.PublishCoreData();
        var server = NewServer();
        Init(server);
        var view = new RecordingView();

        var none = new PrecacheRetry(server, [], view);
        none.Retry();
        Assert.Equal(0, none._numberOfAttempts);
        Assert.Empty(view.Calls);

        var item = _store.Items[0];
        var retry = new PrecacheRetry(server, [item], view);
        for (var tap = 1; tap <= 3; tap++)
        {
            retry.Retry();
            // The second tap comes while the first is still fetching, or on the third round while
            // the question is open, and must change nothing.
            retry.Retry();
            Assert.True(retry.IsRunning || view.Asked, "tap " + tap);
            Assert.Equal(tap == 3, view.Asked);
            if (view.Asked)
            {
                // Answers the question as the player would; the wait below then covers the
                // unchecked download.
                view.Yes!();
            }

            for (var i = 0; retry.IsRunning && i < BundleFrames.Max; i++)
            {
                // The transfer runs in real time beside the frames, so each step also waits a
                // moment. The bound keeps a stuck download from hanging the test.
                Frames();
                await Task.Delay(1);
            }

            // The count goes 1, 2, 2: the third tap no longer adds to it.
            Assert.Equal(Math.Min(tap, 2), retry._numberOfAttempts);
            if (tap < 3)
            {
                // The error has to be shown before the button is enabled again, so the order of
                // the last two calls is checked.
                Assert.Equal("info", view.Calls[^2]);
                Assert.Equal("retry:True", view.Calls[^1]);
                // The CRC is still set after the first failure and zero after the second. It is
                // cleared on the manifest item itself, so other users of that item see the change
                // too.
                Assert.Equal(tap == 2, item.CRC == 0);
            }
        }

        Assert.Equal("ok", view.Calls[^1]);
        // Three taps disable the button once each, although Retry was called six times.
        Assert.Equal(3, view.Calls.Count(c => c == "retry:False"));
    }

    /// <summary>
    /// Writes the calls down in order, so the test can check their sequence. Progress is ignored,
    /// and a question is left open until the test calls Yes itself; Asked stays true from then on.
    /// </summary>
    private sealed class RecordingView : IPrecacheErrorView
    {
        public List<string> Calls { get; } = [];

        public bool Asked { get; private set; }

        public Action? Yes { get; private set; }

        public void SetRetryInteractive(bool interactive) => Calls.Add("retry:" + interactive);

        public void SetProgress(float fraction)
        {
        }

        public void ShowInfo(string header, string body) => Calls.Add("info");

        public void AskYesNo(string header, string body, Action yes, Action no)
        {
            Asked = true;
            Yes = yes;
        }

        public void Succeeded() => Calls.Add("ok");
    }

    /// <summary>
    /// Listing IDisposable again on the class lets this explicit version take over when the test
    /// runner disposes through the interface. The store is released before the base class cleans
    /// up, and the base call must stay, as nothing else here reaches it.
    /// </summary>
    void IDisposable.Dispose()
    {
        _store.Dispose();
        base.Dispose();
    }
}
