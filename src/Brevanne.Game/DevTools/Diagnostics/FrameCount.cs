using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Water;

namespace Brevanne.Game.DevTools.Diagnostics;

/// <summary>
/// The water test scene's frame counter and tuning panel: frames per second over each interval, and live
/// control of the sun's colour, the ocean material's shore line and reflection intensities and the mirror's
/// reflection switch. The panel only moves the values; this component writes them to the light and the
/// material every frame, so what is drawn follows the controls at once.
/// </summary>
public sealed class FrameCount : Behaviour
{
    /// <summary>The ocean material's float for how strongly the mirror image shows.</summary>
    public const string ReflectionIntensityProperty = "_ReflectionIntensity";

    /// <summary>The ocean material's float for the strength of the foam line along the shore.</summary>
    public const string ShoreLineIntensityProperty = "_ShoreLineIntensity";

    /// <summary>Font size of the counter, in reference pixels.</summary>
    public const float CounterFontSize = 25f;

    public Light? directLight;
    public MirrorReflection? mirrorReflection;
    public Material? oceanMat;

    /// <summary>Frames per second over the last interval.</summary>
    public float frameCount;
    public int lastFrameCount;
    public int currenFrameCount;

    /// <summary>Seconds between two readings of the counter.</summary>
    public float intevalTime = 1f;
    public Color lightColor = Color.White;

    /// <summary>The counter's text: large and white.</summary>
    public Text? style;
    public float reflectionIntensity = 0.1f;
    public float shoreLineIntensity = 1.5f;

    protected override void Awake() => mirrorReflection ??= MirrorReflection.instance;

    protected override void Start()
    {
        if (directLight.IsAlive())
        {
            lightColor = directLight!.Color;
        }

        if (style is not null)
        {
            style.FontSize = CounterFontSize;
            style.Color = Color.White;
        }

        GetFrameCount();
        StartRoutine(Count());
    }

    private System.Collections.IEnumerator Count()
    {
        while (true)
        {
            yield return Wait.Realtime(intevalTime);
            GetFrameCount();
        }
    }

    /// <summary>Frames since the last reading over the interval; called at start and then every interval.</summary>
    public void GetFrameCount()
    {
        frameCount = (Time.FrameCount - lastFrameCount) / intevalTime;
        lastFrameCount = Time.FrameCount;
        currenFrameCount = Time.FrameCount;
        style?.Value = "frame: " + frameCount.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (directLight.IsAlive())
        {
            directLight!.Color = lightColor;
        }

        if (oceanMat is not null)
        {
            oceanMat.Floats[ReflectionIntensityProperty] = reflectionIntensity;
            oceanMat.Floats[ShoreLineIntensityProperty] = shoreLineIntensity;
        }
    }

    /// <summary>Whether the mirror reflects; false when the scene has no mirror.</summary>
    public bool MirrorOn
    {
        get => mirrorReflection.IsAlive() && mirrorReflection!.enableMirrorReflection;
        set
        {
            if (mirrorReflection.IsAlive())
            {
                mirrorReflection!.enableMirrorReflection = value;
            }
        }
    }
}
