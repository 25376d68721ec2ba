namespace Drevan.Engine.Tests;

/// <summary>A fresh engine with a manual clock; each test class gets its own.</summary>
public class EngineFixture : SteppedEngine { }

/// <summary>Records lifecycle calls into a shared journal as "name:Call".</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public string Label = "";

    string L => string.IsNullOrEmpty(Label) ? GameObject.Name : Label;
    protected internal override void Awake() => Journal.Add($"{L}:Awake");
    protected internal override void OnEnable() => Journal.Add($"{L}:OnEnable");
    protected internal override void Start() => Journal.Add($"{L}:Start");
    protected internal override void Update() => Journal.Add($"{L}:Update");
    protected internal override void OnDisable() => Journal.Add($"{L}:OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{L}:OnDestroy");
}
