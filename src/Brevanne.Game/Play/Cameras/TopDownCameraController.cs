using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// The minimap: the hole from straight above around the ball, turned so that the aim points up. The course
/// is rendered once per aim into a texture 2.25 times the map's size; turning the aim rotates that image
/// instead of rendering again. A second camera draws only the ball's marker, every frame while the ball moves.
/// </summary>
public sealed class TopDownCameraController : Behaviour
{
    public const float OFFSET_HEIGHT = 100f;
    public const float SIZE_SCALE = 1.25f;
    public const float SIZE_MIN = 0f;
    public const float MAP_SCALE = 2.25f;
    public const float MAX_ZOOMIN_DIST = 40f;
    public const float MAX_ZOOMOUT_DIST = 350f;

    /// <summary>Layout: the map camera's orthographic size as laid out; marker sizes are relative to it.</summary>
    public const float LayoutOrthographicSize = 100f;

    /// <summary>Side of the minimap on the HUD (reference canvas units).</summary>
    public const float MapSide = 190f;

    /// <summary>Gap from the canvas's right edge, and the map's top below the top edge (clear of the wind box and club header).</summary>
    private const float MapMargin = 16f;
    private const float MapTop = 196f;

    /// <summary>Water is drawn plain in the snapshot (its texture cleared for that render).</summary>
    private const string cWaterShader = nameof(ShaderKind.Water);
    [SuppressMessage("Performance", "CA1823", Justification = "Names the water texture slot; this renderer keeps that texture as the material's main texture.")]
    private const string cWaterTexture = "_WaterTex";
    private static readonly string[] cDisableShadersForSnapshot = ["Reflective"];

    public Camera cameraMain = null!;
    public Camera cameraBall = null!;
    public RawImage? mainImage;
    public RawImage? ballImage;

    private float _sizeInit = LayoutOrthographicSize;
    private float _sizeCurrent;
    private float _rotInit;
    private Vector3 _posTarget;
    private GolfBallController? _ball;
    private BallTracker? _ballTracker;
    private Transform _transform = null!;
    private RenderTexture? mainRotatingRenderTexture;
    private RenderTexture? _ballTexture;
    private Camera? _snapshotCamera;
    private Entity? _terrainObject;
    private readonly List<Entity> _disablableObjects = [];
    private readonly List<bool> _disablableWasActive = [];
    private readonly List<Material> _waterObjects = [];
    private readonly List<Texture?> _waterTextures = [];

    /// <summary>Snapshots rendered so far (the developer HUD and tests read it).</summary>
    public int SnapshotCount { get; private set; }

    public float Reach { get; private set; }

    /// <summary>Name of the layer of top-down markers: only the ball camera draws it.</summary>
    public const string MarkerLayerName = "TopDownMarkers";

    private const int FirstFreeLayer = 21;
    private const int LayerCount = 32;

    /// <summary>The marker layer, named on first use in the first free layer from 21 up.</summary>
    public static int MarkerLayer
    {
        get
        {
            var layer = LayerMask.NameToLayer(MarkerLayerName);
            if (layer >= 0)
            {
                return layer;
            }

            for (var l = FirstFreeLayer; l < LayerCount; l++)
            {
                if (LayerMask.LayerToName(l).Length == 0)
                {
                    LayerMask.Define(l, MarkerLayerName);
                    return l;
                }
            }

            return LayerCount - 1;
        }
    }

    /// <summary>Builds the rig with its two cameras, and the map's two images in a clipped panel under a HUD parent.</summary>
    public static TopDownCameraController Create(Transform? parent, Transform? hudParent)
    {
        var rig = new Entity("MinimapRig", parent);
        var main = new Entity("MinimapCamera", rig.Transform).AddComponent<Camera>();
        var ball = new Entity("MinimapBallCamera", rig.Transform).AddComponent<Camera>();
        foreach (var c in (ReadOnlySpan<Camera>)[main, ball])
        {
            c.Orthographic = true;
            c.OrthographicSize = LayoutOrthographicSize;
            c.NearClip = 1f;
            c.FarClip = OFFSET_HEIGHT * 10f;
            c.RendersEveryFrame = false;
            c.Shadows = false;
            c.Depth = -10f;
        }

        // The map camera only measures (viewport points); a camera of its own renders the snapshot.
        main.Enabled = false;
        main.CullingMask = ~((1 << MarkerLayer) | (1 << Presentation.Models.EquipmentModels.Layer));
        ball.CullingMask = 1 << MarkerLayer;
        ball.Clear = CameraClear.SolidColor;
        ball.Background = new Color(0f, 0f, 0f, 0f);
        var controller = rig.AddComponent<TopDownCameraController>();
        controller.cameraMain = main;
        controller.cameraBall = ball;
        if (hudParent is not null)
        {
            // Behind the HUD's panels; the HUD gives it its place among them (AttachMinimap).
            var panel = new Entity("Minimap", hudParent, rectTransform: true).Anchor(1f, 1f).Pivot(1f, 1f).Size(MapSide, MapSide).At(-MapMargin, -MapTop);
            panel.Transform.SetAsFirstSibling();
            panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
            panel.AddComponent<RectMask>();
            controller.mainImage = panel.Child("MinimapMap").Anchor(0.5f, 0.5f).Size(MapSide, MapSide).With<RawImage>().GetComponent<RawImage>();
            controller.ballImage = panel.Child("MinimapBall").Anchor(0.5f, 0.5f).Size(MapSide, MapSide).With<RawImage>().GetComponent<RawImage>();
        }

        return controller;
    }

