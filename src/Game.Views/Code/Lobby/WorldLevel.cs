/*
 * Looks up a globe level's mesh, flag and road once at creation; WorldLevelsHolder then colours,
 * shows or hides them from its OnStart.
 */
using Engine.Core;
using Engine.Rendering;

namespace _Game.Code.Lobby;

/// <summary>One level's piece of the globe, with its flag and its road to the next level when it has them.</summary>
public sealed class WorldLevel : Component
{
    private MeshRenderer? meshRenderer;
    private WorldMapFlag? flag;
    private WorldLine? line;

    public MeshRenderer? MeshRenderer => meshRenderer;
    public WorldMapFlag? Flag => flag;
    public WorldLine? Line => line;

    protected override void OnCreated()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        // Inactive children count too, so a flag or road that starts switched off can still be
        // shown by SetFlagEnabled.
        flag = GetComponentInChildren<WorldMapFlag>(includeInactive: true);
        line = GetComponentInChildren<WorldLine>(includeInactive: true);
    }

    public void UpdateFlag(bool isCleared)
    {
        // Without a flag the road is skipped as well, keeping its colour.
        if (flag == null) return;
        flag.SetCleared(isCleared);
        line?.UpdateVisuals(isCleared);
    }

    public void SetFlagEnabled(bool isEnabled)
    {
        if (flag == null) return;
        flag.SceneObject.SetActive(isEnabled);
        line?.SceneObject.SetActive(isEnabled);
    }

    public void SetMaterial(Material? material)
    {
        // A null material, such as one left unset on the holder, becomes the default.
        if (meshRenderer != null) meshRenderer.Material = material ?? Material.Default;
    }
}
