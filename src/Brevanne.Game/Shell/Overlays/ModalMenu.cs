using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Overlays;

/// <summary>
/// The two parts of an overlay: a full-screen layer (its image blocks touches, its button is the tap
/// outside) and the visible box that grows in and shrinks away.
/// </summary>
public sealed class ModalMenu : Component
{
    public Entity modalPanelObject = null!;
    public Entity modalDialogObject = null!;

    /// <summary>Runs when the tap-outside button is pressed (the overlay's close).</summary>
    public Action? onTapOutside;

    public void Init(bool doesTapOutsidePanelClosePanel, bool doesBlockAllOtherButtonPushes)
    {
        modalPanelObject.SetActive(true);
        modalDialogObject.SetActive(false);
        if (modalPanelObject.GetComponent<Image>() is not { } blocker)
        {
            return;
        }

        blocker.RaycastTarget = doesBlockAllOtherButtonPushes;
        if (modalPanelObject.GetComponent<Button>() is { } outside)
        {
            outside.Interactable = doesBlockAllOtherButtonPushes && doesTapOutsidePanelClosePanel;
            outside.OnClick.RemoveListener(TapOutside);
            outside.OnClick.AddListener(TapOutside);
        }
    }

    private void TapOutside() => onTapOutside?.Invoke();

    /// <summary>Takes the panel layer away (the templates' close animation ends here).</summary>
    public void ClosePanel() => modalPanelObject.SetActive(false);

    public void KillPanel() => Destroy(modalPanelObject);

    public void HidePanel() => modalPanelObject.SetActive(false);

    public void ShowPanel() => modalPanelObject.SetActive(true);

    /// <summary>A hook the templates' animations may call as a close begins; nothing to do here.</summary>
    public void StartClose()
    {
    }
}
