namespace Engine.Rendering;

/// <summary>Turns its object to face the way the main camera looks, late each frame (labels, sprites, bars).</summary>
public sealed class CameraFacing : Core.Component
{
    protected internal override void OnLateFrame()
    {
        var camera = Camera.GetMain(World);
        if (camera != null) Transform.Rotation = camera.Transform.Rotation;
    }
}
