namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// A screen that says whether it stands on the scrolling backdrop rather than the 3D scenery; the menu scene
/// asks the panel it shows, and a screen scene of its own asks its controller.
/// </summary>
public interface IScrollingBackground
{
    bool shouldUseScrollingBackground();
}
