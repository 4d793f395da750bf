using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// Ties a dialog opened over another overlay to it: the back key closes this dialog (not the overlay under
/// it), and when the dialog goes the overlay that hid itself for it is shown again through the hide operation
/// it passed in the node data.
/// </summary>
public sealed class DialogOverlayLink : Behaviour
{
    public DialogFrame frame = null!;
    private ModalMenuNavData? _nav;

    public static DialogOverlayLink Add(Entity root, DialogFrame frame)
    {
        var link = root.AddComponent<DialogOverlayLink>();
        link.frame = frame;
        return link;
    }

    protected override void Start() => _nav = NavigationManager.GetNodeData()?.GetValueOrDefault(ModalMenuNavData.Key) as ModalMenuNavData;

    protected override void OnEnable() => GameManager.BackKeyHandlers.Add(HandleBack);

    protected override void OnDisable() => GameManager.BackKeyHandlers.Remove(HandleBack);

    private bool HandleBack()
    {
        frame.Close();
        return true;
    }

    protected override void OnDestroy()
    {
        var hide = _nav?.hideCallback;
        _nav = null;
        hide?.Invoke();
    }
}
