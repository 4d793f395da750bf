using System.Diagnostics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Presentation.Water;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Presentation.Effects;

/// <summary>
/// The in-round graphics level: measured once per player on the first hole, stored, and applied to the
/// engine's render quality, the hole's "_low"/"_high" objects and the camera's per-layer cull distances.
/// </summary>
public sealed class QualityController : Behaviour
{
    public const float FPS_CHECK_TIME = 3.1f;
    public const string cLowQualityObjectName = "_low";
    public const string cHighQualityObjectName = "_high";

    /// <summary>Frame rates that a level needs to be exceeded, best level first (High above 28, Medium above 19, Low above 0).</summary>
    public static readonly float[] Thresholds = [28f, 19f, 0f];

    // How far from the camera shadows are cast at each level, metres.
    private const float HighShadowDistance = 160f;
    private const float MediumShadowDistance = 110f;
    private const float LowShadowDistance = 70f;

    /// <summary>The play camera's finishing pass; on only at the best level.</summary>
    public Behaviour? mPostProcessingScript;
    public Camera? mMainCamera;
    public Entity? mTerrainRoot;
    public Entity? mAnimationsRoot;
    public int mFPSFrames;
    public float mFPSTimer;
    public float mFPSAccum;
    public float mLastFPS = 30f;

    /// <summary>The level a measured frame rate picks; a rate that exceeds none (0, or not a number) keeps High.</summary>
    public static InGameQuality PickLevel(float fps)
    {
        for (var i = 0; i < Thresholds.Length; i++)
        {
            if (fps > Thresholds[i])
            {
                return (InGameQuality)i;
            }
        }

        return InGameQuality.High;
    }

    /// <summary>
    /// Whether the window multisamples at a level. The software and small graphics chips that settle on Low
    /// pay about half their frame rate for it, so Low draws without.
    /// </summary>
    public static bool UsesMultisampling(InGameQuality level) => level != InGameQuality.Low;

    /// <summary>The level this device settled on at its first hole (High until it has measured one).</summary>
    public static InGameQuality DeviceLevel()
    {
        var stored = PrefManager.GetDeviceLong(PrefManager.pref_deviceQuality, (long)InGameQuality.High);
        return stored is >= (long)InGameQuality.High and <= (long)InGameQuality.Low ? (InGameQuality)stored : InGameQuality.High;
    }

    /// <summary>The engine's render quality for a level (the engine counts 0 low to 2 high).</summary>
    public static int EngineQuality(InGameQuality level) => level switch
    {
        InGameQuality.High => 2,
        InGameQuality.Medium => 1,
        _ => 0,
    };

    /// <summary>
    /// The engine quality of the level the player plays at, for building a hole before the level is applied
    /// to it: the props' detail is fixed when their meshes are made.
    /// </summary>
    public static int StoredEngineQuality() => EngineQuality((InGameQuality)PrefManager.GetInt(PrefManager.pref_inGameQuality, 0));

    public void SetHoleLoadedQuality(Entity? aTerrainRoot, Entity? aAnimationsRoot)
    {
        mTerrainRoot = aTerrainRoot;
        mAnimationsRoot = aAnimationsRoot;
        ChangeHoleQuality((InGameQuality)PrefManager.GetInt(PrefManager.pref_inGameQuality, 0), false);
    }

    public void ChangeHoleQuality(InGameQuality aNewQuality, bool aCheckForQualityChange = true)
    {
        if (aCheckForQualityChange && (int)aNewQuality == PrefManager.GetInt(PrefManager.pref_inGameQuality, 0))
        {
            return;
        }

        BV_Logger.LogAppTrace("Setting hole quality to: " + aNewQuality);
        PrefManager.SetInt(PrefManager.pref_inGameQuality, (int)aNewQuality);
        SetPostProcessing(aNewQuality);
        SetHighLowObjects(aNewQuality);
        SetParticles(aNewQuality);
        SetCullingLayers(aNewQuality);
        if (MirrorReflection.instance is { } mirror)
        {
            mirror.enableMirrorReflection = WaterMirrors.ReflectsAt(RenderSettings.Quality);
        }
    }

    /// <summary>The hole's animated particle effects show at every one of the three levels, and at no other value.</summary>
    public void SetParticles(InGameQuality level)
    {
        if (!mAnimationsRoot.IsAlive())
        {
            return;
        }

        var shown = level is InGameQuality.High or InGameQuality.Medium or InGameQuality.Low;
        foreach (var particles in mAnimationsRoot!.GetComponentsInChildren<Brevanne.Engine.Particles.ParticleSystem>(includeInactive: true))
        {
            particles.Entity.SetActive(shown);
        }
    }

