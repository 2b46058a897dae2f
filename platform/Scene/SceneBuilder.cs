/*
 * Turns a parsed JSON document into a detached tree of scene objects, and hands it to the scene
 * only once it is complete. Build drives the work: BuildObject recurses through the children, and
 * BuildComponent queues each component's fields for SetValues to convert later. The lists filled
 * on the way are shared state that is never cleared, so a builder serves one Build call. Bad input
 * becomes an entry in the problem list and the rest of the document is still processed.
 */
using System.Reflection;
using System.Text.Json.Nodes;

namespace Tavo.Platform;

/// <summary>
/// One load of a scene description: builds every object and component first (no hooks), then sets
/// the values (references may point forward), then adds the objects to the scene and activates them.
/// </summary>
internal sealed partial class SceneBuilder
{
    /// <summary>
    /// These lists only drive the unknown-key reports of CheckKeys. A new key needs an entry here
    /// as well as code that reads it, or valid documents will be reported.
    /// </summary>
    private static readonly string[] SectionKeys = ["objects", "templates"];
    private static readonly string[] ObjectKeys = ["name", "active", "survivesReload", "transform", "rect", "components", "children"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];
    private static readonly string[] RectKeys = ["anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "position", "rotation", "scale"];

    private readonly Engine engine;
    private readonly string source;
    private readonly List<SceneLoadProblem> problems = new();
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> templates = new();
    /// <summary>
    /// Filled depth first in document order, an object's own components before those of its
    /// children; the path is kept for problem messages.
    /// </summary>
    private readonly List<(Component Component, JsonObject Fields, string Path)> valuesToSet = new();
    private readonly List<(ClickBinding Binding, string Path, string Where)> bindings = new();
    /// <summary>
    /// Path of the object whose fields are being converted. SetValues stores it because Convert is
    /// not handed a path.
    /// </summary>
    private string currentPath = "";

    public SceneBuilder(Engine engine, string source)
    {
        this.engine = engine;
        this.source = source;
    }

    private Scene Scene => engine.Scene;

    public SceneLoadResult Build(JsonObject document)
    {
        CheckKeys(document, SectionKeys, "", "section");
        foreach (var node in Items(document, "objects", ""))
            if (BuildObject(node, "", isTemplate: false) is { } obj) roots.Add(obj);
        // The "template " prefix gives paths such as "template /Row". Being non-empty, it also
        // makes BuildObject refuse "survivesReload" on a template root.
        foreach (var node in Items(document, "templates", ""))
        {
            if (BuildObject(node, "template ", isTemplate: true) is not { } template) continue;
            // A rejected duplicate is not registered, but its components are already queued, so
            // mistakes in their fields are still reported.
            if (templates.Any(t => t.Name == template.Name)) Problem($"template /{template.Name}", "another template has the same name; the first one is kept");
            else templates.Add(template);
        }

        // At this point the new roots and templates are held only in this builder's lists, not in
        // the scene.
        foreach (var (component, fields, path) in valuesToSet) SetValues(component, fields, path);
        // Click bindings are checked after the last field is set, so a binding may depend on a
        // component that appears later in the document.
        foreach (var (binding, path, where) in bindings)
        {
            if (binding.Resolve().Problem is { } problem) Problem(path, $"{where}: click binding does not resolve: {problem}");
        }

        // Templates go in before the roots, so hooks run by activating the roots can already use
        // them.
        foreach (var template in templates) Scene.RegisterTemplate(template);
        Scene.AddLoadedRoots(roots);
        foreach (var obj in problems) engine.Log.Error($"Scene {source}: {obj}");
        return new SceneLoadResult(source, roots, templates, problems);
    }

    /// <summary>
    /// Returns null only when the entry is not a JSON object; a nameless one is still built, as
    /// "(unnamed)". Paths grow with the recursion: "Title" under "Canvas" becomes "/Canvas/Title".
    /// </summary>
    private SceneObject? BuildObject(JsonNode? node, string parentPath, bool isTemplate)
    {
        if (node is not JsonObject json)
        {
            Problem(parentPath, $"an object entry must be a JSON object, not {Show(node)}");
            return null;
        }
        var name = json["name"] is JsonValue v && v.TryGetValue<string>(out var n) ? n : null;
        var path = $"{parentPath}/{name ?? "(unnamed)"}";
        if (name is null) Problem(path, "the object has no \"name\" text");
        CheckKeys(json, ObjectKeys, path, "object key");

        // The mere presence of "rect" selects a rect transform, even if its value is null or
        // malformed. Only the template root is flagged, since descendants find it through their
        // parents.
        var obj = new SceneObject(Scene, name ?? "(unnamed)", json.ContainsKey("rect")) { IsTemplateRoot = isTemplate };
        // A detached object without a parent counts as active in the hierarchy, so plain
        // SetActive(false) would notify the scene here.
        if (ReadFlag(json, "active", path) is { } active) obj.SetActiveSilently(active);
        if (ReadFlag(json, "survivesReload", path) is { } survives)
        {
            // Only roots can survive: a child goes with its parent.
            if (parentPath.Length == 0) obj.SurvivesReload = survives;
            else Problem(path, "only root objects can survive a reload; \"survivesReload\" is ignored");
        }
        if (json.ContainsKey("transform") && json.ContainsKey("rect")) Problem(path, "an object has either \"transform\" or \"rect\", not both; \"rect\" is used");
        else if (json["transform"] is { } transform) ReadPlacement(transform, obj.Transform, TransformKeys, path, "transform");
        if (json["rect"] is { } rect) ReadPlacement(rect, obj.Transform, RectKeys, path, "rect");

        foreach (var component in Items(json, "components", path)) BuildComponent(obj, component, path);
        foreach (var child in Items(json, "children", path))
            if (BuildObject(child, path, isTemplate: false) is { } built) obj.AttachChildSilently(built);
        return obj;
    }

    private void BuildComponent(SceneObject obj, JsonNode? node, string path)
    {
        if (node is not JsonObject json)
        {
            Problem(path, $"a component entry must be a JSON object, not {Show(node)}");
            return;
        }
        CheckKeys(json, ComponentKeys, path, "component key");
        // Without a usable type the component is skipped, and its fields are never queued or
        // checked.
        if (json["type"] is not JsonValue t || !t.TryGetValue<string>(out var typeName))
        {
            Problem(path, "a component has no \"type\" text");
            return;
        }
        var (type, problem) = Scene.ComponentTypes.Resolve(typeName);
        if (type is null)
        {
            Problem(path, problem!);
            return;
        }
        Component component;
        try
        {
            // Non-public parameterless constructors are accepted. An exception thrown by the
            // constructor arrives wrapped, so the inner one is reported.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Problem(path, $"{typeName} could not be made: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            return;
        }
        if (ReadFlag(json, "enabled", path) is { } enabled) component.SetEnabledSilently(enabled);
        // The detached owner already reads as active, so with hooks on, the component would be
        // activated before its fields are set.
        obj.AddComponent(component, runHooks: false);
        // A missing "fields" is fine, but an explicit null is reported, unlike a null "components"
        // or "children".
        if (json["fields"] is JsonObject fields) valuesToSet.Add((component, fields, path));
        else if (json.ContainsKey("fields")) Problem(path, $"{typeName}: \"fields\" must be a JSON object, not {Show(json["fields"])}");
    }

    private void SetValues(Component component, JsonObject fields, string path)
    {
        currentPath = path;
        var typeName = component.GetType().Name;
        // Fields are applied in document order and fail one by one, so a bad value does not stop
        // those after it.
        foreach (var (name, value) in fields)
        {
            var where = $"{typeName}.{name}";
            var member = ComponentMember.Find(component.GetType(), name);
            if (member is null)
            {
                Problem(path, $"{where}: {typeName} has no public settable field or property {name}");
                continue;
            }
            try
            {
                // Convert runs before Set, so a failed conversion leaves the member at the value
                // the constructor gave it.
                member.Set(component, Convert(value, member.Type, where));
            }
            catch (ValueProblem e)
            {
                Problem(path, $"{where}: {e.Message}");
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Problem(path, $"{where}: setting it failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
        }
    }

    private void ReadPlacement(JsonNode node, Transform transform, string[] keys, string path, string section)
    {
        if (node is not JsonObject json)
        {
            Problem(path, $"\"{section}\" must be a JSON object, not {Show(node)}");
            return;
        }
        CheckKeys(json, keys, path, $"{section} key");
        var rect = transform as RectTransform;
        foreach (var (key, value) in json)
        {
            try
            {
                switch (key)
                {
                    case "position": transform.LocalPosition = ReadVector3(value); break;
                    // Read as Euler degrees: x 0, y 90, z 0 is a quarter turn about the y axis.
                    case "rotation": transform.LocalEulerAngles = ReadVector3(value); break;
                    case "scale": transform.LocalScale = ReadVector3(value); break;
                    case "anchorMin": rect!.AnchorMin = ReadVector2(value); break;
                    case "anchorMax": rect!.AnchorMax = ReadVector2(value); break;
                    case "pivot": rect!.Pivot = ReadVector2(value); break;
                    case "anchoredPosition": rect!.AnchoredPosition = ReadVector2(value); break;
                    case "sizeDelta": rect!.SizeDelta = ReadVector2(value); break;
                }
            }
            catch (ValueProblem e)
            {
                Problem(path, $"{section}.{key}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Null means "keep the default", both for a missing key and for a wrong value, but only the
    /// latter is reported. The text "true" and an explicit null count as wrong.
    /// </summary>
    private bool? ReadFlag(JsonObject json, string key, string path)
    {
        if (!json.TryGetPropertyValue(key, out var node)) return null;
        if (node is JsonValue v && v.TryGetValue<bool>(out var flag)) return flag;
        Problem(path, $"\"{key}\" must be true or false, not {Show(node)}");
        return null;
    }

    /// <summary>
    /// A missing or null section yields no entries and no problem. Entries may themselves be null;
    /// BuildObject and BuildComponent report those.
    /// </summary>
    private IEnumerable<JsonNode?> Items(JsonObject json, string key, string path)
    {
        if (!json.TryGetPropertyValue(key, out var node) || node is null) return [];
        if (node is JsonArray array) return array;
        Problem(path, $"\"{key}\" must be a JSON array, not {Show(node)}");
        return [];
    }

    /// <summary>
    /// Matching is case-sensitive, so "Name" is reported although "name" is known.
    /// </summary>
    private void CheckKeys(JsonObject json, string[] known, string path, string what)
    {
        foreach (var (key, _) in json)
            if (!known.Contains(key)) Problem(path, $"unknown {what} \"{key}\"");
    }

    /// <summary>
    /// Recording does not stop the load; callers decide whether to skip or go on. A single entry
    /// makes SceneLoadResult.Succeeded false.
    /// </summary>
    private void Problem(string path, string message) => problems.Add(new SceneLoadProblem(path, message));

    private static string Show(JsonNode? node)
    {
        var text = node?.ToJsonString() ?? "null";
        // Keeps messages short: 80 characters become the first 57 plus three dots, 60 in all.
        return text.Length > 60 ? text[..57] + "..." : text;
    }
}
