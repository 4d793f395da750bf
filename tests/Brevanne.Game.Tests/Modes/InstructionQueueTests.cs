/*
 * Checks that an instruction queue sends its steps one at a time, moves on when a step reports
 * completion and calls the finished hook once it runs empty. Sink stands in for the scene: it
 * records what is sent and completes some steps inside the send, so the tests cover both immediate
 * steps and steps that wait. The last test runs the queue with a real mode's hook and reads the
 * log file back.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Protocol;

namespace Brevanne.Game.Tests.Modes;

public sealed class InstructionQueueTests : GameTest
{
    /// <summary>A sink that, like the play scene, completes positioning and stroke steps inside the send.</summary>
    sealed class Sink
    {
        public readonly List<GameModeInstructionEventArg> Sent = [];

        public void Send(GameModeInstructionEventArg arg)
        {
            Sent.Add(arg);
            // Completing inside the send makes the queue re-enter itself while Process is still
            // running. Other types stay open until the test completes them.
            if (arg.EventType is GameModeInstructionType.PositionEquipment or GameModeInstructionType.StartStroke)
            {
                arg.InstructionCompletedCallback?.Invoke();
            }
        }
    }

    [Fact]
    public void Immediate_steps_run_through_to_the_finished_hook_within_one_process_call()
    {
        var sink = new Sink();
        int finished = 0;
        var q = new InstructionQueue(sink.Send, () => finished++);
        // Processing an empty queue sends nothing but still calls the hook, hence one finish
        // before any step was added.
        q.Process();
        Assert.Equal((1, 0), (finished, sink.Sent.Count));

        q.Initialize();
        q.Add(GameModeInstructionType.PositionEquipment);
        q.Add(GameModeInstructionType.StartStroke);
        q.Process();
        Assert.Equal([GameModeInstructionType.PositionEquipment, GameModeInstructionType.StartStroke], sink.Sent.Select(s => s.EventType));
        Assert.Equal(2, finished);
        Assert.True(q.IsEmpty);

        // A completion that arrives when the queue is already empty does no harm to the steps but
        // calls the hook again.
        q.ItemCompleted();
        Assert.Equal(3, finished);
    }

    [Fact]
    public void A_shown_step_waits_for_its_completion_and_a_second_completion_skips_nothing()
    {
        var sink = new Sink();
        int finished = 0;
        var q = new InstructionQueue(sink.Send, () => finished++, "GameModeBase:OnStrokeCompleted");
        ExciterProperties? props = null;
        // The builder receives the completion callback and puts it into the exciter's properties,
        // so closing the exciter is what advances the queue.
        q.Add(GameModeInstructionType.ShowExciter_UI, done =>
        {
            props = new ExciterProperties(ExciterEffectType.NiceShot) { FinalCallback = done };
            return [props];
        });
        q.Add(GameModeInstructionType.HoleCompleted_UI);
        q.Add(GameModeInstructionType.StartStroke);
        q.Process();
        Assert.Single(sink.Sent);
        Assert.Same(props, sink.Sent[0].EventData[0]);

        props!.FinalCallback!();
        // The first call moved on to the hole card. This repeat belongs to a step already removed,
        // so the card must stay current and unfinished.
        props.FinalCallback!();
        Assert.Equal(2, sink.Sent.Count);
        Assert.Equal(GameModeInstructionType.HoleCompleted_UI, q.Current!.EventType);

        q.Current.InstructionCompletedCallback!();
        // Completing the card sends the stroke step, which the sink completes at once: three sent
        // in all, one finish.
        Assert.Equal((1, 3), (finished, sink.Sent.Count));
    }

    [Fact]
    public void Instruction_records_keep_a_list_and_name_themselves_for_the_log()
    {
        // Null data becomes an empty list, so receivers can count the data or search it without a
        // null check.
        Assert.Empty(new GameModeInstructionEventArg(GameModeInstructionType.StartGame, null).EventData);
        var arg = new GameModeInstructionEventArg(GameModeInstructionType.ShowSendingDataUI, [true]);
        Assert.Equal([true], arg.EventData);
        Assert.Equal("ShowSendingDataUI Instruction ", arg.ToString());
        Assert.Equal(GameModeInstructionType.LoadHole, new GameModeInstructionEventArg().EventType);
    }

    /// <summary>
    /// Adds nothing to the base; it only gives the last test a mode whose finished hook can be
    /// passed to the queue.
    /// </summary>
    sealed class PlainMode : GameModeBase;

    [Fact]
    public void The_after_stroke_queue_writes_its_steps_to_the_game_log_at_debug()
    {
        // The level has to be debug before the queue runs, since the expected lines are written at
        // that level.
        BV_Logger.InitializeLogging(new LoggingArgs { LogLevel = LogLevel.DEBUG, LogFilePath = GamePaths.LogsDir }, null);
        var sink = new Sink();
        var q = new InstructionQueue(sink.Send, new PlainMode().OnStrokeCompleted_InstructionsFinished, "GameModeBase:OnStrokeCompleted");
        q.Add(GameModeInstructionType.StartStroke);
        q.Process();

        BV_Logger.Flush();
        // Sharing for reading and writing lets the file be opened while the logger may still hold
        // it open.
        using var reader = new StreamReader(new FileStream(BV_Logger.LogFileName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // Cuts off what precedes the message in each line: 7 is the length of the level marker
        // searched for, so the text starts right after it.
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf("|DEBUG|", StringComparison.Ordinal) + 7)..]);
        Assert.Equal(
            [
                "GameModeBase:OnStrokeCompleted_ProcessInstructionQueue | Starting next queue item StartStroke Instruction ",
                "GameModeBase:OnStrokeCompleted_QueueItemCompleted | Removing queue item StartStroke Instruction ",
                "GameModeBase:OnStrokeCompleted_InstructionsFinished | Finished queue",
            ],
            lines);
    }
}
