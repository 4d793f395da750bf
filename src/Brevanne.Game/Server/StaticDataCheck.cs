using Brevanne.Game.Core;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Server;

/// <summary>What the active-folder record says about this client, in the order start-up must act on it.</summary>
public enum FolderVerdict
{
    /// <summary>Inside the maintenance window: show the maintenance screen.</summary>
    Maintenance,

    /// <summary>This version is below the oldest allowed one: show the update screen.</summary>
    VersionTooOld,

    /// <summary>The version text is not a decimal number ("1.0.0"): no folder can be chosen.</summary>
    UnreadableVersion,

    /// <summary>No folder serves this version: offer a retry of the record.</summary>
    NoFolder,

    /// <summary>A folder serves this version: fetch its core data.</summary>
    Ready,
}

/// <summary>The active-folder record judged for this client's version at a moment, with the chosen folder when there is one.</summary>
public readonly record struct FolderCheck(FolderVerdict Verdict, decimal Version, ActiveFolderVersion? Folder)
{
    public string ActiveFolder => Folder?.activeFolder ?? string.Empty;

    /// <summary>Judges the record: maintenance first, then the oldest version, then the folder.</summary>
    public static FolderCheck Evaluate(ActiveFolderContainer container, string? versionText, DateTime nowUtc)
    {
        if (container.IsInMaintenanceWindow(nowUtc))
        {
            return new(FolderVerdict.Maintenance, 0, null);
        }

        if (!AppVersion.TryParse(versionText, out decimal version))
        {
            return new(FolderVerdict.UnreadableVersion, 0, null);
        }

        if (container.IsKilledSwitched(version))
        {
            return new(FolderVerdict.VersionTooOld, version, null);
        }

        ActiveFolderVersion? folder = container.GetCorrectFolder(version);
        return new(folder is null ? FolderVerdict.NoFolder : FolderVerdict.Ready, version, folder);
    }

    /// <summary>Judges the record for the configured client version now.</summary>
    public static FolderCheck Evaluate(ActiveFolderContainer container) =>
        Evaluate(container, ClientSettings.Current.ClientVersion, GameClock.UtcNow);
}
