using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// One ball type: how it changes distance, spin, roll, curve, bounce and wind, its sounds and its shop
/// pictures. Percentages are 0 to 100 except <see cref="BackSpin"/>, whose part above 100 is an extra
/// backspin kick at the first bounce.
/// </summary>
public sealed class BallInfo
{
    /// <summary>Mass of every ball, kilograms.</summary>
    public const float Mass = 0.0459f;

    /// <summary>Air drag coefficient of every ball: as a force on 0.0459 kg it takes 0.298 of the horizontal speed a second.</summary>
    public const float Drag = 0.0137f;

    public BALL_CATEGORY_TYPE Type;
    public string Name = string.Empty;
    public int BallNumber;
    public float DistanceFactor;
    public float BackSpin;
    public float Roll;
    public float Curve;
    public float Loft;
    public float BounceFactor;
    public float WindCut;
    public int SndType;
    public string ImageName = string.Empty;
    public string ImageBrandName = string.Empty;
    public string ImageBrandBGName = string.Empty;
    public string ImageAttributeName = string.Empty;
    public string AttributeTextKey = string.Empty;
    public string DescriptionTextKey = string.Empty;
    public string TracerPrefabName = string.Empty;
    public string IdleAudioKey = string.Empty;
    public float IdleAudioVolume;
    public string HitAudioKey = string.Empty;
    public string BounceAudioKey = string.Empty;
    public int BounceAudioIgnoreContactScale;
    public float LandingKickPower;
    public float LandingKickStartingAngle;
    public SpinType PowerUpSpinType;

    public float GetMass() => Mass;

    public float GetDrag() => Drag;

    /// <summary>The wind's coefficient: the share the ball cuts is taken off the drag.</summary>
    public float GetWindDrag() => Drag * (1f - (WindCut * 0.01f));

    public float GetWindCutAmount() => WindCut * 0.01f;

    public bool ShouldIgnoreContactScale() => BounceAudioIgnoreContactScale == 1;

    public BallInfo Clone() => (BallInfo)MemberwiseClone();
}

/// <summary>A golf bag record (identifier, name, picture, clubs); kept for the data, unused by play.</summary>
public sealed class BagInfo
{
    public List<ClubInfo> Clubs = [];

    public BagInfo()
    {
    }

    public BagInfo(int id, string name)
    {
        ID = id;
        Name = name;
    }

    public BagInfo(int id, string name, string imageName)
        : this(id, name)
    {
        ImageName = imageName;
    }

    public int ID { get; set; }

    public string Name { get; set; } = string.Empty;

    public string ImageName { get; set; } = string.Empty;
}
