using _Game.Code.Gameplay.Room;
using Engine.Core;

namespace _Game.Code.UI;

/// <summary>One room on the level map. Its first child, when present, is its status marker.</summary>
public sealed class MapLevelRoom : Component
{
    /// <summary>Set by its builder: the room of the level this entry stands for.</summary>
    public LevelRoom? Room { get; set; }
    public bool IsCleared { get; private set; }

    public void SetCleared(bool isCleared) => IsCleared = isCleared;

    /// <summary>The status marker: the first child, unless it is already on its way out.</summary>
    public SceneObject? StatusMarker
    {
        get
        {
            foreach (var child in Transform.Children)
                if (!child.SceneObject.IsDestroyed) return child.SceneObject;
            return null;
        }
    }
}
