/*
 * Lays out a developer screen for switching course effects and judging them by eye. Build takes
 * the root, camera, land and lake from MenuBackdrop and adds props made with EffectsTestProps.
 * Helpers return the component a button must reach, and the button actions capture it along with
 * the backdrop and the status text. The camera buttons only write Centre and Pitch;
 * MenuBackdrop.Update turns them into a pose. BillboardDriver passes camera events on to the
 * billboards.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Presentation.Shadows;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Presentation.Visibility;
using Brevanne.Game.Presentation.Water;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Presentation.Scenes;

/// <summary>
/// The developer scene of the course effects on a small hillside: rain, cloud shadows, quality levels,
/// a lake whose shores fade with depth, posts that fade as the camera walks up to them, a marker shown
/// only while a wall hides it, billboards, a bouncing ball with its blob shadow, a splash, a sand puff,
/// a scrolling banner and a generated radial sprite.
/// </summary>
public static class EffectsTestScene
{
    public const string Name = "EffectsTest";

    /// <summary>
    /// Equal to the position MenuBackdrop.Create gives the camera, so the scene opens in the far
    /// view and the buttons can recognise it by comparing Centre with this value. Change both
    /// together.
    /// </summary>
    private static readonly Vector3 FarCentre = new(0f, 22f, -40f);
    private static readonly Vector3 NearCentre = new(-14f, 14f, 2f);
    private static readonly Vector3 LakeCentre = new(0f, 70f, 60f);
    /// <summary>
    /// Looking 45 degrees down from y 70, z 60, the middle of the view reaches y 0 at z 130, a
    /// little short of the lake's centre at z 150.
    /// </summary>
    private const float LakePitch = 45f;
    private const float ButtonWidth = 175f;

    [SuppressMessage("Style", "IDE0060", Justification = "Every scene builder takes the scene it fills; this one lays out a fixed screen.")]
    public static void Build(Scene scene)
    {
        SoundManager.Create();
        var backdrop = MenuBackdrop.Create();
        var root = backdrop.Entity;
        var clouds = new Entity("CloudShadows", root.Transform).AddComponent<CloudShadowModifier>();
        clouds.GroundHeight = Hillside.RollingHeight;
        clouds.Init(new Vector3(6f, 0f, 3f));
        var rain = new Entity("RainRig", backdrop.Camera.Transform).AddComponent<RainFX>();
        // The field takes a bit mask, not a layer number: layer 3, for instance, becomes 8.
        rain.collisionLayers = 1 << backdrop.Land.Entity.Layer;
        rain.Entity.SetActive(false);
        var quality = root.AddComponent<QualityController>();
        quality.mMainCamera = backdrop.Camera;
        quality.Enabled = false;
        RenderSettings.CloudCover = 0.55f;
        backdrop.Camera.Entity.AddComponent<CameraMoveAnnouncer>();

        // The ground takes rays: the shore probe, the wall's line of sight, the blob shadow's tree.
        backdrop.Land.Entity.AddComponent<MeshCollider>().SetMesh(backdrop.Land.Mesh!);
        Lake(backdrop);
        var fade = FadingPosts(root.Transform);
        var wall = HiddenMarker(root.Transform);
        Billboards(root.Transform);
        var ball = BouncingBall(root.Transform, backdrop.Land.Entity);
        var splash = Splash(root.Transform);
        var contact = ContactEffects(root.Transform);
        Banner(root.Transform);

        var canvas = UiBuilder.CreateCanvas("EffectsTestCanvas", 10).Entity;
        var status = DevButtons.Caption(canvas, "Shores fade with depth; walk in to fade the posts", 14f);
        RadialSprite(canvas);
        var i = 0;
        const int Cols = 6;
        // The shared counter makes call order the grid order: the first six calls fill row 0 and
        // the seventh, index 6, starts row 1 at column 0. Inserting a call shifts the ones after
        // it.
        void Add(string label, Action onClick) => DevButtons.Add(canvas, i++, Cols, label, onClick, width: ButtonWidth);
        Add("Rain on/off", () => rain.Entity.SetActive(!rain.Entity.ActiveSelf));
        Add("Calm wind", () => clouds.Init(Vector3.Zero));
        Add("Gale (20 m/s)", () => clouds.Init(new Vector3(-20f, 0f, 4f)));
        Add("Walk in / out", () =>
        {
            // An exact comparison works because Centre holds one of the stored vectors and the
            // sway is not written back to it. From the lake view this leads to the far view, not
            // the near one.
            backdrop.Centre = backdrop.Centre == FarCentre ? NearCentre : FarCentre;
            status.Value = backdrop.Centre == FarCentre ? "Far: posts shown, marker hidden" : "Near: posts fade out, the wall hides the marker";
        });
        Add("Lake from above", () =>
        {
            // Decided before Centre changes, so position, pitch and text agree. Both the far and
            // the near view lead to the lake; the way back is to the far one, with the pitch
            // MenuBackdrop starts with.
            var above = backdrop.Centre != LakeCentre;
            backdrop.Centre = above ? LakeCentre : FarCentre;
            backdrop.Pitch = above ? LakePitch : 8f;
            status.Value = above ? "The shore fades from shallow to deep" : "Far view";
        });
        Add("Splash", () => splash.TriggerSplash(new Vector3(10f, Hillside.WaterLevel, 110f)));
        Add("Sand puff", () => BallContactEffects.Show(contact, root.Transform, MaterialID.Sand, EffectsTestProps.OnGround(6f, 40f), 1f));
        Add("Ball jump / rest", () =>
        {
            if (ball.JumpSequence is null)
            {
                ball.Jump();
            }
            else
            {
                ball.Normal();
            }
        });
        foreach (var level in new[] { InGameQuality.High, InGameQuality.Medium, InGameQuality.Low })
        {
            // The loop variable is new in each pass, so each button keeps its own level.
            Add("Quality " + level, () =>
            {
                quality.ChangeHoleQuality(level, false);
                status.Value = "Quality " + level;
            });
        }

        _ = fade;
        _ = wall;
    }

    // A finer lake than the backdrop's, so the measured depth under each vertex draws a smooth shore.
    private static void Lake(MenuBackdrop backdrop)
    {
        const int LakeCells = 70;
        var lake = backdrop.Lake;
        // Same 140 extent as the backdrop's mesh, with 70 cells in place of 8. The heights stay 0
        // because the entity's own position carries the water level.
        lake.Mesh = Hillside.Mesh(140f, LakeCells, static (_, _) => 0f);
        lake.Material.Colors["Deep"] = Color.Hex("#1D5F8C");
        lake.Material.Colors["Shallow"] = Color.Hex("#6FD0C8");
        var mirror = lake.Entity.AddComponent<MirrorReflection>();
        mirror.shoreLineDepth = 6f;
        lake.Entity.AddComponent<ShoreLine>();
    }

    private static FadeOnCameraDistance FadingPosts(Transform parent)
    {
        var group = new Entity("FadingPosts", parent);
        // The group stands at the middle post, 20 units in plan from NearCentre and about 64 from
        // FarCentre, so the fade distance of 26 falls between the two views.
        group.Transform.Position = EffectsTestProps.OnGround(-14f, 22f);
        var fade = group.AddComponent<FadeOnCameraDistance>();
        fade.mFadeDistance = 26f;
        fade.mFadeTime = 0.6f;
        for (var k = 0; k < 3; k++)
        {
            var x = -20f + (k * 6f);
            var post = EffectsTestProps.Solid(group.Transform, "Post" + k, MeshBuilder.Cylinder(0.6f, 6f), Color.Hex("#E8505B"), EffectsTestProps.OnGround(x, 22f, 3f), BlendMode.Alpha);
            fade.mObjectsToFade.Add(post);
        }

        // Burst builds a one-shot effect, so a count of 0 empties it and the next lines make it a
        // steady stream. At 25 particles a second living 0.6 to 1.2 seconds, about 22 are alive at
        // once; negative gravity lets them rise.
        var smoke = EffectsTestProps.Burst(group.Transform, "Smoke", new Color(1f, 1f, 1f, 0.7f), 0, 2f);
        smoke.Looping = true;
        smoke.RateOverTime = 25f;
        smoke.GravityModifier = -0.05f;
        smoke.Transform.Position = EffectsTestProps.OnGround(-14f, 22f, 6f);
        smoke.Play();
        fade.mParticleSystemsToFade.Add(smoke);
        fade.Capture();
        return fade;
    }

    // A gold ring shown only while the wall stands between it and the camera: "it is behind there".
    private static HideOnVisible HiddenMarker(Transform parent)
    {
        var wall = EffectsTestProps.Solid(parent, "Wall", MeshBuilder.Box(new Vector3(8f, 7f, 1f)), Color.Hex("#B9A27A"), EffectsTestProps.OnGround(-4f, 28f, 3.5f));
        // Rays meet the collider, not the drawn box, so the two sizes must stay equal.
        wall.Entity.AddComponent<BoxCollider>().Size = new Vector3(8f, 7f, 1f);
        var marker = new Entity("HiddenMarker", parent);
        // In plan, both views look at the marker across the wall, which spans x -8 to 0: the line
        // crosses z 28 near x -4.8 from NearCentre and -1.8 from FarCentre. Height then decides
        // whether the wall blocks it.
        marker.Transform.Position = EffectsTestProps.OnGround(-2f, 36f, 3f);
        var ring = EffectsTestProps.Solid(marker.Transform, "Ring", MeshBuilder.Torus(1.6f, 0.35f), Color.Hex("#FFC93C"), marker.Transform.Position + new Vector3(0f, 6f, 0f));
        ring.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        ring.Material = new Material(ShaderKind.Unlit) { Color = Color.Hex("#FFC93C") };
        // Off from the start, so the ring does not show before HideOnVisible has judged the view.
        // Only the renderer is off; the marker entity that carries the component stays active.
        ring.Enabled = false;
        var hide = marker.AddComponent<HideOnVisible>();
        hide.mObjectsToHide.Add(ring);
        return hide;
    }

    private static void Billboards(Transform parent)
    {
        var card = CreateTexture.Radial(64);
        for (var k = 0; k < 5; k++)
        {
            var x = 14f + (k * 5f);
            var z = 26f + (k * 7f);
            var b = new Entity("Billboard" + k, parent);
            b.Transform.Position = EffectsTestProps.OnGround(x, z, 3f);
            var r = b.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Plane(5f, 6f);
            r.Material = new Material(ShaderKind.Unlit) { Name = "Card", Color = Color.Hex("#2F8F3A"), Blend = BlendMode.Cutout, MainTexture = card, DoubleSided = true, Cutoff = 0.25f };
            b.AddComponent<BillboardFront>();
        }

        new Entity("BillboardDriver", parent).AddComponent<BillboardDriver>();
    }

    private static BounceAnimation BouncingBall(Transform parent, Entity ground)
    {
        var ball = EffectsTestProps.Solid(parent, "Ball", MeshBuilder.Sphere(0.9f), Color.White, EffectsTestProps.OnGround(4f, 20f, 0.9f));
        var bounce = ball.Entity.AddComponent<BounceAnimation>();
        bounce.jumpPower = 4f;
        bounce.repeatDelay = 0.3f;
        bounce.Jump();

        var shadows = parent.Entity.AddComponent<RealtimeShadowGenerator>();
        var blob = new Entity("BallShadow", parent).AddComponent<ShadowReceiver>();
        blob.Follow = ball.Transform;
        blob.Size = 2.6f;
        // Registered before Init, the blob gets a null tree here and the real one when Init walks
        // the registered receivers. The build can take several frames, so the blob may hold a tree
        // that is still filling.
        shadows.AddReceiver(blob);
        shadows.Init(ground);
        return bounce;
    }

    private static SmallSplashController Splash(Transform parent)
    {
        var c = new Entity("SplashController", parent).AddComponent<SmallSplashController>();
        var burst = EffectsTestProps.Burst(parent, "SmallSplash", new Color(0.85f, 0.93f, 1f, 0.9f), 120, 9f);
        c.SmallSplash = burst.Entity;
        return c;
    }

    private static List<BallContactEffect> ContactEffects(Transform parent)
    {
        var puff = EffectsTestProps.Burst(parent, "SandPuff", Color.Hex("#E9D7A1"), 80, 5f);
        puff.Entity.AddComponent<BallContactEffectController>();
        // A burst plays when its entity turns on, so the puff is kept off until it is wanted.
        puff.Entity.SetActive(false);
        return [new BallContactEffect(MaterialID.Sand, puff.Entity)];
    }

    private static void Banner(Transform parent)
    {
        var banner = EffectsTestProps.Solid(parent, "Banner", MeshBuilder.Box(new Vector3(14f, 2f, 0.2f)), Color.White, EffectsTestProps.OnGround(22f, 70f, 6f));
        // Replaces the lit material from Solid. The stripes repeat every 16 pixels, so a 64-pixel
        // tile holds 4 whole periods and its edges join without a seam when tiled or scrolled.
        banner.Material = new Material(ShaderKind.Unlit) { Name = "Banner", MainTexture = EffectsTestProps.Stripes(), Tiling = new Vector2(4f, 0.6f) };
        banner.Transform.Rotation = Rotation.Euler(0f, -20f, 0f);
        banner.Entity.AddComponent<Hats_ScrollingUVs_Layers>().uvAnimationRate = new Vector2(0.25f, 0f);
    }

    private static void RadialSprite(Entity canvas)
    {
        // Sits 50 above the bottom edge, clear of the caption, which spans 14 to 44.
        var e = canvas.Child("RadialSprite").Anchor(1f, 0f).Pivot(1f, 0f).Size(120f, 120f).At(-20f, 50f);
        var image = e.AddComponent<Image>();
        image.Color = new Color(1f, 0.85f, 0.35f, 0.9f);
        image.RaycastTarget = false;
        e.AddComponent<CreateTexture>().textureSize = TextureSize.bit128;
    }
}

/// <summary>Turns the scene's billboards to the camera whenever it moves, as the play scene does on its own events.</summary>
public sealed class BillboardDriver : Behaviour
{
    /// <summary>
    /// Awake sets this before OnEnable uses it, and Remove gets the very delegate that Add was
    /// given.
    /// </summary>
    private Action<Vector3> _onCamera = null!;
    private bool _initialised;

    protected override void Awake() => _onCamera = OnCamera;

    protected override void OnEnable() => Core.Events.CentralDispatch.OnCameraChange.Add(_onCamera);

    protected override void OnDisable() => Core.Events.CentralDispatch.OnCameraChange.Remove(_onCamera);

    private void OnCamera(Vector3 p)
    {
        // The second argument is true for the driver's first camera event only; turning the driver
        // off and on does not reset it.
        BillboardFront.UpdateAll(p, !_initialised);
        _initialised = true;
    }
}
