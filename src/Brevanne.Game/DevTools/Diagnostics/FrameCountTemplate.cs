/*
 * Lays out the water test's tuning panel once and wires its controls to a FrameCount. Rows are
 * stacked downwards by a running offset, so the order of the calls is the order on screen. Each
 * slider writes a field of the counter, which passes the values to the light and material in its
 * own Update. The mirror switch acts at once and also resizes the panel.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.Diagnostics;

/// <summary>
/// The water test's panel, top to bottom: the frame counter, the two key hints, the sun's red, green and blue,
/// the shore line intensity, the mirror switch and, while the mirror is on, the reflection intensity.
/// </summary>
public static class FrameCountTemplate
{
    public const string PanelName = "FrameCountPanel";
    public const string MirrorSwitchName = "MirrorReflectionSwitch";
    public const string ReflectionRowName = "ReflectionIntensityRow";

    private const float Width = 420f;
    private const float RowHeight = 34f;
    private const float BarWidth = 200f;
    private const float Pad = 14f;

    /// <summary>Builds the panel on <paramref name="canvas"/> and binds its controls to <paramref name="counter"/>.</summary>
    public static Entity Build(Entity canvas, FrameCount counter)
    {
        var rows = new List<Action<Entity>>();
        var panel = KitUi.Panel(canvas, PanelName).Entity.Anchor(0f, 1f).Pivot(0f, 1f).At(16f, -16f);
        var y = -Pad;

        // Places a row at the current y, then moves y down by its height: the first lands at -14
        // and, being 40 high, puts the second at -54.
        Entity Row(string name, float height = RowHeight)
        {
            var row = panel.Child(name).Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f);
            // The row's anchors span the panel's width, so this is an inset: -28 leaves 14 on
            // either side.
            row.RectTransform.SizeDelta = new System.Numerics.Vector2(-2f * Pad, height);
            row.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, y);
            y -= height;
            return row;
        }

        // FrameCount.Start sets this label's size and colour only if it is already assigned.
        counter.style = KitUi.Label(Row("Counter", 40f), "Frames", "frame:", TextStyle.Title);
        KitUi.Label(Row("MoveHint"), "Text", "press w,s,a,d to move.", TextStyle.Small);
        KitUi.Label(Row("TurnHint"), "Text", "press UpArrow,LeftArrow,RightArrow,DownArrow to rotate.", TextStyle.Small);
        // Copies the colour as it is when the slider moves and replaces one channel, so the other
        // two bars' changes survive.
        Bar(Row("LightRed"), "light red", counter.lightColor.R, 0f, 1f, v => counter.lightColor = counter.lightColor with { R = v });
        Bar(Row("LightGreen"), "light green", counter.lightColor.G, 0f, 1f, v => counter.lightColor = counter.lightColor with { G = v });
        Bar(Row("LightBlue"), "light blue", counter.lightColor.B, 0f, 1f, v => counter.lightColor = counter.lightColor with { B = v });
        Bar(Row("ShoreLine"), "Shore line intensity:", counter.shoreLineIntensity, 0f, 5f, v => counter.shoreLineIntensity = v);
        var mirrorRow = Row("Mirror", 40f);
        // Stays the last row: hiding it only shortens the panel, and no other row has to move up.
        var reflection = Row(ReflectionRowName);
        Bar(reflection, "Reflection intensity:", counter.reflectionIntensity, 0f, 1f, v => counter.reflectionIntensity = v);
        // The rows total 318, so with padding above and below this is 346, or 312 while the
        // reflection row is hidden.
        var full = -y + Pad;
        void Fit(bool mirrorOn)
        {
            reflection.SetActive(mirrorOn);
            panel.RectTransform.SizeDelta = new System.Numerics.Vector2(Width, mirrorOn ? full : full - RowHeight);
        }

        KitUi.Switch(mirrorRow, MirrorSwitchName, counter.MirrorOn, on =>
        {
            counter.MirrorOn = on;
            Fit(on);
        });
        KitUi.Label(mirrorRow.Child("Name").Fill(Theme.Controls.SwitchWidth + 10f, 0f, 0f, 0f), "Label", "Mirror reflection", TextStyle.Small);
        // Matches the row and panel size to the mirror's state before any press.
        Fit(counter.MirrorOn);

        return panel;
    }

    private static void Bar(Entity row, string label, float value, float min, float max, Action<float> changed)
    {
        // Keeps the label 212 clear of the right edge, which is the bar's width plus a gap of 12.
        KitUi.Label(row.Child("Name").Fill(0f, 0f, BarWidth + 12f, 0f), "Label", label, TextStyle.Small);
        var holder = row.Child("Bar").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(BarWidth, RowHeight);
        KitUi.Slider(holder, "Slider", value, min, max, changed);
    }
}
