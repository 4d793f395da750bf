/*
 * Drives the header and footer bars and the sliding panels through their sliders, buttons and
 * touch handler, then checks the labels, handle colours and events that come out. Controls are
 * found by name, so the names given when a bar is built must match those its controller looks up.
 * A controller is activated with starting values before its sliders are moved, and listeners are
 * attached before that so reports made during activation are seen too. The advanced panel writes a
 * static server name, which its test has to clear again.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.DevTools.PhysicsPrototyping;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.DevTools.Proto;

/// <summary>The prototyping HUD's top and bottom bars and the panels' slide, built as the tool builds them.</summary>
public sealed class TuningBarTests : GameTest
{
    static Entity Hud() => new("Hud", null, rectTransform: true);

    static Slider SliderOf(Component root, string name) => ProtoControls.Named<Slider>(root, name)!;

    static string TextOf(Component root, string name) => ProtoControls.Named<Text>(root, name)!.Value;

    /// <summary>
    /// Builds a header with only its three sliders: backswing from 0 to 100, wind speed from 0 to
    /// 30 in whole steps, and wind direction from 0 to 12 with fractions, as on a clock face. The
    /// caller attaches its listeners and then activates it.
    /// </summary>
    static HeaderController Header()
    {
        var bar = Hud().Child("Header");
        var h = bar.AddComponent<HeaderController>();
        ProtoLayout.BarSlider(bar.Child("a"), "txtBSPer", "sldBSPer", string.Empty, 0f, 100f, whole: false);
        ProtoLayout.BarSlider(bar.Child("b"), "txtWS", "sldWS", string.Empty, 0f, 30f, whole: true);
        ProtoLayout.BarSlider(bar.Child("c"), "txtWD", "sldWD", string.Empty, 0f, 12f, whole: false);
        return h;
    }

    /// <summary>
    /// The dial counts clock hours of 30 degrees, so 90 degrees reads 3 and 315 reads 10.5. North
    /// is the special case: 0 degrees reads 12, not 0. Activation moves the slider and may report a
    /// direction, and applying that report must give back the same wind.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 5f)]
    [InlineData(200f, 12f)]
    [InlineData(315f, 8f)]
    public void The_wind_dial_reads_and_reports_on_one_scale_so_activation_keeps_the_wind(float degrees, float mph)
    {
        var header = Header();
        var wind = StaticFunctions.WindVectorConversion(mph, degrees);
        var reported = new List<float>();
        header.OnWindDirectionChanged += reported.Add;
        header.ActivateWithValues(new WorldCondition { Wind = wind }, 100);

        var dial = SliderOf(header, "sldWD").Value;
        Assert.Equal(degrees == 0f ? 12f : degrees / 30f, dial, 3);
        // Activation may raise no report at all, which also keeps the wind. When there are
        // several, the last one decides.
        var after = reported.Count > 0 ? StaticFunctions.windDirectionChange(wind, reported[^1]) : wind;
        Assert.True(Vector3.Distance(wind, after) < 1e-3f, $"activation turned the wind from {wind} to {after}");
    }

    /// <summary>
    /// One slider move feeds both a label and an event, and the two need not carry the same number.
    /// The label shows the slider's own value, while the event carries whole percent or degrees.
    /// </summary>
    [Fact]
    public void Moving_the_header_sliders_writes_their_labels_and_reports_whole_backswing_and_degrees()
    {
        var header = Header();
        int? backswing = null;
        float? degrees = null;
        header.OnBackSpinPercentOfPowerChanged += v => backswing = v;
        header.OnWindDirectionChanged += v => degrees = v;
        header.ActivateWithValues(new WorldCondition(), 100);
        Assert.Equal("WinDir: 12 O'Clock", TextOf(header, "txtWD"));

        // Three o'clock is 3 * 30, so 90 degrees is reported.
        SliderOf(header, "sldWD").Value = 3f;
        // The report drops the fraction and gives 72, where rounding would give 73; the label
        // keeps 72.9.
        SliderOf(header, "sldBSPer").Value = 72.9f;
        Assert.Equal("WinDir: 3 O'Clock", TextOf(header, "txtWD"));
        Assert.Equal(90f, degrees);
        Assert.Equal(72, backswing);
        Assert.Equal("B - Swing % Power 72.9", TextOf(header, "txtBSPer"));

        // The labels follow the device's culture: a decimal comma where the device writes one.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so the separator can be changed only on a clone.
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        System.Globalization.CultureInfo.CurrentCulture = comma;
        try
        {
            SliderOf(header, "sldBSPer").Value = 64.5f;
            Assert.Equal("B - Swing % Power 64,5", TextOf(header, "txtBSPer"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Slider steps stand for enum values: 3 is Hard on the difficulty slider and GOLD on the tee
    /// type slider. A tee report joins the type, the height and the head of the golfer's current
    /// club.
    /// </summary>
    [Fact]
    public void The_footer_names_its_values_colours_the_handles_and_reports_the_tee_for_the_current_club()
    {
        var bar = Hud().Child("Footer");
        var footer = bar.AddComponent<FooterController>();
        ProtoLayout.BarSlider(bar.Child("a"), "txtTee", "sldTee", "TeeHandle", 0f, 3f, whole: true);
        ProtoLayout.BarSlider(bar.Child("b"), "txtTeeType", "sldTeeType", "TeeTypeHandle", 0f, 3f, whole: true);
        ProtoLayout.BarSlider(bar.Child("c"), "txtWeather", "sldWeather", "WeatherHandle", 0f, 3f, whole: true);
        ProtoLayout.BarSlider(bar.Child("d"), "txtDifficulty", "sldDifficulty", "difficultyHandle", 0f, 3f, whole: true);
        var golfer = new Golfer();
        footer.GolferSource = () => golfer;
        var tees = new List<(TEE_TYPE, TeeHeight, CLUB_HEAD)>();
        GameDifficulty? difficulty = null;
        footer.OnTeeChange += (t, h, c) => tees.Add((t, h, c));
        footer.OnDifficultyChanged += d => difficulty = d;

        footer.ActivateWithValues(TeeHeight.Regular, SpinType.None, WeatherCondition.Clear, GameDifficulty.Casual);
        Assert.Equal("Tee: Regular", TextOf(footer, "txtTee"));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), ProtoControls.Named<Image>(footer, "TeeHandle")!.Color);
        // Setting the sliders during activation must not count as a tee change by the player.
        Assert.Empty(tees);

        SliderOf(footer, "sldDifficulty").Value = 3f;
        Assert.Equal("Difficulty: Hard", TextOf(footer, "txtDifficulty"));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ProtoControls.Named<Image>(footer, "difficultyHandle")!.Color);
        Assert.Equal(GameDifficulty.Hard, difficulty);

        // The club is set before the slider moves because the report takes its head from the
        // golfer at that moment.
        golfer.CurrentClub = new ClubInfo { ClubHead = CLUB_HEAD.Driver };
        SliderOf(footer, "sldTeeType").Value = 3f;
        footer.SetTeeFromInput();
        // Two equal entries: one from moving the slider and one from the explicit SetTeeFromInput
        // call.
        Assert.Equal([(TEE_TYPE.GOLD, TeeHeight.Regular, CLUB_HEAD.Driver), (TEE_TYPE.GOLD, TeeHeight.Regular, CLUB_HEAD.Driver)], tees);
    }

    /// <summary>
    /// The tab toggles the panel, while a touch on the swing area can only hide it. LastState reads
    /// against its constants' names: it holds INACTIVE_NAME while the panel is showing and
    /// ACTIVE_NAME once it is hidden.
    /// </summary>
    [Fact]
    public void A_tab_slides_a_panel_in_and_out_and_a_touch_on_the_swing_area_hides_only_a_showing_panel()
    {
        var panel = ProtoPanels.Advanced(Hud(), 70f, 70f, []);
        panel.Activate();
        var slide = panel.Entity.GetComponent<PanelSlide>()!;
        var tab = panel.GetComponentInChildren<Button>()!;

        tab.OnClick.Invoke();
        Assert.Equal(PanelController.INACTIVE_NAME, slide.LastState);
        Assert.True(panel.IsShowing);
        panel.SwingInput_OnTouchStart(Vector2.Zero);
        Assert.Equal(PanelController.ACTIVE_NAME, slide.LastState);
        Assert.False(panel.IsShowing);
        // A second touch finds the panel hidden and must not slide it back in.
        panel.SwingInput_OnTouchStart(Vector2.Zero);
        Assert.False(panel.IsShowing);
        Assert.Equal(PanelController.ACTIVE_NAME, slide.LastState);
    }

    [Fact]
    public void The_advanced_panel_points_every_exchange_group_at_its_first_location_then_at_the_chosen_one()
    {
        try
        {
            var panel = ProtoPanels.Advanced(Hud(), 70f, 70f, ["files-a.example", "files-b.example"]);
            var list = ProtoControls.Named<Dropdown>(panel, "ddNetworkLocation")!;
            // Preselects the second location silently, so the first one found after activation was
            // chosen by the panel and not left over from the list.
            list.SetValueWithoutNotify(1);
            panel.Activate();
            Assert.Equal("files-a.example", ClubBallFTPController.FTPServer);
            // Going through 0 makes the step to 1 a real change of selection, whatever index
            // activation left behind.
            list.Value = 0;
            list.Value = 1;
            Assert.Equal("files-b.example", ClubBallFTPController.FTPServer);
        }
        finally
        {
            // The server name is static and would carry over into later tests.
            ClubBallFTPController.FTPServer = null!;
        }
    }
}
