using System.Numerics;

namespace _Game.Code.Autoplay;

/// <summary>
/// The autoplayer's judgement: from what it sees, what to do. Screens come first (a perk card, then the main
/// button), then the fight: pickups close by, the nearest enemy at fighting distance, the rest of the pickups,
/// and finally the exit on the way to the boss room. It presses the summon button for a while and keeps
/// holding it as long as units join the army; when a hold adds nobody (no souls, or nothing queued) it lets go and
/// tries again later. Goals it cannot get nearer to are given up for a while. Ties are broken by the seed.
/// </summary>
public sealed partial class AutoplayDecider
{
    /// <summary>Distance kept from the enemy it fights: inside the hero's reach, outside their crowd.</summary>
    public float FightDistance { get; set; } = 3.5f;
    /// <summary>Distance kept once an army stands with the hero: at the edge of its reach, so the army takes the front.</summary>
    public float StandOffDistance { get; set; } = 6.5f;
    /// <summary>Army units it takes before the hero lets them go first.</summary>
    public int ArmyToLead { get; set; } = 3;
    /// <summary>Below this share of its health, a hero with an army steps back out of the enemies' reach.</summary>
    public float HurtHealth { get; set; } = 0.5f;
    /// <summary>Share of its health a stepped-back hero waits for before it comes forward again.</summary>
    public float HealedHealth { get; set; } = 0.9f;
    /// <summary>Distance a hurt hero keeps: beyond the reach of tanks, behind its army.</summary>
    public float RetreatDistance { get; set; } = 12f;
    /// <summary>Pickups this near are gathered even while enemies stand, unless one is closer than the distance it keeps from them.</summary>
    public float NearPickup { get; set; } = 6f;
    /// <summary>Pickups farther than this are not in the room the hero looks at.</summary>
    public float PickupSight { get; set; } = 30f;
    /// <summary>Seconds between two taps: a screen gets time to answer before the next press.</summary>
    public float TapInterval { get; set; } = 0.8f;
    /// <summary>Seconds of a fight in which no enemy loses health before the hero steps round its foe.</summary>
    public float StalemateTime { get; set; } = 3f;
    /// <summary>Seconds a flanking step is kept before the hero faces its foe again.</summary>
    public float FlankTime { get; set; } = 2.5f;
    /// <summary>Seconds a newly shown screen is looked at before its button is pressed, as a person reads it.</summary>
    public float ReadTime { get; set; } = 1.2f;
    /// <summary>Seconds a summon hold may add nobody before it is let go.</summary>
    public float SummonTrial { get; set; } = 1.5f;
    /// <summary>Seconds before a fruitless hold is tried again.</summary>
    public float SummonRetry { get; set; } = 4f;
    /// <summary>Seconds without getting nearer to a goal before it is given up.</summary>
    public float StuckTime { get; set; } = 5f;
    /// <summary>Seconds a given-up goal stays ignored.</summary>
    public float GiveUpTime { get; set; } = 60f;
    /// <summary>Seconds spent gathering once the way out is open; then it leaves whatever still lies about.</summary>
    public float LingerTime { get; set; } = 12f;

    private const float SameGoal = 1f;
    private const float TransitReach = 1f;

    private readonly Random random;
    private float nextTap;
    private float? screenSince;
    private float lastEnemyHealth = -1f, enemyHealthSince;
    private Vector3? flank;
    private float flankUntil;
    private bool holding;
    private bool steppedBack;
    private float holdProgressAt, summonRetryAt;
    private Vector3? chosenExit;
    // Where the exit taken leads: kept after the door opens, until the hero is through.
    private Vector3? transit;
    private Vector3? goal;
    private float goalBest, goalProgressAt;
    private readonly List<(Vector3 Point, float Until)> givenUp = new();
    private float? exitsOpenSince;

    /// <param name="buysUpgrades">False: it never buys in the lobby's shop.</param>
    public AutoplayDecider(int seed, bool buysUpgrades = true)
    {
        random = new Random(seed);
        shopper = new LobbyShopper(buysUpgrades);
    }

