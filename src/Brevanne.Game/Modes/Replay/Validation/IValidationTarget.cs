using System.Numerics;

namespace Brevanne.Game.Modes.Replay.Validation;

/// <summary>
/// Decides whether a replayed shot ended where it was recorded. It passes once the ball, touching the ground, is
/// inside its volume during any physics step, or once the replay mode reports a hole-out or out-of-play end at the
/// recorded spot; a pass holds until the target is reset.
/// </summary>
public interface IValidationTarget
{
    void InitTarget(Vector3 pos, Quaternion rot, Vector3 scale);

    void ResetTarget();

    void HideTarget(bool hide);

    void OnBallInCup();

    void OnHazardOverride();

    bool GetValidationResult();
}
