using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>
/// The pictures the daily-nine lists ask for by name (the award of a day's shots, the hole-in-one and on-green
/// marks, the list's watermark), drawn from the game's own icons, with the tint each is shown in.
/// </summary>
public static class Daily9Sprites
{
    public const string Watermark = "watermark_9";
    public const string HoleInOneOn = "hole_one_on";
    public const string HoleInOneOff = "hole_one_off";
    public const string OnGreenOn = "ico_ongreen_on";
    public const string OnGreenOff = "ico_ongreen_off";
    public const string BronzeChestOpen = "ico_bronze_chest_open";
    public const string SilverChestOpen = "ico_silver_chest_open";
    public const string GoldChestOpen = "ico_gold_chest_open";

    /// <summary>How strongly an unlit mark shows: there, but plainly not earned.</summary>
    private const float UnlitAlpha = 0.3f;

    /// <summary>The watermark stays behind the rows, never competing with their text.</summary>
    private const float WatermarkAlpha = 0.06f;

    private static readonly Dictionary<string, string> Pictures = new(StringComparer.Ordinal)
    {
        ["ico_coins_1"] = "coin-pile-1",
        ["ico_coins_2"] = "coin-pile-2",
        ["ico_coins_3"] = "coin-pile-3",
        ["ico_coins_4"] = "coin-pile-4",
        ["ico_coins_5"] = "coin-pile-5",
        ["ico_coins_6"] = "coin-pile-6",
        ["ico_bronze_chest_closed"] = "chest-bronze",
        ["ico_silver_chest_closed"] = "chest-silver",
        ["ico_gold_chest_closed"] = "chest-gold",
        [BronzeChestOpen] = "chest-bronze",
        [SilverChestOpen] = "chest-silver",
        [GoldChestOpen] = "chest-gold",
        [HoleInOneOn] = Icons.Cup,
        [HoleInOneOff] = Icons.Cup,
        [OnGreenOn] = Icons.Flag,
        [OnGreenOff] = Icons.Flag,
        [Watermark] = Icons.Watermark9,
    };

    /// <summary>Gives a screen's sprite manager every picture of the set under its own name.</summary>
    public static void Fill(SpriteManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.SetSceneSprites(Pictures.Select(p => Awards.Cards.AwardSprites.Alias(p.Key, p.Value)).Where(s => s is not null));
    }

    /// <summary>The picture of that name: the screen's own when it holds one, else the game's icon filed under it.</summary>
    public static Engine.Sprite? Picture(SpriteManager? manager, string name) =>
        MenuSprites.Find(manager, name) ?? (Pictures.TryGetValue(name, out var icon) ? KitArt.Icon(icon) : null);

    /// <summary>Shows the picture named <paramref name="name"/> in <paramref name="image"/>, in its tint; an unknown name hides the image.</summary>
    public static void Show(Image image, SpriteManager? manager, string? name)
    {
        ArgumentNullException.ThrowIfNull(image);
        var sprite = name is null ? null : Picture(manager, name);
        image.Entity.SetActive(sprite is not null);
        if (sprite is null)
        {
            return;
        }

        image.Sprite = sprite;
        image.Color = name switch
        {
            HoleInOneOn or OnGreenOn => Theme.Colors.Gold,
            HoleInOneOff or OnGreenOff => Theme.Colors.TextMuted.WithAlpha(UnlitAlpha),
            Watermark => Color.White.WithAlpha(WatermarkAlpha),
            _ => Color.White,
        };
    }
}
