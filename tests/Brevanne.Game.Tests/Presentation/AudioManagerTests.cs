/*
 * Checks the audio manager through its static calls and reads the outcome from the channel sources
 * of the instance it creates. A test builds silent clips, puts groups into a set, registers the
 * set in Assets under a name and loads it by that name; playing then goes by channel and group
 * key. The manager is created and its sources initialised before a set is loaded or played.
 */
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Game.Tests.Presentation;

public sealed class AudioManagerTests : GameTest
{
    private static AudioClip Clip(string name) => new(name, new float[441]);

    /// <summary>
    /// Relies on a new set already holding a source for the given channel; the caller may go on
    /// filling other channels of the returned set.
    /// </summary>
    private static AudioManagerGroup Set(eAudioSource channel, params AudioGroup[] groups)
    {
        var set = new AudioManagerGroup();
        set.GetGroupSource(channel)!.Clips.AddRange(groups);
        return set;
    }

    private static AudioManager Manager()
    {
        var m = AudioManager.Create();
        m.InitSources();
        return m;
    }

    [Fact]
    public void Channels_feed_their_family_groups_and_a_later_set_never_replaces_a_loaded_key()
    {
        var m = Manager();
        Assert.Equal("Enviro", m.SourceOf(eAudioSource.ENVIRO_CROWD)!.Source!.MixerGroup!.Name);
        Assert.Equal(string.Empty, AudioManagerSource.GetSourceGroup(eAudioSource.NONE));
        var first = Clip("first");
        Assets.Register("a", Set(eAudioSource.PLAYER, new AudioGroup { Key = "Swing", Clips = [first] }));
        Assets.Register("b", Set(eAudioSource.PLAYER, new AudioGroup { Key = "Swing", Clips = [Clip("second")] }));
        AudioManager.LoadAudio("a");
        AudioManager.LoadAudio("b");
        AudioManager.PlayAudio(eAudioSource.PLAYER, "Swing", false);
        // Both sets carry the key "Swing", so holding the first clip shows that the earlier load
        // won.
        Assert.Same(first, m.SourceOf(eAudioSource.PLAYER)!.Source!.Clip);
    }

    [Fact]
    public void Volumes_multiply_the_group_volume_music_apart_and_a_zero_fade_stops_at_once()
    {
        var m = Manager();
        Assets.Register("set", Set(eAudioSource.BALL, new AudioGroup { Key = "Bounce", Volume = 0.8f, Clips = [Clip("b")] }));
        AudioManager.LoadAudio("set");
        AudioManager.PlayAudio(eAudioSource.BALL, "Bounce", true);
        AudioManager.VolumeMusic(0.9f);
        AudioManager.VolumeSFX(0.5f);
        // The group's 0.8 times the effects volume 0.5 gives 0.4; the music volume 0.9 takes no
        // part.
        Assert.Equal(0.4f, m.SourceOf(eAudioSource.BALL)!.Source!.Volume, 4);
        Assert.Equal(0.9f, m.SourceOf(eAudioSource.MUSIC)!.Volume);

        AudioManager.FadeAudio(eAudioSource.BALL, 0.5f);
        // At 60 frames a second, 15 frames are half the fade, so 0.8 has dropped to about 0.4;
        // ClipVolume leaves out the effects volume, which would make it 0.2.
        Frames(15);
        Assert.InRange(m.SourceOf(eAudioSource.BALL)!.ClipVolume, 0.3f, 0.5f);
        Frames(20);
        Assert.Null(m.SourceOf(eAudioSource.BALL)!.Source!.Clip);
        AudioManager.FadeAudio(eAudioSource.ALERT, 0f);
        Assert.False(m.SourceOf(eAudioSource.ALERT)!.Source!.IsPlaying);
    }

    [Fact]
    public void Unloading_keeps_the_interface_groups_and_an_empty_group_stops_its_channel()
    {
        var m = Manager();
        var set = Set(eAudioSource.UI, new AudioGroup { Key = "Tick", Clips = [Clip("t")] });
        set.GetGroupSource(eAudioSource.BALL)!.Clips.Add(new AudioGroup { Key = "Roll", Clips = [Clip("r")] });
        set.GetGroupSource(eAudioSource.ALERT)!.Clips.Add(new AudioGroup { Key = "Empty" });
        Assets.Register("set", set);
        AudioManager.LoadAudio("set");
        AudioManager.UnloadAudio();
        AudioManager.PlayAudio(eAudioSource.BALL, "Roll", false);
        AudioManager.PlayAudio(eAudioSource.UI, "Tick", false);
        Assert.Null(m.SourceOf(eAudioSource.BALL)!.Source!.Clip);
        Assert.NotNull(m.SourceOf(eAudioSource.UI)!.Source!.Clip);
        AudioManager.PlayAudio(eAudioSource.ALERT, "Empty", false);
        Assert.False(m.SourceOf(eAudioSource.ALERT)!.Source!.IsPlaying);
    }

    [Fact]
    public void Clip_picks_are_even_over_the_variants_and_a_missing_set_is_an_error()
    {
        var clips = new[] { Clip("a"), Clip("b"), Clip("c") };
        var g = new AudioGroup { Clips = [.. clips], Pitch = (0.9f, 1.1f) };
        var counts = new int[3];
        for (var i = 0; i < 3000; i++)
        {
            counts[Array.IndexOf(clips, g.GetClip())]++;
            Assert.InRange(g.GetPitch(), 0.9f, 1.1f);
        }

        // An even pick gives about 1000 of 3000 draws each with a standard deviation near 26, so a
        // band of 150 hardly ever fails by chance.
        Assert.All(counts, n => Assert.InRange(n, 850, 1150));
        // "Ball" differs from the member BALL in case alone, yet it maps to NONE.
        Assert.Equal(eAudioSource.NONE, new AudioGroupSource { Source = "Ball" }.GetSource());

        Manager();
        AudioManager.LoadAudio("nowhere");
        Assert.Contains(TakeErrors(), e => e.Message.Contains("No AudioGroup: nowhere"));
    }
}
