namespace _Game.Code.UI.Perks;

/// <summary>How one card position spins: random faces before its own, and the base spin time in seconds.</summary>
public readonly record struct PerkRouletteData(int Amount, float Duration);
