using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Play.Hud;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes.Challenge;

// Scoring a shot and readying the next one.
public sealed partial class GameModeChallenge
{
    /// <summary>Seconds before a zero score shows, so a miss reads as a pause rather than a flash.</summary>
    public const float ZeroScoreDelaySeconds = 0.5f;

    /// <summary>
    /// Scores the shot just finished (stopped, holed or out of bounds) by the challenge's rule, then shows the
    /// score; the next shot starts from the text's end. Points of targets struck in flight are already in.
    /// </summary>
    public void ShotFinished(Stroke stroke)
    {
        ChooseClosestClub = false;
        mOldAimPos = TeePosition + Vector3.Transform(Vector3.UnitZ, stroke.BallStartRotation);
        mLastScore = mChallengeScore;
        mCurrentFlavorText = string.Empty;
        var final = stroke.BallFinalContactingMaterialInfoID;
        bool onSurface = final == MaterialID.None || mChallengeData.GetMatTargetValid(final);
        float shot = 0f;
        switch (mChallengeData.Type)
        {
            case eChallengeType.DISTANCE:
                shot = FlatYards(stroke);
                if (!onSurface)
                {
                    shot *= cNotOnSurfaceScoreMultiplier;
                    mCurrentFlavorText = GameStrings.Get("ChallengeShotDriveTargetMiss");
                }

                break;
            case eChallengeType.TARGET_LAND:
                shot = LandingScore(onSurface);
                break;
        }

        if (!stroke.InBounds)
        {
            mCurrentFlavorText = GameStrings.Get(final is MaterialID.Water or MaterialID.Lava ? "ChallengeShotHazard" : "ChallengeShotOOB");
            shot = 0f;
        }

        if ((!stroke.InBounds || shot == 0f) && mLastShotInCup)
        {
            shot += cScoreIfInCupNotTarget;
            mCurrentFlavorText = GameStrings.Get("ChallengeShotInCup");
        }

        mChallengeScore += shot;
        if (!IsScore)
        {
            var added = (int)MathF.Floor(mChallengeScore - mLastScore);
            var text = new ShotFlavorTextArg(added.ToString(CultureInfo.InvariantCulture) + "!", GoToNextShot, mCurrentFlavorText, string.Empty, shot == 0f ? ZeroScoreDelaySeconds : 0f);
            Send(GameModeInstructionType.ShotFlavorText, [text]);
        }
        mLastShotInCup = false;
    }

    /// <summary>The points of the first target whose ring holds the ball, with the holing-out bonus; 25 or 0 without one.</summary>
    float LandingScore(bool onSurface)
    {
        foreach (var target in mChallengeTargets ?? [])
        {
            if (!target.IsAlive() || target.Score == -1)
            {
                continue;
            }

            float points = target.Score;
            if (mLastShotInCup)
            {
                mCurrentFlavorText = GameStrings.Get("ChallengeShotInCup");
                points += target.GetInCupScore();
            }

            return points;
        }

        mCurrentFlavorText = GameStrings.Get("ChallengeShotTargetMiss");
        return onSurface ? cScoreIfOnSurfaceNotTarget : 0f;
    }

    /// <summary>The score text ended: report when the shots are used up, else ready the next shot at the start.</summary>
    public void GoToNextShot()
    {
        if (GetMaxStroke() != 0)
        {
            SubmitCompletedGameData();
            return;
        }

        if (!IsScore)
        {
            KeepBallMarker();
            Send(GameModeInstructionType.SetBallPosition, [TeePosition, null]);
            foreach (var target in mChallengeTargets ?? [])
            {
                target.ResetTarget();
            }
        }

        var position = new GameModeInstructionEventArg(GameModeInstructionType.PositionEquipment, [true]);
        if (mLastShotOOB)
        {
            SendInstruction(position);
        }

        Send(GameModeInstructionType.SetBallPosition, [TeePosition, null]);
        SendInstruction(position);
        Send(GameModeInstructionType.StartStroke);
        mLastShotOOB = false;
    }

    /// <summary>A still copy of the ball where it lies: only its pose and its look, so nothing else reacts to it.</summary>
    void KeepBallMarker()
    {
        var look = Entity.FindWithTag("Ball")?.GetComponentInChildren<Engine.Rendering.MeshRenderer>();
        if (look is null || look.Mesh is null)
        {
            return;
        }

        var marker = new Entity("BallMarker");
        marker.Transform.Position = look.Transform.Position;
        marker.Transform.Rotation = look.Transform.Rotation;
        marker.Transform.LocalScale = look.Transform.LossyScale;
        var copy = marker.AddComponent<Engine.Rendering.MeshRenderer>();
        copy.Mesh = look.Mesh;
        copy.Material = look.Material;
        mOldBalls.Add(marker);
    }

    public override void ResetGame()
    {
        base.ResetGame();
        StartOnServer();
        ChooseClosestClub = true;
        mChallengeScore = 0f;
        mLastScore = 0f;
        mLastShotInCup = false;
        mLastShotOOB = false;
        _overScoreLimit = false;
        GameState.strokeCount = 0;
        GameState.strokeList.Clear();
        foreach (var marker in mOldBalls)
        {
            EngineObject.Destroy(marker);
        }

        mOldBalls.Clear();
        foreach (var target in mChallengeTargets ?? [])
        {
            target.ResetTarget();
        }
    }
}
