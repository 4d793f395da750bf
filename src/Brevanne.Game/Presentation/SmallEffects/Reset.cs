using Brevanne.Engine.Animation;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>
/// A placeholder state behaviour for animator set-ups that mark a state as a reset point: entering the
/// state changes nothing by itself (the state's own clip puts the pose back).
/// </summary>
public sealed class Reset : StateBehaviour
{
    public override void OnStateEnter(Animator animator, in AnimatorStateInfo state, int layer)
    {
    }
}
