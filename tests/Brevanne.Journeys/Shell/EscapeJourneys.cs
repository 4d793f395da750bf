/*
 * Presses Escape three times through a stack of code question, settings overlay and menu panel,
 * checking after each press that just the top layer has gone. The game is configured with a
 * temporary data folder holding a developer code, since without one the switch opens no question.
 * That configuration is global, so it is set before MenuWorld opens and reset at the end.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.DevTools;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;

namespace Brevanne.Journeys.Shell;

/// <summary>Escape unwinds one layer at a time: the dialog, then the overlay under it, then the panel, back home.</summary>
public sealed class EscapeJourneys
{
    private const string Code = "nineholes";

    [Fact]
    public void Escape_closes_the_dialog_then_the_overlay_then_the_panel_and_leaves_input_unlocked()
    {
        var data = Directory.CreateTempSubdirectory("brevanne-journey-").FullName;
        File.WriteAllText(Path.Combine(data, GameSettings.FileName), $"{{ \"DebugCode\": \"{Code}\" }}");
        GameBoot.Configure(new GameBootOptions { DataDir = data, Server = new Uri("http://127.0.0.1:9/"), ServerCipherKey = "JourneyKey000016", ServerCipherVector = "JourneyVec000016" });
        try
        {
            // Confirms that the code was read from the file; otherwise the missing question would
            // show up later as a less clear failure.
            Assert.Equal(Code, DebugOptions.DEBUG_PASSWORD);
            using var world = MenuWorld.Open();
            // Opens a panel first, so the overlay has something other than the main menu beneath
            // it.
            world.ClickCard("Daily Nine");
            world.Settle();
            world.ClickNamed("Settings");
            world.Driver.WaitSeconds(0.6f);
            var overlay = ToggleSettingsController.Current;
            Assert.NotNull(overlay);
            world.ClickNamed("DeveloperShow");
            world.Driver.Frames(2);
            world.ClickNamed("DebugSwitch");
            world.Driver.WaitSeconds(0.5f);
            Assert.NotNull(overlay.CodeDialog);

            world.Driver.Press(Key.Escape);
            world.Driver.Frames(2);
            Assert.Null(overlay.CodeDialog);
            world.Driver.WaitSeconds(0.5f); // the question shrinks away before the next key reaches the overlay
            Assert.NotNull(ToggleSettingsController.Current);
            // The location is still the panel, as the overlay and its question lie on top of it
            // without changing it.
            Assert.Equal(MenuWorld.OpenablePanel, MenuWorld.Location.name);

            world.Driver.Press(Key.Escape);
            world.Settle();
            Assert.Null(ToggleSettingsController.Current);
            Assert.Equal(MenuWorld.OpenablePanel, MenuWorld.Location.name);

            // A closing overlay still takes the key until it is gone, a second after its close.
            world.Driver.WaitSeconds(Game.Shell.Overlays.ModalMenuController.DestroyDelaySeconds + 0.2f);
            world.Driver.Press(Key.Escape);
            world.Settle();
            Assert.True(NavigationManager.mainMenuNode.SameNode(MenuWorld.Location));
            Assert.False(NavigationManager.InTransition);
        }
        finally
        {
            // Runs even when an assert fails, so the configuration does not leak into other tests.
            // The world is declared inside the try block and is therefore disposed before this
            // reset.
            GameBoot.Reset();
        }
    }
}
