/*
 * Builds the in-round debug overlay: a canvas that starts switched off, the InGameDebug component
 * on it, and the pages, read-outs and sticks which that component drives. Build creates the canvas
 * and component, hands each page builder the same component to fill its control fields and hook up
 * its handlers, and returns it; Wake then turns the canvas on, so it has to come after Build.
 * Presses and edits are passed on to InGameDebug or to the ball-path managers, and only the layout
 * is decided here. The shot recorder and the ball-path objects are entities of their own outside
 * the canvas, so switching the canvas off does not switch them off.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Tee;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.InGameDebug;

/// <summary>Builds the in-round debug panel on a canvas of its own above the round's HUD.</summary>
public static class InGameDebugLayout
{
    public const int SortOrder = 60;
    private const float ColumnWidth = 480f;
    private const float HeaderHeight = 56f;
    /// <summary>
    /// Less the 12 unit inset at top and bottom this leaves 306 for rows. Six rows end at 5 * 50 +
    /// 44 = 294; a seventh would end at 344 and run out of the page.
    /// </summary>
    private const float PageHeight = 330f;
    private const float InfoWidth = 560f;
    private const float InfoHeight = 190f;
    private const float RowHeight = 44f;
    private const float RowGap = 6f;
    private const float StickSize = 150f;
    private const float StickKnob = 56f;
    private const float Margin = 12f;
    private const float ListRowHeight = 34f;
    /// <summary>
    /// Width of a drawn ball path in world units, unlike the canvas units of the sizes around it.
    /// </summary>
    private const float PathWidth = 0.15f;
    private const float PlotHeight = 140f;
    private const float PlotInset = 12f;
    private const float PlotMarker = 6f;

    /// <summary>The panel for <paramref name="scene"/>'s round; hidden until opened.</summary>
    public static InGameDebug Build(PlaySceneController? scene)
    {
        var canvas = UiBuilder.CreateCanvas(InGameDebug.CanvasName, SortOrder);
        canvas.ReferenceResolution = new Vector2(Theme.CanvasWidth, Theme.CanvasHeight);
        // Zero scales by width alone, so the reference width by itself sets how large the panel
        // looks.
        canvas.MatchWidthOrHeight = 0f;
        var e = canvas.Entity;
        e.SetActive(false);

        // The component is added while its object is off, so that it wakes with every control in place.
        var d = e.AddComponent<InGameDebug>();
        // The scene may be null here; it is passed on as it is to both the panel and the recorder.
        d.mPlayScene = scene;
        d.mCanvasScaler = canvas;

        // The round's shots are written from the first one on, whether the panel is open or not.
        var recorder = new Entity("RoundShotRecorder").AddComponent<RoundShotRecorder>();
        // Setting the scene after the component is added is early enough, because the recorder
        // reads it only when a shot stops. With no scene, shots go under "Practice", hole 0.
        recorder.Scene = scene;
        d.mShotRecorder = recorder;
        // Parent of the whole visible panel. The component sits one level higher, on the canvas
        // entity, so this root can be hidden without switching the component off.
        var root = e.Child("PanelRoot").Fill();
        d.mPanelRoot = root;

        // Has to come before the header, pages and read-outs: later siblings lie on top and take
        // presses first. Built last, the full-screen catcher would cover their buttons.
        BuildTouchPanel(root, d);
        var header = root.Child("Header").Anchor(0f, 1f).Pivot(0f, 1f).Size(ColumnWidth, HeaderHeight).At(Margin, -Margin);
        KitUi.Panel(header, "Back", PanelStyle.Deep, Theme.Radii.Small);
        var pick = header.Child("Pages").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(300f, 40f).At(8f, 0f);
        d.mPanelDropdown = DebugStepper.Create(pick, "PageStepper");
        // The new value is dropped, so the handler has to read the stepper through mPanelDropdown.
        d.mPanelDropdown.OnValueChanged += _ => d.OnDropdownChangePanel();
        // Hung from the right edge: the stepper covers 8 to 308 of the header's 480 units and this
        // button 322 to 472, so widening either by more than 14 makes them overlap.
        var hide = header.Child("Hide").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(150f, 40f).At(-8f, 0f);
        KitUi.Button(hide, "HideButton", "Hide", ButtonStyle.Secondary, null, d.OnButtonToggleDebugUI).Entity.Fill();

        // The top edge lies at -12 - 56 - 6 = -74, just under the header, and the bottom edge at
        // -404.
        var pages = root.Child("PageArea").Anchor(0f, 1f).Pivot(0f, 1f).Size(ColumnWidth, PageHeight).At(Margin, -Margin - HeaderHeight - RowGap);
        KitUi.Panel(pages, "Back", PanelStyle.Deep, Theme.Radii.Small);

        // A double click on the header folds the pages away, to see the course under them, and back.
        header.AddComponent<HideDebugUI>().DebugUI = pages;
        header.AddComponent<AllowDebugEnabler>();
        // The entries stand in the order of the ePanels values, so a page's index here equals its
        // enum value (SwipePage is 4, as SwipeData). A new page needs the same place in both.
        d.mPanels =
        [
            DefaultPage(pages, d),
            FreeMovePage(pages),
            CourseSpotsPage(pages, d),
            FinishHolePage(pages, d),
            SwipePage(pages, d),
            CollisionPage(pages, d),
            OtherFlagsPage(pages, d),
            ExcitersPage(pages, d),
            ScenePage(pages, d),
            BallPathsPage(pages, d),
        ];

        var info = root.Child("InfoPanel").Anchor(1f, 1f).Pivot(1f, 1f).Size(InfoWidth, InfoHeight).At(-Margin, -Margin);
        var infoBack = KitUi.Panel(info, "Back", PanelStyle.Inset, Theme.Radii.Small);
        infoBack.Color = infoBack.Color with { A = 0.8f };
        // Lets presses pass through the read-out to the touch panel beneath, so ground behind it
        // can still be clicked.
        infoBack.RaycastTarget = false;
        d.mInfoPanel = info;
        d.mInfoText = KitUi.Label(info.Child("Text").Fill(10f, 6f, 10f, 6f), "InfoText", string.Empty, TextStyle.Caption, TextTone.Text, Alignment.UpperLeft, wrap: true);
        // Keeps the caption size fixed, where best fit would change the size with the amount of
        // text.
        d.mInfoText.BestFit = false;
        d.mInfoText.RaycastTarget = false;
        // An array with a single plot; the field can take more.
        d.mPlots = [FlightPlot(root)];
        return d;
    }

    // The last shot seen from the side: height over distance, a dot at each tenth of a second.
    private static UIPlotLineRenderer FlightPlot(Entity root)
    {
        // Sits under the info panel at the same width: its top is at -12 - 190 - 6 = -208, so a
        // change to InfoHeight moves it along.
        var panel = root.Child("FlightPlot").Anchor(1f, 1f).Pivot(1f, 1f).Size(InfoWidth, PlotHeight).At(-Margin, -Margin - InfoHeight - RowGap);
        var back = KitUi.Panel(panel, "Back", PanelStyle.Inset, Theme.Radii.Small);
        back.Color = back.Color with { A = 0.8f };
        back.RaycastTarget = false;
        var area = panel.Child("Plot").Fill(PlotInset, PlotInset, PlotInset, PlotInset);
        // Puts the local origin in the lower left corner, so that points count rightwards and
        // upwards from there. With a centred pivot the curve would start in the middle of the
        // area.
        area.RectTransform.Pivot = Vector2.Zero;
        var line = area.AddComponent<UiLineRenderer>();
        line.Color = Theme.Colors.Gold;
        line.RaycastTarget = false;
        // Anchored to the same lower left corner as the curve's origin, so that dot and line
        // positions share one starting point.
        var marker = area.Child("Marker").Anchor(0f, 0f).Size(PlotMarker, PlotMarker).AddComponent<Image>();
        KitUi.Round(marker, PlotMarker / 2f);
        marker.RaycastTarget = false;
        var plot = area.AddComponent<UIPlotLineRenderer>();
        plot.mPlotImage = marker.RectTransform;
        return plot;
    }

    /// <summary>Turns the built panel on, so that it decides for itself whether to stay.</summary>
    public static void Wake(InGameDebug d) => d.Entity.SetActive(true);

    // The free camera's ground clicks land on a full-screen panel under the others; the sticks sit at its corners.
    private static void BuildTouchPanel(Entity root, InGameDebug d)
    {
        var touch = root.Child("TouchToMovePanel").Fill();
        // A clear image is unseen but still a raycast target. Without a graphic here, the pointer
        // handler on this entity would get no presses.
        touch.AddComponent<Image>().Color = Color.Clear;
        touch.AddComponent<DebugTouchPanel>().Pressed = d.OnPointerDownPanel;
        d.mTouchToMovePanel = touch;
        d.mLeftJoystick = Stick(touch, "LeftJoystick", 0f, "Fly  (W A S D)");
        d.mRightJoystick = Stick(touch, "RightJoystick", 1f, "Look  (I J K L)");
    }

    /// <summary>
    /// A stick in a bottom corner: side 0 is the left edge, side 1 the right. Side serves as both
    /// anchor and pivot, so the offset has to point inwards, +36 on the left and -36 on the right.
    /// </summary>
    private static VirtualJoystick Stick(Entity parent, string name, float side, string caption)
    {
        var holder = parent.Child(name).Anchor(side, 0f).Pivot(side, 0f).Size(StickSize, StickSize).At(side == 0f ? Margin * 3f : -Margin * 3f, Margin * 4f);
        var back = holder.AddComponent<Image>();
        KitUi.Round(back, StickSize / 2f);
        back.Color = Theme.Colors.PanelDeep with { A = 0.6f };
        var knob = holder.Child("Knob").Anchor(0.5f, 0.5f).Size(StickKnob, StickKnob);
        var knobImage = KitUi.Round(knob.AddComponent<Image>(), StickKnob / 2f);
        knobImage.Color = Theme.Colors.Text with { A = 0.85f };
        // The knob ignores raycasts, so a press on it lands on the disc behind, whose entity
        // carries the VirtualJoystick.
        knobImage.RaycastTarget = false;
        // Hangs below the disc, from 4 to 30 units under it, which fits in the 48 units the holder
        // is raised from the screen edge.
        var label = KitUi.Label(holder.Child("Caption").Anchor(0.5f, 0f).Pivot(0.5f, 1f).Size(StickSize + 40f, 26f).At(0f, -4f), "Caption", caption, TextStyle.Caption, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        label.RaycastTarget = false;
        return holder.AddComponent<VirtualJoystick>();
    }

    /// <summary>
    /// The entity takes the enum member's name, so renaming a member renames its page too.
    /// </summary>
    private static Entity Page(Entity pages, ePanels which) => pages.Child(which.ToString()).Fill(12f, 12f, 12f, 12f);

    /// <summary>The row <paramref name="index"/> from the page's top, split into <paramref name="cells"/> equal cells.</summary>
    private static Entity[] Row(Entity page, int index, int cells)
    {
        // Stretched across the page and hung from its top edge. The zero width in the size delta
        // therefore means full page width, and row 2 starts at -2 * (44 + 6) = -100.
        var row = page.Child("Row" + index).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        row.RectTransform.SizeDelta = new Vector2(0f, RowHeight);
        row.RectTransform.AnchoredPosition = new Vector2(0f, -index * (RowHeight + RowGap));
        // A single cell is the row itself, with no split made, so callers can resize it directly,
        // as the notes do.
        return cells == 1 ? [row] : KitUi.Split(row, "Cells", cells);
    }

    /// <summary>
    /// The entity name comes from the text: "Ball in cup" becomes "Ball_in_cupButton". Changing a
    /// caption therefore changes the name that a lookup would need.
    /// </summary>
    private static void Button(Entity cell, string text, Action onClick, ButtonStyle style = ButtonStyle.Secondary) =>
        KitUi.Button(cell, text.Replace(' ', '_') + "Button", text, style, null, onClick).Entity.Fill();

    private static Text Caption(Entity cell, string text, Alignment align = Alignment.MiddleLeft) =>
        KitUi.Label(cell, "Label", text, TextStyle.Small, TextTone.Text, align);

    /// <summary>
    /// The switch starts off and its new state is not passed to the handler. The returned toggle is
    /// the way to read or preset it.
    /// </summary>
    private static Toggle Switch(Entity cell, string text, Action changed)
    {
        var sw = KitUi.Switch(cell, "Switch", false, _ => changed());
        var label = KitUi.Label(cell.Child("Name").Fill(Theme.Controls.SwitchWidth + 8f, 0f, 0f, 0f), "Label", text, TextStyle.Small, TextTone.Text);
        label.RaycastTarget = false;
        return sw.Toggle;
    }

    /// <summary>
    /// The handler gets the raw text when editing ends, not at each keystroke, so parsing and range
    /// checks are left to it.
    /// </summary>
    private static InputField Field(Entity cell, string text, Action<string> edited)
    {
        var parts = KitUi.Split(cell, "Parts", 2);
        Caption(parts[0], text);
        var field = KitUi.Input(parts[1], "Input", string.Empty).Field;
        field.OnEndEdit.AddListener(s => edited(s));
        return field;
    }

    private static Entity DefaultPage(Entity pages, InGameDebug d)
    {
        var p = Page(pages, ePanels.DefaultDebug);
        var r0 = Row(p, 0, 2);
        Button(r0[0], "Screenshot", d.OnScreenshotButton);
        Button(r0[1], "Ball in cup", d.OnButtonBallInCup, ButtonStyle.Primary);
        var r1 = Row(p, 1, 2);
        Button(r1[0], "Replay last shot", d.OnButtonReplayLastShot);
        Button(r1[1], "Save last shot", d.OnButtonSaveLastShot);
        var r2 = Row(p, 2, 3);
        // The step is negative because a smaller reference width draws everything larger: going
        // from 900 to 825 enlarges the panel by 900 / 825, about 1.09.
        Button(r2[0], "Larger", () => d.OnButtonChangeUIScale(-InGameDebugScaleStep));
        Caption(r2[1], "Panel size", Alignment.MiddleCenter);
        Button(r2[2], "Smaller", () => d.OnButtonChangeUIScale(InGameDebugScaleStep));
        var note = Row(p, 3, 1)[0];
        // Three rows high: from 150 down to 282, still inside the 306 units of the page.
        note.RectTransform.SizeDelta = new Vector2(0f, RowHeight * 3f);
        KitUi.Label(note, "Note", "Pick a page above. Free Move flies the camera and puts the ball where you click; Course Spots steps the ball through the hole's tees, pins, aims, drops and fly-over points.", TextStyle.Small, TextTone.Muted, Alignment.UpperLeft, wrap: true);
        return p;
    }

    /// <summary>
    /// Change of the reference width per press. The range in InGameDebugRules, 675 to 1500, is
    /// eleven such steps.
    /// </summary>
    private const float InGameDebugScaleStep = 75f;

    private static Entity FreeMovePage(Entity pages)
    {
        var p = Page(pages, ePanels.FreeMove);
        var note = Row(p, 0, 1)[0];
        note.RectTransform.SizeDelta = new Vector2(0f, RowHeight * 4f);
        KitUi.Label(note, "Note", "Drag the left stick (or hold W A S D) to fly and the right stick (or I J K L) to look around. Click the ground to put the ball there: it must be in bounds and not over water.", TextStyle.Small, TextTone.Text, Alignment.UpperLeft, wrap: true);
        return p;
    }

    private static Entity CourseSpotsPage(Entity pages, InGameDebug d)
    {
        var p = Page(pages, ePanels.CourseSpots);
        var r0 = Row(p, 0, 2);
        Caption(r0[0], "Spot kind");
        d.mCourseSpotsDropdown = DebugStepper.Create(r0[1], "SpotStepper");
        d.mCourseSpotsDropdown.OnValueChanged += _ => d.OnDropdownChangeCourseSpots();
        var r1 = Row(p, 1, 2);
        Button(r1[0], "Previous", () => d.OnButtonChangeCourseSpot(-1));
        Button(r1[1], "Next", () => d.OnButtonChangeCourseSpot(1));
        return p;
    }

    private static Entity FinishHolePage(Entity pages, InGameDebug d)
    {
        var p = Page(pages, ePanels.FinishHole);
        var r0 = Row(p, 0, 1)[0];
        d.mFinishScoreText = KitUi.Label(r0, "FinishScore", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter);
        var r1 = Row(p, 1, 2);
        // The buttons change strokes already taken, not the score. FinishScoreLabel counts the
        // holing stroke on top: with par 4 and 2 strokes taken it gives "BIRDIE".
        Button(r1[0], "One stroke less", () => d.OnButtonChangeFinishScore(-1));
        Button(r1[1], "One stroke more", () => d.OnButtonChangeFinishScore(1));
        Button(Row(p, 2, 1)[0], "Ball in cup", d.OnButtonBallInCup, ButtonStyle.Primary);
        return p;
    }

    private static Entity SwipePage(Entity pages, InGameDebug d)
    {
        var p = Page(pages, ePanels.SwipeData);
        d.mSwipePercentage = Field(Row(p, 0, 1)[0], "Swipe length (% of height)", d.OnSwipePercentageChanged);
        d.mTurnSpeedInput = Field(Row(p, 1, 1)[0], "Golfer turn speed", d.OnTurnSpeedChange);
        return p;
    }

    private static Entity CollisionPage(Entity pages, InGameDebug d)
    {
        var p = Page(pages, ePanels.CollisionLogs);
        var list = KitUi.ScrollList(p, "CollisionList", 0f);
        d.mCollisionLogText = KitUi.Label(list.Content!.Entity, "LogText", string.Empty, TextStyle.Caption, TextTone.Text, Alignment.UpperLeft, wrap: true);
        // A long log keeps its text size and grows inside the scroll list instead of shrinking to
        // fit.
        d.mCollisionLogText.BestFit = false;
        return p;
    }

    private static Entity OtherFlagsPage(Entity pages, InGameDebug d)
    {
        var p = Page(pages, ePanels.OtherFlags);
        var r0 = Row(p, 0, 3);
        // Passes a direction, not a level. WrapSwingLevel goes round at both ends: from 0 one step
        // down gives ((-1 % 11) + 11) % 11 = 10, and from 10 one step up gives 0.
        Button(r0[0], "Slower", () => d.OnButtonChangeSwingLevel(-1));
        d.mSwingSpeedText = Caption(r0[1], string.Empty, Alignment.MiddleCenter);
        Button(r0[2], "Faster", () => d.OnButtonChangeSwingLevel(1));
        var r1 = Row(p, 1, 2);
        d.mSwingSpeedMin = Field(r1[0], "Min", d.OnSwingSpeedMinChange);
        d.mSwingSpeedMax = Field(r1[1], "Max", d.OnSwingSpeedMaxChange);
        var r2 = Row(p, 2, 2);
        d.mStrokeLimitToggle = Switch(r2[0], "No stroke limit", d.OnToggleStrokeLimit);
        d.mFakeAwardsToggle = Switch(r2[1], "Sample awards", d.OnToggleFakeAwards);
        var r3 = Row(p, 3, 2);
        d.mStickyDebugUIToggle = Switch(r3[0], "Open every round", d.OnToggleStickyDebug);
        Switch(r3[1], "Side camera", d.OnToggleLockSideCamera);
        var r4 = Row(p, 4, 2);
        Caption(r4[0], "Time of day");
        d.mTimeOfDayDropdown = DebugStepper.Create(r4[1], "TimeOfDayStepper");
        d.mTimeOfDayDropdown.OnValueChanged += _ => d.OnDropdownChangeTimeOfDay();
        // Index 5 is the last row that fits on the page, so a further control needs a cell in a
        // row already there.
        var r5 = Row(p, 5, 2);
        Button(r5[0], "Next ambient", d.OnButtonChangeAmbient);
        d.mCurrentAmbientSFX = Caption(r5[1], string.Empty);
        return p;
    }

    private static Entity ExcitersPage(Entity pages, InGameDebug d)
    {
        var p = Page(pages, ePanels.Exciters);
        d.mExciterDropdown = DebugStepper.Create(Row(p, 0, 1)[0], "ExciterStepper");
        Button(Row(p, 1, 1)[0], "Play", d.OnExciterChange, ButtonStyle.Primary);
        return p;
    }

    private static Entity ScenePage(Entity pages, InGameDebug d)
    {
        var p = Page(pages, ePanels.SceneHeirarchy);
        var list = KitUi.ScrollList(p, "SceneList", 2f);
        // A pattern row for the scene list, with no caption and no handler on its switch; whoever
        // copies it has to supply both.
        var template = list.Content!.Entity.Child("SceneObjectRow");
        template.AddComponent<LayoutElement>().MinHeight = ListRowHeight;
        var inner = template.Child("Inner").Fill();
        KitUi.Switch(inner, "Switch", true);
        var label = KitUi.Label(inner.Child("Name").Fill(Theme.Controls.SwitchWidth + 8f, 0f, 0f, 0f), "Label", string.Empty, TextStyle.Small, TextTone.Text);
        label.RaycastTarget = false;
        // Switched off once complete, so that the pattern itself does not show up as an entry in
        // the list.
        template.SetActive(false);
        d.mSceneObjectToggleOriginal = template;
        return p;
    }

    private static Entity BallPathsPage(Entity pages, InGameDebug d)
    {
        var p = Page(pages, ePanels.BallPaths);
        var reference = new Entity("DebugBallPathReference").AddComponent<BallPathReference>();
        var line = reference.Entity.AddComponent<LineRenderer>();

        // Points are relative to the reference, which stands on the ball turned to the shot's aim.
        line.UseWorldSpace = false;
        line.StartWidth = PathWidth;
        line.EndWidth = PathWidth;
        line.Material = new Material(ShaderKind.Unlit) { Name = "ReferencePath", Color = Theme.Colors.Reward };
        reference.lineRenderer = line;
        // The manager lives on the page, which is still under the switched-off canvas, so its
        // references can be set one by one before it wakes.
        var manager = p.AddComponent<BallPathManager>();
        manager.ballReference = reference;
        manager.ballPathDropdown = KitUi.Dropdown(Row(p, 0, 1)[0], "BallPathDropdown", 0).Dropdown;
        // The listener gets the chosen index straight from the dropdown.
        manager.ballPathDropdown.OnValueChanged.AddListener(manager.LoadSelected);
        var r1 = Row(p, 1, 2);
        // Loading goes through the panel component, while unloading calls the manager directly.
        Button(r1[0], "Load all", d.LoadBallPaths);
        Button(r1[1], "Unload", manager.UnloadBallPaths);
        // Relies on Button making the button the first child of its cell. Anything added to the
        // cell earlier would be picked up here instead.
        manager.loadAllButton = r1[0].Transform.GetChild(0).Entity;
        manager.unloadAllButton = r1[1].Transform.GetChild(0).Entity;
        var status = Row(p, 2, 1)[0];
        // Two rows high, from 100 to 188, so it takes the place of row 3 as well; that is why the
        // next row used is 4.
        status.RectTransform.SizeDelta = new Vector2(0f, RowHeight * 2f);
        d.mBallPathStatus = KitUi.Label(status, "Status", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.UpperLeft, wrap: true);
        d.mBallPathManager = manager;

        // Every path of one file at once, each on a reference of its own copied from a template that holds no path.
        var template = new Entity("MultiBallPathTemplate");
        var templateReference = template.AddComponent<BallPathReference>();
        // Drawn in another colour than the single reference path, so the two can be told apart
        // when both are shown.
        templateReference.lineRenderer = PathLine(template, Theme.Colors.Action);
        var multi = new Entity("MultiBallPathManager").AddComponent<MultiBallPathManager>();
        multi.ballPathReferenceTemplate = template;
        var files = KitUi.Dropdown(Row(p, 4, 1)[0], "BallPathFileDropdown", 0).Dropdown;
        var r5 = Row(p, 5, 2);
        // The dropdown itself is handed over, not its value, so the file chosen at the moment of
        // the click can be used.
        Button(r5[0], "Every path of file", () => d.ShowEveryPathOfFile(multi, files));
        Button(r5[1], "Hide them", multi.UnloadBallPaths);
        d.mMultiBallPathFiles = files;
        return p;
    }

    /// <summary>
    /// Adds the line to the owner with points in the owner's local space, so moving or turning the
    /// owner carries the whole path with it.
    /// </summary>
    private static LineRenderer PathLine(Entity owner, Color colour)
    {
        var line = owner.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = PathWidth;
        line.EndWidth = PathWidth;
        line.Material = new Material(ShaderKind.Unlit) { Name = "ReferencePath", Color = colour };
        return line;
    }
}

/// <summary>A full-screen catcher of presses, handing the press point on.</summary>
public sealed class DebugTouchPanel : Behaviour, IPointerDownHandler
{
    /// <summary>
    /// Holds one handler; a new assignment replaces the last. While it is null, presses still land
    /// on the panel and have no effect.
    /// </summary>
    public Action<Vector2>? Pressed { get; set; }

    /// <summary>
    /// Passes the pointer position of the event unchanged; turning it into a point on the ground is
    /// up to the receiver.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => Pressed?.Invoke(e.Position);
}
