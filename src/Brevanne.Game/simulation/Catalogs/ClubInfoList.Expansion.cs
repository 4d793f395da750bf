using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>Developer: a new brand made from a base brand, one level's step longer.</summary>
public sealed partial class ClubInfoList
{
    /// <summary>Shown yards a level adds, by position in the set sorted longest first.</summary>
    private static readonly float[] DisplayStep = [8, 8, 7, 7, 7, 7, 7, 6, 6, 6, 6, 5, 5, 4, 4, 3, 2, 2];

    /// <summary>Launch yards a level adds, by the same positions.</summary>
    private static readonly float[] DistanceStep = [20, 22, 20, 22, 22, 20, 18, 12, 17, 16, 15, 14, 12, 12, 10, 8, 1, 8];

    /// <summary>Shaped shots fly this share of the straight launch distance.</summary>
    public const float ShapingPowerShare = 0.89f;
}
