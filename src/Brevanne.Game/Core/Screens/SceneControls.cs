using Brevanne.Engine;
using Brevanne.Engine.Animation;

namespace Brevanne.Game.Core.Screens;

/// <summary>A developer control: reloads the start scene by name, without a session reset.</summary>
public sealed class Restart : Behaviour
{
    public static void RestartTest() => SceneManager.LoadScene(GameScenes.Start);
}

/// <summary>
/// An animation-state behaviour that takes its animator's scene away when its state is entered: the animator's
/// object is hidden at once and the scene that holds it is unloaded at the end of the frame.
/// </summary>
public sealed class UnloadScene : StateBehaviour
{
    public override void OnStateEnter(Animator animator, in AnimatorStateInfo state, int layer)
    {
        if (!animator.IsAlive())
        {
            return;
        }

        animator.Entity.SetActive(false);
        SceneManager.UnloadSceneAsync(animator.Entity.Scene);
    }
}
