namespace _Game.Code.Screens;

/// <summary>The perk cards offered after a room or at a perk stand.</summary>
public interface IPerkChoice
{
    void ShowPerks();
    void SelectVirusPerks();
    void Hide();
}
