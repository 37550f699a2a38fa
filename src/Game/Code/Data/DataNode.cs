/*
 * Wraps a JsonElement together with its file and path, so that a reader can turn it into typed
 * values and any error can say where it arose. Navigation by Field, Required and AsList makes
 * child nodes with a longer path; the As methods check the JSON kind and convert. Keyed shortcuts
 * such as Float and Int combine the two and supply a fallback. Each node remembers the keys asked
 * of it, and AsObject compares them with the keys present after the fields are read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace _Game.Code.Data;

/// <summary>
/// One JSON value of a data file with its path, read field by field. Every read names the file and path in
/// its error; <see cref="EndObject"/> rejects fields nobody read, so a misspelt key is caught at load.
/// </summary>
internal sealed class DataNode
{
    /// <summary>
    /// Belongs to this node alone. Asking for the same field twice gives two nodes with separate
    /// sets, so an object's fields must be read through the same node that EndObject is called on.
    /// </summary>
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public DataNode(DataSession session, string file, string path, JsonElement element)
    {
        Session = session;
        File = file;
        Path = path;
        Element = element;
    }

    public DataSession Session { get; }
    public string File { get; }
    public string Path { get; }
    public JsonElement Element { get; }
    public JsonValueKind Kind => Element.ValueKind;

    public GameDataException Error(string problem) => new(File, Path, problem);

    /// <summary>The field's node, or null when the object lacks it (or holds null).</summary>
    public DataNode? Field(string key)
    {
        ExpectKind(JsonValueKind.Object, "an object");
        // Noted before the lookup, so an optional field counts as known even when it is absent or
        // null; otherwise EndObject would reject a key written as null.
        read.Add(key);
        // If a key is written twice in the object, TryGetProperty takes the last one.
        if (!Element.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        return new DataNode(Session, File, $"{Path}.{key}", value);
    }

    /// <summary>
    /// A field written as null counts as missing too, because Field returns null for both. The
    /// error carries the path the field would have had, such as $.layout.rooms.
    /// </summary>
    public DataNode Required(string key) =>
        Field(key) ?? throw new GameDataException(File, $"{Path}.{key}", "required field is missing");

    /// <summary>Fails on the first field of this object that no reader asked for.</summary>
    public void EndObject()
    {
        // Key comparison is ordinal, so "Speed" is rejected when the reader asked for "speed".
        // Call it only after every read, since a field not yet asked for looks unknown.
        foreach (var property in Element.EnumerateObject())
            if (!read.Contains(property.Name))
                throw new GameDataException(File, $"{Path}.{property.Name}", "unknown field");
    }

    /// <summary>
    /// Here and in the shortcuts below, the fallback stands in only for an absent or null field. A
    /// value of the wrong kind still throws, and the fallback itself is not checked.
    /// </summary>
    public float Float(string key, float fallback) => Field(key)?.AsFloat() ?? fallback;
    public int Int(string key, int fallback) => Field(key)?.AsInt() ?? fallback;
    public bool Bool(string key, bool fallback) => Field(key)?.AsBool() ?? fallback;
    public string String(string key, string fallback) => Field(key)?.AsString() ?? fallback;
    public T Enum<T>(string key, T fallback) where T : struct, System.Enum => Field(key) is { } n ? n.AsEnum<T>() : fallback;
    public Vector2 Vector2(string key, Vector2 fallback) => Field(key)?.AsVector2() ?? fallback;
    public Vector3 Vector3(string key, Vector3 fallback) => Field(key)?.AsVector3() ?? fallback;
    public Color Color(string key, Color fallback) => Field(key)?.AsColor() ?? fallback;

    /// <summary>A reference to a code-made asset; empty when the field is absent.</summary>
    public AssetRef Asset(string key, AssetKind kind) => Field(key) is { } n ? n.AsAsset(kind) : AssetRef.None;

    /// <summary>A reference to another data file, loaded (once) and checked for its asset type.</summary>
    public T? Ref<T>(string key) where T : class => Field(key)?.AsRef<T>();

    public T RequiredRef<T>(string key) where T : class => Required(key).AsRef<T>();

    public IReadOnlyList<T> List<T>(string key, Func<DataNode, T> readItem) =>
        Field(key) is { } n ? n.AsList(readItem) : Array.Empty<T>();

    /// <summary>
    /// Entries are read in file order and the path index counts from 0, so the third entry of
    /// $.rooms is $.rooms[2]. A null entry is not skipped as a null field is: it reaches readItem
    /// as a node of kind Null.
    /// </summary>
    public IReadOnlyList<T> AsList<T>(Func<DataNode, T> readItem)
    {
        ExpectKind(JsonValueKind.Array, "a list");
        var items = new List<T>();
        int i = 0;
        foreach (var element in Element.EnumerateArray())
            items.Add(readItem(new DataNode(Session, File, $"{Path}[{i++}]", element)));
        return items;
    }

    /// <summary>Reads this object with <paramref name="readFields"/>, then rejects unknown fields.</summary>
    public T AsObject<T>(Func<DataNode, T> readFields)
    {
        ExpectKind(JsonValueKind.Object, "an object");
        // The reader must ask for its fields on this very node, and before it returns, because
        // EndObject runs straight afterwards.
        var result = readFields(this);
        EndObject();
        return result;
    }

    public float AsFloat()
    {
        ExpectKind(JsonValueKind.Number, "a number");
        float value = Element.GetSingle();
        // GetSingle yields infinity for a number too large for a float, such as 1e39, so it is
        // caught here before it can spread through calculations.
        if (!float.IsFinite(value)) throw Error("number is out of range");
        return value;
    }

    public int AsInt()
    {
        ExpectKind(JsonValueKind.Number, "a whole number");
        // Refuses fractions such as 1.5 and values outside the 32-bit range such as 3000000000,
        // quoting the number as the file spells it.
        if (!Element.TryGetInt32(out int value)) throw Error($"expected a whole number, found {Element.GetRawText()}");
        return value;
    }

    public bool AsBool()
    {
        if (Element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error($"expected true or false, found {Describe()}");
        return Element.GetBoolean();
    }

    public string AsString()
    {
        ExpectKind(JsonValueKind.String, "a text");
        return Element.GetString()!;
    }

    public T AsEnum<T>() where T : struct, System.Enum
    {
        string text = AsString();
        // Matches against the declared names, with exact case, because Enum.Parse alone would also
        // accept numeric text such as "1".
        foreach (var name in System.Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.Ordinal)) return System.Enum.Parse<T>(name);
        throw Error($"\"{text}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    public Vector2 AsVector2()
    {
        // The second number of the file's pair, labelled z in the error, is stored in the vector's
        // Y.
        var v = Numbers(2, "[x, z]");
        return new Vector2(v[0], v[1]);
    }

    public Vector3 AsVector3()
    {
        var v = Numbers(3, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public Color AsColor()
    {
        string text = AsString();
        try
        {
            return Engine.Core.Color.FromHex(text);
        }
        catch (FormatException)
        {
            // Rethrown as a data error so that the message names the file and path, which the
            // FormatException does not know.
            throw Error($"\"{text}\" is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
    }

    public AssetRef AsAsset(AssetKind kind)
    {
        string name = AsString();
        // The name only has to be declared by now; the asset itself is looked up when AssetRef.Get
        // is called. Names must therefore be declared before a file that refers to them is read.
        if (!Session.Assets.IsKnown(kind, name))
            throw Error($"no {KindName(kind)} named \"{name}\"");
        return new AssetRef(kind, name, Session.Assets);
    }

    /// <summary>
    /// A value that is not text is refused by AsString before the session is asked to load
    /// anything.
    /// </summary>
    public T AsRef<T>() where T : class => Session.Load<T>(AsString(), this);

    private float[] Numbers(int count, string shape)
    {
        // The length is checked first, so the callers can index the result without checking. A
        // wrong entry is reported at its own path, for example $.size[1].
        if (Element.ValueKind != JsonValueKind.Array || Element.GetArrayLength() != count)
            throw Error($"expected {shape}, found {Describe()}");
        return AsList(n => n.AsFloat()).ToArray();
    }

    private void ExpectKind(JsonValueKind kind, string what)
    {
        if (Element.ValueKind != kind) throw Error($"expected {what}, found {Describe()}");
    }

    /// <summary>
    /// Words the value found for the error messages; numbers and booleans appear exactly as written
    /// in the file.
    /// </summary>
    private string Describe() => Element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{Element.GetString()}\"",
        JsonValueKind.Number => $"the number {Element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => Element.GetRawText(),
        _ => "null",
    };

    private static string KindName(AssetKind kind) => kind switch
    {
        AssetKind.Template => "template",
        AssetKind.Sprite => "sprite",
        _ => kind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
