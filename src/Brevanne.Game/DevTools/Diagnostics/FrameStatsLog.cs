using System.Diagnostics;
using System.Globalization;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.DevTools.Diagnostics;

/// <summary>
/// The developer frame-stats line written in the menu and while playing: every <see cref="IntervalSeconds"/> real seconds,
/// the drawn frame rate (mean and worst), what the last frame drew (calls and triangles, of them the shadow
/// map's), where the frame's time went (the game's own work, ticks and the draw list, apart from the driver's:
/// mean, median and worst), and the process's resident and managed memory. Fed by the frame-rate read-out; nothing is written until a host gives it a <see cref="Sink"/>.
/// </summary>
public static class FrameStatsLog
{
    public const float IntervalSeconds = 2f;
    private const double BytesPerMegabyte = 1024.0 * 1024.0;

    private static float _elapsed;
    private static int _frames;
    private static float _worstSeconds;
    private static double _tick;
    private static double _worstGameWork;
    private static double _build;
    private static double _submit;
    private static double _present;
    private static TimeSpan _lastCpu;

    /// <summary>Each frame's own work in the window, kept for its median; reused from one window to the next.</summary>
    private static readonly List<double> GameWork = [];

    /// <summary>Where the lines go (the desktop program writes them to its output); null writes nothing.</summary>
    public static Action<string>? Sink { get; set; }

    /// <summary>One drawn frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public static void Frame(float frameSeconds)
    {
        if (Sink is not { } sink)
        {
            return;
        }

        var last = RenderStats.Last;
        _frames++;
        _elapsed += frameSeconds;
        _worstSeconds = MathF.Max(_worstSeconds, frameSeconds);
        _tick += last.TickMilliseconds;
        _worstGameWork = Math.Max(_worstGameWork, last.TickMilliseconds + last.BuildMilliseconds);
        GameWork.Add(last.TickMilliseconds + last.BuildMilliseconds);
        _build += last.BuildMilliseconds;
        _submit += last.SubmitMilliseconds;
        _present += last.PresentMilliseconds;
        if (_elapsed < IntervalSeconds)
        {
            return;
        }

        long resident;
        TimeSpan cpu;
        using (var self = Process.GetCurrentProcess())
        {
            resident = self.WorkingSet64;
            cpu = self.TotalProcessorTime;
        }

        // Processor time of every thread (the software renderer's included) is what a frame costs whatever
        // else the machine runs; the frame rate alone moves with the machine's load.
        var cpuPerFrame = _lastCpu == TimeSpan.Zero ? 0.0 : (cpu - _lastCpu).TotalMilliseconds / _frames;
        _lastCpu = cpu;
        GameWork.Sort();
        var median = GameWork[GameWork.Count / 2];
        GameWork.Clear();

        sink(string.Create(
            CultureInfo.InvariantCulture,
            $"Brevanne: frame stats: {_frames / _elapsed:F1} fps (worst {1f / _worstSeconds:F1}), {last.DrawCalls} draw calls ({last.ShadowDrawCalls} shadow, {last.UiDrawCalls} interface), {last.Triangles} triangles ({last.ShadowTriangles} shadow), {last.Passes} passes; ms a frame: game {(_tick + _build) / _frames:F2} (median {median:F2}, worst {_worstGameWork:F1}; ticks {_tick / _frames:F2}, build {_build / _frames:F2}), submit {_submit / _frames:F1}, present {_present / _frames:F1}, processor {cpuPerFrame:F0} (all threads); resident {resident / BytesPerMegabyte:F0} MB, managed {GC.GetTotalMemory(false) / BytesPerMegabyte:F0} MB"));
        _frames = 0;
        _elapsed = 0f;
        _worstSeconds = 0f;
        _build = 0;
        _tick = 0;
        _worstGameWork = 0;
        _submit = 0;
        _present = 0;
    }
}
