using System.Numerics;
using _Game.Code.Levels;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Services.Play;

/// <summary>
/// How the gameplay camera answers the fight: it leads a little where the hero walks and towards the enemies of a
/// woken room (so the top bar does not cover them), shakes on big hits near the hero, and closes in during the
/// slow-motion beat of a death. Each frame it sets the gameplay view's shift and zoom, leaving its offsets alone.
/// Shake and beats ask <see cref="DesktopSettingsService"/> first, the one place that can switch them off.
/// </summary>
public sealed class CameraFeel : Component
{
    /// <summary>The camera aims at where the hero will be in this long at its current speed.</summary>
    public const float LeadSeconds = 0.45f;
    public const float MaxLead = 3f;
    /// <summary>The share of the way from the hero to a woken room's enemies the view moves, at most <see cref="MaxFraming"/>.</summary>
    public const float FramingShare = 0.4f;
    public const float MaxFraming = 4.5f;
    /// <summary>How fast the view's shift follows its aim, per second of real time.</summary>
    public const float ShiftRate = 3f;

    /// <summary>A shake lasts this long in real time and fades out; a hit of strength 1 at the hero moves the view this far at first.</summary>
    public const float ShakeTime = 0.35f;
    public const float ShakeAmplitude = 0.7f;
    /// <summary>Hits farther than this from the hero do not shake the camera.</summary>
    public const float ShakeReach = 14f;

    /// <summary>The beat: this long of game time at this time scale, the view this share of its distance from the hero.</summary>
    public const float BeatGameSeconds = 0.35f;
    public const float BeatTimeScale = 0.3f;
    public const float BeatZoom = 0.55f;
    public const float ZoomRate = 5f;

    [Inject] private CameraService cameras = null!;
    [Inject] private LevelBuilder builder = null!;
    [Inject] private DesktopSettingsService settings = null!;

    private readonly Random shakeRandom = new(21);
    private Vector3 shift;
    private float zoom = 1f;
    private float shakeStrength, shakeLeft;
    private Transform? beatFocus;
    private float beatLeft;

    /// <summary>The view's shift from the hero this frame, without the shake.</summary>
    public Vector3 Shift => shift;
    public float Zoom => zoom;
    /// <summary>The shake's strength left (0 when still).</summary>
    public float ShakeNow => shakeLeft > 0f ? shakeStrength * (shakeLeft / ShakeTime) * (shakeLeft / ShakeTime) : 0f;
    public bool InBeat => beatLeft > 0f;

    /// <summary>A big hit at <paramref name="where"/>: strength 1 is the heaviest (the hero's death); it fades with the distance from the hero.</summary>
    public void Impact(Vector3 where, float strength)
    {
        if (!settings.ShakeAllowed || Hero() is not { } hero) return;
        float falloff = 1f - Vector3.Distance(MathUtil.Flat(where), MathUtil.Flat(hero.Position)) / ShakeReach;
        float s = Math.Clamp(strength, 0f, 1f) * falloff;
        if (s <= 0f || s < ShakeNow) return;
        shakeStrength = s;
        shakeLeft = ShakeTime;
    }

    /// <summary>A death's beat: the game slows down for a moment and the view closes in on <paramref name="focus"/>.</summary>
    public void Beat(Transform focus)
    {
        if (!settings.SlowMotionAllowed) return;
        beatFocus = focus;
        beatLeft = BeatGameSeconds;
        World.Clock.TimeScale = BeatTimeScale;
    }

    protected override void OnFrame()
    {
        var view = cameras.GameplayCam;
        if (view == null) return;
        float dt = World.Clock.UnscaledDeltaTime;
        StepBeat();
        var hero = Hero();
        var aim = hero == null ? Vector3.Zero : beatFocus != null && !beatFocus.SceneObject.IsDestroyed
            ? MathUtil.Flat(beatFocus.Position - hero.Position)
            : Lead() + Framing(hero.Position);
        shift = Vector3.Lerp(shift, aim, 1f - MathF.Exp(-ShiftRate * dt));
        zoom = MathUtil.Lerp(zoom, InBeat ? BeatZoom : 1f, 1f - MathF.Exp(-ZoomRate * dt));
        var shake = StepShake(dt);
        view.Shift = shift + shake;
        view.Zoom = zoom;
    }

    private void StepBeat()
    {
        if (beatLeft <= 0f) return;
        beatLeft -= World.Clock.DeltaTime;
        if (beatLeft > 0f) return;
        EndBeat();
    }

    private void EndBeat()
    {
        beatLeft = 0f;
        beatFocus = null;
        if (World.Clock.TimeScale == BeatTimeScale) World.Clock.TimeScale = 1f;
    }

    private Vector3 StepShake(float dt)
    {
        float now = ShakeNow;
        if (shakeLeft > 0f) shakeLeft -= dt;
        if (now <= 0f || !settings.ShakeAllowed) return Vector3.Zero;
        float angle = (float)(shakeRandom.NextDouble() * Math.PI * 2.0);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (now * ShakeAmplitude);
    }

    private Vector3 Lead()
    {
        // A fallen hero keeps its last walk in its movement; the view stops leading at once.
        var player = builder.CurrentLevel?.Player;
        var velocity = player is { Movement: { } movement } && !player.Health.IsDead ? MathUtil.Flat(movement.MovementVector) * movement.Speed : Vector3.Zero;
        return ClampLength(velocity * LeadSeconds, MaxLead);
    }

    /// <summary>Part of the way towards the living enemies of the room being fought.</summary>
    private Vector3 Framing(Vector3 heroPosition)
    {
        var room = builder.CurrentLevel?.CurrentRoom;
        if (room == null || !room.IsUnitsInited || room.IsCleared) return Vector3.Zero;
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var unit in room.Units)
        {
            if (unit.IsDestroyed || unit.Health.IsDead) continue;
            sum += unit.Transform.Position;
            count++;
        }
        if (count == 0) return Vector3.Zero;
        return ClampLength(MathUtil.Flat(sum / count - heroPosition) * FramingShare, MaxFraming);
    }

    private Transform? Hero() => builder.CurrentLevel?.Player is { } player && !player.IsDestroyed ? player.Transform : null;

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float length = v.Length();
        return length > max ? v * (max / length) : v;
    }

    // A beat cut short by leaving the scene must not leave the next one slowed down.
    protected override void OnDisabled()
    {
        if (InBeat) EndBeat();
    }
}
