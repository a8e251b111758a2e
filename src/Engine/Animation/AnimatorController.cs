namespace Engine.Animation;

/// <summary>
/// A state machine asset for animators: parameters and layers of states, built by the content in code. Shared by
/// every animator that uses it; each animator keeps its own parameter values and current states.
/// </summary>
public sealed class AnimatorController : IAsset
{
    public AnimatorController(string name = "Controller")
    {
        this.name = name;
        layers.Add(new AnimatorControllerLayer("Base Layer"));
    }

    public string name { get; }
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorControllerLayer> layers = new();

    /// <summary>The first layer, where states go unless the content adds more layers.</summary>
    public AnimatorControllerLayer baseLayer => layers[0];

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        foreach (var p in parameters)
            if (p.name == name) throw new ArgumentException($"the controller already has a parameter \"{name}\"", nameof(name));
        var parameter = new AnimatorControllerParameter(name, type);
        parameters.Add(parameter);
        return parameter;
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(name);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip of every state, each once, in layer and state order.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in layers)
                foreach (var s in layer.states)
                    if (s.motion != null && !clips.Contains(s.motion)) clips.Add(s.motion);
            return clips.ToArray();
        }
    }
}
