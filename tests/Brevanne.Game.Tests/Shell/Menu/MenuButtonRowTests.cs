/*
 * Checks the staggered row of five cards on the main menu and the gap between them at several
 * window shapes. The test sets the screen size first, builds the menu from its template, calls
 * Init on the panel and lets two frames pass before it reads positions. Border offsets, title
 * offsets and detail offsets are then compared by card index.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Menu;

namespace Brevanne.Game.Tests.Shell.Menu;

public sealed class MenuButtonRowTests : GameTest
{
    /// <summary>
    /// The aspects are about 1.78, 1.33 and 2.4; of these, the widest alone gets WideSpacing.
    /// </summary>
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

        // A lowered card's title drops with it (top offset -50 against a raised one's 0) and stays over its card;
        // its single detail is drawn in from the left.
        float[] titleTops = [MenuButtonScript.LoweredTitleTop, 0f, 0f, MenuButtonScript.LoweredTitleTop, MenuButtonScript.LoweredTitleTop];
        Assert.Equal(titleTops, panel._buttonPanel._buttons.Select(b => b.title.RectTransform.OffsetMax.Y));
        // The distance from card top to title top must match across the row within half a unit,
        // which fails if a title does not follow its lowered card. The check after it rules out a
        // gap of zero.
        var gaps = panel._buttonPanel._buttons.Select(b => TopOf(b.border) - TopOf(b.title.RectTransform)).ToList();
        Assert.All(gaps, g => Assert.Equal(gaps[0], g, 0.5f));
        Assert.NotEqual(0f, gaps[0], 1f);

        Assert.All(panel._buttonPanel._buttons.Where((_, i) => i is not (1 or 2)), b => Assert.Equal(MenuButtonScript.LoweredDetailOffset, b.detailSingle!.RectTransform.OffsetMin));
        Assert.All(panel._buttonPanel._buttons.Where((_, i) => i is 1 or 2), b => Assert.NotEqual(MenuButtonScript.LoweredDetailOffset, b.detailSingle!.RectTransform.OffsetMin));
        Assert.Equal(spacing, panel._buttonPanel.buttonContainer.GetComponent<LinearLayoutGroup>()!.Spacing);
    }

    /// <summary>
    /// Uses world corners because border and title have different parents and anchors, so their
    /// local offsets cannot be compared directly. Index 1 is an upper corner.
    /// </summary>
    private static float TopOf(RectTransform rt)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[1].Y;
    }
}
