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

    /// <summary>
    /// The triggers, parameters and trigger history, in one holder: the copying of components passes a plain
    /// holder on as it is (a dictionary alone would be copied field by field), so a copy gets its own once,
    /// at its first clone, and a reused copy refills that one.
    /// </summary>
    private sealed class Parameters
    {
        public readonly HashSet<string> Triggers = new(ParameterRoom, StringComparer.Ordinal);
        public readonly Dictionary<string, int> Ints;
        public readonly Dictionary<string, bool> Bools;
        public readonly Dictionary<string, float> Floats;
        // Its whole room at once: a soldier firing for minutes would otherwise grow it in the middle of play.
        public readonly List<string> History = new(TriggerHistoryLimit);

        public Parameters(Parameters? from = null)
        {
            Ints = WithRoom(from?.Ints);
            Bools = WithRoom(from?.Bools);
            Floats = WithRoom(from?.Floats);
        }

        /// <summary>As a fresh copy of <paramref name="from"/>'s animator has them: its values, no trigger, no history.</summary>
        public void RefillFrom(Parameters from)
        {
            Triggers.Clear();
            Refill(Ints, from.Ints);
            Refill(Bools, from.Bools);
            Refill(Floats, from.Floats);
            History.Clear();
        }

        // Room for the handful of names a controller uses: the first frames set them without growing.
        private static Dictionary<string, T> WithRoom<T>(Dictionary<string, T>? from)
        {
            var copy = new Dictionary<string, T>(Math.Max(ParameterRoom, from?.Count ?? 0), StringComparer.Ordinal);
            if (from is not null) Refill(copy, from);
            return copy;
        }

        private static void Refill<T>(Dictionary<string, T> own, Dictionary<string, T> from)
        {
            own.Clear();
            foreach (var (name, value) in from) own[name] = value;
        }
    }

    private const int ParameterRoom = 8;

    private Parameters parameters = new();
    private HashSet<string> triggers => parameters.Triggers;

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
    public List<string> TriggerHistory => parameters.History;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        if (TriggerHistory.Count >= TriggerHistoryLimit) TriggerHistory.RemoveRange(0, TriggerHistoryLimit / 2);
        TriggerHistory.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public void SetInteger(string name, int v) => parameters.Ints[name] = v;
    public int GetInteger(string name) => parameters.Ints.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool v) => parameters.Bools[name] = v;
    public bool GetBool(string name) => parameters.Bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float v) => parameters.Floats[name] = v;
    public float GetFloat(string name) => parameters.Floats.TryGetValue(name, out var v) ? v : 0f;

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

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        parameters = new Parameters(parameters);
        CurrentState = "";
        StateTime = 0;
    }

    // A reused copy keeps its own holder, refilled as a fresh copy would have it.
    internal override void ReuseFrom(Component template, Dictionary<object, object> map)
    {
        var own = parameters;
        base.ReuseFrom(template, map);
        own.RefillFrom(((Animator)template).parameters);
        parameters = own;
    }

    internal override void ResetAfterReuse()
    {
        base.ResetAfterClone();
        CurrentState = "";
        StateTime = 0;
    }
}
