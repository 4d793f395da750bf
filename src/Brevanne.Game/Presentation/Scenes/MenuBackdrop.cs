using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Presentation.Effects;

namespace Brevanne.Game.Presentation.Scenes;

/// <summary>
/// The calm 3D backdrop behind menus: a sky with drifting clouds over distant rolling hills and a lake,
/// filmed by a camera that sways slowly. Built from code, so any menu scene can have one.
/// </summary>
public sealed class MenuBackdrop : Behaviour
{
    private const float SwayDegreesPerSecond = 1.5f;
    private const float SwayAmplitudeDegrees = 12f;
    private const float CloudDriftMetresPerSecond = 6f;

    private Vector3 _centre;

    public Camera Camera { get; private set; } = null!;

    /// <summary>The point the camera sways about.</summary>
    public Vector3 Centre
    {
        get => _centre;
        set => _centre = value;
    }

    /// <summary>How far the camera looks down, in degrees.</summary>
    public float Pitch { get; set; } = 8f;

    /// <summary>The lake's renderer, so a scene can give it a finer mesh or shore settings.</summary>
    public MeshRenderer Lake { get; private set; } = null!;

    /// <summary>The hills' renderer.</summary>
    public MeshRenderer Land { get; private set; } = null!;

    public static MenuBackdrop Create()
    {
        var root = new Entity("MenuBackdrop");
        var (land, _) = Hillside.Scenery(root, 120);
        var lake = new Entity("Lake", root.Transform).AddComponent<MeshRenderer>();
        lake.Mesh = Hillside.Mesh(140f, 8, static (_, _) => 0f);
        lake.Transform.Position = new Vector3(0f, Hillside.WaterLevel, 150f);
        lake.Material = new Material(ShaderKind.Water) { Color = Color.Hex("#2E7FB0"), Blend = BlendMode.Alpha };
        var cam = new Entity("BackdropCamera", root.Transform).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 22f, -40f);
        var b = root.AddComponent<MenuBackdrop>();
        b.Camera = cam;
        b.Lake = lake;
        b.Land = land;
        b._centre = cam.Transform.Position;
        return b;
    }

    protected override void Update()
    {
        // Hidden whole behind an opaque interface backdrop: nothing of it would be seen.
        Camera.Enabled = !ScrollingBackdrop.CoversScreen;
        var t = Time.UnscaledTime;
        var yaw = MathF.Sin(t * SwayDegreesPerSecond * MathX.Deg2Rad) * SwayAmplitudeDegrees;
        Camera.Transform.Position = _centre + new Vector3(MathF.Sin(t * 0.05f) * 6f, MathF.Sin(t * 0.08f) * 1.5f, 0f);
        Camera.Transform.Rotation = Rotation.Euler(Pitch, yaw, 0f);
        RenderSettings.Wind = new Vector2(CloudDriftMetresPerSecond, CloudDriftMetresPerSecond * 0.4f);
    }
}
