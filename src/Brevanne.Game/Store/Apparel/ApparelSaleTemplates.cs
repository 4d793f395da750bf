/*
 * Builds the two sale views in code and wires each to its controller. Daily lays a dim plane and a
 * centred pop-up under one full-size root, both hidden at first, and connects the plane and the
 * corner button to the controller's Close. Monthly makes a full-width strip with a time line above
 * a masked, sideways-scrolling grid. Both leave the texts empty and the grids without cells, so
 * the controllers have to fill them.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Apparel;

/// <summary>The clothing sales' views: the daily pop-up (three by two items over a dimmed locker) and the monthly strip.</summary>
public static class ApparelSaleTemplates
{
    private const float Cell = ApparelItemIconTemplate.Size;
    private const float HeaderHeight = 56f;
    private const float TimeHeight = 30f;
    /// <summary>
    /// Three 150 cells, two 45 gaps and 80 for the sides: 450 + 90 + 80 = 620.
    /// </summary>
    private const float DailyWidth = (3f * Cell) + (2f * 45f) + 80f;
    /// <summary>
    /// Header, two rows, the 30 gap between them, time line and 70 spare: 56 + 300 + 30 + 30 + 70 =
    /// 486.
    /// </summary>
    private const float DailyHeight = HeaderHeight + (2f * Cell) + 30f + TimeHeight + 70f;
    /// <summary>
    /// 45 + 300 + 7 + 30 + 10 = 392; the time line takes 30 of it and the scrolling view the other
    /// 362.
    /// </summary>
    private const float MonthlyHeight = 45f + (2f * Cell) + 7f + TimeHeight + 10f;

    public static DailySaleItemController Daily(Transform parent)
    {
        var root = new Entity("DailySale", parent, rectTransform: true).Fill();
        var c = root.AddComponent<DailySaleItemController>();
        c.dimPlane = root.Child("Dim").Fill();
        var dim = c.dimPlane.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.05f, 0.12f, 0.7f);
        c.dimPlane.AddComponent<Button>().OnClick.AddListener(c.Close);

        c.popup = root.Child("Popup").Anchor(0.5f, 0.5f).Size(DailyWidth, DailyHeight);
        KitUi.Panel(c.popup, "Frame", PanelStyle.Deep, Theme.Radii.Large);
        var header = c.popup.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(HeaderHeight).At(0f, -Theme.Space.S);
        c._dailySaleHeaderText = KitUi.Label(header, "HeaderText", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        var time = c.popup.Child("Time").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(TimeHeight).At(0f, Theme.Space.L);
        c._dailySaleTimeRemainingText = KitUi.Label(time, "TimeText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);

        // The same corner close as every dialog: a click beside the pop-up or Escape closes it too.
        KitUi.IconButton(c.popup, "Close", Icons.Close, ButtonStyle.Danger, c.Close).Entity.Anchor(1f, 1f).At(Theme.Space.M, Theme.Space.M);

        // The box is 540 by 330, which fits three by two cells with gaps of 45 and 30. Spacing and
        // row count are not set here, so whatever sets them has to keep to these gaps.
        var grid = c.popup.Child("Grid").Anchor(0.5f, 0.5f).Size((3f * Cell) + (2f * 45f), (2f * Cell) + 30f).At(0f, 0f);
        c.dailyGridLayoutGroup = grid.AddComponent<GridLayoutGroup>();
        c.dailyGridLayoutGroup.CellSize = new Vector2(Cell, Cell);
        c.dailyGridLayoutGroup.Constraint = GridConstraint.FixedRowCount;
        c.dailyGridLayoutGroup.ChildAlignment = Alignment.MiddleCenter;

        // Hidden until the sale is opened: a locker whose clothing never arrived never sets the pop-up up, and a
        // pop-up that stood "shown" from the start had the back key close a box that was never there.
        c.dimPlane.SetActive(false);
        // Only the two children are hidden; the root stays active, and with it the controller it
        // carries.
        c.popup.SetActive(false);
        return c;
    }

    public static MonthlySaleItemController Monthly(Transform parent)
    {
        var root = new Entity("MonthlySale", parent, rectTransform: true).Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).StretchedHeight(MonthlyHeight);
        var c = root.AddComponent<MonthlySaleItemController>();
        var time = root.Child("Time").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TimeHeight);
        c._monthlySaleTimeRemainingText = KitUi.Label(time, "TimeText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleCenter, shadow: true);

        // The inset keeps the cells out of the strip that the time line occupies.
        var view = root.Child("View").Fill(0f, 0f, 0f, TimeHeight);
        // Draws nothing, but gives the view a surface the pointer can hit in the gaps between
        // cells.
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        // Anchored and pivoted at the view's left edge, so the content grows to the right as it
        // widens.
        var content = view.Child("Content").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        c.monthlyGridLayoutGroup = content.AddComponent<GridLayoutGroup>();
        c.monthlyGridLayoutGroup.CellSize = new Vector2(Cell, Cell);
        c.monthlyGridLayoutGroup.Constraint = GridConstraint.FixedRowCount;
        c.monthlyScrollRect = KitUi.SidewaysScroll(view, content);
        return c;
    }
}
