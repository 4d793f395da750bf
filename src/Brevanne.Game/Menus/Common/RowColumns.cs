using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Common;

/// <summary>One column of a table row: its name and width in canvas units; a width of 0 takes the room the others leave.</summary>
public readonly record struct RowColumn(string Name, float Width)
{
    public bool Stretches => Width <= 0f;
}

/// <summary>
/// Columns laid across a row, the same for a table's heading line and every one of its rows, so figures stand
/// under their captions whatever the width of the list. Columns before the stretching one hang from the left
/// edge, those after it from the right.
/// </summary>
public static class RowColumns
{
    /// <summary>Room between two columns.</summary>
    public const float Gap = Theme.Space.S;

    /// <summary>Room at both ends of the row.</summary>
    public const float Pad = Theme.Space.M;

    /// <summary>Full-height cells for <paramref name="columns"/> under <paramref name="row"/>, by column name.</summary>
    public static Dictionary<string, Entity> Lay(Entity row, IReadOnlyList<RowColumn> columns)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(columns);
        var cells = new Dictionary<string, Entity>(StringComparer.Ordinal);
        var stretch = -1;
        for (var i = 0; i < columns.Count; i++)
        {
            if (columns[i].Stretches)
            {
                stretch = i;
            }
        }

        var left = Pad;
        for (var i = 0; i < columns.Count && (stretch < 0 || i < stretch); i++)
        {
            cells[columns[i].Name] = Cell(row, columns[i].Name, 0f, left, columns[i].Width);
            left += columns[i].Width + Gap;
        }

        var right = Pad;
        for (var i = columns.Count - 1; stretch >= 0 && i > stretch; i--)
        {
            cells[columns[i].Name] = Cell(row, columns[i].Name, 1f, -right, columns[i].Width);
            right += columns[i].Width + Gap;
        }

        if (stretch >= 0)
        {
            cells[columns[stretch].Name] = row.Child(columns[stretch].Name).Fill(left, 0f, right, 0f);
        }

        return cells;
    }

    /// <summary>A line of text filling <paramref name="cell"/>, shrinking to fit a long value rather than running out of it.</summary>
    public static Text Label(Entity cell, string name, TextStyle style, TextTone tone, Alignment align)
    {
        var text = KitUi.Label(cell, name, string.Empty, style, tone, align);
        text.BestFit = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The heading line of a table: a caption over each column that has one.</summary>
    public static Entity Heading(Entity parent, string name, IReadOnlyList<RowColumn> columns, IReadOnlyDictionary<string, (string Caption, Alignment Align)> captions)
    {
        ArgumentNullException.ThrowIfNull(captions);
        var line = parent.Child(name);
        foreach (var (column, cell) in Lay(line, columns))
        {
            if (captions.TryGetValue(column, out var caption))
            {
                Label(cell, column + "Caption", TextStyle.Caption, TextTone.Muted, caption.Align).Value = caption.Caption;
            }
        }

        return line;
    }

    /// <summary>A round icon button of <paramref name="side"/> in the middle of <paramref name="cell"/>, its glyph sized for a button this small.</summary>
    public static KitButton IconButton(Entity cell, string name, string icon, float side)
    {
        var slot = cell.Child(name + "Slot").Anchor(0.5f, 0.5f).Size(side, side);
        var button = KitUi.IconButton(slot, name, icon, ButtonStyle.Secondary);
        button.Entity.Fill();
        button.Icon?.RectTransform.Stretch(side * SmallIconInset, side * SmallIconInset, side * SmallIconInset, side * SmallIconInset);
        return button;
    }

    /// <summary>The share of a small round button's side left around its glyph.</summary>
    private const float SmallIconInset = 0.22f;

    private static Entity Cell(Entity row, string name, float anchorX, float x, float width)
    {
        var cell = row.Child(name).Pivot(anchorX, 0.5f).Band(new Vector2(anchorX, 0f), new Vector2(anchorX, 1f), new Vector2(width, 0f), new Vector2(x, 0f));
        return cell;
    }
}
