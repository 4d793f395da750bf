/*
 * Dresses a golfer in the items of the game's own apparel catalog, then checks how it stands in
 * the menus. The catalog test parses apparel.json, serves bundles made from it, and puts the items
 * one by one on a single golfer per sex, keeping the highest triangle count it meets. The stance
 * test reads bone positions in the body's own space and animation state names after stepping the
 * runtime at 1/60 s.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Golfers;

public sealed class GolferLookTests : GameTest
{
    /// <summary>What one golfer may cost the frame, in drawn triangles (club and hat included).</summary>
    private const int TriangleBudget = 20_000;

    private static readonly ClothingType[] Slots = [ClothingType.Body, ClothingType.Shirt, ClothingType.Pants, ClothingType.Shoes, ClothingType.Hat];

    /// <summary>
    /// The directory search starts from the test's base directory. If it finds nothing, the test
    /// stops with an exception instead of running on an empty catalog.
    /// </summary>
    private static ApparelItemDatabase Catalog() => ApparelItemDatabase.Parse(File.ReadAllText(Path.Combine(
        CatalogSet.FindDirectory(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("content/catalogs"), "apparel.json")));

    [Theory]
    [InlineData(Gender.Male)]
    [InlineData(Gender.Female)]
    public void Every_catalog_item_dresses_a_piece_and_the_dressed_golfer_stays_in_its_triangle_budget(Gender sex)
    {
        var catalog = Catalog();
        var server = ApparelBundleServer.Serve(DataDir, catalog);
        var golfer = GolferController.Create("Golfer", sex == Gender.Female);
        // The golfer turns item numbers into items through this delegate, so it is set before the
        // first dressAvatar.
        golfer.Catalog = catalog.GetItemLegacySupport;
        var worst = 0;
        foreach (var slot in Slots)
        {
            var items = catalog.GetAllClothingByType(slot, sex);
            // An empty list would let the inner loop pass without checking anything.
            Assert.NotEmpty(items);
            foreach (var item in items)
            {
                var n = item.ItemKey.ItemNumber;
                // The item's number goes to its own slot and 0 to the other four, so shirt 5 gives
                // (sex, 0, 5, 0, 0, 0). The hat comes before pants and shoes in this argument
                // order.
                var look = new GolferAppearance(sex, slot == ClothingType.Body ? n : 0, slot == ClothingType.Shirt ? n : 0, slot == ClothingType.Hat ? n : 0, slot == ClothingType.Pants ? n : 0, slot == ClothingType.Shoes ? n : 0);
                golfer.dressAvatar(look);
                Runtime.Tick(1f / 60f);
                Assert.True(golfer.CurrentTop.IsAlive() && golfer.CurrentBottom.IsAlive() && golfer.CurrentShoe.IsAlive(), $"{slot} {n}: a slot went bare");

                // The locker's show-all finds every shirt, pants and shoes item on the figure by its mesh name.
                Assert.True(slot is ClothingType.Body or ClothingType.Hat || golfer.doesTaggedObjectExistOnCurrentGolfer(item), $"{slot} {n}: mesh '{item.AssociatedMesh}' is not on the figure");

                // Every worn item finds its paint in its bundle, and every hat its model.
                var worn = slot switch
                {
                    ClothingType.Shirt => golfer.CurrentTop,
                    ClothingType.Pants => golfer.CurrentBottom,
                    ClothingType.Shoes => golfer.CurrentShoe,
                    _ => null,
                };
                // Bodies and hats leave worn null, so they skip the paint check, as does a piece
                // with no main renderers.
                if (worn?.GetComponent<ClothingPiece>() is { Main.Count: > 0 } piece)
                {
                    // The item's texture name may stand for a texture or a material in the bundle.
                    // The texture is tried first, then the material's main texture, and the piece
                    // must carry that very instance, not an equal copy.
                    var paint = server.GetAssetFromBundle<Texture2D>(item.AssociatedTexture, item.BundleName, false)
                        ?? server.GetAssetFromBundle<Material>(item.AssociatedTexture, item.BundleName, false)?.MainTexture;
                    Assert.True(paint is not null && ReferenceEquals(paint, piece.Main[0].Material.MainTexture), $"{slot} {n}: not painted from its bundle");
                }

                if (slot == ClothingType.Hat)
                {
                    Assert.True(golfer.CurrentHat.IsAlive() && golfer.CurrentHat.Name == item.ParentModel, $"hat {n}: model not from its bundle");
                }
                worst = Math.Max(worst, DrawnTriangles(golfer.Entity));
            }
        }

        // The lower bound catches a golfer that draws next to nothing, which would otherwise pass
        // as cheap.
        Assert.InRange(worst, 1000, TriangleBudget);
    }

    [Fact]
    public void The_menu_stance_stands_upright_with_the_club_head_on_the_ground_and_a_pump_comes_back_to_it()
    {
        var golfer = GolferController.Create("Golfer", female: true);
        golfer.ChangeClub("Club_Driver", 1.12f);
        golfer.StandIdle();
        Runtime.Tick(1f / 60f);
        var body = golfer.Rig.Body;
        var head = body.InverseTransformPoint(golfer.Rig.Head.Position);
        // The club head lies one club length down the holder's negative Y, so 1.12 must match the
        // length given to ChangeClub.
        var clubHead = body.InverseTransformPoint(golfer.Rig.ClubHolder.TransformPoint(new Vector3(0f, -1.12f, 0f)));
        Assert.True(head.Y > 1.4f && MathF.Abs(head.Z) < 0.1f, $"head at {head}: not upright");
        Assert.InRange(clubHead.Y, -0.03f, 0.12f);
        Assert.True(clubHead.Z > 0f, $"club head at {clubHead}: not in front of the golfer");

        golfer.DressingFistPump();
        // 150 ticks of 1/60 s give the pump 2.5 s to play out and return to the stance.
        for (var i = 0; i < 150; i++)
        {
            Runtime.Tick(1f / 60f);
        }

        Assert.Equal(GolferAnimations.StandState, golfer.Anim.GetCurrentStateInfo().Name);
        // The same pump started from the reset pose must end in the reset state, so where it
        // returns depends on where it began.
        golfer.ResetGolferAnimation();
        golfer.DressingFistPump();
        for (var i = 0; i < 150; i++)
        {
            Runtime.Tick(1f / 60f);
        }

        Assert.Equal(GolferAnimations.ResetState, golfer.Anim.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// Counts three indices as one triangle, so a mesh of 300 indices adds 100. Disabled renderers
    /// and inactive entities are skipped, which keeps the hidden wardrobe pieces out of the budget.
    /// </summary>
    private static int DrawnTriangles(Entity root)
    {
        var total = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Enabled && r.Entity.ActiveInHierarchy && r.Mesh is { } mesh)
            {
                total += mesh.Indices.Length / 3;
            }
        }

        return total;
    }
}
