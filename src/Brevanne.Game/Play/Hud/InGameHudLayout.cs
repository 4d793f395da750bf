using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Play.Panels;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// Builds the HUD's panels on the reference canvas. Everything keeps to the edges: the player card top left,
/// wind and club top right, the meter top centre and a low strip bottom centre, so the ball at address (a
/// third up from the bottom, mid screen) stays clear at every window shape.
/// </summary>
internal static class InGameHudLayout
{
    private const int SortOrder = 20;
    private const float Margin = 16f;
    private const float SideWidth = 228f;
    private const float InfoHeight = 178f;
    private const float WindHeight = 96f;
    private const float ClubHeaderHeight = 34f;
    private const float ClubReachWidth = 84f;
    private const float ClubStep = 64f;
    private const float WindTop = Margin + InfoHeight + 8f;
    private const float MapTop = WindTop + WindHeight + 8f;
    /// <summary>The glass border round the minimap, as wide as the left column leaves beside the map.</summary>
    private const float MapFramePad = (SideWidth - Cameras.TopDownCameraController.MapSide) / 2f;
    private const float MapSlotHeight = Cameras.TopDownCameraController.MapSide + (2f * MapFramePad);
    private const float MapRimRadius = 6f;
    private const float SlopeHeight = 86f;
    private const float StripWidth = 220f;
    private const float StripHeight = 62f;
    private const float StripBottom = 10f;
    private const float NextScoreHeight = 30f;
    private const float NextScoreTop = 4f;
    private const float NextScoreGap = 6f;
    private const float ShotWidth = 220f;

    /// <summary>Canvas units between the screen's middle and the flight read-out's right edge.</summary>
    private const float ShotClearance = 40f;
    private const float PinHeight = 66f;
    internal const float MeterWidth = 196f;
    private const float MeterHeight = 128f;
    private const float BannerWidth = 580f;
    private const float BannerHeight = 116f;
    private const float ButtonHeight = 46f;
    private const int GridMarks = 4;

    /// <summary>Glass panels: the course shows through, the text stays readable.</summary>
    private static readonly Color GlassTop = Color.Hex("#0E2A5CE6");
    private static readonly Color GlassBottom = Color.Hex("#0A2149C8");

    /// <summary>The glass of a header while a club boost runs: the boost's blue.</summary>
    internal static readonly Color BoostedGlassTop = Color.Hex("#2F6BC0F0");
    internal static readonly Color BoostedGlassBottom = Color.Hex("#1E4C91D8");

    internal static Color NormalGlassTop => GlassTop;

    internal static Color NormalGlassBottom => GlassBottom;

    public static InGameHud Build(Transform? parent)
    {
        var canvas = KitUi.Screen(InGameHud.CanvasName, SortOrder);
        canvas.Entity.Transform.SetParent(parent, false);
        var root = canvas.Entity;
        var hud = root.AddComponent<InGameHud>();
        hud.Attach(canvas);

        // Under everything: the tap catcher that closes an open panel (the play scene points its swipes at the swing).
        hud.offFocusTouchPanel = OffFocusTouchReceiver.Create(root, "OffFocusTouchPanel", null);

        BuildLeft(hud, root);
        BuildRight(hud, root);
        BuildMiddle(hud, root);
        BuildMeter(hud, root);
        BuildBanner(hud, root);
        BuildQuickShot(hud, root);
        BuildOptions(hud, root);
        BuildCard(hud, root);
        BuildShotText(hud);
        Offers.InGameOffers.Build(hud, root);
        hud.overlayPanel = root.Child("Overlay").Fill().RectTransform;
        return hud;
    }

    /// <summary>A read-out the swipe passes through: only buttons take the pointer.</summary>
    private static Entity PassThrough(Entity e)
    {
        e.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        return e;
    }

    private static Image Glass(Entity parent, string name)
    {
        var img = KitUi.Panel(parent, name, PanelStyle.Deep, Theme.Radii.Medium);
        img.SetGradient(GlassTop, GlassBottom);
        return img;
    }

    internal static Image GlassOf(Entity e) => Glass(e, "Back");

    /// <summary>A club header's back: the glass box picture, which a club boost turns blue.</summary>
    private static Image Header(Entity parent)
    {
        var img = Glass(parent, "Back");
        InGameHud.PaintHeader(img, InGameHud.PlainHeaderSprite, null);
        return img;
    }

