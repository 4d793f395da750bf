using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Tuning;

/// <summary>
/// How each club's shot comes down: time in the air, the height of every hop off the fairway, the roll,
/// and the time to rest. A hop is a rise of the ball between two touches of the ground; rises below
/// <see cref="MinHop"/> count as rolling.
/// </summary>
public static class BounceReport
{
    /// <summary>Hops lower than this (m) are the ball riding the turf, not bouncing.</summary>
    public const float MinHop = 0.02f;

    public static void Print(ClubTuner tuner)
    {
        Console.WriteLine("brand head         carry   rest  roll_yd  air_s  hops_s  roll_s  rest_s  hops_m");
        foreach (var club in tuner.Catalogs.Clubs.Clubs)
        {
            if (club.ClubHead == CLUB_HEAD.Putter || (club.ID != 0 && club.ID != MaxBrand(tuner)))
            {
                continue;
            }

            var shot = tuner.Trace(club);
            var p = Analyse(shot);
            var hops = string.Join(" ", p.Hops.Select(h => h.ToString("F2", CultureInfo.InvariantCulture)));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,-12} {2,5:F0}  {3,5:F0}  {4,7:F0}  {5,5:F1}  {6,6:F1}  {7,6:F1}  {8,6:F1}  {9}", club.ID, club.ClubHead, shot.Carry * ShotResult.YardsPerMetre, shot.DistanceYards, shot.DistanceYards - (shot.Carry * ShotResult.YardsPerMetre), p.AirSeconds, p.HopSeconds, p.RollSeconds, p.RestSeconds, hops));
        }
    }

    private static int MaxBrand(ClubTuner tuner) => tuner.Catalogs.Clubs.Clubs.Max(c => c.ID);

    /// <summary>Splits a recorded path at its touches of the ground (local lows) into flight, hops and roll.</summary>
    public static (float AirSeconds, float HopSeconds, float RollSeconds, float RestSeconds, List<float> Hops) Analyse(ShotResult shot)
    {
        var dt = Time.FixedDeltaTime;
        var y = shot.Path.Select(v => v.Y).ToArray();
        var ground = shot.Rest.Y;
        var hops = new List<float>();
        var firstTouch = -1;
        var lastHopEnd = -1;
        var top = float.MinValue;
        for (var i = 1; i + 1 < y.Length; i++)
        {
            top = MathF.Max(top, y[i]);
            var low = y[i] <= y[i - 1] && y[i] < y[i + 1];
            if (!low)
            {
                continue;
            }

            if (firstTouch < 0)
            {
                firstTouch = i;
            }
            else if (top - ground >= MinHop)
            {
                hops.Add(top - ground);
                lastHopEnd = i;
            }

            top = float.MinValue;
        }

        var rest = shot.Steps * dt;
        var air = firstTouch < 0 ? rest : firstTouch * dt;
        var hopsEnd = lastHopEnd < 0 ? air : lastHopEnd * dt;
        return (air, hopsEnd - air, rest - hopsEnd, rest, hops);
    }
}
