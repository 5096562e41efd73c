using Orvane2.Engine;

namespace Orvane2.Engine.Tests;

/// <summary>Writes each lifecycle call it gets into <see cref="Log"/> as "name.Call".</summary>
public sealed class Probe : Component
{
    public List<string>? Log;

    /// <summary>A probe on a new active object, with its log in place before it wakes.</summary>
    public static Probe On(string name, List<string> log)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Log = log;
        go.SetActive(true);
        return p;
    }
    public string Label = "";

    private void Note(string call) => Log?.Add($"{(Label.Length > 0 ? Label : GameObject.Name)}.{call}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
