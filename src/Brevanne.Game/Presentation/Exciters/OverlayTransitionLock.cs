using Brevanne.Game.Presentation.SmallEffects;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// The navigation transition lock as the exciter overlay sees it. The menu shell's navigation service
/// takes this over when it lands (point <see cref="Source"/> at it); until then this small lock stands in.
/// </summary>
public static class OverlayTransitionLock
{
    private static bool _held;

    /// <summary>The lock's owner: answers whether a transition runs and takes the lock when asked and free.</summary>
    public static Func<bool, bool>? Source { get; set; }

    /// <summary>Releases the lock (the owner's own release when <see cref="Source"/> is set).</summary>
    public static Action? Release { get; set; }

    /// <summary>True while a transition holds the lock; when free and <paramref name="shouldBegin"/>, takes it and answers false.</summary>
    public static bool IsInTransition(bool shouldBegin)
    {
        if (Source is { } s)
        {
            return s(shouldBegin);
        }

        if (_held)
        {
            return true;
        }

        _held = shouldBegin;
        return false;
    }

    public static void EndTransition()
    {
        if (Release is { } r)
        {
            r();
            return;
        }

        _held = false;
    }

    internal static void Reset()
    {
        _held = false;
        Source = null;
        Release = null;
    }
}
