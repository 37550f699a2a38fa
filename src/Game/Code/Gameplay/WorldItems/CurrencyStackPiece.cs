using _Game.Code.Services;
using Engine.Core;

namespace _Game.Code.Gameplay.WorldItems;

/// <summary>One piece of a carried currency in the stack on the hero's back.</summary>
public sealed class CurrencyStackPiece : Component
{
    /// <summary>Editor value: the currency the piece stands for.</summary>
    public CurrencyType Type { get; set; }
}
