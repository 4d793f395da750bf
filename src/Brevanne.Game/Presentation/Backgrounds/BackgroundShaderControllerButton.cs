/*
 * Turns button state changes into darker or restored gradient colours on a
 * BackgroundShaderController. Each change scales the controller's target colours, which stay
 * untouched, and writes the result through SetColor, at once or over a short tween. The last
 * applied state is remembered so that repeats and hovering do no work.
 */
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.Backgrounds;

/// <summary>
/// A button that shows being pressed or disabled by darkening the gradient of the background on the
/// same entity, in place of the usual tint. Hovering changes nothing.
/// </summary>
public sealed class BackgroundShaderControllerButton : Button
{
    public const float PRESS_COLOR_MULTIPLIER = 0.784f;
    public const float DISABLED_COLOR_MULTIPLIER = 0.25f;
    public const float TWEEN_TIME = 0.1f;

    private BackgroundShaderController? mShaderController;
    private SelectionState mPreviousSelectionState = SelectionState.Normal;

    protected override void Awake()
    {
        base.Awake();
        Transition = Transition.None;
        mShaderController = Entity.GetComponent<BackgroundShaderController>();
    }

    /// <summary>The colours a state shows for a gradient's target colours (all four channels scaled).</summary>
    public static (Color Top, Color Bottom) ColoursFor(SelectionState state, Color top, Color bottom)
    {
        var k = state switch
        {
            SelectionState.Pressed => PRESS_COLOR_MULTIPLIER,
            SelectionState.Disabled => DISABLED_COLOR_MULTIPLIER,
            _ => 1f,
        };
        return (top * k, bottom * k);
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        var c = mShaderController;
        // Without a controller or image this returns before the state is stored, so the same state
        // can still be applied later.
        if (state == mPreviousSelectionState
            || (state == SelectionState.Highlighted && mPreviousSelectionState == SelectionState.Normal)
            || c is null
            || !c.HasImage)
        {
            return;
        }

        // Scaling the targets, not the shown colours, keeps presses from compounding: a channel of
        // 0.8 shows 0.627 when pressed and 0.8 again on release.
        var (top, bottom) = ColoursFor(state, c.targetTopColor, c.targetBotColor);
        Tweens.Kill(c);
        if (instant)
        {
            c.SetColor(BackgroundShaderController.COLOR_PROPERTY_TOP, top);
            c.SetColor(BackgroundShaderController.COLOR_PROPERTY_BOT, bottom);
        }
        else
        {
            // A running blend would overwrite the tween every frame. Starting from the shown
            // colours avoids a jump when a change interrupts another.
            c.StopBlend();
            var fromTop = c.ShownTop;
            var fromBottom = c.ShownBottom;
            // The controller is the tween's target so that Tweens.Kill can find it, here and in
            // animateToBackgroundColor.
            Tween.Sequence()
                .Join(Tween.Value(0f, 1f, TWEEN_TIME, k => c.SetColor(BackgroundShaderController.COLOR_PROPERTY_TOP, Color.Lerp(fromTop, top, k))))
                .Join(Tween.Value(0f, 1f, TWEEN_TIME, k => c.SetColor(BackgroundShaderController.COLOR_PROPERTY_BOT, Color.Lerp(fromBottom, bottom, k))))
                .SetTarget(c);
        }

        // Highlighted is stored as Normal, so going from Pressed to Highlighted restores full
        // colour and a following Normal is skipped.
        mPreviousSelectionState = state == SelectionState.Highlighted ? SelectionState.Normal : state;
    }
}
