/*
 * Plays sounds by key: a call picks a row from the sound table, finds the row's clip in a content
 * bundle, the content library or a course's own clips, then sets volume and pitch on one of five
 * audio sources and starts it. Create wires the sources while the entity is inactive and activates
 * it last. Fades are tweens on a source's volume that end in the matching stop method, so code
 * reusing a source has to mind a fade still running there. The wanted flags record which
 * long-running sounds a device change should restart.
 */
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.ServerClient.Bundles;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>
/// The game's one sound player: five sources (music, the single effect source, two overlapping one-shot
/// sources, the course ambience) fed through the main mixer, every sound named by its key in the sound
/// table. This file is playback; <c>SoundManager.Volumes.cs</c> holds the volumes, music and ducking.
/// </summary>
public sealed partial class SoundManager : BVManager<SoundManager>
{
    public AudioSource MusicSource = null!;
    /// <summary>
    /// Carries the loops and the effects that can be stopped or faded alone. It holds one clip at a
    /// time, so a new clip set here replaces the last.
    /// </summary>
    public AudioSource SoundFXSource = null!;
    public AudioSource SoundFXOneShotSource = null!;
    /// <summary>
    /// Volume and pitch are set on the source, not on the clip, so a second source lets two
    /// one-shots with different settings overlap. InterfaceSounds plays on this one.
    /// </summary>
    public AudioSource SoundFXOneShotSource2 = null!;
    public AudioSource AmbientSource = null!;
    public AudioMixer mainMixer = AudioMixer.Main;
    public AudioMixerGroup? CourseOnbjectsAudioMixerGroup;
    /// <summary>
    /// Found by clip name in PlayLocalSoundEffect, without the sound table.
    /// </summary>
    public List<AudioClip> localAudioClips = [];

    private Routine? duckAudioRoutine;
    /// <summary>
    /// Keeps the last ducked source even after its duck has ended, so DuckAudio also checks that
    /// the routine is running before it treats a new duck as overlapping.
    /// </summary>
    private AudioSource? currentDuckedSource;

    // What the game last asked the music and ambient sources to do: a device change restarts only these.
    private bool _musicWanted;
    /// <summary>
    /// Set when ambience starts through PlayCourseAmbient or FadeAmbientIn, and cleared by
    /// StopCourseAmbient. During a fade-out it stays true until the fade completes.
    /// </summary>
    private bool _ambientWanted;

    /// <summary>
    /// Static, so it outlives any one manager. While set, it outranks the server's table and also
    /// makes ClipOf read clips from the content library.
    /// </summary>
    private static BV_SoundDatabase? _localTable;

    // Sound bundles this manager is fetching because a sound was asked of them before they were in memory.
    private readonly HashSet<string> _fetching = new(StringComparer.Ordinal);
    /// <summary>
    /// A shared empty table lets Database answer without null. It has to stay empty, because rows
    /// added to it would turn up wherever no real table exists; HasTable looks past it for the same
    /// reason.
    /// </summary>
    private static readonly BV_SoundDatabase NoTable = new();

    /// <summary>
    /// The sound table: the core data's, which the content-bundle server keeps, its clips taken from the content
    /// bundles. A table set here stands in for it, its clips taken from the content library that the build loaded
    /// (a tool or a test that plays sounds without the server's content). Empty while there is neither.
    /// </summary>
    public static BV_SoundDatabase Database
    {
        get => _localTable ?? ServerTable ?? NoTable;
        [param: System.Diagnostics.CodeAnalysis.AllowNull]
        set => _localTable = value;
    }

    /// <summary>Whether a sound table is there to play from.</summary>
    public static bool HasTable => _localTable is not null || ServerTable is not null;

    /// <summary>
    /// Read afresh on each access rather than cached, so the table becomes usable as soon as the
    /// asset server has it.
    /// </summary>
    private static BV_SoundDatabase? ServerTable => BV_AssetServer.Instance.IsAlive() ? BV_AssetServer.Instance!.SoundDatabase : null;

