using Engine.Core;

namespace _Game.Code.Gameplay.Room;

/// <summary>Marks the child of a room whose children are the room's exit doors.</summary>
public sealed class RoomDoorsHolder : Component { }

/// <summary>Marks the child of a room whose children are the room's dormant enemies.</summary>
public sealed class RoomEnemiesHolder : Component { }

/// <summary>Marks the child of a room whose children are the room's reward chests.</summary>
public sealed class ChestHolder : Component { }

/// <summary>Marks the child of a room whose children are the room's obstacles.</summary>
public sealed class RoomCollisionHolder : Component { }
