using _Game.Code.Data;
using Engine.Scenes;

namespace _Game.Code.HealthSys;

public sealed record DamagePopupData([Required] DamageSource Source, [Required, TemplateRef] AssetRef Template);

/// <summary>Floating damage-number templates by damage source.</summary>
public sealed class DamagePopupStorage
{
    public IReadOnlyList<DamagePopupData> Data { get; init; } = Array.Empty<DamagePopupData>();

    /// <summary>The template of the first entry for <paramref name="source"/>; null when there is none.</summary>
    public SceneTemplate? GetPopupTemplate(DamageSource source)
    {
        foreach (var entry in Data)
            if (entry.Source == source) return entry.Template.Get<SceneTemplate>();
        return null;
    }
}
