/*
 * Pins down the rules of the delegate state machine: how keys are bound, when the current and
 * previous keys move, and when a state's subscriptions are disposed. Tests bind handlers to a
 * small enum, start the machine and enter states, sometimes from inside a handler. Probes put into
 * the composite passed to a handler count their disposals, which shows how long each subscription
 * lived. The last test checks the R3 composite by itself, for the clear-and-reuse behaviour that
 * such a lifetime needs.
 */
using _Game.Code.FSM;
using R3;
using static _Game.Code.FSM.StateMachine;

namespace Game.Tests.FSM;

public class StateMachineTests
{
    /// <summary>
    /// Init is zero and so the enum's default, the value a machine's keys hold before its first
    /// start. The gap before Win keeps the values from being a plain run.
    /// </summary>
    private enum Key { Init = 0, Prepare = 1, Gameplay = 2, Win = 5, NextRound = 6 }

    private sealed class Probe : IDisposable
    {
        /// <summary>
        /// A count rather than a flag, so that a second disposal would show.
        /// </summary>
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    private static StateDelegate<Key> Nothing => (_, _) => { };

    [Fact]
    public void Binding_a_key_twice_names_the_member_and_keeps_the_first_binding()
    {
        var calls = new List<string>();
        var binder = DelegateStateMachine<Key>.Create().Bind(Key.Win, (_, _) => calls.Add("first"));

        var e = Assert.Throws<InvalidOperationException>(() => binder.Bind(Key.Win, (_, _) => calls.Add("second")));
        Assert.Equal("The state with key Win is already exist", e.Message);

        // Started after the refused Bind, to show that the binder still works and runs the first
        // handler.
        binder.StartFrom(Key.Win);
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void Entering_an_unbound_key_fails_and_leaves_the_keys_alone()
    {
        var machine = DelegateStateMachine<Key>.Create().Bind(Key.Init, Nothing).Bind(Key.Prepare, Nothing).StartFrom(Key.Init);
        // Moves once beforehand so that the current and previous keys differ, and a failed entry
        // that touched either could be noticed.
        machine.EnterTo(Key.Prepare);

        var e = Assert.Throws<InvalidOperationException>(() => machine.EnterTo(Key.NextRound));
        Assert.Equal("The state with key NextRound doesn't exist", e.Message);
        Assert.Equal(Key.Prepare, machine.CurrentKey);
        Assert.Equal(Key.Init, machine.PreviousKey);
    }

    [Fact]
    public void Starting_an_unbound_key_on_a_fresh_machine_keeps_the_default_key()
    {
        var binder = DelegateStateMachine<Key>.Create().Bind(Key.Prepare, Nothing);
        var e = Assert.Throws<InvalidOperationException>(() => binder.StartFrom(Key.NextRound));
        Assert.Equal("The state with key NextRound doesn't exist", e.Message);
        // The binder's own type does not offer the keys here, so they are read through
        // IStateMachine. Init was never bound; it is simply the default value.
        Assert.Equal(Key.Init, ((IStateMachine<Key>)binder).CurrentKey);
    }

    [Fact]
    public void First_start_from_the_zero_member_leaves_previous_key_at_it()
    {
        var machine = DelegateStateMachine<Key>.Create().Bind(Key.Init, Nothing).StartFrom(Key.Init);
        Assert.Equal(Key.Init, machine.CurrentKey);
        // There is no earlier state on a first start, so the previous key is the default, which
        // happens to be the state just entered.
        Assert.Equal(Key.Init, machine.PreviousKey);
    }

    /// <summary>
    /// Init enters Prepare, which enters Gameplay, each before the outer handler returns. Every
    /// entry disposes what the composite holds: initEarly goes on entering Prepare, and prepare on
    /// entering Gameplay. Control then unwinds to Init's handler, whose initLate joins gameplay in
    /// the composite, and both live until the machine is disposed.
    /// </summary>
    [Fact]
    public void Nested_entries_run_inside_handlers_and_only_the_last_state_keeps_its_subscriptions()
    {
        var initEarly = new Probe();
        var initLate = new Probe();
        var prepare = new Probe();
        var gameplay = new Probe();
        var seen = new List<(Key current, Key previous)>();
        // Reads the keys from inside a handler, which shows that they have moved before the
        // handler runs.
        void See(IStateMachineTransitor<Key> sm) => seen.Add((((IStateMachine<Key>)sm).CurrentKey, ((IStateMachine<Key>)sm).PreviousKey));

        var machine = DelegateStateMachine<Key>.Create()
            .Bind(Key.Init, (sm, composite) =>
            {
                composite.Add(initEarly);
                sm.EnterTo(Key.Prepare);
                // Added after the nested entry: it lands in the newer state's collection.
                composite.Add(initLate);
            })
            .Bind(Key.Prepare, (sm, composite) =>
            {
                See(sm);
                composite.Add(prepare);
                sm.EnterTo(Key.Gameplay);
            })
            .Bind(Key.Gameplay, (sm, composite) =>
            {
                See(sm);
                composite.Add(gameplay);
            })
            .StartFrom(Key.Init);

        Assert.Equal(new[] { (Key.Prepare, Key.Init), (Key.Gameplay, Key.Prepare) }, seen);
        Assert.Equal(Key.Gameplay, machine.CurrentKey);
        Assert.Equal(Key.Prepare, machine.PreviousKey);
        Assert.Equal(1, initEarly.Disposed);
        Assert.Equal(1, prepare.Disposed);
        Assert.Equal(0, gameplay.Disposed);
        Assert.Equal(0, initLate.Disposed);

        machine.Dispose();
        Assert.Equal(1, gameplay.Disposed);
        Assert.Equal(1, initLate.Disposed);
    }

    [Fact]
    public void Reentering_the_current_state_disposes_its_subscriptions_and_runs_it_again()
    {
        var probes = new List<Probe>();
        var machine = DelegateStateMachine<Key>.Create()
            .Bind(Key.Gameplay, (_, composite) =>
            {
                // A new probe for each run, so the list's length counts the runs and each entry
                // tells the fate of that run's subscription.
                var p = new Probe();
                probes.Add(p);
                composite.Add(p);
            })
            .StartFrom(Key.Gameplay);

        machine.EnterTo(Key.Gameplay);

        Assert.Equal(2, probes.Count);
        Assert.Equal(1, probes[0].Disposed);
        Assert.Equal(0, probes[1].Disposed);
        // Entering the same state counts as a real transition, so the previous key becomes
        // Gameplay too.
        Assert.Equal(Key.Gameplay, machine.PreviousKey);
    }

    [Fact]
    public void Disposal_ends_the_subscriptions_and_unbinds_every_key_but_keeps_the_keys()
    {
        // Init passes straight on to Win, so the machine holds two different keys when it is
        // disposed.
        var probe = new Probe();
        var machine = DelegateStateMachine<Key>.Create()
            .Bind(Key.Init, (sm, _) => sm.EnterTo(Key.Win))
            .Bind(Key.Win, (_, composite) => composite.Add(probe))
            .StartFrom(Key.Init);

        machine.Dispose();

        Assert.Equal(1, probe.Disposed);
        // Init was bound and had run before, so this failure comes from disposal having removed
        // the bindings. The attempt must not move the keys either.
        var e = Assert.Throws<InvalidOperationException>(() => machine.EnterTo(Key.Init));
        Assert.Equal("The state with key Init doesn't exist", e.Message);
        Assert.Equal(Key.Win, machine.CurrentKey);
        Assert.Equal(Key.Init, machine.PreviousKey);
    }

    [Fact]
    public void A_handler_error_propagates_after_the_keys_moved()
    {
        var machine = DelegateStateMachine<Key>.Create()
            .Bind(Key.Init, Nothing)
            .Bind(Key.Win, (_, _) => throw new ArithmeticException("boom"))
            .StartFrom(Key.Init);

        // The keys move before the handler is called and are not rolled back when it throws, so a
        // caller that catches the error finds the machine already in Win.
        Assert.Throws<ArithmeticException>(() => machine.EnterTo(Key.Win));
        Assert.Equal(Key.Win, machine.CurrentKey);
    }

    [Fact]
    public void Clearing_a_composite_disposes_what_it_held_and_keeps_it_usable()
    {
        var composite = new CompositeDisposable();
        var first = new Probe();
        composite.Add(first);

        // Clear disposes the contents but leaves the composite open. After Dispose, by contrast,
        // anything added would be disposed at once, so a composite reused from state to state has
        // to be cleared.
        composite.Clear();
        Assert.Equal(1, first.Disposed);
        Assert.Empty(composite);

        var second = new Probe();
        composite.Add(second);
        Assert.Equal(0, second.Disposed);
        composite.Dispose();
        Assert.Equal(1, second.Disposed);
        // Still one: Clear also removed the first probe, so the later Dispose does not reach it
        // again.
        Assert.Equal(1, first.Disposed);
    }
}
