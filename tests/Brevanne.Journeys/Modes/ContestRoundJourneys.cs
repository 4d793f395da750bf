/*
 * Plays a nine-hole contest end to end: the test starts it on the server, builds the local mode
 * from the reply's contest condition, then compares the outcome with the final reply, the award
 * cards and the database. The mode drives the round by raising instructions, and HeadlessScene
 * answers them, mostly by queueing the callback that lets the mode go on. The wait loop calls Step
 * to run that queue, so each answer may raise the next instruction until EndGame arrives. The
 * scene must be attached before the first hole is played, because it learns of instructions only
 * through the mode's event.
 */
using Brevanne.Journeys.Harness;
using System.Diagnostics;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Dapper;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Modes;

/// <summary>
/// A whole contest round of the mode against the real server, with a stand-in for the play scene that finishes
/// each shown step on the next frame, except the awards screen, which opens for real at the round's end and is
/// clicked through: the fee, the hole reports, the final report and the prize must agree between the mode's
/// round, the server's reply, the cards shown and the database.
/// </summary>
public sealed class ContestRoundJourneys
{
    /// <summary>Carries out instructions as the play scene would, without drawing anything.</summary>
    sealed class HeadlessScene
    {
        /// <summary>
        /// Answers held back until the next Step, so the mode is not called again from inside the
        /// event it is still raising.
        /// </summary>
        readonly Queue<Action> _next = new();
        readonly GameModeContest _mode;

        readonly Transform _overlay = Game.Shell.Kit.Kit.Screen("RoundOverlay").Transform;

        public HeadlessScene(GameModeContest mode)
        {
            _mode = mode;
            mode.OnGameModeInstruction += Carry;
        }

        /// <summary>The cards of the awards screen the round's end opened ("type/id x quantity"), or null.</summary>
        public List<string>? AwardCards { get; private set; }

        public int HolesLoaded { get; private set; }

        public bool Ended { get; private set; }

        /// <summary>
        /// Instructions with no case here are dropped without calling their callback, so a new one
        /// that the mode waits on would stall the round until the wait gives up.
        /// </summary>
        void Carry(GameModeInstructionEventArg arg)
        {
            switch (arg.EventType)
            {
                // These are answered at once, inside the event, and may come without a callback.
                // The queued cases below require one and throw in Step if it is null.
                case GameModeInstructionType.PositionEquipment or GameModeInstructionType.StartStroke or GameModeInstructionType.ShowTransitionImage or GameModeInstructionType.ShowHazard_UI:
                    arg.InstructionCompletedCallback?.Invoke();
                    break;
                case GameModeInstructionType.HoleCompleted_UI or GameModeInstructionType.ContestLeaderboard_UI:
                    _next.Enqueue(() => arg.InstructionCompletedCallback!());
                    break;
                // Here the callback travels inside the first event argument, not in the
                // instruction's own callback field; the flavor text below does the same.
                case GameModeInstructionType.ShowExciter_UI:
                    _next.Enqueue(() => ((ExciterProperties)arg.EventData[0]!).FinalCallback!());
                    break;
                case GameModeInstructionType.ShotFlavorText:
                    _next.Enqueue(() => ((Game.Play.Hud.ShotFlavorTextArg)arg.EventData[0]!).mCallback!());
                    break;
                case GameModeInstructionType.Awards_UI:
                    var state = _mode.GameState;
                    // Nothing is queued for the awards: the continuation in EventData[2] is handed
                    // to the real screen, so the round moves on only through the test's clicks.
                    // The sixth argument is true when the instruction carries fewer than four
                    // values.
                    var panel = RoundAwards.Show(_overlay, (int)arg.EventData[0]!, arg.EventData[1] as AwardResponse, null, (Action)arg.EventData[2]!, arg.EventData.Count < 4, state.totalBrevannePoints, state.totalFineShotPoints);
                    AwardCards = panel?.ShownItems.Select(i => $"{i.productType}/{i.productTypeId} x{i.qtyOrBit}").ToList();
                    break;
                case GameModeInstructionType.ReplayShot:
                    _next.Enqueue(_mode.OnReplayFinished);
                    break;
                // Playing the next hole from the queue lets the last hole's calls unwind first,
                // where a direct call would nest each hole inside the one before.
                case GameModeInstructionType.LoadHole:
                    _next.Enqueue(PlayHole);
                    break;
                case GameModeInstructionType.EndGame:
                    Ended = true;
                    break;
            }
        }

        public void Step()
        {
            // The count is taken before the loop, so actions queued by the ones now running wait
            // for the next Step. With two queued and the first adding a third, this call runs two
            // and leaves one.
            int count = _next.Count;
            for (int i = 0; i < count; i++)
            {
                _next.Dequeue()();
            }
        }

        /// <summary>Plays the current hole in par: par - 1 strokes to the green, then the putt drops.</summary>
        public void PlayHole()
        {
            HolesLoaded++;
            _mode.LoadCourseCompleted();
            int par = _mode.CurrentHole.HoleInfo.par;
            const float step = 40f;
            // On a par 4 this gives 0 to 40 from the tee, 40 to 80 along the fairway and 80 to 120
            // onto the green; the putt then runs from 120 to 123. That is four strokes, so each
            // hole adds nothing to the score against par.
            for (int i = 0; i < par - 1; i++)
            {
                var s = Stroke(i * step, (i + 1) * step, i == 0 ? MaterialID.Tee : MaterialID.Fairway, i == par - 2 ? MaterialID.Green : MaterialID.Fairway);
                _mode.OnBallHit(s);
                _mode.OnStrokeCompleted(s);
            }

            _mode.OnBallInCup(Stroke((par - 1) * step, ((par - 1) * step) + 3, MaterialID.Green, MaterialID.Green));
        }

