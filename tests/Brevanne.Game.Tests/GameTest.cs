using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Protocol.Cipher;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brevanne.Game.Tests;

/// <summary>
/// The base of game tests: a fresh engine on a manual clock, an empty data folder of its own, the test
/// cipher settings, no logger, and a failure for any error logged while the test ran.
/// </summary>
public abstract class GameTest : IDisposable
{
    public const string TestDefaultKey = "TestDefaultKey16";
    public const string TestVector = "TestVector000016";

    private readonly List<LogEntry> _errors = [];
    private readonly IDisposable _listener;

    protected GameTest()
    {
        Runtime.Reset();
        Log.EchoToConsole = false;
        DataDir = Directory.CreateTempSubdirectory("brevanne-test-").FullName;
        GamePaths.DataDir = DataDir;
        GameClock.Reset();

        // The server-clock drift is the process's: one test's server time must not move another's countdowns.
        Brevanne.Game.ServerClient.ServerTimeManager.Reset();

        // The boosts are held statically: a boost one test left running must not take the next round's boost slot.
        Brevanne.Game.Store.Holders.BoostManager.Clear();
        GameCipher.Configure(TestDefaultKey, TestVector);
        PrefStore.Unload();
        PrefManager.PlayerIdSource = static () => null;

        // The sign-in is held statically too: one test's signed-in player must not be read from this test's fresh folder.
        Brevanne.Game.Core.Session.SignInStore.Forget();
        Brevanne.Game.Awards.Screen.AwardsPanelController.ResetSources();

        // So is the start-up that screens waiting for their bundles ask: a finished one another test set must not start this one's.
        Brevanne.Game.ServerClient.Bundles.BundleConsumer.Host = null;

        // The event hub is static: a handler a destroyed screen of another test left behind must not take this one's events.
        foreach (var hubEvent in CentralDispatch.All)
        {
            hubEvent.Clear();
        }

        // The string table is static: a table one test loaded must not translate the keys another expects.
        GameStrings.Table = new();

        // So is the text floor that loading the fonts sets: a test at a small window lays its text out as set.
        Brevanne.Engine.UI.Text.MinimumPixelSize = 0f;

        // The sound manager comes up with the game manager: every built sound is there, as a short silent clip.
        foreach (var name in SilentSoundNames)
        {
            Assets.Register(name, new Brevanne.Engine.Audio.AudioClip(name, SilentSamples));
        }

        Brevanne.Game.Presentation.Sound.SoundManager.Database = Brevanne.Game.Presentation.Sound.BV_SoundDatabase.Build(SilentSoundNames.Select(n => (n, Brevanne.Game.Presentation.Sound.SoundMix.LoopsByName(n))));
        _listener = Log.Listen(e =>
        {
            if (e.Level == LogSeverity.Error)
            {
                lock (_errors)
                {
                    _errors.Add(e);
                }
            }
        });
    }

    private static readonly string[] SilentSoundNames = typeof(SoundNames)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral && f.Name != nameof(SoundNames.None))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Distinct()
        .ToArray();

    // A tenth of a second: long enough that a sound is seen to play for a few frames.
    private static readonly float[] SilentSamples = new float[Brevanne.Engine.Audio.AudioOutput.SampleRate / 10];

    protected string DataDir { get; }

    /// <summary>Errors the test expects (and so takes out of the failure check).</summary>
    protected List<LogEntry> TakeErrors()
    {
        lock (_errors)
        {
            var copy = _errors.ToList();
            _errors.Clear();
            return copy;
        }
    }

    protected static void Frames(int count = 1) => Runtime.Step(count);

    public void Dispose()
    {
        BV_Logger.Instance?.Dispose();
        BV_Logger.RemoteWindow = null;
        _listener.Dispose();
        PrefStore.Unload();
        GameClock.Reset();
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        lock (_errors)
        {
            Assert.True(_errors.Count == 0, "Errors were logged:\n" + string.Join("\n", _errors.Select(e => e.Message + "\n" + e.StackTrace)));
        }
    }
}

/// <summary>A clock the test turns by hand.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => Now += by;
}
