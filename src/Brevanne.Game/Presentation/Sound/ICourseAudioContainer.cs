using Brevanne.Engine.Audio;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>The audio clips a loaded course brings with it (ambience and exit music), looked up by clip name.</summary>
public interface ICourseAudioContainer
{
    AudioClip? GetAudioClipByName(string clipName);
}

/// <summary>
/// The notice that the audio output changed (headphones in or out, another device). The desktop forwards the
/// engine's device change to it (the window host reopens a device that stopped); the sound manager listens
/// while it is enabled.
/// </summary>
public static class AudioDeviceNotice
{
    public static event Action? ConfigurationChanged;

    public static void Raise() => ConfigurationChanged?.Invoke();
}
