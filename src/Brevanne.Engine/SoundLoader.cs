/*
 * Turns WAV bytes into audio clips and fills the asset registry with the sounds a build lists.
 * LoadAll reads the manifest and hands each file that exists to Load, which reads it whole and
 * passes the bytes to Decode. Decode walks the chunks in file order, keeps the channel count and
 * rate from the format chunk, and returns at the first data chunk. No state is kept between calls;
 * bad content surfaces as InvalidDataException, to which Load adds the path.
 */
using System.Buffers.Binary;
using System.Text;
using Brevanne.Engine.Audio;

namespace Brevanne.Engine;

/// <summary>
/// Reads built sounds: WAV files of 16-bit PCM, mono or stereo, into <see cref="AudioClip"/>s; and a
/// whole sound manifest into <see cref="Assets"/>, each clip under its sound key.
/// </summary>
public static class SoundLoader
{
    private const short PcmFormat = 1;
    /// <summary>
    /// The format tag is read as a signed 16-bit number, so the stored value 0xFFFE appears as -2.
    /// </summary>
    private const short ExtensibleFormat = -2;
    private const int BitsPerSample = 16;

    /// <summary>Reads one WAV file; the clip takes <paramref name="name"/>, or the file's stem.</summary>
    public static AudioClip Load(string path, string? name = null)
    {
        try
        {
            return Decode(File.ReadAllBytes(path), name ?? Path.GetFileNameWithoutExtension(path));
        }
        catch (InvalidDataException e)
        {
            // Decode sees only bytes, so the path is added here; other failures, such as a missing
            // file, pass through unchanged.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Decodes the bytes of a WAV file; throws <see cref="InvalidDataException"/> for anything but 16-bit PCM in one or two channels.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> wav, string name)
    {
        // The length test comes first so that the slices after it cannot run past the end; bytes 4
        // to 7, the RIFF size, are not checked.
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int channels = 0;
        int sampleRate = 0;
        var formatSeen = false;
        var at = 12;
        // Each pass needs a whole 8-byte chunk header; fewer trailing bytes end the walk.
        while (at + 8 <= wav.Length)
        {
            var id = wav.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(at + 4, 4));
            var body = at + 8;
            if (size < 0 || body + size > wav.Length)
            {
                throw new InvalidDataException($"chunk '{Encoding.ASCII.GetString(id)}' runs past the end of the file");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException("format chunk is too short");
                }

                var format = BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4, 4));
                var bits = BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body + 14, 2));
                if (format != PcmFormat && format != ExtensibleFormat)
                {
                    throw new InvalidDataException($"format {format} is not PCM; only 16-bit PCM is read");
                }

                if (bits != BitsPerSample)
                {
                    throw new InvalidDataException($"{bits}-bit samples; only 16-bit PCM is read");
                }

                if (channels is not (1 or 2))
                {
                    throw new InvalidDataException($"{channels} channels; only mono and stereo are read");
                }

                if (sampleRate <= 0)
                {
                    throw new InvalidDataException($"sample rate {sampleRate} is not positive");
                }

                formatSeen = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Without a format chunk channels is still 0, and the frame division below would
                // divide by zero.
                if (!formatSeen)
                {
                    throw new InvalidDataException("data chunk comes before the format chunk");
                }

                var frameBytes = channels * 2;
                // Dividing first drops an incomplete last frame: 10 bytes of stereo give 10 / 4 =
                // 2 frames, so 4 samples, and the last 2 bytes are ignored.
                var count = size / frameBytes * channels;
                var samples = new short[count];
                var data = wav.Slice(body, count * 2);
                for (var i = 0; i < count; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2));
                }

                return new AudioClip(name, samples, channels, sampleRate);
            }

            // Chunks are padded to an even length.
            at = body + size + (size & 1);
        }

        throw new InvalidDataException(formatSeen ? "no data chunk" : "no format chunk");
    }

    /// <summary>Loads every sound of a build's manifest into <see cref="Assets"/>; returns how many.</summary>
    public static int LoadAll(string builtDir)
    {
        var manifest = BuiltSounds.ReadManifest(builtDir);
        if (manifest == null)
        {
            return 0;
        }

        var folder = Path.Combine(builtDir, BuiltSounds.Folder);
        var loaded = 0;
        foreach (var entry in manifest.Sounds)
        {
            var path = Path.Combine(folder, entry.File);
            // A missing file is logged and skipped, but one that Decode refuses throws and ends
            // the load, leaving the clips before it registered.
            if (!File.Exists(path))
            {
                Log.Error($"Content: sound '{entry.Name}' was declared but not built");
                continue;
            }

            Assets.Register(entry.Name, Load(path, entry.Name));
            loaded++;
        }

        return loaded;
    }
}
