using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>
/// The sound test screen: every sound of the live sound table grouped by channel, each played on a press and
/// its volume edited in place, the three mixer levels below, and an upload of the edited table to the
/// developer file server. Edits act on the running game at once and are kept only by the upload.
/// </summary>
public sealed partial class SoundTestSceneController : BundleConsumer, IBackButtonOverride, IScrollingBackground
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "AudioTest";
    public const string MenuMusic = SoundNames.MusicMenu;
    public const string MixerHeader = "MIXER";

    /// <summary>The mixer groups the screen edits: caption and exposed parameter, in list order.</summary>
    public static readonly (string Caption, string Parameter)[] MixerGroups =
    [
        ("MASTER", SoundManager.VOL_MASTER),
        ("CourseAmbient", SoundManager.VOL_COURSE_AMBIENT),
        ("CourseObjects", SoundManager.VOL_COURSE_OBJECTS),
    ];

    /// <summary>How long the list takes to glide back to its top.</summary>
    private const float ScrollToTopSeconds = 1f;

    /// <summary>A course whose audio never answers is given up after this long, so the rest still loads.</summary>
    private const float CourseAudioTimeoutSeconds = 30f;

    /// <summary>Copies of the sound table's rows as the screen first found them in this run; never refreshed.</summary>
    public static List<BV_SoundDefinition>? OriginalSoundDefs;

    /// <summary>The mixer levels (dB, two decimals) as the screen first found them in this run; never refreshed.</summary>
    public static List<float>? OriginalMixerVolumes;

    public Entity ButtonPanel = null!;
    public string buttonPrefab = SoundTestTemplate.RowTemplateName;
    public ScrollRect scrollView = null!;
    public readonly Dictionary<eAudioSource, bool> activeHeaders = [];
    public List<SoundTestSceneRow> soundRows = [];
    public int mixerVolumeRows;
    public CourseAudioAssetContainer? allCourseAudios;

    /// <summary>Forgets the first-opening values (a fresh run of the game starts without them).</summary>
    public static void ResetOriginals()
    {
        OriginalSoundDefs = null;
        OriginalMixerVolumes = null;
    }

    public static BV_SoundDefinition? OriginalSoundDef(int index) =>
        OriginalSoundDefs is { } list && index >= 0 && index < list.Count ? list[index] : null;

    public static float? OriginalMixerVolume(int index) =>
        OriginalMixerVolumes is { } list && index >= 0 && index < list.Count ? list[index] : null;

    protected override void Start()
    {
        base.Start();
        soundRows = [];
        OriginalSoundDefs ??= [.. SoundManager.Database.Sounds.Select(d => d.Copy())];
        SoundTestSceneRow.sMixerIndex = 0;
        OriginalMixerVolumes ??= [.. MixerGroups.Select(g => SoundTestSceneRow.Round2(SoundTestSceneRow.ReadMixer(g.Parameter)))];
        SoundManager.Instance?.StopEverything();
        foreach (var source in Enum.GetValues<eAudioSource>())
        {
            activeHeaders[source] = true;
        }

        InitList();
        ProgressSpinnerOn(false);
    }

    protected override void OnEnable() => CentralDispatch.OnHomeButtonClicked.Add(HandleHomeButtonPush);

    protected override void OnDisable()
    {
        base.OnDisable();
        CentralDispatch.OnHomeButtonClicked.Remove(HandleHomeButtonPush);
    }

    protected override IEnumerator loadContextSpecificAssets()
    {
        allCourseAudios = new CourseAudioAssetContainer();
        if (BV_AssetServer.Instance is { CourseData: { } courses } server)
        {
            foreach (var course in courses.courses.ToList())
            {
                // A course whose audio the content does not carry is skipped: asking for a bundle the manifest lacks
                // ends in the game's bundle-error screen, and the sounds of the other courses would never show.
                if (server.GlobalManifest?.Find(BV_AssetServer.fixCourseBundleName(course.courseAudioBundleName, course.bundleRoot)) is null)
                {
                    BV_Logger.LogAppTrace("SoundTestSceneController|Course " + course.courseId + " has no audio bundle; its sounds are left out");
                    continue;
                }

                var waiting = true;
                server.RequestCourseAudioById(course.courseId, (container, _) =>
                {
                    // A course without audio (or whose download failed) adds nothing; the next one still loads.
                    if (container is not null && allCourseAudios is not null)
                    {
                        allCourseAudios.AudioClips.AddRange(container.AudioClips);
                    }

                    waiting = false;
                });
                var waited = 0f;
                while (waiting && waited < CourseAudioTimeoutSeconds && !IsDestroyed())
                {
                    waited += Time.UnscaledDeltaTime;
                    yield return Wait.Frame;
                }

                if (waiting)
                {
                    BV_Logger.LogWarning("SoundTestSceneController|No audio arrived for course {0}; going on without it", course.courseId);
                }
            }
        }

        yield return base.loadContextSpecificAssets();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        allCourseAudios = null;
        if (BV_AssetServer.Instance is { CourseData: { } courses } server)
        {
            foreach (var course in courses.courses)
            {
                server.UnloadCourseAudioByID(course.courseId);
            }
        }
    }

    public bool handleBackButton()
    {
        LeaveSounds();
        return false;
    }

    public void HandleHomeButtonPush()
    {
        LeaveSounds();
        NavigationManager.LoadNavigationNode(NavigationManager.getBackLocation(), false, null, true, true);
    }

    private static void LeaveSounds()
    {
        SoundManager.Instance?.StopEverything();
        SoundManager.Instance?.PlayMusic(MenuMusic);
    }

    public void ToggleAllClosed()
    {
        foreach (var key in activeHeaders.Keys.ToList())
        {
            activeHeaders[key] = false;
        }

        UpdateList(false);
    }

    public void ToggleAllOpen()
    {
        foreach (var key in activeHeaders.Keys.ToList())
        {
            activeHeaders[key] = true;
        }

        UpdateList(true);
    }

    public void StopSounds() => SoundManager.Instance?.StopEverything();

    public void ChangeMixerVolume(string aVolumeParam, float aVolume) => SoundTestSceneRow.Mixer.SetFloat(aVolumeParam, aVolume);

    /// <summary>Builds the rows once: a header per channel, a row per sound, then the mixer header and its groups.</summary>
    public void InitList()
    {
        if (soundRows.Count == 0)
        {
            mixerVolumeRows = 0;
            var n = 0;
            var channel = eAudioSource.NONE;
            var sorted = SoundManager.Database.Sounds.ToList();
            sorted.Sort();
            foreach (var def in sorted)
            {
                if (def.AssociatedSoundSource != channel)
                {
                    channel = def.AssociatedSoundSource;
                    var header = channel;
                    CreateRow(eSoundTestRowType.Header, channel.ToString(), () => HeaderButtonClick(header), null, string.Empty);
                }

                var sound = def;
                var courseAudio = def.AssociatedSoundSource == eAudioSource.ENVIRO_STATE;
                var caption = n + " " + def.MaterialAudioKey + " (" + def.ClipName + ") " + (def.Loop ? "(L)" : string.Empty);
                CreateRow(eSoundTestRowType.Sound, caption, () => SoundButtonClick(sound, courseAudio), def, string.Empty);
                n++;
            }

            CreateRow(eSoundTestRowType.Header, MixerHeader, OnButtonToggleMixerVolumeHeader, null, string.Empty);
            foreach (var (caption, parameter) in MixerGroups)
            {
                CreateRow(eSoundTestRowType.MixerGroup, caption, null, null, parameter);
            }
        }

        ScrollToTop();
    }

    public SoundTestSceneRow CreateRow(eSoundTestRowType aRowType, string aButtonName, Action? aButtonCallback, BV_SoundDefinition? aSoundDef, string aMixerParam)
    {
        var copy = Templates.Instantiate(buttonPrefab, ButtonPanel.Transform);
        var row = copy.GetComponent<SoundTestSceneRow>()!;
        row.Init(aRowType, aButtonName, aButtonCallback, aSoundDef, aMixerParam);
        if (aRowType == eSoundTestRowType.MixerGroup)
        {
            mixerVolumeRows++;
        }

        if (aRowType != eSoundTestRowType.Header)
        {
            soundRows.Add(row);
        }

        return row;
    }

    /// <summary>Shows the sound rows of the channels switched on; <paramref name="aOverrideVolumesOn"/> opens every volume section.</summary>
    public void UpdateList(bool aOverrideVolumesOn)
    {
        foreach (var row in soundRows)
        {
            if (row.RowType != eSoundTestRowType.Sound || row.mSoundDef is null)
            {
                continue;
            }

            var shown = activeHeaders.GetValueOrDefault(row.mSoundDef.AssociatedSoundSource, true);
            row.Entity.SetActive(shown);
            if (!shown)
            {
                row.mVolumeSection.SetActive(false);
            }

            if (aOverrideVolumesOn)
            {
                row.mVolumeSection.SetActive(true);
            }
        }

        ScrollToTop();
    }

    public void HeaderButtonClick(eAudioSource aAudioSource) => ToggleHeader(aAudioSource);

    public void ToggleHeader(eAudioSource header)
    {
        activeHeaders[header] = !activeHeaders.GetValueOrDefault(header, true);
        UpdateList(false);
    }

    public void SoundButtonClick(BV_SoundDefinition aSound, bool courseAudio)
    {
        try
        {
            SoundManager.Instance?.TestSoundClip(aSound, allCourseAudios is null ? null : new CourseClips(allCourseAudios), courseAudio);
        }
        catch (Exception)
        {
            Log.Info("Unable to play clip: " + aSound.ClipName + " may come out of a course bundle");
        }
    }

    public void OnButtonToggleMixerVolumeHeader()
    {
        for (var i = soundRows.Count - mixerVolumeRows; i < soundRows.Count; i++)
        {
            var e = soundRows[i].Entity;
            e.SetActive(!e.ActiveSelf);
        }
    }

    private void ScrollToTop() => ScrollGlide.ToTop(scrollView, ScrollToTopSeconds);


    // The sound manager looks course clips up through its own view of a container.
    private sealed class CourseClips(CourseAudioAssetContainer clips) : ICourseAudioContainer
    {
        public Brevanne.Engine.Audio.AudioClip? GetAudioClipByName(string clipName) => clips.GetAudioClipByName(clipName);
    }
}
