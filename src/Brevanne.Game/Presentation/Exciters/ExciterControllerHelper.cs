using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Particles;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// Applies a request's customisations to a fresh exciter: each instruction changes the first component
/// of its kind (inactive ones included, parents before children) whose entity has the given name.
/// Names that match nothing are skipped silently: templates and requests must agree on names.
/// </summary>
public static class ExciterControllerHelper
{
    public static void SetExciterProperties(ExciterController? aExciter, ExciterProperties? aProperties)
    {
        if (!aExciter.IsAlive() || aProperties?.ExtraData is null)
        {
            return;
        }

        foreach (var data in aProperties.ExtraData)
        {
            switch (data.mInstruction)
            {
                case ExciterInstruction.SetText:
                    SetText(aExciter!, data);
                    break;
                case ExciterInstruction.EnableGameObject:
                    EnableGameObject(aExciter!, data);
                    break;
                case ExciterInstruction.ParticleEmissionRate:
                    SetPSEmissionRate(aExciter!, data);
                    break;
                case ExciterInstruction.SpriteRendererSprite:
                    SetSpriteRenderer(aExciter!, data);
                    break;
                case ExciterInstruction.SetAnimationTrigger:
                    SetAnimationTrigger(aExciter!, data);
                    break;
                case ExciterInstruction.ImageSprite:
                    SetImageSprite(aExciter!, data);
                    break;
            }
        }
    }

    public static void SetText(ExciterController aExciter, ExciterInstructionData aData)
    {
        if (First<Text>(aExciter, aData.mGOName) is { } t)
        {
            t.Value = aData.mData?.ToString() ?? string.Empty;

            // A fixed text from the request: the label's own key must not fill it again later.
            t.Entity.GetComponent<LocalizedStringSetter>()?.Enabled = false;
        }
    }

    public static void EnableGameObject(ExciterController aExciter, ExciterInstructionData aData)
    {
        var e = FirstEntity(aExciter.Entity, aData.mGOName);
        e?.SetActive(aData.mData is true);
    }

    public static void SetPSEmissionRate(ExciterController aExciter, ExciterInstructionData aData)
    {
        if (aData.mData is not float rate)
        {
            return;
        }

        if (First<ParticleSystem>(aExciter, aData.mGOName) is { } ps)
        {
            ps.RateOverTime = rate;
        }
        else if (First<UiShower>(aExciter, aData.mGOName) is { } shower)
        {
            // Interface banners drop pictures instead of world particles.
            shower.RateOverTime = rate;
        }
    }

    /// <summary>Our templates draw sprites with interface images, so a sprite-renderer instruction sets the image of that name.</summary>
    public static void SetSpriteRenderer(ExciterController aExciter, ExciterInstructionData aData) => SetImageSprite(aExciter, aData);

    public static void SetAnimationTrigger(ExciterController aExciter, ExciterInstructionData aData)
    {
        if (First<Animator>(aExciter, aData.mGOName) is { } a && aData.mData is string trigger)
        {
            a.SetTrigger(trigger);
        }
    }

    public static void SetImageSprite(ExciterController aExciter, ExciterInstructionData aData)
    {
        if (First<Image>(aExciter, aData.mGOName) is { } image && aData.mData is Sprite sprite)
        {
            image.Sprite = sprite;
        }
    }

    private static T? First<T>(ExciterController aExciter, string name)
        where T : Component => FirstEntity(aExciter.Entity, name, typeof(T))?.GetComponent<T>();

    // Depth first, parents before children, inactive entities included.
    private static Entity? FirstEntity(Entity e, string name, Type? having = null)
    {
        if (e.Name == name && (having is null || e.Components.Any(having.IsInstanceOfType)))
        {
            return e;
        }

        foreach (var child in e.Transform.Children)
        {
            if (FirstEntity(child.Entity, name, having) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