    public AutoplayIntent Decide(Sight sight, float time)
    {
        givenUp.RemoveAll(g => g.Until <= time);

        if (sight.PerkCards.Count > 0 || sight.BuildCards.Count > 0 || sight.MainButton != null || sight.Lobby.IsShown) screenSince ??= time;
        else screenSince = null;
        if (sight.PerkCards.Count > 0) return TapOnce(AutoplayActivity.Perk, sight.PerkCards[random.Next(sight.PerkCards.Count)], time);
        if (sight.BuildCards.Count > 0) return TapOnce(AutoplayActivity.Build, sight.BuildCards[0], time);
        if (Lobby(sight, time) is AutoplayIntent shopping) return shopping;
        if (sight.MainButton is Vector2 main) return TapOnce(AutoplayActivity.Screen, main, time);
        if (sight.Hero is not Vector3 hero)
        {
            holding = false;
            return AutoplayIntent.Idle;
        }

        bool summon = DecideSummon(sight, time);
        if (sight.Exits.Count == 0) exitsOpenSince = null;
        else exitsOpenSince ??= time;
        bool lingering = exitsOpenSince is not float open || time - open < LingerTime;
        var (activity, target, stop) = ChooseGoal(sight, hero, lingering, time);
        if (target is Vector3 t && IsStuckOn(t, hero, stop, time, arrivingCounts: activity == AutoplayActivity.Fight))
        {
            givenUp.Add((t, time + GiveUpTime));
            goal = null;
            (activity, target, stop) = ChooseGoal(sight, hero, lingering, time);
        }
        return new AutoplayIntent(activity, target, stop, null, summon);
    }

    private AutoplayIntent TapOnce(AutoplayActivity activity, Vector2 point, float time)
    {
        holding = false;
        goal = null;
        if (time < nextTap || time - screenSince < ReadTime) return AutoplayIntent.Idle with { Activity = activity };
        nextTap = time + TapInterval;
        return new AutoplayIntent(activity, null, 0f, point, false);
    }

    /// <summary>
    /// A place beside the foe when the fight has stalled: when no health bar has gone down for a while, something
    /// stands between the shots and their mark, so the hero steps round the foe as a person would. Null to face it.
    /// </summary>
    private Vector3? FightSpot(Vector3 foe, Vector3 hero, float enemyHealth, float time)
    {
        if (lastEnemyHealth < 0f || MathF.Abs(enemyHealth - lastEnemyHealth) > 0.01f)
        {
            lastEnemyHealth = enemyHealth;
            enemyHealthSince = time;
            flank = null;
        }
        if (flank is Vector3 kept && time < flankUntil) return kept;
        flank = null;
        if (time - enemyHealthSince < StalemateTime) return null;

        var away = hero - foe;
        away.Y = 0f;
        away = away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : Vector3.UnitX;
        float turn = (random.Next(2) == 0 ? 1f : -1f) * MathF.PI * 0.45f;
        var round = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        flank = foe + round * FightDistance;
        flankUntil = time + FlankTime;
        enemyHealthSince = time;
        return flank;
    }

    private (AutoplayActivity, Vector3?, float) ChooseGoal(Sight sight, Vector3 hero, bool lingering, float time)
    {
        var enemy = Nearest(sight.Enemies, hero, float.MaxValue);
        float enemyDistance = enemy is Vector3 e ? Flat(e - hero) : float.MaxValue;

        float keep = KeptDistance(sight);
        if (lingering && enemyDistance > keep && Nearest(sight.Pickups, hero, NearPickup) is Vector3 near) return (AutoplayActivity.Gather, near, 0.3f);
        if (enemy is Vector3 foe)
        {
            chosenExit = null;
            transit = null;
            if (keep == RetreatDistance && enemyDistance < keep - 0.5f) return (AutoplayActivity.Fight, BackFrom(foe, hero, keep), 0.5f);
            return FightSpot(foe, hero, sight.EnemyHealth, time) is Vector3 side
                ? (AutoplayActivity.Fight, side, 0.5f)
                : (AutoplayActivity.Fight, foe, keep);
        }
        if (lingering && Nearest(sight.Pickups, hero, PickupSight) is Vector3 pickup) return (AutoplayActivity.Gather, pickup, 0.3f);
        if (ChooseCampGoal(sight, hero, time) is { } camp) return camp;
        if (ChooseExit(sight) is ExitView exit)
        {
            // To the door first, as a person walks up to a shut door: heading for the room behind it from aside
            // runs into the wall beside the door. Once it opens, the room behind is the goal.
            transit = exit.Beyond;
            return (AutoplayActivity.Leave, exit.Position, TransitReach);
        }
        if (transit is Vector3 through && Flat(through - hero) > TransitReach && !IsGivenUp(through))
            return (AutoplayActivity.Leave, through, TransitReach);
        transit = null;
        return (AutoplayActivity.Waiting, null, 0f);
    }

