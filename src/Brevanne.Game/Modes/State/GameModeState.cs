using Brevanne.Game.Play.Hud;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes.State;

/// <summary>
/// The state of one round: identifiers, current hole and stroke, the strokes of the hole, the score and the
/// running statistics. Only the mode writes it; the play scene, HUD, cards and reports read it. Resumable rounds
/// store it as JSON after every step (<see cref="RoundStateJson"/>).
/// </summary>
public class GameModeState : IRoundTotals
{
    public const string DefaultSubtitle = "Casual Stroke Play";

    public int courseID;
    public int conditionID;
    public string gameModeSubtitle = DefaultSubtitle;

    /// <summary>Index in <see cref="strokeList"/> of the last logged stroke; -1 before the first stroke of a hole.</summary>
    public int currentStrokeIndex;

    public int currentHoleIndex;
    public int holeId;
    public bool mulliganInUse;
    public BoostType boostInUse = BoostType.NONE;

    // The four hole fields below are kept for the stored form; nothing in the round writes them.
    public int holeFineShotPoints;
    public int holeBrevannePoints;
    public bool holeHitSand;
    public bool holeGreenHit;

    /// <summary>Sum over holed holes of strokes minus par.</summary>
    public int score;

    public int holeCount;

    /// <summary>Strokes on the current hole, penalties included.</summary>
    public int strokeCount;

    /// <summary>Flat yards of every logged stroke of the holed holes, each rounded to 2 decimals.</summary>
    public double totalDistance;

    public double longestDrive;

    /// <summary>Feet, 2 decimals.</summary>
    public double longestPutt;

    public int bestFineShotPoints;
    public int totalFineShotPoints;
    public int bestBrevannePoints;
    public int totalBrevannePoints;
    public int totalSuperSandSaves;
    public int totalHolesInOne;
    public int totalDoubleEagles;
    public int totalEagles;
    public int totalBirdies;
    public int totalPars;
    public List<BVPDisplay> brevannePointBreakdown = [];

    /// <summary>Strokes of the current hole in play order; the entries are the play scene's own objects.</summary>
    public List<Stroke> strokeList = [];

    public List<int> individualHoleScores = [];

    int IRoundTotals.score => score;

    int IRoundTotals.strokeCount => strokeCount;

    double IRoundTotals.longestDrive => longestDrive;

    double IRoundTotals.longestPutt => longestPutt;

    double IRoundTotals.totalDistance => totalDistance;

    int IRoundTotals.bestBrevannePoints => bestBrevannePoints;

    int IRoundTotals.bestFineShotPoints => bestFineShotPoints;

    int IRoundTotals.totalBrevannePoints => totalBrevannePoints;

    int IRoundTotals.totalFineShotPoints => totalFineShotPoints;

    int IRoundTotals.totalSuperSandSaves => totalSuperSandSaves;

    int IRoundTotals.totalHolesInOne => totalHolesInOne;

    int IRoundTotals.totalDoubleEagles => totalDoubleEagles;

    int IRoundTotals.totalEagles => totalEagles;

    int IRoundTotals.totalBirdies => totalBirdies;

    int IRoundTotals.totalPars => totalPars;

    /// <summary>The last entry of <see cref="strokeList"/>, or null.</summary>
    public Stroke? LastStroke => strokeList.Count == 0 ? null : strokeList[^1];

    /// <summary>Clears the statistics and lists of a round restarted from its first hole; the score stays.</summary>
    public void ResetStats()
    {
        strokeCount = 0;
        totalDistance = 0;
        longestDrive = 0;
        longestPutt = 0;
        bestFineShotPoints = 0;
        totalFineShotPoints = 0;
        bestBrevannePoints = 0;
        totalBrevannePoints = 0;
        totalSuperSandSaves = 0;
        totalHolesInOne = 0;
        totalDoubleEagles = 0;
        totalEagles = 0;
        totalBirdies = 0;
        totalPars = 0;
        brevannePointBreakdown.Clear();
        strokeList.Clear();
        individualHoleScores.Clear();
        mulliganInUse = false;
    }

    /// <summary>
    /// A campaign hole's or a challenge's report with this round's figures: the hole, strokes, distances, points and
    /// the counts of good scores, from this device. The caller adds what names the hole and the score.
    /// </summary>
    public ShotTakenRequest ShotTakenReport() => new()
    {
        holeId = holeId,
        strokeCount = strokeCount,
        longestDrive = longestDrive,
        totalDistance = totalDistance,
        longestPutt = longestPutt,
        bestFineShotPoints = bestFineShotPoints,
        totalFineShotPoints = totalFineShotPoints,
        bestBrevannePoints = bestBrevannePoints,
        totalBrevannePoints = totalBrevannePoints,
        totalHolesInOne = totalHolesInOne,
        totalDoubleEagles = totalDoubleEagles,
        totalEagles = totalEagles,
        totalBirdies = totalBirdies,
        totalPars = totalPars,
        uniqueDeviceId = Core.Helpers.DeviceFacts.uniqueDeviceId,
    };
}
