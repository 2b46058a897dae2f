using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tavo.Platform;

internal sealed partial class SceneBuilder
{
    /// <summary>A value that does not fit its field; caught per field (or per list item) and listed.</summary>
    private sealed class ValueProblem(string message) : Exception(message);

    private const int DefaultCylinderSegments = 24;

    // Far beyond any use; it only stops a typo from building a mesh of millions of triangles.
    private const int MaxCylinderSegments = 1024;

    /// <summary>
    /// The value of a field of <paramref name="type"/> from its JSON. The forms a scene description can use:
    /// <list type="bullet">
    /// <item>text, <c>true</c>/<c>false</c>, numbers (whole numbers for integer fields); an enum by its name (case ignored if nothing matches exactly);</item>
    /// <item>vectors as arrays of 2, 3 or 4 numbers; a rotation (<see cref="Quaternion"/>) as Euler angles <c>[x, y, z]</c> in degrees;</item>
    /// <item>a colour as <c>"#RRGGBB"</c> or <c>"#RRGGBBAA"</c>;</item>
    /// <item>an asset (texture, sprite, font, text) as <c>{"asset": "Folder/name"}</c>;</item>
    /// <item>an object, its transform or a component as <c>{"object": "/Root/Child"}</c> or <c>{"template": "Name"}</c>,
    /// with <c>"component": "TypeName"</c> to pick one component;</item>
    /// <item>a click binding as <c>{"object": "/Path", "component": "TypeName", "method": "Name", "argument": ...}</c>;</item>
    /// <item>a <see cref="Mesh"/> as <c>{"shape": "box", "size": [x, y, z]}</c> (centred on the origin),
    /// <c>{"shape": "quad", "size": [width, height]}</c> (in the x-y plane, centred, its picture facing -z, that is towards a
    /// camera with no rotation in front of it) or <c>{"shape": "cylinder", "size": [diameter, height], "segments": 24}</c>
    /// (upright, standing on the origin, capped on top only); sizes are positive;</item>
    /// <item>a <see cref="Material"/> as <c>{"material": {"name": "Card", "color": "#RRGGBB[AA]", "texture": {"asset": "path"},
    /// "unlit": true, "transparent": true}}</c>, every key optional (white, no texture, lit, opaque; named after its object);</item>
    /// <item>arrays and lists as JSON arrays of any of these; <c>null</c> for anything that may be null.</item>
    /// </list>
    /// </summary>
    private object? Convert(JsonNode? node, Type type, string where)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (node is null)
        {
            if (type.IsValueType && nullable is null) throw new ValueProblem($"null does not fit a {type.Name}");
            return null;
        }
        type = nullable ?? type;