    /// <summary>Makes the manager with its five sources under one kept entity (or answers the one that runs).</summary>
    public static SoundManager Create()
    {
        if (Instance.IsAlive())
        {
            return Instance!;
        }

        var e = new Entity("SoundManager");
        // Kept inactive until the sources are assigned: OnEnable subscribes to device changes, and
        // that handler reads MusicSource and AmbientSource, which are null up to then.
        e.SetActive(false);
        var m = e.AddComponent<SoundManager>();
        m.MusicSource = m.Source("MusicSource", "Music");
        m.SoundFXSource = m.Source("SoundFXSource", "Effects");
        m.SoundFXOneShotSource = m.Source("SoundFXOneShotSource", "Effects");
        m.SoundFXOneShotSource2 = m.Source("SoundFXOneShotSource2", "Effects");
        m.AmbientSource = m.Source("AmbientSource", "Ambient");
        m.CourseOnbjectsAudioMixerGroup = m.mainMixer.FindGroup("CourseObjects");
        e.SetActive(true);
        return m;
    }

    /// <summary>
    /// Puts the source on a child entity of its own under the manager and routes it to the named
    /// mixer group, so it needs the manager's Transform and mixer to be there already.
    /// </summary>
    private AudioSource Source(string name, string group)
    {
        var s = new Entity(name, Transform).AddComponent<AudioSource>();
        s.MixerGroup = mainMixer.FindGroup(group);
        return s;
    }

    protected override void Awake()
    {
        base.Awake();
        // Checked after base.Awake. A manager that is not the registered instance leaves the hooks
        // alone; the hooks themselves look up Instance when they fire.
        if (IsRegisteredInstance)
        {
            InterfaceSounds.Install();
        }
    }

    protected override void OnEnable() => AudioDeviceNotice.ConfigurationChanged += OnAudioConfigurationChanged;

    /// <summary>
    /// The event is static and would otherwise keep a reference to this manager and go on calling
    /// it while disabled.
    /// </summary>
    protected override void OnDisable() => AudioDeviceNotice.ConfigurationChanged -= OnAudioConfigurationChanged;

    protected override void Start()
    {
        if (localAudioClips.Count > 0)
        {
            BV_Logger.LogWarning("Sound Manager has {0} sounds in its local audio clip list. This should be used only for development.", localAudioClips.Count);
        }

        // False applies the stored volumes without writing defaults back. With nothing stored,
        // music gets 0.63, which is 50 × log10(0.63), about -10 dB, and effects get 0.66, about -9
        // dB.
        InitVolumes(false);
    }

    // ---- effects ----

    public void PlaySoundEffect(string key, bool useSource2 = false)
    {
        if (key == SoundClips.NoSound)
        {
            return;
        }

        BV_Logger.LogDebug("SoundManager:PlaySoundEffect|Attempting to play Sound with key {0}", key);
        // TryRow would also refuse without a table, but silently; this check adds the log entry.
        if (!HasTable)
        {
            BV_Logger.LogError("SoundManager:PlaySoundEffect|ERROR|Asset Server Sound DB not initialized");
            return;
        }

        if (!TryRow(key, "SoundManager:PlaySoundEffect|ERROR|Sound for key: {0} not found!", "SoundManager:PlaySoundEffect|ERROR|Clip for key: {0} not set!", out var row, out var clip))
        {
            return;
        }

        PlayOnce(useSource2 ? SoundFXOneShotSource2 : SoundFXOneShotSource, clip, row.Volume, row.pitch);
    }

