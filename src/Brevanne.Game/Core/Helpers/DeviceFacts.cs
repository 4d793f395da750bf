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

    /// <summary>The processor's rated frequency in whole megahertz ("0MHz" where the system does not say).</summary>
    public static string processorFrequency => ProcessorMegahertz(ReadSystemFile).ToString(CultureInfo.InvariantCulture) + "MHz";

    /// <summary>
    /// The processor's frequency as the system reports it: the highest rated frequency of the first core where the
    /// kernel publishes one (in kHz), else the first "cpu MHz" line of the processor table, else the Windows
    /// processor description; 0 when none answers.
    /// </summary>
    public static long ProcessorMegahertz(Func<string, string?> readFile)
    {
        ArgumentNullException.ThrowIfNull(readFile);
        if (long.TryParse(readFile("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq")?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kilohertz) && kilohertz > 0)
        {
            return (kilohertz + 500) / 1000;
        }

        foreach (var line in (readFile("/proc/cpuinfo") ?? string.Empty).Split('\n'))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && line[..colon].Trim() == "cpu MHz"
                && double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double megahertz) && megahertz > 0)
            {
                return (long)Math.Round(megahertz, MidpointRounding.AwayFromZero);
            }
        }

        if (OperatingSystem.IsWindows())
        {
            try
            {
                using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"HARDWARE\DESCRIPTION\System\CentralProcessor\0");
                if (key?.GetValue("~MHz") is int mhz && mhz > 0)
                {
                    return mhz;
                }
            }
            catch (Exception e) when (e is System.Security.SecurityException or UnauthorizedAccessException or IOException)
            {
                Log.Warning("DeviceFacts|Processor frequency unreadable: " + e.Message);
            }
        }

        return 0;
    }

    private static string? ReadSystemFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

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
