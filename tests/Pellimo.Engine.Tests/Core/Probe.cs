/*
 * Lets the Core tests watch the engine's lifecycle calls: a component writes the callbacks it
 * receives as "Label.Callback" to a journal that several probes can share, so one list shows their
 * relative order.
 */
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
internal sealed class Probe : Component
{
    public Journal? Journal;
    public string Label = "p";
    public Action<Probe>? OnUpdateDo;

    /// <summary>
    /// While Journal is null the whole call is skipped, text included, so a probe stays silent
    /// until a test assigns one.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        // Noted before the delegate runs, so anything the delegate journals comes after this
        // entry.
        Note("Update");
        OnUpdateDo?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Shared by copies: instantiation copies plain lists, not this.</summary>
internal sealed class Journal : List<string> { }

internal static class Hosts
{
    public static HeadlessHost New() => new();
}
