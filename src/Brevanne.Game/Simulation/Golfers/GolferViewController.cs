using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// The golfer shown in menus (locker, profile): both avatars live under one container inside a
/// <see cref="ModelView"/> panel, which the player turns by dragging (50 degrees an inch). Only the avatar of
/// the look's sex is shown; a turned avatar stays turned when the sex changes. Each avatar holds the
/// default club, the starter driver.
/// </summary>
public sealed class GolferViewController : Behaviour
{
    /// <summary>Where the view's camera sits from the avatar's feet, and what it looks at: the whole figure, slightly from above.</summary>
    public static readonly Vector3 ViewCameraOffset = new(0.35f, 1.05f, 2.1f);
    public static readonly Vector3 ViewLookAt = new(0f, 0.88f, 0f);

    public Transform? maleAvatar;
    public Transform? femaleAvatar;
    public Entity avatarContainer = null!;
    public GolferController? workingController;

    /// <summary>The two avatar models: each builds its golfer under the holder it is given.</summary>
    public Func<Transform, GolferController> maleAvatarPrefab = static parent => GolferController.Create("MaleGolfer", false, parent);
    public Func<Transform, GolferController> femaleAvatarPrefab = static parent => GolferController.Create("FemaleGolfer", true, parent);

    /// <summary>The camera that draws the avatar, its picture, its starting pose and its field of view, as the view set them up.</summary>
    public Camera? playerCamera;
    public RenderTexture? golferViewTexture;
    public Quaternion startingCameraRotation = Quaternion.Identity;
    public Vector3 startingCameraPosition;
    private int _desiredFieldOfView = (int)GolferCameraAspectRatioFOVChanger.FOV_16x9;

    /// <summary>The panel that renders the avatars.</summary>
    public ModelView View { get; private set; } = null!;

    /// <summary>The apparel lookup the avatars dress from.</summary>
    public Func<Gender, int, ClothingType, ApparelItemDetail?>? Catalog { get; set; }

    /// <summary>The default club: the club catalog's driver of the first brand.</summary>
    public Func<ClubInfo?> DefaultClub { get; set; } = static () => null;

    /// <summary>The name of the viewer's template: a view filling its parent, on the default avatar layer.</summary>
    public const string TemplateName = "GolferView";
    public const int DefaultLayer = 30;

    public static void Register() => Templates.Register(TemplateName, parent =>
    {
        var e = new Entity(TemplateName, parent, rectTransform: true);
        e.RectTransform.AnchorMin = Vector2.Zero;
        e.RectTransform.AnchorMax = Vector2.One;
        e.RectTransform.OffsetMin = Vector2.Zero;
        e.RectTransform.OffsetMax = Vector2.Zero;
        Create(e, DefaultLayer);
        return e;
    });

    /// <summary>A golfer view filling <paramref name="panel"/>, drawn on <paramref name="layer"/> (kept out of the main camera).</summary>
    public static GolferViewController Create(Entity panel, int layer)
    {
        var view = panel.AddComponent<ModelView>();
        view.Layer = layer;
        view.LookAtOffset = ViewLookAt;
        var controller = panel.AddComponent<GolferViewController>();
        controller.View = view;
        controller.avatarContainer = new Entity("AvatarContainer");
        view.Model = controller.avatarContainer;
        var fov = GolferCameraAspectRatioFOVChanger.FieldOfView((float)Screen.Width / Math.Max(1, Screen.Height));
        view.CameraOffset = CameraOffsetFor(fov);
        controller._desiredFieldOfView = (int)MathF.Round(fov);
        controller.startingCameraPosition = view.CameraOffset;
        if (view.Camera is { } camera)
        {
            camera.FieldOfView = fov;
            controller.playerCamera = camera;
            controller.startingCameraRotation = camera.Transform.LocalRotation;
        }

        controller.golferViewTexture = view.Texture;
        return controller;
    }

