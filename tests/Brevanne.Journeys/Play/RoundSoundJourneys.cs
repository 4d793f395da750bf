using Brevanne.Engine;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol;

namespace Brevanne.Journeys.Play;

/// <summary>
/// A round sounds like one: the hole opens on the course's own ambience with the menu music fading away, every swing
/// whooshes and strikes, the ball lands with the sound of each surface, and the drop into the cup is heard, all of it
/// played by the sound manager, whose log names each key.
/// </summary>
public sealed class RoundSoundJourneys
{
    private const int Saltmarsh = 139;
    private const int MostStrokes = 12;
    private const string Played = "Attempting to play Sound with key ";

    [Fact]
    public async Task A_hole_plays_its_ambience_and_every_swing_strike_landing_and_the_cup_through_the_sound_manager()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var keys = new List<string>();
        BV_Logger.SetLoggingLevel(BVM_Enums.LogLevel.DEBUG);
        BV_Logger.EnableConsoleLogging(true);
        using var listening = Log.Listen(e =>
        {
            var at = e.Message.IndexOf(Played, StringComparison.Ordinal);
            if (at >= 0)
            {
                keys.Add(e.Message[(at + Played.Length)..].Trim());
            }
        });

        var sound = SoundManager.Instance!;
        await play.World.WaitFor(() => sound.AmbientSource.Clip is not null, "the course's ambience to start", 10);
        Assert.Equal(SoundNames.AmbientCoast, sound.AmbientSource.Clip!.Name);
        Assert.True(sound.AmbientSource.IsPlaying && sound.AmbientSource.Loop);

        var round = play.Round;
        while (round.HoleScores.Count == 0)
        {
            Assert.True(round.StrokeCount < MostStrokes, $"still not holed after {round.StrokeCount} strokes");
            var before = round.StrokeCount;
            play.SwingForTheDistance();
            await play.WaitForStroke(before, 0);
        }

        TestContext.Current.TestOutputHelper?.WriteLine("played: " + string.Join(", ", keys.Distinct()));
        Assert.Contains(keys, k => k.StartsWith("Swing", StringComparison.Ordinal));
        Assert.Contains(keys, k => k.StartsWith("Hit_", StringComparison.Ordinal) && k != SoundNames.BallInCup);
        Assert.Contains(keys, k => k.StartsWith("Bounce_", StringComparison.Ordinal));
        Assert.Contains(SoundNames.BallInCup, keys);

        // The course's exit music plays over the hole's end; none of the round's sound outlives the scene.
        play.Driver.Frames(30);
        Assert.True(sound.IsMusicPlaying());
        EngineObject.DestroyImmediate(PlayWorld.Scene.Entity);
        Assert.False(sound.IsMusicPlaying() || sound.AmbientSource.IsPlaying);
    }

    [Fact]
    public async Task Quitting_from_the_round_options_confirms_with_its_sound()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var keys = new List<string>();
        BV_Logger.SetLoggingLevel(BVM_Enums.LogLevel.DEBUG);
        using var listening = Log.Listen(e =>
        {
            var at = e.Message.IndexOf(Played, StringComparison.Ordinal);
            if (at >= 0)
            {
                keys.Add(e.Message[(at + Played.Length)..].Trim());
            }
        });

        play.Driver.WaitSeconds(1f);
        play.World.ClickOn("Options");
        play.Driver.WaitSeconds(1.2f);
        keys.Clear();
        play.World.ClickOn("B_Opt_Quit");
        play.Driver.Frames(2);

        // The press itself ticks as every button of the kit does; the quit answers it with the confirm sound.
        Assert.Equal(SoundNames.Confirm, keys[^1]);
    }
}
