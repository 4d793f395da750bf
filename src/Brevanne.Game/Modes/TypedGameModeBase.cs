using Brevanne.Game.Modes.State;

namespace Brevanne.Game.Modes;

/// <summary>A mode with its own state record type.</summary>
public abstract class TypedGameModeBase<T> : GameModeBase
    where T : GameModeState, new()
{
    protected TypedGameModeBase()
    {
        HoleDefinitions = [];
        GameState = new T();
        GameState.holeCount = HoleDefinitions.Count;
        GameState.currentStrokeIndex = -1;
        GameState.currentHoleIndex = 0;
    }

    /// <summary>The state as the mode's own record type.</summary>
    public T ExtendedGameState => GameState as T
        ?? throw new InvalidOperationException("The round state is a " + GameState.GetType().Name + ", not a " + typeof(T).Name + ".");

    /// <summary>A stored round of another record type is refused instead of failing later.</summary>
    public override void SetGameState(GameModeState? state)
    {
        if (state is not null and not T)
        {
            throw new ArgumentException("A " + GetType().Name + " resumes a " + typeof(T).Name + ", not a " + state.GetType().Name + ".", nameof(state));
        }

        base.SetGameState(state);
    }
}
