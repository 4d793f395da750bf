/*
 * Turns the command-line arguments into one DesktopOptions record that the start-up reads. Parse
 * first lets System.CommandLine check the syntax, then checks the values one after another and
 * stops at the first bad one, so the player sees a single line. The Try helpers report bad text by
 * returning false, and Parse words the message or passes theirs on. A null record means the game
 * must not start: either help was printed, with helpShown true and no error, or error holds the
 * reason. Most options left out stay null, which lets later code tell "not given" from a chosen
 * value.
 */
using System.CommandLine;
using System.Globalization;

namespace Brevanne.Desktop;

/// <summary>The command line of the game, checked before anything opens.</summary>
public sealed record DesktopOptions(string DataDir, int Width, int Height, string? Scene, Uri? Server, int? Frames, string? Screenshot, bool Autoplay = false, bool FrameStats = false, bool SimulatedMatches = false)
{
    /// <summary>The hole the developer play scene opens (course id, hole number) instead of its own.</summary>
    public (int Course, int Hole)? Hole { get; init; }

    /// <summary>Holes the developer play scene walks through in a row, from the opened one on (0: no tour).</summary>
    public int Tour { get; init; }

    /// <summary>Holes the computer golfer plays one after another with --autoplay (1 unless given).</summary>
    public int Holes { get; init; } = 1;

    /// <summary>The in-round graphics level to play at (0 high, 1 medium, 2 low) instead of the measured one.</summary>
    public int? Quality { get; init; }

    /// <summary>The time of day the developer play scene lights its hole with instead of a random one of the course's.</summary>
    public Brevanne.Protocol.BVM_Enums.TimeOfDay? TimeOfDay { get; init; }

    /// <summary>The weather the developer play scene gives its hole instead of clear skies.</summary>
    public Brevanne.Protocol.BVM_Enums.WeatherCondition? Weather { get; init; }

    /// <summary>
    /// Used only when --size is absent; a size that is given must name both sides.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>
    /// Both limits are inclusive and apply to width and height alike; the --size error message
    /// prints them too, so it follows any change here.
    /// </summary>
    private const int MinSide = 320;
    private const int MaxSide = 8192;

