/*
 * Maps enumeration keys to states and runs a state's delegate each time its key is entered.
 * Callers bind the states first and then call StartFrom, which enters the first one synchronously.
 * A delegate receives the machine, to move on, and a shared container for subscriptions that is
 * emptied before the next delegate runs.
 */
using R3;

namespace _Game.Code.FSM;

/// <summary>A small state machine keyed by an enumeration; each state's subscriptions live until the next entry.</summary>
public static class StateMachine
{
    public interface IStateMachineTransitor<in TKey>
    {
        void EnterTo(TKey stateKey);
    }

    public interface IStateMachine<TKey> : IStateMachineTransitor<TKey>, IDisposable
    {
        TKey CurrentKey { get; }
        TKey PreviousKey { get; }
    }

    public interface IStateMachineBinder<TKey, in TState>
    {
        IStateMachineBinder<TKey, TState> Bind(TKey stateKey, TState state);
        IStateMachine<TKey> StartFrom(TKey stateKey);
    }

    public delegate void StateDelegate<TKey>(IStateMachineTransitor<TKey> stateMachine, CompositeDisposable composite);

    public abstract class AbstractStateMachine<TKey, TState> : IStateMachine<TKey>, IStateMachineBinder<TKey, TState>
        where TKey : struct, Enum
    {
        protected readonly Dictionary<TKey, TState> states = new();
        protected TState? currentState;

        public TKey CurrentKey { get; private set; }
        public TKey PreviousKey { get; private set; }

        public IStateMachineBinder<TKey, TState> Bind(TKey stateKey, TState state)
        {
            if (!states.TryAdd(stateKey, state))
                throw new InvalidOperationException($"The state with key {stateKey} is already exist");
            return this;
        }

        public IStateMachine<TKey> StartFrom(TKey stateKey)
        {
            EnterTo(stateKey);
            return this;
        }

        public void EnterTo(TKey stateKey)
        {
            // An unbound key throws before anything changes, so the current state and its
            // subscriptions stay in place. Entering the current key again is allowed and reruns
            // its state.
            if (!states.TryGetValue(stateKey, out var state))
                throw new InvalidOperationException($"The state with key {stateKey} doesn't exist");
            PreviousKey = CurrentKey;
            CurrentKey = stateKey;
            currentState = state;
            StartDelegate(state);
        }

        /// <summary>
        /// With the table emptied, a later EnterTo throws for any key.
        /// </summary>
        public virtual void Dispose() => states.Clear();

        protected abstract void StartDelegate(TState state);
    }

    public sealed class DelegateStateMachine<TKey> : AbstractStateMachine<TKey, StateDelegate<TKey>> where TKey : struct, Enum
    {
        private readonly CompositeDisposable disposable = new();

        private DelegateStateMachine() { }

        public static IStateMachineBinder<TKey, StateDelegate<TKey>> Create() => new DelegateStateMachine<TKey>();

        protected override void StartDelegate(StateDelegate<TKey> stateDelegate)
        {
            // Clear disposes the old state's subscriptions but leaves the container usable,
            // whereas Dispose ends it for good. Because it is shared, a handler that calls EnterTo
            // should do so last: anything it added afterwards would join the next state's
            // subscriptions.
            disposable.Clear();
            stateDelegate(this, disposable);
        }

        public override void Dispose()
        {
            base.Dispose();
            disposable.Dispose();
        }
    }
}
