namespace _Game.Code.Screens;

/// <summary>The first level's prompts: walk up to an enemy, then collect the souls of the room it stood in.</summary>
public interface ITutorialPrompts
{
    void ShowAttackPrompt(bool shown);
    void ShowSoulsPrompt(bool shown);
    void SetSouls(int collected, int needed);
}
