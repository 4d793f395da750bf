/*
 * Builds the menu's golfer panel on its own canvas, dresses the golfer from the apparel catalogue
 * if there is one, and then runs frames. With a screenshot path it turns the golfer, runs a
 * limited number of frames, saves the picture and returns; without one it runs until the host
 * stops.
 */
using Brevanne.Engine;
using Brevanne.Engine.Raylib;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol.Catalogs;

/// <summary>The menu's golfer panel on a deep-blue screen: drag the golfer to turn it.</summary>
internal static class MenuView
{
    private const int ViewLayer = 30;

    public static int Run(RaylibHost host, bool female, int look, string? shot, int frames, ApparelItemDatabase? catalog)
    {
        // Program switches this on unless --play is given, so the menu view sets it back for
        // itself.
        host.OneTickPerFrame = false;
        var canvas = UiBuilder.CreateCanvas("Menu");
        var back = new Entity("Background", canvas.Transform, rectTransform: true).Fill();
        back.AddComponent<Image>().Color = Theme.Colors.PanelDeep;
        // The frame is 12 units larger than the panel both ways, which leaves a border of 6 on
        // each side.
        var frame = new Entity("Frame", canvas.Transform, rectTransform: true).Anchor(0.5f, 0.5f).Size(432f, 572f);
        frame.AddComponent<Image>().Color = Theme.Colors.Panel;
        var panel = new Entity("GolferPanel", canvas.Transform, rectTransform: true).Anchor(0.5f, 0.5f).Size(420f, 560f);
        var view = GolferViewController.Create(panel, ViewLayer);
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(40f, 150f, 0f);
        view.DefaultClub = static () => new ClubInfo { ClubHead = CLUB_HEAD.Driver, ClubModelPrefabName = "Club_Driver", ClubLength = 1.12f };
        var sex = female ? Gender.Female : Gender.Male;
        var appearance = new GolferAppearance(sex, 0, 0, 0, 0, 0);
        if (catalog is not null)
        {
            view.Catalog = catalog.GetItemLegacySupport;
            // Doubling the slot's number shifts each slot to a different item for the same look,
            // and the remainder wraps round the list: look 3, slot value 2 and 5 items give (3 +
            // 4) % 5 = 2. A null or empty list gives item 0.
            int Pick(ClothingType t) => catalog.GetAllClothingByType(t, sex) is { Count: > 0 } items ? items[(look + ((int)t * 2)) % items.Count].ItemKey.ItemNumber : 0;
            appearance = new GolferAppearance(sex, Pick(ClothingType.Body), Pick(ClothingType.Shirt), Pick(ClothingType.Hat), Pick(ClothingType.Pants), Pick(ClothingType.Shoes));
        }

        view.InitializeGolfer(appearance);
        if (shot is not null)
        {
            view.Turn(25f);
            // RunFrame does the work, so the body is empty. If the host stops early the loop ends,
            // and the screenshot is still taken.
            for (var i = 0; i < frames && host.RunFrame(); i++)
            {
            }

            host.SaveScreenshot(shot);
            Console.WriteLine("Saved " + shot);
            return 0;
        }

        while (host.RunFrame())
        {
        }

        return 0;
    }
}
