using System.Numerics;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>Behaviour of shared records that needs the engine or the string table.</summary>
public static class RecordExtensions
{
    extension(ChallengeVector v)
    {
        /// <summary>The rotation of Euler angles x, y, z in degrees, in the engine's convention.</summary>
        public Quaternion Quaternion => Rotation.Euler(v.x, v.y, v.z);
    }

    extension(CampaignLevel level)
    {
        /// <summary>The level's title through the string table (locale column 0).</summary>
        public string GetLevelTitle(Func<string, string> localise) => localise(level.GetLevelTitleKey());
    }
}
