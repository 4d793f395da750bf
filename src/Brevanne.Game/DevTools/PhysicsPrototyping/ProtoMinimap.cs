using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The prototyping HUD's minimap: it shows the overhead camera's pictures of the hidden round HUD's map, kept
/// in step with it frame by frame (the map turns and slides there while the player aims), at this map's size.
/// The pin marker on top is placed by the HUD from the overhead camera's reports.
/// </summary>
public sealed class ProtoMinimap : Behaviour
{
    public const float Side = 150f;
    const float PinSide = 24f;

    public TopDownCameraController? Source;
    public RawImage? Map;
    public RawImage? Ball;

    /// <summary>A map panel of <see cref="Side"/> at the top right, left of the panel tabs; the HUD takes its picture and marker.</summary>
    public static ProtoMinimap Build(Entity root, GameSceneHud hud, TopDownCameraController? source)
    {
        // Pivot in the middle: the pin's local position counts from the map's centre.
        var panel = root.Child("MiniMap").Anchor(1f, 1f).Pivot(0.5f, 0.5f).Size(Side, Side)
            .At(-(ProtoPanels.TabWidth + Theme.Space.M + (Side / 2f)), -(ProtoHud.BarHeight + Theme.Space.S + (Side / 2f)));
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.16f, 0.36f, 0.85f);
        back.RaycastTarget = false;
        panel.AddComponent<RectMask>();
        var mirror = panel.AddComponent<ProtoMinimap>();
        mirror.Source = source;
        mirror.Map = Picture(panel, "Map");
        mirror.Ball = Picture(panel, "miniMapImage");
        var pin = panel.Child("miniMapHole").Anchor(0.5f, 0.5f).Size(PinSide, PinSide).AddComponent<Image>().Iconed(Icons.Flag);
        pin.Color = Color.White;
        pin.RaycastTarget = false;
        hud.miniMapImage = mirror.Ball.RectTransform;
        hud.miniMapHole = pin.RectTransform;
        return mirror;
    }

    protected override void LateUpdate()
    {
        if (!Source.IsAlive())
        {
            return;
        }

        var scale = Side / TopDownCameraController.MapSide;
        Follow(Source!.mainImage, Map, scale);
        Follow(Source.ballImage, Ball, scale);
    }

    static void Follow(RawImage? from, RawImage? to, float scale)
    {
        if (!from.IsAlive() || to is null)
        {
            return;
        }

        to.Texture = from!.Texture;
        to.UvRect = from.UvRect;
        to.Enabled = from.Texture is not null;
        to.RectTransform.SizeDelta = from.RectTransform.SizeDelta * scale;
        to.RectTransform.AnchoredPosition = from.RectTransform.AnchoredPosition * scale;
        to.Transform.LocalScale = from.Transform.LocalScale;
        to.Transform.LocalEulerAngles = from.Transform.LocalEulerAngles;
    }

    static RawImage Picture(Entity panel, string name)
    {
        var image = panel.Child(name).Anchor(0.5f, 0.5f).Size(Side, Side).AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }
}
