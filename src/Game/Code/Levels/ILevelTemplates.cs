using _Game.Code.Services;
using Engine.Scenes;

namespace _Game.Code.Levels;

/// <summary>
/// Makes the template of a level from its layout. Templates are the content's (meshes, palettes, placed
/// pieces), so the game scope gets this from the content side and the level builder only asks for one.
/// </summary>
public interface ILevelTemplates
{
    SceneTemplate For(LevelConfig config, string name, AssetFactory factory, SceneTemplate? hero);
}
