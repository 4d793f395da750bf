using System.Collections;
using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>Shows a splash object at a point for a couple of seconds; a splash asked for while one shows is ignored.</summary>
public sealed class SmallSplashController : Behaviour
{
    public const float SplashSeconds = 2.1f;

    public Entity? SmallSplash;

    private bool splashFlag;

    public bool IsAnimating => splashFlag;

    protected override void Start() => SmallSplash?.SetActive(false);

    public void TriggerSplash(Vector3 position)
    {
        if (splashFlag || !SmallSplash.IsAlive())
        {
            return;
        }

        SmallSplash!.Transform.Position = position;
        StartRoutine(Splash());
    }

    private IEnumerator Splash()
    {
        splashFlag = true;
        SmallSplash!.SetActive(true);
        yield return Wait.Seconds(SplashSeconds);
        SmallSplash.SetActive(false);
        splashFlag = false;
    }
}
