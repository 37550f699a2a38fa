using System.Collections;
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.WorldItems;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using R3;

namespace _Game.Code.Gameplay.Player;

/// <summary>
/// What the hero carries: it picks up currency lying within reach, one piece per scan, credits every piece to
/// the wallet and keeps the holdable kinds in one column on its back, lowest priority at the bottom. Buy zones
/// pay from the column, all or nothing. A column of more than <see cref="PileAbove"/> pieces would hide the hero
/// from the camera behind it, so it then shows as a compact pile (a few pieces of each kind) with the count over it.
/// </summary>
public sealed class PlayerCurrencyInventory : Component
{
    private const float GatherInterval = 0.01f;
    private const int DevelopmentTickets = 100;
    /// <summary>Carrying more pieces than this shows the column as a pile of <see cref="PilePerKind"/> pieces a kind.</summary>
    public const int PileAbove = 8;
    public const int PilePerKind = 2;
    private const float CountLift = 0.35f;

    private readonly Dictionary<CurrencyType, int> storedCurrency = new();
    private readonly Dictionary<CurrencyType, List<CurrencyStackPiece>> currencyDisplayObjects = new();
    private readonly List<CurrencyType> sortedTypes = new();
    // Taken pieces fly to the stack with their collider off, so a handful of slots sees every piece in reach.
    private readonly Collider[] found = new Collider[32];
    private readonly Subject<PileCount> onPileCount = new();

    [Inject] private CurrencyService currencyService = null!;
    [Inject] private CurrencyDataConfig currencyDataConfig = null!;
    [Inject] private DropCurrencyService dropCurrencyService = null!;
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private AudioService audioService = null!;

    /// <summary>Set by its builder: pickup reach around the hero.</summary>
    public float CollectRadius { get; set; } = 2.5f;
    /// <summary>Set by its builder: seconds between two pickup scans.</summary>
    public float CollectDelay { get; set; } = 0.25f;
    /// <summary>Set by its builder: the layers dropped currency lies on.</summary>
    public LayerMask CurrencyLayer { get; set; }
    /// <summary>Set by its builder: the parent of the carried column, a child of the hero.</summary>
    public required Transform ItemsHolder { get; init; }
    /// <summary>Set by its builder: height of one piece in the column.</summary>
    public float StackOffset { get; set; } = 0.2f;
    /// <summary>The count over the column each time it is laid out: hidden while it stands tall.</summary>
    public Observable<PileCount> OnPileCount => onPileCount;

    /// <summary>Whether the column shows as a compact pile.</summary>
    public bool IsPiled => CarriedTotal() > PileAbove;

    protected override void OnCreated() => StartRoutine(Scan());

