using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>Named sprites wanted from the bundles of a further type.</summary>
public sealed record SpecificAssetsInBundle(BundleType mBundleType, List<string> mObjectNames);

/// <summary>The start-up sequence as a screen sees it; the game manager provides it.</summary>
public interface IBundleLoadingHost
{
    /// <summary>The content-bundle server holds the core data.</summary>
    bool IsPlayable { get; }

    void SyncWithServer();

    event Action<string, float, float>? OnLoadingStatusChanged;

    event Action<bool>? OnLoadingComplete;

    event Action<string, bool, bool>? OnLoadingOperationStart;

    event Action<string>? OnLoadingOperationEnd;
}

/// <summary>A menu panel that slides in and says when it is fully on screen.</summary>
public interface ISlideInPanel
{
    /// <summary>Adds an action run once when the panel is next placed (its slide-on ended, or placed without one).</summary>
    void SetSlideCallback(Action onPlaced);

    /// <summary>Whether a slide-on is under way.</summary>
    bool IsSliding { get; }
}

/// <summary>Where a screen shows loading progress (a loading canvas).</summary>
public interface ILoadingStatusPanel
{
    void ShowStatus(string itemText, float total, float item);

    void ShowOperation(string text, bool showTotal, bool showItem);

    void EndOperation(string text);
}

/// <summary>
/// The base of every screen that needs sprites from bundles before it can build. A screen declares its bundle types
/// and named sprites in <see cref="initUsedBundleTypes"/>; the base waits for the server's core data (asking for
/// the start-up sequence when needed) and for its menu panel to finish sliding in, loads the sprites, hands them to
/// the screen's <see cref="SpriteManager"/> and calls <see cref="ControlledStart"/>. On destruction it unloads the
/// bundles it declared.
/// </summary>
public abstract class BundleConsumer : Behaviour
{
    /// <summary>Set by the game manager; without one the server's own state decides.</summary>
    public static IBundleLoadingHost? Host { get; set; }

    private const float LeastShownProgress = 0.015f;
    private const float NoProgress = 0.0001f;
    private const float DownloadingItemProgress = 0.05f;

    protected SpriteManager? _spriteServer;
    protected bool _sceneIsBundleReady;
    protected List<BundleType> _usedBundleTypes = [];
    protected List<SpecificAssetsInBundle> _extraAssets = [];
    private bool _contextAssetsLoaded;
    private bool _isDestroyed;
    private IBundleLoadingHost? _subscribed;

    /// <summary>The loading canvas a screen may set to show progress.</summary>
    public ILoadingStatusPanel? _statusPanel { get; set; }

    public bool IsContextAssetsLoaded() => _contextAssetsLoaded;

    /// <summary>True once destruction began: server replies that arrive later do nothing.</summary>
    public new bool IsDestroyed() => _isDestroyed || base.IsDestroyed;

    private ISlideInPanel? _slidePanel;

    protected override void Awake()
    {
        if (Entity.GetComponentInParent<ISlideInPanel>() is { } panel)
        {
            _slidePanel = panel;
            panel.SetSlideCallback(() => _sceneIsBundleReady = true);
        }
        else
        {
            _sceneIsBundleReady = true;
        }
    }

    protected override void Start()
    {
        if (Host is { } host)
        {
            host.OnLoadingStatusChanged += GameManager_OnLoadingStatusChanged;
            host.OnLoadingComplete += GameManager_OnLoadingComplete;
            host.OnLoadingOperationStart += GameManager_OnLoadingOperationStart;
            host.OnLoadingOperationEnd += GameManager_OnLoadingOperationEnd;
            _subscribed = host;
        }

        ProgressSpinnerOn(true);
        initUsedBundleTypes();
        if (Host?.IsPlayable ?? BV_AssetServer.Instance?.isInitialized ?? false)
        {
            StartRoutine(loadContextSpecificAssets());
        }
        else
        {
            Host?.SyncWithServer();
        }
    }

    /// <summary>Overrides call the base first, then add their types and named sprites.</summary>
    protected virtual void initUsedBundleTypes()
    {
        _usedBundleTypes = [];
        _extraAssets = [];
    }

