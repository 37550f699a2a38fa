/*
 * Draws the level map from room entries built under a holder and keeps its markers in step with
 * play and with the stored level data. Init collects the entries and records the card's built
 * margins, so it has to run before the other calls. Show reveals the entries the player may see,
 * settles the death icon and then fits the card. SetRoom, OnRoomCleared and OnPlayerDied change
 * the markers as play goes on, looking up entries through EntryOf. Places are compared by
 * position, and a stored death position of zero means that no death is marked.
 */
using System.Numerics;
using _Game.Code.Gameplay.Room;
using _Game.Code.Levels;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.UI.Screens;

/// <summary>
/// The map of the level's rooms with the current-room and death markers and a tick per cleared room. Without
/// the map pickup only the first room is revealed. Positions are those of elements placed directly under
/// <see cref="RoomsHolder"/>, in its own space.
/// </summary>
public sealed class LevelMapScreen : UIScreen, ILevelMap
{
    /// <summary>
    /// Compared with a squared distance, so two places count as one when they are less than 0.00001
    /// units apart.
    /// </summary>
    private const float SamePlace = 1e-10f;

#pragma warning disable CS0414, IDE0051 // wired with the map's services; the main and result screens do the map's hand-offs
    [Inject] private UIService uiService = null!;
#pragma warning restore CS0414, IDE0051
    [Inject] private StorageService storageService = null!;
    [Inject] private LevelBuilder levelBuilder = null!;

    /// <summary>
    /// Kept in the order of the holder's children. Index 0 is the room that shows even without the
    /// map pickup, so the child order matters.
    /// </summary>
    private readonly List<MapLevelRoom> roomsMapUI = new();
    /// <summary>
    /// The last position given to the marker; it answers for CurrentRoomUIPos when there is no
    /// GeneralIcon to read.
    /// </summary>
    private Vector3 pendingMarkerPos;
    private LevelRoom? deathRoom;

    public Button? CloseButton { get; set; }
    /// <summary>The current-room marker.</summary>
    public Image? GeneralIcon { get; set; }
    public Image? DeathIcon { get; set; }
    /// <summary>The tick copied under a cleared room's entry.</summary>
    public SceneTemplate? IconDoneTemplate { get; set; }
    public Transform? RoomsHolder { get; set; }
    public Text? LevelText { get; set; }
    public Text? TapToContinueText { get; set; }
    /// <summary>The card round the rooms: fitted to the entries shown each time the map shows.</summary>
    public UiRect? Panel { get; set; }
    /// <summary>The card's narrowest width, which still holds the title.</summary>
    public float MinPanelWidth { get; set; }

    // The card's room round the holder (title above, hint below, sides) and the holder's own offset, as built.
    private Vector2 panelMargin;
    private Vector2 holderOffset;

    public IReadOnlyList<MapLevelRoom> Entries => roomsMapUI;
    public bool CloseAvailable { get; private set; } = true;
    public bool PlayerDiedShown { get; private set; }

    /// <summary>Where the current-room marker stands; the state machine stores it as the death position.</summary>
    public Vector3 CurrentRoomUIPos
    {
        get => GeneralIcon != null ? PositionOf(GeneralIcon.SceneObject) : pendingMarkerPos;
        set
        {
            pendingMarkerPos = value;
            if (GeneralIcon != null) Place(GeneralIcon.SceneObject, value);
        }
    }

    private Vector3 DeathPos => storageService.Data.LevelData.DeathPos;
    private bool HasMap => storageService.Data.LevelData.HasMap;

