using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// A one-reel slot machine of course logos that hides the server's course draw. Three images make the strip:
/// after each 0.2 s pass the sprites shift down one place, so the strip looks endless. Once the drawn course is
/// known the reel turns more than <see cref="minSymbolsToSpin"/> symbols, stops on its logo with a dip, then
/// pulses and rocks the logo for 3 s before the end callback runs. Every move is a tween on the strip (snapped
/// to whole units so the logos stay crisp), the caption or the logo in the window.
/// </summary>
public sealed class CourseLogoReel : Behaviour
{
    public const float targetSymbolSize = 150f;
    public const float textOffset = 20f;
    public const float PassSeconds = 0.2f;
    public const float CaptionSeconds = 0.3f;
    public const float CaptionDelaySeconds = 0.3f;
    public const float PulseSeconds = 0.5f;
    public const int PulseLoops = 6;
    public const float PulseScale = 1.25f;
    public const float RockDegrees = 10f;
    public const float RockQuarterSeconds = 0.25f;
    public const int RockLoops = 3;
    public const float BackOvershoot = 2.5f;

    /// <summary>The music is held at this share of its volume while the celebration's sound plays, with fades of <see cref="DuckFadeSeconds"/>.</summary>
    public const float DuckedMusic = 0.2f;
    public const float DuckFadeSeconds = 0.25f;

    public enum Phase
    {
        Idle,
        Winding,
        Spinning,
        Stopping,
        Celebrating,
    }

    public SpriteManager? _spriteServer;
    public Image logoTop = null!;
    public Image logoMid = null!;
    public Image logoBottom = null!;
    public Text courseText = null!;
    public RectTransform strip = null!;
    public CourseLogoReelStepper reelStepper = new(null, null);
    public int minSymbolsToSpin = 10;
    public bool shouldAllowStop;
    public bool spinning;
    public string? courseName;
    public Action? spinEndCallback;

    /// <summary>The courses on the strip; the active catalog by default.</summary>
    public Func<IEnumerable<GolfCourse>?> Courses { get; set; } = static () => Modes.ModeServices.Catalogs()?.Courses.courses;

    public Phase Current { get; private set; }

