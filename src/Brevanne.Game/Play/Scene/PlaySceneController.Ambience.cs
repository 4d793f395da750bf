using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Play.Scene;

// The course's own sound: its ambient loop and the start sound of every hole.
public sealed partial class PlaySceneController
{
    private const float MusicFadeSeconds = 1f;
    private const float StartSoundVolume = 0.5f;

    private const float IdleFadeSeconds = 1f;

    private static SoundManager? Sound => SoundManager.Instance.IsAlive() ? SoundManager.Instance : null;

    /// <summary>
    /// The ball's sounds and bounce notice in a round: its landings, splashes and idle loop through the sound
    /// manager, the drop into the cup on the effect source, and every handled contact on the hub.
    /// </summary>
    private void initShotSounds()
    {
        _shotContext.PlaySound = static (key, volume) => Sound?.PlaySoundEffect(key, volume, false);
        _shotContext.PlayOnEffectSource = static key => Sound?.PlaySoundEffectNoOneShot(key, 1f, 1f, false, false);
        GolfBallController.IdleSound = BallIdleSound;
    }

    /// <summary>A special ball's idle loop on the effect source; a ball without one fades the loop out.</summary>
    private static void BallIdleSound(string key)
    {
        if (Sound is not { } sound)
        {
            return;
        }

        if (key.Length == 0)
        {
            sound.FadeLoopingSoundEffectOut(IdleFadeSeconds);
        }
        else
        {
            sound.LoopSoundEffect(key, 1f, 1f);
        }
    }

    /// <summary>Starts the course's ambience for the hole that begins.</summary>
    public void PlayAmbientSound()
    {
        if (!SoundManager.Instance.IsAlive())
        {
            return;
        }

        SoundManager.Instance!.FadeMusicOut(MusicFadeSeconds);
        StartRoutine(StartAmbientSoundsAfterAsyncLoad());
    }

    /// <summary>The course objects' own level, kept while a hole loads silent (decibels); null when nothing is muted.</summary>
    private float? _originalCourseObjectsVolume;

    /// <summary>A loading hole's own sounds (water, birds in its trees) stay silent until the hole starts.</summary>
    private void MuteCourseObjects()
    {
        if (SoundManager.Instance is not { } sound || _originalCourseObjectsVolume is not null)
        {
            return;
        }

        if (sound.mainMixer.GetFloat(SoundManager.VOL_COURSE_OBJECTS, out var decibels))
        {
            _originalCourseObjectsVolume = decibels;
        }

        sound.SetCourseObjectsVolume(0f);
    }

    private void RestoreCourseObjects()
    {
        if (_originalCourseObjectsVolume is { } decibels && SoundManager.Instance is { } sound)
        {
            sound.mainMixer.SetFloat(SoundManager.VOL_COURSE_OBJECTS, decibels);
        }

        _originalCourseObjectsVolume = null;
    }

    /// <summary>Every sound source of the hole plays through the course objects' channel.</summary>
    public static void addCourseSoundsToMixer(Entity hole)
    {
        if (SoundManager.Instance?.CourseOnbjectsAudioMixerGroup is not { } group)
        {
            return;
        }

        foreach (var source in hole.GetComponentsInChildren<AudioSource>(true))
        {
            source.MixerGroup = group;
        }
    }

    private IEnumerator StartAmbientSoundsAfterAsyncLoad()
    {
        BV_Logger.LogAppTrace("Audio Start sounds played");
        var sound = SoundManager.Instance!;
        RestoreCourseObjects();
        sound.PlaySoundEffect(SoundNames.CrowdStart, StartSoundVolume, true);
        // The course of the hole now played gives the loop (its record names the hole by bundle, or by course and
        // number as the hole was loaded); its audio comes from the course's shared assets.
        var info = _currentGameMode?.CurrentHoleInfo;
        var hole = info?.prefabBundleName is { Length: > 0 } bundle ? Catalogs.Courses.GetHoleFromBundle(bundle) ?? info : info;
        var course = hole is not null ? Catalogs.Courses.GetCourse(hole.courseId) : null;
        if (course is not null && CourseAudioAssets is not null)
        {
            sound.PlayCourseAmbient(course.ambientSoundFileName, new CourseAudioSource(CourseAudioAssets));
        }
        else
        {
            BV_Logger.LogError("PlaySceneController:StartAmbientSoundsAfterAsyncLoad | Could not load ambient sound because hole info prefabBNundleName or course assets were null");
        }

        yield return Wait.EndOfFrame;
    }

    /// <summary>The course audio bundle as the sound manager reads clips from it.</summary>
    private sealed class CourseAudioSource(CourseAudioAssetContainer assets) : ICourseAudioContainer
    {
        public AudioClip? GetAudioClipByName(string clipName) => assets.GetAudioClipByName(clipName);
    }
}
