/*
 * Plays a small two-room level to check the one-time hints for keys and chests. The hints
 * component decides what is showing, while the flags that a hint was seen live in the desktop
 * settings. One test opens two levels in turn on the same data folder to show that the flags
 * outlast the first; the other makes both hints due together to show their order.
 */
using System.Numerics;
using _Game.Code.Gameplay.Tutorial;
using _Game.Code.Levels.Layout;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using Game.Tests.Levels;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Tutorial;

/// <summary>Keys and chests explained once, the first time the hero meets each.</summary>
public class FirstMeetingHintsTests
{
    /// <summary>
    /// Searches inactive objects too, so the component is found even while its object is switched
    /// off.
    /// </summary>
    private static FirstMeetingHints Hints(LevelFixture f) =>
        f.Run.Resolve<UIService>().UiParent!.SceneObject.GetComponentInChildren<FirstMeetingHints>(includeInactive: true)!;

    private static RoomLayout ChestRoom() =>
        RoomAt("room", 0, 10, enemies: 1) with { Chests = new[] { new ChestPlacement(new Vector2(-2f, -2f), 0f, CurrencyType.Soul, 2, 0.1f) } };

    [Fact]
    public void A_chest_is_explained_the_first_time_the_hero_walks_into_its_room_for_a_few_seconds_and_never_again()
    {
        // Both fixtures below share this folder, so the second starts from what the first one
        // saved.
        var dir = TestWorld.NewDataDir();
        using (var f = new LevelFixture(dir))
        {
            f.Build(RoomAt("start", 0, 0, to: new[] { "room" }), ChestRoom());
            var hints = Hints(f);
            f.Seconds(0.5f);
            Assert.Null(hints.Showing);

            f.WalkInto(f.Door("start", "room"));
            Assert.Same(hints.ChestHint, hints.Showing);
            Assert.True(hints.ChestHint!.ActiveInHierarchy);
            Assert.True(f.Run.Resolve<DesktopSettingsService>().Settings.ChestHintShown);

            // A tenth of a second beyond the display time, so the check does not fall on the
            // boundary.
            f.Seconds(FirstMeetingHints.ShowSeconds + 0.1f);
            Assert.Null(hints.Showing);
            Assert.False(hints.ChestHint.ActiveSelf);
        }
        using (var f = new LevelFixture(dir))
        {
            f.Build(RoomAt("start", 0, 0, to: new[] { "room" }), ChestRoom());
            f.WalkInto(f.Door("start", "room"));
            f.Seconds(0.5f);
            // Same room and same walk as before; only the saved flag differs.
            Assert.Null(Hints(f).Showing);
        }
        // Deleting a missing folder throws, so this also relies on the folder still being there.
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_key_taken_is_explained_once_and_the_chest_waits_until_the_key_has_had_its_turn()
    {
        using var f = new LevelFixture();
        f.Build(RoomAt("start", 0, 0, to: new[] { "room" }), ChestRoom());
        var hints = Hints(f);
        // The room stays uncleared, so its chest stays shut while the key's prompt is up.
        f.Level.Player!.AttackComponent.SetEnabled(false);
        // The key comes before the walk, so on entering the room both hints are waiting and the
        // key's must win.
        f.Run.Resolve<CurrencyService>().Add(CurrencyType.Key, 1);
        f.WalkInto(f.Door("start", "room"));

        Assert.Same(hints.KeyHint, hints.Showing);
        Assert.False(hints.ChestHint!.ActiveSelf);
        f.Seconds(FirstMeetingHints.ShowSeconds + 0.1f);
        // The chest hint follows without a second visit to the room.
        Assert.Same(hints.ChestHint, hints.Showing);
        var seen = f.Run.Resolve<DesktopSettingsService>().Settings;
        Assert.True(seen.KeyHintShown && seen.ChestHintShown);
    }
}
