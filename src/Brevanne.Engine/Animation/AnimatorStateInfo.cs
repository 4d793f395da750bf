namespace Brevanne.Engine.Animation;

/// <summary>Where a layer is: its state, how far through (1 = one play of the clip; loops keep counting), and the clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool IsLooping)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>A component that wants its entity's animation events: switch on the event's name.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, in AnimationEvent animationEvent);
}
