namespace Drevan.Engine.Tests;

/// <summary>A fresh engine with a manual clock; each test class gets its own.</summary>
public class EngineFixture : Drevan.Tests.SteppedEngine { }

/// <summary>Scenes built by code, for scene-loading tests.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    readonly List<string> names = new();
    readonly Dictionary<string, Action<Scene>> builders = new();

    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        names.Add(name);
        builders[name] = build;
        return this;
    }

    public IReadOnlyList<string> BuildList => names;
    public bool Exists(string name) => builders.ContainsKey(name);
    public void Populate(Scene scene) => builders[scene.Name](scene);
}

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