    protected override void OnDestroyed() => onPileCount.Dispose();

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.L)) currencyService.Add(CurrencyType.GoldTicket, DevelopmentTickets);
    }

    /// <summary>The carried amount of <paramref name="type"/>.</summary>
    public int GetCurrencyAmount(CurrencyType type) => storedCurrency.GetValueOrDefault(type);

    /// <summary>The display pieces of <paramref name="type"/>, bottom first.</summary>
    public IReadOnlyList<CurrencyStackPiece> GetDisplayPieces(CurrencyType type) => Pieces(type);

    /// <summary>Carries <paramref name="amount"/> more of <paramref name="type"/>; silver tickets are never carried.</summary>
    public void AddCurrency(CurrencyType type, int amount)
    {
        if (type == CurrencyType.SilverTicket) return;
        storedCurrency[type] = GetCurrencyAmount(type) + amount;
    }

    /// <summary>Takes one lying piece: its worth is credited to the wallet and it flies to its place in the column.</summary>
    public void AddCurrency(WorldCurrency item)
    {
        var type = item.Type;
        int worth = item.Worth;
        item.SetPickuped();
        dropCurrencyService.RemoveCurrency(item);
        bool carried = IsCarried(type);
        if (carried) AddCurrency(type, worth);
        currencyService.Add(type, worth);
        audioService.PlayFxSound(ESoundFxType.CurrencyPickup, item.Transform.Position, 1f, 1f, 500f);

        if (item.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        item.Transform.SetParent(ItemsHolder, keepWorld: true);
        var target = GetStackPositionForCurrency(type, Pieces(type).Count);
        float duration = currencyDataConfig.ReceiveDuration;
        Tweens.Sequence()
            .Append(item.Transform.TweenLocalPosition(target, duration).SetEase(ParseEase(currencyDataConfig.ReceiveFlyEase)))
            .Join(item.Transform.TweenLocalRotation(Quaternion.Identity, duration).SetEase(ParseEase(currencyDataConfig.RotationEase)))
            .SetLink(item.SceneObject)
            .OnComplete(() =>
            {
                if (carried)
                    for (int i = 0; i < worth; i++) SpawnCurrencyVisual(type, target + Vector3.UnitY * (StackOffset * i));
                dropCurrencyService.Recycle(item);
                if (carried) RearrangeAllCurrencyStacks();
            });
    }

    /// <summary>
    /// Pays <paramref name="amount"/> of <paramref name="type"/> from the column and the wallet; a request larger
    /// than what is carried (or nothing at all) pays nothing. Returns whether it paid.
    /// </summary>
    public bool SpendCurrency(CurrencyType type, int amount)
    {
        if (amount <= 0 || !storedCurrency.TryGetValue(type, out int carried) || carried < amount) return false;
        storedCurrency[type] = carried - amount;
        currencyService.Withdraw(type, amount);

        var pieces = Pieces(type);
        if (pieces.Count == 0) return true;
        for (int i = 0; i < amount && pieces.Count > 0; i++)
        {
            var piece = pieces[^1];
            pieces.RemoveAt(pieces.Count - 1);
            if (IsAlive(piece)) piece.ShrinkAway();
        }
        RearrangeAllCurrencyStacks();
        return true;
    }

    /// <summary>Collects every lying piece, one every hundredth of a second.</summary>
    public Routine PickupAllCurrency() => GatherAllCurrency();

    /// <summary>The room's name for <see cref="PickupAllCurrency"/>: the same gathering.</summary>
    public Routine GatherAllCurrency() => StartRoutine(Gather());

    /// <summary>Adds <paramref name="amount"/> pieces of <paramref name="type"/> one by one, <paramref name="delay"/> seconds apart.</summary>
    public Routine AddCurrencySmooth(CurrencyType type, int amount, float delay) => StartRoutine(AddOneByOne(type, amount, delay));

    /// <summary>Where piece <paramref name="index"/> of <paramref name="type"/> sits, in the holder's local space.</summary>
    public Vector3 GetStackPositionForCurrency(CurrencyType type, int index) =>
        ItemsHolder.LocalPosition + Vector3.UnitY * (GetStackBaseHeight(type) + StackOffset * (IsPiled ? Math.Min(index, PilePerKind - 1) : index));

    /// <summary>Height of the carried kinds lying under <paramref name="type"/> in the column.</summary>
    public float GetStackBaseHeight(CurrencyType type)
    {
        int priority = currencyDataConfig.GetData(type).Priority;
        bool piled = IsPiled;
        int below = 0;
        foreach (var (other, amount) in storedCurrency)
            if (currencyDataConfig.GetData(other).Priority < priority) below += piled ? Math.Min(amount, PilePerKind) : amount;
        return StackOffset * below;
    }

    /// <summary>The carried kinds, bottom of the column first.</summary>
    public IReadOnlyList<CurrencyType> GetSortedCurrencyTypes()
    {
        sortedTypes.Clear();
        foreach (var type in Enum.GetValues<CurrencyType>())
            if (GetCurrencyAmount(type) > 0) sortedTypes.Add(type);
        sortedTypes.Sort((a, b) => currencyDataConfig.GetData(a).Priority.CompareTo(currencyDataConfig.GetData(b).Priority));
        return sortedTypes;
    }

    /// <summary>Closes the column up after pieces came or went, kind by kind in stack order.</summary>
    public void RearrangeAllCurrencyStacks()
    {
        bool piled = IsPiled;
        float height = 0f;
        foreach (var type in GetSortedCurrencyTypes())
        {
            int shown = 0;
            foreach (var piece in Pieces(type))
            {
                if (!IsAlive(piece)) continue;
                bool visible = !piled || shown < PilePerKind;
                piece.SceneObject.SetActive(visible);
                if (!visible) continue;
                piece.SettleAt(ItemsHolder.LocalPosition + Vector3.UnitY * height);
                height += StackOffset;
                shown++;
            }
        }
        ShowPileCount(piled, height);
    }

    private void ShowPileCount(bool piled, float height) => onPileCount.OnNext(piled
        ? new PileCount(true, CarriedTotal(), ItemsHolder.LocalPosition + Vector3.UnitY * (height + CountLift))
        : default);

    private int CarriedTotal()
    {
        int total = 0;
        foreach (var (type, amount) in storedCurrency)
            if (IsCarried(type)) total += amount;
        return total;
    }

    private IEnumerator Scan()
    {
        var wait = new WaitSeconds(CollectDelay);
        while (true)
        {
            yield return wait;
            if (!IsActiveAndEnabled) yield break;
            if (FindCollectable() is { } item) AddCurrency(item);
        }
    }

    private WorldCurrency? FindCollectable()
    {
        int count = World.Physics.OverlapSphereNonAlloc(Transform.Position, CollectRadius, found, CurrencyLayer);
        WorldCurrency? result = null;
        for (int i = 0; i < count && result == null; i++)
            if (found[i].SceneObject.GetComponent<WorldCurrency>() is { IsPickuped: false } item) result = item;
        Array.Clear(found, 0, count);
        return result;
    }

    private IEnumerator Gather()
    {
        var wait = new WaitSeconds(GatherInterval);
        foreach (var item in dropCurrencyService.Currencies.ToArray())
        {
            if (!IsAlive(item) || item.IsPickuped) continue;
            AddCurrency(item);
            yield return wait;
        }
    }

    private IEnumerator AddOneByOne(CurrencyType type, int amount, float delay)
    {
        var wait = new WaitSeconds(delay);
        for (int i = 0; i < amount; i++)
        {
            AddCurrency(type, 1);
            currencyService.Add(type, 1);
            if (IsCarried(type))
            {
                SpawnCurrencyVisual(type, GetStackPositionForCurrency(type, Pieces(type).Count));
                RearrangeAllCurrencyStacks();
            }
            yield return wait;
        }
    }

    /// <summary>Adds a display piece of <paramref name="type"/> at <paramref name="place"/> with a punch; kinds without one show nothing.</summary>
    private void SpawnCurrencyVisual(CurrencyType type, Vector3 place)
    {
        if (currencyDataConfig.GetData(type).DisplayTemplate.Get<SceneTemplate>() is not { } template) return;
        var piece = assetFactory.InstantiateAndInject<CurrencyStackPiece>(template, ItemsHolder);
        piece.Transform.LocalPosition = place;
        piece.Transform.LocalRotation = Quaternion.Identity;
        Pieces(type).Add(piece);
        piece.Punch();
    }

    /// <summary>Holdable kinds ride in the column; silver tickets go to the wallet only, whatever their data says.</summary>
    private bool IsCarried(CurrencyType type) => type != CurrencyType.SilverTicket && currencyDataConfig.GetData(type).CanHold;

    private List<CurrencyStackPiece> Pieces(CurrencyType type)
    {
        if (!currencyDisplayObjects.TryGetValue(type, out var pieces)) currencyDisplayObjects[type] = pieces = new List<CurrencyStackPiece>();
        return pieces;
    }

    private static Ease ParseEase(string name) => Enum.TryParse<Ease>(name, out var ease) ? ease : Ease.OutQuad;
}

/// <summary>The count over a piled column: whether it shows, the carried total, and where over the holder it floats.</summary>
public readonly record struct PileCount(bool Shown, int Total, Vector3 Top);
