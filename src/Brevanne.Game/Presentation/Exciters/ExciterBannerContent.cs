using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;
using Brevanne.Protocol;
using Brevanne.Game.Presentation.Scenes;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// The named parts of the reward banners that a request fills: the coin reels' digits, the level text and league
/// badges, club, course and bundle texts and pictures, the falling balls and the tee and currency pop-ups a
/// trigger starts. The names are the ones the game's requests use; every part starts hidden or empty, so a
/// banner shows exactly what its request asked for.
/// </summary>
public static class ExciterBannerContent
{
    /// <summary>Banner height (px) for the kinds that carry more than a title and a line.</summary>
    public const float TallPanelHeight = 260f;

    public const string TeeAnimatorName = "PR_Exciter_BuyTees(Clone)";
    public const string CurrencyAnimatorName = "PR_Exciter_BuyCurrency(Clone)";
    public const string LevelTextName = "LevelUpText";
    public const string ParticlesPrefix = "Particles_";

    private const int DigitCount = 3;
    private const float ReelSpacing = 78f;
    private const float ReelRowGap = 50f;
    private const float MidDigitSize = 60f;
    private const float SideDigitSize = 30f;
    private const float BadgeSize = 92f;
    private const float PopSeconds = 0.45f;
    private const float PopOvershoot = 1.2f;

    private static readonly string[] LeagueWords = ["one", "two", "three", "four"];

    private static readonly (string Name, Color Colour)[] Leagues =
    [
        ("COPPER", Color.Hex("#C8733A")), ("BRONZE", Color.Hex("#A8682E")), ("SILVER", Color.Hex("#D8E0EA")), ("GOLD", Color.Hex("#FFC93C")),
    ];

    /// <summary>The parts of <paramref name="type"/>'s banner, or null for a banner of title and line only.</summary>
    public static Action<Entity>? For(ExciterEffectType type) => type switch
    {
        ExciterEffectType.CoinReward => CoinReels,
        ExciterEffectType.LevelUpCopper or ExciterEffectType.LevelUpBronze or ExciterEffectType.LevelUpSilver or ExciterEffectType.LevelUpGold
            or ExciterEffectType.LevelUpToBronze or ExciterEffectType.LevelUpToSilver or ExciterEffectType.LevelUpToGold
            or ExciterEffectType.LevelUpCopperNewLeague or ExciterEffectType.LevelUpBronzeNewLeague or ExciterEffectType.LevelUpSilverNewLeague or ExciterEffectType.LevelUpGoldNewLeague => LevelBadges,
        ExciterEffectType.UpgradeClub => ClubUpgrade,
        ExciterEffectType.DifficultyUnlocked => DifficultyUnlocked,
        ExciterEffectType.BundlePurchaseSmall or ExciterEffectType.BundlePurchaseMedium or ExciterEffectType.BundlePurchaseLarge => panel => Line(panel, "BundleNameText", Theme.TextSize.Title, Theme.Colors.Text, -38f),
        ExciterEffectType.PurchaseNewClub => NewClub,
        ExciterEffectType.CourseUnlocked => Course,
        ExciterEffectType.PurchaseBalls => Balls,
        ExciterEffectType.PurchaseTees => Tees,
        ExciterEffectType.PurchaseGold => Currency,
        _ => null,
    };

    /// <summary>The difficulty's name, and the emblem of what it unlocks: clubs, laurels or stars, one shown by name.</summary>
    private static void DifficultyUnlocked(Entity panel)
    {
        Line(panel, "UnlockNameText", Theme.TextSize.Display, Theme.Colors.Text, -45f);
        foreach (var (name, icon) in new[] { ("clubs_gr", GolfIcons.GolfClub), ("laurels_gr", Icons.Trophy), ("stars_gr", Icons.Star) })
        {
            var emblem = panel.Child<Image>(name).Iconed(icon);
            emblem.Entity.Size(DifficultyEmblemSide, DifficultyEmblemSide).At(0f, DifficultyEmblemY);
            emblem.Color = Theme.Colors.Gold;
            emblem.RaycastTarget = false;
            emblem.Entity.SetActive(false);
        }
    }

