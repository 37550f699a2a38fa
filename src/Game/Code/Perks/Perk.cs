namespace _Game.Code.Perks;

/// <summary>One offered card: the perk and whether taking it costs nothing.</summary>
public sealed class Perk
{
    public Perk(PerkData data, bool isFree)
    {
        Data = data;
        IsFree = isFree;
    }

    public PerkData Data { get; }
    public bool IsFree { get; set; }

    public override string ToString() => IsFree ? $"{Data.Name} (free)" : Data.Name;
}
