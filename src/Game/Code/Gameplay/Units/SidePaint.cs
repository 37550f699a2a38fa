using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Rendering;

namespace _Game.Code.Gameplay.Units;

/// <summary>One painted part of a fighter: its colour in the usual palette and in the colour-blind-safe one.</summary>
public sealed record SidePart(MeshRenderer Renderer, Color Usual, Color Safe);

/// <summary>
/// The side's colours on a fighter, in one of two palettes: the usual blue against red, or the colour-blind-safe
/// one, blue against orange of a different lightness, the enemy also marked by a square under it.
/// </summary>
public sealed class SidePaint : Component, ISidePaint
{
    [Inject] private DesktopSettingsService settings = null!;

    public List<SidePart> Parts { get; set; } = new();
    /// <summary>Shown only in the safe palette (the enemy's square); none on the player's side.</summary>
    public SceneObject? SafeMark { get; set; }
    /// <summary>The shared material of a colour, so unflashed parts of many fighters keep drawing together.</summary>
    public Func<Color, Material>? SharedMaterial { get; set; }

    public bool IsSafe { get; private set; }

    // The settings repaint every fighter when the palette changes; a new one starts in the palette of the day.
    protected override void OnStart()
    {
        if (settings is not null) Paint(settings.Settings.ColourBlindPalette);
    }

    public void Paint(bool safe)
    {
        IsSafe = safe;
        SafeMark?.SetActive(safe);
        foreach (var part in Parts)
        {
            var colour = safe ? part.Safe : part.Usual;
            var material = part.Renderer.Material;
            bool shared = SharedMaterial != null && (material == SharedMaterial(part.Usual) || material == SharedMaterial(part.Safe));
            // A part with a material of its own (the hit flash gives one) keeps it and changes colour.
            if (shared) part.Renderer.Material = SharedMaterial!(colour);
            else material.Color = colour;
        }
    }
}
