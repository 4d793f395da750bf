using System.Diagnostics;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.ServerClient;

namespace Brevanne.Monkey;

/// <summary>
/// A sturdiness run: seeded random clicks, drags, swings and keys fed to the whole game through its own input
/// feed, with the client's transport failing a share of requests. Every logged error that is not the expected
/// word of a failed request, every exception a reply callback threw, and every stuck screen is a fault.
/// </summary>
public sealed partial class MonkeyRun
{
    /// <summary>
    /// The logged errors a failed request is expected to cause: the transport's own words for a connection
    /// that failed, dropped or timed out. Anything else logged as an error is a fault.
    /// </summary>
    public static readonly string[] ExpectedNetworkErrors =
    [
        "RestLibrary:GlobalCallback|Error while connecting",

        // Start-up's words for a bundle transfer that failed: it offers to try again.
        "Failed to cache Global Bundles",

        // The play scene's words for a hole, course or sound bundle that did not arrive: it offers to try again.
        "PlaySceneController:FailLoad|",

        // Signing out goes on without the server's answer; its failure is only logged.
        "AuthManager:LogoutFailure - ",

        // The clothing store's words for a purchase the server did not answer: the player is told and may retry.
        "Clothing purchase failure: ",

        // The campaign's words for a hole start the server did not answer: it offers to try again or go home.
        "CampaignCourseDetailController:CampaignStartFailure|Unspecified Communications Error",

        // The account screen's words for a kept guest's player load the server did not answer: it offers to try again.
        "Player Load Failure: We could not reach the server",

        // The notice box's words for a badge count the server did not take: it only logs them and the box goes on.
        "BVBoxController:BadgeResetFailureCallback | Badge could not be reset because We could not reach the server",

        // The notification choices and the device token are only logged when the server does not answer: the
        // choices stay as they are and the token is sent again at the next registration.
        "OSNotificationManager:DefaultSubscriptionsFailure - ",
        "OSNotificationManager:UpdatedTokenFailure - ",
        "NotificationOverlay:UpdateSubscriptionsFailure - ",
    ];

    /// <summary>
    /// Logged errors that are the game's own words for what a player meets in ordinary play (a sound not yet loaded, a refusal): the store logs
    /// every refused purchase at error level (too low a level, too few coins) as well as one the server could not answer.
    /// </summary>
    public static readonly string[] ExpectedRefusals =
    [
        "**** Purchasing failure inside manager",

        // A purchase left open when the game was closed is settled at the next start, and that is logged at error level.
        "********** pending product was null.",

        // A sound asked for before the sound table or its bundle is in memory (a button of the error scene after a
        // start-up whose transfers failed) is not played, and the sound manager logs that at error level.
        "|ERROR|Clip for key: ",
        "|ERROR|Asset Server Sound DB not initialized",
    ];

    /// <summary>
    /// Frames after a failure was injected within which an expected failure line is taken as its echo; the
    /// same words with no failure behind them are a fault. A minute of game time covers a time-out's wait.
    /// </summary>
    private const long EchoFrames = 3600;

    /// <summary>Warnings that are exceptions a reply's callback threw and the transport caught: a fault all the same.</summary>
    private static readonly string[] CaughtCallbackFaults =
    [
        "Callback failed.",
        "Failure callback failed.",
    ];

    private readonly MonkeyOptions _options;
    private readonly SeededRandom _random;
    private readonly MonkeyReport _report;
    private readonly StuckWatch _stuck;
    private readonly List<Target> _targets = [];
    private readonly Dictionary<string, int> _presses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MonkeyFault> _faultKeys = new(StringComparer.Ordinal);
    private readonly Lock _faultGate = new();
    private readonly Queue<string> _trail = new();

    /// <summary>Inputs a fault's story recalls.</summary>
    private const int TrailLength = 12;
    private MonkeyGame _game = null!;
    private volatile int _input;
    private string _screen = "start";
    private string _restlessScreen = string.Empty;
    private int _inputsOnScreen;
    private IGameMode? _mode;
    private RequestFaults? _faults;
    private long _injectedSeen;
    private long _injectedAtFrame = long.MinValue / 2;
    private string? _lastLook;
    private string? _lastProgress;
    private string _trailAtLook = string.Empty;
    private string _trailAtProgress = string.Empty;
    private Vector2 _pointer;
    private bool _swung;
    private TextWriter? _progress;

    private MonkeyRun(MonkeyOptions options)
    {
        _options = options;
        _random = new SeededRandom(options.Seed);
        _report = new MonkeyReport { Seed = options.Seed };
        _stuck = new StuckWatch(options) { Trail = Trail };
    }

    /// <summary>Plays the whole run and says what it did and found.</summary>
    public static async Task<MonkeyReport> RunAsync(MonkeyOptions options, TextWriter? progress = null)
    {
        var run = new MonkeyRun(options);
        await run.PlayAsync(progress);
        return run._report;
    }

