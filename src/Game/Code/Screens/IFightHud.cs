namespace _Game.Code.Screens;

/// <summary>The heads-up screen over a level: the fight button, the map button, the round counter and the summon hint.</summary>
public interface IFightHud
{
    void Show();
    void ShowFight(bool show);
    void UpdateMapBtn();
    void ShowRounds(int count);
    void HideRounds();
    void SetSummonHintEnabled(bool isEnabled);
}