    /// <summary>
    /// The caller's volume replaces the row's outright, while the pitch still comes from the row: a
    /// row at 0.5 called with 0.8 plays at 0.8. Without a table it returns with no error logged.
    /// </summary>
    public void PlaySoundEffect(string key, float volume, bool useSource2)
    {
        if (key == SoundClips.NoSound)
        {
            return;
        }

        BV_Logger.LogDebug("SoundManager:PlaySoundEffect|Attempting to play Sound with key {0}", key);
        if (TryRow(key, "SoundManager:PlaySoundEffect|ERROR|Sound for key: {0} not found!", "SoundManager:PlaySoundEffect|ERROR|Clip for key: {0} not set!", out var row, out var clip))
        {
            PlayOnce(useSource2 ? SoundFXOneShotSource2 : SoundFXOneShotSource, clip, volume, row.pitch);
        }
    }

    /// <summary>
    /// Takes both volume and pitch from the caller; the row serves just to choose the clip, which
    /// may be a random variant of the key.
    /// </summary>
    public void PlaySoundEffect(string key, float volume, float pitch, bool useSource2)
    {
        if (key == SoundClips.NoSound)
        {
            return;
        }

        BV_Logger.LogDebug("SoundManager:PlaySoundEffect|Attempting to play Sound with key {0}", key);
        if (TryRow(key, "SoundManager:PlaySoundEffect|ERROR|Sound for key: {0} not found!", "SoundManager:PlaySoundEffect|Clip for key: {0} not set!", out _, out var clip))
        {
            PlayOnce(useSource2 ? SoundFXOneShotSource2 : SoundFXOneShotSource, clip, volume, pitch);
        }
    }

    /// <summary>On the single effect source; the row's volume and pitch win unless the row keeps the neutral 1.</summary>
    public void PlaySoundEffectNoOneShot(string key, float volume, float pitch, bool loop, bool oneShot)
    {
        if (key == SoundClips.NoSound)
        {
            return;
        }

        BV_Logger.LogDebug("SoundManager:PlaySoundEffectNoOneShot|Attempting to play Sound with key {0}", key);
        if (!TryRow(key, "SoundManager:PlaySoundEffectNoOneShot|ERROR|Sound for key: {0} not found!", "SoundManager:PlaySoundEffectNoOneShot|Clip for key: {0} not set!", out var row, out var clip))
        {
            return;
        }

        // A fade left running would keep pulling the new sound's volume down, and its completion
        // would stop the source.
        Tweens.Kill(SoundFXSource);
        // Pick treats exactly 1 as "not set" in the row. A row volume of 0.5 beats a caller's 0.8,
        // but a row volume of 1 gives way and 0.8 is used. The pitch follows the same rule.
        SoundFXSource.Volume = Pick(row.Volume, volume);
        SoundFXSource.Pitch = Pick(row.pitch, pitch);
        // Looping is the caller's choice here; the row's own Loop value is not read.
        SoundFXSource.Loop = loop;
        if (oneShot)
        {
            // The source's Clip is not assigned on this path, so IsSoundEffectPlaying with a name
            // does not compare against this clip.
            SoundFXSource.PlayOneShot(clip);
        }
        else
        {
            SoundFXSource.Clip = clip;
            SoundFXSource.Play();
        }
    }

    /// <summary>
    /// Takes over the single effect source, with volume and pitch chosen by Pick as in
    /// PlaySoundEffectNoOneShot. The loop runs until a stop or fade method ends it or another
    /// effect takes the source.
    /// </summary>
    public void LoopSoundEffect(string key, float volume, float pitch)
    {
        if (key == SoundClips.NoSound)
        {
            return;
        }

        BV_Logger.LogDebug("SoundManager:PlaySoundEffect|Attempting to play Sound with key {0}", key);
        if (!TryRow(key, "SoundManager:LoopSoundEffect|ERROR|Sound for key: {0} not found!", "SoundManager:LoopSoundEffect|Clip for key: {0} not set!", out var row, out var clip))
        {
            return;
        }

        SoundFXSource.Volume = Pick(row.Volume, volume);
        SoundFXSource.Pitch = Pick(row.pitch, pitch);
        SoundFXSource.Loop = true;
        SoundFXSource.Clip = clip;
        SoundFXSource.Play();
    }

