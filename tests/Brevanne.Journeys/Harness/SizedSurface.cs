using System.Globalization;

namespace Brevanne.Journeys.Harness;

/// <summary>
/// The surface of the journeys that can also be watched: headless at the size BREVANNE_SIZE names
/// (1280x720 by default), or a real window of that size when BREVANNE_SHOTS asks for pictures and there is a
/// display to draw on.
/// </summary>
public static class SizedSurface
{
    private const string DefaultSize = "1280x720";

    public static string Size => Environment.GetEnvironmentVariable("BREVANNE_SIZE") ?? DefaultSize;

    /// <summary>What each screenshot's name starts with, so pictures of two sizes sit side by side.</summary>
    public static string ShotPrefix => Size + "-";

    public static GameDriver Driver()
    {
        var size = Size.Split('x');
        var width = int.Parse(size[0], CultureInfo.InvariantCulture);
        var height = int.Parse(size[1], CultureInfo.InvariantCulture);
        return Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(width, height)
            : GameDriver.Headless(width, height);
    }
}
