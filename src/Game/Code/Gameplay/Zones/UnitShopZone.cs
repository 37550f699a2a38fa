using Engine.Core;
using Engine.Injection;
using R3;
using _Game.Code.Screens;

namespace _Game.Code.Gameplay.Zones;

/// <summary>The building screen is up while the hero stands in this zone.</summary>
public sealed class UnitShopZone : Component, IZone
{
    private readonly CompositeDisposable disposables = new();

    [Inject] private IScreens screens = null!;

    /// <summary>Set by its builder: the listener of the zone's volume, letting the hero's layer through.</summary>
    public required ColliderListener ColliderListener { get; init; }

    public void Init()
    {
        ColliderListener.OnEnter.Subscribe(_ => screens.Get<IBuildingChoice>()?.Show()).AddTo(disposables);
        ColliderListener.OnExit.Subscribe(_ => screens.Get<IBuildingChoice>()?.Hide()).AddTo(disposables);
    }

    protected override void OnDestroyed() => disposables.Dispose();
}
