using System.Numerics;

namespace _Game.Code.Autoplay;

/// <summary>
/// Turns a direction on the floor into a stick tilt the way a person does: by where the direction points on
/// the screen (right on the screen is stick right, up on the screen is stick up). Without a camera the floor's
/// x is right and its z is up.
/// </summary>
public static class StickMapper
{
    public static Vector2 ToStick(Vector3 floorDirection, Vector3 from, Func<Vector3, Vector2?>? worldToScreen)
    {
        if (floorDirection.LengthSquared() < 1e-8f) return Vector2.Zero;
        if (worldToScreen != null && worldToScreen(from) is Vector2 a && worldToScreen(from + floorDirection) is Vector2 b)
        {
            var screen = new Vector2(b.X - a.X, a.Y - b.Y); // window y runs down; the stick's y runs up
            if (screen.LengthSquared() > 1e-6f) return Vector2.Normalize(screen);
        }
        return Vector2.Normalize(new Vector2(floorDirection.X, floorDirection.Z));
    }
}