    public void Init(GolfBallController ball, BallTracker tracker)
    {
        _ball = ball;
        _ballTracker = tracker;
        _transform = Transform;
        _sizeInit = cameraMain.OrthographicSize;
        _disablableObjects.Clear();
        _waterObjects.Clear();
        var snap = new Entity("MinimapSnapshot", Transform.Parent).AddComponent<Camera>();
        snap.Orthographic = true;
        snap.NearClip = cameraMain.NearClip;
        snap.FarClip = cameraMain.FarClip;
        snap.CullingMask = cameraMain.CullingMask;
        snap.RendersEveryFrame = false;
        snap.Shadows = false;
        snap.Depth = cameraMain.Depth;
        _snapshotCamera = snap;
        if (mainImage.IsAlive())
        {
            var r = mainImage!.RectTransform.Rect;
            mainRotatingRenderTexture = new RenderTexture(Math.Max(1, (int)MathF.Round(r.Width * MAP_SCALE)), Math.Max(1, (int)MathF.Round(r.Height * MAP_SCALE))) { Name = "MinimapMap" };
            snap.TargetTexture = mainRotatingRenderTexture;
            mainImage.Texture = mainRotatingRenderTexture;
            mainImage.Transform.LocalScale = new Vector3(MAP_SCALE, MAP_SCALE, 1f);
            mainImage.RectTransform.AnchoredPosition = MapImageHome();
        }

        if (ballImage.IsAlive())
        {
            var r = ballImage!.RectTransform.Rect;
            _ballTexture = new RenderTexture(Math.Max(1, (int)MathF.Round(r.Width)), Math.Max(1, (int)MathF.Round(r.Height))) { Name = "MinimapBall" };
            cameraBall.TargetTexture = _ballTexture;
            ballImage.Texture = _ballTexture;
            ballImage.RectTransform.AnchoredPosition = Vector2.Zero;
        }

        cameraBall.Enabled = false;
    }

    private Vector2 MapImageHome()
    {
        if (!mainImage.IsAlive() || mainRotatingRenderTexture is null)
        {
            return Vector2.Zero;
        }

        // In canvas units: the image is the map's rectangle grown 2.25 times, moved down by a quarter of the surplus.
        var h = mainImage!.RectTransform.Rect.Height;
        return new Vector2(0f, -((h * MAP_SCALE) - h) / 4f);
    }

    public void SetTarget(Vector3 pos) => _posTarget = pos;

    /// <summary>
    /// A new hole: the scenery lists are gathered again from this hole's course object, so nothing of the
    /// last hole (destroyed by now) is kept.
    /// </summary>
    public void SetCourse(Entity? courseRoot)
    {
        _terrainObject = courseRoot;
        _disablableObjects.Clear();
        _waterObjects.Clear();
        if (!courseRoot.IsAlive())
        {
            return;
        }

        foreach (var r in courseRoot!.GetComponentsInChildren<MeshRenderer>(true))
        {
            foreach (var m in r.Materials)
            {
                foreach (var name in cDisableShadersForSnapshot)
                {
                    if (m.Name.Contains(name, StringComparison.Ordinal) && !_disablableObjects.Contains(r.Entity))
                    {
                        _disablableObjects.Add(r.Entity);
                    }
                }

                if (m.Shader.ToString().Contains(cWaterShader, StringComparison.Ordinal) && !_waterObjects.Contains(m))
                {
                    _waterObjects.Add(m);
                }
            }
        }
    }

