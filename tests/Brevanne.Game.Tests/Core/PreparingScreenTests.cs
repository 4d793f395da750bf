/*
 * Checks the screen shown while game assets are built: progress reports go in through Report, and
 * the tests read back the fraction, the bar and the status text. Describe turns a builder's step
 * name into the player's wording, and the status text must begin with that wording.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Screens;

namespace Brevanne.Game.Tests.Core;

public sealed class PreparingScreenTests : GameTest
{
    // The builder's parts run side by side and report the whole build's fraction; a late report of a lower
    // figure (a thread that was behind) must not pull the bar back.
    [Fact]
    public void The_bar_follows_the_build_forward_only_and_names_each_step()
    {
        string[] steps = ["font Body", "bundle courses/juniper/juniper_h19", "atlas ui", "sound Bogey", "bundle ui/icons", "bundle bv_coredata", "done"];
        float[] fractions = [0.02f, 0.2f, 0.1f, 0.4f, 0.7f, 0.99f, 1f];
        var screen = PreparingScreen.Show(string.Empty);
        var most = 0f;
        for (var i = 0; i < steps.Length; i++)
        {
            screen.Report(steps[i], fractions[i]);
            // Running maximum of the reports. The third one, 0.1 after 0.2, leaves the expected
            // fraction at 0.2, yet its step name must still change the status text.
            most = Math.Max(most, fractions[i]);
            Assert.Equal(most, screen.Fraction);
            Assert.StartsWith(PreparingScreen.Describe(steps[i]), screen.StatusText!.Value, StringComparison.Ordinal);
        }

        Assert.Equal(1f, screen.Bar!.Value);
        Assert.StartsWith("Ready", screen.StatusText!.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// The wording depends on the first word and, for bundles, on the path: a course bundle yields
    /// its capitalised folder name. An unknown step falls back to a general phrase.
    /// </summary>
    [Theory]
    [InlineData("font Body", "Setting the type")]
    [InlineData("atlas icons", "Drawing the interface")]
    [InlineData("bundle courses/saltmarsh/saltmarsh_h01", "Shaping Saltmarsh")]
    [InlineData("bundle audio/global_sounds", "Packing the sounds")]
    [InlineData("bundle bv_coredata", "Packing the game data")]
    [InlineData("something new", "Getting ready")]
    public void Builder_steps_read_as_words_for_the_player(string step, string shown) => Assert.Equal(shown, PreparingScreen.Describe(step));
}
