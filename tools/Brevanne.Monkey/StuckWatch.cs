using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Server;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Monkey;

/// <summary>
/// Notices a screen the player can no longer leave: the input lock, a spinner or a loading panel held for too
/// long with no request under way, or a stretch of inputs (Escape among them) after which nothing has changed.
/// </summary>
public sealed class StuckWatch(MonkeyOptions options)
{
    /// <summary>Frames between looks for spinners and loading panels (the look walks the whole scene).</summary>
    private const int WaitingLookFrames = 15;

    /// <summary>Escapes a dead stretch must hold before it counts: the way back was tried, not only taps.</summary>
    private const int EscapesInDeadStretch = 5;

    private readonly int _stuckFrames = (int)(options.StuckSeconds * Time.TickRate);
    private int _lockedFrames;
    private int _waitingFrames;
    private int _frame;
    private bool _waiting;
    private string _lastLook = string.Empty;
    private int _sameInputs;
    private int _escapesSinceChange;

    /// <summary>True while a REST request or a bundle transfer is still moving.</summary>
    public static bool RequestsUnderWay => RestLibrary.Pending > 0 || Game.Server.Bundles.BundleRequest.UnderWay > 0;

    /// <summary>Called after every frame; returns what is stuck, or null.</summary>
    public string? AfterFrame()
    {
        var underWay = RequestsUnderWay;
        _lockedFrames = (NavigationManager.InTransition || !EventSystem.Enabled) && !underWay ? _lockedFrames + 1 : 0;
        if (++_frame % WaitingLookFrames == 0)
        {
            _waiting = ScreenLook.Waiting();
        }

        _waitingFrames = _waiting && !underWay ? _waitingFrames + 1 : 0;
        if (_lockedFrames > _stuckFrames)
        {
            _lockedFrames = 0;
            return $"the input lock was held for {options.StuckSeconds} s with no request under way";
        }

        if (_waitingFrames > _stuckFrames)
        {
            _waitingFrames = 0;
            return $"a spinner or loading panel stayed up for {options.StuckSeconds} s with no request under way";
        }

        return null;
    }

    /// <summary>Swings a round without progress must hold before it counts as stuck.</summary>
    private const int SwingsInDeadRound = 40;

    private string _lastProgress = string.Empty;
    private int _roundInputs;
    private int _roundSwings;
    private int _roundEscapes;

    /// <summary>
    /// Called after every input in a round with where the round stands (strokes, hole, swing state); a round that
    /// stands still through many swings and Escapes is stuck, whatever overlays came and went over it.
    /// </summary>
    public string? AfterRoundInput(string? progress, bool wasSwing, bool wasEscape)
    {
        if (progress is null || progress != _lastProgress)
        {
            _lastProgress = progress ?? string.Empty;
            _roundInputs = 0;
            _roundSwings = 0;
            _roundEscapes = 0;
            return null;
        }

        _roundInputs++;
        _roundSwings += wasSwing ? 1 : 0;
        _roundEscapes += wasEscape ? 1 : 0;
        if (_roundInputs >= options.DeadInputs * 2 && _roundSwings >= SwingsInDeadRound && _roundEscapes >= EscapesInDeadStretch)
        {
            var stretch = _roundInputs;
            _roundInputs = 0;
            return $"the round stood still ({progress}) through {stretch} inputs, {_roundSwings} swings among them";
        }

        return null;
    }

    /// <summary>Called after every input with what the screen looks like now; returns what is stuck, or null.</summary>
    public string? AfterInput(string look, bool wasEscape)
    {
        if (look != _lastLook)
        {
            _lastLook = look;
            _sameInputs = 0;
            _escapesSinceChange = 0;
            return null;
        }

        _sameInputs++;
        if (wasEscape)
        {
            _escapesSinceChange++;
        }

        if (_sameInputs >= options.DeadInputs && _escapesSinceChange >= EscapesInDeadStretch)
        {
            var stretch = _sameInputs;
            _sameInputs = 0;
            _escapesSinceChange = 0;
            return $"{stretch} inputs ({EscapesInDeadStretch} or more of them Escape) changed nothing on the screen";
        }

        return null;
    }
}
