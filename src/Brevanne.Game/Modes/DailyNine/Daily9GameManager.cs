using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes.DailyNine;

/// <summary>
/// The device's copy of today's nine daily shots, kept for the whole session. The server lists the slots up to
/// the current one; the rest are filled with LOCKED slots so that the menus always draw nine columns.
/// </summary>
public sealed class Daily9GameManager
{
    public const int MAX_SHOTS = 9;
    public const int MAX_SHOT_POSITION = MAX_SHOTS - 1;

    static List<Daily9Shot> _shotData = [];
    static List<int>? _shotCourseIds = [];

    static Daily9GameManager()
    {
        Instance = new Daily9GameManager();
    }

    Daily9GameManager()
    {
        _shotData = [];
        _shotCourseIds = [];
        restartDaily9();
    }

    public static Daily9GameManager Instance { get; }

    /// <summary>The slots in shot order (index 0 is shot 1); nine after every update or restart.</summary>
    public static List<Daily9Shot> shotData => _shotData;

    /// <summary>The day's course ids as the server sent them, index 0 is shot 1.</summary>
    public static List<int>? shotCourseIds => _shotCourseIds;

    /// <summary>Index of the last slot the server listed.</summary>
    public static int currentShotIndex { get; private set; }

    /// <summary>The slots were replaced.</summary>
    public static event Action? DailyNineUpdated;

    /// <summary>The current slot opened.</summary>
    public static event Action? DailyNineShotUnlocked;

    /// <summary>
    /// Takes the server's slots over; no slots at all restarts the day. The lists are copied: padding the reply's own
    /// list would make the same reply, applied again (a cached reply, the end data of a shot), read as nine listed
    /// slots, and a restart would empty it under its holder.
    /// </summary>
    public static void UpdateAllDaily9(List<Daily9Shot>? newShots, List<int>? aShotCourseIds)
    {
        if (newShots is { Count: > 0 })
        {
            _shotData = [.. newShots];
            _shotCourseIds = aShotCourseIds is null ? null : [.. aShotCourseIds];
            currentShotIndex = newShots.Count - 1;
            while (_shotData.Count < MAX_SHOTS)
            {
                _shotData.Add(new Daily9Shot(Daily9Shot.Status.LOCKED));
            }
        }
        else
        {
            restartDaily9();
        }

        DailyNineUpdated?.Invoke();
    }

    /// <summary>The start of a day: shot 1 open, the other eight locked.</summary>
    public static void restartDaily9()
    {
        _shotData.Clear();
        _shotCourseIds?.Clear();
        currentShotIndex = 0;
        _shotData.Add(new Daily9Shot(Daily9Shot.Status.AVAILABLE));
        for (int i = 1; i < MAX_SHOTS; i++)
        {
            _shotData.Add(new Daily9Shot(Daily9Shot.Status.LOCKED));
        }
    }

    /// <summary>The course of shot <paramref name="aShotNumber"/> (from 1); 0 when unknown.</summary>
    public static int GetCourseIdForShot(int aShotNumber)
    {
        var ids = _shotCourseIds;
        return ids is null || aShotNumber < 1 || aShotNumber > ids.Count ? 0 : ids[aShotNumber - 1];
    }

    /// <summary>The current slot's opening time has passed.</summary>
    public static void unlockShot()
    {
        if (currentShotIndex < _shotData.Count)
        {
            _shotData[currentShotIndex].status = Daily9Shot.Status.AVAILABLE;
        }

        DailyNineShotUnlocked?.Invoke();
    }

    /// <summary>A start or forfeit of the slot at <paramref name="shotIndex"/> (from 0), at the agreed price if any.</summary>
    public static DailyNineShotRequest GenerateShotRequest(int shotIndex, ProductPrice? price, bool isAd, bool isRetry) => new()
    {
        contestId = _shotData[shotIndex].contestId,
        shotNumber = shotIndex + 1,
        resumeDataPresent = false,
        adTypeId = 0,
        agreedCoins = price?.coins ?? 0,
        agreedBars = price?.bars ?? 0,
        purchaseByAd = isAd,
        forRetryShot = isRetry,
        deviceId = DeviceFacts.uniqueDeviceId,
    };

    /// <summary>The start of a shot whose round is stored on the device; never carries a price.</summary>
    public static DailyNineShotRequest GenerateResumeShotRequest(int shotIndex, bool forRetry) => new()
    {
        contestId = _shotData[shotIndex].contestId,
        shotNumber = shotIndex + 1,
        resumeDataPresent = true,
        forRetryShot = forRetry,
        deviceId = DeviceFacts.uniqueDeviceId,
    };

    /// <summary>A session reset: no listeners, and the day back at its start until the server says otherwise.</summary>
    public static void ResetSession()
    {
        DailyNineUpdated = null;
        DailyNineShotUnlocked = null;
        _shotCourseIds ??= [];
        restartDaily9();
    }
}
