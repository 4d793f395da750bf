using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Shell.Dialogs;

/// <summary>
/// An overlay that is one dialog frame over a shop: the back key closes the frame unless a pop-up is up over it,
/// and closing destroys the overlay once.
/// </summary>
public abstract class ShopDialogOverlay : Behaviour
{
    public DialogFrame frame = null!;
    private bool _closed;

    protected override void OnEnable() => GameManager.BackKeyHandlers.Add(HandleBack);

    protected override void OnDisable() => GameManager.BackKeyHandlers.Remove(HandleBack);

    private bool HandleBack()
    {
        if (ModalManager.IsModalUp())
        {
            return false;
        }

        frame.Close();
        return true;
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (Entity.IsAlive() && !Entity.IsPendingDestroy)
        {
            Destroy(Entity);
        }
    }
}