    public void PlayDelayedSoundEffect(string key, float delay)
    {
        if (key == SoundClips.NoSound)
        {
            return;
        }

        // The key is looked up after the delay, so the variant, the table and the bundle are those
        // of that later moment. Each call waits in its own routine, and several can be pending
        // together.
        StartRoutine(PlayLater(key, delay), "PlayDelayedSoundEffect");
    }

    private IEnumerator PlayLater(string key, float delay)
    {
        yield return Wait.Realtime(delay);
        // The bool argument selects the overload that uses the row's volume and pitch, on the
        // first one-shot source.
        PlaySoundEffect(key, false);
    }

    public void PlayLocalSoundEffect(string key, bool looping)
    {
        BV_Logger.LogDebug("SoundManager:PlayLocalSoundEffect|Attempting to play local sound with name {0}", key);
        // Here the key is a clip name, matched exactly; of two clips with the same name the first
        // in the list wins.
        var clip = localAudioClips.Find(c => c.Name == key);
        if (clip is null)
        {
            BV_Logger.LogError("SoundManager:PlayLocalSoundEffect|ERROR|Clip for key: {0} not set!", key);
            return;
        }

        if (looping)
        {
            // There is no row to supply values, and the source still holds those of its last
            // effect, so volume and pitch go back to neutral.
            SoundFXSource.Volume = 1f;
            SoundFXSource.Pitch = 1f;
            SoundFXSource.Loop = true;
            SoundFXSource.Clip = clip;
            SoundFXSource.Play();
        }
        else
        {
            PlayOnce(SoundFXOneShotSource, clip, 1f, 1f);
        }
    }

    public void StopSoundEffect()
    {
        SoundFXSource.Stop();
        SoundFXSource.Clip = null;
    }

    public void StopOneShotSoundEffects()
    {
        SoundFXOneShotSource.Stop();
        SoundFXOneShotSource.Clip = null;
        SoundFXOneShotSource2.Stop();
        SoundFXOneShotSource2.Clip = null;
    }

    /// <summary>
    /// Acts just on a loop that is playing, so a plain effect on the same source is left to finish.
    /// </summary>
    public void StopLoopingSoundEffect()
    {
        if (SoundFXSource.IsPlaying && SoundFXSource.Loop)
        {
            SoundFXSource.Stop();
            SoundFXSource.Loop = false;
        }
    }

    public void FadeSoundEffectOut(float time) => SoundFXSource.FadeTo(0f, time).OnComplete(StopSoundEffect);

    /// <summary>
    /// Whether the source loops is tested twice, here and again in StopLoopingSoundEffect when the
    /// fade completes, so a source that has stopped looping by then is not stopped.
    /// </summary>
    public void FadeLoopingSoundEffectOut(float time)
    {
        if (SoundFXSource.IsPlaying && SoundFXSource.Loop)
        {
            SoundFXSource.FadeTo(0f, time).OnComplete(StopLoopingSoundEffect);
        }
    }

    /// <summary>Whether the effect source plays (any clip for an empty name, else a clip of that name).</summary>
    public bool IsSoundEffectPlaying(string name = "") =>
        SoundFXSource.IsPlaying && (name.Length == 0 || SoundFXSource.Clip?.Name == name);

    // ---- course sounds ----

    public void PlayCourseAmbient(string key, ICourseAudioContainer courseAssets)
    {
        // The silent key leaves before any lookup, so the ambience already playing carries on. The
        // row comes from the sound table but the clip from the loaded course.
        if (key == SoundClips.NoSound || !TryCourseRow(key, courseAssets, "SoundManager:playCourseAmbient|ERROR|Sound for key: {0} not found!", "SoundManager:playCourseAmbient|ERROR|Clip for key: {0} not set!", out var row, out var clip))
        {
            return;
        }

        // Ends a FadeAmbientOut still under way, which would otherwise drag the new ambience to
        // zero and then stop it.
        Tweens.Kill(AmbientSource);
        StartLooped(AmbientSource, clip, row.Volume, row.pitch);
        _ambientWanted = true;
    }

