using _Game.Code.UI.Base;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Injection;
using R3;

namespace _Game.Code.Gameplay.Zones;

/// <summary>The building screen is up while the hero stands in this zone.</summary>
public sealed class UnitShopZone : Component, IZone
{
    private readonly CompositeDisposable disposables = new();

    [Inject] private UIService uiService = null!;

    /// <summary>Set by its builder: the listener of the zone's volume, letting the hero's layer through.</summary>
    public required ColliderListener ColliderListener { get; init; }

    public void Init()
    {
        ColliderListener.OnEnter.Subscribe(_ => uiService.Get<SelectBuildingView>()?.Show()).AddTo(disposables);
        ColliderListener.OnExit.Subscribe(_ => uiService.Get<SelectBuildingView>()?.Hide()).AddTo(disposables);
    }

    protected override void OnDestroyed() => disposables.Dispose();
}
