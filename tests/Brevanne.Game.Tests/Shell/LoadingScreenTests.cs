/*
 * Checks what a player sees while something loads: which transition comes next, which tip is
 * picked, and when the sending and back-to-menu lines appear. The transition tests share the
 * TransitionHistoryManager singleton, where a chosen type has to be stored with SetLastTransition
 * before it can influence the next choice. The tip tests use a TipViewer wired by hand in the
 * Viewer helper, pick with GetRandomSprites and then call Initialize to fill in the texts. The
 * canvas test builds the real template and steps the runtime frame by frame.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Shell.Loading;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Shell;

public sealed class LoadingScreenTests : GameTest
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void Contests_alternate_board_and_tip_whatever_other_modes_load_between_and_the_rhythm_survives_a_restart()
    {
        var seen = new List<TransitionType>();
        // Two other modes sit between the three contests, so the expected board, tip, board holds
        // only if a contest looks back at the previous contest rather than at the previous load.
        foreach (var mode in new[] { GameMode.CONTEST, GameMode.DAILY9, GameMode.CONTEST, GameMode.CAMPAIGN, GameMode.CONTEST })
        {
            var type = TransitionHistoryManager.Instance.GetNextTransitionType(mode);
            TransitionHistoryManager.Instance.SetLastTransition(new TransitionHistoryRecord(mode, type));
            if (mode == GameMode.CONTEST)
            {
                seen.Add(type);
            }
            else
            {
                Assert.Equal(TransitionType.TipPanel, type);
            }
        }

        Assert.Equal([TransitionType.LocalLeaderboard, TransitionType.TipPanel, TransitionType.LocalLeaderboard], seen);

        // A contest tip is both records; the stored text reads back after a restart.
        TransitionHistoryManager.Instance.SetLastTransition(new TransitionHistoryRecord(GameMode.CONTEST, TransitionType.TipPanel));
        Runtime.Reset();
        Assert.Equal(GameMode.CONTEST, TransitionHistoryManager.Instance.GetLastTransition(GameMode.DAILY9).gameMode);
        // The last contest record is a tip, so the board is due; getting it after the reset shows
        // that the rhythm comes from the stored text and not from memory.
        Assert.Equal(TransitionType.LocalLeaderboard, TransitionHistoryManager.Instance.GetNextTransitionType(GameMode.CONTEST));
    }

    [Fact]
    public void A_damaged_history_is_dropped_for_a_fresh_one()
    {
        // The text is broken JSON on purpose. The choice must fall back to the board, as with no
        // history, and the read alone must already replace the stored text.
        PrefManager.SetDeviceString(PrefManager.pref_transitionHistory, "{not json");
        Assert.Equal(TransitionType.LocalLeaderboard, TransitionHistoryManager.Instance.GetNextTransitionType(GameMode.CONTEST));
        Assert.NotEqual("{not json", PrefManager.GetDeviceString(PrefManager.pref_transitionHistory, string.Empty));
    }

    [Fact]
    public void Tips_never_repeat_twice_in_a_row_and_a_missing_picture_leaves_title_and_text()
    {
        var info = new LoadingScreenInfo
        {
            Screens = [new() { HeaderKey = "H0", BodyKey = "B0", SpriteName = "nowhere" }, new() { HeaderKey = "H1", BodyKey = "B1" }, new() { HeaderKey = "H2", BodyKey = "B2" }],
        };
        var viewer = Viewer(info);
        // No screen has index -1, so the first pick passes whatever it is; from then on each pick
        // is compared with the one before.
        var last = -1;
        for (var i = 0; i < 30; i++)
        {
            viewer.GetRandomSprites();
            Assert.NotEqual(last, viewer.mScreenToUse);
            last = viewer.mScreenToUse;
        }

        // Picks on until screen 0 comes up, because that is the one naming a picture, which the
        // lookup passed to Initialize below then fails to find.
        while (viewer.mScreenToUse != 0)
        {
            viewer.GetRandomSprites();
        }

        // Picking chooses an index but writes no text; the title stays empty until Initialize
        // runs.
        Assert.Equal(string.Empty, viewer.mTitleText!.Value);
        viewer.Initialize(_ => null);
        Assert.Equal(GameStrings.Get(TipViewer.TitleKey), viewer.mTitleText.Value);
        Assert.Equal("H0", viewer.mHeaderText.Value);
        Assert.False(viewer.mItemImage.Entity.ActiveSelf);
    }

    [Fact]
    public void Content_without_tips_leaves_the_tip_off_instead_of_reading_past_an_empty_list()
    {
        var viewer = Viewer(new LoadingScreenInfo { Screens = [] });
        Assert.Empty(viewer.GetRandomSprites());
        viewer.Initialize(_ => null);
        Assert.False(viewer.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(6f, true)]
    public void The_sending_line_shows_only_when_sending_lasts_past_four_seconds(float sendingSeconds, bool shown)
    {
        var canvas = DynamicLoadingCanvasTemplate.Build(new Entity("Loading", null, rectTransform: true), null);
        canvas.ActivateSendingDataGraphics();
        var sawLine = false;
        // At 60 steps a second, 3 s gives 180 steps and ends before the four-second mark, while 6
        // s gives 360 and passes it. The flag is collected over the whole run, so a line seen in
        // any frame counts.
        for (var f = 0; f < sendingSeconds * FramesPerSecond; f++)
        {
            Runtime.Step();
            sawLine |= canvas.LoadNextHoleInstance.IsAlive();
        }

        Assert.Equal(shown, sawLine);
        canvas.DeactivateSendingDataGraphics();
        Assert.Null(canvas.LoadNextHoleInstance);

        // The way back to the menu shows its line once, however often it is asked.
        canvas.ActivateLoadingMainMenuGraphics();
        var first = canvas.exitingCoroutine;
        canvas.ActivateLoadingMainMenuGraphics();
        Assert.Same(first, canvas.exitingCoroutine);
    }

    /// <summary>
    /// Builds a viewer without its template. Info is a delegate, so it has to be set before the
    /// first pick, and the text and image fields must be filled before Initialize writes to them.
    /// </summary>
    private static TipViewer Viewer(LoadingScreenInfo info)
    {
        var e = new Entity("Tip", null, rectTransform: true);
        var v = e.AddComponent<TipViewer>();
        v.Info = () => info;
        v.mTitleText = e.Child("T").AddComponent<Text>();
        v.mHeaderText = e.Child("H").AddComponent<Text>();
        v.mBodyText = e.Child("B").AddComponent<Text>();
        v.mBackgroundImage = e.Child("Bg").AddComponent<Image>();
        v.mItemImage = e.Child("Item").AddComponent<Image>();
        return v;
    }
}
