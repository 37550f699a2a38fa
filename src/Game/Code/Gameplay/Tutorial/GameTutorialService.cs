using Engine.Core;

namespace _Game.Code.Gameplay.Tutorial;

/// <summary>The first level's guided steps.</summary>
public sealed class GameTutorialService : Component
{
    public bool IsInitialized { get; private set; }

    public void Init() => IsInitialized = true;
}
