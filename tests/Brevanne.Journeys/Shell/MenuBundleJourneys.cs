using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Shell;

/// <summary>The menu scene's own bundle: its pictures reach the menu's sprite lookup and the main menu's cards.</summary>
public sealed class MenuBundleJourneys
{
    [Fact]
    public async Task The_main_menu_cards_take_their_pictures_from_the_menu_bundle()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        var menu = Entity.FindFirst<MenuSceneController>()!;
        var lookup = menu.SpriteLookup;
        Assert.NotNull(lookup);
        Assert.NotEmpty(lookup!.Sprites);
        var trophy = lookup.GetSpriteByName(Icons.Trophy);
        Assert.NotNull(trophy);

        // The contests card shows the very picture the bundle gave the lookup.
        var card = Entity.FindAll<MenuButtonScript>().First(b => b.image.Sprite?.Name == Icons.Trophy);
        Assert.Same(trophy, card.image.Sprite);
    }
}
