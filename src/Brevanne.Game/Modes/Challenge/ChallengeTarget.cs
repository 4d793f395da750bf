using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Shadows;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Challenge;

/// <summary>
/// A scoring target on the course: a landing zone of up to four nested rings, or a board to strike. It knows
/// which ring holds the ball, answers that ring's points, lights the ring under a ball on the ground, reports a
/// strike to its owner and gives the bonus for holing out inside it.
/// </summary>
public sealed class ChallengeTarget : Behaviour
{
    public enum eTargetDifficulty
    {
        None = -1,
        Easy = 0,
        Normal = 1,
        Hard = 2,
    }

    public const int MaxRings = 4;

    /// <summary>World size of the difficulty marker, whatever the target's size.</summary>
    public const float cIndicatorScale = 47f;

    public const int EasyInCupScore = 250;
    public const int NormalInCupScore = 500;
    public const int HardInCupScore = 1000;

    public string AudioKey = SoundNames.Confirm;

    /// <summary>The rings, innermost first, as authored; a ring whose score is 0 is switched off, never renumbered.</summary>
    public List<ChallengeRingCollider> mRingColliders = [];

    /// <summary>The texture slot of the projector's material that shows the lit ring.</summary>
    public const string LightTexture = "_LightTex";

    /// <summary>Entry 0: no ring lit; entry n + 1 lights ring n. Projected onto the ground through <see cref="mProjector"/>.</summary>
    public List<Texture> mRingHighlights = [];

    /// <summary>Lays the lit ring over the target; each target has its own copy of the material.</summary>
    public DecalProjector? mProjector;

    /// <summary>The template's metres per unit of the projector's orthographic size, at target size 1.</summary>
    public float mProjectorUnit = 1f;

    /// <summary>One difficulty marker builder per difficulty index (Easy 0, Normal 1, Hard 2).</summary>
    public Func<Transform, Entity>[] mIndicatorTemplates = [];

    /// <summary>The soft shadow laid on the course under the target.</summary>
    public ShadowReceiver? mShadowReciever;

    /// <summary>The shadow's size at target size 1, metres.</summary>
    public float ShadowSize = 1f;

    public int mCollidingRing = -1;
    public int mLastCollisingRing = -1;
    readonly int[] _score = new int[MaxRings];
    Action<ChallengeTarget>? _hitEvent;
    public eTargetDifficulty mTargetDifficulty = eTargetDifficulty.None;

    /// <summary>The points of the ring holding the ball, or -1 when none does.</summary>
    public int Score => mRingColliders.Count > 0 && mCollidingRing is >= 0 and < MaxRings ? _score[mCollidingRing] : -1;

    public int GetInCupScore() => mTargetDifficulty switch
    {
        eTargetDifficulty.Normal => NormalInCupScore,
        eTargetDifficulty.Hard => HardInCupScore,
        _ => EasyInCupScore,
    };

    public bool IsTargetHit() => mCollidingRing != -1;

    public void InitTarget(ChallengeTargetData data, Action<ChallengeTarget>? hitEvent, int difficulty)
    {
        _score[0] = data.Score4;
        _score[1] = data.Score3;
        _score[2] = data.Score2;
        _score[3] = data.Score;
        _hitEvent = hitEvent;
        Transform.Position = data.Pos.Vector;
        Transform.Rotation = Rotation.Euler(data.Rot.x, data.Rot.y, data.Rot.z);
        Transform.LocalScale = data.Size.Vector;
        mTargetDifficulty = (eTargetDifficulty)Math.Clamp(difficulty, -1, 2);
        if (difficulty >= 0 && difficulty < mIndicatorTemplates.Length)
        {
            var marker = mIndicatorTemplates[difficulty](Transform);
            marker.Transform.LocalScale = Vector3.One;
            var world = marker.Transform.LossyScale;
            marker.Transform.LocalScale = new Vector3(cIndicatorScale / MathF.Max(world.X, 1e-3f), cIndicatorScale / MathF.Max(world.Y, 1e-3f), cIndicatorScale / MathF.Max(world.Z, 1e-3f)) * ChallengeTargetTemplates.MarkerUnit;
        }

        // A ring without points is switched off; the other rings keep their authored indexes, so a zero
        // between two scoring rings never shifts the points of the rings outside it.
        for (var i = mRingColliders.Count - 1; i > 0; i--)
        {
            if (_score[i] == 0)
            {
                mRingColliders[i].Entity.SetActive(false);
            }
        }

        foreach (var ring in mRingColliders)
        {
            ring.OnEnter += SetCollidingRing;
            ring.OnExit += SetCollidingRing;
        }

        // The projector lights the rings of this target alone, over the target's width.
        if (mRingColliders.Count > 0 && Entity.GetComponentInChildren<DecalProjector>(true) is { } projector)
        {
            mProjector = projector;
            projector.Material = projector.Material.Clone();
            var orthographicSize = Transform.LossyScale.X * 0.5f;
            projector.Size = new Vector2(2f * orthographicSize * mProjectorUnit);
            SetRingHighlightState();
        }

        // A target's effect grows with it: bigger motes, moving faster, on a bigger target.
        if (Entity.GetComponentInChildren<ParticleSystem>(true) is { } effect)
        {
            effect.SizeMultiplier = data.Size.x;
            effect.SpeedMultiplier = data.Size.x;
        }

        // A scene without the shadow system still gets a target, only without its shadow.
        if (RealtimeShadowGenerator.Instance is not { } shadows)
        {
            BV_Logger.LogError("ChallengeTarget:InitTarget|No shadow generator found. Target will not show");
        }
        else if (mShadowReciever.IsAlive())
        {
            mShadowReciever!.Size = ShadowSize * Transform.LossyScale.X;
            shadows.AddReceiver(mShadowReciever);
        }
    }

