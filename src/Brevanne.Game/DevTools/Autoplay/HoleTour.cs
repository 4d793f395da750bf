using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Modes.Test;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.Autoplay;

/// <summary>
/// Walks the developer play scene through holes in catalog order, from the opened hole on across the active
/// courses: each hole loads, shows its tee for <see cref="TicksPerHole"/> ticks once it is ready for a
/// stroke, and makes way for the next. Each hole's load time and the resident memory after its load are
/// written to <see cref="Sink"/>, which is how growth from hole to hole over a long round is seen without
/// playing every stroke.
/// </summary>
public sealed class HoleTour(int holes, int ticksPerHole, Action<string> sink)
{
    private const double BytesPerMegabyte = 1024.0 * 1024.0;

    private List<GolfCourseHole>? _order;
    private int _shown;
    private int _readyTicks;
    private bool _advancing;
    private object? _left;

    /// <summary>Holes the tour visits.</summary>
    public int Holes { get; } = holes;

    /// <summary>Ticks each hole is shown once ready.</summary>
    public int TicksPerHole { get; } = ticksPerHole;

    /// <summary>Where the per-hole lines go.</summary>
    public Action<string> Sink { get; } = sink;

    /// <summary>
    /// Called with each hole at the end of its showing, while the last drawn frame is still its tee: where a
    /// caller saves a picture of every tee for a contact sheet.
    /// </summary>
    public Action<GolfCourseHole>? TeeShown { get; init; }

    /// <summary>Holes whose tee has been shown so far.</summary>
    public int Shown => _shown;

    /// <summary>Resident megabytes of each hole with its tee drawn, in tour order.</summary>
    public List<double> ResidentMegabytes { get; } = [];

    /// <summary>Whether every hole has been shown.</summary>
    public bool Finished => _shown >= Holes;

    /// <summary>Call once a tick: counts the ready ticks of the shown hole and moves to the next.</summary>
    public void Tick()
    {
        var scene = Entity.FindFirst<PlaySceneController>();
        if (Finished || !scene.IsAlive() || PlaySceneController.CurrentMode is not GameModeTestMode mode)
        {
            return;
        }

        // The old hole stays ready while the next one is asked for; the count starts once the new layout is in.
        if (_advancing && (scene.CourseMeta is null || ReferenceEquals(scene.CourseMeta, _left)))
        {
            return;
        }

        _advancing = false;
        if (!ComputerGolfer.ReadyToSwing(scene))
        {
            _readyTicks = 0;
            return;
        }

        if (++_readyTicks < TicksPerHole)
        {
            return;
        }

        var hole = mode.CurrentHole.HoleInfo;
        TeeShown?.Invoke(hole);

        // Holes are compared once drawn: the first hole's load is measured before anything has been drawn,
        // so the driver's copies of its meshes and its compiled programs are not in that figure yet.
        var resident = CurrentResidentMegabytes();
        ResidentMegabytes.Add(resident);
        _shown++;
        Sink(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"Brevanne: tour hole {_shown}/{Holes} {hole.courseId}:{hole.holeNumber} loaded in {scene.LastHoleLoadSeconds:F2} s ({MemoryReclaim.LastMilliseconds:F0} ms of it handing memory back), resident {MemoryReclaim.LastResidentBytes / BytesPerMegabyte:F0} MB after its load and {resident:F0} MB with its tee drawn, managed {GC.GetTotalMemory(false) / BytesPerMegabyte:F0} MB"));
        if (Finished)
        {
            return;
        }

        _order ??= Order(scene.Catalogs.Courses, hole);
        _advancing = true;
        _left = scene.CourseMeta;
        _readyTicks = 0;
        LoadNext(scene, mode, _order[_shown % _order.Count]);
    }

    /// <summary>The process's resident memory now, megabytes.</summary>
    public static double CurrentResidentMegabytes()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64 / BytesPerMegabyte;
    }

    /// <summary>The hole after <paramref name="current"/> in the tour's order: the active courses' holes by course and number, round again after the last.</summary>
    public static GolfCourseHole NextAfter(GolfCourseDatabase courses, GolfCourseHole current)
    {
        var order = Order(courses, current);
        return order[order.Count > 1 ? 1 : 0];
    }

    /// <summary>Has the open test mode load <paramref name="next"/> in place of its hole, as between two holes of a round.</summary>
    public static void LoadNext(PlaySceneController scene, GameModeTestMode mode, GolfCourseHole next)
    {
        mode.HoleDefinitions = [new GameModeHoleDefinition(next, GameModeHoleDefinition.FixedSeed)];
        mode.GameState.courseID = next.courseId;
        scene.StartRoutine(mode.SetupNextCourse());
    }

    /// <summary>Every numbered hole of the active courses, starting at <paramref name="first"/>.</summary>
    private static List<GolfCourseHole> Order(GolfCourseDatabase courses, GolfCourseHole first)
    {
        var all = courses.courses.Where(c => c.active).OrderBy(c => c.courseId)
            .SelectMany(c => c.holes.Where(h => h.holeNumber is >= 1 and <= 18).OrderBy(h => h.holeNumber)).ToList();
        var start = all.FindIndex(h => h.courseId == first.courseId && h.holeNumber == first.holeNumber);
        return start <= 0 ? all : [.. all.Skip(start), .. all.Take(start)];
    }
}
