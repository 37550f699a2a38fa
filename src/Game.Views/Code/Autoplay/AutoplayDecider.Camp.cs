using System.Numerics;

namespace _Game.Code.Autoplay;

public sealed partial class AutoplayDecider
{
    /// <summary>Within this of a pay zone's centre the hero lets go of the stick and pays.</summary>
    public float PayReach { get; set; } = 0.6f;
    /// <summary>Seconds a pad may ask the same price of a hero standing on it before the hero steps off and back on.</summary>
    public float PayStallTime { get; set; } = 1f;
    /// <summary>How far the hero steps off a stalled pad, from its centre: clear of the pad's edge.</summary>
    public float StepOffDistance { get; set; } = 2.6f;
    /// <summary>Seconds the hero waits in a camp for its spawners to fill their places before it moves on.</summary>
    public float MusterTime { get; set; } = 40f;

    private float? musterSince;
    private Vector3? payPad;
    private int payPrice;
    private float payPriceSince;
    private Vector3? stepOff;

    /// <summary>
    /// In a camp: walk onto the zone it can pay that sells the most useful thing (base, then places, then
    /// perks; the nearest among equals) and stand still there until it is paid. A pad that starts a new price
    /// under the hero's feet waits for the hero to step on again, so a stalled pad is stepped off and back on.
    /// Then it waits while the built spawners fill their places, for a while at most. Null: nothing to do here.
    /// </summary>
    private (AutoplayActivity, Vector3?, float)? ChooseCampGoal(Sight sight, Vector3 hero, float time)
    {
        if (stepOff is Vector3 off)
        {
            if (Flat(off - hero) > 0.5f) return (AutoplayActivity.Pay, off, 0.3f);
            stepOff = null;
        }

        PayZoneView? best = null;
        foreach (var zone in sight.PayZones)
        {
            if (!zone.Affordable || IsGivenUp(zone.Position)) continue;
            if (best is not PayZoneView b || zone.Rank < b.Rank || (zone.Rank == b.Rank && Flat(zone.Position - hero) < Flat(b.Position - hero)))
                best = zone;
        }
        if (best is PayZoneView pad)
        {
            musterSince = null;
            if (Flat(pad.Position - hero) > PayReach)
            {
                payPad = null;
                return (AutoplayActivity.Pay, pad.Position, 0.2f);
            }
            if (payPad is not Vector3 kept || Flat(kept - pad.Position) > SameGoal || payPrice != pad.Price)
            {
                payPad = pad.Position;
                payPrice = pad.Price;
                payPriceSince = time;
            }
            else if (time - payPriceSince > PayStallTime)
            {
                var away = hero - pad.Position;
                away.Y = 0f;
                away = away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : -Vector3.UnitZ;
                stepOff = pad.Position + away * StepOffDistance;
                payPad = null;
                return (AutoplayActivity.Pay, stepOff, 0.3f);
            }
            // On the pad the stick is let go: paying runs only while the hero stands still.
            return (AutoplayActivity.Pay, null, 0f);
        }
        payPad = null;
        if (!sight.CampProducing)
        {
            musterSince = null;
            return null;
        }
        musterSince ??= time;
        return time - musterSince < MusterTime ? (AutoplayActivity.Muster, null, 0f) : null;
    }
}
