using Brevanne.Engine;
using Brevanne.Game.Awards.Cards;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.Play.Offers;

/// <summary>The pictures the in-round offers ask for by name, drawn from our icon set (as the award cards do).</summary>
public static class OfferSprites
{
    private static readonly (string Name, string Icon)[] Extra =
    [
        ("igu_tee_gold", GolfIcons.Tee),
        ("igu_tee_silver", GolfIcons.Tee),
        ("igu_tee_bronze", GolfIcons.Tee),
        ("igu_boost_ico", Icons.Bolt),
        ("default_ball", GolfIcons.GolfBall),
        ("ingu_low_tee", "tee-arc-low"),
        ("ingu_med_tee", "tee-arc-regular"),
        ("igu_high_tee", "tee-arc-high"),
    ];

    public static void Fill(SpriteManager manager, CatalogSet? catalogs)
    {
        AwardSprites.Fill(manager, catalogs);
        foreach (var (name, icon) in Extra)
        {
            if (AwardSprites.Alias(name, icon) is { } sprite)
            {
                manager.AddAssetBundleSprites([sprite]);
            }
        }

        // The clubs' own pictures by their catalog names: the boosts panel and the club wheel ask for them.
        foreach (var name in catalogs?.Clubs.Clubs.Select(c => c.ImageName).Distinct() ?? [])
        {
            if (AwardSprites.Alias(name, Store.Clubs.ClubPictures.Sprite(name)) is { } sprite)
            {
                manager.AddAssetBundleSprites([sprite]);
            }
        }
    }
}
