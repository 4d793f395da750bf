using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.Effects;
using Range = Brevanne.Engine.Particles.Range;

namespace Brevanne.Game.Presentation.Scenes;

/// <summary>The props of the effects scene: the pieces each effect is shown on, built in code.</summary>
public static class EffectsTestProps
{
    public static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Color colour, Vector3 position, BlendMode blend = BlendMode.Opaque)
    {
        var r = new Entity(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(ShaderKind.Lit) { Name = name, Color = colour, Blend = blend };
        r.Transform.Position = position;
        return r;
    }

    /// <summary>Height of the hills at a point.</summary>
    public static Vector3 OnGround(float x, float z, float lift = 0f) => new(x, Hillside.RollingHeight(x, z) + lift, z);

    /// <summary>A burst of droplets or sand that plays once when its entity turns on.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Color colour, int count, float speed)
    {
        var p = new Entity(name, parent).AddComponent<ParticleSystem>();
        p.Looping = false;
        p.RateOverTime = 0f;
        p.Bursts.Add(new Burst(0f, count));
        p.StartLifetime = new Range(0.6f, 1.2f);
        p.StartSpeed = new Range(speed * 0.5f, speed);
        p.StartSize = new Range(0.25f, 0.5f);
        p.GravityModifier = 1f;
        p.ConeAngle = 30f;
        p.SimulationSpace = SimulationSpace.World;
        p.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        p.Material = new Material(ShaderKind.Particle) { Name = name, Blend = BlendMode.Alpha, Color = colour };
        return p;
    }

    /// <summary>A striped texture for the scrolling banner.</summary>
    public static Texture2D Stripes()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var on = ((x + y) / 8) % 2 == 0;
                t.SetPixel(x, y, on ? new Color32(255, 201, 60, 255) : new Color32(30, 70, 150, 255));
            }
        }

        t.Wrap = WrapMode.Repeat;
        t.Apply();
        return t;
    }
}
