/*
 * Builds the prototyping HUD in memory, with just the panels and controls each case needs, and
 * drives it through the calls the tool's buttons and lists make. A case makes a root entity, adds
 * the HUD component and child controls, activates the panels and then usually the HUD, and reads
 * the result from labels, positions or the golfer. The order matters where the HUD copies from a
 * panel, since the panel's list has to be filled first. One case leaves the HUD out and drives the
 * tuning controller that turns a tee choice into the golfer's current tee.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.DevTools.PhysicsPrototyping;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.DevTools.Proto;

/// <summary>The prototyping HUD's own controls and the tee list behind the footer.</summary>
public sealed class PrototypingHudTests : GameTest
{
    /// <summary>
    /// The panels hold typed text until SetHitParameters pushes it into the golfer and the course
    /// catalog. The golfer starts as a plain new one, so the 210 and 15 read back can come only
    /// from the two fields filled here.
    /// </summary>
    [Fact]
    public void Before_a_hit_the_panels_become_the_golfers_club_ball_and_tee_and_the_courses_materials()
    {
        var root = new Entity("Hud", null, rectTransform: true);
        var hud = root.AddComponent<GameSceneHud>();
        var club = ProtoPanels.Club(root, 70f, 70f);
        var ball = ProtoPanels.Ball(root, 70f, 70f);
        var materials = ProtoPanels.Material(root, 70f, 70f);
        var golfer = new Golfer();
        var catalog = new MaterialInfoList();
        foreach (var p in new PanelController[] { club, ball, materials })
        {
            // Set before activation, and as a delegate, so the panels ask for the golfer when they
            // need it instead of holding one from construction.
            p.GolferSource = () => golfer;
        }

        hud.MaterialCatalog = () => catalog;
        club.Activate();
        ball.Activate();
        materials.ActivateWithValues();
        ProtoControls.Named<InputField>(club, "inputClubDistance")!.Text = "210";
        ProtoControls.Named<InputField>(ball, "txtBallWindCut")!.Text = "15";

        hud.SetHitParameters(null!);
        Assert.Equal(210f, golfer.CurrentClub!.Distance);
        Assert.Equal(15f, golfer.CurrentBall!.WindCut);
        // The same instance is expected, not an equal copy, so a later edit in the material panel
        // also reaches the catalog.
        Assert.Same(materials.CurrentMats[MaterialID.Fairway], catalog.GetMaterialInfoByMatID(MaterialID.Fairway));
    }

    /// <summary>
    /// The raised spot marks the golfer's place, and the switch moves that mark one step along the
    /// list, wrapping at the end. Each click also has to rewrite the button's caption with the name
    /// of the spot it raised.
    /// </summary>
    [Fact]
    public void Switching_the_starting_spot_lowers_the_raised_one_and_raises_the_next_round_the_list()
    {
        var root = new Entity("Hud", null, rectTransform: true);
        var hud = root.AddComponent<GameSceneHud>();
        Kit(root);
        var spots = new[] { "A", "B", "C" }.Select(n => new Entity(n) { Tag = GameSceneHud.StartingSpotTag }).ToArray();
        // The last spot starts raised, so the first click has to wrap round from C to A. Its X and
        // Z are not zero, which lets the test see that only the height changes.
        spots[2].Transform.Position = new Vector3(3f, GameSceneHud.SpotRaised, 1f);
        spots[0].Transform.Position = new Vector3(0f, GameSceneHud.SpotLowered, 0f);
        spots[1].Transform.Position = new Vector3(1f, GameSceneHud.SpotLowered, 0f);

        hud.btnSwitchStartingSpot_Click();
        Assert.Equal([GameSceneHud.SpotRaised, GameSceneHud.SpotLowered, GameSceneHud.SpotLowered], spots.Select(s => s.Transform.Position.Y));
        // X = 3 and Z = 1 survive the lowering; a switch that wrote a whole new position would
        // lose them.
        Assert.Equal(new Vector3(3f, GameSceneHud.SpotLowered, 1f), spots[2].Transform.Position);
        Assert.Equal("Golfer: A", ProtoControls.Inside<Text>(hud, "btnSwitchStartingSpot")!.Value);
        hud.btnSwitchStartingSpot_Click();
        Assert.Equal("Golfer: B", ProtoControls.Inside<Text>(hud, "btnSwitchStartingSpot")!.Value);
    }

    /// <summary>
    /// Gives the HUD the button whose caption the switch rewrites. It has to be in the tree before
    /// the first click, and the caption starts as plain "Golfer", so a name after it comes from the
    /// switch.
    /// </summary>
    static void Kit(Entity root) => Brevanne.Game.Shell.Kit.Kit.Button(root.Child("Spot"), "btnSwitchStartingSpot", "Golfer");

    /// <summary>
    /// The HUD's ground list starts empty and takes its 34 names from the material panel's list.
    /// Choosing a name must also write the surface on the flat ground, whether or not the selection
    /// moves.
    /// </summary>
    [Fact]
    public void The_surface_lists_copy_the_material_names_and_set_the_fields_surface_even_when_already_selected()
    {
        var root = new Entity("Hud", null, rectTransform: true);
        var hud = root.AddComponent<GameSceneHud>();
        var materials = ProtoPanels.Material(root, 70f, 70f);
        Brevanne.Game.Shell.Kit.Kit.Dropdown(root.Child("g"), "ddGround", 0);
        // Fills the material panel's list before the HUD is given it to copy from.
        materials.ActivateWithValues();
        hud.MaterialDropdown = ProtoControls.Named<Dropdown>(materials, "ddMaterialSelect");
        hud.FlatGroundPlain = new Entity("Field");
        hud.FlatGroundPlain.AddComponent<MaterialMetaData>().MaterialInfoID = MaterialID.Green;
        hud.Activate();

        hud.LoadMaterialDropdown("Fairway");
        Assert.Equal(MaterialID.Fairway, hud.FlatGroundPlain.GetComponent<MaterialMetaData>()!.MaterialInfoID);
        Assert.Equal(34, ProtoControls.Named<Dropdown>(hud, "ddGround")!.Options.Count);
        // Changes the surface while the list still shows Fairway. The next load therefore selects
        // the entry already selected, and a surface set only on a change of selection would stay
        // Sand.
        hud.FlatGroundPlain.GetComponent<MaterialMetaData>()!.MaterialInfoID = MaterialID.Sand;
        hud.LoadMaterialDropdown("Fairway");
        Assert.Equal(MaterialID.Fairway, hud.FlatGroundPlain.GetComponent<MaterialMetaData>()!.MaterialInfoID);
    }

    /// <summary>
    /// SetTee looks for a row matching type, height, club head and brand. A match is copied into
    /// the golfer's tee; with no match the golfer still gets one row, naming the asked brand and
    /// head with zero percentages, so later code finds a row to read.
    /// </summary>
    [Fact]
    public void A_tee_change_copies_the_listed_row_for_the_club_or_gives_a_zero_row_and_never_edits_the_list()
    {
        var listed = new TeeInfo { Type = TEE_TYPE.GOLD, Height = TeeHeight.High, PhysicsProperties = [new TeeInfoPhysicsProperties { ClubBrand = CLUB_BRAND_TYPE.BV, ClubHead = CLUB_HEAD.Driver, PowerPercentage = 4f }] };
        // The golfer starts with the listed object itself, so the NotSame check below proves that
        // SetTee replaced it with another.
        var golfer = new Golfer { CurrentTee = listed };
        var tuning = new Entity("Tuning").AddComponent<PhysicsTuningController>();
        tuning.GolferSource = () => golfer;
        tuning.Init(new TeeInfoList { Tees = [listed] });

        tuning.SetTee(TEE_TYPE.GOLD, TeeHeight.High, CLUB_HEAD.Driver, CLUB_BRAND_TYPE.BV);
        Assert.NotSame(listed, golfer.CurrentTee);
        Assert.Equal(4f, golfer.CurrentTee!.PhysicsProperties.Single().PowerPercentage);
        // Editing the golfer's row to 9 must leave the listed 4 alone. This checks that the rows
        // are copied too, not just the tee that holds them.
        golfer.CurrentTee.PhysicsProperties[0].PowerPercentage = 9f;
        Assert.Equal(4f, listed.PhysicsProperties[0].PowerPercentage);

        // No listed tee is BRONZE and Low, so this takes the path that makes a zero row.
        tuning.SetTee(TEE_TYPE.BRONZE, TeeHeight.Low, CLUB_HEAD.Iron_5, CLUB_BRAND_TYPE.THOR);
        var row = golfer.CurrentTee.PhysicsProperties.Single();
        Assert.Equal((CLUB_BRAND_TYPE.THOR, CLUB_HEAD.Iron_5, 0f, 0f), (row.ClubBrand, row.ClubHead, row.PowerPercentage, row.AnglePercentage));
        Assert.Equal((TEE_TYPE.BRONZE, TeeHeight.Low), (golfer.CurrentTee.Type, golfer.CurrentTee.Height));
    }

    /// <summary>
    /// Activation raises the first of the three built spots and lowers the others, and a switch
    /// raises the second. The surfaces of the spots are separate state that the start list must not
    /// touch.
    /// </summary>
    [Fact]
    public void The_test_fields_lies_swap_round_and_keep_their_own_surface()
    {
        var root = new Entity("Hud", null, rectTransform: true);
        var hud = root.AddComponent<GameSceneHud>();
        Kit(root);
        var materials = ProtoPanels.Material(root, 70f, 70f);
        Brevanne.Game.Shell.Kit.Kit.Dropdown(root.Child("s"), "ddStartSpot", 0);
        materials.ActivateWithValues();
        hud.MaterialDropdown = ProtoControls.Named<Dropdown>(materials, "ddMaterialSelect");
        var spots = ProtoStartingSpots.Build(null, new Vector3(0f, 5f, 0f), 0f);
        hud.Activate();

        Assert.Equal([GameSceneHud.SpotRaised, GameSceneHud.SpotLowered, GameSceneHud.SpotLowered], spots.Select(s => s.Transform.Position.Y));
        // The tee box's surface list sets the tee box's flat ground only; the pads keep their own surfaces.
        foreach (var spot in spots)
        {
            // Gives the spots one known surface, different from the Sand chosen next, so a stray
            // write to a spot would show.
            spot.GetComponent<MaterialMetaData>()!.MaterialInfoID = MaterialID.Fairway;
        }

        hud.LoadStartSpotMaterialDropdown("Sand");
        // Calls the handler directly, so it runs at least once even if loading the name raised no
        // change.
        hud.ddStartSpot_ValueChanged(ProtoControls.Named<Dropdown>(hud, "ddStartSpot")!.Value);
        Assert.All(spots, s => Assert.Equal(MaterialID.Fairway, s.GetComponent<MaterialMetaData>()!.MaterialInfoID));
        hud.btnSwitchStartingSpot_Click();
        Assert.Equal([GameSceneHud.SpotLowered, GameSceneHud.SpotRaised, GameSceneHud.SpotLowered], spots.Select(s => s.Transform.Position.Y));
        Assert.Equal("Golfer: " + spots[1].Name, ProtoControls.Inside<Text>(hud, "btnSwitchStartingSpot")!.Value);
    }

    /// <summary>
    /// The raised point is a share of the overhead view, with 0.5 as the middle. Each axis maps as
    /// (share - 0.5) * 150, so 1 gives 75, 0 gives -75 and 0.25 gives -37.5. A share outside 0 to 1
    /// is not clamped: 1.2 gives 105, beyond the 75 of the edge.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 0f, 75f, -75f)]
    [InlineData(0.25f, 1.2f, -37.5f, 105f)]
    public void The_pin_goes_where_the_overhead_camera_sees_it_on_the_minimap(float x, float y, float mapX, float mapY)
    {
        var root = new Entity("Hud", null, rectTransform: true).Size(1136f, 640f);
        var hud = root.AddComponent<GameSceneHud>();
        ProtoMinimap.Build(root, hud, null);
        hud.Activate();

        CentralDispatch.OnMinimapChanged.Raise(new Vector3(x, y, 0f), true);
        // Measured from the map's centre on screen, as the player sees it.
        Assert.Equal(new Vector2(mapX, mapY), hud.miniMapHole!.AnchoredPosition);
    }

    /// <summary>
    /// The canvas starts at 1280 by 720 and changes only when width and height both match 1136 by
    /// 640. The last row has the right width but a height of 768, so it keeps the starting value.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 1136f, 640f)]
    [InlineData(1280, 720, 1280f, 720f)]
    [InlineData(1136, 768, 1280f, 720f)]
    public void Only_a_screen_of_the_reference_size_gives_the_hud_canvas_the_reference_resolution(int width, int height, float refWidth, float refHeight)
    {
        Screen.SetSize(width, height);
        var canvas = UiBuilder.CreateCanvas("Hud");
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.Entity.Child("Root").AddComponent<GameSceneHud>().Activate();
        Assert.Equal(new Vector2(refWidth, refHeight), canvas.ReferenceResolution);
    }

    /// <summary>
    /// A hit, a distance and a swing come first, so that Reset has something to clear. Reset also
    /// ends distance tracking, which decides whether later distances reach the label.
    /// </summary>
    [Fact]
    public void Reset_clears_the_read_outs_and_puts_both_dots_back_on_the_gauge()
    {
        var root = new Entity("Hud", null, rectTransform: true);
        var hud = root.AddComponent<GameSceneHud>();
        // The gauge sits away from the origin, so a dot found at (30, 40) afterwards must have
        // been placed from the gauge.
        hud.Gauge = root.Child("Gauge").Size(200f, 200f).At(30f, 40f).RectTransform;
        hud.RedDot = root.Child("Red").RectTransform;
        hud.BlueDot = root.Child("Blue").RectTransform;
        hud.txtLastHitYardage = Brevanne.Game.Shell.Kit.Kit.Label(root, "Yards", string.Empty);
        hud.txtBackSwingPerc = Brevanne.Game.Shell.Kit.Kit.Label(root, "Back", string.Empty);
        hud.Activate();
        hud.DisplayHit(null!);
        hud.DisplayDistanceandHeight(12.53f, 1234.4f, 80f);
        hud.DisplaySwing(Vector2.Zero, 90f);
        Assert.Equal("12.53 Yds", hud.txtLastHitYardage.Value);

        hud.Reset();
        Assert.False(hud.TrackingDistance);
        Assert.Equal(("0 Yds", "0%"), (hud.txtLastHitYardage.Value, hud.txtBackSwingPerc.Value));
        Assert.Equal(new Vector2(30f, 40f), hud.BlueDot.AnchoredPosition);
        // With tracking off, this late distance of 20 must not overwrite the cleared label.
        hud.DisplayDistanceandHeight(20f, 3f, 70f);
        Assert.Equal("0 Yds", hud.txtLastHitYardage.Value);

        // The backswing share reads in the device's culture, as the other read-outs do.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = Brevanne.Game.Tests.DevTools.TuningFileTests.CommaCulture();
            hud.DisplayPower(55f);
            Assert.Equal("55,00%", hud.txtBackSwingPerc.Value);
        }
        finally
        {
            // Restores the culture even when the assertion fails, because it would otherwise stay
            // set for code that runs later in this context.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
