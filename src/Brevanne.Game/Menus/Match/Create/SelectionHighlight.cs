using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>
/// The highlight every selection button of the create-match screens shares (the overview tabs, the nine buttons
/// and the difficulty buttons): the chosen one takes the selected colour, the others the available colour; a change
/// of choice fades the colour over a second.
/// </summary>
public sealed class SelectionHighlight
{
    public const float FadeSeconds = 1f;

    readonly Image? _background;
    Tween? _fade;

    public SelectionHighlight(Image? background) => _background = background;

    public ItemTypeButtonState State { get; private set; }

    public static Color ColorOf(ItemTypeButtonState state) => PurchaseItemTypeButton.getBackgroundColorFromItemTypeButtonState(state);

    public void setItemState(ItemTypeButtonState itemState, bool animate)
    {
        State = itemState;
        if (_background is null)
        {
            return;
        }

        _fade?.Kill();
        var target = ColorOf(itemState);
        if (!animate)
        {
            _background.Color = target;
            return;
        }

        var image = _background;
        _fade = Tween.To(() => image.Color, c => image.Color = c, target, FadeSeconds).SetUnscaled().SetTarget(image);
    }

    /// <summary>Sets the state for a choice without animation (1 when the button stands for it).</summary>
    public void initItem(bool isChosen) => setItemState(isChosen ? ItemTypeButtonState.CURRENTLY_SELECTED : ItemTypeButtonState.NOT_SELECTED, false);

    /// <summary>Moves to the state for a new choice, animated.</summary>
    public void updateButton(bool isChosen) => setItemState(isChosen ? ItemTypeButtonState.CURRENTLY_SELECTED : ItemTypeButtonState.NOT_SELECTED, true);
}
