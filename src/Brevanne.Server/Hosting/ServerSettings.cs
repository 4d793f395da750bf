using Brevanne.Protocol.Cipher;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brevanne.Server.Security;

namespace Brevanne.Server.Hosting;

/// <summary>
/// The server's settings file, "server-settings.json" in its data folder. It is written with comments and working
/// defaults at first start; keys that are missing (the cipher key and vector above all) are made then and saved.
/// </summary>
public sealed class ServerSettings
{
    public const string FileName = "server-settings.json";

    /// <summary>Cipher key for traffic not keyed to a player: 16 ASCII letters and digits, shared with the game.</summary>
    public string CipherKey { get; set; } = "";

    /// <summary>Cipher initialisation vector: 16 ASCII letters and digits, shared with the game.</summary>
    public string CipherVector { get; set; } = "";

    /// <summary>
    /// Key that signs the test store's receipts (32 ASCII letters and digits, made at first start). Only this server
    /// knows it: a receipt the server did not sign is refused at confirmation.
    /// </summary>
    public string StoreReceiptKey { get; set; } = "";

    /// <summary>TCP port when run alone (0 picks a free one).</summary>
    public int Port { get; set; } = 5080;

    /// <summary>Listen on every interface instead of loopback only (for two players on a network).</summary>
    public bool ListenOnAllInterfaces { get; set; }

    /// <summary>Largest request body accepted, in bytes.</summary>
    public int MaxRequestBytes { get; set; } = 256 * 1024;

    /// <summary>The content folder served to every game version (a single path segment).</summary>
    public string ActiveFolder { get; set; } = "current";

    /// <summary>Versions below this may not run (0: no limit).</summary>
    public decimal OldestAllowedVersion { get; set; }

    /// <summary>Maintenance window in Unix seconds (UTC); 0 for none.</summary>
    public long MaintenanceStart { get; set; }

    public long MaintenanceEnd { get; set; }

    /// <summary>Minutes before the window in which the game warns of it.</summary>
    public int MaintenanceWarningMinutes { get; set; } = 60;

    /// <summary>
    /// The address players reach this server at, as mailed links begin ("https://golf.example.org/"); empty means
    /// the address the server listens on. Links are never built from a request's own Host header, which anyone
    /// sending the request may write.
    /// </summary>
    public string PublicAddress { get; set; } = "";

    /// <summary>Base address of the player search; empty means this server.</summary>
    public string CloudSearchBaseUrl { get; set; } = "";

    /// <summary>Most log records kept from one remote-log post.</summary>
    public int RemoteLogMaxRecords { get; set; } = 500;

    /// <summary>
    /// Remote-logging windows the server opens: every reply to a named player carries the window's end, and the game
    /// posts its log lines while it lasts.
    /// </summary>
    public List<RemoteLogWindow> RemoteLogWindows { get; set; } = [];

    /// <summary>Test sign-ins made at start when absent: fixed ids and tokens that a developer's game settings name.</summary>
    public List<TestPlayer> TestPlayers { get; set; } = [];

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly JsonSerializerOptions ValueOptions = new() { WriteIndented = false };

    /// <summary>Reads the settings of a data folder, making the file (or its missing keys) when absent.</summary>
    public static ServerSettings LoadOrCreate(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        ServerSettings settings;
        var changed = false;
        if (File.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize<ServerSettings>(File.ReadAllText(path), ReadOptions) ?? new ServerSettings();
            }
            catch (JsonException e)
            {
                throw new SettingsException($"{path}: {e.Message}");
            }
        }
        else
        {
            settings = new ServerSettings();
            changed = true;
        }

        if (string.IsNullOrEmpty(settings.CipherKey))
        {
            settings.CipherKey = Secrets.NewKeyText();
            changed = true;
        }

        if (string.IsNullOrEmpty(settings.CipherVector))
        {
            settings.CipherVector = Secrets.NewKeyText();
            changed = true;
        }

        if (string.IsNullOrEmpty(settings.StoreReceiptKey))
        {
            settings.StoreReceiptKey = Secrets.NewKeyText(ReceiptKeyLength);
            changed = true;
        }

        settings.Validate(path);
        if (changed)
        {
            WriteAtomically(path, settings.ToDocumentedText());
        }

