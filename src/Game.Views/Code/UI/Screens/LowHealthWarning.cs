using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>
/// While the living hero has under a quarter of its health: a red edge round the screen that throbs with a
/// heartbeat heard every <see cref="BeatPeriod"/> seconds of real time. Healing past the line, dying or leaving
/// the level switches both off.
/// </summary>
public sealed class LowHealthWarning : Component
{
    public const float HealthShare = 0.25f;
    public const float BeatPeriod = 0.85f;
    private const float RestAlpha = 0.6f, BeatAlpha = 0.95f;

    [Inject] private LevelBuilder builder = null!;
    [Inject] private AudioService audioService = null!;

    private float sinceBeat;

    /// <summary>Editor reference: the red edge, stretched over the screen.</summary>
    public required Image Edge { get; init; }
    public bool IsWarning { get; private set; }

    protected override void OnFrame()
    {
        bool warn = IsHeroLow();
        if (warn != IsWarning)
        {
            IsWarning = warn;
            Edge.SceneObject.SetActive(warn);
            // The first beat comes at once.
            sinceBeat = BeatPeriod;
        }
        if (!warn) return;
        sinceBeat += World.Clock.UnscaledDeltaTime;
        if (sinceBeat >= BeatPeriod)
        {
            sinceBeat = 0f;
            audioService.PlayFxSound(ESoundFxType.Heartbeat, Vector3.Zero, 1f, 1f, 500f);
        }
        Edge.Color = Edge.Color.WithAlpha(MathUtil.Lerp(BeatAlpha, RestAlpha, sinceBeat / (BeatPeriod * 0.5f)));
    }

    private bool IsHeroLow()
    {
        var player = builder.CurrentLevel?.Player;
        if (player == null || player.IsDestroyed || !player.IsInitialized) return false;
        var health = player.Health;
        return !health.IsDead && health.MaxHealth > 0f && health.CurrentHealth < health.MaxHealth * HealthShare;
    }
}
