using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Menu;

namespace Brevanne.Game.Tests.Shell.Menu;

public sealed class MenuButtonRowTests : GameTest
{
    [Theory]
    [InlineData(1280, 720, MenuButtonPanel.Spacing)]
    [InlineData(1024, 768, MenuButtonPanel.Spacing)]
    [InlineData(2400, 1000, MenuButtonPanel.WideSpacing)]
    public void The_second_and_third_cards_stand_up_the_others_sit_down_and_the_spacing_follows_the_aspect(int w, int h, float spacing)
    {
        Screen.SetSize(w, h);
        var root = MainMenuTemplate.Build(UiBuilder.CreateCanvas("MenuCanvas").Entity.Transform);
        var panel = root.GetComponent<MenuPanelController>()!;
        panel.Init();
        Frames(2);

        var shift = MenuButtonScript.StaggerShift;
        float[] expected = [-shift, shift, shift, -shift, -shift];
        Assert.Equal(expected, panel._buttonPanel._buttons.Select(b => b.border.AnchoredPosition.Y));
        Assert.Equal(spacing, panel._buttonPanel.buttonContainer.GetComponent<LinearLayoutGroup>()!.Spacing);
    }
}
