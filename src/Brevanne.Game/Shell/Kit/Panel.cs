using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

public enum PanelStyle
{
    /// <summary>The deep blue of a screen's main card.</summary>
    Deep,

    /// <summary>A lighter card that sits on a deep one.</summary>
    Raised,

    /// <summary>A sunken well: lists, fields, tracks.</summary>
    Inset,
}

public static partial class Kit
{
    /// <summary>The skin every rounded shape is cut from; other radii rescale its corners.</summary>
    private const float RoundSkinRadius = 24f;

    /// <summary>A rounded panel filling its parent unless placed. Deep and raised panels carry a soft top light.</summary>
    public static Image Panel(Entity parent, string name, PanelStyle style = PanelStyle.Deep, float radius = Theme.Radii.Medium)
    {
        var e = parent.Child(name).Fill();
        var img = e.AddComponent<Image>();
        Round(img, radius);
        switch (style)
        {
            case PanelStyle.Raised:
                img.SetGradient(Theme.Colors.Panel, Theme.Colors.PanelRaised);
                break;
            case PanelStyle.Inset:
                img.Color = Theme.Colors.PanelInset;
                break;
            default:
                img.SetGradient(Theme.Colors.PanelDeep, Theme.Colors.Panel);
                break;
        }

        return img;
    }

    /// <summary>Makes an image a rounded rectangle of the given corner radius in canvas units.</summary>
    public static Image Round(Image img, float radius)
    {
        img.Skinned(Skins.PanelR24);
        if (img.Sprite is { } s)
        {
            img.PixelsPerUnitMultiplier = s.PixelsPerUnit * RoundSkinRadius / MathF.Max(1f, radius);
        }

        return img;
    }

    /// <summary>A hairline across its parent's width (or a placed length) in the divider colour.</summary>
    public static Image Divider(Entity parent, string name = "Divider")
    {
        var e = parent.Child(name);
        e.Anchor(new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(1f, 0.5f));
        e.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, Theme.Controls.DividerThickness);
        var img = e.AddComponent<Image>().Skinned(Skins.Divider);
        img.Color = Theme.Colors.Divider;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Cuts the parent into <paramref name="count"/> equal slots side by side, a theme gap apart.</summary>
    public static Entity[] Split(Entity parent, string name, int count, float gap = Theme.Space.S)
    {
        var slots = new Entity[count];
        for (var i = 0; i < count; i++)
        {
            var e = parent.Child($"{name} {i + 1}");
            var rt = e.RectTransform;
            rt.AnchorMin = new System.Numerics.Vector2(i / (float)count, 0f);
            rt.AnchorMax = new System.Numerics.Vector2((i + 1) / (float)count, 1f);
            rt.OffsetMin = new System.Numerics.Vector2(i == 0 ? 0f : gap / 2f, 0f);
            rt.OffsetMax = new System.Numerics.Vector2(i == count - 1 ? 0f : -gap / 2f, 0f);
            slots[i] = e;
        }

        return slots;
    }

    /// <summary>A vertical or horizontal stack spaced by the theme; children keep their own sizes across.</summary>
    public static LinearLayoutGroup Stack(Entity parent, string name, bool vertical = true, float spacing = Theme.Space.M, float padding = 0f)
    {
        var e = parent.Child(name).Fill();
        LinearLayoutGroup g = vertical ? e.AddComponent<VerticalLayoutGroup>() : e.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = new Padding(padding, padding, padding, padding);
        g.ChildControlWidth = vertical;
        g.ChildControlHeight = !vertical;
        g.ChildForceExpandWidth = vertical;
        g.ChildForceExpandHeight = !vertical;
        g.ChildAlignment = vertical ? Alignment.UpperCenter : Alignment.MiddleLeft;
        return g;
    }
}
