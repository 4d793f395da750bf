using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// The error scene: shows the one panel that fits the record handed in the node data "ErrorDisplayData"
/// (by kind, and for server errors by result code). A panel may replace itself with another record's.
/// </summary>
public sealed class ErrorSceneController : Behaviour
{
    // The panel templates, by the panel name a record chooses.
    private static readonly Dictionary<string, Func<ErrorPrefabBase>> errorPrefabs = new(StringComparer.Ordinal)
    {
        ["GenericFatalError"] = static () => new GenericFatalErrorController(),
        ["KillSwitchError"] = static () => new KillSwitchErrorController(),
        ["MaintenanceWindow"] = static () => new MaintWindowErrorController(),
        ["PlayerAuthError"] = static () => new PlayerAuthErrorController(),
        ["PlayerBannedError"] = static () => new PlayerBannedErrorController(),
        ["CoreDataError"] = static () => new CoreDataErrorController(),
        ["AssetBundleError"] = static () => new AssetBundleErrorController(),

        // The one-bar form of the bundle list; no record chooses it: a scene set up with it shows it in place of the list.
        ["AssetBundleSingleProgressError"] = static () => new AssetBundleSingleProgressErrorController(),
        ["PrecacheAssetBundleError"] = static () => new PrecacheAssetBundleErrorController(),
        ["TestError"] = static () => new TestErrorController(),
    };

    public Entity? prefabPanel { get; set; }

    /// <summary>The panel this scene shows for a bundle-list record: the list panel, or the single-bar form in its place.</summary>
    public string assetBundleErrorPanel { get; set; } = "AssetBundleError";

    public ErrorDisplay? errorDisplay { get; private set; }

    /// <summary>The scene's sprite lookup, handed to every panel it shows.</summary>
    public ServerClient.Bundles.SpriteManager? spriteManager { get; set; }

    public ErrorPrefabBase? currentErrorPrefab { get; private set; }

    /// <summary>The names of the panels this scene can show.</summary>
    public static IEnumerable<string> PanelNames => errorPrefabs.Keys;

    protected override void Start()
    {
        GameManager.Instance?.LoadOfflineStringsIfNeeded();
        StartErrorPrefab(null, false);
    }

    /// <summary>The panel that shows a record.</summary>
    public static string PanelNameFor(ErrorDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        return display.errorDisplayType switch
        {
            ErrorDisplayType.TestError or ErrorDisplayType.NotConnectedError => "TestError",
            ErrorDisplayType.RestError => display.restResponseError?.restResponseCode switch
            {
                (int)Brevanne.Protocol.Rest.RestResponse.HTTP_UNAUTH => "PlayerAuthError",
                (int)Brevanne.Protocol.Rest.RestResponse.API_KILLSWITCH => "KillSwitchError",
                (int)Brevanne.Protocol.Rest.RestResponse.API_BANNED => "PlayerBannedError",
                _ => "GenericFatalError",
            },
            ErrorDisplayType.AssetBundleError => "AssetBundleError",
            ErrorDisplayType.CoreDataError => "CoreDataError",
            ErrorDisplayType.PrecacheAssetBundleError => "PrecacheAssetBundleError",
            ErrorDisplayType.MaintWindow => "MaintenanceWindow",
            _ => "GenericFatalError",
        };
    }

    public void StartErrorPrefab(ErrorDisplay? errorDisplayIn, bool isFromTest)
    {
        errorDisplay = errorDisplayIn;
        if (errorDisplay is null && StartupNavigation.GetNodeData() is { } data && data.TryGetValue(StartupNavigation.ErrorDisplayDataKey, out var value))
        {
            try
            {
                errorDisplay = (ErrorDisplay?)value;
            }
            catch (InvalidCastException e)
            {
                Log.Info("*** Error inside error controller: " + e.Message);
            }
        }

        errorDisplay ??= new ErrorDisplay(ErrorDisplayType.TestError);
        var name = PanelNameFor(errorDisplay);
        if (name == "AssetBundleError")
        {
            name = assetBundleErrorPanel;
        }

        if (!errorPrefabs.TryGetValue(name, out var make))
        {
            Log.Info("Error Panel Prefab %1 not found ");
            return;
        }

        if (currentErrorPrefab.IsAlive())
        {
            DestroyImmediate(currentErrorPrefab.Entity);
        }

        var panel = make();
        var entity = (prefabPanel ?? Entity).Child(name).Anchor(0.5f, 0.5f).Size(panel.Size.X, panel.Size.Y);
        entity.AddComponent(panel);
        panel.Build();
        currentErrorPrefab = panel;
        panel.Init(errorDisplay, spriteManager, DisplayNewErrorFromPrefab, isFromTest);
    }

    public void DisplayNewErrorFromPrefab(ErrorDisplay errorDisplayIn) => StartErrorPrefab(errorDisplayIn, true);

    public static void Build(Scene _)
    {
        var root = Kit.Screen("ErrorCanvas").Entity;
        Kit.Backdrop(root);
        var controller = root.AddComponent<ErrorSceneController>();
        controller.prefabPanel = root;
        controller.spriteManager = root.AddComponent<ServerClient.Bundles.SpriteManager>();
    }
}
