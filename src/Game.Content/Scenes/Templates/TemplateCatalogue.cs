using _Game.Code.Data;
using _Game.Code.Data.Loading;
using _Game.Code.Gameplay.Units;
using _Game.Code.Perks;
using Engine.Scenes;

namespace _Game.Scenes.Templates;

/// <summary>
/// Registers a builder under every template name the data gives a meaning to: each unit file's template is
/// built from that unit, each currency's pickup and stack templates from its type, each effect entry's from
/// its effect type, the pop-up templates from their storages. A name given two different meanings is refused
/// at the second; a declared name nothing gives a meaning to is left for <see cref="AssetRegistry.RefuseUnbuilt"/>.
/// </summary>
public static class TemplateCatalogue
{
    /// <exception cref="GameDataException">Two data entries make one template name mean different things.</exception>
    public static void Register(GameData data)
    {
        var claims = new Claims(data.Registry);
        foreach (var name in data.Names)
            if (data.TryGet<UnitConfig>(name) is { } unit)
                claims.Claim(unit.Template, unit, $"unit {unit.Name}", data.FileOf(name), "$.template", () => UnitTemplates.For(unit));

        string currencies = data.FileOf(GameDataLoader.CurrenciesFile);
        for (int i = 0; i < data.Currencies.Data.Count; i++)
        {
            var type = data.Currencies.Data[i].Type;
            claims.Claim(data.Currencies.Data[i].PickableTemplate, ("pickup", type), $"{type} pickup", currencies,
                $"$.data[{i}].pickableTemplate", () => CurrencyTemplates.Pickup(type));
            claims.Claim(data.Currencies.Data[i].DisplayTemplate, ("stack", type), $"{type} stack piece", currencies,
                $"$.data[{i}].displayTemplate", () => CurrencyTemplates.StackPiece(type));
        }

        foreach (var name in data.Names)
            if (data.TryGet<PerkData>(name) is { } perk)
                for (int i = 0; i < perk.Buffs.Count; i++)
                    if (perk.Buffs[i].ProjectileTemplate is { IsEmpty: false } round)
                        claims.Claim(round, ("perk round", round.Name), "perk round", data.FileOf(name), $"$.buffs[{i}].projectileTemplate",
                            () => ProjectileTemplates.BlastRound(round.Name));

        string effects = data.FileOf(GameDataLoader.EffectsFile);
        for (int i = 0; i < data.Effects.Effects.Count; i++)
        {
            var type = data.Effects.Effects[i].Type;
            claims.Claim(data.Effects.Effects[i].Template, type, $"{type} effect", effects, $"$.effects[{i}].template",
                () => EffectTemplates.For(type));
        }

        claims.Claim(data.Popups.Template, "info popup", "information pop-up", data.FileOf(GameDataLoader.PopupsFile), "$.template",
            PopupTemplates.Info);
        string damage = data.FileOf(GameDataLoader.DamagePopupsFile);
        for (int i = 0; i < data.DamagePopups.Data.Count; i++)
        {
            var source = data.DamagePopups.Data[i].Source;
            claims.Claim(data.DamagePopups.Data[i].Template, source, $"{source} damage number", damage, $"$.data[{i}].template",
                () => PopupTemplates.Damage(source));
        }
    }

    /// <summary>Which meaning each template name was given first, so a second, different one is caught.</summary>
    private sealed class Claims
    {
        private readonly AssetRegistry registry;
        private readonly Dictionary<string, (object Key, string What)> taken = new(StringComparer.Ordinal);

        public Claims(AssetRegistry registry) => this.registry = registry;

        public void Claim(AssetRef template, object key, string what, string file, string path, Func<SceneTemplate> build)
        {
            if (template.IsEmpty) return;
            if (taken.TryGetValue(template.Name, out var first))
            {
                if (Equals(first.Key, key)) return;
                throw new GameDataException(file, path, $"the template \"{template.Name}\" is already the {first.What}; each needs its own");
            }
            taken[template.Name] = (key, what);
            registry.Register(AssetKind.Template, template.Name, build());
        }
    }
}
