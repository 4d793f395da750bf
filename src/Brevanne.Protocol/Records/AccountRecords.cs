using System.Text.Json.Serialization;

namespace Brevanne.Protocol.Records;

/// <summary>Sign-in providers.</summary>
public enum AuthServer
{
    AUTH_NONE = 0,
    AUTH_GUEST = 1,
    AUTH_NATIVE = 2,
    AUTH_FACEBOOK = 3,
    AUTH_GOOGLE = 4,
}

/// <summary>Body of the sign-in and registration calls (carries a password, so it is never logged).</summary>
public class PlayerLoginRequest
{
    public const string DefaultNickname = "Default Player";

    [JsonPropertyName("provider")]
    public AuthServer authServer;
    public string? uid;
    public string? nickname;
    public string? email;
    public string? password;
    public bool allowCreateAccount;
    public First5MinData? firstFive;
    public DeviceInfo? deviceInfo;

    public PlayerLoginRequest()
    {
    }

    /// <summary>Where a new request takes this device's description from; the game points it at the device.</summary>
    public static Func<DeviceInfo?> DeviceSource { get; set; } = static () => null;

    /// <summary>A sign-in of <paramref name="authServer"/>; the device's description is made afresh for it.</summary>
    public PlayerLoginRequest(string? uid, string? nickname, string? email, string? password, AuthServer authServer,
        bool allowCreateAccount, First5MinData? firstFive)
    {
        this.authServer = authServer;
        this.uid = uid;
        this.nickname = string.IsNullOrEmpty(nickname) ? DefaultNickname : nickname;
        this.email = email;
        this.password = password;
        this.allowCreateAccount = allowCreateAccount;
        this.firstFive = firstFive;
        deviceInfo = DeviceSource();
    }
}

/// <summary>The choices of the first minutes of play, made before signing in.</summary>
public class First5MinData
{
    public int gender;
    public int body;
    public int shirt;
    public int pant;
    public int hat;
    public int shoes;
    public bool tipTaken;

    public First5MinData()
    {
    }

    /// <summary>The first minutes' choices from the golfer's look; <paramref name="finished"/> when the lesson was played to its end.</summary>
    public First5MinData(Catalogs.GolferAppearance look, bool finished)
    {
        gender = (int)look.Sex;
        body = look.BodyID;
        shirt = look.Top;
        pant = look.Bottom;
        hat = look.Cap;
        shoes = look.Shoes;
        tipTaken = finished;
    }
}

/// <summary>The device's description; the whole body of the launch call and part of every sign-in.</summary>
public class DeviceInfo
{
    public string? uniqueDeviceId;
    public string? deviceName;
    public string? deviceModel;
    public string? graphicsDeviceName;
    public string? graphicsDeviceType;
    public string? graphicsDeviceVersion;
    public string? graphicsMemorySize;
    public string? deviceOS;
    public int processorCount;
    public string? processorFrequency;
    public string? processorType;
    public string? systemMemorySize;
    public float screenDPI;
    public int screenWidth;
    public int screenHeight;
    public string? cultureInfo;
    public string? installerName;
    public string? clientVersion;
}

/// <summary>Reply of the four sign-in calls (carries the token, so it is never logged).</summary>
public class PlayerLoginResponse
{
    public AuthServer provider;
    public string? playerId;
    public string? authToken;
    public string? email;
    public bool isNewUser;
    public PlayerResponse? playerResponse;
    public List<int>? dailyNineCourseList;
    public List<Daily9Shot>? dailyNineResponse;
    public int productVersion;
    public List<Products>? products;
    public List<ClothingDetailResponse>? clothingDetailResponse;
    public bool facebookAccount;
    public bool googleAccount;
    public bool nativeAccount;
    public LootPayout? lootPayout;
}

public class LogoutRequest
{
    public string? uniqueDeviceId;
    public string? guestAuthToken;

    public LogoutRequest()
    {
    }

    public LogoutRequest(string? uniqueDeviceId, string? guestAuthToken)
    {
        this.uniqueDeviceId = uniqueDeviceId;
        this.guestAuthToken = guestAuthToken;
    }
}

public class PlayerEmailUpdateRequest
{
    public string? email;
    public AuthServer provider;

    public PlayerEmailUpdateRequest()
    {
    }

    public PlayerEmailUpdateRequest(string? email, AuthServer provider)
    {
        this.email = email;
        this.provider = provider;
    }
}

public class PlayerChangePasswordRequest
{
    public string? currentPassword;
    public string? newPassword;

    public PlayerChangePasswordRequest()
    {
    }

    public PlayerChangePasswordRequest(string? currentPassword, string? newPassword)
    {
        this.currentPassword = currentPassword;
        this.newPassword = newPassword;
    }
}

public class PlayerChangePasswordResponse
{
    public string? authToken;
}

public class PlayerForgotPasswordRequest
{
    public string? email;
    public AuthServer provider;

    public PlayerForgotPasswordRequest()
    {
    }

    public PlayerForgotPasswordRequest(string? email, AuthServer provider)
    {
        this.email = email;
        this.provider = provider;
    }
}

public class PlayerEmailResponse
{
    public string? email;
}

/// <summary>A nickname change; a paid change carries the price the player accepted (0 for a free one).</summary>
public class PlayerNicknameUpdateRequest
{
    public string? nickname;
    public int agreedCoins;
    public int agreedBars;

