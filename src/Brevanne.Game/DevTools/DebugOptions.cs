using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools;

/// <summary>
/// Developer switches and overrides. Every switch is off in a normal build; the game manager keeps a copy
/// per session (<c>GameManager.Options</c>). The access code and the test sign-ins are not here: they
/// come from the settings file and stay locked while it leaves them unset.
/// </summary>
public sealed partial class DebugOptions
{
    /// <summary>The game's own string table as it ships beside the program: what the text override reads unless told otherwise.</summary>
    public static readonly string DefaultLocalizationOverrideName = Path.Combine(AppContext.BaseDirectory, "content", "strings", "strings.json");

    /// <summary>The default active-folder override text, which is no valid record.</summary>
    public const string DefaultActiveFolderOverride = "active";

    public bool DEBUGSTART;
    public DebugUser debugUser = DebugUser.Player_No_Override;
    public bool overrideUse2DLoadLogo;
    public bool loadingScreenTesting;
    public bool useShotInjector;
    public bool ClearAssetCache;
    public bool ByPassCRCCheck;
    public bool UseDevOverridePath;
    public string DevOverridePath = "";
    public bool UseOnlyStreamingAssets;
    public bool UseDevOverrideActiveFolder;
    public string DevActiveFolderOverrridePath = DefaultActiveFolderOverride;
    public bool SendAnalyticsOverride;
    public bool UseLocalizationOverride;
    public bool UseLocalizationTesting;
    public string LocalizationOverrideName = DefaultLocalizationOverrideName;
    public bool UseLoadingScreenOverride;
    public Shell.Loading.LoadingScreenInfo? LoadingScreenData;
    public bool UseCourseDifficultiesOverride;
    public Simulation.Catalogs.CourseDifficultyList? CourseDifficulties;
    public bool UseTutorialDataOverride;
    public Modes.Tutorial.TutorialInfoList? TutorialData;
    public bool UseChallengeDataOverride;
    public Simulation.Catalogs.ChallengeDatabase? ChallengeData;
    public bool UseMaterialsOverride;
    public Simulation.Catalogs.MaterialInfoList? Materials;
    public bool UseTeesOverride;
    public Simulation.Catalogs.TeeInfoList? TeeDatabase;
    public bool UseClubsOverride;
    public Simulation.Catalogs.ClubInfoList? ClubDatabase;

    /// <summary>The access code from the settings; null while unset, and then nothing unlocks.</summary>
    public static string? DEBUG_PASSWORD => GameBoot.Settings is { DebugUnlockable: true } s ? s.DebugCode : null;

    /// <summary>An independent copy (the session's working copy).</summary>
    public DebugOptions Clone() => (DebugOptions)MemberwiseClone();

    /// <summary>
    /// The session's working copy. Bundles from the developer folder come fresh and unchecked: the folder
    /// override cleans the bundle cache and drops the CRC check as if both switches were set.
    /// </summary>
    public DebugOptions SessionCopy()
    {
        var copy = Clone();
        if (copy.UseDevOverridePath)
        {
            copy.ClearAssetCache = true;
            copy.ByPassCRCCheck = true;
        }

        return copy;
    }

    /// <summary>
    /// Checks a typed access code: a match sets the "GlobalDebug" preference, anything else clears it.
    /// With no code in the settings nothing matches.
    /// </summary>
    public static bool TryUnlock(string? typed)
    {
        var code = DEBUG_PASSWORD;
        var ok = code is not null && string.Equals(typed?.ToLowerInvariant(), code, StringComparison.Ordinal);
        PrefManager.SetBool(PrefManager.pref_allowDebug, ok);
        return ok;
    }

    /// <summary>Developer switches count only when a code is configured and was typed.</summary>
    public static bool DebugAllowed => DEBUG_PASSWORD is not null && PrefManager.GetBool(PrefManager.pref_allowDebug, false);

    /// <summary>The test sign-in record of <see cref="debugUser"/> from the settings, or null.</summary>
    public string? getDebugUserCredentials()
    {
        if (GameBoot.Settings is null)
        {
            return null;
        }

        var slot = debugUser switch
        {
            DebugUser.Player_Tester1 => "1",
            DebugUser.Player_Tester2 => "2",
            DebugUser.Player_Tester3 => "3",
            DebugUser.Player_TesterGuest => "5",
            DebugUser.Player_Tester6 => "6",
            _ => null,
        };
        return slot is not null && GameBoot.Settings.TestSignIns.TryGetValue(slot, out var record) ? record : null;
    }

    /// <summary>The developer string table from <see cref="LocalizationOverrideName"/>, or null.</summary>
    public LocalizationStringTable? getDebugLocalization()
    {
        if (!UseLocalizationOverride)
        {
            return null;
        }

        try
        {
            var table = LocalizationStringTable.FromJson(File.ReadAllText(LocalizationOverrideName));
            table.isBeingOverridden = true;
            return table;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            BV_Logger.LogError("Error getting localization override: " + e.Message);
            return null;
        }
    }
}

/// <summary>Shows its entity only when the developer switches are unlocked (checked once, at start).</summary>
public sealed class AllowDebugEnabler : Behaviour
{
    protected override void Start() => Entity.SetActive(DebugOptions.DebugAllowed);
}

/// <summary>
/// Two clicks on its object less than <see cref="DoubleClickSeconds"/> apart show or hide a developer object
/// (each click is compared with the one before it).
/// </summary>
public sealed class HideDebugUI : Behaviour, Engine.UI.IPointerClickHandler
{
    public const float DoubleClickSeconds = 0.65f;

    public Entity? DebugUI;
    public float _lastTimeClick;

    public void OnPointerClick(Engine.UI.PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Clicked(e.ClickTime);
    }

    /// <summary>A click at <paramref name="time"/> seconds.</summary>
    public void Clicked(float time)
    {
        if (Math.Abs(time - _lastTimeClick) < DoubleClickSeconds && DebugUI.IsAlive())
        {
            DebugUI!.SetActive(!DebugUI.ActiveInHierarchy);
        }

        _lastTimeClick = time;
    }
}
