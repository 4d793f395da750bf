using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Monkey;

/// <summary>
/// Notices a screen the player can no longer leave: the input lock, a spinner or a loading panel held for too
/// long with no request under way, a blocker or modal with nothing to press on or under it (a dead end, whose
/// only way on is quitting the game), or a stretch of inputs (Escape among them) after which nothing has changed.
/// </summary>
public sealed class StuckWatch(MonkeyOptions options)
{
    /// <summary>Frames between looks for spinners and loading panels (the look walks the whole scene).</summary>
    private const int WaitingLookFrames = 15;

    /// <summary>Escapes a dead stretch must hold before it counts: the way back was tried, not only taps.</summary>
    private const int EscapesInDeadStretch = 5;

    private readonly int _stuckFrames = (int)(options.StuckSeconds * Time.TickRate);
    private readonly int _deadEndFrames = (int)(options.DeadEndSeconds * Time.TickRate);
    private readonly int _deadEndBeforeQuitFrames = (int)(options.DeadEndBeforeQuitSeconds * Time.TickRate);
    private readonly List<Target> _scratch = [];
    private int _deadFrames;
    private string? _deadEnd;
    private string? _deadEndLook;
    private Entity? _deadEndRoot;
    private int _lockedFrames;
    private int _waitingFrames;
    private int _frame;
    private bool _waiting;
    private string _lastLook = string.Empty;
    private int _sameInputs;
    private int _escapesSinceChange;

    /// <summary>The last inputs, as a fault tells them; a dead end keeps those that led into it.</summary>
    public Func<string>? Trail { get; init; }

    /// <summary>True while a REST request or a bundle transfer is still moving.</summary>
    public static bool RequestsUnderWay => RestLibrary.Pending > 0 || Game.ServerClient.Bundles.BundleRequest.UnderWay > 0;

    /// <summary>Called after every frame; returns what is stuck, or null.</summary>
    public string? AfterFrame()
    {
        var underWay = RequestsUnderWay;
        _lockedFrames = (NavigationManager.InTransition || !EventSystem.Enabled) && !underWay ? _lockedFrames + 1 : 0;
        if (++_frame % WaitingLookFrames == 0)
        {
            _waiting = ScreenLook.Waiting();
            if (LookForDeadEnd(underWay) is { } deadEnd)
            {
                return deadEnd;
            }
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

    /// <summary>
    /// Counts the game time a blocked screen lasts. The quit question over it, a request under way, the input lock,
    /// a spinner or a loading panel hold the count where it is (the lock and the waits have their own limits);
    /// anything to press clears it.
    /// </summary>
    private string? LookForDeadEnd(bool underWay)
    {
        if (underWay || _waiting || NavigationManager.InTransition || !EventSystem.Enabled)
        {
            return null;
        }

        switch (ScreenLook.Reachability(_scratch, out var blocker))
        {
            case Reach.Open:
                _deadFrames = 0;
                _deadEnd = null;
                _deadEndRoot = null;
                return null;
            case Reach.AskingToQuit:
                return null;
        }

        // Each blocker has its own count: reward banners that follow one another are animations, each one short,
        // however long the row of them; one blocker that stays is the dead end.
        var root = blocker?.Transform.Root.Entity;
        if (!ReferenceEquals(root, _deadEndRoot))
        {
            _deadEndRoot = root;
            _deadFrames = 0;
            _deadEnd = null;
        }

        // What it looked like when it closed in: by the time the count runs out or the player quits, it may be gone.
        if (_deadEnd is null)
        {
            _deadEnd = blocker is null ? "nothing on screen took or caught a press" : "nothing took a press under " + ScreenLook.PathOf(blocker);
            _deadEndLook = ScreenLook.Describe() + "\n    " + ScreenLook.Anatomy() + (Trail is null ? string.Empty : "\n    inputs up to it:\n      " + Trail());
        }

        _deadFrames += WaitingLookFrames;
        if (_deadFrames <= _deadEndFrames)
        {
            return null;
        }

        var what = $"a dead end for {options.DeadEndSeconds} s, its only way on quitting the game: {_deadEnd}\n    when it closed in: {_deadEndLook}";
        _deadFrames = 0;
        _deadEnd = null;
        return what;
    }

    /// <summary>
    /// Called when the game quits: when the screen under the quit question had been a dead end for a while, quitting
    /// was the player's only way on, and that is what is returned; null otherwise.
    /// </summary>
    public string? QuitFromDeadEnd()
    {
        var what = _deadFrames >= _deadEndBeforeQuitFrames
            ? $"the player could only quit after {_deadFrames / (float)Time.TickRate:F1} s: {_deadEnd}\n    when it closed in: {_deadEndLook}"
            : null;
        _deadFrames = 0;
        _deadEnd = null;
        return what;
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
