using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// The joints of a built figure, for the controller, the arm reach and the dressing. The animator turns
/// the joints by their paths below the figure's root; meshes hang from the joints.
/// </summary>
public sealed class GolferRig : Component
{
    public const string BodyPath = "Body";
    public const string HipsPath = BodyPath + "/Hips";
    public const string SpinePath = HipsPath + "/Spine";
    public const string ChestPath = SpinePath + "/Chest";
    public const string NeckPath = ChestPath + "/Neck";
    public const string HeadPath = NeckPath + "/HeadJoint";
    public const string ThighLPath = HipsPath + "/ThighL";
    public const string ThighRPath = HipsPath + "/ThighR";
    public const string ShinLPath = ThighLPath + "/ShinL";
    public const string ShinRPath = ThighRPath + "/ShinR";
    public const string FootLPath = ShinLPath + "/FootL";
    public const string FootRPath = ShinRPath + "/FootR";
    public const string GripPath = BodyPath + "/Grip";

    public bool Female;
    public Transform Body = null!;
    public Transform Hips = null!;
    public Transform Spine = null!;
    public Transform Chest = null!;
    public Transform Neck = null!;
    public Transform Head = null!;
    public Transform ShoulderL = null!;
    public Transform ShoulderR = null!;
    public Transform UpperArmL = null!;
    public Transform UpperArmR = null!;
    public Transform ForearmL = null!;
    public Transform ForearmR = null!;
    public Transform HandL = null!;
    public Transform HandR = null!;
    public Transform ThighL = null!;
    public Transform ThighR = null!;
    public Transform ShinL = null!;
    public Transform ShinR = null!;
    public Transform FootL = null!;
    public Transform FootR = null!;

    /// <summary>Where the hands hold the club; animated, and the arms reach for it.</summary>
    public Transform Grip = null!;

    /// <summary>The club model hangs here: shaft along -y, face towards +z, grip at the origin.</summary>
    public Transform ClubHolder = null!;

    public Transform HatContainer = null!;
    public Transform FootReference = null!;
    public Transform Ponytail = null!;
    public float UpperArmLength;
    public float ForearmLength;

    /// <summary>Renderers painted with the body's skin.</summary>
    public readonly List<MeshRenderer> SkinRenderers = [];

    /// <summary>Renderers painted with the body's hair colour.</summary>
    public readonly List<MeshRenderer> HairRenderers = [];

    public Material Skin = null!;
    public Material Hair = null!;

    /// <summary>The bare feet's skin: a material of its own, so shoes can hide the feet and nothing else.</summary>
    public Material Feet = null!;
}