    private const float DifficultyEmblemSide = 64f;
    private const float DifficultyEmblemY = 40f;

    /// <summary>Three reels of three digits: every digit 0 to 9 of every place is an object of its own, shown by name.</summary>
    private static void CoinReels(Entity panel)
    {
        var reels = panel.Child("Reels").Size(ReelSpacing * DigitCount, ReelRowGap * 3f).At(0f, -30f);
        var window = reels.Child<Image>("Window");
        window.Entity.Size(ReelSpacing * DigitCount, MidDigitSize * 1.25f);
        KitUi.Round(window, Theme.Radii.Small);
        window.Color = Theme.Colors.PanelInset;
        window.RaycastTarget = false;
        Reel(reels, "top_num", ReelRowGap, SideDigitSize, Theme.Colors.TextDim);
        Reel(reels, "mid_num", 0f, MidDigitSize, Theme.Colors.Reward);
        Reel(reels, "bot_num", -ReelRowGap, SideDigitSize, Theme.Colors.TextDim);
    }

    private static void Reel(Entity reels, string prefix, float y, float size, Color colour)
    {
        for (var place = 1; place <= DigitCount; place++)
        {
            var x = (place - 2) * ReelSpacing;
            for (var d = 0; d <= 9; d++)
            {
                var digit = reels.Child<Text>(prefix + place + "_" + d);
                digit.Entity.Size(ReelSpacing, size * 1.3f).At(x, y);
                digit.Value = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
                digit.FontSize = size;
                digit.Color = colour;
                digit.Alignment = Alignment.MiddleCenter;
                digit.RaycastTarget = false;
                digit.Entity.SetActive(false);
            }
        }
    }

