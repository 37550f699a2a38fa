using System.Numerics;
using _Game.Code.Gameplay.Tutorial;
using _Game.Content;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;
using static _Game.Scenes.UiColors;

namespace _Game.Scenes;

/// <summary>The first level's tutorial prompts.</summary>
internal static partial class GameSceneUi
{
    /// <summary>
    /// The first level's prompts, under the counters and clear of the summon button. Nothing here takes a tap:
    /// the stick and the buttons under a prompt keep working while it is up.
    /// </summary>
    public static void GameTutorialPrompts(Transform screens, GameTutorialService tutorial)
    {
        var canvas = ScreenCanvas(screens, "GameTutorial", ScreenOrder.Prompts);
        var attack = Prompt(canvas.Transform, "AttackTutor", new Vector2(760f, 130f), "WALK UP TO AN ENEMY\nTO ATTACK IT", out _);
        var collect = Prompt(canvas.Transform, "CollectSoulsTutor", new Vector2(760f, 160f), "", out var souls);
        tutorial.Prompts = canvas.SceneObject.AddComponent(new TutorialPrompts
        {
            PromptsCanvas = canvas, AttackTutor = attack, CollectSoulsTutor = collect, SoulsAmount = souls,
        });
    }

    private static SceneObject Prompt(Transform parent, string name, Vector2 size, string text, out Text label)
    {
        var rect = Element(parent, name, new Vector2(0.5f, 0f), new Vector2(0f, 290f), size, new Vector2(0.5f, 0f));
        AddImage(rect, Color.White, SpriteFactory.RoundedPanel(40, Panel, Soul, 4f), ImageType.Sliced).RaycastTarget = false;
        label = AddText(Stretched(rect.Transform, "Label", 14f), text, 50f, Ink);
        label.Shadow = TextShadow;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
