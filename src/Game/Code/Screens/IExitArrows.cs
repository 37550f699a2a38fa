using _Game.Code.Data;
using Engine.Core;

namespace _Game.Code.Screens;

/// <summary>The arrows at the hero's feet that point at a cleared room's exits, each with the icon of the room behind it.</summary>
public interface IExitArrows
{
    void PointAtExit(Transform door, AssetRef roomIcon);
    void ClearAllTargets();
}
