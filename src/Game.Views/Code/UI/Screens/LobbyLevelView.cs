using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Levels;
using _Game.Code.Screens;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using _Game.Code.UI.Lobby;
using _Game.Code.Utils;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The lobby's level tab: "WORLD n" with the level's icon and name, a strip with a marker per level of the
/// list (cleared, current, ahead), what a win pays, and the play button. After the first win a pointer taps at the play button.
/// </summary>
public sealed class LobbyLevelView : UIScreen, ILobbyLevelScreen
{
    /// <summary>Shown for level numbers past the list, which draw a level of the endless pool when played.</summary>
    public const string EndlessLevelName = "Endless halls";
    /// <summary>A marker's size is kept below this share of its slot on the strip, so many levels still fit.</summary>
    private const float MarkerShare = 0.8f;

    [Inject] private StorageService storageService = null!;
    [Inject] private LevelsStorageConfig levels = null!;
    [Inject] private SceneService sceneService = null!;
    [Inject] private UIService uiService = null!;

    private readonly List<LevelPreviewUI> levelPreviews = new();

    public required Text CurrentLevelText { get; init; }
    public required Image CurrentLevelIcon { get; init; }
    public required SceneObject TutorHand { get; init; }
    public required TutorPointer TutorHandAnimation { get; init; }
    public required SceneTemplate<LevelPreviewUI> LevelPreviewTemplate { get; init; }
    public required UiRect LevelPreviewHolder { get; init; }
    public required Sprite ClearedLevel { get; init; }
    public required Sprite NotClearedLevel { get; init; }
    public required Sprite CurrentLevel { get; init; }
    public required Text LevelNameText { get; init; }
    /// <summary>What winning the level pays, hidden past the list, whose level is not known yet.</summary>
    public required SceneObject Reward { get; init; }
    public required Text RewardText { get; init; }
    /// <summary>Set by its builder: the play button (its object is "PlayButton").</summary>
    public required Button PlayBtn { get; init; }

    public IReadOnlyList<LevelPreviewUI> LevelPreviews => levelPreviews;

    private int CurrentLevelID => storageService.Data.LevelData.CurrentLevelID;
    private bool firstWin;

    /// <summary>
    /// Holds back the pointer at play while <paramref name="held"/>: the lobby tutorial's hint comes first, so
    /// the player is never shown two ways at once.
    /// </summary>
    public void HoldTutorHand(bool held)
    {
        bool shown = firstWin && !held;
        TutorHand.SetActive(shown);
        if (shown) TutorHandAnimation.Play();
    }

    public override void Init()
    {
        base.Init();
        int current = CurrentLevelID;
        firstWin = current == 1;
        HoldTutorHand(false);

        CreatePreviews(current);
        var level = LevelOf(current);
        LevelNameText.Value = level?.LevelName ?? EndlessLevelName;
        RewardText.Value = level == null ? "" : MoneyFormat.FormatNumber(level.WinRewardAmount);
        Reward.SetActive(level != null);
        PlayBtn.OnClick.AddListener(Play);
    }

    public override void Show()
    {
        base.Show();
        int current = CurrentLevelID;
        CurrentLevelText.Value = $"WORLD {current + 1}";
        CurrentLevelIcon.Sprite = (LevelOf(current) ?? FirstOfPool())?.LevelIcon.Get<Sprite>();
        uiService.Get<LobbyMainView>()?.SetEnabledNewUnitVisuals(!storageService.Data.General.PlayerSeenNewGods);
    }

    private void CreatePreviews(int current)
    {
        int count = levels.Data.Count;
        for (int i = 0; i < count; i++)
        {
            var preview = LevelPreviewTemplate.InstantiateComponent(LevelPreviewHolder.Transform);
            Place(preview, i, count);
            levelPreviews.Add(preview);
            preview.SetSprite(i > current ? NotClearedLevel : ClearedLevel);
        }
        if (levelPreviews.Count > 0) levelPreviews[current % levelPreviews.Count].SetSprite(CurrentLevel);
    }

    /// <summary>Marker i of n sits in the middle of its share of the strip, as large as its slot allows.</summary>
    private void Place(LevelPreviewUI preview, int index, int count)
    {
        if (preview.SceneObject.GetComponent<UiRect>() is not { } rect) return;
        var anchor = new Vector2((index + 0.5f) / count, 0.5f);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition) = (anchor, anchor, new Vector2(0.5f, 0.5f), Vector2.Zero);
        float slot = LevelPreviewHolder.Size.X / count * MarkerShare;
        float side = MathF.Min(rect.SizeDelta.X, slot);
        rect.SizeDelta = new Vector2(side, side * rect.SizeDelta.Y / MathF.Max(1f, rect.SizeDelta.X));
    }

    /// <summary>The listed level of that number; null past the list, whose level is drawn only when it is played.</summary>
    private LevelConfig? LevelOf(int id) => id >= 0 && id < levels.Data.Count ? levels.Data[id] : null;

    private LevelConfig? FirstOfPool() => levels.RepeatableLevels.Count > 0 ? levels.RepeatableLevels[0] : null;

    private void Play()
    {
        audioService.PlayFxSound(ESoundFxType.UITap, Vector3.Zero, 1f, 1f, 500f);
        sceneService.LoadScene(SceneService.GAME);
    }

    protected override void OnDestroyed() => PlayBtn.OnClick.RemoveAllListeners();
}
