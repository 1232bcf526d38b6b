using System.Text.Json;

namespace BallWorld.Engine;

/// <summary>Reads an animation controller file (<c>content/animations/&lt;name&gt;.json</c>, format in docs/content-format.md).</summary>
internal static class AnimationControllerReader
{
    private static readonly string[] TopKeys = ["bools", "triggers", "defaultState", "states", "transitions"];
    private static readonly string[] StateKeys = ["name", "sprites", "fps", "loop", "scale", "rotation", "color"];
    private static readonly string[] TransitionKeys = ["from", "to", "conditions", "afterEnd", "toSelf"];

    /// <summary>Builds the controller; every problem is recorded in <paramref name="file"/> (the result is then not to be used).</summary>
    public static AnimationController Read(ContentFile file, string name, World world)
    {
        var c = new AnimationController(name);
        if (!file.Parsed || !file.CheckObject(file.Root, "$", "an animation controller", TopKeys))
        {
            return c;
        }
        var root = file.Root;
        var parameters = new Dictionary<string, bool>(StringComparer.Ordinal); // name -> is a trigger

        if (root.TryGetProperty("bools", out var bools))
        {
            if (bools.ValueKind != JsonValueKind.Object)
            {
                file.Problem("$.bools", $"expected an object of names and starting values, found {ContentFile.Describe(bools)}");
            }
            else
            {
                foreach (var p in bools.EnumerateObject())
                {
                    var at = ContentFile.Child("$.bools", p.Name);
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        file.Problem(at, $"expected the starting value true or false, found {ContentFile.Describe(p.Value)}");
                    }
                    else if (!parameters.TryAdd(p.Name, false))
                    {
                        file.Problem(at, $"the parameter '{p.Name}' is given twice");
                    }
                    else
                    {
                        c.Bool(p.Name, p.Value.GetBoolean());
                    }
                }
            }
        }
        if (root.TryGetProperty("triggers", out var triggers))
        {
            foreach (var (t, at) in Strings(file, triggers, "$.triggers", "trigger names"))
            {
                if (!parameters.TryAdd(t, true))
                {
                    file.Problem(at, $"the parameter '{t}' is given twice");
                }
                else
                {
                    c.Trigger(t);
                }
            }
        }

        var stateNames = new HashSet<string>(StringComparer.Ordinal);
        if (!root.TryGetProperty("states", out var states) || states.ValueKind != JsonValueKind.Array || states.GetArrayLength() == 0)
        {
            file.Problem("$.states", "an animation controller needs a list of at least one state");
        }
        else
        {
            int i = 0;
            foreach (var s in states.EnumerateArray())
            {
                var state = ReadState(file, s, ContentFile.Index("$.states", i), world);
                if (state != null)
                {
                    if (!stateNames.Add(state.Name))
                    {
                        file.Problem(ContentFile.Index("$.states", i) + ".name", $"the state '{state.Name}' is given twice");
                    }
                    else
                    {
                        c.State(state);
                    }
                }
                i++;
            }
        }

        if (root.TryGetProperty("defaultState", out var def))
        {
            if (def.ValueKind != JsonValueKind.String)
            {
                file.Problem("$.defaultState", $"expected a state name, found {ContentFile.Describe(def)}");
            }
            else if (!stateNames.Contains(def.GetString()!))
            {
                file.Problem("$.defaultState", $"no state called '{def.GetString()}'");
            }
            else
            {
                c.DefaultState = def.GetString();
            }
        }

