/*
 * Drives the gameplay tutorial through a real level and checks its steps, its prompts and how
 * these share the screen with other views. The steps run from the attack through the kill and the
 * perk to the summon, and an event that belongs to a later step is ignored until that step begins.
 * The tests act through the services and the hero, then read the tutorial's step and which prompt
 * objects are active. The last two look at drawing and pointer hits instead, with prompts switched
 * on by hand.
 */
using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Tutorial;
using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;
using _Game.Code.Services;
using _Game.Code.UI.Screens;
using Engine.Input;
using Game.Tests.Levels;

namespace Game.Tests.Tutorial;

public class GameTutorialTests
{
    /// <summary>
    /// A free speed perk handed straight to the perk service, so the perk step can be moved on
    /// without opening the choice screen.
    /// </summary>
    private static Perk AnyPerk() => new(new PerkData
    {
        Name = "tutorial speed",
        ActionType = PerkAction.Effect,
        UnitTeam = ETeam.Player,
        ApplyForAllUnitTypes = true,
        Buffs = new[] { new BuffData { Type = BuffType.Speed, Amount = 1f } },
        Weight = 1f,
    }, isFree: true);

    /// <summary>Puts the hero beside the hall's first enemy and runs until the hero has swung once.</summary>
    private static void AttackInTheHall(LevelFixture f, GameTutorialService tutorial)
    {
        f.WalkInto(f.Door("entrance", "hall"));
        var enemy = f.Room("hall").Units[0];
        // Stands the hero 1.5 units from the enemy along z, so the swing comes from the running
        // game and not from a call in the test.
        f.Teleport(enemy.Transform.Position + new Vector3(0f, 0f, -1.5f));
        // Advances one frame at a time and stops on the frame the step changes. After 600 frames
        // it gives up, so a hero who never swings fails the caller's next assertion instead of
        // hanging the run.
        for (int i = 0; i < 600 && tutorial.Step == GameTutorialStep.WaitingForAttack; i++) f.Run.Host.Frames(1);
    }