    /// <summary>
    /// The camera's place for a field of view: the narrower view of a squarer screen stands farther back along the
    /// same line, so the whole figure stays in the stage at every screen shape.
    /// </summary>
    public static Vector3 CameraOffsetFor(float fieldOfView)
    {
        var half = MathF.PI / 360f;
        var back = MathF.Tan(GolferCameraAspectRatioFOVChanger.FOV_16x9 * half) / MathF.Tan(fieldOfView * half);
        return ViewLookAt + ((ViewCameraOffset - ViewLookAt) * back);
    }

    /// <summary>
    /// Frames the avatar by a camera plane: the plane's height puts the feet between the middle and the bottom of the
    /// screen its values are set for, and its scale is how high a metre of golfer stands, both in canvas units. The
    /// view's box between <paramref name="floor"/> (a strip kept free for the soles and the controls at its foot) and
    /// <paramref name="ceiling"/> (kept for the texts at its head) stands for the bottom <paramref name="screenShare"/>
    /// of that screen, so the golfer keeps its place and its size to the box at every screen shape.
    /// </summary>
    public void FrameFromPlane(float planeY, float scale, float boxHeight, float screenHeight, float floor, float ceiling, float screenShare)
    {
        if (View?.Camera is not { } camera)
        {
            return;
        }

        var (lookAt, eye) = PlaneFraming(planeY, scale, boxHeight, screenHeight, camera.FieldOfView, floor, ceiling, screenShare);
        View.LookAtOffset = lookAt;
        View.CameraOffset = eye;
        startingCameraPosition = eye;
    }

    /// <summary>
    /// Where the view's camera looks and stands, from the golfer's feet, for a plane height and scale, the box's and
    /// the screen's heights (canvas units), the camera's vertical field of view in degrees, the box's floor and
    /// ceiling strips and the share of the screen the box between them stands for.
    /// </summary>
    public static (Vector3 LookAt, Vector3 Camera) PlaneFraming(float planeY, float scale, float boxHeight, float screenHeight, float fieldOfView, float floor, float ceiling, float screenShare)
    {
        var share = Math.Max(1f, boxHeight - floor - ceiling) / Math.Max(1f, screenHeight * screenShare);
        var drawnScale = scale * share;
        var feetAboveBottom = floor + (Math.Max(0f, (screenHeight / 2f) + planeY) * share);
        var middleAboveFeet = ((boxHeight / 2f) - feetAboveBottom) / drawnScale;
        var distance = boxHeight / (2f * drawnScale * MathF.Tan(fieldOfView * MathF.PI / 360f));
        var lookAt = new Vector3(0f, middleAboveFeet, 0f);
        return (lookAt, lookAt + (Vector3.Normalize(new Vector3(PlaneCameraSideShare, 0f, 1f)) * distance));
    }

    // Framed by a plane, the camera stands level with the golfer's middle, a little to the side, as the menus show the golfer.
    const float PlaneCameraSideShare = 0.16f;

    public GolferController? getGolferController() => workingController;

    // The view needs no setting up, hat check or pausing of its own: its camera draws the avatar while it is
    // shown, and the avatar's hat is always part of its figure.
    public void InitializeView()
    {
    }

    /// <summary>Given the screen's view and turn controls at set-up; the view draws and turns itself, so it keeps neither.</summary>
    public void InitializeView(Entity? viewGUI, Entity? rotationGUI)
    {
    }

    public void ensureHatIsVisible()
    {
    }

    public void Pause()
    {
    }

    public void Unpause()
    {
    }

    /// <summary>
    /// Asked after a hat change and when the camera bounds are refreshed. The view's camera always frames the whole
    /// figure from above its head, so a hat is never out of sight and nothing has to move.
    /// </summary>
    public void ensureHatIsVisible(bool shouldAnimate)
    {
    }

