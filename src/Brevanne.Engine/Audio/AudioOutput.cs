namespace Brevanne.Engine.Audio;

/// <summary>
/// The bridge to a sound device. A backend calls <see cref="Render"/> from its audio thread for the
/// next block of interleaved stereo samples; with no device nothing calls it and the game is silent.
/// </summary>
public static class AudioOutput
{
    public const int SampleRate = 44100;

    public const int Channels = 2;

    /// <summary>Fills the buffer with the next samples of everything playing. Thread-safe.</summary>
    public static void Render(Span<float> interleavedStereo) => AudioEngine.Render(interleavedStereo);

    /// <summary>
    /// The sound device changed under the game (it was lost and opened again, say when headphones come out):
    /// raised on the main thread by the backend, so that players of looping sounds can start them again.
    /// </summary>
    public static event Action? DeviceChanged;

    /// <summary>Called by a backend, on the main thread, once its device works again after a change.</summary>
    public static void RaiseDeviceChanged() => DeviceChanged?.Invoke();
}
