using Brevanne.Game.Presentation.Effects;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Courses;

/// <summary>
/// Every hole of the three courses from its tee, through the play scene's own camera in the real window:
/// a picture of each (tee-&lt;course&gt;-&lt;hole&gt;.png), and the frame rate of each quality level on the
/// hole that draws slowest at low quality and on a typical one.
/// </summary>
public sealed class CourseTourWindowJourneys
{
    internal static readonly (int Id, string Folder)[] Courses = [(139, "saltmarsh"), (163, "juniper"), (166, "cedar")];

    /// <summary>Holes with a canyon or sea beside them, and the side it lies on (+1 right), pictured looking that way too.</summary>
    private static readonly Dictionary<(int Course, int Hole), int> Waterside = new()
    {
        [(163, 4)] = 1,
        [(163, 9)] = -1,
        [(163, 16)] = 1,
        [(163, 17)] = -1,
    };

    /// <summary>Frames timed at each tee to rank the holes, and at each level on the holes measured.</summary>
    private const int RankFrames = 20;
    private const int LevelFrames = 60;

    /// <summary>Frames for the camera and the loaded hole to settle before a picture.</summary>
    private const int SettleFrames = 15;

    [Fact]
    public async Task Every_tee_view_is_pictured_and_each_quality_level_is_timed_on_the_heaviest_hole()
    {
        var rates = new List<(int Course, int Hole, double Fps)>();
        var output = TestContext.Current.TestOutputHelper;

        // BREVANNE_TOUR=163 pictures one course only, without the timing, for a quick look after an edit.
        var only = Environment.GetEnvironmentVariable("BREVANNE_TOUR");
        foreach (var (id, folder) in Courses.Where(c => string.IsNullOrEmpty(only) || only == c.Id.ToString(CultureInfo.InvariantCulture)))
        {
            var holes = Pars(folder).Select(h => (id, h.Hole, h.Par)).ToArray();
            await using var play = await PlayWorld.OpenAsync(WindowSurface.Driver(1280, 720, msaa: false), holes);
            var driver = play.Driver;
            var quality = PlayWorld.Scene.qualityController ?? throw new InvalidOperationException("no quality controller");
            for (var i = 0; i < holes.Length; i++)
            {
                quality.ChangeHoleQuality(InGameQuality.Low);
                driver.Frames(SettleFrames);
                var hole = holes[i].Hole;
                driver.Screenshot($"tee-{id}-{hole:00}");
                if (Waterside.TryGetValue((id, hole), out var side))
                {
                    LookAside(driver, play.Round, side, $"side-{id}-{hole:00}");
                }

                var fps = Rate(driver, RankFrames);
                rates.Add((id, hole, fps));
                output?.WriteLine($"{id} hole {hole}: {fps:F1} frames a second at low quality, {LastCpuMs:F0} processor-ms a frame");
                if (i == holes.Length - 1)
                {
                    break;
                }

                var ready = play.Round.Heard.Count(h => h == nameof(play.Round.ResumeGameMode));
                play.Round.SkipToNextHole();
                await play.World.WaitFor(() => play.Round.HoleReady && PlayWorld.Scene.State == PlaySceneState.Ready && play.Round.Heard.Count(h => h == nameof(play.Round.ResumeGameMode)) > ready, $"hole {holes[i + 1].Hole} of {id} to be ready", 60);
            }
        }

        if (!string.IsNullOrEmpty(only))
        {
            return;
        }

        var heaviest = rates.MinBy(r => r.Fps);
        var ordered = rates.OrderBy(r => r.Fps).ToList();
        var typical = ordered[ordered.Count / 2];
        output?.WriteLine($"heaviest: {heaviest.Course} hole {heaviest.Hole}; typical: {typical.Course} hole {typical.Hole}");
        await TimeLevels(output, [(heaviest.Course, heaviest.Hole), (typical.Course, typical.Hole)]);
        Assert.Equal(54, rates.Count);
    }

