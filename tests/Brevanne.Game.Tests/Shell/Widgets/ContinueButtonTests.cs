/*
 * Builds two continue buttons under one canvas and compares the two ways Init sets them up. With
 * true and no callback the face pulses while its inner button object is switched off; with false
 * the inner button is live and a click on it runs the callback.
 */
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Tests.Shell.Widgets;

public sealed class ContinueButtonTests : GameTest
{
    [Fact]
    public void A_hint_keeps_its_pulsing_face_but_takes_no_press_while_a_live_button_runs_its_callback()
    {
        var root = new Entity("Canvas", null, rectTransform: true);
        root.AddComponent<Canvas>();

        var hint = ContinueButton.Build(root, "Hint");
        hint.Init(null, true);
        // Passing true lets the search find the switched-off child, which is the very state being
        // checked.
        Assert.False(hint.continueBlinker.GetComponentInChildren<Button>(true)!.Entity.ActiveSelf);
        Assert.True(hint.continueBlinker.ActiveInHierarchy);
        Assert.False(hint.continueBlinker.GetComponent<Image>()!.RaycastTarget);
        Assert.True(Tweens.IsTweening(hint.continueBlinker), "the hint still pulses");

        var pressed = 0;
        var live = ContinueButton.Build(root, "Live");
        live.Init(() => pressed++, false);
        var press = live.continueBlinker.GetComponentInChildren<Button>()!;
        Assert.True(press.IsActiveAndEnabled);
        press.OnClick.Invoke();
        Assert.Equal(1, pressed);
    }
}
