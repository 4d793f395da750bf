using System.Numerics;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// The result of one swing, built by the swing input and consumed by the ball. A value: copied on
/// assignment, compared field by field (the tutorial recognises the stroke it watched by equality).
/// </summary>
/// <param name="BackSwingVelocity">Backswing direction on screen, x right and y up; a unit vector from a swipe.</param>
/// <param name="ForeSwingVelocity">Forward swipe velocity in inches per second, x right and y up.</param>
/// <param name="AppliedPower">Backswing length as a fraction of the full backswing, 0 to 1.</param>
/// <param name="Spin">Spin asked for by the swing; a swipe always gives <see cref="SpinType.None"/>.</param>
/// <param name="ReplaySeed">Seed of the shared generator for this shot, so a stored shot replays exactly.</param>
public readonly record struct HitParameters(
    Vector2 BackSwingVelocity,
    Vector2 ForeSwingVelocity,
    float AppliedPower,
    SpinType Spin,
    int ReplaySeed);
