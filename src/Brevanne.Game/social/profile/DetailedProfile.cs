using Brevanne.Game.Core;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Social.Profile;

/// <summary>A player as the profile shows them: the profile record, the statistics and the look of the golfer.</summary>
public sealed class DetailedProfile
{
    public PlayerProfile profile;
    public List<PlayerStat> playerStats;
    public GolferAppearance appearance;

    public DetailedProfile(PlayerProfile profile, List<PlayerStat>? stats)
    {
        this.profile = profile;
        playerStats = stats ?? [];
        appearance = new GolferAppearance((BVM_Enums.Gender)profile.gender, profile.body, profile.shirt, profile.hat, profile.pant, profile.shoes);
    }

    /// <summary>Another player: that player's statistics, or the asker's own when the reply carries none.</summary>
    public DetailedProfile(OtherPlayerStatsResponse reply)
        : this(new PlayerProfile(reply), reply.opponentStats is { Count: > 0 } theirs ? theirs : reply.playerStats)
    {
    }
}
