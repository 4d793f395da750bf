using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>
/// The gradient background every selection button of the mode menus shares (the challenge groups, the create-match
/// overview tabs, the nine buttons and the difficulty buttons): the chosen one takes the selected colour, the others
/// the available colour, each deepening towards its foot; a change of choice blends the colours over a second. The
/// foot stays a shade of the top rather than black, so the buttons' dark labels stay readable. The gradient lies on
/// the button's moving face, under its label, so the button still lifts and squashes.
/// </summary>
public sealed class SelectionHighlight
{
    public const float FadeSeconds = 1f;

    /// <summary>How much darker a button's foot is than its top.</summary>
    public const float FootShade = 0.72f;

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

    /// <summary>The foot of a button whose top shows <paramref name="top"/>.</summary>
    public static Color FootOf(Color top) => new(top.R * FootShade, top.G * FootShade, top.B * FootShade, top.A);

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
            _background.animateToBackgroundColor(target, FootOf(target), FadeSeconds);
        }
        else
        {
            _background.setBackgroundColor(target, FootOf(target));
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
