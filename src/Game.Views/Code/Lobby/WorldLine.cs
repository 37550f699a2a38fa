using Engine.Core;
using Engine.Rendering;

namespace _Game.Code.Lobby;

/// <summary>The road from a world level to the next one.</summary>
public sealed class WorldLine : Component
{
    public Material? clearedMat;
    public Material? notClearedMat;
    private LineRenderer? lineRenderer;

    protected override void OnCreated() => lineRenderer = GetComponent<LineRenderer>();

    /// <summary>The line takes the base colour of the material of its state.</summary>
    public void UpdateVisuals(bool isCleared)
    {
        var material = isCleared ? clearedMat : notClearedMat;
        if (lineRenderer != null && material != null) lineRenderer.Color = material.Color;
    }
}
