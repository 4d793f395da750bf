using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Dressing: the body item switches on the "Head"-tagged body it names and gives skin, hair colour and hair
/// style; shirt, pants and shoes switch on the tagged piece named by the item's mesh (its siblings off) and
/// paint it with the material or texture the item's bundle holds under the item's texture name; the hat model
/// comes from the item's bundle and is created under the hat holder. Hat flags hide hair: 1 the crown, 2 crown and
/// ponytail, 3 the ponytail. Shoes of flag 1 hide the bare feet; pants of flag 2 (3: on a woman only) show
/// the shoe's cut-off collar. Hiding is the material's alpha cut-off, 1 hidden and 0 shown.
/// </summary>
public sealed partial class GolferController
{
    public const string TAG_HEAD = "Head";
    public const string TAG_TOP = Clothing.TagTop;
    public const string TAG_BOTTOM = Clothing.TagBottom;
    public const string TAG_SHOE = Clothing.TagShoe;
    public const string HAIR_PONYTAIL_SUFFIX = "_ponytail";
    public const string HAIR_SKULLCAP_SUFFIX = "_skullCap";
    public const string ALPHA_CUTOFF = "_Cutoff";
    public const string TRANSPARENT_TAG = "_trans";
    public const string FEET_SUFFIX = "_feet";

    /// <summary>The body switched on by the last head change (the figure carries one, with every hair style).</summary>
    private Entity? _currentHead;

    private Entity? _currentShoe;

    private Transform _hatContainer => Rig.HatContainer;

    private Transform? _ponytailReference => Rig.Ponytail.IsAlive() ? Rig.Ponytail : null;

    private readonly Dictionary<string, Material> _paint = [];

    /// <summary>Finds an apparel record by sex, item number and type (the catalog's lookup).</summary>
    public Func<Gender, int, ClothingType, ApparelItemDetail?>? Catalog { get; set; }

    /// <summary>The piece switched on by the last change of each tag.</summary>
    public Entity? CurrentTop { get; private set; }

    public Entity? CurrentBottom { get; private set; }

    public Entity? CurrentShoe => _currentShoe;

    public Entity? CurrentHat { get; private set; }

    public string CurrentHairStyle { get; private set; } = "short";

    /// <summary>
    /// Dresses the whole avatar from <paramref name="look"/>, records the catalog lacks skipped, and puts the
    /// club in use in the hands.
    /// </summary>
    public void dressAvatar(GolferAppearance look)
    {
        if (Catalog is null)
        {
            return;
        }

        var body = Catalog(look.Sex, look.BodyID, ClothingType.Body);
        var hat = Catalog(look.Sex, look.Cap, ClothingType.Hat);
        var top = Catalog(look.Sex, look.Top, ClothingType.Shirt);
        var pants = Catalog(look.Sex, look.Bottom, ClothingType.Pants);
        var shoes = Catalog(look.Sex, look.Shoes, ClothingType.Shoes);
        if (body is not null)
        {
            ChangeHead(body, look);
        }

        if (top is not null)
        {
            ChangeItem(ClothingType.Shirt, top, look);
        }

        if (pants is not null)
        {
            ChangeItem(ClothingType.Pants, pants, look);
        }

        if (shoes is not null)
        {
            ChangeItem(ClothingType.Shoes, shoes, look);
        }

        if (hat is not null)
        {
            ChangeCap(hat, look);
        }

        // Dressed, the golfer takes the club in use.
        selectClub();
    }

