namespace Brevanne.Engine;

/// <summary>How the values of two touching surfaces make one. When the two differ, the later one in this list wins.</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>
/// The surface of a collider: friction and bounciness, read at every contact, so changing them at run
/// time acts at the next step. Colliders may share one material.
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial()
    {
    }

    public PhysicMaterial(float dynamicFriction, float bounciness)
    {
        DynamicFriction = dynamicFriction;
        Bounciness = bounciness;
    }

    public string Name { get; set; } = "Default";

    /// <summary>Coulomb friction coefficient of a sliding contact (0 ice, 1 rubber).</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Fraction (0..1) of the normal speed that comes back after an impact above <see cref="Physics.BounceThreshold"/>.</summary>
    public float Bounciness { get; set; }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterial Clone() => (PhysicMaterial)MemberwiseClone();

    /// <summary>The value two surfaces make together under the stronger of their two combine modes.</summary>
    public static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
