namespace _Game.Code.Services;

/// <summary>A part dressed in its side's colours, repainted when the colour-blind-safe palette is switched.</summary>
public interface ISidePaint
{
    void Paint(bool safe);
}
