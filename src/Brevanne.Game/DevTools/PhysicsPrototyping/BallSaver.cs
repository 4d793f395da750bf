using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>The developer's tuned balls ("GolfBalls.txt" by the ball panel).</summary>
public static class BallSaver
{
    public const string DefaultFileName = "GolfBalls.txt";

    public static void WriteToDisk(string fileName, List<BallInfo> balls) => TuningJsonFile.Write(fileName, balls);

    public static List<BallInfo> ReadFromDisk(string fileName) => TuningJsonFile.Read<BallInfo>(fileName);
}
