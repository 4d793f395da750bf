/*
 * Checks that OfferSprites.Fill stores a picture under each club's ImageName from the catalog. The
 * pictures are first registered in Assets under the names that ClubPictures.Sprite gives, which is
 * where the test provides them for Fill.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Store.Clubs;
using Brevanne.Game.Tests.Simulation;

namespace Brevanne.Game.Tests.Offers;

public sealed class OfferSpritesTests : GameTest
{
    [Fact]
    public void The_rounds_pictures_hold_every_clubs_own_picture_so_the_boosts_panel_finds_the_drivers()
    {
        var catalogs = RealCatalogs.Load();
        // Distinct registers a picture shared by several clubs once.
        foreach (var name in catalogs.Clubs.Clubs.Select(c => ClubPictures.Sprite(c.ImageName)).Append(GolfIcons.GolfClub).Distinct())
        {
            // Blank 2 by 2 textures will do, as only names are checked.
            Assets.Register(name, new Sprite(name, new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f)));
        }

        var sprites = new Entity("Sprites").AddComponent<SpriteManager>();
        OfferSprites.Fill(sprites, catalogs);

        var names = sprites.GetNames();
        Assert.All(catalogs.Clubs.Clubs, c => Assert.Contains(c.ImageName, names));
        Assert.NotNull(sprites.GetSpriteByName("club_icon_driver"));
    }
}
