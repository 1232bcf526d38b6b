/*
 * Converts JSON elements into .NET values by the type of the member that will hold them.
 * SetMembers walks the keys of an object, and TryRead picks a reader for each member's type;
 * nested objects go back through SetMembers, and array and list entries back through TryRead.
 * After the keys are set, the members' content rules are checked against the result. Failures do
 * not throw: each is recorded on the shared ContentFile at its JSON path and comes back as false,
 * so the member keeps its old value and reading goes on. References are left to the resolver,
 * which needs the file's objects to exist already.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace BallWorld.Engine;

/// <summary>
/// Turns JSON values into the values of component fields: numbers, strings, enums by name, vectors,
/// colours, arrays and lists, nested structs and classes by field name, sprites, sounds and animation
/// controllers by name, and references to objects and components by path (through the file's resolver).
/// A value that does not fit is recorded as a problem of the file at its JSON path.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>Finds the object or component a reference path names; records a problem and returns false when it cannot.</summary>
    public delegate bool ReferenceResolver(string reference, Type fieldType, string path, out object? value);

    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection. The copy is shallow: classes
    /// held inside are still shared until ReadNested copies them in turn.
    /// </summary>
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly World _world;
    private readonly ContentFile _file;
    private readonly ReferenceResolver _resolve;

    public ValueReader(World world, ContentFile file, ReferenceResolver resolve)
    {
        _world = world;
        _file = file;
        _resolve = resolve;
    }

    /// <summary>
    /// Sets the members named in a JSON object on <paramref name="target"/>; <paramref name="skip"/> names keys
    /// that belong to the file's structure (a component's "type"). Unknown members are problems.
    /// </summary>
    public void SetMembers(object target, JsonElement obj, string path, string what, string? skip)
    {
        // The run-time type is used, so a component's own members are found although the caller
        // holds it as a Component.
        var type = target.GetType();
        var members = SettableMembers.Of(type);
        // Both sets are made on first need, so an object with no keys to read allocates neither.
        HashSet<string>? seen = null;
        HashSet<string>? failed = null;
        foreach (var p in obj.EnumerateObject())
        {
            if (p.Name == skip)
            {
                continue;
            }
            var at = ContentFile.Child(path, p.Name);
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            // JSON lets a key appear twice. The first value stands, and the second is reported and
            // not read.
            if (!seen.Add(p.Name))
            {
                _file.Problem(at, $"'{p.Name}' is given twice");
                continue;
            }
            if (!members.TryGetValue(p.Name, out var member))
            {
                _file.Problem(at, UnknownMember(type, p.Name, members, what));
                continue;
            }
            // A value already reported is not checked against the member's rules as well.
            (failed ??= new HashSet<string>(StringComparer.Ordinal)).Add(p.Name);
            // Only ReadNested uses the present value, so the getter is called just for types
            // written as nested objects. Numbers, arrays and lists are replaced whole.
            object? current = null;
            // A nullable struct is judged by the struct inside it; boxing one that has a value
            // gives that same struct.
            if (IsRecordLike(Nullable.GetUnderlyingType(member.Type) ?? member.Type))
            {
                try
                {
                    current = member.Get(target);
                }
                catch (TargetInvocationException)
                {
                    // A getter that needs a live object: start from a fresh value instead.
                }
            }
            // The member's name stays in failed here, and the member keeps the value it had.
            if (!TryRead(p.Value, member.Type, current, at, out var value))
            {
                continue;
            }
            try
            {
                member.Set(target, value);
                // Only a value that was read and accepted by the setter is opened to the rule
                // check again.
                failed.Remove(p.Name);
            }
            catch (TargetInvocationException e)
            {
                // The setter itself threw. Reflection wraps its exception, so the inner message is
                // the one worth showing.
                _file.Problem(at, $"{what} refused the value: {e.InnerException?.Message ?? e.Message}");
            }
        }
        // Runs after the loop so that members the file left out are checked too, and so that a
        // getter that depends on several members sees them all set.
        CheckRules(target, members, path, failed);
    }

    /// <summary>Records each member whose value (from the file or its starting value) breaks one of its rules.</summary>
    private void CheckRules(object target, IReadOnlyDictionary<string, SettableMember> members, string path, HashSet<string>? failed)
    {
        foreach (var member in members.Values)
        {
            // A failed member still holds its old value; checking that would report a number the
            // file never wrote.
            if (member.Rules.Count == 0 || (failed != null && failed.Contains(member.Name)))
            {
                continue;
            }
            object? value;
            try
            {
                value = member.Get(target);
            }
            catch (TargetInvocationException)
            {
                // A getter that cannot run yet gives nothing to check, so its rules are passed
                // over without a problem.
                continue;
            }
            foreach (var rule in member.Rules)
            {
                if (rule.Check(value) is string why)
                {
                    _file.Problem(ContentFile.Child(path, member.Name), why);
                    // One broken rule per member is enough; the others would often repeat the same
                    // mistake.
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Chooses the most helpful message: first a member that exists but is read-only, then one that
    /// differs only in case ("speed" for "Speed"), and last the sorted list of what can be set.
    /// </summary>
    private static string UnknownMember(Type type, string name, IReadOnlyDictionary<string, SettableMember> members, string what)
    {
        if (SettableMembers.IsReadOnlyMember(type, name))
        {
            return $"'{name}' of {what} cannot be set (it is read-only)";
        }
        var near = members.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        if (near != null)
        {
            return $"unknown field '{name}' of {what} (did you mean '{near}'?)";
        }
        var names = members.Keys.Order(StringComparer.Ordinal).ToList();
        return names.Count == 0
            ? $"unknown field '{name}': {what} has no fields that can be set"
            : $"unknown field '{name}' of {what}; its fields are: {string.Join(", ", names)}";
    }

    /// <summary>
    /// Reads a value of <paramref name="type"/>. <paramref name="current"/> is the member's present value:
    /// a struct or class written as an object starts from it, so the fields not given keep their values.
    /// </summary>
    public bool TryRead(JsonElement e, Type type, object? current, string path, out object? value)
    {
        // The order of the cases below matters: special types with their own JSON form are tested
        // before the general nested object. Where a reader fails it has already recorded the
        // problem, so callers need only pass the false on.
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is a real value for classes and nullable structs, and so clears a sprite or a
            // reference. A plain number, bool or struct cannot hold it.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null)
            {
                return true;
            }
            return Fail(path, $"expected {Expected(type)}, found null");
        }
        // From here on an int? is read just like an int; reflection accepts the boxed int for
        // either.
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = e.GetBoolean();
                return true;
            }
            return Fail(path, $"expected true or false, found {ContentFile.Describe(e)}");
        }
        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                value = e.GetString();
                return true;
            }
            return Fail(path, $"expected a string, found {ContentFile.Describe(e)}");
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (e.ValueKind != JsonValueKind.Number)
            {
                return Fail(path, $"expected a number, found {ContentFile.Describe(e)}");
            }
            // Checked before the conversion, because casting a double such as 1e300 to float gives
            // infinity without an error.
            if (ContentFile.NumberProblem(e, asDouble: type == typeof(double)) is string tooLarge)
            {
                return Fail(path, tooLarge);
            }
            double d = e.GetDouble();
            if (type == typeof(float))
            {
                // The value must be boxed as a float: reflection does not narrow a double when it
                // sets a float field.
                value = (float)d;
            }
            else
            {
                value = d;
            }
            return true;
        }
        if (IsInteger(type))
        {
            return ReadInteger(e, type, path, out value);
        }
        if (type.IsEnum)
        {
            return ReadEnum(e, type, path, out value);
        }
        if (type == typeof(Vector2))
        {
            if (ReadFloats(e, path, 2, 2, "[x, y]", out var f))
            {
                value = new Vector2(f[0], f[1]);
                return true;
            }
            return false;
        }
        if (type == typeof(Vector3))
        {
            if (ReadFloats(e, path, 2, 3, "[x, y, z] or [x, y]", out var f))
            {
                // A missing depth is 0, so [4, 5] becomes (4, 5, 0).
                value = new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f);
                return true;
            }
            return false;
        }
        if (type == typeof(Vector4))
        {
            if (ReadFloats(e, path, 4, 4, "[x, y, z, w]", out var f))
            {
                value = new Vector4(f[0], f[1], f[2], f[3]);
                return true;
            }
            return false;
        }
        if (type == typeof(Color))
        {
            return ReadColor(e, path, out value);
        }
        // Only the array form is handled here. A Rect written in any other form goes on to the
        // tests below.
        if (type == typeof(Rect) && e.ValueKind == JsonValueKind.Array)
        {
            if (ReadFloats(e, path, 4, 4, "[x, y, width, height]", out var f))
            {
                value = new Rect(f[0], f[1], f[2], f[3]);
                return true;
            }
            return false;
        }
        if (type == typeof(Sprite))
        {
            return ReadSprite(e, path, out value);
        }
        if (type == typeof(AudioClip))
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                return Fail(path, $"expected a sound name, found {ContentFile.Describe(e)}");
            }
            value = _world.Audio.Library.Get(e.GetString()!);
            return true;
        }
        if (type == typeof(AnimationController))
        {
            return ReadController(e, path, out value);
        }
        // The declared type is passed along because it decides whether the path yields the object,
        // its transform or one of its components.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                return Fail(path, $"expected a path such as \"/Root/Child\", found {ContentFile.Describe(e)}");
            }
            return _resolve(e.GetString()!, type, path, out value);
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ReadArray(e, type, path, out value);
        }
        // Only List<T> itself matches. Other collections, including classes derived from it, are
        // kept out of the nested-object case by IsRecordLike and end at the last line as
        // unsupported.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(e, type, path, out value);
        }
        if (IsRecordLike(type))
        {
            return ReadNested(e, type, current, path, out value);
        }
        return Fail(path, $"a field of type {type.Name} cannot be set from a content file");
    }

    private bool Fail(string path, string message)
    {
        _file.Problem(path, message);
        return false;
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong);

    private bool ReadInteger(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number)
        {
            return Fail(path, $"expected a whole number, found {ContentFile.Describe(e)}");
        }
        // ulong has its own path because its upper half does not fit in the long used for the
        // other types.
        if (type == typeof(ulong))
        {
            if (e.TryGetUInt64(out var u))
            {
                value = u;
                return true;
            }
        }
        else if (e.TryGetInt64(out var l))
        {
            try
            {
                // ChangeType checks the range and boxes the exact type. For a byte, 200 passes,
                // while 300 overflows and is reported as out of range.
                value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                return Fail(path, $"{l} is out of range for a {type.Name}");
            }
        }
        // Reached by a fraction such as 2.5, a negative number for a ulong, or a number too large
        // for the 64-bit read.
        return Fail(path, $"expected a whole number, found {ContentFile.Describe(e)}");
    }

    private bool ReadEnum(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // The exact name is required before Enum.Parse is called, since Parse alone would also
            // take digits such as "3" and comma-separated names.
            if (Array.IndexOf(names, s) >= 0)
            {
                value = Enum.Parse(type, s);
                return true;
            }
        }
        return Fail(path, $"expected one of {string.Join(", ", names.Select(static n => $"\"{n}\""))}, found {ContentFile.Describe(e)}");
    }

    /// <summary>
    /// Reads an array of min to max numbers. Each bad entry is reported at its own index rather
    /// than stopping at the first. When the result is false, values may be empty or partly filled
    /// and must not be used.
    /// </summary>
    private bool ReadFloats(JsonElement e, string path, int min, int max, string shape, out float[] values)
    {
        values = Array.Empty<float>();
        // The kind comes first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            return Fail(path, $"expected {shape}, found {ContentFile.Describe(e)}");
        }
        values = new float[e.GetArrayLength()];
        int i = 0;
        bool ok = true;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                ok = Fail(ContentFile.Index(path, i), $"expected a number, found {ContentFile.Describe(item)}");
            }
            else if (ContentFile.NumberProblem(item) is string tooLarge)
            {
                ok = Fail(ContentFile.Index(path, i), tooLarge);
            }
            else
            {
                values[i] = (float)item.GetDouble();
            }
            // Counts bad entries too, which keeps both the slot and the reported path in step with
            // the file.
            i++;
        }
        return ok;
    }

    /// <summary>
    /// A string is read as hex and an array as three or four numbers. Array numbers are used as
    /// written, so they are on the scale where 1 is full, not 255.
    /// </summary>
    private bool ReadColor(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (TryParseHex(e.GetString()!, out var c))
            {
                value = c;
                return true;
            }
            return Fail(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {ContentFile.Describe(e)}");
        }
        if (ReadFloats(e, path, 3, 4, "a colour [r, g, b], [r, g, b, a] or \"#RRGGBB\"", out var f))
        {
            // Without a fourth number the colour is opaque.
            value = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
            return true;
        }
        return false;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string s, out Color color)
    {
        color = default;
        // Seven characters are '#' and three pairs of digits, nine are '#' and four. The length is
        // tested first, so s[0] is not read from an empty string.
        if (s.Length is not (7 or 9) || s[0] != '#')
        {
            return false;
        }
        // Alpha starts at 1 and is overwritten only when a fourth pair is given.
        Span<float> c = stackalloc float[4] { 0, 0, 0, 1 };
        for (int i = 0; i < (s.Length - 1) / 2; i++)
        {
            // Pair i starts at 1 + 2i. In "#FF8000", i = 1 reads "80", which is 128 and becomes
            // about 0.502. This number style allows only hex digits, so signs and spaces fail.
            if (!byte.TryParse(s.AsSpan(1 + i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
            {
                return false;
            }
            c[i] = b / 255f;
        }
        color = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    private bool ReadSprite(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.String)
        {
            return Fail(path, $"expected a sprite name, found {ContentFile.Describe(e)}");
        }
        var name = e.GetString()!;
        var sprite = _world.Sprites.Get(name);
        if (sprite != null)
        {
            value = sprite;
            return true;
        }
        return Fail(path, $"no sprite called '{name}'{SpriteHint(name)}");
    }

    /// <summary>
    /// Tries likely endings of a mistyped sprite name. "ball" is tried as "ball_1x_" and "ball_";
    /// the last form folds several trailing underscores into one, so "ball__" also finds "ball_".
    /// The hint goes straight after the quoted name, hence its leading space.
    /// </summary>
    private string SpriteHint(string name)
    {
        foreach (var candidate in new[] { name + "_1x_", name + "_", name.TrimEnd('_') + "_" })
        {
            if (_world.Sprites.Get(candidate) != null)
            {
                return $" (did you mean '{candidate}'?)";
            }
        }
        // With no sprites at all the name is probably not to blame, and the message says so.
        return _world.Sprites.Count == 0 ? " (no sprites are loaded)" : "";
    }

    private bool ReadController(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.String)
        {
            return Fail(path, $"expected an animation controller name, found {ContentFile.Describe(e)}");
        }
        var name = e.GetString()!;
        try
        {
            // Getting a controller may load its own file. If that file is broken, the exception
            // becomes a problem of the field that asked for it, and the rest of this file is still
            // read.
            value = _world.Animations.Get(name);
        }
        catch (ContentException ce)
        {
            return Fail(path, $"animation controller '{name}' could not be loaded: {ce.Message}");
        }
        // Not found is told apart from found but broken, which returned above.
        return value != null || Fail(path, $"no animation controller called '{name}'");
    }

    private bool ReadArray(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(path, $"expected an array [...], found {ContentFile.Describe(e)}");
        }
        var elementType = type.GetElementType()!;
        // The array has one slot per entry in the file. A slot whose entry fails keeps the element
        // type's default value.
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Entries get no present value to start from, so nested objects in an array are built
            // fresh and the member's old array is not merged in.
            if (TryRead(item, elementType, null, ContentFile.Index(path, i), out var v))
            {
                array.SetValue(v, i);
            }
            else
            {
                ok = false;
            }
            i++;
        }
        // Handed out even when an entry failed; the false result is what keeps it from being set
        // on the member.
        value = array;
        return ok;
    }

    private bool ReadList(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(path, $"expected an array [...], found {ContentFile.Describe(e)}");
        }
        var elementType = type.GetGenericArguments()[0];
        // The int argument picks the capacity constructor, so the list starts empty with room for
        // all the entries, and Add fills it.
        var list = (IList)Activator.CreateInstance(type, e.GetArrayLength())!;
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (TryRead(item, elementType, null, ContentFile.Index(path, i), out var v))
            {
                // A failed entry is not added, so later ones would move up; that does no harm
                // because the false result discards the list.
                list.Add(v);
            }
            else
            {
                ok = false;
            }
            i++;
        }
        value = list;
        return ok;
    }

    /// <summary>
    /// Tells whether a type is written as a JSON object of its members. It must be concrete and, if
    /// a class, have a public parameterless constructor, because ReadNested may have to create it.
    /// Excluding IEnumerable keeps out strings, arrays and lists, and a type with nothing to set is
    /// refused, as no key could be right for it.
    /// </summary>
    private static bool IsRecordLike(Type t) =>
        !t.IsPrimitive && !t.IsEnum && !t.IsAbstract && !t.IsInterface && !t.IsPointer
        && t != typeof(Vector2) && t != typeof(Vector3) && t != typeof(Vector4) && t != typeof(Color)
        && t != typeof(GameObject) && t != typeof(Transform) && !typeof(Component).IsAssignableFrom(t)
        && !typeof(Delegate).IsAssignableFrom(t)
        && !typeof(IEnumerable).IsAssignableFrom(t)
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null)
        && SettableMembers.Of(t).Count > 0;

    /// <summary>
    /// Builds the new value on the side and never writes into the present one. With a present value
    /// of {A: 1, B: 2}, the entry {"B": 5} gives {A: 1, B: 5}. If any part fails the result is
    /// false, so the owner keeps its old value whole.
    /// </summary>
    private bool ReadNested(JsonElement e, Type type, object? current, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            var fields = string.Join(", ", SettableMembers.Of(type).Keys.Order(StringComparer.Ordinal));
            return Fail(path, $"expected an object {{...}} with the fields of {type.Name} ({fields}), found {ContentFile.Describe(e)}");
        }
        object target;
        // The types must be equal: when the member holds an instance of a derived class, a fresh
        // value of the declared type is built instead.
        if (current != null && current.GetType() == type)
        {
            // A struct is boxed anew by the read; a class is copied so that a template's value is never changed through a copy.
            target = type.IsValueType ? current : CloneMethod.Invoke(current, null)!;
        }
        else
        {
            // Used when the member is null, its getter threw, or the value is an array or list
            // entry. Fields not given then have the values that construction leaves.
            target = Activator.CreateInstance(type)!;
        }
        // SetMembers returns nothing, so a rise in the problem count is how failure is noticed.
        // That includes broken content rules on the nested members as well as values that could
        // not be read.
        int before = _file.Problems.Count;
        SetMembers(target, e, path, type.Name, skip: null);
        value = target;
        return _file.Problems.Count == before;
    }

    /// <summary>
    /// Words for what a type accepts, used when null is given to a type that cannot hold it.
    /// Classes do not get this far, since null is valid for them; value types not listed are called
    /// by their type name.
    /// </summary>
    private static string Expected(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(bool))
        {
            return "true or false";
        }
        if (t == typeof(float) || t == typeof(double))
        {
            return "a number";
        }
        if (IsInteger(t))
        {
            return "a whole number";
        }
        if (t.IsEnum)
        {
            return $"one of {string.Join(", ", Enum.GetNames(t))}";
        }
        if (t == typeof(Vector2))
        {
            return "[x, y]";
        }
        if (t == typeof(Vector3))
        {
            return "[x, y, z]";
        }
        if (t == typeof(Color))
        {
            return "a colour";
        }
        return $"a {t.Name}";
    }
}
