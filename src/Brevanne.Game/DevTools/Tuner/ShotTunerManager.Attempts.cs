using System.Globalization;
using System.Numerics;
using System.Text;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.Tuner;

public sealed partial class ShotTunerManager
{
    /// <summary>Widest forward swing an attempt keeps, degrees either side of straight up the screen.</summary>
    public const float MaxForeswingAngle = 45f;

    /// <summary>An X offset smaller than this leaves the swing to the angle offsets.</summary>
    const float XOffsetThreshold = 0.01f;

    const float DegreesToRadians = 0.017453292f;

    static readonly Vector2 Up = new(0f, 1f);

    /// <summary>
    /// Starts a run on a recorded stroke, measured against <paramref name="pinPosition"/>. Answers false, with the
    /// reason in <see cref="lastRefusal"/> and nothing changed, when the settings leave the run nothing to hit:
    /// a many-clubs selection that finds no club, an override club or tee the catalog lacks.
    /// </summary>
    public bool StartTuningShot(StrokeReplayData baseStrokeReplayData, Vector3 pinPosition)
    {
        lastRefusal = Refusal(baseStrokeReplayData);
        if (lastRefusal.Length > 0)
        {
            BV_Logger.LogError("ShotTuner: " + lastRefusal);
            return false;
        }

        hittingManyClubs = false;
        if (overrideClothing)
        {
            overrideClothingList.Clear();
            var sex = GenderForOverrideList != Gender.Male ? Gender.Female : Gender.Male;
            if (baseStrokeReplayData.Stroke is not null)
            {
                baseStrokeReplayData.CurrentAppearance = baseStrokeReplayData.CurrentAppearance with { Sex = sex };
            }

            overrideClothingList.AddRange(TunerOutfits.For(sex));
            numberOfTuneAttempts = overrideClothingList.Count;
        }
        else if (HitEveryClub || HitClubsOfBrand || HitBrandsOfClubhead)
        {
            hittingManyClubs = true;
            overrideClubList.Clear();
            overrideClubList.AddRange(SelectedClubs());
            numberOfTuneAttempts = overrideClubList.Count;
        }

        inProgress = true;
        baseFileToTune = baseStrokeReplayData;
        tuneAttempts = [];
        TargetFinalPosition = pinPosition;
        targetKnown = pinPosition != Vector3.Zero;
        if (autoTuneClubToDisplayDistance)
        {
            StartClubAutoTune();
        }

        teeInfoTuner = null;
        if (autoTuneTeeToDisplayDistance)
        {
            teeInfoTuner = new TeeInfoTuner(this);
            teeInfoTuner.StartTuningShot();
        }

        return true;
    }

    /// <summary>The target is the real pin: until the hole is set up the mode reports none, and the first result brings it.</summary>
    bool targetKnown;

    string Refusal(StrokeReplayData replay)
    {
        if (replay.Stroke is null)
        {
            return "the replay holds no stroke to tune";
        }

        if (!overrideClothing && (HitEveryClub || HitClubsOfBrand || HitBrandsOfClubhead) && SelectedClubs().Count == 0)
        {
            return "the club selection finds no club in the catalog; nothing to hit";
        }

        if (!overrideClothing && !(HitEveryClub || HitClubsOfBrand || HitBrandsOfClubhead) && OverrideSingleClub && SingleOverrideClub() is null)
        {
            return string.Format(CultureInfo.InvariantCulture, "the catalog has no {0} of brand {1} to hit", clubSingleHead, clubSingleBrand);
        }

        if (autoTuneTeeToDisplayDistance && overrideTee && TeeInfoTuner.CatalogTee(overrideTeeType, overrideTeeHeight) is null)
        {
            return string.Format(CultureInfo.InvariantCulture, "the tee catalog has no {0} tee of height {1} to tune", overrideTeeType, overrideTeeHeight);
        }

        if (autoTuneTeeToDisplayDistance && !overrideTee && replay.Stroke.TeeUsed is null)
        {
            return "the recorded stroke was not hit from a tee; set a tee to tune";
        }

        return string.Empty;
    }

