using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Presentation;
using Brevanne.Game.Server.Bundles;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// A one-reel slot machine of course logos that hides the server's course draw. Three images make the strip:
/// after each 0.2 s pass the sprites shift down one place, so the strip looks endless. Once the drawn course is
/// known the reel turns more than <see cref="minSymbolsToSpin"/> symbols, stops on its logo with a dip, then
/// pulses and rocks the logo for 3 s before the end callback runs.
/// </summary>
public sealed class CourseLogoReel : Behaviour
{
    public const float targetSymbolSize = 150f;
    public const float textOffset = 20f;
    public const float PassSeconds = 0.2f;
    public const float WindSeconds = 0.4f;
    public const float DipSeconds = 0.4f;
    public const float CaptionSeconds = 0.3f;
    public const float CaptionDelaySeconds = 0.3f;
    public const float CelebrateSeconds = 3f;
    public const float PulseSeconds = 0.5f;
    public const float PulseScale = 1.25f;
    public const float RockDegrees = 10f;
    public const float RockSeconds = 1f;
    public const float BackOvershoot = 2.5f;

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

    private float _phaseTime;
    private float _captionFrom;
    private float _captionTo;
    private float _captionTime = -1f;
    private float _captionDelay;
    private bool _captionEaseOut;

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
        Rest();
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
        reelStepper.reset();
        reelStepper.shuffle();
        logoTop.Sprite = reelStepper.getCurrent() ?? MenuSprites.Unknown(_spriteServer);
        logoTop.Entity.SetActive(true);
        logoBottom.Entity.SetActive(false);
        shouldAllowStop = false;
        SoundManager.Instance?.LoopSoundEffect(SoundNames.ReelSpin, 1f, 1f);
        MoveCaption(-textOffset, 0f, easeOut: false);
        Enter(Phase.Winding);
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
        SoundManager.Instance?.StopLoopingSoundEffect();
        setCourse(MenuSprites.CourseUnknown, "ExciterCourse");
        _captionTime = -1f;
        courseText.RectTransform.AnchoredPosition = new Vector2(0f, textOffset);
        spinning = false;
        shouldAllowStop = false;
        spinEndCallback = null;
    }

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

    public void killAnimation()
    {
        Enter(Phase.Idle);
        Rest();
    }

    protected override void Update()
    {
        StepCaption(Time.DeltaTime);
        if (Current == Phase.Idle)
        {
            return;
        }

        _phaseTime += Time.DeltaTime;
        switch (Current)
        {
            case Phase.Winding:
                StripY(Yoyo(_phaseTime / WindSeconds) * targetSymbolSize * 0.5f);
                if (_phaseTime >= WindSeconds)
                {
                    logoBottom.Entity.SetActive(true);
                    Enter(Phase.Spinning);
                }

                break;
            case Phase.Spinning:
                while (Current == Phase.Spinning && _phaseTime >= PassSeconds)
                {
                    _phaseTime -= PassSeconds;
                    hasCompletedReelAnimationLoop();
                }

                if (Current == Phase.Spinning)
                {
                    StripY(-targetSymbolSize * (_phaseTime / PassSeconds));
                }

                break;
            case Phase.Stopping:
                StripY(-Yoyo(_phaseTime / DipSeconds) * targetSymbolSize * 0.5f);
                if (_phaseTime >= DipSeconds)
                {
                    endSpin();
                }

                break;
            case Phase.Celebrating:
                Celebrate();
                break;
        }
    }

    /// <summary>One symbol passed: shift the sprites and test the stop rule.</summary>
    public void hasCompletedReelAnimationLoop()
    {
        reelStepper.stepReel();
        logoBottom.Sprite = logoMid.Sprite;
        logoMid.Sprite = logoTop.Sprite;
        logoTop.Sprite = reelStepper.getCurrent() ?? MenuSprites.Unknown(_spriteServer);
        StripY(0f);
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

    public void doStopAnimation()
    {
        SoundManager.Instance?.StopLoopingSoundEffect();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ReelStop);
        MoveCaption(textOffset, CaptionDelaySeconds, easeOut: true);
        Enter(Phase.Stopping);
    }

    public void endSpin()
    {
        spinning = false;
        hideOtherReelPositions();
        Rest();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ScoreBirdie);
        Enter(Phase.Celebrating);
    }

    private void Celebrate()
    {
        var pulse = Yoyo((_phaseTime % (2f * PulseSeconds)) / (2f * PulseSeconds));
        var scale = 1f + ((PulseScale - 1f) * pulse);
        logoMid.Transform.LocalScale = new Vector3(scale, scale, 1f);
        logoMid.Transform.LocalEulerAngles = new Vector3(0f, 0f, Rock(_phaseTime % RockSeconds));
        if (_phaseTime < CelebrateSeconds)
        {
            return;
        }

        logoMid.Transform.LocalScale = Vector3.One;
        logoMid.Transform.LocalEulerAngles = Vector3.Zero;
        Enter(Phase.Idle);
        var callback = spinEndCallback;
        spinEndCallback = null;
        callback?.Invoke();
    }

    /// <summary>0 to 10 degrees in the first quarter, down to -10 over the middle half, back to 0 in the last quarter.</summary>
    private static float Rock(float t)
    {
        var quarter = RockSeconds / 4f;
        if (t < quarter)
        {
            return RockDegrees * (t / quarter);
        }

        return t < 3f * quarter ? RockDegrees * (1f - (2f * (t - quarter) / (2f * quarter))) : -RockDegrees * (1f - ((t - (3f * quarter)) / quarter));
    }

    /// <summary>Up and back over one unit of time: 0, 1 at the half, 0 at the end.</summary>
    private static float Yoyo(float t) => MathX.Clamp01(1f - MathF.Abs((2f * MathX.Clamp01(t)) - 1f));

    private void Enter(Phase phase)
    {
        Current = phase;
        _phaseTime = 0f;
    }

    private void Rest()
    {
        StripY(0f);
        logoMid.Transform.LocalScale = Vector3.One;
        logoMid.Transform.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>The strip snaps to whole units so the logos stay crisp.</summary>
    private void StripY(float y) => strip.AnchoredPosition = new Vector2(0f, MathF.Round(y));

    private void SetCaption(string? key)
    {
        courseText.Entity.SetActive(!string.IsNullOrEmpty(key));
        courseText.Value = string.IsNullOrEmpty(key) ? string.Empty : GameStrings.Get(key);
    }

    private void MoveCaption(float to, float delay, bool easeOut)
    {
        _captionFrom = courseText.RectTransform.AnchoredPosition.Y;
        _captionTo = to;
        _captionDelay = delay;
        _captionEaseOut = easeOut;
        _captionTime = 0f;
    }

    private void StepCaption(float dt)
    {
        if (_captionTime < 0f)
        {
            return;
        }

        _captionTime += dt;
        var t = MathX.Clamp01((_captionTime - _captionDelay) / CaptionSeconds);
        var eased = _captionEaseOut ? OutBack(t) : InBack(t);
        courseText.RectTransform.AnchoredPosition = new Vector2(0f, MathX.LerpUnclamped(_captionFrom, _captionTo, eased));
        if (t >= 1f)
        {
            _captionTime = -1f;
        }
    }

    private static float InBack(float t) => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);

    private static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
    }
}
