namespace Brevanne.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies down nested groups, and a group that is not
/// interactable (or does not block raycasts) switches that off for everything under it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathX.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the widgets under <paramref name="t"/> may be used: every group above must allow it.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.Entity.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }

            if (p.Entity.GetComponent<Canvas>() is { } c && c.IsRoot)
            {
                break;
            }
        }

        return true;
    }
}
