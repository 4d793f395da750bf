/*
 * Checks that sound data survives the trip from float samples through WavWriter to SoundLoader,
 * and that unsupported or damaged input ends in an InvalidDataException with a telling message.
 * The decoding tests work on byte arrays in memory, patching or cutting what WavWriter made. The
 * last test goes through a real build into a temporary folder and reads the clips back from
 * Assets, which is shared static state, so it clears that before and after.
 */
using System.Buffers.Binary;
using Brevanne.Content.Sounds;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Game;

namespace Brevanne.Content.Tests.Sounds;

public sealed class WavRoundTripTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Samples_come_back_within_one_step_with_channels_kept_apart(int channels)
    {
        var samples = new float[200 * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            // In stereo, even indices get amplitude 0.9 and odd ones -0.4, so swapped or mixed
            // channels would miss the tolerance below.
            samples[i] = (float)Math.Sin(i * 0.1) * (i % channels == 0 ? 0.9f : -0.4f);
        }

        // Full negative scale is the one extreme that 16 bits hold exactly: -32768 / 32768 is -1,
        // hence the exact comparison at the end.
        samples[0] = -1f;
        var clip = SoundLoader.Decode(WavWriter.Encode(samples, channels, 22050), "x");

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(200, clip.Frames);
        Assert.All(samples.Zip(clip.Samples), p => Assert.InRange(p.Second - p.First, -1f / 32768, 1f / 32768));
        Assert.Equal(-1f, clip.Samples[0]);
    }

    [Theory]
    [InlineData(3, 16, 1, "format 3 is not PCM")]
    [InlineData(1, 24, 1, "24-bit samples; only 16-bit PCM is read")]
    [InlineData(1, 8, 1, "8-bit samples")]
    [InlineData(1, 16, 6, "6 channels; only mono and stereo are read")]
    public void Anything_but_16_bit_mono_or_stereo_pcm_is_refused_plainly(short format, short bits, short channels, string expected)
    {
        var wav = WavWriter.Encode(new float[8], 1, 44100);
        // The patches overwrite header fields of a valid mono file: format at byte 20, channel
        // count at 22 and bits per sample at 34.
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), channels);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), bits);

        var e = Assert.Throws<InvalidDataException>(() => SoundLoader.Decode(wav, "x"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_files_are_refused_and_other_chunks_are_skipped()
    {
        var wav = WavWriter.Encode([0.5f, -0.5f], 1, 44100);
        // Starting at byte 4 drops the RIFF tag. The whole file is 44 header bytes plus two 2-byte
        // samples, 48 in all, so cutting at 46 leaves a data chunk that claims more than is there.
        Assert.Contains("not a RIFF WAVE", Assert.Throws<InvalidDataException>(() => SoundLoader.Decode(wav.AsSpan(4), "x")).Message, StringComparison.Ordinal);
        Assert.Contains("runs past the end", Assert.Throws<InvalidDataException>(() => SoundLoader.Decode(wav.AsSpan(0, 46), "x")).Message, StringComparison.Ordinal);

        // A "LIST" chunk of odd length (padded) before the data, as other tools write.
        var list = "LIST"u8.ToArray().Concat(BitConverter.GetBytes(3)).Concat(new byte[] { 1, 2, 3, 0 }).ToArray();
        // Byte 36 is where the data chunk begins. The inserted chunk takes 4 + 4 + 3 + 1 = 12
        // bytes, and a reader that ignored the padding byte would look for the next tag one byte
        // early.
        var withList = wav[..36].Concat(list).Concat(wav[36..]).ToArray();
        Assert.Equal([0.5f, -0.5f], SoundLoader.Decode(withList, "x").Samples);
    }

    [Fact]
    public void The_content_library_loads_every_built_sound_as_a_clip_by_key()
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        dir.Write("src/sounds/ui.txt", $"sound {SoundNames.Button} len=0.1\n  sine f=900 decay=0.02\nsound {SoundNames.MusicMenu} len=2 stereo loop=wrap\n  notes inst=soft bpm=120 | C5/2 G5/2\n");
        ContentBuilder.Build(dir["src"], dir["out"]);
        Assets.Clear();
        try
        {
            var loaded = ContentLibrary.LoadAll(dir["out"]);

            Assert.Equal(2, loaded.SoundCount);
            var button = Assets.Get<AudioClip>(SoundNames.Button);
            // 0.1 seconds at 44100 Hz gives 4410 frames.
            Assert.Equal((SoundNames.Button, 1, 4410), (button.Name, button.Channels, button.Frames));
            Assert.Equal(2, Assets.Get<AudioClip>(SoundNames.MusicMenu).Channels);
        }
        finally
        {
            Assets.Clear();
        }
    }
}
