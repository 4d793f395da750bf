using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>
/// The gradient background every selection button of the mode menus shares (the challenge groups, the create-match
/// overview tabs, the nine buttons and the difficulty buttons): the chosen one's top takes the selected colour, the
/// others' the available colour, over the gradient's dark foot; a change of choice blends the colours over a second.
/// The gradient lies on the button's moving face, under its label, so the button still lifts and squashes.
/// </summary>
public sealed class SelectionHighlight
{
    public const float FadeSeconds = 1f;

    readonly BackgroundShaderController? _background;

    public SelectionHighlight(Image? face)
    {
        if (face is null)
        {
            return;
        }

        var e = face.Entity.Child("Gradient").Fill();
        e.Transform.SetAsFirstSibling();
        var image = e.AddComponent<Image>();
        image.Sprite = face.Sprite;
        image.Type = face.Type;
        image.PixelsPerUnitMultiplier = face.PixelsPerUnitMultiplier;
        image.RaycastTarget = false;
        _background = e.AddComponent<BackgroundShaderController>();
    }

    /// <summary>The button's gradient background (none for a button built without a face).</summary>
    public BackgroundShaderController? Background => _background;

    public ItemTypeButtonState State { get; private set; }

    public static Color ColorOf(ItemTypeButtonState state) => PurchaseItemTypeButton.getBackgroundColorFromItemTypeButtonState(state);

    public void setItemState(ItemTypeButtonState itemState, bool animate)
    {
        State = itemState;
        if (_background is null)
        {
            return;
        }

        var target = ColorOf(itemState);
        if (animate)
        {
            _background.animateToBackgroundColor(target, null, FadeSeconds);
        }
        else
        {
            _background.setBackgroundColor(target);
        }
    }

    /// <summary>Sets the state for a choice without animation (1 when the button stands for it).</summary>
    public void initItem(bool isChosen)
    {
        _background?.init();
        setItemState(isChosen ? ItemTypeButtonState.CURRENTLY_SELECTED : ItemTypeButtonState.NOT_SELECTED, false);
    }

    /// <summary>Moves to the state for a new choice, animated.</summary>
    public void updateButton(bool isChosen) => setItemState(isChosen ? ItemTypeButtonState.CURRENTLY_SELECTED : ItemTypeButtonState.NOT_SELECTED, true);
}
