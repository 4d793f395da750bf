namespace Brevanne.Game.Core;

/// <summary>
/// The data folder and everything kept in it. The executable sets <see cref="DataDir"/> from its
/// options before anything else runs; tests point it at a temporary folder.
/// </summary>
public static class GamePaths
{
    private const string AppFolderName = "Brevanne";
    private static string? _dataDir;

    /// <summary>The persistent data folder (created when first asked for).</summary>
    public static string DataDir
    {
        get
        {
            var dir = _dataDir ??= DefaultDataDir();
            Directory.CreateDirectory(dir);
            return dir;
        }
        set => _dataDir = Path.GetFullPath(value);
    }

    /// <summary>Daily log files.</summary>
    public static string LogsDir => Path.Combine(DataDir, "logs");

    /// <summary>The preference store.</summary>
    public static string PreferencesFile => Path.Combine(DataDir, "preferences.json");

    /// <summary>The desktop's stand-in for the platform's unique device id.</summary>
    public static string DeviceIdFile => Path.Combine(DataDir, "device-id.txt");

    /// <summary>The game's packaged bundles, read instead of the store's in the streaming-assets mode.</summary>
    public static string StreamingAssetsDir => Path.Combine(DataDir, "StreamingAssets");

    /// <summary>A file directly in the data folder.</summary>
    public static string InData(string fileName) => Path.Combine(DataDir, fileName);

    /// <summary>The user's application-data folder, as the desktop executable uses without --data-dir.</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), AppFolderName);
}
