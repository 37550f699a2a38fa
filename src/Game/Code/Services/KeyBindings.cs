using Engine.Input;

namespace _Game.Code.Services;

/// <summary>What the player's keys do; each has one key, and no key does two.</summary>
public enum GameAction { SteerLeft, SteerRight, SteerUp, SteerDown, Summon, Map, Options, Main }

/// <summary>The default keys and the rules of rebinding them.</summary>
public static class KeyBindings
{
    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    public static Key Default(GameAction action) => action switch
    {
        GameAction.SteerLeft => Key.Left,
        GameAction.SteerRight => Key.Right,
        GameAction.SteerUp => Key.Up,
        GameAction.SteerDown => Key.Down,
        GameAction.Summon => Key.Space,
        GameAction.Map => Key.M,
        GameAction.Options => Key.Escape,
        GameAction.Main => Key.Enter,
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    /// <summary>Letters that already do something of their own in every build (experience, tickets, a won level, perks, a capture).</summary>
    public static readonly Key[] DevelopmentKeys = { Key.C, Key.E, Key.G, Key.I, Key.L, Key.P, Key.R, Key.S, Key.W };

    /// <summary>
    /// Keys a player may give an action: the keyboard's, but not F11 (full screen) nor a development key; the
    /// gamepad's buttons keep their own fixed jobs.
    /// </summary>
    public static bool IsBindable(Key key) =>
        key != Key.None && key != Key.F11 && key < Key.GamepadSouth && Array.IndexOf(DevelopmentKeys, key) < 0;

    /// <summary>The keys with <paramref name="action"/> on <paramref name="key"/>; the action that had that key takes the old one.</summary>
    public static Dictionary<GameAction, Key> Rebind(Func<GameAction, Key> current, GameAction action, Key key)
    {
        var next = All.ToDictionary(a => a, current);
        var old = next[action];
        foreach (var other in All)
            if (other != action && next[other] == key) next[other] = old;
        next[action] = key;
        return next;
    }

    /// <summary>What is wrong with a set of keys read from a file, or null.</summary>
    public static string? ProblemOf(Func<GameAction, Key> keyOf)
    {
        var seen = new Dictionary<Key, GameAction>();
        foreach (var action in All)
        {
            var key = keyOf(action);
            if (!IsBindable(key)) return $"{key} cannot be the key of {action}";
            if (seen.TryGetValue(key, out var first)) return $"{key} is the key of both {first} and {action}";
            seen[key] = action;
        }
        return null;
    }
}
