/*
 * Parses the options, checks for a display, loads content, opens the window and builds the scene,
 * then runs frames until the limit is reached or the host stops. Content is loaded before the
 * scene is built because the widgets use its fonts. The exit code is 2 for bad arguments, 1 when
 * no display or window is available, and 0 otherwise.
 */
using System.Globalization;
using Brevanne.Engine.Raylib;
using Brevanne.Sample;

// The kit sample in the real window. Options: --size WxH, --frames N (then quit; default: run until
// closed), --screenshot PATH (saved after the frames).
var width = 1280;
var height = 720;
int? frames = null;
string? shot = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option given last without its value fails this guard and falls through to the usage
        // message.
        case "--size" when i + 1 < args.Length:
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--screenshot" when i + 1 < args.Length:
            shot = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: [--size WxH] [--frames N] [--screenshot PATH]");
            return 2;
    }
}

if (!RaylibHost.DisplayAvailable(out var reason))
{
    Console.Error.WriteLine(reason);
    return 1;
}

SampleContent.Load();
using var host = RaylibHost.TryOpen(new HostOptions { Width = width, Height = height, Title = "Brevanne kit sample", Audio = false }, out var error);
if (host is null)
{
    Console.Error.WriteLine(error);
    return 1;
}

// With a frame limit, each frame advances one tick and the toast holds for 60 seconds, so a
// screenshot depends less on timing.
host.OneTickPerFrame = frames is not null;
SampleScene.Build(toastSeconds: frames is null ? Brevanne.Game.Shell.Kit.Theme.Motion.ToastHold : 60f);
for (var i = 0; (frames is null || i < frames) && host.RunFrame(); i++)
{
}

if (shot is not null)
{
    host.SaveScreenshot(shot);
    Console.WriteLine("Saved " + shot);
}

return 0;