    /// <summary>
    /// How far from the nearest enemy the hero stands: alone, close enough to hit; with an army, at the edge of its
    /// reach so the army takes the front; hurt with an army, back out of the enemies' reach until it is healed.
    /// </summary>
    private float KeptDistance(Sight sight)
    {
        // A little regeneration is no reason to walk back into the guns: back in only once nearly healed.
        steppedBack = sight.HeroHealth < (steppedBack ? HealedHealth : HurtHealth);
        if (sight.Allies < ArmyToLead) return FightDistance;
        return steppedBack ? RetreatDistance : StandOffDistance;
    }

    /// <summary>The point <paramref name="distance"/> from the foe on its line through the hero: where stepping straight back leads.</summary>
    private static Vector3 BackFrom(Vector3 foe, Vector3 hero, float distance)
    {
        var away = hero - foe;
        away.Y = 0f;
        away = away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : -Vector3.UnitZ;
        return foe + away * distance;
    }

    /// <summary>The exit with the fewest rooms to the boss; among equals, one picked by the seed and kept.</summary>
    private ExitView? ChooseExit(Sight sight)
    {
        if (sight.Exits.Count == 0) return null;
        if (chosenExit is Vector3 kept)
            foreach (var exit in sight.Exits)
                if (Flat(exit.Position - kept) < SameGoal && !IsGivenUp(exit.Position)) return exit;

        int best = int.MaxValue;
        foreach (var exit in sight.Exits)
            if (!IsGivenUp(exit.Position)) best = Math.Min(best, exit.StepsToBoss);
        var shortest = sight.Exits.Where(x => x.StepsToBoss == best && !IsGivenUp(x.Position)).ToList();
        if (shortest.Count == 0) return null;
        var pick = shortest[random.Next(shortest.Count)];
        chosenExit = pick.Position;
        return pick;
    }

    private bool DecideSummon(Sight sight, float time)
    {
        if (sight.AlliesJoined > 0) holdProgressAt = time;
        if (holding)
        {
            if (time - holdProgressAt < SummonTrial) return true;
            holding = false;
            summonRetryAt = time + SummonRetry;
            return false;
        }
        if (time < summonRetryAt) return false;
        holding = true;
        holdProgressAt = time;
        return true;
    }

    /// <summary>
    /// True when the hero has not got nearer to the goal for <see cref="StuckTime"/>. Standing at an enemy is
    /// fighting it; standing on a pickup or at a door that stays is being stuck there.
    /// </summary>
    private bool IsStuckOn(Vector3 target, Vector3 hero, float stop, float time, bool arrivingCounts)
    {
        float distance = Flat(target - hero);
        if (goal is not Vector3 g || Flat(g - target) > SameGoal)
        {
            goal = target;
            goalBest = distance;
            goalProgressAt = time;
            return false;
        }
        goal = target;
        if ((arrivingCounts && distance <= stop + 0.5f) || distance < goalBest - 0.5f)
        {
            goalBest = Math.Min(goalBest, distance);
            goalProgressAt = time;
            return false;
        }
        return time - goalProgressAt > StuckTime;
    }

    private Vector3? Nearest(List<Vector3> points, Vector3 from, float within)
    {
        Vector3? best = null;
        float bestDistance = within;
        foreach (var p in points)
        {
            float d = Flat(p - from);
            if (d <= bestDistance && !IsGivenUp(p))
            {
                best = p;
                bestDistance = d;
            }
        }
        return best;
    }

    private bool IsGivenUp(Vector3 point)
    {
        foreach (var (p, _) in givenUp)
            if (Flat(p - point) < SameGoal) return true;
        return false;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
