using Brevanne.Engine;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// Putting and rolling switches a developer tool may hold while it tunes shots: an extra putt launch speed, extra
/// green friction, and which counter-forces the rolling ball gets on the green. With none installed the physics
/// uses its own values; the neutral switches (offsets 0, anti-gravity and roll drag on, full anti-gravity off)
/// give the same forces as none.
/// </summary>
public interface IPuttingOverrides
{
    /// <summary>Whether a putt's launch speed gets <see cref="PuttMagnitudeOffset"/> added before the cup cap.</summary>
    bool OverridePuttMagnitude { get; }

    /// <summary>Metres per second added to a putt's launch speed.</summary>
    float PuttMagnitudeOffset { get; }

    /// <summary>Added to the green's dynamic friction while the putt physics is on.</summary>
    float FrictionOffset { get; }

    /// <summary>The difficulty's push against the slope on the green.</summary>
    bool DoAntiGravity { get; }

    /// <summary>The whole slope's pull cancelled as well.</summary>
    bool DoFullAntiGravity { get; }

    /// <summary>The surface's roll drag.</summary>
    bool DoAdditionalRollDrag { get; }
}

/// <summary>The installed putting switches, or none (normal play).</summary>
public static class PuttingOverrides
{
    private static IPuttingOverrides? _current;

    /// <summary>The switches; a tool that was destroyed without clearing them counts as none.</summary>
    public static IPuttingOverrides? Current
    {
        get => _current is EngineObject o && !o.IsAlive() ? null : _current;
        set => _current = value;
    }
}
