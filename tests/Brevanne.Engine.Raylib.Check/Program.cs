/*
 * Opens the sample hole in a window and optionally saves a picture or measures the frame rate.
 * Options are parsed first, then the host is opened, the font baked if one was given, and the
 * scene and panels added before the first frame runs. The screenshot and the timing both follow
 * the warm-up frames, and the program then exits. A window that can't open gives exit code 1, an
 * unknown option 2.
 */
using System.Diagnostics;
using Brevanne.Engine.Raylib;
using Brevanne.Engine.Raylib.Check;

// Opens the check hole in the real window. Options: --size WxH, --quality 0..2, --shot FILE (after
// --frames N, default 90), --fps SECONDS (measure and print), --no-msaa, --no-shadows, --font TTF.
var width = 1280;
var height = 720;
var quality = 2;
var frames = 90;
string? shot = null;
var fpsSeconds = 0.0;
var msaa = true;
string? font = null;
var shadows = true;
// Options with a value move i forward themselves; the --no- switches stand alone.
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size":
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--quality":
            quality = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--frames":
            frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--shot":
            shot = args[++i];
            break;
        case "--fps":
            fpsSeconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--no-msaa":
            msaa = false;
            break;
        case "--no-shadows":
            shadows = false;
            break;
        case "--font":
            font = args[++i];
            break;
        default:
            Console.Error.WriteLine("Unknown option " + args[i]);
            return 2;
    }
}

// VSync stays off so that the measured rate is not tied to the display.
using var host = RaylibHost.TryOpen(new HostOptions { Width = width, Height = height, Msaa = msaa, VSync = false, Audio = false }, out var error);
if (host is null)
{
    Console.Error.WriteLine(error);
    return 1;
}

if (font is not null)
{
    // Only these characters are baked, so a label in Panels that uses a new one needs it added
    // here.
    CheckText.Font = SdfFontBaker.Bake(font, 48, " abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789.,:/-\u2022");
}

host.OneTickPerFrame = true;
CheckScene.Build(quality);
// Must follow Build, which adds the sun; without a sun there is nothing to switch off.
if (!shadows && Brevanne.Engine.Rendering.Light.Sun is { } sun)
{
    sun.Shadows = false;
}

Panels.Install();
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
    // Leaves the warm-up frames out of the rate.
    var start = host.FramesDrawn;
    while (watch.Elapsed.TotalSeconds < fpsSeconds && host.RunFrame())
    {
    }

    var fps = (host.FramesDrawn - start) / watch.Elapsed.TotalSeconds;
    Console.WriteLine($"{width}x{height} quality {quality} msaa {msaa}: {fps:F1} frames a second, {host.LastTriangles} triangles, {host.LastDrawCalls} draw calls");
}

return 0;
