using _Game.Code.UI.Screens;
using Engine.Core;
using R3;

namespace _Game.Code.Levels;

/// <summary>The built level: its configuration, rooms, hero and map.</summary>
public sealed class Level : Component
{
    private readonly Subject<Unit> onLevelWin = new();

    public LevelConfig Config { get; set; } = new();
    public Observable<Unit> OnLevelWin => onLevelWin;
    public LevelMapScreen MapScreen { get; set; } = null!;

    public void RaiseWin() => onLevelWin.OnNext(Unit.Default);

    public void RestartWaves() { }
}
