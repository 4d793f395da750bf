/*
 * Runs the gold contest announcement as a state machine over the main menu. After Create, Init
 * must be called; it sets up the helper and takes the first step, and from then on GoToNextState
 * raises mState by one and runs that state's action. Steps are driven by timed delays, taps on the
 * caddy's dialog, the callback given to the curtain effect and the contest menu's load event. The
 * opening waits until mContestLoaded is set. Finishing clears the tutorial preference, while
 * KillWithoutFinish leaves it set.
 */
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;

namespace Brevanne.Game.Tutorial;

/// <summary>
/// Gold contests are announced on a stage: the curtains close over the main menu, the caddy gives the news in
/// three lines over a drum roll, the contest menu opens behind the curtains, and when they open a frame shows
/// the contest already under way, or else the join button of a gold contest.
/// </summary>
public sealed class TutorialGoldContest : Behaviour
{
    public const string TemplateName = "TutorialGoldContest";
    public const string CurtainObjectName = CurtainsExciter.TemplateName + "(Clone)";

    /// <summary>Seconds before the curtains start, after the contest menu loaded, and before the overlay goes.</summary>
    public const float StartDelay = 0.05f;
    public const float AfterLoadDelay = 0.25f;
    public const float DestroyDelay = 1.25f;

    private const float MusicOutSeconds = 1f;
    private const float MusicInSeconds = 2f;

    /// <summary>
    /// The numbers must stay consecutive and in playing order, because GoToNextState walks them
    /// with an increment. Some methods set the state just before the one they want and then
    /// advance.
    /// </summary>
    public enum eState
    {
        None = -1,
        SmallDelay = 0,
        Congrats = 1,
        CloseCurtainAnim = 2,
        TheseGiveGold = 3,
        GiveItATry = 4,
        OpenCurtainAnim = 5,
        SilverAlreadyInProgress = 6,
        Finished = 7,
    }

    /// <summary>
    /// GOLD is compared by number with a contest's contestTypeId, so its value matters, not just
    /// its name.
    /// </summary>
    public enum ContestType
    {
        NONE = -1,
        SILVER = 0,
        GOLD = 1,
    }

    public eState mState = eState.None;
    public Image mGenericHi = null!;
    public Entity mBlocker = null!;
    public Button? mGenericHiButton;
    public TutorialHelper mTutorialHelper = null!;
    public ContestSceneController? mContestScene;
    public Animator? mCurtainAnimator;
    public bool mContestLoaded;

    /// <summary>What the frame was laid over when the curtains opened (none: no contest to point at).</summary>
    public Entity? HighlightTarget { get; private set; }

    private Routine? _delayed;
    /// <summary>
    /// The entity outlives DestroySelf by DestroyDelay, so this flag stops late taps, callbacks and
    /// delays from advancing the tutorial meanwhile.
    /// </summary>
    private bool _destroyed;

    public static TutorialGoldContest Create(Transform parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<TutorialGoldContest>();
        c.mBlocker = root.Child("Blocker").Fill();
        c.mBlocker.AddComponent<Image>().Color = Color.Clear;
        c.mGenericHi = TutorialHelper.Frame(root, "GenericHi");
        c.mGenericHi.Entity.AddComponent<Button>();
        return c;
    }

    public void Init()
    {
        mState = eState.None;
        mContestLoaded = false;
        mTutorialHelper = Entity.AddComponent<TutorialHelper>();
        mGenericHiButton = mGenericHi.Entity.GetComponent<Button>();
        mBlocker.SetActive(true);
        StopAllHighlights();
        GoToNextState();
    }

