using Brevanne.Engine;
using Brevanne.Game.Play.Offers;
using Brevanne.Journeys.Play;

namespace Brevanne.Journeys.Monkey;

/// <summary>Escape inside a round goes back through the HUD's own layers, then opens and closes the round's settings.</summary>
public sealed class RoundEscapeJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public async Task Escape_opens_the_rounds_settings_over_a_clear_course_and_closes_them_again_and_the_round_goes_on()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var world = play.World;
        var driver = play.Driver;
        var hud = PlayWorld.Scene._inGameHud!;
        var settings = hud.Entity.GetComponent<InGameOffers>()!.options;
        driver.WaitSeconds(1f);

        // From the options column's button: the panels make way for the dialog and come back with its close.
        world.ClickOn("Options");
        driver.WaitSeconds(1.2f);
        world.ClickOn(InGameOffers.SettingsButtonName);
        driver.WaitSeconds(1f);
        Assert.True(settings.IsShown);
        Assert.False(hud.rightPanel.Entity.ActiveSelf);

        driver.Press(Key.Escape);
        driver.WaitSeconds(1.2f);
        Assert.False(settings.IsShown);
        Assert.True(hud.rightPanel.Entity.ActiveSelf);
        Assert.Equal(0f, hud.rightPanel.AnchoredPosition.X);

        // With nothing open the back key itself opens them, and again closes them.
        driver.Press(Key.Escape);
        driver.WaitSeconds(1.2f);
        Assert.True(settings.IsShown);
        Assert.False(hud.rightPanel.Entity.ActiveSelf);
        driver.Press(Key.Escape);
        driver.WaitSeconds(1.2f);
        Assert.False(settings.IsShown);
        Assert.Equal(0f, hud.rightPanel.AnchoredPosition.X);

        // An open options group folds on the way.
        world.ClickOn("Options");
        driver.WaitSeconds(1.2f);
        Assert.True(hud.OptionsOpen);
        driver.Press(Key.Escape);
        driver.WaitSeconds(1.2f);
        Assert.False(hud.OptionsOpen);
        Assert.True(settings.IsShown);
        driver.Press(Key.Escape);
        driver.WaitSeconds(1.2f);
        Assert.False(settings.IsShown);
        Assert.False(hud.IsUIButtonLocked());
        Assert.Equal(0, play.Round.StrokeCount);
    }
}
