using System.Globalization;
using Brevanne.Engine;
using Brevanne.Protocol.Cipher;

namespace Brevanne.Game.Core.Preferences;

/// <summary>
/// Typed preferences over <see cref="PrefStore"/>. Player-scoped names are stored under the name enciphered
/// with the signed-in player's key (the first 16 characters of the player id), device-scoped names under the
/// default key; the fixed cipher vector makes a name's storage key the same on every run. Long and string
/// values are stored enciphered too. A value that cannot be read back (damaged, or written under another key)
/// gives the caller's default. Only "ServerOverride" is plain.
/// </summary>
public static partial class PrefManager
{
    /// <summary>
    /// The player id whose key scopes the player-scoped names; null keeps them under the device key. The game
    /// manager points it at the signed-in player, so two players of one device keep their settings apart.
    /// </summary>
    public static Func<string?> PlayerIdSource { get; set; } = static () => null;

    public static string? CurrentPlayerId => PlayerIdSource();

    public static string GetPlayerSpecificKey(string name) => StorageKey(name, CurrentPlayerId) ?? string.Empty;

    public static string GetDeviceSpecificKey(string name) => StorageKey(name, null) ?? string.Empty;

    public static bool GetBool(string name) => GetBool(name, false);

    public static bool GetBool(string name, bool defaultValue) =>
        Held.TryGetValue(name, out var held) ? held == 1
        : StorageKey(name, CurrentPlayerId) is { } key && PrefStore.TryGetInt(key, out var v) ? v == 1 : defaultValue;

    public static void SetBool(string name, bool value) => SetInt(name, value ? 1 : 0);

    /// <summary>
    /// Values a developer's launch option holds for this run (the graphics level of --quality): a read of a held
    /// player-scoped name gives the held value whoever is signed in, or none, until a write stores a value of
    /// its own. Without it the option would land under whichever player was signed in
    /// when it was written, and the player who signs in after would read their own.
    /// </summary>
    public static void HoldForRun(string name, int value)
    {
        SetInt(name, value);
        Held[name] = value;
    }

    // Held values end with the run: the engine's reset lets them go before a new run in the same process.
    private static readonly Dictionary<string, int> Held = Reset([]);

    private static Dictionary<string, int> Reset(Dictionary<string, int> held)
    {
        FrameSystems.AddReset(held.Clear);
        return held;
    }

    public static bool GetDeviceBool(string name, bool defaultValue) =>
        StorageKey(name, null) is { } key && PrefStore.TryGetInt(key, out var v) ? v == 1 : defaultValue;

    public static void SetDeviceBool(string name, bool value) => SetIntUnder(StorageKey(name, null), value ? 1 : 0, name);

    public static int GetInt(string name, int defaultValue) =>
        Held.TryGetValue(name, out var held) ? held
        : StorageKey(name, CurrentPlayerId) is { } key && PrefStore.TryGetInt(key, out var v) ? v : defaultValue;

    public static void SetInt(string name, int value)
    {
        // A write ends the hold: the value is then stored, and read, as any other.
        Held.Remove(name);

        SetIntUnder(StorageKey(name, CurrentPlayerId), value, name);
    }

    public static float GetFloat(string name, float defaultValue) =>
        StorageKey(name, CurrentPlayerId) is { } key && PrefStore.TryGetFloat(key, out var v) ? v : defaultValue;

    public static void SetFloat(string name, float value)
    {
        if (StorageKey(name, CurrentPlayerId) is { } key)
        {
            PrefStore.SetFloat(key, value);
        }
        else
        {
            Unkeyed(name);
        }
    }

    public static long GetLong(string name, long defaultValue) => ReadLong(StorageKey(name, CurrentPlayerId), defaultValue, "GetLong: ");

    public static void SetLong(string name, long value) => WriteLong(StorageKey(name, CurrentPlayerId), value, name);

