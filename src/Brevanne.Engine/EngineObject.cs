using System.Diagnostics.CodeAnalysis;

namespace Brevanne.Engine;

/// <summary>
/// The base of everything that lives in a scene. A destroyed object stays a valid reference that
/// reads as absent: test it with <see cref="Alive.IsAlive"/>, the one idiom used everywhere.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once destruction has run (at the end of the frame, or at once for DestroyImmediate).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to Destroy and the end of the frame that carries it out.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys an entity or component at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        Destruction.Schedule(obj, delaySeconds);
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy"/> inside hooks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        Destruction.RunNow(obj);
    }

    /// <summary>Copies an entity (with its children and components) or the entity of a component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject => Cloner.Instantiate(original, parent, worldPositionStays);

    internal virtual void DestroyNow()
    {
        IsDestroyed = true;
    }
}

/// <summary>The liveness idiom: <c>if (thing.IsAlive()) ...</c> is false for null and for destroyed objects.</summary>
public static class Alive
{
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The object when alive, otherwise null: <c>panel.OrNull()?.Close()</c>.</summary>
    public static T? OrNull<T>(this T? obj)
        where T : EngineObject => obj.IsAlive() ? obj : null;
}
