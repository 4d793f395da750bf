using Brevanne.Engine;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>
/// Sweeps a "middle" value from 0 to 1 every ten seconds of game time, for a shine that runs across an
/// interface picture; <see cref="Applied"/> draws it (the position of a highlight, a fill).
/// </summary>
public sealed class ShaderMiddleMover : Behaviour
{
    public const float SweepSeconds = 10f;

    public float updateTimer;
    public float middle;

    /// <summary>Given the new middle each frame.</summary>
    public Action<float>? Applied;

    protected override void Update()
    {
        middle = updateTimer;
        updateTimer = Step(updateTimer, Time.DeltaTime);
        Applied?.Invoke(updateTimer);
    }

    /// <summary>One frame's advance: a tenth of the frame's duration, wrapped back into 0..1 (exactly 1 stays).</summary>
    public static float Step(float timer, float deltaTime)
    {
        timer += deltaTime / SweepSeconds;
        while (timer > 1f)
        {
            timer -= 1f;
        }

        return timer;
    }
}
