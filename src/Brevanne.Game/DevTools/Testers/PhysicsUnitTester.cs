using System.Globalization;
using System.Numerics;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Game.Simulation.Ball.PhysicsHelper;

namespace Brevanne.Game.DevTools.Testers;

/// <summary>The inputs of one test putt.</summary>
public sealed record PuttInput(float distanceToPin, float power, float slopeX, float slopeY);

/// <summary>One test putt: its inputs, what the putting formula chose, and whether the cup rule lowered the speed.</summary>
public sealed record PuttingAdjustments(PuttInput puttInput, PuttAdjustmentDetails puttAdjustmentDetails, PuttPowerCupColliderSafetyCheck cupColliderSafetyCheck);

/// <summary>
/// Runs the putting formulas over grids of distances and powers without hitting a ball, and reports what they
/// chose: a warning for each putt whose speed the cup rule changed, how often each putting mode was picked at a
/// distance, a comma-separated table for a spreadsheet, and the clubs ordered by roll.
/// </summary>
public sealed class PhysicsUnitTester : Behaviour
{
    public const float NORMAL_MODE_FLAT_DISTANCE_TARGET = 15f;
    public const float MAX_DISTANCE_TARGET = 190f;

    /// <summary>The green's roll drag the formulas are asked about.</summary>
    public const float TestRollDrag = 0.434f;

    private const float PowerStep = 0.01f;
    private const float FirstPower = 0.1f;
    private const float LastSingleRunStep = 1.01f;
    private const double DistanceMatch = 0.1;

    public float distanceToPin = NORMAL_MODE_FLAT_DISTANCE_TARGET;

    /// <summary>Kept for the scene's settings; the runs step through every power themselves.</summary>
    public float power = 1f;
    public float slopeX;
    public float slopeY;
    public List<PuttingAdjustments> puttingAdjustments = [];
    public List<ClubInfo>? overrideClubList;

