/*
 * Stores layout values that are set directly rather than measured, which is why both calculate
 * methods are empty. The size properties and the ignore flag write through Set, which asks
 * LayoutRebuilder for a new pass only when a value really changes on an attached component.
 * Enabling and disabling request a pass as well.
 */
namespace Brevanne.Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this child (-1 leaves a value to the other components).</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private bool _ignoreLayout;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    /// <summary>
    /// Above the 0 that LayoutGroup reports. It does not go through Set, so a new value is picked
    /// up by the next rebuild requested elsewhere.
    /// </summary>
    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnEnable() => LayoutRebuilder.MarkForRebuild(RectTransform);

    protected internal override void OnDisable() => LayoutRebuilder.MarkForRebuild(RectTransform);

    private void Set<T>(ref T field, T value)
    {
        // Writing an equal value, such as -1 over the default -1, stops here, so a setter called
        // every frame costs no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        if (IsAttached)
        {
            LayoutRebuilder.MarkForRebuild(RectTransform);
        }
    }
}
