using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>
/// Scrolls the texture of its renderer's material without end, in texture widths per second of real
/// time. The material is shared, so every object drawn with it scrolls together (water, a flag cloth).
/// </summary>
public sealed class Hats_ScrollingUVs_Layers : Behaviour
{
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = "_MainTex";
    public Vector2 uvOffset;

    private MeshRenderer? mRenderer;

    protected override void Awake() => mRenderer = Entity.GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        uvOffset = Advance(uvOffset, uvAnimationRate, Time.UnscaledDeltaTime);
        if (mRenderer.IsAlive() && mRenderer!.Enabled)
        {
            mRenderer.Material.Offset = uvOffset;
        }
    }

    /// <summary>The offset after a step, each component taken modulo 1 keeping its sign (a negative rate stays in -1..0).</summary>
    public static Vector2 Advance(Vector2 offset, Vector2 rate, float seconds)
    {
        var s = offset + (rate * seconds);
        return new Vector2(s.X % 1f, s.Y % 1f);
    }
}
