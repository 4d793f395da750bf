using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.Backgrounds;

/// <summary>
/// A renderer whose texture scrolls sideways without end, in texture widths per second of real time: a mesh's
/// material offset, or the texture rectangle of an interface picture (whose texture must repeat).
/// </summary>
public sealed class BackgroundScroller : Behaviour
{
    public float ScrollSpeed = 2f;

    private float pos;
    private Material? _tex;
    private RawImage? _picture;

    public float Position => pos;

    protected override void Awake()
    {
        // Its own copy, so that scrolling one background leaves the others that share the material still.
        if (Entity.GetComponent<MeshRenderer>() is { } r)
        {
            _tex = r.Material.Clone();
            r.Material = _tex;
        }

        _picture = Entity.GetComponent<RawImage>();
    }

    protected override void Update() => Scroll(ScrollSpeed * Time.UnscaledDeltaTime);

    public void Scroll(float speed)
    {
        pos += speed;
        if (pos > 1f)
        {
            pos -= 1f;
        }

        _tex?.Offset = new Vector2(pos, 0f);
        if (_picture is not null)
        {
            var uv = _picture.UvRect;
            _picture.UvRect = uv with { X = pos };
        }
    }
}
