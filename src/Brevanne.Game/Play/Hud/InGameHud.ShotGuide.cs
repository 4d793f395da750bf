using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The shot guide: a drawer at the top of the screen, just left of the meter, whose tab ("PullbackHeader") opens it.
/// Inside, a three-by-three card of shot shapes: the letter says which way to pull back (A left, B straight,
/// C right), the number which way to swing forward (1 left, 2 straight, 3 right).
/// </summary>
public sealed partial class InGameHud
{
    public const string ShotGuideHeaderName = "PullbackHeader";

    /// <summary>The shapes, in the order of the card's cells: letters by row, numbers by column.</summary>
    public static readonly string[] ShotShapes = ["A1", "A2", "A3", "B1", "B2", "B3", "C1", "C2", "C3"];

    private const float GuideWidth = 168f;
    private const float GuideTabHeight = OPT_SHOT_GUIDE_HIDDEN - OPT_SHOT_GUIDE_TAB_ONLY_SHOWN;
    private const float GuideGap = 8f;

    /// <summary>The drawer's centre left of the screen's middle: just beside the meter, clear of the player card.</summary>
    private const float GuideX = -((InGameHudLayout.MeterWidth / 2f) + GuideGap + (GuideWidth / 2f));
    private const float GuideCellGap = 3f;

    /// <summary>One line of the card's key.</summary>
    private const float GuideLegendRow = 22f;

    /// <summary>Fills the drawer: its card of shapes (the first child of <see cref="shotGuideImages"/>) and its tab.</summary>
    internal static void BuildShotGuide(InGameHud hud, Entity guide)
    {
        var rt = guide.RectTransform;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(GuideWidth, OPT_SHOT_GUIDE_HIDDEN);
        rt.AnchoredPosition = new Vector2(GuideX, OPT_SHOT_GUIDE_TAB_ONLY_SHOWN);

        var images = guide.Child("Images").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        images.RectTransform.SizeDelta = new Vector2(0f, OPT_SHOT_GUIDE_TAB_ONLY_SHOWN);
        var back = KitUi.Panel(images, "Back", PanelStyle.Deep, Theme.Radii.Medium);
        back.RaycastTarget = false;
        var cells = images.Child("Shapes").Fill(6f, 6f, 6f, 6f);
        for (var i = 0; i < ShotShapes.Length; i++)
        {
            var row = i / 3;
            var column = i % 3;
            var cell = cells.Child(ShotShapes[i]).Anchor(new Vector2(column / 3f, 1f - ((row + 1) / 3f)), new Vector2((column + 1) / 3f, 1f - (row / 3f)));
            cell.RectTransform.OffsetMin = new Vector2(GuideCellGap, GuideCellGap);
            cell.RectTransform.OffsetMax = new Vector2(-GuideCellGap, -GuideCellGap);
            KitUi.Panel(cell, "Face", PanelStyle.Inset, Theme.Radii.Small).RaycastTarget = false;
            var code = KitUi.Label(cell.Child("Code").Anchor(new Vector2(0f, 0f), new Vector2(0.45f, 1f)).StretchedHeight(0f), "Shape", ShotShapes[i], TextStyle.Small, TextTone.Gold, Alignment.MiddleCenter);
            code.RaycastTarget = false;
            DrawFlight(cell.Child("Flight").Anchor(new Vector2(0.45f, 0f), new Vector2(1f, 1f)).StretchedHeight(0f), ShotFlights[i]);
        }

        BuildShotGuideLegend(hud, images);
        hud.shotGuideImages = images;
        images.SetActive(false);

        var tab = guide.Child(ShotGuideHeaderName).Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        tab.RectTransform.SizeDelta = new Vector2(0f, GuideTabHeight - 4f);
        // The tab itself is the button (a highlight relays clicks to it), its face only draws.
        var face = KitUi.Panel(tab, "Face", PanelStyle.Raised, Theme.Radii.Medium);
        face.Entity.Fill();
        var label = KitUi.Label(tab, "Label", HudTexts.Get("HudShotGuide"), TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        label.RaycastTarget = false;
        hud.AddFixedText(label, "HudShotGuide");
        var button = tab.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Click(hud.ToggleShotGuideDrawer);
    }

    /// <summary>
    /// Each shape's flight seen from above, from the tee (bottom middle) to where the ball came to rest: the
    /// sideways offset, as a share of the longest, at a quarter, a half and the end of the way. Measured by
    /// firing the nine swings of a full backswing through the ball physics on a flat field.
    /// </summary>
    private static readonly (float Quarter, float Half, float End)[] ShotFlights =
    [
        (0.01f, 0.37f, 0.69f), (0.31f, 0.68f, 1f), (0.5f, 0.74f, 0.93f),
        (-0.17f, 0f, 0.15f), (0f, 0f, 0f), (0.17f, 0f, -0.15f),
        (-0.5f, -0.74f, -0.93f), (-0.31f, -0.68f, -1f), (-0.01f, -0.37f, -0.69f),
    ];

    private const int FlightDots = 9;
    private const float FlightDotSize = 3f;

    /// <summary>A dotted line of the flight in its box: the tee at the bottom middle, the rest at the top.</summary>
    private static void DrawFlight(Entity box, (float Quarter, float Half, float End) flight)
    {
        // Through (0, 0), (q, 0.5), (h, 0.75) and (e, 1), straight between those points.
        ReadOnlySpan<Vector2> knots = [new(0f, 0f), new(flight.Quarter, 0.5f), new(flight.Half, 0.75f), new(flight.End, 1f)];
        for (var d = 0; d < FlightDots; d++)
        {
            var t = d / (float)(FlightDots - 1);
            var k = t < 0.5f ? 0 : t < 0.75f ? 1 : 2;
            var share = (t - knots[k].Y) / (knots[k + 1].Y - knots[k].Y);
            var x = MathX.Lerp(knots[k].X, knots[k + 1].X, share);
            var at = new Vector2(0.5f + (x * 0.42f), 0.1f + (t * 0.8f));
            var dot = box.Child("Dot" + d.ToString(System.Globalization.CultureInfo.InvariantCulture)).Anchor(at, at).Size(FlightDotSize, FlightDotSize);
            var image = KitUi.Round(dot.AddComponent<Image>(), FlightDotSize / 2f);
            image.Color = d == FlightDots - 1 ? Theme.Colors.Gold : Theme.Colors.Text;
            image.RaycastTarget = false;
        }
    }

    /// <summary>
    /// The key to the card, under the tab while the card is open (it comes and goes with the card): what the
    /// letters and the numbers of a shape stand for.
    /// </summary>
    private static void BuildShotGuideLegend(InGameHud hud, Entity images)
    {
        var legend = images.Child("Legend").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 1f);
        legend.RectTransform.SizeDelta = new Vector2(0f, 2f * GuideLegendRow);
        legend.RectTransform.AnchoredPosition = new Vector2(0f, -(GuideTabHeight + GuideGap));
        KitUi.Panel(legend, "Back", PanelStyle.Deep, Theme.Radii.Medium).RaycastTarget = false;
        LegendRow(hud, legend, 0, "A B C", "HudShotGuideLetters");
        LegendRow(hud, legend, 1, "1 2 3", "HudShotGuideNumbers");
    }

