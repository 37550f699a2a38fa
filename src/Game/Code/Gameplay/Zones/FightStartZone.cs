/*
 * Shows the fight controls when the hero enters the trigger before the fight with at least one
 * player unit, and hides them when the hero leaves.
 */
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Units;
using _Game.Code.Screens;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;

namespace _Game.Code.Gameplay.Zones;

/// <summary>Before a fight, standing here with an army shows the fight controls; stepping out hides them.</summary>
public sealed class FightStartZone : Component
{
    [Inject] private IScreens screens = null!;
    [Inject] private IFightPhase fightPhase = null!;
    [Inject] private UnitsService unitsService = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsHeroBeforeFight(other) || unitsService.PlayerUnits.Count == 0) return;
        screens.Get<IFightHud>()?.ShowFight(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The army is not counted here, so the controls hide even if it has emptied meanwhile;
        // once the fight starts, leaving changes nothing.
        if (IsHeroBeforeFight(other)) screens.Get<IFightHud>()?.ShowFight(false);
    }

    private bool IsHeroBeforeFight(Collider other) =>
        other.SceneObject.GetComponent<PlayerController>() != null && fightPhase.BeforeFight;
}
