namespace Brevanne.Engine;

/// <summary>The points in a frame where engine systems run, in order.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before anything else.</summary>
    BeginFrame,

    /// <summary>Inside each fixed step, after FixedUpdate hooks (physics simulates here).</summary>
    FixedStep,

    /// <summary>After Update hooks and routines.</summary>
    AfterUpdate,

    /// <summary>Tweens and animators.</summary>
    Animate,

    /// <summary>After LateUpdate hooks.</summary>
    AfterLateUpdate,

    /// <summary>Interface layout.</summary>
    Layout,

    /// <summary>Just before the draw list is built (interpolation offsets, particles' last move).</summary>
    PreDraw,

    /// <summary>Adds to the frame's draw list.</summary>
    Draw,

    /// <summary>After end-of-frame waits, before deferred destruction.</summary>
    EndOfFrame,
}

/// <summary>
/// The registry through which engine systems (physics, tweens, animators, audio, interface, drawing)
/// take their place in the frame, and through which their static state is reset for tests.
/// </summary>
public static class FrameSystems
{
    private static readonly List<(FramePhase Phase, int Order, string Name, Action Run)> Systems = [];
    private static readonly List<Action<Rendering.FrameDrawList>> DrawContributors = [];
    private static readonly List<Action> Resetters = [];
    private static Action[][] _byPhase = [];

    /// <summary>Adds a system to a phase; lower order runs first. Adding the same name again replaces it.</summary>
    public static void Add(FramePhase phase, int order, string name, Action run)
    {
        Systems.RemoveAll(s => s.Name == name);
        Systems.Add((phase, order, name, run));
        Rebuild();
    }

    /// <summary>Adds a contributor to the draw list, run in the Draw phase in the order added.</summary>
    public static void AddDrawContributor(Action<Rendering.FrameDrawList> contribute) => DrawContributors.Add(contribute);

    /// <summary>Adds an action that clears a system's static state in <see cref="Runtime.Reset"/>.</summary>
    public static void AddReset(Action reset) => Resetters.Add(reset);

    internal static void Run(FramePhase phase)
    {
        var list = _byPhase[(int)phase];
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"System in {phase}");
            }
        }
    }

    internal static void RunDraw(Rendering.FrameDrawList list)
    {
        foreach (var c in DrawContributors)
        {
            try
            {
                c(list);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Draw contributor");
            }
        }
    }

    internal static void RunResets()
    {
        foreach (var r in Resetters)
        {
            r();
        }
    }

    private static void Rebuild()
    {
        var phases = Enum.GetValues<FramePhase>();
        _byPhase = new Action[phases.Length][];
        foreach (var p in phases)
        {
            _byPhase[(int)p] = [.. Systems.Where(s => s.Phase == p).OrderBy(s => s.Order).Select(s => s.Run)];
        }
    }

    static FrameSystems() => Rebuild();
}