    public override void Init()
    {
        base.Init();
        CloseButton?.OnClick.AddListener(Hide);

        roomsMapUI.Clear();
        if (RoomsHolder != null)
            foreach (var child in RoomsHolder.Children)
                if (child.SceneObject.GetComponent<MapLevelRoom>() is { } entry) roomsMapUI.Add(entry);

        if (DeathPos == Vector3.Zero || !HasMap) SetDeathIcon(false);
        else ShowDeathIconAt(DeathPos);

        if (!HasMap)
            for (int i = 1; i < roomsMapUI.Count; i++) roomsMapUI[i].SceneObject.SetActive(false);

        if (Panel != null && RoomsHolder?.SceneObject.GetComponent<UiRect>() is { } holder)
        {
            // Taken before the first fit, because FitPanelToShownRooms overwrites the card's size
            // and the holder's position and works from these built values each time. A card 500
            // wide round a holder 420 wide gives a margin of 80.
            panelMargin = Panel.SizeDelta - holder.SizeDelta;
            holderOffset = holder.AnchoredPosition;
        }

        // The stored id counts from zero, so id 0 reads "Level 1".
        if (LevelText != null) LevelText.Value = $"Level {storageService.Data.LevelData.CurrentLevelID + 1}";
        var config = levelBuilder.CurrentLevel.Config;
        // A delayed call even with no delay: the card shows once the scene's screens are up and listening to it.
        if (config.ShowMapAtStart) Tweens.DelayedCall(config.MapShowAtStartDelay, Show, ignoreTimeScale: true).SetLink(SceneObject);
    }

    public override void Show()
    {
        // This only switches entries on. Without the map, rooms that OnPlayerDied revealed
        // therefore stay visible on a later Show.
        if (HasMap) foreach (var entry in roomsMapUI) entry.SceneObject.SetActive(true);
        else if (roomsMapUI.Count > 0) roomsMapUI[0].SceneObject.SetActive(true);

        base.Show();

        if (DeathPos == Vector3.Zero || !HasMap) SetDeathIcon(false);
        else
        {
            ShowDeathIconAt(DeathPos);
            // The room of the last death gives up its status marker, as the death icon stands in
            // the same place.
            foreach (var entry in roomsMapUI)
                if (entry.StatusMarker is { } marker && Same(PositionOf(entry.SceneObject), DeathPos)) marker.SetActive(false);
        }
        // The icon has to be placed before it is compared with the current-room marker, and the
        // fit comes last because it measures only active entries.
        HideDeathIconUnderMarker();
        FitPanelToShownRooms();
    }

    /// <summary>
    /// Shrinks the card round the entries on show and centres them in it: a first attempt shows one room, and a
    /// card sized for the whole level would stand nearly empty.
    /// </summary>
    private void FitPanelToShownRooms()
    {
        if (Panel == null || RoomsHolder?.SceneObject.GetComponent<UiRect>() is not { } holder) return;
        // The bounds start inverted so that the first measured entry replaces both. If none is
        // measured they stay inverted, and the check after the loop leaves the card as it was.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var entry in roomsMapUI)
        {
            if (!entry.SceneObject.ActiveSelf || entry.SceneObject.GetComponent<UiRect>() is not { } rect) continue;
            // Takes the larger of the entry and the current-room marker on each axis, so a marker
            // standing on an outer room still fits inside the card.
            var half = Vector2.Max(rect.SizeDelta, GeneralIcon?.SceneObject.GetComponent<UiRect>()?.SizeDelta ?? Vector2.Zero) / 2f;
            min = Vector2.Min(min, rect.AnchoredPosition - half);
            max = Vector2.Max(max, rect.AnchoredPosition + half);
        }
        if (min.X > max.X) return;
        var content = max - min;
        // Entries of 100 by 100 at (50, 50) and (250, 50) give min (0, 0), max (300, 100) and a
        // content of 300 by 100. With a margin of (80, 160) the card becomes 380 by 260, or wider
        // if MinPanelWidth exceeds 380.
        Panel.SizeDelta = new Vector2(MathF.Max(content.X + panelMargin.X, MinPanelWidth), content.Y + panelMargin.Y);
        // Shifts the holder by the gap between its own middle and that of the shown entries. For
        // those entries in a 500 by 100 holder this is (250, 50) - (150, 50), so 100 along X from
        // the built offset.
        holder.AnchoredPosition = holderOffset + holder.SizeDelta / 2f - (min + max) / 2f;
    }

    /// <summary>
    /// Moves the marker to the room's entry, turns that entry's status marker off and turns on
    /// those of other entries that hold units or are cleared. An entry that is neither keeps its
    /// marker as it was, and a room without an entry changes nothing.
    /// </summary>
    public void SetRoom(LevelRoom room)
    {
        var current = EntryOf(room);
        if (current == null) return;
        CurrentRoomUIPos = PositionOf(current.SceneObject);
        // This can only hide the icon; once the player moves on, it is not this method that brings
        // it back.
        HideDeathIconUnderMarker();
        current.StatusMarker?.SetActive(false);

        foreach (var entry in roomsMapUI)
        {
            if (entry.StatusMarker is not { } marker || entry == current) continue;
            bool hasEnemies = entry.Room != null && entry.Room.Units.Count > 0;
            if (hasEnemies || entry.IsCleared) marker.SetActive(true);
        }
    }

