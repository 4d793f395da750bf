using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Overlays;

/// <summary>
/// The frame of a full-screen overlay: a canvas of its own (the canvases below are switched off once it has
/// grown in), the scrolling backdrop over the whole screen, and one kit dialog on it whose close button closes
/// the overlay. The dialog's scrim stays as the touch blocker but lets the backdrop show through.
/// </summary>
public static class FullscreenOverlayTemplate
{
    public static (Entity Root, DialogFrame Frame, T Controller) Build<T>(string name, string title, float width, float height)
        where T : FullscreenModalMenuController, new()
    {
        var root = KitUi.Screen(name).Entity;
        var backdrop = KitUi.ScrollingBackdrop(root);
        var frame = KitUi.Dialog(root, name + "Dialog", title, width, height);
        frame.Scrim.Color = Color.Clear;
        var c = root.AddComponent<T>();
        c.backdrop = backdrop;
        c.UseDialog(frame);
        return (root, frame, c);
    }
}
