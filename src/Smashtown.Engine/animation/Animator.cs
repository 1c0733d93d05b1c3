namespace Smashtown.Engine;

/// <summary>One state of an animator: a named pose clip with a length; a non-looping state may move on by itself.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; } = true;

    /// <summary>Where a finished non-looping state goes (null: stays on its last frame).</summary>
    public string? Next { get; set; }

    public AnimatorState(string name) => Name = name;
}

/// <summary>
/// A transition: from a state (or any state when null) to a state when a trigger is set or a condition
/// holds. A trigger transition into the state already playing starts it again, unless <paramref name="Restart"/>
/// is false: then it only uses the trigger up and the state plays on.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Trigger, Func<Animator, bool>? Condition = null, bool Restart = true);

/// <summary>The states and transitions of an animator, wired in code and shared between animators.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    public List<AnimatorTransition> Transitions { get; } = new();
    public string DefaultState { get; set; } = "";

    public AnimatorState AddState(string name, float length = 1f, bool loop = true, string? next = null)
    {
        var s = new AnimatorState(name) { Length = length, Loop = loop, Next = next };
        states[name] = s;
        if (DefaultState == "") DefaultState = name;
        return s;
    }

    public AnimatorController OnTrigger(string trigger, string to, string? from = null)
    {
        Transitions.Add(new AnimatorTransition(from, to, trigger));
        return this;
    }

    public AnimatorController When(Func<Animator, bool> condition, string to, string? from = null)
    {
        Transitions.Add(new AnimatorTransition(from, to, null, condition));
        return this;
    }

    public AnimatorState? State(string name) => states.TryGetValue(name, out var s) ? s : null;
    public IEnumerable<AnimatorState> States => states.Values;
}

/// <summary>
/// An animation controller: named triggers (consumed by the transition they fire), integer, bool and
/// float parameters, and the current state with its time. Procedural poses read the state and time.
/// Triggers and transitions are evaluated once per frame in scaled time.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? Controller;

    /// <summary>Playback speed multiplier (1: normal).</summary>
    public float Speed = 1f;

    private HashSet<string> triggers = new(StringComparer.Ordinal);
    private Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public string CurrentState { get; private set; } = "";
    public string PreviousState { get; private set; } = "";

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Seconds since the last state change, for blending from the previous pose.</summary>
    public float TimeSinceChange => StateTime;

    /// <summary>How many recent triggers <see cref="TriggerHistory"/> keeps; a controller that sets one
    /// every step would otherwise grow it for as long as the game runs.</summary>
    public const int TriggerHistoryLimit = 512;

    /// <summary>The most recent triggers set, oldest first (diagnosis and tests); at most
    /// <see cref="TriggerHistoryLimit"/>, the older half dropped at once when it fills.</summary>
    public List<string> TriggerHistory { get; private set; } = NewHistory();

    // Its whole room at once: a soldier firing for minutes would otherwise grow it in the middle of play.
    private static List<string> NewHistory() => new(TriggerHistoryLimit);

    // A copy's lists are copied after the clone reset, with just the room they hold: give it back the whole.
    internal override void AfterCloneRemapped() => TriggerHistory.Capacity = Math.Max(TriggerHistory.Capacity, TriggerHistoryLimit);

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        if (TriggerHistory.Count >= TriggerHistoryLimit) TriggerHistory.RemoveRange(0, TriggerHistoryLimit / 2);
        TriggerHistory.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public void SetInteger(string name, int v) => ints[name] = v;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool v) => bools[name] = v;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    protected internal override void Start()
    {
        if (CurrentState == "" && Controller is not null) Enter(Controller.DefaultState);
    }

    /// <summary>Jumps to a state at once.</summary>
    public void Play(string state) => Enter(state);

    protected internal override void Update()
    {
        if (Controller is null) return;
        StateTime += Time.DeltaTime * Speed;
        foreach (var t in Controller.Transitions)
        {
            if (t.From is not null && t.From != CurrentState) continue;
            if (t.Trigger is not null)
            {
                if (!triggers.Remove(t.Trigger)) continue;
                if (!t.Restart && t.To == CurrentState) return;
            }
            else if (t.Condition is null || !t.Condition(this) || t.To == CurrentState) continue;
            Enter(t.To);
            return;
        }
        var s = Controller.State(CurrentState);
        if (s is { Loop: false, Next: not null } && StateTime >= s.Length) Enter(s.Next);
    }

    private void Enter(string state)
    {
        PreviousState = CurrentState;
        CurrentState = state;
        StateTime = 0;
    }

    /// <summary>0 .. 1 through the current state's length (looping states wrap).</summary>
    public float NormalizedTime
    {
        get
        {
            var s = Controller?.State(CurrentState);
            if (s is null || s.Length <= 0) return 0;
            var t = StateTime / s.Length;
            return s.Loop ? t - MathF.Floor(t) : MathF.Min(1, t);
        }
    }

    /// <summary>Room a copy's parameters start with: a controller uses a handful, and the first frames set them without growing.</summary>
    private const int ParameterRoom = 8;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        triggers = new HashSet<string>(ParameterRoom, StringComparer.Ordinal);
        ints = WithRoom(ints);
        bools = WithRoom(bools);
        floats = WithRoom(floats);
        TriggerHistory = NewHistory();
        CurrentState = "";
        StateTime = 0;
    }

    private static Dictionary<string, T> WithRoom<T>(Dictionary<string, T> from)
    {
        var copy = new Dictionary<string, T>(Math.Max(ParameterRoom, from.Count), StringComparer.Ordinal);
        foreach (var (name, value) in from) copy[name] = value;
        return copy;
    }

    // A reused copy keeps its own parameter containers and history, refilled as a fresh copy would have them.
    internal override void ReuseFrom(Component template, Dictionary<object, object> map)
    {
        var (ownTriggers, ownInts, ownBools, ownFloats, ownHistory) = (triggers, ints, bools, floats, TriggerHistory);
        base.ReuseFrom(template, map);
        var from = (Animator)template;
        ownTriggers.Clear();
        triggers = ownTriggers;
        ints = Refill(ownInts, from.ints);
        bools = Refill(ownBools, from.bools);
        floats = Refill(ownFloats, from.floats);
        ownHistory.Clear();
        TriggerHistory = ownHistory;
    }

    internal override void ResetAfterReuse()
    {
        base.ResetAfterClone();
        CurrentState = "";
        StateTime = 0;
    }

    private static Dictionary<string, T> Refill<T>(Dictionary<string, T> own, Dictionary<string, T> from)
    {
        own.Clear();
        foreach (var (name, value) in from) own[name] = value;
        return own;
    }
}
