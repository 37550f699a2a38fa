namespace Engine.Replays;

/// <summary>A replay file that cannot be played, with the one line that says why.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message) : base(message) { }
}
