using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>Bounces, liquid hazards, the cup and the stop decision.</summary>
public sealed partial class GolfBallController
{
    /// <summary>Impact speed (m/s) of a full-scale contact effect and sound.</summary>
    private const float FullContactSpeed = 35f;
    private const float MinContactEffectScale = 0.1f;
    private const float BoundsRayLength = 1000f;

    /// <summary>The drop into the cup, on the effect source.</summary>
    public const string CupSound = SoundNames.BallInCup;

    /// <summary>Handles one landing: liquid ends the shot, a bounce gives the after-contact flight.</summary>
    public void Bounce(Collision other, bool isFirstBounce)
    {
        var m = ContactingMaterial();
        if (ContactedWithLiquid(other, isFirstBounce, m))
        {
            EnterLiquidHazard();
        }
        else if (BounceBall(other, isFirstBounce, m))
        {
            TransitionTo(AfterContact);
        }

        ShotContext.Current.BallBounced?.Invoke(_bounceCount);
    }

    /// <summary>The bounce's console line, made once per surface name so that a bouncing ball allocates nothing.</summary>
    private static string ContactLine(string name)
    {
        lock (ContactLines)
        {
            if (!ContactLines.TryGetValue(name, out var line))
            {
                line = "Contacted With " + name + " ";
                ContactLines[name] = line;
            }

            return line;
        }
    }

    private static readonly Dictionary<string, string> ContactLines = [];

    /// <summary>
    /// The bounce proper. Turf lies on the ground layer, so it bounces like terrain and obstacles do;
    /// only the cup, the ball's own layers and the bounds are left to the plain contact response.
    /// </summary>
    public bool BounceBall(Collision other, bool isFirstBounce, MaterialInfo? contactingWith)
    {
        if (!IsBounceLayer(other.Entity.Layer) || contactingWith == null)
        {
            return false;
        }

        _bounceCount++;
        // Every bounce is on the engine's console, whatever the game's own log level.
        Log.Info(ContactLine(contactingWith.Name));

        _contactScale = Math.Clamp(_rigidbody.Speed / FullContactSpeed, 0f, 1f);
        var ctx = ShotContext.Current;
        if (_contactScale > MinContactEffectScale)
        {
            ctx.ShowContactEffect?.Invoke(contactingWith.MaterialInfoID, Transform.Position, _contactScale);
        }

        if (other.Collider.IsTrigger)
        {
            return false;
        }

        try
        {
            ctx.Play(contactingWith.AudioKey, _contactScale);
            var record = ctx.Balls.GetByType(ctx.BallInfo.Type);
            if (record != null && !string.IsNullOrEmpty(record.BounceAudioKey))
            {
                ctx.Play(record.BounceAudioKey, record.ShouldIgnoreContactScale() ? 1f : _contactScale);
            }
        }
        catch (Exception e)
        {
            Core.Logging.BV_Logger.LogError("GolfBallController:BounceBall:Set Powerup Bounce Audio:" + e.Message);
        }

        if (isFirstBounce)
        {
            TriggerAnimation(CurrentBallAnimator, "FirstBounce");
            OnFirstBounce?.Invoke();
            _rigidbody.AngularVelocity = Vector3.Zero;
        }

        var ball = ctx.BallInfo;
        _rigidbody.Velocity = PhysicsHelper.CalculateBounceVelocity(other, contactingWith, isFirstBounce, _bounceCount, ball.BounceFactor * 0.01f, ball.PowerUpSpinType, ref _subsequentSpinForce);
        return true;
    }

    public static bool IsBounceLayer(int layer)
    {
        var l = LayerDefinitions.Shared;
        return layer == l.LayerCode_Ground || layer == l.LayerCode_Terrain || layer == l.LayerCode_ObstacleFixedLarge || layer == l.LayerCode_ObstacleFixedSmall
            || layer == l.LayerCode_ObstacleMovableLarge || layer == l.LayerCode_ObstacleMovableSmall || layer == l.LayerCode_HitTarget || layer == l.LayerCode_Water;
    }

    public bool ContactedWithLiquid(Collision other, bool FirstBounce, MaterialInfo? contactingWith)
    {
        if (other.Entity.Layer == LayerDefinitions.Shared.LayerCode_Water)
        {
            return !(FirstBounce && contactingWith?.MaterialInfoID == MaterialID.Water) || !checkWaterSkip(other);
        }

        return contactingWith?.MaterialInfoID is MaterialID.Lava or MaterialID.Water;
    }