        return settings;
    }

    private void Validate(string path)
    {
        static bool IsKeyText(string s) => s.Length == GameCipher.KeyLength && s.All(char.IsAsciiLetterOrDigit);
        if (!IsKeyText(CipherKey) || !IsKeyText(CipherVector))
        {
            throw new SettingsException($"{path}: CipherKey and CipherVector must be 16 ASCII letters or digits.");
        }

        if (StoreReceiptKey.Length != ReceiptKeyLength || !StoreReceiptKey.All(char.IsAsciiLetterOrDigit))
        {
            throw new SettingsException($"{path}: StoreReceiptKey must be {ReceiptKeyLength} ASCII letters or digits.");
        }

        if (Port is < 0 or > 65535)
        {
            throw new SettingsException($"{path}: Port must be 0..65535.");
        }

        if (MaxRequestBytes < 1024)
        {
            throw new SettingsException($"{path}: MaxRequestBytes must be at least 1024.");
        }

        if (PublicAddress.Length > 0 && !(Uri.TryCreate(PublicAddress, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Query.Length == 0 && uri.Fragment.Length == 0))
        {
            throw new SettingsException($"{path}: PublicAddress must be empty or an http or https address such as \"https://golf.example.org/\".");
        }

        if (!PathRules.IsSafeSegment(ActiveFolder))
        {
            throw new SettingsException($"{path}: ActiveFolder must be one plain folder name.");
        }

        foreach (var window in RemoteLogWindows)
        {
            if (window.Nickname.Length == 0 || window.Until < 0)
            {
                throw new SettingsException($"{path}: every remote-log window needs a Nickname and an Until of 0 or more.");
            }
        }

        foreach (var player in TestPlayers)
        {
            if (!PathRules.IsHex32(player.PlayerId) || !PathRules.IsHex32(player.AuthToken))
            {
                throw new SettingsException($"{path}: every test player needs a 32-hex PlayerId and AuthToken.");
            }
        }
    }

    private const int ReceiptKeyLength = 32;

    private string ToDocumentedText()
    {
        string V<T>(T value) => JsonSerializer.Serialize(value, ValueOptions);
        var b = new StringBuilder();
        b.AppendLine("// Settings of the Brevanne game server. Comments are allowed; the server rewrites this file only to add missing keys.");
        b.AppendLine("{");
        b.AppendLine("  // Cipher key and vector: 16 ASCII letters or digits each. The game's settings must hold the same two.");
        b.AppendLine($"  \"CipherKey\": {V(CipherKey)},");
        b.AppendLine($"  \"CipherVector\": {V(CipherVector)},");
        b.AppendLine("  // Signs the test store's receipts: 32 ASCII letters or digits. Keep it private; anyone holding it can mint purchases.");
        b.AppendLine($"  \"StoreReceiptKey\": {V(StoreReceiptKey)},");
        b.AppendLine("  // Port when run alone (0: any free port). The server listens on loopback unless the next switch is on.");
        b.AppendLine($"  \"Port\": {V(Port)},");
        b.AppendLine($"  \"ListenOnAllInterfaces\": {V(ListenOnAllInterfaces)},");
        b.AppendLine("  // Largest request body accepted, in bytes; larger ones are refused unread.");
        b.AppendLine($"  \"MaxRequestBytes\": {V(MaxRequestBytes)},");
        b.AppendLine("  // Folder of built bundles served to the game, under the static folder (one plain name).");
        b.AppendLine($"  \"ActiveFolder\": {V(ActiveFolder)},");
        b.AppendLine("  // Game versions below this are told to update (0: none).");
        b.AppendLine($"  \"OldestAllowedVersion\": {V(OldestAllowedVersion)},");
        b.AppendLine("  // Maintenance window in Unix seconds, UTC (0: none), and how many minutes ahead the game warns of it.");
        b.AppendLine($"  \"MaintenanceStart\": {V(MaintenanceStart)},");
        b.AppendLine($"  \"MaintenanceEnd\": {V(MaintenanceEnd)},");
        b.AppendLine($"  \"MaintenanceWarningMinutes\": {V(MaintenanceWarningMinutes)},");
        b.AppendLine("  // The address players reach this server at, which mailed links begin with (empty: the address it listens on).");
        b.AppendLine($"  \"PublicAddress\": {V(PublicAddress)},");
        b.AppendLine("  // Base address of the player search (empty: this server).");
        b.AppendLine($"  \"CloudSearchBaseUrl\": {V(CloudSearchBaseUrl)},");
        b.AppendLine("  // Most records kept from one remote-log post.");
        b.AppendLine($"  \"RemoteLogMaxRecords\": {V(RemoteLogMaxRecords)},");
        b.AppendLine("  // Remote-logging windows: [{ \"Nickname\": \"...\", \"Until\": Unix seconds, UTC, \"UploadLog\": false }]; that player's game posts its log until then");
        b.AppendLine("  // (and, with UploadLog, is asked once to upload its log file to the developer file server).");
        b.AppendLine($"  \"RemoteLogWindows\": {V(RemoteLogWindows)},");
        b.AppendLine("  // Test sign-ins, made at start when absent: [{ \"PlayerId\": 32 hex, \"AuthToken\": 32 hex, \"Nickname\": \"...\" }].");
        b.AppendLine($"  \"TestPlayers\": {V(TestPlayers)}");
        b.AppendLine("}");
        return b.ToString();
    }

    private static void WriteAtomically(string path, string text)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}

/// <summary>A developer's fixed sign-in, so a game whose settings name it starts signed in.</summary>
public sealed class TestPlayer
{
    public string PlayerId { get; set; } = "";

    public string AuthToken { get; set; } = "";

    public string Nickname { get; set; } = "Tester";
}

/// <summary>A remote-logging window for one player, by nickname (case ignored), ending at a Unix time in seconds.</summary>
public sealed class RemoteLogWindow
{
    public string Nickname { get; set; } = "";

    public long Until { get; set; }

    /// <summary>Also ask the game, once while the window lasts, to upload its log file to the developer file server.</summary>
    public bool UploadLog { get; set; }

    private int _uploadAsked;

    /// <summary>True the first time only: the request to upload goes out once per window (and server run).</summary>
    public bool TakeUploadRequest() => UploadLog && Interlocked.Exchange(ref _uploadAsked, 1) == 0;
}

/// <summary>A setting that cannot be used; its message is the one line the operator sees.</summary>
public sealed class SettingsException(string message) : Exception(message);
