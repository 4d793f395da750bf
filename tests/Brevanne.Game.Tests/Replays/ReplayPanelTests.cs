/*
 * Checks the panel shown when a replay ends: which buttons it offers and how a press reaches the
 * replay mode behind it. Open builds the panel around a CountingReplay, which counts quits and
 * resumes instead of acting on them; the tests press, let frames run and compare the counts. The
 * tester answer comes from a static delegate that Open replaces on each call.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Replays;
using Brevanne.Game.Tests.Modes;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Replays;

public sealed class ReplayPanelTests : ModeTest
{
    sealed class CountingReplay(StrokeReplayData replay) : GameModeReplay(replay)
    {
        public int Quits;
        public int Resumes;

        public override void OnQuitGameMode() => Quits++;

        public override void ResumeGameMode() => Resumes++;
    }

    static bool Shown(KitLike b) => b.Slot.ActiveSelf;

    readonly record struct KitLike(Entity Slot);

    /// <summary>
    /// Visibility is read from the entity that holds the button, one level above it, so moving a
    /// button within its parents changes what these tests look at.
    /// </summary>
    static KitLike Slot(Game.Shell.Kit.KitButton b) => new(b.Transform.Parent!.Entity);

    (ReplayCompleteUIController Panel, CountingReplay Mode) Open(bool valid, bool tester)
    {
        ReplayCompleteUIController.PlayerIsATester = () => tester;
        var canvas = Game.Shell.Kit.Kit.Screen("Test");
        var mode = new CountingReplay(new StrokeReplayData { Stroke = new Stroke(), CourseDefinition = Shots.Holes(1)[0] });
        var panel = ReplayScreens.BuildCompletePanel(canvas.Transform);
        panel.Init(mode, valid, false, null, null, null);
        return (panel, mode);
    }

    [Fact]
    public void Only_the_first_choice_acts_though_every_press_calls_back()
    {
        var (panel, mode) = Open(valid: true, tester: false);
        int back = 0;
        int again = 0;
        panel.backToMenuCallback = () => back++;
        panel.replayShotCallback = () => again++;
        Assert.True(panel.handleBackButton());
        // No frame runs between the two presses, so the second finds the panel still there: its
        // callback counts, but the mode gets no resume.
        panel.ReplayShotAgain();
        Frames(60);
        Assert.Equal((1, 1), (back, again));
        Assert.Equal((1, 0), (mode.Quits, mode.Resumes));
        Frames(60);
        Assert.False(panel.IsAlive());
    }

    /// <summary>
    /// Watch and record need a valid replay, and send needs a tester as well: in the third row a
    /// tester with an invalid replay gets none of the three.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    public void The_panel_offers_watch_record_and_send_by_validity_and_tester(bool valid, bool tester, bool watchAndRecord, bool send)
    {
        var (panel, mode) = Open(valid, tester);
        Assert.Equal(watchAndRecord, Shown(Slot(panel.button1)));
        Assert.Equal(watchAndRecord, Shown(Slot(panel.button2)));
        Assert.Equal(send, Shown(Slot(panel.sendButton)));
        Assert.True(Shown(new KitLike(panel.continueButton.Entity.Transform.Parent!.Entity)));
        Assert.Equal(!valid, panel.invalidReplayText.Entity.ActiveSelf);
        if (!valid)
        {
            Assert.Equal("ReplayInvalid", panel.invalidReplayText.Value);
        }

        // Called directly, recording resumes the mode once even in the row where its button is
        // hidden.
        panel.RecordShot();
        Frames(60);
        Assert.True(mode.ShouldRecordVideo);
        Assert.Equal(1, mode.Resumes);
    }
}
