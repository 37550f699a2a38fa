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
        // By index: a foreach over the list's interface would box an enumerator at every damage number.
        for (int i = 0; i < Data.Count; i++)
            if (Data[i].Source == source) return Data[i].Template.Get<SceneTemplate>();
        return null;
    }
}
