using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Scenes;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// The exciter templates, built in code: a banner that pops in over spinning rays and a pulsing glow,
/// throws confetti, and raises its count-up and end events from its animation clip.
/// </summary>
public static class ExciterTemplates
{
    public const string BannerPrefix = "Exciter_";
    public const float PanelWidth = 600f;
    public const float PanelHeight = 170f;

    /// <summary>When the banner animation raises its events, in seconds from its start.</summary>
    public const float BurstAt = 0.18f;
    public const float CountupAt = 0.8f;
    public const float BannerLength = 2.9f;

    public static string BannerName(ExciterEffectType type) => BannerPrefix + type;

    /// <summary>Registers a banner template that shows <paramref name="title"/> in <paramref name="accent"/>.</summary>
    public static void RegisterBanner(ExciterEffectType type, string title, Color accent) =>
        Templates.Register(BannerName(type), parent => BuildBanner(parent, BannerName(type), title, accent, ExciterBannerContent.For(type)));

    /// <summary>
    /// A banner with its title and a "Numbers" line; <paramref name="content"/> adds the named parts a request of
    /// that kind fills, on a taller panel with the title at its top.
    /// </summary>
    public static Entity BuildBanner(Transform? parent, string name, string title, Color accent, Action<Entity>? content = null)
    {
        var root = new Entity(name, parent, rectTransform: true).Fill();
        root.AddComponent<ExciterController>();
        AddGlowAndRays(root, accent);
        var panel = root.Child<Image>("Panel");
        var height = content is null ? PanelHeight : ExciterBannerContent.TallPanelHeight;
        panel.Entity.Size(PanelWidth, height);
        panel.SetGradient(Theme.Colors.PanelDeep, Theme.Colors.PanelRaised);
        var edge = panel.Entity.Child<Image>("Edge");
        edge.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Tall(8f).Pivot(0.5f, 1f);
        edge.Color = accent;
        Label(panel.Entity, "Title", title, Theme.TextSize.Display, accent, content is null ? 30f : (height / 2f) - 42f);
        Label(panel.Entity, "Numbers", string.Empty, Theme.TextSize.Title, Theme.Colors.Text, -38f);
        content?.Invoke(panel.Entity);
        var confetti = root.Child<UiConfetti>("Confetti");
        var animator = root.AddComponent<Animator>();
        var clip = new AnimationClip("Banner")
            .ScaleKeys("Panel", (0f, Vector3.Zero), (0.16f, new Vector3(1.22f)), (0.3f, new Vector3(0.94f)), (0.42f, Vector3.One), (BannerLength - 0.3f, Vector3.One), (BannerLength, Vector3.Zero))
            .EulerKeys("Rays", (0f, Vector3.Zero), (BannerLength / 2f, new Vector3(0f, 0f, -90f)), (BannerLength, new Vector3(0f, 0f, -180f)))
            .ScaleKeys("Rays", (0f, Vector3.Zero), (0.35f, Vector3.One), (BannerLength - 0.3f, Vector3.One), (BannerLength, Vector3.Zero))
            .ScaleKeys("Glow", (0f, new Vector3(0.4f)), (0.3f, new Vector3(1.15f)), (0.9f, new Vector3(0.95f)), (1.5f, new Vector3(1.1f)), (2.1f, new Vector3(0.95f)), (BannerLength, new Vector3(0.3f)))
            .Property("Glow", Curve.Linear(0f, 0f, 0.3f, 0.8f).With(BannerLength - 0.4f, 0.7f).With(BannerLength, 0f), SetAlpha)
            .Event(BurstAt, "Burst")
            .Event(CountupAt, ExciterController.CountupEvent)
            .Event(BannerLength, ExciterController.EndEvent);
        var controller = new AnimatorController(name);
        controller.AddState("Show", clip);
        animator.Controller = controller;
        animator.Unscaled = true;
        animator.On("Burst", confetti.Burst);
        return root;
    }

    /// <summary>Soft glow behind and two crossed rays that turn slowly.</summary>
    public static void AddGlowAndRays(Entity root, Color accent)
    {
        // A round soft sprite stretched to an ellipse: bright in the middle, gone at the rim.
        var glow = root.Child<Image>("Glow").Skinned(Skins.Glow);
        glow.Entity.Size(760f, 300f);
        glow.Color = accent.WithAlpha(0.5f);
        glow.RaycastTarget = false;
        var rays = root.Child("Rays").Size(10f, 10f);
        for (var i = 0; i < 4; i++)
        {
            var ray = rays.Child<Image>("Ray" + i).Skinned(Skins.Glow);
            ray.Entity.Size(980f, 26f);
            ray.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 45f);
            ray.Color = accent.WithAlpha(0.28f);
            ray.RaycastTarget = false;
        }
    }

    public static Text Label(Entity parent, string name, string value, float size, Color color, float y)
    {
        var t = parent.Child<Text>(name);
        t.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).Tall(size * 1.5f).At(0f, y);
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = Alignment.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }

    public static void SetAlpha(Transform t, float alpha)
    {
        if (t.Entity.GetComponent<Graphic>() is { } g)
        {
            g.Color = g.Color.WithAlpha(MathX.Clamp01(alpha));
        }
    }

    private static Curve With(this Curve c, float time, float value)
    {
        c.AddKey(time, value);
        return c;
    }
}
