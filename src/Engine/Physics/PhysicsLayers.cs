using Engine.Logging;

namespace Engine.Physics;

/// <summary>
/// The 32 physics layers of a world: their names and which pairs of layers collide and raise trigger events
/// (every pair does until told otherwise).
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;

    private readonly string[] names = new string[Count];
    private readonly int[] collidesWith = new int[Count];
    private readonly Logger log;

    internal PhysicsLayers(Logger log)
    {
        this.log = log;
        Array.Fill(names, "");
        Array.Fill(collidesWith, -1);
        names[Default] = "Default";
    }

    /// <summary>Names layer <paramref name="layer"/>; a name already used elsewhere moves to this layer.</summary>
    public void Define(int layer, string name)
    {
        if (!IsValid(layer))
        {
            log.Error($"Physics layer {layer} is out of range 0..{Count - 1}; '{name}' is not defined.");
            return;
        }
        if (string.IsNullOrWhiteSpace(name))
        {
            log.Error($"Physics layer {layer} needs a name.");
            return;
        }
        int previous = NameToLayer(name);
        if (previous >= 0) names[previous] = "";
        names[layer] = name;
    }

    public string LayerToName(int layer) => IsValid(layer) ? names[layer] : "";

    /// <summary>The layer of that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask of the named layers; an unknown name is reported and left out.</summary>
    public LayerMask GetMask(params string[] layerNames)
    {
        int bits = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0) log.Warning($"Unknown physics layer '{name}' left out of the mask.");
            else bits |= 1 << layer;
        }
        return new LayerMask(bits);
    }

    /// <summary>Stops (or restores) contacts and trigger events between the two layers.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!IsValid(a) || !IsValid(b))
        {
            log.Error($"Cannot change the collision of physics layers {a} and {b}: layers run 0..{Count - 1}.");
            return;
        }
        if (ignore)
        {
            collidesWith[a] &= ~(1 << b);
            collidesWith[b] &= ~(1 << a);
        }
        else
        {
            collidesWith[a] |= 1 << b;
            collidesWith[b] |= 1 << a;
        }
        Changed?.Invoke();
    }

    public bool CanCollide(int a, int b) => IsValid(a) && IsValid(b) && (collidesWith[a] & (1 << b)) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> collides with.</summary>
    public LayerMask CollisionMaskOf(int layer) => IsValid(layer) ? new LayerMask(collidesWith[layer]) : LayerMask.Nothing;

    internal event Action? Changed;

    private static bool IsValid(int layer) => layer is >= 0 and < Count;
}