    private static Text Caption(Entity parent, string name, string key, Alignment align = Alignment.MiddleCenter)
    {
        var t = KitUi.Label(parent, name, HudTexts.Get(key), TextStyle.Caption, TextTone.Muted, align);
        parent.GetComponentInParent<InGameHud>()?.AddFixedText(t, key);
        return t;
    }

    private static void BuildLeft(InGameHud hud, Entity root)
    {
        var left = root.Child("LeftPanel").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 1f);
        left.RectTransform.SizeDelta = new Vector2(SideWidth, 0f);
        hud.leftPanel = left.RectTransform;

        var info = left.Child("PlayerInfo").Anchor(0f, 1f).Size(SideWidth, InfoHeight).At(0f, -Margin);
        hud.playerInfoPanel = PassThrough(info);
        Glass(info, "Back");
        var hole = info.Child("HoleRow").Anchor(0f, 1f).Size(SideWidth - 28f, 40f).At(14f, -10f);
        hud.currentHoleNumber = KitUi.Label(hole, "HoleNumber", string.Empty, TextStyle.Heading, TextTone.Gold);
        hud.currentHolePar = KitUi.Label(hole, "HolePar", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleRight);
        var name = info.Child("NameRow").Anchor(0f, 1f).Size(SideWidth - 28f, 24f).At(14f, -50f);
        hud.currentPlayerNickname = KitUi.Label(name, "Nickname", string.Empty, TextStyle.Small, TextTone.Muted);
        var stroke = info.Child("StrokeRow").Anchor(0f, 1f).Size(SideWidth - 28f, 32f).At(14f, -74f);
        hud.currentStroke = KitUi.Label(stroke, "Stroke", string.Empty, TextStyle.Body, TextTone.Text);
        var score = stroke.Child("ScoreChip").Anchor(1f, 0.5f).Size(62f, 30f);
        KitUi.Panel(score, "Chip", PanelStyle.Inset, Theme.Radii.Pill);
        hud.currentScore = KitUi.Label(score, "Score", "E", TextStyle.Body, TextTone.Gold, Alignment.MiddleCenter);

