using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>
/// Sweeps the float "_Middle" of a material from 0 to 1 every ten seconds of game time, for a shine that runs
/// across a picture: the material of a mesh renderer on the same entity, which its shader reads. An interface image
/// has no material of its own, so for one <see cref="Applied"/> draws the value (the position of a highlight, a fill).
/// </summary>
public sealed class ShaderMiddleMover : Behaviour
{
    public const float SweepSeconds = 10f;
    public const string MiddleProperty = "_Middle";

    public float updateTimer;
    public float middle;

    private Image? _image;
    private Material? _material;

    /// <summary>Given the new middle each frame.</summary>
    public Action<float>? Applied;

    /// <summary>The image on the same entity, taken at start.</summary>
    public Image? Image => _image;

    protected override void Start()
    {
        _image = Entity.GetComponent<Image>();
        _material = Entity.GetComponent<MeshRenderer>()?.Material;
    }

    protected override void Update()
    {
        middle = _material is not null && _material.Floats.TryGetValue(MiddleProperty, out var shown) ? shown : updateTimer;
        updateTimer = Step(updateTimer, Time.DeltaTime);
        _material?.Floats[MiddleProperty] = updateTimer;
        Applied?.Invoke(updateTimer);
    }

    /// <summary>One frame's advance: a tenth of the frame's duration, wrapped back into 0..1 (exactly 1 stays).</summary>
    public static float Step(float timer, float deltaTime)
    {
        timer += deltaTime / SweepSeconds;
        while (timer > 1f)
        {
            timer -= 1f;
        }

        return timer;
    }
}
