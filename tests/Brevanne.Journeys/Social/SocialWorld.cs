using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social;
using Brevanne.Game.Social.Friends;
using Brevanne.Game.Social.Profile;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;

namespace Brevanne.Journeys.Social;

/// <summary>Steps the social journeys share: opening the screens, finding rows and pressing their buttons.</summary>
internal static class SocialWorld
{
    public static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot("social-" + name);

    public static FriendSceneController? Friends => Entity.FindAll<FriendSceneController>().LastOrDefault(f => f.IsAlive() && !f.Entity.IsPendingDestroy);

    public static PlayerProfileSceneController? Profile => Entity.FindAll<PlayerProfileSceneController>().LastOrDefault(f => f.IsAlive() && !f.Entity.IsPendingDestroy);

    /// <summary>The player's own life id as the server knows it.</summary>
    public static long MyLifeId(StartupWorld world) =>
        OtherAccount.Scalar<long>(world, "SELECT life_id FROM players WHERE player_id = @id", new { id = RestContext.Credentials().PlayerId });

    /// <summary>The main menu's friends button, then the screen once its lists are in and the lock is free.</summary>
    public static async Task<FriendSceneController> OpenFriendsAsync(StartupWorld world)
    {
        StoreWorld.Click(world, Entity.Find("Friends")!);
        await world.WaitFor(() => Friends is { } f && f.progress is { } p && !p.Entity.ActiveSelf && !NavigationManager.InTransition, "the friends screen");
        world.Driver.WaitSeconds(0.6f);
        return Friends!;
    }

    public static void Press(StartupWorld world, Entity scope, string name)
    {
        var target = scope.Transform.FindDeep(name)?.Entity ?? throw new InvalidOperationException("No " + name + " under " + scope.Name);
        StoreWorld.Click(world, target.GetComponentInChildren<Button>(true)?.Entity ?? target);
    }

    /// <summary>The live row that shows the named player, in the list or the request block.</summary>
    public static FriendRow? Row(string nickname) =>
        Friends?.Entity.GetComponentsInChildren<FriendRow>().FirstOrDefault(r => r.Entity.ActiveInHierarchy && r.rowData?.nickname == nickname && r.Transform.Parent?.Entity.Name != "Templates");

    /// <summary>Presses a button of the row that shows the player.</summary>
    public static async Task PressRowAsync(StartupWorld world, string nickname, string button)
    {
        await world.WaitFor(() => Row(nickname) is { } r && r.Transform.FindDeep(button) is { Entity.ActiveInHierarchy: true }, "the " + button + " button of " + nickname);
        var row = Row(nickname)!;
        StoreWorld.Click(world, row.Transform.FindDeep(button)!.Entity);
    }

    /// <summary>Types into the search field and submits; waits for the hits and the lock to come back.</summary>
    public static async Task SearchAsync(StartupWorld world, FriendSceneController friends, string text)
    {
        friends.searchInputField.Field.Text = string.Empty;
        StoreWorld.Click(world, friends.searchInputField.Entity);
        world.Driver.Type(text);
        Assert.Equal(text, friends.searchInputField.Field.Text);
        StoreWorld.Click(world, friends.submitButton);
        await world.WaitFor(() => !NavigationManager.InTransition && !friends.progress!.Entity.ActiveSelf, "the search to answer");
        world.Driver.Frames(10);
    }

    public static string[] Listed(FriendSceneController friends) => [.. friends._potentialFriendListEntries.Select(f => f.nickname ?? string.Empty)];

    /// <summary>Waits until nothing moves and nothing holds the lock.</summary>
    public static async Task SettleAsync(StartupWorld world)
    {
        await world.WaitFor(() => !NavigationManager.InTransition, "the transition lock to be free");
        world.Driver.WaitSeconds(0.8f);
        Assert.False(NavigationManager.InTransition, "the transition lock stays free");
    }

    public static string Text(string key) => GameStrings.Get(key);
}