    public void GoToNextState()
    {
        // Several sources can call this, so a call that arrives after the end has to do nothing.
        if (_destroyed || mState >= eState.Finished)
        {
            return;
        }

        mState++;
        BV_Logger.LogAppTrace("TutorialGoldContest:GoToNextState|" + mState);
        switch (mState)
        {
            case eState.SmallDelay:
                GoToNextStateDelayed(StartDelay);
                break;
            case eState.Congrats:
                Congrats();
                break;
            case eState.CloseCurtainAnim:
                CurtainsClosed();
                break;
            case eState.TheseGiveGold:
                ShowCaddyDialog(GameStrings.Get("Caddy122"), true);
                break;
            case eState.GiveItATry:
                ShowCaddyDialog(GameStrings.Get("Caddy123"), true);
                break;
            case eState.OpenCurtainAnim:
                OpenCurtains();
                break;
            case eState.SilverAlreadyInProgress:
                ShowCaddyDialog(GameStrings.Get("Caddy124"), true);
                break;
            case eState.Finished:
                DestroySelf();
                CloseDialog(false);
                PrefManager.SetBool(PrefManager.pref_shouldShowContestTutorial, false);
                break;
        }
    }

    /// <summary>Replaces a running delayed advance with one <paramref name="aDelay"/> seconds of game time away.</summary>
    public void GoToNextStateDelayed(float aDelay)
    {
        if (_delayed is not null)
        {
            StopRoutine(_delayed);
        }

        _delayed = StartRoutine(Delayed(aDelay));
    }

    private IEnumerator Delayed(float delay)
    {
        yield return Wait.Seconds(delay);
        // Cleared before advancing, since the next state may start a delay of its own; clearing
        // afterwards would lose that new routine.
        _delayed = null;
        GoToNextState();
    }

