/*
 * Works through mShowNextAwards, the queue of steps that Init fills, and closes the screen when it
 * is empty. Each pop-up is normally two entries: one that shows card backs and FlipSpecialCards,
 * which turns them over. A continue press looks at the head of the queue to decide between
 * flipping in place, turning the whole panel to a new pop-up, or finishing. Tweens targeted at
 * Entity double as the input lock, since both button handlers ignore presses while one runs.
 * Restarting bypasses the queue and hands the remaining rewards back through an event.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Awards.Cards;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.Screen;

// The queue of pop-ups (chest, level-up, starter), continuing, finishing and restarting.
public sealed partial class AwardsPanelController
{
    public const float TurnAwaySeconds = 0.3f;
    public const float TurnAwayDegrees = -85f;
    public const float CollectPulseScale = 1.03f;
    public const float CollectPulseSeconds = 0.85f;
    public const float ScaleOutSeconds = 0.4f;
    public const float ScaleOutOvershoot = 1.2f;
    public const float LevelIconTurnSeconds = 3f;
    public const float MusicDuckShare = 0.2f;
    public const float MusicDuckSeconds = 0.25f;
    public const float TutorialHeaderSize = 28f;
    /// <summary>
    /// Cards 0 to 3 flip after 0, 0.125, 0.25 and 0.375 s; from index 4 on, updateListItemData uses
    /// a flat 0.125 s.
    /// </summary>
    public const int LastStaggeredCard = 3;
    public const float ContinueSize = 72f;

    // The gold disc behind the level number.
    private Entity LevelDisc => mLevelUpLevelText.Transform.Parent!.Entity;

    private void ShowNextAwards(bool aPlayAwardSFX)
    {
        // Restart is withdrawn as soon as the queue advances, so OnButtonRestart works on the
        // first page's cards and not on a pop-up's.
        mRestartButton.SetActive(false);
        if (aPlayAwardSFX && SoundManager.Instance is { } sounds)
        {
            PlayAwardSound(sounds);
        }

        if (mShowNextAwards.Count == 0)
        {
            return;
        }

        // The step leaves the queue before it runs, so the next press already sees its successor
        // at the head.
        var step = mShowNextAwards[0];
        mShowNextAwards.RemoveAt(0);
        step();
    }

    /// <summary>Every continue control: nothing while a screen change or this screen's own animation runs.</summary>
    public void OnButtonCheckShowNext()
    {
        if (NavigationManager.IsInTransition(false) || Tweens.IsTweening(Entity))
        {
            return;
        }

        if (mShowNextAwards.Count == 0)
        {
            // Nothing is queued, so this press closes the screen.
            FireFinishCallback();
        }
        else if (mShowNextAwards[0] == FlipSpecialCards)
        {
            // Delegates compare by target and method, so this recognises the entry Init added.
            // Queuing the flip inside a lambda would break the match and turn the panel instead.
            ShowNextAwards(!EffectPlaying());
        }
        else
        {
            FlipAndShowSpecial();
        }

        // Played after the branch above, so that the press's own click cannot count as a running
        // effect when the flip step decides on its award sound.
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
    }

    private static bool EffectPlaying() => SoundManager.Instance?.IsSoundEffectPlaying() == true;

    private void FlipAndShowSpecial()
    {
        // The angles must sum to zero: -85, then +185 to 100, -130 to -30, and +30 to 0. Content
        // is swapped at -85, when the panel is almost edge-on, and the 0.001 s jump brings it in
        // from the other side. The chest waits for OnComplete so that its drop is not lost during
        // the turn, and the Entity target blocks presses meanwhile.
        var t = containingTransform;
        Tween.Sequence()
            .Append(t.TweenRotateBy(new Vector3(0f, TurnAwayDegrees, 0f), TurnAwaySeconds))
            .AppendCallback(() => ShowNextAwards(!EffectPlaying()))
            .Append(t.TweenRotateBy(new Vector3(0f, 185f, 0f), 0.001f))
            .Append(t.TweenRotateBy(new Vector3(0f, -130f, 0f), 0.3f))
            .Append(t.TweenRotateBy(new Vector3(0f, 30f, 0f), 0.1f))
            .OnComplete(CheckPlayChestAnim)
            .SetTarget(Entity);
    }

    /// <summary>
    /// Common stage for the three pop-ups. Callers set _awardedItems first, because the row's
    /// alignment depends on its count, and show their own art and headers afterwards, because this
    /// hides what an earlier pop-up left visible.
    /// </summary>
    private void ShowSpecialPopup()
    {
        adPanelBig.SetActive(false);
        mBorderRegular.SetActive(false);
        mTopSection.SetActive(false);
        mTopSectionLogo.SetActive(false);
        mLevelUpLevelText.Entity.SetActive(false);
        LevelDisc.SetActive(false);
        mLevelUpIcon.Entity.SetActive(false);
        mCaddyImage.Entity.SetActive(false);
        mBorderLevelUp.SetActive(true);
        mTopSectionLevelUp.SetActive(true);
        mBottomSectionLevelUp.SetActive(true);
        // A chest left from the previous pop-up would otherwise be played again by
        // CheckPlayChestAnim after the next turn.
        if (instantiatedChest.IsAlive())
        {
            DestroyImmediate(instantiatedChest!.Entity);
            instantiatedChest = null;
        }

        HideContinueButton();
        ownButton.Interactable = false;
        // Takes effect when the refresh requested below runs in Update; the faces stay hidden
        // until FlipSpecialCards.
        cardDisplayState = CardDisplayState.ShowCardBackOnly;
        mSpecialContinueButtonText.Value = GameStrings.Get("ButtonCollect");
        var collect = mSpecialPanelCollectButton.Transform;
        // The pulse loops without end, so the previous one is stopped and the scale reset before
        // another starts. One pulse lasts 0.85 + 0.85 = 1.7 s.
        Tweens.Kill(collect);
        collect.LocalScale = Vector3.One;
        Tween.Sequence()
            .Append(collect.TweenScale(CollectPulseScale, CollectPulseSeconds).SetEase(Ease.Linear))
            .Append(collect.TweenScale(1f, CollectPulseSeconds).SetEase(Ease.Linear))
            .SetLoops(-1)
            .SetTarget(collect);
        // The advert panel is already hidden here, so this agrees with JustifyAwardList: three
        // cards are centred, four start from the left edge.
        SetListPivot(getNumberOfItemsToDisplay() < 4);
        RefreshList(newItems: true);
    }

    private void SetHeaders(string header, string headerBg, string subHeader)
    {
        mSpecialPanelHeaderText.Value = GameStrings.Get(header);
        mSpecialPanelHeaderBGText.Value = GameStrings.Get(headerBg);
        mSpecialPanelHeaderSubHeader.Value = GameStrings.Get(subHeader);
    }

    private void ShowSpecialChest()
    {
        _awardedItems = _specialItems;
        ShowSpecialPopup();
        SetHeaders("AwardChestHeader", "AwardChestHeaderBG", "AwardChestSubHeader");
        // No running mode counts as no chest tier, which ends in the caddy picture below.
        var tier = _gameMode?.GetBonusChestType() ?? BonusChest.None;
        var (subKey, trigger) = tier switch
        {
            BonusChest.Copper => ("AwardChestCopper", "Chest_Tier1"),
            BonusChest.Bronze => ("AwardChestBronze", "Chest_Tier2"),
            BonusChest.Silver => ("AwardChestSilver", "Chest_Tier3"),
            BonusChest.Gold => ("AwardChestGold", "Chest_Tier4"),
            _ => (string.Empty, string.Empty),
        };
        // Both debug preferences together force the gold chest, whatever tier the mode reports.
        if (PrefManager.GetBool("GlobalDebug") && PrefManager.GetBool("StickyDebugFakeAwards"))
        {
            (subKey, trigger) = ("AwardChestGold", "Chest_Tier4");
        }

        if (trigger.Length == 0)
        {
            mCaddyImage.Entity.SetActive(true);
            return;
        }

        instantiatedChest = AwardChestTemplate.Build(mChestParent);
        chestTrigger = trigger;
        // Replaces the general sub-header set above with the tier's own wording.
        mSpecialPanelHeaderSubHeader.Value = GameStrings.Get(subKey) + " " + GameStrings.Get("AwardChestAwarded");
        instantiatedChest.Transform.LocalPosition = Vector3.Zero;
        instantiatedChest.Transform.LocalRotation = Quaternion.Identity;
        // Built during the turn but kept inactive; CheckPlayChestAnim shows it and starts its
        // animation with the stored trigger.
        instantiatedChest.Entity.SetActive(false);
    }

    private void ShowSpecialLevel()
    {
        _awardedItems = _awardResponses?.level?.awardedItems;
        ShowSpecialPopup();
        SetHeaders("AwardLevelUpHeader", "AwardLevelUpHeaderBG", "AwardLevelUpSubHeader");
        var level = _awardResponses?.playerLevel ?? 0;
        var text = mLevelUpLevelText;
        text.Entity.SetActive(true);
        LevelDisc.SetActive(true);
        // Starts from the level before: for a player now at level 7 it shows 6. The text shrinks
        // until 1.5 s, changes to 7 at 1.6 s while almost invisible, and is back at full size at
        // 2.25 s.
        text.Value = (level - 1).ToString(CultureInfo.InvariantCulture);
        mLevelUpIcon.Entity.SetActive(true);
        mLevelUpIcon.Sprite = _spriteManager?.GetSpriteByName("level_ico");
        mLevelUpIcon.Color = AwardSprites.TintOf("level_ico");
        var icon = mLevelUpIcon.Transform;
        Tween.Sequence()
            .AppendInterval(0.75f)
            .Append(text.Transform.TweenScale(0.01f, 0.75f).SetEase(Ease.InBack))
            .AppendInterval(0.1f)
            .AppendCallback(() =>
            {
                // The icon's endless turn has its own target, so it neither belongs to the text's
                // sequence nor blocks the buttons.
                icon.TweenRotateBy(new Vector3(0f, 0f, -360f), LevelIconTurnSeconds).SetEase(Ease.Linear).SetLoops(-1).SetTarget(icon);
                text.Value = level.ToString(CultureInfo.InvariantCulture);
            })
            .Append(text.Transform.TweenScale(1f, 0.65f).SetEase(Ease.OutBack))
            .SetTarget(text.Transform);
    }

    /// <summary>
    /// Called directly by Init, which leaves only the flip in the queue: one press turns the cards
    /// and the next closes the screen, shrinking it.
    /// </summary>
    private void ShowSpecialStarter()
    {
        _awardedItems = _awardResponses?.level?.awardedItems;
        ShowSpecialPopup();
        SetHeaders("AwardStarterHeader", "AwardStarterHeaderBG", "AwardStarterSubHeader");
        scaleOutOnClose = true;
    }

    private void FlipSpecialCards()
    {
        cardDisplayState = CardDisplayState.ShowBackAndDelayedFlip;
        mSpecialContinueButtonText.Value = GameStrings.Get("ContinueButton");
        // The items are the same, so the rows are refilled where they stand and only their faces
        // change.
        RefreshList(newItems: false);
    }

    private void CheckPlayChestAnim()
    {
        // Also reached after a turn to the level-up pop-up, which has no chest.
        if (!instantiatedChest.IsAlive())
        {
            return;
        }

        instantiatedChest!.Entity.SetActive(true);
        instantiatedChest.SetTrigger(chestTrigger);
    }

    private void FireFinishCallback()
    {
        // A further press during the second before removal can come back here; the flag keeps the
        // caller's callback to a single run.
        if (!_callbackAlreadyFired)
        {
            _callbackAlreadyFired = true;
            _finishCallback?.Invoke();
        }

        SoundManager.Instance?.StopCourseAmbient();
        StartRoutine(DestroyAfter1Second(), "DestroyAfter1Second");
        if (scaleOutOnClose)
        {
            ScaleOut();
        }
    }

    /// <summary>
    /// Takes 0.4 s, within the 1 s before the entity is destroyed. Targeting Entity also makes both
    /// button handlers ignore further presses.
    /// </summary>
    private void ScaleOut() =>
        Transform.TweenScale(0f, ScaleOutSeconds).SetEase(Ease.InBack, ScaleOutOvershoot).SetTarget(Entity);

    /// <summary>
    /// Play the hole again: the shown cards' items leave the shared rewards, the chest items go back in (last
    /// first) and the achievements are dropped, so the play scene keeps only what this attempt has not shown.
    /// </summary>
    public void OnButtonRestart()
    {
        if (NavigationManager.IsInTransition(false) || Tweens.IsTweening(Entity) || _awardResponses is null)
        {
            return;
        }

        if (_awardResponses.rewards is { } rewards)
        {
            rewards.awardedItems ??= [];
            // Copied because _awardedItems is normally the very list that Remove shortens below.
            var shown = _awardedItems?.ToList() ?? [];
            for (var i = shown.Count - 1; i >= 0; i--)
            {
                rewards.awardedItems.Remove(shown[i]);
            }

            // SplitIntoChest filled the chest from the end, so walking it backwards restores the
            // order: rewards A, B, C became chest C, B, A and are added as A, B, C.
            for (var i = _specialItems.Count - 1; i >= 0; i--)
            {
                rewards.awardedItems.Add(_specialItems[i]);
            }
        }

        _awardResponses.achievements = [];
        if (CentralDispatch.OnSceneResetFromHud.HasHandlers)
        {
            // Raised only after the response has been trimmed, since receivers get this same
            // object. The finish callback is not run on this path.
            CentralDispatch.OnSceneResetFromHud.Raise(_awardResponses);
        }

        StartRoutine(DestroyAfter1Second(), "DestroyAfter1Second");
        ScaleOut();
        SoundManager.Instance?.FadeSoundEffectOut(1f);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
    }

    private System.Collections.IEnumerator DestroyAfter1Second()
    {
        yield return Wait.Seconds(1f);
        Destroy(Entity);
    }

    /// <summary>The developer sample awards: one of each chest kind, and a level-up of five.</summary>
    private void AddLevelAndChestDebugTest()
    {
        if (_awardResponses?.rewards is { } rewards)
        {
            rewards.awardedItems ??= [];
            // Init calls this before SplitIntoChest, so the samples are sorted into the chest like
            // real rewards.
            rewards.awardedItems.AddRange(Samples((int)TEE_TYPE.GOLD));
        }

        if (_awardResponses is not null)
        {
            // Replaces any real level award. Its first item is a power-up, so Init queues the
            // ordinary level-up and not the starter pop-up.
            _awardResponses.level = new AwardItemResponse { awardedItems = Samples((int)TEE_TYPE.SILVER) };
        }
    }

    /// <summary>
    /// Builds a new list with new items on each call, so moving the reward samples into the chest
    /// leaves the level's list untouched.
    /// </summary>
    private static List<AwardedItem> Samples(int teeId) =>
    [
        new() { productType = (int)ProductType.POWERUP },
        new() { productType = (int)ProductType.TEES, productTypeId = teeId },
        new() { productType = (int)ProductType.MULLIGAN },
        new() { productType = (int)ProductType.CLUBLEVELS },
        new() { productType = (int)ProductType.CLOTHES },
    ];
}
