/*
 * Checks how developer options get from a JSON file into the running game. DebugOptions.Load reads
 * the file from a folder and pulls in the catalog it names, SessionCopy derives the switches for a
 * session, and ApplyCatalogOverrides puts local clubs and tees into a BV_AssetServer, with
 * CompareClubs and CompareTees describing the differences. Other tests cover the text override,
 * the debug start mode and the toggle in HideDebugUI. Files are written to DataDir first, because
 * the options read them when called.
 */
using Brevanne.Engine;
using Brevanne.Game.DevTools;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.DevTools;

/// <summary>The developer options file, the catalog overrides it names and the double-click hider.</summary>
public sealed class DebugOptionsTests : GameTest
{
    /// <summary>
    /// ID, category and distance are the same for every club made here, so only head and roll tell
    /// two clubs apart.
    /// </summary>
    static ClubInfo Club(CLUB_HEAD head, float roll) => new() { ID = (int)CLUB_BRAND_TYPE.BV, ClubHead = head, TypeOfClub = CLUB_CATEGORY_TYPE.WEDGE, Distance = 60f, Roll = roll };

    [Fact]
    public void The_options_file_sets_its_switches_and_reads_the_override_catalogs_named_beside_it()
    {
        File.WriteAllText(Path.Combine(DataDir, "clubs-local.json"), new ClubInfoList { Clubs = [Club(CLUB_HEAD.Chipper, 75.5f)] }.Encode());
        // The text holds a comment and a trailing comma, and both must be accepted. The catalog
        // path leads to ../elsewhere, where this test writes nothing, so the roll of 75.5 can only
        // arrive if the bare file name is looked up in DataDir.
        File.WriteAllText(Path.Combine(DataDir, DebugOptions.FileName), """
            {
              // developer switches
              "DEBUGSTART": true,
              "useShotInjector": true,
              "debugUser": "Player_Tester2",
              "UseClubsOverride": true,
              "ClubDatabase": "../elsewhere/clubs-local.json",
            }
            """);
        var o = DebugOptions.Load(DataDir);
        Assert.True(o.DEBUGSTART && o.useShotInjector && o.UseClubsOverride);
        Assert.Equal(DebugUser.Player_Tester2, o.debugUser);
        Assert.Equal(75.5f, Assert.Single(o.ClubDatabase!.Clubs).Roll);

        // A misspelt switch leaves them all off rather than half set.
        File.WriteAllText(Path.Combine(DataDir, DebugOptions.FileName), """{ "DEBUGSTART": true, "useShotInjectr": true }""");
        Assert.False(DebugOptions.Load(DataDir).DEBUGSTART);
        // A folder without an options file yields the defaults instead of an exception.
        Assert.False(DebugOptions.Load(Path.Combine(DataDir, "none")).DEBUGSTART);
    }

    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, false, true, true)]
    [InlineData(false, true, false, true, false)]
    [InlineData(false, false, true, false, true)]
    public void The_developer_folder_alone_cleans_the_cache_and_drops_the_crc_check(bool folder, bool clear, bool bypass, bool clears, bool bypasses)
    {
        // The folder switch turns on both others in the copy, while each of those set alone passes
        // through by itself: clear without folder gives (true, false), bypass without folder gives
        // (false, true).
        var authored = new DebugOptions { UseDevOverridePath = folder, ClearAssetCache = clear, ByPassCRCCheck = bypass };
        var session = authored.SessionCopy();
        Assert.Equal((clears, bypasses), (session.ClearAssetCache, session.ByPassCRCCheck));
        // The copy has to be a separate object: were the folder's effect written back, the
        // authored pair would change from (false, false) to (true, true).
        Assert.Equal((clear, bypass), (authored.ClearAssetCache, authored.ByPassCRCCheck));
    }

    [Fact]
    public void The_text_override_reads_the_game_s_own_table_unless_another_file_is_named()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content", "strings", "strings.json"), new DebugOptions().LocalizationOverrideName);
        var file = Path.Combine(DataDir, "strings-local.json");
        File.WriteAllText(file, """{ "localizableStrings": [ { "key": "Hello", "localizedVersion": ["Hallo"] } ] }""");
        var table = new DebugOptions { UseLocalizationOverride = true, LocalizationOverrideName = file }.getDebugLocalization();
        Assert.True(table!.isBeingOverridden);
        // With the switch on but the file missing there is no table at all, and no exception.
        Assert.Null(new DebugOptions { UseLocalizationOverride = true, LocalizationOverrideName = Path.Combine(DataDir, "none.json") }.getDebugLocalization());
    }

    [Fact]
    public void Overridden_clubs_and_tees_replace_the_server_s_and_each_difference_is_told()
    {
        var server = new Entity("Server").AddComponent<BV_AssetServer>();
        server.Catalogs = new CatalogSet
        {
            Clubs = new ClubInfoList { Clubs = [Club(CLUB_HEAD.Driver, 20f), Club(CLUB_HEAD.Chipper, 75.5f)] },
            Tees = new TeeInfoList { Tees = [new TeeInfo { Type = TEE_TYPE.GOLD, Height = TeeHeight.High, PhysicsProperties = [new TeeInfoPhysicsProperties { PowerPercentage = 5f }] }] },
        };
        // The same two clubs as the server's in the opposite order, so they must be matched by
        // content and not by position.
        var same = new DebugOptions { UseClubsOverride = true, ClubDatabase = new ClubInfoList { Clubs = [Club(CLUB_HEAD.Chipper, 75.5f), Club(CLUB_HEAD.Driver, 20f)] } };
        Assert.Equal(DebugOptions.ClubsSame, DebugOptions.CompareClubs(server.Catalogs.Clubs.Clubs, same.ClubDatabase));

        var local = new DebugOptions
        {
            UseClubsOverride = true,
            ClubDatabase = new ClubInfoList { Clubs = [Club(CLUB_HEAD.Chipper, 76f), Club(CLUB_HEAD.Driver, 20f)] },
            UseTeesOverride = true,
            TeeDatabase = new TeeInfoList { Tees = [new TeeInfo { Type = TEE_TYPE.GOLD, Height = TeeHeight.High, PhysicsProperties = [new TeeInfoPhysicsProperties { PowerPercentage = 6f }] }] },
        };
        var clubs = DebugOptions.CompareClubs(server.Catalogs.Clubs.Clubs, local.ClubDatabase!);
        Assert.StartsWith(DebugOptions.ClubsDiffer, clubs, StringComparison.Ordinal);
        // Clubs[0] is the chipper, whose roll is 76 here against 75.5 on the server; the report
        // must carry the SQL that would bring that row in line.
        Assert.Contains(local.ClubDatabase!.Clubs[0].GetSQLUpdateStatement(), clubs, StringComparison.Ordinal);
        Assert.Equal(DebugOptions.TeesDiffer, DebugOptions.CompareTees(server.Catalogs.Tees.Tees, local.TeeDatabase!));

        // The switches are the authored ones; a set switch without data, or data without its switch, changes nothing.
        local.ApplyCatalogOverrides(new DebugOptions(), server);
        new DebugOptions().ApplyCatalogOverrides(local, server);
        Assert.Equal(5f, server.Catalogs.Tees.Tees[0].PhysicsProperties[0].PowerPercentage);
        Assert.Equal(2, server.Catalogs.Clubs.Clubs.Count);
        local.ApplyCatalogOverrides(local, server);
        // The server now holds the local objects themselves, not copies, so a later change made
        // through one is seen through the other.
        Assert.Same(local.ClubDatabase, server.Catalogs.Clubs);
        Assert.Same(local.TeeDatabase, server.Catalogs.Tees);
    }

    [Fact]
    public void The_debug_start_builds_an_easy_test_hole_on_the_named_hole_or_the_first()
    {
        var courses = new GolfCourseDatabase();
        // Hole 2 is listed before hole 1, so the empty name below shows that the first hole is
        // picked by holeNumber and not by its place in the list.
        courses.LoadList([new GolfCourse { courseId = 7, holes = [new GolfCourseHole { courseId = 7, holeNumber = 2, prefabBundleName = "c7h2" }, new GolfCourseHole { courseId = 7, holeNumber = 1, prefabBundleName = "c7h1" }] }]);
        Assert.Null(DebugOptions.MakeDebugStartMode(null, "c7h2"));
        var named = DebugOptions.MakeDebugStartMode(courses, "c7h2")!;
        Assert.Equal(("c7h2", DebugOptions.DebugStartSeed, GameDifficulty.Easy), (named.HoleDefinitions[0].HoleInfo.prefabBundleName, named.HoleDefinitions[0].ConditionSeed, named.Difficulty));
        Assert.Equal("c7h1", DebugOptions.MakeDebugStartMode(courses, string.Empty)!.HoleDefinitions[0].HoleInfo.prefabBundleName);
    }

    [Theory]
    [InlineData(new[] { 1f }, true)]
    [InlineData(new[] { 1f, 1.5f }, false)]
    [InlineData(new[] { 1f, 1.5f, 2f }, true)]
    [InlineData(new[] { 1f, 2f }, true)]
    public void Two_clicks_under_0_65_s_apart_toggle_the_developer_object(float[] clicks, bool shownAfter)
    {
        var shown = new Entity("DebugUI");
        var hider = new Entity("Header").AddComponent<HideDebugUI>();
        hider.DebugUI = shown;
        // A click can end one pair and begin the next. For 1, 1.5 and 2 s the object hides at 1.5
        // s and comes back at 2 s, each gap being 0.5 s; clicks at 1 and 2 s are too far apart and
        // leave it shown.
        foreach (var at in clicks)
        {
            hider.Clicked(at);
        }

        Assert.Equal(shownAfter, shown.ActiveSelf);
    }
}