    private static void LegendRow(InGameHud hud, Entity legend, int row, string keys, string meaningKey)
    {
        var line = legend.Child("Row" + row).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        line.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.M, GuideLegendRow);
        line.RectTransform.AnchoredPosition = new Vector2(0f, -row * GuideLegendRow);
        KitUi.Label(line.Child("Keys").Anchor(new Vector2(0f, 0f), new Vector2(0.36f, 1f)).StretchedHeight(0f), "Keys", keys, TextStyle.Small, TextTone.Gold, Alignment.MiddleLeft).RaycastTarget = false;
        var meaning = KitUi.Label(line.Child("Meaning").Anchor(new Vector2(0.36f, 0f), new Vector2(1f, 1f)).StretchedHeight(0f), "Meaning", HudTexts.Get(meaningKey), TextStyle.Caption, TextTone.Text, Alignment.MiddleLeft);
        meaning.RaycastTarget = false;
        meaning.BestFit = true;
        meaning.BestFitMinSize = Theme.TextSize.Smallest;
        hud.AddFixedText(meaning, meaningKey);
    }

    /// <summary>
    /// The tab: opens the drawer to the card of shapes, or closes it back to the tab. The guide remembers it was
    /// open: it tucks away for the swing and opens again for the next stroke.
    /// </summary>
    public void ToggleShotGuideDrawer()
    {
        if (IsUIButtonLocked())
        {
            return;
        }

        ToggleShotGuideArrows();
    }
}
