using System.Numerics;
using _Game.Code.Gameplay.WorldItems;
using Engine.Core;
using Engine.Injection;
using Engine.Logging;
using Engine.Scenes;
using Engine.Tweening;

namespace _Game.Code.Services;

/// <summary>Currency dropped in the level, waiting to be gathered.</summary>
public sealed class DropCurrencyService
{
    private readonly List<WorldCurrency> droppedCurrency = new();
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
        var template = currencyDataConfig.GetData(type).PickableTemplate.Get<SceneTemplate>();
        if (template == null)
        {
            if (reportedMissing.Add(type)) Log.Error($"The currency {type} has no pickup template; its drops are skipped.");
            return;
        }
        var item = assetFactory.InstantiateAndInject<WorldCurrency>(template, position, Quaternion.Identity, null);
        item.SetPickuped();
        droppedCurrency.Add(item);

        var config = currencyDataConfig;
        float r = config.RandomRadius;
        var landing = new Vector3(position.X + Rand.Range(-r, r), 0f, position.Z + Rand.Range(-r, r));
        item.Transform.TweenJump(landing, config.DropJumpPower, 1, config.DropDuration)
            .SetEase(Ease.OutQuad)
            .SetLink(item.SceneObject)
            .OnComplete(() => { if (pickable) item.SetNotPickuped(); });

        var spin = config.DropRotation;
        if (config.UseRandomRotation) spin.Y = Rand.Range(-spin.Y, spin.Y);
        Spin(item.Transform, spin, config.DropRotationDuration);
    }

    /// <summary>
    /// Turns <paramref name="transform"/> by <paramref name="degrees"/> about the world axes. The angle itself is
    /// tweened, so a whole turn spins once round instead of collapsing into no turn at all.
    /// </summary>
    private static void Spin(Transform transform, Vector3 degrees, float duration)
    {
        var start = transform.Rotation;
        Tweens.Value(0f, 1f, duration, t => transform.Rotation = MathUtil.Euler(degrees * t) * start)
            .SetEase(Ease.Linear)
            .SetTarget(transform);
    }

    /// <summary>Takes a collected item off the list.</summary>
    public void RemoveCurrency(WorldCurrency item) => droppedCurrency.Remove(item);
}
