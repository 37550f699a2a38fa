using _Game.Code.Perks;

namespace _Game.Code.Buffs;

/// <summary>
/// What a buff looks like over a fighter, in colour and in words: the fighters' visuals are built from the
/// colours, and a perk's card names the look, so an orb seen in the fight can be traced to the perk that lit it.
/// </summary>
public static class BuffLooks
{
    /// <summary>The buffs shown as an orb over the head, each in its own colour; the rest show only as the perk's flash when taken.</summary>
    public static readonly (BuffType Type, string Colour, string Name)[] Orbs =
    {
        (BuffType.Speed, "#2BB673", "green"), (BuffType.AtkSpeed, "#F2994A", "orange"), (BuffType.DamageBonus, "#FF3B3B", "red"),
        (BuffType.HealthRegen, "#7CFF9A", "mint"), (BuffType.DamageDecrease, "#C9D3DE", "silver"), (BuffType.ExplodeWhenDeath, "#FF8A1F", "amber"),
    };

    /// <summary>How a fighter carrying <paramref name="type"/> shows it, or null when it shows nothing lasting.</summary>
    public static string? Describe(BuffType type)
    {
        foreach (var orb in Orbs)
            if (orb.Type == type) return $"a {orb.Name} orb over the head";
        return type switch
        {
            BuffType.Shield => "a blue bubble round the body",
            BuffType.AttackRange => "a yellow ring at the feet",
            _ => null,
        };
    }

    /// <summary>The card's line naming the looks of <paramref name="buffs"/> (each look once), or null when none has one.</summary>
    public static string? CardLine(IEnumerable<BuffType> buffs)
    {
        var looks = buffs.Select(Describe).OfType<string>().Distinct().ToList();
        return looks.Count == 0 ? null : "Shows as " + string.Join(" and ", looks) + ".";
    }
}
