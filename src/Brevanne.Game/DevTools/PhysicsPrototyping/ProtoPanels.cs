/*
 * Assembles the prototyping tool's club, ball, surface, shot and server panels as entities under
 * the HUD and returns the controller of the panel built. A builder first calls Shell for the root,
 * tab and card, adds the panel's controller to the root, then fills columns of the card through
 * ProtoLayout and Kit. The club, ball and surface builders end with Exchange, which adds a file
 * group bound to its own folder and local file name, while StartAt serves the club sliders. The
 * class holds constants and no state between calls. Tab places come from fixed indexes 0 to 4, so
 * the order in which panels are built does not move them.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// Builds the five slide-in tuning panels of the prototyping HUD. Each panel rests on the right edge with only
/// its tab showing and slides in over the field; the controls carry the names their controllers look for.
/// </summary>
public static class ProtoPanels
{
    /// <summary>
    /// Serves as both the width of a sliding panel and the distance it travels, since Shell derives
    /// the shown position from the same number.
    /// </summary>
    public const float PanelWidth = 620f;
    /// <summary>
    /// ProtoMinimap also offsets itself by this width to stay left of the tabs, so a change here
    /// moves the minimap too.
    /// </summary>
    public const float TabWidth = 92f;
    public const float TabHeight = 58f;
    /// <summary>
    /// Added to TabHeight it gives a pitch of 64 units: tab 2 starts 128 below the panel's top
    /// edge, and the five tabs span 4 * 64 + 58 = 314.
    /// </summary>
    public const float TabGap = 6f;

    /// <summary>The server folders of the three exchange groups.</summary>
    public const string ClubFolder = "Clubs";
    public const string BallFolder = "Balls";
    public const string MaterialFolder = "Materials";

    /// <summary>
    /// Rows are placed by index alone, 40 units apart (34 high plus a gap of 6), so two rows with
    /// one index would overlap. The nine rows on the left need 9 * 40 - 6 = 354 units of column
    /// height, which top and bottom must leave free.
    /// </summary>
    public static ClubPanelController Club(Entity hud, float top, float bottom)
    {
        var (root, card) = Shell(hud, "ClubPanel", "Clubs", 0, PanelWidth, top, bottom, slides: true);
        var panel = root.AddComponent<ClubPanelController>();
        var left = ProtoLayout.Column(card, "Values", 0f, 0.5f);
        Kit.Dropdown(ProtoLayout.Row(left, 0, "Brand"), "ddBrand", 0);
        Kit.Dropdown(ProtoLayout.Row(left, 1, "Head"), "ddHeadType", 0);
        Kit.Dropdown(ProtoLayout.Row(left, 2, "Category"), "ddTypeOfClub", 0);

        // Until the tuned list holds the shown club, the fields start from the catalog's club of that brand and head.
        var start = ServerClient.Bundles.BV_AssetServer.Instance?.Catalogs?.Clubs.GetByID(CLUB_HEAD.Chipper, CLUB_BRAND_TYPE.BV);
        // Without an asset server, catalogs or a matching club, the number fields fall back to 1,
        // while the feel sliders receive null and stay at their minimum of 0.
        string Start(Func<Protocol.Catalogs.ClubInfo, float> field) => ProtoControls.Show(start is null ? 1f : field(start));
        ProtoLayout.Number(ProtoLayout.Row(left, 3, "Distance (yd)"), "inputClubDistance", Start(c => c.Distance));
        ProtoLayout.Number(ProtoLayout.Row(left, 4, "Launch angle"), "inputClubAngle", Start(c => c.Angle));
        ProtoLayout.Number(ProtoLayout.Row(left, 5, "Shown distance"), "inputClubDisplayDistance", Start(c => c.DisplayDistance));
        ProtoLayout.Number(ProtoLayout.Row(left, 6, "Shaping angle"), "inputClubShotShapingAngle", Start(c => c.ShotShapingAngle));
        ProtoLayout.Number(ProtoLayout.Row(left, 7, "Shaping distance"), "inputShotShapingClubDistance", Start(c => c.ShotShapingPower));
        // Starts empty: this percentage is not read from the catalog club.
        ProtoLayout.Number(ProtoLayout.Row(left, 8, "Scale from PYRO %"), "inputPowerPercentage");

        var right = ProtoLayout.Column(card, "Feel", 0.5f, 1f);
        StartAt(ProtoLayout.SliderWithValue(ProtoLayout.Row(right, 0, "Back spin"), "ClubSpinSlider", "txtClubSpin", 0f, 100f, whole: false, step: ClubFeelStep), start?.BackSpin);
        StartAt(ProtoLayout.SliderWithValue(ProtoLayout.Row(right, 1, "Curve"), "ClubCurveSlider", "txtClubCurve", 0f, 100f, whole: false, step: ClubFeelStep), start?.Curve);
        StartAt(ProtoLayout.SliderWithValue(ProtoLayout.Row(right, 2, "Roll"), "ClubRollSlider", "txtClubRoll", 0f, 100f, whole: false, step: ClubFeelStep), start?.Roll);
        ProtoLayout.SmallButton(ProtoLayout.Row(right, 3, string.Empty), "btnSaveClub", "Save clubs", style: ButtonStyle.Primary);
        // Row 4 is left free as a gap; the group then takes rows 5 to 9, from its title to its
        // result line.
        Exchange(right, 5, "ClubsUploadGroup", ClubFolder, ClubSaver.DefaultFileName);
        return panel;
    }

    /// <summary>The feel sliders move in half steps: the catalog's clubs carry half-yard values, which must survive a save.</summary>
    public const float ClubFeelStep = 0.5f;

    /// <summary>
    /// Unlike the club panel, the number fields here are built empty, with no catalog value behind
    /// them.
    /// </summary>
    public static BallPanelController Ball(Entity hud, float top, float bottom)
    {
        var (root, card) = Shell(hud, "BallPanel", "Balls", 1, PanelWidth, top, bottom, slides: true);
        var panel = root.AddComponent<BallPanelController>();
        var left = ProtoLayout.Column(card, "Values", 0f, 0.5f);
        Kit.Dropdown(ProtoLayout.Row(left, 0, "Ball"), "ddBallSelect", 0);
        ProtoLayout.Number(ProtoLayout.Row(left, 1, "Distance %"), "txtBallDistance");
        ProtoLayout.Number(ProtoLayout.Row(left, 2, "Back spin %"), "txtBallSpin");
        ProtoLayout.Number(ProtoLayout.Row(left, 3, "Bounce %"), "txtBallBounce");
        ProtoLayout.Number(ProtoLayout.Row(left, 4, "Curve %"), "txtBallCurve");
        ProtoLayout.Number(ProtoLayout.Row(left, 5, "Wind cut %"), "txtBallWindCut");
        ProtoLayout.Number(ProtoLayout.Row(left, 6, "Roll %"), "txtBallRoll");
        ProtoLayout.Number(ProtoLayout.Row(left, 7, "Landing kick"), "txtBallLandingKickPower");
        ProtoLayout.Number(ProtoLayout.Row(left, 8, "Kick from angle"), "txtBallLandingKickAngle");

        var right = ProtoLayout.Column(card, "More", 0.5f, 1f);
        // A whole-number slider with four positions, 0 to 3. The label gives up 24 units (128 to
        // 104) and the value text gains 30 (54 to 84), which leaves the slider 6 units shorter
        // than the default widths would.
        ProtoLayout.SliderWithValue(ProtoLayout.Row(right, 0, "Power-up spin", 104f), "sldPowerUpSpin", "txtPowerUpSpin", 0f, 3f, whole: true, valueWidth: 84f);
        ProtoLayout.SmallButton(ProtoLayout.Row(right, 1, string.Empty), "btnSaveBall", "Save balls", style: ButtonStyle.Primary);
        Exchange(right, 3, "BallUploadGroup", BallFolder, BallSaver.DefaultFileName);
        return panel;
    }

    public static MaterialPanelController Material(Entity hud, float top, float bottom)
    {
        var (root, card) = Shell(hud, "MaterialPanel", "Surfaces", 2, PanelWidth, top, bottom, slides: true);
        var panel = root.AddComponent<MaterialPanelController>();
        var left = ProtoLayout.Column(card, "Values", 0f, 0.5f);
        Kit.Dropdown(ProtoLayout.Row(left, 0, "Surface"), "ddMaterialSelect", 0);
        ProtoLayout.Number(ProtoLayout.Row(left, 1, "Bounce friction %"), "txtBounceFriction");
        ProtoLayout.Number(ProtoLayout.Row(left, 2, "Roll drag"), "txtRollDrag");
        ProtoLayout.Number(ProtoLayout.Row(left, 3, "Impact %"), "txtImpactPercentage");
        ProtoLayout.Number(ProtoLayout.Row(left, 4, "Spin reduction"), "txtSpinReduction");
        ProtoLayout.Number(ProtoLayout.Row(left, 5, "Bounciness %"), "txtBounce");
        ProtoLayout.Number(ProtoLayout.Row(left, 6, "Soft bounciness"), "txtSoftBounciness");
        ProtoLayout.Number(ProtoLayout.Row(left, 7, "Power-up cut %"), "txtBounceReduction");
        // The looked-up name belongs to a wrapper entity and the dropdown inside it is called
        // "Options". Enum.GetNames sorts by numeric value, so an option's index equals the enum
        // value only while the members run from 0 without gaps.
        Kit.Dropdown(ProtoLayout.Row(left, 8, "Bounce combine").Child("ddBounceCombine").Fill(), "Options", 0, Enum.GetNames<BounceCombine>());

        var right = ProtoLayout.Column(card, "Flags", 0.5f, 1f);
        Kit.Switch(ProtoLayout.Row(right, 0, "Soft bounce"), "ToggleSoftBounce", false);
        Kit.Switch(ProtoLayout.Row(right, 1, "Playable"), "TogglePlayable", true);
        // Here too the name sits on a wrapper, with the actual button one level below as "Button".
        var save = ProtoLayout.Row(right, 2, string.Empty).Child("btnSaveMaterial").Fill();
        ProtoLayout.SmallButton(save, "Button", "Save surfaces", style: ButtonStyle.Primary);
        Exchange(right, 4, "MaterialUploadGroup", MaterialFolder, MaterialSaver.DefaultFileName);
        return panel;
    }

    public static ShotPanelController Shot(Entity hud, float top, float bottom)
    {
        // The width is the negated out position, so OutPosition has to be negative for the panel
        // to have a positive width. No PanelSlide is added to this panel.
        var (root, card) = Shell(hud, "ShotPanel", "Shots", 3, -ShotPanelController.OutPosition, top, bottom, slides: false);
        var panel = root.AddComponent<ShotPanelController>();
        // Matches the x of 0 at which Shell leaves the root, where the card lies off screen and
        // the tab shows.
        panel.dockedPosition = 0f;
        var column = ProtoLayout.Column(card, "Shots", 0f, 1f);
        var holder = ProtoLayout.Row(column, 0, "Injected backswing %", 200f).Child("PowerInput").Fill();
        ProtoLayout.Number(holder, "Field", "100");
        var note = Kit.Label(ProtoLayout.Row(column, 1, string.Empty), "About", "Preset swings play with this share of a full backswing.", TextStyle.Small, TextTone.Muted, wrap: true);
        note.RectTransform.Stretch();

        // The nine preset swings: rows are the backswing (A 225, B 180, C 135 degrees), columns left, straight, right.
        var pad = column.Child("ShotInjector").Anchor(0f, 1f).Pivot(0f, 1f).Size(Tuner.ShotInjector.PadSize, Tuner.ShotInjector.PadSize).At(0f, -2f * (ProtoLayout.RowHeight + ProtoLayout.RowGap));
        Tuner.ShotInjector.BuildPad(pad, null);
        return panel;
    }

    public static AdvancePanelController Advanced(Entity hud, float top, float bottom, IReadOnlyList<string> locations)
    {
        var (root, card) = Shell(hud, "AdvancedPanel", "Server", 4, PanelWidth, top, bottom, slides: true);
        var panel = root.AddComponent<AdvancePanelController>();
        var column = ProtoLayout.Column(card, "Network", 0f, 1f);
        // The spread hands the dropdown its own copy of the names; with no locations the dropdown
        // is still built, empty, and the note below changes its text.
        Kit.Dropdown(ProtoLayout.Row(column, 0, "File server", 160f), "ddNetworkLocation", 0, [.. locations]);
        var about = locations.Count > 0
            ? "Every exchange group of the tool uses the server chosen here."
            : "No developer file server is set: add its host, account and password to the game settings.";
        Kit.Label(ProtoLayout.Row(column, 1, string.Empty), "About", about, TextStyle.Small, TextTone.Muted, wrap: true).RectTransform.Stretch();
        return panel;
    }

    /// <summary>
    /// Sets a slider's starting value and brings its label into line; a null value leaves the
    /// slider where it was built.
    /// </summary>
    static void StartAt(Slider slider, float? value)
    {
        if (value is { } v)
        {
            // No change event is raised, so nothing listening to the slider reacts during
            // building, and the label has to be written by hand below.
            slider.SetValueWithoutNotify(v);
        }

        // The value label sits beside the slider's area in the same row.
        if (slider.Transform.Parent?.Parent?.Entity.GetComponentsInChildren<Text>(true).LastOrDefault() is { } label)
        {
            // Picking the last text of the row relies on SliderWithValue creating the value label
            // after the slider's area. The text is read back from the slider, so it shows what the
            // slider really holds.
            label.Value = ProtoControls.Show(slider.Value);
        }
    }

    /// <summary>
    /// A panel on the right edge: its tab first (the panel base takes the first button as its tab), then its card.
    /// At rest only the tab shows; shown, the card sits fully on screen.
    /// </summary>
    static (Entity Root, Entity Card) Shell(Entity hud, string name, string tab, int tabIndex, float width, float top, float bottom, bool slides)
    {
        var root = hud.Child(name);
        var rt = root.RectTransform;
        rt.AnchorMin = new Vector2(1f, 0f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0f, 0.5f);
        // The anchors stretch the root over the HUD's height, and this takes both margins off.
        // With top 60 and bottom 20 the root is 80 shorter, and the shift of -20 below puts its
        // edges exactly 60 and 20 from the HUD's.
        rt.SizeDelta = new Vector2(width, -(top + bottom));
        rt.AnchoredPosition = new Vector2(0f, (bottom - top) / 2f);
        // Pivoted on its right edge at the root's left edge, the tab sticks out to the left of the
        // panel. That keeps it on screen while the root itself starts at the right border.
        var tabHolder = root.Child("Tab").Anchor(0f, 1f).Pivot(1f, 1f).Size(TabWidth, TabHeight).At(0f, -tabIndex * (TabHeight + TabGap));
        ProtoLayout.SmallButton(tabHolder, "btnTab", tab);
        var card = Kit.Panel(root, "Card", PanelStyle.Deep).Entity;
        if (slides)
        {
            var slide = root.AddComponent<PanelSlide>();
            slide.HiddenX = 0f;
            // Moving left by the full width brings the card's right edge to the screen border; at
            // 620 the tab then covers 620 to 712 units from that border.
            slide.ShownX = -width;
        }

        return (root, card);
    }

    /// <summary>A file-exchange group: name field, server list, the three actions and the result line.</summary>
    static void Exchange(Entity column, int firstRow, string name, string folder, string localFile)
    {
        var title = Kit.Label(ProtoLayout.Row(column, firstRow, string.Empty), "Title", "File server", TextStyle.Small, TextTone.Muted);
        title.RectTransform.Stretch();
        // The group fills the whole column, so its rows count from the same top as the column's
        // and firstRow + 1 lands right under the title.
        var group = column.Child(name).Fill();
        var exchange = group.AddComponent<ClubBallFTPController>();
        exchange.Folder = folder;
        exchange.LocalFileName = localFile;
        Kit.Input(ProtoLayout.Row(group, firstRow + 1, "Upload as", 96f), "txtFileName", "file name");
        Kit.Dropdown(ProtoLayout.Row(group, firstRow + 2, "Server files", 96f), "ddFileList", 0);
        var buttons = Kit.Split(ProtoLayout.Row(group, firstRow + 3, string.Empty), "Actions", 3, Theme.Space.XS);
        ProtoLayout.SmallButton(buttons[0], "btnRefresh", "Refresh");
        ProtoLayout.SmallButton(buttons[1], "btnUpload", "Upload");
        ProtoLayout.SmallButton(buttons[2], "btnDownload", "Download");
        Kit.Label(ProtoLayout.Row(group, firstRow + 4, string.Empty), "lblOutputMessage", string.Empty, TextStyle.Small, TextTone.Text).RectTransform.Stretch();
    }
}