    private async Task PlayAsync(TextWriter? progress)
    {
        // Faults are printed as they are met, from whichever thread logged them.
        _progress = progress is null ? null : TextWriter.Synchronized(progress);
        progress = _progress;
        var clock = Stopwatch.StartNew();
        var faults = _options.FailOneIn > 0 ? new RequestFaults(_options.Seed, _options.FailOneIn) { TimeoutDelay = InjectedTimeout } : null;
        _faults = faults;
        using var listener = Log.Listen(OnLog);
        Log.EchoToConsole = _options.EchoLog;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        try
        {
            // The start-up's own requests fail like every other: the first launch must survive them too.
            RestTransport.Faults = faults;
            _game = await MonkeyGame.StartAsync(_options);
            for (_input = 0; _input < _options.Inputs && _report.Faults.Count < _options.MostFaults; _input++)
            {
                await OneInputAsync();
                if (progress is not null && _options.ProgressEvery > 0 && (_input + 1) % _options.ProgressEvery == 0)
                {
                    await progress.WriteLineAsync($"{_input + 1} inputs, {_game.Frames} frames, {_report.Screens.Count} screens, {clock.Elapsed.TotalMinutes:F1} min, on {ScreenLook.Describe()}");
                }
            }

            _report.Inputs = _input;
        }
        finally
        {
            RestTransport.Faults = null;
            Log.EchoToConsole = false;
            TaskScheduler.UnobservedTaskException -= OnUnobserved;
            if (faults is not null)
            {
                _report.Requests = faults.Requests;
                _report.InjectedErrors = faults.Errors;
                _report.InjectedDrops = faults.Drops;
                _report.InjectedTimeouts = faults.Timeouts;
            }

            if (_game is not null)
            {
                _report.Frames = _game.Frames;
                _report.Relaunches = _game.Relaunches;
                await _game.DisposeAsync();
            }

            _report.Elapsed = clock.Elapsed;
        }
    }

    private async Task OneInputAsync()
    {
        if (Runtime.IsQuitting)
        {
            if (_stuck.QuitFromDeadEnd() is { } deadEnd)
            {
                AddFault("stuck screen", deadEnd + "\n    inputs up to the quit:\n      " + Trail());
            }

            _game.Relaunch();
            await FramesAsync(2);
            return;
        }

        _screen = ScreenLook.Name();
        MonkeyReport.Count(_report.Screens, _screen);
        NoteMode();
        _inputsOnScreen = _screen == _restlessScreen ? _inputsOnScreen + 1 : 0;
        _restlessScreen = _screen;
        ScreenLook.Targets(_targets);

        bool escape;
        _swung = false;
        if (_inputsOnScreen >= _options.RestlessInputs)
        {
            // Long enough here: the way back, as a bored player would take it. Half as long again before the next try.
            _report.RestlessEscapes++;
            _inputsOnScreen = _options.RestlessInputs / 2;
            escape = true;
            await KeyAsync(Key.Escape, "restless Escape");
        }
        else
        {
            escape = await ChooseAndActAsync();
        }

        // The screen gets a moment to answer, sometimes none (a quick second press), sometimes a long look.
        await FramesAsync(_random.Value < 0.1f ? 0 : _random.Range(1, 10));
        if (_options.WatchFrom >= 0 && _input >= _options.WatchFrom && _progress is { } watch)
        {
            Log.EchoToConsole = true;
            await watch.WriteLineAsync($"WATCH {_trail.LastOrDefault()}\n    now {ScreenLook.Describe()}\n    {ScreenLook.Anatomy()}");
        }

        var look = Fingerprint();
        var progress = RoundProgress();
        if (_stuck.AfterInput(look, escape) is { } stuck)
        {
            Stuck(stuck, _trailAtLook);
        }
        else if (_stuck.AfterRoundInput(progress, _swung, escape) is { } stillRound)
        {
            Stuck(stillRound, _trailAtProgress);
        }

        // What led into a stretch that changes nothing is the story of a stuck screen, more than its last inputs.
        if (look != _lastLook)
        {
            _lastLook = look;
            _trailAtLook = Trail();
        }

        if (progress != _lastProgress)
        {
            _lastProgress = progress;
            _trailAtProgress = Trail();
        }
    }

    /// <summary>Counts rounds as the game starts and completes its modes.</summary>
    private void NoteMode()
    {
        var mode = GameManager.Instance?.CurrentGameMode;
        if (ReferenceEquals(mode, _mode) || mode is null)
        {
            _mode = mode;
            return;
        }

        _mode = mode;
        var name = mode.GetType().Name;
        MonkeyReport.Count(_report.RoundsStarted, name);
        mode.GameCompletedEvent += _ => MonkeyReport.Count(_report.RoundsFinished, name);
    }

    // What "nothing changed" compares: the screen, what can be pressed on it, and the strokes of a round in play.
    private string Fingerprint()
    {
        ScreenLook.Targets(_targets);
        var hash = new HashCode();
        foreach (var t in _targets)
        {
            hash.Add(t.Key);
            hash.Add((int)t.Centre.X);
            hash.Add((int)t.Centre.Y);
        }

        var strokes = (GameManager.Instance?.CurrentGameMode as Game.Modes.GameModeBase)?.StrokeCount ?? -1;
        return $"{ScreenLook.Name()}|{_targets.Count}|{hash.ToHashCode()}|{strokes}";
    }

