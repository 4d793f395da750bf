using Brevanne.Protocol;

namespace Brevanne.Game.Shell.Overlays;

/// <summary>
/// What an opener tells an overlay, stored in the node data under <see cref="Key"/>: how the menu scene
/// makes room for it, what runs once it is up and once it is gone, and whether the hide callback (not the
/// overlay) releases the transition lock at the end of the close.
/// </summary>
public sealed class ModalMenuNavData(BVM_Enums.MenuPanelMovement mainMenuPanelMovement, Action? showCallback, Action? hideCallback, bool callbackHandlesTransition)
{
    public const string Key = "ModalMenuNavData";

    public BVM_Enums.MenuPanelMovement mainMenuPanelMovement { get; } = mainMenuPanelMovement;

    public Action? showCallback { get; } = showCallback;

    public Action? hideCallback { get; } = hideCallback;

    public bool callbackHandlesTransition { get; } = callbackHandlesTransition;
}