    public static long GetDeviceLong(string name, long defaultValue) => ReadLong(StorageKey(name, null), defaultValue, "GetDeviceLong: ");

    public static void SetDeviceLong(string name, long value) => WriteLong(StorageKey(name, null), value, name);

    /// <summary>A player-scoped string; enciphered under the player's key when <paramref name="isEncrypted"/>.</summary>
    public static string GetString(string name, bool isEncrypted, string defaultValue)
    {
        var playerId = CurrentPlayerId;
        return ReadString(StorageKey(name, playerId), isEncrypted, playerId, defaultValue);
    }

    public static void SetString(string name, string? value, bool saveEncrypted)
    {
        var playerId = CurrentPlayerId;
        WriteString(StorageKey(name, playerId), value, saveEncrypted, playerId, name);
    }

    public static string GetDeviceString(string name, string defaultValue) => ReadString(StorageKey(name, null), true, null, defaultValue);

    public static void SetDeviceString(string name, string? value) => WriteString(StorageKey(name, null), value, true, null, name);

    /// <summary>The developer server environment, stored plainly under its own name.</summary>
    public static string GetServerOverride() => PrefStore.GetString(pref_serverOverride, ServerOverrideDefault) is { Length: > 0 } s ? s : ServerOverrideDefault;

    public static void SetServerOverride(string value) =>
        PrefStore.SetString(pref_serverOverride, value == ServerOverrideRevert ? ServerOverrideDefault : value);

    private static string? StorageKey(string name, string? playerId)
    {
        if (name == pref_serverOverride)
        {
            return name;
        }

        return GameCipher.TryEncrypt(name, playerId, out var key, out var error) ? key : KeyFailed(name, error);
    }

    private static string? KeyFailed(string name, string? error)
    {
        Log.Warning("PrefManager|No storage key for " + name + ": " + error);
        return null;
    }

    private static void SetIntUnder(string? key, int value, string name)
    {
        if (key is null)
        {
            Unkeyed(name);
            return;
        }

        PrefStore.SetInt(key, value);
    }

    private static long ReadLong(string? key, long defaultValue, string context)
    {
        if (key is null || !PrefStore.TryGetString(key, out var stored) || stored.Length == 0)
        {
            return defaultValue;
        }

        if (GameCipher.TryDecrypt(stored, null, false, out var text, out var error)
            && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Log.Warning(context + (error ?? "not a number"));
        return defaultValue;
    }

    // Longs are enciphered under the default key even for player-scoped names: the stored format says so.
    private static void WriteLong(string? key, long value, string name)
    {
        if (key is null || !GameCipher.TryEncrypt(value.ToString("D", CultureInfo.InvariantCulture), null, out var cipher))
        {
            Unkeyed(name);
            return;
        }

        PrefStore.SetString(key, cipher);
    }

    private static string ReadString(string? key, bool encrypted, string? cipherKey, string defaultValue)
    {
        if (key is null || !PrefStore.TryGetString(key, out var stored) || stored.Length == 0)
        {
            return defaultValue;
        }

        if (!encrypted)
        {
            return stored;
        }

        return GameCipher.TryDecrypt(stored, cipherKey, false, out var text) ? text : defaultValue;
    }

    private static void WriteString(string? key, string? value, bool encrypted, string? cipherKey, string name)
    {
        if (key is null)
        {
            Unkeyed(name);
            return;
        }

        // An empty value is stored as it is, which reads back as "absent" (the caller's default).
        if (string.IsNullOrEmpty(value) || !encrypted)
        {
            PrefStore.SetString(key, value ?? string.Empty);
            return;
        }

        if (GameCipher.TryEncrypt(value, cipherKey, out var cipher, out var error))
        {
            PrefStore.SetString(key, cipher);
        }
        else
        {
            Log.Warning("PrefManager|Could not store " + name + ": " + error);
        }
    }

    private static void Unkeyed(string name) => Log.Warning("PrefManager|Not stored: " + name);
}