    public PlayerNicknameUpdateRequest()
    {
    }

    public PlayerNicknameUpdateRequest(string? nickname, int agreedCoins, int agreedBars)
    {
        this.nickname = nickname;
        this.agreedCoins = agreedCoins;
        this.agreedBars = agreedBars;
    }
}

public class FacebookVerifyResponse
{
    public bool success;
}

/// <summary>Body of the developer server switch: the current account.</summary>
public class ServerSwitchReq
{
    public string? playerId;
    public string? authToken;
    public string? nickname;

    public ServerSwitchReq()
    {
    }

    public ServerSwitchReq(string? playerId, string? authToken, string? nickname)
    {
        this.playerId = playerId;
        this.authToken = authToken;
        this.nickname = nickname;
    }
}

/// <summary>Push-token registration.</summary>
public class SNSRequest
{
    public string? uniqueDeviceId;
    public string? deviceToken;
    public string? cultureInfo;

    public SNSRequest()
    {
    }

    public SNSRequest(string? uniqueDeviceId, string? deviceToken, string? cultureInfo)
    {
        this.uniqueDeviceId = uniqueDeviceId;
        this.deviceToken = deviceToken;
        this.cultureInfo = cultureInfo;
    }
}

/// <summary>The notifications the player chose to receive.</summary>
public class OSNotificationSubscriptions
{
    public bool contestTopSpots;
    public bool contestExpirations;
    public bool daily9NextShot;
    public bool daily9NextContest;
    public bool friendRequestActivity;
    public bool friendContestActivity;
    public bool promotional;
    public bool gameReminder;
    public bool globalLeaderboardTopSpot;

    /// <summary>The number of choices; choice n is the n-th field above, counting from 0.</summary>
    public const int Count = 9;

    public OSNotificationSubscriptions()
    {
    }

    public OSNotificationSubscriptions(OSNotificationSubscriptions other)
    {
        for (var i = 0; i < Count; i++)
        {
            Set(i, other.Get(i));
        }
    }

    public void SetAllOn()
    {
        for (var i = 0; i < Count; i++)
        {
            Set(i, true);
        }
    }

    /// <summary>True when all nine choices agree.</summary>
    public bool CompareNotificationSubscriptions(OSNotificationSubscriptions? other)
    {
        if (other is null)
        {
            return false;
        }

        for (var i = 0; i < Count; i++)
        {
            if (Get(i) != other.Get(i))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Choice <paramref name="index"/>; false outside 0..8.</summary>
    public bool Get(int index) => index switch
    {
        0 => contestTopSpots,
        1 => contestExpirations,
        2 => daily9NextShot,
        3 => daily9NextContest,
        4 => friendRequestActivity,
        5 => friendContestActivity,
        6 => promotional,
        7 => gameReminder,
        8 => globalLeaderboardTopSpot,
        _ => false,
    };

    /// <summary>Sets choice <paramref name="index"/>; an index outside 0..8 changes nothing.</summary>
    public void Set(int index, bool value)
    {
        switch (index)
        {
            case 0: contestTopSpots = value; break;
            case 1: contestExpirations = value; break;
            case 2: daily9NextShot = value; break;
            case 3: daily9NextContest = value; break;
            case 4: friendRequestActivity = value; break;
            case 5: friendContestActivity = value; break;
            case 6: promotional = value; break;
            case 7: gameReminder = value; break;
            case 8: globalLeaderboardTopSpot = value; break;
        }
    }
}

/// <summary>Update of the notification choices (carries the device token, so it is never logged).</summary>
public class PushNotificationRequest
{
    public string? uniqueDeviceId;
    public string? deviceToken;
    public string? deviceOS;
    public string? cultureInfo;
    public OSNotificationSubscriptions? subscriptions;

    public PushNotificationRequest()
    {
    }

    public PushNotificationRequest(string? uniqueDeviceId, string? deviceToken, string? deviceOS, string? cultureInfo, OSNotificationSubscriptions? subscriptions)
    {
        this.uniqueDeviceId = uniqueDeviceId;
        this.deviceToken = deviceToken;
        this.deviceOS = deviceOS;
        this.cultureInfo = cultureInfo;
        this.subscriptions = subscriptions;
    }
}

/// <summary>A record carrying one text id; equal when the ids are equal (exact text comparison).</summary>
public class GenericIDRequest : IEquatable<GenericIDRequest>
{
    public string? id;

    public GenericIDRequest()
    {
    }

    public GenericIDRequest(string? id) => this.id = id;

    public bool Equals(GenericIDRequest? other) => other is not null && string.Equals(id, other.id, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is GenericIDRequest other && Equals(other);

    public override int GetHashCode() => id is null ? 0 : StringComparer.Ordinal.GetHashCode(id);

    public bool IDEquals(string? compareId) => string.Equals(id, compareId, StringComparison.Ordinal);
}

/// <summary>One log message of a remote-log batch.</summary>
public class LogRequest
{
    /// <summary>Whole seconds since 1970-01-01 when the message was logged.</summary>
    public long timestamp;
    public int logLevel;
    public string? message;
}

/// <summary>Body of one remote-log post, in the order the messages were logged.</summary>
public class LogRequestContainer
{
    public List<LogRequest>? logRequests = [];
}
