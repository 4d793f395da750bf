/*
 * Builds a golfer's clothes as lofted meshes hung on the joints of a rig, with all the cuts made
 * up front so that changing clothes means switching pieces rather than building meshes. Build runs
 * the top, bottom and shoe builders; each starts a garment with Piece, which makes the root entity
 * and its ClothingPiece, and then fills it. Own and Fixed hang parts under that root, while
 * LinkedPart hangs them on other joints and registers them, so sleeves and legs bend with the
 * limbs yet show and hide with the garment. The main and trim lists filled on the way decide which
 * colour a part takes. Piece must come first, because later parts copy its active state.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Every shirt, pants and shoe cut of a figure, built over the body and tagged for dressing ("Top",
/// "Bottom", "Shoe"), each named by its mesh name. Only the first of each tag starts shown.
/// </summary>
public static class Clothing
{
    /// <summary>
    /// Piece puts the tag on the garment's root entity; LinkedPart sets none on the parts it hangs
    /// from other joints, so a garment is found by its root.
    /// </summary>
    public const string TagTop = "Top";
    public const string TagBottom = "Bottom";
    public const string TagShoe = "Shoe";

    /// <summary>
    /// These strings are entity names and also the keys the builders branch on. The first entry is
    /// the one shown at the start, so order matters. A name without a branch of its own still
    /// builds: a new top would get short sleeves with a hem and no neck trim.
    /// </summary>
    public static readonly string[] Tops = ["Top_Polo", "Top_Tee", "Top_LongSleeve", "Top_SweaterVest"];
    public static readonly string[] Bottoms = ["Bottom_Trousers", "Bottom_Shorts", "Bottom_Skirt"];
    public static readonly string[] Shoes = ["Shoe_Golf", "Shoe_Sneaker", "Shoe_Loafer"];

    /// <summary>
    /// Clearance in metres added to body half-widths before scaling, so cloth stays outside the
    /// skin. The female waist, for example, becomes 0.125 + 0.012 = 0.137, then times k.
    /// </summary>
    private const float Ease = 0.012f;

    /// <summary>Material of a shoe's collar; its name carries the cut-off mark that the dressing looks for.</summary>
    public const string CollarCutoff = "Collar_Cutoff";

    /// <summary>Belt leather and buckle metal: the same on every pair of trousers, so they read as a belt.</summary>
    private static readonly Color Leather = new(0.2f, 0.13f, 0.08f);
    private static readonly Color Buckle = new(0.82f, 0.74f, 0.48f);

    /// <summary>
    /// Needs the rig's joints and its arm lengths to be set already. Offsets and radii are mostly
    /// multiplied by k, but the arm lengths are taken from the rig as they are. Call it once per
    /// rig, since a second call would add a second set of pieces.
    /// </summary>
    internal static void Build(GolferRig rig, float k, bool female)
    {
        foreach (var top in Tops)
        {
            BuildTop(rig, top, k, female);
        }

        foreach (var bottom in Bottoms)
        {
            // The skirt exists only on female figures; on others no entity of that name is made,
            // though the name is still listed in Bottoms.
            if (bottom != "Bottom_Skirt" || female)
            {
                BuildBottom(rig, bottom, k, female);
            }
        }

        foreach (var shoe in Shoes)
        {
            BuildShoe(rig, shoe, k);
        }
    }

    /// <summary>
    /// The active state is set while Linked is still empty, so it cannot reach parts added
    /// afterwards; LinkedPart therefore copies the state itself.
    /// </summary>
    private static ClothingPiece Piece(string name, Transform parent, string tag, bool shown)
    {
        var e = new Entity(name, parent) { Tag = tag };
        var piece = e.AddComponent<ClothingPiece>();
        e.SetActive(shown);
        return piece;
    }

    /// <summary>
    /// For parts that must move with another joint. Such a part is not a child of the garment's
    /// root, so hiding the root would leave it visible; the Linked list is what carries the state
    /// across. The garment's name is put in front to tell apart parts of different garments on the
    /// same joint.
    /// </summary>
    private static Entity LinkedPart(ClothingPiece piece, string name, Transform joint, Mesh mesh, bool trim)
    {
        var r = GolferFigure.Part(piece.Entity.Name + "_" + name, joint, mesh, new Material { Name = name });
        (trim ? piece.Trim : piece.Main).Add(r);
        piece.Linked.Add(r.Entity);
        // Without this, the sleeves and legs of garments that start hidden would show until the
        // garment was next switched on and off.
        r.Entity.SetActive(piece.Entity.ActiveSelf);
        return r.Entity;
    }

    /// <summary>
    /// For parts that move rigidly with the garment's root. They are its children, so they hide
    /// with it and need no entry in Linked.
    /// </summary>
    private static void Own(ClothingPiece piece, string name, Mesh mesh, bool trim)
    {
        var r = GolferFigure.Part(name, piece.Transform, mesh, new Material { Name = name });
        (trim ? piece.Trim : piece.Main).Add(r);
    }

    /// <summary>A part that keeps its own colour whatever the item (a belt, a buckle).</summary>
    private static void Fixed(ClothingPiece piece, string name, Mesh mesh, Color color, float smoothness) =>
        GolferFigure.Part(name, piece.Transform, mesh, new Material { Name = name, Color = color, Smoothness = smoothness });

    private static void BuildTop(GolferRig rig, string name, float k, bool female)
    {
        var piece = Piece(name, rig.Chest, TagTop, name == Tops[0]);
        var waist = (female ? 0.125f : 0.145f) + Ease;
        var bust = (female ? 0.165f : 0.185f) + Ease;
        // Widens the vest by 6 mm at the chest ring alone, so it bulges there while hem and neck
        // match the other tops.
        var loose = name == "Top_SweaterVest" ? 0.006f : 0f;
        // Rings run from hem to neck, as the loft expects the lowest first. Both ends stay open,
        // because the neck and the waist pass through them.
        Own(piece, "Shirt", BodyMeshes.Loft("Shirt", [
            new(-0.31f * k, (waist + 0.012f) * k, (0.11f + Ease) * k),
            new(-0.1f * k, (waist * 1.03f) * k, (0.1f + Ease) * k),
            new(0.04f * k, (bust + loose) * k, (0.115f + Ease + loose) * k, 0.008f),
            new(0.15f * k, (bust * 1.04f) * k, (0.112f + Ease) * k, female ? 0.012f : 0f),
            new(0.215f * k, (0.195f + Ease) * k, (0.095f + Ease) * k),
            new(0.255f * k, (0.12f + Ease) * k, (0.07f + Ease) * k),
            new(0.272f * k, 0.06f * k, 0.05f * k),
        ], 24, capBottom: false, capTop: false), false);

        // The waist of the shirt hangs from the spine, under the chest's hem: when the chest turns or
        // bends away from the hips at the top of the swing the shirt still meets the trousers.
        LinkedPart(piece, "Waist", rig.Spine, BodyMeshes.Loft("ShirtWaist", [
            new(-0.05f * k, (waist + 0.004f) * k, (0.104f + Ease - 0.006f) * k),
            new(0.05f * k, (waist + 0.002f) * k, (0.1f + Ease - 0.005f) * k),
            new(0.17f * k, (waist * 1.01f) * k, (0.1f + Ease - 0.004f) * k),
        ], 24, false, false), false);

        // Only the neck differs between these branches. The long-sleeved top matches none of them
        // and keeps the plain neck opening.
        if (name == "Top_Polo")
        {
            Own(piece, "Collar", BodyMeshes.Loft("Collar", [
                new(0.238f * k, 0.096f * k, 0.08f * k, 0.006f),
                new(0.258f * k, 0.074f * k, 0.062f * k, 0.004f),
                new(0.286f * k, 0.06f * k, 0.054f * k),
                new(0.302f * k, 0.062f * k, 0.056f * k),
            ], 24, false, false), true);
            // The chest front slopes back as it rises, so the placket is tilted by 22 degrees. The
            // buttons follow the same slope: the upper one is 35 mm higher and 12 mm further back
            // than the lower one.
            var placket = new MeshBuilder();
            BodyMeshes.AddEllipsoid(placket, new Vector3(0f, 0.205f, 0.118f) * k, new Vector3(0.014f, 0.05f, 0.006f) * k, 8, 6, Rotation.Euler(-22f, 0f, 0f));
            Own(piece, "Placket", BodyMeshes.Finish(placket, "Placket"), true);
            var buttons = new MeshBuilder();
            BodyMeshes.AddEllipsoid(buttons, new Vector3(0f, 0.225f, 0.119f) * k, new Vector3(0.0055f, 0.0055f, 0.003f) * k, 8, 4);
            BodyMeshes.AddEllipsoid(buttons, new Vector3(0f, 0.19f, 0.131f) * k, new Vector3(0.0055f, 0.0055f, 0.003f) * k, 8, 4);
            Fixed(piece, "Buttons", BodyMeshes.Finish(buttons, "Buttons"), new Color(0.95f, 0.95f, 0.92f), 0.6f);
        }
        else if (name == "Top_Tee")
        {
            Own(piece, "CrewNeck", BodyMeshes.Loft("CrewNeck", [
                new(0.258f * k, 0.066f * k, 0.056f * k, 0.004f),
                new(0.276f * k, 0.06f * k, 0.053f * k, 0.002f),
            ], 20, false, false), true);
        }
        else if (name == "Top_SweaterVest")
        {
            Own(piece, "Neckband", BodyMeshes.Loft("Neckband", [
                new(0.25f * k, 0.075f * k, 0.062f * k, 0.004f),
                new(0.278f * k, 0.058f * k, 0.052f * k),
            ], 20, false, false), true);
        }

        var longSleeve = name is "Top_LongSleeve" or "Top_SweaterVest";
        // The vest's sleeves go to the trim list, so they take the second colour and read as a
        // shirt worn under the knitted body.
        var sleeveTrim = name == "Top_SweaterVest";
        foreach (var (shoulder, upper, fore) in new[] { (rig.ShoulderL, rig.UpperArmL, rig.ForearmL), (rig.ShoulderR, rig.UpperArmR, rig.ForearmR) })
        {
            // A ball at the shoulder joint covers the opening between shirt and sleeve as the arm
            // swings.
            LinkedPart(piece, "Cap", shoulder, BodyMeshes.Ellipsoid("SleeveCap", new Vector3(0.066f, 0.066f, 0.062f) * k), sleeveTrim);
            // Limbs run down from their joint along -y, so the end is negative: the full upper arm
            // for a long sleeve, 0.14 * k for a short one. It is the loft's first ring and must
            // stay below the next one at -0.08 * k.
            var sleeveEnd = longSleeve ? -rig.UpperArmLength : -0.14f * k;
            LinkedPart(piece, "Sleeve", upper, BodyMeshes.Loft("Sleeve", [
                new(sleeveEnd, (longSleeve ? 0.045f : 0.058f) * k, (longSleeve ? 0.045f : 0.058f) * k),
                new(-0.08f * k, 0.058f * k, 0.058f * k),
                new(0.02f * k, 0.06f * k, 0.06f * k),
            ], 18, false, false), sleeveTrim);
            if (longSleeve)
            {
                // Despite its name this is the whole lower sleeve, hung on the forearm so that it
                // bends at the elbow. It starts 2 cm above the joint with radius 0.048 against
                // 0.045 at the upper sleeve's end, so the two overlap there.
                LinkedPart(piece, "Cuff", fore, BodyMeshes.Loft("Forearm", [
                    new(-rig.ForearmLength + 0.03f, 0.034f * k, 0.03f * k),
                    new(-rig.ForearmLength * 0.5f, 0.047f * k, 0.043f * k),
                    new(0.02f, 0.048f * k, 0.048f * k),
                ], 16, false, false), sleeveTrim);
                // The band runs from 5 mm to 35 mm short of the forearm's end and the lower sleeve
                // stops at 30 mm, so they overlap by 5 mm.
                LinkedPart(piece, "CuffBand", fore, BodyMeshes.Loft("CuffBand", [
                    new(-rig.ForearmLength + 0.005f, 0.032f * k, 0.029f * k),
                    new(-rig.ForearmLength + 0.035f, 0.036f * k, 0.032f * k),
                ], 16, false, false), true);
            }
            else
            {
                // A turned hem a little proud of the sleeve, in the second colour, so the sleeve has an end.
                LinkedPart(piece, "Hem", upper, BodyMeshes.Loft("SleeveHem", [
                    new(sleeveEnd - (0.004f * k), 0.058f * k, 0.058f * k),
                    new(sleeveEnd + (0.016f * k), 0.061f * k, 0.061f * k),
                ], 18, false, false), true);
            }
        }
    }

    private static void BuildBottom(GolferRig rig, string name, float k, bool female)
    {
        var piece = Piece(name, rig.Hips, TagBottom, name == Bottoms[0]);
        var hip = (female ? 0.18f : 0.17f) + Ease;
        if (name == "Bottom_Skirt")
        {
            // The skirt hangs from the hips as one open cone and does not follow the thighs.
            Own(piece, "Skirt", BodyMeshes.Loft("Skirt", [
                new(-0.36f * k, 0.22f * k, 0.17f * k),
                new(-0.2f * k, 0.2f * k, 0.15f * k),
                new(-0.05f * k, hip * k, 0.12f * k),
                new(0.12f * k, 0.153f * k, 0.108f * k),
            ], 28, false, false), false);
            Own(piece, "SkirtHem", BodyMeshes.Loft("SkirtHem", [
                new(-0.366f * k, 0.224f * k, 0.174f * k),
                new(-0.335f * k, 0.217f * k, 0.167f * k),
            ], 28, false, false), true);
        }
        else
        {
            Own(piece, "Seat", BodyMeshes.Loft("Seat", [
                new(-0.16f * k, hip * 0.85f * k, 0.1f * k),
                new(-0.05f * k, hip * k, 0.12f * k, -0.005f),
                new(0.05f * k, hip * 0.94f * k, 0.11f * k),
                new(0.125f * k, 0.153f * k, 0.107f * k),
            ], 24, false, false), false);
        }

        // The layers at the waist are nested so that their surfaces do not coincide: half-width
        // 0.153 for the top of seat or skirt, 0.155 for this band, then 0.158 or 0.159 for the
        // belt, all times k.
        Own(piece, "Waistband", BodyMeshes.Loft("Waistband", [
            new(0.095f * k, 0.155f * k, 0.109f * k),
            new(0.14f * k, 0.155f * k, 0.109f * k),
        ], 24, false, false), false);
        // A skirt's belt is trim and follows the item's second colour; the belt on trousers and
        // shorts keeps its leather.
        if (name == "Bottom_Skirt")
        {
            Own(piece, "Belt", BodyMeshes.Loft("Belt", [
                new(0.105f * k, 0.158f * k, 0.112f * k),
                new(0.13f * k, 0.158f * k, 0.112f * k),
            ], 24, false, false), true);
        }
        else
        {
            Fixed(piece, "Belt", BodyMeshes.Loft("Belt", [
                new(0.104f * k, 0.159f * k, 0.113f * k),
                new(0.131f * k, 0.159f * k, 0.113f * k),
            ], 24, false, false), Leather, 0.45f);
            var buckle = new MeshBuilder();
            // Centred on the belt's height, (0.104 + 0.131) / 2 = 0.1175, and 1 mm in front of its
            // face at 0.113, so about half of the buckle is sunk into the leather.
            BodyMeshes.AddEllipsoid(buckle, new Vector3(0f, 0.1175f, 0.114f) * k, new Vector3(0.02f, 0.015f, 0.005f) * k, 10, 6);
            Fixed(piece, "Buckle", BodyMeshes.Finish(buckle, "Buckle"), Buckle, 0.9f);
        }

        // A skirt has no legs, so it ends here without linked parts.
        if (name == "Bottom_Skirt")
        {
            return;
        }

        var shorts = name == "Bottom_Shorts";
        foreach (var (thigh, shin) in new[] { (rig.ThighL, rig.ShinL), (rig.ThighR, rig.ShinR) })
        {
            LinkedPart(piece, "Leg", thigh, BodyMeshes.Loft("PantLeg", [
                new((shorts ? -0.33f : -0.44f) * k, (shorts ? 0.066f : 0.06f) * k, (shorts ? 0.066f : 0.062f) * k),
                new(-0.22f * k, 0.08f * k, 0.08f * k),
                new(0f, 0.095f * k, 0.095f * k),
                new(0.06f * k, 0.09f * k, 0.09f * k),
            ], 18, false, false), false);
            if (shorts)
            {
                // Stands about 2 to 3 mm proud of the leg. Unlike a sleeve's hem it goes to the
                // main list, so it matches the shorts.
                LinkedPart(piece, "Hem", thigh, BodyMeshes.Loft("ShortsHem", [
                    new(-0.335f * k, 0.069f * k, 0.069f * k),
                    new(-0.305f * k, 0.071f * k, 0.071f * k),
                ], 18, false, false), false);
            }
            else
            {
                // Hung on the shin so that it bends at the knee. Its top ring rises 0.03 * k above
                // the joint and is wider than the leg's end, 0.064 against 0.06, so the lower tube
                // goes round the upper one.
                LinkedPart(piece, "Lower", shin, BodyMeshes.Loft("PantLower", [
                    new(-0.37f * k, 0.056f * k, 0.062f * k, 0.004f),
                    new(-0.12f * k, 0.06f * k, 0.065f * k),
                    new(0.03f * k, 0.064f * k, 0.066f * k),
                ], 18, false, false), false);
            }
        }
    }

    /// <summary>
    /// Both feet share one garment: the first foot makes the piece and owns its parts, the second
    /// only adds linked parts to it. Switching or painting that one piece therefore changes the
    /// pair.
    /// </summary>
    private static void BuildShoe(GolferRig rig, string name, float k)
    {
        // Thickness of the sole in metres, not scaled by k; the rings below use half of it as
        // their half-depth.
        var sole = name switch { "Shoe_Sneaker" => 0.028f, "Shoe_Loafer" => 0.012f, _ => 0.02f };
        var height = name == "Shoe_Loafer" ? 0.055f : 0.07f;
        ClothingPiece? first = null;
        foreach (var foot in new[] { rig.FootL, rig.FootR })
        {
            // Null on the second pass, when first is already set; owner then falls back to the
            // first foot's piece.
            var piece = first is null ? Piece(name, foot, TagShoe, name == Shoes[0]) : null;
            var owner = piece ?? first!;
            first ??= piece;

            // Lofted along y, then laid down so y runs heel to toe (+z).
            var lie = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, -0.025f * k, 0f);
            var upper = new MeshBuilder();
            // The quarter turn sends the loft's y to +z and its z to -y, so ring depth becomes the
            // shoe's height and a negative forward shift lifts the ring. With height 0.07 the
            // middle ring moves up by 0.07 * 0.12 = 8.4 mm.
            BodyMeshes.AddLoft(upper, [
                new(-0.07f * k, 0f, 0f, -height * 0.2f),
                new(-0.06f * k, 0.035f * k, height * 0.45f * k, -height * 0.15f),
                new(0.0f * k, 0.042f * k, height * 0.6f * k, -height * 0.12f),
                new(0.1f * k, 0.047f * k, height * 0.4f * k, -height * 0.05f),
                new(0.17f * k, 0.036f * k, height * 0.28f * k, -0.0f),
                new(0.195f * k, 0f, 0f),
            ], 16, true, true, lie);
            var soleMesh = new MeshBuilder();
            // Same turn as the upper but set lower, 0.058 * k under the foot joint instead of
            // 0.025 * k, which puts the sole at the upper's underside.
            var soleLie = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, -0.058f * k, 0f);
            // Slightly longer and wider than the upper, for example 0.05 against 0.047 at the ball
            // of the foot, so a rim shows all round.
            BodyMeshes.AddLoft(soleMesh, [
                new(-0.072f * k, 0f, 0f),
                new(-0.065f * k, 0.037f * k, sole * 0.5f),
                new(0.1f * k, 0.05f * k, sole * 0.5f),
                new(0.18f * k, 0.037f * k, sole * 0.5f),
                new(0.2f * k, 0f, 0f),
            ], 16, true, true, soleLie);
            // The collar rises round the ankle into a long trouser leg, so no shin shows between hem and shoe;
            // under shorts and skirts it is cut away and the shoe is low.
            var collar = BodyMeshes.Loft("ShoeCollar", [
                new(-0.012f * k, 0.041f * k, 0.046f * k, 0.004f),
                new(0.03f * k, 0.04f * k, 0.044f * k, 0.003f),
                new(0.058f * k, 0.039f * k, 0.043f * k, 0.003f),
            ], 16, false, false);
            // True on the first foot only, where the piece's root already sits on that foot and
            // its own children are enough.
            if (owner == piece)
            {
                Own(owner, "Upper", BodyMeshes.Finish(upper, "ShoeUpper"), false);
                Own(owner, "Sole", BodyMeshes.Finish(soleMesh, "ShoeSole"), true);
                owner.CutOff.Add(GolferFigure.Part(CollarCutoff, owner.Transform, collar, new Material { Name = CollarCutoff }));
            }
            else
            {
                LinkedPart(owner, "Upper", foot, BodyMeshes.Finish(upper, "ShoeUpper"), false);
                LinkedPart(owner, "Sole", foot, BodyMeshes.Finish(soleMesh, "ShoeSole"), true);
                // Done by hand because LinkedPart would file the collar under main or trim. The
                // entity's name gets the garment's prefix, but the material keeps the bare mark,
                // the same as on the first foot.
                var r = GolferFigure.Part(owner.Entity.Name + "_" + CollarCutoff, foot, collar, new Material { Name = CollarCutoff });
                owner.CutOff.Add(r);
                // In Linked as well as CutOff, so that it also goes when the shoe is switched off.
                owner.Linked.Add(r.Entity);
                r.Entity.SetActive(owner.Entity.ActiveSelf);
            }
        }
    }
}
