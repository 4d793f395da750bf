using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Tee;

/// <summary>The effect played at the ball when its tee changes to <see cref="TeeType"/> (a template name).</summary>
public sealed record TeeChangeTracer(TEE_TYPE TeeType, string AnimatorPrefab);