    /// <summary>A copied reel steps through courses of its own, not the original's.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        reelStepper = new CourseLogoReelStepper(null, null);
    }

    public void init(SpriteManager? spriteManager)
    {
        _spriteServer = spriteManager;
        var unknown = MenuSprites.Unknown(spriteManager);
        logoTop.Sprite = unknown;
        logoMid.Sprite = unknown;
        logoBottom.Sprite = unknown;
        logoTop.Entity.SetActive(false);
        logoBottom.Entity.SetActive(false);
        reelStepper = new CourseLogoReelStepper(spriteManager, Courses());
        spinning = false;
        killAnimation();
        StopCelebration();
    }

    /// <summary>A fixed logo in the window with the caption's text (an empty key hides the caption).</summary>
    public void setCourse(string? imageName, string? courseDescText)
    {
        logoMid.Sprite = MenuSprites.Find(_spriteServer, imageName) ?? MenuSprites.Unknown(_spriteServer);
        SetCaption(courseDescText);
    }

    public void spin()
    {
        spinning = true;
        spinEndCallback = null;
        StopCelebration();
        reelStepper.reset();
        reelStepper.shuffle();
        logoTop.Sprite = reelStepper.getCurrent() ?? MenuSprites.Unknown(_spriteServer);
        logoTop.Entity.SetActive(true);
        logoBottom.Entity.SetActive(false);
        shouldAllowStop = false;
        SoundManager.Instance?.LoopSoundEffect(SoundNames.ReelSpin, 1f, 1f);
        var caption = courseText.RectTransform;
        Tweens.Kill(caption);
        caption.TweenAnchoredPositionY(-textOffset, CaptionSeconds).SetEase(Ease.InBack, BackOvershoot).SetTarget(caption);
        Current = Phase.Winding;
        doWindAnimation().OnComplete(() =>
        {
            logoBottom.Entity.SetActive(true);
            Current = Phase.Spinning;
            doSpinAnimation();
        });
    }

    public void allowStop(string? courseNameIn, string? courseDescText, Action? spinEndCallbackIn)
    {
        courseName = courseNameIn;
        shouldAllowStop = true;
        SetCaption(courseDescText);
        spinEndCallback = spinEndCallbackIn;
    }

    public bool isSpinning() => spinning;

    /// <summary>Back to the idle picture after a failed request; the reel no longer counts as turning.</summary>
    public void resetOnError()
    {
        hideOtherReelPositions();
        killAnimation();
        StopCelebration();
        SoundManager.Instance?.StopLoopingSoundEffect();
        setCourse(MenuSprites.CourseUnknown, "ExciterCourse");
        var caption = courseText.RectTransform;
        Tweens.Kill(caption);
        caption.AnchoredPosition = new Vector2(0f, textOffset);
        spinning = false;
        shouldAllowStop = false;
        spinEndCallback = null;
    }

    /// <summary>Up half a symbol and back: the lever's wind-up before the strip turns.</summary>
    public Tween doWindAnimation() =>
        strip.TweenAnchoredPositionY(targetSymbolSize * 0.5f, PassSeconds).SetSnapping().SetLoops(2, LoopType.Yoyo).SetTarget(strip);

    /// <summary>Down one symbol, again and again from the rest position; each pass shifts the sprites one place.</summary>
    public Tween doSpinAnimation() =>
        strip.TweenAnchoredPositionY(-targetSymbolSize, PassSeconds).SetSnapping().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(strip)
            .OnStepComplete(hasCompletedReelAnimationLoop);

    /// <summary>Runs the stop at once on whatever logo is in the window.</summary>
    public void forceStop()
    {
        if (Current is Phase.Winding or Phase.Spinning)
        {
            doStopAnimation();
        }
    }

    public void hideOtherReelPositions()
    {
        logoTop.Entity.SetActive(false);
        logoBottom.Entity.SetActive(false);
    }

    /// <summary>The strip's tweens end and it stands at rest.</summary>
    public void killAnimation()
    {
        Tweens.Kill(strip);
        strip.AnchoredPosition = Vector2.Zero;
        if (Current is not Phase.Celebrating)
        {
            Current = Phase.Idle;
        }
    }

    /// <summary>One symbol passed: shift the sprites and test the stop rule.</summary>
    public void hasCompletedReelAnimationLoop()
    {
        reelStepper.stepReel();
        logoBottom.Sprite = logoMid.Sprite;
        logoMid.Sprite = logoTop.Sprite;
        logoTop.Sprite = reelStepper.getCurrent() ?? MenuSprites.Unknown(_spriteServer);
        strip.AnchoredPosition = Vector2.Zero;
        if (!shouldAllowStop || reelStepper.getSymbolsStepped() <= minSymbolsToSpin)
        {
            return;
        }

        if (logoMid.Sprite?.Name == courseName)
        {
            doStopAnimation();
            return;
        }

        // A drawn course whose logo is not on the strip would never come round: show its logo (or the unknown
        // picture) and stop, so the paid entry still starts its round.
        if (!reelStepper.Contains(courseName))
        {
            logoMid.Sprite = MenuSprites.Find(_spriteServer, courseName) ?? MenuSprites.Unknown(_spriteServer);
            doStopAnimation();
        }
    }

    /// <summary>The stop: the hum ends, the strip dips half a symbol and back, and the caption comes back up.</summary>
    public void doStopAnimation()
    {
        SoundManager.Instance?.StopLoopingSoundEffect();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ReelStop);
        Tweens.Kill(strip);
        strip.AnchoredPosition = Vector2.Zero;
        Current = Phase.Stopping;
        strip.TweenAnchoredPositionY(targetSymbolSize * -0.5f, PassSeconds).SetSnapping().SetLoops(2, LoopType.Yoyo).SetTarget(strip).OnComplete(endSpin);
        var caption = courseText.RectTransform;
        Tweens.Kill(caption);
        caption.TweenAnchoredPositionY(textOffset, CaptionSeconds).SetDelay(CaptionDelaySeconds).SetEase(Ease.OutBack, BackOvershoot).SetTarget(caption);
    }

    /// <summary>The celebration: the birdie sound over lowered music, the logo pulsing and rocking, then the callback.</summary>
    public void endSpin()
    {
        spinning = false;
        hideOtherReelPositions();
        Current = Phase.Celebrating;
        killAnimation();
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySoundEffectNoOneShot(SoundNames.ScoreBirdie, 1f, 1f, false, false);
            sound.DuckAudio(sound.MusicSource, sound.SoundFXSource, DuckedMusic, DuckFadeSeconds);
        }

        var logo = logoMid.Transform;
        StopCelebration();
        logo.TweenScale(new Vector3(PulseScale, PulseScale, 1f), PulseSeconds).SetLoops(PulseLoops, LoopType.Yoyo).SetTarget(logo);
        Tween.Sequence()
            .Append(logo.TweenLocalRotation(new Vector3(0f, 0f, RockDegrees), RockQuarterSeconds))
            .Append(logo.TweenLocalRotation(new Vector3(0f, 0f, -RockDegrees), 2f * RockQuarterSeconds))
            .Append(logo.TweenLocalRotation(Vector3.Zero, RockQuarterSeconds))
            .SetLoops(RockLoops)
            .SetTarget(logo)
            .OnComplete(() =>
            {
                Current = Phase.Idle;
                logo.LocalScale = Vector3.One;
                var callback = spinEndCallback;
                spinEndCallback = null;
                callback?.Invoke();
            });
    }

    private void StopCelebration()
    {
        var logo = logoMid.Transform;
        Tweens.Kill(logo);
        logo.LocalScale = Vector3.One;
        logo.LocalEulerAngles = Vector3.Zero;
        if (Current is Phase.Celebrating)
        {
            Current = Phase.Idle;
        }
    }

    private void SetCaption(string? key)
    {
        courseText.Entity.SetActive(!string.IsNullOrEmpty(key));
        courseText.Value = string.IsNullOrEmpty(key) ? string.Empty : GameStrings.Get(key);
    }
}
