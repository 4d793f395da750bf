/*
 * Builds the jointed figure that the golfer controller poses, dresses and stands at the ball.
 * Build first makes the materials and the tree of joints, each hung from one made before it, then
 * hangs meshes on those joints, and lastly runs the hair, clothing, garment and shading steps over
 * the result. GolferRig carries the state between these steps: joints, limb lengths, shared
 * materials and the lists of skin and hair renderers. GolferController.Create calls Build before
 * it adds the animator and puts a club in the holder.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Builds a golfer in code: a jointed adult of about seven and a half heads, facing +z with the feet at the
/// origin of "Body" (tagged "Head": the body items name it), skin on every part, a face (eyes, brows, nose, lips, ears), every hair style, and every
/// clothing piece as tagged children (dressing switches them). The root is where the ball lies; the body
/// stands back from it by the club's reach.
/// </summary>
public static class GolferFigure
{
    /// <summary>Height of the head joint in the standing pose of a full-size figure, metres.</summary>
    public const float RestHeadHeight = 1.575f;

    private static readonly Color EyeWhite = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Iris = new(0.16f, 0.11f, 0.08f);
    private static readonly Color Lips = new(0.72f, 0.40f, 0.38f);

    public static GolferRig Build(string name, bool female, Transform? parent = null)
    {
        // The root itself carries no offset: RelocateGolfer puts it at the ball, while the stance
        // offset and the tilt go on Body below it.
        var root = new Entity(name, parent);
        var rig = root.AddComponent<GolferRig>();
        rig.Female = female;
        // Nearly every length is multiplied by k, so a female figure is 94 percent of full size.
        // GolferController.FitStance repeats the same 0.94 for the stance distance, so the two
        // must change together.
        var k = female ? 0.94f : 1f;
        // Half the shoulder spacing before k is applied: 0.165 * 0.94 gives about 0.155 m for a
        // female figure, against 0.185 m for a male one.
        var shoulder = female ? 0.165f : 0.185f;
        var hipWidth = female ? 0.18f : 0.17f;
        rig.Skin = new Material { Name = "Skin", Color = new Color(0.87f, 0.68f, 0.55f), Smoothness = 0.32f };
        rig.Hair = new Material { Name = "Hair_skullCap", Color = new Color(0.25f, 0.17f, 0.1f), Smoothness = 0.3f };
        // Copies its look from rig.Skin, so that material must be made first. It is a separate
        // material, and BuildFeet does not enter the feet in SkinRenderers, so a change of tone
        // has to reach them through rig.Feet.
        rig.Feet = new Material { Name = "Skin" + GolferController.FEET_SUFFIX, Color = rig.Skin.Color, Smoothness = rig.Skin.Smoothness };

        // The joints below hang from Body, directly or through others, so moving or turning this
        // one transform tilts the whole figure, club included.
        rig.Body = Joint("Body", root.Transform, Vector3.Zero);
        rig.Body.Entity.Tag = GolferController.TAG_HEAD;
        rig.Hips = Joint("Hips", rig.Body, new Vector3(0f, 0.95f * k, 0f));
        rig.Spine = Joint("Spine", rig.Hips, new Vector3(0f, 0.1f * k, 0f));
        rig.Chest = Joint("Chest", rig.Spine, new Vector3(0f, 0.2f * k, 0f));
        rig.Neck = Joint("Neck", rig.Chest, new Vector3(0f, 0.25f * k, 0.005f));
        // The joint heights up to here add up to RestHeadHeight: 0.95 + 0.1 + 0.2 + 0.25 + 0.075 =
        // 1.575 m at k = 1. Changing any of them means changing that constant too.
        rig.Head = Joint("HeadJoint", rig.Neck, new Vector3(0f, 0.075f * k, 0.012f));
        rig.ShoulderL = Joint("ShoulderL", rig.Chest, new Vector3(-shoulder * k, 0.19f * k, -0.005f));
        rig.ShoulderR = Joint("ShoulderR", rig.Chest, new Vector3(shoulder * k, 0.19f * k, -0.005f));
        // The lengths are stored before the arm joints are made, because the elbow and wrist
        // offsets read them, as do the arm meshes in BuildBody.
        rig.UpperArmLength = 0.29f * k;
        rig.ForearmLength = 0.26f * k;
        // Shares its origin with the shoulder joint, so the upper arm can turn on its own while
        // the deltoid mesh stays with the shoulder.
        rig.UpperArmL = Joint("UpperArmL", rig.ShoulderL, Vector3.Zero);
        rig.UpperArmR = Joint("UpperArmR", rig.ShoulderR, Vector3.Zero);
        rig.ForearmL = Joint("ForearmL", rig.UpperArmL, new Vector3(0f, -rig.UpperArmLength, 0f));
        rig.ForearmR = Joint("ForearmR", rig.UpperArmR, new Vector3(0f, -rig.UpperArmLength, 0f));
        rig.HandL = Joint("HandL", rig.ForearmL, new Vector3(0f, -rig.ForearmLength, 0f));
        rig.HandR = Joint("HandR", rig.ForearmR, new Vector3(0f, -rig.ForearmLength, 0f));
        rig.ThighL = Joint("ThighL", rig.Hips, new Vector3(-0.095f * k, -0.06f * k, 0f));
        rig.ThighR = Joint("ThighR", rig.Hips, new Vector3(0.095f * k, -0.06f * k, 0f));
        rig.ShinL = Joint("ShinL", rig.ThighL, new Vector3(0f, -0.43f * k, 0f));
        rig.ShinR = Joint("ShinR", rig.ThighR, new Vector3(0f, -0.43f * k, 0f));
        // Leaves the ankles a little above the ground: 0.95 - 0.06 - 0.43 - 0.40 = 0.06 m at k =
        // 1. SetTilts probes the ground under these two joints.
        rig.FootL = Joint("FootL", rig.ShinL, new Vector3(0f, -0.40f * k, 0f));
        rig.FootR = Joint("FootR", rig.ShinR, new Vector3(0f, -0.40f * k, 0f));
        // The grip hangs from Body rather than from a hand, and its place is not scaled by k. A
        // club built in ClubHolder therefore follows the grip and the body's tilt, not the arm
        // joints.
        rig.Grip = Joint("Grip", rig.Body, new Vector3(0f, 0.8f, 0.3f));
        rig.ClubHolder = Joint("ClubHolder", rig.Grip, Vector3.Zero);
        // Sits at Body's origin, so it moves back with the stance offset and gives SetTilts the
        // point between the feet, away from the ball.
        rig.FootReference = Joint("FootReference", rig.Body, Vector3.Zero);
        rig.HatContainer = Joint("HatContainer", rig.Head, Vector3.Zero);

        BuildBody(rig, k, female, hipWidth);
        BuildFeet(rig, k);
        BuildFace(rig, k, female);
        HairStyles.Build(rig, k);
        Clothing.Build(rig, k, female);
        // This step and the shading after it get the finished rig, so a new part must be attached
        // above them to be there when they run.
        GarmentMapping.Apply(rig);
        FigureShading.Bake(rig, k);
        return rig;
    }

    private static Transform Joint(string name, Transform parent, Vector3 position)
    {
        // The position is an offset in the parent's frame, so turning a parent joint carries its
        // children along.
        var e = new Entity(name, parent);
        e.Transform.LocalPosition = position;
        return e.Transform;
    }

    /// <summary>A mesh on <paramref name="parent"/>; skin parts are remembered for the body's tone.</summary>
    internal static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3? position = null, string tag = "Untagged")
    {
        // With no position given, the part sits at the joint's own origin.
        var e = new Entity(name, parent) { Tag = tag };
        e.Transform.LocalPosition = position ?? Vector3.Zero;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Parts made here are entered in SkinRenderers; eyes, mouth and feet go straight through Part
    /// and stay out of that list.
    /// </summary>
    private static void Skin(GolferRig rig, string name, Transform parent, Mesh mesh, Vector3? position = null) =>
        rig.SkinRenderers.Add(Part(name, parent, mesh, rig.Skin, position));

    private static void BuildBody(GolferRig rig, float k, bool female, float hipWidth)
    {
        var waist = female ? 0.125f : 0.145f;
        var bust = female ? 0.165f : 0.185f;
        // Rings run from low to high, measured from the joint. The torso starts at 1.25 - 0.24 =
        // 1.01 m and the pelvis ends at 0.95 + 0.12 = 1.07 m (k = 1), an overlap that keeps the
        // waist closed when the spine bends.
        Skin(rig, "Torso", rig.Chest, BodyMeshes.Loft("Torso", [
            new(-0.24f * k, waist * k, 0.095f * k),
            new(-0.1f * k, waist * 1.02f * k, 0.1f * k),
            new(0.04f * k, bust * k, 0.115f * k, 0.008f),
            new(0.15f * k, bust * 1.04f * k, 0.112f * k, female ? 0.012f : 0f),
            new(0.215f * k, 0.195f * k, 0.095f * k),
            new(0.255f * k, 0.12f * k, 0.07f * k),
            new(0.27f * k, 0.055f * k, 0.045f * k),
        ]));
        Skin(rig, "Pelvis", rig.Hips, BodyMeshes.Loft("Pelvis", [
            new(-0.14f * k, 0f, 0f),
            new(-0.12f * k, hipWidth * 0.8f * k, 0.095f * k),
            new(-0.05f * k, hipWidth * k, 0.11f * k, -0.005f),
            new(0.05f * k, hipWidth * 0.92f * k, 0.1f * k),
            new(0.12f * k, 0.14f * k, 0.095f * k),
        ]));
        // The ends are left open because they lie inside the torso below and the skull above.
        Skin(rig, "NeckSkin", rig.Neck, BodyMeshes.Loft("Neck", [
            new(-0.03f * k, 0.055f * k, 0.05f * k),
            new(0.05f * k, 0.048f * k, 0.047f * k),
            new(0.1f * k, 0.046f * k, 0.046f * k),
        ], capBottom: false, capTop: false));

        // The side is -1 for left and 1 for right; multiplying by -side moves a shape towards the
        // middle of the body on both arms.
        foreach (var (shoulder, upper, fore, hand, side) in new[] { (rig.ShoulderL, rig.UpperArmL, rig.ForearmL, rig.HandL, -1f), (rig.ShoulderR, rig.UpperArmR, rig.ForearmR, rig.HandR, 1f) })
        {
            Skin(rig, "Deltoid", shoulder, BodyMeshes.Ellipsoid("Deltoid", new Vector3(0.054f, 0.062f, 0.056f) * k), new Vector3(-side * 0.006f, -0.012f, 0f) * k);
            Skin(rig, "UpperArm", upper, BodyMeshes.Limb("UpperArm", rig.UpperArmLength, 0.05f * k, 0.046f * k, 0.039f * k));
            Skin(rig, "Forearm", fore, BodyMeshes.Limb("Forearm", rig.ForearmLength, 0.041f * k, 0.039f * k, 0.027f * k, 0.85f));
            // A fresh builder for each hand merges both ellipsoids into one mesh, so a hand is a
            // single renderer.
            var b = new MeshBuilder();
            BodyMeshes.AddEllipsoid(b, new Vector3(0f, -0.045f, 0.005f) * k, new Vector3(0.026f, 0.052f, 0.042f) * k);
            BodyMeshes.AddEllipsoid(b, new Vector3(-side * 0.008f, -0.03f, 0.035f) * k, new Vector3(0.012f, 0.03f, 0.012f) * k, 10, 6, Rotation.Euler(-30f, 0f, 0f));
            Skin(rig, "Hand", hand, BodyMeshes.Finish(b, "Hand"));
        }

        foreach (var (thigh, shin) in new[] { (rig.ThighL, rig.ShinL), (rig.ThighR, rig.ShinR) })
        {
            // The length repeats the knee offset of 0.43 * k from Build, so change both together.
            Skin(rig, "Thigh", thigh, BodyMeshes.Limb("Thigh", 0.43f * k, (female ? 0.088f : 0.085f) * k, 0.072f * k, 0.054f * k));
            // Runs past both joints, from 0.02 * k below the ankle to 0.06 * k above the knee, to
            // cover the gaps when the leg bends. The zero-sized end rings close it to a point.
            Skin(rig, "Shin", shin, BodyMeshes.Loft("Shin", [
                new(-0.42f * k, 0f, 0f),
                new(-0.4f * k, 0.031f * k, 0.033f * k),
                new(-0.3f * k, 0.037f * k, 0.041f * k),
                new(-0.2f * k, 0.05f * k, 0.056f * k, -0.01f),
                new(-0.11f * k, 0.056f * k, 0.062f * k, -0.012f),
                new(-0.02f * k, 0.054f * k, 0.054f * k, -0.002f),
                new(0.035f * k, 0.046f * k, 0.046f * k),
                new(0.06f * k, 0f, 0f),
            ]));
        }
    }

    /// <summary>Bare feet, inside the shoes' uppers; shoes that cover the foot hide them.</summary>
    private static void BuildFeet(GolferRig rig, float k)
    {
        foreach (var foot in new[] { rig.FootL, rig.FootR })
        {
            var b = new MeshBuilder();
            BodyMeshes.AddEllipsoid(b, new Vector3(0f, -0.03f, 0.055f) * k, new Vector3(0.034f, 0.024f, 0.1f) * k, 14, 8);
            BodyMeshes.AddEllipsoid(b, new Vector3(0f, -0.012f, 0f) * k, new Vector3(0.03f, 0.03f, 0.034f) * k, 12, 8);
            Part("Foot", foot, BodyMeshes.Finish(b, "Foot"), rig.Feet);
        }
    }

    private static void BuildFace(GolferRig rig, float k, bool female)
    {
        var head = rig.Head;
        // Narrows only the skull's width, on top of k; its depth and the places of eyes and ears
        // follow k alone.
        var s = female ? 0.96f : 1f;
        Skin(rig, "Skull", head, BodyMeshes.Loft("Skull", [
            new(-0.02f * k, 0f, 0f, 0.035f),
            new(-0.012f * k, 0.03f * s * k, 0.032f * k, 0.035f),
            new(0.02f * k, 0.06f * s * k, 0.075f * k, 0.012f),
            new(0.07f * k, 0.074f * s * k, 0.092f * k, 0.004f),
            new(0.12f * k, 0.078f * s * k, 0.096f * k),
            new(0.17f * k, 0.07f * s * k, 0.086f * k, -0.005f),
            new(0.2f * k, 0.046f * s * k, 0.058f * k, -0.008f),
            new(0.214f * k, 0f, 0f, -0.01f),
        ], 24));
        var white = new Material { Name = "EyeWhite", Color = EyeWhite, Smoothness = 0.6f };
        var iris = new Material { Name = "Iris", Color = Iris, Smoothness = 0.8f };
        var lips = new Material { Name = "Lips", Color = female ? Lips * 1.05f : Lips * 0.95f, Smoothness = 0.4f };
        var eyes = new MeshBuilder();
        var pupils = new MeshBuilder();
        var brows = new MeshBuilder();
        var ears = new MeshBuilder();
        // Both sides go into the same builders, so each pair of features ends up as one mesh; the
        // sign of side mirrors positions and brow angles.
        foreach (var side in new[] { -1f, 1f })
        {
            BodyMeshes.AddEllipsoid(eyes, new Vector3(side * 0.03f, 0.104f, 0.083f) * k, new Vector3(0.016f, 0.0115f, 0.01f) * k, 12, 8);
            // Set far enough forward to show through the white: it reaches 0.091 + 0.004 = 0.095,
            // the white only 0.083 + 0.01 = 0.093 (times k).
            BodyMeshes.AddEllipsoid(pupils, new Vector3(side * 0.03f, 0.104f, 0.091f) * k, new Vector3(0.0082f, 0.0085f, 0.004f) * k, 10, 6);
            BodyMeshes.AddEllipsoid(brows, new Vector3(side * 0.032f, 0.124f, 0.092f) * k, new Vector3(0.02f, female ? 0.0042f : 0.0058f, 0.006f) * k, 10, 6, Rotation.Euler(0f, side * -14f, side * 8f));
            BodyMeshes.AddEllipsoid(ears, new Vector3(side * 0.078f, 0.097f, 0.0f) * k, new Vector3(0.011f, 0.025f, 0.017f) * k, 10, 8);
        }

        Part("Eyes", head, BodyMeshes.Finish(eyes, "Eyes"), white);
        Part("Pupils", head, BodyMeshes.Finish(pupils, "Pupils"), iris);
        // Brows have their own material, coloured from rig.Hair as it is now, and join
        // HairRenderers so that code going over that list finds them.
        rig.HairRenderers.Add(Part("Brows", head, BodyMeshes.Finish(brows, "Brows"), new Material { Name = "Brows", Color = rig.Hair.Color }));
        Skin(rig, "Ears", head, BodyMeshes.Finish(ears, "Ears"));
        var nose = new MeshBuilder();
        BodyMeshes.AddEllipsoid(nose, new Vector3(0f, 0.083f, 0.097f) * k, new Vector3(0.011f, 0.022f, 0.014f) * k, 10, 8, Rotation.Euler(-12f, 0f, 0f));
        // Lies below the mouth, at 0.028 * k against 0.048 * k, so the mesh named "Nose" also
        // shapes the lower face.
        BodyMeshes.AddEllipsoid(nose, new Vector3(0f, 0.028f, 0.06f) * k, new Vector3(0.026f, 0.02f, 0.022f) * k, 10, 8);
        Skin(rig, "Nose", head, BodyMeshes.Finish(nose, "Nose"));
        var mouth = new MeshBuilder();
        BodyMeshes.AddEllipsoid(mouth, new Vector3(0f, 0.055f, 0.088f) * k, new Vector3(0.021f, 0.0045f, 0.008f) * k, 12, 6);
        BodyMeshes.AddEllipsoid(mouth, new Vector3(0f, 0.048f, 0.086f) * k, new Vector3(0.017f, 0.004f, 0.008f) * k, 12, 6);
        Part("Mouth", head, BodyMeshes.Finish(mouth, "Mouth"), lips);
    }
}
