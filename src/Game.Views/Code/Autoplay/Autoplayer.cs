using System.Numerics;
using _Game.Code.Services;
using Engine.Core;
using Engine.Input;

namespace _Game.Code.Autoplay;

/// <summary>
/// A built-in player. Ten times a second it looks at the screen (<see cref="SightReader"/>) and makes up its
/// mind (<see cref="AutoplayDecider"/>); every frame it works the controls a person has: the gamepad's left
/// stick along the route to its goal, taps of the pointer on the buttons it means, and the space key held to
/// summon. Its only way into the game is the input backend it writes to; it lives across scene changes.
/// </summary>
public sealed class Autoplayer : Component
{
    /// <summary>Seconds between two looks at the screen: a person's reaction, and cheap.</summary>
    public const float LookInterval = 0.1f;
    /// <summary>Logged with the army's size each time the hero steps into the boss room.</summary>
    public const string BossRoomLine = "Autoplay: in the boss room with an army of ";

    private ScriptedInputBackend input = null!;
    private AutoplayDecider decider = null!;
    private SightReader reader = null!;
    private RouteFollower route = null!;
    private readonly Sight sight = new();
    private AutoplayIntent intent = AutoplayIntent.Idle;
    private double nextLook;
    private bool inBossRoom;
    private DesktopSettingsService? settings;

    /// <summary>The summon key the player's settings name, as a player knows their own keys.</summary>
    public Key SummonKey => (settings ??= World.FindFirst<DesktopSettingsService>())?.KeyOf(GameAction.Summon) ?? KeyBindings.Default(GameAction.Summon);

    public ScriptedInputBackend Input => input;
    public Sight LastSight => sight;
    public AutoplayIntent Intent => intent;

    /// <summary>Puts an autoplayer into the world, writing to <paramref name="input"/>; it survives scene loads.</summary>
    /// <param name="buysUpgrades">False: it never buys in the lobby's shop.</param>
    public static Autoplayer Start(World world, ScriptedInputBackend input, int seed, bool buysUpgrades = true)
    {
        var obj = new SceneObject("Autoplayer", null, world);
        obj.KeepAlive();
        var player = obj.AddComponent<Autoplayer>();
        player.input = input;
        player.decider = new AutoplayDecider(seed, buysUpgrades);
        player.reader = new SightReader(world);
        player.route = new RouteFollower(world.Navigation);
        world.Log.Info($"Autoplay on, seed {seed}");
        return player;
    }

    protected override void OnFrame()
    {
        double now = World.Clock.RealTime;
        if (now >= nextLook)
        {
            nextLook = now + LookInterval;
            reader.Read(sight);
            NoteBossRoom();
            var previous = intent.Activity;
            intent = decider.Decide(sight, (float)now);
            if (intent.Activity != previous) World.Log.Info($"Autoplay: {Describe(intent.Activity)}");
            if (intent.Tap is Vector2 tap)
            {
                input.MovePointer(tap);
                input.Tap();
                World.Log.Info($"Autoplay taps ({tap.X:0}, {tap.Y:0})");
            }
        }
        Drive((float)now);
    }

    /// <summary>The army the boss meets, for the balance report. A look with no hero in sight (a screen on top) changes nothing.</summary>
    private void NoteBossRoom()
    {
        if (sight.Hero == null) return;
        if (sight.InBossRoom && !inBossRoom) World.Log.Info(BossRoomLine + sight.Allies.ToString(System.Globalization.CultureInfo.InvariantCulture));
        inBossRoom = sight.InBossRoom;
    }

    private void Drive(float now)
    {
        if (intent.HoldSummon) input.Press(SummonKey);
        else input.Release(SummonKey);

        if (intent.Goal is Vector3 goal && sight.Hero is Vector3 seen)
        {
            // The hero moves between looks; steer from where it stands now.
            var hero = reader.HeroTransform is { SceneObject.IsDestroyed: false } followed ? followed.Position : seen;
            var direction = route.Direction(hero, goal, intent.StopDistance, now);
            input.SetStick(StickMapper.ToStick(direction, hero, World.UI.WorldToScreen));
        }
        else input.SetStick(Vector2.Zero);
    }

    private static string Describe(AutoplayActivity activity) => activity switch
    {
        AutoplayActivity.Screen => "pressing the screen's main button",
        AutoplayActivity.Perk => "taking a perk card",
        AutoplayActivity.Gather => "gathering pickups",
        AutoplayActivity.Fight => "fighting the room's enemies",
        AutoplayActivity.Leave => "leaving by an exit",
        AutoplayActivity.Shop => "shopping in the lobby",
        AutoplayActivity.Build => "building at the building screen",
        AutoplayActivity.Pay => "paying at a zone",
        AutoplayActivity.Muster => "waiting for the camp's units",
        _ => "waiting",
    };

    protected override void OnDestroyed()
    {
        input.SetStick(Vector2.Zero);
        input.Release(SummonKey);
    }
}
