/*
 * Turns JSON files into shared clips, controllers, pose libraries and timelines. A load by asset
 * path becomes a full path, goes through one locked cache and, on a miss, runs the reader for that
 * kind over the parsed document. Readers follow references back through the same loads:
 * controllers and timelines pull in clips, pose-keyed clips pull in a library, and a library may
 * extend another library. That last link is the one that can form a loop between files, so it has
 * its own guard. Checks are made while the JSON node is at hand, so an error can point to its
 * field.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Drevan.Engine.Assets;

namespace Drevan.Engine.Animation;

/// <summary>
/// Reads the animation asset files: clips (".clip.json", as curves or as key poses), controllers
/// (".controller.json"), pose libraries (".poses.json") and timelines (".timeline.json"). Assets name each other
/// by asset path (under assets/, without the suffix); each file is read once and shared. Errors throw
/// <see cref="AnimationAssetException"/> naming the file and the field.
/// </summary>
public static class AnimationAssets
{
    public const string ClipSuffix = ".clip.json", ControllerSuffix = ".controller.json", PosesSuffix = ".poses.json", TimelineSuffix = ".timeline.json";

    /// <summary>
    /// Maps full file path to the loaded asset. Callers share the instance, so a change made to a
    /// loaded asset is seen by all who hold it.
    /// </summary>
    static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards the cache and is held for dictionary access alone, not while a file is read.
    /// </summary>
    static readonly object gate = new();

    /// <summary>
    /// The runtime runs this before other code of the assembly is used, so the suffixes are known
    /// without a set-up call. The loaders ignore the asset path they are given, since the cache
    /// goes by full path.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterLoaders()
    {
        AssetLoaders.Register(ClipSuffix, typeof(AnimationClip), (full, _) => LoadClip(full));
        AssetLoaders.Register(ControllerSuffix, typeof(AnimatorController), (full, _) => LoadController(full));
        AssetLoaders.Register(PosesSuffix, typeof(PoseLibrary), (full, _) => LoadPoses(full));
        AssetLoaders.Register(TimelineSuffix, typeof(TimelineAsset), (full, _) => LoadTimeline(full));
    }

    /// <summary>The assets folder references are resolved against: the asset database's, wherever that is set.</summary>
    public static string AssetRoot => AssetDatabase.Root;

    /// <summary>
    /// Assets already handed out stay as they are; the next load reads the file again and gives a
    /// new instance, so old and new copies can exist side by side.
    /// </summary>
    public static void ClearCache() { lock (gate) cache.Clear(); }

    /// <summary>The full file path of an asset path with a suffix.</summary>
    public static string PathOf(string assetPath, string suffix) => Path.Combine(AssetRoot, assetPath.Replace('/', Path.DirectorySeparatorChar) + suffix);

    /// <summary>An animation asset by asset path, whatever its kind (tries each suffix).</summary>
    public static object Load(string assetPath)
    {
        // The order decides when one path has several kinds: with both walk.clip.json and
        // walk.controller.json present, "walk" gives the clip.
        foreach (var suffix in new[] { ClipSuffix, ControllerSuffix, PosesSuffix, TimelineSuffix })
        {
            var full = PathOf(assetPath, suffix);
            // Find has an answer here because RegisterLoaders has registered the same four
            // suffixes.
            if (File.Exists(full)) return AssetLoaders.Find(full)!.Value.loader(full, assetPath)!;
        }
        throw new FileNotFoundException($"no animation asset at '{assetPath}' under {AssetRoot}");
    }

    public static AnimationClip Clip(string assetPath) => LoadClip(PathOf(assetPath, ClipSuffix));
    public static AnimatorController Controller(string assetPath) => LoadController(PathOf(assetPath, ControllerSuffix));
    public static PoseLibrary Poses(string assetPath) => LoadPoses(PathOf(assetPath, PosesSuffix));
    public static TimelineAsset Timeline(string assetPath) => LoadTimeline(PathOf(assetPath, TimelineSuffix));

    public static AnimationClip LoadClip(string fullPath) => Cached(fullPath, ClipSuffix, ReadClip);
    public static AnimatorController LoadController(string fullPath) => Cached(fullPath, ControllerSuffix, ReadController);
    public static PoseLibrary LoadPoses(string fullPath) => Cached(fullPath, PosesSuffix, ReadPoses);
    public static TimelineAsset LoadTimeline(string fullPath) => Cached(fullPath, TimelineSuffix, ReadTimeline);

    /// <summary>
    /// Gives the cached asset, or reads, stores and returns it. The key holds no type, so a file
    /// must be asked for as the same kind each time or the cast fails. A read that throws stores
    /// nothing, and the next call tries again.
    /// </summary>
    static T Cached<T>(string fullPath, string suffix, Func<JsonNode, string, T> read) where T : class
    {
        // Made absolute so that different spellings of one path share an entry.
        var key = Path.GetFullPath(fullPath);
        lock (gate) if (cache.TryGetValue(key, out var hit)) return (T)hit;
        if (!File.Exists(key)) throw new FileNotFoundException($"animation asset not found: {fullPath}", fullPath);
        string name = Path.GetFileName(key);
        // The asset's name is the file name without folder or suffix: moves/walk.clip.json becomes
        // "walk". A file with another ending keeps its whole file name.
        if (name.EndsWith(suffix, StringComparison.Ordinal)) name = name[..^suffix.Length];
        T asset;
        // The document is disposed as soon as the reader returns, so an asset must copy out its
        // values and keep no JsonNode.
        using (var doc = JsonNode.Parse(File.ReadAllText(key), fullPath))
            asset = read(new JsonNode(doc.RootElement, "", fullPath), name);
        lock (gate)
        {
            // The read ran outside the lock, so another thread may have stored the same file
            // meanwhile. The first one stored wins and this copy is dropped, which keeps one
            // instance per file.
            if (cache.TryGetValue(key, out var first)) return (T)first;
            cache[key] = asset;
        }
        return asset;
    }

    // A reference inside a file: the error names the referring field when the target is missing or broken.
    static T Reference<T>(JsonNode field, string suffix, Func<string, T> load)
    {
        var path = field.AsString();
        var full = PathOf(path, suffix);
        // Tested before the load so that the error can name the referring field. It also means a
        // reference fails once its file is gone, even if the asset is still cached.
        if (!File.Exists(full)) throw field.Error($"no {suffix} asset '{path}' (looked for {full})");
        return load(full);
    }

    // ---- clips ---------------------------------------------------------------------------------

    static AnimationClip ReadClip(JsonNode root, string name)
    {
        var wrap = root.Enum("wrapMode", WrapMode.Once);
        AnimationClip clip;
        // "keys" selects the key-pose form, which then requires "poses" and does not read
        // "curves".
        if (root.Has("keys"))
        {
            var library = Reference(root.Require("poses"), PosesSuffix, LoadPoses);
            var keys = new List<PoseKey>();
            foreach (var k in root.Items("keys"))
            {
                var poseField = k.Require("pose");
                // "pose" may be one name or an array of names; both become a list here.
                var names = poseField.Kind == JsonValueKind.Array ? poseField.Items().Select(p => p.AsString()).ToList() : new List<string> { poseField.AsString() };
                foreach (var n in names)
                    if (!library.TryGet(n, out _)) throw poseField.Error($"pose library {library.Name} has no pose '{n}'");
                float time = k.Require("time").AsFloat();
                // Times must strictly increase: 0, 0.5, 0.5 fails at the third key.
                if (keys.Count > 0 && time <= keys[^1].Time) throw k.Error($"time {time} does not come after the previous key's {keys[^1].Time}");
                keys.Add(new PoseKey(time, names, k.Enum("ease", PoseEase.InOut)));
            }
            if (keys.Count == 0) throw root.Error("\"keys\" is empty");
            // An absent "length" reaches the builder as 0, just as a written 0 does.
            clip = PoseClipBuilder.Build(name, library, keys, wrap, root.Float("length", 0f));
        }
        else
        {
            clip = new AnimationClip(name) { wrapMode = wrap };
            foreach (var c in root.Items("curves"))
            {
                var curve = ReadCurve(c.Require("keys"));
                curve.preWrapMode = c.Enum("pre", WrapMode.Clamp);
                curve.postWrapMode = c.Enum("post", WrapMode.Clamp);
                var property = c.Require("property").AsString();
                clip.curves.Add(new ClipCurve { path = c.String("path", ""), component = c.String("component", ""), property = property, curve = curve });
                // The length grows to the latest last key: curves ending at 0.8 and 1.2 give 1.2.
                clip.length = Math.Max(clip.length, curve.LastKeyTime);
            }
            // A written length replaces the one found from the curves, even if it is shorter. This
            // has to be settled before the events below are checked against it.
            if (root.Has("length")) clip.length = root.Require("length").AsFloat();
        }
        clip.frameRate = root.Float("frameRate", 30f);
        foreach (var e in root.Items("events"))
        {
            var ev = ReadCall(e, "function");
            // Both ends are allowed, so an event may sit exactly at 0 or at the clip's length.
            if (ev.time < 0f || ev.time > clip.length) throw e.Error($"time {ev.time} is outside the clip (0 to {clip.length} s)");
            clip.AddEvent(ev);
        }
        // Each axis is optional, and one that is left out stays null rather than becoming a curve
        // of zeros.
        if (root.Get("rootMotion") is { } rm)
        {
            clip.rootMotion = new RootMotionCurves
            {
                x = rm.Get("x") is { } x ? ReadCurve(x) : null,
                y = rm.Get("y") is { } y ? ReadCurve(y) : null,
                z = rm.Get("z") is { } z ? ReadCurve(z) : null,
                yaw = rm.Get("yaw") is { } yaw ? ReadCurve(yaw) : null,
            };
        }
        // Catches, for example, a clip whose curves have a single key at 0 and which gives no
        // "length".
        if (clip.length <= 0f) throw root.Error("the clip has no length (give \"length\" or keys after 0)");
        // Comes last, after the direct writes to curves, length, events and root motion.
        clip.MarkChanged();
        return clip;
    }

    /// <summary>A call at a time by method name, with an optional "float", "int" or "string" argument.</summary>
    static AnimationEvent ReadCall(JsonNode e, string nameField)
    {
        var ev = new AnimationEvent { time = e.Require("time").AsFloat(), functionName = e.Require(nameField).AsString() };
        // One argument is taken: if several are given, "float" wins over "int" and "int" over
        // "string". With none, the argument kind keeps its default.
        if (e.Get("float") is { } f) { ev.argumentKind = MessageArgKind.Float; ev.floatParameter = f.AsFloat(); }
        else if (e.Get("int") is { } i) { ev.argumentKind = MessageArgKind.Int; ev.intParameter = i.AsInt(); }
        else if (e.Get("string") is { } s) { ev.argumentKind = MessageArgKind.String; ev.stringParameter = s.AsString(); }
        return ev;
    }

    /// <summary>Keys as [time, value] (smooth tangents are worked out), [time, value, in, out] or objects.</summary>
    static AnimationCurve ReadCurve(JsonNode keysNode)
    {
        var keys = new List<Keyframe>();
        // Runs parallel to keys and marks those whose tangents are worked out below.
        var auto = new List<bool>();
        foreach (var k in keysNode.Items())
        {
            if (k.Kind == JsonValueKind.Array)
            {
                if (k.Count != 2 && k.Count != 4) throw k.Error("a key is [time, value] or [time, value, inTangent, outTangent]");
                keys.Add(k.Count == 2 ? new Keyframe(k[0].AsFloat(), k[1].AsFloat()) : new Keyframe(k[0].AsFloat(), k[1].AsFloat(), k[2].AsFloat(), k[3].AsFloat()));
                auto.Add(k.Count == 2);
            }
            else
            {
                // In object form a missing tangent is 0, a flat one; it is not worked out as for
                // [time, value].
                keys.Add(new Keyframe(k.Require("time").AsFloat(), k.Require("value").AsFloat(), k.Float("inTangent", 0f), k.Float("outTangent", 0f)));
                auto.Add(false);
            }
            // Strictly increasing times also keep the slope division below away from zero.
            if (keys.Count > 1 && keys[^1].time <= keys[^2].time) throw k.Error("keys must come in increasing time");
        }
        if (keys.Count == 0) throw keysNode.Error("a curve needs at least one key");
        var arr = keys.ToArray();
        for (int i = 0; i < arr.Length; i++)
        {
            // Written tangents are left alone, and a lone key has no neighbour to take a slope
            // from.
            if (!auto[i] || arr.Length < 2) continue;
            // The slope runs from the previous key to the next, and at either end from the key
            // itself to its one neighbour. For (0, 0), (1, 2), (3, 3) that gives 2, then 3/3 = 1,
            // then 0.5. Using it for both tangents makes the curve pass through the key without a
            // corner.
            int a = Math.Max(0, i - 1), b = Math.Min(arr.Length - 1, i + 1);
            float slope = (arr[b].value - arr[a].value) / (arr[b].time - arr[a].time);
            arr[i].inTangent = arr[i].outTangent = slope;
        }
        return new AnimationCurve { keys = arr };
    }

    // ---- pose libraries ---------------------------------------------------------------------------

    static PoseLibrary ReadPoses(JsonNode root, string name)
    {
        var rig = root.String("rig", "humanoid");
        if (rig != "humanoid") throw root.Require("rig").Error($"unknown rig '{rig}' (known: humanoid)");
        var library = new PoseLibrary(name);
        var parent = root.Get("extends") is { } ext ? ReadParentLibrary(ext, root.File) : null;
        // Poses are gathered by name before any is resolved, so a pose may use a base that stands
        // later in the file.
        var raw = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        foreach (var (poseName, node) in root.Require("poses").Properties()) raw[poseName] = node;
        var rest = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        // Keyed by bone path, the same keys the resolved poses use.
        foreach (var b in HumanoidRig.Bones) rest[HumanoidRig.PathOf(b.Name)!] = b.RestPosition;
        var done = new Dictionary<string, Dictionary<string, BonePose>>(StringComparer.Ordinal);
        // The results are shared across the loop, so a base used by several poses is worked out
        // once; the visiting set is new for each start and covers a single chain of bases.
        foreach (var poseName in raw.Keys) Resolve(poseName, raw, done, new HashSet<string>(), parent);
        // Takes over the parent's poses that this file does not define. With idle and guard in the
        // parent and guard and kick here, idle comes from the parent and the other two from this
        // file.
        if (parent != null)
            foreach (var poseName in parent.PoseNames)
                if (!done.ContainsKey(poseName)) library.Add(parent.Get(poseName), rest);
        foreach (var (poseName, bones) in done) library.Add(new Pose(poseName, bones), rest);
        return library;
    }

    // Libraries being read on this thread, so a library that extends itself through others fails instead of recursing.
    [ThreadStatic] static HashSet<string>? readingLibraries;

    /// <summary>
    /// The library named by "extends": its poses belong to this one too (this library's own win by name) and
    /// serve as bases, so a set of moves can build on another's stances without copying them.
    /// </summary>
    static PoseLibrary ReadParentLibrary(JsonNode field, string file)
    {
        // Full paths are compared, since references are written as asset paths.
        var self = Path.GetFullPath(file);
        var parentFile = Path.GetFullPath(PathOf(field.AsString(), PosesSuffix));
        // A thread-static field starts as null on each thread, so the set is made on first use.
        var reading = readingLibraries ??= new HashSet<string>(StringComparer.Ordinal);
        bool added = reading.Add(self);
        try
        {
            // If A extends B and B extends A, reading A adds A and loads B, which adds itself,
            // finds A in the set and fails at its own "extends". The cache cannot stop such a
            // loop, because a library is stored only when its read has finished.
            if (reading.Contains(parentFile)) throw field.Error($"'{field.AsString()}' extends this library again");
            return Reference(field, PosesSuffix, LoadPoses);
        }
        finally
        {
            // Runs on failure too; a path left behind would make a later load on this thread look
            // like a loop.
            if (added) reading.Remove(self);
        }
    }

    /// <summary>
    /// Works out a pose's full bone set: the base's bones first, then this pose's own values over
    /// them. The result is kept in done and shared, so callers copy its entries and do not change
    /// it.
    /// </summary>
    static Dictionary<string, BonePose> Resolve(string poseName, Dictionary<string, JsonNode> raw, Dictionary<string, Dictionary<string, BonePose>> done, HashSet<string> visiting, PoseLibrary? parent)
    {
        if (done.TryGetValue(poseName, out var d)) return d;
        var node = raw[poseName];
        // The name is already in the set when the chain of bases has led back to it.
        if (!visiting.Add(poseName)) throw node.Error($"pose '{poseName}' extends itself through its bases");
        var bones = new Dictionary<string, BonePose>(StringComparer.Ordinal);
        if (node.Get("base") is { } baseField)
        {
            var baseName = baseField.AsString();
            // This file's poses are looked up before the parent's. A pose "guard" with base
            // "guard" therefore meets itself and fails as a loop, even if the parent has a
            // "guard".
            if (raw.ContainsKey(baseName))
                foreach (var kv in Resolve(baseName, raw, done, visiting, parent)) bones[kv.Key] = kv.Value;
            else if (parent != null && parent.TryGet(baseName, out var inherited))
                foreach (var kv in inherited.Bones) bones[kv.Key] = kv.Value;
            else throw baseField.Error($"no pose '{baseName}' to extend");
        }
        foreach (var (bone, value) in node.Properties())
        {
            if (bone == "base") continue;
            // A name with a slash is taken as a path as it stands; any other must be a bone of the
            // rig.
            var path = bone.Contains('/') ? bone : HumanoidRig.PathOf(bone) ?? throw value.Error($"the rig has no bone '{bone}'");
            var previous = bones.GetValueOrDefault(path);
            // An array sets the rotation alone and keeps the inherited offset: over a base with
            // rotation (0, 0, 30) and offset (0, 0.1, 0), [0, 0, 45] changes only the rotation. In
            // object form, whichever of "rotation" and "offset" is missing is inherited.
            bones[path] = value.Kind == JsonValueKind.Array
                ? previous with { Euler = value.AsVector3() }
                : new BonePose(value.Get("rotation")?.AsVector3() ?? previous.Euler, value.Get("offset")?.AsVector3() ?? previous.Offset);
        }
        visiting.Remove(poseName);
        done[poseName] = bones;
        return bones;
    }

    // ---- controllers ------------------------------------------------------------------------------

    static AnimatorController ReadController(JsonNode root, string name)
    {
        var c = new AnimatorController(name);
        // Parameters are read before layers because each condition is checked against them.
        foreach (var p in root.Items("parameters"))
        {
            var type = p.Enum("type", AnimatorParameterType.Float);
            var def = new AnimatorParameter { name = p.Require("name").AsString(), type = type };
            if (p.Get("default") is { } d)
            {
                switch (type)
                {
                    case AnimatorParameterType.Float: def.defaultFloat = d.AsFloat(); break;
                    case AnimatorParameterType.Int: def.defaultInt = d.AsInt(); break;
                    case AnimatorParameterType.Bool: def.defaultBool = d.AsBool(); break;
                    default: throw d.Error("a trigger has no default");
                }
            }
            c.parameters.Add(def);
        }
        foreach (var l in root.Items("layers"))
        {
            // The first layer defaults to weight 1 and later ones to 0, so an added layer needs a
            // written "weight" to start with any. Unnamed layers become "Base Layer", "Layer 1",
            // "Layer 2".
            var layer = new AnimatorLayer
            {
                name = l.String("name", c.layers.Count == 0 ? "Base Layer" : "Layer " + c.layers.Count),
                defaultWeight = l.Float("weight", c.layers.Count == 0 ? 1f : 0f),
                blending = l.Enum("blending", LayerBlending.Override),
                defaultState = l.String("defaultState", ""),
            };
            foreach (var m in l.Items("mask"))
            {
                var bone = m.AsString();
                // Unlike in a pose, a name the rig does not know is no error here and stays in the
                // mask as written.
                layer.mask.Add(bone.Contains('/') ? bone : HumanoidRig.PathOf(bone) ?? bone);
            }
            var stateNames = new HashSet<string>(StringComparer.Ordinal);
            // Names are collected first so that a transition may lead to a state further down the
            // file.
            foreach (var s in l.Items("states")) stateNames.Add(s.Require("name").AsString());
            foreach (var s in l.Items("states")) layer.states.Add(ReadState(s, stateNames));
            foreach (var t in l.Items("anyState")) layer.anyStateTransitions.Add(ReadTransition(t, stateNames, c));
            foreach (var st in l.Items("states"))
            {
                var state = layer.states.First(x => x.name == st.Require("name").AsString());
                foreach (var t in st.Items("transitions")) state.transitions.Add(ReadTransition(t, stateNames, c));
            }
            // An empty default state passes unchecked; a named one must exist in this layer.
            if (layer.defaultState.Length > 0 && !stateNames.Contains(layer.defaultState))
                throw l.Require("defaultState").Error($"no state '{layer.defaultState}' in the layer");
            c.layers.Add(layer);
        }
        // Runs once all parameters, layers and transitions are in place.
        c.Prepare();
        return c;
    }

    static AnimatorState ReadState(JsonNode s, HashSet<string> stateNames)
    {
        // A null loop keeps "not given" apart from a written false.
        var state = new AnimatorState
        {
            name = s.Require("name").AsString(),
            tag = s.String("tag", ""),
            speed = s.Float("speed", 1f),
            speedParameter = s.String("speedParameter", ""),
            loop = s.Get("loop")?.AsBool(),
        };
        if (s.Get("clip") is { } clipField) state.clip = Reference(clipField, ClipSuffix, LoadClip);
        if (s.Get("blend") is { } b)
        {
            state.blend = new BlendTree1D { parameter = b.Require("parameter").AsString() };
            foreach (var m in b.Items("motions"))
                state.blend.motions.Add(new BlendMotion { clip = Reference(m.Require("clip"), ClipSuffix, LoadClip), threshold = m.Require("threshold").AsFloat() });
        }
        foreach (var bh in s.Items("behaviours")) state.behaviours.Add(ReadBehaviour(bh));
        return state;
    }

    static StateMachineBehaviour ReadBehaviour(JsonNode node)
    {
        var typeField = node.Require("type");
        var type = StateMachineBehaviour.ResolveType(typeField.AsString())
            ?? throw typeField.Error($"no state behaviour type '{typeField.AsString()}' in the registered assemblies");
        StateMachineBehaviour b;
        // The type needs a public constructor without parameters. A failure here, in the
        // constructor too, is reported at the "type" field.
        try { b = (StateMachineBehaviour)Activator.CreateInstance(type)!; }
        catch (Exception ex) { throw typeField.Error($"{type.Name} cannot be created: {ex.Message}"); }
        if (node.Get("fields") is not { } fields) return b;
        foreach (var (fieldName, value) in fields.Properties())
        {
            // Names are matched by exact case. Private fields are found when the type itself
            // declares them, but not when a base class does.
            var f = type.GetField(fieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw value.Error($"{type.Name} has no field '{fieldName}'");
            // The last branch is an object, so the chain boxes each value in its own type and an
            // int is not widened to float on the way to SetValue. Enums are given as strings,
            // matched by exact case; an unknown name ends in the error below.
            object v = f.FieldType == typeof(bool) ? value.AsBool()
                : f.FieldType == typeof(int) ? value.AsInt()
                : f.FieldType == typeof(float) ? value.AsFloat()
                : f.FieldType == typeof(string) ? value.AsString()
                : f.FieldType.IsEnum && value.Kind == JsonValueKind.String && Enum.TryParse(f.FieldType, value.AsString(), out var e) ? e!
                : throw value.Error($"{type.Name}.{fieldName} is a {f.FieldType.Name}, which a controller cannot set");
            f.SetValue(b, v);
        }
        return b;
    }

    static AnimatorTransition ReadTransition(JsonNode t, HashSet<string> stateNames, AnimatorController c)
    {
        var to = t.Require("to");
        if (!stateNames.Contains(to.AsString())) throw to.Error($"no state '{to.AsString()}' in the layer");
        var tr = new AnimatorTransition
        {
            destination = to.AsString(),
            duration = t.Float("duration", 0f),
            offset = t.Float("offset", 0f),
            canTransitionToSelf = t.Bool("canTransitionToSelf", false),
        };
        // Presence is what counts: a written 0 is an exit time, while a missing field means there
        // is none.
        if (t.Get("exitTime") is { } et)
        {
            tr.hasExitTime = true;
            tr.exitTime = et.AsFloat();
        }
        foreach (var cond in t.Items("conditions")) tr.conditions.Add(ReadCondition(cond, c));
        // With neither, nothing would say when the transition is to happen.
        if (!tr.hasExitTime && tr.conditions.Count == 0) throw t.Error("a transition needs conditions or an exit time");
        return tr;
    }

    /// <summary>
    /// Tried in this order, whatever their position in the text.
    /// </summary>
    static readonly (string op, AnimatorConditionMode mode)[] operators =
    {
        ("==", AnimatorConditionMode.Equals), ("!=", AnimatorConditionMode.NotEqual),
        (">", AnimatorConditionMode.Greater), ("<", AnimatorConditionMode.Less),
    };

    /// <summary>"Name" (bool or trigger set), "!Name" (not set), "Name &gt; 0.1", "Name &lt; 2", "Name == 3", "Name != 0".</summary>
    static AnimatorCondition ReadCondition(JsonNode node, AnimatorController c)
    {
        var text = node.AsString().Trim();
        AnimatorCondition cond;
        // With no match this is the default tuple, whose op is null. "Speed >= 3" matches ">" and
        // leaves "= 3", which is refused as not a number.
        var op = operators.FirstOrDefault(o => text.Contains(o.op));
        if (op.op != null)
        {
            int at = text.IndexOf(op.op, StringComparison.Ordinal);
            var rhs = text[(at + op.op.Length)..].Trim();
            // The invariant culture makes "0.1" read the same whatever the machine's decimal sign.
            if (!float.TryParse(rhs, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float threshold))
                throw node.Error($"'{rhs}' in \"{text}\" is not a number");
            cond = new AnimatorCondition { parameter = text[..at].Trim(), mode = op.mode, threshold = threshold };
        }
        else if (text.StartsWith('!')) cond = new AnimatorCondition { parameter = text[1..].Trim(), mode = AnimatorConditionMode.IfNot };
        else cond = new AnimatorCondition { parameter = text, mode = AnimatorConditionMode.If };
        // Checks that the name exists, not that the parameter's type suits the condition.
        if (!c.parameters.Any(p => p.name == cond.parameter)) throw node.Error($"no parameter '{cond.parameter}'");
        return cond;
    }

    // ---- timelines --------------------------------------------------------------------------------

    static TimelineAsset ReadTimeline(JsonNode root, string name)
    {
        var tl = new TimelineAsset { Name = name, duration = root.Require("duration").AsFloat(), wrapMode = root.Enum("wrapMode", TimelineWrap.None) };
        if (tl.duration <= 0f) throw root.Require("duration").Error("must be more than 0");
        foreach (var t in root.Items("tracks"))
        {
            var track = new TimelineTrack { kind = t.Enum("type", TimelineTrackKind.Method), target = t.String("target", ""), fireSkipped = t.Bool("fireSkipped", false) };
            foreach (var r in t.Items("ranges"))
            {
                if (r.Count != 2) throw r.Error("a range is [start, end]");
                var range = new Vector2(r[0].AsFloat(), r[1].AsFloat());
                // Equal ends are accepted, so [2, 2] is a valid range.
                if (range.Y < range.X) throw r.Error("a range ends before it starts");
                track.ranges.Add(range);
            }
            // Slots naming the same clip share one cached instance; start, speed and clipIn belong
            // to the slot.
            foreach (var s in t.Items("clips"))
                track.clips.Add(new TimelineClipSlot
                {
                    clip = Reference(s.Require("clip"), ClipSuffix, LoadClip),
                    start = s.Float("start", 0f),
                    duration = s.Float("duration", 0f),
                    speed = s.Float("speed", 1f),
                    clipIn = s.Float("clipIn", 0f),
                });
            foreach (var c in t.Items("calls")) track.calls.Add(ReadCall(c, "method"));
            // A cue's "clip" is kept as text and not looked up here, unlike the clips of the slots
            // above.
            foreach (var c in t.Items("cues"))
                track.cues.Add(new TimelineCue { time = c.Require("time").AsFloat(), clip = c.Require("clip").AsString(), volume = c.Float("volume", 1f) });
            tl.tracks.Add(track);
        }
        return tl;
    }
}
