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
            KitUi.Label(cell, "Shape", ShotShapes[i], TextStyle.Body, row == 1 && column == 1 ? TextTone.Muted : TextTone.Gold, Alignment.MiddleCenter);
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
