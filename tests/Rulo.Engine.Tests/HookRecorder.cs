/*
 * Lets tests check the order of life-cycle calls across several behaviours: recorders that share
 * one list append to it as their hooks run, and the label tells their entries apart.
 */
namespace Rulo.Engine.Tests;

/// <summary>Writes "Label.Hook" into a shared list for every life-cycle hook it receives.</summary>
public sealed class HookRecorder(List<string> log, string label) : Behaviour
{
    /// <summary>
    /// This is the caller's own list, not a copy, so entries appear there at once.
    /// </summary>
    public List<string> Log { get; } = log;
    public string Label { get; } = label;

    protected override void Awake() => Log.Add(Label + ".Awake");
    protected override void OnEnable() => Log.Add(Label + ".OnEnable");
    protected override void Start() => Log.Add(Label + ".Start");
    protected override void Update() => Log.Add(Label + ".Update");
    protected override void FixedUpdate() => Log.Add(Label + ".FixedUpdate");
    protected override void LateUpdate() => Log.Add(Label + ".LateUpdate");
    protected override void OnDisable() => Log.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Log.Add(Label + ".OnDestroy");
}
