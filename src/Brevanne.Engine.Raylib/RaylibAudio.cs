using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brevanne.Engine.Audio;
using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// Streams the engine's mix to the sound device: the device thread asks for blocks and
/// <see cref="AudioOutput.Render"/> fills them. With no device the game runs silently. A device that stops
/// asking (unplugged, or taken by the system) is closed and opened again on the default output, and the
/// engine hears of the change.
/// </summary>
internal static unsafe class RaylibAudio
{
    private const int BitsPerSample = 32;

    /// <summary>How long the device may go without asking for samples before it counts as lost.</summary>
    public const double StallSeconds = 2.0;

    private static RL.AudioStream _stream;
    private static long _lastFill;

    public static bool Active { get; private set; }

    public static void Open()
    {
        // Zero until the device first asks: a device slow to start is not taken for one that stopped.
        Volatile.Write(ref _lastFill, 0L);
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

    /// <summary>Whether a device last heard from at <paramref name="lastFill"/> has gone quiet by <paramref name="now"/> (timestamps).</summary>
    public static bool IsStalled(long lastFill, long now) => Stopwatch.GetElapsedTime(lastFill, now).TotalSeconds > StallSeconds;

    /// <summary>
    /// Called by the frame loop: a playing stream whose device asked for samples and then stopped asking is
    /// closed and opened again; once it plays again the engine is told that the device changed.
    /// </summary>
    public static void Watch()
    {
        var lastFill = Volatile.Read(ref _lastFill);
        if (!Active || lastFill == 0L || !IsStalled(lastFill, Stopwatch.GetTimestamp()))
        {
            return;
        }

        Log.Info("The sound device stopped: opening it again");
        Close();
        Open();
        if (Active)
        {
            AudioOutput.RaiseDeviceChanged();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        Volatile.Write(ref _lastFill, Stopwatch.GetTimestamp());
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
