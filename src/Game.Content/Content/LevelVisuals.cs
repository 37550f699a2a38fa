using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace _Game.Content;

/// <summary>Primitive-mesh pieces of a level: one shared material per colour so repeated pieces batch.</summary>
public static class LevelVisuals
{
    private static readonly Dictionary<Color, Material> materials = new();
    private static readonly object gate = new();

    public static Material MaterialOf(Color color)
    {
        lock (gate)
        {
            if (!materials.TryGetValue(color, out var material))
                materials[color] = material = new Material("Level " + color, color);
            return material;
        }
    }

    /// <summary>A child drawing <paramref name="mesh"/> scaled to <paramref name="size"/>, its centre at <paramref name="localPosition"/>.</summary>
    public static SceneObject Piece(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 size, Color color, float yaw = 0f)
    {
        var piece = new SceneObject(name, parent);
        piece.Transform.LocalPosition = localPosition;
        piece.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = MaterialOf(color);
        return piece;
    }

    public static SceneObject Box(Transform parent, string name, Vector3 localPosition, Vector3 size, Color color, float yaw = 0f) =>
        Piece(parent, name, Mesh.Box, localPosition, size, color, yaw);

    /// <summary>A box standing on the floor: <paramref name="size"/>.Y high from y = 0 of the parent.</summary>
    public static SceneObject StandingBox(Transform parent, string name, Vector3 footCentre, Vector3 size, Color color, float yaw = 0f) =>
        Box(parent, name, footCentre + new Vector3(0f, size.Y / 2f, 0f), size, color, yaw);
}
