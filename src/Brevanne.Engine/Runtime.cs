using Brevanne.Engine.Rendering;

namespace Brevanne.Engine;

/// <summary>
/// The frame loop. A host (the desktop window or a test) calls <see cref="Tick"/> at 60 Hz of real time,
/// then <see cref="BuildDrawList"/> when it wants a picture, then <see cref="EndFrame"/>. The order of a
/// frame: input, fixed steps, Update, routines, animation, LateUpdate, layout, draw, end-of-frame waits,
/// deferred destruction.
/// </summary>
public static class Runtime
{
    private static readonly FrameDrawList DrawList = new();
    private static bool _installed;
    private static bool _inTick;

    /// <summary>Most fixed steps in one tick before the game slows down rather than freezes.</summary>
    public const int MaxFixedStepsPerTick = 10000;

    public static bool IsQuitting { get; private set; }

    /// <summary>The system is short of memory (raised by the host on the main thread, once each time it becomes so).</summary>
    public static event Action? LowMemory;

    /// <summary>Called by the host when the system's memory runs short.</summary>
    public static void RaiseLowMemory() => LowMemory?.Invoke();

    /// <summary>Whether the last tick ran a Draw (false in headless runs that never ask for one).</summary>
    public static FrameDrawList LastDrawList => DrawList;

    /// <summary>Installs the engine systems once. Called by hosts before the first tick.</summary>
    public static void Initialize()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        EngineModules.Install();
    }

    /// <summary>Runs one logic frame of <paramref name="realDelta"/> real seconds.</summary>
    public static void Tick(float realDelta = Time.TickSeconds)
    {
        Initialize();
        if (_inTick)
        {
            throw new InvalidOperationException("Tick called from inside a tick");
        }

        _inTick = true;
        try
        {
            Time.BeginTick(realDelta);
            Input.BeginTick();
            FrameSystems.Run(FramePhase.BeginFrame);
            Lifecycle.RunPendingStarts();

            var steps = 0;
            while (Time.TryTakeFixedStep() && steps++ < MaxFixedStepsPerTick)
            {
                Time.EnterFixed();
                Lifecycle.RunFixedUpdate();
                FrameSystems.Run(FramePhase.FixedStep);
                Routines.Run(WaitPhase.FixedStep);
                Time.ExitFixed();
            }

            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdate();
            Routines.Run(WaitPhase.Update);
            FrameSystems.Run(FramePhase.AfterUpdate);
            FrameSystems.Run(FramePhase.Animate);
            Lifecycle.RunLateUpdate();
            FrameSystems.Run(FramePhase.AfterLateUpdate);
            FrameSystems.Run(FramePhase.Layout);
        }
        finally
        {
            _inTick = false;
        }
    }

    /// <summary>Builds this frame's draw list from cameras, renderers and canvases.</summary>
    /// <summary>
    /// Draw lists built since start: one a drawn frame, however many ticks the frame ran. A frame-rate
    /// measurement counts these, since ticks keep a fixed step whatever the drawing costs.
    /// </summary>
    public static long DrawListsBuilt { get; private set; }

    public static FrameDrawList BuildDrawList()
    {
        Initialize();
        DrawListsBuilt++;
        FrameSystems.Run(FramePhase.PreDraw);
        DrawList.ScreenWidth = Screen.Width;
        DrawList.ScreenHeight = Screen.Height;
        DrawList.Overlay.Clear();
        FrameSystems.RunDraw(DrawList);
        return DrawList;
    }

    /// <summary>Runs end-of-frame waits, pending scene loads and deferred destruction.</summary>
    public static void EndFrame()
    {
        Routines.Run(WaitPhase.EndOfFrame);
        FrameSystems.Run(FramePhase.EndOfFrame);
        SceneManager.EndOfFrame();
        Destruction.Flush();
    }

    /// <summary>Runs whole frames (tick, draw list when asked, end of frame); for tests and tools.</summary>
    public static void Step(int frames = 1, bool draw = false)
    {
        for (var i = 0; i < frames; i++)
        {
            Tick();
            if (draw)
            {
                BuildDrawList();
            }

            EndFrame();
        }
    }

    /// <summary>The window went to the background or came back.</summary>
    public static void SetPaused(bool paused) => Lifecycle.SendApplicationPause(paused);

    public static void SetFocused(bool focused) => Lifecycle.SendApplicationFocus(focused);

    public static void Quit()
    {
        IsQuitting = true;
        Lifecycle.SendApplicationQuit();
    }

    /// <summary>Forgets every scene, object, routine and system state: a fresh engine for the next test.</summary>
    public static void Reset()
    {
        Initialize();
        SceneManager.Reset();
        Destruction.Flush();
        Destruction.Reset();
        Lifecycle.Reset();
        Routines.Reset();
        Templates.Clear();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        Camera.Reset();
        Renderer.Reset();
        ProjectedShadow.Reset();
        Light.Reset();
        RenderSettings.Reset();
        FrameSystems.RunResets();
        IsQuitting = false;
    }
}
