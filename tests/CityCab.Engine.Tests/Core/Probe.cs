/*
 * Writes one line per lifecycle callback, prefixed with Id, into Journal, so probes given the same
 * list leave one ordered sequence of their calls. Update and LateUpdate add the frame number; the
 * fixed step's line is a plain "Fixed" without one.
 */
using CityCab.Engine.Core;

namespace CityCab.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Id { get; set; } = "";

    public override void Awake() => Journal.Add($"{Id}.Awake");

    public override void OnEnable() => Journal.Add($"{Id}.OnEnable");

    public override void Start() => Journal.Add($"{Id}.Start");

    public override void Update() => Journal.Add($"{Id}.Update@{Time.FrameCount}");

    public override void LateUpdate() => Journal.Add($"{Id}.LateUpdate@{Time.FrameCount}");

    public override void FixedUpdate() => Journal.Add($"{Id}.Fixed");

    public override void OnDisable() => Journal.Add($"{Id}.OnDisable");

    public override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}
