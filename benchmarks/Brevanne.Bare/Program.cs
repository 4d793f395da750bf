using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brevanne.Protocol.Content;
using Raylib_cs;

namespace Brevanne.Bare;

/// <summary>
/// The bare programs the game's figures are held against: each does the least that the game's job needs, with
/// nothing of the game in it, so a ratio says what the game adds.
/// <list type="bullet">
/// <item><c>window WxH</c>: opens a window, draws one cleared frame and says how long after the process started.</item>
/// <item><c>meshes HOLE-BUNDLE WxH FRAMES</c>: draws a built hole's meshes with Raylib's default shader, one draw
/// each, along the hole (the tee, the landing spot, the green: the computer golfer's three addresses), and says
/// the frame rate and resident memory.</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "window" && Size(args[1]) is { } w)
        {
            return Window(w.Width, w.Height);
        }

        if (args.Length >= 4 && args[0] == "meshes" && Size(args[2]) is { } m && int.TryParse(args[3], out var frames))
        {
            return Meshes(args[1], m.Width, m.Height, frames);
        }

        Console.Error.WriteLine("usage: window WxH | meshes HOLE-BUNDLE WxH FRAMES");
        return 2;
    }

    private static (int Width, int Height)? Size(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) ? (w, h) : null;
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (TimeProvider.System.GetLocalNow().DateTime - self.StartTime).TotalSeconds;
    }

    private static int Window(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: first frame after {SinceProcessStart():F3} s"));
        Raylib.CloseWindow();
        return 0;
    }

    private static unsafe int Meshes(string bundlePath, int width, int height, int frames)
    {
        var entry = BundleArchive.Read(File.ReadAllBytes(bundlePath)).First(e => e.Kind == BundleAssetKind.Mesh);
        var (metaJson, holeMeshes) = HoleArchive.Read(entry.Data.Span);
        using var meta = JsonDocument.Parse(metaJson);
        var tee = Point(meta.RootElement.GetProperty("Tees")[0].GetProperty("Position"));
        var aim = Point(meta.RootElement.GetProperty("Aims")[0].GetProperty("Position"));
        var green = Point(meta.RootElement.GetProperty("GreenCentre"));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare meshes");
        var meshes = new List<Mesh>();
        var triangles = 0;
        foreach (var hole in holeMeshes)
        {
            // Unindexed, as Raylib's meshes index with 16 bits and a hole has more vertices than that.
            var n = hole.Indices.Length;
            var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            var v = mesh.VerticesAs<Vector3>();
            var nm = mesh.NormalsAs<Vector3>();
            var c = mesh.ColorsAs<Color>();
            for (var i = 0; i < n; i++)
            {
                var k = hole.Indices[i];
                v[i] = hole.Positions[k];
                nm[i] = hole.Normals[k];
                var rgba = hole.Colors[k];
                c[i] = new Color((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)255);
            }

            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
            triangles += n / 3;
        }

        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D { Up = Vector3.UnitY, FovY = 45f, Projection = CameraProjection.Perspective };
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            // A third of the frames at each address, the camera behind the ball looking at the green.
            var stop = f * 3 / frames;
            var ball = stop == 0 ? tee : stop == 1 ? aim : Vector3.Lerp(aim, green, 0.9f);
            var ahead = Vector3.Normalize((green - ball) with { Y = 0f });
            camera.Position = ball - (ahead * 4f) + new Vector3(0f, 1.8f, 0f);
            camera.Target = ball + (ahead * 20f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var mesh in meshes)
            {
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        var seconds = clock.Elapsed.TotalSeconds;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: drew {frames} frames of {triangles} triangles in {seconds:F1} s ({frames / seconds:F1} a second), resident {self.WorkingSet64 / (1024 * 1024)} MB"));
        Raylib.CloseWindow();
        return 0;
    }

    private static Vector3 Point(JsonElement e) => e.ValueKind == JsonValueKind.Array
        ? new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle())
        : new Vector3(e.GetProperty("X").GetSingle(), e.GetProperty("Y").GetSingle(), e.GetProperty("Z").GetSingle());
}
