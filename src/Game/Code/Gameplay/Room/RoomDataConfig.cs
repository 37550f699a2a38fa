using _Game.Code.Data;

namespace _Game.Code.Gameplay.Room;

public enum RoomType
{
    Default = 0,
    Lab = 1,
    Treasure = 2,
    BossRoom = 3,
}

/// <summary>The icon that marks a door into a room of <see cref="Type"/>.</summary>
public readonly record struct RoomUIData([Required] RoomType Type, [SpriteRef] AssetRef Icon);

public sealed class RoomDataConfig
{
    public IReadOnlyList<RoomUIData> RoomDatas { get; init; } = Array.Empty<RoomUIData>();

    /// <summary>The icon of the first entry of <paramref name="type"/>; empty when there is none.</summary>
    public AssetRef GetIcon(RoomType type)
    {
        foreach (var data in RoomDatas)
            if (data.Type == type) return data.Icon;
        return AssetRef.None;
    }
}
