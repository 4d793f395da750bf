using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>How an account screen is asked to show or leave (numbers fixed).</summary>
public enum AnimationTransitionState
{
    Off_BackButton = 0,
    Off = 1,
    On = 2,
    On_BackButton = 3,
    ForceOnscreenCentered = 4,
}

/// <summary>
/// The title menu's animator: it rests while the menu shows, and on the "Close" trigger folds the game's
/// name and the card away (they shrink towards their centres) as the screen is left.
/// </summary>
public static class TitleMenuAnimation
{
    public const string CloseTrigger = "Close";
    public const string OpenState = "Open";
    public const string ClosedState = "Closed";
    public const float CloseSeconds = 0.3f;

    /// <summary>The children of the menu that fold away.</summary>
    public static readonly string[] Parts = ["Title", "Card"];

    public static Animator Add(Entity menu)
    {
        var close = new AnimationClip(ClosedState);
        foreach (var part in Parts)
        {
            close.ScaleKeys(part, (0f, Vector3.One), (CloseSeconds, new Vector3(0f, 0f, 1f)));
        }

        var controller = new AnimatorController("TitleMenu").AddTrigger(CloseTrigger);
        var open = controller.AddState(OpenState);
        var closed = controller.AddState(ClosedState, close);
        open.AddTransition(closed).When(CloseTrigger);
        var animator = menu.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Unscaled = true;
        return animator;
    }
}
