/*
 * Wraps one JSON value so that configuration readers can descend through a file and get typed
 * values or an error with its location. DataSession.Load makes the root node with path "$"; Field
 * and AsList make child nodes with longer paths, and the As methods turn a node into a value. Each
 * object node remembers the keys asked of it, so EndObject must run last, on the same node the
 * fields were read from. References to other files go back through the shared session.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace _Game.Code.Data.Loading;

/// <summary>
/// One JSON value of a data file with its path, read field by field. Every read names the file and path in
/// its error; <see cref="EndObject"/> rejects fields nobody read, so a misspelt key is caught at load.
/// </summary>
internal sealed class DataNode
{
    /// <summary>
    /// Holds the keys asked for on this node only; a second node over the same element would start
    /// empty.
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
    /// <summary>
    /// Backed by the document DataSession.Load disposes when it returns, so a node must not be read
    /// after that.
    /// </summary>
    public JsonElement Element { get; }
    public JsonValueKind Kind => Element.ValueKind;

    public GameDataException Error(string problem) => new(File, Path, problem);

    /// <summary>The field's node, or null when the object lacks it (or holds null).</summary>
    public DataNode? Field(string key)
    {
        ExpectKind(JsonValueKind.Object, "an object");
        // Recorded before the lookup, so a key written with null still counts as known in
        // EndObject.
        read.Add(key);
        if (!Element.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        return new DataNode(Session, File, $"{Path}.{key}", value);
    }

    /// <summary>
    /// Null counts as missing too, since Field returns null for both; the error adds the key to the
    /// path because the field has no node.
    /// </summary>
    public DataNode Required(string key) =>
        Field(key) ?? throw new GameDataException(File, $"{Path}.{key}", "required field is missing");

    /// <summary>Fails on the first field of this object that no reader asked for.</summary>
    public void EndObject()
    {
        // Looks at this object's own keys only; nested objects are checked when they are read
        // through AsObject.
        foreach (var property in Element.EnumerateObject())
            if (!read.Contains(property.Name))
                throw new GameDataException(File, $"{Path}.{property.Name}", "unknown field");
    }

    /// <summary>
    /// The fallback covers an absent or null field only; a value of the wrong kind still throws.
    /// </summary>
    public float Float(string key, float fallback) => Field(key)?.AsFloat() ?? fallback;
    public Vector2 Vector2(string key, Vector2 fallback) => Field(key)?.AsVector2() ?? fallback;

    public IReadOnlyList<T> AsList<T>(Func<DataNode, T> readItem)
    {
        ExpectKind(JsonValueKind.Array, "a list");
        var items = new List<T>();
        int i = 0;
        foreach (var element in Element.EnumerateArray())
        {
            // Indexes start at zero, so the second entry of "$.prices" is "$.prices[1]".
            var item = new DataNode(Session, File, $"{Path}[{i++}]", element);
            if (element.ValueKind == JsonValueKind.Null) throw item.Error("a list entry must not be null");
            items.Add(readItem(item));
        }
        return items;
    }

    /// <summary>Reads this object with <paramref name="readFields"/>, then rejects unknown fields.</summary>
    public T AsObject<T>(Func<DataNode, T> readFields)
    {
        ExpectKind(JsonValueKind.Object, "an object");
        var result = readFields(this);
        EndObject();
        return result;
    }

    public float AsFloat()
    {
        ExpectKind(JsonValueKind.Number, "a number");
        float value = Element.GetSingle();
        // GetSingle can give infinity for a number too large for a float, such as 1e40.
        if (!float.IsFinite(value)) throw Error("number is out of range");
        return value;
    }

    public int AsInt()
    {
        ExpectKind(JsonValueKind.Number, "a whole number");
        // Fails for fractions such as 1.5 and for values beyond the int range, such as 3000000000.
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

    public object AsEnum(Type type)
    {
        string text = AsString();
        // Names are compared exactly, case included, because Enum.Parse alone would also accept
        // numeric text such as "3".
        foreach (var name in System.Enum.GetNames(type))
            if (string.Equals(name, text, StringComparison.Ordinal)) return System.Enum.Parse(type, name);
        throw Error($"\"{text}\" is not one of {string.Join(", ", System.Enum.GetNames(type))}");
    }

    public Vector2 AsVector2()
    {
        // The second number is z in the file but lands in the vector's Y.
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
            throw Error($"\"{text}\" is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
    }

    public AssetRef AsAsset(AssetKind kind)
    {
        string name = AsString();
        // The name must be registered by now, which is why the loader declares the manifest's
        // names before reading other files.
        if (!Session.Assets.IsKnown(kind, name))
            throw Error($"no {AssetRegistry.KindName(kind)} named \"{name}\"");
        return new AssetRef(kind, name, Session.Assets);
    }

    /// <summary>
    /// Passing this node makes a bad reference be reported here; repeated names yield the same
    /// loaded object.
    /// </summary>
    public T AsRef<T>() where T : class => (T)Session.Load(typeof(T), AsString(), this);

    private float[] Numbers(int count, string shape)
    {
        // The length must match exactly: [1, 2, 3] is refused where [x, z] is expected.
        if (Element.ValueKind != JsonValueKind.Array || Element.GetArrayLength() != count)
            throw Error($"expected {shape}, found {Describe()}");
        return AsList(n => n.AsFloat()).ToArray();
    }

    private void ExpectKind(JsonValueKind kind, string what)
    {
        if (Element.ValueKind != kind) throw Error($"expected {what}, found {Describe()}");
    }

    private string Describe() => Element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{Element.GetString()}\"",
        JsonValueKind.Number => $"the number {Element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => Element.GetRawText(),
        _ => "null",
    };
}
