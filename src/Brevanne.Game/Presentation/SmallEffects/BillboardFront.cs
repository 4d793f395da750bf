using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>Turns its entity about the vertical axis to face a camera position (a flat tree, a sign).</summary>
public sealed class BillboardFront : Behaviour
{
    /// <summary>The base turn of the picture's quad, laid in its own x-z plane, to stand upright.</summary>
    public const float BaseTiltDegrees = 270f;

    private Quaternion _rotInit = Quaternion.Identity;
    private Vector3 _dir;

    public Vector3 Direction => _dir;

    public void InitBillboard(Vector3 pos)
    {
        _rotInit = Rotation.AngleAxis(BaseTiltDegrees, VectorX.Right);
        Transform.Rotation = _rotInit;
        UpdateBillboard(pos);
    }

    public void UpdateBillboard(Vector3 pos)
    {
        var d = pos - Transform.Position;
        _dir = new Vector3(d.X, 0f, d.Z);
        Transform.Rotation = Rotation.LookRotation(_dir, VectorX.Up) * _rotInit;
    }

    /// <summary>Turns every billboard of the scene towards a camera position.</summary>
    public static void UpdateAll(Vector3 cameraPosition, bool init = false)
    {
        foreach (var b in Entity.FindAll<BillboardFront>())
        {
            if (init)
            {
                b.InitBillboard(cameraPosition);
            }
            else
            {
                b.UpdateBillboard(cameraPosition);
            }
        }
    }
}
