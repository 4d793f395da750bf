using Brevanne.Protocol;
using Brevanne.Protocol.Cipher;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Startup;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Core.Settings;

/// <summary>What the executable knows before the window opens.</summary>
public sealed class GameBootOptions
{
    /// <summary>The persistent data folder.</summary>
    public required string DataDir { get; init; }

    /// <summary>The server to talk to (REST, static data and bundles), ending in "/"; null takes the settings file's.</summary>
    public Uri? Server { get; init; }

    /// <summary>The bundled server's cipher key and vector, used when the game talks to that server.</summary>
    public string? ServerCipherKey { get; init; }

    public string? ServerCipherVector { get; init; }

    /// <summary>The application version, as the server's version checks read it.</summary>
    public string AppVersion { get; init; } = GameBoot.DefaultAppVersion;

    /// <summary>The longest wait for a whole reply; null takes the client's default.</summary>
    public TimeSpan? RequestTimeout { get; init; }
}

/// <summary>
/// The one entry point through which the executable (or a test host) hands the game its data folder,
/// server and settings. Call <see cref="Configure"/> once before the first scene loads.
/// </summary>
public static class GameBoot
{
    /// <summary>The version of this build, as an invariant decimal.</summary>
    public const string DefaultAppVersion = "1.0";

    /// <summary>The settings in force; null until configured.</summary>
    public static GameSettings? Settings { get; private set; }

    /// <summary>The REST base address in use, ending in "/".</summary>
    public static string RestBaseUrl { get; private set; } = "";

    /// <summary>The static-data and content base address in use, ending in "/".</summary>
    public static string StaticDataBaseUrl { get; private set; } = "";

    /// <summary>The server environments' addresses: every environment answers the configured ones.</summary>
    public static EnvironmentParameters Environment { get; private set; } = new("", "", "", "");

    /// <summary>The application version text sent in "Client-Version".</summary>
    public static string AppVersionText { get; private set; } = DefaultAppVersion;

    /// <summary>The application version as a number (0 when the text is not an invariant decimal).</summary>
    public static decimal AppVersionNumber => Protocol.Content.AppVersion.TryParse(AppVersionText, out var v) ? v : 0m;

    /// <summary>
    /// Opens a web page outside the game. Only http(s) addresses are handed on, so no address can start a
    /// program or name a file on this computer. When the platform's opener cannot open it, the address is
    /// put on the clipboard and shown, so the player can still reach the page.
    /// </summary>
    public static Action<string> OpenUrl { get; set; } = OpenInBrowser;

    /// <summary>The platform's web-page opener (the executable sets the desktop's); false when no browser took the page.</summary>
    public static Func<Uri, bool>? BrowserOpener { get; set; }

    public const string UnopenedTitle = "Open in your browser";
    public const string UnopenedText = "No web browser could be opened here. The address is on the clipboard:\n{0}";

    private static void OpenInBrowser(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            BV_Logger.LogWarning("GameBoot:OpenUrl|Refused to open an address that is no web page: {0}", url);
            return;
        }

        // A hook left unset is a fault of the host, never a silent no-op.
        var opener = BrowserOpener ?? throw new InvalidOperationException("GameBoot.BrowserOpener is not set: the host must give its web-page opener");
        BV_Logger.LogInfoMessage("GameBoot:OpenUrl|" + address.GetLeftPart(UriPartial.Path));
        if (opener(address))
        {
            return;
        }

