using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>Short helpers for building interface trees in templates: <c>panel.Child("Title").Anchor(...).Size(...)</c>.</summary>
public static class UiBuilder
{
    /// <summary>Makes an interface child entity.</summary>
    public static Entity Child(this Entity parent, string name) => new(name, parent.Transform, rectTransform: true);

    /// <summary>Makes an interface child with a component, and hands the component back.</summary>
    public static T Child<T>(this Entity parent, string name)
        where T : Component, new() => parent.Child(name).AddComponent<T>();

    /// <summary>Anchors both corners to one point of the parent (0,0 bottom left; 1,1 top right), pivot there too.</summary>
    public static Entity Anchor(this Entity e, float x, float y)
    {
        var rt = e.RectTransform;
        var p = new Vector2(x, y);
        rt.AnchorMin = p;
        rt.AnchorMax = p;
        rt.Pivot = p;
        return e;
    }

    public static Entity Anchor(this Entity e, Vector2 min, Vector2 max)
    {
        e.RectTransform.AnchorMin = min;
        e.RectTransform.AnchorMax = max;
        return e;
    }

    public static Entity Pivot(this Entity e, float x, float y)
    {
        e.RectTransform.Pivot = new Vector2(x, y);
        return e;
    }

    public static Entity Size(this Entity e, float width, float height)
    {
        e.RectTransform.SetSize(new Vector2(width, height));
        return e;
    }

    /// <summary>
    /// The height of a rectangle whose anchors stretch across its parent: its width follows the parent's.
    /// (<see cref="Size"/> sets the rectangle's own size, which under stretched anchors means a zero width.)
    /// </summary>
    public static Entity StretchedHeight(this Entity e, float height)
    {
        e.RectTransform.SizeDelta = new Vector2(0f, height);
        return e;
    }

    /// <summary>The width of a rectangle whose anchors stretch up its parent: its height follows the parent's.</summary>
    public static Entity StretchedWidth(this Entity e, float width)
    {
        e.RectTransform.SizeDelta = new Vector2(width, 0f);
        return e;
    }

    /// <summary>Anchored position: the pivot's offset from the anchors.</summary>
    public static Entity At(this Entity e, float x, float y)
    {
        e.RectTransform.AnchoredPosition = new Vector2(x, y);
        return e;
    }

    /// <summary>Fills the parent with insets (left, bottom, right, top).</summary>
    public static Entity Fill(this Entity e, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        e.RectTransform.Stretch(left, bottom, right, top);
        return e;
    }

    /// <summary>Adds a component, lets <paramref name="setup"/> configure it, and returns the entity.</summary>
    public static Entity With<T>(this Entity e, Action<T>? setup = null)
        where T : Component, new()
    {
        var c = e.AddComponent<T>();
        setup?.Invoke(c);
        return e;
    }

    /// <summary>Makes a screen canvas root entity.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var e = new Entity(name, null, rectTransform: true);
        var c = e.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }
}