    /// <summary>Skin and hair from the body item (primary: skin, secondary: hair, cut: hair style); the hat goes back on.</summary>
    public void ChangeHead(ApparelItemDetail newHead, GolferAppearance newLook)
    {
        var mesh = newHead.AssociatedMesh.Trim();
        Entity? head = null;
        foreach (var e in TaggedEntities(TAG_HEAD))
        {
            var on = head is null && e.Name == mesh;
            e.SetActive(on);
            head = on ? e : head;
        }

        _currentHead = head;
        if (head is null)
        {
            return;
        }

        if (Color.TryParseHtml(newHead.Look.Primary, out var skin))
        {
            Rig.Skin.Color = skin;
            Rig.Feet.Color = skin;
        }

        if (Color.TryParseHtml(newHead.Look.Secondary, out var hair))
        {
            foreach (var r in Rig.HairRenderers)
            {
                r.Material.Color = hair;
            }
        }

        var style = HairStyleFor(newHead);
        CurrentHairStyle = style;
        foreach (var child in Rig.Head.Children)
        {
            if (child.Entity.Name.StartsWith(HairStyles.Prefix, StringComparison.Ordinal))
            {
                child.Entity.SetActive(child.Entity.Name == HairStyles.Prefix + style);
            }
        }

        if (Catalog?.Invoke(newLook.Sex, newLook.Cap, ClothingType.Hat) is { } hat)
        {
            ChangeCap(hat, newLook);
        }

        if (Catalog?.Invoke(newLook.Sex, newLook.Shoes, ClothingType.Shoes) is { } shoes)
        {
            HideFeet(shoes.Flag);
        }
    }

    /// <summary>Switches on and paints the shirt, pants or shoes of <paramref name="currentItem"/>.</summary>
    public void ChangeItem(ClothingType itemType, ApparelItemDetail currentItem, GolferAppearance newLook)
    {
        var bundle = currentItem.BundleName.Trim();
        var textureName = currentItem.AssociatedTexture.Trim();
        var texture = FromBundle<Texture2D>(textureName, bundle, false);
        var material = FromBundle<Material>(textureName, bundle, false);
        if (texture is null && material is null)
        {
            Core.Logging.BV_Logger.LogWarning("GetAssetFromBundle:Unable to find either texture or bundle {1} in bundle {0} ", bundle, textureName);
        }

        // The golfer wears a copy, so the bundle's material stays as it came.
        material = material?.Clone();
        var tag = itemType switch
        {
            ClothingType.Shirt => TAG_TOP,
            ClothingType.Pants => TAG_BOTTOM,
            ClothingType.Shoes => TAG_SHOE,
            _ => null,
        };
        if (tag is null)
        {
            return;
        }

        var pieces = Tagged(tag);
        var shown = Match(pieces, currentItem);
        foreach (var p in pieces)
        {
            p.Entity.SetActive(p == shown);
        }

        if (shown is null)
        {
            return;
        }

        Paint(shown, currentItem, material, texture);
        Presentation.SmallEffects.ShaderUtility.FixShaders(Entity);
        switch (itemType)
        {
            case ClothingType.Shirt:
                CurrentTop = shown.Entity;
                RefreshTransparent(shown);
                break;
            case ClothingType.Pants:
                CurrentBottom = shown.Entity;
                ShowShoeCutoffs(currentItem.Flag, Rig.Female);
                break;
            default:
                _currentShoe = shown.Entity;
                HideFeet(currentItem.Flag);
                if (Catalog?.Invoke(newLook.Sex, newLook.Bottom, ClothingType.Pants) is { } pants)
                {
                    ShowShoeCutoffs(pants.Flag, Rig.Female);
                }

                break;
        }
    }

