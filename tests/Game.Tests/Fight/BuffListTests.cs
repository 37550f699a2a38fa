/*
 * Checks how a unit's buff list replaces, reports, updates and clears its entries, using a probe
 * buff in place of a shipped one. The probe leaves a lasting mark on attack range when applied and
 * counts its updates and removals, so the test can tell an entry being replaced from its effect
 * being undone.
 */
using System.Numerics;
using _Game.Code.Buffs;
using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;
using Engine.Core;
using R3;

namespace Game.Tests.Fight;

public class BuffListTests
{
    /// <summary>A buff that counts what is done to it and widens the carrier's attack by one metre.</summary>
    private sealed class Probe : IBuff
    {
        public Probe(string name, BuffType type) { Name = name; Type = type; }
        public float Duration { get; set; }
        public string Name { get; }
        public BuffType Type { get; }
        public int Updates, Removes;
        public void Apply(IBaseUnit target) => target.AttackComponent.SetAttackRange(target.AttackComponent.AttackRange + 1f);
        public void Update(IBaseUnit target, float deltaTime) => Updates++;
        /// <summary>
        /// The metre added by Apply is not taken back here, so the range shows how many times any
        /// probe was applied.
        /// </summary>
        public void Remove(IBaseUnit target) => Removes++;
    }

    [Fact]
    public void A_buff_of_a_name_already_carried_replaces_the_entry_and_stacks_its_effect_and_the_list_answers_by_type()
    {
        using var f = new FightFixture();
        var unit = f.Player("Soldier", new Vector3(5f, 0f, 5f), attackable: false);
        var buffs = unit.Buffs!;
        float range = unit.AttackComponent.AttackRange;
        var added = new List<BuffType>();
        using var _ = buffs.OnBuffAdded.Subscribe(t => added.Add(t));
        var first = new Probe("Speed", BuffType.Speed);
        var second = new Probe("Speed", BuffType.Speed);
        buffs.AddDebuff(first);
        buffs.AddDebuff(new Probe("Range", BuffType.AttackRange));
        buffs.AddDebuff(second);
        // Adding the second Speed drops the first entry and appends the new one, so Range moves to
        // the front.
        Assert.Equal(new[] { "Range", "Speed" }, buffs.ActiveBuffs.Select(b => b.Name));
        Assert.Same(second, buffs.ActiveBuffs[1]);
        Assert.Equal(0, first.Removes);
        // Three applications add three metres although two entries remain, because the replaced
        // buff is dropped without a call to Remove.
        Assert.Equal(range + 3f, unit.AttackComponent.AttackRange, 3);
        Assert.Equal(new[] { BuffType.Speed, BuffType.AttackRange, BuffType.Speed }, added);
        Assert.True(buffs.HasBuff(BuffType.AttackRange));
        Assert.False(buffs.HasBuff(BuffType.ExtraCurrency));

        f.Frames(3);
        // One update per frame reaches the carried buff.
        Assert.Equal(3, second.Updates);
        buffs.Clear();
        Assert.Empty(buffs.ActiveBuffs);
        Assert.Equal(1, second.Removes);
    }
}
