/*
 * Builds one inactive template per surface for the moment a ball strikes it. Build walks the Looks
 * table once and turns each row into a root entity with a child particle system and a controller
 * on the root, paired with its material in the returned list. The templates stay off;
 * PlaySceneAnimationsController copies them and switches the copies on.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.SmallEffects;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Effects;

/// <summary>The five contact effects of the course: a splash, puffs of sand and dirt, lava sparks and flying leaves.</summary>
public static class ContactEffectTemplates
{
    /// <summary>
    /// Speed and Size are upper ends: Build draws speed from half the value and size from 0.6 of
    /// it. Water's 7 and 0.35 thus give 3.5 to 7 and 0.21 to 0.35.
    /// </summary>
    private static readonly (MaterialID Surface, string Name, string Colour, int Count, float Speed, float Size)[] Looks =
    [
        (MaterialID.Water, "ContactWater", "#DDEEFFE6", 90, 7f, 0.35f),
        (MaterialID.Sand, "ContactSand", "#E9D7A1E6", 70, 4.5f, 0.3f),
        (MaterialID.Dirt, "ContactDirt", "#7A5A3AE6", 50, 4f, 0.28f),
        (MaterialID.Lava, "ContactLava", "#FF7A1EF2", 60, 6f, 0.22f),
        (MaterialID.Vegetation, "ContactVegetation", "#4F8A32E6", 40, 3.5f, 0.3f),
    ];

    /// <summary>Builds the templates (inactive) under a parent and answers the table.</summary>
    public static List<BallContactEffect> Build(Transform parent)
    {
        var table = new List<BallContactEffect>(Looks.Length);
        foreach (var (surface, name, colour, count, speed, size) in Looks)
        {
            var root = new Entity(name, parent);
            // Switched off before the burst is added, so the template itself does not play in the
            // scene.
            root.SetActive(false);
            var p = new Entity("Burst", root.Transform).AddComponent<Brevanne.Engine.Particles.ParticleSystem>();
            p.Looping = false;
            // With no steady rate and no looping, the single burst at time 0 is the whole effect.
            p.RateOverTime = 0f;
            p.Bursts.Add(new Brevanne.Engine.Particles.Burst(0f, count));
            p.StartLifetime = new Brevanne.Engine.Particles.Range(0.5f, 1.1f);
            p.StartSpeed = new Brevanne.Engine.Particles.Range(speed * 0.5f, speed);
            p.StartSize = new Brevanne.Engine.Particles.Range(size * 0.6f, size);
            p.GravityModifier = 1f;
            p.ConeAngle = 35f;
            p.SimulationSpace = Brevanne.Engine.Particles.SimulationSpace.World;
            p.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
            p.Material = new Material(ShaderKind.Particle) { Name = name, Blend = BlendMode.Alpha, Color = Color.Hex(colour) };
            root.AddComponent<BallContactEffectController>();
            table.Add(new BallContactEffect(surface, root));
        }

        return table;
    }
}
