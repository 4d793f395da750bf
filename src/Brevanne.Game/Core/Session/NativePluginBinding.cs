namespace Brevanne.Game.Core.Session;

/// <summary>
/// The binding to the platform's native notification services. The desktop has none, so the binding carries no
/// calls of its own; it is made once with the first session's managers and outlives every session reset, so a
/// later start finds it and makes no second one.
/// </summary>
public sealed class NativePluginBinding : BVManager<NativePluginBinding>
{
    public static NativePluginBinding Ensure() => Instance ?? new Brevanne.Engine.Entity(nameof(NativePluginBinding)).AddComponent<NativePluginBinding>();
}
