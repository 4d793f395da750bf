using Brevanne.Game.Presentation.Exciters;


namespace Brevanne.Game.Shell.Dialogs;

/// <summary>
/// The navigation transition lock as dialogs use it: a toast or a growing dialog takes it while it moves in,
/// and every show releases it when done, whoever took it. It goes through the presentation layer's lock,
/// which the navigation service takes over.
/// </summary>
public static class DialogLock
{
    /// <summary>True while a transition runs; when free and <paramref name="shouldBegin"/>, takes the lock.</summary>
    public static bool IsInTransition(bool shouldBegin) => OverlayTransitionLock.IsInTransition(shouldBegin);

    public static void EndTransition() => OverlayTransitionLock.EndTransition();
}
