/*
 * Covers the by-name lookups over sprites, materials, textures, prefabs, course looks and audio
 * clips, which share one rule: the first exact, case-sensitive match wins, and no match gives
 * null. The tests build the holders directly, without a server or bundles, and most place empty
 * slots, duplicates or near matches ahead of the wanted entry. Lookups that report a miss are
 * watched through a log listener. Look also supplies the course look that the course bundle tests
 * publish.
 */
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Tests.Bundles;

public sealed class LookupTests : GameTest
{
    /// <summary>
    /// Shared by every sprite made without a texture of its own. A test that destroys a picture
    /// must create a separate one, or the sprites of other tests would lose theirs.
    /// </summary>
    private static readonly Texture2D Picture = new(2, 2);

    private static Sprite S(string name, Texture? texture = null) => new(name, texture ?? Picture, new Rect(0, 0, 2, 2));

    private static SpriteManager Manager(params Sprite?[] sprites)
    {
        var manager = new Entity("Sprites").AddComponent<SpriteManager>();
        manager.SetSceneSprites(sprites);
        return manager;
    }

    /// <summary>
    /// A star marks a sprite that came from the bundle. In the first row the scene's b is replaced
    /// where it stands, c stays and a is appended. The second row replaces both scene entries named
    /// b, and the third shows two bundle sprites of one name ending up as a single entry.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Merges => new()
    {
        { ["b", "c"], ["a", "b"], ["b*", "c", "a*"] },
        { ["b", "x", "b"], ["b"], ["b*", "x", "b*"] },
        { [], ["a", "a"], ["a*"] },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void BundleSpritesReplaceSceneSpritesOfTheirNameInPlaceAndOthersAreAppended(string[] scene, string[] bundle, string[] expected)
    {
        var manager = Manager(scene.Select(n => (Sprite?)S(n)).ToArray());
        var fromBundle = bundle.Select(n => S(n)).ToList();
        manager.AddAssetBundleSprites(fromBundle);

        // The mark is set by looking for the shown sprite among those added, because scene and
        // bundle sprites of one name cannot be told apart by name.
        var shown = manager.Sprites.Select(s => fromBundle.Contains(s!) ? s!.Name + "*" : s!.Name);
        Assert.Equal(expected, shown);

        // A later bundle sprite of a name wins over an earlier one.
        Assert.Same(fromBundle.Last(s => s.Name == fromBundle[^1].Name), manager.GetSpriteByName(fromBundle[^1].Name));
    }

    [Fact]
    public void EmptySlotsGoAtSetUpAndEveryEntryIsLetGoOnDestruction()
    {
        var manager = Manager(null, S("a"), null, S("b"), null);
        Assert.Equal(["a", "b"], manager.GetNames());

        EngineObject.DestroyImmediate(manager.Entity);
        // The list keeps its length and only its entries are cleared, so the sprites are released
        // without shifting any index.
        Assert.Equal(2, manager.Sprites.Count);
        Assert.All(manager.Sprites, Assert.Null);
    }

    [Fact]
    public void ALookupAnswersTheFirstExactMatchOrNullWithTheLineOfWhyNot()
    {
        var first = S("Star");
        // The lower-case "star" comes first to prove that case matters, and the second "Star" to
        // prove that the earlier one is returned.
        var manager = Manager(S("star"), first, S("Star"));
        var lines = new List<string>();
        using var listen = Log.Listen(e => lines.Add(e.Message));

        Assert.Same(first, manager.GetSpriteByName("Star"));
        Assert.Null(manager.GetSpriteByName("Moon"));
        Assert.Contains("**** Sprite not found in SpriteManager: Moon", lines);

        // A sprite whose picture is gone cannot be matched safely: the search stops with the error line.
        var gone = new Texture2D(1, 1);
        // Placed at the front so that the search meets the dead picture before it reaches "Star",
        // which is still in the list.
        manager.Sprites.Insert(0, S("Old", gone));
        EngineObject.DestroyImmediate(gone);
        Assert.Null(manager.GetSpriteByName("Star"));
        Assert.Contains("**** Error finding the following sprite in SpriteManager: Star", lines);
    }

    [Fact]
    public void AQuietLookupAnswersOnlyListedNamesWithNoLine()
    {
        var first = S("Star");
        var manager = Manager(S("star"), first, S("Star"));
        var lines = new List<string>();
        using var listen = Log.Listen(e => lines.Add(e.Message));

        Assert.True(manager.TryGetSprite("Star", out var found));
        Assert.Same(first, found);

        // A built-in picture behind the list is not a listed one.
        Assets.Register("moon", S("moon"));
        try
        {
            Assert.False(manager.TryGetSprite("moon", out var missing));
            Assert.Null(missing);
        }
        finally
        {
            Assets.Unregister<Sprite>("moon");
        }

        // A destroyed picture ahead ends the search: the name is listed, the answer is none.
        var gone = new Texture2D(1, 1);
        manager.Sprites.Insert(0, S("Old", gone));
        EngineObject.DestroyImmediate(gone);
        // The result tells whether the name is listed, not whether a sprite was found. A caller
        // must therefore still check the sprite for null after true.
        Assert.True(manager.TryGetSprite("Star", out var afterGone));
        Assert.Null(afterGone);
        // Covers all three lookups above, the failed ones included.
        Assert.Empty(lines);
    }

    [Fact]
    public void SetOrHideImageShowsAFoundSpriteAndHidesOtherwise()
    {
        var star = S("star");
        var manager = Manager(star);
        var target = new Entity("Icon", null, rectTransform: true);
        var image = target.AddComponent<Image>();
        var lines = new List<string>();
        using var listen = Log.Listen(e => lines.Add(e.Message));

        manager.SetOrHideImage(target, "star", preserveAspect: true);
        Assert.Same(star, image.Sprite);
        Assert.True(image.PreserveAspect);
        Assert.True(target.ActiveSelf);

        // A miss does more than hide the entity: it clears the old sprite and still applies the
        // new aspect setting, so nothing of "star" is left behind.
        manager.SetOrHideImage(target, "moon", preserveAspect: false);
        Assert.Null(image.Sprite);
        Assert.False(image.PreserveAspect);
        Assert.False(target.ActiveSelf);
        Assert.Contains("Sprite not found: moon", lines);

        // Made active again so that the next call has something to hide; the same is done before
        // the later hiding checks.
        target.SetActive(true);
        lines.Clear();
        manager.SetOrHideImage(target, string.Empty, preserveAspect: false);
        Assert.False(target.ActiveSelf);
        // Two lines are expected, one from the lookup and one from the image setter, each ending
        // in the empty name.
        Assert.Equal(["**** Sprite not found in SpriteManager: ", "Sprite not found: "], lines);

        // A field that may name no picture: empty hides quietly, a name still looks up (and a built-in sprite is
        // found behind the screen's own list).
        target.SetActive(true);
        lines.Clear();
        manager.SetOrHideOptionalImage(target, string.Empty, preserveAspect: false);
        Assert.False(target.ActiveSelf);
        Assert.Empty(lines);
        // This sprite is never added to the manager, so it can only be found through the registry.
        var builtIn = S("sun");
        Assets.Register("sun", builtIn);
        try
        {
            manager.SetOrHideOptionalImage(target, "sun", preserveAspect: true);
            Assert.Same(builtIn, image.Sprite);
            Assert.True(target.ActiveSelf);
            Assert.Empty(lines);
        }
        finally
        {
            Assets.Unregister<Sprite>("sun");
        }

        var bare = new Entity("Bare");
        // "star" does exist, but the entity has no Image to show it on, so it is hidden just as
        // after a miss.
        manager.SetOrHideImage(bare, "star", preserveAspect: false);
        Assert.False(bare.ActiveSelf);
        // A null target must be passed over without throwing.
        manager.SetOrHideImage(null, "star", preserveAspect: false);

        manager.SetOrHideImage(target, "star", preserveAspect: false);
        SpriteManager.ReleaseImage(target);
        Assert.Null(image.Sprite);
        Assert.False(target.ActiveSelf);
        // Shown and filled again so that the Image overload is tested from the same starting state
        // as the Entity one.
        target.SetActive(true);
        image.Sprite = star;
        SpriteManager.ReleaseImage(image);
        Assert.Null(image.Sprite);
        Assert.False(target.ActiveSelf);
        // The casts choose between the two overloads, which a bare null could not. Both must
        // accept null.
        SpriteManager.ReleaseImage((Image?)null);
        SpriteManager.ReleaseImage((Entity?)null);
    }

    [Fact]
    public void TheSlotDatabasesTemplatesAndOldHolderAnswerTheFirstExactMatchOrNull()
    {
        var red = new Material { Name = "red" };
        // The empty first slot must be skipped, and of the two materials named "red" the earlier
        // one must be returned.
        var materials = new BV_MaterialServerDatabase { Sex = BVM_Enums.Gender.Female, ItemType = BVM_Enums.ClothingType.Shirt, Store = [null, red, new Material { Name = "red" }] };
        Assert.Same(red, materials.GetMaterialByName("red"));
        Assert.Null(materials.GetMaterialByName("Red"));

        var cap = new Texture2D(1, 1) { Name = "cap" };
        var textures = new BV_TextureServerDatabase { Store = [cap] };
        Assert.Same(cap, textures.GetTextureByName("cap"));
        Assert.Null(textures.GetTextureByName("hat"));

        var icon = S("icon");
        Assert.Same(icon, new BV_SpriteServerDatabase { Store = [icon] }.GetSpriteByName("icon"));
        // A database whose store was never set answers null instead of throwing.
        Assert.Null(new BV_SpriteServerDatabase().GetSpriteByName("icon"));

        var prefabs = new Entity("Prefabs").AddComponent<PrefabServer>();
        var built = 0;
        // The counter shows that finding a template builds nothing; only Instantiate runs the
        // factory, hence exactly one build.
        prefabs.Prefabs.AddRange([null, new PrefabTemplate("badge", p => { built++; return new Entity("badge", p); })]);
        // An empty slot is listed as an empty name, so positions in the names match positions in
        // the list.
        Assert.Equal([string.Empty, "badge"], prefabs.GetNames());
        Assert.Equal("badge", prefabs.GetPrefabByName("badge")!.Instantiate().Name);
        Assert.Equal(1, built);
        Assert.Null(prefabs.GetPrefabByName("Badge"));

        Templates.Register("seal", p => new Entity("seal", p));
        Assert.NotNull(PrefabTemplate.FromRegistry("seal"));
        Assert.Null(PrefabTemplate.FromRegistry("nothing"));

        var old = new Entity("Old").AddComponent<SpiteManager>();
        old.Stuff.Add(icon);
        Assert.Same(icon, old.GetSpriteByName("icon"));
        Assert.Null(old.GetSpriteByName("x"));
    }

    /// <summary>
    /// Used both here and, in encoded form, as the content of the shared course bundle, so a change
    /// affects both sets of tests. Two lights share the time "Noon" with different sky colours,
    /// which lets the lookup show which one it picks.
    /// </summary>
    public static BuiltCourseLook Look() => new()
    {
        CourseId = 166,
        Surfaces = { ["fairway"] = "#40A040", ["green"] = "#50C050" },
        Props = [new BuiltProp { Name = "pine", Shape = "pine" }],
        TerrainMaterials = [new BuiltTerrainMaterial { Name = "green_test", Surface = (int)BVM_Enums.MaterialID.Green }, new BuiltTerrainMaterial { Name = "water_lake1", Surface = (int)BVM_Enums.MaterialID.Water }],
        Lights =
        [
            new BuiltLight { TimeOfDay = "Noon", AmbientSky = "#102030", AmbientEquator = "#405060", AmbientGround = "#708090", SkyTop = "#0000FF" },
            new BuiltLight { TimeOfDay = "Set", AmbientSky = "#FF8000" },
            new BuiltLight { TimeOfDay = "Noon", AmbientSky = "#FFFFFF" },
            new BuiltLight { TimeOfDay = "Dusk" },
        ],
    };

    [Theory]
    [InlineData(BVM_Enums.TimeOfDay.Noon, "#102030")]
    [InlineData(BVM_Enums.TimeOfDay.Set, "#FF8000")]
    [InlineData(BVM_Enums.TimeOfDay.Rise, null)]
    public void TheTimeOfDayPickIsTheFirstSetUpOfThatTimeOrNull(BVM_Enums.TimeOfDay time, string? sky)
    {
        var container = CourseSharedAssetContainer.FromLook(Look());
        // Four lights go in and three set-ups come out.
        Assert.Equal(3, container.LightData.Count);
        var light = container.GetTimeOfDayByTime(time);
        // For Noon this gives #102030 from the earlier entry, not #FFFFFF from the later one. Rise
        // has no light at all, so the lookup and the expected colour are both null.
        Assert.Equal(sky is null ? null : Color.Hex(sky), light?.AmbientSkyColor);
    }

    [Fact]
    public void ASetUpLightsTheSceneAndTheContainerFindsItsPartsByName()
    {
        var container = CourseSharedAssetContainer.FromLook(Look());
        var noon = container.GetTimeOfDayByTime(BVM_Enums.TimeOfDay.Noon)!;
        // Apply writes to the static RenderSettings, so the values are read from there and not
        // from the set-up.
        noon.Apply();
        Assert.Equal(Color.Hex("#102030"), RenderSettings.AmbientSky);
        Assert.Equal(Color.Hex("#405060"), RenderSettings.AmbientEquator);
        Assert.Equal(Color.Hex("#708090"), RenderSettings.AmbientGround);

        // The sky itself is the sky box's, drawn while it is placed.
        noon.SkyBox!.Instantiate();
        Assert.Equal(Color.Hex("#0000FF"), RenderSettings.SkyTop);

        // In flat mode the single ambient colour takes the place of the separate ones, so the
        // ground changes from #708090 to #336699.
        noon.AmbientMode = AmbientMode.Flat;
        noon.AmbientLightColor = Color.Hex("#336699");
        noon.Apply();
        Assert.Equal(Color.Hex("#336699"), RenderSettings.AmbientGround);

        // Both materials come from the same list, but the one with the water surface gets the
        // water shader and the green one the terrain shader.
        Assert.Equal(ShaderKind.Terrain, container.GetMaterialByName("green_test")!.Shader);
        Assert.Equal(ShaderKind.Water, container.GetMaterialByName("water_lake1")!.Shader);
        // "green" is a surface key and the beginning of a material's name, yet neither makes it a
        // match.
        Assert.Null(container.GetMaterialByName("green"));
        Assert.Equal("pine", container.GetPrefabByName("pine")!.Shape);
        container.HoleAnimationPrefabs.Add(new PrefabTemplate("geese", p => new Entity("geese", p)));
        Assert.NotNull(container.GetAnimationByName("geese"));
        Assert.Null(container.GetAnimationByName("ducks"));

        // Kept in a local first, because CleanUp clears the reference and the effects could no
        // longer be reached to check their destruction.
        var effects = noon.PostProcessing!;
        container.CleanUp();
        // The slot stays and holds null, so the list keeps its length.
        Assert.Equal([null], container.HoleAnimationPrefabs);
        Assert.True(effects.IsDestroyed);
        Assert.All(container.LightData, l => Assert.True(l!.SkyBox is null && l.PostProcessing is null));
        // CleanUp leaves the materials and the light entries themselves in place, so these lookups
        // still answer; only the parts hanging on the lights are gone.
        Assert.NotNull(container.GetMaterialByName("green_test"));
        Assert.NotNull(container.GetTimeOfDayByTime(BVM_Enums.TimeOfDay.Set));
    }

    [Fact]
    public void AudioLookupsSkipEmptySlotsSoNothingAnswersAfterCleanUp()
    {
        var wind = new AudioClip("wind", new float[4]);
        // The empty slot stands ahead of the clip, so the lookup has to step over it to find
        // "wind".
        var audio = new CourseAudioAssetContainer { AudioClips = [null, wind] };
        Assert.Same(wind, audio.GetAudioClipByName("wind"));
        Assert.Null(audio.GetAudioClipByName("birds"));
        audio.CleanUp();
        // Both slots remain but are now empty, so the next lookup passes over them and answers
        // null instead of throwing.
        Assert.Equal(2, audio.AudioClips.Count);
        Assert.Null(audio.GetAudioClipByName("wind"));
    }
}
