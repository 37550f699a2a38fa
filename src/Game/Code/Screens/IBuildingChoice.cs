namespace _Game.Code.Screens;

/// <summary>The camp's building cards: shown in a shop zone, or with a base upgrade's reward.</summary>
public interface IBuildingChoice
{
    void Show();
    void Hide();
    /// <summary>Pays <paramref name="reward"/> base tickets and shows the cards; <paramref name="onSelected"/> runs at each building bought.</summary>
    void StartSelecting(int reward, Action onSelected);
}
