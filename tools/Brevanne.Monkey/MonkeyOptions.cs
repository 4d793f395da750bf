namespace Brevanne.Monkey;

/// <summary>What a sturdiness run does: how many inputs, from which seed, and how hard the server is made to fail.</summary>
public sealed record MonkeyOptions
{
    /// <summary>Inputs of the long run.</summary>
    public const int LongRunInputs = 200_000;

    public int Inputs { get; init; } = LongRunInputs;

    public int Seed { get; init; } = 1;

    /// <summary>One request in this many fails; 0 lets every request through.</summary>
    public int FailOneIn { get; init; } = 20;

    /// <summary>Game-clock seconds the input lock, a spinner or a loading panel may stay up with no request under way.</summary>
    public float StuckSeconds { get; init; } = 30f;

    /// <summary>
    /// Game-clock seconds one blocker or modal may lie over the screen with nothing to press on or under it, longer
    /// than any animation or reveal; past them the screen is a dead end.
    /// </summary>
    public float DeadEndSeconds { get; init; } = 10f;

    /// <summary>
    /// Game-clock seconds of such a screen after which a quit counts as the only way the player had on: longer than
    /// a reward banner (about 3.2 s with its fade).
    /// </summary>
    public float DeadEndBeforeQuitSeconds { get; init; } = 5f;

    /// <summary>Inputs in a row, Escape among them, after which a screen that never changes counts as stuck.</summary>
    public int DeadInputs { get; init; } = 600;

    /// <summary>Inputs on one screen after which the monkey presses Escape to move on.</summary>
    public int RestlessInputs { get; init; } = 80;

    /// <summary>Different faults after which the run stops (each is reported once, with its first input).</summary>
    public int MostFaults { get; init; } = 40;

    /// <summary>The folder for the built content and each run's data; a fresh run folder is made inside it.</summary>
    public string WorkDir { get; init; } = Path.Combine(Path.GetTempPath(), "brevanne-monkey");

    /// <summary>The built content to use; null builds the repository's content into <see cref="WorkDir"/>.</summary>
    public string? BuiltContent { get; init; }

    /// <summary>Inputs between progress lines; 0 prints none.</summary>
    public int ProgressEvery { get; init; }

    /// <summary>Echo the game's log to the console (slow; for a close look at one stretch).</summary>
    public bool EchoLog { get; init; }

    /// <summary>
    /// From this input on, every input is printed with what the screen then holds, and the game's log is echoed:
    /// the close look at the stretch before a fault that a seed brings back. Negative watches nothing.
    /// </summary>
    public int WatchFrom { get; init; } = -1;

    /// <summary>Window size the game believes it has, pixels.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;
}
