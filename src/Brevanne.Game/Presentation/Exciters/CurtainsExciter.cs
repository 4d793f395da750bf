using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// The stage curtains of a big announcement: two red drapes draw in from the sides and stay closed until the
/// animator's "CurtainOpen" trigger, then draw back; the exciter ends when they are open. The closing clip's
/// length is what a caller waits for the curtains to close.
/// </summary>
public static class CurtainsExciter
{
    public const string TemplateName = "PR_Curtains";
    public const string OpenTrigger = "CurtainOpen";
    public const string ClosingState = "Closing";

    /// <summary>Seconds the drapes take to draw in and to draw back.</summary>
    public const float CloseSeconds = 1.4f;
    public const float OpenSeconds = 1.6f;

    private static readonly Color Drape = Color.Hex("#8E1B24");
    private static readonly Color DrapeFold = Color.Hex("#5E0E16");
    private static readonly Color Fringe = Color.Hex("#E8B64A");

    /// <summary>Registers the template and gives the reveal its place in <paramref name="db"/>.</summary>
    public static void Register(ExciterDatabase db)
    {
        Templates.Register(TemplateName, Build);
        db.exciterEffects.Add(new ExciterEffect(ExciterEffectType.RevealCurtains, TemplateName, SoundNames.CurtainClose));
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName + "(Clone)", parent, rectTransform: true).Fill();
        root.AddComponent<ExciterController>();
        Half(root, "Left", 0f);
        Half(root, "Right", 1f);

        var close = new AnimationClip(ClosingState)
            .ScaleKeys("Left", (0f, new Vector3(0f, 1f, 1f)), (CloseSeconds, Vector3.One))
            .ScaleKeys("Right", (0f, new Vector3(0f, 1f, 1f)), (CloseSeconds, Vector3.One));
        var shut = new AnimationClip("Closed", loop: true)
            .ScaleKeys("Left", (0f, Vector3.One))
            .ScaleKeys("Right", (0f, Vector3.One));
        var open = new AnimationClip("Opening")
            .ScaleKeys("Left", (0f, Vector3.One), (OpenSeconds, new Vector3(0f, 1f, 1f)))
            .ScaleKeys("Right", (0f, Vector3.One), (OpenSeconds, new Vector3(0f, 1f, 1f)))
            .Event(OpenSeconds, ExciterController.EndEvent);
        var controller = new AnimatorController(TemplateName).AddTrigger(OpenTrigger);
        var closing = controller.AddState(ClosingState, close);
        var closed = controller.AddState("Closed", shut);
        var opening = controller.AddState("Opening", open);
        closing.AddTransition(closed).AtExitTime();
        closing.AddTransition(opening).When(OpenTrigger);
        closed.AddTransition(opening).When(OpenTrigger);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Unscaled = true;
        return root;
    }

    // One drape covers half the screen, folded in vertical bands; it grows from its outer edge.
    private static void Half(Entity root, string name, float edge)
    {
        var half = root.Child(name).Anchor(new Vector2(edge == 0f ? 0f : 0.5f, 0f), new Vector2(edge == 0f ? 0.5f : 1f, 1f)).Pivot(edge, 0.5f);
        half.RectTransform.SizeDelta = Vector2.Zero;
        var cloth = half.AddComponent<Image>();
        cloth.SetGradient(Drape, DrapeFold);
        const int Folds = 5;
        for (var i = 0; i < Folds; i++)
        {
            var fold = half.Child("Fold" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Anchor(new Vector2((i + 0.35f) / Folds, 0f), new Vector2((i + 0.6f) / Folds, 1f));
            fold.RectTransform.SizeDelta = Vector2.Zero;
            fold.AddComponent<Image>().Color = DrapeFold.WithAlpha(0.55f);
        }

        var fringe = half.Child("Fringe").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        fringe.RectTransform.SizeDelta = new Vector2(0f, 14f);
        fringe.AddComponent<Image>().Color = Fringe;
    }
}