    /// <summary>A flat, fast first landing skips over water.</summary>
    public bool checkWaterSkip(Collision other)
    {
        if (_bounceCount != 0)
        {
            return false;
        }

        var rv = other.RelativeVelocity;
        var n = other.ContactCount > 0 ? other.GetContact(0).Normal : VectorX.Up;
        var angle = 90f - VectorX.Angle(rv, n);
        return rv.Length() >= GlobalSettings.WaterSkipSpeed && angle <= GlobalSettings.WaterSkipAngle;
    }

    public void EnterLiquidHazard()
    {
        var m = ContactingMaterial();
        if (m != null)
        {
            ShotContext.Current.ShowContactEffect?.Invoke(m.MaterialInfoID, Transform.Position, 1f);
            ShotContext.Current.Play(m.AudioKey, 1f);
        }

        stopMotion();
        _inbounds = false;
        _lastStopState = BallStopState.Hazzard;
        TransitionTo(StoppedState);
    }

    /// <summary>Takes the ball from the cup's trigger into the cup: centred, falling on its own layer.</summary>
    public void EnterCup(Vector3 cupPosition)
    {
        TransitionTo(CupState);
        if (GetComponent<MeshRenderer>() is { Material: { } look })
        {
            look.RenderQueue = RENDERQUEUE_VALUE;
        }

        _rigidbody.IsKinematic = true;
        var p = Transform.Position;
        Transform.Position = new Vector3(cupPosition.X, p.Y, cupPosition.Z);
        _rigidbody.IsKinematic = false;
        Entity.Layer = _ballInCupLayerCode;
        enableBallShadow(false);
        ShotContext.Current.PlayOnEffectSource?.Invoke(CupSound);
        StopRoutine(_cupFall);
        _cupFall = StartRoutine(CupFall(), nameof(CupFall));
    }

    /// <summary>The ball drops for <see cref="CupFallTime"/> of game time, then the shot ends in the cup.</summary>
    private IEnumerator CupFall()
    {
        yield return Wait.Seconds(CupFallTime);
        _cupFall = null;
        EndCupFall();
    }

    /// <summary>
    /// Ends the fall into the cup: stop state <see cref="BallStopState.InCup"/>, then stopped. The cup's routine
    /// calls it; a shot run without the frame loop calls it once its own clock has counted the fall.
    /// </summary>
    public void EndCupFall()
    {
        StopRoutine(_cupFall);
        _cupFall = null;
        if (!ReferenceEquals(CurrentBallState, CupState))
        {
            return;
        }

        _lastStopState = BallStopState.InCup;
        TransitionTo(StoppedState);
    }

    /// <summary>The stop decision: where the ball lies, the stroke's end, and <see cref="OnStopped"/>.</summary>
    public void StopBall()
    {
        MaterialInfo? m;
        if (_lastStopState != BallStopState.InPLay)
        {
            m = _lastStopState is BallStopState.OutOfBounds or BallStopState.UnplayableLie ? null : ContactingMaterial();
        }
        else if (!_inbounds || !ForecastBounds())
        {
            _lastStopState = BallStopState.OutOfBounds;
            m = null;
        }
        else if (IsOnUnplayableMaterial())
        {
            _lastStopState = BallStopState.UnplayableLie;
            _inbounds = false;
            m = null;
        }
        else
        {
            m = ContactingMaterial();
        }

        RecordBallFinalPosition(m, _inbounds);
        if (_disabledCollider != null)
        {
            if (_disabledCollider.IsAlive())
            {
                _disabledCollider.Enabled = true;
            }

            _disabledCollider = null;
        }

        stopMotion();
        OnStopped?.Invoke(this, _lastStopState);
    }

    public bool ForecastBounds()
    {
        _inbounds = Physics.Raycast(Transform.Position, VectorX.Down, BoundsRayLength, LayerDefinitions.Shared.LayerMask_Bounds, QueryTriggerInteraction.Collide);
        return _inbounds;
    }

    public bool IsOnUnplayableMaterial() => ContactingMaterial()?.MaterialInfoID == MaterialID.NonStandableCollidable;

    public void RecordBallFinalPosition(MaterialInfo? contactingWith, bool InBounds)
    {
        var stroke = CurrentStroke;
        if (stroke == null)
        {
            return;
        }

        stroke.BallFinalPosition = Transform.Position;
        if (contactingWith != null && stroke.BallFinalContactingMaterialInfoID == MaterialID.None)
        {
            stroke.BallFinalContactingMaterialInfoID = contactingWith.MaterialInfoID;
        }

        stroke.InBounds = InBounds;
    }

    public void stopMotion()
    {
        _initVelocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _rigidbody.IsKinematic = true;
        _subsequentSpinForce = Vector3.Zero;
    }
}
