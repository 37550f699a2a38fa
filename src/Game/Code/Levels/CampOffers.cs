using _Game.Code.Data;

namespace _Game.Code.Levels;

/// <summary>
/// A camp sells what its level offers: a base zone needs base upgrades to sell, and every spawner it holds
/// needs a card of its kind among the level's building offers, or it could never be built.
/// </summary>
public static class CampOffers
{
    public static DataProblem? Check(LevelConfig level)
    {
        var rooms = level.Layout.Rooms;
        for (int i = 0; i < rooms.Count; i++)
        {
            if (rooms[i].Camp is not { } camp) continue;
            string at = $"layout.rooms[{i}].camp";
            if (camp.Base != null && (level.BaseUpgrades?.Upgrades.Count ?? 0) == 0)
                return new DataProblem($"{at}.base", "the level's baseUpgrades list no upgrade for this zone to sell");
            if (camp.Perks != null && (level.PerkPrices?.Prices.Count ?? 0) == 0)
                return new DataProblem($"{at}.perks", "the level has no perkPrices for this zone to ask");
            for (int j = 0; j < camp.Spawners.Count; j++)
            {
                var kind = camp.Spawners[j].Spawner;
                bool offered = level.BaseUpgrades?.Spawners.Data.Any(d => ReferenceEquals(d.config, kind)) ?? false;
                if (!offered)
                    return new DataProblem($"{at}.spawners[{j}].spawner",
                        $"the level's baseUpgrades offer no card of \"{kind.Name}\", so this spawner could never be built");
            }
        }
        return null;
    }
}
