using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Play.Hud;

/// <summary>The HUD's part in the mode's end-of-hole steps: the pop-ups shown over the HUD in its overlay.</summary>
public sealed partial class InGameHud
{
    /// <summary>
    /// The contest's standings after a hole; <paramref name="callback"/> runs once when they close, or at once
    /// when they cannot be shown.
    /// </summary>
    public void ShowContestLeaderboardUI(ContestLeaderboardResponse? leaderboardData, Action? callback)
    {
        BV_Logger.LogDebug("IngameHud:ShowContestLeaderboardUI|Showing the standings");
        try
        {
            var display = (contestLeaderboardTemplate ?? InGameContestLeaderboardDisplay.Create)(overlayPanel.Transform);
            overlayGO = display.Entity;
            var state = _mode?.GameState;
            display.Init(leaderboardData?.leaderboardEntries, _mode as GameModeBase, CurrentCourseLogo(), (state?.currentHoleIndex ?? 0) + 1, callback);
        }
        catch (Exception e)
        {
            BV_Logger.LogError("IngameHud:ShowContestLeaderboardUI|Error on Leaderboard: {0}", e.Message);
            callback?.Invoke();
        }
    }

    /// <summary>The scene's sprites of the courses' pictures, where the course logos come from.</summary>
    public ServerClient.Bundles.SpriteManager? CourseSprites { get; set; }

    /// <summary>The logo of the course being played, or none: a card shows no logo rather than a question mark.</summary>
    private Sprite? CurrentCourseLogo()
    {
        var id = _mode?.GameState.courseID;
        var course = id is { } c ? ModeServices.Catalogs()?.Courses.GetCourse(c) : null;
        return MenuSprites.Find(CourseSprites, course?.logoImageName);
    }

    /// <summary>The header over a filmed replay: course, player and shot.</summary>
    public void ShowReplayIntroHeader(StrokeReplayData replayData)
    {
        try
        {
            var course = ModeServices.Catalogs()?.Courses.GetCourse(replayData.CourseDefinition.HoleInfo.courseId);
            overlayGO = Replays.ReplayScreens.ShowIntroHeader(overlayPanel.Transform, replayData, course, replayIntroHeaderUI).Entity;
            HideAllPanels(true);
        }
        catch (Exception e)
        {
            BV_Logger.LogError("{0}", e.Message);
        }
    }

    /// <summary>Closes the replay header after <paramref name="delay"/> seconds; nothing when the last display is another.</summary>
    public void CloseReplayIntroHeader(float delay)
    {
        try
        {
            if (overlayGO.IsAlive() && overlayGO!.GetComponentInChildren<Replays.ReplayIntroHeaderController>() is { } header)
            {
                header.Close(delay, ClosedReplayIntroHeader);
            }
        }
        catch (Exception e)
        {
            BV_Logger.LogError("{0}", e.Message);
        }
    }

    /// <summary>
    /// The header went: the replay plays with the panels that read it, without the tee chooser, the options
    /// column and the mulligan, and with the shot guide off screen (the next stroke's reset judges them again).
    /// </summary>
    public void ClosedReplayIntroHeader()
    {
        if (IsDestroyed())
        {
            return;
        }

        ShowAnimatedPanels();
        teeSection?.Entity.SetActive(false);
        optionsMainPanel.Entity.SetActive(false);
        mulliganController.Show(false);
        Tweens.Kill(shotGuideTopPanel);
        shotGuideTopPanel.AnchoredPosition = new System.Numerics.Vector2(-10000f, OPT_SHOT_GUIDE_HIDDEN);
    }

    /// <summary>The panel at the end of an in-round replay; the HUD's buttons answer again. Each panel removes itself when its choice is made.</summary>
    public Replays.ReplayCompleteUIController? ShowReplayCompleteUI(bool validationResult, bool showVideoSavedText, bool stoppedEarly = false)
    {
        try
        {
            if (_mode is not GameModeBase mode)
            {
                return null;
            }

            ReplayCompletePanel = Replays.ReplayScreens.ShowCompletePanel(overlayPanel.Transform, mode, validationResult, showVideoSavedText, stoppedEarly, replayCompleteUI);
            ReplayCompletePanel.keepClearOf = leftPanel;
            overlayGO = ReplayCompletePanel.Entity;
            _UILockedByReplay = false;
            return ReplayCompletePanel;
        }
        catch (Exception e)
        {
            BV_Logger.LogError("{0}", e.Message);
            return null;
        }
    }

    public Replays.ReplayCompleteUIController? ReplayCompletePanel { get; private set; }

    /// <summary>The purchase offer a ball, tee or mulligan button raised on the hub.</summary>
    public void ShowInGamePurchaseUI(ProductItem itemToPurchase) =>
        OffersColumn?.ShowInGamePurchaseUI(itemToPurchase);

    /// <summary>
    /// The server refused a stroke's consumable: its offer opens; bought runs <paramref name="success"/>, anything
    /// else (closed, failed, or no offer can open) runs <paramref name="cancel"/>, each at most once.
    /// </summary>
    public void InShot_PurchaseOffer(ProductItem itemToPurchase, Action? cancel, Action? success)
    {
        if (Entity.GetComponent<Offers.InGameOffers>() is not { } offers)
        {
            cancel?.Invoke();
            return;
        }

        try
        {
            offers.OpenOffer(new Store.Purchasing.PurchaseItemKey(itemToPurchase.productType, 1, itemToPurchase.productTypeId), success, cancel);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            // The stroke waits on this answer: an offer that cannot open is a refusal, not a silence.
            BV_Logger.LogWarning("IngameHud:InShot_PurchaseOffer|{0}", e.Message);
            cancel?.Invoke();
        }
    }
}
