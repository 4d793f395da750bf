using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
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

    /// <summary>
    /// Seconds of game time the closed curtains wait for a contest menu that is not loading anything: past them the
    /// tour lets go of the screen instead of holding it behind the curtains.
    /// </summary>
    public const float MenuPatienceSeconds = 5f;

    /// <summary>True once the tour gave up on a contest menu that never came and let go of the screen.</summary>
    public bool LetGo { get; private set; }

    private Routine? _delayed;
    private Routine? _waitForMenu;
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
        _delayed = null;
        GoToNextState();
    }

    private void Congrats()
    {
        Sound(SoundNames.CurtainClose);
        NavigationManager.EndTransition();
        var request = new ExciterProperties(ExciterEffectType.RevealCurtains, [], GoToNextState, false) { DuckMusicWhenPlaying = false };
        NavigationManager.PlayUIExciter(new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = request }, false);
        mCurtainAnimator = Entity.Find(CurtainObjectName)?.GetComponent<Animator>();
        var closing = mCurtainAnimator?.GetCurrentStateInfo(0).Length ?? 0f;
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
            sound.PlaySoundEffectNoOneShot(SoundNames.Drumroll, 1f, 1f, true, false);
            sound.FadeMusicOut(MusicOutSeconds);
        }

        NavigationManager.GoHome();
        OpenContestMenu();
        WatchContestMenu();
    }

    // The contest menu slides in behind the curtains, as its menu button would open it.
    private static void OpenContestMenu()
    {
        NavigationManager.EndTransition();
        if (CentralDispatch.OnMenuButtonClicked.HasHandlers)
        {
            CentralDispatch.OnMenuButtonClicked.Raise(new NavigationNode(NavigationNodeType.MenuPanel, ContestSceneController.PanelName));
        }
    }

    /// <summary>
    /// The contest menu on screen now: the one the menu scene shows as its panel. A menu that slid away, or one on
    /// its way out, is not it; without a menu scene (a developer scene) any live contest menu is.
    /// </summary>
    public static ContestSceneController? ShownContestMenu()
    {
        var panel = Entity.FindFirst<Shell.Menu.MenuSceneController>() is { } scene && scene.IsAlive() ? scene._menuPanel : null;
        ContestSceneController? any = null;
        foreach (var menu in Entity.FindAll<ContestSceneController>())
        {
            if (!menu.IsAlive() || menu.Entity.IsPendingDestroy || menu.IsDestroyed())
            {
                continue;
            }

            if (panel.IsAlive() && (menu.Transform.IsChildOf(panel!.Transform) || panel.Transform.IsChildOf(menu.Transform)))
            {
                return menu;
            }

            any = menu;
        }

        return panel.IsAlive() ? null : any;
    }

    /// <summary>
    /// Follows the contest menu on screen: its load moves the tour on. A menu that arrived later than the tour
    /// looked, or took the place of another, is the one listened to; what the old one said no longer counts.
    /// </summary>
    private void WatchContestMenu()
    {
        var shown = ShownContestMenu();
        if (ReferenceEquals(shown, mContestScene))
        {
            mContestLoaded |= shown?.IsShown ?? false;
            return;
        }

        if (mContestScene.IsAlive())
        {
            mContestScene!.mLoadAnimFinish -= OnContestLoaded;
        }

        mContestScene = shown;
        mContestLoaded = shown?.IsShown ?? false;
        if (shown is not null)
        {
            shown.mLoadAnimFinish += OnContestLoaded;
        }
    }

    /// <summary>The contest menu has finished its load animation.</summary>
    public void OnContestLoaded()
    {
        mContestLoaded = true;
        if (mState == eState.OpenCurtainAnim)
        {
            mState = eState.GiveItATry;
            GoToNextStateDelayed(AfterLoadDelay);
        }
    }

    private void OpenCurtains()
    {
        CloseDialog(false);
        WatchContestMenu();
        if (!mContestLoaded)
        {
            // The menu is still loading: its load moves the tour on. Until then the tour keeps looking, so that a
            // menu that comes late, or one that never comes, cannot leave the curtains shut for good.
            _waitForMenu ??= StartRoutine(WaitForContestMenu());
            return;
        }

        mCurtainAnimator?.SetTrigger(CurtainsExciter.OpenTrigger);
        if (SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.StopLoopingSoundEffect();
            sound.PlaySoundEffect(SoundNames.DrumrollFinish);
            sound.FadeMusicIn(SoundNames.MusicMenu, MusicInSeconds);
        }

        try
        {
            HighlightTarget = FindTarget();
            TutorialHelper.PlayHighlight(mGenericHi, HighlightTarget);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Exception(e, "TutorialGoldContest:OpenCurtains");
        }
    }

    /// <summary>
    /// Behind the closed curtains, each frame: the contest menu on screen is followed until it has loaded. With no
    /// menu there the tour opens it again; when no menu has loaded after <see cref="MenuPatienceSeconds"/> with
    /// nothing under way (no request, no bundle), the tour lets go.
    /// </summary>
    private IEnumerator WaitForContestMenu()
    {
        var idle = 0f;
        var reopened = false;
        while (!_destroyed && mState == eState.OpenCurtainAnim)
        {
            yield return null;
            WatchContestMenu();
            if (mContestLoaded)
            {
                _waitForMenu = null;
                OnContestLoaded();
                yield break;
            }

            if (mContestScene is null && !reopened && !NavigationManager.InTransition)
            {
                reopened = true;
                OpenContestMenu();
                continue;
            }

            var underWay = ServerClient.RestLibrary.Pending > 0 || ServerClient.Bundles.BundleRequest.UnderWay > 0;
            idle = underWay ? 0f : idle + Time.DeltaTime;
            if (idle > MenuPatienceSeconds)
            {
                _waitForMenu = null;
                LetGoOfTheScreen();
                yield break;
            }
        }

        _waitForMenu = null;
    }

    /// <summary>
    /// No contest menu to show: the curtains go, the drum stops, the music comes back and the blocker is lifted. The
    /// preference stays set, so the tour comes back at a later visit to the main menu.
    /// </summary>
    private void LetGoOfTheScreen()
    {
        BV_Logger.LogAppTrace("TutorialGoldContest:LetGoOfTheScreen|No contest menu loaded behind the curtains");
        LetGo = true;
        if (SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.StopLoopingSoundEffect();
            sound.FadeMusicIn(SoundNames.MusicMenu, MusicInSeconds);
        }

        KillWithoutFinish();
        foreach (var overlay in Entity.FindAll<UIExciterController>())
        {
            if (overlay.IsAlive() && overlay.IsOpen && overlay.exciterGO.IsAlive() && overlay.exciterGO!.Name == CurtainObjectName)
            {
                overlay.AbortExciter();
            }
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

        var count = Math.Min(menu.getNumberOfItemsToDisplay(), menu.items.Count);
        for (var i = 0; i < count; i++)
        {
            if (menu.items[i] is { } card && card.GetContestDetail() is { inProgress: true })
            {
                CentreOn(menu, i, count);
                return card.resumeButton.Entity;
            }
        }

        mState = eState.SilverAlreadyInProgress;
        var gold = -1;
        for (var i = 0; i < count; i++)
        {
            if (menu.items[i]?.GetContestDetail() is { } detail && (int)detail.contestTypeId == (int)ContestType.GOLD)
            {
                gold = i;
            }
        }

        CentreOn(menu, Math.Max(gold, 0), count);
        return gold >= 0 ? menu.items[gold].joinButton?.Entity : null;
    }

    private static void CentreOn(ContestSceneController menu, int index, int count) =>
        menu.scrollRect.HorizontalNormalizedPosition = count > 1 ? index / (float)(count - 1) : 0f;

    /// <summary>The contest menu could not load its contests: the tutorial goes without clearing its preference.</summary>
    public void KillWithoutFinish()
    {
        DestroySelf();
        CloseDialog(false);
    }

    public void OnButtonDialogContinue() => GoToNextState();

    public void OnButtonDialogSkip()
    {
        mState = eState.SilverAlreadyInProgress;
        GoToNextState();
    }

    public void OnButtonDialogNo() => OnButtonDialogSkip();

    public void ShowCaddyDialog(string aDialog, bool aTapDialogToContinue)
    {
        if (aTapDialogToContinue)
        {
            mTutorialHelper.ShowCaddyDialog(aDialog, OnButtonDialogContinue, false, false);
        }
    }

    public void CloseDialog(bool aImmediate) => mTutorialHelper.CloseDialog(aImmediate);

    public void StopAllHighlights() => TutorialHelper.StopAnimationsOnImage(mGenericHi);

    public void DestroySelf()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        if (_waitForMenu is not null)
        {
            StopRoutine(_waitForMenu);
            _waitForMenu = null;
        }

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
