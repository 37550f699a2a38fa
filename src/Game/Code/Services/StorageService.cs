using _Game.Code.Save;
using Engine.Core;

namespace _Game.Code.Services;

/// <summary>Owns the live save tree and moves it to and from the save file.</summary>
public sealed class StorageService : Component
{
    public SaveData Data { get; set; } = null!;

    public SaveData LoadData() => new();

    public void Init() => Data = LoadData();

    public void Save() { }
}
