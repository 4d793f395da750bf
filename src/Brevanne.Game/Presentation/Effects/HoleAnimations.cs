using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Presentation.Effects;

/// <summary>
/// The scenery a course's look lists as its hole animations, made into templates the play scene places with
/// the holes whose records name them.
/// </summary>
public static class HoleAnimations
{
    /// <summary>Rain over the play camera, at the rain's own strength.</summary>
    public const string RainEffect = "rain";

    /// <summary>The template of an animation of the look; null (with a warning) for an effect this game does not know.</summary>
    public static PrefabTemplate? Template(BuiltHoleAnimation animation)
    {
        if (string.Equals(animation.Effect, RainEffect, StringComparison.Ordinal))
        {
            return new PrefabTemplate(animation.Name, parent => Rain(animation.Name, parent));
        }

        Log.Warning($"Hole animation '{animation.Name}' has an unknown effect '{animation.Effect}'");
        return null;
    }

    /// <summary>A rain object kept over the play camera, so the rain falls wherever the player looks from.</summary>
    public static Entity Rain(string name, Transform? parent)
    {
        var entity = new Entity(name, parent);
        entity.AddComponent<KeepOverCamera>();
        entity.AddComponent<RainFX>();
        return entity;
    }
}
