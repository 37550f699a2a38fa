using _Game.Code.Levels;
using _Game.Code.Services;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Scenes;

/// <summary>The game scope's level templates: every level is built from its layout by <see cref="LevelTemplates"/>.</summary>
public sealed class LayoutLevelTemplates : ILevelTemplates, IInstaller
{
    public SceneTemplate For(LevelConfig config, string name, AssetFactory factory, SceneTemplate? hero) =>
        LevelTemplates.For(config, name, factory, hero);

    public void InstallBindings(Container container) => container.BindInstanceAs<ILevelTemplates>(this);
}