    /// <summary>
    /// Clearing the flag and the clip keeps a later device change from starting the ambience again.
    /// </summary>
    public void StopCourseAmbient()
    {
        AmbientSource.Stop();
        AmbientSource.Clip = null;
        _ambientWanted = false;
    }

    public void FadeAmbientOut(float time) => AmbientSource.FadeTo(0f, time).OnComplete(StopCourseAmbient);

    public void FadeAmbientIn(string key, float time)
    {
        if (!TryRow(key, "SoundManager:FadeAmbientIn|ERROR|Sound for key: {0} not found!", "SoundManager:FadeAmbientIn|ERROR|Clip for key: {0} not set!", out var row, out var clip))
        {
            return;
        }

        Tweens.Kill(AmbientSource);
        // Starts at zero so the fade has somewhere to rise from: with a row volume of 0.6 it
        // climbs from 0 to 0.6 over the given time. The clip comes through ClipOf, not from a
        // course container.
        StartLooped(AmbientSource, clip, 0f, row.pitch);
        _ambientWanted = true;
        AmbientSource.FadeTo(row.Volume, time);
    }

    /// <summary>
    /// Exit music plays on the music source, so it replaces the menu music and answers to the same
    /// volume, fades and ducking.
    /// </summary>
    public void PlayCourseExit(string key, ICourseAudioContainer courseAssets)
    {
        if (key == SoundClips.NoSound || !TryCourseRow(key, courseAssets, "SoundManager:PlayCourseExit|ERROR|Sound for key: {0} not found!", "SoundManager:PlayCourseExit|ERROR|Clip for key: {0} not set!!", out var row, out var clip))
        {
            return;
        }

        StartLooped(MusicSource, clip, row.Volume, row.pitch);
        _musicWanted = true;
    }

    public void StopCourseExit()
    {
        MusicSource.Stop();
        _musicWanted = false;
    }

    public void FadeCourseExitOut(float time) => MusicSource.FadeTo(0f, time).OnComplete(StopCourseExit);

    /// <summary>
    /// Effects are cut at once, while music and ambience fade over 0.5. Both are therefore still
    /// sounding when this returns, and their stop methods run at the end of the fades.
    /// </summary>
    public void StopEverything()
    {
        StopSoundEffect();
        StopOneShotSoundEffects();
        StopLoopingSoundEffect();
        FadeMusicOut(0.5f);
        FadeAmbientOut(0.5f);
    }

    /// <summary>The sound test tool's playback of one row, by where its clip lives and whether it loops.</summary>
    public void TestSoundClip(BV_SoundDefinition? row, ICourseAudioContainer? courseAudio, bool isCourseAudio)
    {
        if (row is null)
        {
            return;
        }

        var clip = isCourseAudio ? courseAudio?.GetAudioClipByName(row.ClipName) : ClipOf(row);
        if (clip is null)
        {
            BV_Logger.LogError("SoundManager:TestSoundClip|ERROR|Clip for key: {0} not set!", row.MaterialAudioKey);
            return;
        }

        // Done after the clip is found, so a row without a clip leaves the current sounds alone.
        StopEverything();
        if (isCourseAudio)
        {
            // The clip name decides the source: a name starting with "Exit_" or "lb_", in exactly
            // that case, goes to music and other names go to ambience.
            var music = row.ClipName.StartsWith("Exit_", StringComparison.Ordinal) || row.ClipName.StartsWith("lb_", StringComparison.Ordinal);
            var source = music ? MusicSource : AmbientSource;
            // StopEverything has just begun fading this source out. Without the kill, that fade
            // would silence the tested clip and stop it; the other source goes on fading.
            Tweens.Kill(source);
            StartLooped(source, clip, row.Volume, row.pitch);
        }
        else if (row.Loop)
        {
            Tweens.Kill(SoundFXSource);
            StartLooped(SoundFXSource, clip, row.Volume, row.pitch);
        }
        else
        {
            PlayOnce(SoundFXOneShotSource, clip, row.Volume, row.pitch);
        }
    }