    /// <summary>The level line and one badge per league tier ("oldNum_one_gr" copper to "four" gold), and the new league's.</summary>
    private static void LevelBadges(Entity panel)
    {
        var row = panel.Child("Badges").Size(ExciterTemplates.PanelWidth, BadgeSize + 30f).At(0f, -5f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.Spacing = Theme.Space.L;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        for (var i = 0; i < LeagueWords.Length; i++)
        {
            Badge(row, "oldNum_" + LeagueWords[i] + "_gr", i).SetActive(false);
        }

        var arrow = row.Child<Image>("ToNewLeague").Iconed(Icons.ChevronRight);
        arrow.Entity.Size(40f, 40f);
        arrow.RaycastTarget = false;
        arrow.Entity.SetActive(false);
        var next = Badge(row, "newNum_two_gr", 1);
        next.SetActive(false);

        // The arrow belongs to the new league's badge: it shows exactly when that badge does.
        next.AddComponent<ShowsWith>().Other = arrow.Entity;
        Line(panel, LevelTextName, Theme.TextSize.Title, Theme.Colors.Text, -(TallPanelHeight / 2f) + 34f);
    }

    private static Entity Badge(Entity row, string name, int tier)
    {
        var (league, colour) = Leagues[tier];
        var badge = row.Child(name).Size(BadgeSize, BadgeSize + 26f);
        var disc = badge.Child<Image>("Disc");
        disc.Entity.Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(BadgeSize, BadgeSize);
        KitUi.Round(disc, BadgeSize / 2f);
        disc.Color = colour;
        disc.RaycastTarget = false;
        var medal = disc.Entity.Child<Image>("Medal").Iconed(Icons.Medal);
        medal.Entity.Size(BadgeSize * 0.55f, BadgeSize * 0.55f);
        medal.Color = Theme.Colors.TextDark;
        medal.RaycastTarget = false;
        var label = ExciterTemplates.Label(badge, "League", league, Theme.TextSize.Small, colour, 0f);
        label.Entity.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Tall(24f).At(0f, 0f);
        return badge;
    }

    private static void ClubUpgrade(Entity panel)
    {
        Picture(panel, "Sprite_LogoPlaceholder", new Vector2(200f, 80f), new Vector2(0f, -10f), GolfIcons.GolfClub);
        Line(panel, "ClubSetText", Theme.TextSize.Title, Theme.Colors.Text, -(TallPanelHeight / 2f) + 34f);
    }

    /// <summary>The new club's name, and one picture per club kind (named by the kind) that the request shows.</summary>
    private static void NewClub(Entity panel)
    {
        foreach (var kind in Enum.GetValues<CLUB_CATEGORY_TYPE>())
        {
            var icon = panel.Child<Image>(kind.ToString()).Iconed(ClubIcon(kind));
            icon.Entity.Size(96f, 96f).At(0f, -5f);
            icon.Color = Theme.Colors.Text;
            icon.RaycastTarget = false;
            icon.Entity.SetActive(false);
        }

        Line(panel, "ClubNameText", Theme.TextSize.Title, Theme.Colors.Text, -(TallPanelHeight / 2f) + 34f);
    }

    private static string ClubIcon(CLUB_CATEGORY_TYPE kind) => kind switch
    {
        CLUB_CATEGORY_TYPE.DRIVER => "club_icon_driver",
        CLUB_CATEGORY_TYPE.WOOD => "club_icon_wood",
        CLUB_CATEGORY_TYPE.IRON => "club_icon_iron",
        CLUB_CATEGORY_TYPE.WEDGE => "club_icon_wedge",
        CLUB_CATEGORY_TYPE.PUTTER => "club_icon_putter",
        _ => "club_icon_chipper",
    };

    /// <summary>The course's picture with its logo on a corner, the nine played and the place.</summary>
    private static void Course(Entity panel)
    {
        var picture = Picture(panel, "CourseImage", new Vector2(230f, 130f), new Vector2(-150f, -25f), Icons.Flag);
        var logo = picture.Entity.Child<Image>("CourseLogo");
        logo.Entity.Anchor(0f, 0f).Pivot(0f, 0f).Size(70f, 70f).At(8f, 8f);
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        logo.Entity.AddComponent<SpriteSlot>();
        var front = Line(panel, "FrontText", Theme.TextSize.Title, Theme.Colors.Reward, 0f);
        front.Entity.Anchor(new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f)).At(0f, -5f);
        var place = Line(panel, "LocationText", Theme.TextSize.Body, Theme.Colors.TextMuted, 0f);
        place.Entity.Anchor(new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f)).At(0f, -55f);
    }

    /// <summary>One falling-ball shower per ball kind ("Particles_" and the kind's name), off until asked for.</summary>
    private static void Balls(Entity panel)
    {
        foreach (var kind in Enum.GetValues<BALL_CATEGORY_TYPE>())
        {
            var shower = panel.Child(ParticlesPrefix + kind).Fill();
            shower.AddComponent<UiShower>().Icon = "ball_" + kind.ToString().ToLowerInvariant();
            shower.SetActive(false);
        }
    }

    /// <summary>A tee of each colour that pops up on "BuyTee" and the colour's name ("BuyTee" alone pops the plain tee).</summary>
    private static void Tees(Entity panel)
    {
        var holder = panel.Child(TeeAnimatorName).Size(120f, 120f).At(0f, -35f);
        var tees = new (string Trigger, string Part, string Icon)[]
        {
            ("BuyTee", "Tee_NONE", "tee_plain"), ("BuyTeeBRONZE", "Tee_BRONZE", "tee_bronze"), ("BuyTeeSILVER", "Tee_SILVER", "tee_silver"), ("BuyTeeGOLD", "Tee_GOLD", "tee_gold"),
        };
        foreach (var (_, part, icon) in tees)
        {
            var tee = holder.Child<Image>(part).Iconed(icon);
            tee.Entity.Size(110f, 110f);
            tee.RaycastTarget = false;
            tee.Transform.LocalScale = Vector3.Zero;
        }

        PopAnimator(holder, [.. tees.Select(t => (t.Trigger, t.Part))]);
    }

    /// <summary>Gold bars or silver coins in three stack sizes, popped by "BuyGold"/"BuySilver" and "_More"/"_Most".</summary>
    private static void Currency(Entity panel)
    {
        var holder = panel.Child(CurrencyAnimatorName).Size(ExciterTemplates.PanelWidth, 110f).At(0f, 0f);
        var stacks = new List<(string Trigger, string Part)>();
        foreach (var (currency, icon, caption, colour) in new[] { ("Gold", Icons.GoldBar, "GOLD BARS", Theme.Colors.Reward), ("Silver", Icons.Coin, "SILVER COINS", Theme.Colors.TextMuted) })
        {
            foreach (var (suffix, count) in new[] { (string.Empty, 1), ("_More", 3), ("_Most", 5) })
            {
                var part = currency + suffix;
                var stack = holder.Child(part).Size(ExciterTemplates.PanelWidth, 110f);
                stack.Transform.LocalScale = Vector3.Zero;
                for (var i = 0; i < count; i++)
                {
                    var piece = stack.Child<Image>("Piece" + i).Iconed(icon);
                    piece.Entity.Size(64f, 64f).At((i - ((count - 1) / 2f)) * 52f, 14f + (i % 2 * 8f));
                    piece.RaycastTarget = false;
                }

                ExciterTemplates.Label(stack, "Caption", caption, Theme.TextSize.Small, colour, -38f);
                stacks.Add(("Buy" + part, part));
            }
        }

        PopAnimator(holder, [.. stacks]);
        if (panel.Transform.Find("Numbers") is { } numbers)
        {
            numbers.RectTransform.AnchoredPosition = new Vector2(0f, -(TallPanelHeight / 2f) + 30f);
        }
    }

    /// <summary>An animator on <paramref name="holder"/> whose triggers each pop one named part from nothing.</summary>
    private static void PopAnimator(Entity holder, (string Trigger, string Part)[] pops)
    {
        var controller = new AnimatorController(holder.Name);
        var idle = controller.AddState("Idle");
        controller.BaseLayer.DefaultState = idle;
        foreach (var (trigger, part) in pops)
        {
            controller.AddTrigger(trigger);
            var clip = new AnimationClip(trigger).ScaleKeys(part, (0f, Vector3.Zero), (PopSeconds * 0.6f, new Vector3(PopOvershoot)), (PopSeconds, Vector3.One));
            idle.AddTransition(controller.AddState(trigger, clip)).When(trigger);
        }

        var animator = holder.AddComponent<Animator>();
        animator.Unscaled = true;
        animator.Controller = controller;
    }

    private static Text Line(Entity panel, string name, float size, Color colour, float y) =>
        ExciterTemplates.Label(panel, name, string.Empty, size, colour, y);

    /// <summary>A picture slot over a quiet frame: a dim <paramref name="fallbackIcon"/> shows until a request gives it a sprite.</summary>
    private static Image Picture(Entity parent, string name, Vector2 size, Vector2 at, string fallbackIcon)
    {
        var frame = parent.Child<Image>(name + "Frame");
        frame.Entity.Size(size.X, size.Y).At(at.X, at.Y);
        KitUi.Round(frame, Theme.Radii.Small);
        frame.Color = Theme.Colors.PanelInset;
        frame.RaycastTarget = false;
        var fallback = frame.Entity.Child<Image>("Fallback").Iconed(fallbackIcon);
        fallback.Entity.Size(size.Y * 0.6f, size.Y * 0.6f);
        fallback.Color = Theme.Colors.TextDim;
        fallback.RaycastTarget = false;
        var picture = frame.Entity.Child<Image>(name);
        picture.Entity.Fill();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Entity.AddComponent<SpriteSlot>().Fallback = fallback.Entity;
        return picture;
    }
}

/// <summary>Draws its image only once it has a sprite: an empty slot would be a flat white box.</summary>
public sealed class SpriteSlot : Behaviour
{
    private Image? _image;

    /// <summary>Shown instead while there is no sprite.</summary>
    public Entity? Fallback { get; set; }

    protected override void Awake() => _image = Entity.GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (_image is not null)
        {
            var has = _image.Sprite is not null;
            _image.Enabled = has;
            if (Fallback is not null && Fallback.ActiveSelf == has)
            {
                Fallback.SetActive(!has);
            }
        }
    }
}

/// <summary>Keeps another object shown exactly while this one is.</summary>
public sealed class ShowsWith : Behaviour
{
    public Entity? Other { get; set; }

    protected override void OnEnable() => Other?.SetActive(true);

    protected override void OnDisable() => Other?.SetActive(false);
}
