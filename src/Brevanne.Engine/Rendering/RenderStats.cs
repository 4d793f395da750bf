namespace Brevanne.Engine.Rendering;

/// <summary>
/// What the last shown frame cost the drawing side, filled by the window host after each frame: draw calls
/// and triangles of every pass (the shadow pass and the interface counted apart, as they cost apart), and
/// the real milliseconds spent building the draw list, handing it to the driver and presenting it. The
/// present holds the driver's own work on software renderers, which draw only when the frame is shown.
/// </summary>
public static class RenderStats
{
    /// <summary>Counts of the last frame shown (zero before the first).</summary>
    public static FrameCounts Last { get; set; }
}

/// <summary>One frame's drawing counts and times.</summary>
public readonly record struct FrameCounts
{
    /// <summary>Every draw call of the frame: world, shadow, sky, dynamic and interface.</summary>
    public int DrawCalls { get; init; }

    /// <summary>Every triangle handed to the driver, instances multiplied out, shadow and interface included.</summary>
    public int Triangles { get; init; }

    /// <summary>Of <see cref="DrawCalls"/>, those of the sun's shadow map.</summary>
    public int ShadowDrawCalls { get; init; }

    /// <summary>Of <see cref="Triangles"/>, those of the sun's shadow map.</summary>
    public int ShadowTriangles { get; init; }

    /// <summary>Of <see cref="DrawCalls"/>, the interface batches (pass interfaces and the screen overlay).</summary>
    public int UiDrawCalls { get; init; }

    /// <summary>Camera passes drawn (the main view, the minimap, render-texture views).</summary>
    public int Passes { get; init; }

    /// <summary>The game's logic for the frame: every engine tick run since the last drawn frame.</summary>
    public double TickMilliseconds { get; init; }

    /// <summary>Building the draw list (culling, batching, the interface's quads): still the game's own work.</summary>
    public double BuildMilliseconds { get; init; }

    /// <summary>Handing the draw list to the graphics driver, which with a software renderer includes its drawing.</summary>
    public double SubmitMilliseconds { get; init; }

    public double PresentMilliseconds { get; init; }
}
