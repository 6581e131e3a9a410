using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>Turns its object steadily by <see cref="rotateSpeed"/> degrees per second about each axis, in its own or the world's axes.</summary>
public class RotateObject : Behaviour
{
    public Space space = Space.Self;
    public Vector3 rotateSpeed;

    protected override void Update()
    {
        if (Time.deltaTime > 0f && rotateSpeed != Vector3.Zero)
        {
            transform.Rotate(rotateSpeed * Time.deltaTime, space);
        }
    }
}
