using System.Numerics;
using Brevanne.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brevanne.Journeys.Harness;

/// <summary>
/// Plays the game as a person would: only pointer and keys go in, and the journey waits for what the
/// screen shows. Runs headless on a manual clock, or in the real window (then it can save pictures).
/// Any logged error or missing asset fails the journey when it is disposed.
/// </summary>
public sealed partial class GameDriver : IDisposable
{
    /// <summary>Longest wait before a journey step fails, in game-clock seconds of real time.</summary>
    public const float DefaultTimeoutSeconds = 20f;

    private readonly List<string> _failures = [];
    private readonly List<string> _expected = [];
    private readonly HashSet<string> _expectedSeen = [];
    // A sound asked for before the sound table or its bundle is in memory (a start-up dialog's button, a scene
    // opened by name that skipped the start scene's sound preload) is missed and logged as an error by the sound
    // manager; a journey is not about that.
    // Journeys also take the game's managers down soon after start-up, while the start-up's notification calls
    // may still be out; the answer then finds no manager, and the notification manager logs that failed call as an
    // error, as it logs every failed call.
    private readonly List<string> _allowed =
    [
        "|ERROR|Asset Server Sound DB not initialized",
        "not set!",
        "OSNotificationManager:DefaultSubscriptionsFailure - " + Game.ServerClient.RestLibrary.TargetGone,
        "OSNotificationManager:UpdatedTokenFailure - " + Game.ServerClient.RestLibrary.TargetGone,
    ];
    private readonly IDisposable _logListener;
    private readonly IFrameSurface _surface;
    private readonly string _dataDir;
    private Vector2 _pointer;

    private GameDriver(IFrameSurface surface)
    {
        _surface = surface;
        Runtime.Reset();

        // A data folder of its own, so that no preference (a tutorial still to show, a signed-in player)
        // left by the journey before, or by the player's own game, decides what this one meets.
        // Journeys that start the whole game point it at their own folder again.
        _dataDir = Directory.CreateTempSubdirectory("brevanne-journey-").FullName;
        Game.Core.GamePaths.DataDir = _dataDir;
        Log.EchoToConsole = Environment.GetEnvironmentVariable("BREVANNE_LOG") == "1";
        _logListener = Log.Listen(e =>
        {
            if (e.Level == LogSeverity.Error)
            {
                lock (_failures)
                {
                    var expected = _expected.FirstOrDefault(x => e.Message.Contains(x, StringComparison.Ordinal));
                    if (expected is not null)
                    {
                        _expectedSeen.Add(expected);
                    }
                    else if (!_allowed.Exists(x => e.Message.Contains(x, StringComparison.Ordinal)))
                    {
                        // The stack says where a caught exception came from; the message alone rarely does.
                        var stack = e.Exception?.StackTrace ?? e.StackTrace;
                        _failures.Add("logged error: " + e.Message + (stack is null ? string.Empty : "\n" + stack));
                    }
                }
            }
        });
        Assets.Missing += OnMissingAsset;
    }

    /// <summary>A driver on the manual clock with no window.</summary>
    public static GameDriver Headless(int width = 1280, int height = 720)
    {
        var d = new GameDriver(new HeadlessSurface());
        Screen.SetSize(width, height);
        return d;
    }

    /// <summary>A driver over a given surface (the real window for picture-taking runs).</summary>
    public static GameDriver On(IFrameSurface surface) => new(surface);

    public bool HasWindow => _surface.IsWindow;

    public Vector2 Pointer => _pointer;

