/*
 * Builds one golf hole from course content, loads it into the engine window and shows it from a
 * chosen viewpoint. Control runs straight down: the options are parsed, the hole is found,
 * HoleBuilder packs it into an archive, and HoleLoader turns that into the scene which then gets
 * its lighting, flag, ball, golfer and camera. Place captures variables assigned on the way, such
 * as tee, pin and facing, so it must be called after them. A set number of frames is drawn first,
 * then comes a screenshot, a timing run or, when neither was asked for, free flight.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brevanne.Content.Courses;
using Brevanne.Course.Viewer;
using Brevanne.Engine;
using Brevanne.Engine.Raylib;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Course;
using static Brevanne.Protocol.BVM_Enums;

// Shows a hole in the real window: --hole COURSE/NUMBER (saltmarsh/4), --time Noon, --view tee|green|bunker|water|high|free,
// --tee Hard, --quality 0..2, --size WxH, --shot FILE (after --frames N), --fps SECONDS, --content DIR,
// --msaa on|off (4x multisampling, on as in the game window), --rain light|heavy.
var holeId = "saltmarsh/1";
var time = TimeOfDay.Noon;
var view = "tee";
var teeKind = "Hard";
var quality = 2;
var width = 1280;
var height = 720;
var frames = 45;
string? shot = null;
var fpsSeconds = 0.0;
string? contentDir = null;
var msaa = true;
var rain = WeatherCondition.Clear;
// Each option takes its value with ++i, so the loop's own increment lands on the next option name.
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--hole": holeId = args[++i]; break;
        case "--time": time = Enum.Parse<TimeOfDay>(args[++i]); break;
        case "--view": view = args[++i]; break;
        case "--tee": teeKind = args[++i]; break;
        case "--quality": quality = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--shot": shot = args[++i]; break;
        case "--fps": fpsSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--content": contentDir = args[++i]; break;
        case "--msaa": msaa = args[++i] != "off"; break;
        // Only the exact word "heavy" gives heavy rain; another value means light rain.
        case "--rain": rain = args[++i] == "heavy" ? WeatherCondition.HeavyRain : WeatherCondition.LightRain; break;
        case "--size":
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine("Unknown option " + args[i]);
            return 2;
    }
}

// The search up the folder tree runs only when --content was not given.
contentDir ??= FindContent();
var split = holeId.Split('/');
var number = int.Parse(split[1], CultureInfo.InvariantCulture);
// For saltmarsh/4 the key is "saltmarsh" and the number 4; First throws when no hole matches both.
var (key, look, hole, record) = CourseStage.Holes(contentDir).First(h => h.Key == split[0] && h.Hole.Number == number);
var clock = Stopwatch.StartNew();
var archive = HoleBuilder.Build(hole, look, record, key);
var buildTime = clock.Elapsed;

// VSync is off so that the --fps figure is not held to the display's refresh rate.
using var host = RaylibHost.TryOpen(new HostOptions { Width = width, Height = height, Msaa = msaa, VSync = false, Audio = false }, out var error);
if (host is null)
{
    Console.Error.WriteLine(error);
    return 1;
}

host.OneTickPerFrame = true;
RenderSettings.Quality = quality;
clock.Restart();
var loaded = HoleLoader.Load(archive, look, quality);
var loadTime = clock.Elapsed;
var built = loaded.Built;
// The lookup goes by the enum member's name, and a hole with no entry for that time passes the
// default value on.
CourseLighting.Apply(look, time, built.TimesOfDay.GetValueOrDefault(time.ToString()));
// An unknown tee kind falls back to the first tee in the list.
var tee = built.Tees.Find(t => t.Kind == teeKind) ?? built.Tees[0];
var pin = built.Pins[0].Position;
loaded.PlaceFlag(pin);
// A hole with no aim points is faced straight at the pin.
var aim = built.Aims.Count > 0 ? built.Aims[0].Position : pin;
// Height is dropped before normalising so that facing is a level unit vector: an offset of (30, 5,
// 40) becomes (0.6, 0, 0.8).
var facing = Vector3.Normalize((aim - tee.Position) with { Y = 0f });
var ball = AddBall(tee.Position);
AddGolfer(tee.Position, facing);

var cam = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
cam.FarClip = 5000f;
cam.FieldOfView = 35f;
Place(cam, view);
if (rain != WeatherCondition.Clear)
{
    new Entity("RainRig", cam.Transform).AddComponent<Brevanne.Game.Presentation.Effects.RainFX>();

    // The drops end on the hole's ground and water colliders, as in the game.
}

Console.WriteLine($"{holeId}: built in {buildTime.TotalSeconds:F2} s ({archive.Length / 1024} KiB), loaded in {loadTime.TotalSeconds:F3} s");

// These frames run before a screenshot or a timing, and a false result from RunFrame ends the loop
// early.
for (var i = 0; i < frames && host.RunFrame(); i++)
{
}

if (shot is not null)
{
    host.SaveScreenshot(shot);
    Console.WriteLine($"Saved {shot} ({host.LastDrawCalls} draw calls, {host.LastTriangles} triangles)");
}

if (fpsSeconds > 0)
{
    var watch = Stopwatch.StartNew();
    // The count so far is subtracted later, so the frames drawn above do not raise the measured
    // rate.
    var start = host.FramesDrawn;
    while (watch.Elapsed.TotalSeconds < fpsSeconds && host.RunFrame())
    {
    }

    Console.WriteLine($"{width}x{height} quality {quality}: {(host.FramesDrawn - start) / watch.Elapsed.TotalSeconds:F1} frames a second, {host.LastTriangles} triangles, {host.LastDrawCalls} draw calls");
}

// Free flight starts only when neither a picture nor a timing was requested; otherwise the program
// ends by itself.
if (shot is null && fpsSeconds <= 0)
{
    cam.Entity.AddComponent<FreeCamera>();
    while (host.RunFrame())
    {
    }
}

return 0;

// Sets the camera's position and rotation for a named view; "tee", "free" and names without a case
// share the default framing.
void Place(Camera c, string which)
{
    var t = c.Transform;
    var terrain = loaded.Terrain.Mesh!;
    switch (which)
    {
        case "green":
            {
                var back = Vector3.Normalize((pin - built.Aims[^1].Position) with { Y = 0f });
                // When the last aim point lies directly above, below or at the pin, the level
                // offset is zero and normalising it gives NaN, so the tee's facing is used
                // instead.
                if (float.IsNaN(back.X))
                {
                    back = facing;
                }

                // Stands 22 units short of the pin on the line of approach; the 3 units sideways
                // are along world X, not across that line.
                t.Position = pin - (back * 22f) + new Vector3(3f, 3.2f, 0f);
                t.Rotation = Rotation.LookRotation(pin - t.Position);
                break;
            }

        case "bunker":
        case "water":
            {
                var prefix = which == "bunker" ? "sand_" : "water_";
                var spot = NearestOf(terrain, prefix, pin);
                var toward = Vector3.Normalize((spot - tee.Position) with { Y = 0f });
                // Backs off towards the tee, 14 units from sand or 40 from water, so the camera
                // looks at the spot in the direction of play.
                t.Position = spot - (toward * (which == "bunker" ? 14f : 40f)) + new Vector3(0f, which == "bunker" ? 2.5f : 7f, 0f);
                t.Rotation = Rotation.LookRotation(spot - t.Position);
                break;
            }

        case "high":
            t.Position = tee.Position - (facing * 60f) + new Vector3(0f, 90f, 0f);
            // Aims 55% of the way from tee to pin, which keeps more than the tee end in front of
            // the camera.
            t.Rotation = Rotation.LookRotation(Vector3.Lerp(tee.Position, pin, 0.55f) - t.Position);
            break;
        default:
            {
                // The play camera's resting framing: behind and above the ball, pitched down 5 degrees.
                var yaw = MathF.Atan2(facing.X, facing.Z) * MathX.Rad2Deg;
                var rot = Rotation.Euler(5f, yaw, 0f);
                // The offset is turned by yaw alone, so the 5 degree pitch tilts the view without
                // altering the 2.25 height or the 8.75 distance behind the ball.
                t.Position = ball.Transform.Position + Vector3.Transform(new Vector3(0f, 2.25f, -8.75f), Rotation.Euler(0f, yaw, 0f));
                t.Rotation = rot;
                break;
            }
    }
}

// Finds the vertex closest to a point among the sub-meshes whose material name has the prefix, by
// testing each indexed vertex. It returns the point itself when nothing matches, and measures to
// vertices, not to the surface between them.
static Vector3 NearestOf(Mesh mesh, string prefix, Vector3 to)
{
    var best = to;
    var bestD = float.MaxValue;
    var subs = mesh.SubMeshes;
    var names = HoleNames.Of(mesh);
    for (var s = 0; s < subs.Count; s++)
    {
        // Names and sub-meshes are paired by index, so materials must be in sub-mesh order;
        // "water_farsea" never counts as water here.
        if (!names[s].StartsWith(prefix, StringComparison.Ordinal) || names[s] == "water_farsea")
        {
            continue;
        }

        for (var i = subs[s].IndexStart; i < subs[s].IndexStart + subs[s].IndexCount; i++)
        {
            var v = mesh.Vertices[mesh.Indices[i]];
            var d = Vector3.DistanceSquared(v, to);
            if (d < bestD)
            {
                bestD = d;
                best = v;
            }
        }
    }

    return best;
}

static Entity AddBall(Vector3 at)
{
    var ball = new Entity("Ball") { Tag = "Ball" };
    var r = ball.AddComponent<MeshRenderer>();
    r.Mesh = MeshBuilder.IcoSphere(0.0428f, 2);
    r.Material = new Material(ShaderKind.Lit) { Color = Color.White, Smoothness = 0.6f };
    ball.Transform.Position = at + new Vector3(0f, 0.06f, 0f);
    return ball;
}

static void AddGolfer(Vector3 at, Vector3 facing)
{
    // This is facing turned a quarter about the vertical: (0, 0, 1) gives (1, 0, 0). Subtracting
    // it puts the golfer to the left of the line of play.
    var right = new Vector3(facing.Z, 0f, -facing.X);
    var golfer = new Entity("Golfer").AddComponent<MeshRenderer>();
    golfer.Transform.Position = at - (right * 1.1f) + new Vector3(0f, 0.9f, 0f);
    golfer.Mesh = MeshBuilder.Capsule(0.22f, 1.8f, 16, 6);
    golfer.Material = new Material(ShaderKind.Lit) { Color = Color.Hex("#2F5FA8"), Smoothness = 0.3f };
}

// Climbs from the program's own folder until a parent holds content/courses. If the root is passed
// without a match, the path is "content" under the working directory.
static string FindContent()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "courses")))
    {
        dir = dir.Parent;
    }

    return Path.Combine(dir?.FullName ?? ".", "content");
}

/// <summary>The material names of a loaded terrain's sub-meshes, by the renderer that wears them.</summary>
internal static class HoleNames
{
    /// <summary>
    /// Searches the enabled renderers for the one using this mesh instance, so the terrain must
    /// already be in the scene; First throws otherwise.
    /// </summary>
    public static string[] Of(Mesh mesh) =>
        [.. Renderer.AllEnabled.OfType<MeshRenderer>().First(r => r.Mesh == mesh).Materials.Select(m => m.Name)];
}
