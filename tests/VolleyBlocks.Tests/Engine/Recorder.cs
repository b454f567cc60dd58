/*
 * Turns each hook call into a "label.Hook" string, so that tests can compare whole sequences of
 * calls as lists of text.
 */
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Tests.Engine;

/// <summary>A component that writes every lifecycle hook it gets into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a list of its own; a test assigns one list to several recorders to see how their
    /// hooks interleave.
    /// </summary>
    public List<string> journal = new();
    public string label = "";

    protected internal override void Awake() => journal.Add($"{label}.Awake");
    protected internal override void OnEnable() => journal.Add($"{label}.OnEnable");
    protected internal override void Start() => journal.Add($"{label}.Start");
    protected internal override void FixedUpdate() => journal.Add($"{label}.FixedUpdate");
    protected internal override void Update() => journal.Add($"{label}.Update");
    protected internal override void OnDisable() => journal.Add($"{label}.OnDisable");
    protected internal override void OnDestroy() => journal.Add($"{label}.OnDestroy");
}
