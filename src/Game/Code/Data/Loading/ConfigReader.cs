using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using _Game.Code.Gameplay.Units;
using Engine.Core;

namespace _Game.Code.Data.Loading;

/// <summary>
/// Reads a configuration class from its JSON object, so a field is declared once, on the class. Every public
/// settable property is a field keyed by its name in camelCase (<see cref="DataKeyAttribute"/> where not); a
/// field left out keeps the class's initialiser, or a record parameter's default. Values are read by their
/// type: numbers, flags, texts, enumerations by name ([Flags] ones as a list of names), [x, z] and [x, y, z]
/// vectors, "#RRGGBB" colours, code-made asset names (<see cref="AssetKindAttribute"/>), names of other data
/// files (for the asset types files declare), lists, and nested records read the same way. The attributes of
/// <c>DataRules.cs</c> add the rules; a record without a parameterless constructor is built through its
/// primary constructor.
/// </summary>
internal static class ConfigReader
{
    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    /// <summary>The fields of the object <paramref name="n"/> as a new <paramref name="type"/>; the caller refuses unknown fields.</summary>
    public static object ReadFields(Type type, DataNode n) => ReadFields(type, n, start: null);

    /// <summary>The object <paramref name="n"/> read over a copy of <paramref name="start"/>: fields it leaves out keep the start's values.</summary>
    public static T ReadOver<T>(DataNode n, T start) where T : class => (T)n.AsObject(o => ReadFields(typeof(T), o, start));

    /// <summary>A unit that levels and spawners name must be in the catalogue, once the catalogue is loaded.</summary>
    public static UnitConfig InCatalogue(UnitConfig unit, DataNode n)
    {
        var catalogue = n.Session.Catalogue;
        if (catalogue != null && !catalogue.Data.Contains(unit))
            throw n.Error($"\"{n.AsString()}\" is not in the unit catalogue ({n.Session.DisplayName(GameDataLoader.UnitsFile)})");
        return unit;
    }

    private static object ReadFields(Type type, DataNode n, object? start)
    {
        var shape = Shapes.GetOrAdd(type, Shape.Of);
        object result;
        if (shape.Constructor is { } constructor)
        {
            if (start != null) throw new InvalidOperationException($"{type.Name} is built through its constructor and cannot be read over a start value.");
            var args = new object?[shape.Fields.Length];
            for (int i = 0; i < args.Length; i++) args[i] = Read(shape.Fields[i], n, shape.Fields[i].Default);
            result = constructor.Invoke(args);
        }
        else
        {
            result = start != null ? DataCopy.SameNamed(start, type) : Activator.CreateInstance(type)!;
            foreach (var field in shape.Fields)
                field.Property!.SetValue(result, Read(field, n, field.Property.GetValue(result)));
        }
        if (result is ICheckedConfig checkedConfig && checkedConfig.Check() is { } problem)
            throw new GameDataException(n.File, problem.Path.Length == 0 ? n.Path : $"{n.Path}.{problem.Path}", problem.Message);
        if (result is IUnitCatalogueChecked needsUnits && n.Session.Catalogue is { } catalogue && needsUnits.Check(catalogue) is { } missing)
            throw new GameDataException(n.File, missing.Path.Length == 0 ? n.Path : $"{n.Path}.{missing.Path}", missing.Message);
        return result;
    }

    private static object? Read(Field field, DataNode n, object? fallback)
    {
        var node = field.Required ? n.Required(field.Key) : n.Field(field.Key);
        object? value = node != null ? ReadValue(field, field.Type, node) : fallback ?? Empty(field.Type);
        foreach (var check in field.Checks)
            if (check.Problem(value) is { } problem)
                throw node?.Error(problem) ?? new GameDataException(n.File, $"{n.Path}.{field.Key}", problem);
        return value;
    }

