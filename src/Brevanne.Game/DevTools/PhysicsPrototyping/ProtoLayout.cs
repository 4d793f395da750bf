using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// Small layout helpers for the prototyping tool's forms: columns of labelled rows, and the kit controls
/// placed in them under the object names the tool's controllers look for.
/// </summary>
public static class ProtoLayout
{
    public const float RowHeight = 34f;
    public const float RowGap = 6f;
    public const float LabelWidth = 128f;

    /// <summary>A column of a card: from <paramref name="left"/> to <paramref name="right"/> (shares of the width), below the top inset.</summary>
    public static Entity Column(Entity card, string name, float left, float right, float top = Theme.Space.M)
    {
        var c = card.Child(name);
        var rt = c.RectTransform;
        rt.AnchorMin = new Vector2(left, 0f);
        rt.AnchorMax = new Vector2(right, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(Theme.Space.M, Theme.Space.M);
        rt.OffsetMax = new Vector2(-Theme.Space.M, -top);
        return c;
    }

    /// <summary>Row <paramref name="index"/> of a column: a label on the left and a holder for the control, answered.</summary>
    public static Entity Row(Entity column, int index, string label, float labelWidth = LabelWidth)
    {
        var row = column.Child("Row" + index).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        row.RectTransform.SizeDelta = new Vector2(0f, RowHeight);
        row.RectTransform.AnchoredPosition = new Vector2(0f, -index * (RowHeight + RowGap));
        if (label.Length > 0)
        {
            var text = Kit.Label(row, "Label", label, TextStyle.Small, TextTone.Muted);
            text.RectTransform.Stretch(0f, 0f, 0f, 0f);
            text.RectTransform.AnchorMax = new Vector2(0f, 1f);
            text.RectTransform.SizeDelta = new Vector2(labelWidth - Theme.Space.XS, 0f);
            text.RectTransform.Pivot = new Vector2(0f, 0.5f);
            text.RectTransform.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            labelWidth = 0f;
        }

        return row.Child("Holder").Fill(labelWidth, 0f, 0f, 0f);
    }

    /// <summary>Width and height of the screen the tool's canvases were laid out on.</summary>
    public const int ReferenceWidth = 1136;
    public const int ReferenceHeight = 640;

    /// <summary>On a screen of exactly the reference size the canvas takes the reference resolution; any other size keeps its own.</summary>
    public static void MatchReferenceScreen(Canvas? canvas)
    {
        if (canvas is not null && Screen.Width == ReferenceWidth && Screen.Height == ReferenceHeight)
        {
            canvas.ReferenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        }
    }

    /// <summary>A number field named for its controller.</summary>
    public static InputField Number(Entity holder, string name, string text = "")
    {
        var k = Kit.Input(holder, name, "number", text);
        k.Text.BestFit = true;
        return k.Field;
    }

    /// <summary>A slider with its value label to the right; the label carries its own name.</summary>
    public static Slider SliderWithValue(Entity holder, string sliderName, string labelName, float min, float max, bool whole, float valueWidth = 54f, float step = 0f)
    {
        var left = holder.Child(sliderName + "Area").Fill(0f, 0f, valueWidth, 0f);
        var s = Kit.Slider(left, sliderName, min, min, max);
        s.Slider.WholeNumbers = whole;
        s.Slider.Step = step;
        var label = Kit.Label(holder, labelName, ProtoControls.Show(min), TextStyle.Small, TextTone.Text, Alignment.MiddleRight);
        label.RectTransform.AnchorMin = new Vector2(1f, 0f);
        label.RectTransform.AnchorMax = new Vector2(1f, 1f);
        label.RectTransform.Pivot = new Vector2(1f, 0.5f);
        label.RectTransform.SizeDelta = new Vector2(valueWidth - Theme.Space.XS, 0f);
        label.RectTransform.AnchoredPosition = Vector2.Zero;
        return s.Slider;
    }

    /// <summary>A labelled bar control: the label above, the slider below, in a slot of the bar.</summary>
    public static Slider BarSlider(Entity slot, string labelName, string sliderName, string handleName, float min, float max, bool whole)
    {
        var label = Kit.Label(slot, labelName, string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        label.RectTransform.Stretch(0f, 0f, 0f, 0f);
        label.RectTransform.AnchorMin = new Vector2(0f, 0.55f);
        var area = slot.Child(sliderName + "Area").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0.55f));
        area.RectTransform.Stretch(Theme.Space.S, Theme.Space.XS, Theme.Space.S, 0f);
        area.RectTransform.AnchorMax = new Vector2(1f, 0.55f);
        var s = Kit.Slider(area, sliderName, min, min, max);
        s.Slider.WholeNumbers = whole;
        if (handleName.Length > 0)
        {
            s.Knob.Entity.Name = handleName;
        }

        return s.Slider;
    }

    /// <summary>A small button with a handler.</summary>
    public static KitButton SmallButton(Entity holder, string name, string text, Action? onClick = null, ButtonStyle style = ButtonStyle.Secondary)
    {
        var b = Kit.Button(holder, name, text, style, onClick: onClick);
        b.Label?.BestFit = true;
        return b;
    }
}
