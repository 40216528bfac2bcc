/*
 * Writes each lifecycle call as the label and step name, such as "a.awake", into a list that
 * several recorders can share, so their relative order can be compared as one sequence.
 */
namespace Zindo.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle step it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a private list; tests that compare components assign the same list to each.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnEnabled { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    private void Log(string step) => Journal.Add($"{Label}.{step}");

    protected internal override void Awake()
    {
        // The step is logged before its hook runs, so whatever the hook sets off appears after it,
        // as "v.disable" does after "k.update".
        Log("awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Log("enable");
        OnEnabled?.Invoke(this);
    }

    protected internal override void Start() => Log("start");

    protected internal override void Update()
    {
        Log("update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Log("late");

    protected internal override void OnDisable() => Log("disable");

    protected internal override void OnDestroy() => Log("destroy");
}
