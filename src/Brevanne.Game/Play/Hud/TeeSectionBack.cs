using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The tee section's glass stands only behind one of its panels. A lesson that keeps the Tee button away while the
/// section is up would otherwise leave an empty box on the right of the screen.
/// </summary>
public sealed class TeeSectionBack : Behaviour
{
    private Image? _back;
    private InGameHud? _hud;

    internal void Init(Image back, InGameHud hud)
    {
        _back = back;
        _hud = hud;
    }

    protected override void LateUpdate()
    {
        if (_back is null || _hud is null)
        {
            return;
        }

        _back.Enabled = AnyShown(_hud.teeStartPanel, _hud.teeSelectionPanel, _hud.teeConfirmPanel, _hud.teeSelectedPanel, _hud.teeHeightPanel);
    }

    private static bool AnyShown(params RectTransform?[] panels)
    {
        foreach (var panel in panels)
        {
            if (panel is not null && panel.Entity.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }
}
