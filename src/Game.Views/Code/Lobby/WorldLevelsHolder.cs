using System.Numerics;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Logging;
using Engine.Rendering;

namespace _Game.Code.Lobby;

/// <summary>
/// The lobby's globe. It colours every world level by the save's progress, turns the current one to face the
/// camera when the lobby opens, and after that lets the player spin it by dragging.
/// </summary>
public sealed class WorldLevelsHolder : Component
{
    /// <summary>Below this many degrees from its goal the opening turn snaps onto it.</summary>
    public const float SnapAngle = 0.1f;
    public const string PointerAxisX = "Mouse X";
    public const string PointerAxisY = "Mouse Y";

    public Material? clearedMat;
    public Material? notClearedMat;
    public Material? currentLevelMat;
    /// <summary>Its direct children, in order, are the world levels.</summary>
    public Transform? levelsHolder;
    /// <summary>Degrees of turn per unit of pointer travel while dragging.</summary>
    public float rotationSpeed = 5f;
    /// <summary>Speed factor of the opening turn.</summary>
    public float scrollAtStartSpeed = 2f;
    /// <summary>Tilt, in degrees about the camera's right axis, of where the current level ends up facing.</summary>
    public float yAngleOffset = 15f;

    [Inject] private StorageService storageService = null!;

    private readonly List<WorldLevel> levels = new();
    private Quaternion targetRotation = Quaternion.Identity;
    private bool rotatingToLevel;
    private bool isDragging;
    private float xRotation, yRotation;
    // The tilt the opening turn leaves about the globe's own axis; dragging keeps it so the first drag does not jump.
    private float zRotation;

    public IReadOnlyList<WorldLevel> Levels => levels;
    public bool IsRotatingToLevel => rotatingToLevel;
    public bool IsDragging => isDragging;
    public Quaternion TargetRotation => targetRotation;

    /// <summary>The world level of the save's current level; none once more levels are won than the globe shows.</summary>
    public WorldLevel? CurrentLevel
    {
        get
        {
            int current = storageService.Data.LevelData.CurrentLevelID;
            return current >= 0 && current < levels.Count ? levels[current] : null;
        }
    }

    protected override void OnStart()
    {
        CollectLevels();
        int current = storageService.Data.LevelData.CurrentLevelID;
        for (int i = 0; i < levels.Count; i++)
        {
            if (i > current)
            {
                levels[i].SetMaterial(notClearedMat);
                levels[i].SetFlagEnabled(false);
            }
            else
            {
                levels[i].SetMaterial(clearedMat);
                levels[i].SetFlagEnabled(true);
                levels[i].UpdateFlag(true);
            }
        }

        (xRotation, yRotation, zRotation) = EulerOf(Transform.Rotation);
        if (current < 0 || current >= levels.Count) return;
        levels[current].SetMaterial(currentLevelMat);
        levels[current].UpdateFlag(false);
        StartTurnTo(levels[current]);
    }

    protected override void OnFrame()
    {
        if (rotatingToLevel) TurnToLevel();
        else Drag();
    }

    private void CollectLevels()
    {
        levels.Clear();
        if (levelsHolder == null)
        {
            Log.Warning($"The globe '{Name}' has no levels holder; it shows no levels.");
            return;
        }
        foreach (var child in levelsHolder.Children)
            if (child.SceneObject.GetComponent<WorldLevel>() is { } level) levels.Add(level);
    }

    private void StartTurnTo(WorldLevel level)
    {
        var toLevel = level.Transform.Position - Transform.Position;
        var dir = toLevel.Length() > 0.00001f ? Vector3.Normalize(toLevel) : Vector3.Zero;
        var facing = CameraFacing();
        targetRotation = Quaternion.Normalize(MathUtil.FromToRotation(dir, -facing) * Transform.Rotation);
        rotatingToLevel = true;
        (xRotation, yRotation, zRotation) = EulerOf(targetRotation);
    }

    private Vector3 CameraFacing()
    {
        var camera = Camera.GetMain(World);
        if (camera != null) return Facing(camera.Transform, yAngleOffset);
        Log.Warning($"The globe '{Name}' finds no main camera; it turns its current level towards -Z.");
        return Vector3.UnitZ;
    }

    /// <summary>
    /// The camera's forward, tilted <paramref name="yAngleOffset"/> degrees about its right axis: a level turned
    /// to point against it faces the camera from a little above the globe's middle.
    /// </summary>
    public static Vector3 Facing(Transform camera, float yAngleOffset) =>
        Vector3.Transform(camera.Forward, MathUtil.AngleAxis(yAngleOffset, camera.Right));

    private void TurnToLevel()
    {
        float fraction = Math.Clamp(Time.DeltaTime * scrollAtStartSpeed, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, fraction);
        if (MathUtil.Angle(Transform.Rotation, targetRotation) >= SnapAngle) return;
        Transform.Rotation = targetRotation;
        rotatingToLevel = false;
        (xRotation, yRotation, zRotation) = EulerOf(Transform.Rotation);
    }

    private void Drag()
    {
        var input = World.Input;
        if (input.GetPointerButtonUp(0))
        {
            isDragging = false;
            return;
        }
        if (input.GetPointerButtonDown(0))
        {
            // A touch lands wherever the finger goes down: its first frame's travel is a jump, not a drag.
            // A press on a screen in front (the shop's list, the level card) belongs to that screen.
            isDragging = !World.UI.Pointer.IsOverUi;
            return;
        }
        if (!isDragging) return;
        xRotation += input.GetAxis(PointerAxisY) * rotationSpeed;
        yRotation -= input.GetAxis(PointerAxisX) * rotationSpeed;
        Transform.Rotation = MathUtil.Euler(xRotation, yRotation, zRotation);
    }

    private static (float X, float Y, float Z) EulerOf(Quaternion rotation)
    {
        var euler = MathUtil.ToEuler(rotation);
        return (euler.X, euler.Y, euler.Z);
    }
}
