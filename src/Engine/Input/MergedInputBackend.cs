namespace Engine.Input;

/// <summary>
/// The devices of a host with a scripted player on top: keys and buttons held on either count (with the
/// edges of both), the stick that is deflected further wins, and the pointer is the scripted one's while it
/// has moved it. The window size is always the host's, so the script measures the screen a person sees.
/// </summary>
public sealed class MergedInputBackend : IInputBackend
{
    private readonly IInputBackend host;
    private readonly ScriptedInputBackend script;
    private readonly InputFrame scripted = new();
    private System.Numerics.Vector2? lastScriptedPointer;

    public MergedInputBackend(IInputBackend host, ScriptedInputBackend script)
    {
        this.host = host;
        this.script = script;
    }

    public void Poll(InputFrame frame)
    {
        host.Poll(frame);
        scripted.ClearEdges();
        script.Poll(scripted);

        for (int k = 0; k < InputFrame.KeyCount; k++)
        {
            frame.Keys[k] |= scripted.Keys[k];
            frame.KeysPressed[k] |= scripted.KeysPressed[k];
            frame.KeysReleased[k] |= scripted.KeysReleased[k];
        }
        for (int b = 0; b < InputFrame.PointerButtonCount; b++)
        {
            frame.PointerButtons[b] |= scripted.PointerButtons[b];
            frame.PointerPressed[b] |= scripted.PointerPressed[b];
            frame.PointerReleased[b] |= scripted.PointerReleased[b];
        }
        if (scripted.GamepadLeftStick.LengthSquared() > frame.GamepadLeftStick.LengthSquared())
            frame.GamepadLeftStick = scripted.GamepadLeftStick;
        frame.ScrollDelta += scripted.ScrollDelta;

        if (lastScriptedPointer != scripted.PointerPosition || AnyButton(scripted)) frame.PointerPosition = scripted.PointerPosition;
        lastScriptedPointer = scripted.PointerPosition;
        script.SetScreenSize(frame.ScreenWidth, frame.ScreenHeight);
    }

    private static bool AnyButton(InputFrame f)
    {
        for (int b = 0; b < InputFrame.PointerButtonCount; b++)
            if (f.PointerButtons[b] || f.PointerPressed[b] || f.PointerReleased[b]) return true;
        return false;
    }
}
