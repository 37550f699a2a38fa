using _Game.Code.Gameplay.Player;
using _Game.Code.HealthSys;
using _Game.Code.Save;
using _Game.Code.Services;
using Engine.Core;
using Engine.Replays;

namespace _Game.Code.Replays;

/// <summary>
/// What a replay checks of the game: the scene playing, the save as it would be written, the hero's place and
/// health, and every fighter's life and place. Presentation (cameras, effects, screens) is left out; it follows
/// from these.
/// </summary>
public sealed class GameReplayState : IReplayState
{
    public static readonly GameReplayState Instance = new();

    private static readonly string[] Names = { "scene", "save", "hero", "fighters" };

    public IReadOnlyList<string> PartNames => Names;

    public void Measure(World world, Span<uint> hashes)
    {
        var scene = new StateHasher();
        scene.Add(world.Scenes.ActiveSceneName);
        hashes[0] = scene.Value;

        var save = new StateHasher();
        if (world.FindFirst<StorageService>(includeInactive: true) is { HasLoaded: true } storage) save.Add(SaveJson.Serialize(storage.Data));
        hashes[1] = save.Value;

        // One pass over the world's components, in creation order, for both parts.
        var hero = new StateHasher();
        var fighters = new StateHasher();
        var components = world.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.SceneObject.ActiveInHierarchy) continue;
            if (component is PlayerController player)
            {
                hero.Add(player.Transform.Position);
                hero.Add(player.Transform.Rotation.Y);
                hero.Add(player.Transform.Rotation.W);
            }
            else if (component is Health health)
            {
                fighters.Add(health.SceneObject.Name);
                fighters.Add(health.CurrentHealth);
                fighters.Add(health.Transform.Position);
            }
        }
        hashes[2] = hero.Value;
        hashes[3] = fighters.Value;
    }
}
