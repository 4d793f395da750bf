/*
 * Builds a screen whose fields and switch feed captured local variables, and a board that lists
 * the last state of each request. A field hands over its text when editing ends, so the buttons
 * act on the last finished edit. Queuing writes a first state and passes the download manager two
 * callbacks; these only store a line and raise a flag. The board's Update then rebuilds the whole
 * text on the main thread, so the callbacks never touch the UI.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.DevTools.PhysicsPrototyping;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.Testers;

/// <summary>
/// The download queue's screen: queue an address into a file of the data folder at either priority and watch
/// each request's progress and completion (a failed request keeps its last line; the log says why).
/// </summary>
public static class DownloadQueueScene
{
    public const string Name = "DownloadQueue";

    public static void Build(Scene _)
    {
        var screen = TesterScreen.Create("DownloadQueueCanvas", "Download queue");
        var uri = GameBoot.StaticDataBaseUrl;
        var destination = "download.bin";
        var high = false;
        screen.Field("Address", uri, s => uri = s.Trim(), wide: true);
        screen.Field("File name", destination, s => destination = s.Trim());
        var cells = screen.Row(2);
        KitUi.Label(cells[0], "Label", "High priority", TextStyle.Small, TextTone.Text);
        KitUi.Switch(cells[1], "HighSwitch", false, on => high = on);
        var board = new Entity("DownloadBoard").AddComponent<DownloadBoard>();
        board.Output = screen.Output;
        screen.Button("Queue the download", () => board.Queue(uri, destination, high ? DownloadPriority.High : DownloadPriority.Normal), ButtonStyle.Primary);
        // Takes the address and file name as they stand now, not those of an earlier press. The
        // board's line is not cleared here and keeps its last state.
        screen.Button("Remove it from the queue", () => DownloadManager.GetInstance().RemoveRequest(uri, destination));
        screen.Show("Files go to the game's data folder. Only a bare file name (or a path inside the folder) is accepted. A download that fails keeps its last line here; the log says why.");
    }

    /// <summary>Collects the worker's reports and shows them on the main thread.</summary>
    private sealed class DownloadBoard : Behaviour
    {
        /// <summary>
        /// Keyed by file name and address, so queuing the same pair again reuses its line.
        /// </summary>
        private readonly ConcurrentDictionary<string, string> _lines = new();
        private readonly StringBuilder _text = new();
        /// <summary>
        /// Volatile, so that a report raised on another thread is seen by Update.
        /// </summary>
        private volatile bool _changed;

        public Engine.UI.Text? Output { get; set; }

        public void Queue(string uri, string destination, DownloadPriority priority)
        {
            var key = destination + "  <-  " + uri;
            // Reported before the request is added; the other way round, an early callback could
            // be overwritten by "waiting".
            Report(key, "waiting (" + priority + ")");
            // Both callbacks capture the key and so update the same line. A negative percentage
            // means the total is unknown, and the byte count is shown instead.
            DownloadManager.GetInstance().AddRequest(uri, destination, priority,
                r => Report(key, "done, " + r.ContentLengthDownloaded.ToString(CultureInfo.InvariantCulture) + " bytes"),
                r => Report(key, r.ProgressPercentage >= 0 ? r.ProgressPercentage.ToString(CultureInfo.InvariantCulture) + " %" : r.ContentLengthDownloaded.ToString(CultureInfo.InvariantCulture) + " bytes (length unknown)"));
        }

        private void Report(string key, string state)
        {
            _lines[key] = state;
            _changed = true;
        }

        protected override void Update()
        {
            if (!_changed || !Output.IsAlive())
            {
                return;
            }

            // Lowered before the lines are read: a report that arrives during the rebuild raises
            // it again and is drawn next frame. Lowering it afterwards could lose that report.
            _changed = false;
            _text.Clear();
            // The dictionary has no fixed order, so sorting keeps each line in its place between
            // rebuilds.
            foreach (var (key, state) in _lines.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                _text.Append(key).Append('\n').Append("    ").Append(state).Append("\n\n");
            }

            Output!.Value = _text.ToString();
        }
    }
}
