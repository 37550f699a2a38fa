using System.Numerics;
using _Game.Code.Gameplay;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Room;
using _Game.Code.Gameplay.WorldItems;
using _Game.Code.Levels;
using _Game.Code.UI.Perks;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using GameUnit = _Game.Code.Gameplay.Units.Unit;

namespace _Game.Code.Autoplay;

/// <summary>
/// Looks at the world the way a person looks at the screen: which screen is on top and where its buttons
/// are drawn, where the hero and the enemies of its room stand, which pickups lie about, which doors are open
/// to it and, from the level's rooms as the map shows them, which way leads to the boss. It reads scene
/// objects only; it calls no game service and changes nothing.
/// </summary>
public sealed partial class SightReader
{
    private const int TapSamples = 5;
    private const float StepsPastDoor = 4f;

    private readonly World world;
    private readonly Dictionary<LevelRoom, int> stepsToBoss = new();
    private readonly Queue<LevelRoom> frontier = new();
    private HashSet<GameUnit> alliesSeen = new(), allies = new();

    private readonly LobbyReader lobby;

    public SightReader(World world)
    {
        this.world = world;
        lobby = new LobbyReader(TapPoint);
    }

    /// <summary>The hero seen at the last look, followed by eye until the next one.</summary>
    public Transform? HeroTransform { get; private set; }

    private UiDrawItem[] drawn = Array.Empty<UiDrawItem>();
    // The level whose road to the boss stepsToBoss holds: its rooms and doors stay as they are.
    private Level? mappedLevel;

    public void Read(Sight sight)
    {
        sight.Clear();
        HeroTransform = null;
        // One copy of what the screen draws serves every screen reading of this look, tap points included.
        drawn = world.UI.BuildDrawList().ToArray();
        ReadScreens(sight, drawn);
        lobby.Read(sight.Lobby, drawn);
        if (sight.Lobby.IsShown) ForgetLevel();
        if (sight.MainButton != null || sight.PerkCards.Count > 0 || sight.BuildCards.Count > 0 || sight.Lobby.IsShown) return;

        var level = world.FindFirst<Level>();
        var hero = level?.Player ?? world.FindFirst<PlayerController>();
        if (hero == null || hero.Health == null || hero.Health.IsDead) return;
        HeroTransform = hero.Transform;
        var heroAt = hero.Transform.Position;
        sight.Hero = heroAt;
        if (hero.Health.MaxHealth > 0f) sight.HeroHealth = Math.Clamp(hero.Health.CurrentHealth / hero.Health.MaxHealth, 0f, 1f);

        ReadAllies(sight);

        // Where the hero stands, as seen; the level's own record of the room lags in doorways.
        var room = level == null ? null : RoomAround(level, heroAt) ?? level.CurrentRoom;
        if (room == null) return;
        sight.InBossRoom = room.Type == RoomType.BossRoom;
        var bounds = Bounds(room);
        // The fight is wherever a room was woken and not yet cleared, even while the hero steps back through its door.
        foreach (var fighting in level!.Rooms)
            if (fighting == room || (fighting.IsUnitsInited && !fighting.IsCleared))
                foreach (var unit in fighting.Units)
                    if (IsStanding(unit)) SeeEnemy(sight, unit);
        foreach (var unit in world.FindAll<GameUnit>())
            if (unit.Team == ETeam.Enemy && IsStanding(unit) && !room.Units.Contains(unit) && Inside(bounds, unit.Transform.Position, 0f))
                SeeEnemy(sight, unit);
        foreach (var pickup in world.FindAll<WorldCurrency>())
            if (!pickup.IsPickuped && Inside(bounds, pickup.Transform.Position, 1f)) sight.Pickups.Add(pickup.Transform.Position);
        ReadExits(sight, level, room);
        // Stepped back out through the door it came in by (after a pickup, say): the way on is from the room it entered.
        if (sight.Exits.Count == 0 && level.CurrentRoom is { } entered && entered != room) ReadExits(sight, level, entered);
        // Fought from the doorway: the room behind the door it opened was won without a step inside, and the way on
        // is from there.
        if (sight.Exits.Count == 0)
            foreach (var door in room.Doors)
                if (door.IsOpened && RoomBehind(level, door) is { } behind && behind != room) ReadExits(sight, level, behind);
        ReadCamp(sight, hero, bounds);
    }

    // The health bars over their heads tell whether the shots land.
    private static void SeeEnemy(Sight sight, GameUnit unit)
    {
        sight.Enemies.Add(unit.Transform.Position);
        sight.EnemyHealth += unit.Health.CurrentHealth;
    }

    /// <summary>Counts the army and who is new in it: losses in the same moment do not hide a summon.</summary>
    private void ReadAllies(Sight sight)
    {
        allies.Clear();
        foreach (var unit in world.FindAll<GameUnit>())
            if (IsArmyUnit(unit))
            {
                allies.Add(unit);
                if (!alliesSeen.Contains(unit)) sight.AlliesJoined++;
            }
        sight.Allies = allies.Count;
        (alliesSeen, allies) = (allies, alliesSeen);
        allies.Clear();
    }

    /// <summary>Lets go of the last level's rooms and units once it is gone, so they do not outlive their scene.</summary>
    private void ForgetLevel()
    {
        mappedLevel = null;
        stepsToBoss.Clear();
        frontier.Clear();
        alliesSeen.Clear();
        allies.Clear();
    }

