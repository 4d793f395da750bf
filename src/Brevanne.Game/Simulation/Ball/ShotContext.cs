using System.Numerics;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// What the shot formulas and the ball read on every call: the golfer's equipment, the hole's conditions
/// and pin, the mode's green-slope handicap and the surface catalog. The game manager fills
/// <see cref="Current"/> while a mode runs; the headless simulator fills its own.
/// </summary>
public sealed class ShotContext
{
    public static ShotContext Current { get; set; } = new();

    public Golfer Golfer { get; set; } = new();

    public WorldCondition Conditions { get; set; } = new(GlobalSettings.DefaultGravity, WeatherCondition.Clear);

    public Vector3 PinPosition { get; set; }

    /// <summary>The running mode's difficulty row, or null when it has none.</summary>
    public CourseDifficulty? Difficulty { get; set; }

    public MaterialInfoList Materials { get; set; } = new();

    public BallInfoList Balls { get; set; } = new();

    /// <summary>Plays a sound by key at a volume (the sound manager's one-shot); none when headless.</summary>
    public Action<string, float>? PlaySound { get; set; }

    /// <summary>Plays a sound by key on the sound manager's single effect source, replacing what plays there; none when headless.</summary>
    public Action<string>? PlayOnEffectSource { get; set; }

    /// <summary>Shows a surface's contact effect at a point with a scale; none when headless.</summary>
    public Action<MaterialID, Vector3, float>? ShowContactEffect { get; set; }

    /// <summary>Raised after every contact the bounce handling processes, with the shot's bounce count.</summary>
    public Action<int>? BallBounced { get; set; }

    public ClubInfo Club => Golfer.CurrentClub ?? throw new InvalidOperationException("The golfer has no club");

    public BallInfo BallInfo => Golfer.CurrentBall ?? throw new InvalidOperationException("The golfer has no ball");

    public TeeInfoPhysicsProperties TeeRow => Golfer.GetCurrentTeePhysicsProperties();

    public float GreenSlopeHandicap => Difficulty?.GreenSlopeHandicap ?? 0f;

    public bool HasDifficulty => Difficulty != null;

    public void Play(string key, float volume)
    {
        if (!string.IsNullOrEmpty(key))
        {
            PlaySound?.Invoke(key, volume);
        }
    }
}
