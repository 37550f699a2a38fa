using _Game.Code.Experience;
using _Game.Code.UI.Base;

namespace _Game.Code.UI.Screens;

/// <summary>The in-level overlay: experience, the stick, and (with the fight) currencies and the summon button.</summary>
public sealed class MainScreenView : UIScreen
{
    public UIExperienceLabel? ExperienceLabel { get; set; }
    public bool FightShown { get; private set; }

    public override void Init()
    {
        base.Init();
        ExperienceLabel?.Init();
    }

    public void ShowFight(bool show) => FightShown = show;
}
