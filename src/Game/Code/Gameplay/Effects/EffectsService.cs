using System.Numerics;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Code.Gameplay.Effects;

/// <summary>
/// Plays the game's visual effects by type, and any effect template for the fight (muzzle flashes, hits, acid).
/// Copies are kept per template and reused: a copy whose time is up is switched off and waits for the next play.
/// </summary>
public sealed class EffectsService
{
    private const float DefaultDuration = 5f;

    private readonly Dictionary<SceneTemplate, EffectPool> pools = new();

    [Inject] private EffectsStorageConfig config = null!;
    [Inject] private AssetFactory assetFactory = null!;

    /// <summary>Plays the effect at the position under <paramref name="parent"/>, removed after <paramref name="duration"/> seconds.</summary>
    public void PlayFX(EffectType effect, Vector3 position, Transform? parent, bool identity, float duration)
    {
        var template = config.GetEffect(effect);
        if (template == null) return;
        Play(template, position, identity ? Quaternion.Identity : null, parent, duration);
    }

    /// <summary>Plays the effect with the template's own placement for 5 seconds.</summary>
    public void PlayFX(EffectType type)
    {
        var template = config.GetEffect(type);
        if (template == null) return;
        var pool = PoolOf(template);
        Play(template, pool.OwnPosition, null, null, DefaultDuration);
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at the position, with the rotation given or else the template's own,
    /// its own local scale under <paramref name="parent"/>, switched off again after <paramref name="duration"/> seconds.
    /// </summary>
    public SceneObject Play(SceneTemplate template, Vector3 position, Quaternion? rotation, Transform? parent, float duration)
    {
        var pool = PoolOf(template);
        var copy = pool.Take(parent, position);
        var t = copy.Transform;
        t.SetParent(parent);
        t.Position = position;
        t.Rotation = rotation ?? pool.OwnRotation;
        t.LocalScale = pool.OwnScale;
        copy.GetComponent<PooledEffect>()!.Begin(duration);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Makes one more idle copy of <paramref name="template"/> now, so a play in the heat of a fight finds it ready.</summary>
    public void Reserve(SceneTemplate template) => PoolOf(template).AddIdle();

    private EffectPool PoolOf(SceneTemplate template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new EffectPool(template, assetFactory);
            pools.Add(template, pool);
        }
        return pool;
    }

    /// <summary>The idle copies of one template and the placement its builder gives a copy.</summary>
    private sealed class EffectPool
    {
        private readonly SceneTemplate template;
        private readonly AssetFactory factory;
        private readonly Stack<SceneObject> idle = new();
        private bool measured;

        public EffectPool(SceneTemplate template, AssetFactory factory)
        {
            this.template = template;
            this.factory = factory;
        }

        public Vector3 OwnPosition { get; private set; }
        public Quaternion OwnRotation { get; private set; } = Quaternion.Identity;
        public Vector3 OwnScale { get; private set; } = Vector3.One;

        public SceneObject Take(Transform? parent, Vector3 position)
        {
            while (idle.Count > 0)
            {
                var reused = idle.Pop();
                if (!reused.IsDestroyed) return reused;
            }
            return Make(parent, position);
        }

        public void AddIdle() => idle.Push(Make(null, Vector3.Zero));

        private SceneObject Make(Transform? parent, Vector3 position)
        {
            var copy = factory.Instantiate(template, position, null, parent);
            if (!measured)
            {
                // What the builder set on the root is the effect's own placement.
                OwnPosition = copy.Transform.Position - position;
                OwnRotation = copy.Transform.Rotation;
                OwnScale = copy.Transform.LocalScale;
                measured = true;
            }
            copy.SetActive(false);
            (copy.GetComponent<PooledEffect>() ?? copy.AddComponent<PooledEffect>()).Pool = idle;
            return copy;
        }
    }
}

/// <summary>
/// The root of an effect copy: counts down its life in game time and hands the copy back to its pool when the
/// time is up. A copy made outside the effects service has no life set and stays.
/// </summary>
public sealed class PooledEffect : Component
{
    private float remaining = float.PositiveInfinity;

    internal Stack<SceneObject>? Pool { get; set; }

    internal void Begin(float duration) => remaining = duration;

    protected override void OnFrame()
    {
        remaining -= Time.DeltaTime;
        if (remaining <= 0f) Finish();
    }

    /// <summary>Switches the copy off at once and hands it back.</summary>
    public void Finish()
    {
        if (!SceneObject.ActiveSelf) return;
        Transform.SetParent(null);
        SceneObject.SetActive(false);
        Pool?.Push(SceneObject);
    }
}
