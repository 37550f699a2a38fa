using System.Numerics;
using _Game.Code.Gameplay.Room;
using _Game.Code.Levels;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Gameplay.Tutorial;

/// <summary>
/// Explains keys and chests once, the first time the hero meets each: a key taken or the golden key in sight, a
/// closed chest in sight. The prompt shows for <see cref="ShowSeconds"/> of real time; that it was shown is kept in
/// the desktop settings, so no later run or level explains it again.
/// </summary>
public sealed class FirstMeetingHints : Component
{
    public const float ShowSeconds = 4.5f;
    /// <summary>A key or chest this close to the hero counts as met.</summary>
    public const float SightDistance = 11f;

    [Inject] private LevelBuilder builder = null!;
    [Inject] private StorageService storage = null!;
    [Inject] private DesktopSettingsService settings = null!;

    private SceneObject? showing;
    private float shownFor;
    private GoldenKeyObject? goldenKey;
    private bool lookedForKey;

    /// <summary>Editor references: the two prompts.</summary>
    public required SceneObject KeyHint { get; init; }
    public required SceneObject ChestHint { get; init; }

    /// <summary>The prompt up now, if any.</summary>
    public SceneObject? Showing => showing;

    protected override void OnFrame()
    {
        if (showing != null)
        {
            shownFor += World.Clock.UnscaledDeltaTime;
            if (shownFor < ShowSeconds) return;
            showing.SetActive(false);
            showing = null;
        }
        var hero = builder.CurrentLevel?.Player;
        if (hero == null || hero.IsDestroyed || !hero.IsInitialized || hero.Health.IsDead) return;
        var at = hero.Transform.Position;
        var seen = settings.Settings;
        if (!seen.KeyHintShown && KeyMet(at))
        {
            settings.Update(s => s with { KeyHintShown = true });
            Show(KeyHint);
        }
        else if (!seen.ChestHintShown && ChestMet(at))
        {
            settings.Update(s => s with { ChestHintShown = true });
            Show(ChestHint);
        }
    }

    private void Show(SceneObject hint)
    {
        hint.SetActive(true);
        showing = hint;
        shownFor = 0f;
    }

    private bool KeyMet(Vector3 hero)
    {
        if (storage.Data.LevelData.HasKey) return true;
        if (!lookedForKey)
        {
            lookedForKey = true;
            goldenKey = World.FindAll<GoldenKeyObject>().FirstOrDefault();
        }
        return goldenKey != null && !goldenKey.IsDestroyed && goldenKey.SceneObject.ActiveInHierarchy && Near(goldenKey.Transform.Position, hero);
    }

    private bool ChestMet(Vector3 hero)
    {
        var room = builder.CurrentLevel?.CurrentRoom;
        if (room == null) return false;
        foreach (var chest in room.Chests)
            if (!chest.IsDestroyed && !chest.IsOpened && chest.SceneObject.ActiveInHierarchy && Near(chest.Transform.Position, hero)) return true;
        return false;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(MathUtil.Flat(a), MathUtil.Flat(b)) <= SightDistance * SightDistance;
}
