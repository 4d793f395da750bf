using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.DevTools.Aids;

/// <summary>
/// Outlines its object's render bounds in yellow and marks the top centre of the bounds: blue when the golfer
/// camera sees it, red when it does not. Draws only while <see cref="_bIsSelected"/> is set (or the aid is picked).
/// </summary>
public sealed class BoundsGizmo : Behaviour
{
    private const float PointRadius = 0.1f;

    public bool _bIsSelected = true;
    public Vector3 testPoint;
    public Vector3 center;
    public Vector3 extents;
    public Camera? golferCamera;

    private WireDrawing? _wires;

    protected override void LateUpdate()
    {
        _wires ??= new WireDrawing(Transform);
        _wires.Begin();
        if (_bIsSelected)
        {
            DrawSelected(_wires);
        }

        _wires.End();
    }

    private void DrawSelected(WireDrawing wires)
    {
        golferCamera ??= Entity.FindFirst<CameraFrustumGizmo>()?.Entity.GetComponent<Camera>();
        if (Entity.GetComponent<MeshRenderer>() is not { } renderer)
        {
            return;
        }

        var bounds = renderer.WorldBounds;
        wires.Box(bounds.Center, bounds.Size, Color.Yellow);
        testPoint = bounds.Center + new Vector3(0f, bounds.Extents.Y, 0f);
        center = bounds.Center;
        extents = bounds.Extents;
        var seen = golferCamera is null || IsTestPointVisible(testPoint, renderer, golferCamera);
        wires.Marker(testPoint, PointRadius, seen ? Color.Blue : Color.Red);
    }

    /// <summary>Whether the point lies inside the camera's view volume (on the inner side of all six planes).</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The renderer is accepted for the gizmo's call form; only the point and camera decide.")]
    public static bool IsTestPointVisible(Vector3 testPoint, Renderer? renderer, Camera camera)
    {
        var clip = Vector4.Transform(new Vector4(testPoint, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var w = clip.W;
        return w > 0f && clip.X >= -w && clip.X <= w && clip.Y >= -w && clip.Y <= w && clip.Z >= -w && clip.Z <= w;
    }
}

/// <summary>Outlines the view volume of the camera on its object.</summary>
public sealed class CameraFrustumGizmo : Behaviour
{
    private readonly Vector3[] _corners = new Vector3[8];
    private WireDrawing? _wires;

    protected override void LateUpdate()
    {
        if (Entity.GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        _wires ??= new WireDrawing(Transform);
        _wires.Begin();

        // The object's place and turn with unit scale: a scaled object still shows its camera's true volume.
        var frame = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        if (camera.Orthographic)
        {
            var size = new Vector3(2f * camera.OrthographicSize * camera.Aspect, 2f * camera.OrthographicSize, camera.FarClip - camera.NearClip);
            _wires.Box(Matrix4x4.CreateTranslation(0f, 0f, (camera.FarClip + camera.NearClip) / 2f) * frame, size, Color.White);
        }
        else
        {
            var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            for (var i = 0; i < 8; i++)
            {
                var d = (i & 4) == 0 ? camera.NearClip : camera.FarClip;
                var local = new Vector3(((i & 1) == 0 ? -1f : 1f) * tan * camera.Aspect * d, ((i & 2) == 0 ? -1f : 1f) * tan * d, d);
                _corners[i] = Vector3.Transform(local, frame);
            }

            _wires.Frustum(_corners, Color.White);
        }

        _wires.End();
    }
}

/// <summary>Writes the name of its object to the log when the object is clicked.</summary>
public sealed class ClickLogger : Behaviour, IPointerClickHandler
{
    /// <summary>The last line written (for a tool's read-out).</summary>
    public static string LastLine { get; private set; } = string.Empty;

    public void OnPointerClick(PointerEventData e)
    {
        LastLine = Entity.Name + "was clicked";
        Log.Info(LastLine);
    }
}

/// <summary>
/// Shows notch images at the sides of a 2436-pixel-wide landscape screen, to preview a notched phone: the
/// notch sits on the side the phone's top is turned to. It follows screen rotations while it lives.
/// </summary>
public sealed class iPhoneXEditorScreenShower : Behaviour
{
    public const int NotchedWidth = 2436;
    public const int LandscapeLeft = 3;
    public const int LandscapeRight = 4;

    public Entity? LeftNotchImage;
    public Entity? RightNotchImage;

    /// <summary>A preview placed for a whole session survives scene loads; one inside a tool's scene goes with it.</summary>
    public bool KeepAcrossLoads = true;

    /// <summary>The screen's width and orientation (engine numbering); the real screen's by default.</summary>
    public Func<(int Width, int Orientation)> ScreenState { get; set; } = static () =>
        (Screen.Width, (int)(OrientationManager.Instance is { } manager ? manager.CurrentOrientation() : OrientationManager.DeviceOrientation()));

    protected override void Awake()
    {
        if (KeepAcrossLoads)
        {
            Entity.KeepAcrossScenes();
        }

        CentralDispatch.OnScreenRotation.Add(SetIPhoneXImages);
        SetIPhoneXImages();

        // It starts switched off: a preview that wants the notches switches it on.
        Entity.SetActive(false);
    }

    protected override void OnDestroy() => CentralDispatch.OnScreenRotation.Remove(SetIPhoneXImages);

    public void SetIPhoneXImages()
    {
        var (width, orientation) = ScreenState();
        if (width != NotchedWidth)
        {
            LeftNotchImage?.SetActive(false);
            RightNotchImage?.SetActive(false);
            return;
        }

        if (orientation == LandscapeRight)
        {
            LeftNotchImage?.SetActive(false);
            RightNotchImage?.SetActive(true);
        }
        else if (orientation == LandscapeLeft)
        {
            LeftNotchImage?.SetActive(true);
            RightNotchImage?.SetActive(false);
        }
    }
}

/// <summary>A test scene's camera that rides with the ball until it stops, facing the ball's way while it waits to be hit.</summary>
public sealed class TestModeCameraController : Behaviour
{
    public Vector4 _bounds;
    public Transform? _transform;
    public GolfBallController? _ball;

    protected override void Start() => Init();

    public void Init()
    {
        _transform = Transform;
        _ball ??= Entity.FindFirst<GolfBallController>();
    }

    protected override void Update()
    {
        if (!_ball.IsAlive() || _transform is null)
        {
            return;
        }

        var state = _ball!.CurrentBallState;
        if (state != GolfBallController.StoppedState)
        {
            _transform.Position = _ball.Transform.Position;
        }

        if (state == GolfBallController.ReadyState || state == GolfBallController.ReadyOnGreenState)
        {
            _transform.Rotation = _ball.Transform.Rotation;
        }
    }

    public void RelocateCamera()
    {
        if (_ball.IsAlive() && _transform is not null)
        {
            _transform.Position = _ball!.Transform.Position;
            _transform.Rotation = _ball.Transform.Rotation;
        }
    }
}
