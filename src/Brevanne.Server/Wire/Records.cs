using System.Text.Json.Serialization;

#pragma warning disable CA1051 // Wire records are plain public fields, as the game's JSON reader expects.

namespace Brevanne.Server.Wire;

// The records this server reads and writes so far, in the game's field order and names.

public sealed class ValidationError
{
    public string? defaultMessage;
    public string? invalidField;
    public string? rejectedValue;
    public string? errorType;
}

public sealed class ActiveFolderContainer
{
    public decimal oldestAllowedVersion;
    public DateTime maintStart;
    public DateTime maintEnd;
    public List<ActiveFolderVersion> activeFolders = [];

    /// <summary>The reader's default duration text, hours:minutes:seconds.</summary>
    public string minutesBeforeMainToWarn = "01:00:00";
}

public sealed class ActiveFolderVersion
{
    public decimal startVersion;
    public decimal endVersion;
    public string activeFolder = "";
    public List<ActiveCourseVersion> courseVersions = [];
}

public sealed class ActiveCourseVersion
{
    public string bundleRoot = "";
    public string activeFolder = "";
}

public sealed class CoreDataResponse
{
    public string? BaseURL;
    public string? CoreDataBundleName;
    public uint CoreDataCRC;
    public string? GlobalManifestAssetName;
    public string? ApparelDataAssetName;
    public string? BallsDataAssetName;
    public string? CoursesDataAssetName;
    public string? CLubsDataAssetName;
    public string? LocalizationDataAssetName;
    public string? SoundsDataAssetName;
    public string? LoadingScreenInfoDatabaseName;
    public string? TutorialInfoDatabaseName;
    public string? ChallengeDatabaseName;
    public string? MaterialInfoDatabaseName;
    public string? CourseDifficultyDatabaseName;
    public string? CoreDatatHash;
    public string? TeeInfoDatabaseName;
    public string? MatchDefinitionDatabaseName;
    public string? CloudSearchBaseURL;
}

public sealed class DeviceInfo
{
    public string? uniqueDeviceId;
    public string? deviceName;
    public string? deviceModel;
    public string? deviceOS;
}

public sealed class First5MinData
{
    public int gender;
    public int body;
    public int shirt;
    public int pant;
    public int hat;
    public int shoes;
    public bool tipTaken;
}

public sealed class PlayerLoginRequest
{
    [JsonPropertyName("provider")]
    public int authServer;
    public string? uid;
    public string? nickname;
    public string? email;
    public string? password;
    public bool allowCreateAccount;
    public First5MinData? firstFive;
    public DeviceInfo? deviceInfo;
}

public sealed class LogoutRequest
{
    public string? uniqueDeviceId;
    public string? guestAuthToken;
}

public sealed class ServerSwitchReq
{
    public string? playerId;
    public string? authToken;
    public string? nickname;
}

public sealed class LogRequest
{
    public long timestamp;
    public int logLevel;
    public string? message;
}

public sealed class LogRequestContainer
{
    public List<LogRequest>? logRequests;
}

public sealed class PlayerResponse
{
    public string nickname = "";
    public int coins;
    public int bars;
    public int experience;
    public int level;
    public int bracketId;
    public int minimumExperience;
    public int maximumExperience;
    public int gender;
    public int body;
    public int hat;
    public int shirt;
    public int pant;
    public int shoes;
    public object? awardResponse;
    public int achievementAwardCount;
    public int clubUpgradesPending;
    public SaleBundleResponse salesBundleResponse = new();
    public DateTime serverTime;
    public int nicknameStatus;
    public bool accountVerified;
    public int contestIndicator;
    public int forYouIndicator;
    public int newsIndicator;
    public DateTime remoteLogEndAt;
    public bool sendRemoteLog;
    public bool banned;
    public List<object> timeBoost = [];
    public List<object> caddyBoost = [];
    public DateTime freeTimeBoost;
    public string? freeTimeBoostDeviceId;
    public List<object> criticalPopUpNews = [];
    public int playerTypeId;
    public bool freeMatchUsed;
}

public sealed class SaleBundleResponse
{
    [JsonPropertyName("readyToCompete")]
    public bool allowReadyToCompeteBundle;
    public List<object> saleBundles = [];
}

public sealed class ProductPrice
{
    public int productPriceId;
    public int levelAvailableAt;
    public int quantity;
    public int coins;
    public int bars;
    public int cash;
    public string? externalPurchaseCode;
    public int bonus;
    public string? headerText;
    public string? displayImageName;
    public string? quantityText;
    public bool inGame;
}

public sealed class Products
{
    [JsonPropertyName("name")]
    public string? productName;
    public int productType;
    public int productTypeId;
    public int displayOrder;
    public List<ProductPrice> pricing = [];
}

public sealed class ClothingDetailResponse
{
    public int bitPos;
    public int clothingType;
    public int displayCategory;
    public int bars;
    public int coins;
    public int tutorialAwardable;
    public bool disabled;
    public bool owned;
    public int saleCategory;
}

public sealed class LootPayout
{
    public List<object> lootBoxes = [];
}

public sealed class PlayerLoginResponse
{
    public int provider;
    public string playerId = "";
    public string authToken = "";
    public string? email;
    public bool isNewUser;
    public PlayerResponse? playerResponse;
    public List<int> dailyNineCourseList = [];
    public List<object> dailyNineResponse = [];
    public int productVersion;
    public List<Products> products = [];
    public List<ClothingDetailResponse> clothingDetailResponse = [];
    public bool facebookAccount;
    public bool googleAccount;
    public bool nativeAccount;
    public LootPayout lootPayout = new();
}

public sealed class DailyNineListResponse
{
    public PlayerResponse? playerResponse;
    public object? playerProductResponse;
    public List<int> dailyNineCourseList = [];
    public List<object> dailyNineShotResponse = [];
    public int productVersion;
    public List<Products> products = [];
    public List<ClothingDetailResponse> clothingDetailResponse = [];
    public LootPayout lootPayout = new();
}
