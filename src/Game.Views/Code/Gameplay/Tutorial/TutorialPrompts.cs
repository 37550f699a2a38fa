using _Game.Code.Levels;
using _Game.Code.Screens;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace _Game.Code.Gameplay.Tutorial;

/// <summary>The first level's prompts on their own layer, switched off while a screen above it covers the level.</summary>
public sealed class TutorialPrompts : Component, ITutorialPrompts
{
    [Inject] private IScreens screens = null!;
    [Inject] private LevelBuilder levelBuilder = null!;

    /// <summary>Set by its builder: the prompts' layer, the two prompts and the souls counter of the second.</summary>
    public required Canvas PromptsCanvas { get; init; }
    public required SceneObject AttackTutor { get; init; }
    public required SceneObject CollectSoulsTutor { get; init; }
    public required Text SoulsAmount { get; init; }

    public void ShowAttackPrompt(bool shown) => AttackTutor.SetActive(shown);
    public void ShowSoulsPrompt(bool shown) => CollectSoulsTutor.SetActive(shown);
    public void SetSouls(int collected, int needed) => SoulsAmount.Value = $"COLLECT THEIR SOULS \n {collected}/{needed}";

    protected override void OnLateFrame() => PromptsCanvas.Enabled = !LevelIsCovered(PromptsCanvas.SortOrder);

    /// <summary>A perk choice, the map, a result or the options: a prompt showing through it would read as part of it.</summary>
    private bool LevelIsCovered(int promptsOrder)
    {
        return screens.CoversOrder(promptsOrder) || levelBuilder.CurrentLevel?.MapScreen is { IsShowed: true };
    }
}
