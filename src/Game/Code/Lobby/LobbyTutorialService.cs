using _Game.Code.Gameplay.Units;
using _Game.Code.Screens;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using R3;

namespace _Game.Code.Lobby;

/// <summary>
/// The lobby's guided first upgrade. While the taught unit kind has never been upgraded, every visit points
/// first at the shop tab and, once the shop is open, at the upgrade button, until an upgrade is bought. It keeps
/// nothing in the save: the hints come back on the next visit while that kind is still at level 0.
/// </summary>
public sealed class LobbyTutorialService : Component
{
    [Inject] private StorageService storage = null!;
    [Inject] private IScreens screens = null!;

    private readonly CompositeDisposable disposables = new();
    private ILobbyShop? shopView;
    private ILobbyTutorHints? tutorView;
    private bool isTutorFinished;

    /// <summary>The unit kind whose first upgrade is taught.</summary>
    public UnitConfig? UnitToUpgrade { get; set; }
    public bool IsTutorialFinished => isTutorFinished;
    public LobbyTutorType? CurrentHint { get; private set; }

    public void Init()
    {
        shopView = screens.Get<ILobbyShop>();
        tutorView = screens.Get<ILobbyTutorHints>();
        if (UnitToUpgrade == null || shopView == null || tutorView == null)
        {
            World.Log.Warning("The lobby tutorial has no unit to teach or no screens to show it on; it does not start.");
            return;
        }
        if (storage.Data.UnitsData.GetUpgradeLevel(UnitToUpgrade.Name) <= 0) ProcessUnitUpgrade();
    }

    public void ProcessUnitUpgrade()
    {
        Hint(LobbyTutorType.NavigateToUnits);
        shopView!.OnShowed.Take(1).Subscribe(_ =>
        {
            tutorView!.EnableTutor(LobbyTutorType.NavigateToUnits, false);
            Hint(LobbyTutorType.UpgradeUnit);
            WaitForUpgrade();
        }).AddTo(disposables);
    }

    public void WaitForUpgrade()
    {
        shopView!.OnBuyedUpgrade.Take(1).Subscribe(_ =>
        {
            tutorView!.EnableTutor(LobbyTutorType.UpgradeUnit, false);
            CurrentHint = null;
            screens.Get<ILobbyLevelScreen>()?.HoldTutorHand(false);
        }).AddTo(disposables);
    }

    public void FinishTutor()
    {
        disposables.Clear();
        isTutorFinished = true;
    }

    private void Hint(LobbyTutorType type)
    {
        CurrentHint = type;
        tutorView!.EnableTutor(type, true);
        screens.Get<ILobbyLevelScreen>()?.HoldTutorHand(true);
    }

    protected override void OnDestroyed() => disposables.Dispose();
}
