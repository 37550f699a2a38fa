using _Game.Code.Data;
using _Game.Code.Gameplay.Room;

namespace _Game.Content;

/// <summary>Puts the sprites the game paints in code into the asset registry by the names data files use.</summary>
public static class CodeMadeAssets
{
    public static void Register(AssetRegistry registry)
    {
        registry.Register(AssetKind.Sprite, "icons/room_default", RoomIcons.For(RoomType.Default));
        registry.Register(AssetKind.Sprite, "icons/room_lab", RoomIcons.For(RoomType.Lab));
        registry.Register(AssetKind.Sprite, "icons/room_treasure", RoomIcons.For(RoomType.Treasure));
        registry.Register(AssetKind.Sprite, "icons/room_boss", RoomIcons.For(RoomType.BossRoom));
        // Painted when first shown: most icons belong to screens a run may never open.
        foreach (var (name, paint) in GameIcons.All()) registry.RegisterLazy(AssetKind.Sprite, name, paint);
    }
}
