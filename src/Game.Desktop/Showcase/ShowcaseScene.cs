using Engine.Core;

namespace _Game.Desktop.Showcase;

/// <summary>A scene showing every feature of the renderer and the UI toolkit.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(World world)
    {
        ShowcaseUi.Build(world);
    }
}