    // ---- helpers ----

    private static float Pick(float rowValue, float callerValue) => rowValue == 1f ? callerValue : rowValue;

    private static void PlayOnce(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        source.Volume = volume;
        source.Pitch = pitch;
        source.PlayOneShot(clip);
    }

    /// <summary>
    /// Loops whatever the row's Loop says, and sets the values before Play so the sound does not
    /// start with the last clip's pitch or volume. It does not end a fade on the source.
    /// </summary>
    private static void StartLooped(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        source.Pitch = pitch;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = true;
        source.Play();
    }

    /// <summary>
    /// The row's clip: from its content bundle, or null while that bundle is not in memory yet, which this starts
    /// loading (once, however many sounds ask meanwhile); from the content library when a stand-in table is set.
    /// </summary>
    private AudioClip? ClipOf(BV_SoundDefinition row, out bool loading)
    {
        loading = false;
        if (_localTable is not null || !BV_AssetServer.Instance.IsAlive())
        {
            return Assets.TryGet<AudioClip>(row.ClipName, out var c) ? c : null;
        }

        var server = BV_AssetServer.Instance!;
        if (!server.IsLoaded(row.BundleName))
        {
            // A bundle the manifest does not list cannot be fetched: loading stays false and no
            // download starts.
            loading = server.GlobalManifest?.Find(row.BundleName) is not null;
            // Add answers false when the name is already in the set, so a second request during
            // the download does not start another.
            if (loading && _fetching.Add(row.BundleName))
            {
                var bundle = row.BundleName;
                // The callback ignores its argument and frees the name whatever the outcome, so if
                // the bundle is still not in memory, the next request can try again.
                StartRoutine(server.DownloadAssetBundle(bundle, _ => _fetching.Remove(bundle), server.getHashFromManifest(bundle), server.getCRCForBundle(bundle)), "LoadSoundBundle");
            }

            return null;
        }

        return server.GetAssetFromBundle<AudioClip>(row.ClipName, row.BundleName, true);
    }

    private AudioClip? ClipOf(BV_SoundDefinition row) => ClipOf(row, out _);

    /// <summary>
    /// Fills row and clip together from one random pick, so volume and pitch belong to the variant
    /// being played. Both are null when it returns false. The two messages are format strings that
    /// receive the key, which lets each caller log under its own name.
    /// </summary>
    private bool TryRow(string key, string notFound, string notSet, out BV_SoundDefinition row, out AudioClip clip)
    {
        row = null!;
        clip = null!;
        if (!HasTable)
        {
            return false;
        }

        var found = Database.GetSoundByMaterial(key);
        if (found is null)
        {
            BV_Logger.LogError(notFound, key);
            return false;
        }

        var c = ClipOf(found);
        if (c is null)
        {
            // A bundle still on its way has been asked for: the sound is missed this once.
            BV_Logger.LogError(notSet, key);

            return false;
        }

        row = found;
        clip = c;
        return true;
    }

    /// <summary>
    /// The counterpart of TryRow for clips a course brings along: the row's ClipName is looked up
    /// in the course container, and its BundleName plays no part, so no download is started.
    /// </summary>
    private static bool TryCourseRow(string key, ICourseAudioContainer courseAssets, string notFound, string notSet, out BV_SoundDefinition row, out AudioClip clip)
    {
        row = null!;
        clip = null!;
        if (!HasTable)
        {
            return false;
        }

        var found = Database.GetSoundByMaterial(key);
        if (found is null)
        {
            BV_Logger.LogError(notFound, key);
            return false;
        }

        var c = courseAssets.GetAudioClipByName(found.ClipName);
        if (c is null)
        {
            BV_Logger.LogError(notSet, key);
            return false;
        }

        row = found;
        clip = c;
        return true;
    }
}
