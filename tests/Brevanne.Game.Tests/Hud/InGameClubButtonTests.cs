/*
 * Builds one club button on a bare canvas, fills it through initItem and checks the plate's text,
 * its anchor and the brand picture. The sprite manager must hold the brand sprite before initItem
 * runs, since the club names its picture only by string.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Play.Panels;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Hud;

public sealed class InGameClubButtonTests : GameTest
{
    /// <summary>
    /// The text is the short name, a line break, then the reach. The driver has no short name, so
    /// its plate starts with the break and is anchored left. The putter keeps only the break, and
    /// its brand stays off although the sprite is there.
    /// </summary>
    [Theory]
    [InlineData(CLUB_HEAD.Driver, "Driver", 240, "\n240 Yds", Alignment.LowerLeft, true)]
    [InlineData(CLUB_HEAD.Wood_3, "3 Wood", 225, "3w\n225 Yds", Alignment.LowerRight, true)]
    [InlineData(CLUB_HEAD.PitchingWedge, "Pitching Wedge", 114, "PW\n114 Yds", Alignment.LowerRight, true)]
    [InlineData(CLUB_HEAD.Putter, "Putter", 30, "\n", Alignment.LowerRight, false)]
    public void Every_plate_names_its_club_by_short_name_and_reach_and_the_putter_shows_neither(CLUB_HEAD head, string name, float yards, string text, Alignment anchor, bool brand)
    {
        var canvas = UiBuilder.CreateCanvas("Hud");
        var button = InGameClubButton.Create(canvas.Transform);
        var club = new ClubInfo { ClubHead = head, DisplayName = name, DisplayDistance = yards, ImageName = "club_icon_iron", ImageBrandName = "brand_bv_logo" };
        var sprites = canvas.Entity.AddComponent<SpriteManager>();
        sprites.Sprites.Add(new Sprite("brand_bv_logo", new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f)));

        button.initItem(club, sprites);

        Assert.Equal(text, button.DistanceText);
        Assert.Equal(anchor, button.distanceText.Alignment);
        Assert.Equal(brand, button.brandImage.Entity.ActiveSelf);
        Assert.False(button.Selected);
    }
}
