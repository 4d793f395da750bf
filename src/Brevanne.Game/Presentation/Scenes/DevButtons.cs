using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Presentation.Scenes;

/// <summary>A grid of labelled buttons for the developer scenes of this area.</summary>
public static class DevButtons
{
    public const float ButtonWidth = 200f;
    public const float ButtonHeight = 40f;
    public const float Gap = 8f;

    /// <summary>Places a button at a cell of a grid anchored to the upper left of <paramref name="parent"/>.</summary>
    public static Button Add(Entity parent, int index, int columns, string label, Action onClick, float top = 20f, float left = 20f, float width = ButtonWidth)
    {
        var col = index % columns;
        var row = index / columns;
        var e = parent.Child("Button " + label).Anchor(0f, 1f).Pivot(0f, 1f).Size(width, ButtonHeight)
            .At(left + (col * (width + Gap)), -(top + (row * (ButtonHeight + Gap))));
        var image = e.AddComponent<Image>();
        image.SetGradient(Theme.Colors.ActionDeep, Theme.Colors.ActionTop);
        var b = e.AddComponent<Button>();
        b.Click(onClick);
        var t = e.Child<Text>("Label");
        t.Entity.Fill(6f, 0f, 6f, 0f);
        t.Value = label;
        t.FontSize = Theme.TextSize.Small;
        t.Alignment = Alignment.MiddleCenter;
        t.Color = Theme.Colors.Text;
        t.RaycastTarget = false;
        return b;
    }

    public static Text Caption(Entity parent, string value, float y)
    {
        var t = parent.Child<Text>("Caption");
        t.Entity.Anchor(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(1f, 0f)).Pivot(0.5f, 0f).Tall(30f).At(0f, y);
        t.Value = value;
        t.FontSize = Theme.TextSize.Body;
        t.Alignment = Alignment.MiddleCenter;
        t.Color = Theme.Colors.Text;
        return t;
    }
}

/// <summary>Layout shorthands this area's templates use.</summary>
public static class LayoutX
{
    /// <summary>A height under stretched horizontal anchors: the width follows the parent.</summary>
    public static Entity Tall(this Entity e, float height)
    {
        e.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, height);
        return e;
    }
}