    [Fact]
    public void The_steps_come_in_order_and_each_wait_ignores_what_happened_before_it_began()
    {
        using var f = new LevelFixture();
        var tutorial = f.Run.Resolve<GameTutorialService>();
        var units = f.Run.Resolve<UnitsService>();
        var perks = f.Run.Resolve<PerkService>();
        var wallet = f.Run.Resolve<CurrencyService>();
        var hint = f.Screen<MainScreenView>().SummonButtonHint!;

        // The level opens on the attack step, with only the attack prompt of these two showing.
        Assert.Equal(GameTutorialStep.WaitingForAttack, tutorial.Step);
        Assert.True(((TutorialPrompts)tutorial.Prompts!).AttackTutor.ActiveSelf);
        Assert.False(((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor.ActiveSelf);

        // A perk or a failed summon before the attack moves nothing.
        perks.AddPerk(AnyPerk());
        units.SummonUnitsForSouls();
        Assert.Equal(GameTutorialStep.WaitingForAttack, tutorial.Step);

        AttackInTheHall(f, tutorial);
        Assert.Equal(GameTutorialStep.WaitingForKill, tutorial.Step);
        Assert.False(((TutorialPrompts)tutorial.Prompts!).AttackTutor.ActiveSelf);
        Assert.True(tutorial.EnemiesAmount > 0);
        // The tutorial's count must equal the living units of the hall, which is where the hero
        // has just struck.
        Assert.Equal(f.Room("hall").Units.Count(u => !u.Health.IsDead), tutorial.EnemiesAmount);

        // The perk wait starts only after the kill.
        perks.AddPerk(AnyPerk());
        Assert.Equal(GameTutorialStep.WaitingForKill, tutorial.Step);

        // No frame runs between the kill and the check, so the step has to move within the call
        // itself.
        f.Room("hall").Units[0].Health.Kill();
        Assert.Equal(GameTutorialStep.WaitingForPerk, tutorial.Step);
        Assert.True(((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor.ActiveSelf);

        // Read before adding, since the prompt shows the whole wallet and not the amount just
        // gained. With 0 souls before and 3 enemies, adding 2 gives 2/3.
        int souls = wallet.GetAmount(CurrencyType.Soul);
        wallet.Add(CurrencyType.Soul, 2);
        Assert.Equal($"COLLECT THEIR SOULS \n {souls + 2}/{tutorial.EnemiesAmount}", ((TutorialPrompts)tutorial.Prompts!).SoulsAmount.Value);

        // The same call that did nothing twice above now ends the perk wait, hides the souls
        // prompt and lights the summon hint.
        perks.AddPerk(AnyPerk());
        Assert.Equal(GameTutorialStep.WaitingForSummon, tutorial.Step);
        Assert.False(((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor.ActiveSelf);
        Assert.True(hint.ActiveSelf);

        // Emptying the wallet first shows that the attempt alone completes the tutorial, even with
        // no souls to pay for a unit.
        wallet.Withdraw(CurrencyType.Soul, wallet.GetAmount(CurrencyType.Soul));
        units.SummonUnitsForSouls();
        Assert.Equal(GameTutorialStep.Done, tutorial.Step);
        Assert.False(hint.ActiveSelf);

        // Done is done: later kills and perks bring no prompt back.
        f.KillAll(f.Room("hall"));
        perks.AddPerk(AnyPerk());
        Assert.False(((TutorialPrompts)tutorial.Prompts!).AttackTutor.ActiveSelf || ((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor.ActiveSelf || hint.ActiveSelf);
        // Exactly one entry: the later kills and the extra perk must not complete the tutorial a
        // second time.
        Assert.Single(f.Run.Log.Entries, e => e.Message == "Gameplay tutorial completed");
    }

    [Fact]
    public void A_first_shot_from_the_doorway_counts_the_enemies_of_the_room_it_woke()
    {
        using var f = new LevelFixture();
        var tutorial = f.Run.Resolve<GameTutorialService>();
        var door = f.Door("entrance", "hall");
        // Into the door's trigger on the entrance side: the door opens and the hall wakes, the hero still outside it.
        f.Teleport(door.Transform.Position + new Vector3(0f, 0f, -1.2f));
        f.Run.Host.Frames(2);
        // With the hero 1.2 units before the door and this enemy 2 units behind it, about 3.2
        // units separate them, through the open door.
        f.Room("hall").Units[0].Transform.Position = door.Transform.Position + new Vector3(0f, 0f, 2f);
        Assert.True(f.Room("hall").IsUnitsInited);
        // These two checks guard the setup: the hall must be awake while the hero's current room
        // is still another one, or the count below would prove nothing.
        Assert.NotSame(f.Room("hall"), f.Level.CurrentRoom);

        for (int i = 0; i < 600 && tutorial.Step == GameTutorialStep.WaitingForAttack; i++) f.Run.Host.Frames(1);

        // Checked again after the shot, so the count cannot have come from the hero having stepped
        // into the hall meanwhile.
        Assert.NotSame(f.Room("hall"), f.Level.CurrentRoom);
        Assert.Equal(f.Room("hall").Units.Count(u => !u.Health.IsDead), tutorial.EnemiesAmount);
        Assert.True(tutorial.EnemiesAmount > 0);
    }

    [Fact]
    public void Once_the_first_level_is_won_the_next_visit_shows_nothing()
    {
        using var f = new LevelFixture();
        // Marks the first level as won in the saved data, then goes through the lobby so that the
        // game scene is entered afresh.
        f.Storage.Data.LevelData.CurrentLevelID = 1;
        f.Storage.Save();
        var scenes = f.Run.World.ProjectContainer!.Resolve<SceneService>();
        scenes.LoadScene(SceneService.LOBBY);
        f.Run.Host.Frames(2);
        scenes.LoadScene(SceneService.GAME);
        f.Run.Host.Frames(3);

        // Resolved only after the reload, so it belongs to the new visit.
        var tutorial = f.Run.Resolve<GameTutorialService>();
        Assert.Equal(GameTutorialStep.NotStarted, tutorial.Step);
        Assert.False(((TutorialPrompts)tutorial.Prompts!).AttackTutor.ActiveSelf);
        Assert.False(((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor.ActiveSelf);
        Assert.False(f.Screen<MainScreenView>().SummonButtonHint!.ActiveSelf);
        // The one entry is from the fixture's first visit; a second would mean that the tutorial
        // had started again.
        Assert.Single(f.Run.Log.Entries, e => e.Message == "Gameplay tutorial started");
    }

    /// <summary>
    /// The middle of an object's rectangle in screen coordinates: a rectangle at (10, 20) sized 100
    /// by 40 gives (60, 40).
    /// </summary>
    private static Vector2 Centre(Engine.Core.SceneObject obj)
    {
        var rect = obj.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    [Fact]
    public void The_prompts_give_way_to_a_screen_over_the_level_and_come_back_when_it_goes()
    {
        using var f = new LevelFixture();
        f.Level.MapView().Hide();
        var tutorial = f.Run.Resolve<GameTutorialService>();
        ((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor.SetActive(true);
        var perkScreen = f.Screen<_Game.Code.UI.Perks.PerkSelectScreen>();
        // Asks the draw list rather than the active flag, since the question is what reaches the
        // screen. Graphics on child objects count as the prompt's own.
        bool Drawn(Engine.Core.SceneObject prompt) =>
            f.Run.World.UI.BuildDrawList().Any(d => d.Graphic.SceneObject.Transform == prompt.Transform || d.Graphic.SceneObject.Transform.IsChildOf(prompt.Transform));
        f.Run.Host.Frames(1);
        // Shows that the prompt is drawn at first, so its absence under the perk screen means
        // something.
        Assert.True(Drawn(((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor));

        perkScreen.ShowPerks();
        f.Run.Host.Frames(1);
        Assert.False(Drawn(((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor));

        perkScreen.Hide();
        f.Run.Host.Frames(1);
        Assert.True(Drawn(((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor));
    }

    [Fact]
    public void The_prompts_take_no_tap_and_the_summon_button_still_answers_under_its_hint()
    {
        using var f = new LevelFixture();
        var input = new ScriptedInputBackend();
        f.Run.World.Input.Backend = input;
        input.SetScreenSize(540, 960);
        f.Level.MapView().Hide();
        var tutorial = f.Run.Resolve<GameTutorialService>();
        var view = f.Screen<MainScreenView>();
        ((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor.SetActive(true);
        // The tutorial is still on its attack step, so this hint and the souls prompt are lit by
        // hand to have all three up at once.
        view.SetSummonHintEnabled(true);
        f.Run.Host.Frames(2);

        foreach (var prompt in new[] { ((TutorialPrompts)tutorial.Prompts!).AttackTutor, ((TutorialPrompts)tutorial.Prompts!).CollectSoulsTutor, view.SummonButtonHint! })
        {
            var hit = f.Run.World.UI.Raycast(Centre(prompt));
            // A miss, or a hit on something else, is fine; only a hit on the prompt or its
            // children fails, and the message names which prompt it was.
            Assert.False(hit != null && (hit.Transform == prompt.Transform || hit.Transform.IsChildOf(prompt.Transform)), prompt.Name);
        }

        int taps = 0;
        view.FightButton!.OnClick.AddListener(() => taps++);
        // Move, press and release each get a frame of their own, so the interface meets them as
        // separate events.
        input.MovePointer(Centre(view.FightButton.SceneObject));
        f.Run.Host.Frames(1);
        input.PressPointer();
        f.Run.Host.Frames(1);
        input.ReleasePointer();
        f.Run.Host.Frames(2);
        // Exactly one tap: the lit hint neither swallows the click nor doubles it.
        Assert.Equal(1, taps);
    }
}