    /// <summary>Where the roll report reads its clubs (the content's club catalog by default).</summary>
    public Func<IReadOnlyList<ClubInfo>?> ClubSource { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs?.Clubs.GetAllClubs();

    /// <summary>The last report written, for the tool's screen.</summary>
    public string LastReport { get; private set; } = string.Empty;

    protected override void Awake() => ClearList();

    public void ClearList() => (puttingAdjustments ??= []).Clear();

    public void RunPuttTestThroughPowers()
    {
        ClearList();
        TestPuttingAllPowersToPinCalculation(distanceToPin);
    }

    /// <summary>92 putts at one distance: powers 0.1 to 1 in steps of 0.01 (the last step clamped to 1).</summary>
    public void TestPuttingAllPowersToPinCalculation(float distance)
    {
        var step = FirstPower;
        do
        {
            TestPutt(distance, Math.Clamp(step, FirstPower, 1f), slopeX, slopeY);
            step += PowerStep;
        }
        while (step <= LastSingleRunStep);
    }

    public void RunPuttTestThroughAllDistanceAndPowers()
    {
        ClearList();
        TestPuttingAllPowersAllDistancesToPinCalculation();
    }

    /// <summary>Every whole distance from 1 to 189 m, 91 powers each from 0.1 up to 1.</summary>
    public void TestPuttingAllPowersAllDistancesToPinCalculation()
    {
        for (var distance = 1f; distance < MAX_DISTANCE_TARGET; distance++)
        {
            var p = FirstPower;
            do
            {
                TestPutt(distance, p, slopeX, slopeY);
                p += PowerStep;
            }
            while (p <= 1f);
        }
    }

    public void TestPutt(float distance, float power, float slopeX, float slopeY)
    {
        var slope = new Vector2(slopeX, slopeY);
        var details = DistanceToPinSlopePowerAdjustment(distance, power, slope, TestRollDrag);
        var check = EnsureCupColliderDetectionPossible(distance, details.targetVelocity, slope, TestRollDrag);
        if (check.velocityAdjustmentNeeded)
        {
            var v = check.newTargetVelocity;
            var g = Physics.Gravity.Y;
            var theta = slopeY * 3.1415927f / 180f;
            var stopping = v * v * 0.5f / ((-TestRollDrag * g) - (g * MathF.Tan(theta)));
            Log.Warning(string.Format(CultureInfo.CurrentCulture, "{0}m Putt at {3} reduced to {1} m/s and distance {2} from target {4}", distance, v, stopping, power, details.targetVelocity));
        }

        puttingAdjustments.Add(new PuttingAdjustments(new PuttInput(distance, power, slopeX, slopeY), details, check));
    }

    public string CreateModeReport() => CreateModeReport(distanceToPin);

    /// <summary>
    /// How often each putting mode was chosen among the putts at <paramref name="distance"/> (within 0.1 m), and
    /// how often the cup rule stepped in. Only the selection is counted, so the shares add up to 100 % even after
    /// a run over every distance.
    /// </summary>
    public string CreateModeReport(float distance)
    {
        var sb = new StringBuilder("Mode Report\n");
        var selection = puttingAdjustments.Where(r => Math.Abs((double)r.puttInput.distanceToPin - distance) <= DistanceMatch).ToList();
        if (selection.Count == 0)
        {
            sb.Append("Distance not found");
        }
        else
        {
            for (var mode = 0; mode <= (int)PuttAdjustmentMode.BOOST_MODE_LAG; mode++)
            {
                var count = selection.Count(r => (int)r.puttAdjustmentDetails.puttAdjustmentMode == mode && !r.cupColliderSafetyCheck.velocityAdjustmentNeeded);
                if (count > 0)
                {
                    sb.Append(string.Format(CultureInfo.CurrentCulture, " {0} : {1:p2} || ", ((PuttAdjustmentMode)mode).ToString(), count / (double)selection.Count));
                }
            }

            var changed = selection.Count(r => r.cupColliderSafetyCheck.velocityAdjustmentNeeded);
            if (changed > 0)
            {
                sb.Append(string.Format(CultureInfo.CurrentCulture, " {0} : {1:p2}", "CUP_COLLIDER_SAFETY", changed / (double)selection.Count));
            }
        }

        LastReport = sb.ToString();
        Log.Warning(LastReport);
        return LastReport;
    }

    /// <summary>
    /// The results as a table for a spreadsheet, on the clipboard. Numbers are written in the invariant culture:
    /// a decimal comma would split the columns.
    /// </summary>
    public string CopyDataToClipboard()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(" Power, Mode, Distance, Velocity\n");
        foreach (var r in puttingAdjustments)
        {
            var changed = r.cupColliderSafetyCheck.velocityAdjustmentNeeded;
            var mode = changed ? -1 : (int)r.puttAdjustmentDetails.puttAdjustmentMode;
            var distance = changed ? r.puttInput.distanceToPin : r.puttAdjustmentDetails.flatDistanceTarget;
            var velocity = changed ? r.cupColliderSafetyCheck.newTargetVelocity : r.puttAdjustmentDetails.targetVelocity;
            sb.Append(r.puttInput.power.ToString(inv)).Append(" , ").Append(mode.ToString(inv)).Append(" , ")
                .Append(distance.ToString(inv)).Append(" , ").Append(velocity.ToString(inv)).Append('\n');
        }

        var text = sb.ToString();
        StringUtils.CopyToClipboard(text);
        LastReport = text;
        return text;
    }

    /// <summary>The clubs, most roll first. The catalog's own list keeps its order: a copy is sorted.</summary>
    public string OutputClubsByRollDrag()
    {
        overrideClubList = [.. ClubSource() ?? []];
        overrideClubList.Sort((a, b) => b.Roll.CompareTo(a.Roll));
        var sb = new StringBuilder();
        foreach (var club in overrideClubList)
        {
            sb.Append(club.ID.ToString(CultureInfo.CurrentCulture)).Append(' ').Append(club.DisplayName).Append(' ').Append(club.Roll.ToString(CultureInfo.CurrentCulture)).Append('\n');
        }

        LastReport = sb.Length > 0 ? sb.ToString() : "No club catalog loaded";
        Log.Warning(LastReport);
        return LastReport;
    }
}
