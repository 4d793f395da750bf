using System.Text.Json;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;

namespace Brevanne.Game.Core.Session;

/// <summary>The device's stored sign-in record (device preference "PlayerAuth"), read once and cached.</summary>
public static class SignInStore
{
    private static PlayerAuth? _current;

    // Read once for the life of the process: every change is saved as it is made, so a session's reset keeps it.
    static SignInStore() => Engine.FrameSystems.AddReset(Forget);

    /// <summary>The current record; an empty one when none is stored or the stored text is damaged.</summary>
    public static PlayerAuth Current => _current ??= Read();

    public static void Save(PlayerAuth auth)
    {
        _current = auth;
        PrefManager.SetDeviceString(PrefManager.pref_playerAuth, JsonSerializer.Serialize(auth));
    }

    /// <summary>Forgets the cached record so the next read goes to the preferences.</summary>
    public static void Forget() => _current = null;

    private static PlayerAuth Read()
    {
        var text = PrefManager.GetDeviceString(PrefManager.pref_playerAuth, string.Empty);
        if (text.Length > 0)
        {
            try
            {
                return JsonSerializer.Deserialize<PlayerAuth>(text) ?? new PlayerAuth();
            }
            catch (JsonException e)
            {
                BV_Logger.LogWarning("SignInStore:Read|Stored sign-in unreadable: " + e.Message);
            }
        }

        return new PlayerAuth();
    }
}
