using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.Zones;
using _Game.Code.UI;
using _Game.Code.UI.Screens;
using Engine.UI;

namespace _Game.Code.Autoplay;

public sealed partial class SightReader
{
    /// <summary>Building cards whose price shows in the affordable colour, top to bottom.</summary>
    private void ReadBuildCards(Sight sight)
    {
        foreach (var card in world.FindAll<UIBuildingCard>())
        {
            if (!card.SceneObject.Name.StartsWith(SelectBuildingView.CardPrefix, StringComparison.Ordinal)) continue;
            if (card.IsDestroyed || !card.BuildButton.IsInteractable || card.CostText == null || card.CostText.Color != card.EnoughColor) continue;
            if (card.GetComponentInParent<Canvas>() is not { Enabled: true }) continue;
            if (TapPoint(card.BuildButton) is Vector2 tap) sight.BuildCards.Add(tap);
        }
    }

    /// <summary>
    /// The camp as its labels show it: the open pay zones of the hero's room, each with its price against the
    /// stack the hero carries, and whether a built spawner there still has free places lit.
    /// </summary>
    private void ReadCamp(Sight sight, PlayerController hero, (Vector3 Centre, Vector3 Half)? bounds)
    {
        foreach (var zone in world.FindAll<BuyZone>())
        {
            if (!zone.IsOpen || !Inside(bounds, zone.Transform.Position, 0f)) continue;
            int carried = hero.Inventory?.GetCurrencyAmount(zone.CurrencyType) ?? 0;
            int rank = zone.GetComponent<BaseUpgradeZone>() != null ? 0 : zone.GetComponent<PerkBuyZone>() != null ? 2 : 1;
            sight.PayZones.Add(new PayZoneView(zone.Transform.Position, zone.CurrentPrice, carried >= zone.CurrentPrice, rank));
        }
        foreach (var spawner in world.FindAll<UnitSpawner>())
            if (spawner.IsInited && !spawner.IsMaxUnits && Inside(bounds, spawner.Transform.Position, 0f)) sight.CampProducing = true;
    }
}
