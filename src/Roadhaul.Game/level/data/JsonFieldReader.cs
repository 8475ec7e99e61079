/*
 * Turns one JSON object into checked values for the level loaders, failing at the first thing
 * wrong. LevelFile creates the top reader through Root, and the constructor checks the names of
 * the object's fields before anything is read, so later reads only have to check presence, kind
 * and range. Object and Objects build child readers that carry the file name and a longer path,
 * which lets a deep failure name its exact place. The readers hold JsonElements of a document
 * LevelFile disposes once its callback returns, so copy values out and keep no reader beyond that.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Roadhaul.Game.Level.Data;

/// <summary>
/// Reads one JSON object of a level file strictly: every field it names must have the right JSON kind and range, fields
/// it does not know and repeated fields are refused, and each refusal is a <see cref="LevelDataException"/> naming the
/// file and the field's path.
/// </summary>
internal sealed class JsonFieldReader
{
    private readonly string file;
    /// <summary>
    /// Empty for the top-level object, otherwise the route down to this one, such as
    /// "Passengers[2]".
    /// </summary>
    private readonly string path;
    private readonly JsonElement element;

    private JsonFieldReader(string file, string path, JsonElement element, string[] allowed)
    {
        this.file = file;
        this.path = path;
        this.element = element;
        // Comes before the enumeration, which throws InvalidOperationException on anything but an
        // object.
        if (element.ValueKind != JsonValueKind.Object)
            throw Fail(path.Length == 0 ? "json" : path, $"must be an object, not {Describe(element)}");
        // Ordinal comparison makes "name" and "Name" two different fields, the second refused
        // unless it is listed.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            // Without this check a repeated field would pass unnoticed, because TryGetProperty
            // simply returns the last one.
            if (!seen.Add(property.Name))
                throw Fail(FieldPath(property.Name), "is given more than once");
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw Fail(FieldPath(property.Name), $"is not a field of {(path.Length == 0 ? "a level" : path)} (expected one of {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// The allowed list only limits which names may appear; a listed field that is absent is
    /// reported when it is read, not here.
    /// </summary>
    public static JsonFieldReader Root(string file, JsonElement element, params string[] allowed) => new(file, "", element, allowed);

    public string FieldPath(string name) => path.Length == 0 ? name : $"{path}.{name}";

    public LevelDataException Fail(string field, string message) => new(file, field, message);

    /// <summary>
    /// True for a field written as null too, since only presence is tested.
    /// </summary>
    public bool Has(string name) => element.TryGetProperty(name, out _);

    public string String(string name, bool allowEmpty = false)
    {
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.String)
            throw Fail(FieldPath(name), $"must be text, not {Describe(value)}");
        var text = value.GetString()!;
        // Trimming serves the test alone: blank text is refused, but accepted text is returned
        // with its outer spaces.
        if (!allowEmpty && text.Trim().Length == 0)
            throw Fail(FieldPath(name), "must not be empty");
        return text;
    }

    public bool Bool(string name)
    {
        var value = Required(name);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(FieldPath(name), $"must be true or false, not {Describe(value)}"),
        };
    }

    public int Int(string name, int min, int max)
    {
        var value = Required(name);
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 2.5 and for values beyond int such as 3000000000, so both get the whole-number
        // message.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
            throw Fail(FieldPath(name), $"must be a whole number, not {Describe(value)}");
        if (number < min || number > max)
            throw Fail(FieldPath(name), $"must be between {min} and {max}, not {number}");
        return number;
    }

    /// <summary>
    /// Both bounds are inclusive; the overload with a fallback excuses only an absent field, so an
    /// explicit null still fails in Number.
    /// </summary>
    public float Float(string name, float min, float max) => Number(Required(name), FieldPath(name), min, max);

    /// <summary>A float that may be left out, giving <paramref name="fallback"/>.</summary>
    public float Float(string name, float min, float max, float fallback) =>
        element.TryGetProperty(name, out var value) ? Number(value, FieldPath(name), min, max) : fallback;

    /// <summary>
    /// An array of three numbers [x, y, z], each within its bounds. A <paramref name="position"/> out of bounds is "off
    /// the map"; a size is out of range.
    /// </summary>
    public Vector3 Vector(string name, Vector3 min, Vector3 max, bool position = true)
    {
        var value = Required(name);
        string field = FieldPath(name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            throw Fail(field, $"must be an array of three numbers [x, y, z], not {Describe(value)}");
        var items = new float[3];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                throw Fail(field, $"must be an array of three numbers [x, y, z]; item {i} is {Describe(item)}");
            // Before the increment i is the zero-based item number, which the message above
            // quotes.
            items[i++] = (float)item.GetDouble();
        }
        var v = new Vector3(items[0], items[1], items[2]);
        if (!position)
        {
            // Clamping leaves v unchanged only when each component is already within its bounds,
            // so one comparison covers three axes.
            if (v != Vector3.Clamp(v, min, max))
                throw Fail(field, $"each of x, y and z must be between {Format(min.X)} and {Format(max.X)}, not [{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}]");
            return v;
        }
        // X and Z are tested before height, so a point wrong in both ways is reported as off the
        // map.
        if (v.X < min.X || v.X > max.X || v.Z < min.Z || v.Z > max.Z)
            throw Fail(field, $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}] is off the map (x and z must lie within {Format(min.X)} to {Format(max.X)})");
        if (v.Y < min.Y || v.Y > max.Y)
            throw Fail(field, $"height {Format(v.Y)} is out of range ({Format(min.Y)} to {Format(max.Y)})");
        return v;
    }

    /// <summary>
    /// The child's constructor does the kind check, so a null or an array here fails under the
    /// child's own path.
    /// </summary>
    public JsonFieldReader Object(string name, params string[] allowed) => new(file, FieldPath(name), Required(name), allowed);

    /// <summary>The objects of an array field; an absent optional field gives none.</summary>
    public List<JsonFieldReader> Objects(string name, bool optional, params string[] allowed)
    {
        var list = new List<JsonFieldReader>();
        // Optional excuses absence only; a field present as null goes on to the array check and is
        // refused.
        if (!element.TryGetProperty(name, out var value))
        {
            if (optional)
                return list;
            throw Fail(FieldPath(name), "is missing");
        }
        if (value.ValueKind != JsonValueKind.Array)
            throw Fail(FieldPath(name), $"must be an array, not {Describe(value)}");
        // Numbers the items from zero for their paths. Each item's field names are checked while
        // the list is built, so one bad item fails the call before the caller sees any.
        int i = 0;
        foreach (var item in value.EnumerateArray())
            list.Add(new JsonFieldReader(file, $"{FieldPath(name)}[{i++}]", item, allowed));
        return list;
    }

    public List<string> Strings(string name)
    {
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.Array)
            throw Fail(FieldPath(name), $"must be an array of text, not {Describe(value)}");
        var list = new List<string>();
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The failure path includes the index, as in "Route[3]", pointing at the item and not
            // the whole list.
            if (item.ValueKind != JsonValueKind.String || item.GetString()!.Trim().Length == 0)
                throw Fail($"{FieldPath(name)}[{i}]", $"must be non-empty text, not {Describe(item)}");
            list.Add(item.GetString()!);
            i++;
        }
        return list;
    }

    /// <summary>
    /// Null counts as present here; the kind check in each caller is what refuses it.
    /// </summary>
    private JsonElement Required(string name)
    {
        if (!element.TryGetProperty(name, out var value))
            throw Fail(FieldPath(name), "is missing");
        return value;
    }

    /// <summary>
    /// Takes the full path already built, so the required and the optional Float share one set of
    /// checks.
    /// </summary>
    private float Number(JsonElement value, string field, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw Fail(field, $"must be a number, not {Describe(value)}");
        double number = value.GetDouble();
        // The range is tested on the double, before narrowing to float. A literal such as 1e400
        // parses to infinity, which IsFinite turns away.
        if (!double.IsFinite(number) || number < min || number > max)
            throw Fail(field, $"must be between {Format(min)} and {Format(max)}, not {Format((float)number)}");
        return (float)number;
    }

    /// <summary>
    /// Numbers are quoted by their raw text, so the author of the file sees them exactly as typed.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps quoted text to 40 characters: 41 become the first 37 plus three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>
    /// The invariant culture keeps a point as decimal separator on every machine; 3 prints as "3"
    /// and 1.5 as "1.5".
    /// </summary>
    private static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
