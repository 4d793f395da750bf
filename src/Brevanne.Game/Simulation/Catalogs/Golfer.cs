using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// The equipment in use and the avatar's look. The equipment fields refer to catalog records or to copies
/// of them (a replay puts in the recorded copies); the golfer owns no catalog.
/// </summary>
public sealed class Golfer
{
    public GolferAppearance CurrentAppearance;

    public BallInfo? CurrentBall { get; set; }

    public ClubInfo? CurrentClub { get; set; }

    public TeeInfo? CurrentTee { get; set; }

    /// <summary>The current tee's effect row for the club in hand; the zero row when either is missing.</summary>
    public TeeInfoPhysicsProperties GetCurrentTeePhysicsProperties() => CurrentTee == null || CurrentClub == null
        ? new TeeInfoPhysicsProperties()
        : CurrentTee.GetPhysicsPropertiesByClub((CLUB_BRAND_TYPE)CurrentClub.ID, CurrentClub.ClubHead);
}
