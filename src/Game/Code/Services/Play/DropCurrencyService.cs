using System.Numerics;
using _Game.Code.Gameplay.WorldItems;
using Engine.Core;
using Engine.Injection;
using Engine.Logging;
using Engine.Scenes;

namespace _Game.Code.Services.Play;

/// <summary>
/// Currency dropped in the level, waiting to be gathered. Collected pieces come back here, switched off, and the
/// next drop of their kind takes one of them before it builds a new piece. At most <see cref="MaxLyingPerKind"/>
/// pieces of a kind lie at once: a drop beyond that adds its worth to the oldest one lying, so a battle nobody
/// gathers keeps a bounded number of pieces and nothing dropped is lost.
/// </summary>
public sealed class DropCurrencyService
{
    /// <summary>Pieces of one kind lying (or landing) at once; more drops merge into the oldest.</summary>
    public const int MaxLyingPerKind = 128;

    private readonly List<WorldCurrency> droppedCurrency = new(MaxLyingPerKind);
    private readonly Dictionary<CurrencyType, Stack<WorldCurrency>> idle = new();
    private readonly HashSet<CurrencyType> reportedMissing = new();

    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private CurrencyDataConfig currencyDataConfig = null!;

    /// <summary>Items dropped and not yet collected.</summary>
    public IReadOnlyList<WorldCurrency> Currencies => droppedCurrency;

    /// <summary>
    /// Drops one piece of <paramref name="type"/>: it jumps to a scattered point on the floor and becomes
    /// collectable on landing when <paramref name="pickable"/>. A currency without a pickup template drops
    /// nothing (said once per currency).
    /// </summary>
    public void SpawnCurrencyWithAnimation(Vector3 position, CurrencyType type, bool pickable)
    {
        // The scatter is drawn for every drop, merged or not, so the level's random stream does not hang on the cap.
        var config = currencyDataConfig;
        float r = config.RandomRadius;
        var landing = new Vector3(position.X + Rand.Range(-r, r), 0f, position.Z + Rand.Range(-r, r));
        var spin = config.DropRotation;
        if (config.UseRandomRotation) spin.Y = Rand.Range(-spin.Y, spin.Y);

        if (OldestWhenFull(type) is { } oldest)
        {
            oldest.AddWorth(1);
            return;
        }
        var item = TakeIdle(type, position) ?? Build(type, position);
        if (item == null) return;
        item.SetPickuped();
        droppedCurrency.Add(item);
        item.Jump(landing, config.DropJumpPower, config.DropDuration, pickable);
        item.Spin(spin, config.DropRotationDuration);
    }

    /// <summary>
    /// Builds, switched off, the pieces of <paramref name="type"/> a level is about to drop (never more than may lie
    /// at once), so its drops take kept pieces instead of building them mid-fight.
    /// </summary>
    public void Reserve(CurrencyType type, int count)
    {
        if (currencyDataConfig.GetData(type).PickableTemplate.Get<SceneTemplate>() is not { } template) return;
        if (!idle.TryGetValue(type, out var pieces)) idle[type] = pieces = new Stack<WorldCurrency>();
        for (int i = pieces.Count; i < Math.Min(count, MaxLyingPerKind); i++)
            pieces.Push(assetFactory.InstantiateIdleAndInject<WorldCurrency>(template, Vector3.Zero, Quaternion.Identity, null));
    }

    /// <summary>Takes a collected item off the list.</summary>
    public void RemoveCurrency(WorldCurrency item) => droppedCurrency.Remove(item);

    /// <summary>Keeps a collected piece, switched off, for the next drop of its kind.</summary>
    public void Recycle(WorldCurrency item)
    {
        // Gone with its level, or already kept.
        if (item.IsDestroyed || !item.SceneObject.ActiveSelf) return;
        item.PutAway();
        if (!idle.TryGetValue(item.Type, out var pieces)) idle[item.Type] = pieces = new Stack<WorldCurrency>();
        pieces.Push(item);
    }

    private WorldCurrency? OldestWhenFull(CurrencyType type)
    {
        WorldCurrency? oldest = null;
        int lying = 0;
        foreach (var piece in droppedCurrency)
        {
            if (piece.IsDestroyed || piece.Type != type) continue;
            oldest ??= piece;
            lying++;
        }
        return lying >= MaxLyingPerKind ? oldest : null;
    }

    private WorldCurrency? TakeIdle(CurrencyType type, Vector3 position)
    {
        if (!idle.TryGetValue(type, out var pieces)) return null;
        while (pieces.TryPop(out var piece))
        {
            // A piece destroyed while it waited (its level unloaded) is never handed out again.
            if (piece.IsDestroyed) continue;
            piece.Renew(position);
            return piece;
        }
        return null;
    }

    private WorldCurrency? Build(CurrencyType type, Vector3 position)
    {
        var template = currencyDataConfig.GetData(type).PickableTemplate.Get<SceneTemplate>();
        if (template != null) return assetFactory.InstantiateAndInject<WorldCurrency>(template, position, Quaternion.Identity, null);
        if (reportedMissing.Add(type)) Log.Error($"The currency {type} has no pickup template; its drops are skipped.");
        return null;
    }
}
