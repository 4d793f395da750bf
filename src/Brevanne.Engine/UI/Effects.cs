using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>A copy of the graphic drawn under it, moved by <see cref="Distance"/> in canvas units.</summary>
public class Shadow : Behaviour, IMeshModifier
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 _distance = new(1f, -1f);

    public Color EffectColor
    {
        get => _effectColor;
        set
        {
            _effectColor = value;
            Refresh();
        }
    }

    public Vector2 Distance
    {
        get => _distance;
        set
        {
            _distance = value;
            Refresh();
        }
    }

    /// <summary>Whether the copy's alpha follows the graphic's own (fading text fades its shadow).</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    public virtual void ModifyMesh(UiMesh mesh)
    {
        Span<Vector2> offsets = [_distance];
        mesh.PrependCopies(offsets, _effectColor, UseGraphicAlpha);
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();

    protected void Refresh() => GetComponent<Graphic>()?.SetVerticesDirty();
}

/// <summary>Four copies of the graphic around it: a rim of <see cref="Shadow.Distance"/> width.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(UiMesh mesh)
    {
        var d = Distance;
        Span<Vector2> offsets = [new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)];
        mesh.PrependCopies(offsets, EffectColor, UseGraphicAlpha);
    }
}
