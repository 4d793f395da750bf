/*
 * Follows a sound from recipe text to wav file. RecipeReader.Read parses the text,
 * Synthesiser.Render makes the samples and WavWriter.Encode turns them into bytes, which the
 * Encode helper chains for comparing renders. Other tests run ContentBuilder.Build on a temporary
 * folder to check which sounds are rendered again, what is cleared away and which problems are
 * reported. The order of builds and edits matters there, because each build is judged against the
 * output of the one before.
 */
using Brevanne.Content.Sounds;
using Brevanne.Engine;
using Brevanne.Game;

namespace Brevanne.Content.Tests.Sounds;

public sealed class SoundBuildTests
{
    /// <summary>
    /// The raw string drops the closing delimiter's indentation, so 'sound' starts its line and the
    /// layer keeps two spaces. It ends without a line break, which is why the tests add "\n" before
    /// joining another recipe.
    /// </summary>
    private const string Tick = """
        sound tick len=0.1 peak=-9
          sine f=2000 decay=0.01
        """;

    /// <summary>
    /// The '#' in C#6 belongs to the note, while the one after a space starts a comment. The noise
    /// layer matters too: noise that depended on the file, the position or an earlier render would
    /// break the test of equal bytes.
    /// </summary>
    private const string Chime = """
        sound chime len=0.8 reverb=0.2,0.4,0.4  # a comment after a space
          notes inst=bell bpm=600 | C#6/1 E6/2@0.7
          noise hp=4000 decay=0.005 amp=-12
        """;

    [Fact]
    public void A_sound_renders_the_same_bytes_whatever_file_or_neighbours_it_has()
    {
        var alone = RecipeReader.Read(Chime, "a.txt").Single();
        var amongOthers = RecipeReader.Read(Tick + "\n" + Chime, "b.txt").Single(r => r.Name == "chime");

        var first = Encode(alone);
        Assert.Equal(first, Encode(alone));
        Assert.Equal(first, Encode(amongOthers));
        // A change of 1 dB in one layer must alter the bytes, which shows that the equalities
        // above are not met by a render that ignores its recipe.
        Assert.NotEqual(first, Encode(RecipeReader.Read(Chime.Replace("amp=-12", "amp=-11", StringComparison.Ordinal), "c.txt").Single()));
    }

    [Fact]
    public void Only_a_changed_sound_is_rendered_again_and_a_removed_one_is_cleared()
    {
        using var dir = new TempDir();
        dir.Write("src/sounds/ui.txt", Tick + "\n" + Chime);
        var first = ContentBuilder.Build(dir["src"], dir["out"]);
        // Sorted before comparing, so the order in which the build renders sounds is left open.
        Assert.Equal(["sound chime", "sound tick"], Sounds(first.Built).Order());
        var tickBytes = File.ReadAllBytes(dir["out/sounds/tick.wav"]);
        var tickTime = File.GetLastWriteTimeUtc(dir["out/sounds/tick.wav"]);

        // Both recipes share ui.txt, yet only the tick's frequency changes. The chime must be
        // reported as up to date, so freshness is decided for each sound and not for each file.
        dir.Write("src/sounds/ui.txt", Tick.Replace("2000", "2100", StringComparison.Ordinal) + "\n" + Chime);
        var second = ContentBuilder.Build(dir["src"], dir["out"]);
        Assert.Equal(["sound tick"], Sounds(second.Built));
        Assert.Equal(["sound chime"], Sounds(second.UpToDate));
        Assert.NotEqual(tickBytes, File.ReadAllBytes(dir["out/sounds/tick.wav"]));
        Assert.NotEqual(tickTime, File.GetLastWriteTimeUtc(dir["out/sounds/tick.wav"]));

        // With its recipe gone, the tick must lose both its wav and its manifest entry.
        dir.Write("src/sounds/ui.txt", Chime);
        ContentBuilder.Build(dir["src"], dir["out"]);
        Assert.False(File.Exists(dir["out/sounds/tick.wav"]));
        Assert.Equal(["chime"], BuiltSounds.ReadManifest(dir["out"])!.Sounds.Select(s => s.Name));
    }

