/*
 * Covers the game's small shared services: one-per-type managers, the string table, load timing,
 * device facts, local storage with JSON, collection and mesh helpers, object pooling and the
 * shader report. Much of what they keep is static, such as manager instances, the stopwatch, the
 * cached device id, the random generator and the shader lists. Tests therefore reset or seed that
 * state before they measure, and several put it back at the end so that later tests start clean.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Tests.Core;

public sealed class ServicesTests : GameTest
{
    /// <summary>
    /// Two empty managers of different types show that Instance is kept separately for each type.
    /// </summary>
    private sealed class TestManager : BVManager<TestManager>
    {
    }

    private sealed class OtherManager : BVManager<OtherManager>
    {
    }

    [Fact]
    public void One_manager_per_type_survives_loads_and_copies_go()
    {
        // The scene brings its own TestManager, which has to give way to the one that is already
        // alive.
        SceneManager.Register("Next", _ => new Entity("Copy").AddComponent<TestManager>());
        var first = new Entity("First").AddComponent<TestManager>();
        var copy = new Entity("Second").AddComponent<TestManager>();
        var other = new Entity("Other").AddComponent<OtherManager>();
        Assert.Same(first, TestManager.Instance);
        // The surplus manager's entity is gone once frames have run, so the check comes after
        // them.
        Frames();
        Assert.False(copy.Entity.IsAlive());

        SceneManager.LoadSceneNow("Next");
        Frames();
        Assert.Same(first, TestManager.Instance);
        Assert.Null(Entity.Find("Copy"));

        // Destroying the holder empties Instance, which lets a manager created later take its
        // place.
        EngineObject.DestroyImmediate(first.Entity);
        Assert.Null(TestManager.Instance);
        Assert.Same(other, OtherManager.Instance);
        var later = new Entity("Later").AddComponent<TestManager>();
        Assert.Same(later, TestManager.Instance);
    }

    [Fact]
    public void The_string_table_trims_keys_reports_missing_once_and_marks_test_texts()
    {
        // The JSON also holds a null key, an entry without a key and an unknown property; loading
        // must tolerate all three.
        var table = LocalizationStringTable.FromJson("""
            {"localizableStrings":[{"key":" Play ","localizedVersion":["Play now"]},{"key":"Holes","localizedVersion":["3 holes",null]},{"key":null},{"localizedVersion":["x"]}],"unknown":1}
            """);
        var warnings = new List<LogEntry>();
        using var listen = Log.Listen(e => warnings.Add(e));

        Assert.Equal("Play now", table.GetString(" Play ", 0));
        Assert.Equal("Play now", table.GetString("Play", 0));
        Assert.Equal("Missing", table.GetString("Missing", 0));
        Assert.Equal("Missing", table.GetString("Missing", 0));
        // Play has no second text, so its key is returned. Holes has one that is null, and that
        // null is passed on.
        Assert.Equal("Play", table.GetString("Play", 1));
        Assert.Null(table.GetString("Holes", 1));
        Assert.Equal("Play", table.FormatString("Play", 1, 1));
        // Missing is looked up twice and Play falls back to its key twice, yet two warnings are
        // expected: a repeat is not reported again.
        Assert.Equal(2, warnings.Count(w => w.Message.StartsWith("Key not found", StringComparison.Ordinal)));

        table.isBeingTested = true;
        Assert.Equal("@lay now", table.GetString("Play", 0));
        Assert.Equal("3 @oles", table.GetString("Holes", 0));

        Assert.True(LocalizationStringTable.LoadOffline().Count > 10);
    }

    [Fact]
    public void Step_timing_reports_only_at_debug_and_always_ends()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        GameClock.Provider = clock;

        // The stopwatch is one for the process: start from no load being timed, whatever ran before.
        ProgressBarTimeHelper.TrackingCompleted();
        // A step outside a tracked load is ignored and leaves no entry.
        ProgressBarTimeHelper.Step("idle");
        Assert.Empty(ProgressBarTimeHelper.steps);

        ProgressBarTimeHelper.StartTrackingProgress();
        clock.Advance(TimeSpan.FromMilliseconds(30));
        ProgressBarTimeHelper.Step("hole");
        clock.Advance(TimeSpan.FromMilliseconds(10));
        ProgressBarTimeHelper.Step("state");
        // Each step counts from the one before it: 30 ms and 10 ms make 40 ms, so the shares are
        // 75% and 25%.
        Assert.Equal("Operation took 40 ms and had 2 steps\nhole took 30 ms (75%) \nstate took 10 ms (25%) \n", ProgressBarTimeHelper.Report());
        ProgressBarTimeHelper.TrackingCompleted();
        Assert.False(ProgressBarTimeHelper.isTracking);
        Assert.Empty(ProgressBarTimeHelper.steps);

        ProgressBarTimeHelper.StartTrackingProgress();
        // With no steps and no elapsed time the report is just its heading, with the total shown
        // as 00.
        Assert.Equal("Operation took 00 ms and had 0 steps\n", ProgressBarTimeHelper.Report());
        ProgressBarTimeHelper.TrackingCompleted();
    }

    [Fact]
    public void The_device_id_is_kept_across_runs_and_a_damaged_one_is_replaced()
    {
        DeviceFacts.Reset();
        var id = DeviceFacts.uniqueDeviceId;
        // Drops the cached id, so the next read must find the same one in the file.
        DeviceFacts.Reset();
        Assert.Equal(id, DeviceFacts.uniqueDeviceId);
        Assert.Equal(32, id.Length);

        File.WriteAllText(GamePaths.DeviceIdFile, "garbage");
        DeviceFacts.Reset();
        Assert.NotEqual("garbage", DeviceFacts.uniqueDeviceId);
        Assert.EndsWith("MB", DeviceFacts.systemMemorySize, StringComparison.Ordinal);
        // Clears the cached id so that it does not reach later tests through the static state.
        DeviceFacts.Reset();
    }

    /// <summary>
    /// The rated figure wins and is divided by 1000: 3600000 kHz gives 3600. Without it the first
    /// "cpu MHz" entry is rounded, 2445.614 to 2446, and the second processor's 800 is ignored.
    /// Unreadable or absent input gives 0.
    /// </summary>
    [Theory]
    [InlineData("3600000\n", "processor\t: 0\ncpu MHz\t\t: 2445.414\n", 3600)]
    [InlineData(null, "processor\t: 0\nmodel name\t: X\ncpu MHz\t\t: 2445.614\n\nprocessor\t: 1\ncpu MHz\t\t: 800.000\n", 2446)]
    [InlineData("garbage", "cpu MHz : nothing\n", 0)]
    [InlineData(null, null, 0)]
    public void The_processor_frequency_is_read_from_the_system(string? ratedKilohertz, string? cpuTable, long expected)
    {
        string? Read(string path) => path.EndsWith("cpuinfo_max_freq", StringComparison.Ordinal) ? ratedKilohertz : path == "/proc/cpuinfo" ? cpuTable : null;
        // On Windows a further source may answer when neither text does, so the expected value
        // there is what the method gives with nothing to read.
        Assert.Equal(OperatingSystem.IsWindows() && expected == 0 ? DeviceFacts.ProcessorMegahertz(static _ => null) : expected, DeviceFacts.ProcessorMegahertz(Read));
        Assert.Matches("^[0-9]+MHz$", DeviceFacts.processorFrequency);
    }

    /// <summary>
    /// Uses public fields, which System.Text.Json skips by default, so the resolver's options have
    /// to include fields as well as override JsonIgnore.
    /// </summary>
    private sealed class Saved
    {
        public int holes;

        [System.Text.Json.Serialization.JsonIgnore]
        public string secret = "";
    }

    [Fact]
    public void Local_store_and_json_that_keeps_ignored_members()
    {
        StaticSerializer.SaveToLocalStore(new Saved { holes = 9 }, "ReplayData/Replay_1");
        Assert.Equal(9, StaticSerializer.ReadObjectFromLocalStore<Saved>("ReplayData/Replay_1")!.holes);
        // An entry that was not saved reads as null instead of throwing.
        Assert.Null(StaticSerializer.ReadObjectFromLocalStore<Saved>("ReplayData/none"));

        var json = System.Text.Json.JsonSerializer.Serialize(new Saved { holes = 1, secret = "s" }, EvenJsonIgnoreAttributeContractResolver.Options);
        Assert.True(json.Contains("\"secret\":\"s\"", StringComparison.Ordinal), json);
        Assert.Equal("s", System.Text.Json.JsonSerializer.Deserialize<Saved>(json, EvenJsonIgnoreAttributeContractResolver.Options)!.secret);
    }

    [Fact]
    public void Shuffle_submesh_pool_and_child_clean_up()
    {
        SeededRandom.Shared.InitState(5);
        var one = new List<int> { 1 };
        var before = SeededRandom.Shared.State;
        one.Shuffle();
        // Shuffling a single item must draw no random number; an extra draw would shift every
        // later result from the same seed.
        Assert.Equal(before, SeededRandom.Shared.State);

        var source = new MeshExtension.Vertices();
        for (var i = 0; i < 10; i++)
        {
            source.verts.Add(new System.Numerics.Vector3(i, 0f, 0f));
        }

        // Vertices are numbered in order of first use: 5, 7 and 9 become 0, 1 and 2, and the
        // repeated 5 reuses 0. Each x equals its old index, so the result shows which vertices
        // were taken.
        var sub = MeshExtension.GetSubmesh(null, source, [5, 7, 5, 9]);
        Assert.Equal([5f, 7f, 9f], sub.Vertices.Select(v => v.X));
        Assert.Equal([0, 1, 0, 2], sub.Indices);

        var parent = new Entity("List");
        new Entity("row1", parent.Transform);
        new Entity("itemcontainer", parent.Transform);
        new Entity("row2", parent.Transform);
        // The child named itemcontainer is spared; both rows go.
        StaticFunctions.SafeDestroyAllChildren(parent.Transform);
        Frames();
        Assert.Equal(["itemcontainer"], Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).Entity.Name));

        var pool = new Entity("Pool").AddComponent<ObjectPoolScript>();
        pool.pooledObject = new Entity("Row");
        pool.pooledAmount = 2;
        pool.initialize();
        // Activating an object marks it as taken. With both of the two in use, the third request
        // must grow the pool to 3.
        pool.GetPooledObject()!.SetActive(true);
        pool.GetPooledObject()!.SetActive(true);
        Assert.NotNull(pool.GetPooledObject());
        Assert.Equal(3, pool.pooledObjects.Count);
    }

    [Fact]
    public void Shader_differences_are_logged_once_per_new_name()
    {
        // Echo is on so that the report reaches the engine log, where the listener below collects
        // it.
        BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir, ConsoleLoggingEnabled = true }, null);
        var warnings = new List<string>();
        using var listener = Log.Listen(e =>
        {
            if (e.Level == LogSeverity.Warning)
            {
                warnings.Add(e.Message);
            }
        });
        // These lists are static and remember names from earlier calls, which would change the
        // counts of new shaders.
        StaticFunctions.shaderNames.Clear();
        StaticFunctions.duplicatedShaderNames.Clear();
        new Entity("Grass").AddComponent<MeshRenderer>().Material = new Material(ShaderKind.Lit);
        new Entity("Ball").AddComponent<MeshRenderer>().Material = new Material(ShaderKind.Lit);
        new Entity("Lake").AddComponent<MeshRenderer>().Material = new Material(ShaderKind.Water);

        StaticFunctions.OutputShaderDifferences();
        var first = Assert.Single(warnings);
        // Three renderers use two shader kinds, so two names are new; Lit is listed once although
        // two materials use it.
        Assert.Contains("(0 + 2 | 0 + 0)  0 New Duplicated Shaders \n2 New Shaders \nLit\nWater\n\n2 Shaders \nLit 0\n", first, StringComparison.Ordinal);
        Assert.Equal(["Lit", "Water"], StaticFunctions.shaderNames);

        StaticFunctions.OutputShaderDifferences();
        // Nothing changed since the first report, so the second call logs nothing and the count
        // stays at one.
        Assert.Single(warnings);
        BV_Logger.Instance?.Dispose();
    }
}
