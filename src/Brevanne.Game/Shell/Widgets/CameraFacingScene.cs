using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.Testers;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// The developer scene of the camera-facing widgets: a board on a world-space canvas, seen by a camera that
/// swings from side to side in front of it. The sign on the board turns about its upright to face the camera;
/// the marker stands half a metre in front of the board and keeps the size on screen it has on the board.
/// </summary>
public static class CameraFacingScene
{
    public const string Name = "CameraFacing";

    /// <summary>Canvas units per metre on the board.</summary>
    private const float UnitsPerMetre = 100f;

    /// <summary>How far in front of the board the marker is held, in metres.</summary>
    public const float MarkerLift = 0.5f;

    public static void Register() => DevTools.Tools.DevToolScenes.Add(Name, "Facing Signs",
        "A sign that turns to face the camera, and a marker held in front of its board at a constant size, as the camera swings by.", Build);

    public static void Build(Scene scene)
    {
        var root = new Entity("CameraFacing");
        var camera = new Entity("FacingCamera", root.Transform).AddComponent<Camera>();
        camera.Background = Color.Hex("#20406A");
        camera.Entity.AddComponent<SwingingCamera>();

        var world = UiBuilder.CreateCanvas("FacingBoardCanvas");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.Camera = camera;
        world.Transform.Position = Vector3.Zero;
        world.Transform.LocalScale = new Vector3(1f / UnitsPerMetre);
        // Centred on the canvas's own origin, whatever size the canvas takes.
        var board = world.Entity.Child("Board").Anchor(0f, 0f).Pivot(0.5f, 0.5f).Size(480f, 300f);
        KitUi.Panel(board, "BoardCard", PanelStyle.Raised, Theme.Radii.Large).RaycastTarget = false;

        // The sign only turns about its upright; its face looks the way the canvas does, away from its forward.
        var sign = board.Child("Sign").Anchor(0.25f, 0.5f).Size(200f, 120f);
        KitUi.Panel(sign, "SignCard", PanelStyle.Deep, Theme.Radii.Medium).RaycastTarget = false;
        KitUi.Label(sign, "SignText", "I face you", TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter);
        var look = sign.AddComponent<UICameraLookat>();
        look.mLockX = true;
        look.mLockZ = true;
        look.mRotationOffset = new Vector3(0f, 180f, 0f);

        var marker = board.Child("Marker").Anchor(0.82f, 0.5f).Size(120f, 120f);
        KitUi.Panel(marker, "MarkerCard", PanelStyle.Deep, Theme.Radii.Large).RaycastTarget = false;
        KitUi.Label(marker, "MarkerText", "0.5 m\nin front", TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        var lift = marker.AddComponent<UICameraPlaneDistance>();
        lift.mPlaneDistance = MarkerLift;
        lift.mOverrideAnchoredPosition = Vector3.Zero;

        var screen = TesterScreen.Create("FacingCanvas", "Facing Signs", worldView: true);
        screen.Output.Value = "The camera swings in front of the board. The gold sign turns about its upright to face it; "
            + "the small card stands half a metre in front of the board and keeps its size on screen.";
    }

    /// <summary>Swings from side to side in front of the board at the origin, looking at it.</summary>
    public sealed class SwingingCamera : Behaviour
    {
        private const float Radius = 7f;
        private const float Height = 0.5f;

        /// <summary>Where it looks: left of the board, so the board stands clear of the tester's column.</summary>
        private static readonly Vector3 Aim = new(-1.6f, 0.4f, 0f);
        private const float SwingDegrees = 40f;
        private const float SwingSpeed = 0.5f;

        protected override void Update()
        {
            var a = MathF.Sin(Time.UnscaledTime * SwingSpeed) * SwingDegrees * MathF.PI / 180f;
            Transform.Position = new Vector3(MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
            Transform.LookAt(Aim);
        }
    }
}
