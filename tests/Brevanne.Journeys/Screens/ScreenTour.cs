using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Screens;

/// <summary>
/// Walks a prepared player through every screen the game can show and saves a numbered picture of each, so
/// all of them can be laid side by side. A step that cannot be reached, or that logs an error, is written
/// down with the reason and the walk goes on: one broken screen does not hide the rest.
/// </summary>
internal sealed class ScreenTour(StartupWorld world, string folder)
{
    private readonly List<string> _shots = [];
    private readonly List<string> _problems = [];
    private string _step = "start";
    private int _number;

    public IReadOnlyList<string> Shots => _shots;

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Notes every logged error against the step that was on screen when it came.</summary>
    public IDisposable ListenForErrors() => Log.Listen(e =>
    {
        if (e.Level == LogSeverity.Error)
        {
            lock (_problems)
            {
                _problems.Add($"{_step}: logged error: {e.Message}");
            }
        }
    });

    /// <summary>Runs one step; a failure is noted, whatever is left open is closed, and the tour goes on.</summary>
    public async Task Step(string name, Func<Task> step)
    {
        _step = name;
        try
        {
            await step();
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException or NullReferenceException or ArgumentException or KeyNotFoundException)
        {
            lock (_problems)
            {
                _problems.Add($"{name}: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
            }

            await RecoverAsync(name);
        }
        finally
        {
            // Written after every step, so a run that is stopped half way still says what it saw.
            WriteIndex();
        }
    }

    /// <summary>Lets the screen settle for a moment and saves it under the next number and the given name.</summary>
    public void Shoot(string name, float settleSeconds = 0.8f)
    {
        world.Driver.WaitSeconds(settleSeconds);
        _number++;
        var file = _number.ToString("D3", CultureInfo.InvariantCulture) + "-" + Clean(name);
        world.Driver.Screenshot(file);
        _shots.Add(file);
    }

    /// <summary>Closes dialogs and overlays and waits for the navigation to be free again.</summary>
    public async Task CloseEverythingAsync()
    {
        ModalManager.Instance?.CloseAll();
        for (var i = 0; i < MostOverlaysClosed && ModalMenuManager.Instance?.Topmost is { } top; i++)
        {
            top.handleBackButton();
            world.Driver.WaitSeconds(0.5f);
        }

        // A page opened over the settings belongs to the settings' own overlays, not the menu's.
        foreach (var page in Entity.FindAll<Game.Shell.WebView.WebviewController>().Where(p => p.IsAlive() && !p.Entity.IsPendingDestroy))
        {
            page.OnButtonBack();
            world.Driver.WaitSeconds(0.5f);
        }

        // The shop's own dialogs (chest odds, a special club) and the plain dialogs of the menus answer the back
        // key themselves rather than through the overlay stack: close what is still open of them too, so no
        // dialog of one step stays under (or over) the pictures of the next.
        foreach (var frame in Entity.FindAll<Game.Shell.Kit.DialogFrame>().Where(f => f.IsAlive() && f.Entity.ActiveInHierarchy && !f.Entity.IsPendingDestroy))
        {
            frame.Close();
            world.Driver.WaitSeconds(0.3f);
        }

        ModalManager.Instance?.CloseAll();
        await world.WaitFor(() => !NavigationManager.InTransition && !OverlayTransitionLock.IsInTransition(false), "the screens to close", 20);
        world.Driver.WaitSeconds(0.3f);
    }

    /// <summary>
    /// After a failed step: closes what is open, and when a screen kept the navigation locked, notes it and frees
    /// the lock, so the steps after it still run.
    /// </summary>
    private async Task RecoverAsync(string name)
    {
        try
        {
            await CloseEverythingAsync();
        }
        catch (TimeoutException)
        {
            lock (_problems)
            {
                _problems.Add($"{name}: left the navigation locked; the tour freed it");
            }

            NavigationManager.EndTransition();
            OverlayTransitionLock.EndTransition();
            world.Driver.WaitSeconds(0.5f);
        }
    }

    /// <summary>Overlays closed one over another before giving up: more than any screen stacks.</summary>
    private const int MostOverlaysClosed = 6;

    /// <summary>Writes the list of pictures and of problems next to the pictures.</summary>
    public void WriteIndex()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{_shots.Count} screens");
        foreach (var shot in _shots)
        {
            text.AppendLine(shot);
        }

        text.AppendLine();
        string[] problems;
        lock (_problems)
        {
            problems = [.. _problems];
        }

        text.AppendLine(CultureInfo.InvariantCulture, $"{problems.Length} problems");
        foreach (var problem in problems)
        {
            text.AppendLine(problem);
        }

        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "index.txt"), text.ToString());
    }

    private static string Clean(string name)
    {
        var text = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            text.Append(char.IsLetterOrDigit(c) || c is '-' or '_' ? char.ToLowerInvariant(c) : '-');
        }

        return text.ToString();
    }

    /// <summary>True when no account dialog or modal dialog waits for the player.</summary>
    public static bool NothingAsked => !AccountDialogs.IsDialogUp && !ModalManager.IsModalUp();
}
