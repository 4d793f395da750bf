using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>The developer's tuned tees with their per-club effect rows.</summary>
public static class TeeSaver
{
    public const string FileName = "TeeInfo.json";

    public static void WriteToDisk(List<TeeInfo> tees) => TuningJsonFile.Write(FileName, tees);

    public static List<TeeInfo> ReadFromDisk() => TuningJsonFile.Read<TeeInfo>(FileName);
}
