/*
 * Shows one caddy line over a full-size scrim, then removes itself. Build makes the overlay but
 * shows no line; Init must follow, since it adds the helper that the dialog methods call. Continue
 * and skip both end in GoToNextState, which moves mState from None through GoldEntry to Finished
 * and there takes the overlay down.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Tutorial;

/// <summary>One caddy line about entering the campaign with gold. No screen starts it yet.</summary>
public sealed class TutorialCampaignGoldEntry : Behaviour
{
    public const string TemplateName = "TutorialCampaignGoldEntry";

    public enum eState
    {
        None = -1,
        GoldEntry = 0,
        Finished = 1,
    }

    public eState mState = eState.None;
    public Entity mBlocker = null!;
    public TutorialHelper mTutorialHelper = null!;
    public ModalPanel? mLastDialog;
    bool _destroyed;

    public static void Register() => Templates.Register(TemplateName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var t = root.AddComponent<TutorialCampaignGoldEntry>();
        t.mBlocker = root.Child("Blocker").Fill();
        t.mBlocker.AddComponent<Image>().Color = Theme.Colors.Scrim;
        return root;
    }

    public void Init()
    {
        mState = eState.None;
        mTutorialHelper = Entity.AddComponent<TutorialHelper>();
        mBlocker.SetActive(true);
        GoToNextState();
    }

    public void GoToNextState()
    {
        // The flag is tested as well as the state because a late skip sets mState back to
        // GoldEntry, which alone would let the teardown run again.
        if (_destroyed || mState >= eState.Finished)
        {
            return;
        }

        // Relies on consecutive enum values: None (-1) becomes GoldEntry (0), and the next call
        // gives Finished (1).
        mState++;
        if (mState == eState.GoldEntry)
        {
            ShowCaddyDialog(StringKeys.Caddy128);
            mTutorialHelper.AnchorCaddyBoxAt(ScreenSpaceLocation.MIDDLE_CENTER);
            return;
        }

        mBlocker.SetActive(false);
        DestroySelf();
        CloseDialog(false);
    }

    public void ShowCaddyDialog(string aDialog)
    {
        mTutorialHelper.ShowCaddyDialog(GameStrings.Get(aDialog), OnButtonDialogContinue, false, true);
        mLastDialog = mTutorialHelper.mLastDialog;
        mTutorialHelper.ShowSkipButton(OnButtonDialogSkip);
    }

    public void OnButtonDialogContinue() => GoToNextState();

    public void OnButtonDialogSkip()
    {
        // Set to the last state before Finished, so the increment in GoToNextState lands on the
        // teardown.
        mState = eState.GoldEntry;
        GoToNextState();
    }

    public void CloseDialog(bool aImmediate) => mTutorialHelper.CloseDialog(aImmediate);

    public void DestroySelf()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        // The delay keeps the entity and its helper alive for the CloseDialog call that follows in
        // GoToNextState.
        StartRoutine(DestroyLater());
    }

    System.Collections.IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(TutorialWorldLeaderboard.DestroyDelaySeconds);
        Destroy(Entity);
    }
}
