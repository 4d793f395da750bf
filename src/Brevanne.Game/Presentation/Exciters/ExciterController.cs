using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// The root component of every exciter template. Its animation raises the events "ExciterEnd",
/// "ExciterSkip" and "ExciterCountupTrigger" by name at its key frames; code may call them too.
/// </summary>
public class ExciterController : Behaviour, IAnimationEventReceiver
{
    public const string EndEvent = "ExciterEnd";
    public const string SkipEvent = "ExciterSkip";
    public const string CountupEvent = "ExciterCountupTrigger";
    private const string CountupTimerName = "Exciter from countup to end";

    /// <summary>Raised with the controller and whether it was cut short.</summary>
    public Action<ExciterController, bool>? OnExciterEnd;

    public Action<ExciterController>? OnExciterCountupTrigger;

    public void ExciterEnd()
    {
        ElapsedTime.Stop(CountupTimerName);
        OnExciterEnd?.Invoke(this, false);
    }

    public void ExciterSkip() => OnExciterEnd?.Invoke(this, true);

    public void ExciterCountupTrigger()
    {
        ElapsedTime.Start();
        OnExciterCountupTrigger?.Invoke(this);
    }

    public void OnAnimationEvent(Animator animator, in AnimationEvent e)
    {
        switch (e.Name)
        {
            case EndEvent:
                ExciterEnd();
                break;
            case SkipEvent:
                ExciterSkip();
                break;
            case CountupEvent:
                ExciterCountupTrigger();
                break;
        }
    }
}