        /// <summary>
        /// Only the distance along z and the two surfaces vary; ball, tee, club and the in-bounds
        /// flag are the same for every stroke, the putt included.
        /// </summary>
        static Stroke Stroke(float from, float to, MaterialID start, MaterialID end) => new()
        {
            BallStartPosition = new Vector3(0, 0, from),
            BallFinalPosition = new Vector3(0, 0, to),
            BallStartContactingMaterialInfoID = start,
            BallFinalContactingMaterialInfoID = end,
            InBounds = true,
            BallStartRotation = Quaternion.Identity,
            BallUsed = new BallInfo(),
            TeeUsed = new TeeInfo(),
            ClubUsed = new ClubInfo { ClubHead = CLUB_HEAD.Iron_7 },
        };
    }

    /// <summary>Frames between presses on the awards screen: its cards flip and its pop-ups turn in between.</summary>
    const int PressEveryFrames = 90;

    [Fact]
    public async Task A_nine_hole_contest_pays_its_fee_and_prize_once_and_its_score_agrees_with_the_database()
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen");
        await world.KnownPlayerAsync();
        var gm = GameManager.Instance!;
        ContestStartResponse? started = null;
        gm.restLibrary!.StartContest(new ContestRequest { contestTypeId = 0 }, r => started = r, e => Assert.Fail("start refused: " + e.PrintError()));
        await world.WaitFor(() => started is not null, "the contest to start");
        // The balance from the start reply is the base for the prize check, so a fee charged again
        // later would break that equality.
        var coinsAfterFee = started!.playerProductResponse!.playerResponse!.coins;

        var clock = Stopwatch.StartNew();
        var mode = TempGameModeData.StartContestMode(started.contestCondition!, gm.assetServer!.Catalogs!.Courses, null);
        Assert.Same(mode, gm.CurrentGameMode);
        var scene = new HeadlessScene(mode);
        var frames = 0;
        mode.HoleReady = false;
        // The first hole is played directly and the later ones through LoadHole, and both ways
        // count in HolesLoaded.
        scene.PlayHole();
        await world.WaitFor(
            () =>
            {
                scene.Step();
                // The counter moves only while the awards screen is alive, since && stops at the
                // first false; presses therefore fall on its 90th, 180th and later polls.
                if (RoundAwards.Current.IsAlive() && ++frames % PressEveryFrames == 0)
                {
                    // The player presses on through the awards: collect on a pop-up, else the green continue.
                    world.ClickOn(Entity.Find("CollectButton") is not null ? "CollectButton" : "ContinueHolder");
                }

                // Both are needed: EndGame shows the mode has finished, and the checks below read
                // the server's reply.
                return scene.Ended && mode.ContestCompleteResponse is not null;
            },
            "the round to end",
            60);
        clock.Stop();

        var reply = mode.ContestCompleteResponse!;
        // Single also fails the test if the leaderboard marks no entry, or more than one, as the
        // player.
        var me = reply.contestLeaderboard!.Single(e => e.isPlayer);
        Assert.Equal((9, 0), (scene.HolesLoaded, me.score));
        int prize = reply.playerResponse!.awardResponse!.GetCoinAwardTotal();
        Assert.Equal(coinsAfterFee + prize, reply.playerResponse.coins);
        Assert.Equal($"20/0 x{mode.GameState.totalBrevannePoints}", scene.AwardCards![0]);
        // This checks both directions: a prize of 500 needs the card "5/1 x500", and a prize of
        // zero must show no "5/1 x0" card.
        Assert.Equal(prize > 0, scene.AwardCards.Contains($"5/1 x{prize}"));

        using var db = world.OpenDatabase();
        // QuerySingle throws unless the table holds exactly one contest, and the columns fill the
        // tuple by position, so their order in the query matters.
        var row = db.QuerySingle<(string State, int Score, int Holes, int Prize)>("SELECT state, score, holes_reported, prize FROM contests");
        Assert.Equal(("complete", 0, 9, prize), row);
        Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'contest fee'"));
        // A round without a prize must leave no prize entry at all, not one of zero.
        Assert.Equal(prize > 0 ? 1 : 0, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'contest prize'"));
        Assert.Equal(reply.playerResponse.coins, db.ExecuteScalar<long>(HumanPlayers.Select("coins")));
        Assert.Equal(reply.playerResponse.experience, db.ExecuteScalar<long>(HumanPlayers.Select("experience")));
        // A finished round must leave no saved state behind to be resumed.
        Assert.Null(GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey));
        // The clock runs from just before the mode is built to the end of the wait, so start-up
        // and the database checks don't count towards the limit.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the round took " + clock.Elapsed);
        TestContext.Current.TestOutputHelper?.WriteLine("Nine-hole contest round against the server: " + clock.Elapsed.TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
    }
}
