using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.Tools;
using Brevanne.Game.Presentation.Scenes;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.Testers;

/// <summary>
/// The frame of a developer tester screen: a title bar with a way back to the game, a column of controls on the
/// left and a read-out on the right that scrolls when a report runs long.
/// </summary>
public sealed class TesterScreen
{
    public const float ColumnWidth = 400f;
    public const float RowHeight = 46f;
    public const float RowGap = 8f;
    private const float TitleHeight = 64f;
    private const float Margin = 16f;

    private int _rows;

    private TesterScreen(Entity column, Entity readout, Text output)
    {
        Column = column;
        Readout = readout;
        Output = output;
    }

    public Entity Column { get; }

    public Entity Readout { get; }

    public Text Output { get; }

    /// <summary>Builds the frame on a new screen canvas, over the menu backdrop.</summary>
    /// <param name="worldView">The screen shows a world of its own behind a see-through read-out (no menu backdrop).</param>
    public static TesterScreen Create(string canvasName, string title, bool worldView = false)
    {
        if (!worldView)
        {
            MenuBackdrop.Create();
        }

        var root = KitUi.Screen(canvasName, 10).Entity;
        var bar = root.Child("TitleBar").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(-2f * Margin, TitleHeight);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -Margin);
        KitUi.Panel(bar, "Back", PanelStyle.Deep, Theme.Radii.Small);
        KitUi.Label(bar.Child("Title").Fill(Margin, 0f, 200f, 0f), "Title", title, TextStyle.Title, TextTone.Gold, Alignment.MiddleLeft);
        var leave = bar.Child("Leave").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(160f, 46f).At(-Margin / 2f, 0f);
        KitUi.Button(leave, "LeaveButton", "Back to game", ButtonStyle.Secondary, null, DevToolScenes.Leave).Entity.Fill();

        var top = TitleHeight + (2f * Margin);
        var column = root.Child("Controls").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 1f);
        column.RectTransform.SizeDelta = new Vector2(ColumnWidth, -top - Margin);
        column.RectTransform.AnchoredPosition = new Vector2(Margin, -top);
        KitUi.Panel(column, "Back", PanelStyle.Deep, Theme.Radii.Small);

        var readout = root.Child("Readout").Fill(ColumnWidth + (2f * Margin), Margin, Margin, top);
        var readoutBack = KitUi.Panel(readout, "Back", PanelStyle.Inset, Theme.Radii.Small);
        if (worldView)
        {
            readoutBack.Color = Color.Clear;
        }

        var list = KitUi.ScrollList(readout.Child("Scroll").Fill(10f, 10f, 10f, 10f), "ReadoutList", 0f);
        // The text sits straight in the list, whose layout gives it the height its wrapped lines need.
        var output = KitUi.Label(list.Content!.Entity, "Output", string.Empty, TextStyle.Small, TextTone.Text, Alignment.UpperLeft, wrap: true);
        output.BestFit = false;
        return new TesterScreen(column, readout, output);
    }

    /// <summary>The next row of the control column, split into <paramref name="cells"/> equal cells.</summary>
    public Entity[] Row(int cells = 1)
    {
        var row = Column.Child("Row" + _rows).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        row.RectTransform.SizeDelta = new Vector2(-2f * RowGap * 1.5f, RowHeight);
        row.RectTransform.AnchoredPosition = new Vector2(0f, -RowGap * 1.5f - (_rows * (RowHeight + RowGap)));
        _rows++;
        return cells == 1 ? [row] : KitUi.Split(row, "Cells", cells);
    }

    public void Button(string text, Action onClick, ButtonStyle style = ButtonStyle.Secondary) => Button(Row()[0], text, onClick, style);

    public static void Button(Entity cell, string text, Action onClick, ButtonStyle style = ButtonStyle.Secondary) =>
        KitUi.Button(cell, text.Replace(' ', '_') + "Button", text, style, null, onClick).Entity.Fill();

    /// <summary>A labelled text field; <paramref name="edited"/> gets the text when editing ends.</summary>
    public InputField Field(string label, string value, Action<string> edited, bool wide = false)
    {
        // A wide field (an address) takes a row of its own under its label.
        var cells = wide ? [Row()[0], Row()[0]] : Row(2);
        KitUi.Label(cells[0], "Label", label, TextStyle.Small, TextTone.Text);
        var field = KitUi.Input(cells[1], "Input", string.Empty, value).Field;
        field.OnEndEdit.AddListener(s => edited(s));
        return field;
    }

    /// <summary>Shows a report in the read-out.</summary>
    public void Show(string text) => Output.Value = text.Length > 0 ? text : "(nothing to show)";
}
