/*
 * Checks the loading graphics of a round in three ways: a played round with two holes, the bundle
 * that brings the tip pictures, and the loading panel built alone at two window sizes. The first
 * journey cannot see the line between holes by looking once, because it comes and goes while the
 * test awaits. A LineWatch component therefore records what it sees each frame, and the test reads
 * its totals after the second tee is ready. The panel journey replaces the tip, mode and records
 * sources with its own before each start.
 */
using Brevanne.Engine;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Loading;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shell;

/// <summary>The round's loading screen: a tip, the course records of a contest, and the line between two holes.</summary>
public sealed class LoadingScreenJourneys
{
    private const int Saltmarsh = 139;
    /// <summary>
    /// The loop tests this before each swing: with 11 strokes taken another swing is allowed, with
    /// 12 and no score the journey fails instead of swinging on forever.
    /// </summary>
    private const int MostStrokes = 12;

    [Fact]
    public async Task Between_two_holes_the_next_hole_line_stands_over_the_scene_until_the_next_tee()
    {
        // Two holes are needed, since the line under test belongs to the change from one to the
        // next.
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3), (Saltmarsh, 1, 4));
        var canvas = Entity.FindFirst<DynamicLoadingCanvasController>()!;
        // The watch is added before the first swing, so a line that came up too early, during
        // play, would be counted as well.
        var watch = new Entity("LineWatch").AddComponent<LineWatch>();
        watch.Canvas = canvas;
        watch.HoledOut = () => play.Round.HoleScores.Count > 0;
        watch.Status = () => PlayWorld.Scene._inGameHud!.Card.StatusText;
        while (play.Round.HoleScores.Count == 0)
        {
            Assert.True(play.Round.StrokeCount < MostStrokes, $"still not holed after {play.Round.StrokeCount} strokes");
            // The count is taken before the swing, because WaitForStroke needs the old number to
            // tell that a new stroke was made.
            var before = play.Round.StrokeCount;
            play.SwingForTheDistance();
            await play.WaitForStroke(before, 0);
        }

        // This count can grow only while no hole score exists, so it is already final here.
        Assert.Equal(0, watch.FramesBeforeHoleOut);
        await play.World.WaitFor(() => PlayWorld.ReadyToSwing(), "the second tee", 120);
        // Must hold for the checks below to mean anything: OverTheScene starts true and
        // StatusTexts starts empty, so both would pass if the line had never appeared.
        Assert.True(watch.FramesShown > 0, "no line between the holes");
        // Texts keeps each distinct string once, so a single entry means the line read the same in
        // every frame it was seen.
        Assert.Equal([Game.Core.Helpers.GameStrings.Get(DynamicLoadingCanvasController.LoadingNextHoleKey)], watch.Texts);
        Assert.Empty(watch.StatusTexts); // the HUD's small status line says nothing of its own over the large line
        Assert.True(watch.OverTheScene, "the line was drawn under the scene or hidden");
        Assert.False(canvas.LoadNextHoleInstance.IsAlive(), "the line stays up on the next tee");
        Assert.False(canvas.LoadNextHoleParent!.Parent!.Entity.ActiveSelf);
    }

    [Fact]
    public async Task A_round_fetches_its_tip_pictures_from_the_loading_screen_bundle()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var server = BV_AssetServer.Instance!;
        Assert.Equal(["ui/loadingscreen"], server.GetBundleNames(BundleType.LoadingScreen));
        Assert.Contains("ui/loadingscreen", server.LoadedBundleNames);

        // The tip chosen before the load names two pictures; both came with the scene's sprites, and they are
        // the bundle's own pictures, not the kit's icons of the same names.
        var tip = PlayWorld.Scene._loadingPanel!.GetComponent<PlayLoadingPanel>()!.Dynamic.tipViewer!;
        var info = tip.Info();
        // The tip holds indexes, not names: one picks the background and the other the screen, and
        // both resulting names are looked up below.
        string[] names = [info.BackgroundsSprites[tip.mBackgroundToUse], info.Screens[tip.mScreenToUse].SpriteName];
        var sprites = PlayWorld.Scene.Entity.GetComponent<SpriteManager>()!;
        foreach (var name in names)
        {
            var sprite = sprites.GetSpriteByName(name);
            Assert.NotNull(sprite);
            // Compares the objects, since a name alone could not tell the bundle's picture from a
            // kit icon that has the same name.
            Assert.NotSame(Game.Shell.Kit.KitArt.Icon(name), sprite);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_tip_and_the_contest_records_fit_the_loading_screen(int width, int height)
    {
        using var world = MenuWorld.Open(WindowSurface.Driver(width, height));
        var tips = System.IO.File.ReadAllText(Path.Combine(StartUp.StartupWorld.ContentFolder(), "catalogs", "loadingtips.json"));
        var panel = PlayLoadingPanel.Build(null);
        // Replaces the tip source with the catalog from the content folder, so the tip needs no
        // bundle. It has to be set before ControlledStart, which brings up the tip.
        panel.Dynamic.tipViewer!.Info = () => System.Text.Json.JsonSerializer.Deserialize<LoadingScreenInfo>(tips)!;
        panel.ShowOperation("Loading Saltmarsh", true, false);
        panel.ShowStatus("Course", 0.6f, 0.6f);

        // The mode decides what the start shows: DAILY9 gives the tip viewer and no logo, while
        // CONTEST further down gives the local leaderboard.
        panel.Dynamic.RunningMode = () => GameMode.DAILY9;
        panel.Dynamic.ControlledStart(null);
        world.Driver.WaitSeconds(0.3f);
        Assert.True(panel.Dynamic.tipViewer.Entity.ActiveSelf);
        Assert.False(panel.Dynamic.BVLogo!.ActiveSelf);
        world.Driver.Screenshot($"loading-tip-{width}x{height}");

        TransitionHistoryManager.Instance.ClearFromPreferences();
        panel.Dynamic.RunningMode = () => GameMode.CONTEST;
        var board = panel.Dynamic.LocalLeaderboard!.GetComponent<Game.Modes.Records.LocalLeaderboardController>()!;
        // The board gets its records from this source, so it is set before the second start. The
        // 139 is the same course number as Saltmarsh.
        board.Source = static () => (Game.Modes.Records.LocalCourseRecordManager.GetCourseRecords("Saltmarsh Links_FRONT9"), 139, 0);
        panel.Dynamic.ControlledStart(null);
        world.Driver.WaitSeconds(0.3f);
        Assert.True(panel.Dynamic.LocalLeaderboard!.ActiveSelf);
        Assert.Equal(5, board._courseRecordRows.Length);
        world.Driver.Screenshot($"loading-records-{width}x{height}");

        // Hiding the panel leaves the next-hole line alone in the picture; the line can still be
        // started while the panel is inactive.
        panel.Entity.SetActive(false);
        panel.Dynamic.ActivateNextHoleLoadGraphics();
        world.Driver.WaitSeconds(0.3f);
        world.Driver.Screenshot($"loading-next-hole-{width}x{height}");
        panel.Dynamic.DeactivateNextHoleLoadGraphics();
        Assert.Null(panel.Dynamic.LoadNextHoleInstance);
    }

    /// <summary>Notes, every frame, whether the large line is up, what it says and whether it draws.</summary>
    private sealed class LineWatch : Behaviour
    {
        public DynamicLoadingCanvasController? Canvas;
        /// <summary>
        /// Until the test sets its own function this answers true, so no frame is counted as too
        /// early by default.
        /// </summary>
        public Func<bool> HoledOut = static () => true;
        public Func<string> Status = static () => string.Empty;
        public List<string> StatusTexts { get; } = [];
        public int FramesShown;
        public int FramesBeforeHoleOut;
        public bool OverTheScene = true;
        public List<string> Texts { get; } = [];

        protected internal override void LateUpdate()
        {
            // Frames without a canvas or without a living line leave all the totals untouched, so
            // FramesShown counts only frames with the line up.
            if (!Canvas.IsAlive() || !Canvas!.LoadNextHoleInstance.IsAlive())
            {
                return;
            }

            FramesShown++;
            if (!HoledOut())
            {
                FramesBeforeHoleOut++;
            }

            // One inactive frame turns this false for good, so a brief flicker is caught even if
            // the line comes back.
            OverTheScene &= Canvas.LoadNextHoleInstance!.ActiveInHierarchy;
            // The status is read only while the line is up, and blank text is ignored. An empty
            // list therefore means the status line was blank in every such frame.
            if (Status() is { Length: > 0 } status && !StatusTexts.Contains(status))
            {
                StatusTexts.Add(status);
            }

            foreach (var t in Canvas.LoadNextHoleInstance.GetComponentsInChildren<Brevanne.Engine.UI.Text>())
            {
                if (!Texts.Contains(t.Value))
                {
                    Texts.Add(t.Value);
                }
            }
        }
    }
}
