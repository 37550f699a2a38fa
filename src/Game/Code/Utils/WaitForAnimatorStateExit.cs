using Engine.Animation;
using Engine.Core;
using Engine.Routines;

namespace _Game.Code.Utils;

/// <summary>Waits while the animator's layer-0 state is the given one and has not played to its end.</summary>
public sealed class WaitForAnimatorStateExit : IWait
{
    private readonly Animator animator;
    private readonly int stateHash;

    public WaitForAnimatorStateExit(Animator animator, int stateHash)
    {
        this.animator = animator;
        this.stateHash = stateHash;
    }

    public bool KeepWaiting(FrameClock clock)
    {
        var state = animator.GetCurrentStateInfo(0);
        return state.ShortNameHash == stateHash && state.NormalizedTime < 1f;
    }
}