        if (node is JsonObject json && json.ContainsKey("asset")) return LoadAsset(json, type);
        if (type == typeof(string)) return ReadString(node);
        if (type == typeof(bool)) return node is JsonValue v && v.TryGetValue<bool>(out var b) ? b : throw Expected("true or false", node);
        if (type.IsEnum) return ReadEnum(node, type);
        if (IsNumber(type)) return ReadNumber(node, type);
        if (type == typeof(Vector2)) return ReadVector2(node);
        if (type == typeof(Vector3)) return ReadVector3(node);
        if (type == typeof(Vector4)) { var f = ReadNumbers(node, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) return Transform.FromEuler(ReadVector3(node));
        if (type == typeof(Color)) return Color.TryParseHex(ReadString(node), out var color) ? color : throw Expected("a colour \"#RRGGBB\" or \"#RRGGBBAA\"", node);
        if (type == typeof(ClickBinding)) return ReadBinding(node, where);
        if (type == typeof(Mesh)) return ReadMesh(node);
        if (type == typeof(Material)) return ReadMaterial(node, where);
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type)) return ReadReference(node, type);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(node, type.GetElementType()!, where);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(node, type, where);
        throw new ValueProblem($"a field of type {type.Name} cannot be set from a scene description");
    }

    /// <summary>
    /// {"shape": "box", "size": [x, y, z]}, {"shape": "quad", "size": [width, height]} (facing -z) or
    /// {"shape": "cylinder", "size": [diameter, height], "segments": n} (standing on the origin, no bottom).
    /// </summary>
    private static Mesh ReadMesh(JsonNode node)
    {
        const string form = "{\"shape\": \"box\", \"quad\" or \"cylinder\", \"size\": [...]}";
        if (node is not JsonObject json) throw Expected(form, node);
        foreach (var (key, _) in json)
            if (key is not ("shape" or "size" or "segments")) throw new ValueProblem($"unknown mesh key \"{key}\"");
        var shape = OptionalText(json, "shape") ?? throw Expected(form, node);
        if (shape != "cylinder" && json.ContainsKey("segments")) throw new ValueProblem("\"segments\" is only for a cylinder");
        switch (shape)
        {
            case "box":
                var box = ReadSize(json, 3);
                return Mesh.CreateBox(new Vector3(box[0], box[1], box[2]));
            case "quad":
                var quad = ReadSize(json, 2);
                return Mesh.CreateQuad(new Vector2(quad[0], quad[1]));
            case "cylinder":
                var cylinder = ReadSize(json, 2);
                var segments = json.ContainsKey("segments") ? (int)ReadNumber(json["segments"]!, typeof(int)) : DefaultCylinderSegments;
                if (segments is < 3 or > MaxCylinderSegments) throw new ValueProblem($"a cylinder has 3 to {MaxCylinderSegments} segments, not {segments}");
                return Mesh.CreateCylinder(cylinder[0] * 0.5f, cylinder[1], segments);
            default:
                throw new ValueProblem($"unknown shape \"{shape}\" (box, quad or cylinder)");
        }
    }

    // A zero or negative edge would give a mesh that is flat or inside out: neither is what anyone means.
    private static float[] ReadSize(JsonObject json, int count)
    {
        if (!json.TryGetPropertyValue("size", out var node)) throw new ValueProblem($"a mesh needs \"size\", an array of {count} numbers");
        var size = ReadNumbers(node, count);
        if (size.Any(v => !(v > 0) || !float.IsFinite(v))) throw new ValueProblem($"every size must be a positive number, not {Show(node)}");
        return size;
    }

    /// <summary>
    /// {"material": {"name", "color", "texture": {"asset": "path"}, "unlit", "transparent"}}, every key optional; the
    /// name defaults to the object's. A bad key is listed on its own and the material is made from the others.
    /// </summary>
    private Material ReadMaterial(JsonNode node, string where)
    {
        const string form = "{\"material\": {\"color\", \"texture\", \"unlit\", \"transparent\"}}";
        if (node is not JsonObject outer || outer.Count != 1 || outer["material"] is not JsonObject json) throw Expected(form, node);
        var objectName = currentPath[(currentPath.LastIndexOf('/') + 1)..];
        var material = new Material(objectName.Length > 0 ? objectName : "Material");
        foreach (var (key, value) in json)
        {
            try
            {
                switch (key)
                {
                    case "name": material.Name = value is null ? throw Expected("a text", value) : ReadString(value); break;
                    case "color": material.Color = (Color)Convert(value, typeof(Color), where)!; break;
                    case "texture": material.MainTexture = ReadTexture(value); break;
                    case "unlit": material.Unlit = (bool)Convert(value, typeof(bool), where)!; break;
                    case "transparent": material.Transparent = (bool)Convert(value, typeof(bool), where)!; break;
                    default: throw new ValueProblem($"unknown material key \"{key}\"");
                }
            }
            catch (ValueProblem e)
            {
                Problem(currentPath, $"{where}.{key}: {e.Message}");
            }
        }
        return material;
    }

    private Texture? ReadTexture(JsonNode? node) => node switch
    {
        null => null,
        JsonObject json when json.ContainsKey("asset") => (Texture)LoadAsset(json, typeof(Texture)),
        _ => throw Expected("{\"asset\": \"path\"} or null", node),
    };

    private object LoadAsset(JsonObject json, Type type)
    {
        if (json.Count != 1 || json["asset"] is not JsonValue v || !v.TryGetValue<string>(out var path))
            throw Expected("{\"asset\": \"path\"}", json);
        var asset = engine.Assets.TryLoad(type, path, out var problem) ?? throw new ValueProblem(problem!);
        return type.IsInstanceOfType(asset) ? asset : throw new ValueProblem($"asset {path} is a {asset.GetType().Name}, not a {type.Name}");
    }

    private object ReadReference(JsonNode node, Type type)
    {
        if (node is not JsonObject json) throw Expected("{\"object\": \"/path\"} or {\"template\": \"Name\"}", node);
        foreach (var (key, _) in json)
            if (key is not ("object" or "template" or "component")) throw new ValueProblem($"unknown reference key \"{key}\"");
        var componentName = OptionalText(json, "component");
        SceneObject target;
        string shown;
        if (OptionalText(json, "template") is { } templateName)
        {
            shown = $"template {templateName}";
            target = FindTemplate(templateName) ?? throw new ValueProblem($"template not found: {templateName}");
        }
        else if (OptionalText(json, "object") is { } path)
        {
            shown = $"'{path}'";
            target = FindObject(path) ?? throw new ValueProblem($"object not found: {path}");
        }
        else
        {
            throw Expected("{\"object\": \"/path\"} or {\"template\": \"Name\"}", node);
        }
        return Adapt(target, componentName, type, shown);
    }

    /// <summary>The object, its transform or one of its components, whichever the field takes.</summary>
    private static object Adapt(SceneObject target, string? componentName, Type type, string shown)
    {
        if (componentName is not null)
        {
            var component = target.Components.FirstOrDefault(c => !c.IsDestroyed && c.GetType().Name == componentName)
                            ?? throw new ValueProblem($"{shown} has no component {componentName}");
            return type.IsInstanceOfType(component) ? component : throw new ValueProblem($"component {componentName} does not fit a field of type {type.Name}");
        }
        if (type.IsAssignableFrom(typeof(SceneObject))) return target;
        if (typeof(Transform).IsAssignableFrom(type))
            return type.IsInstanceOfType(target.Transform) ? target.Transform : throw new ValueProblem($"{shown} has no {type.Name}");
        return target.GetComponent(type) ?? throw new ValueProblem($"{shown} has no component of type {type.Name}");
    }

    private ClickBinding ReadBinding(JsonNode node, string where)
    {
        if (node is not JsonObject json) throw Expected("{\"object\", \"component\", \"method\"}", node);
        foreach (var (key, _) in json)
            if (key is not ("object" or "component" or "method" or "argument")) throw new ValueProblem($"unknown click binding key \"{key}\"");
        var path = OptionalText(json, "object") ?? throw new ValueProblem("a click binding needs \"object\"");
        var component = OptionalText(json, "component") ?? throw new ValueProblem("a click binding needs \"component\"");
        var method = OptionalText(json, "method") ?? throw new ValueProblem("a click binding needs \"method\"");
        string? argument = json["argument"] switch
        {
            null => null,
            JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
            JsonValue v when v.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
            var other => throw Expected("a text, number or boolean argument", other),
        };
        var target = FindObject(path) ?? throw new ValueProblem($"object not found: {path}");
        var binding = new ClickBinding(target, component, method, argument);
        bindings.Add((binding, currentPath, where));
        return binding;
    }

    private Array ReadArray(JsonNode node, Type elementType, string where)
    {
        var items = ReadItems(node, elementType, where);
        var array = Array.CreateInstance(elementType, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    }

    private IList ReadList(JsonNode node, Type listType, string where)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in ReadItems(node, listType.GetGenericArguments()[0], where)) list.Add(item);
        return list;
    }

    // A bad item is listed on its own and left out; the good ones still load.
    private List<object?> ReadItems(JsonNode node, Type elementType, string where)
    {
        if (node is not JsonArray array) throw Expected("a JSON array", node);
        var items = new List<object?>();
        for (var i = 0; i < array.Count; i++)
        {
            try
            {
                items.Add(Convert(array[i], elementType, $"{where}[{i}]"));
            }
            catch (ValueProblem e)
            {
                Problem(currentPath, $"{where}[{i}]: {e.Message}");
            }
        }
        return items;
    }

    private SceneObject? FindTemplate(string name) =>
        templates.FirstOrDefault(t => t.Name == name) ?? Scene.GetTemplate(name);

    /// <summary>
    /// An absolute path from a root, inactive objects included: the scene's roots (survivors of a
    /// reload), then this file's roots, then templates, so a template's values can name its own parts.
    /// </summary>
    private SceneObject? FindObject(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var candidates = Scene.Roots.Concat(roots).Concat(templates).Where(o => !o.IsDestroyed);
        return FindDown(candidates, parts, 0);
    }

    private static SceneObject? FindDown(IEnumerable<SceneObject> candidates, string[] parts, int index)
    {
        foreach (var obj in candidates)
        {
            if (obj.IsDestroyed || obj.Name != parts[index]) continue;
            if (index == parts.Length - 1) return obj;
            if (FindDown(obj.Children, parts, index + 1) is { } found) return found;
        }
        return null;
    }

    private static string? OptionalText(JsonObject json, string key)
    {
        if (!json.TryGetPropertyValue(key, out var node) || node is null) return null;
        return node is JsonValue v && v.TryGetValue<string>(out var text) ? text : throw Expected($"\"{key}\" as text", node);
    }

    private static string ReadString(JsonNode node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw Expected("a text", node);

    private static object ReadEnum(JsonNode node, Type type)
    {
        var text = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
        var names = Enum.GetNames(type);
        var name = names.FirstOrDefault(n => n == text) ?? names.FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
        return name is not null ? Enum.Parse(type, name) : throw Expected($"one of {string.Join(", ", names)}", node);
    }

    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(sbyte) ||
        type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) ||
        type == typeof(float) || type == typeof(double) || type == typeof(decimal);

    private static object ReadNumber(JsonNode node, Type type)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) throw Expected("a number", node);
        var integral = !(type == typeof(float) || type == typeof(double) || type == typeof(decimal));
        try
        {
            if (!integral) return System.Convert.ChangeType(v.GetValue<double>(), type, CultureInfo.InvariantCulture);
            if (!v.TryGetValue<long>(out var whole)) throw Expected($"a whole number for a {type.Name}", node);
            return System.Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ValueProblem($"{Show(node)} is out of range for a {type.Name}");
        }
    }

    private static Vector2 ReadVector2(JsonNode? node)
    {
        var f = ReadNumbers(node, 2);
        return new Vector2(f[0], f[1]);
    }

    private static Vector3 ReadVector3(JsonNode? node)
    {
        var f = ReadNumbers(node, 3);
        return new Vector3(f[0], f[1], f[2]);
    }

    private static float[] ReadNumbers(JsonNode? node, int count)
    {
        if (node is not JsonArray array || array.Count != count) throw Expected($"an array of {count} numbers", node);
        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (array[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) throw Expected($"an array of {count} numbers", node);
            values[i] = (float)v.GetValue<double>();
        }
        return values;
    }

    private static ValueProblem Expected(string what, JsonNode? got) => new($"expected {what}, got {Show(got)}");
}
