using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Holders;

/// <summary>
/// The player's running time and caddy boosts, as the last player record listed them, kept only for this
/// device: a boost counts only where it was bought, and the one free time boost only where it was taken.
/// Time left is always measured on the server-corrected clock; nothing is removed when an expiry passes.
/// </summary>
public static class BoostManager
{
    /// <summary>Rounds started without a boost before a single-hole round offers the boosts again.</summary>
    public const int SINGLE_HOLE_SHOW_POPUP_COUNT = 20;

    /// <summary>The product type the holder gives the free boost it inserts.</summary>
    public const int FreeBoostProductType = -1;

    private static List<TimeBoost> mTimeBoosts = [];
    private static List<CaddyBoost> mCaddyBoosts = [];
    private static DateTime mFreeTimeBoost = DateTime.UnixEpoch;

    /// <summary>This device's identifier; tests swap it.</summary>
    public static Func<string> DeviceId { get; set; } = () => DeviceFacts.uniqueDeviceId;

    public static IReadOnlyList<CaddyBoost> CaddyBoosts => mCaddyBoosts;

    public static void UpdateFromPlayerResponse(PlayerResponse? record)
    {
        if (record is null)
        {
            return;
        }

        var device = DeviceId();
        mTimeBoosts = record.timeBoost?.Where(b => b is not null && string.Equals(b.deviceId, device, StringComparison.Ordinal)).ToList() ?? [];
        mFreeTimeBoost = DateTime.SpecifyKind(record.freeTimeBoost, DateTimeKind.Utc);
        if (mTimeBoosts.Count == 0
            && string.Equals(record.freeTimeBoostDeviceId, device, StringComparison.Ordinal)
            && HasTimeLeft(mFreeTimeBoost)
            && !IsUsingFreeBoost())
        {
            mTimeBoosts.Insert(0, new TimeBoost
            {
                productType = FreeBoostProductType,
                productTypeId = (int)BoostType.UNLIMITED,
                productPriceId = 0,
                deviceId = null,
                expiresAt = mFreeTimeBoost,
            });
        }

        mCaddyBoosts = record.caddyBoost?.Where(b => b is not null && string.Equals(b.deviceId, device, StringComparison.Ordinal)).ToList() ?? [];
        BoostsChanged?.Invoke();
    }

    /// <summary>Raised after every player record has been read: the screens that show boosts redraw.</summary>
    public static event Action? BoostsChanged;

    /// <summary>Forgets every boost (a sign-out or another player).</summary>
    public static void Clear()
    {
        mTimeBoosts = [];
        mCaddyBoosts = [];
        mFreeTimeBoost = DateTime.UnixEpoch;
    }

    public static bool IsFreeBoostAvailable() => mFreeTimeBoost == DateTime.UnixEpoch;

    public static bool IsUsingFreeBoost() => mTimeBoosts.Exists(b => b.productType == FreeBoostProductType);

    public static bool IsEquipmentBoostActive() => mTimeBoosts.Exists(b => HasTimeLeft(b.expiresAt));

    /// <summary>The strength of the first kept time boost, ended or not; NONE without one.</summary>
    public static int GetUsedEquipmentBoost() => mTimeBoosts.Count > 0 ? mTimeBoosts[0].productTypeId : (int)BoostType.NONE;

    public static DateTime GetSoonestEquipmentBoostExpiration() => Soonest(mTimeBoosts.Select(b => b.expiresAt));

    public static DateTime GetSoonestUnendedBoostExpiration() =>
        Soonest(mTimeBoosts.Select(b => b.expiresAt).Concat(mCaddyBoosts.Select(b => b.expiresAt)).Where(HasTimeLeft));

    public static DateTime GetSoonestAnyCaddyBoostExpiration() => Soonest(mCaddyBoosts.Select(b => b.expiresAt).Where(HasTimeLeft));

    public static bool IsCaddyBoostActive(ProductType type) => mCaddyBoosts.Exists(b => b.productType == (int)type && HasTimeLeft(b.expiresAt));

    public static DateTime GetSoonestCaddyBoostExpiration(ProductType type) =>
        Soonest(mCaddyBoosts.Where(b => b.productType == (int)type).Select(b => b.expiresAt).Where(HasTimeLeft));

    /// <summary>The product id of the first kept caddy boost of that kind, ended or not; -1 without one.</summary>
    public static int GetUsedCaddyBoostOfType(ProductType type) => mCaddyBoosts.Find(b => b.productType == (int)type)?.productTypeId ?? -1;

    private static bool HasTimeLeft(DateTime expiresAt) => ServerTimeManager.GetTimeLeft(expiresAt) > TimeSpan.Zero;

    // Earliest by date; on equal dates the first in list order stays.
    private static DateTime Soonest(IEnumerable<DateTime> dates)
    {
        var soonest = DateTime.MaxValue;
        foreach (var date in dates)
        {
            if (date < soonest)
            {
                soonest = date;
            }
        }

        return soonest;
    }
}
