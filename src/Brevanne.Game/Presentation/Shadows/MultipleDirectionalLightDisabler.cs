using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation.Shadows;

/// <summary>
/// Keeps one sun: at start it turns its own light off when another light of the same name is already
/// lit (a course's sky bringing its own), and it switches real-time shadows on while it lives.
/// </summary>
public sealed class MultipleDirectionalLightDisabler : Behaviour
{
    public Light? lightToEnsureOnlyOneIsActiveInScene;

    private bool foundOtherLight;

    public bool FoundOtherLight => foundOtherLight;

    /// <summary>Real-time shadows for every light: on, or none at all.</summary>
    public static bool RealtimeShadows { get; private set; } = true;

    public static void SetRealtimeShadows(bool on)
    {
        RealtimeShadows = on;
        foreach (var l in Light.AllEnabled)
        {
            l.Shadows = on;
        }
    }

    protected override void OnEnable() => SetRealtimeShadows(true);

    protected override void Start()
    {
        var mine = lightToEnsureOnlyOneIsActiveInScene;
        if (mine is null)
        {
            return;
        }

        foreach (var l in Light.AllEnabled)
        {
            if (!ReferenceEquals(l, mine) && l.Entity.Name == mine.Entity.Name)
            {
                mine.Enabled = false;
                foundOtherLight = true;
                break;
            }
        }
    }

    protected override void OnDisable()
    {
        if (!foundOtherLight)
        {
            SetRealtimeShadows(false);
        }
    }
}