    /// <summary>Parses the arguments; on a bad one, returns null and the one line to show the player.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error, out bool helpShown)
    {
        // The value types are nullable so that an absent option reads as null rather than as an
        // empty or zero value.
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, saves and logs (default: your application-data folder)" };
        var size = new Option<string?>("--size") { Description = "Window size as WxH, e.g. 1280x720" };
        var scene = new Option<string?>("--scene") { Description = "Open this developer scene instead of the game" };
        var server = new Option<string?>("--server") { Description = "Address of a game server to use instead of the bundled one" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames (for checks)" };
        var shot = new Option<string?>("--screenshot") { Description = "Save a picture of the last frame to this file (with --frames)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the computer golfer play the hole of the play scene (with --scene PlayScene); the exit code says whether it was holed" };
        var tour = new Option<int?>("--tour") { Description = "Load this many holes in a row from the --hole on, showing each tee a moment, and log each load's time and memory (with --scene PlayScene)" };
        var holes = new Option<int?>("--holes") { Description = "With --autoplay: play this many holes one after another from the --hole on, and log the memory after each" };
        var stats = new Option<bool>("--frame-stats") { Description = "Show the frame rate in the main menu and the play scene, and log frame rate, frame work and memory" };
        var hole = new Option<string?>("--hole") { Description = "The hole the play scene opens, as COURSE:HOLE, e.g. 163:14 (with --scene PlayScene)" };
        var quality = new Option<string?>("--quality") { Description = "Play at this graphics level: low, medium or high" };
        var time = new Option<string?>("--time") { Description = "Light the play scene's hole at this time of day: rise, midmorn, noon, afternoon or set (with --hole)" };
        var weather = new Option<string?>("--weather") { Description = "Give the play scene's hole this weather: clear, hazy, lightrain or heavyrain (with --hole)" };
        var simulated = new Option<bool>("--simulated-matches") { Description = "Answer the match calls from a fixed set of made-up matches on this machine, one of each status (for working on the match screens)" };
        // An option has to be listed here as well as declared, or the parser reports it as an
        // unrecognised argument.
        var root = new RootCommand("Brevanne, a swipe-to-swing golf game") { dataDir, size, scene, server, frames, shot, autoplay, stats, hole, quality, simulated, tour, holes, time, weather };

        // Parsing does not throw on bad input: it collects the errors, which are looked at below
        // before any value is read.
        var result = root.Parse(args);
        helpShown = false;
        // Help is looked for before the errors, so asking for it alongside a bad option still
        // counts as help and not as a failure.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            result.Invoke();
            helpShown = true;
            error = null;
            return null;
        }

        if (result.Errors.Count > 0)
        {
            // Text that does not convert, such as "--frames abc", ends here too. Only the first
            // error is shown, since the caller expects one line.
            error = "Brevanne: " + result.Errors[0].Message + " (see --help)";
            return null;
        }

        var (w, h) = (DefaultWidth, DefaultHeight);
        var sizeText = result.GetValue(size);
        // Without --size the parser is not called and the defaults stand. A failed parse may
        // overwrite w and h, which does no harm because Parse returns at once.
        if (sizeText is not null && !TryParseSize(sizeText, out w, out h))
        {
            error = $"Brevanne: --size must be WxH between {MinSide} and {MaxSide}, e.g. 1280x720 (got '{sizeText}')";
            return null;
        }

        Uri? serverUri = null;
        var serverText = result.GetValue(server);
        // The scheme check is needed besides the absolute one: "localhost:5000" parses as an
        // absolute address whose scheme is "localhost". A null address later makes Launch start
        // the bundled server.
        if (serverText is not null && (!Uri.TryCreate(serverText, UriKind.Absolute, out serverUri) || (serverUri.Scheme != Uri.UriSchemeHttp && serverUri.Scheme != Uri.UriSchemeHttps)))
        {
            error = $"Brevanne: --server must be an http or https address (got '{serverText}')";
            return null;
        }

        var frameCount = result.GetValue(frames);
        // Null does not match this pattern, so leaving --frames out passes and means no frame
        // count was asked for.
        if (frameCount is <= 0)
        {
            error = "Brevanne: --frames must be a positive number";
            return null;
        }

        var sceneName = result.GetValue(scene);
        // The scene name is compared exactly, including case, and an absent --scene fails as well.
        if (result.GetValue(autoplay) && sceneName != Brevanne.Game.Play.Scene.PlaySceneController.SceneName)
        {
            error = $"Brevanne: --autoplay plays the scene '{Brevanne.Game.Play.Scene.PlaySceneController.SceneName}': add --scene {Brevanne.Game.Play.Scene.PlaySceneController.SceneName}";
            return null;
        }

        (int, int)? holeChosen = null;
        var holeText = result.GetValue(hole);
        if (holeText is not null)
        {
            // Checks the form only; whether the course has such a hole is not looked up here.
            if (!TryParseHole(holeText, out var courseId, out var holeNumber))
            {
                error = $"Brevanne: --hole must be COURSE:HOLE, e.g. 163:14 (got '{holeText}')";
                return null;
            }

            holeChosen = (courseId, holeNumber);
        }

        int? level = null;
        var qualityText = result.GetValue(quality);
        if (qualityText is not null)
        {
            // The position in QualityNames is the level itself, so the order of that array
            // matters: "Medium" is lowered to "medium" and gives 1. An unknown name gives -1.
            level = Array.IndexOf(QualityNames, qualityText.ToLowerInvariant());
            if (level < 0)
            {
                error = $"Brevanne: --quality must be low, medium or high (got '{qualityText}')";
                return null;
            }
        }

        // Both calls write the same error variable. The || skips the weather once the time has
        // failed, so the time's message is not overwritten.
        if (!TryParseName<Brevanne.Protocol.BVM_Enums.TimeOfDay>(result.GetValue(time), "--time", out var timeOfDay, out error)
            || !TryParseName<Brevanne.Protocol.BVM_Enums.WeatherCondition>(result.GetValue(weather), "--weather", out var weatherChosen, out error))
        {
            return null;
        }

        var dir = result.GetValue(dataDir) ?? DefaultDataDir();
        error = null;
        // A relative folder is made absolute against the current directory now, so a later change
        // of directory cannot move it. Tour and Holes are clamped rather than refused: "--tour -3"
        // gives 0 and "--holes 0" gives 1.
        return new DesktopOptions(Path.GetFullPath(dir), w, h, sceneName, serverUri, frameCount, result.GetValue(shot), result.GetValue(autoplay), result.GetValue(stats), result.GetValue(simulated))
        {
            Hole = holeChosen,
            Quality = level,
            Tour = Math.Max(result.GetValue(tour) ?? 0, 0),
            Holes = Math.Max(result.GetValue(holes) ?? 1, 1),
            TimeOfDay = timeOfDay,
            Weather = weatherChosen,
        };
    }

    /// <summary>An enumeration's member by its name in any case; absent text gives null, an unknown name the line to show.</summary>
    private static bool TryParseName<T>(string? text, string option, out T? value, out string? error)
        where T : struct, Enum
    {
        value = null;
        error = null;
        if (text is null)
        {
            return true;
        }

        // Enum.TryParse also accepts numbers, so "1" could pass as a member; the int check refuses
        // such text.
        if (Enum.TryParse<T>(text, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(text, out _))
        {
            value = parsed;
            return true;
        }

        error = $"Brevanne: {option} must be one of {string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))} (got '{text}')";
        return false;
    }

    /// <summary>The graphics levels by their number in the game's settings.</summary>
    private static readonly string[] QualityNames = ["high", "medium", "low"];

    /// <summary>
    /// Reads "163:14" as course 163 and hole 14. NumberStyles.None refuses signs and spaces, and a
    /// number too large for an int fails too. On false the outputs may be half filled: "163:x"
    /// leaves course at 163.
    /// </summary>
    public static bool TryParseHole(string text, out int course, out int hole)
    {
        hole = 0;
        var parts = text.Split(':');
        course = 0;
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out course)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out hole)
            && course > 0
            && hole > 0;
    }

    /// <summary>
    /// Lowers the text first so "1280X720" splits as well; "1280x720x2" has three parts and fails.
    /// On false the outputs may hold a side outside the range, so they count only on true.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinSide and <= MaxSide
            && height is >= MinSide and <= MaxSide;
    }

    private static string DefaultDataDir()
    {
        // Create makes the folder when it does not exist yet; an empty result means the system
        // named none, and the profile's .config folder is used instead.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(root, "Brevanne");
    }
}
