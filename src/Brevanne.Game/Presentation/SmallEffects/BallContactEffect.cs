using System.Numerics;
using Brevanne.Engine;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>A surface and the effect shown where the ball meets it (a puff of sand, a splash).</summary>
public sealed record BallContactEffect(MaterialID MaterialType, Entity? EffectPrefab);

/// <summary>On a contact effect's copy: removes it a while after it starts.</summary>
public sealed class BallContactEffectController : Behaviour
{
    public const float LifeSeconds = 5f;

    protected override void Start() => Destroy(Entity, LifeSeconds);
}

/// <summary>Shows the contact effect of a surface under a parent.</summary>
public static class BallContactEffects
{
    /// <summary>The ball's speed, in metres a second, at which a bounce's effect reaches full size.</summary>
    public const float FullScaleSpeed = 35f;

    /// <summary>Bounce effects smaller than this are not shown.</summary>
    public const float SmallestScale = 0.1f;

    /// <summary>The size of a bounce's effect for the ball's speed: speed / 35 m/s, at most 1.</summary>
    public static float BounceScale(float ballSpeed) => MathF.Min(1f, ballSpeed / FullScaleSpeed);

    /// <summary>
    /// Copies the effect of the first record for <paramref name="surface"/> under <paramref name="parent"/>
    /// at a scale and a world position; nothing for a surface without a record or a record without a template.
    /// </summary>
    public static Entity? Show(IReadOnlyList<BallContactEffect> effects, Transform parent, MaterialID surface, Vector3 position, float scale)
    {
        foreach (var e in effects)
        {
            if (e.MaterialType != surface)
            {
                continue;
            }

            if (!e.EffectPrefab.IsAlive())
            {
                return null;
            }

            var copy = EngineObject.Instantiate(e.EffectPrefab!, parent);
            copy.Transform.LocalScale = new Vector3(scale);
            copy.Transform.Position = position;
            return copy;
        }

        return null;
    }
}
