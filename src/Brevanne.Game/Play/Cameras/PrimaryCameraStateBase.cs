using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// One view of the gameplay camera. States are plain objects kept by the controller for the whole process and
/// re-entered many times: an entry re-initialises what the state uses. The base entry puts the view camera at
/// the default framing behind the rig; the rig itself is left where it is.
/// </summary>
public class PrimaryCameraStateBase
{
    /// <summary>The default framing: 2.25 m up, 8.75 m behind the rig, pitched 5 degrees down, 35 degrees wide.</summary>
    public static readonly Vector3 DefaultLocalPosition = new(0f, 2.25f, -8.75f);
    public static readonly Vector3 DefaultLocalRotation = new(5f, 0f, 0f);
    public const float DefaultFieldOfView = 35f;

    /// <summary>What to call when the state ends by itself; cleared once called so it runs at most once.</summary>
    public Action? ExitStateCallback;

    public Vector3 LocalCameraPosition = DefaultLocalPosition;
    public Vector3 LocalCameraRotation = DefaultLocalRotation;

    public virtual void EnterState(PrimaryCameraController controller, GolfBallController? ball) => EnterState(controller, ball, null);

    public virtual void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        LogEntry();
        var cam = controller.TransformCamera;
        cam.LocalPosition = LocalCameraPosition;
        controller.MainCamera.FieldOfView = DefaultFieldOfView;
        cam.LocalEulerAngles = LocalCameraRotation;
        ExitStateCallback = exitStateCallback;
    }

    public virtual void Update(PrimaryCameraController controller, float deltaTime)
    {
    }

    public virtual void ControlledFixedUpdate(PrimaryCameraController controller)
    {
    }

    public virtual void OnExitState(PrimaryCameraController controller)
    {
    }

    public virtual void ManualUpdate(PrimaryCameraController controller, float aNewControlProgress)
    {
    }

    /// <summary>Runs and clears the exit callback: a state's own end reports once.</summary>
    protected void CallExit()
    {
        var callback = ExitStateCallback;
        ExitStateCallback = null;
        callback?.Invoke();
    }

    protected void LogEntry() => BV_Logger.LogDebug("Entered Camera State: {0}", GetType().Name);
}

/// <summary>A value a developer grapher can plot each frame.</summary>
public interface IPropertyToGraph
{
    float GetGraphedPropertyValue();
}