    [Fact]
    public async Task A_wet_hole_rains_around_the_camera_and_clouds_shadow_the_ground_even_at_low_quality()
    {
        var pars = Pars("cedar");
        await using var play = await PlayWorld.OpenAsync(WindowSurface.Driver(1280, 720, msaa: false), (166, 5, pars[4].Par), (166, 6, pars[5].Par));
        var scene = PlayWorld.Scene;
        scene.qualityController!.ChangeHoleQuality(InGameQuality.Low);
        var ready = play.Round.Heard.Count(h => h == nameof(play.Round.ResumeGameMode));
        play.Round.SkipToNextHole();
        await play.World.WaitFor(() => play.Round.HoleReady && scene.State == PlaySceneState.Ready && play.Round.Heard.Count(h => h == nameof(play.Round.ResumeGameMode)) > ready, "the wet hole to be ready", 60);
        play.Driver.Frames(60);
        play.Driver.Screenshot("weather-166-06-rain");
        Assert.NotNull(scene.Rain);
        Assert.True(scene.Rain!.RainSystem.ParticleCount > 0, "drops are falling");
        Assert.NotNull(scene.CloudShadows);
        Assert.Equal(CloudShadowModifier.CoarseBlotSubdivisions, scene.CloudShadows!.Subdivisions);
    }

