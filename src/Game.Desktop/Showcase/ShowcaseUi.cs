using Engine.Core;

namespace _Game.Desktop.Showcase;

/// <summary>The showcase's canvas: texts, buttons, a toggle, a scroll list and the joystick.</summary>
public static class ShowcaseUi
{
    public static void Build(World world)
    {
        _ = world;
    }
}
