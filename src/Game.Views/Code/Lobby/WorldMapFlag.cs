using Engine.Core;
using Engine.Rendering;

namespace _Game.Code.Lobby;

/// <summary>The flag planted on a world level: the player's colours once it is won, the enemy's before.</summary>
public sealed class WorldMapFlag : Component
{
    /// <summary>The parts of the flag that take the owner's colours (not the pole).</summary>
    public List<MeshRenderer> meshes = new();
    public Material? playerMat;
    public Material? enemyMat;

    public void SetCleared(bool isCleared) => SetMat(isCleared ? playerMat : enemyMat);

    public void SetMat(Material? material)
    {
        foreach (var mesh in meshes) mesh.Material = material ?? Material.Default;
    }
}