        Engine.UI.Clipboard.Text = address.AbsoluteUri;
        Shell.Dialogs.ModalManager.ShowInfoPopup(UnopenedTitle, string.Format(System.Globalization.CultureInfo.InvariantCulture, UnopenedText, address.AbsoluteUri), "OK", null);
    }

    /// <summary>Registers the start, restart and error scenes.</summary>
    public static void RegisterScenes()
    {
        GameScenes.Add(GameScenes.Start, StartSceneController.Build);
        GameScenes.Add(GameManager.RestartSceneName, RestartSceneController.Build);
        GameScenes.Add(StartupNavigation.ErrorSceneName, ErrorSceneController.Build);
        GameScenes.Add(DevTools.LoggingSettings.LoggingSettingsController.SceneName, DevTools.LoggingSettings.LoggingSettingsController.Build);
        ErrorPreviewScenes.Register();
    }

    /// <summary>
    /// Sets the cipher up with the keys the game talks with. The bundled server makes its own keys at its first
    /// start: with <paramref name="bundledKey"/> given, those, whatever the file holds; otherwise the file's.
    /// </summary>
    public static void ConfigureCipher(GameSettings settings, string? bundledKey, string? bundledVector)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var key = bundledKey ?? settings.CipherKey;
        var vector = bundledKey is not null && bundledVector is not null ? bundledVector : settings.CipherVector;
        GameCipher.Configure(key, vector);
    }

    /// <summary>Reads (or makes) the settings, configures the cipher and fixes the server addresses.</summary>
    public static GameSettings Configure(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        GamePaths.DataDir = options.DataDir;

        // Requests that name this device take its id themselves.
        LocalDevice.UniqueId = static () => Helpers.DeviceFacts.uniqueDeviceId;

        // Saved replays are cached by player id, and the ids of another data folder's server can repeat
        // this one's: what was read from an earlier folder must not show as this player's.
        Modes.Replay.UserReplayManager.Reset();
        var settings = GameSettings.LoadOrCreate(GamePaths.DataDir, options.ServerCipherKey, options.ServerCipherVector);
        var bundled = options.ServerCipherKey is not null && options.Server is not null;
        ConfigureCipher(settings, bundled ? options.ServerCipherKey : null, options.ServerCipherVector);

        var server = options.Server?.ToString();
        RestBaseUrl = server ?? settings.RestBaseUrl;
        StaticDataBaseUrl = server ?? (settings.StaticDataBaseUrl.Length > 0 ? settings.StaticDataBaseUrl : settings.RestBaseUrl);
        if (RestBaseUrl.Length == 0)
        {
            throw new GameSettingsException($"{settings.SourcePath}: no server address: pass --server or set RestBaseUrl.");
        }

        AppVersionText = options.AppVersion;
        Settings = settings;

        // The help site is served beside the static data.
        var cloudSearch = server ?? (settings.CloudSearchBaseUrl.Length > 0 ? settings.CloudSearchBaseUrl : RestBaseUrl);
        Environment = new EnvironmentParameters(RestBaseUrl, StaticDataBaseUrl, cloudSearch, StaticDataBaseUrl.TrimEnd('/') + "/");

        // The developer switches are read only where the developer tools can be unlocked at all.
        GameManager.AuthoredOptions = settings.DebugUnlockable ? DevTools.DebugOptions.Load(GamePaths.DataDir) : new DevTools.DebugOptions();
        ClientSettings.Current = new ClientSettings
        {
            RestBaseUrl = RestBaseUrl,
            StaticDataBaseUrl = StaticDataBaseUrl,
            ClientVersion = AppVersionText,
            RequestTimeout = options.RequestTimeout ?? ClientSettings.DefaultRequestTimeout,
            FileServer = settings.FileServerConfigured
                ? new FileServerSettings { Host = settings.DevFileServerHost, User = settings.DevFileServerUser, Password = settings.DevFileServerPassword }
                : null,
        };
        RegisterScenes();
        return settings;
    }

    /// <summary>Forgets the configuration (tests).</summary>
    public static void Reset()
    {
        Settings = null;
        RestBaseUrl = "";
        StaticDataBaseUrl = "";
        Environment = new("", "", "", "");
        AppVersionText = DefaultAppVersion;
        ClientSettings.Current = ClientSettings.Unconfigured;
        BrowserOpener = null;
    }
}
