using _Game.Code.Gameplay.Player;
using _Game.Code.Services;
using Engine.Animation;
using Engine.Core;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.Gameplay.Zones;

/// <summary>
/// A place on the floor where the hero pays for something by standing still in it: the price drains from
/// the carried currency over <see cref="InteractionTime"/> seconds while funds last, and the purchase
/// completes when nothing is left to pay. The hero's controller runs <see cref="Handle"/> each still frame.
/// </summary>
public sealed class BuyZone : Component
{
    public static readonly int HideHash = Animator.StringToHash("Hide");

    private readonly Subject<Signal> onBuyed = new();
    private readonly Subject<CurrencyType> onPriced = new();
    private readonly Subject<Signal> onPaid = new();

    private int price;
    private int currentPrice;
    private float currentProgress;
    private float accumulatedCost;
    private CurrencyType currencyType;
    private bool isCompleted;

    /// <summary>Set by its builder: seconds to pay the full price, and the visuals.</summary>
    public float InteractionTime { get; set; } = 1.5f;
    public Animator? Animator { get; set; }

    public int Price => price;
    public int CurrentPrice => currentPrice;
    public float CurrentProgress => currentProgress;
    public CurrencyType CurrencyType => currencyType;
    public bool IsUnlocked => isCompleted;
    /// <summary>Whether the zone takes payments: priced, not yet bought and not put away.</summary>
    public bool IsOpen => !isCompleted && currentPrice > 0 && SceneObject.ActiveInHierarchy;
    public Observable<Signal> OnBuyed => onBuyed;
    /// <summary>A new purchase opens, paid in the given currency.</summary>
    public Observable<CurrencyType> OnPriced => onPriced;
    /// <summary>What is left to pay (<see cref="CurrentPrice"/>, <see cref="CurrentProgress"/>) changed.</summary>
    public Observable<Signal> OnPaid => onPaid;

    /// <summary>Opens the zone for a new purchase; a fraction paid towards the last one is kept.</summary>
    public void Init(int newPrice, CurrencyType type)
    {
        currentPrice = price = newPrice;
        currencyType = type;
        currentProgress = 0f;
        onPriced.OnNext(type);
        isCompleted = false;
        SceneObject.SetActive(true);
        onPaid.OnNext(Signal.Default);
    }

    /// <summary>
    /// One frame of paying. What a frame takes is what the rate gives, but never more than the hero carries
    /// or than is left to pay, so a zone never swallows tickets it does not need.
    /// </summary>
    public void Handle(PlayerController player)
    {
        var inventory = player.Inventory;
        if (isCompleted || currentPrice <= 0 || inventory == null) return;
        int carried = inventory.GetCurrencyAmount(currencyType);
        if (carried <= 0) return;

        accumulatedCost += Time.DeltaTime * price / MathF.Max(InteractionTime, 0.01f);
        int spend = Math.Min((int)MathF.Floor(accumulatedCost), Math.Min(carried, currentPrice));
        if (spend > 0 && !inventory.SpendCurrency(currencyType, spend)) return;
        accumulatedCost = MathF.Min(accumulatedCost - spend, 1f);
        currentPrice -= spend;
        currentProgress += (float)spend / price;
        onPaid.OnNext(Signal.Default);

        if (currentPrice > 0) return;
        player.ResetBuyZone();
        CompletePurchase();
    }

    public void CompletePurchase()
    {
        isCompleted = true;
        onPaid.OnNext(Signal.Default);
        onBuyed.OnNext(Signal.Default);
    }

    /// <summary>Puts the zone away: nothing more is sold here.</summary>
    public void Hide()
    {
        Animator?.SetTrigger(HideHash);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        onBuyed.Dispose();
        onPriced.Dispose();
        onPaid.Dispose();
    }
}
