using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>
/// What a course's shared bundle carries: hole animations, the flag cloth, a lighting set-up per time of day,
/// the props and the terrain materials, each found by exact name. Made from the course look the content
/// builder writes into the shared bundle (an entry named as the bundle's file, as text).
/// </summary>
public sealed class CourseSharedAssetContainer
{
    public List<PrefabTemplate?> HoleAnimationPrefabs = [];
    public Texture2D? FlagClothOverride;
    public List<TimeOfDayLightData?> LightData = [];

    /// <summary>The course's props as the look describes them; the hole loader builds their shapes.</summary>
    public List<BuiltProp?> Prefabs = [];

    /// <summary>The course's terrain materials, named as the holes' pieces ask for them, in the course's look.</summary>
    public List<Material?> Materials = [];

    /// <summary>The look it was made from, for what the play scene reads whole (water, stripes, grain).</summary>
    public BuiltCourseLook? Look;

    /// <summary>A texture entry of this name in the shared bundle becomes the flag cloth.</summary>
    public const string FlagClothAssetName = "flag";

    /// <summary>
    /// The container of a shared bundle: null when the bundle lacks the named look or the look cannot be read
    /// (the loader then answers nothing, as for any missing asset).
    /// </summary>
    public static CourseSharedAssetContainer? FromBundle(LoadedBundle bundle, string assetName)
    {
        if (bundle.Load<string>(assetName) is not { } text)
        {
            return null;
        }

        BuiltCourseLook look;
        try
        {
            look = BuiltCourseLook.Decode(text);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Warning($"Course look '{assetName}' cannot be read: {e.Message}");
            return null;
        }

        var container = FromLook(look);
        container.FlagClothOverride = bundle.Load<Texture2D>(FlagClothAssetName);
        return container;
    }

    public static CourseSharedAssetContainer FromLook(BuiltCourseLook look)
    {
        var container = new CourseSharedAssetContainer { Look = look };
        foreach (var light in look.Lights)
        {
            if (TimeOfDayLightData.FromBuilt(light) is { } data)
            {
                container.LightData.Add(data);
            }
        }

        foreach (var animation in look.Animations)
        {
            container.HoleAnimationPrefabs.Add(Presentation.Effects.HoleAnimations.Template(animation));
        }

        container.Prefabs.AddRange(look.Props);
        foreach (var terrain in look.TerrainMaterials)
        {
            container.Materials.Add(Simulation.Course.HoleLoader.TerrainMaterial(terrain.Name, (BVM_Enums.MaterialID)terrain.Surface, look));
        }

        return container;
    }

    public TimeOfDayLightData? GetTimeOfDayByTime(TimeOfDay timeOfDay)
    {
        foreach (var data in LightData)
        {
            if (data is not null && data.TimeOfDay == timeOfDay)
            {
                return data;
            }
        }

        return null;
    }

    public PrefabTemplate? GetAnimationByName(string animationPrefabName)
    {
        foreach (var p in HoleAnimationPrefabs)
        {
            if (p is not null && string.Equals(p.Name, animationPrefabName, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    public BuiltProp? GetPrefabByName(string propName) => Prefabs.Find(p => p is not null && string.Equals(p.Name, propName, StringComparison.Ordinal));

    /// <summary>
    /// Adds the materials of the renderers under <paramref name="root"/> that the container does not yet hold by
    /// name (a new hole's flag pole and cloth), so it holds every material the hole's terrain definitions name;
    /// the terrain materials it made itself stay as they are.
    /// </summary>
    public void KeepMaterialsOf(Entity root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            foreach (var material in renderer.Materials)
            {
                if (material is not null && GetMaterialByName(material.Name) is null)
                {
                    Materials.Add(material);
                }
            }
        }
    }

    public Material? GetMaterialByName(string materialName) => Materials.Find(m => m is not null && string.Equals(m.Name, materialName, StringComparison.Ordinal));

    /// <summary>
    /// Lets go of what a course held when the play scene leaves it: animations and flag cloth, and each set-up's
    /// sky and screen effects (the effects are destroyed). Props and materials stay as they are.
    /// </summary>
    public void CleanUp()
    {
        for (var i = 0; i < HoleAnimationPrefabs.Count; i++)
        {
            HoleAnimationPrefabs[i] = null;
        }

        FlagClothOverride = null;
        foreach (var data in LightData)
        {
            if (data is null)
            {
                continue;
            }

            data.SkyBox = null;
            data.PostProcessing?.Destroy();
            data.PostProcessing = null;
        }
    }
}

/// <summary>
/// What a course's audio bundle carries: its sounds, found by exact name. In the bundle, a text entry named as
/// the bundle's file lists the sound entries, one name a line; names the bundle lacks leave an empty slot.
/// </summary>
public sealed class CourseAudioAssetContainer
{
    public List<AudioClip?> AudioClips = [];

    public static CourseAudioAssetContainer? FromBundle(LoadedBundle bundle, string assetName)
    {
        if (bundle.Load<string>(assetName) is not { } list)
        {
            return null;
        }

        var container = new CourseAudioAssetContainer();
        foreach (var line in list.Split('\n'))
        {
            var name = line.Trim();
            if (name.Length > 0)
            {
                container.AudioClips.Add(bundle.Load<AudioClip>(name));
            }
        }

        return container;
    }

    public AudioClip? GetAudioClipByName(string clipName)
    {
        foreach (var clip in AudioClips)
        {
            if (clip is not null && string.Equals(clip.Name, clipName, StringComparison.Ordinal))
            {
                return clip;
            }
        }

        Log.Info("Unable to GetAudioClipByName, returning null");
        return null;
    }

    public void CleanUp()
    {
        for (var i = 0; i < AudioClips.Count; i++)
        {
            AudioClips[i] = null;
        }
    }
}
