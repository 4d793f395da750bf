namespace Brevanne.Game.Social;

/// <summary>The social screens, registered once at start under the names other screens open them by.</summary>
public static class SocialScenes
{
    public static void AddAll()
    {
        Friends.FriendsOverlayTemplate.Register();
        Profile.PlayerProfileTemplate.Register();
    }
}
