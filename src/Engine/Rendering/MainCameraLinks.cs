using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Points the UI's world-to-screen projection and the audio's fallback listener at the main camera, once a
/// frame after the camera rig has placed it.
/// </summary>
internal sealed class MainCameraLinks
{
    private Camera? linked;
    private Func<Vector3, Vector2?>? projection;

    public void Update(World world)
    {
        var main = Camera.GetMain(world);
        if (main != linked)
        {
            linked = main;
            projection = main == null ? null : ProjectionOf(main);
        }
        world.UI.WorldToScreen = projection;
        // A listener set by hand stays until a camera exists to take over.
        if (main != null) world.Audio.FallbackListener = main.Transform;
    }

    // Its own method: a capture is allocated as the method holding it is entered, and Update runs every frame.
    private static Func<Vector3, Vector2?> ProjectionOf(Camera camera) => point => Project(camera, point);

    private static Vector2? Project(Camera camera, Vector3 point)
    {
        if (camera.IsDestroyed) return null;
        var screen = camera.WorldToScreenPoint(point);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }
}
