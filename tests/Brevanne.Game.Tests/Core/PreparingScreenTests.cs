using Brevanne.Game.Core;
using Brevanne.Game.Core.Screens;

namespace Brevanne.Game.Tests.Core;

public sealed class PreparingScreenTests : GameTest
{
    // The builder counts its art and then its bundles each from 0: the bar must still only move forward.
    [Fact]
    public void The_bar_runs_forward_through_both_stages_of_the_build_and_names_each_step()
    {
        string[] steps = ["font Body", "font Bold", "atlas ui", "bundle ui/icons", "bundle courses/juniper/juniper_h19", "bundle bv_coredata", "done"];
        float[] fractions = [0f, 0.3f, 0.9f, 0f, 0.5f, 0.9f, 1f];
        var screen = PreparingScreen.Show(string.Empty);
        var last = -1f;
        for (var i = 0; i < steps.Length; i++)
        {
            screen.Report(steps[i], fractions[i]);
            Assert.True(screen.Fraction > last, $"{steps[i]}: {screen.Fraction} after {last}");
            last = screen.Fraction;
        }

        Assert.Equal(1f, screen.Bar!.Value);
        Assert.StartsWith("Ready", screen.StatusText!.Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("font Body", "Setting the type")]
    [InlineData("atlas icons", "Drawing the interface")]
    [InlineData("bundle courses/saltmarsh/saltmarsh_h01", "Shaping Saltmarsh")]
    [InlineData("bundle audio/global_sounds", "Packing the sounds")]
    [InlineData("bundle bv_coredata", "Packing the game data")]
    [InlineData("something new", "Getting ready")]
    public void Builder_steps_read_as_words_for_the_player(string step, string shown) => Assert.Equal(shown, PreparingScreen.Describe(step));
}
