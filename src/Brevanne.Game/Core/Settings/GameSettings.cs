using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brevanne.Game.Core.Settings;

/// <summary>
/// The game's settings file, "game-settings.json" in the data folder, written with comments and working
/// defaults at first run. Nothing secret is built into the game: the cipher key and vector, the server
/// addresses, the store page, the debug code, the developer file server and the test sign-ins all live
/// here. Secrets are never logged.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "game-settings.json";
    public const int KeyLength = 16;

    /// <summary>Cipher key of traffic not keyed to a player: 16 ASCII letters or digits, the same as the server's.</summary>
    public string CipherKey { get; set; } = "";

    /// <summary>Cipher initialisation vector: 16 ASCII letters or digits, the same as the server's.</summary>
    public string CipherVector { get; set; } = "";

    /// <summary>REST base address ending in "/"; empty means the bundled server.</summary>
    public string RestBaseUrl { get; set; } = "";

    /// <summary>Static-data base address ending in "/"; empty means the REST base address.</summary>
    public string StaticDataBaseUrl { get; set; } = "";

    /// <summary>Cloud player-search base address ending in "/"; empty means the REST base address.</summary>
    public string CloudSearchBaseUrl { get; set; } = "";

    /// <summary>The game's page in the store, opened by the update-required screen.</summary>
    public string StorePage { get; set; } = "https://brevanne.example/store/brevanne";

    /// <summary>
    /// The game's id in the platform store, the first part of every store product code. A price whose code is
    /// this id followed by <see cref="MissingProductSuffix"/> names no store product.
    /// </summary>
    public string StoreId { get; set; } = DefaultStoreId;

    public const string DefaultStoreId = "brevanne";
    public const string MissingProductSuffix = ".missing";

    /// <summary>The product code that stands for a price the store does not sell.</summary>
    [JsonIgnore]
    public string MissingProductCode => StoreId + MissingProductSuffix;

    /// <summary>The access code of the developer switches: 9 lower-case letters; empty keeps them locked.</summary>
    public string DebugCode { get; set; } = "";

    /// <summary>Developer file server for log and replay uploads; empty host keeps uploads off.</summary>
    public string DevFileServerHost { get; set; } = "";

    public string DevFileServerUser { get; set; } = "bvmobile";

    public string DevFileServerPassword { get; set; } = "";

    /// <summary>Other hosts of the developer file server that the prototyping tool offers besides the one above.</summary>
    public List<string> DevFileServerLocations { get; set; } = [];

    /// <summary>The hole bundle of the developer test hole.</summary>
    public string DebugHoleBundle { get; set; } = "";

    /// <summary>Developer sign-ins by slot (1, 2, 3, 5, 6): the JSON text of a stored sign-in record. None ship.</summary>
    public Dictionary<string, string> TestSignIns { get; set; } = [];

    /// <summary>Where the file was read from (not stored).</summary>
    [JsonIgnore]
    public string? SourcePath { get; private set; }

    /// <summary>True once <see cref="DebugCode"/> holds a usable code.</summary>
    [JsonIgnore]
    public bool DebugUnlockable => DebugCode.Length > 0;

    /// <summary>True when the developer file server is configured.</summary>
    [JsonIgnore]
    public bool FileServerConfigured => DevFileServerHost.Length > 0;

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>
    /// Reads the settings of a data folder, making the file when absent. Missing cipher values are taken
    /// from <paramref name="serverKey"/> and <paramref name="serverVector"/> (the bundled server's) or made
    /// at random, and saved. A file that cannot be read or holds bad values is a <see cref="GameSettingsException"/>.
    /// </summary>
    public static GameSettings LoadOrCreate(string dataDir, string? serverKey = null, string? serverVector = null)
    {
        var path = Path.Combine(dataDir, FileName);
        GameSettings settings;
        var changed = false;
        if (File.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), ReadOptions) ?? new GameSettings();
            }
            catch (JsonException e)
            {
                throw new GameSettingsException($"{path}: {e.Message}");
            }
        }
        else
        {
            settings = new GameSettings();
            changed = true;
        }

        if (settings.CipherKey.Length == 0)
        {
            settings.CipherKey = serverKey ?? NewKeyText();
            changed = true;
        }

        if (settings.CipherVector.Length == 0)
        {
            settings.CipherVector = serverVector ?? NewKeyText();
            changed = true;
        }

        settings.Validate(path);
        settings.SourcePath = path;
        if (changed)
        {
            Directory.CreateDirectory(dataDir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, settings.ToDocumentedText());
            File.Move(temp, path, overwrite: true);
        }

        return settings;
    }

    public static bool IsKeyText(string s) => s.Length == KeyLength && s.All(char.IsAsciiLetterOrDigit);

    private void Validate(string path)
    {
        if (!IsKeyText(CipherKey) || !IsKeyText(CipherVector))
        {
            throw new GameSettingsException($"{path}: CipherKey and CipherVector must be 16 ASCII letters or digits.");
        }

        foreach (var url in new[] { RestBaseUrl, StaticDataBaseUrl, CloudSearchBaseUrl })
        {
            if (url.Length > 0 && (!Uri.TryCreate(url, UriKind.Absolute, out _) || !url.EndsWith('/')))
            {
                throw new GameSettingsException($"{path}: server addresses must be absolute and end in \"/\" ({url}).");
            }
        }

        if (DebugCode.Length > 0 && (DebugCode.Length != 9 || !DebugCode.All(char.IsAsciiLetterLower)))
        {
            throw new GameSettingsException($"{path}: DebugCode must be empty or 9 lower-case letters.");
        }
    }

    private static string NewKeyText()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        return System.Security.Cryptography.RandomNumberGenerator.GetString(alphabet, KeyLength);
    }

    private string ToDocumentedText()
    {
        static string V<T>(T value) => JsonSerializer.Serialize(value);
        var b = new StringBuilder();
        b.AppendLine("// Settings of the Brevanne game. Comments are allowed; the game rewrites this file only when it makes it.");
        b.AppendLine("{");
        b.AppendLine("  // Cipher key and vector: 16 ASCII letters or digits each, the same two as the server's settings.");
        b.AppendLine("  // With the bundled server they are copied from its settings when this file is made.");
        b.AppendLine($"  \"CipherKey\": {V(CipherKey)},");
        b.AppendLine($"  \"CipherVector\": {V(CipherVector)},");
        b.AppendLine("  // REST and static-data base addresses, each ending in \"/\" (empty: the bundled server; --server overrides both).");
        b.AppendLine($"  \"RestBaseUrl\": {V(RestBaseUrl)},");
        b.AppendLine($"  \"StaticDataBaseUrl\": {V(StaticDataBaseUrl)},");
        b.AppendLine("  // Player-search base address, ending in \"/\", used when the server's content record names none (empty: the REST base).");
        b.AppendLine($"  \"CloudSearchBaseUrl\": {V(CloudSearchBaseUrl)},");
        b.AppendLine("  // The game's store page, opened when the server says this version is too old.");
        b.AppendLine($"  \"StorePage\": {V(StorePage)},");
        b.AppendLine("  // The game's id in the platform store; a price coded as this id and \".missing\" shows its own cash amount.");
        b.AppendLine($"  \"StoreId\": {V(StoreId)},");
        b.AppendLine("  // Access code of the developer switches (9 lower-case letters). Empty: they stay locked.");
        b.AppendLine($"  \"DebugCode\": {V(DebugCode)},");
        b.AppendLine("  // Developer file server for log and replay uploads (host, user, password). Empty host: uploads are off.");
        b.AppendLine($"  \"DevFileServerHost\": {V(DevFileServerHost)},");
        b.AppendLine($"  \"DevFileServerUser\": {V(DevFileServerUser)},");
        b.AppendLine($"  \"DevFileServerPassword\": {V(DevFileServerPassword)},");
        b.AppendLine("  // The hole bundle of the developer test hole.");
        b.AppendLine($"  \"DebugHoleBundle\": {V(DebugHoleBundle)},");
        b.AppendLine("  // Developer sign-ins by slot (\"1\", \"2\", \"3\", \"5\", \"6\"): the JSON of a stored sign-in record each. None by default.");
        b.AppendLine($"  \"TestSignIns\": {V(TestSignIns)}");
        b.AppendLine("}");
        return b.ToString();
    }
}

/// <summary>A setting that cannot be used; its message is the one line the player sees.</summary>
public sealed class GameSettingsException(string message) : Exception(message);
