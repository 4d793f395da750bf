namespace Brevanne.Game.Shell.Kit;

/// <summary>
/// The interface's sound hooks. The kit only raises them; the sound side fills them in once, so every
/// button, tab and switch of every screen ticks the same way without knowing about audio.
/// </summary>
public static class KitSounds
{
    /// <summary>A soft tick when a control is pressed.</summary>
    public static Action? Tick { get; set; }

    /// <summary>A dialog or toast appearing.</summary>
    public static Action? Pop { get; set; }

    /// <summary>Something closing or going back.</summary>
    public static Action? Close { get; set; }

    internal static void Play(Action? sound) => sound?.Invoke();
}
