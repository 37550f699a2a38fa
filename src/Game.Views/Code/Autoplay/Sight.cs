using System.Numerics;

namespace _Game.Code.Autoplay;

/// <summary>An exit of the room the hero stands in, as the map and the doors show it.</summary>
/// <param name="Position">Where the door stands; walking into it opens it.</param>
/// <param name="Beyond">A point inside the room it leads to.</param>
/// <param name="StepsToBoss">Rooms between it and the boss room (0: it opens into the boss room); int.MaxValue when no way leads there.</param>
public readonly record struct ExitView(Vector3 Position, Vector3 Beyond, int StepsToBoss);

/// <summary>
/// A pay zone of the hero's room that is open: where it is, what its label asks, whether the hero carries
/// enough, and its rank by what it sells (0 the base, 1 grid places and the rest, 2 perks: the camp first).
/// </summary>
public readonly record struct PayZoneView(Vector3 Position, int Price, bool Affordable, int Rank);

/// <summary>
/// What a person sees in one glance: the screen on top and its buttons, the hero, the enemies still standing
/// in the room, the pickups on the floor, the ways out and how big the army is. Points on screen are window
/// pixels that the pointer would hit; points in the world are on the floor.
/// </summary>
public sealed class Sight
{
    /// <summary>Where to tap the main button of the screen on top (map close, continue, play), if one shows.</summary>
    public Vector2? MainButton { get; set; }
    /// <summary>Where to tap each offered perk card, left to right; empty while no perk screen shows.</summary>
    public List<Vector2> PerkCards { get; } = new();
    /// <summary>The hero's position while it is alive and in a level.</summary>
    public Vector3? Hero { get; set; }
    /// <summary>How full the hero's health bar is, 0 to 1.</summary>
    public float HeroHealth { get; set; } = 1f;
    public List<Vector3> Enemies { get; } = new();
    /// <summary>What the enemies' health bars add up to.</summary>
    public float EnemyHealth { get; set; }
    public List<Vector3> Pickups { get; } = new();
    /// <summary>Exits that can be taken now (cleared or opened room); empty while the room still fights.</summary>
    public List<ExitView> Exits { get; } = new();
    /// <summary>Living units fighting on the hero's side.</summary>
    public int Allies { get; set; }
    /// <summary>Units that joined the hero's side since the last look (summoned ones among them).</summary>
    public int AlliesJoined { get; set; }
    /// <summary>The hero stands in the boss room: the boss and its floor look it.</summary>
    public bool InBossRoom { get; set; }
    /// <summary>The lobby's tabs and shop, while the lobby shows.</summary>
    public LobbySight Lobby { get; } = new();
    /// <summary>Where to tap each building card whose price shows as affordable; empty while no building screen shows.</summary>
    public List<Vector2> BuildCards { get; } = new();
    /// <summary>The open pay zones of the hero's room.</summary>
    public List<PayZoneView> PayZones { get; } = new();
    /// <summary>A spawner of the hero's room is built and still has free places to fill.</summary>
    public bool CampProducing { get; set; }

    public void Clear()
    {
        BuildCards.Clear();
        PayZones.Clear();
        CampProducing = false;
        MainButton = null;
        PerkCards.Clear();
        Hero = null;
        HeroHealth = 1f;
        Enemies.Clear();
        EnemyHealth = 0f;
        Pickups.Clear();
        Exits.Clear();
        Allies = 0;
        AlliesJoined = 0;
        InBossRoom = false;
        Lobby.Clear();
    }
}

/// <summary>What the autoplayer is busy with, for its log.</summary>
public enum AutoplayActivity { Waiting, Screen, Perk, Gather, Fight, Leave, Shop, Build, Pay, Muster }

/// <summary>What the player means to do this moment: walk somewhere, tap the screen, hold the summon button.</summary>
/// <param name="Activity">What it is busy with.</param>
/// <param name="Goal">Floor point to walk to, or null to let go of the stick.</param>
/// <param name="StopDistance">How near the goal is near enough.</param>
/// <param name="Tap">Window pixel to tap now, or null.</param>
/// <param name="HoldSummon">Keep the summon button held.</param>
public readonly record struct AutoplayIntent(AutoplayActivity Activity, Vector3? Goal, float StopDistance, Vector2? Tap, bool HoldSummon)
{
    public static readonly AutoplayIntent Idle = new(AutoplayActivity.Waiting, null, 0f, null, false);
}