        var pin = info.Child("ToPinRow").Anchor(0f, 0f).Size(SideWidth - 28f, PinHeight).At(14f, 6f);
        KitUi.Divider(pin).Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f));
        Caption(pin.Child("Cap").Anchor(0f, 1f).Size(90f, 20f).At(0f, -6f), "Caption", HudTexts.ToPinCaption, Alignment.MiddleLeft);
        hud.txtTopin = KitUi.Label(pin.Child("Value").Anchor(0f, 0f).Size(SideWidth - 28f, 42f).At(0f, 2f), "ToPin", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleLeft, shadow: true);

        // The challenge bar sits where the player card does but on its own, so it can stay up under the stars
        // while the panels are away.
        ChallengeBar.BuildSection(hud, root, SideWidth, InfoHeight, InGameHud.LeftPanelShownX, InGameHud.ChallengeSectionTop);

        // Under the player card: the wind, then the minimap (the slope box in its place on the green).
        var wind = left.Child("Wind").Anchor(0f, 1f).Size(SideWidth, WindHeight).At(0f, -WindTop);
        BuildWind(hud, wind);
        // The minimap's frame: a glass card like the others, the map set into it (PlaceMinimap).
        // The frame and the map draw on a canvas of their own, just under the HUD's: every card, pop-up and
        // shade the HUD puts up covers the map, and the camera's still at the end of a round lies under it.
        var mapLayer = PassThrough(left.Child("MinimapCanvas").Fill());
        hud.minimapCanvas = mapLayer.AddComponent<Canvas>();
        hud.minimapCanvas.OverrideSorting = true;
        hud.minimapCanvas.SortOrder = SortOrder - 1;
        hud.miniMapSection = PassThrough(mapLayer.Child("MiniMap").Anchor(0f, 1f).Pivot(0f, 1f).Size(SideWidth, MapSlotHeight).At(0f, -MapTop));
        Glass(hud.miniMapSection, "Back");
        var slope = PassThrough(left.Child("Slope").Anchor(0f, 1f).Pivot(0f, 1f).Size(SideWidth, SlopeHeight).At(0f, -MapTop));
        hud.slopeSection = slope;
        Glass(slope, "Back");
        Caption(slope.Child("Cap").Anchor(0f, 1f).Size(90f, 22f).At(14f, -10f), "Caption", HudTexts.SlopeCaption, Alignment.MiddleLeft);
        var level = slope.Child("Level").Anchor(1f, 1f).Size(84f, 10f).At(-14f, -16f);
        level.AddComponent<Image>().Color = Theme.Colors.Gold;
        KitUi.Round(level.GetComponent<Image>()!, 5f);
        hud.slopeBase = level;
        var slopeText = slope.Child("Text").Anchor(0f, 0f).Size(SideWidth - 28f, 40f).At(14f, 8f);
        hud.slopeText = KitUi.Label(slopeText, "SlopeText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        slope.SetActive(false);
    }

    /// <summary>
    /// The minimap's place in the left column: set into its frame under the wind, just over the frame's glass and
    /// under everything else, with a light rim round its edge.
    /// </summary>
    internal static void PlaceMinimap(InGameHud hud, Entity map)
    {
        map.Transform.SetParent(hud.miniMapSection.Transform.Parent, false);
        map.Transform.SiblingIndex = hud.miniMapSection.Transform.SiblingIndex + 1;
        var rt = map.RectTransform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(SideWidth / 2f, -(MapTop + MapFramePad));
        if (map.Transform.Find("Rim") is null)
        {
            var rim = KitUi.Round(map.Child("Rim").Fill().AddComponent<Image>(), MapRimRadius);
            rim.FillCenter = false;
            rim.Color = new Color(1f, 1f, 1f, 0.3f);
            rim.RaycastTarget = false;
        }
    }

    private static void BuildWind(InGameHud hud, Entity wind)
    {
        hud.windSection = PassThrough(wind).RectTransform;
        Glass(wind, "Back");
        Caption(wind.Child("Cap").Anchor(0f, 1f).Size(90f, 22f).At(96f, -12f), "Caption", HudTexts.WindCaption, Alignment.MiddleLeft);
        var dial = wind.Child("Dial").Anchor(0f, 0.5f).Size(72f, 72f).At(14f, 0f);
        KitUi.Panel(dial, "Ring", PanelStyle.Inset, Theme.Radii.Pill);
        var arrow = dial.Child("Arrow").Anchor(0.5f, 0.5f).Size(54f, 54f);
        arrow.AddComponent<Image>().Iconed(HudIcons.Arrow).Color = Theme.Colors.Gold;
        hud.windIndicator = arrow.RectTransform;
        var force = wind.Child("Force").Anchor(0f, 0f).Size(126f, 52f).At(96f, 10f);
        hud.windForceText = KitUi.Label(force, "WindForce", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        hud.windForceText.Color = InGameHud.windTextNormal;
    }

    /// <summary>A section of the equipment column at <paramref name="y"/> (column units, down from its top).</summary>
    private static Entity Section(Entity column, string name, float y, float height)
    {
        var e = column.Child(name).Anchor(0f, 1f).Pivot(0f, 1f).Size(SideWidth, height);
        InGameHud.PlaceInColumn(e.RectTransform, y);
        return e;
    }

    private static void BuildRight(InGameHud hud, Entity root)
    {
        var right = root.Child("RightPanel").Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 1f);
        right.RectTransform.SizeDelta = new Vector2(SideWidth + Margin, 0f);
        hud.rightPanel = right.RectTransform;
        var section = right.Child("RightSection").Fill(0f, 0f, Margin, 0f);
        hud.rightSection = section.RectTransform;

        // The column's own units start above the screen's edge, so its first section lines up with the left cards.
        var column = section.Child("Column").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        column.RectTransform.SizeDelta = Vector2.Zero;
        column.RectTransform.AnchoredPosition = new Vector2(0f, InGameHud.ClubSpinnerYPos - Margin);

        // Drawn first to last: the lower sections, then the wheel over them, then the club's name over the picker.
        var ball = Section(column, "BallSection", InGameHud.ballSectionStartYPos, InGameHud.ballSectionStartHeight);
        BuildBallSection(hud, ball);
        InGameHud.BuildTees(hud, column);
        var mulligan = column.Child("Mulligan").Anchor(0f, 1f).Pivot(0f, 1f).Size(SideWidth - 60f, ButtonHeight);
        InGameHud.PlaceInColumn(mulligan.RectTransform, InGameHud.teeSectionStartYPos + 14f);
        hud.mulliganController = mulligan.AddComponent<MulliganController>();
        hud.mulliganController.Build(hud);

        var spinner = Section(column, "ClubSpinner", InGameHud.ClubSpinnerYPos, InGameHud.clubSmallHeight);
        hud.clubSpinnerSection = spinner.RectTransform;
        hud.headersChangeClubBoost.Add(Header(spinner));
        var flipper = ClubFlipper.Create(spinner.Transform, ClubStep);
        flipper.Entity.Fill();
        flipper.clubButtonPrefab = InGameClubButton.Create;
        flipper.buttonWindow.RectTransform.SizeDelta = new Vector2(InGameClubButton.Width, ClubStep);
        // Open, the clubs at the wheel's ends fade out before their plates reach the up and down arrows.
        flipper.edgeFadeSteps = ((InGameHud.clubBigHeight * 0.5f) - ClubFlipper.StepButtonBand - (ClubFlipper.FarButtonScale * InGameClubButton.Height * 0.5f)) / ClubStep;
        hud.clubFlipper = flipper;
        // A tap anywhere on the wheel opens or closes it; drags under it turn it.
        hud.clubSpinnerOverlayButton = flipper.Entity.AddComponent<Button>();
        hud.clubSpinnerOverlayButton.Click(hud.ToggleClubSpinner);

        var header = Section(column, "ClubHeader", InGameHud.ClubHeaderStartYPos, ClubHeaderHeight);
        hud.clubHeaderSection = header.RectTransform;
        hud.headersChangeUnlimitedBoost.Add(Header(header));
        header.AddComponent<Button>().Click(hud.ToggleClubSpinner);
        // Long names ("PITCHING WEDGE") shrink to keep clear of the reach beside them.
        hud.clubDisplayName = KitUi.Label(header.Child("Name").Fill(12f, 0f, ClubReachWidth + 18f, 0f), "ClubName", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        hud.clubDisplayName.BestFit = true;
        // "PITCHING WEDGE" beside "114 yds carry": both may go down to the smallest size so the two never meet.
        hud.clubDisplayName.BestFitMinSize = Theme.TextSize.Smallest;
        hud.clubReachText = KitUi.Label(header.Child("Reach").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(ClubReachWidth, ClubHeaderHeight).At(-12f, 0f), "ClubReach", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleRight);
        hud.clubReachText.BestFit = true;
        hud.clubReachText.BestFitMinSize = Theme.TextSize.Smallest;
    }

    /// <summary>
    /// The ball section: the ball in hand, drawn in 3D, beside the ball button that bears its name; open, the ball
    /// grows over the button (<see cref="InGameHud.LayBallSection"/>).
    /// </summary>
    private static void BuildBallSection(InGameHud hud, Entity ball)
    {
        hud.ballSection = ball.RectTransform;
        Glass(ball, "Back");
        hud.ballSectionModel = Presentation.Models.ModelSlot.Create(ball.Child("BallModel"), Offers.BallItemTemplate.BallCameraDistance);
        var holder = ball.Child("BallHolder");
        var button = KitUi.Button(holder, Offers.InGameOffers.BallButtonName, Offers.OfferTexts.Get(Offers.OfferTexts.BallButton), ButtonStyle.Secondary, null, hud.OnBallPress);
        button.Entity.Fill();
        button.Label!.BestFit = true;
        button.Label.BestFitMinSize = Theme.TextSize.Caption;
        hud.BallStartSection = button;
        hud.LayBallSection(false);
    }

    /// <summary>Where the flavour line stands on the screen, as a share of its height.</summary>
    private const float ShotTextHeight = 0.62f;

    /// <summary>The flavour line over the middle panel (the HUD moves it onto the canvas at start-up), the score under it.</summary>
    private static void BuildShotText(InGameHud hud)
    {
        hud.shotText = KitUi.Label(hud.middlePanel.Entity, "ShotText", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        hud.shotText.Entity.Anchor(0.5f, ShotTextHeight).Size(StripWidth + 200f, 40f);
        var score = hud.shotText.Entity.Child("Score").Anchor(0.5f, 0f).Pivot(0.5f, 1f).Size(StripWidth, 32f).At(0f, -2f);
        KitUi.Label(score, "ShotScore", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        PassThrough(hud.shotText.Entity);
        hud.shotText.Entity.SetActive(false);
    }

    private static void BuildMiddle(InGameHud hud, Entity root)
    {
        // Room above the strip for the "for birdie" pill, with a gap so the pill never touches the lie's caption.
        var middle = root.Child("MiddlePanel").Anchor(0.5f, 0f).Size(StripWidth, StripHeight + StripBottom + NextScoreGap + NextScoreHeight + NextScoreTop);
        hud.middlePanel = PassThrough(middle).RectTransform;
        var strip = middle.Child("Strip").Anchor(0.5f, 0f).Size(StripWidth, StripHeight).At(0f, StripBottom);
        Glass(strip, "Back");
        Caption(strip.Child("Cap").Anchor(0.5f, 1f).Size(StripWidth, 20f).At(0f, -5f), "Caption", HudTexts.LieCaption);
        hud.groundText = KitUi.Label(strip.Child("Value").Anchor(0.5f, 0f).Size(StripWidth - 16f, 32f).At(0f, 5f), "Ground", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);

        var next = middle.Child("NextScore").Anchor(0.5f, 1f).Size(StripWidth + 40f, NextScoreHeight).At(0f, -NextScoreTop);
        hud.nextScoreTab = KitUi.Panel(next, "Tab", PanelStyle.Inset, Theme.Radii.Pill);
        hud.nextScoreText = KitUi.Label(next, "NextScoreText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        hud.nextScoreSection = next;
        next.SetActive(false);

        // The flight read-out has its own place: the strip slides away while the ball flies. It stands left of the
        // screen's middle, off the line the follow camera keeps the ball on, so the ball coming down never hides
        // behind it.
        var hit = root.Child("ShotDistance").Anchor(0.5f, 0f).Size(ShotWidth, StripHeight + 6f).At(-((ShotWidth / 2f) + ShotClearance), StripBottom);
        hud.distanceHitCanvasGroup = hit.AddComponent<CanvasGroup>();
        hud.distanceHitCanvasGroup.BlocksRaycasts = false;
        hud.distanceHitCanvasGroup.Alpha = 0f;
        Glass(hit, "Back");
        Caption(hit.Child("Cap").Anchor(0.5f, 1f).Size(ShotWidth, 20f).At(0f, -5f), "Caption", HudTexts.ShotCaption);
        hud.txtHitYardage = KitUi.Label(hit.Child("Value").Anchor(0.5f, 0f).Size(ShotWidth - 16f, 46f).At(0f, 4f), "HitYardage", "0.0", TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
    }

    private static void BuildMeter(InGameHud hud, Entity root)
    {
        var meter = root.Child("PullBackHelper").Anchor(0.5f, 1f).Size(MeterWidth, MeterHeight + Margin);
        hud.pullBackHelperPanel = PassThrough(meter).RectTransform;
        var card = meter.Child("Card").Anchor(0.5f, 0f).Size(MeterWidth, MeterHeight);
        Glass(card, "Back");

        var track = card.Child("Track").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(26f, -20f);
        track.RectTransform.AnchoredPosition = new Vector2(14f, 0f);
        KitUi.Panel(track, "Well", PanelStyle.Inset, 8f);
        var bar = track.Child("Bar").Fill(3f, 3f, 3f, 0f);
        var barImage = bar.AddComponent<Image>();
        KitUi.Round(barImage, 6f);
        barImage.Color = InGameHud.shotGuideBelowThreshold;
        hud.pullbackVerticalProgressImage = bar.RectTransform;
        hud.pullbackBarImage = barImage;
        // Quarter marks over the bar; they blink away at full power.
        var grid = track.Child("Grid").Fill(3f, 3f, 3f, 3f);
        hud.pullbackGrid = grid.AddComponent<CanvasGroup>();
        for (var i = 1; i < GridMarks; i++)
        {
            var mark = grid.Child("Mark" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Anchor(new Vector2(0f, i / (float)GridMarks), new Vector2(1f, i / (float)GridMarks));
            mark.RectTransform.SizeDelta = new Vector2(0f, 2f);
            var line = mark.AddComponent<Image>();
            line.Color = new Color(1f, 1f, 1f, 0.35f);
            line.RaycastTarget = false;
        }

        var pct = card.Child("Percent").Anchor(0f, 0.5f).Size(96f, 48f).At(46f, 8f);
        hud.pullbackPercentageText = KitUi.Label(pct, "Percent", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        hud.powerCaption = Caption(card.Child("Cap").Anchor(0f, 0f).Size(96f, 20f).At(46f, 12f), "Caption", HudTexts.PowerCaption);

        hud.pullBackTopArrow = Arrow(card, "SwingArrow", 0.72f, 30f);
        // The backswing arrow lies along the line of the pull with its head towards the ball: the way the flick
        // must go, under "Flick up".
        hud.pullBackBottomArrow = Arrow(card, "BackswingArrow", 0.28f, -35f);

        var warning = meter.Child("Warning").Anchor(0.5f, 0f).Size(320f, 34f).At(0f, -34f);
        hud.pullBackProgressWarning = KitUi.Label(warning, "WarningText", HudTexts.Get(HudTexts.PullBackWarning), TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        hud.AddFixedText(hud.pullBackProgressWarning, HudTexts.PullBackWarning);
        hud.pullBackProgressWarning.Entity.SetActive(false);

        var guide = root.Child("ShotGuideTop").Anchor(0.5f, 1f);
        hud.shotGuideTopPanel = guide.RectTransform;
        InGameHud.BuildShotGuide(hud, guide);
    }

    /// <summary>An arrow holder the meter turns; its one child pulses after the hit.</summary>
    private static RectTransform Arrow(Entity card, string name, float height, float childY)
    {
        var holder = card.Child(name).Anchor(1f, 0.5f).Size(44f, 44f).At(-18f, 0f);
        holder.RectTransform.AnchorMin = new Vector2(1f, height);
        holder.RectTransform.AnchorMax = new Vector2(1f, height);
        holder.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var image = holder.Child("Pulse").Anchor(0.5f, 0.5f).Size(36f, 36f);
        image.AddComponent<Image>().Iconed(HudIcons.Arrow).Color = new Color(1f, 1f, 1f, 0f);
        _ = childY;
        return holder.RectTransform;
    }

    private static void BuildBanner(InGameHud hud, Entity root)
    {
        var banner = root.Child("Hazard").Anchor(0.5f, 0.74f).Size(BannerWidth, BannerHeight);
        hud.hazardSection = PassThrough(banner).RectTransform;
        KitUi.Panel(banner, "Back", PanelStyle.Deep, Theme.Radii.Large).SetGradient(Color.Hex("#A92A22F0"), Color.Hex("#6E1812E6"));
        hud.hazardTitle = KitUi.Label(banner.Child("Title").Anchor(0.5f, 1f).Size(BannerWidth - 40f, 50f).At(0f, -8f), "Title", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        hud.hazardLine1 = KitUi.Label(banner.Child("Line1").Anchor(0.5f, 0f).Size(BannerWidth - 40f, 28f).At(0f, 34f), "Line1", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);
        hud.hazardLine2 = KitUi.Label(banner.Child("Line2").Anchor(0.5f, 0f).Size(BannerWidth - 40f, 28f).At(0f, 6f), "Line2", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleCenter);
        banner.SetActive(false);
    }

    private static void BuildQuickShot(InGameHud hud, Entity root)
    {
        var section = root.Child("QuickShot").Anchor(1f, 0f).Size(190f, 54f);
        hud.quickShotSection = section.RectTransform;
        var button = KitUi.Button(section.Child("Holder").Fill(0f, 0f, Margin, 0f).At(0f, 0f), InGameHud.QuickShotButtonName, HudTexts.Get(HudTexts.QuickShot), ButtonStyle.Secondary, Icons.Bolt, hud.ToggleQuickShot);
        button.Entity.RectTransform.Stretch(0f, Margin, 0f, 0f);
        hud.quickShotButton = button;
        hud.quickShotText = button.Label!;
        hud.quickShotImage = button.Face;
        hud.AddFixedText(button.Label!, HudTexts.QuickShot);
        section.SetActive(false);
    }

    private static void BuildOptions(InGameHud hud, Entity root)
    {
        var main = root.Child("OptionsMain").Anchor(1f, 0f).Size(SideWidth + Margin, 0f).At(0f, InGameHud.OptionsRestY);
        hud.optionsMainPanel = main.RectTransform;
        var panel = main.Child("OptionsButtons").Anchor(1f, 0f).Pivot(1f, 0f);
        panel.RectTransform.SizeDelta = new Vector2(InGameHud.OptionWidth, 0f);
        panel.RectTransform.AnchoredPosition = new Vector2(-Margin, 0f);
        hud.optionsButtonPanel = panel.RectTransform;

        // Behind an unfolded group, so its buttons read as one column over the equipment sections they cover.
        var backdrop = KitUi.Panel(panel, "OptionsBackdrop", PanelStyle.Deep, Theme.Radii.Medium);
        backdrop.Entity.Anchor(1f, 0f);
        backdrop.Entity.RectTransform.SizeDelta = new Vector2(InGameHud.OptionWidth + (2f * InGameHud.OptionsBackdropPad), 0f);
        backdrop.Entity.RectTransform.AnchoredPosition = new Vector2(InGameHud.OptionsBackdropPad, -InGameHud.OptionsBackdropPad);
        backdrop.Entity.SetActive(false);
        hud.optionsBackdrop = backdrop.Entity.RectTransform;
        // The round's menu takes the pause mark: the gear belongs to the Settings entry inside it.
        var heading = KitUi.Button(panel, "Options", HudTexts.Get(HudTexts.OptionsHeading), ButtonStyle.Secondary, Icons.Pause, () => hud.ToggleOptions(InGameHud.GroupOptions));
        heading.Entity.Anchor(1f, 0f).Size(InGameHud.OptionWidth, ButtonHeight);
        hud.AddFixedText(heading.Label!, HudTexts.OptionsHeading);
        var camera = KitUi.Button(panel, "CameraHeading", HudTexts.Get(HudTexts.CameraHeading), ButtonStyle.Secondary, Icons.Camera, () => hud.ToggleOptions(InGameHud.GroupCamera));
        camera.Entity.Anchor(1f, 0f).Size(InGameHud.OptionWidth, ButtonHeight).At(0f, InGameHud.OptionRow);
        hud.AddFixedText(camera.Label!, HudTexts.CameraHeading);

        // Folded buttons sit above the two headings and unfold upwards; one group is open at a time.
        hud.AddOptionsButton(panel, "B_Opt_Restart", HudTexts.Restart, Icons.Refresh, ButtonStyle.Secondary, hud.OnResetBtnClick, 1);
        hud.AddOptionsButton(panel, "B_Opt_Quit", HudTexts.Quit, Icons.Home, ButtonStyle.Danger, hud.OnQuitPressed, 2);
        hud.AddOptionsButton(panel, "B_Opt_ClearRecords", HudTexts.ClearRecords, Icons.Trash, ButtonStyle.Secondary, hud.OnClearRecords, 4);
        if (DevTools.DebugOptions.DebugAllowed)
        {
            hud.AddOptionsButton(panel, "B_Opt_SwitchHuds", HudTexts.SwitchHuds, Icons.Refresh, ButtonStyle.Secondary, hud.OnSwitchHuds, 5);
            hud.AddOptionsButton(panel, "B_Opt_SendReplayData", HudTexts.SendReplayData, Icons.Share, ButtonStyle.Secondary, hud.SendReplayData, 6);
            hud.AddOptionsButton(panel, "B_Opt_SendHoleReplayData", HudTexts.SendHoleReplayData, Icons.Share, ButtonStyle.Secondary, hud.SendHoleReplayData, 7);
            hud.AddOptionsButton(panel, "B_Opt_SaveReplayFile", HudTexts.SaveReplayFile, Icons.Replay, ButtonStyle.Secondary, hud.SaveReplayFile, 8);
        }

        hud.AddOptionsButton(panel, "B_Camera_Elevate", HudTexts.CameraElevate, Icons.Map, ButtonStyle.Secondary, hud.OnElevate, 1);
        hud.AddOptionsButton(panel, "B_Camera_FlyBy", HudTexts.CameraFlyBy, Icons.Flag, ButtonStyle.Secondary, hud.OnFlyBy, 2);
        hud.AddOptionsButton(panel, "B_Camera_LookUp", HudTexts.CameraLookUp, Icons.ChevronUp, ButtonStyle.Secondary, hud.OnLookUp, 3);
        hud.AddOptionsButton(panel, "B_Camera_" + InGameHud.SaveLastShotName, HudTexts.SaveLastShot, Icons.Replay, ButtonStyle.Secondary, hud.OnSaveLastShot, 4);
    }

    private static void BuildCard(InGameHud hud, Entity root) => HoleCompleteCard.Build(hud, root);
}
