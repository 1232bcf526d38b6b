/*
 * Turns the JSON of one content file into trees of template objects in two passes. In the first,
 * AddRoots or AddRoot goes down through ReadObject, which makes a new object or copies a named
 * template, applies the common keys, adds or matches components and recurses into children.
 * Component entries are only queued in that pass. Finish, called after the last root is added,
 * hands the queue to the ValueReader, which calls back into Resolve for each reference path. Bad
 * input is recorded on the shared ContentFile and reading goes on with the next key or entry, so
 * one load can report several problems.
 */
using System.Numerics;
using System.Text.Json;

namespace BallWorld.Engine;

/// <summary>
/// Builds the object trees of one scene or template file as templates (objects that take part in
/// nothing until the world attaches or copies them). Objects, transforms and components come first;
/// component fields are set once every object of the file exists (<see cref="Finish"/>), so that a
/// reference may name an object written later in the file. No component callback runs here.
/// </summary>
internal sealed class TreeBuilder
{
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// ReadCommon serves plain objects and copies alike, so a key added there belongs in both
    /// lists.
    /// </summary>
    private static readonly string[] CopyKeys = ["template", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    private readonly ContentLibrary _library;
    private readonly World _world;
    private readonly ContentFile _file;
    private readonly ValueReader _values;
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Component entries waiting for Finish, a parent's before those of its children. The elements
    /// point into the file's JSON document, so that document must stay open until Finish has run.
    /// </summary>
    private readonly List<(Component Component, JsonElement Element, string Path)> _fields = new();

    public TreeBuilder(ContentLibrary library, World world, ContentFile file)
    {
        _library = library;
        _world = world;
        _file = file;
        // The resolver searches _roots, which is complete only after the first pass. The reader is
        // used earlier for positions, rotations and scales, but their types never reach the
        // resolver.
        _values = new ValueReader(world, file, Resolve);
    }

    /// <summary>The root objects built so far, in file order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Builds each object of a JSON list as a root.</summary>
    public void AddRoots(JsonElement list, string path)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            _file.Problem(path, $"expected a list of objects [...], found {ContentFile.Describe(list)}");
            return;
        }
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The index goes up for failed entries too, so a path such as $.objects[3] still
            // points at the fourth entry in the file.
            var go = ReadObject(e, ContentFile.Index(path, i++), "GameObject");
            if (go != null)
            {
                _roots.Add(go);
            }
        }
    }

    /// <summary>Builds one object as a root; <paramref name="defaultName"/> names it when the file does not.</summary>
    public GameObject? AddRoot(JsonElement e, string path, string defaultName)
    {
        var go = ReadObject(e, path, defaultName);
        if (go != null)
        {
            _roots.Add(go);
        }
        return go;
    }

    /// <summary>Sets every component field of the file, in file order, resolving references against the finished trees.</summary>
    public void Finish()
    {
        foreach (var (c, e, path) in _fields)
        {
            // "type" was used up when the component was made or matched, and would otherwise be
            // reported as an unknown field.
            _values.SetMembers(c, e, path, c.GetType().Name, skip: "type");
        }
        // Emptied so that a second call does not set the same fields again.
        _fields.Clear();
    }

    // ---------------------------------------------------------------- objects

    private GameObject? ReadObject(JsonElement e, string path, string defaultName)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object. The
        // mere presence of "template" decides, whatever its value, so a wrong one is reported by
        // ReadCopy as a bad template name.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("template", out _))
        {
            return ReadCopy(e, path);
        }
        // An entry that is no object at all, such as a number, also ends up here and is refused.
        if (!_file.CheckObject(e, path, "an object", ObjectKeys))
        {
            return null;
        }
        // The default name also stands in when "name" is not a string; ReadName has recorded the
        // problem by then.
        var go = GameObject.CreateTemplate(ReadName(e, path) ?? defaultName);
        ReadCommon(go, e, path);
        if (e.TryGetProperty("components", out var comps))
        {
            ReadComponents(go, comps, path + ".components", overriding: false);
        }
        if (e.TryGetProperty("children", out var children))
        {
            // A child that cannot be read is left out, while its parent and siblings are still
            // built, so their problems are found in the same load.
            ReadChildren(go, children, path + ".children");
        }
        return go;
    }

    /// <summary>
    /// Copies the template's whole tree, then lays the entry's own keys over the copy. A key left
    /// out keeps what the template gave; component entries change or add components, and children
    /// are added to those copied.
    /// </summary>
    private GameObject? ReadCopy(JsonElement e, string path)
    {
        if (!_file.CheckObject(e, path, "a template copy", CopyKeys))
        {
            return null;
        }
        var t = e.GetProperty("template");
        if (t.ValueKind != JsonValueKind.String)
        {
            _file.Problem(path + ".template", $"expected a template name, found {ContentFile.Describe(t)}");
            return null;
        }
        // A null template comes with the reason in problem, which is reported at the "template"
        // key.
        var template = _library.TemplateForCopy(t.GetString()!, out var problem);
        if (template == null)
        {
            _file.Problem(path + ".template", problem!);
            return null;
        }
        // Everything below changes this copy, so other copies of the same template do not see it.
        var go = ObjectCopier.CopyTree(template);
        var name = ReadName(e, path);
        if (name != null)
        {
            go.Name = name;
        }
        ReadCommon(go, e, path);
        if (e.TryGetProperty("components", out var comps))
        {
            ReadComponents(go, comps, path + ".components", overriding: true);
        }
        if (e.TryGetProperty("children", out var children))
        {
            ReadChildren(go, children, path + ".children");
        }
        return go;
    }

    /// <summary>
    /// Gives null both when the name is missing and when it is not a string (only the second is a
    /// problem). The caller then falls back on the default name or the template's own.
    /// </summary>
    private string? ReadName(JsonElement e, string path)
    {
        if (!e.TryGetProperty("name", out var n))
        {
            return null;
        }
        if (n.ValueKind != JsonValueKind.String)
        {
            _file.Problem(path + ".name", $"expected a string, found {ContentFile.Describe(n)}");
            return null;
        }
        return n.GetString();
    }

    /// <summary>
    /// Sets the keys that plain objects and copies share. A missing key, or one whose value is
    /// refused, leaves the object as it was, and the keys after it are still read.
    /// </summary>
    private void ReadCommon(GameObject go, JsonElement e, string path)
    {
        if (e.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String)
            {
                go.Tag = tag.GetString()!;
            }
            else
            {
                _file.Problem(path + ".tag", $"expected a string, found {ContentFile.Describe(tag)}");
            }
        }
        if (e.TryGetProperty("layer", out var layer))
        {
            ReadLayer(go, layer, path + ".layer");
        }
        if (e.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                go.SetActiveRaw(active.GetBoolean());
            }
            else
            {
                _file.Problem(path + ".active", $"expected true or false, found {ContentFile.Describe(active)}");
            }
        }
        var t = go.Transform;
        if (e.TryGetProperty("position", out var pos) && ReadPlace(pos, path + ".position", isScale: false, out var p))
        {
            t.LocalPosition = p;
        }
        // Rotation is a single number. Asking the reader for a float matters to the cast below: a
        // boxed double would make it throw.
        if (e.TryGetProperty("rotation", out var rot) && _values.TryRead(rot, typeof(float), null, path + ".rotation", out var r))
        {
            t.LocalRotation = (float)r!;
        }
        // The reader accepts two or three numbers and fills a missing third with 0. That suits a
        // position but would flatten a scale, so [2, 3] arrives as (2, 3, 0) and is set as (2, 3,
        // 1).
        if (e.TryGetProperty("scale", out var scale) && ReadPlace(scale, path + ".scale", isScale: true, out var v))
        {
            // A flat scale [x, y] leaves depth alone.
            t.LocalScale = scale.GetArrayLength() == 2 ? new Vector3(v.X, v.Y, 1f) : v;
        }
    }

    /// <summary>Reads a position or a scale, held to the bound of <see cref="WithinWorldAttribute"/>.</summary>
    private bool ReadPlace(JsonElement e, string path, bool isScale, out Vector3 value)
    {
        value = default;
        if (!_values.TryRead(e, typeof(Vector3), null, path, out var read))
        {
            return false;
        }
        value = (Vector3)read!;
        // Beyond gives the offending number, or null when the value is within bounds. A value that
        // is too far is reported and dropped, not clamped.
        if (WithinWorldAttribute.Beyond(value) is float far)
        {
            _file.Problem(path, isScale ? WithinWorldAttribute.DescribeScale(far) : WithinWorldAttribute.Describe(far));
            return false;
        }
        return true;
    }

    /// <summary>
    /// Accepts a layer by number or by name; on any other input the object keeps the layer it had.
    /// </summary>
    private void ReadLayer(GameObject go, JsonElement layer, string path)
    {
        switch (layer.ValueKind)
        {
            // A number that is not whole or not in range, such as 2.5 or 32, fails this guard and
            // falls to the default case.
            case JsonValueKind.Number when layer.TryGetInt32(out int n) && n is >= 0 and <= 31:
                go.SetLayerRaw(n);
                return;
            case JsonValueKind.String:
                {
                    var name = layer.GetString()!;
                    int l = Layers.NameToLayer(name);
                    if (l >= 0)
                    {
                        go.SetLayerRaw(l);
                        return;
                    }
                    // Tries all 32 layer numbers and keeps those that have a name, so the message
                    // lists what the file could have written.
                    var named = Enumerable.Range(0, 32).Select(Layers.LayerToName).Where(static s => s != "").Select(static s => $"\"{s}\"");
                    _file.Problem(path, $"unknown layer '{name}'; the named layers are {string.Join(", ", named)}, and any layer can be given by its number 0 to 31");
                    return;
                }
            default:
                _file.Problem(path, $"expected a layer name or a number 0 to 31, found {ContentFile.Describe(layer)}");
                return;
        }
    }

    /// <summary>
    /// Finds or makes the component for each entry and queues the entry's fields for Finish. With
    /// overriding set (a template copy), an entry first looks for a component already on the
    /// object; otherwise each entry adds a new one. A bad entry is reported and skipped.
    /// </summary>
    private void ReadComponents(GameObject go, JsonElement list, string path, bool overriding)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            _file.Problem(path, $"expected a list of components [...], found {ContentFile.Describe(list)}");
            return;
        }
        // Counts, per type, the entries seen so far. It is null for a plain object, which turns
        // the matching off.
        var usedOfType = overriding ? new Dictionary<Type, int>() : null;
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var at = ContentFile.Index(path, i++);
            if (e.ValueKind != JsonValueKind.Object)
            {
                _file.Problem(at, $"a component must be an object {{\"type\": ..., fields...}}, found {ContentFile.Describe(e)}");
                continue;
            }
            if (!e.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                _file.Problem(at + ".type", "a component needs \"type\": the name of its class");
                continue;
            }
            var type = _library.Types.Find(typeName.GetString()!, out var problem);
            if (type == null)
            {
                _file.Problem(at + ".type", problem!);
                continue;
            }
            Component? c = null;
            if (usedOfType != null)
            {
                // The n-th entry of a type changes the n-th component of exactly that type on the copy.
                usedOfType.TryGetValue(type, out int n);
                // If the copy has two components of a type, its first two entries for that type
                // change them in order (n = 0, then 1); the third (n = 2) finds none and adds one.
                usedOfType[type] = n + 1;
                // The types must be equal: a component of a derived class is not taken for an
                // entry that names its base class.
                c = go.Components.Where(x => x.GetType() == type).Skip(n).FirstOrDefault();
            }
            if (c == null)
            {
                try
                {
                    // A constructor that throws arrives wrapped in a TargetInvocationException,
                    // whose inner exception has the useful message. A class with no suitable
                    // constructor gives a MissingMethodException. Other exceptions are not caught
                    // here.
                    c = go.AddComponent(type);
                }
                catch (Exception ex) when (ex is System.Reflection.TargetInvocationException or MissingMethodException)
                {
                    _file.Problem(at + ".type", $"{type.Name} could not be made: {ex.InnerException?.Message ?? ex.Message}");
                    continue;
                }
            }
            (c as IContentSourced)?.SetContentSource(_file.Name, at);
            // Only queued, because a field may refer to an object further down the file that does
            // not exist yet.
            _fields.Add((c, e, at));
        }
    }

    private void ReadChildren(GameObject parent, JsonElement list, string path)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            _file.Problem(path, $"expected a list of objects [...], found {ContentFile.Describe(list)}");
            return;
        }
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var child = ReadObject(e, ContentFile.Index(path, i++), "GameObject");
            if (child != null)
            {
                parent.Transform.AddChildRaw(child.Transform);
            }
        }
    }

    // ---------------------------------------------------------------- references

    private bool Resolve(string reference, Type fieldType, string path, out object? value)
    {
        // Looks a reference up in three steps: split it into path and type, walk the names down
        // from a root, then pick what the field's type asks for. Each name must match exactly one
        // object, so duplicate names are a problem only when a reference goes through them.
        value = null;
        // "/Level/Lift#Rigidbody" splits into "/Level/Lift" and "Rigidbody". The first '#' counts,
        // so an object with '#' in its name cannot be reached.
        int hash = reference.IndexOf('#');
        var objectPath = hash < 0 ? reference : reference[..hash];
        var typeName = hash < 0 ? null : reference[(hash + 1)..];
        if (!objectPath.StartsWith('/') || objectPath.Length < 2)
        {
            return Fail(path, $"a reference is a path from the file's root object, such as \"/Level/Lift\" or \"/Level/Lift#Rigidbody\"; found \"{reference}\"");
        }
        var names = objectPath[1..].Split('/');
        // Catches a doubled or trailing slash, as in "/Level//Lift" or "/Level/".
        if (Array.IndexOf(names, "") >= 0)
        {
            return Fail(path, $"the path \"{reference}\" has an empty name in it");
        }

        var matches = _roots.Where(r => r.Name == names[0]).ToList();
        if (matches.Count != 1)
        {
            return Fail(path, matches.Count == 0
                ? $"dangling reference \"{reference}\": no root object is called '{names[0]}'"
                : $"the reference \"{reference}\" is ambiguous: {matches.Count} root objects are called '{names[0]}'");
        }
        var go = matches[0];
        // Starts at 1 because names[0] was the root.
        for (int i = 1; i < names.Length; i++)
        {
            var children = go.Transform.Children.Where(c => c.GameObject.Name == names[i]).ToList();
            // The path of the parent being searched, for the messages: with "/Level/Lift/Door" and
            // i = 2 it is "/Level/Lift".
            var at = "/" + string.Join('/', names, 0, i);
            if (children.Count != 1)
            {
                return Fail(path, children.Count == 0
                    ? $"dangling reference \"{reference}\": '{at}' has no child called '{names[i]}'"
                    : $"the reference \"{reference}\" is ambiguous: '{at}' has {children.Count} children called '{names[i]}'");
            }
            go = children[0].GameObject;
        }

        if (fieldType == typeof(GameObject))
        {
            if (typeName != null)
            {
                return Fail(path, $"this field takes an object; write the path without '#{typeName}'");
            }
            value = go;
            return true;
        }
        if (fieldType == typeof(Transform))
        {
            // "#Transform" is redundant here but harmless, so it is let through; any other type
            // contradicts the field.
            if (typeName != null && typeName != nameof(Transform))
            {
                return Fail(path, $"this field takes a transform; write the path without '#{typeName}'");
            }
            value = go.Transform;
            return true;
        }
        var wanted = fieldType;
        if (typeName != null)
        {
            var named = _library.Types.Find(typeName, out var problem);
            if (named == null)
            {
                return Fail(path, problem!);
            }
            // The named type may be narrower than the field's, never unrelated to it; otherwise
            // setting the field would throw later.
            if (!fieldType.IsAssignableFrom(named))
            {
                return Fail(path, $"this field takes a {fieldType.Name}, and a {named.Name} is not one");
            }
            wanted = named;
        }
        // Takes the first component, in the object's order, that is of the wanted type or derived
        // from it. Naming a narrower type after '#' is the way to pass over an earlier one that
        // also fits the field.
        var component = go.Components.FirstOrDefault(c => wanted.IsInstanceOfType(c));
        if (component == null)
        {
            return Fail(path, $"dangling reference \"{reference}\": the object has no {wanted.Name}");
        }
        value = component;
        return true;
    }

    /// <summary>
    /// Returns false so that a caller can record a problem and give up in a single return
    /// statement.
    /// </summary>
    private bool Fail(string path, string message)
    {
        _file.Problem(path, message);
        return false;
    }
}