    private static object ReadValue(Field field, Type type, DataNode n)
    {
        if (AssetReaders.HandReaderFor(type) is { } readByHand) return readByHand(n);
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(float)) return n.AsFloat();
        if (type == typeof(int)) return n.AsInt();
        if (type == typeof(bool)) return n.AsBool();
        if (type == typeof(string)) return n.AsString();
        if (type.IsEnum) return type.IsDefined(typeof(FlagsAttribute), false) ? Flags(type, n) : n.AsEnum(type);
        if (type == typeof(Vector2)) return n.AsVector2();
        if (type == typeof(Vector3)) return n.AsVector3();
        if (type == typeof(Color)) return n.AsColor();
        if (type == typeof(AssetRef)) return n.AsAsset(field.AssetKind!.Value);
        if (AssetReaders.IsFileAsset(type))
        {
            var asset = n.Session.Load(type, n.AsString(), n);
            return field.InCatalogue ? InCatalogue((UnitConfig)asset, n) : asset;
        }
        if (ListElement(type) is { } element) return ReadList(field, element, n);
        return n.AsObject(o => ReadFields(type, o, start: null));
    }

    private static Array ReadList(Field field, Type element, DataNode n)
    {
        var items = n.AsList(item =>
        {
            var value = ReadValue(field, element, item);
            foreach (var check in field.EachChecks)
                if (check.Problem(value) is { } problem) throw item.Error(problem);
            return value;
        });
        var list = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) list.SetValue(items[i], i);
        return list;
    }

    private static object Flags(Type type, DataNode n)
    {
        long bits = 0;
        foreach (var flag in n.AsList(e => e.AsEnum(type))) bits |= Convert.ToInt64(flag);
        return Enum.ToObject(type, bits);
    }

    /// <summary>What a left-out list or asset reference reads as where the record itself leaves it null.</summary>
    private static object? Empty(Type type) =>
        type == typeof(AssetRef) ? AssetRef.None
        : ListElement(type) is { } element ? Array.CreateInstance(element, 0)
        : null;

    private static Type? ListElement(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) ? type.GetGenericArguments()[0]
        : null;

    /// <summary>One JSON field of a configuration class and its rules.</summary>
    private sealed class Field
    {
        public required Type Owner { get; init; }
        public required string Name { get; init; }
        public required string Key { get; init; }
        public required Type Type { get; init; }
        public PropertyInfo? Property { get; init; }
        /// <summary>A constructor parameter's default, used when the field is left out.</summary>
        public object? Default { get; init; }
        public bool Required { get; init; }
        public AssetKind? AssetKind { get; init; }
        public bool InCatalogue { get; init; }
        public DataCheckAttribute[] Checks { get; init; } = Array.Empty<DataCheckAttribute>();
        public DataCheckAttribute[] EachChecks { get; init; } = Array.Empty<DataCheckAttribute>();
    }

    /// <summary>
    /// How a configuration class is built: through its settable properties, or its primary constructor. The
    /// shape of a class takes in the shapes of the records it holds, so a field that could not be read fails
    /// at the first load of its class, not when a file first writes it.
    /// </summary>
    private sealed class Shape
    {
        [ThreadStatic] private static HashSet<Type>? building;

        private Shape(ConstructorInfo? constructor, Field[] fields)
        {
            Constructor = constructor;
            Fields = fields;
        }

        public ConstructorInfo? Constructor { get; }
        public Field[] Fields { get; }

        public static Shape Of(Type type)
        {
            building ??= new HashSet<Type>();
            if (!building.Add(type)) throw new InvalidOperationException($"{type.Name} holds itself; data records are trees of values.");
            try
            {
                var shape = Build(type);
                foreach (var field in shape.Fields) Expect(field, field.Type);
                return shape;
            }
            finally
            {
                building.Remove(type);
            }
        }

        /// <summary>Fails on a value the reader has no reading for; takes in nested records.</summary>
        private static void Expect(Field field, Type type)
        {
            if (AssetReaders.HandReaderFor(type) != null || AssetReaders.IsFileAsset(type)) return;
            type = Nullable.GetUnderlyingType(type) ?? type;
            if (ListElement(type) is { } element)
                Expect(field, element);
            else if (type == typeof(AssetRef) && field.AssetKind == null)
                throw new InvalidOperationException($"{field.Owner.Name}.{field.Name} names a code-made asset: mark it [TemplateRef] or [SpriteRef].");
            else if (type.IsPrimitive && type != typeof(float) && type != typeof(int) && type != typeof(bool))
                throw new InvalidOperationException($"{field.Owner.Name}.{field.Name}: no data reading for {type.Name}.");
            else if (!IsValue(type))
                Shapes.GetOrAdd(type, Of);
        }

        private static bool IsValue(Type type) =>
            type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
            || type == typeof(Color) || type == typeof(AssetRef);

        private static Shape Build(Type type)
        {
            if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
            {
                var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                    .Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                    .OrderBy(p => p.MetadataToken);
                return new Shape(null, properties.Select(p => MakeField(type, p.Name, p.PropertyType, p, null)).ToArray());
            }
            var constructor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
                ?? throw new InvalidOperationException($"{type.Name} has no public constructor to read it with.");
            return new Shape(constructor, constructor.GetParameters().Select(p => MakeField(type, p.Name!, p.ParameterType, null,
                p.HasDefaultValue && p.DefaultValue != null ? p.DefaultValue : DefaultOf(p.ParameterType))).ToArray());
        }

        private static Field MakeField(Type owner, string name, Type type, PropertyInfo? property, object? fallback)
        {
            var rules = RulesOf(owner, name);
            var checks = rules.OfType<DataCheckAttribute>().ToArray();
            return new Field
            {
                Owner = owner,
                Name = name,
                Key = rules.OfType<DataKeyAttribute>().FirstOrDefault()?.Key ?? JsonNamingPolicy.CamelCase.ConvertName(name),
                Type = type,
                Property = property,
                Default = fallback,
                Required = rules.OfType<RequiredAttribute>().Any(),
                AssetKind = rules.OfType<AssetKindAttribute>().FirstOrDefault()?.Kind,
                InCatalogue = rules.OfType<InCatalogueAttribute>().Any(),
                Checks = checks.Where(c => !c.Each).ToArray(),
                EachChecks = checks.Where(c => c.Each).ToArray(),
            };
        }

        /// <summary>The rules written on the property or on the record parameter of that name.</summary>
        private static Attribute[] RulesOf(Type owner, string name)
        {
            var onProperty = owner.GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.GetCustomAttributes(true) ?? Array.Empty<object>();
            var onParameter = owner.GetConstructors()
                .SelectMany(c => c.GetParameters())
                .Where(p => p.Name == name)
                .SelectMany(p => p.GetCustomAttributes(true));
            return onProperty.Concat(onParameter).OfType<Attribute>().Distinct().ToArray();
        }

        private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}
