/*
 * Opens the settings once as a tester and once as an ordinary player, by swapping the static check
 * they consult, and follows the logging panel from its button to the Escape key.
 */
using Brevanne.Engine;
using Brevanne.Game.Shell.Settings;
using Brevanne.Journeys.Shell;

namespace Brevanne.Journeys.Settings;

/// <summary>The logging panel inside the settings: shown to testers only, opened and closed like a card over them.</summary>
public sealed class LoggingPanelJourneys
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Testers_open_the_logging_panel_from_the_settings_and_Escape_closes_it_first(bool tester)
    {
        // Set before the world opens, so the settings already see the chosen answer when they are
        // built.
        ToggleSettingsController.PlayerIsATester = () => tester;
        try
        {
            using var world = MenuWorld.Open();
            world.ClickNamed("Settings");
            world.Driver.WaitSeconds(0.6f);
            var overlay = ToggleSettingsController.Current!;
            Assert.Equal(tester, overlay.loggingButton.ActiveSelf);
            if (!tester)
            {
                return;
            }

            world.ClickNamed("LoggingButton");
            world.Driver.Frames(2);
            Assert.True(overlay.loggingPanel.ActiveSelf);
            Assert.NotNull(overlay.LoggingController.RemoteLoggingToggle);

            world.Driver.Press(Key.Escape);
            world.Driver.Frames(2);
            Assert.False(overlay.loggingPanel.ActiveSelf);
            // The same instance must still be current: Escape was spent on the panel alone.
            Assert.Same(overlay, ToggleSettingsController.Current);
        }
        finally
        {
            // The check is static and outlives the test, so the profile-based one is put back; it
            // answers false without a manager or profile.
            ToggleSettingsController.PlayerIsATester = static () => Game.Core.Session.GameManager.Instance?.playerProfile?.PlayerIsATester() ?? false;
        }
    }
}
