/*
 * Sets up a small world and a read-out screen, after which the parts run on their own. The crate
 * moves in Update and the outlines are drawn in LateUpdate, so they match its place in the same
 * frame. Clicks reach the read-out through the static ClickLogger.LastLine, which a behaviour
 * polls. The two buttons swap the notch preview's screen source and then make it choose its images
 * again.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.Testers;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.Aids;

/// <summary>
/// The developer aids at work: a crate swings past a fixed "golfer" camera whose view volume is outlined; the
/// crate's bounds are outlined and its top marked blue while the camera sees it and red when it does not.
/// Clicking the labelled cards logs their names, and the notch preview can be tried at a phone's width.
/// </summary>
public static class DeveloperAidsScene
{
    public const string Name = "DeveloperAids";
    /// <summary>
    /// Reach to either side. At depth 8 the golfer's 40-degree vertical view extends 8 * tan(20°) =
    /// 2.9 up and, at a 16:9 aspect, about 5.2 sideways, so a swing of 7 leaves the view at both
    /// ends and turns the marker red.
    /// </summary>
    private const float SwingMetres = 7f;
    private const float SwingSeconds = 6f;

    public static void Build(Scene _)
    {
        RenderSettings.AmbientSky = Color.Hex("#7E95B8");
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(50f, 35f, 0f);
        var view = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        view.Transform.Position = new Vector3(-14f, 9f, -6f);
        // Aims at the middle of the crate's path; the position must be set first, as the direction
        // is worked out from it.
        view.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, 1f, 8f) - view.Transform.Position);
        var ground = new Entity("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(60f, 60f);
        ground.Material = new Material(ShaderKind.Lit) { Name = "Ground", Color = Color.Hex("#4F8A3C") };

        // The camera being checked draws nothing itself; only its volume is outlined.
        var golfer = new Entity("GolferCamera");
        golfer.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var golferCamera = golfer.AddComponent<Camera>();
        golferCamera.Enabled = false;
        golferCamera.FarClip = 16f;
        golferCamera.FieldOfView = 40f;
        golfer.AddComponent<CameraFrustumGizmo>();

        var crate = new Entity("Crate").AddComponent<MeshRenderer>();
        crate.Mesh = MeshBuilder.Box(new Vector3(1.5f, 2f, 1.5f));
        crate.Material = new Material(ShaderKind.Lit) { Name = "Crate", Color = Color.Hex("#A0703C") };
        crate.Entity.AddComponent<BoundsGizmo>().golferCamera = golferCamera;
        crate.Entity.AddComponent<Swinger>();

        var screen = TesterScreen.Create("DeveloperAidsCanvas", "Developer aids", worldView: true);
        foreach (var card in new[] { "Red card", "Blue card" })
        {
            var cell = screen.Row()[0];
            KitUi.Panel(cell, card, PanelStyle.Raised, Theme.Radii.Small);
            // The logger writes its own entity's name, so it must sit on the panel, taken here as
            // the cell's first child.
            cell.Transform.GetChild(0).Entity.AddComponent<ClickLogger>();
            // The label covers the panel and would catch the click if it took raycasts.
            KitUi.Label(cell, "Label", "Click me: " + card, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter).RaycastTarget = false;
        }

        var notches = NotchPreview();
        screen.Button("Preview a 2436-wide phone", () =>
        {
            notches.ScreenState = () => (iPhoneXEditorScreenShower.NotchedWidth, iPhoneXEditorScreenShower.LandscapeRight);
            // The preview switches itself off in its Awake, so choosing images alone would show
            // nothing.
            notches.Entity.SetActive(true);
            notches.SetIPhoneXImages();
        });
        screen.Button("Back to this screen's width", () =>
        {
            // With the real width both notches go off, unless the screen is itself 2436 wide: then
            // the left one shows.
            notches.ScreenState = () => (Screen.Width, iPhoneXEditorScreenShower.LandscapeLeft);
            notches.SetIPhoneXImages();
        });
        screen.Column.AddComponent<ClickEcho>().Screen = screen;
        screen.Show("Yellow: the crate's bounds. Blue marker: the golfer camera sees the crate's top; red: it does not. White: the golfer camera's view volume.");
    }

    private static iPhoneXEditorScreenShower NotchPreview()
    {
        var root = KitUi.Screen("NotchPreviewCanvas", 20).Entity;
        var left = root.Child("LeftNotch").Anchor(new Vector2(0f, 0.3f), new Vector2(0f, 0.7f)).Pivot(0f, 0.5f);
        left.RectTransform.SizeDelta = new Vector2(30f, 0f);
        left.AddComponent<Image>().Color = Color.Black;
        var right = root.Child("RightNotch").Anchor(new Vector2(1f, 0.3f), new Vector2(1f, 0.7f)).Pivot(1f, 0.5f);
        right.RectTransform.SizeDelta = new Vector2(30f, 0f);
        right.AddComponent<Image>().Color = Color.Black;
        // Kept inactive so that Awake waits for the settings below; run earlier, it would find
        // KeepAcrossLoads still true and keep the preview across scene loads.
        root.SetActive(false);
        var shower = root.AddComponent<iPhoneXEditorScreenShower>();
        shower.KeepAcrossLoads = false;
        shower.LeftNotchImage = left;
        shower.RightNotchImage = right;
        // Awake runs now and ends by switching the root off, so the preview is returned inactive.
        root.SetActive(true);
        return shower;
    }

    /// <summary>Moves the crate to and fro across the golfer camera's view.</summary>
    private sealed class Swinger : Behaviour
    {
        private float _t;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            // With a 6-second period, x is 7 at 1.5 s, 0 at 3 s and -7 at 4.5 s.
            Transform.Position = new Vector3(MathF.Sin(_t * 2f * MathF.PI / SwingSeconds) * SwingMetres, 1f, 8f);
        }
    }

    /// <summary>Shows the click logger's last line in the read-out.</summary>
    private sealed class ClickEcho : Behaviour
    {
        private string _shown = string.Empty;

        public TesterScreen? Screen { get; set; }

        protected override void Update()
        {
            // Only changed text counts, so clicking the same card twice updates once. A line
            // logged before this scene was built also differs from the empty start and replaces
            // the opening text.
            if (ClickLogger.LastLine != _shown && Screen is not null)
            {
                _shown = ClickLogger.LastLine;
                Screen.Show("Logged: \"" + _shown + "\"");
            }
        }
    }
}
