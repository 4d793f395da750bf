namespace Brevanne.Engine;

/// <summary>
/// The sound part of a built content folder: one WAV file per sound key (16-bit PCM at 44100 Hz,
/// mono for effects, stereo for music and ambience) and a manifest that lists them.
/// <code>
/// sounds/sounds.json      manifest: every sound's name, file, length, channels, loop flag and peak
/// sounds/NAME.wav         the sound itself
/// </code>
/// </summary>
public static class BuiltSounds
{
    public const string Folder = "sounds";

    public const string ManifestFile = "sounds.json";

    /// <summary>The manifest's path inside a build folder.</summary>
    public static string ManifestPath(string builtDir) => Path.Combine(builtDir, Folder, ManifestFile);

    /// <summary>Reads the manifest, or null when the build has no sounds.</summary>
    public static SoundManifest? ReadManifest(string builtDir)
    {
        var path = ManifestPath(builtDir);
        return File.Exists(path)
            ? System.Text.Json.JsonSerializer.Deserialize<SoundManifest>(File.ReadAllBytes(path), BuiltContent.JsonOptions)
            : null;
    }
}

/// <summary>Every built sound, in name order.</summary>
public sealed record SoundManifest(int Format, string Builder, IReadOnlyList<SoundManifest.Entry> Sounds)
{
    /// <summary>
    /// One sound: its key, its file (relative to the manifest), the fingerprint of its recipe, its
    /// length in seconds, channel count, whether it is made to loop, and its measured peak in dBFS.
    /// </summary>
    public sealed record Entry(string Name, string File, string Inputs, float Seconds, int Channels, bool Loop, float PeakDb);
}
