using R3;

namespace _Game.Code.Screens;

/// <summary>The lobby's shop as its tutorial watches it.</summary>
public interface ILobbyShop
{
    Observable<Unit> OnShowed { get; }
    Observable<Unit> OnBuyedUpgrade { get; }
}

/// <summary>The lobby's level screen: its pointing hand, held on the play button while the tutorial waits.</summary>
public interface ILobbyLevelScreen
{
    void HoldTutorHand(bool held);
}
