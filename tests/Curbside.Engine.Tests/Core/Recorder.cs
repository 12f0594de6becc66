/*
 * Records lifecycle hooks as text, so that tests can compare the order of calls with a plain list.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

/// <summary>Writes each lifecycle call into a shared journal as "name:Hook".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Can be replaced by a shared list, but on an active object Awake and OnEnable have already
    /// been written to the default list by then.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";

    protected override void Awake() => Journal.Add(Label + ":Awake");
    protected override void OnEnable() => Journal.Add(Label + ":OnEnable");
    protected override void Start() => Journal.Add(Label + ":Start");
    protected override void FixedUpdate() => Journal.Add(Label + ":FixedUpdate");
    protected override void Update() => Journal.Add(Label + ":Update");
    protected override void LateUpdate() => Journal.Add(Label + ":LateUpdate");
    protected override void OnDisable() => Journal.Add(Label + ":OnDisable");
    protected override void OnDestroy() => Journal.Add(Label + ":OnDestroy");
}