    /// <summary>The innermost ring holding the ball; none holding it keeps the last, until the ball leaves the whole target.</summary>
    void SetCollidingRing()
    {
        for (var i = 0; i < mRingColliders.Count; i++)
        {
            if (mRingColliders[i].Entity.ActiveSelf && mRingColliders[i].mIsColliding)
            {
                mCollidingRing = i;
                return;
            }
        }
    }

    public void UpdateCollidingRings()
    {
        if (mCollidingRing != mLastCollisingRing)
        {
            SetRingHighlightState();
        }
    }

    void SetRingHighlightState()
    {
        var entry = mCollidingRing + 1;
        if (mProjector?.Material is { } material && entry >= 0 && entry < mRingHighlights.Count)
        {
            material.Textures[LightTexture] = mRingHighlights[entry];
            material.MainTexture = mRingHighlights[entry];
        }

        mLastCollisingRing = mCollidingRing;
    }

    protected override void OnEnable() => CentralDispatch.OnBallBounce.Add(OnBallBounce);

    protected override void OnDisable() => CentralDispatch.OnBallBounce.Remove(OnBallBounce);

    // The target's own copy of the projector's material goes with it.
    protected override void OnDestroy()
    {
        if (mProjector?.Material is { } material)
        {
            material.Textures.Remove(LightTexture);
            material.MainTexture = null;
        }

        mProjector = null;
    }

    void OnBallBounce(int bounces) => UpdateCollidingRings();

    /// <summary>The lit ring follows the ball only once it is on the ground: a ball flying over lights nothing.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.Entity.Tag == ChallengeRingCollider.BallTag && other.Entity.GetComponent<GolfBallController>() is { FramesGrounded: > 0 })
        {
            UpdateCollidingRings();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.Tag == ChallengeRingCollider.BallTag && !ChallengeRingCollider.Holds(GetComponent<SphereCollider>(), other.Transform.Position))
        {
            ForgetBall();
        }
    }

    /// <summary>The ball left the whole target (or was taken away): no ring holds it and none is lit.</summary>
    public void ForgetBall()
    {
        mCollidingRing = -1;
        foreach (var ring in mRingColliders)
        {
            ring.Clear();
        }

        if (mLastCollisingRing != -1)
        {
            SetRingHighlightState();
        }
    }

    /// <summary>Something struck the solid body: the owner reads the score now, then the target goes.</summary>
    public void OnSolidHit()
    {
        _hitEvent?.Invoke(this);
        if (SoundManager.Instance.IsAlive() && AudioKey.Length > 0)
        {
            SoundManager.Instance!.PlaySoundEffect(AudioKey);
        }

        HideTarget(true);
    }

    /// <summary>Shows the target again and forgets the ball (between shots, and on a restart).</summary>
    public void ResetTarget()
    {
        HideTarget(false);
        ForgetBall();
    }

    public void HideTarget(bool hide)
    {
        if (Entity.ActiveSelf == hide)
        {
            Entity.SetActive(!hide);
        }
    }
}

/// <summary>The solid body of a target to strike: tells its target of every contact.</summary>
public sealed class ChallengeTargetBody : Behaviour
{
    public ChallengeTarget? Target;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Target.IsAlive())
        {
            Target!.OnSolidHit();
        }
    }
}
