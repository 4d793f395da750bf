using Brevanne.Engine;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Modes.Instructions;

/// <summary>
/// A list of instructions played one after the other: the first is sent and stays in the list until its step
/// completes, then it is removed and the next is sent; an empty list calls the finished hook.
/// </summary>
/// <remarks>
/// Steps the scene completes at once (positioning, starting a stroke) complete inside the send, so processing
/// re-enters itself; nothing here assumes a send returns before the next item runs. Each queued record gets its
/// own one-shot completion: a step completed twice, or completed after the queue moved on, is ignored instead of
/// removing the step after it unshown.
/// </remarks>
public sealed class InstructionQueue
{
    readonly List<GameModeInstructionEventArg> _items = [];
    readonly Action<GameModeInstructionEventArg> _send;
    readonly Action _finished;
    readonly string? _logName;

    /// <param name="send">How the mode sends an instruction.</param>
    /// <param name="finished">The hook run when the list is empty.</param>
    /// <param name="logName">When set, the queue writes its debug lines under this name.</param>
    public InstructionQueue(Action<GameModeInstructionEventArg> send, Action finished, string? logName = null)
    {
        _send = send;
        _finished = finished;
        _logName = logName;
    }

    public int Count => _items.Count;

    public bool IsEmpty => _items.Count == 0;

    /// <summary>The instruction waiting for its step, or null.</summary>
    public GameModeInstructionEventArg? Current => _items.Count == 0 ? null : _items[0];

    /// <summary>Empties the list for a new set.</summary>
    public void Initialize() => _items.Clear();

    /// <summary>
    /// Queues an instruction whose completion goes through <see cref="GameModeInstructionEventArg.InstructionCompletedCallback"/>.
    /// </summary>
    public GameModeInstructionEventArg Add(GameModeInstructionType type, List<object?>? data = null)
    {
        var arg = new GameModeInstructionEventArg(type, data);
        arg.InstructionCompletedCallback = CompletionFor(arg);
        _items.Add(arg);
        return arg;
    }

    /// <summary>
    /// Queues an instruction whose completion travels inside its data (an exciter's final callback, a flavour
    /// text's callback, an awards close action): <paramref name="build"/> gets the completion to put there.
    /// </summary>
    public GameModeInstructionEventArg Add(GameModeInstructionType type, Func<Action, List<object?>> build)
    {
        var arg = new GameModeInstructionEventArg(type);
        arg.EventData.AddRange(build(CompletionFor(arg)));
        _items.Add(arg);
        return arg;
    }

    /// <summary>Queues an instruction completed from outside the record (a replay ends through the mode's hook).</summary>
    public GameModeInstructionEventArg AddUnbound(GameModeInstructionEventArg arg)
    {
        _items.Add(arg);
        return arg;
    }

    /// <summary>Puts an instruction at a place in the list (clamped to the list's length).</summary>
    public GameModeInstructionEventArg Insert(int index, GameModeInstructionEventArg arg)
    {
        _items.Insert(Math.Clamp(index, 0, _items.Count), arg);
        return arg;
    }

    /// <summary>The kind of the instruction at a place, or null past the end.</summary>
    public GameModeInstructionType? TypeAt(int index) => index >= 0 && index < _items.Count ? _items[index].EventType : null;

    /// <summary>Sends the first instruction, or runs the finished hook when the list is empty.</summary>
    public void Process()
    {
        if (_items.Count == 0)
        {
            // The finished hook writes its own line: the base's after-stroke hook logs the end of the queue.
            _finished();
            return;
        }

        var first = _items[0];
        if (_logName is not null)
        {
            BV_Logger.LogDebug(_logName + "_ProcessInstructionQueue | Starting next queue item " + first);
        }

        _send(first);
    }

    /// <summary>The current step is done: drop it (when there is one) and go on.</summary>
    public void ItemCompleted()
    {
        if (_items.Count > 0)
        {
            if (_logName is not null)
            {
                BV_Logger.LogDebug(_logName + "_QueueItemCompleted | Removing queue item " + _items[0]);
            }

            _items.RemoveAt(0);
        }

        Process();
    }

    /// <summary>
    /// A one-shot completion for a record of this queue, for callers that build the record themselves: it
    /// advances the queue only while that record is the step waiting.
    /// </summary>
    public Action CompletionFor(GameModeInstructionEventArg arg)
    {
        bool done = false;
        return () =>
        {
            if (done)
            {
                Log.Warning("A queued step completed twice: " + arg);
                return;
            }

            done = true;
            if (_items.Count == 0 || !ReferenceEquals(_items[0], arg))
            {
                Log.Warning("A step completed out of turn: " + arg);
                return;
            }

            ItemCompleted();
        };
    }
}
