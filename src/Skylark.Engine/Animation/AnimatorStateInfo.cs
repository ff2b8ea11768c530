namespace Skylark.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stands still at a time scale of 0.</summary>
    Normal,
    /// <summary>Real frame time, for panels that must still move while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>A snapshot of a layer's state: its name and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, double time)
    {
        Name = state.Name;
        Length = state.CycleLength;
        Speed = state.Speed;
        Loop = state.Loops;
        NormalizedTime = (float)(time / state.CycleLength);
    }

    /// <summary>The state's name; empty when the layer plays nothing.</summary>
    public string Name { get => field ?? ""; }
    /// <summary>Cycles played: the whole part counts loops, the fraction is the progress in the current one.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one cycle.</summary>
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    public bool IsName(string name) => Name == name;

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
