using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// Replays one recorded stroke many times with controlled changes (swing offsets, tees, difficulties, outfits,
/// clubs) and measures where each attempt ends. The validation bench starts a run; the replay mode plays each
/// attempt, hands back where it ended, and asks for the next. Optionally the run tunes a club's launch distance
/// or a tee's power to the distance the game shows. The settings come from the developer's tuner settings file
/// (<see cref="ShotTunerSettings"/>); the results stay here between scene loads.
/// </summary>
public sealed partial class ShotTunerManager : BVManager<ShotTunerManager>, IPuttingOverrides
{
    public const string TemplateName = "ShotTunerManager";

    // Run state.
    public bool inProgress;
    public int numberOfTuneAttempts = 1;
    public StrokeReplayData? baseFileToTune;
    public Vector3 TargetFinalPosition;
    public List<TuneAttemptResult> tuneAttempts = [];

    /// <summary>Why the last <see cref="StartTuningShot"/> refused to run; empty after a run started.</summary>
    public string lastRefusal = string.Empty;

    // Swing offsets; each attempt first adds its step to every offset.
    public float appliedPowerOffset;
    public float appliedPowerOffsetStep;
    public float foreswingAngleOffset;
    public float foreswingAngleStep;
    public float backswingAngleOffset;
    public float backswingAngleStep;
    public float foreswingXOffset;
    public float foreswingXStep;
    public float foreswingYOffset;
    public float foreswingYStep;
    public float backswingXOffset;
    public float backswingXStep;
    public float backswingYOffset;
    public float backswingYStep;
    public float puttMagnitudeOffset;
    public float puttMagnitudeStep;

    // Ball and tee.
    public bool overrideBall;
    public BALL_CATEGORY_TYPE overrideBallType;
    public bool overrideTee;
    public TEE_TYPE overrideTeeType;
    public TeeHeight overrideTeeHeight = TeeHeight.Regular;
    public bool cycleTees;

    // Clubs.
    public bool OverrideSingleClub;
    public CLUB_BRAND_TYPE clubSingleBrand;
    public CLUB_HEAD clubSingleHead;
    public bool HitEveryClub;
    public bool HitClubsOfBrand;
    public CLUB_BRAND_TYPE clubBrand;
    public bool HitBrandsOfClubhead;
    public CLUB_HEAD clubAllHead;
    public bool hittingManyClubs;
    public int clubIndex;
    public List<ClubInfo> overrideClubList = [];

    // Test hole.
    public bool UseTestHole;
    public TestHole OverrideTestHole;

    // Wind.
    public bool OverrideWind;
    public float WindMPH;
    public float WindAngleDegrees;
    public bool OverrideWindEffectFactor;
    public float WindEffectFactor = PhysicsHelper.WIND_EFFECT_FACTOR;
    public float WindReductionCeiling = Simulation.Catalogs.GlobalSettings.WindReductionCeiling;

    // Outfits.
    public bool overrideClothing;
    public Gender GenderForOverrideList;
    public int clothingIndex;
    public List<GolferAppearance> overrideClothingList = [];

    // Camera.
    public bool overrideCamera;
    public int overrideCameraRotationIndex;
    public float overrideCameraDistance = 0.8f;
    public bool overrideCameraStayOnGolferLonger = true;

    // Difficulty.
    public bool cycleDifficulty;
    public bool overrideGreenDifficulty;
    public GameDifficulty overrideGreenDifficultySetting;

    // Putting and rolling.
    public bool overridePuttMagnitude;
    public float frictionOffset;
    public bool doAntiGravity = true;
    public bool doFullAntiGravity;
    public bool doAdditionalRollDrag = true;

    // Replay.
    public bool overrideTimeScale;
    public float overrideTimeScaleValue = 1f;
    public bool validationMode;
    public bool showExciters = true;

    // Auto-tune switches and the tee tuner of the run.
    public bool autoTuneClubToDisplayDistance;
    public bool autoTuneTeeToDisplayDistance;
    public TeeInfoTuner? teeInfoTuner;

    /// <summary>
    /// Shots one club (or one tee row) may take before an auto-tune gives it up and records why. Without a cap a
    /// distance the club cannot reach would step on for ever.
    /// </summary>
    public int maxAttemptsPerClub = DefaultMaxAttemptsPerClub;

    public const int DefaultMaxAttemptsPerClub = 40;

    bool IPuttingOverrides.OverridePuttMagnitude => overridePuttMagnitude;

    float IPuttingOverrides.PuttMagnitudeOffset => puttMagnitudeOffset;

    float IPuttingOverrides.FrictionOffset => frictionOffset;

    bool IPuttingOverrides.DoAntiGravity => doAntiGravity;

    bool IPuttingOverrides.DoFullAntiGravity => doFullAntiGravity;

    bool IPuttingOverrides.DoAdditionalRollDrag => doAdditionalRollDrag;

    // While the tuner lives the ball physics reads its putting switches.
    protected override void Awake()
    {
        base.Awake();
        if (IsRegisteredInstance)
        {
            PuttingOverrides.Current = this;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PuttingOverrides.Current, this))
        {
            PuttingOverrides.Current = null;
        }

        base.OnDestroy();
    }

    /// <summary>Registers the template the bench creates the tuner from; the settings file fills its fields.</summary>
    public static void Register() => Templates.Register(TemplateName, parent =>
    {
        var entity = new Entity(TemplateName, parent);
        var tuner = entity.AddComponent<ShotTunerManager>();
        ShotTunerSettings.Load().ApplyTo(tuner);
        return entity;
    });

    static Simulation.Catalogs.CatalogSet? Catalogs => ModeServices.Catalogs();

    /// <summary>The catalog's club of the single override, or null when the catalog has none.</summary>
    ClubInfo? SingleOverrideClub() => Catalogs?.Clubs.GetByID(clubSingleHead, clubSingleBrand);

    /// <summary>
    /// The club the next tee-tuning attempt hits: the run's club list in turn, the single override club, or the
    /// recorded one.
    /// </summary>
    public ClubInfo? GetNextClubToHit()
    {
        if (hittingManyClubs)
        {
            return NextFromClubList();
        }

        if (OverrideSingleClub)
        {
            return SingleOverrideClub();
        }

        return baseFileToTune?.Stroke?.ClubUsed;
    }

    /// <summary>The club list's entry at <see cref="clubIndex"/>; the index then moves on and wraps.</summary>
    ClubInfo? NextFromClubList()
    {
        if (overrideClubList.Count == 0)
        {
            return null;
        }

        if (clubIndex >= overrideClubList.Count || clubIndex < 0)
        {
            clubIndex = 0;
        }

        var club = overrideClubList[clubIndex];
        clubIndex = (clubIndex + 1) % overrideClubList.Count;
        return club;
    }
}
