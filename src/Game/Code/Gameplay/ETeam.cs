/*
 * Tells the fight's sides apart; GameLayers.Of puts Any on PlayerSide.
 */
namespace _Game.Code.Gameplay;

public enum ETeam
{
    Player = 0,
    Enemy = 1,
    Any = 2,
}