    [Theory]
    [InlineData("sound a\n", "x.txt:1: sound 'a' has no layers")]
    [InlineData("sound a len=1\n  buzz f=3\n", "x.txt:2: unknown layer 'buzz'")]
    [InlineData("sound a\n  sine f=fast\n", "x.txt:2: 'f' wants a number, not 'fast'")]
    [InlineData("sound a\n  sine colour=3\n", "x.txt:2: unknown option 'colour'")]
    [InlineData("  sine f=3\n", "x.txt:1: a layer before any 'sound' line")]
    [InlineData("sound a\n  notes | H4/1\n", "x.txt:2: 'H4' is not a note name")]
    [InlineData("sound a\n  notes | C4\n", "x.txt:2: note 'C4' wants a length")]
    [InlineData("sound a\n  sine\n  | C4/1\n", "x.txt:3: a '|' sequence line must follow a notes layer")]
    public void A_bad_recipe_is_refused_with_its_file_and_line(string text, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => RecipeReader.Read(text, "x.txt"));
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Build_problems_name_the_bad_file_and_a_twice_defined_sound()
    {
        using var dir = new TempDir();
        dir.Write("src/sounds/a.txt", Tick);
        dir.Write("src/sounds/b.txt", Tick);
        dir.Write("src/sounds/c.txt", "sound x loop=sideways\n  sine f=100\n");
        var result = ContentBuilder.Build(dir["src"], dir["out"]);

        // The later file is reported and the earlier one is named as the first definition. Unlike
        // RecipeReader.Read, which throws, the build gathers such errors in Problems, so both
        // faults come out of one run.
        Assert.Contains(result.Problems, p => p.StartsWith("sound 'tick' at b.txt:1 is already defined at a.txt:1", StringComparison.Ordinal));
        Assert.Contains(result.Problems, p => p.Contains("loop is 'wrap' or 'xfade', not 'sideways'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lint_names_a_key_without_a_sound_and_a_sound_that_was_not_built()
    {
        using var dir = new TempDir();
        // Renaming the tick gives one game key a sound and leaves Toggle without, so the lint has
        // one name to pass and one to report.
        dir.Write("src/sounds/ui.txt", Tick.Replace("tick", SoundNames.Button, StringComparison.Ordinal));
        ContentBuilder.Build(dir["src"], dir["out"]);

        var problems = ContentLint.CheckSounds(dir["out"]).ToList();
        Assert.Contains($"SoundNames names '{SoundNames.Toggle}', which has no sound", problems);
        Assert.DoesNotContain(problems, p => p.Contains($"'{SoundNames.Button}'", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("'NONE'", StringComparison.Ordinal));

        // Only the wav is deleted. The manifest still lists the sound, so the message changes from
        // having no sound to not being built.
        File.Delete(dir[$"out/sounds/{SoundNames.Button}.wav"]);
        Assert.Contains($"sound '{SoundNames.Button}' was declared but not built", ContentLint.CheckSounds(dir["out"]));
    }

    [Fact]
    public void Loops_fold_their_tail_so_the_seam_is_continuous()
    {
        // A tone whose period fits the loop exactly, with a long release ringing past the end.
        var recipe = RecipeReader.Read("sound l len=1 loop=wrap tail=0.5\n  sine f=220 dur=1.2 r=0.4 a=0.3\n", "l.txt").Single();
        // The note lasts longer than the one-second loop, but the result must still be exactly one
        // second of frames. 220 Hz completes 220 whole periods in that time, so the wave meets
        // itself at the seam.
        var sound = Synthesiser.Render(recipe);
        Assert.Equal(Synthesiser.SampleRate, sound.Frames);
        // When the loop repeats, the last sample is followed by the first, so their difference is
        // the step heard at the seam. A unit sine changes by at most 2π·220/SampleRate per sample,
        // which is the basis of the limit below.
        var seam = Math.Abs(sound.Samples[0] - sound.Samples[^1]);
        var step = 2 * Math.PI * 220 / Synthesiser.SampleRate * 0.71;
        Assert.True(seam <= step * 1.05, $"seam {seam} against the tone's largest step {step}");
    }

    private static byte[] Encode(SoundRecipe recipe)
    {
        // The whole wav is compared, so a change in channel count or header shows up as well as a
        // change in samples.
        var sound = Synthesiser.Render(recipe);
        return WavWriter.Encode(sound.Samples, sound.Channels, Synthesiser.SampleRate);
    }

    // The bundle stage packs the sounds too; these checks are about the sound stage's own work.
    private static IEnumerable<string> Sounds(IEnumerable<string> labels) => labels.Where(l => l.StartsWith("sound ", StringComparison.Ordinal));
}