    public void RelocateCamera(bool aRotating)
    {
        if (!_ball.IsAlive())
        {
            return;
        }

        var ball = _ball!.Transform.Position;
        Reach = Math.Clamp(Vector3.Distance(ball, _posTarget), MAX_ZOOMIN_DIST, MAX_ZOOMOUT_DIST);
        var dir = _ball.Transform.Forward.WithY(0f).Normalized();
        if (dir == Vector3.Zero)
        {
            dir = VectorX.Forward;
        }

        var centre = ball + (dir * (Reach * 0.5f));
        var yaw = MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
        _transform.Rotation = Rotation.Euler(90f, yaw, 0f);
        _sizeCurrent = MathF.Max(Reach / SIZE_SCALE, SIZE_MIN);
        cameraBall.OrthographicSize = _sizeCurrent;
        cameraMain.OrthographicSize = _sizeCurrent;
        _ballTracker?.Reset(_sizeCurrent / _sizeInit, dir);
        if (!aRotating)
        {
            _rotInit = yaw;
            RenderMainCamera(ball + new Vector3(0f, OFFSET_HEIGHT, 0f), _sizeCurrent * MAP_SCALE);
        }

        _transform.Position = centre + new Vector3(0f, OFFSET_HEIGHT, 0f);
        if (mainImage.IsAlive())
        {
            cameraBall.RenderOnce();
            mainImage!.RectTransform.AnchoredPosition = MapImageHome();
            if (ballImage.IsAlive())
            {
                ballImage!.RectTransform.AnchoredPosition = Vector2.Zero;
            }

            var e = mainImage.Transform.LocalEulerAngles;
            mainImage.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, yaw - _rotInit);
            CentralDispatch.OnMinimapChanged.Raise(cameraMain.WorldToViewportPoint(_posTarget), true);
        }
    }

    /// <summary>The ball dragged on the tee box: the map slides under the marker, which stays put on screen.</summary>
    public void OffsetCameraBasedOnTeePlacement()
    {
        if (!_ball.IsAlive() || !mainImage.IsAlive())
        {
            return;
        }

        var shift = cameraMain.WorldToViewportPoint(_ball!.StartPosition) - cameraMain.WorldToViewportPoint(_ball.Transform.Position);
        var r = mainImage!.RectTransform.Rect;
        var offset = new Vector2(shift.X * r.Width, shift.Y * r.Height);
        _ballTracker?.UpdatePositionDuringTeePlacement();
        cameraBall.RenderOnce();
        mainImage.RectTransform.AnchoredPosition = MapImageHome() + offset;
        if (ballImage.IsAlive())
        {
            ballImage!.RectTransform.AnchoredPosition = offset;
        }

        CentralDispatch.OnMinimapChanged.Raise(cameraMain.WorldToViewportPoint(_posTarget) + shift, false);
    }

    public void OnBallMoving()
    {
        cameraBall.Enabled = true;
        cameraBall.RendersEveryFrame = true;
    }

    public void OnBallStop()
    {
        cameraBall.RendersEveryFrame = false;
        cameraBall.Enabled = false;
    }

    public void StartRotating()
    {
    }

    public void StopRotating()
    {
    }

    /// <summary>Renders the map snapshot centred on the ball, with reflective scenery hidden and water plain.</summary>
    public void RenderMainCamera() => RenderMainCamera(_ball.IsAlive() ? _ball!.Transform.Position + new Vector3(0f, OFFSET_HEIGHT, 0f) : _transform.Position, _sizeCurrent * MAP_SCALE);

    private void RenderMainCamera(Vector3 at, float size)
    {
        if (!_terrainObject.IsAlive() || _snapshotCamera is null)
        {
            return;
        }

        _disablableWasActive.Clear();
        foreach (var e in _disablableObjects)
        {
            _disablableWasActive.Add(e.IsAlive() && e.ActiveSelf);
            if (e.IsAlive())
            {
                e.SetActive(false);
            }
        }

        _waterTextures.Clear();
        foreach (var m in _waterObjects)
        {
            _waterTextures.Add(m.MainTexture);
            m.MainTexture = null;
        }

        _snapshotCamera.Transform.SetPositionAndRotation(at, _transform.Rotation);
        _snapshotCamera.OrthographicSize = size;
        _snapshotCamera.Enabled = true;
        _snapshotCamera.RenderOnce();
        SnapshotCount++;
        StartRoutine(RestoreAfterSnapshot());
    }

    // Drawing happens at the end of the frame: what the snapshot hid comes back after it.
    private IEnumerator RestoreAfterSnapshot()
    {
        yield return null;
        for (var i = 0; i < _disablableObjects.Count && i < _disablableWasActive.Count; i++)
        {
            if (_disablableObjects[i].IsAlive())
            {
                _disablableObjects[i].SetActive(_disablableWasActive[i]);
            }
        }

        for (var i = 0; i < _waterObjects.Count && i < _waterTextures.Count; i++)
        {
            _waterObjects[i].MainTexture = _waterTextures[i];
        }
    }

    protected override void OnDestroy()
    {
        if (mainRotatingRenderTexture is not null)
        {
            Destroy(mainRotatingRenderTexture);
        }

        if (_ballTexture is not null)
        {
            Destroy(_ballTexture);
        }

        if (_snapshotCamera.IsAlive())
        {
            Destroy(_snapshotCamera!.Entity);
        }
    }
}
