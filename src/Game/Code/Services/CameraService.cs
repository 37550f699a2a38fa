using Engine.Core;

namespace _Game.Code.Services;

/// <summary>The gameplay cameras of the game scene.</summary>
public sealed class CameraService : Component
{
}