    /// <summary>Runs whole frames.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Tick();
            _surface.Draw();
            Runtime.EndFrame();
        }
    }

    /// <summary>Runs frames until the condition holds; fails the journey naming what it waited for.</summary>
    public void WaitUntil(Func<bool> condition, string what, float timeoutSeconds = DefaultTimeoutSeconds)
    {
        var frames = (int)(timeoutSeconds * Time.TickRate);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            Frames();
        }

        if (!condition())
        {
            throw new TimeoutException($"Waited {timeoutSeconds} s for {what}");
        }
    }

    /// <summary>Waits for a number of real seconds of game frames.</summary>
    public void WaitSeconds(float seconds) => Frames(Math.Max(1, (int)MathF.Round(seconds * Time.TickRate)));

    public void MoveTo(Vector2 pixel)
    {
        _pointer = pixel;
        Input.Feed.MousePosition = pixel;
    }

    public void PointerDown(Vector2 pixel, MouseButton button = MouseButton.Left)
    {
        MoveTo(pixel);
        Input.Feed.Press(button);
        Frames();
    }

    public void PointerUp(MouseButton button = MouseButton.Left)
    {
        Input.Feed.Release(button);
        Frames();
    }

    /// <summary>Presses and releases at a point of the window (pixels, bottom-left origin).</summary>
    public void Click(Vector2 pixel)
    {
        PointerDown(pixel);
        PointerUp();
        Frames();
    }

    /// <summary>Drags from one point to another over a time, one sample a tick, like a finger.</summary>
    public void Swipe(Vector2 from, Vector2 to, float seconds, MouseButton button = MouseButton.Left)
    {
        PointerDown(from, button);
        var steps = Math.Max(1, (int)MathF.Round(seconds * Time.TickRate));
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / steps));
            Frames();
        }

        PointerUp(button);
    }

    /// <summary>Moves through a list of points, one a tick, with the button held.</summary>
    public void Drag(IReadOnlyList<Vector2> path, MouseButton button = MouseButton.Left)
    {
        PointerDown(path[0], button);
        for (var i = 1; i < path.Count; i++)
        {
            MoveTo(path[i]);
            Frames();
        }

        PointerUp(button);
    }

    public void Scroll(Vector2 pixel, float notches)
    {
        MoveTo(pixel);
        Input.Feed.AddScroll(new Vector2(0f, notches));
        Frames();
    }

    public void Press(Key key)
    {
        Input.Feed.KeyDown(key);
        Frames();
        Input.Feed.KeyUp(key);
        Frames();
    }

    public void Type(string text)
    {
        Input.Feed.Type(text);
        Frames();
    }

    /// <summary>
    /// A picture of the screen once it has drawn a few frames, taken twice: the first read after a change can come back
    /// empty, the second holds what is on screen.
    /// </summary>
    public void SettledScreenshot(string name)
    {
        Frames(3);
        Screenshot(name);
        Frames(3);
        Screenshot(name);
    }

    /// <summary>Saves a picture of the screen when running in a window; does nothing headless.</summary>
    public void Screenshot(string name)
    {
        if (!_surface.IsWindow)
        {
            return;
        }

        var dir = Environment.GetEnvironmentVariable("BREVANNE_SHOTS") ?? Path.Combine(AppContext.BaseDirectory, "shots");
        Directory.CreateDirectory(dir);
        _surface.SaveScreenshot(Path.Combine(dir, name + ".png"));
    }

    private void OnMissingAsset(Type type, string name)
    {
        lock (_failures)
        {
            _failures.Add($"missing {type.Name} '{name}'");
        }
    }

    /// <summary>
    /// Accepts logged errors containing this text: the fault a journey injects on purpose. The journey fails
    /// if no such error was logged, so an expectation cannot hide a fault that went missing.
    /// </summary>
    public void ExpectError(string fragment)
    {
        lock (_failures)
        {
            _expected.Add(fragment);
        }
    }

    /// <summary>
    /// Accepts logged errors containing this text without asking for one: for a fault whose log line depends on
    /// timing (a stopped server refuses the connection or drops it half way), where the journey checks the outcome.
    /// </summary>
    public void AllowError(string fragment)
    {
        lock (_failures)
        {
            _allowed.Add(fragment);
        }
    }

    public void Dispose()
    {
        _logListener.Dispose();
        lock (_failures)
        {
            _failures.AddRange(_expected.Where(x => !_expectedSeen.Contains(x)).Select(x => "expected error never logged: " + x));
        }

        Assets.Missing -= OnMissingAsset;
        _surface.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        lock (_failures)
        {
            if (_failures.Count > 0)
            {
                throw new InvalidOperationException("The journey met problems:\n" + string.Join("\n", _failures));
            }
        }
    }
}

/// <summary>Where frames go: nowhere headless, a window when pictures are wanted.</summary>
public interface IFrameSurface : IDisposable
{
    bool IsWindow { get; }

    void Draw();

    void SaveScreenshot(string path);
}

internal sealed class HeadlessSurface : IFrameSurface
{
    public bool IsWindow => false;

    public void Draw() => Runtime.BuildDrawList();

    public void SaveScreenshot(string path)
    {
    }

    public void Dispose()
    {
    }
}
