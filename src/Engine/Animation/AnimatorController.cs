namespace Drevan.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public enum LayerBlending { Override, Additive }

[Serializable]
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

[Serializable]
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter = "";
    public float threshold;

    internal int index = -1;
}

[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>Name of the destination state in the same layer.</summary>
    public string destination = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised time of the source state; below 1 it is met once every loop.</summary>
    public float exitTime = 1f;
    /// <summary>Crossfade length in seconds.</summary>
    public float duration;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>For transitions from any state: whether it may restart the state already playing.</summary>
    public bool canTransitionToSelf;

    internal int destinationIndex = -1;
}

/// <summary>One clip of a 1D blend and the parameter value at which it plays alone.</summary>
[Serializable]
public sealed class BlendMotion
{
    public AnimationClip? clip;
    public float threshold;
}

/// <summary>Clips blended by a float parameter: between two neighbouring thresholds the weights are linear.</summary>
[Serializable]
public sealed class BlendTree1D
{
    public string parameter = "";
    /// <summary>Sorted by threshold when the controller is prepared.</summary>
    public List<BlendMotion> motions = new();

    internal int parameterIndex = -1;
}

[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public string tag = "";
    public AnimationClip? clip;
    public BlendTree1D? blend;
    public float speed = 1f;
    /// <summary>A float parameter multiplying the speed, or empty.</summary>
    public string speedParameter = "";
    /// <summary>Null: loop when the clip (or the first clip of a blend) loops.</summary>
    public bool? loop;
    public List<AnimatorTransition> transitions = new();
    public List<StateMachineBehaviour> behaviours = new();

    internal int speedParameterIndex = -1;
    internal string fullPath = "";
    internal bool loops;

    internal IEnumerable<AnimationClip> Clips()
    {
        if (clip != null) yield return clip;
        if (blend == null) yield break;
        foreach (var m in blend.motions) if (m.clip != null) yield return m.clip;
    }
}

[Serializable]
public sealed class AnimatorLayer
{
    public string name = "Base Layer";
    public float defaultWeight = 1f;
    public LayerBlending blending;
    /// <summary>Bone paths the layer animates, each with everything below it; empty: all.</summary>
    public List<string> mask = new();
    public string defaultState = "";
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> anyStateTransitions = new();

    internal int defaultIndex;
}

/// <summary>
/// The state machines an <see cref="Animator"/> runs: parameters, layers of states with transitions, blends
/// and state behaviours. Shared by every animator that uses it; the animators keep the changing values.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorLayer> layers = new();

    Dictionary<string, int>? parameterIndex;

    public AnimatorController() { Name = "Controller"; }

    public AnimatorController(string name) { Name = name; }

    /// <summary>Call after changing the controller; animators bound afterwards see the change.</summary>
    public void MarkChanged() => parameterIndex = null;

    internal bool IsPrepared => parameterIndex != null;

    internal int ParameterIndex(string name) => Prepare().TryGetValue(name, out int i) ? i : -1;

    /// <summary>Resolves names to indices once. Problems are logged naming the controller, layer and state.</summary>
    internal Dictionary<string, int> Prepare()
    {
        if (parameterIndex != null) return parameterIndex;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (index.TryGetValue(p.name, out int first))
            {
                if (parameters[first].type != p.type)
                    Debug.LogError($"Controller {Name}: parameter '{p.name}' is declared as {parameters[first].type} and as {p.type}; it stays a {parameters[first].type}");
                continue;
            }
            index[p.name] = i;
        }
        if (layers.Count == 0) layers.Add(new AnimatorLayer());
        foreach (var layer in layers)
        {
            var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int s = 0; s < layer.states.Count; s++)
            {
                var st = layer.states[s];
                if (!stateIndex.TryAdd(st.name, s)) Debug.LogError($"Controller {Name}, layer {layer.name}: two states are named '{st.name}'; the first is used");
                st.fullPath = layer.name + "." + st.name;
                st.speedParameterIndex = Lookup(index, st.speedParameter, $"state {st.name} speed");
                if (st.blend != null)
                {
                    st.blend.motions.Sort((a, b) => a.threshold.CompareTo(b.threshold));
                    st.blend.parameterIndex = Lookup(index, st.blend.parameter, $"state {st.name} blend");
                }
                var first = st.clip ?? (st.blend != null && st.blend.motions.Count > 0 ? st.blend.motions[0].clip : null);
                st.loops = st.loop ?? first?.IsLooping ?? false;
            }
            if (layer.states.Count == 0) layer.states.Add(new AnimatorState { name = "Empty", fullPath = layer.name + ".Empty" });
            layer.defaultIndex = string.IsNullOrEmpty(layer.defaultState) ? 0 : stateIndex.GetValueOrDefault(layer.defaultState, -1);
            if (layer.defaultIndex < 0)
            {
                Debug.LogError($"Controller {Name}, layer {layer.name}: default state '{layer.defaultState}' does not exist; the first state is used");
                layer.defaultIndex = 0;
            }
            foreach (var st in layer.states)
                foreach (var t in st.transitions) PrepareTransition(t, layer, st.name, stateIndex, index);
            foreach (var t in layer.anyStateTransitions) PrepareTransition(t, layer, "any state", stateIndex, index);
        }
        parameterIndex = index;
        return index;
    }

    void PrepareTransition(AnimatorTransition t, AnimatorLayer layer, string from, Dictionary<string, int> states, Dictionary<string, int> parameters)
    {
        t.destinationIndex = states.GetValueOrDefault(t.destination, -1);
        if (t.destinationIndex < 0)
            Debug.LogError($"Controller {Name}, layer {layer.name}: transition from {from} goes to '{t.destination}', which does not exist");
        if (!t.hasExitTime && t.conditions.Count == 0)
        {
            Debug.LogError($"Controller {Name}, layer {layer.name}: transition from {from} to {t.destination} has neither conditions nor an exit time; it never fires");
            t.destinationIndex = -1;
        }
        foreach (var c in t.conditions)
        {
            c.index = Lookup(parameters, c.parameter, $"transition {from} → {t.destination}");
            if (c.index < 0) continue;
            var type = this.parameters[c.index].type;
            bool boolish = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            if (boolish != (c.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot))
            {
                Debug.LogError($"Controller {Name}, layer {layer.name}: transition {from} → {t.destination} tests {type} '{c.parameter}' with {c.mode}; the condition never holds");
                c.index = -2;
            }
        }
    }

    int Lookup(Dictionary<string, int> index, string name, string what)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        if (index.TryGetValue(name, out int i)) return i;
        Debug.LogError($"Controller {Name}: {what} uses parameter '{name}', which is not declared");
        return -1;
    }

    internal IEnumerable<AnimationClip> AllClips()
    {
        foreach (var l in layers)
            foreach (var s in l.states)
                foreach (var c in s.Clips()) yield return c;
    }
}
