using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation;

/// <summary>A renderer whose texture scrolls sideways without end, in texture widths per second of real time.</summary>
public sealed class BackgroundScroller : Behaviour
{
    public float ScrollSpeed = 2f;

    private float pos;
    private Material? _tex;

    public float Position => pos;

    protected override void Awake()
    {
        // Its own copy, so that scrolling one background leaves the others that share the material still.
        if (Entity.GetComponent<MeshRenderer>() is { } r)
        {
            _tex = r.Material.Clone();
            r.Material = _tex;
        }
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
    }
}