    /// <summary>Waits <paramref name="delay"/> real seconds, shows and dresses the golfer, then says the progress is done.</summary>
    public IEnumerator InitializeGolferCoroutine(GolferAppearance look, float delay)
    {
        yield return Wait.Realtime(delay);
        InitializeGolfer(look);
        CentralDispatch.OnProgressDone.Raise();
    }

    public void InitializeGolfer(GolferAppearance look)
    {
        showGender(look.Sex);
        dressAvatar(look);
    }

    /// <summary>Creates the avatars on first use (female first) and shows the one of <paramref name="sex"/>.</summary>
    public void showGender(Gender sex)
    {
        femaleAvatar ??= CreateAvatar(true);
        maleAvatar ??= CreateAvatar(false);
        var female = sex != Gender.Male;
        var shown = female ? femaleAvatar : maleAvatar;
        var hidden = female ? maleAvatar : femaleAvatar;
        shown.LocalRotation = hidden.LocalRotation;
        shown.Entity.SetActive(true);
        hidden.Entity.SetActive(false);
    }

    /// <summary>Dresses the avatar of <paramref name="look"/>'s sex and gives it the default club.</summary>
    public void dressAvatar(GolferAppearance look)
    {
        var avatar = look.Sex != Gender.Male ? femaleAvatar : maleAvatar;
        if (avatar is null)
        {
            showGender(look.Sex);
            avatar = look.Sex != Gender.Male ? femaleAvatar : maleAvatar;
        }

        workingController = avatar!.Entity.GetComponentInChildren<GolferController>(true);
        if (workingController is null)
        {
            return;
        }

        workingController.Catalog = Catalog;
        workingController.dressAvatar(look);
        if (DefaultClub() is { } club)
        {
            workingController.OnClubChanged(club);
        }

        workingController.StandIdle();

        SetLayer(avatar, View.Layer);
    }

    /// <summary>Turns the shown avatar by <paramref name="degrees"/> about its up axis (what a drag does).</summary>
    public void Turn(float degrees) => avatarContainer.Transform.Rotation = Rotation.AngleAxis(degrees, VectorX.Up) * avatarContainer.Transform.Rotation;

    protected override void OnDestroy()
    {
        if (avatarContainer.IsAlive())
        {
            EngineObject.Destroy(avatarContainer);
        }
    }

    /// <summary>An avatar whose feet stand at the container's origin, facing the camera.</summary>
    private Transform CreateAvatar(bool female)
    {
        var holder = new Entity(female ? "FemaleAvatar" : "MaleAvatar", avatarContainer.Transform);
        var golfer = (female ? femaleAvatarPrefab : maleAvatarPrefab)(holder.Transform);
        golfer.PlayerLayer = View.Layer;
        // The view draws its avatar on a layer of its own; a club put in the hands comes on the player layer.
        golfer.OnPlayerMeshChange += () =>
        {
            Centre(golfer);
            SetLayer(holder.Transform, View.Layer);
        };
        Centre(golfer);
        SetLayer(holder.Transform, View.Layer);
        holder.SetActive(false);
        return holder.Transform;
    }

    /// <summary>The golfer's root is where the ball lies; shift it so the body stands at the turning axis.</summary>
    private static void Centre(GolferController golfer)
    {
        var body = golfer.Rig.Body.LocalPosition;
        golfer.Transform.LocalPosition = new Vector3(-body.X, 0f, -body.Z);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.Entity.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }
}

/// <summary>The avatar camera's field of view for the screen's shape: 71 degrees at 16:9 and wider, narrower on squarer screens.</summary>
public static class GolferCameraAspectRatioFOVChanger
{
    public const float FOV_16x9 = 71f;
    public const float FOV_4x3 = 64f;
    public const float WideAspect = 1.75f;
    public const float ReferenceAspect = 1.77777f;

    public static float FieldOfView(float aspect) => aspect >= WideAspect ? FOV_16x9 : FOV_16x9 * aspect / ReferenceAspect;
}
