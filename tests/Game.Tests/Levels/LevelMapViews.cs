using _Game.Code.Levels;
using _Game.Code.UI.Screens;

namespace Game.Tests.Levels;

internal static class LevelMapViews
{
    /// <summary>The level's map as the views built it, for tests that read its parts.</summary>
    public static LevelMapScreen MapView(this Level level) => (LevelMapScreen)level.MapScreen;
}