    /// <summary>The many-clubs selection, a copy: emptying it never touches the catalog.</summary>
    List<ClubInfo> SelectedClubs()
    {
        var clubs = Catalogs?.Clubs.GetAllClubs() ?? [];
        if (HitEveryClub)
        {
            return [.. clubs];
        }

        if (HitClubsOfBrand)
        {
            return [.. clubs.Where(c => c.ID == (int)clubBrand).OrderBy(c => (int)c.ClubHead)];
        }

        return [.. clubs.Where(c => c.ClubHead == clubAllHead).OrderBy(c => c.ID)];
    }

    /// <summary>
    /// Builds the next attempt from the recorded stroke. After the last planned attempt it ends the run (and logs
    /// every result); it still answers a record, which the replay mode does not play.
    /// </summary>
    public StrokeReplayData GetNextTuneAttempt()
    {
        var source = baseFileToTune ?? new StrokeReplayData();
        int n = tuneAttempts.Count;
        var attempt = new StrokeReplayData { gameMode = source.gameMode, Stroke = source.Stroke?.Clone() };
        if (n < numberOfTuneAttempts)
        {
            AddSteps();
        }
        else
        {
            inProgress = false;
            var log = new StringBuilder("Tune Results: ").Append('\n');
            foreach (var result in tuneAttempts)
            {
                log.Append(result.ToString()).Append('\n');
            }

            BV_Logger.LogWarning(log.ToString());
        }

        if (attempt.Stroke is { } stroke)
        {
            if (overrideBall && stroke.BallUsed is { } ball)
            {
                ball.Type = overrideBallType;
            }

            if (!autoTuneTeeToDisplayDistance)
            {
                ApplyTeeSetting(stroke.TeeUsed, n);
            }

            stroke.HitInformation = AttemptSwing(stroke.HitInformation);
        }

        attempt.CourseDefinition = source.CourseDefinition;
        attempt.ChallengeData = source.ChallengeData;
        attempt.Difficulty = cycleDifficulty && n > 0 ? (GameDifficulty)((n - 1) % 4) : source.Difficulty;
        attempt.GameBracket = source.GameBracket;
        attempt.CurrentAppearance = overrideClothing && overrideClothingList.Count > 0 ? NextOutfit() : source.CurrentAppearance;
        AttemptEquipment(attempt.Stroke);
        return attempt;
    }

    void AddSteps()
    {
        appliedPowerOffset += appliedPowerOffsetStep;
        foreswingAngleOffset += foreswingAngleStep;
        backswingAngleOffset += backswingAngleStep;
        foreswingXOffset += foreswingXStep;
        foreswingYOffset += foreswingYStep;
        backswingXOffset += backswingXStep;
        backswingYOffset += backswingYStep;
        puttMagnitudeOffset += puttMagnitudeStep;
    }

    /// <summary>The tee steps through six settings when cycling (continuing from the last attempt), or takes the override.</summary>
    void ApplyTeeSetting(TeeInfo? tee, int n)
    {
        if (tee is null)
        {
            return;
        }

        if (cycleTees)
        {
            (tee.Type, tee.Height) = n == 0 ? (TEE_TYPE.NONE, TeeHeight.Regular) : (tee.Type, tee.Height) switch
            {
                (TEE_TYPE.NONE, _) => (TEE_TYPE.BRONZE, TeeHeight.Regular),
                (TEE_TYPE.BRONZE, _) => (TEE_TYPE.SILVER, TeeHeight.Regular),
                (TEE_TYPE.SILVER, _) => (TEE_TYPE.GOLD, TeeHeight.Low),
                (TEE_TYPE.GOLD, TeeHeight.Low) => (TEE_TYPE.GOLD, TeeHeight.Regular),
                (TEE_TYPE.GOLD, TeeHeight.Regular) => (TEE_TYPE.GOLD, TeeHeight.High),
                _ => (TEE_TYPE.NONE, TeeHeight.Regular),
            };
            return;
        }

        if (overrideTee && overrideTeeType != TEE_TYPE.NONE)
        {
            tee.Type = overrideTeeType;
            tee.Height = overrideTeeType == TEE_TYPE.GOLD ? overrideTeeHeight : TeeHeight.Regular;
        }
    }

