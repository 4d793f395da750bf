using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.UI;

/// <summary>
/// Shows a 3D model inside a panel: a camera of its own looks at <see cref="Model"/> (moved to
/// <see cref="Layer"/>, which only this camera draws) and renders into a texture that the panel's
/// <see cref="RawImage"/> shows, sized to the panel's pixels. Dragging turns the model about its up axis.
/// </summary>
public sealed class ModelView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Entity? _model;
    private Entity? _cameraEntity;
    private RenderTexture? _texture;
    private RawImage? _image;
    private int _layer = 31;
    private CameraLighting? _lighting;

    /// <summary>The subtree shown; it is moved onto <see cref="Layer"/>.</summary>
    public Entity? Model
    {
        get => _model;
        set
        {
            _model = value;
            ApplyLayer();
        }
    }

    /// <summary>The layer only this view's camera draws (keep it out of the main camera's mask).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            ApplyLayer();
            if (Camera.IsAlive())
            {
                Camera.CullingMask = 1 << value;
            }
        }
    }

    /// <summary>Degrees the model turns per inch of horizontal drag.</summary>
    public float DegreesPerInch { get; set; } = 50f;

    public bool DragToTurn { get; set; } = true;

    /// <summary>Where the camera sits relative to the model's position, looking at <see cref="LookAtOffset"/>.</summary>
    public Vector3 CameraOffset { get; set; } = new(0f, 1f, -3f);

    public Vector3 LookAtOffset { get; set; } = new(0f, 0.9f, 0f);

    /// <summary>The view's own light (<see cref="Camera.Lighting"/>); null lights the model as the scene is lit.</summary>
    public CameraLighting? Lighting
    {
        get => _lighting;
        set
        {
            _lighting = value;
            if (Camera.IsAlive())
            {
                Camera.Lighting = value;
            }
        }
    }

    public Camera? Camera { get; private set; }

    public RenderTexture? Texture => _texture;

    protected internal override void Awake()
    {
        _image = GetComponent<RawImage>() ?? Entity.AddComponent<RawImage>();
        _cameraEntity = new Entity($"{Entity.Name} Camera");
        Camera = _cameraEntity.AddComponent<Camera>();
        Camera.CullingMask = 1 << _layer;
        Camera.Clear = CameraClear.SolidColor;
        Camera.Background = Color.Clear;
        Camera.FieldOfView = 30f;
        Camera.Shadows = false;
        Camera.Lighting = _lighting;
        Resize();
    }

    protected internal override void LateUpdate()
    {
        Resize();
        if (_model.IsAlive() && _cameraEntity.IsAlive())
        {
            var target = _model.Transform.Position;
            _cameraEntity.Transform.Position = target + CameraOffset;
            _cameraEntity.Transform.LookAt(target + LookAtOffset);
        }
    }

    private void Resize()
    {
        if (Camera is null || _image is null)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(RectTransform, corners, RectTransformUtility.CameraFor(Transform));
        var w = Math.Max(1, (int)MathF.Round(Vector2.Distance(corners[0], corners[3])));
        var h = Math.Max(1, (int)MathF.Round(Vector2.Distance(corners[0], corners[1])));
        if (_texture is null)
        {
            _texture = new RenderTexture(w, h) { Name = $"{Entity.Name} View" };
            Camera.TargetTexture = _texture;
            _image.Texture = _texture;
        }
        else if (_texture.Width != w || _texture.Height != h)
        {
            _texture.Resize(w, h);
        }
    }

    private void ApplyLayer()
    {
        if (_model.IsAlive())
        {
            SetLayer(_model.Transform, _layer);
        }
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.Entity.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
    }

    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (DragToTurn && _model.IsAlive())
        {
            // Dragging right turns the front of the model to the right (a turn about -y seen from the camera).
            _model.Transform.Rotate(Vector3.UnitY, -e.Delta.X / Screen.Dpi * DegreesPerInch, Space.World);
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
    }

    protected internal override void OnEnable()
    {
        if (Camera.IsAlive())
        {
            Camera.Enabled = true;
        }
    }

    protected internal override void OnDisable()
    {
        if (Camera.IsAlive())
        {
            Camera.Enabled = false;
        }
    }

    protected internal override void OnDestroy()
    {
        Destroy(_cameraEntity);
        Destroy(_texture);
    }
}
