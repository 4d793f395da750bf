/*
 * Drives a BundleConsumer screen through its life against a BV_AssetServer that downloads from the
 * loopback store. The screen scenarios first call InitializedServer, which publishes two sprite
 * bundles and waits for initialisation, then add an IconScreen and step frames until its Received
 * list is set. They check what arrives, what is unloaded or destroyed with the screen, and how a
 * sliding panel above it delays the start.
 */
using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;

namespace Brevanne.Game.Tests.Bundles;

public sealed class BundleConsumerTests : GameTest, IDisposable
{
    private readonly BundleFixture _store = new();

    private sealed class IconScreen : BundleConsumer
    {
        public List<Sprite>? Received { get; private set; }

        protected override void initUsedBundleTypes()
        {
            base.initUsedBundleTypes();
            // GUIElements brings in the whole icon sheet, while the shirt bundle is asked only for
            // named sprites. The name "absent" is in no sheet, so it shows that an unknown name is
            // left out without stopping the start.
            _usedBundleTypes.Add(BundleType.GUIElements);
            _extraAssets.Add(new SpecificAssetsInBundle(BundleType.MaleShirts, ["shirt_icon", "absent"]));
        }

        protected override void ControlledStart(List<Sprite> bundleSprites)
        {
            base.ControlledStart(bundleSprites);
            Received = bundleSprites;
        }
    }

    private sealed class SlidingPanel : Behaviour, ISlideInPanel
    {
        public Action? Placed { get; private set; }

        /// <summary>
        /// Starts as true so that a screen below this panel is held back until the stored callback
        /// runs.
        /// </summary>
        public bool IsSliding { get; set; } = true;

        public void SetSlideCallback(Action onPlaced) => Placed = onPlaced;
    }

    private static void FramesUntil(Func<bool> done) => Assert.True(BundleFrames.Until(done));

    private BV_AssetServer InitializedServer()
    {
        // Both bundles must be added before PublishCoreData, which encodes the manifest from the
        // items present at that moment.
        _store.Add("ui/icons", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, BundleFixture.SpriteSheet("icons", "star", "coin"));
        _store.Add("apparel/shirts", BundleType.MaleShirts, BundleCategory.Apparel, BundleScope.SceneSpecific, BundleFixture.SpriteSheet("shirts", "shirt_icon", "other"));
        _store.PublishCoreData();
        var server = new Entity("AssetServer").AddComponent<BV_AssetServer>();
        server.ActiveContentFolder = BundleFixture.Folder;
        var done = false;
        server.StartRoutine(server.Initialize(_store.Record, null, (_, _) => done = true));
        FramesUntil(() => done);
        return server;
    }

    [Fact]
    public void ScreenReceivesDeclaredSpritesInControlledStartAndUnloadsThemWhenDestroyed()
    {
        var server = InitializedServer();
        var entity = Engine.UI.UiBuilder.CreateCanvas("Screen", 0).Entity;
        // The sprite manager and the spinner are in place before the screen is added, so both are
        // there when it starts.
        entity.AddComponent<SpriteManager>();
        var spinner = Brevanne.Game.Shell.Widgets.CircularProgress.Create(entity);
        var screen = entity.AddComponent<IconScreen>();

        // While the screen waits for its sprites, the spinner its layout carries turns.
        Frames();
        Assert.True(spinner.IsShowing);
        FramesUntil(() => screen.Received is not null);
        Assert.Equal(["star", "coin", "shirt_icon"], screen.Received!.Select(s => s.Name));
        Assert.NotNull(entity.GetComponent<SpriteManager>()!.GetSpriteByName("coin"));
        Assert.True(screen.IsContextAssetsLoaded());

        // Destruction is immediate, so both bundles must be gone without another frame, the
        // application-scope icons included.
        EngineObject.DestroyImmediate(entity);
        Assert.False(server.IsLoaded("ui/icons"));
        Assert.False(server.IsLoaded("apparel/shirts"));
    }

    [Fact]
    public void A_destroyed_screen_takes_its_children_with_it_but_spares_the_containers()
    {
        InitializedServer();
        var entity = new Entity("Screen");
        var row = new Entity("Row", entity.Transform);
        // This child differs from "Row" only in its name, so the name is what spares it.
        var kept = new Entity("items_container", entity.Transform);
        var screen = entity.AddComponent<IconScreen>();
        FramesUntil(() => screen.Received is not null);

        // Only the component is destroyed, which is why the entity itself is expected to live on.
        EngineObject.Destroy(screen);
        Frames(2);
        Assert.False(row.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.True(entity.IsAlive());
    }

    [Fact]
    public void ScreenInASlidingPanelWaitsUntilItIsPlaced()
    {
        InitializedServer();
        var panelEntity = new Entity("Panel");
        var panel = panelEntity.AddComponent<SlidingPanel>();
        var screen = new Entity("Screen", panelEntity.Transform).AddComponent<IconScreen>();
        Frames(20);
        Assert.Null(screen.Received);
        // Calling the stored action also proves that the screen registered one, because a null
        // here would throw.
        panel.Placed!();
        FramesUntil(() => screen.Received is not null);

        // A panel already standing in place with no slide under way does not hold a new screen back.
        var placed = new Entity("PlacedPanel").AddComponent<SlidingPanel>();
        placed.IsSliding = false;
        var late = new Entity("LateScreen", placed.Transform).AddComponent<IconScreen>();
        FramesUntil(() => late.Received is not null);
    }

    /// <summary>
    /// A total of 0.01 is raised to 0.015, whereas 0.02 is already above that and 0.0001 is too
    /// small to count as started; both come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.015f)]
    [InlineData(0.0001f, 0.0001f)]
    [InlineData(0.02f, 0.02f)]
    public void AStartedLoadAlwaysShowsASliver(float total, float shown) => Assert.Equal(shown, BundleConsumer.ShownTotal(total));

    /// <summary>
    /// The explicit implementation is what runs through IDisposable. The plain Dispose() call
    /// inside it binds to the inherited method, so it does not call itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        _store.Dispose();
        Dispose();
    }
}
