using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Modes.Replay.Validation;

/// <summary>
/// The validation target of a player's saved replay: no visuals, a sphere around the recorded resting point.
/// Each physics step it looks for the ball inside the sphere with ground contact.
/// </summary>
public sealed class InGameValidationTarget : Behaviour, IValidationTarget
{
    /// <summary>The template registered for saved replays.</summary>
    public const string TemplateName = "InGameValidationTarget";

    /// <summary>Radius of the volume at scale one, in metres.</summary>
    public const float VolumeRadius = ValidationVolume.Radius;

    public bool validationResult;

    ValidationVolume _volume;

    /// <summary>The ball it watches; the scene's ball when not set.</summary>
    public GolfBallController? Ball { get; set; }

    public static void Register() => Templates.Register(TemplateName, parent =>
    {
        var entity = new Entity(TemplateName, parent);
        entity.AddComponent<InGameValidationTarget>();
        return entity;
    });

    public void InitTarget(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        Transform.Position = pos;
        Transform.Rotation = rot;
        Transform.LocalScale = scale;
        validationResult = false;
        _volume.Clear();
    }

    public void ResetTarget()
    {
        HideTarget(false);
        validationResult = false;
        _volume.Clear();
    }

    public void HideTarget(bool hide)
    {
        if (Entity.ActiveSelf && hide)
        {
            Entity.SetActive(false);
        }
        else if (!Entity.ActiveSelf && !hide)
        {
            Entity.SetActive(true);
        }
    }

    public void OnBallInCup()
    {
        BV_Logger.LogAppTrace("ValidationTarget: Ball in cup override");
        validationResult = true;
    }

    public void OnHazardOverride()
    {
        BV_Logger.LogAppTrace("ValidationTarget:  Hazard override");
        validationResult = true;
    }

    public bool GetValidationResult() => validationResult;

    /// <summary>The physics step's test: the ball inside the volume with at least one grounded step.</summary>
    public void CheckBall(GolfBallController ball)
    {
        if (_volume.Step(Transform.Position, Transform.LocalScale, ball) && !validationResult)
        {
            BV_Logger.LogAppTrace("ValidationTarget: Trigger Stay");
            validationResult = true;
        }
    }

    /// <summary>A solid contact with the target's object begins; the judging volume itself takes no contacts.</summary>
    protected override void OnCollisionEnter(Collision collision) => BV_Logger.LogAppTrace("ValidationTarget: Collision Enter");

    protected override void FixedUpdate()
    {
        if (!Ball.IsAlive())
        {
            Ball = Entity.FindFirst<GolfBallController>();
        }

        if (Ball.IsAlive())
        {
            CheckBall(Ball!);
        }
    }
}