    /// <summary>Builds the hat of <paramref name="currentItem"/> under the hat holder and hides the hair it covers.</summary>
    public void ChangeCap(ApparelItemDetail currentItem, GolferAppearance newLook)
    {
        var holder = _hatContainer;
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).Entity;
            if (!child.Name.Contains("container", StringComparison.Ordinal))
            {
                child.SetActive(false);
                EngineObject.Destroy(child);
            }
        }

        CurrentHat = null;
        var bundle = currentItem.BundleName.Trim();
        if (bundle.Length == 0)
        {
            Core.Logging.BV_Logger.LogWarning("{0} bundle not specified", currentItem.ItemKey);
            return;
        }

        var textureName = currentItem.AssociatedTexture.Trim();
        var template = FromBundle<ServerClient.Bundles.PrefabTemplate>(currentItem.ParentModel.Trim(), bundle, true);
        var texture = FromBundle<Texture2D>(textureName, bundle, false);
        var material = FromBundle<Material>(textureName, bundle, false);
        var shared = AssetServer?.GolferHatMaterial;
        if (template is null)
        {
            return;
        }

        var model = template.Instantiate(holder);
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var k = Rig.Female ? 0.94f : 1f;
        model.Transform.LocalScale = new System.Numerics.Vector3(1.06f * k);
        var painted = false;
        for (var i = 0; i < model.Transform.ChildCount; i++)
        {
            var child = model.Transform.GetChild(i).Entity;
            if (child.Name != currentItem.AssociatedMesh)
            {
                child.SetActive(false);
                continue;
            }

            child.SetActive(true);
            if (child.Layer != _effectsLayer && _playerLayer >= 0)
            {
                child.Layer = _playerLayer;
            }

            if (child.Transform.ChildCount == 0)
            {
                painted |= PaintHat(child, currentItem, material, texture, shared);
            }
            else
            {
                foreach (var r in child.GetComponentsInChildren<Transform>(includeInactive: true))
                {
                    if (r.Entity.Layer != _effectsLayer && _playerLayer >= 0)
                    {
                        r.Entity.Layer = _playerLayer;
                    }
                }
            }

            HideHair(currentItem.Flag);
        }

        if (painted && material is null && texture is null)
        {
            Core.Logging.BV_Logger.LogWarning("GetAssetFromBundle:Unable to find either texture or material {1} in bundle {0} ", bundle, textureName);
        }

        ShadeHat(model, k);
        Presentation.SmallEffects.ShaderUtility.FixShaders(Entity);
        CurrentHat = model;

        // A hat with clips of its own fits them to the wearer's sex and head.
        if (model.GetComponentInChildren<Engine.Animation.Animator>(includeInactive: true) is { } hatAnimator)
        {
            hatAnimator.SetFloat(GENDER, (float)newLook.Sex);
            hatAnimator.SetFloat(HEAD_NUMBER, newLook.BodyID + 1);
        }
    }

    /// <summary>
    /// Paints a hat's shown variant: its first renderer takes a copy of the bundle's material, or else the content
    /// server's shared hat material wearing the bundle's texture; its second renderer (the peak or band) the item's
    /// second colour. Answers whether there was a renderer to paint.
    /// </summary>
    private bool PaintHat(Entity variant, ApparelItemDetail item, Material? material, Texture2D? texture, Material? shared)
    {
        var renderers = variant.GetComponents<MeshRenderer>();
        if (renderers.Count == 0)
        {
            return false;
        }

        if (material is not null)
        {
            renderers[0].Material = material.Clone();
        }
        else if (shared is not null)
        {
            var hat = shared.Clone();
            if (texture is not null)
            {
                texture.Wrap = WrapMode.Repeat;
                hat.MainTexture = texture;
            }

            renderers[0].Material = hat;
        }

        for (var i = 1; i < renderers.Count; i++)
        {
            renderers[i].Material = TrimMaterial(item);
        }

        return true;
    }

    /// <summary>The content server the golfer takes its textures, materials and hat models from.</summary>
    private static ServerClient.Bundles.BV_AssetServer? AssetServer =>
        Core.Session.GameManager.Instance?.assetServer is { } s && s.IsAlive() ? s : ServerClient.Bundles.BV_AssetServer.Instance;

    /// <summary>An asset of the item's bundle, through the content server; none without a bundle name or a server.</summary>
    private static T? FromBundle<T>(string objectName, string bundleName, bool warnIfMissing)
        where T : class =>
        bundleName.Length == 0 || AssetServer is not { } server ? null : server.GetAssetFromBundle<T>(objectName, bundleName, warnIfMissing);

    /// <summary>Bakes the hat's shading as if the head stood upright at its rest height.</summary>
    private void ShadeHat(Entity model, float k)
    {
        var toBody = Rig.Head.WorldToLocal * System.Numerics.Matrix4x4.CreateTranslation(0f, GolferFigure.RestHeadHeight * k, 0f);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is { } mesh)
            {
                FigureShading.Bake(mesh, r.Transform.LocalToWorld * toBody, k);
            }
        }
    }

    /// <summary>Whether the avatar has a piece for the item's mesh name (shirts, pants, shoes).</summary>
    public bool doesTaggedObjectExistOnCurrentGolfer(ApparelItemDetail currentItem)
    {
        var tag = currentItem.ItemKey.ItemType switch
        {
            ClothingType.Shoes => TAG_SHOE,
            ClothingType.Pants => TAG_BOTTOM,
            ClothingType.Shirt => TAG_TOP,
            _ => string.Empty,
        };
        var name = currentItem.AssociatedMesh.Trim();
        return Tagged(tag).Exists(p => p.Entity.Name == name);
    }

    private static string HairStyleFor(ApparelItemDetail body)
    {
        var cut = body.Look.Cut.ToLowerInvariant();
        foreach (var s in HairStyles.Styles)
        {
            if (cut.Contains(s, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return cut.Contains("buzz", StringComparison.Ordinal) || cut.Contains("pixie", StringComparison.Ordinal) ? "crop"
            : cut.Contains("tied", StringComparison.Ordinal) || cut.Contains("braid", StringComparison.Ordinal) ? "ponytail"
            : cut.Contains("long", StringComparison.Ordinal) ? "bob"
            : "short";
    }

    /// <summary>The piece named by the item's mesh, or none.</summary>
    private static ClothingPiece? Match(List<ClothingPiece> pieces, ApparelItemDetail item)
    {
        var mesh = item.AssociatedMesh.Trim();
        return pieces.Find(p => p.Entity.Name == mesh);
    }

    /// <summary>Every object under the avatar root with <paramref name="tag"/>, inactive ones included.</summary>
    private List<Entity> TaggedEntities(string tag)
    {
        var found = new List<Entity>();
        Walk(Transform);
        return found;

        void Walk(Transform t)
        {
            if (t.Entity.Tag == tag)
            {
                found.Add(t.Entity);
            }

            foreach (var c in t.Children)
            {
                Walk(c);
            }
        }
    }

    private List<ClothingPiece> Tagged(string tag)
    {
        var found = new List<ClothingPiece>();
        Collect(Transform, tag, found);
        return found;
    }

    private static void Collect(Transform t, string tag, List<ClothingPiece> found)
    {
        if (t.Entity.Tag == tag && t.Entity.GetComponent<ClothingPiece>() is { } p)
        {
            found.Add(p);
        }

        foreach (var c in t.Children)
        {
            Collect(c, tag, found);
        }
    }

    /// <summary>
    /// Paints a piece: with the bundle's material its pattern parts wear the copy; with only a texture the texture
    /// becomes their material's main texture. Its trim parts take the item's second colour.
    /// </summary>
    private void Paint(ClothingPiece piece, ApparelItemDetail item, Material? material, Texture2D? texture)
    {
        if (material is not null)
        {
            foreach (var r in piece.Main)
            {
                r.Material = material;
            }
        }
        else if (texture is not null)
        {
            if (piece.Main.Count == 0 && !piece.Entity.Name.Contains("shirtless", StringComparison.Ordinal))
            {
                Core.Logging.BV_Logger.LogWarning("No renderer found for transform: {0} and texture {1}", piece.Entity.Name, texture.Name);
            }

            texture.Wrap = WrapMode.Repeat;
            foreach (var r in piece.Main)
            {
                r.Material.MainTexture = texture;
            }
        }

        var trim = TrimMaterial(item);
        if (piece.Entity.Tag == TAG_SHOE)
        {
            trim = SoleMaterial(item, trim);
        }

        foreach (var r in piece.Trim)
        {
            r.Material = trim;
        }
    }

    /// <summary>Lightness difference below which a sole would melt into its upper.</summary>
    private const float SoleContrast = 0.22f;

    /// <summary>The sole in the item's second colour, unless that is too close to the upper: then white under a dark shoe, gum under a light one.</summary>
    private Material SoleMaterial(ApparelItemDetail item, Material trim)
    {
        var upper = Color.TryParseHtml(item.Look.Primary, out var p) ? p : Color.White;
        if (MathF.Abs(Lightness(upper) - Lightness(trim.Color)) >= SoleContrast)
        {
            return trim;
        }

        var key = "s" + item.Look.Primary;
        if (!_paint.TryGetValue(key, out var sole))
        {
            sole = new Material { Name = "Sole", Color = Lightness(upper) < 0.5f ? new Color(0.94f, 0.93f, 0.9f) : new Color(0.36f, 0.24f, 0.16f), Smoothness = 0.2f };
            _paint[key] = sole;
        }

        return sole;
    }

    private static float Lightness(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    /// <summary>The item's second colour for its trim parts (collar, sole, peak), shared by every piece in that colour.</summary>
    private Material TrimMaterial(ApparelItemDetail item)
    {
        var look = item.Look;
        var primary = Color.TryParseHtml(look.Primary, out var p) ? p : Color.White;
        var secondary = Color.TryParseHtml(look.Secondary, out var s) ? s : primary;
        var key = "t" + secondary.ToColor32();
        if (!_paint.TryGetValue(key, out var trim))
        {
            trim = new Material { Name = "Trim", Color = secondary, Smoothness = 0.2f };
            _paint[key] = trim;
        }

        return trim;
    }

    /// <summary>Hides the hair a hat covers: 1 the crown, 2 crown and ponytail, 3 the ponytail.</summary>
    private void HideHair(int flag)
    {
        if (_currentHead is null)
        {
            Log.Info("HideHair:  No current head");
        }
        else
        {
            foreach (var r in Rig.HairRenderers)
            {
                var name = r.Material.Name;
                if (name.Contains(FEET_SUFFIX, StringComparison.Ordinal))
                {
                    continue;
                }

                var hide = (name.Contains(HAIR_PONYTAIL_SUFFIX, StringComparison.Ordinal) && flag is 2 or 3)
                    || (name.Contains(HAIR_SKULLCAP_SUFFIX, StringComparison.Ordinal) && flag is 1 or 2);
                SetCutoff(r, hide);
            }
        }

        _ponytailReference?.Entity.SetActive(flag is not 2 and not 3);
    }

    /// <summary>Shoes of flag 1 cover the feet: the body's bare-feet parts are cut away; any other shoe shows them.</summary>
    private void HideFeet(int shoesFlag)
    {
        if (_currentHead is null)
        {
            return;
        }

        foreach (var r in _currentHead.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material.Name.Contains(FEET_SUFFIX, StringComparison.Ordinal))
            {
                SetCutoff(r, shoesFlag == 1);
            }
        }
    }

    /// <summary>
    /// The current shoe's cut-off parts show under pants of flag 2, and of flag 3 on a woman, painted like the
    /// shoe; under any other pants they are cut away. Transparent parts take the shoe's paint too.
    /// </summary>
    private void ShowShoeCutoffs(int pantsFlag, bool female)
    {
        if (CurrentShoe?.GetComponent<ClothingPiece>() is not { } shoe)
        {
            return;
        }

        var first = shoe.Main.Count > 0 ? shoe.Main[0].Material : null;
        var show = pantsFlag == 2 || (pantsFlag == 3 && female);
        foreach (var r in shoe.Renderers)
        {
            var m = r.Material;
            if (m.Name.Contains(ALPHA_CUTOFF, StringComparison.Ordinal))
            {
                SetCutoff(r, !show);
                if (show)
                {
                    TakePaint(m, first);
                }
            }

            if (m.Name.Contains(TRANSPARENT_TAG, StringComparison.Ordinal))
            {
                TakePaint(m, first);
            }
        }
    }

    /// <summary>A shirt's transparent parts (a mesh panel, say) take the shirt's paint.</summary>
    private static void RefreshTransparent(ClothingPiece piece)
    {
        var first = piece.Main.Count > 0 ? piece.Main[0].Material : null;
        foreach (var r in piece.Renderers)
        {
            if (r.Material.Name.Contains(TRANSPARENT_TAG, StringComparison.Ordinal))
            {
                TakePaint(r.Material, first);
                Log.Info(r.Material.Name + " set to main");
            }
        }
    }

    /// <summary>The pattern of <paramref name="from"/> (its texture, or its colour when plain).</summary>
    private static void TakePaint(Material to, Material? from)
    {
        if (from is null || ReferenceEquals(to, from))
        {
            return;
        }

        to.MainTexture = from.MainTexture;
        to.Color = from.Color;
        to.Smoothness = from.Smoothness;
    }

    /// <summary>The alpha cut-off of the part's material: 1 cuts the surface away, 0 shows it.</summary>
    private static void SetCutoff(MeshRenderer r, bool hidden)
    {
        r.Material.Floats[ALPHA_CUTOFF] = hidden ? 1f : 0f;
        r.Enabled = !hidden;
    }
}
