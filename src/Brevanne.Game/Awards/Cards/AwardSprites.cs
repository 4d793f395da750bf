using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.Cards;

/// <summary>
/// The pictures of the award cards and the awards screen, drawn from the game's own icon set: every name
/// the cards ask for is a sprite of that name over one of our icons, with a tint for the white glyphs.
/// </summary>
public static class AwardSprites
{
    private static readonly Dictionary<string, (string Icon, Color Tint)> Fixed = new(StringComparer.Ordinal)
    {
        ["ico_thumbsup_color"] = (Icons.Check, Theme.Colors.Action),
        ["ico_wallet"] = (Icons.Coin, Color.White),
        ["ico_gold"] = (Icons.GoldBar, Color.White),
        ["ico_silver"] = (Icons.Coin, Color.White),
        ["ico_coin"] = (Icons.Coin, Color.White),
        ["gold_tees_glow"] = (GolfIcons.Tee, Theme.Colors.Gold),
        ["silver_tees_glow"] = (GolfIcons.Tee, Color.Hex("#D8E1EC")),
        ["bronze_tees_glow"] = (GolfIcons.Tee, Color.Hex("#D68A4C")),
        ["igu_tee_gold"] = ("tee_gold", Color.White),
        ["igu_tee_silver"] = ("tee_silver", Color.White),
        ["igu_tee_bronze"] = ("tee_bronze", Color.White),
        ["ico_golfer"] = (Icons.Person, Color.White),
        ["level_ico"] = (Icons.Star, Theme.Colors.Gold),
        ["caddy_level_ico"] = (Icons.Bolt, Theme.Colors.Gold),
        ["ico_club"] = (GolfIcons.GolfClub, Color.White),
        ["bg_clubset"] = (GolfIcons.GolfClub, Theme.Colors.Gold),
        ["ico_locker"] = (Icons.Shirt, Color.White),
        ["ico_stats"] = (Icons.Chart, Color.White),
        ["ico_achievement"] = (Icons.Trophy, Theme.Colors.Gold),
        ["ico_contests"] = (Icons.Cup, Color.White),
        ["bvp"] = (Icons.Medal, Theme.Colors.Gold),
        ["fsp"] = (Icons.Target, Theme.Colors.Gold),
        ["Star_White_FullFrame"] = (Icons.Star, Theme.Colors.Gold),
        ["caddy"] = (Icons.Person, Color.White),
        ["newsthumb2"] = (Icons.Bell, Theme.Colors.Gold),
        ["bv_box_thumbs_d9"] = (Icons.Calendar, Color.White),
        ["bv_box_thumbs_cs"] = (Icons.Mail, Color.White),
        ["bv_box_thumbs_replay"] = (Icons.Replay, Color.White),
        ["bv_box_thumbs_maintenance"] = (Icons.Settings, Color.White),
        ["bv_box_thumbs_leaderboard"] = (Icons.Leaderboard, Color.White),
        ["ico_global_won"] = (Icons.Trophy, Theme.Colors.Gold),
        ["ico_friend_request"] = (Icons.Friends, Color.White),
        ["play_btn"] = (Icons.Play, Color.White),
    };

    /// <summary>The tint an image takes for a sprite of this set (white for coloured icons and unknown names).</summary>
    public static Color TintOf(string spriteName) =>
        Fixed.TryGetValue(spriteName, out var entry) ? entry.Tint
        : LeagueOf(spriteName) is { } bracket && !Assets.Contains<Sprite>(spriteName) ? Menus.Leaderboard.LeagueBadge.ColourOf(bracket)
        : Color.White;

    // The league badges go by the league's file name ("badges_gold_2"): the content's badge in its own colours,
    // else a medal tinted in the league's colour.
    private static int? LeagueOf(string spriteName)
    {
        foreach (var (id, bracket) in ContestBracketLookup.bracketDictionary)
        {
            if (string.Equals(bracket.fileName, spriteName, StringComparison.Ordinal))
            {
                return id;
            }
        }

        return null;
    }

    /// <summary>Gives a screen's sprite manager every award picture, the catalog's ball, club and clothing pictures included.</summary>
    public static void Fill(SpriteManager manager, CatalogSet? catalogs)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var sprites = new List<Sprite?>();
        foreach (var (name, (icon, _)) in Fixed)
        {
            sprites.Add(Alias(name, icon));
        }

        foreach (var bracket in ContestBracketLookup.bracketDictionary.Values)
        {
            sprites.Add(Alias(bracket.fileName, Icons.Medal));
        }

        for (var k = 0; k <= (int)AwardCardController.SilverPileSteps; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            sprites.Add(Alias("ico_coins_" + n, "coin-pile-" + n));
        }

        if (catalogs is not null)
        {
            sprites.AddRange(catalogs.Balls.Balls.Select(b => Alias(b.ImageName, GolfIcons.GolfBall)));
            sprites.AddRange(catalogs.Clubs.Clubs.Select(c => Alias(c.ImageClubAwardImage, GolfIcons.GolfClub)));
            sprites.AddRange(catalogs.Apparel.Items.Select(i => Alias(i.AssociatedIcon, Store.Apparel.ApparelIcons.NameFor(i.ItemKey.ItemType))));
            sprites.AddRange(catalogs.Courses.courses.Select(c => Alias(c.logoImageName, Icons.Flag)));
        }

        manager.SetSceneSprites(sprites.Where(s => s is not null).DistinctBy(s => s!.Name));
    }

    internal static Sprite? Alias(string? name, string icon)
    {
        // A picture of its own (a ball, a piece of clothing) wins over the stand-in.
        if (!string.IsNullOrEmpty(name) && Assets.TryGet<Sprite>(name, out var own))
        {
            return own;
        }

        if (string.IsNullOrEmpty(name) || !Assets.TryGet<Sprite>(icon, out var source))
        {
            return null;
        }

        return new Sprite(name, source.Texture, source.PixelRect, source.Border, source.Pivot, source.PixelsPerUnit);
    }
}
