using System.Numerics;
using _Game.Code.Services;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;

namespace _Game.Code.Gameplay.WorldItems;

/// <summary>
/// A piece of currency lying in the level. While it is flying, or once taken, it cannot be collected. A taken
/// piece is put away switched off and renewed for a later drop, so a level's drops do not build a model each.
/// </summary>
public sealed class WorldCurrency : Component
{
    // Null until the piece first wakes (a reserved piece is built switched off).
    private Vector3? madeScale;
    // One jump and one spin per piece, played again at each drop.
    private JumpTween? jump;
    private bool landsPickable;
    private ValueTween<float>? spin;
    private Vector3 spinDegrees;
    private Quaternion spinStart;

    /// <summary>Set by its builder: the currency the piece is worth one of.</summary>
    public CurrencyType Type { get; set; }
    /// <summary>How many of <see cref="Type"/> the piece is worth: more than one once later drops merged into it.</summary>
    public int Worth { get; private set; } = 1;
    /// <summary>True while the piece cannot be collected (still flying, or already taken).</summary>
    public bool IsPickuped { get; private set; }

    public void SetPickuped() => IsPickuped = true;
    public void SetNotPickuped() => IsPickuped = false;

    /// <summary>A drop that found too many pieces lying adds its worth to this one instead of building its own.</summary>
    public void AddWorth(int amount) => Worth += amount;

    protected override void OnCreated() => madeScale = Transform.LocalScale;

    /// <summary>Jumps to <paramref name="landing"/> in one hop; on landing it can be collected when <paramref name="pickable"/>.</summary>
    public void Jump(Vector3 landing, float power, float duration, bool pickable)
    {
        landsPickable = pickable;
        if (jump == null || jump.Power != power)
            jump = Transform.TweenJump(landing, power, 1, duration)
                .SetEase(Ease.OutQuad)
                .SetLink(SceneObject)
                .OnComplete(Land);
        else
            jump.Restart(landing, duration);
    }

    private void Land()
    {
        if (landsPickable) SetNotPickuped();
    }

    /// <summary>
    /// Turns the piece by <paramref name="degrees"/> about the world axes from the way it faces now. The angle itself
    /// is tweened, so a whole turn spins once round instead of collapsing into no turn at all.
    /// </summary>
    public void Spin(Vector3 degrees, float duration)
    {
        spinDegrees = degrees;
        spinStart = Transform.Rotation;
        if (spin == null)
            spin = Tweens.Value(0f, 1f, duration, t => Transform.Rotation = MathUtil.Euler(spinDegrees * t) * spinStart)
                .SetEase(Ease.Linear)
                .SetTarget(Transform);
        else
            spin.Restart(1f, duration);
    }

    /// <summary>Taken and counted: switched off at the root, with nothing left playing on it.</summary>
    public void PutAway()
    {
        Tweens.Kill(SceneObject);
        SceneObject.SetActive(false);
        Transform.SetParent(null, keepWorld: false);
    }

    /// <summary>
    /// Lies at <paramref name="position"/> as a new copy would: upright at its own size, its collider on and its
    /// float played from the start.
    /// </summary>
    public void Renew(Vector3 position)
    {
        Worth = 1;
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        if (madeScale is { } scale) Transform.LocalScale = scale;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = true;
        SceneObject.SetActive(true);
        // Setting the controller again starts it as a new animator starts.
        if (GetComponent<Animator>() is { Controller: { } controller } animator) animator.Controller = controller;
    }
}