    private void Congrats()
    {
        Sound(SoundNames.CurtainClose);
        NavigationManager.EndTransition();
        // GoToNextState goes along as the effect's callback. OpenCurtains starts no delay of its
        // own, so this callback is what carries the tutorial on after the opening.
        var request = new ExciterProperties(ExciterEffectType.RevealCurtains, [], GoToNextState, false) { DuckMusicWhenPlaying = false };
        NavigationManager.PlayUIExciter(new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = request }, false);
        mCurtainAnimator = Entity.Find(CurtainObjectName)?.GetComponent<Animator>();
        var closing = mCurtainAnimator?.GetCurrentStateInfo(0).Length ?? 0f;
        // Waits for the length of the animator's current state, or for CloseSeconds when there is
        // no animator or the length is zero.
        GoToNextStateDelayed(closing > 0f ? closing : CurtainsExciter.CloseSeconds);
    }

    private void CurtainsClosed()
    {
        ShowCaddyDialog(GameStrings.Get("Caddy121"), true);

        // The line stands in front of the curtains: its box goes onto the reward overlay.
        if (mTutorialHelper.mLastDialog is { } box && Entity.FindFirst<UIExciterController>() is { } overlay)
        {
            box.Entity.Transform.SetParent(overlay.Transform, false);
            box.Entity.Transform.SetAsLastSibling();
        }

        Sound(SoundNames.StartDrum);
        if (SoundManager.Instance is { } sound && sound.IsAlive())
        {
            // The roll goes on under the caddy's lines until OpenCurtains stops it.
            sound.PlaySoundEffectNoOneShot(SoundNames.Drumroll, 1f, 1f, true, false);
            sound.FadeMusicOut(MusicOutSeconds);
        }

        NavigationManager.GoHome();
        NavigationManager.EndTransition();
        if (CentralDispatch.OnMenuButtonClicked.HasHandlers)
        {
            CentralDispatch.OnMenuButtonClicked.Raise(new NavigationNode(NavigationNodeType.MenuPanel, ContestSceneController.PanelName));
        }

        if (mContestScene is null)
        {
            mContestScene = Entity.FindFirst<ContestSceneController>();
            if (mContestScene is not null)
            {
                mContestScene.mLoadAnimFinish += OnContestLoaded;
                // The menu may already be shown when the handler is attached, so its state is read
                // as well; the or-assignment keeps a true set earlier.
                mContestLoaded |= mContestScene.IsShown;
            }
        }
    }

    /// <summary>The contest menu has finished its load animation.</summary>
    public void OnContestLoaded()
    {
        mContestLoaded = true;
        // The player reached the opening before the menu was ready. Stepping back to GiveItATry
        // makes the delayed advance enter OpenCurtainAnim again, this time with mContestLoaded
        // true. If loading ends earlier, the flag alone is enough.
        if (mState == eState.OpenCurtainAnim)
        {
            mState = eState.GiveItATry;
            GoToNextStateDelayed(AfterLoadDelay);
        }
    }

    private void OpenCurtains()
    {
        CloseDialog(false);
        if (!mContestLoaded)
        {
            // The menu is still loading: it moves the tutorial on itself.
            return;
        }

        mCurtainAnimator?.SetTrigger(CurtainsExciter.OpenTrigger);
        if (SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.StopLoopingSoundEffect();
            sound.PlaySoundEffect(SoundNames.DrumrollFinish);
            sound.FadeMusicIn(SoundNames.MusicMenu, MusicInSeconds);
        }

        // The frame is optional: if finding or drawing it fails in one of these ways, the error is
        // logged and the tutorial can still go on.
        try
        {
            HighlightTarget = FindTarget();
            TutorialHelper.PlayHighlight(mGenericHi, HighlightTarget);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Log.Exception(e, "TutorialGoldContest:OpenCurtains");
        }
    }

    // The contest under way (the line about it follows the curtains), else the join button of the last gold contest.
    private Entity? FindTarget()
    {
        if (mContestScene is not { } menu)
        {
            mState = eState.SilverAlreadyInProgress;
            return null;
        }

        // The smaller count keeps the index inside the list when the two disagree.
        var count = Math.Min(menu.getNumberOfItemsToDisplay(), menu.items.Count);
        for (var i = 0; i < count; i++)
        {
            if (menu.items[i] is { } card && card._contestDetail.inProgress)
            {
                CentreOn(menu, i, count);
                return card.resumeButton.Entity;
            }
        }

        mState = eState.SilverAlreadyInProgress;
        var gold = -1;
        for (var i = 0; i < count; i++)
        {
            if ((int)menu.items[i]._contestDetail.contestTypeId == (int)ContestType.GOLD)
            {
                // No break here, so the last gold contest wins, whereas the search above returns
                // the first one in progress.
                gold = i;
            }
        }

        // Without a gold contest, gold is -1: the list scrolls to its start and no target is
        // returned.
        CentreOn(menu, Math.Max(gold, 0), count);
        return gold >= 0 ? menu.items[gold].joinButton.Entity : null;
    }

    /// <summary>
    /// Maps an index to a scroll position from 0 to 1: index 2 of 5 gives 2 / 4 = 0.5. A single
    /// card gives 0, which avoids dividing by zero.
    /// </summary>
    private static void CentreOn(ContestSceneController menu, int index, int count) =>
        menu.horizontalScrollView.HorizontalNormalizedPosition = count > 1 ? index / (float)(count - 1) : 0f;

    /// <summary>The contest menu could not load its contests: the tutorial goes without clearing its preference.</summary>
    public void KillWithoutFinish()
    {
        DestroySelf();
        CloseDialog(false);
    }

    public void OnButtonDialogContinue() => GoToNextState();

    public void OnButtonDialogSkip()
    {
        // One before Finished, so the advance ends the tutorial and clears its preference, as a
        // full run does.
        mState = eState.SilverAlreadyInProgress;
        GoToNextState();
    }

    public void OnButtonDialogNo() => OnButtonDialogSkip();

    /// <summary>
    /// With aTapDialogToContinue false nothing is shown.
    /// </summary>
    public void ShowCaddyDialog(string aDialog, bool aTapDialogToContinue)
    {
        if (aTapDialogToContinue)
        {
            mTutorialHelper.ShowCaddyDialog(aDialog, OnButtonDialogContinue, false, false);
        }
    }

    public void CloseDialog(bool aImmediate) => mTutorialHelper.CloseDialog(aImmediate);

    public void StopAllHighlights() => TutorialHelper.StopAnimationsOnImage(mGenericHi);

    /// <summary>
    /// Repeated calls do nothing. The load event is released and the blocker switched off at once,
    /// while the entity itself stays for DestroyDelay seconds.
    /// </summary>
    public void DestroySelf()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        if (mContestScene.IsAlive())
        {
            mContestScene!.mLoadAnimFinish -= OnContestLoaded;
        }

        mBlocker.SetActive(false);
        Destroy(Entity, DestroyDelay);
    }

    private static void Sound(string key)
    {
        if (SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.PlaySoundEffect(key);
        }
    }
}