    /// <summary>The camera's finishing pass runs only at High; the renderer's own detail follows the level too.</summary>
    public void SetPostProcessing(InGameQuality level)
    {
        if (mPostProcessingScript.IsAlive())
        {
            mPostProcessingScript!.Enabled = level == InGameQuality.High;
        }

        SetRenderQuality(level);
    }

    /// <summary>
    /// The renderer's costly extras (shadow maps and their reach, cloud shadows, water detail, prop detail) all
    /// follow the engine's render quality and shadow distance, which the level sets here.
    /// </summary>
    public static void SetRenderQuality(InGameQuality level)
    {
        RenderSettings.Quality = EngineQuality(level);
        RenderSettings.ShadowDistance = level switch
        {
            InGameQuality.High => HighShadowDistance,
            InGameQuality.Medium => MediumShadowDistance,
            _ => LowShadowDistance,
        };
    }

    /// <summary>The hole's "_low" objects show below High, its "_high" objects only at High.</summary>
    public void SetHighLowObjects(InGameQuality level)
    {
        if (mTerrainRoot.IsAlive())
        {
            SetHighLow(mTerrainRoot!.Transform, level);
        }
    }

    /// <summary>The play camera's per-layer cull distances for the level.</summary>
    public void SetCullingLayers(InGameQuality level)
    {
        if (mMainCamera.IsAlive())
        {
            CullDistances(level).CopyTo(mMainCamera!.LayerCullDistances, 0);
        }
    }

    /// <summary>
    /// The 32 per-layer cull distances of a level (0 = the far plane) for the small and large obstacle layers,
    /// found by name: the game's layer table gives them their numbers.
    /// </summary>
    public static float[] CullDistances(InGameQuality level)
    {
        var d = new float[32];
        if (level is < InGameQuality.High or > InGameQuality.Low)
        {
            return d;
        }

        var i = (int)level;
        Set(d, LayerDefinitions.ObstacleMovableSmall, 400f - (75f * i));
        Set(d, LayerDefinitions.ObstacleFixedSmall, 550f - (75f * i));
        Set(d, LayerDefinitions.ObstacleMovableLarge, 1150f - (75f * i));
        return d;
    }

    private static void Set(float[] distances, string layerName, float metres)
    {
        var layer = LayerMask.NameToLayer(layerName);
        if (layer >= 0)
        {
            distances[layer] = metres;
        }
    }

    private static void SetHighLow(Transform t, InGameQuality level)
    {
        var name = t.Entity.Name;
        if (name.EndsWith(cLowQualityObjectName, StringComparison.OrdinalIgnoreCase))
        {
            t.Entity.SetActive(level != InGameQuality.High);
        }
        else if (name.EndsWith(cHighQualityObjectName, StringComparison.OrdinalIgnoreCase))
        {
            t.Entity.SetActive(level == InGameQuality.High);
        }

        foreach (var c in t.Children)
        {
            SetHighLow(c, level);
        }
    }

    public void CleanUp()
    {
        mTerrainRoot = null;
        mAnimationsRoot = null;
    }

    public void StartFPSTiming()
    {
        Enabled = true;
        _lastFrameStamp = 0;
    }

    public void StopFPSTiming()
    {
        Enabled = false;
        var level = PickLevel(mLastFPS);
        ChangeHoleQuality(level, true);
        PrefManager.SetDeviceLong(PrefManager.pref_deviceQuality, (long)level);
        BV_Logger.LogAppTrace("First time user FPS was: " + mLastFPS + " setting quality to: " + level);
    }

    // Drawn frames timed in real time. Ticks always advance the clock by a fixed step (several run in one
    // slow frame), so the engine's delta time would report the tick rate whatever the drawing costs.
    private long _lastFrameStamp;
    private long _lastDrawLists;

    protected override void Update()
    {
        var drawLists = Runtime.DrawListsBuilt;
        if (drawLists == _lastDrawLists)
        {
            return;
        }

        _lastDrawLists = drawLists;
        var now = Stopwatch.GetTimestamp();
        var previous = _lastFrameStamp;
        _lastFrameStamp = now;
        if (previous == 0)
        {
            return;
        }

        var dt = (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
        if (dt <= 0f)
        {
            return;
        }

        mFPSFrames++;
        mFPSTimer -= dt;
        mFPSAccum += 1f / dt;
        if (mFPSTimer <= 0f)
        {
            mLastFPS = mFPSAccum / mFPSFrames;
            mFPSFrames = 0;
            mFPSTimer = 1f;
            mFPSAccum = 0f;
        }
    }

    protected override void OnDestroy() => CleanUp();
}
