using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.Scripts;

/// <summary>
/// Keeps an object (a label, a bar, a flat sprite) turned to the camera: late each frame it looks along the
/// camera's rotation of <see cref="OffsetDirection"/>, with the camera's rotation of <see cref="Up"/> as up.
/// With <see cref="NestObject"/> it turns a parent made for it instead, so its own local turn stays free.
/// </summary>
public sealed class Billboard : Component
{
    private Camera? mainCamera;
    private Transform? lookAtTransform;

    public bool GrabMainCameraOnStart { get; set; } = true;
    public bool NestObject { get; set; }
    public Vector3 OffsetDirection { get; set; } = new(0f, 0f, -1f);
    public Vector3 Up { get; set; } = Vector3.UnitY;

    /// <summary>The parent made for the object when <see cref="NestObject"/> is set.</summary>
    public SceneObject? ParentContainer { get; private set; }

    /// <summary>The camera turned to; set by hand when <see cref="GrabMainCameraOnStart"/> is clear.</summary>
    public Camera? MainCamera
    {
        get => mainCamera;
        set => mainCamera = value;
    }

    protected override void OnStart()
    {
        lookAtTransform = Transform;
        if (GrabMainCameraOnStart) mainCamera = Camera.GetMain(World);
        if (!NestObject) return;
        // The new parent sits where the old one held the object, so it still follows what it followed.
        ParentContainer = new SceneObject("Parent" + SceneObject.Name, Transform.Parent);
        ParentContainer.Transform.Position = Transform.Position;
        Transform.SetParent(ParentContainer.Transform);
    }

    protected override void OnLateFrame()
    {
        if (mainCamera == null || mainCamera.IsDestroyed || lookAtTransform == null) return;
        var turned = NestObject && ParentContainer != null ? ParentContainer.Transform : lookAtTransform;
        var rotation = mainCamera.Transform.Rotation;
        turned.Rotation = MathUtil.LookRotation(Vector3.Transform(OffsetDirection, rotation), Vector3.Transform(Up, rotation));
    }
}
