using System.Numerics;

namespace Brevanne.Game.Simulation.Swing;

/// <summary>One drag sample of the swing area, copied wherever it goes.</summary>
/// <param name="Velocity">This sample's speed in inches per second; zero when the frame time was not positive.</param>
/// <param name="StartPosition">Screen pixels where the drag began.</param>
/// <param name="CurrentPosition">Screen pixels of this sample.</param>
/// <param name="Delta">Movement since the previous sample, inches.</param>
/// <param name="AngleInDgrees">Direction from start to here, degrees clockwise from screen-up (180 straight down).</param>
public readonly record struct SwingData(Vector2 Velocity, Vector2 StartPosition, Vector2 CurrentPosition, Vector2 Delta, float AngleInDgrees)
{
    /// <summary>A sample of a pointer that moved by <paramref name="pixels"/> in <paramref name="frameSeconds"/>.</summary>
    public static SwingData Measure(Vector2 start, Vector2 current, Vector2 pixels, float dpi, float frameSeconds)
    {
        var delta = pixels / dpi;
        var velocity = frameSeconds > 0f ? delta / frameSeconds : Vector2.Zero;
        // Measured from screen-up towards the right: 0 up, 90 right, +-180 down.
        var angle = Core.Helpers.StaticFunctions.GetDegrees(current, start);
        return new SwingData(velocity, start, current, delta, angle);
    }
}
