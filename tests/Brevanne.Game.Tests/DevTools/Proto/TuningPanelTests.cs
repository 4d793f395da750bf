/*
 * Checks the editing panels against their files: stored values appear in named controls, typed
 * values are cleaned, and a save writes them back. A case that needs stored records writes them
 * before activating the panel, because activation is when the panel loads them. Three states are
 * kept apart throughout: the controls, the golfer's current club or ball, and the file. Applying
 * the controls to the golfer leaves the loaded records alone, and a save button or call is what
 * changes the file.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.DevTools.PhysicsPrototyping;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.DevTools.Proto;

/// <summary>The club, ball and material panels over their tuning files, built as the tool builds them.</summary>
public sealed class TuningPanelTests : GameTest
{
    static Entity Hud() => new("Hud", null, rectTransform: true);

    static InputField Field(Component panel, string name) => ProtoControls.Named<InputField>(panel, name)!;

    static Dropdown List(Component panel, string name) => ProtoControls.Named<Dropdown>(panel, name)!;

    /// <summary>
    /// Selects by visible text, and setting Value lets the panel react as it does to a user's
    /// choice. The text has to match an option exactly, since FindIndex gives -1 when none does.
    /// </summary>
    static void Choose(Dropdown list, string text) => list.Value = list.Options.FindIndex(o => o.Text == text);

    /// <summary>
    /// Follows one record from file to fields, then to the golfer and back to the file. Club fields
    /// never show less than 1, and text that is no number also falls back to 1.
    /// </summary>
    [Fact]
    public void The_club_panel_holds_shown_and_typed_numbers_at_one_or_more_in_the_devices_culture()
    {
        var chipper = new ClubInfo { ID = (int)CLUB_BRAND_TYPE.BV, ClubHead = CLUB_HEAD.Chipper, TypeOfClub = CLUB_CATEGORY_TYPE.WEDGE, Distance = 60f, Angle = 30f, ShotShapingAngle = 0f, BackSpin = 40f, Roll = 75.5f };
        ClubSaver.WriteClubsToDisk(ClubSaver.DefaultFileName, [chipper]);
        var panel = ProtoPanels.Club(Hud(), 70f, 70f);
        var golfer = new Golfer();
        panel.GolferSource = () => golfer;
        panel.Activate();

        // A stored 0 is shown, and so saved, as 1.
        Assert.Equal("60", Field(panel, "inputClubDistance").Text);
        Assert.Equal("1", Field(panel, "inputClubShotShapingAngle").Text);
        Assert.Equal("WEDGE", ProtoControls.Selected(List(panel, "ddTypeOfClub")));
        Assert.Equal(75.5f, ProtoControls.Named<Slider>(panel, "ClubRollSlider")!.Value);

        (string Typed, string Shown)[] typed = [("0.5", "1"), (string.Empty, "1"), ("1,000", "1"), ("87.5", "87.5")];
        foreach (var (text, shown) in typed)
        {
            Field(panel, "inputClubDistance").Text = text;
            Assert.Equal(shown, Field(panel, "inputClubDistance").Text);
        }

        ProtoControls.Named<Slider>(panel, "ClubSpinSlider")!.Value = 12f;
        panel.SetClubFromUI();
        Assert.Equal((87.5f, 12f, 1f, 75.5f, CLUB_HEAD.Chipper), (golfer.CurrentClub!.Distance, golfer.CurrentClub.BackSpin, golfer.CurrentClub.ShotShapingAngle, golfer.CurrentClub.Roll, golfer.CurrentClub.ClubHead));
        // The golfer got a club of his own: the loaded record still holds 60 until the save below.
        Assert.Equal(60f, panel.Clubs[0].Distance);

        ProtoControls.Named<Button>(panel, "btnSaveClub")!.OnClick.Invoke();
        var saved = ClubSaver.ReadClubsFromDisk(ClubSaver.DefaultFileName).Single();
        Assert.Equal((87.5f, 1f, 12f, 75.5f), (saved.Distance, saved.ShotShapingAngle, saved.BackSpin, saved.Roll));

        // On a device that writes a decimal comma, the fields read and show it.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = Brevanne.Game.Tests.DevTools.TuningFileTests.CommaCulture();
        try
        {
            // The same field now reads a decimal comma, and 87,25 must reach the golfer as 87.25
            // instead of falling back to 1.
            Field(panel, "inputClubDistance").Text = "87,25";
            Assert.Equal("87,25", Field(panel, "inputClubDistance").Text);
            panel.SetClubFromUI();
            Assert.Equal(87.25f, golfer.CurrentClub!.Distance);
            Assert.Equal("75,5", ProtoControls.Show(75.5f));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The percentage is applied to the PYRO record of the same head, although the BV record is on
    /// show. At 50, 240 becomes 120 and 213.6 becomes 106.8, shown rounded as 107. Zero, a negative
    /// number or a word changes nothing, so both fields keep BV's 9.
    /// </summary>
    [Theory]
    [InlineData("50", "120", "107")]
    [InlineData("0", "9", "9")]
    [InlineData("-20", "9", "9")]
    [InlineData("half", "9", "9")]
    public void The_percentage_field_scales_both_distances_from_the_reference_brand_whatever_brand_is_shown(string percent, string distance, string shaping)
    {
        ClubSaver.WriteClubsToDisk(ClubSaver.DefaultFileName,
        [
            new ClubInfo { ID = (int)CLUB_BRAND_TYPE.PYRO, ClubHead = CLUB_HEAD.Driver, TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER, Distance = 240f, ShotShapingPower = 213.6f },
            new ClubInfo { ID = (int)CLUB_BRAND_TYPE.BV, ClubHead = CLUB_HEAD.Driver, TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER, Distance = 9f, ShotShapingPower = 9f },
        ]);
        var panel = ProtoPanels.Club(Hud(), 70f, 70f);
        panel.Activate();
        Choose(List(panel, "ddHeadType"), "Driver");
        // Confirms that the BV record is showing before the percentage is typed, so a result of
        // 120 cannot come from its 9.
        Assert.Equal("9", Field(panel, "inputClubDistance").Text);

        Field(panel, "inputPowerPercentage").Text = percent;
        Assert.Equal(distance, Field(panel, "inputClubDistance").Text);
        Assert.Equal(shaping, Field(panel, "inputShotShapingClubDistance").Text);
    }

    /// <summary>
    /// No club file is written first, so nothing is selected and the save has to add a record.
    /// Brand and head come from the two lists, the numbers from the fields.
    /// </summary>
    [Fact]
    public void Saving_a_brand_and_head_without_a_record_appends_one_with_the_shown_values()
    {
        var panel = ProtoPanels.Club(Hud(), 70f, 70f);
        panel.Activate();
        Assert.Null(panel.SelectedClub);
        // Typed before the lists move: choosing a pair that has no record must leave the fields as
        // they are, or the 150 would be lost.
        Field(panel, "inputClubDistance").Text = "150";
        Choose(List(panel, "ddBrand"), "THOR");
        Choose(List(panel, "ddHeadType"), "Iron_7");
        ProtoControls.Named<Button>(panel, "btnSaveClub")!.OnClick.Invoke();

        var saved = ClubSaver.ReadClubsFromDisk(ClubSaver.DefaultFileName).Single();
        Assert.Equal(((int)CLUB_BRAND_TYPE.THOR, CLUB_HEAD.Iron_7, 150f), (saved.ID, saved.ClubHead, saved.Distance));
        // A save writes the CSV copy beside the main file.
        Assert.True(File.Exists(GamePaths.InData(ClubSaver.CsvFileName)));
    }

    /// <summary>
    /// Unlike the club panel, choosing a ball type that has no record resets the fields to zero.
    /// Saving then adds that type without disturbing the others, which the later reads check by
    /// type.
    /// </summary>
    [Fact]
    public void The_ball_panel_shows_zeros_for_a_missing_type_saves_it_and_after_a_reload_shows_the_listed_type()
    {
        BallSaver.WriteToDisk(BallSaver.DefaultFileName,
        [
            new BallInfo { Type = BALL_CATEGORY_TYPE.BV_LINE, DistanceFactor = 3f, BackSpin = 50f },
            new BallInfo { Type = BALL_CATEGORY_TYPE.SNIPER, DistanceFactor = 7f, Loft = 4f },
        ]);
        var panel = ProtoPanels.Ball(Hud(), 70f, 70f);
        var golfer = new Golfer();
        panel.GolferSource = () => golfer;
        panel.Activate();
        Assert.Equal("3", Field(panel, "txtBallDistance").Text);

        var list = List(panel, "ddBallSelect");
        Choose(list, "FRENZY");
        Assert.Equal("0", Field(panel, "txtBallDistance").Text);
        Field(panel, "txtBallRoll").Text = "55";
        ProtoControls.Named<Slider>(panel, "sldPowerUpSpin")!.Value = 3f;
        Assert.Equal("Bite", ProtoControls.Named<Text>(panel, "txtPowerUpSpin")!.Value);
        panel.SaveBall();
        // Single also fails on a duplicate, so the save must have added FRENZY exactly once.
        var frenzy = BallSaver.ReadFromDisk(BallSaver.DefaultFileName).Single(b => b.Type == BALL_CATEGORY_TYPE.FRENZY);
        Assert.Equal((55f, SpinType.Bite, 0f), (frenzy.Roll, frenzy.PowerUpSpinType, frenzy.Loft));

        // A reload while the list shows SNIPER shows SNIPER, so the next save cannot write its values over another type.
        Choose(list, "SNIPER");
        panel.Ball_OnFileDownloaded();
        Assert.Equal("7", Field(panel, "txtBallDistance").Text);
        panel.SaveBall();
        var balls = BallSaver.ReadFromDisk(BallSaver.DefaultFileName);
        Assert.Equal(3f, balls.Single(b => b.Type == BALL_CATEGORY_TYPE.BV_LINE).DistanceFactor);
        Assert.Equal(7f, balls.Single(b => b.Type == BALL_CATEGORY_TYPE.SNIPER).DistanceFactor);

        // Ball fields have no minimum of 1: text that cannot be read counts as 0. The distance of
        // 7 beside it is unaffected.
        Field(panel, "txtBallSpin").Text = "not a number";
        panel.SetBallFromUI();
        Assert.Equal((BALL_CATEGORY_TYPE.SNIPER, 0f, 7f), (golfer.CurrentBall!.Type, golfer.CurrentBall.BackSpin, golfer.CurrentBall.DistanceFactor));
    }

    /// <summary>
    /// Edits go straight into CurrentMats and raise OnMaterialChanged, while the file stays absent
    /// until the save button is pressed. Bounce is shown in percent and stored as a share, so 35
    /// becomes 0.35.
    /// </summary>
    [Fact]
    public void The_material_panel_edits_the_working_set_live_and_writes_the_file_only_on_save()
    {
        var panel = ProtoPanels.Material(Hud(), 70f, 70f);
        // Counting starts before activation, so the total of 1 checked further down also shows
        // that filling the controls at activation raised no change.
        var changes = 0;
        panel.OnMaterialChanged += _ => changes++;
        panel.ActivateWithValues();

        var list = List(panel, "ddMaterialSelect");
        Assert.Equal("Animal", list.Options[0].Text);
        Assert.Equal(34, panel.CurrentMats.Count);
        Assert.Equal(["50", "50", "100", "100", "50", "0", "0"], new[] { "txtBounceFriction", "txtRollDrag", "txtImpactPercentage", "txtSpinReduction", "txtBounce", "txtSoftBounciness", "txtBounceReduction" }.Select(n => Field(panel, n).Text));
        Assert.True(ProtoControls.Named<Toggle>(panel, "TogglePlayable")!.IsOn);

        // Showing another material goes through the controls: each changed field stores its shown value back.
        panel.CurrentMats[MaterialID.Fairway].RollDrag = 12.5f;
        Choose(list, "Fairway");
        Assert.Equal("12.5", Field(panel, "txtRollDrag").Text);
        Assert.Equal(1, changes);
        var shown = changes;
        Field(panel, "txtBounce").Text = "35";
        // Unreadable text is ignored: the stored 12.5 stays and no change is raised. Of the three
        // edits here only the bounce and the toggle count, which gives 2.
        Field(panel, "txtRollDrag").Text = "sticky";
        ProtoControls.Named<Toggle>(panel, "ToggleSoftBounce")!.IsOn = true;
        var fairway = panel.CurrentMats[MaterialID.Fairway];
        Assert.Equal((0.35f, 12.5f, true), (fairway.Bounciness, fairway.RollDrag, fairway.SoftCollision));
        Assert.Equal(2, changes - shown);
        Assert.False(File.Exists(GamePaths.InData(MaterialSaver.DefaultFileName)));

        ProtoControls.Inside<Button>(panel, "btnSaveMaterial")!.OnClick.Invoke();
        var lines = File.ReadAllLines(GamePaths.InData(MaterialSaver.DefaultFileName));
        // The whole set is written, one line per material, and not just the edited one.
        Assert.Equal(34, lines.Length);
        Assert.Equal(0.35f, MaterialSaver.ReadFromDisk(MaterialSaver.DefaultFileName)[MaterialID.Fairway].Bounciness);
    }

    /// <summary>
    /// The power field and the injector's backswing start together at 100. Typing a new power must
    /// reach the injector at once, with no save or apply step between.
    /// </summary>
    [Fact]
    public void The_shot_panel_carries_the_preset_swings_and_its_power_field_sets_their_backswing()
    {
        var panel = ProtoPanels.Shot(Hud(), 70f, 70f);
        panel.Activate();
        var injector = Assert.IsType<Brevanne.Game.DevTools.Tuner.ShotInjector>(panel.ShotInjector);
        Assert.True(injector.AllowShotInjections);
        Assert.Equal(9, injector.Entity.GetComponentsInChildren<Button>(true).Count());
        Assert.Equal("100", ProtoControls.Inside<InputField>(panel, "PowerInput")!.Text);
        Assert.Equal(100f, injector.BackSwingPercentage);

        ProtoControls.Inside<InputField>(panel, "PowerInput")!.Text = "80";
        Assert.Equal(80f, injector.BackSwingPercentage);
    }
}
