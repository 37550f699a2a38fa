using Engine.Core;

namespace Engine.Raylib.UI;

/// <summary>Draws the world's screen-space canvases over the 3-D frame.</summary>
public static class RaylibUiRenderer
{
    public static void Draw(World world, int screenWidth, int screenHeight)
    {
        _ = world;
        _ = screenWidth;
        _ = screenHeight;
    }
}
