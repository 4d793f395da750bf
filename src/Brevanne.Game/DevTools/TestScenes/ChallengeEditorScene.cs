/*
 * Builds the challenge editor's screen and keeps its controls in step with a ChallengeEditor on
 * the same canvas entity. Build creates the scene and fills the public fields, which Start needs
 * in place. From then on Select copies the picked challenge into the editor, and the buttons ask
 * the editor to load or unload. The editor answers through StateChanged, and Refresh redraws the
 * buttons, status and markers from its state. The list is filled once, when the catalogues are
 * available.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>
/// The challenge editor's scene: a side panel to pick a challenge of the catalogue and load or unload its hole,
/// with the challenge's positions listed, and the hole in view with markers at the start (white), the aim
/// (yellow) and each target (red).
/// </summary>
public sealed class ChallengeEditorScene : Behaviour
{
    public const string SceneName = "ChallengeEditor";

    private const float PanelWidth = 380f;
    private const float ControlHeight = 44f;
    private const float MarkerSize = 1.6f;
    private const float ViewHeight = 45f;
    private const float ViewBack = 55f;
    private const float SunPitch = 50f;
    private const float SunYaw = 30f;

    public ChallengeEditor Editor = null!;
    public Dropdown ChallengeList = null!;
    public Text Status = null!;
    public Text Details = null!;
    public KitButton LoadButton = null!;
    public KitButton UnloadButton = null!;
    public Camera View = null!;
    /// <summary>
    /// Kept in the same order as the dropdown's options, because Select uses the dropdown's value
    /// as an index into this list.
    /// </summary>
    public readonly List<ChallengeData> Challenges = [];

    /// <summary>
    /// The markers now in the scene, held so that PlaceMarkers can destroy them before it makes new
    /// ones.
    /// </summary>
    private readonly List<Entity> _markers = [];

    [SuppressMessage("Style", "IDE0060", Justification = "Every scene builder takes the scene it fills; this one lays out a fixed screen.")]
    public static void Build(Scene scene)
    {
        TestScreenScenes.EnsureSession();
        // The layers are set up here, ahead of any hole the editor may load.
        Brevanne.Game.Simulation.Ball.LayerDefinitions.Install();
        Simulation.Course.CourseLayers.EnsureDefined();
        RenderSettings.SkyTop = Color.Hex("#2F6FD0");
        RenderSettings.SkyHorizon = Color.Hex("#CFE4F4");
        RenderSettings.FogColor = Color.Hex("#C9DEEE");
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(SunPitch, SunYaw, 0f);
        // The editor finds this entity by name and parents the loaded hole to it.
        _ = new Entity(ChallengeEditor.ArtRootName);
        var camera = new Entity("EditorCamera").AddComponent<Camera>();
        camera.FarClip = 5000f;
        // The view until a hole is loaded; PlaceMarkers then moves the camera to the challenge.
        camera.Transform.Position = new Vector3(0f, ViewHeight, -ViewBack);
        camera.Transform.Rotation = Rotation.Euler(35f, 0f, 0f);

        var canvas = UiBuilder.CreateCanvas("ChallengeEditorCanvas", 10).Entity;
        canvas.AddComponent<SpriteManager>();
        var screen = canvas.AddComponent<ChallengeEditorScene>();
        screen.View = camera;
        screen.Editor = canvas.AddComponent<ChallengeEditor>();
        var panel = canvas.Child("Side").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        // The panel is stretched over the canvas height, so a negative height delta shortens it by
        // one margin at the top and one at the bottom.
        panel.RectTransform.SizeDelta = new Vector2(PanelWidth, -2f * Theme.Space.M);
        panel.RectTransform.AnchoredPosition = new Vector2(Theme.Space.M, 0f);
        KitUi.Panel(panel, "Card", PanelStyle.Deep, Theme.Radii.Large);
        var stack = KitUi.Stack(panel, "Controls", vertical: true, spacing: Theme.Space.S, padding: Theme.Space.M);
        stack.Entity.RectTransform.Stretch();
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        // Rows keep the heights given to Slot instead of sharing out the spare space, while their
        // width still stretches.
        stack.ChildForceExpandHeight = false;
        var back = Slot(stack.Entity, "BackRow", ControlHeight);
        KitUi.Button(back, "Back", "Back to the game", ButtonStyle.Secondary, Icons.Back, Tools.DevToolScenes.Leave).Entity.Fill();
        var title = Slot(stack.Entity, "TitleRow", ControlHeight);
        KitUi.Label(title, "Title", "Challenge Editor", TextStyle.Title, TextTone.Text, Alignment.MiddleLeft, shadow: true).RectTransform.Stretch();
        // Starts without options; Refresh fills it from the catalogue.
        screen.ChallengeList = KitUi.Dropdown(Slot(stack.Entity, "ChallengeRow", ControlHeight), "Challenge", 0).Dropdown;
        var buttons = Slot(stack.Entity, "Buttons", ControlHeight);
        screen.LoadButton = KitUi.Button(Half(buttons, 0f, 0.5f), "Load", "Load hole", ButtonStyle.Primary, null, screen.LoadSelected);
        screen.LoadButton.Entity.Fill();
        screen.UnloadButton = KitUi.Button(Half(buttons, 0.5f, 1f), "Unload", "Unload", ButtonStyle.Danger, null, screen.Unload);
        screen.UnloadButton.Entity.Fill();
        screen.Status = KitUi.Label(Slot(stack.Entity, "StatusRow", ControlHeight), "Status", "Waiting for the content", TextStyle.Small, TextTone.Muted, Alignment.MiddleLeft, wrap: true);
        screen.Status.RectTransform.Stretch();
        var details = Slot(stack.Entity, "DetailsRow", 260f);
        screen.Details = KitUi.Label(details, "Details", string.Empty, TextStyle.Caption, TextTone.Text, Alignment.UpperLeft, wrap: true);
        screen.Details.RectTransform.Stretch();
    }

    protected override void Start()
    {
        // Loading ends in a callback some time after the click, so the controls follow this event
        // and not the button press.
        Editor.StateChanged += Refresh;
        ChallengeList.OnValueChanged.AddListener(_ => Select());
        Refresh();
    }

    /// <summary>
    /// Stops the editor from calling into a screen that is gone.
    /// </summary>
    protected override void OnDestroy() => Editor.StateChanged -= Refresh;

    protected override void Update()
    {
        // Opened by name, the screen can start before the catalogues arrive: fill the list once they do.
        if (Challenges.Count == 0 && BV_AssetServer.Instance?.Catalogs?.Challenges is not null)
        {
            Refresh();
        }
    }

    /// <summary>Every challenge of the catalogue, listed by group, id and hole.</summary>
    public static List<ChallengeData> CatalogueChallenges(ChallengeDatabase? db) =>
        db is null ? [] : [.. db.Groups.SelectMany(g => g.Challenges).OrderBy(c => c.Group).ThenBy(c => c.Order).ThenBy(c => c.ID)];

    /// <summary>
    /// Used both as the dropdown option and as the editor's challenge name, so the status line
    /// repeats the text that was picked.
    /// </summary>
    public static string Caption(ChallengeData c) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}: course {2} hole {3}", c.Group, c.ID, c.CourseID, c.CourseHole);

    private void Refresh()
    {
        // The count guard makes this a one-time fill: later state changes leave the list and the
        // user's pick alone.
        if (Challenges.Count == 0 && BV_AssetServer.Instance?.Catalogs?.Challenges is { } db)
        {
            Challenges.AddRange(CatalogueChallenges(db));
            ChallengeList.ClearOptions();
            ChallengeList.AddOptions([.. Challenges.Select(Caption)]);
            // Set without raising the change event, so the shown text is refreshed and Select
            // called by hand just below.
            ChallengeList.SetValueWithoutNotify(0);
            ChallengeList.RefreshShownValue();
            Select();
        }

        // Loading is allowed while a hole is present, because LoadCourse unloads the old one
        // first. Both buttons are off during a load, when the editor ignores such requests anyway.
        LoadButton.Interactable = Challenges.Count > 0 && !Editor.Loading;
        UnloadButton.Interactable = Editor.Loaded && !Editor.Loading;
        // The order matters: a running load wins over the other states, and the empty-list message
        // appears only when no hole is loaded.
        Status.Value = Editor.Loading ? "Loading the hole..."
            : Editor.Loaded ? "Hole loaded: " + Editor.ChallengeName
            : Challenges.Count == 0 ? "No challenges in the catalogue yet"
            : "Pick a challenge and load its hole";
        // Runs on every state change, so markers appear when a load succeeds and vanish on unload.
        PlaceMarkers();
    }

    private void Select()
    {
        // An empty list has no valid index; the editor then keeps the challenge it had.
        if (ChallengeList.Value < 0 || ChallengeList.Value >= Challenges.Count)
        {
            return;
        }

        var c = Challenges[ChallengeList.Value];
        Editor.Challenge = c;
        Editor.ChallengeName = Caption(c);
        Details.Value = Describe(c);
        PlaceMarkers();
    }

    public void LoadSelected()
    {
        // Copies the current pick first, since LoadCourse reads the course and hole from
        // Editor.Challenge.
        Select();
        Editor.LoadCourse();
    }

    public void Unload() => Editor.UnloadCourse();

    /// <summary>The positions the challenge sets, as a developer reads them against the hole.</summary>
    public static string Describe(ChallengeData c)
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"{c.Type}, {c.Strokes} strokes, tee {c.CourseTee}, pin {c.CoursePin}\n");
        b.Append("Start ").Append(Format(c.StartPos)).Append('\n');
        b.Append("Aim ").Append(Format(c.AimPos)).Append('\n');
        // Targets are numbered from 1 to match the marker names, so Targets[0] reads \"Target 1\"
        // and is shown by TargetMarker1.
        for (var i = 0; i < c.Targets.Count; i++)
        {
            b.Append(CultureInfo.InvariantCulture, $"Target {i + 1} ").Append(Format(c.Targets[i].Pos)).Append('\n');
        }

        return b.ToString();
    }

    /// <summary>
    /// One decimal with a point in any locale: 12.34, 0, -5.67 gives \"(12.3, 0.0, -5.7)\".
    /// </summary>
    private static string Format(ChallengeVector v) => string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0}, {2:0.0})", v.x, v.y, v.z);

    private static Vector3 Of(ChallengeVector v) => new(v.x, v.y, v.z);

    private void PlaceMarkers()
    {
        // Starting from nothing makes this safe to repeat, and Refresh may reach it twice in one
        // pass, once through Select.
        foreach (var m in _markers)
        {
            Destroy(m);
        }

        _markers.Clear();
        // Without a hole there is no ground to judge against, so no markers are made and the
        // camera stays where it was.
        if (!Editor.Loaded)
        {
            return;
        }

        var c = Editor.Challenge;
        Marker("StartMarker", Of(c.StartPos), Color.White);
        Marker("AimMarker", Of(c.AimPos), Theme.Colors.Reward);
        for (var i = 0; i < c.Targets.Count; i++)
        {
            Marker("TargetMarker" + (i + 1), Of(c.Targets[i].Pos), Color.Hex("#E5484D"));
        }

        // Behind and above the start, looking along the line to the aim.
        var start = Of(c.StartPos);
        // Height is left out so that the camera backs off level. The tiny z term matters when the
        // aim lies straight above, below or on the start: the direction becomes (0, 0, 1), where
        // normalizing a zero vector would give NaN.
        var flat = Vector3.Normalize(new Vector3(c.AimPos.x - start.X, 0f, c.AimPos.z - start.Z) + new Vector3(0f, 0f, 1e-4f));
        // With the start at (0, 0, 0) and the aim at (0, 0, 200), flat is (0, 0, 1) and the camera
        // goes to (0, 45, -55).
        View.Transform.Position = start - (flat * ViewBack) + new Vector3(0f, ViewHeight, 0f);
        // Looks at the midpoint between start and aim; in the same example that is (0, 0, 100), a
        // view direction of (0, -45, 155).
        View.Transform.Rotation = Rotation.LookRotation((Of(c.AimPos) + start) / 2f - View.Transform.Position, Vector3.UnitY);
    }

    private void Marker(string name, Vector3 at, Color color)
    {
        var e = new Entity(name);
        // Raised by its radius of 0.8 so that the ball rests on the position instead of being half
        // sunk: a point at height 3 puts the centre at 3.8.
        e.Transform.Position = at + new Vector3(0f, MarkerSize / 2f, 0f);
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere(MarkerSize / 2f);
        r.Material = new Material(ShaderKind.Unlit) { Name = name, Color = color };
        _markers.Add(e);
    }

    private static Entity Slot(Entity stack, string name, float height)
    {
        var e = stack.Child(name);
        // The stack controls its children's heights, so the row states its height as a preference
        // for the layout to use.
        e.AddComponent<LayoutElement>().PreferredHeight = height;
        return e;
    }

    private static Entity Half(Entity parent, float from, float to)
    {
        var slot = parent.Child("Slot" + from.ToString(CultureInfo.InvariantCulture)).Anchor(new Vector2(from, 0f), new Vector2(to, 1f));
        // Only the inner edges are drawn in. The half from 0 to 0.5 loses XS on its right and the
        // one from 0.5 to 1 loses XS on its left, giving a gap of twice XS with the outer edges
        // flush.
        slot.RectTransform.OffsetMin = new Vector2(from > 0f ? Theme.Space.XS : 0f, 0f);
        slot.RectTransform.OffsetMax = new Vector2(to < 1f ? -Theme.Space.XS : 0f, 0f);
        return slot;
    }
}
