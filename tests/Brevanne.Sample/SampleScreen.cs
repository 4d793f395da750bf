/*
 * Builds a demonstration screen from the kit's widgets and hands back the ones a caller may want
 * to drive or inspect. Build creates the canvas, then each private method adds one region to its
 * root; the top bar comes before the reward dialog because collecting the reward changes the coin
 * pill made there. Play and Collect are the buttons with working actions, and the other contents
 * are fixed sample values. The trophy is a separate 3D model shown through a ModelView on its own
 * layer and turned by TurnModel.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Sample;

/// <summary>
/// Every kit widget on one screen laid out like the game's clubhouse: a top bar with the player's level
/// and purses, a shop list with tabs, a settings card, a daily-reward dialog with a trophy in 3D, a toast
/// and the big PLAY button, all over the live hillside.
/// </summary>
public sealed class SampleScreen
{
    /// <summary>The layer only the trophy's own camera draws.</summary>
    public const int ModelLayer = 31;

    /// <summary>
    /// Collecting the reward takes the coin pill from 12500 to 12750.
    /// </summary>
    public const long StartCoins = 12500;
    public const long RewardCoins = 250;

    private const float Margin = 16f;
    private const float SidePanelWidth = 360f;
    private const float SettingsWidth = 290f;
    /// <summary>
    /// The card has a fixed height that is not computed from its lines, so check it when adding or
    /// resizing a line in SettingsCard.
    /// </summary>
    private const float SettingsHeight = 468f;

    public required Canvas Canvas { get; init; }

    public required CurrencyPill Coins { get; init; }

    public required CurrencyPill Gold { get; init; }

    public required DialogFrame Reward { get; init; }

    public required KitButton Collect { get; init; }

    public required KitButton Play { get; init; }

    public required Toast Toast { get; init; }

    public required TabBar Tabs { get; init; }

    /// <summary>
    /// Raised by one in the Play click handler, before the toast is shown.
    /// </summary>
    public int PlayPresses { get; private set; }

    public static SampleScreen Build(float toastSeconds)
    {
        var canvas = Kit.Screen("Clubhouse");
        var root = canvas.Entity;

        var (coins, gold) = TopBar(root);
        var tabs = ShopPanel(root);
        SettingsCard(root);

        var play = Kit.Button(root.Child("Play Slot").Anchor(0.5f, 0f).Size(260f, Theme.Sizes.ButtonHeight).At(0f, Margin), "Play", "PLAY", ButtonStyle.Primary, Icons.Play);
        var (dialog, collect) = RewardDialog(root, coins);
        var toast = Kit.Toast(root);
        var screen = new SampleScreen { Canvas = canvas, Coins = coins, Gold = gold, Reward = dialog, Collect = collect, Play = play, Toast = toast, Tabs = tabs };
        // The handler is attached after the screen object exists because it captures that object
        // to count presses.
        play.Click(() =>
        {
            screen.PlayPresses++;
            toast.Show("Teeing off on the Cliffside course", Icons.Flag);
        });
        toast.Show("Welcome back! Your daily reward is ready", Icons.Gift, toastSeconds);
        return screen;
    }

    private static (CurrencyPill Coins, CurrencyPill Gold) TopBar(Entity root)
    {
        var bar = Kit.TopBar(root);

        // The slot carries position and size, and the button just fills it. The same pattern is
        // used for the other icon buttons.
        Kit.IconButton(bar.Child("Back Slot").Anchor(0f, 0.5f).Size(48f, 48f).At(Margin, 0f), "Back", Icons.Back).Entity.Fill();

        // The player's level: a gold disc with the number, the name, and progress to the next level.
        var level = bar.Child("Level").Anchor(0f, 0.5f).Size(46f, 46f).At(Margin + 60f, 0f);
        Kit.LevelDisc(level, 7);
        var who = bar.Child("Player").Anchor(0f, 0.5f).Size(210f, 52f).At(Margin + 116f, 0f);
        var name = Kit.Label(who, "Name", "Ava Green", TextStyle.Heading, TextTone.Text, Alignment.UpperLeft, shadow: true);
        // Leaves the lower 24 units of the player block free for the progress bar.
        name.RectTransform.Stretch(0f, 24f, 0f, 0f);
        var xp = who.Child("Xp").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, 2f);
        // The anchors span the full width, so a width delta of 0 means as wide as the parent.
        xp.RectTransform.SizeDelta = new Vector2(0f, Theme.Controls.ProgressHeight);
        // The fill and the text are separate arguments and must agree: 340 / 500 = 0.68.
        Kit.Progress(xp, "Progress", 0.68f, "340 / 500 XP", reward: true);

        var settings = Kit.IconButton(bar.Child("Settings Slot").Anchor(1f, 0.5f).Size(48f, 48f).At(-Margin, 0f), "Settings", Icons.Settings);
        settings.Entity.Fill();
        var mail = Kit.IconButton(bar.Child("Mail Slot").Anchor(1f, 0.5f).Size(48f, 48f).At(-Margin - 60f, 0f), "Mail", Icons.Mail);
        mail.Entity.Fill();
        Kit.Badge(mail.Entity, 5);

        var gold = Kit.CurrencyPill(bar, Currency.Gold, 340, () => { });
        // The right side is placed inward from the right edge: settings, mail, gold, then coins.
        // The coin offset adds one pill width and a gap to the gold offset, so moving gold means
        // moving coins by the same amount.
        gold.Entity.Anchor(1f, 0.5f).At(-Margin - 136f, 0f);
        var coins = Kit.CurrencyPill(bar, Currency.Coins, StartCoins, () => { });
        coins.Entity.Anchor(1f, 0.5f).At(-Margin - 136f - Kit.PillWidth - Theme.Space.XL, 0f);
        return (coins, gold);
    }

    private static TabBar ShopPanel(Entity root)
    {
        var side = root.Child("Shop").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        // Both horizontal anchors are at the left edge, so the offsets set the width directly:
        // from 16 to 376, which is 360. Vertically the panel stretches, stopping below the top
        // bar.
        side.RectTransform.OffsetMin = new Vector2(Margin, Margin);
        side.RectTransform.OffsetMax = new Vector2(Margin + SidePanelWidth, -Theme.Sizes.TopBarHeight - Theme.Space.M);

        var tabsArea = side.Child("Tabs").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        tabsArea.RectTransform.SizeDelta = new Vector2(0f, Theme.Sizes.TabHeight);
        var tabs = Kit.TabBar(tabsArea, "Tab Bar", ("Clubs", GolfIcons.GolfClub), ("Balls", GolfIcons.GolfBall), ("Offers", Icons.Gift));
        // Index 2 is the Offers tab, so the badge depends on the tab order above.
        Kit.Badge(tabs.Tabs[2].Entity, 120);

        // The last Fill argument is the top inset, which keeps the body below the tabs.
        var body = side.Child("Body").Fill(0f, 0f, 0f, Theme.Sizes.TabHeight);
        Kit.Panel(body, "Panel", PanelStyle.Raised, Theme.Radii.Medium);
        var heading = Kit.Label(body, "Heading", "Pro Shop", TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        heading.RectTransform.AnchorMin = new Vector2(0f, 1f);
        heading.RectTransform.OffsetMin = new Vector2(Theme.Space.L, -52f);
        heading.RectTransform.OffsetMax = new Vector2(-Theme.Space.L, -Theme.Space.S);
        // Shares the heading's strip with identical offsets. The heading is aligned left and this
        // text right, so both fit on one line as long as they stay short.
        var refresh = Kit.Label(body, "Refresh", "New stock in 4h 12m", TextStyle.Caption, TextTone.Muted, Alignment.MiddleRight);
        refresh.RectTransform.AnchorMin = new Vector2(0f, 1f);
        refresh.RectTransform.OffsetMin = new Vector2(Theme.Space.L, -52f);
        refresh.RectTransform.OffsetMax = new Vector2(-Theme.Space.L, -Theme.Space.S);

        // The top inset of 58 clears the heading strip, which ends 52 units down.
        var well = body.Child("Well").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, 58f);
        Kit.Panel(well, "Inset", PanelStyle.Inset, Theme.Radii.Small);
        var list = Kit.ScrollList(well.Child("Clip").Fill(Theme.Space.XS, Theme.Space.XS, Theme.Space.XS, Theme.Space.XS), "List");
        var rows = list.Content!.Entity;
        // Numbers the rows from 0 to 6 in list order. Arguments use the value before the
        // increment, and the last row has no need to raise it.
        var i = 0;
        // Side() gives the area at the row's side, and the price button fills it.
        Kit.PriceButton(Kit.Row(rows, "Driver", "Pyro Driver", "Distance 240 m", GolfIcons.GolfClub, index: i++).Side(), "Buy", Currency.Coins, 1250).Entity.Fill();
        Kit.Row(rows, "Wedge", "Tour Wedge", "Owned, spin +12", GolfIcons.GolfClub, "Lv 3", i++);
        Kit.PriceButton(Kit.Row(rows, "Gold Pack", "Gold Pack", "500 gold bars", Icons.GoldBar, index: i++).Side(), "Buy", "$4.99", ButtonStyle.Secondary).Entity.Fill();
        Kit.PriceButton(Kit.Row(rows, "Chest", "Starter Chest", "Ready to open", Icons.Chest, index: i++).Side(), "Open", Currency.Coins, 0, ButtonStyle.Reward).Entity.Fill();
        var locked = Kit.Row(rows, "Putter", "Legend Putter", "Reach level 20", Icons.Lock, index: i++).SetButton("Locked", ButtonStyle.Primary, icon: Icons.Lock);
        // The button still shows its lock, but cannot be pressed.
        locked.Interactable = false;
        Kit.Row(rows, "Cap", "Wind Cap", "Cosmetic", Icons.Cap, "340", i++);
        Kit.Row(rows, "Balls", "Tour Balls x12", "Less curve in wind", GolfIcons.GolfBall, "90", i);
        return tabs;
    }

    private static void SettingsCard(Entity root)
    {
        var card = root.Child("Settings").Anchor(1f, 1f).Size(SettingsWidth, SettingsHeight).At(-Margin, -Theme.Sizes.TopBarHeight - Theme.Space.M);
        Kit.Panel(card, "Panel", PanelStyle.Deep, Theme.Radii.Medium);
        var stack = Kit.Stack(card, "Stack", vertical: true, spacing: Theme.Space.S, padding: Theme.Space.L);
        // The stack lays out the lines in the order they are added here, so reordering these calls
        // reorders the card.
        var e = stack.Entity;
        Line(e, "Heading", 40f, l => Kit.Label(l, "Title", "Settings", TextStyle.Title, TextTone.Text, shadow: true));
        Line(e, "Sound", 40f, l => SwitchLine(l, "Sound effects", true));
        Line(e, "Music", 40f, l => SwitchLine(l, "Music", false));
        Line(e, "Volume Label", 22f, l => Kit.Label(l, "Label", "Volume", TextStyle.Small, TextTone.Muted));
        Line(e, "Volume", 32f, l => Kit.Slider(l, "Slider", 0.7f));
        Line(e, "Name", Theme.Controls.FieldHeight, l => Kit.Input(l, "Player Name", "Your name"));
        Line(e, "Quality", Theme.Controls.FieldHeight, l => Kit.Dropdown(l, "Quality", 2, "Low", "Medium", "High"));
        Line(e, "Rule", 8f, l => Kit.Divider(l));
        Line(e, "Sync", 30f, l =>
        {
            Kit.Spinner(l, "Spinner", 26f).Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).At(17f, 0f);
            // The left inset of 40 keeps the text clear of the 26 unit spinner centred near the
            // left edge.
            Kit.Label(l, "Text", "Saving to the cloud\u2026", TextStyle.Small, TextTone.Muted).RectTransform.Stretch(40f, 0f, 0f, 0f);
        });
        Line(e, "Account", Theme.Sizes.SmallButtonHeight, l =>
        {
            var slots = Kit.Split(l, "Slot", 2);
            Kit.Button(slots[0], "Friends", "Friends", ButtonStyle.Secondary);
            Kit.Button(slots[1], "Sign Out", "Sign out", ButtonStyle.Danger);
        });
    }

    private static void SwitchLine(Entity line, string label, bool on)
    {
        // The right inset reserves the width of the switch plus a gap, so a long label does not
        // run under it.
        Kit.Label(line, "Label", label, TextStyle.Body).RectTransform.Stretch(0f, 0f, Theme.Controls.SwitchWidth + Theme.Space.S, 0f);
        Kit.Switch(line, "Switch", on).Entity.Anchor(1f, 0.5f);
    }

    private static void Line(Entity stack, string name, float height, Action<Entity> fill)
    {
        var line = stack.Child(name);
        // Gives the layout its preferred height and sets the same height on the rectangle, then
        // calls fill, so the contents are added to a line that already has its size.
        line.AddComponent<LayoutElement>().PreferredHeight = height;
        line.RectTransform.SizeDelta = new Vector2(0f, height);
        fill(line);
    }

    private static (DialogFrame Dialog, KitButton Collect) RewardDialog(Entity root, CurrencyPill coins)
    {
        var d = Kit.Dialog(root, "Daily Reward", "Daily Reward", 400f, 262f, modal: false);
        d.Frame.Entity.Anchor(0.5f, 1f).At(0f, -156f);
        var trophy = d.Body.Child("Trophy").Anchor(0f, 0.5f).Size(118f, 118f);
        Kit.Glow(trophy, 26f);
        var view = trophy.Child("View").Fill().AddComponent<ModelView>();
        // View and trophy meet on ModelLayer, so another model using this layer could show up in
        // the same picture.
        view.Layer = ModelLayer;
        view.Model = Trophy();
        // The camera sits 2.9 units in front of the trophy and slightly above the point it looks
        // at (0.7 against 0.55), giving a gentle downward view.
        view.CameraOffset = new Vector3(0f, 0.7f, -2.9f);
        view.LookAtOffset = new Vector3(0f, 0.55f, 0f);
        // The turning component lives on the view's entity but is given the trophy's root
        // transform, so it rotates the model and not the widget.
        view.Entity.AddComponent<TurnModel>().Model = view.Model.Transform;

        // Starts 130 units from the left, which clears the 118 unit wide trophy.
        var text = d.Body.Child("Text").Fill(130f, 0f, 0f, 0f);
        Kit.Label(text, "Day", "Day 3 of 7", TextStyle.Heading, TextTone.Gold, Alignment.UpperLeft).RectTransform.Stretch(0f, 60f, 0f, 0f);
        Kit.Label(text, "Message", "Come back tomorrow for a chest. Don't break your streak!", TextStyle.Small, TextTone.Muted, Alignment.UpperLeft, wrap: true).RectTransform.Stretch(0f, 0f, 0f, 34f);

        KitButton? collect = null;
        // The amount on the button and the amount added both come from RewardCoins, so they stay
        // equal. The dialog closes after the pill is updated.
        collect = d.AddButton(Shell.FormatReward(RewardCoins), ButtonStyle.Reward, () =>
        {
            coins.Value += RewardCoins;
            d.Close();
        }, Icons.Coin);
        d.AddButton("Double", ButtonStyle.Secondary, null, Icons.Video);
        return (d, collect);
    }

    /// <summary>A gold cup on a dark base, built from primitives, far from the course where only its camera sees it.</summary>
    private static Entity Trophy()
    {
        var gold = new Material(ShaderKind.Lit) { Name = "Trophy Gold", Color = Color.Hex("#F2B933"), Smoothness = 0.85f };
        var dark = new Material(ShaderKind.Lit) { Name = "Trophy Base", Color = Color.Hex("#3A2A1E"), Smoothness = 0.4f };
        var root = new Entity("Trophy");
        root.Transform.Position = new Vector3(0f, -500f, 0f);
        // Part positions are relative to the root, so the cup stacks upward from y 0 and moves or
        // turns as one. The base is 0.16 high and placed at 0.08, and the stem starts from 0.16.
        Part(root, MeshBuilder.Box(new Vector3(0.55f, 0.16f, 0.55f)), dark, new Vector3(0f, 0.08f, 0f));
        Part(root, MeshBuilder.Cylinder(0.06f, 0.3f, 16), gold, new Vector3(0f, 0.16f, 0f));
        Part(root, MeshBuilder.Sphere(0.12f, 16, 10), gold, new Vector3(0f, 0.44f, 0f));
        Part(root, MeshBuilder.Sphere(0.34f, 24, 16), gold, new Vector3(0f, 0.86f, 0f), scale: new Vector3(1f, 0.95f, 1f));
        Part(root, MeshBuilder.Cylinder(0.36f, 0.22f, 28), gold, new Vector3(0f, 0.98f, 0f));
        // The two handles are mirrored at x 0.38 and -0.38, each ring turned 90 degrees about X to
        // stand upright.
        Part(root, MeshBuilder.Torus(0.13f, 0.04f, 24, 10), gold, new Vector3(0.38f, 0.92f, 0f), Rotation.Euler(90f, 0f, 0f));
        Part(root, MeshBuilder.Torus(0.13f, 0.04f, 24, 10), gold, new Vector3(-0.38f, 0.92f, 0f), Rotation.Euler(90f, 0f, 0f));
        return root;
    }

    /// <summary>
    /// Adds one mesh as a child of the root. Leaving out turn or scale gives no rotation and full
    /// size.
    /// </summary>
    private static void Part(Entity root, Mesh mesh, Material material, Vector3 at, Quaternion? turn = null, Vector3? scale = null)
    {
        var r = new Entity(mesh.Name ?? "Part", root.Transform).AddComponent<MeshRenderer>();
        r.Transform.LocalPosition = at;
        r.Transform.LocalScale = scale ?? Vector3.One;
        r.Transform.LocalRotation = turn ?? Quaternion.Identity;
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>
    /// Inside SampleScreen the name Shell means this class and hides the Game.Shell namespace,
    /// which is why the call below spells out the path starting from Game.
    /// </summary>
    private static class Shell
    {
        public static string FormatReward(long coins) => "Collect " + Game.Shell.Kit.PriceButton.FormatAmount(coins);
    }
}

/// <summary>Turns the trophy slowly on its stand.</summary>
internal sealed class TurnModel : Behaviour
{
    /// <summary>
    /// A full turn takes 9 seconds.
    /// </summary>
    private const float DegreesPerSecond = 40f;

    public Transform? Model { get; set; }

    protected override void Update()
    {
        // Skips the frame when no live model is set, for example once the trophy has been
        // destroyed.
        if (Model.IsAlive())
        {
            // Scaling by the frame time keeps the speed independent of the frame rate: at 60
            // frames a second each step is about 0.67 degrees.
            Model.LocalRotation *= Rotation.AngleAxis(DegreesPerSecond * Time.DeltaTime, Vector3.UnitY);
        }
    }
}