    // A room's enemies show their red colours while they sleep, before they take their side: a unit set up
    // from a kind of the hero's side is the army.
    private static bool IsArmyUnit(GameUnit unit) =>
        unit.Team == ETeam.Player && unit.Config != null && unit.Health is { IsDead: false };

    private void ReadScreens(Sight sight, UiDrawItem[] drawn)
    {
        var perkCards = new List<(float X, Vector2 Tap)>();
        foreach (var item in drawn)
        {
            var button = item.Graphic.SceneObject.GetComponent<Button>();
            if (button == null || !button.SceneObject.Name.StartsWith(PerkSelectScreen.CardPrefix, StringComparison.Ordinal)) continue;
            if (!button.IsInteractable || item.Alpha <= 0f || !item.BlocksRaycasts) continue;
            if (TapPoint(button) is Vector2 tap) perkCards.Add((item.ScreenRect.Center.X, tap));
        }
        foreach (var (_, tap) in perkCards.OrderBy(c => c.X)) sight.PerkCards.Add(tap);
        ReadBuildCards(sight);
        if (world.UI.FindSubmitTarget() is { } main) sight.MainButton = TapPoint(main);
    }

    /// <summary>A point of the button's drawn area where a tap would land on the button itself, or null if it is covered.</summary>
    private Vector2? TapPoint(Button button)
    {
        var rects = new List<RectF>();
        foreach (var item in drawn)
            if (IsWithin(item.Graphic.Transform, button.Transform)) rects.Add(item.ScreenRect);
        foreach (var rect in rects)
            for (int i = 0; i < TapSamples * TapSamples; i++)
            {
                // Centre first, then a grid across the rectangle.
                var p = i == 0
                    ? rect.Center
                    : new Vector2(rect.X + rect.Width * ((i % TapSamples) + 0.5f) / TapSamples, rect.Y + rect.Height * ((i / TapSamples) + 0.5f) / TapSamples);
                var hit = world.UI.Raycast(p);
                if (hit != null && IsWithin(hit.Transform, button.Transform)) return p;
            }
        return null;
    }

    private void ReadExits(Sight sight, Level level, LevelRoom room)
    {
        ComputeStepsToBoss(level);
        foreach (var door in room.Doors)
        {
            if (!door.IsAvailable || door.IsOpened || !door.SceneObject.ActiveInHierarchy) continue;
            var at = door.Transform.Position;
            var into = RoomBehind(level, door);
            // A few steps past the door into the next room, on open floor: room centres may hold a pillar.
            var inward = into != null ? Outward(at, Centre(into)) : Outward(Centre(room), at);
            var beyond = at + inward * StepsPastDoor;
            if (world.Navigation.SamplePosition(beyond, StepsPastDoor, out var floor)) beyond = floor;
            int steps = into != null && stepsToBoss.TryGetValue(into, out int s) ? s : int.MaxValue;
            sight.Exits.Add(new ExitView(at, beyond, steps));
        }
    }

    /// <summary>Rooms between each room and the boss room, walking doors forwards as the map links them.</summary>
    private void ComputeStepsToBoss(Level level)
    {
        if (level == mappedLevel) return;
        mappedLevel = level;
        stepsToBoss.Clear();
        frontier.Clear();
        foreach (var room in level.Rooms)
            if (room.Type == RoomType.BossRoom)
            {
                stepsToBoss[room] = 0;
                frontier.Enqueue(room);
            }
        while (frontier.Count > 0)
        {
            var next = frontier.Dequeue();
            foreach (var entry in next.EnterDoors)
            {
                var from = level.Rooms.FirstOrDefault(r => r.Doors.Contains(entry));
                if (from == null || stepsToBoss.ContainsKey(from)) continue;
                stepsToBoss[from] = stepsToBoss[next] + 1;
                frontier.Enqueue(from);
            }
        }
    }

    private static LevelRoom? RoomBehind(Level level, RoomDoor door)
    {
        foreach (var room in level.Rooms)
            if (room.EnterDoors.Contains(door)) return room;
        return null;
    }

    /// <summary>The room whose floor holds the point; in a doorway, where two floors meet, the one whose centre is nearer.</summary>
    private static LevelRoom? RoomAround(Level level, Vector3 point)
    {
        LevelRoom? best = null;
        float bestDistance = float.MaxValue;
        foreach (var room in level.Rooms)
        {
            if (Bounds(room) is not { } b || !Inside(b, point, 0f)) continue;
            float d = Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(b.Centre.X, b.Centre.Z));
            if (d < bestDistance)
            {
                best = room;
                bestDistance = d;
            }
        }
        return best;
    }

    private static bool IsStanding(GameUnit unit) =>
        unit.SceneObject.ActiveInHierarchy && !unit.IsDestroyed && unit.Health is { IsDead: false };

    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var node = t; node != null; node = node.Parent)
            if (node == ancestor) return true;
        return false;
    }

    private static (Vector3 Centre, Vector3 Half)? Bounds(LevelRoom room)
    {
        if (room.RoomCollider is not BoxCollider box) return null;
        var scale = room.Transform.LossyScale;
        return (room.Transform.TransformPoint(box.Center), Vector3.Abs(box.Size * scale) * 0.5f);
    }

    private static Vector3 Centre(LevelRoom room) => Bounds(room)?.Centre ?? room.Transform.Position;

    private static bool Inside((Vector3 Centre, Vector3 Half)? bounds, Vector3 p, float margin) =>
        bounds is not { } b || (MathF.Abs(p.X - b.Centre.X) <= b.Half.X + margin && MathF.Abs(p.Z - b.Centre.Z) <= b.Half.Z + margin);

    private static Vector3 Outward(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
