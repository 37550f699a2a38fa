using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Drives the camera on its object from the virtual cameras: late each frame it shows the live one (highest
/// priority) and, when that changes, blends from where the view was to the new one over <see cref="BlendTime"/>
/// seconds of real time, so a paused game still blends.
/// </summary>
public sealed class CameraRig : Component
{
    private Camera? camera;
    private bool warnedNoCamera;
    private Vector3 blendFromPosition;
    private Quaternion blendFromRotation;
    private float blendFromFov;
    private float blendElapsed;

    public float BlendTime { get; set; } = 0.5f;
    public VirtualCamera? LiveCamera { get; private set; }
    public bool IsBlending { get; private set; }

    /// <summary>The enabled virtual camera of highest priority, or none.</summary>
    public VirtualCamera? FindHighestPriority()
    {
        VirtualCamera? best = null;
        var cameras = RenderScene.Of(World).VirtualCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var v = cameras[i];
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.Stamp > best.Stamp)) best = v;
        }
        return best;
    }

    protected internal override void OnLateFrame()
    {
        camera ??= GetComponent<Camera>();
        if (camera == null)
        {
            if (!warnedNoCamera) World.Log.Warning($"CameraRig on '{Name}' has no Camera on its object; it does nothing.");
            warnedNoCamera = true;
            return;
        }

        var best = FindHighestPriority();
        if (best == null) return;
        if (best != LiveCamera)
        {
            if (LiveCamera != null && BlendTime > 0f)
            {
                blendFromPosition = Transform.Position;
                blendFromRotation = Transform.Rotation;
                blendFromFov = camera.FieldOfView;
                blendElapsed = 0f;
                IsBlending = true;
            }
            LiveCamera = best;
        }

        best.UpdatePose();
        var position = best.Transform.Position;
        var rotation = best.Transform.Rotation;
        float fov = best.FieldOfView;
        if (IsBlending)
        {
            blendElapsed += World.Clock.UnscaledDeltaTime;
            float t = BlendTime > 0f ? Math.Clamp(blendElapsed / BlendTime, 0f, 1f) : 1f;
            float eased = MathUtil.SmoothStep(t);
            position = Vector3.Lerp(blendFromPosition, position, eased);
            rotation = Quaternion.Slerp(blendFromRotation, rotation, eased);
            fov = MathUtil.Lerp(blendFromFov, fov, eased);
            if (t >= 1f) IsBlending = false;
        }
        Transform.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = fov;
    }
}
