using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Chests;

/// <summary>One cell of the odds table: a line or a few of text.</summary>
public sealed class LootboxOddsCell : Behaviour
{
    public Text mCellText = null!;

    public void SetText(string aText) => mCellText.Value = aText;
}

/// <summary>
/// One row of the odds table: the header of the chest's multipliers, or an award slot with its products and,
/// under each multiplier, the quantity chances. Cells are made as they are first written, left to right.
/// </summary>
public sealed class LootboxOddsRow : Behaviour
{
    /// <summary>The least height of a slot row, in canvas units.</summary>
    public const float SlotHeight = 84f;

    /// <summary>The header row's height: one line of the header type with room above and below.</summary>
    public const float HeaderHeight = Theme.Sizes.RowHeight * 0.7f;

    // A table line's advance (type size times the fonts' line spacing), for rows that list many products.
    private const float LineHeight = Theme.TextSize.Small * 1.35f;

    public Func<Entity, LootboxOddsCell> mCellPrefab = null!;
    public List<LootboxOddsCell> mCells = [];
    public LayoutElement layout = null!;
    public Image back = null!;
    public bool isHeader;

    /// <summary>A copied row writes its own cells: the list is the copy's, naming the copy's cells.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        mCells = [.. mCells.Select(map.Map)];
    }

    public void SetCell(int aIndex, string aText)
    {
        while (aIndex >= mCells.Count)
        {
            mCells.Add(mCellPrefab(Entity));
        }

        mCells[aIndex].SetText(aText);
    }

    /// <summary>The first row: the multipliers' caption, then each multiplier with its chance.</summary>
    public void SetHeaderText(List<LootBoxMultiplierOdds>? aMultipliers)
    {
        isHeader = true;
        Fill(LootboxOddsText.HeaderCells(aMultipliers));
        layout.PreferredHeight = HeaderHeight;
        back.SetGradient(Theme.Colors.Panel, Theme.Colors.PanelRaised);
        foreach (var cell in mCells)
        {
            KitUi.Restyle(cell.mCellText, TextStyle.Body, TextTone.Gold);
        }
    }

    /// <summary>An award slot: what it may hold, then the quantity chances under each multiplier.</summary>
    public void UpdateData(LootBoxAwardOdds? aOdds)
    {
        var cells = LootboxOddsText.SlotCells(aOdds);
        Fill(cells);
        layout.PreferredHeight = HeightFor(cells);
    }

    private void Fill(List<string> cells)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            SetCell(i, cells[i]);
        }
    }

    /// <summary>
    /// A slot that lists many products (one of eight balls, say) or many quantity bands grows to show every
    /// line; the table scrolls when the rows outgrow the dialog.
    /// </summary>
    public static float HeightFor(List<string> cells)
    {
        var lines = 1;
        foreach (var cell in cells)
        {
            lines = Math.Max(lines, cell.Split('\n').Length);
        }

        return MathF.Max(SlotHeight, (lines * LineHeight) + (2f * Theme.Space.S));
    }

    /// <summary>An empty row: its backing, and a line of cells that share the row's width.</summary>
    public static LootboxOddsRow Build(Entity parent)
    {
        var e = parent.Child("OddsRow");
        var row = e.AddComponent<LootboxOddsRow>();
        row.layout = e.AddComponent<LayoutElement>();
        row.layout.PreferredHeight = SlotHeight;

        // The backing fills the row behind the cells; the row's layout must not give it a column of its own.
        row.back = KitUi.Panel(e, "Back", PanelStyle.Inset, Theme.Radii.Small);
        row.back.RaycastTarget = false;
        row.back.Entity.AddComponent<LayoutElement>().IgnoreLayout = true;
        var line = e.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = Theme.Space.XS;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = true;
        line.ChildForceExpandHeight = true;
        row.mCellPrefab = Cell;
        return row;
    }

    private static LootboxOddsCell Cell(Entity row)
    {
        var e = row.Child("Cell");
        var cell = e.AddComponent<LootboxOddsCell>();
        cell.mCellText = KitUi.Label(e, "Text", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        return cell;
    }
}
