/*
 * Tags a damage event, so immunities and popups can differ by source.
 */
namespace _Game.Code.HealthSys;

public enum DamageSource
{
    Default = 0,
    Poison = 1,
    Acid = 2,
    Explode = 3,
}