    public void OnRoomCleared(LevelRoom room)
    {
        var entry = EntryOf(room);
        if (entry == null) return;
        var oldMarker = entry.StatusMarker;
        oldMarker?.Destroy();
        entry.SetCleared(true);

        if (IconDoneTemplate != null)
        {
            var tick = IconDoneTemplate.Instantiate(entry.Transform);
            // The tick starts hidden while the player is still in the room, where the current-room
            // marker stands on the same entry.
            if (levelBuilder.CurrentLevel.CurrentRoom == room) tick.SetActive(false);
        }

        if (Same(PositionOf(entry.SceneObject), DeathPos))
        {
            // Zero stands for no death, so the next Show does not mark this room and hides the
            // icon.
            storageService.Data.LevelData.DeathPos = Vector3.Zero;
            SetDeathIcon(true);
        }
        oldMarker?.SetActive(false);
    }

    /// <summary>
    /// Turns the map into its death view, which cannot be closed by the button. The death position
    /// is read here without the zero check of Init and Show, so it must be stored before this call.
    /// </summary>
    public void OnPlayerDied()
    {
        PlayerDiedShown = true;
        SetCloseAvailability(false);
        SetGeneralIconEnabled(false);
        TapToContinueText?.SceneObject.SetActive(false);

        deathRoom = levelBuilder.CurrentLevel.CurrentRoom;
        if (deathRoom != null) EntryOf(deathRoom)?.StatusMarker?.SetActive(false);
        ShowDeathIconAt(DeathPos);

        for (int i = 0; i < roomsMapUI.Count; i++)
        {
            var entry = roomsMapUI[i];
            // Entries are revealed whether or not the player has the map. With rooms 0 and 1
            // cleared and a death in room 2, entries 0 to 2 are switched on and the rest are left
            // alone.
            if (i == 0 || entry.IsCleared || (deathRoom != null && entry.Room == deathRoom)) entry.SceneObject.SetActive(true);
        }
        FitPanelToShownRooms();
    }

    public Vector3 GetCurrentRoomUIPos() => CurrentRoomUIPos;

    public void SetGeneralIconEnabled(bool isEnabled) => GeneralIcon?.SceneObject.SetActive(isEnabled);

    public void SetCloseAvailability(bool available)
    {
        CloseAvailable = available;
        if (CloseButton != null) CloseButton.Interactable = available;
    }

    /// <summary>
    /// Returns the first entry that carries the room, or null, which the callers here take as
    /// nothing to update.
    /// </summary>
    public MapLevelRoom? EntryOf(LevelRoom room)
    {
        foreach (var entry in roomsMapUI)
            if (entry.Room == room) return entry;
        return null;
    }

    private void ShowDeathIconAt(Vector3 position)
    {
        if (DeathIcon == null) return;
        Place(DeathIcon.SceneObject, position);
        SetDeathIcon(true);
    }

    /// <summary>
    /// Compares where the two icons stand, not whether either is visible.
    /// </summary>
    private void HideDeathIconUnderMarker()
    {
        if (DeathIcon != null && GeneralIcon != null && Same(PositionOf(GeneralIcon.SceneObject), PositionOf(DeathIcon.SceneObject)))
            SetDeathIcon(false);
    }

    private void SetDeathIcon(bool visible) => DeathIcon?.SceneObject.SetActive(visible);

    /// <summary>
    /// Reading here and writing in Place must choose the same source, or a stored position would no
    /// longer match its entry. With a UiRect, Z is zero.
    /// </summary>
    private static Vector3 PositionOf(SceneObject element) =>
        element.GetComponent<UiRect>() is { } rect ? new Vector3(rect.AnchoredPosition, 0f) : element.Transform.Position;

    private static void Place(SceneObject element, Vector3 position)
    {
        if (element.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(position.X, position.Y);
        else element.Transform.Position = position;
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePlace;

    protected override void OnDestroyed() => CloseButton?.OnClick.RemoveAllListeners();
}
