/*
 * Checks the golfer controller without a real catalog: swing timing, club choice, address
 * position, and how clothing items change the figure. The dressing tests build small items with
 * Item, serve them as bundles, and hand the golfer a lookup by slot and number before calling
 * dressAvatar. Where a test needs an active golfer, it creates a GameManager entity, sets
 * ActiveGolfer on it, and destroys it once done. Results are read back from the rig, the worn
 * pieces and their materials.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Golfers;

public sealed class GolferTests : GameTest
{
    /// <summary>
    /// The samples hold at 1.0 for 3 and 6 inches per second, climb through 1.4, 1.8 and 2.0, and
    /// stay at 3.0 from 35 to 80, so a harder swipe gains nothing there.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.0f)]
    [InlineData(6f, 1.0f)]
    [InlineData(20.5f, 2.0f)]
    [InlineData(13.25f, 1.4f)]
    [InlineData(16.15f, 1.8f)]
    [InlineData(35f, 3.0f)]
    [InlineData(80f, 3.0f)]
    public void Follow_through_speed_steps_with_the_forward_swipe(float inchesPerSecond, float expected) =>
        Assert.Equal(expected, GolferController.FollowThroughSpeed(inchesPerSecond), 4);

    /// <summary>
    /// At scale 100 one tick of 1/60 s covers about 1.67 s of scaled time, so a single step can
    /// jump right over the impact frame. The contact must still be raised, and once only.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(100f)]
    public void The_ball_contact_fires_once_at_the_impact_frame_at_any_time_scale(float timeScale)
    {
        var golfer = GolferController.Create("Golfer", female: false);
        var contacts = new List<Vector3>();
        // Contact is counted in two places, the golfer's own event and the central dispatch,
        // because both must be raised by the same swing.
        golfer.OnAnimationBallContact += () => contacts.Add(golfer.Rig.ClubHolder.Position);
        var hubContacts = 0;
        Brevanne.Game.Core.Events.CentralDispatch.OnAnimationBallContact.Add(() => hubContacts++);
        Runtime.Tick(1f / 60f);
        Time.TimeScale = timeScale;
        golfer.SetPower(1f);
        golfer.PlaySwing(1f, new Vector3(0f, 35f, 0f));
        // 120 ticks are 2 s at normal scale, enough for the swing to pass impact and settle in its
        // finish state.
        for (var i = 0; i < 120; i++)
        {
            Runtime.Tick(1f / 60f);
        }

        Assert.Single(contacts);
        Assert.Equal(1, hubContacts);
        Assert.Equal(GolferAnimations.FinishState, golfer.Anim.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Showing_the_golfer_tells_a_hat_s_own_animator_the_wearer_s_sex_and_head()
    {
        var gm = new Entity("GameManager").AddComponent<Brevanne.Game.Core.Session.GameManager>();
        // The golfer in this test is never dressed, so the sex and head number that reach the hat
        // come from the manager's active golfer.
        gm.ActiveGolfer = new Brevanne.Game.Simulation.Catalogs.Golfer { CurrentAppearance = new GolferAppearance(Gender.Female, 3, 0, 0, 0, 0) };
        var golfer = GolferController.Create("Golfer", female: true);
        var hat = new Entity("AnimatedHat", golfer.Rig.HatContainer).AddComponent<Brevanne.Engine.Animation.Animator>();
        // Both parameters start at 0, which lets the test tell an untouched hat from one that has
        // been told its wearer.
        hat.Controller = new Brevanne.Engine.Animation.AnimatorController().AddFloat(GolferAnimations.Gender).AddFloat(GolferAnimations.HeadNumber);

        // Hiding switches the entity off and leaves the hat's parameters alone; they are written
        // on the way back to visible.
        golfer.HideGolfer(true);
        Assert.False(golfer.Entity.ActiveSelf);
        Assert.Equal((0f, 0f), (hat.GetFloat(GolferAnimations.Gender), hat.GetFloat(GolferAnimations.HeadNumber)));
        golfer.HideGolfer(false);
        Assert.True(golfer.Entity.ActiveSelf);
        // Female is sent as 1, and the head number is sent one higher than in the appearance, so
        // head 3 arrives as 4.
        Assert.Equal((1f, 4f), (hat.GetFloat(GolferAnimations.Gender), hat.GetFloat(GolferAnimations.HeadNumber)));
        EngineObject.DestroyImmediate(gm.Entity);
    }

    [Fact]
    public void A_club_is_looked_up_in_the_container_by_its_model_name_and_a_missing_one_leaves_the_club_in_hand()
    {
        var wood = new ClubInfo { ClubHead = CLUB_HEAD.Wood_3, ClubModelPrefabName = "club_bv_wood", ClubLength = 43f };
        var golfer = GolferController.Create("Golfer", female: false);
        // The wood is passed twice but appears once in the container, and the clubs keep the order
        // in which their models first came.
        golfer.Clubs = Brevanne.Game.Simulation.Catalogs.ClubContainer.FromCatalog([wood, wood, new ClubInfo { ClubModelPrefabName = "club_bv_putter" }]);
        Assert.Equal(["club_bv_wood", "club_bv_putter"], golfer.Clubs.Clubs.Select(c => c.Name));

        golfer.OnClubChanged(wood);
        Assert.Equal("club_bv_wood", golfer.ClubModelName);
        // No model of this name is in the container, so the change is dropped and the wood stays
        // in hand.
        golfer.OnClubChanged(new ClubInfo { ClubHead = CLUB_HEAD.Iron_7, ClubModelPrefabName = "club_gone_iron" });
        Assert.Equal("club_bv_wood", golfer.ClubModelName);
        Assert.Null(golfer.Clubs.GetClubByName("club_gone_iron"));
    }

    [Fact]
    public void At_address_the_club_head_rests_at_the_ball()
    {
        Brevanne.Game.Simulation.Ball.LayerDefinitions.Install();
        // Three lengths are tried because the stance has to bring clubs of different reach to the
        // same ball.
        foreach (var (model, length) in new[] { ("Club_Driver", 1.12f), ("Iron_7", 0.94f), ("Putter", 0.88f) })
        {
            var golfer = GolferController.Create("Golfer", female: true);
            golfer.ChangeClub(model, length);
            golfer.RelocateGolfer(new Vector3(5f, 1f, 3f), 90f);
            Runtime.Tick(1f / 60f);
            // The head is found one club length down the holder's negative Y. It must come within
            // 12 cm of a point BallHeight above the position given to RelocateGolfer.
            var head = golfer.Rig.ClubHolder.TransformPoint(new Vector3(0f, -length, 0f));
            Assert.True(Vector3.Distance(head, new Vector3(5f, 1f + GolferAnimations.BallHeight, 3f)) < 0.12f, $"{model}: head at {head}");
            // Kinds are compared, not names, so a model with another name but the same kind is
            // accepted.
            Assert.Equal(ClubModels.KindFromName(model).ToString(), ClubModels.KindFromName(golfer.ClubModelName).ToString());
            Assert.All(golfer.Rig.ClubHolder.GetComponentsInChildren<Brevanne.Engine.Rendering.MeshRenderer>(true), r => Assert.Equal(golfer.Layers.Player, r.Entity.Layer));
            EngineObject.DestroyImmediate(golfer.Entity);
        }
    }

    [Fact]
    public void Dressing_shows_the_piece_each_item_names_and_paints_it()
    {
        // Keyed by slot and number, because the lookup given to the golfer below ignores the sex.
        var items = new Dictionary<(ClothingType, int), ApparelItemDetail>
        {
            [(ClothingType.Body, 0)] = Item(ClothingType.Body, "Body", "ponytail", "#a86b45", "#1b1b1b"),
            [(ClothingType.Shirt, 1)] = Item(ClothingType.Shirt, "Top_SweaterVest", "vest over polo", "#1f3a68", "#f4f4f0", "argyle"),
            [(ClothingType.Pants, 2)] = Item(ClothingType.Pants, "Bottom_Skirt", "pleated skirt", "#f4f4f0", "#222428"),
            [(ClothingType.Shoes, 3)] = Item(ClothingType.Shoes, "Shoe_Sneaker", "sneaker", "#ffffff", "#2a9d8f"),
            [(ClothingType.Hat, 4)] = Item(ClothingType.Hat, "hat_beanie", "beanie", "#f08a3c", "#7d2636", flag: 2),
        };
        // Served with the others but left out of the dictionary, since it is put on later through
        // ChangeCap and not by number.
        var none = Item(ClothingType.Hat, "hat_none", "none", "#ffffff", "#ffffff");
        var server = ApparelBundleServer.Serve(DataDir, items.Values.Append(none));
        var gm = new Entity("GameManager").AddComponent<Brevanne.Game.Core.Session.GameManager>();
        var iron = new ClubInfo { ClubHead = CLUB_HEAD.Iron_7, ClubModelPrefabName = "club_bv_iron", ClubLength = 37f };
        // No club change is sent in this test, so the iron found in hand after dressing must come
        // from CurrentClub here.
        gm.ActiveGolfer = new Brevanne.Game.Simulation.Catalogs.Golfer { CurrentClub = iron };
        var golfer = GolferController.Create("Golfer", female: true);
        golfer.Clubs = Brevanne.Game.Simulation.Catalogs.ClubContainer.FromCatalog([iron]);
        golfer.Catalog = (_, n, t) => items.GetValueOrDefault((t, n));
        // The numbers run body 0, shirt 1, hat 4, pants 2, shoes 3, matching the dictionary keys.
        // Swapping the last three would look up keys that do not exist and give null.
        golfer.dressAvatar(new GolferAppearance(Gender.Female, 0, 1, 4, 2, 3));

        // Dressed, the golfer holds the club in use.
        Assert.Equal("club_bv_iron", golfer.ClubModelName);
        EngineObject.DestroyImmediate(gm.Entity);

        Assert.Equal("Top_SweaterVest", golfer.CurrentTop!.Name);
        Assert.Equal("Bottom_Skirt", golfer.CurrentBottom!.Name);
        Assert.Equal("Shoe_Sneaker", golfer.CurrentShoe!.Name);
        Assert.Equal("ponytail", golfer.CurrentHairStyle);
        Assert.True(golfer.CurrentTop.ActiveInHierarchy);
        // Looks at each top's own active flag, inactive ones included, so a second shirt left on
        // would be found even under a hidden parent.
        Assert.DoesNotContain(golfer.Entity.GetComponentsInChildren<ClothingPiece>(includeInactive: true), p => p.Entity.Tag == Clothing.TagTop && p.Entity != golfer.CurrentTop && p.Entity.ActiveSelf);
        // A patterned item is painted with its bundle's texture; a plain one wears a copy of its bundle's material.
        var vest = golfer.CurrentTop.GetComponent<ClothingPiece>()!;
        // Item pads texture names with spaces, while the bundle is asked here for the trimmed
        // name. Getting the same instance shows that the golfer copes with the padding.
        Assert.Same(server.GetAssetFromBundle<Texture2D>(items[(ClothingType.Shirt, 1)].AssociatedTexture.Trim(), "apparel", false), vest.Main[0].Material.MainTexture);
        Assert.Equal(ApparelPatterns.Get("argyle", Color.Hex("#1f3a68"), Color.Hex("#f4f4f0")).Pixels, ((Texture2D)vest.Main[0].Material.MainTexture!).Pixels);
        var skirt = golfer.CurrentBottom.GetComponent<ClothingPiece>()!.Main[0].Material;
        var bundleSkirt = server.GetAssetFromBundle<Material>(items[(ClothingType.Pants, 2)].AssociatedTexture.Trim(), "apparel", false)!;
        // The worn material must be a separate object, so changes to it do not reach the bundle's
        // material, while the texture is shared between the two.
        Assert.NotSame(bundleSkirt, skirt);
        Assert.Same(bundleSkirt.MainTexture, skirt.MainTexture);
        Assert.Equal(Color.Hex("#f4f4f0").ToColor32(), ((Texture2D)skirt.MainTexture!).GetPixel(0, 0));
        // The vest's trim takes the shirt's secondary colour, and the skin takes the body item's
        // primary colour.
        Assert.Equal(Color.Hex("#f4f4f0"), vest.Trim[0].Material.Color);
        Assert.Equal(Color.Hex("#a86b45"), golfer.Rig.Skin.Color);

        // The beanie (flag 2) comes from its bundle's model and hides crown and ponytail; a bare head shows them again.
        Assert.Equal("hat_model_beanie", golfer.CurrentHat!.Name);
        Assert.Equal("hat_beanie", golfer.CurrentHat.Transform.GetChild(0).Entity.Name);
        var crown = (Texture2D)golfer.CurrentHat.Transform.GetChild(0).Entity.GetComponent<MeshRenderer>()!.Material.MainTexture!;
        Assert.Equal(Color.Hex("#f08a3c").ToColor32(), crown.GetPixel(0, 0));
        Assert.False(golfer.Rig.Ponytail.Entity.ActiveSelf);
        golfer.ChangeCap(none, default);
        // The empty hat is still a current hat, only one without renderers. That differs from the
        // item without a bundle below, which leaves CurrentHat null.
        Assert.Empty(golfer.CurrentHat!.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.True(golfer.Rig.Ponytail.Entity.ActiveSelf);

        // A hat without a bundle takes the old one off and puts none on.
        golfer.ChangeCap(Item(ClothingType.Hat, "hat_beanie", "beanie", "#f08a3c", "#7d2636"), default);
        golfer.ChangeCap(new ApparelItemDetail { ItemKey = new ApparelItemKey(ClothingType.Hat, Gender.Female, 4), AssociatedMesh = "hat_cap" }, default);
        Assert.Null(golfer.CurrentHat);
        // Asks for no active child, not for an empty container, so the old hat may still be listed
        // there once switched off.
        Assert.DoesNotContain(golfer.Rig.HatContainer.Children, c => c.Entity.ActiveSelf);

        // A name the figure lacks leaves every piece of its tag off; a body it lacks leaves the figure off.
        golfer.ChangeItem(ClothingType.Shirt, Item(ClothingType.Shirt, "Top", "polo", "#1f3a68", "#f4f4f0"), default);
        Assert.DoesNotContain(golfer.Entity.GetComponentsInChildren<ClothingPiece>(includeInactive: true), p => p.Entity.Tag == Clothing.TagTop && p.Entity.ActiveSelf);
        golfer.ChangeHead(Item(ClothingType.Body, "Head", "short crop", "#a86b45", "#1b1b1b"), default);
        Assert.False(golfer.Rig.Body.Entity.ActiveSelf);
        golfer.ChangeHead(items[(ClothingType.Body, 0)], default);
        Assert.True(golfer.Rig.Body.Entity.ActiveSelf);
    }

    /// <summary>
    /// The pants flag that shows the collar depends on sex: 3 does it for the female figure and 2
    /// for the male, while 3 on the male and 0 on the female keep it hidden.
    /// </summary>
    [Theory]
    [InlineData(true, 3, true)]
    [InlineData(false, 3, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 0, false)]
    public void Long_trousers_show_the_shoe_collar_and_covering_shoes_hide_the_bare_feet(bool female, int pantsFlag, bool collarShown)
    {
        var body = Item(ClothingType.Body, "Body", "short crop", "#a86b45", "#1b1b1b");
        var items = new Dictionary<(ClothingType, int), ApparelItemDetail>
        {
            [(ClothingType.Body, 0)] = body,
            [(ClothingType.Pants, 2)] = Item(ClothingType.Pants, "Bottom_Trousers", "trousers", "#222428", "#222428", flag: pantsFlag),
            [(ClothingType.Shoes, 3)] = Item(ClothingType.Shoes, "Shoe_Golf", "classic", "#7a3b1f", "#f4f4f0", flag: 1),
        };
        ApparelBundleServer.Serve(DataDir, items.Values);
        var golfer = GolferController.Create("Golfer", female);
        golfer.Catalog = (_, n, t) => items.GetValueOrDefault((t, n));
        // Shirt 1 and hat 4 are not in the dictionary, so the lookup returns null for them and
        // dressing has to carry on to the pants and shoes.
        var look = new GolferAppearance(female ? Gender.Female : Gender.Male, 0, 1, 4, 2, 3);
        golfer.dressAvatar(look);

        var shoe = golfer.CurrentShoe!.GetComponent<ClothingPiece>()!;
        Assert.Equal(2, shoe.CutOff.Count);
        Assert.All(shoe.CutOff, r => Assert.Equal(collarShown, r.Enabled));
        // The cutoff moves together with the renderer switch, 0 when the collar shows and 1 when
        // it is hidden.
        Assert.All(shoe.CutOff, r => Assert.Equal(collarShown ? 0f : 1f, r.Material.GetFloat(GolferController.ALPHA_CUTOFF)));
        if (collarShown)
        {
            // A visible collar has to match the shoe, so it shares the shoe's main texture, whose
            // first pixel is the shoe's primary colour.
            Assert.Same(shoe.Main[0].Material.MainTexture, shoe.CutOff[1].Material.MainTexture);
            Assert.Equal(Color.Hex("#7a3b1f").ToColor32(), ((Texture2D)shoe.CutOff[1].Material.MainTexture!).GetPixel(0, 0));
        }

        // The bare feet are recognised by the rig's feet material. The list is made once and
        // checked again after the head change, so it relies on the same renderers staying in use.
        var feet = golfer.Entity.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Material == golfer.Rig.Feet).ToList();
        Assert.Equal(2, feet.Count);
        Assert.All(feet, r => Assert.False(r.Enabled));
        Assert.Equal(Color.Hex("#a86b45"), golfer.Rig.Feet.Color);

        // Shoes that leave the feet bare show them; a new head puts the worn shoes' rule on again.
        items[(ClothingType.Shoes, 3)] = Item(ClothingType.Shoes, "Shoe_Loafer", "sandal", "#7a3b1f", "#f4f4f0");
        golfer.ChangeHead(body, look);
        Assert.All(feet, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Pattern_textures_differ_by_pattern_and_are_shared_by_colours()
    {
        var a = Color.Hex("#1f3a68");
        var b = Color.Hex("#f4f4f0");
        var stripes = ApparelPatterns.Get("stripes", a, b);
        // Pattern names ignore case, and the same pattern and colours give back the same texture
        // instance, not a new one.
        Assert.Same(stripes, ApparelPatterns.Get("Stripes", a, b));
        Assert.NotEqual(stripes.Pixels, ApparelPatterns.Get("argyle", a, b).Pixels);
        // Eight pixels apart along the second axis the colour has changed, so the stripes
        // alternate in that direction.
        Assert.NotEqual(stripes.GetPixel(0, 0), stripes.GetPixel(0, 8));
    }

    /// <summary>
    /// Builds an item with just what dressing reads. A plain beanie in #f08a3c gets the texture
    /// name " hat_beanief08a3cplain ", padded on purpose, and the parent model hat_model_beanie;
    /// other slots have an empty parent model. The key is always female with number 0, so tests
    /// find items by their own dictionary keys and not by ItemKey.
    /// </summary>
    private static ApparelItemDetail Item(ClothingType type, string mesh, string cut, string primary, string secondary, string pattern = "plain", int flag = 0) => new()
    {
        ItemKey = new ApparelItemKey(type, Gender.Female, 0),
        BundleName = "apparel",
        AssociatedTexture = " " + mesh + primary.TrimStart('#') + pattern + " ",
        ParentModel = type == ClothingType.Hat ? "hat_model_" + cut : string.Empty,
        AssociatedMesh = mesh,
        Flag = flag,
        Look = new ApparelLook { Cut = cut, Primary = primary, Secondary = secondary, Pattern = pattern },
    };
}
