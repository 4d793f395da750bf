/*
 * Builds the tool's control tree in code and returns the GameSceneHud that runs it. Build hides
 * the round's HUD, creates a canvas of its own, adds the GameSceneHud, and then lets one helper
 * per screen region create controls, bind buttons to the hud's methods and store the texts, gauge
 * and dots in its fields. Regions are placed by the shared size constants, so changing one moves
 * its neighbours as well. Object names act as keys, since ProtoControls finds controls by them.
 * Nothing is activated here; PhysicsPrototypingStartup does that once the game starts.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// Lays out the prototyping HUD over a play scene: the wind and backswing bar on top, the tee, weather and
/// difficulty bar below, the read-outs, gauge, camera and surface lists on the left, the stroke buttons above
/// the bottom bar and the tuning panels' tabs on the right edge. The round's own HUD stays at work underneath,
/// hidden, since the play scene's driver talks to it.
/// </summary>
public static class ProtoHud
{
    public const string CanvasName = "PhysicsProtoHud";
    public const int SortOrder = 40;
    public const float BarHeight = 66f;
    public const float SideWidth = 250f;
    public const float GaugeWidth = 56f;
    public const float ButtonRowHeight = 42f;
    /// <summary>
    /// Five rows with the four gaps between them, plus two M margins: the RowGap taken off at the
    /// end is the one after the fifth row. The five matches the Line calls in ReadOuts, so another
    /// line needs a larger factor here, which also pushes the Views card down.
    /// </summary>
    public const float ReadOutsHeight = 5f * (ProtoLayout.RowHeight + ProtoLayout.RowGap) + (2f * Theme.Space.M) - ProtoLayout.RowGap;

    /// <summary>Five debug views of the play camera.</summary>
    public static readonly string[] CameraViews = ["View 1", "View 2", "View 3", "View 4", "View 5"];

    /// <summary>Builds the HUD for the scene's driver; <paramref name="surfaceLists"/> adds the test field's two surface lists.</summary>
    public static GameSceneHud Build(PlaySceneController controller, bool surfaceLists)
    {
        HideRoundHud(controller);
        var canvas = Kit.Screen(CanvasName, SortOrder).Entity;
        var root = canvas.Child("Hud").Fill();
        // Has to exist before the regions are built, because they hand its methods to buttons and
        // fill its fields.
        var hud = root.AddComponent<GameSceneHud>();
        // May still be null here; the start-up fills an empty ball field with the one it finds.
        hud.ball = controller._ballController;

        // The header comes before Buttons, which looks up the menu button that Header creates.
        Header(root);
        Footer(root);
        ReadOuts(root, hud);
        Buttons(root, hud);
        SideControls(root, hud, surfaceLists);
        ProtoMinimap.Build(root, hud, Entity.FindFirst<TopDownCameraController>());

        // The five panels share this offset: the 66 high header bar plus a small gap.
        var top = BarHeight + Theme.Space.S;
        var materials = ProtoPanels.Material(root, top, top);
        ProtoPanels.Club(root, top, top);
        ProtoPanels.Ball(root, top, top);
        ProtoPanels.Shot(root, top, top);
        ProtoPanels.Advanced(root, top, top, NetworkLocations());
        // The list lives inside the material panel, so it can be looked up only once that panel is
        // built; the field stays null if the name is not found.
        hud.MaterialDropdown = ProtoControls.Named<Dropdown>(materials, "ddMaterialSelect");

        // Hangs from the top centre, where a negative y moves down, so the box starts an M gap
        // below the header. Its text is empty at first.
        var message = root.Child("txtMessageBox").Anchor(0.5f, 1f).Size(560f, 60f).At(0f, -(BarHeight + Theme.Space.M));
        Kit.Label(message, "Text", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, shadow: true, wrap: true).RectTransform.Stretch();
        return hud;
    }

    /// <summary>The file-server hosts the advanced panel offers: the settings' server first, then the other locations.</summary>
    public static List<string> NetworkLocations()
    {
        // With host "a" in the settings and "b", "a" and an empty entry among the other locations,
        // the result is "a", "b". Without settings the list is simply empty.
        var list = new List<string>();
        if (ClientSettings.Current.FileServer?.Host is { Length: > 0 } host)
        {
            list.Add(host);
        }

        foreach (var other in GameBoot.Settings?.DevFileServerLocations ?? [])
        {
            // Duplicates are found by exact text, so two spellings that differ in letter case both
            // stay.
            if (other.Length > 0 && !list.Contains(other))
            {
                list.Add(other);
            }
        }

        return list;
    }

    // The driver still drives the round's HUD; it only must not be seen or take the pointer.
    static void HideRoundHud(PlaySceneController controller)
    {
        // A driver without a round HUD, or one that sits under no canvas, leaves nothing to hide.
        if (controller._inGameHud is not { } round || round.Entity.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }

        // The group sits on the whole canvas, so anything else on it vanishes too. An existing
        // group is reused, and the objects stay active, so calls from the driver still find them.
        var group = canvas.Entity.GetComponent<CanvasGroup>() ?? canvas.Entity.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
    }

    static void Header(Entity root)
    {
        var bar = root.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        // The anchors already span the parent's width, so a width delta of 0 means full width and
        // only the height is fixed. The footer is sized the same way.
        bar.RectTransform.SizeDelta = new Vector2(0f, BarHeight);
        Kit.Panel(bar, "Back", PanelStyle.Deep, Theme.Radii.Small).Color = new Color(1f, 1f, 1f, 0.92f);
        // Added before the menu button and sliders exist, so the controller cannot look them up on
        // being added; it gets its values later through ActivateWithValues.
        bar.AddComponent<HeaderController>();
        var menu = bar.Child("Menu").Anchor(0f, 0.5f).Size(120f, 46f).At(Theme.Space.M, 0f);
        Kit.Button(menu, "btnMenu", "Menu", ButtonStyle.Secondary);
        // The wide left inset leaves room for the 120 wide menu button and its margin.
        var slots = bar.Child("Slots").Fill(150f, Theme.Space.XS, Theme.Space.M, Theme.Space.XS);
        var parts = Kit.Split(slots, "Parts", 3, Theme.Space.L);
        ProtoLayout.BarSlider(parts[0], "txtBSPer", "sldBSPer", string.Empty, 0f, 100f, whole: true);
        ProtoLayout.BarSlider(parts[1], "txtWS", "sldWS", string.Empty, 0f, 30f, whole: true);
        // Unlike the two sliders before it, this one takes fractions between its ends.
        ProtoLayout.BarSlider(parts[2], "txtWD", "sldWD", string.Empty, 0f, 12f, whole: false);
    }

    static void Footer(Entity root)
    {
        var bar = root.Child("Footer").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        bar.RectTransform.SizeDelta = new Vector2(0f, BarHeight);
        Kit.Panel(bar, "Back", PanelStyle.Deep, Theme.Radii.Small).Color = new Color(1f, 1f, 1f, 0.92f);
        bar.AddComponent<FooterController>();
        var parts = Kit.Split(bar.Child("Slots").Fill(Theme.Space.M, Theme.Space.XS, Theme.Space.M, Theme.Space.XS), "Parts", 4, Theme.Space.L);
        // Each footer slider has four whole stops, 0 to 3; a fifth choice could not be reached
        // without raising the maximum here.
        ProtoLayout.BarSlider(parts[0], "txtTee", "sldTee", "TeeHandle", 0f, 3f, whole: true);
        ProtoLayout.BarSlider(parts[1], "txtTeeType", "sldTeeType", "TeeTypeHandle", 0f, 3f, whole: true);
        ProtoLayout.BarSlider(parts[2], "txtWeather", "sldWeather", "WeatherHandle", 0f, 3f, whole: true);
        ProtoLayout.BarSlider(parts[3], "txtDifficulty", "sldDifficulty", "difficultyHandle", 0f, 3f, whole: true);
    }

    static void ReadOuts(Entity root, GameSceneHud hud)
    {
        var card = root.Child("ReadOuts").Anchor(0f, 1f).Size(SideWidth, ReadOutsHeight).At(Theme.Space.M, -(BarHeight + Theme.Space.S));
        Kit.Panel(card, "Back", PanelStyle.Deep).Color = new Color(1f, 1f, 1f, 0.85f);
        var column = ProtoLayout.Column(card, "Lines", 0f, 1f);
        // The row numbers run from 0 to 4 without a gap and fill the height worked out in
        // ReadOutsHeight. The starting texts show until the hud writes its first figures.
        hud.txtLastHitYardage = Line(column, 0, "Carry", "txtLastHitYardage", "0 Yds");
        hud.txtCurrentHeight = Line(column, 1, "Height", "txtCurrentHeight", "0 ft");
        hud.txtTopin = Line(column, 2, "To pin", "txtTopin", "0Yds");
        hud.txtBackSwingPerc = Line(column, 3, "Backswing", "txtBackSwingPerc", "0%");
        hud.txtRotation = Line(column, 4, "Rotation", "txtRotation", "0");

        // The dial, above the stroke buttons at the right: the gauge marks its centre, the dots run round it.
        var radius = GameSceneHud.DialFactor * GaugeWidth;
        // Measured from the bottom right corner: left past the panel tabs, and up past the 66 bar
        // and the 42 button row, 108 in all, plus two small gaps.
        var dial = root.Child("Dial").Anchor(1f, 0f).Size(radius * 2f, radius * 2f)
            .At(-(ProtoPanels.TabWidth + Theme.Space.M), BarHeight + ButtonRowHeight + (2f * Theme.Space.S));
        var ring = dial.AddComponent<Image>().Skinned(Skins.Circle);
        ring.Color = new Color(0.05f, 0.16f, 0.36f, 0.55f);
        // Ring, centre and dots let the pointer through, so the dial does not catch touches meant
        // for what lies beneath it.
        ring.RaycastTarget = false;
        var gauge = dial.Child("Gauge").Anchor(0.5f, 0.5f).Size(GaugeWidth, GaugeWidth);
        var centre = gauge.Child("Centre").Anchor(0.5f, 0.5f).Size(10f, 10f).AddComponent<Image>().Skinned(Skins.Circle);
        centre.Color = new Color(1f, 1f, 1f, 0.7f);
        centre.RaycastTarget = false;
        // The gauge is centred in the dial, and its width is the unit the dial's radius is derived
        // from, so resizing it means changing GaugeWidth rather than this object.
        hud.Gauge = gauge.RectTransform;
        hud.RedDot = Dot(dial, "RedDot", new Color(0.95f, 0.25f, 0.2f, 1f));
        hud.BlueDot = Dot(dial, "BlueDot", new Color(0.3f, 0.6f, 1f, 1f));
    }

    static Text Line(Entity column, int index, string caption, string name, string text)
    {
        // The first row alone gets the heading style, so moving a line to index 0 also changes its
        // look.
        var t = Kit.Label(ProtoLayout.Row(column, index, caption, 96f), name, text, index == 0 ? TextStyle.Heading : TextStyle.Body, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        t.RectTransform.Stretch();
        return t;
    }

    static RectTransform Dot(Entity dial, string name, Color color)
    {
        // A child of the dial rather than of the gauge, anchored at the centre, so a position of
        // zero puts the dot on the gauge's middle.
        var dot = dial.Child(name).Anchor(0.5f, 0.5f).Size(14f, 14f);
        var image = dot.AddComponent<Image>().Skinned(Skins.Circle);
        image.Color = color;
        image.RaycastTarget = false;
        return dot.RectTransform;
    }

    static void SideControls(Entity root, GameSceneHud hud, bool surfaceLists)
    {
        // Two rows for the camera, and three more when the surface lists are wanted; the count has
        // to match the rows created below. Unlike ReadOutsHeight, the height keeps the gap after
        // the last row.
        var rows = surfaceLists ? 5 : 2;
        var height = (rows * (ProtoLayout.RowHeight + ProtoLayout.RowGap)) + (2f * Theme.Space.M);
        var card = root.Child("Views").Anchor(0f, 1f).Size(SideWidth, height).At(Theme.Space.M, -(BarHeight + Theme.Space.S + ReadOutsHeight + Theme.Space.S));
        Kit.Panel(card, "Back", PanelStyle.Deep).Color = new Color(1f, 1f, 1f, 0.85f);
        var column = ProtoLayout.Column(card, "Rows", 0f, 1f);
        Kit.Dropdown(ProtoLayout.Row(column, 0, "Camera", 86f), "ddCameraPos", 0, CameraViews);
        var distance = Kit.Slider(ProtoLayout.Row(column, 1, "Distance", 86f), "CameraDistanceSlider", 1f, 0.5f, 3f);
        // The range runs from 0.5 to 3, where whole steps would leave just a few distances to
        // choose from.
        distance.Slider.WholeNumbers = false;
        if (surfaceLists)
        {
            // Both surface lists are created without options; the start-up calls the hud's two
            // loading methods, naming Fairway and Tee.
            Kit.Dropdown(ProtoLayout.Row(column, 2, "Field", 86f), "ddGround", 0);
            Kit.Dropdown(ProtoLayout.Row(column, 3, "Tee box", 86f), "ddStartSpot", 0);
            ProtoLayout.SmallButton(ProtoLayout.Row(column, 4, "Lie", 86f), "btnSwitchStartingSpot", "Golfer: " + ProtoStartingSpots.First, hud.btnSwitchStartingSpot_Click);
        }
    }

    static void Buttons(Entity root, GameSceneHud hud)
    {
        var row = root.Child("Strokes").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        // The anchors span the full width, so a negative delta shrinks the row by the left cards,
        // the right tabs and four M margins.
        row.RectTransform.SizeDelta = new Vector2(-(SideWidth + ProtoPanels.TabWidth + (4f * Theme.Space.M)), ButtonRowHeight);
        // Shifts the row toward the narrower side by half the difference of the two. With tabs 50
        // wide on a 1000 wide screen, it is 700 wide less margins and moves 100 right, so it runs
        // from 250 to 950 before margins.
        row.RectTransform.AnchoredPosition = new Vector2((SideWidth - ProtoPanels.TabWidth) / 2f, BarHeight + Theme.Space.S);
        var cells = Kit.Split(row, "Cells", 6, Theme.Space.XS);
        // Reset puts the hole back and clears the read-outs and the gauge.
        ProtoLayout.SmallButton(cells[0], "btnReset", "Reset", hud.OnSceneReset).OnClick.AddListener(hud.Reset);
        ProtoLayout.SmallButton(cells[1], "btnRedoHit", "Redo hit", hud.btnRedoHit_Click);
        ProtoLayout.SmallButton(cells[2], "btnLastBallPosition", "Back a shot", hud.btnLastBallPosition_Click);
        ProtoLayout.SmallButton(cells[3], "btnNextBallPosition", "Next shot", hud.btnNextBallPosition_Click);
        ProtoLayout.SmallButton(cells[4], "btnFastForward", "Skip", hud.OnBtnFastForward);
        var fast = cells[5].Child("Quick").Fill();
        // The right inset of 60 keeps the label clear of the switch placed beside it.
        Kit.Label(fast, "Label", "2x", TextStyle.Small, TextTone.Text).RectTransform.Stretch(0f, 0f, 60f, 0f);
        Kit.Switch(fast, "tgl2X", false, hud.OnToggle2X).Entity.At(40f, 0f);
        // The menu button sits in the header, yet the search from the hud's root reaches it. If it
        // were missing or renamed, the null check would leave the menu without a handler and raise
        // no error.
        ProtoControls.Named<Button>(hud, "btnMenu")?.OnClick.AddListener(hud.OnMenuClick);
    }
}