        if (root.TryGetProperty("transitions", out var transitions))
        {
            if (transitions.ValueKind != JsonValueKind.Array)
            {
                file.Problem("$.transitions", $"expected a list of transitions, found {ContentFile.Describe(transitions)}");
            }
            else
            {
                int i = 0;
                foreach (var t in transitions.EnumerateArray())
                {
                    var tr = ReadTransition(file, t, ContentFile.Index("$.transitions", i), stateNames, parameters);
                    if (tr != null)
                    {
                        c.Transition(tr);
                    }
                    i++;
                }
            }
        }
        return c;
    }

    private static IEnumerable<(string Value, string Path)> Strings(ContentFile file, JsonElement e, string path, string what)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            file.Problem(path, $"expected a list of {what}, found {ContentFile.Describe(e)}");
            yield break;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var at = ContentFile.Index(path, i++);
            if (item.ValueKind != JsonValueKind.String)
            {
                file.Problem(at, $"expected a string, found {ContentFile.Describe(item)}");
                continue;
            }
            yield return (item.GetString()!, at);
        }
    }

    private static AnimationState? ReadState(ContentFile file, JsonElement s, string path, World world)
    {
        if (!file.CheckObject(s, path, "a state", StateKeys))
        {
            return null;
        }
        if (!s.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString() == "")
        {
            file.Problem(path + ".name", "a state needs a name");
            return null;
        }
        var sprites = new List<Sprite>();
        if (s.TryGetProperty("sprites", out var sp))
        {
            foreach (var (spriteName, at) in Strings(file, sp, path + ".sprites", "sprite names"))
            {
                var sprite = world.Sprites.Get(spriteName);
                if (sprite == null)
                {
                    file.Problem(at, $"no sprite called '{spriteName}'");
                }
                else
                {
                    sprites.Add(sprite);
                }
            }
        }
        float fps = 10f;
        if (s.TryGetProperty("fps", out var f))
        {
            if (f.ValueKind != JsonValueKind.Number || !(f.GetDouble() > 0) || ContentFile.NumberProblem(f) != null)
            {
                file.Problem(path + ".fps", $"expected a number of pictures per second above 0, found {ContentFile.Describe(f)}");
            }
            else
            {
                fps = (float)f.GetDouble();
            }
        }
        bool loop = true;
        if (s.TryGetProperty("loop", out var l))
        {
            if (l.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                file.Problem(path + ".loop", $"expected true or false, found {ContentFile.Describe(l)}");
            }
            else
            {
                loop = l.GetBoolean();
            }
        }
        return new AnimationState(n.GetString()!)
        {
            Sprites = sprites.ToArray(),
            FramesPerSecond = fps,
            Loop = loop,
            Scale = ReadCurve(file, s, path, "scale", [1, 2], "[t, s] or [t, sx, sy]"),
            Rotation = ReadCurve(file, s, path, "rotation", [1], "[t, degrees]"),
            Color = ReadCurve(file, s, path, "color", [4], "[t, r, g, b, a]"),
        };
    }

    private static AnimationCurve? ReadCurve(ContentFile file, JsonElement state, string statePath, string key, int[] widths, string shape)
    {
        if (!state.TryGetProperty(key, out var e))
        {
            return null;
        }
        var path = statePath + "." + key;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0)
        {
            file.Problem(path, $"expected a list of keys {shape}, found {ContentFile.Describe(e)}");
            return null;
        }
        var keys = new List<(float, float[])>();
        int width = -1;
        int i = 0;
        bool ok = true;
        foreach (var k in e.EnumerateArray())
        {
            var at = ContentFile.Index(path, i++);
            if (k.ValueKind != JsonValueKind.Array || k.EnumerateArray().Any(static x => x.ValueKind != JsonValueKind.Number)
                || Array.IndexOf(widths, k.GetArrayLength() - 1) < 0 || (width >= 0 && k.GetArrayLength() - 1 != width))
            {
                file.Problem(at, $"expected a key {shape}{(width >= 0 ? " like the first key" : "")}, found {ContentFile.Describe(k)}");
                ok = false;
                continue;
            }
            if (KeyProblem(k, at, key == "scale") is var (where, why))
            {
                file.Problem(where, why);
                ok = false;
                continue;
            }
            var numbers = k.EnumerateArray().Select(static x => (float)x.GetDouble()).ToArray();
            width = numbers.Length - 1;
            if (numbers[0] < 0 || (keys.Count > 0 && numbers[0] < keys[^1].Item1))
            {
                file.Problem(at, $"key times must start at 0 or later and never go back (found {numbers[0]})");
                ok = false;
                continue;
            }
            keys.Add((numbers[0], numbers[1..]));
        }
        return ok ? new AnimationCurve(keys) : null;
    }

    /// <summary>
    /// The first number of a curve key that is too large, with its path; a scale is held to the bound of a
    /// transform's scale, as the object's own scale in a scene file is.
    /// </summary>
    private static (string Path, string Why)? KeyProblem(JsonElement key, string path, bool isScale)
    {
        int i = 0;
        foreach (var x in key.EnumerateArray())
        {
            var at = ContentFile.Index(path, i);
            if (ContentFile.NumberProblem(x) is string why)
            {
                return (at, why);
            }
            if (isScale && i > 0 && WithinWorldAttribute.Beyond((float)x.GetDouble()) is float far)
            {
                return (at, WithinWorldAttribute.DescribeScale(far));
            }
            i++;
        }
        return null;
    }

    private static AnimationTransition? ReadTransition(
        ContentFile file, JsonElement t, string path, HashSet<string> states, Dictionary<string, bool> parameters)
    {
        if (!file.CheckObject(t, path, "a transition", TransitionKeys))
        {
            return null;
        }
        int before = file.Problems.Count;
        string? StateName(string key, bool allowAny)
        {
            if (!t.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String)
            {
                file.Problem($"{path}.{key}", $"a transition needs '{key}': a state name{(allowAny ? " or \"*\" for any state" : "")}");
                return null;
            }
            var s = v.GetString()!;
            if (allowAny && s == "*")
            {
                return s;
            }
            if (!states.Contains(s))
            {
                file.Problem($"{path}.{key}", $"no state called '{s}'");
            }
            return s;
        }
        var from = StateName("from", allowAny: true);
        var to = StateName("to", allowAny: false);
        var conditions = new List<AnimationCondition>();
        if (t.TryGetProperty("conditions", out var cs))
        {
            if (cs.ValueKind != JsonValueKind.Array)
            {
                file.Problem(path + ".conditions", $"expected a list of conditions, found {ContentFile.Describe(cs)}");
            }
            else
            {
                int i = 0;
                foreach (var c in cs.EnumerateArray())
                {
                    var cond = ReadCondition(file, c, ContentFile.Index(path + ".conditions", i++), parameters);
                    if (cond != null)
                    {
                        conditions.Add(cond.Value);
                    }
                }
            }
        }
        bool Flag(string key)
        {
            if (!t.TryGetProperty(key, out var v))
            {
                return false;
            }
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                file.Problem($"{path}.{key}", $"expected true or false, found {ContentFile.Describe(v)}");
                return false;
            }
            return v.GetBoolean();
        }
        bool afterEnd = Flag("afterEnd");
        bool toSelf = Flag("toSelf");
        if (file.Problems.Count != before || from == null || to == null)
        {
            return null;
        }
        return new AnimationTransition(from == "*" ? null : from, to) { Conditions = conditions, AfterEnd = afterEnd, ToSelf = toSelf };
    }

    private static AnimationCondition? ReadCondition(ContentFile file, JsonElement c, string path, Dictionary<string, bool> parameters)
    {
        if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("trigger", out var trig))
        {
            if (!file.CheckObject(c, path, "a trigger condition", "trigger"))
            {
                return null;
            }
            if (trig.ValueKind != JsonValueKind.String)
            {
                file.Problem(path + ".trigger", $"expected a trigger name, found {ContentFile.Describe(trig)}");
                return null;
            }
            var name = trig.GetString()!;
            if (!parameters.TryGetValue(name, out var isTrigger) || !isTrigger)
            {
                file.Problem(path + ".trigger", parameters.ContainsKey(name) ? $"'{name}' is a bool, not a trigger" : $"no trigger called '{name}'");
                return null;
            }
            return AnimationCondition.TriggerSet(name);
        }
        if (!file.CheckObject(c, path, "a condition", "bool", "equals"))
        {
            return null;
        }
        if (!c.TryGetProperty("bool", out var b) || b.ValueKind != JsonValueKind.String)
        {
            file.Problem(path, "a condition is {\"bool\": name, \"equals\": true|false} or {\"trigger\": name}");
            return null;
        }
        var bname = b.GetString()!;
        if (!parameters.TryGetValue(bname, out var wasTrigger) || wasTrigger)
        {
            file.Problem(path + ".bool", wasTrigger ? $"'{bname}' is a trigger, not a bool" : $"no bool called '{bname}'");
            return null;
        }
        if (!c.TryGetProperty("equals", out var eq) || eq.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            file.Problem(path + ".equals", "a bool condition needs \"equals\": true or false");
            return null;
        }
        return AnimationCondition.BoolIs(bname, eq.GetBoolean());
    }
}
