using Brevanne.Engine;
using Brevanne.Game.Core.Logging;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;

namespace Brevanne.Journeys.Play;

/// <summary>
/// A developer reading the log at DEBUG sees how long a hole took to load, step by step, from the scene's
/// creation to the first stroke, and the bar's place at each step of the scene's entry.
/// </summary>
public sealed class LoadTimingJourneys
{
    private const int Saltmarsh = 139;
    private const string EntryStatus = "Loading InitialAssets ";

    [Fact]
    public async Task The_first_hole_s_load_is_timed_step_by_step_in_the_debug_log()
    {
        var reports = new List<string>();
        var entryBar = new List<float>();
        using var listening = Log.Listen(e =>
        {
            if (e.Message.Contains("Operation took ", StringComparison.Ordinal))
            {
                lock (reports)
                {
                    reports.Add(e.Message);
                }
            }
            else if (e.Message.IndexOf(EntryStatus, StringComparison.Ordinal) is >= 0 and var at)
            {
                lock (entryBar)
                {
                    entryBar.Add(float.Parse(e.Message[(at + EntryStatus.Length)..].Trim(), System.Globalization.CultureInfo.InvariantCulture));
                }
            }
        });
        await using var world = await StoreWorld.GuestAtMenuAsync();
        BV_Logger.SetLoggingLevel(BVM_Enums.LogLevel.DEBUG);
        BV_Logger.EnableConsoleLogging(true);
        await using var play = await PlayWorld.OpenFromAsync(world, (Saltmarsh, 3, 3));
        await play.World.WaitFor(() => { lock (reports) { return reports.Count > 0; } }, "the load's timing report", 10);

        var report = reports[0];
        TestContext.Current.TestOutputHelper?.WriteLine(report);
        string[] steps =
        [
            "Loading In Game Assets", "Load Screen Visible ", "Menu Loaded ", "Init Golfer", "Play Scene Initialized",
            "Course Loaded", "Course Instantiated", "Course Inited", "Course assets loaded", "Course Assets Inited", "Scene Ready to Go",
        ];
        var at = steps.Select(s => report.IndexOf("\n" + s + " took ", StringComparison.Ordinal)).ToList();
        Assert.All(at, i => Assert.True(i >= 0, report));
        Assert.Equal(at.Order(), at);

        // The scene's own entry moves the bar through its first stretch, up to where the golfer loads.
        lock (entryBar)
        {
            Assert.Equal([0.07f, 0.09f, 0.11f, 0.13f, 0.15f, 0.16f], entryBar.Take(6));
        }
    }
}