    /// <summary>BREVANNE_TOUR_TIME=163-14 times the levels of one hole only, with the cost split.</summary>
    [Fact]
    public async Task One_hole_is_timed_at_each_level()
    {
        var only = Environment.GetEnvironmentVariable("BREVANNE_TOUR_TIME");
        if (string.IsNullOrEmpty(only))
        {
            Assert.Skip("BREVANNE_TOUR_TIME=<course>-<hole> picks the hole");
        }

        var parts = only.Split('-');
        await TimeLevels(TestContext.Current.TestOutputHelper, [(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture))]);
    }

    private static async Task TimeLevels(ITestOutputHelper? output, (int Course, int Hole)[] holes)
    {
        foreach (var (course, hole) in holes)
        {
            var folder = Courses.Single(c => c.Id == course).Folder;
            var par = Pars(folder).Single(h => h.Hole == hole).Par;
            await using var play = await PlayWorld.OpenAsync(WindowSurface.Driver(1280, 720, msaa: false), (course, hole, par));
            var quality = PlayWorld.Scene.qualityController!;
            foreach (var level in new[] { InGameQuality.Low, InGameQuality.Medium, InGameQuality.High })
            {
                quality.ChangeHoleQuality(level);
                play.Driver.Frames(SettleFrames);
                var fps = Rate(play.Driver, LevelFrames);

                // The same frames without drawing: what the logic and the draw list cost on their own.
                var clock = Stopwatch.StartNew();
                for (var f = 0; f < LevelFrames; f++)
                {
                    Runtime.Tick();
                    Runtime.BuildDrawList();
                    Runtime.EndFrame();
                }

                var logicMs = clock.Elapsed.TotalMilliseconds / LevelFrames;
                var (calls, triangles) = WindowSurface.Current?.LastFrame ?? (0, 0);
                output?.WriteLine($"{course} hole {hole} at {level}: {fps:F1} frames a second (engine quality {RenderSettings.Quality}); {LastCpuMs:F0} processor-ms a frame, {logicMs:F1} ms of it logic and draw list; {calls} draw calls, {triangles} triangles");
                play.Driver.Screenshot($"quality-{course}-{hole:00}-{level}");
            }

            // The meshes that carry the most triangles in the main pass.
            var heavy = Runtime.LastDrawList.Passes.SelectMany(p => p.Opaque.Concat(p.Transparent))
                .GroupBy(d => d.Mesh.Name)
                .Select(g => (Name: g.Key, Triangles: g.Sum(d => d.Mesh.SubMeshes[d.SubMesh].IndexCount / 3)))
                .OrderByDescending(g => g.Triangles)
                .Take(8);
            output?.WriteLine("heaviest meshes: " + string.Join(", ", heavy.Select(h => $"{h.Name} {h.Triangles}")));

            // Where low quality's frame goes: without sun shadows, then without the obstacle layers as well.
            quality.ChangeHoleQuality(InGameQuality.Low);
            var sun = Light.Sun;
            if (sun is not null)
            {
                sun.Shadows = false;
                play.Driver.Frames(SettleFrames);
                output?.WriteLine($"{course} hole {hole} at Low without shadows: {Rate(play.Driver, LevelFrames):F1} frames a second, {LastCpuMs:F0} processor-ms a frame");
                var camera = Camera.Main!;
                var mask = camera.CullingMask;
                foreach (var name in new[] { LayerDefinitions.ObstacleFixedLarge, LayerDefinitions.ObstacleFixedSmall, LayerDefinitions.ObstacleMovableLarge, LayerDefinitions.ObstacleMovableSmall })
                {
                    camera.CullingMask &= ~(1 << LayerMask.NameToLayer(name));
                }

                play.Driver.Frames(SettleFrames);
                var (calls, triangles) = WindowSurface.Current?.LastFrame ?? (0, 0);
                output?.WriteLine($"{course} hole {hole} at Low without shadows or obstacles: {Rate(play.Driver, LevelFrames):F1} frames a second, {LastCpuMs:F0} processor-ms a frame; {calls} draw calls, {triangles} triangles");
                camera.CullingMask = mask;
                sun.Shadows = true;
            }
        }
    }

    /// <summary>A picture from above the tee across the water beside the hole, through a camera of its own.</summary>
    private static void LookAside(GameDriver driver, HoleRoundDouble round, int side, string name)
    {
        var ahead = Vector3.Normalize((round.PinPosition - round.TeePosition) with { Y = 0f });
        var across = Vector3.Cross(Vector3.UnitY, ahead) * side;
        var look = new Entity("Look aside");
        var camera = look.AddComponent<Camera>();
        camera.Depth = 100f;
        camera.FarClip = 4000f;
        look.Transform.Position = round.TeePosition + (ahead * 60f) + new Vector3(0f, 25f, 0f);
        look.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize((across * 3f) + (ahead * 1.2f) - new Vector3(0f, 0.8f, 0f)), Vector3.UnitY);
        driver.Frames(2);
        driver.Screenshot(name);
        EngineObject.DestroyImmediate(look);
        driver.Frames(1);
    }

    private static double Rate(GameDriver driver, int frames)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        driver.Frames(frames);
        var rate = frames / clock.Elapsed.TotalSeconds;
        process.Refresh();
        LastCpuMs = (process.TotalProcessorTime - cpu).TotalMilliseconds / frames;
        return rate;
    }

    /// <summary>
    /// Processor time a frame in the last <see cref="Rate"/>, over every thread of the process (the software
    /// renderer draws on several): a figure of cost that a busy machine does not change as much as the rate.
    /// </summary>
    private static double LastCpuMs { get; set; }

    /// <summary>Hole numbers and pars as the hole descriptions give them ("hole N par P").</summary>
    internal static List<(int Hole, int Par)> Pars(string folder)
    {
        var dir = Path.Combine(RepoRoot(), "content", "courses", folder);
        var list = new List<(int, int)>();
        for (var n = 1; n <= 18; n++)
        {
            var first = File.ReadLines(Path.Combine(dir, $"h{n:00}.txt")).First(l => l.StartsWith("hole ", StringComparison.Ordinal));
            var words = first.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            list.Add((n, int.Parse(words[3], CultureInfo.InvariantCulture)));
        }

        return list;
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (Directory.Exists(Path.Combine(d.FullName, "content", "courses")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("no content/courses above the test folder");
    }
}