    /// <summary>The recorded swing with the offsets: a unit backswing turned by its angle, a forward swing kept within 45 degrees.</summary>
    HitParameters AttemptSwing(HitParameters recorded)
    {
        Vector2 back;
        if (backswingXOffset > XOffsetThreshold || backswingXOffset < -XOffsetThreshold)
        {
            back = new Vector2(recorded.BackSwingVelocity.X + backswingXOffset, recorded.BackSwingVelocity.Y + backswingYOffset);
        }
        else
        {
            back = Turn(Up, SignedAngle(Up, recorded.BackSwingVelocity) + backswingAngleOffset);
        }

        Vector2 v;
        if (foreswingXOffset > XOffsetThreshold || foreswingXOffset < -XOffsetThreshold)
        {
            v = new Vector2(recorded.ForeSwingVelocity.X + foreswingXOffset, recorded.ForeSwingVelocity.Y + foreswingYOffset);
        }
        else
        {
            float y = recorded.ForeSwingVelocity.Y + foreswingYOffset;
            float alpha = SignedAngle(Up, recorded.ForeSwingVelocity) - foreswingAngleOffset;
            v = new Vector2(-y * MathF.Tan(alpha * DegreesToRadians), y);
        }

        float a = Angle(Up, v);
        if (a > MaxForeswingAngle)
        {
            v = Turn(Up, v.X > 0f ? -MaxForeswingAngle : MaxForeswingAngle) * v.Length();
            a = MaxForeswingAngle;
        }

        BV_Logger.LogDebug("Tune result attempt forward swing angle {0} with {1} foreswing velocity ", v.X < 0f ? 360f - a : a, v);
        return new HitParameters(back, v, recorded.AppliedPower + appliedPowerOffset, recorded.Spin, 0);
    }

    /// <summary>The club (and, tuning a tee, the tee) of the attempt.</summary>
    void AttemptEquipment(Stroke? stroke)
    {
        if (stroke is null)
        {
            return;
        }

        if (autoTuneClubToDisplayDistance)
        {
            stroke.ClubUsed = clubToBeTunedToDistance ?? stroke.ClubUsed;
        }
        else if (autoTuneTeeToDisplayDistance && teeInfoTuner is { } tees)
        {
            stroke.TeeUsed = tees.teeToBeTunedToDistance ?? stroke.TeeUsed;
            stroke.ClubUsed = tees.clubBeingHit ?? stroke.ClubUsed;
        }
        else if (hittingManyClubs)
        {
            stroke.ClubUsed = NextFromClubList() ?? stroke.ClubUsed;
        }
        else if (OverrideSingleClub)
        {
            stroke.ClubUsed = SingleOverrideClub() ?? stroke.ClubUsed;
        }
    }

    GolferAppearance NextOutfit()
    {
        if (clothingIndex >= overrideClothingList.Count || clothingIndex < 0)
        {
            clothingIndex = 0;
        }

        var outfit = overrideClothingList[clothingIndex];
        clothingIndex = (clothingIndex + 1) % overrideClothingList.Count;
        return outfit;
    }

    /// <summary>Angle between two vectors, 0 to 180 degrees; 0 when either is zero.</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        float la = a.Length();
        float lb = b.Length();
        if (la == 0f || lb == 0f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) / DegreesToRadians;
    }

    /// <summary>The angle from a to b, negative when b lies clockwise of a.</summary>
    public static float SignedAngle(Vector2 a, Vector2 b)
    {
        float angle = Angle(a, b);
        return (a.X * b.Y) - (a.Y * b.X) < 0f ? -angle : angle;
    }

    /// <summary>Up turned by <paramref name="degrees"/> (counter-clockwise): (−sin θ, cos θ).</summary>
    static Vector2 Turn(Vector2 up, float degrees)
    {
        float t = degrees * DegreesToRadians;
        return new Vector2(-MathF.Sin(t), MathF.Cos(t)) * up.Length();
    }
}
