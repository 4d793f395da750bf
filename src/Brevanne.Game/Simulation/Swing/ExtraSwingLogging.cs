namespace Brevanne.Game.Simulation.Swing;

/// <summary>One attempt at a backswing (a new one at every drag start), kept for the trace written when the swing fires.</summary>
public sealed class ExtraSwingLogging
{
    /// <summary>Backswing percentage when the attempt began.</summary>
    public float initialBackswingPower;

    /// <summary>The attempt's latest backswing sample.</summary>
    public SwingData lastSwingData;
}
