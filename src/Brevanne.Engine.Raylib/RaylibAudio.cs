using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brevanne.Engine.Audio;
using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// Streams the engine's mix to the sound device: the device thread asks for blocks and
/// <see cref="AudioOutput.Render"/> fills them. With no device the game runs silently.
/// </summary>
internal static unsafe class RaylibAudio
{
    private const int BitsPerSample = 32;
    private static RL.AudioStream _stream;

    public static bool Active { get; private set; }

    public static void Open()
    {
        RL.Raylib.InitAudioDevice();
        if (!RL.Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silently");
            return;
        }

        _stream = RL.Raylib.LoadAudioStream(AudioOutput.SampleRate, BitsPerSample, AudioOutput.Channels);
        RL.Raylib.SetAudioStreamCallback(_stream, &Fill);
        RL.Raylib.PlayAudioStream(_stream);
        Active = true;
    }

    public static void Close()
    {
        if (Active)
        {
            RL.Raylib.StopAudioStream(_stream);
            RL.Raylib.UnloadAudioStream(_stream);
            Active = false;
        }

        if (RL.Raylib.IsAudioDeviceReady())
        {
            RL.Raylib.CloseAudioDevice();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * AudioOutput.Channels);
        try
        {
            AudioOutput.Render(span);
        }
        catch (Exception e)
        {
            // An exception must not cross into the device thread's native frames.
            span.Clear();
            Log.Exception(e, "Audio");
        }
    }
}
