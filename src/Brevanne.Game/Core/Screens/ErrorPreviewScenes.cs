/*
 * Registers one developer scene for each sample error record, so a panel can be opened without a
 * real failure. Register walks the sample table and hands GameScenes a builder per entry. When
 * such a scene opens, its builder puts a new record in the startup node data and then builds the
 * normal error scene, whose controller reads that record in Start and picks the panel itself. The
 * preview therefore runs the same panel choice as a real error.
 */
using Brevanne.Engine;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Startup;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// Developer scenes "ErrorPreview.&lt;panel&gt;" that open the error scene on one panel with a typical record, so
/// every error screen can be looked at (and pictured) without breaking a server: <c>--scene ErrorPreview.CoreDataError</c>.
/// </summary>
public static class ErrorPreviewScenes
{
    public const string Prefix = "ErrorPreview.";
    private const string SingleBarPanel = "AssetBundleSingleProgressError";

    /// <summary>
    /// Each key doubles as the scene name's suffix and the panel expected to appear, but the record
    /// decides the panel through ErrorSceneController.PanelNameFor. For example, the HTTP_UNAUTH
    /// sample leads to "PlayerAuthError", while code 500 matches no special case and falls to
    /// "GenericFatalError". The values are factories, so each opening gets its own record.
    /// </summary>
    private static readonly Dictionary<string, Func<ErrorDisplay>> Samples = new(StringComparer.Ordinal)
    {
        ["GenericFatalError"] = static () => new ErrorDisplay(ErrorDisplayType.RestError, RestResponseError.FromResponse(500, null)),
        ["KillSwitchError"] = static () => new ErrorDisplay(ErrorDisplayType.RestError, RestResponseError.GenerateKillSwitch()),
        ["MaintenanceWindow"] = static () => new ErrorDisplay(ErrorDisplayType.MaintWindow),
        ["PlayerAuthError"] = static () => new ErrorDisplay(ErrorDisplayType.RestError, RestResponseError.FromResponse((int)RestResponse.HTTP_UNAUTH, null)),
        ["PlayerBannedError"] = static () => new ErrorDisplay(ErrorDisplayType.RestError, RestResponseError.FromResponse((int)RestResponse.API_BANNED, null)),
        ["CoreDataError"] = static () => new ErrorDisplay(ErrorDisplayType.CoreDataError) { customErrorHeader = "Core Data CRC Error", customErrorMessage = "Failed to Retrieve Asset Server Data Definition" },
        ["AssetBundleError"] = static () => BundleSample(),
        ["AssetBundleSingleProgressError"] = static () => BundleSample(),
        ["PrecacheAssetBundleError"] = static () => new ErrorDisplay(ErrorDisplayType.PrecacheAssetBundleError)
        {
            customErrorHeader = "Asset Bundle Error",
            customErrorMessage = "Error downloading audio/global_sounds:Possible CRC Mismatch or missing bundle file",
            requiredBundles = [new BV_BundleManifestItem { Name = "audio/global_sounds" }],
        },
        ["TestError"] = static () => new ErrorDisplay(ErrorDisplayType.TestError),
    };

    private static ErrorDisplay BundleSample() => new(ErrorDisplayType.AssetBundleError)
    {
        customErrorHeader = "Asset Bundle Error",
        customErrorMessage = "Error downloading courses/juniper/juniper_h19",
        requiredBundles =
        [
            new BV_BundleManifestItem { Name = "courses/juniper/juniper_h19", CRC = 2604641730, BundleScope = BundleScope.SceneSpecific },
            new BV_BundleManifestItem { Name = "courses/juniper/juniper_shared", CRC = 48879, BundleScope = BundleScope.SceneSpecific },
        ],
    };

    public static void Register()
    {
        foreach (var (panel, sample) in Samples)
        {
            GameScenes.Add(Prefix + panel, scene =>
            {
                // The record must be in place before the controller's Start runs; with no record
                // there, the controller falls back to a TestError one.
                StartupNavigation.PrepareNodeData(new() { [StartupNavigation.ErrorDisplayDataKey] = sample() });
                ErrorSceneController.Build(scene);

                // The single-bar panel has no record of its own: its preview is a scene set up to show it for the list's record.
                if (panel == SingleBarPanel && Entity.FindFirst<ErrorSceneController>() is { } errors)
                {
                    // Start reads this name when it swaps out "AssetBundleError", so it has to be
                    // set before then.
                    errors.assetBundleErrorPanel = SingleBarPanel;
                }
            });
        }
    }
}
