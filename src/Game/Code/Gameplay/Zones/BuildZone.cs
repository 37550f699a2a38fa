using System.Numerics;
using _Game.Code.Gameplay.Units;
using _Game.Code.Levels;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Tweening;
using R3;

namespace _Game.Code.Gameplay.Zones;

/// <summary>A site where a building goes up once paid for; the zone goes away with the purchase.</summary>
public sealed class BuildZone : Component
{
    private IDisposable? subscription;

#pragma warning disable CS0414, IDE0051 // wired with the site's services; raising the building needs none of them
    [Inject] private AssetFactory assetFactory = null!;
    [Inject] private LevelBuilder levelBuilder = null!;
#pragma warning restore CS0414, IDE0051

    /// <summary>Figures its builder sets.</summary>
    public required BuyZone BuyZone { get; init; }
    public required Transform BuildPoint { get; init; }
    public CurrencyType Type { get; set; } = CurrencyType.GoldTicket;
    /// <summary>
    /// Must be above zero, since BuyZone.Handle returns early otherwise and the purchase never
    /// completes; 10 over the default 1.5 seconds drains about 6.7 a second.
    /// </summary>
    public int Price { get; set; } = 10;
    public float ScaleDuration { get; set; } = 0.5f;
    public Ease AnimationEase { get; set; } = Ease.OutBack;

    protected override void OnCreated()
    {
        BuyZone.Init(Price, Type);
        subscription = BuyZone.OnBuyed.Subscribe(_ =>
        {
            BuyZone.Hide();
            Build(null);
        });
        BuildPoint.LocalScale = Vector3.Zero;
    }

    /// <summary>Raises the building; the site has one look whatever the kind.</summary>
#pragma warning disable IDE0060 // the site has one look whatever the kind
    public void Build(SpawnerConfig? spawnerConfig)
#pragma warning restore IDE0060
    {
        ZoneAnimations.GrowIn(BuildPoint, ScaleDuration, AnimationEase);
    }

    /// <summary>
    /// Null when OnCreated never subscribed.
    /// </summary>
    protected override void OnDestroyed() => subscription?.Dispose();
}
