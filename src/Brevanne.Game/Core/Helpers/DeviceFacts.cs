using System.Globalization;
using System.Runtime.InteropServices;
using Brevanne.Engine;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;

namespace Brevanne.Game.Core.Helpers;

/// <summary>
/// What the device tells the server about itself at launch and sign-in: the values of the device record,
/// gathered at the moment of asking. The unique id is made once and kept in the data folder, so it is the
/// same on every run; a damaged id file is replaced.
/// </summary>
public static class DeviceFacts
{
    private const int DeviceIdLength = 32;

    /// <summary>The graphics adapter as the window backend reports it (name, interface, version, memory in MB).</summary>
    public static Func<(string Name, string Type, string Version, long MemoryMegabytes)> Graphics { get; set; } =
        static () => ("Headless", "Null", "0", 0);

    /// <summary>Store that installed the game; the desktop build has none.</summary>
    public static string InstallerName { get; set; } = "desktop";

    /// <summary>Sets the device's screen sleep time-out to never for the run; answers whether the device allowed it.</summary>
    public static Func<bool> KeepScreenAwake { get; set; } = static () => false;

    public static string ClientVersion { get; set; } = typeof(DeviceFacts).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    private static string? _deviceId;

    public static string uniqueDeviceId => _deviceId ??= LoadOrMakeDeviceId();

    public static string deviceName => Environment.MachineName;

    public static string deviceModel => RuntimeInformation.OSArchitecture + " " + RuntimeInformation.FrameworkDescription;

    public static string graphicsDeviceName => Graphics().Name;

    public static string graphicsDeviceType => Graphics().Type;

    public static string graphicsDeviceVersion => Graphics().Version;

    public static string graphicsMemorySize => Graphics().MemoryMegabytes.ToString(CultureInfo.InvariantCulture) + "MB";

    public static string deviceOS => RuntimeInformation.OSDescription;

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>Not known portably on the desktop: written as 0MHz.</summary>
    public static string processorFrequency => "0MHz";

    public static string processorType => RuntimeInformation.ProcessArchitecture.ToString();

    public static string systemMemorySize => StaticFunctions.BytesToMegs(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes).ToString(CultureInfo.InvariantCulture) + "MB";

    public static float screenDPI => Screen.Dpi;

    public static int screenWidth => Screen.Width;

    public static int screenHeight => Screen.Height;

    public static string cultureInfo => LocalizationManager.CultureInfo.Name;

    public static string installerName => InstallerName;

    public static string clientVersion => ClientVersion;

    /// <summary>Forgets the cached id (tests, or a data folder that changed).</summary>
    public static void Reset() => _deviceId = null;

    private static string LoadOrMakeDeviceId()
    {
        var path = GamePaths.DeviceIdFile;
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length == DeviceIdLength && stored.All(Uri.IsHexDigit))
                {
                    return stored;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DeviceFacts|Device id unreadable: " + e.Message);
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            PrefStore.WriteAtomically(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DeviceFacts|Device id not kept: " + e.Message);
        }

        return id;
    }
}