    /// <summary>Where a round in play stands: its strokes and hole, and whether its swing is armed; null outside a round.</summary>
    private static string? RoundProgress()
    {
        if (Entity.FindFirst<PlaySceneController>() is not { } scene || GameManager.Instance?.CurrentGameMode is not Game.Modes.GameModeBase mode)
        {
            return null;
        }

        return $"{mode.GetType().Name} hole {mode.GameState.currentHoleIndex} strokes {mode.StrokeCount}, swing {scene.swingInput?.CurrentSwingState?.GetType().Name}";
    }

    /// <summary>Runs frames, watching each for a stuck screen; gives replies real time to arrive while requests are under way.</summary>
    private async Task FramesAsync(int count)
    {
        for (var i = 0; i < count; i++)
        {
            await TransfersAsync();
            try
            {
                _game.Frame();
            }
            catch (Exception e)
            {
                AddFault("unhandled exception", e.ToString());
                _game.Relaunch();
                return;
            }

            if (_stuck.AfterFrame() is { } stuck)
            {
                Stuck(stuck);
                return;
            }

            if (_faults is { } faults && faults.Injected != _injectedSeen)
            {
                _injectedSeen = faults.Injected;
                _injectedAtFrame = _game.Frames;
            }

        }
    }

    /// <summary>
    /// Waits in real time, without ticking, while requests move: each reply then lands on the same frame of every
    /// run of a seed, so a fault's seed and input index bring it back. A transfer that never ends is let go.
    /// </summary>
    private static async Task TransfersAsync()
    {
        var clock = Stopwatch.StartNew();
        while (StuckWatch.RequestsUnderWay && clock.Elapsed < LongestTransfer)
        {
            await Task.Delay(1);
        }
    }

    /// <summary>How long an injected time-out holds its request: the game sees a time-out either way, and the run waits for it.</summary>
    private static readonly TimeSpan InjectedTimeout = TimeSpan.FromMilliseconds(200);

    /// <summary>The longest real wait for transfers before the frames go on regardless.</summary>
    private static readonly TimeSpan LongestTransfer = TimeSpan.FromSeconds(30);

    private void OnLog(LogEntry e)
    {
        if (e.Level == LogSeverity.Error)
        {
            var echo = Array.Exists(ExpectedNetworkErrors, x => e.Message.Contains(x, StringComparison.Ordinal)) && (_faults is null || FramesSinceInjection() <= EchoFrames);
            if (echo || Array.Exists(ExpectedRefusals, x => e.Message.Contains(x, StringComparison.Ordinal)))
            {
                lock (_faultGate)
                {
                    _report.ExpectedNetworkErrors++;
                }

                return;
            }

            AddFault("logged error", e.Message + Stack(e) + "\n    last inputs:\n      " + Trail());
        }
        else if (e.Level == LogSeverity.Warning && Array.Exists(CaughtCallbackFaults, x => e.Message.Contains(x, StringComparison.Ordinal)))
        {
            AddFault("exception in a reply callback", e.Message + Stack(e) + "\n    last inputs:\n      " + Trail());
        }
    }

    /// <summary>A stuck screen is a fault; the player then closes the game and starts it again, and the run goes on.</summary>
    private void Stuck(string what, string? leadIn = null)
    {
        var story = leadIn is { Length: > 0 } ? "\n    inputs up to the last change:\n      " + leadIn : string.Empty;
        AddFault("stuck screen", what + "\n    on screen: " + ScreenLook.Describe() + "\n    " + ScreenLook.Anatomy() + story + "\n    last inputs:\n      " + Trail());
        _game.Relaunch();
    }

    private long FramesSinceInjection() => (_game?.Frames ?? 0) - Interlocked.Read(ref _injectedAtFrame);

    private static string Stack(LogEntry e) => (e.Exception?.StackTrace ?? e.StackTrace) is { } stack ? "\n" + stack : string.Empty;

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => AddFault("unobserved task exception", e.Exception.ToString());

    /// <summary>Keeps the first of each kind of fault (digits aside), with the input and screen it came at.</summary>
    private void AddFault(string kind, string text)
    {
        var firstLine = text.Split('\n')[0];
        var key = kind + ":" + new string([.. firstLine.Where(ch => !char.IsDigit(ch))]);
        lock (_faultGate)
        {
            if (_faultKeys.TryGetValue(key, out var seen))
            {
                seen.Times++;
            }
            else
            {
                var fault = new MonkeyFault(kind, text, _options.Seed, _input, _screen);
                _faultKeys.Add(key, fault);
                _report.Faults.Add(fault);
                _progress?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"FAULT {_report.Faults.Count}: {kind} at input {_input} of seed {_options.Seed} on {_screen}: {text}"));
            }
        }
    }
}
