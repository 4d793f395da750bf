using Brevanne.Engine;
using Brevanne.Game.Play.Offers;
using Brevanne.Journeys.Play;

namespace Brevanne.Journeys.Monkey;

/// <summary>Escape inside a round goes back through the HUD's own layers before anything else.</summary>
public sealed class RoundEscapeJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public async Task Escape_closes_the_rounds_settings_then_the_options_column_and_the_round_goes_on()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var world = play.World;
        var driver = play.Driver;
        var hud = PlayWorld.Scene._inGameHud!;
        var settings = hud.Entity.GetComponent<InGameOffers>()!.options;
        driver.WaitSeconds(1f);

        world.ClickOn("Options");
        driver.WaitSeconds(1.2f);
        world.ClickOn(InGameOffers.SettingsButtonName);
        driver.WaitSeconds(1f);
        Assert.True(settings.IsShown);

        driver.Press(Key.Escape);
        driver.WaitSeconds(1f);
        Assert.False(settings.IsShown);

        driver.Press(Key.Escape);
        driver.WaitSeconds(1.2f);
        Assert.False(hud.OptionsOpen);
        Assert.False(hud.IsUIButtonLocked());
        Assert.Equal(0, play.Round.StrokeCount);
    }
}
