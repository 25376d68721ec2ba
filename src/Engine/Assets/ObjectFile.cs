/*
 * Turns the JSON of a scene or template file into objects, collecting errors along the way. Read
 * parses the document and runs Build, which calls Create for the root entries and then Apply on
 * the resulting Node tree. Template instances come from AssetDatabase and ObjectCopier, and field
 * values go through a ValueReader that gets this object as its IObjectLookup, so path references
 * are matched against the roots list. When a scene is given, the work happens between BeginBuild
 * and EndBuild.
 */
using System.Text.Json;

namespace Drevan.Engine.Assets;

/// <summary>
/// Reads scene files (<c>*.scene.json</c>) and template files (<c>*.prefab.json</c>): one format, a list
/// of objects with their components and children (see assets/FORMAT.md). Built in two passes: first
/// every object and component (template instances copied), then every field, so references by path
/// may point anywhere in the file. Errors name the file, the object path and the field; reading goes on
/// after an error and builds what it can.
/// </summary>
public sealed class ObjectFile : IObjectLookup
{
    static readonly HashSet<string> objectKeys = new(StringComparer.Ordinal)
    {
        "name", "template", "tag", "layer", "active", "static", "position", "rotation", "scale",
        "components", "children", "overrides",
    };

    /// <summary>
    /// An override changes what the instance already has: name, template, components and children
    /// are not in this set, so they are reported as unknown and have no effect.
    /// </summary>
    static readonly HashSet<string> overrideKeys = new(StringComparer.Ordinal)
    {
        "path", "tag", "layer", "active", "static", "position", "rotation", "scale", "component", "enabled", "fields",
    };

    /// <summary>
    /// Ties a JSON entry to the object Create made from it, so that Apply can fill it in later.
    /// Json points into the document that Read disposes on return and must not be read after that.
    /// </summary>
    sealed class Node
    {
        public required JsonElement Json;
        public required GameObject Object;
        public required string Path;
        /// <summary>
        /// Slot i belongs to entry i of the JSON components array. A component that could not be
        /// added leaves null there, so later entries still line up in Apply.
        /// </summary>
        public Component?[] Components = [];
        public readonly List<Node> Children = new();
        public bool IsInstance;
    }

    readonly AssetErrorList errors;
    readonly ValueReader values;
    readonly Scene? scene;
    readonly List<Node> roots = new();
    readonly List<(string ObjectPath, string Template)> includes = new();

    ObjectFile(AssetErrorList errors, Scene? scene)
    {
        this.errors = errors;
        this.scene = scene;
        values = new ValueReader(errors, this);
    }

    /// <summary>The root objects built from the file, in file order.</summary>
    public IReadOnlyList<GameObject> Roots => roots.Select(r => r.Object).ToArray();

    public IReadOnlyList<AssetError> Errors => errors.Errors;

    /// <summary>Every template path the file names, with the object that names it.</summary>
    public IReadOnlyList<(string ObjectPath, string Template)> Includes => includes;

    /// <summary>
    /// Builds the objects of a scene or template file into <paramref name="scene"/>, or as templates
    /// outside every scene when it is null (template files, and the validator, which must not wake game code).
    /// Objects in a scene wake when the build closes, after every field is set.
    /// </summary>
    public static ObjectFile Read(string fullPath, Scene? scene, List<AssetError>? sink = null)
    {
        var file = new ObjectFile(new AssetErrorList(AssetDatabase.DisplayPath(fullPath), sink), scene);
        using var doc = AssetJson.Parse(fullPath, file.errors);
        if (doc == null) return file;
        var lifecycle = EngineContext.Current.Lifecycle;
        if (scene != null) lifecycle.BeginBuild();
        try { file.Build(doc.RootElement); }
        finally
        {
            // Closing the build in finally keeps an exception in Build from leaving it open;
            // EndBuild then receives the roots collected so far.
            if (scene != null) lifecycle.EndBuild(file.Roots);
        }
        return file;
    }

    /// <summary>Loads a template file: its single root object, outside every scene. Errors are logged.</summary>
    internal static GameObject? LoadTemplate(string fullPath)
    {
        var file = Read(fullPath, null);
        file.errors.Log();
        // An entry that is not a JSON object never reaches roots and does not count here. Other
        // errors do not prevent a result: a template with a bad field is still returned.
        if (file.roots.Count != 1) return null;
        return file.roots[0].Object;
    }

