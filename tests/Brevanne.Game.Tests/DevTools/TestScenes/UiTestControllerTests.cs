using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.TestScenes;

namespace Brevanne.Game.Tests.DevTools.TestScenes;

public sealed class UiTestControllerTests : GameTest
{
    [Fact]
    public void The_back_key_is_taken_once_per_level_gone_down()
    {
        var back = new Entity("Back").AddComponent<BackButtonTestController>();
        back.handleGoDeeperButton();
        back.handleGoDeeperButton();
        Assert.True(back.handleBackButton());
        Assert.True(back.handleBackButton());
        Assert.False(back.handleBackButton());
        Assert.Equal(0, back.depth);
    }

    [Fact]
    public void A_second_message_restarts_the_hold_and_the_fade()
    {
        var e = new Entity("Display", null, rectTransform: true);
        var display = e.AddComponent<DisplayManager>();
        display.displayText = e.Child("Text").AddComponent<Text>();
        display.displayTime = 0.5f;
        display.fadeTime = 0.5f;
        display.DisplayMessage("first");
        Frames(45);
        Assert.InRange(display.displayText.Color.A, 0.01f, 0.99f);

        display.DisplayMessage("second");
        Assert.Equal("second", display.displayText.Value);
        Assert.Equal(1f, display.displayText.Color.A);
        Frames(20);
        Assert.Equal(1f, display.displayText.Color.A);
        Frames(60);
        Assert.True(display.displayText.Color.A <= 0f);
        Assert.Same(display, DisplayManager.Instance());
    }

    [Fact]
    public void The_gradient_runs_yellow_white_yellow()
    {
        Assert.Equal(Color.Yellow, GradientTest.Evaluate(0f));
        Assert.Equal(Color.White, GradientTest.Evaluate(0.5f));
        Assert.Equal(Color.Yellow, GradientTest.Evaluate(1f));
    }
}
