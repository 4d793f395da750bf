using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Social.Profile;

/// <summary>A player as the profile shows them: the profile record, the statistics and the look of the golfer.</summary>
public sealed class DetailedProfile
{
    public PlayerProfile profile;
    public List<PlayerStat> playerStats;
    public GolferAppearance appearance;

    /// <summary>Nobody yet: an empty profile, no statistics, an appearance of all zeros.</summary>
    public DetailedProfile()
    {
        profile = new PlayerProfile();
        playerStats = [];
        appearance = default;
    }

    public DetailedProfile(PlayerProfile profile, List<PlayerStat>? stats)
    {
        playerStats = stats ?? [];
        setProfileAndAppearance(profile);
    }

    /// <summary>Takes the profile and dresses the golfer as the profile says.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(profile))]
    public void setProfileAndAppearance(PlayerProfile profile)
    {
        this.profile = profile;
        appearance = new GolferAppearance((BVM_Enums.Gender)profile.gender, profile.body, profile.shirt, profile.hat, profile.pant, profile.shoes);
    }

    /// <summary>Another player: that player's statistics, or the asker's own when the reply carries none.</summary>
    public DetailedProfile(OtherPlayerStatsResponse reply)
        : this(new PlayerProfile(reply), reply.opponentStats is { Count: > 0 } theirs ? theirs : reply.playerStats)
    {
    }
}
