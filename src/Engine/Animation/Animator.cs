using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// Runs a state machine (<see cref="runtimeAnimatorController"/>) on its object. Each frame, after every OnFrame
/// and before the late-frame code, it advances by the frame's time (game time, or real time in
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>) times <see cref="speed"/>; <see cref="Update"/> advances by
/// hand (0 takes a transition that a trigger just asked for, at once). An advance moves each layer's state time,
/// finishes a blend that ran its course, then takes the first transition (from any state, then the state's own,
/// in order) whose conditions hold and whose exit time was reached; the triggers it used are cleared. Time left
/// over past an exit time goes to the new state, so a run of frames and one long advance agree.
/// Activation starts again from the default states and default parameter values unless
/// <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
[ExecutionOrder(-10000)]
public class Animator : Component
{
    [SerializeField] AnimatorController? controller;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public bool keepAnimatorStateOnDisable;

    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    Layer[] layers = [];
    bool initialised;

    struct Value
    {
        public AnimatorControllerParameterType type;
        public float number;
        public bool flag;
    }

    sealed class Layer
    {
        public required AnimatorControllerLayer source;
        public AnimatorState? state;
        public float time;
        public AnimatorState? next;
        public float nextTime;
        public float blendElapsed;
        public float blendDuration;
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            Initialise();
        }
    }

    public int layerCount => Ready() ? layers.Length : 0;

    public AnimatorControllerParameter[] parameters => controller?.parameters.ToArray() ?? [];

    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value, false);
    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value, false);
    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, 0f, value);
    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0f, true);
    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0f, false);

    public float GetFloat(string name) => Get(name, AnimatorControllerParameterType.Float).number;
    public int GetInteger(string name) => (int)Get(name, AnimatorControllerParameterType.Int).number;
    public bool GetBool(string name) => Get(name, AnimatorControllerParameterType.Bool).flag;

    /// <summary>Whether a trigger is set and waiting for a transition to use it.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorControllerParameterType.Trigger).flag;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var l = LayerAt(layerIndex);
        return l?.state == null ? default : Info(l, l.state, l.time);
    }

    /// <summary>The state being blended to, or an empty look when no blend runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var l = LayerAt(layerIndex);
        return l?.next == null ? default : Info(l, l.next, l.nextTime);
    }

    public bool IsInTransition(int layerIndex) => LayerAt(layerIndex)?.next != null;

    public bool HasState(int layerIndex, string stateName) => LayerAt(layerIndex)?.source.FindState(stateName) != null;

    /// <summary>Jumps to a state; with no time given a state already playing goes on, another starts at 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Find(stateName, layer, out var l, out var s)) return;
        bool keep = float.IsNegativeInfinity(normalizedTime) && l.state == s && l.next == null;
        if (!keep) Jump(l, s, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * s.length);
    }

    /// <summary>Blends to a state over seconds, starting it at a time in seconds; a duration of 0 jumps at once.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (!Find(stateName, layer, out var l, out var s)) return;
        Blend(l, s, fixedTimeOffset, 0f, fixedTransitionDuration);
    }

    /// <summary>Blends to a state over a fraction of the current state's length, starting at a normalised time.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!Find(stateName, layer, out var l, out var s)) return;
        float from = l.state?.length ?? 1f;
        Blend(l, s, normalizedTimeOffset * s.length, 0f, normalizedTransitionDuration * from);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds times <see cref="speed"/>.</summary>
    public void Update(float deltaTime)
    {
        if (!Ready()) return;
        float d = Math.Max(0f, deltaTime * speed);
        foreach (var l in layers)
        {
            if (l.state == null) continue;
            Advance(l, d);
            if (l.state.motion != null) l.state.motion.Sample(sceneObject, l.time * Math.Abs(l.state.speed));
            if (l.next?.motion != null) l.next.motion.Sample(sceneObject, l.nextTime * Math.Abs(l.next.speed));
        }
    }

    protected internal override void OnLateFrame()
    {
        if (controller == null) return;
        Update(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    protected internal override void OnActivated()
    {
        if (!initialised || !keepAnimatorStateOnDisable) Initialise();
    }

    void Advance(Layer l, float d)
    {
        var state = l.state!;
        if (l.next != null)
        {
            l.time += d * state.speed;
            l.nextTime += d * l.next.speed;
            l.blendElapsed += d;
            if (l.blendElapsed >= l.blendDuration) Finish(l);
            return;
        }
        float before = l.time;
        l.time += d * state.speed;
        var t = Choose(l, before, l.time, out float leftover);
        if (t == null) return;
        foreach (var c in t.conditions)
            if (values.TryGetValue(c.parameter, out var v) && v.type == AnimatorControllerParameterType.Trigger)
                values[c.parameter] = v with { flag = false };
        float duration = t.hasFixedDuration ? t.duration : t.duration * state.length;
        Blend(l, t.destinationState, t.offset * t.destinationState.length + leftover * t.destinationState.speed, leftover, duration);
    }

    AnimatorStateTransition? Choose(Layer l, float before, float after, out float leftover)
    {
        leftover = 0f;
        foreach (var t in l.source.anyStateTransitions)
            if ((t.canTransitionToSelf || t.destinationState != l.state) && Holds(t) && ExitReached(l.state!, t, before, after, out leftover))
                return t;
        foreach (var t in l.state!.transitions)
            if (Holds(t) && ExitReached(l.state, t, before, after, out leftover))
                return t;
        leftover = 0f;
        return null;
    }

    // State times are in the state's own seconds (real seconds times its speed); leftover is in real seconds.
    static bool ExitReached(AnimatorState s, AnimatorStateTransition t, float before, float after, out float leftover)
    {
        leftover = 0f;
        if (!t.hasExitTime) return true;
        float length = s.length;
        if (length <= 0f) return true;
        float exitAt;
        if (s.loop && t.exitTime < 1f)
        {
            // Each pass reaches the exit time once: the last pass point at or before 'after', if 'before' was short of it.
            float passes = MathF.Floor(after / length - t.exitTime);
            exitAt = (passes + t.exitTime) * length;
            if (exitAt < 0f || !(before < exitAt || (before == after && before == exitAt))) return false;
        }
        else
        {
            exitAt = t.exitTime * length;
            if (after < exitAt) return false;
            if (before >= exitAt) return true;
        }
        float speed = Math.Abs(s.speed);
        leftover = speed > 0f ? (after - exitAt) / speed : 0f;
        return true;
    }

    bool Holds(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
        {
            if (!values.TryGetValue(c.parameter, out var v)) return false;
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v.flag,
                AnimatorConditionMode.IfNot => !v.flag,
                AnimatorConditionMode.Greater => v.number > c.threshold,
                AnimatorConditionMode.Less => v.number < c.threshold,
                AnimatorConditionMode.Equals => v.number == c.threshold,
                AnimatorConditionMode.NotEqual => v.number != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    static void Blend(Layer l, AnimatorState to, float startTime, float elapsed, float duration)
    {
        if (l.state == null || duration <= elapsed)
        {
            Jump(l, to, startTime);
            return;
        }
        l.next = to;
        l.nextTime = startTime;
        l.blendElapsed = elapsed;
        l.blendDuration = duration;
    }

    static void Jump(Layer l, AnimatorState to, float time)
    {
        l.state = to;
        l.time = time;
        l.next = null;
        l.blendElapsed = l.blendDuration = 0f;
    }

    static void Finish(Layer l) => Jump(l, l.next!, l.nextTime);

    AnimatorStateInfo Info(Layer l, AnimatorState s, float time)
    {
        float length = s.length;
        float speedNow = s.speed * speed;
        return new AnimatorStateInfo(s.name, l.source.name, length <= 0f ? 1f : time / length,
            speedNow == 0f ? length : length / Math.Abs(speedNow), speedNow, s.loop);
    }

    bool Find(string stateName, int layer, out Layer l, out AnimatorState s)
    {
        l = null!;
        s = null!;
        if (!Ready()) return false;
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var found = layers[i].source.FindState(stateName);
            if (found == null) continue;
            l = layers[i];
            s = found;
            return true;
        }
        Warn(stateName, $"animator on {name}: no state \"{stateName}\"");
        return false;
    }

    Layer? LayerAt(int index) => Ready() && (uint)index < (uint)layers.Length ? layers[index] : null;

    bool Ready()
    {
        if (!initialised) Initialise();
        return controller != null;
    }

    void Initialise()
    {
        initialised = true;
        values.Clear();
        if (controller == null)
        {
            layers = [];
            return;
        }
        foreach (var p in controller.parameters)
            values[p.name] = new Value
            {
                type = p.type,
                number = p.type == AnimatorControllerParameterType.Int ? p.defaultInt : p.defaultFloat,
                flag = p.defaultBool,
            };
        layers = new Layer[controller.layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var source = controller.layers[i];
            layers[i] = new Layer { source = source, state = source.defaultState };
        }
    }

    void Set(string name, AnimatorControllerParameterType type, float number, bool flag)
    {
        if (!Ready()) return;
        if (!values.TryGetValue(name, out var v) || v.type != type)
        {
            Warn(name, $"animator on {this.name}: no {type} parameter \"{name}\"");
            return;
        }
        v.number = number;
        v.flag = flag;
        values[name] = v;
    }

    Value Get(string name, AnimatorControllerParameterType type)
    {
        if (!Ready()) return default;
        if (values.TryGetValue(name, out var v) && v.type == type) return v;
        Warn(name, $"animator on {this.name}: no {type} parameter \"{name}\"");
        return default;
    }

    // Once per name: a Part may set a missing parameter every frame.
    void Warn(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }
}
