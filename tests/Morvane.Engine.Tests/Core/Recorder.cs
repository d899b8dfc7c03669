/*
 * Lets a test check the order of lifecycle callbacks, since each override appends its label and
 * method name to Journal as it runs.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a separate list for each instance; assign one list to several recorders to get
    /// their calls interleaved.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    protected override void Awake() => Journal.Add($"{Label}.Awake");
    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected override void Start() => Journal.Add($"{Label}.Start");
    protected override void Update() => Journal.Add($"{Label}.Update");
    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
