/*
 * Turns a player's row and the economy's tables into the records the game is sent. Build is the
 * main path: it works out level and league from experience, asks the boost, notice, shop, match
 * and achievement code for their parts, and joins them in one PlayerResponse. BracketOf gives the
 * same league without the rest, and Clothing produces the apparel list separately. Build can also
 * change state, since it may use up a pending log upload request and mark that on the call.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Wire;

namespace Brevanne.Server.Players;

/// <summary>The player's state as every reply carries it, built fresh from the database at the request's instant.</summary>
public static class PlayerRecord
{
    /// <summary>
    /// Balances, looks and the ban flag are copied from the given row, while boosts and notices are
    /// looked up through the call. A caller that has just changed coins or experience must pass a
    /// row loaded after the change, or the reply carries the old figures.
    /// </summary>
    public static PlayerResponse Build(GameCall call, PlayerRow player)
    {
        var economy = call.Server.Economy;
        // One lookup supplies the level and both experience bounds, so they agree with each other
        // and with the league derived from that level.
        var bounds = LevelCurve.For(economy.LevelExperience, (int)player.Experience);
        var freeBoost = Progress.FreeTimeBoost.Of(call, player.Id);
        var (timeBoosts, caddyBoosts) = Progress.RunningBoosts.Of(call, player.Id);
        var unread = Notices.NoticeBadges.Of(call, player.Id);
        // Null when no window bears this nickname, ignoring case, or when those that do are over;
        // a window whose Until equals the current second is over.
        var window = RemoteLogWindowOf(call, player);
        // LogUploadRequested is tested before TakeUploadRequest and remembers a successful take,
        // so a second reply built in the same call still says true without taking again. With no
        // window, neither is touched. DateTime.UnixEpoch stands for no free boost and no log
        // window.
        return new PlayerResponse
        {
            nickname = player.Nickname,
            coins = (int)player.Coins,
            bars = (int)player.Bars,
            experience = (int)player.Experience,
            level = bounds.Level,
            bracketId = BracketOfLevel(economy, bounds.Level),
            minimumExperience = bounds.Start,
            maximumExperience = bounds.End,
            gender = player.Gender,
            body = player.Body,
            hat = player.Hat,
            shirt = player.Shirt,
            pant = player.Pant,
            shoes = player.Shoes,
            serverTime = call.Now,
            nicknameStatus = Accounts.Nicknames.StatusOf(call, player),
            accountVerified = Accounts.AccountStore.IsVerified(call.Db, call.Tx, player.Id),
            banned = player.Banned,
            remoteLogEndAt = window is null ? DateTime.UnixEpoch : DateTimeOffset.FromUnixTimeSeconds(window.Until).UtcDateTime,
            sendRemoteLog = window is not null && (call.LogUploadRequested || (call.LogUploadRequested = window.TakeUploadRequest())),
            freeTimeBoost = freeBoost?.ExpiresAt ?? DateTime.UnixEpoch,
            freeTimeBoostDeviceId = freeBoost?.DeviceId,
            playerTypeId = player.PlayerTypeId,
            salesBundleResponse = Store.SaleOffers.Summary(call, player),
            timeBoost = timeBoosts,
            caddyBoost = caddyBoosts,
            criticalPopUpNews = [],
            contestIndicator = unread.Contest,
            forYouIndicator = unread.ForYou,
            newsIndicator = unread.News,
            freeMatchUsed = Matches.MatchStore.FreeMatchUsed(call, player.Id),
            achievementAwardCount = Achievements.AchievementRules.Waiting(call, player),
        };
    }

    /// <summary>The league a player's experience puts them in, never below the starting one.</summary>
    public static int BracketOf(EconomyData economy, PlayerRow player) =>
        BracketOfLevel(economy, LevelCurve.For(economy.LevelExperience, (int)player.Experience).Level);

    /// <summary>
    /// With a starting bracket of 2, a level mapped to 1 gives 2 and a level mapped to 4 gives 4.
    /// </summary>
    private static int BracketOfLevel(EconomyData economy, int level) => Math.Max(economy.StartingBracket, economy.Progress.BracketOf(level));

    /// <summary>The remote-logging window the settings open for this player that ends last, while it lasts; else none.</summary>
    public static RemoteLogWindow? RemoteLogWindowOf(GameCall call, PlayerRow player) =>
        call.Server.Settings.RemoteLogWindows
            .Where(w => string.Equals(w.Nickname, player.Nickname, StringComparison.OrdinalIgnoreCase) && w.Until > call.NowUnix)
            .MaxBy(w => w.Until);

    /// <summary>The whole apparel list: every item, marked owned or not, so the locker never disables what exists.</summary>
    public static List<ClothingDetailResponse> Clothing(GameCall call, PlayerRow player)
    {
        // Ownership is matched on clothing type and bit position together.
        var owned = PlayerStore.OwnedClothing(call.Db, call.Tx, player.Id);
        // The economy's list drives the result, so an owned pair missing from it does not appear.
        return call.Server.Economy.Clothing
            .Select(c => new ClothingDetailResponse
            {
                bitPos = c.BitPos,
                clothingType = (BVM_Enums.ClothingType)c.ClothingType,
                displayCategory = c.DisplayCategory,
                coins = c.Coins,
                bars = c.Bars,
                saleCategory = (BVM_Enums.SaleCategory)c.SaleCategory,
                disabled = c.Disabled,
                owned = owned.Contains((c.ClothingType, c.BitPos)),
                tutorialAwardable = c.TutorialAwardable ? 1 : 0,
            })
            .ToList();
    }
}
