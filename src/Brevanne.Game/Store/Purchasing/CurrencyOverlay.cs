using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Overlays;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// The currency store's place on the overlay stack: the back key closes the store as its close button does, when
/// it is the topmost overlay (the dialogs hear the key first). The store's own dialog frame animates it in and out.
/// </summary>
public sealed class CurrencyOverlay : ModalMenuController
{
    public DialogFrame? frame;

    public override bool handleBackButton()
    {
        if (frame is { IsOpen: true })
        {
            isClosed = true;
            frame.Close();
        }

        return true;
    }
}
