using System.Numerics;
using _Game.Code.Gameplay.Units;
using Engine.Animation;

namespace _Game.Content;

/// <summary>
/// The animation controllers of fighters: idle, walk, the attack (sped up to the cooldown by
/// "AttackSpeedMultiplier", its hit raised as a clip event), stun, death and the win. One controller per
/// weapon timing and body, shared by every copy.
/// </summary>
public static class FighterMotions
{
    /// <summary>What a controller animates: a person, a tank's hull or its turret.</summary>
    public enum Part { Humanoid, Hull, Turret }

    private static readonly Dictionary<(Part, bool Melee, float Clip, float Hit), AnimatorController> controllers = new();
    private static readonly object gate = new();

    public static AnimatorController For(Part part, bool melee, float clipLength, float hitTime)
    {
        lock (gate)
        {
            var key = (part, melee, clipLength, hitTime);
            if (!controllers.TryGetValue(key, out var controller))
                controllers[key] = controller = Build(part, melee, clipLength, hitTime);
            return controller;
        }
    }

    /// <summary>The attack clip of a controller, whose length and hit event the unit's animations read.</summary>
    public static AnimationClip AttackClip(AnimatorController controller) => controller.FindState("Attack")!.Clip;

    private static AnimatorController Build(Part part, bool melee, float clipLength, float hitTime)
    {
        var controller = new AnimatorController($"fighter {part} {(melee ? "melee" : "ranged")} {clipLength}/{hitTime}")
            .AddTrigger("Attack").AddFloat("Velocity").AddTrigger("Death").AddBool("IsStunned").AddTrigger("Spawn")
            .AddTrigger("Win").AddFloat("AttackSpeedMultiplier", 1f);

        bool turret = part == Part.Turret;
        controller.AddState("Idle", new AnimationClip("idle", 1.6f, loop: true, turret ? PoseMotions.Still : PoseMotions.Breathe()));
        controller.AddState("Walk", new AnimationClip("walk", 0.5f, loop: true,
            part switch { Part.Humanoid => PoseMotions.Bob(), Part.Hull => PoseMotions.Bob(0.03f, 1.5f), _ => PoseMotions.Still }));
        var attack = new AnimationClip("attack", clipLength, loop: false,
            melee ? PoseMotions.Lunge(0.45f, 18f, hitTime) : PoseMotions.Recoil(part == Part.Humanoid ? 0.12f : 0.25f, part == Part.Humanoid ? 6f : 4f));
        attack.AddEvent(hitTime, UnitAnimations.HitEvent);
        controller.AddState("Attack", attack, speedParameter: "AttackSpeedMultiplier");
        controller.AddState("Stunned", new AnimationClip("stunned", 0.8f, loop: true, PoseMotions.Bob(0f, 12f)));
        controller.AddState("Death", new AnimationClip("death", 0.6f, loop: false, part == Part.Humanoid
            ? PoseMotions.HoldEnd(PoseMotions.Fall())
            : PoseMotions.HoldEnd(PoseMotions.Slide(new Vector3(0f, -0.35f, 0f)))));
        controller.AddState("Win", new AnimationClip("win", 0.8f, loop: false, PoseMotions.Hop(0.4f, 0f)));

        // Death first: nothing plays over a fall.
        controller.AddAnyStateTransition("Death").When("Death").WithDuration(0.05f);
        controller.AddAnyStateTransition("Attack").When("Attack").AllowSelf().WithDuration(0.05f);
        controller.AddAnyStateTransition("Stunned").When("IsStunned", true);
        controller.AddAnyStateTransition("Win").When("Win");
        controller.FindState("Stunned")!.AddTransition("Idle").When("IsStunned", false);
        controller.FindState("Attack")!.AddTransition("Idle").AfterExitTime();
        controller.FindState("Win")!.AddTransition("Idle").AfterExitTime();
        controller.FindState("Idle")!.AddTransition("Walk").When("Velocity", ConditionMode.Greater, 0.5f);
        controller.FindState("Walk")!.AddTransition("Idle").When("Velocity", ConditionMode.Less, 0.5f);
        return controller;
    }
}
