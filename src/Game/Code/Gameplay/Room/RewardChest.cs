using _Game.Code.Services;
using Engine.Animation;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Gameplay.Room;

/// <summary>A chest of a room; it opens when its room is cleared.</summary>
public sealed class RewardChest : Component
{
    public static readonly int OpenHash = Animator.StringToHash("Open");

#pragma warning disable CS0414 // the dropped pickups come with the in-level currency
    [Inject] private DropCurrencyService currencyDropService = null!;
#pragma warning restore CS0414

    /// <summary>Editor value: the pickups dropped.</summary>
    public int RewardAmount { get; set; }
    public CurrencyType CurrencyType { get; set; }
    public Animator? Animator { get; set; }
    /// <summary>Seconds of real time between the lid opening and the first pickup.</summary>
    public float DelayToSpawn { get; set; } = 0.15f;
    public bool IsOpened { get; private set; }

    /// <summary>Opens the lid.</summary>
    public void DropReward()
    {
        IsOpened = true;
        Animator?.SetTrigger(OpenHash);
    }
}
