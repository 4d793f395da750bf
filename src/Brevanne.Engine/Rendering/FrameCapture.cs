namespace Brevanne.Engine.Rendering;

/// <summary>
/// Hands each shown frame's pixels to a listener (a video recorder). The window host reads the back buffer only
/// while a listener is set, so capture costs nothing otherwise. Pixels are RGBA bytes, top row first; the span is
/// valid only during the call.
/// </summary>
public static class FrameCapture
{
    public delegate void FrameListener(ReadOnlySpan<byte> rgba, int width, int height);

    /// <summary>The listener, or null when nothing records.</summary>
    public static FrameListener? Listener { get; set; }

    /// <summary>Whether a host that can read its frames is drawing (false headless).</summary>
    public static bool HostCanCapture { get; set; }
}