    /// <summary>The screen's real start, once its sprites are loaded; the base fills the sprite lookup.</summary>
    protected virtual void ControlledStart(List<Sprite> bundleSprites)
    {
        _spriteServer = Entity.GetComponent<SpriteManager>();
        _spriteServer?.AddAssetBundleSprites(bundleSprites);
        _contextAssetsLoaded = true;
    }

    /// <summary>Shows or hides the busy spinner on the screen's object or its active children; a screen without one shows none.</summary>
    protected virtual void ProgressSpinnerOn(bool spinnerRequestedOn)
    {
        if (Entity.GetComponentInChildren<Shell.Widgets.CircularProgress>() is not { } spinner)
        {
            return;
        }

        if (spinnerRequestedOn)
        {
            spinner.showProcessing(Transform);
        }
        else
        {
            spinner.doneProcessing();
        }
    }

    protected virtual IEnumerator loadContextSpecificAssets()
    {
        // A panel that stands in place with no slide under way (it was placed before this screen came) will not
        // say so again: after a frame to let a slide begin, the screen loads.
        var waited = 0;
        while (!_sceneIsBundleReady && !(waited > 0 && _slidePanel is { IsSliding: false }))
        {
            waited++;
            yield return Wait.Frame;
        }

        var sprites = new List<Sprite>();
        if (BV_AssetServer.Instance is { } server)
        {
            yield return server.ReturnObjectsFromBundleTypesAsync<Sprite>(_usedBundleTypes, sprites.AddRange);
            foreach (var extra in _extraAssets)
            {
                yield return server.LoadAssetsAsyncFromBundle<Sprite>(extra.mObjectNames, extra.mBundleType, l => sprites.AddRange(l.OfType<Sprite>()));
            }
        }

        if (!IsDestroyed())
        {
            ControlledStart(sprites);
        }
    }

    protected virtual void GameManager_OnLoadingComplete(bool playerExists) => StartRoutine(loadContextSpecificAssets());

    protected virtual void GameManager_OnLoadingStatusChanged(string newStatus, float percTotal, float percItem) => updateStatusDisplay(newStatus, percTotal, percItem);

    protected virtual void GameManager_OnLoadingOperationStart(string displayText, bool showOperationProgress, bool showItemProgress) =>
        _statusPanel?.ShowOperation(displayText, showOperationProgress, showItemProgress && (BV_AssetServer.Instance?.UseOnlyStreamingAssets ?? false));

    protected virtual void GameManager_OnLoadingOperationEnd(string operationName) => _statusPanel?.EndOperation(operationName);

    /// <summary>A started load always shows a sliver of bar; the item text says whether bytes are arriving.</summary>
    protected virtual void updateStatusDisplay(string status, float totalProgress, float itemProgress)
    {
        if (_statusPanel is null)
        {
            return;
        }

        _statusPanel.ShowStatus((itemProgress > DownloadingItemProgress ? "Downloading " : "Loading ") + status, ShownTotal(totalProgress), itemProgress);
    }

    public static float ShownTotal(float total) => total > NoProgress && total < LeastShownProgress ? LeastShownProgress : total;

    protected override void OnDisable()
    {
        if (_subscribed is { } host)
        {
            host.OnLoadingStatusChanged -= GameManager_OnLoadingStatusChanged;
            host.OnLoadingComplete -= GameManager_OnLoadingComplete;
            host.OnLoadingOperationStart -= GameManager_OnLoadingOperationStart;
            host.OnLoadingOperationEnd -= GameManager_OnLoadingOperationEnd;
            _subscribed = null;
        }
    }

    protected override void OnDestroy()
    {
        _isDestroyed = true;
        StaticFunctions.SafeDestroyAllChildren(Transform);
        var types = _usedBundleTypes.Concat(_extraAssets.Select(e => e.mBundleType)).ToList();
        if (types.Count > 0 && BV_AssetServer.Instance is { } server)
        {
            server.UnloadBundlesOfTypes(types);
        }

        // What the screen held is garbage now: a full collection, waited for, lets it and the assets only it used
        // go; then the server's own release of what nothing refers to any more.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        BV_AssetServer.UnloadUnusedAssets();
    }
}
