using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store.Clubs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// The pictures of chest loot, one named template per item: coins, bars, the three tees, the mulligan and
/// each bonus ball. A card finds its item's template by name; an item without one (the plain bouncing ball,
/// a caddy, anything unknown) shows its card with texts only.
/// </summary>
public static class LootboxLootModels
{
    public const string Coins = "PR_Loot_Silver";
    public const string Bars = "PR_Loot_Gold";
    public const string Mulligan = "PR_Loot_Mulligan";
    public static readonly string[] Tees = ["PR_Loot_Tee_Bronze", "PR_Loot_Tee_Silver", "PR_Loot_Tee_Gold"];

    /// <summary>The ball templates by ball kind.</summary>
    public static readonly (BALL_CATEGORY_TYPE Ball, string Name)[] Balls =
    [
        (BALL_CATEGORY_TYPE.TORPEDO, "PR_Loot_Ball_SRoll_Torpedo"),
        (BALL_CATEGORY_TYPE.SNIPER, "PR_Loot_Ball_SSticky_Sniper"),
        (BALL_CATEGORY_TYPE.JAVELIN, "PR_Loot_Ball_Javelin"),
        (BALL_CATEGORY_TYPE.RANGER, "PR_Loot_Ball_AllTerrain_Ranger"),
        (BALL_CATEGORY_TYPE.ORBIT, "PR_Loot_Ball_SBackspin_Orbit"),
        (BALL_CATEGORY_TYPE.STREAK, "PR_Loot_Ball_Roll_Streak"),
        (BALL_CATEGORY_TYPE.GRABBER, "PR_Loot_Ball_BiteGrabber"),
        (BALL_CATEGORY_TYPE.FRENZY, "PR_Loot_Ball_Frenzy"),
    ];

    private const float PictureSize = 96f;

    /// <summary>The template name of an awarded product, or null when it has no picture.</summary>
    public static string? ModelName(ProductType type, int id) => type switch
    {
        ProductType.CURRENCY when id == 1 => Coins,
        ProductType.CURRENCY when id == 2 => Bars,
        ProductType.TEES when id is >= 1 and <= 3 => Tees[id - 1],
        ProductType.MULLIGAN => Mulligan,
        ProductType.POWERUP => Array.Find(Balls, b => (int)b.Ball == id).Name,
        _ => null,
    };

    /// <summary>Every template name, in the order a card searches them.</summary>
    public static List<string> All()
    {
        var names = new List<string> { Coins, Bars };
        names.AddRange(Tees);
        names.Add(Mulligan);
        names.AddRange(Balls.Select(b => b.Name));
        return names;
    }

    public static void Register()
    {
        Templates.Register(Coins, p => Picture(p, Coins, Icons.Coin, Color.White));
        Templates.Register(Bars, p => Picture(p, Bars, Icons.GoldBar, Color.White));
        Templates.Register(Mulligan, p => Picture(p, Mulligan, Icons.Replay, Theme.Colors.Action));
        for (var i = 0; i < Tees.Length; i++)
        {
            var tint = Brevanne.Game.Store.Tees.TeePanelScript.TintOf((TEE_TYPE)(i + 1));
            var name = Tees[i];
            Templates.Register(name, p => Picture(p, name, GolfIcons.Tee, tint));
        }

        foreach (var (ball, name) in Balls)
        {
            Templates.Register(name, p => BallPicture(p, name, ball));
        }
    }

    private static Entity BallPicture(Transform? parent, string name, BALL_CATEGORY_TYPE ball)
    {
        var record = GameManager.Instance?.assetServer?.Catalogs?.Balls.GetByType(ball);
        var drawn = ClubPictures.Exists(record?.ImageName);
        return Picture(parent, name, drawn ? record!.ImageName! : GolfIcons.GolfBall, Color.White);
    }

    private static Entity Picture(Transform? parent, string name, string icon, Color tint)
    {
        var e = new Entity(name, parent, rectTransform: true).Size(PictureSize, PictureSize);
        var image = e.AddComponent<Image>().Iconed(icon);
        image.Color = tint;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return e;
    }
}
