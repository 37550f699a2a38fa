using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Animation;
using Engine.Core;
using Engine.Injection;
using Engine.Tweening;

namespace _Game.Code.Gameplay.Room;

/// <summary>A chest of a room; it opens when its room is cleared and throws its pickups out in front of it.</summary>
public sealed class RewardChest : Component
{
    public static readonly int OpenHash = Animator.StringToHash("Open");
    /// <summary>How far in front of the chest its pickups start their jump.</summary>
    public const float DropDistance = 3.5f;

    [Inject] private DropCurrencyService currencyDropService = null!;

    /// <summary>Set by its builder: the pickups dropped.</summary>
    public int RewardAmount { get; set; }
    public CurrencyType CurrencyType { get; set; }
    public Animator? Animator { get; set; }
    /// <summary>Seconds of real time between the lid opening and the first pickup.</summary>
    public float DelayToSpawn { get; set; } = 0.15f;
    public bool IsOpened { get; private set; }

    /// <summary>Opens the lid; the pickups follow after <see cref="DelayToSpawn"/>.</summary>
    public void DropReward()
    {
        IsOpened = true;
        Animator?.SetTrigger(OpenHash);
        Tweens.DelayedCall(DelayToSpawn, SpawnReward, ignoreTimeScale: true).SetLink(SceneObject);
    }

    private void SpawnReward()
    {
        var position = Transform.Position + Transform.Forward * DropDistance;
        for (int i = 0; i < RewardAmount; i++)
            currencyDropService.SpawnCurrencyWithAnimation(position, CurrencyType, pickable: true);
    }
}
