/*
 * Checks the numbers that float up from a unit when it takes damage, using the booted game and the
 * shipped enemy_soldier template. The constructor creates the unit, gives it 100 health and runs a
 * frame; after that a hit shows its number on the next frame. A number that has finished is
 * switched off and kept idle for its template, and the next hit of that kind takes it out again,
 * which the tests follow through Playing, IdleCount and counts of allocated bytes.
 */
using _Game.Code.Data;
using _Game.Code.Gameplay.Units;
using _Game.Code.HealthSys;
using _Game.Code.Services;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Views;

/// <summary>Damage numbers of a real unit in the running game scene.</summary>
public class DamageNumberTests : IDisposable
{
    private readonly GameRun run = new GameRun().Boot();
    private readonly DamagePopupStorage storage;
    private readonly Unit unit;

    public DamageNumberTests()
    {
        storage = run.Resolve<DamagePopupStorage>();
        var template = GameRun.Shipped.Data.Registry.Find<SceneTemplate>(AssetKind.Template, "units/enemy_soldier")!;
        unit = run.Resolve<AssetFactory>().InstantiateAndInject<Unit>(template, parent: null);
        unit.Health.Init(100f);
        run.Host.Frame();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Idle numbers are switched off and are not found here, so this gives just those on screen.
    /// </summary>
    private FloatingText[] Playing() => run.World.FindAll<FloatingText>().ToArray();

    [Theory]
    [InlineData(DamageSource.Acid, DamageSource.Acid)]
    [InlineData(DamageSource.Explode, DamageSource.Explode)]
    [InlineData(DamageSource.Poison, DamageSource.Default)]
    public void A_hit_floats_its_amount_in_its_sources_colours_or_the_first_entrys_for_a_source_without_one(DamageSource source, DamageSource shownAs)
    {
        unit.Health.TakeDamage(12.9f, source);
        run.Host.Frame();

        var number = Assert.Single(Playing());
        var text = number.SceneObject.GetComponent<Text>()!;
        // The amount is cut to a whole number, not rounded: 12.9 shows as 12.
        Assert.Equal("-12", text.Value);
        Assert.Same(storage.GetPopupTemplate(shownAs), number.Transform.Root.SceneObject.Template);
        Assert.True(number.Transform.Root.Position.Y > unit.Transform.Position.Y + 2f, "the number starts over the head");
    }

    [Fact]
    public void A_hit_on_a_unit_whose_looks_have_played_once_makes_nothing_new()
    {
        void HitAndHeal()
        {
            unit.Health.TakeDamage(12.9f, DamageSource.Default);
            run.Host.Frames(60);
            unit.Health.Heal(12.9f);
            run.Host.Frames(60);
        }
        // The first rounds create what is made once, so that the measured round can reuse it.
        HitAndHeal();
        HitAndHeal();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // As many frames as HitAndHeal runs, 60 and 60, so the two byte counts differ only by what
        // the hit and the heal allocate.
        run.Host.Frames(120);
        long quiet = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        HitAndHeal();
        long hit = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(quiet, hit);
    }

    [Fact]
    public void A_finished_number_is_switched_off_and_played_again_by_the_next_hit()
    {
        var template = storage.GetPopupTemplate(DamageSource.Default)!;
        unit.Health.TakeDamage(5f, DamageSource.Default);
        run.Host.Frame();
        var first = Assert.Single(Playing());

        run.Host.Frames(60);
        Assert.Empty(Playing());
        Assert.False(first.Transform.Root.SceneObject.ActiveSelf);
        Assert.Equal(1, run.World.UI.FloatingTexts.IdleCount(template));

        unit.Health.TakeDamage(7f, DamageSource.Default);
        run.Host.Frame();
        Assert.Same(first, Assert.Single(Playing()));
        Assert.Equal("-7", first.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(0, run.World.UI.FloatingTexts.IdleCount(template));
    }
}