    void Build(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            errors.Add("", "", "expected { \"objects\": [ ... ] }");
            return;
        }
        foreach (var p in root.EnumerateObject())
            if (!p.NameEquals("objects")) errors.Add("", "", $"unknown key '{p.Name}'");
        foreach (var o in objects.EnumerateArray())
        {
            var node = Create(o, null);
            if (node != null) roots.Add(node);
        }
        // Create must have run for all root entries before the first Apply, as a field in the
        // first root may refer to an object in the last.
        foreach (var node in roots) Apply(node);
        // The suffix test lets a scene file that is read without a scene have any number of roots.
        if (scene == null && errors.File.EndsWith(".prefab.json", StringComparison.Ordinal) && roots.Count != 1)
            errors.Add("", "", $"a template holds exactly one root object, this one has {roots.Count}");
    }

    // ---- pass 1: objects and components ------------------------------------------------

    Node? Create(JsonElement json, Node? parent)
    {
        string parentPath = parent?.Path ?? "";
        if (json.ValueKind != JsonValueKind.Object)
        {
            errors.Add(parentPath, "", $"expected an object, got {AssetJson.Describe(json.ValueKind)}");
            return null;
        }
        string? name = null;
        if (json.TryGetProperty("name", out var n))
        {
            if (n.ValueKind == JsonValueKind.String) name = n.GetString();
            else errors.Add(parentPath, "name", $"expected a string, got {AssetJson.Describe(n.ValueKind)}");
        }
        var parentTransform = parent?.Object.Transform;
        GameObject go;
        bool isInstance = false;
        if (json.TryGetProperty("template", out var t))
        {
            isInstance = true;
            // Recorded before loading, so a template that fails to load is listed too. A question
            // mark replaces a missing name, as in Level/?.
            if (t.ValueKind == JsonValueKind.String) includes.Add((Join(parentPath, name ?? "?"), t.GetString()!));
            var template = t.ValueKind == JsonValueKind.String ? LoadTemplateAsset(t.GetString()!, Join(parentPath, name ?? "?")) : null;
            if (t.ValueKind != JsonValueKind.String) errors.Add(Join(parentPath, name ?? "?"), "template", "expected a template path");
            // CopyTree brings the template's components, children, pose and active state. If
            // loading failed, an empty object takes its place, so components, children and paths
            // below it can still be built.
            if (template != null)
                go = ObjectCopier.CopyTree(template, scene, parentTransform, name ?? template.Name, out _);
            else
                go = NewObject(name ?? "GameObject", true, parentTransform);
        }
        else
        {
            // Any value but false counts as active here; Apply later reports one that is not a
            // boolean.
            bool active = !json.TryGetProperty("active", out var a) || a.ValueKind != JsonValueKind.False;
            go = NewObject(name ?? "GameObject", active, parentTransform);
        }
        // The path uses the name the object ended up with, so an unnamed plain entry below Level
        // becomes Level/GameObject.
        var node = new Node { Json = json, Object = go, Path = Join(parentPath, go.Name), IsInstance = isInstance };
        foreach (var p in json.EnumerateObject())
            if (!objectKeys.Contains(p.Name)) errors.Add(node.Path, "", $"unknown key '{p.Name}'");
        if (!isInstance && json.TryGetProperty("overrides", out _))
            errors.Add(node.Path, "overrides", "only a template instance has overrides");

        if (json.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) errors.Add(node.Path, "components", "expected an array");
            else
            {
                // On a template instance these come in addition to the components copied from the
                // template.
                node.Components = new Component?[comps.GetArrayLength()];
                int i = 0;
                foreach (var c in comps.EnumerateArray()) node.Components[i++] = AddComponent(go, c, node.Path);
            }
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) errors.Add(node.Path, "children", "expected an array");
            else
                foreach (var c in children.EnumerateArray())
                {
                    // The recursive call attaches the child to its parent as it creates it. An
                    // entry that is not an object gives null and is left out, while its siblings
                    // are still built.
                    var child = Create(c, node);
                    if (child != null) node.Children.Add(child);
                }
        }
        return node;
    }

    GameObject NewObject(string name, bool active, Transform? parent)
    {
        var go = scene != null ? GameObject.Create(name, scene, active) : GameObject.CreateTemplate(name, active);
        // Passing false keeps the local pose instead of the world pose, in line with Apply, which
        // writes the file's pose as local to the parent.
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    GameObject? LoadTemplateAsset(string path, string objectPath)
    {
        var asset = AssetDatabase.TryLoad(path, typeof(GameObject), out var problem);
        if (asset is GameObject template) return template;
        errors.Add(objectPath, "template", problem ?? $"no template at '{path}'");
        return null;
    }

    /// <summary>
    /// Returns null after reporting an error; the caller stores that null to keep its slots aligned
    /// with the JSON.
    /// </summary>
    Component? AddComponent(GameObject go, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
        {
            errors.Add(path, "components", "expected { \"type\": \"ComponentType\", ... }");
            return null;
        }
        var typeName = t.GetString()!;
        foreach (var p in json.EnumerateObject())
            if (!(p.NameEquals("type") || p.NameEquals("enabled") || p.NameEquals("fields")))
                errors.Add(path, typeName, $"unknown key '{p.Name}'");
        var type = AssetTypes.Component(typeName);
        if (type == null)
        {
            errors.Add(path, typeName, $"unknown component type '{typeName}'");
            return null;
        }
        if (type.IsAbstract)
        {
            errors.Add(path, typeName, $"{typeName} is abstract");
            return null;
        }
        // Exceptions of any kind are caught, so a component type that throws while being added
        // costs one entry and not the whole file.
        try { return go.AddComponent(type); }
        catch (Exception ex)
        {
            errors.Add(path, typeName, $"could not be added: {ex.Message}");
            return null;
        }
    }

    // ---- pass 2: properties and fields -------------------------------------------------

    void Apply(Node node)
    {
        var go = node.Object;
        values.ObjectPath = node.Path;
        ApplyObjectProperties(node.Json, go, node.Path, setDefaults: !node.IsInstance);
        if (node.Json.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                var component = node.Components[i++];
                if (component != null) ApplyComponent(c, component, node.Path);
            }
        }
        // Overrides come after the instance's own properties and components, so an override
        // without a path wins over them. Children added by the file are applied last, so their own
        // entries win over an override that reaches them.
        if (node.IsInstance && node.Json.TryGetProperty("overrides", out var overrides)) ApplyOverrides(overrides, node);
        foreach (var child in node.Children) Apply(child);
    }

    void ApplyObjectProperties(JsonElement json, GameObject go, string path, bool setDefaults)
    {
        values.ObjectPath = path;
        if (json.TryGetProperty("tag", out var tag))
        {
            var s = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : null;
            if (s == null || !Tags.Exists(s)) errors.Add(path, "tag", s == null ? "expected a tag name" : $"unknown tag '{s}'");
            else go.Tag = s;
        }
        if (json.TryGetProperty("layer", out var layer))
        {
            // A layer is a name or a number from 0 to 31. The cast to uint checks both ends at
            // once: -1 becomes 4294967295 and fails the comparison, just as 32 does. A value of
            // another kind, or a fraction such as 1.5, becomes -1 and is reported.
            int l = layer.ValueKind switch
            {
                JsonValueKind.String => Layers.NameToLayer(layer.GetString()!),
                JsonValueKind.Number when layer.TryGetInt32(out int i) && (uint)i < 32 => i,
                _ => -1,
            };
            if (l < 0) errors.Add(path, "layer", $"no layer {(layer.ValueKind == JsonValueKind.String ? $"named '{layer.GetString()}'" : layer.ToString())}");
            else go.Layer = l;
        }
        if (json.TryGetProperty("static", out var st))
        {
            if (st.ValueKind is JsonValueKind.True or JsonValueKind.False) go.IsStatic = st.GetBoolean();
            else errors.Add(path, "static", "expected true or false");
        }
        if (json.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) go.SetActive(active.GetBoolean());
            else errors.Add(path, "active", "expected true or false");
        }
        var t = go.Transform;
        // Parts missing from the file keep these starting values. With only a position given, a
        // plain object gets identity rotation and scale one, while an instance or override target
        // keeps the rotation and scale it has.
        var pos = setDefaults ? Vector3.Zero : t.LocalPosition;
        var rot = setDefaults ? Quaternion.Identity : t.LocalRotation;
        var scale = setDefaults ? Vector3.One : t.LocalScale;
        bool any = false;
        if (json.TryGetProperty("position", out var p) && values.Read(p, typeof(Vector3), null, "position", out bool ok) is Vector3 v && ok) { pos = v; any = true; }
        if (json.TryGetProperty("rotation", out var r) && values.Read(r, typeof(Quaternion), null, "rotation", out ok) is Quaternion q && ok) { rot = q; any = true; }
        if (json.TryGetProperty("scale", out var s2) && values.Read(s2, typeof(Vector3), null, "scale", out ok) is Vector3 sc && ok) { scale = sc; any = true; }
        // Skipped when no part could be read, so the transform then stays as it was.
        if (any) t.SetLocalRaw(pos, rot, scale);
    }

    void ApplyComponent(JsonElement json, Component component, string path)
    {
        values.ObjectPath = path;
        var typeName = component.GetType().Name;
        if (json.TryGetProperty("enabled", out var enabled))
        {
            // The enabled state is written to a Behaviour only; on other components the key is an
            // error even when its value is true.
            if (enabled.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) errors.Add(path, typeName + ".enabled", "expected true or false");
            else if (component is Behaviour b) b.SetEnabledRaw(enabled.GetBoolean());
            else errors.Add(path, typeName + ".enabled", $"{typeName} cannot be switched off");
        }
        if (json.TryGetProperty("fields", out var fields)) values.ReadFields(fields, component, typeName);
    }

    /// <summary>
    /// Entries are applied in file order, so a later one for the same target wins. A faulty entry
    /// is reported and the loop goes on with the next.
    /// </summary>
    void ApplyOverrides(JsonElement overrides, Node instance)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
        {
            errors.Add(instance.Path, "overrides", "expected an array");
            return;
        }
        foreach (var o in overrides.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object)
            {
                errors.Add(instance.Path, "overrides", "expected an object");
                continue;
            }
            // An entry without a path means the instance's root object. Other paths are relative
            // to it: in an instance at Level/Door, Hinge/Pin leads to Level/Door/Hinge/Pin.
            // Children the file adds were already attached by Create, so a path can reach them
            // too.
            var rel = o.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
            var target = rel.Length == 0 ? instance.Object : FindBelow(instance.Object.Transform, rel, out var problem);
            var targetPath = rel.Length == 0 ? instance.Path : instance.Path + "/" + rel;
            if (target == null)
            {
                errors.Add(instance.Path, "overrides", $"no object at '{rel}' in the template");
                continue;
            }
            foreach (var key in o.EnumerateObject())
                if (!overrideKeys.Contains(key.Name)) errors.Add(targetPath, "overrides", $"unknown key '{key.Name}'");
            // Object properties are set before the component is looked up, so they take effect
            // even if the component part of the entry then fails.
            ApplyObjectProperties(o, target, targetPath, setDefaults: false);
            // These two keys act on a component, so they are an error without one; an entry with
            // object properties alone is valid.
            bool hasFields = o.TryGetProperty("fields", out _) || o.TryGetProperty("enabled", out _);
            if (!o.TryGetProperty("component", out var c))
            {
                if (hasFields) errors.Add(targetPath, "overrides", "fields need a \"component\"");
                continue;
            }
            var typeName = c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
            var type = AssetTypes.Component(typeName);
            if (type == null)
            {
                errors.Add(targetPath, "overrides", $"unknown component type '{typeName}'");
                continue;
            }
            var component = target.GetComponent(type);
            if (component == null)
            {
                errors.Add(targetPath, "overrides", $"'{target.Name}' has no {typeName}");
                continue;
            }
            ApplyComponent(o, component, targetPath);
        }
    }

    // ---- references by path ------------------------------------------------------------

    public GameObject? FindObject(string path, out string? problem)
    {
        // Matches the first name against this file's roots and walks the rest below the root
        // found. For Level/Door/Pin, slash is 5, first is Level and FindBelow gets Door/Pin.
        // Objects from elsewhere in the scene are not searched, and roots must be complete, which
        // holds once Build starts to call Apply.
        problem = null;
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        GameObject? root = null;
        foreach (var r in roots)
        {
            if (r.Object.Name != first) continue;
            // The loop goes on after a match in order to find a second root of the same name,
            // which makes the path ambiguous.
            if (root != null) { problem = $"more than one object at '{first}'"; return null; }
            root = r.Object;
        }
        if (root == null) { problem = $"no object at '{path}'"; return null; }
        if (slash < 0) return root;
        var found = FindBelow(root.Transform, path[(slash + 1)..], out var inner);
        if (found == null) problem = inner == null ? $"no object at '{path}'" : $"{inner} in '{path}'";
        return found;
    }

    /// <summary>A descendant by a path of names; a name that two siblings share is ambiguous, an error rather than a guess.</summary>
    static GameObject? FindBelow(Transform from, string path, out string? problem)
    {
        problem = null;
        var t = from;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.Children)
            {
                if (c.GameObject.Name != part) continue;
                if (next != null) { problem = $"more than one object named '{part}'"; return null; }
                next = c;
            }
            // Here problem stays null, which tells FindObject that the name is missing and not
            // ambiguous, so it words its message accordingly.
            if (next == null) return null;
            t = next;
        }
        return t.GameObject;
    }

    /// <summary>
    /// Root paths have no leading slash: an empty parent and Level give Level, then Level and Door
    /// give Level/Door. The lookups split paths at slashes, so an object whose name contains one
    /// cannot be found by path.
    /// </summary>
    static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
