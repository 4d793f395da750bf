/*
 * Flies an entity from the keyboard: each update first builds the rotation from Yaw and Pitch, in
 * degrees, and then moves along the axes of that rotation.
 */
using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Course.Viewer;

/// <summary>WASD to move (Shift for speed), Q/E down and up, arrow keys to look about.</summary>
internal sealed class FreeCamera : Behaviour
{
    private const float Speed = 25f;
    private const float TurnRate = 70f;

    public float Yaw { get; set; }

    public float Pitch { get; set; }

    protected override void Update()
    {
        // Unscaled time keeps the flight speed the same when the game's time scale changes.
        var dt = Time.UnscaledDeltaTime;
        Yaw += ((Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f)) * TurnRate * dt;
        Pitch += ((Input.GetKey(Key.Down) ? 1f : 0f) - (Input.GetKey(Key.Up) ? 1f : 0f)) * TurnRate * dt;
        Transform.Rotation = Rotation.Euler(Pitch, Yaw, 0f);
        var move = Vector3.Zero;
        move += Transform.Forward * ((Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f));
        move += Transform.Right * ((Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.A) ? 1f : 0f));
        move += VectorX.Up * ((Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) ? 1f : 0f));
        // Opposite keys cancel out; with Shift, one axis moves at 25 * 4 = 100 units a second.
        Transform.Position += move * Speed * (Input.Shift ? 4f : 1f) * dt;
    }
}
