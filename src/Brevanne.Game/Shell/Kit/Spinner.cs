/*
 * Builds a ring of dots whose alpha falls from dot to dot, then turns only the parent entity each
 * frame, which carries the dots round with it.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>A ring of dots fading round, turning while something loads.</summary>
public sealed class Spinner : Behaviour
{
    public const int DotCount = 10;

    protected override void Update()
    {
        var angle = Transform.LocalRotation;
        // Unscaled time keeps it turning when game time is slowed or stopped; at 300 degrees a
        // second, a 0.1 s frame turns it 30 degrees.
        var step = Theme.Motion.SpinnerDegreesPerSecond * Time.UnscaledDeltaTime;
        Transform.LocalRotation = angle * Rotation.AngleAxis(-step, Vector3.UnitZ);
    }
}

public static partial class Kit
{
    public static Spinner Spinner(Entity parent, string name = "Spinner", float size = Theme.Controls.Spinner)
    {
        var e = parent.Child(name).Anchor(0.5f, 0.5f).Size(size, size);
        var dot = size * 0.2f;
        for (var i = 0; i < Shell.Kit.Spinner.DotCount; i++)
        {
            var a = i * MathF.Tau / Shell.Kit.Spinner.DotCount;
            // Half a dot is taken off the radius so the ring stays inside the box: size 44 gives
            // dots of 8.8 and a radius of 17.6.
            var r = (size - dot) / 2f;
            var img = e.Child("Dot " + i).Anchor(0.5f, 0.5f).Size(dot, dot).At(MathF.Sin(a) * r, MathF.Cos(a) * r).AddComponent<Image>().Skinned(Skins.Circle);
            img.Color = new Color(1f, 1f, 1f, 1f - (i / (float)Shell.Kit.Spinner.DotCount * 0.85f));
            img.RaycastTarget = false;
        }

        return e.AddComponent<Spinner>();
    }
}
