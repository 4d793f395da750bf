/*
 * Runs a short scripted tour as a linear state machine. Build assembles a scrim and a row of
 * shields, but nothing plays until Init adds the dialog helper and takes the first step. Each
 * caddy line's continue callback calls GoToNextState, which advances mState and starts that step's
 * dialog and tweens. The skip button and back key jump to the final step, which hides the visuals,
 * closes the dialog and destroys the entity after a delay. The tweens carry this component as
 * their target, so one Tweens.Kill(this) stops them together.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Leaderboard;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Tutorial;

/// <summary>
/// The caddy explains the leagues of the world leaderboard in three lines while a row of league shields grows in,
/// shines in a wave every three seconds, and shrinks away. Started from the leaderboard's info button, any number
/// of times; nothing is stored.
/// </summary>
public sealed class TutorialWorldLeaderboard : Behaviour
{
    public const string TemplateName = "TutorialWorldLeaderboard";
    public const float DestroyDelaySeconds = 1.25f;
    public const float GrowStartSeconds = 0.5f;
    public const float ShieldStepSeconds = 0.1f;
    public const float GrowSeconds = 0.4f;
    public const float PulseSeconds = 0.25f;
    /// <summary>
    /// Must exceed the last shield's start plus two pulses, 0.9 + 0.5 = 1.4 s with five shields, or
    /// the filler interval in TweenShieldsIdle would turn negative.
    /// </summary>
    public const float CycleSeconds = 3.0f;
    const float PulseScale = 1.1f;
    const float ShineAlpha = 0.2f;
    const float ShineSeconds = 0.15f;
    const float ShrinkStartSeconds = 0.2f;
    const float ShieldSize = 84f;
    const int ShieldCount = 5;
    const float ShrinkOvershoot = 1.2f;

    /// <summary>
    /// GoToNextState steps through these by incrementing, so the values must stay consecutive and
    /// in playing order, with Finished last because the guards test &gt;= Finished.
    /// </summary>
    public enum eState
    {
        None = -1,
        GlobalLeaderboards = 0,
        LevelUpForNewLeagues = 1,
        Farewell = 2,
        Finished = 3,
    }

    public eState mState = eState.None;
    public Entity[] mAnimationShields = [];
    public Image?[] mAnimationShines = [];
    public Entity mBlocker = null!;
    public TutorialHelper mTutorialHelper = null!;
    /// <summary>
    /// The dialog of the current caddy line, which OnBackKey compares by reference to tell the
    /// tour's own box from another dialog on top.
    /// </summary>
    public ModalPanel? mLastDialog;
    /// <summary>
    /// Set once in DestroySelf, while the entity lives on for DestroyDelaySeconds; it makes later
    /// continue, skip and back-key calls do nothing in that time.
    /// </summary>
    bool _destroyed;

    public static void Register() => Templates.Register(TemplateName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var t = root.AddComponent<TutorialWorldLeaderboard>();
        t.mBlocker = root.Child("Blocker").Fill();
        t.mBlocker.AddComponent<Image>().Color = Theme.Colors.Scrim;
        var group = root.Child("Shields").Anchor(0.5f, 0.74f).Size(ShieldCount * (ShieldSize + Theme.Space.M), ShieldSize);
        t.mAnimationShields = new Entity[ShieldCount];
        t.mAnimationShines = new Image?[ShieldCount];
        for (int i = 0; i < ShieldCount; i++)
        {
            var shield = group.Child("Shield" + i).Anchor(0f, 0.5f).Size(ShieldSize, ShieldSize).At(((i + 0.5f) * (ShieldSize + Theme.Space.M)) - Theme.Space.M, 0f);
            var badge = shield.Child("Badge").Fill().AddComponent<Image>();
            // Shows every second league value: 1, 3, 5, 7, 9 for the five shields.
            LeagueBadge.Show(badge, 1 + (i * 2));
            var shine = shield.Child("Shine").Fill().AddComponent<Image>();
            shine.Sprite = KitArt.Icon(Icons.Medal);
            shine.PreserveAspect = true;
            shine.Color = Color.White.WithAlpha(0f);
            t.mAnimationShields[i] = shield;
            t.mAnimationShines[i] = shine;
        }

        return root;
    }

    /// <summary>Whether a run of this tutorial is on screen (the info button starts none while one is).</summary>
    public bool IsRunning => !_destroyed;

    /// <summary>
    /// Paired with OnDisable, so the handler is listed only while this component is enabled. That
    /// includes the delay before destruction, which is why OnBackKey checks _destroyed.
    /// </summary>
    protected override void OnEnable() => GameManager.TourBackKeyHandlers.Add(OnBackKey);

    protected override void OnDisable() => GameManager.TourBackKeyHandlers.Remove(OnBackKey);

    /// <summary>The back key between the caddy's lines skips the rest, as the skip button does (a line skips through its own box).</summary>
    private bool OnBackKey()
    {
        if (_destroyed || mState is eState.None or >= eState.Finished)
        {
            return false;
        }

        if (ModalManager.Instance?.TopDialog() is { } top && !ReferenceEquals(top, mLastDialog))
        {
            return false;
        }

        OnButtonDialogSkip();
        return true;
    }

    /// <summary>
    /// Call once after Build: mTutorialHelper is null until here, and the first step already needs
    /// it.
    /// </summary>
    public void Init()
    {
        mState = eState.None;
        mTutorialHelper = Entity.AddComponent<TutorialHelper>();
        mBlocker.SetActive(true);
        GoToNextState();
    }

    public void GoToNextState()
    {
        if (_destroyed || mState >= eState.Finished)
        {
            return;
        }

        mState++;
        switch (mState)
        {
            case eState.GlobalLeaderboards:
                ShowCaddyDialog(StringKeys.Caddy125);
                mTutorialHelper.AnchorCaddyBoxAt(ScreenSpaceLocation.MIDDLE_CENTER);
                TweenShieldsOn();
                break;
            case eState.LevelUpForNewLeagues:
                ShowCaddyDialog(StringKeys.Caddy126);
                break;
            case eState.Farewell:
                ShowCaddyDialog(StringKeys.Caddy127);
                TweenShieldsOff();
                break;
            // DestroySelf sets _destroyed before the dialog closes, so a callback raised by the
            // closing could not advance the tour again.
            case eState.Finished:
                mBlocker.SetActive(false);
                DestroySelf();
                CloseDialog(false);
                break;
            default:
                break;
        }
    }

    public void ShowCaddyDialog(string aDialog)
    {
        mTutorialHelper.ShowCaddyDialog(GameStrings.Get(aDialog), OnButtonDialogContinue, false, true);
        // Refreshed for each line; a stale reference would make OnBackKey take the caddy's own box
        // for a foreign dialog and return false.
        mLastDialog = mTutorialHelper.mLastDialog;
        mTutorialHelper.ShowSkipButton(OnButtonDialogSkip);
    }

    public void OnButtonDialogContinue() => GoToNextState();

    /// <summary>Skipping jumps past the farewell: the shields go at once, without shrinking.</summary>
    public void OnButtonDialogSkip()
    {
        // The increment in GoToNextState turns Farewell into Finished, so the farewell line and
        // TweenShieldsOff never run on this path.
        mState = eState.Farewell;
        GoToNextState();
    }

    public void CloseDialog(bool aImmediate) => mTutorialHelper.CloseDialog(aImmediate);

    /// <summary>
    /// Shields are zeroed at once, then grow from left to right: the first starts at 0.5 s, the
    /// fifth at 0.9 s and ends at 1.3 s, when the idle wave takes over.
    /// </summary>
    public void TweenShieldsOn()
    {
        var seq = Tween.Sequence().SetTarget(this);
        for (int i = 0; i < mAnimationShields.Length; i++)
        {
            var t = mAnimationShields[i].Transform;
            t.LocalScale = Vector3.Zero;
            seq.Insert(GrowStartSeconds + (ShieldStepSeconds * i), t.TweenScale(1f, GrowSeconds).SetEase(Shell.Motion.BV_AnimationCurves.growIn));
        }

        seq.OnComplete(TweenShieldsIdle);
    }

    /// <summary>Each shield pulses once every three seconds, the next 0.1 s later: a shine wave along the row.</summary>
    public void TweenShieldsIdle()
    {
        for (int i = 0; i < mAnimationShields.Length; i++)
        {
            var t = mAnimationShields[i].Transform;
            float start = GrowStartSeconds + (ShieldStepSeconds * i);
            var seq = Tween.Sequence().SetTarget(this);
            seq.Insert(start, t.TweenScale(PulseScale, PulseSeconds));
            seq.Insert(start + PulseSeconds, t.TweenScale(1f, PulseSeconds));
            if (i < mAnimationShines.Length && mAnimationShines[i] is { } shine)
            {
                // The shine lags the scale by 0.1 s. For the first shield it brightens from 0.6 to
                // 0.75 s and fades from 0.85 to 1.0 s, ending together with the pulse.
                seq.Insert(start + ShieldStepSeconds, ValueTweens.TweenAlpha(() => shine.Color, c => shine.Color = c, ShineAlpha, ShineSeconds));
                seq.Insert(start + PulseSeconds + ShieldStepSeconds, ValueTweens.TweenAlpha(() => shine.Color, c => shine.Color = c, 0f, ShineSeconds));
            }

            // Empty filler that pads each loop to exactly CycleSeconds: 2.0 s for the first
            // shield, 1.6 s for the fifth. Without it the loops would differ in length and the
            // wave would drift apart.
            seq.Insert(start + (2 * PulseSeconds), Tween.Sequence().AppendInterval(CycleSeconds - start - (2 * PulseSeconds)));
            seq.SetLoops(-1);
        }
    }

    public void TweenShieldsOff()
    {
        // The endless pulse loops must stop first, or they would keep writing the same scales as
        // the shrink.
        Tweens.Kill(this);
        var seq = Tween.Sequence().SetTarget(this);
        for (int k = 0; k < mAnimationShields.Length; k++)
        {
            // Counts from the right end, so the last shield shrinks first at 0.2 s and the first
            // one at 0.6 s, gone by 1.0 s.
            var t = mAnimationShields[mAnimationShields.Length - 1 - k].Transform;
            seq.Insert(ShrinkStartSeconds + (ShieldStepSeconds * k), t.TweenScale(0f, GrowSeconds).SetEase(Ease.InBack, ShrinkOvershoot));
        }
    }

    public void DestroySelf()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        // The shields' shared parent is the row, so hiding it removes them all in one go. The root
        // stays active to run the DestroyLater routine.
        if (mAnimationShields.Length > 0 && mAnimationShields[0].Transform.Parent is { } group)
        {
            group.Entity.SetActive(false);
        }

        Tweens.Kill(this);
        StartRoutine(DestroyLater());
    }

    System.Collections.IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(DestroyDelaySeconds);
        Destroy(Entity);
    }
}
