namespace Engine.Input;

/// <summary>Keyboard, pointer and gamepad state of the current frame, fed by the host's input backend.</summary>
public sealed class InputState
{
    public IInputBackend Backend { get; set; } = NullInputBackend.Instance;

    internal void BeginFrame() => Backend.Poll();
    internal void EndFrame() { }
}

/// <summary>What a host's input device layer provides.</summary>
public interface IInputBackend
{
    void Poll();
}

/// <summary>No devices: nothing is ever pressed.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public static readonly NullInputBackend Instance = new();
    public void Poll() { }
}
