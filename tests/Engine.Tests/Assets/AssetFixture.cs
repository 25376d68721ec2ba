using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Tests.Assets;

/// <summary>A fresh engine whose asset database reads a temporary folder of test assets.</summary>
public abstract class AssetFixture : EngineFixture
{
    protected readonly string Root = Path.Combine(Path.GetTempPath(), "drevan-assets-" + Guid.NewGuid().ToString("N"));

    protected AssetFixture()
    {
        Directory.CreateDirectory(Root);
        EventBindings.RegisterAssembly(typeof(AssetFixture).Assembly);
        AssetDatabase.SetRoot(Root);
    }

    /// <summary>Writes a file under the test assets folder and re-indexes.</summary>
    protected void Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        AssetDatabase.Refresh();
    }

    /// <summary>Builds a scene file into a fresh scene and returns the read, errors included.</summary>
    protected ObjectFile ReadScene(string name, string json)
    {
        Write($"scenes/{name}.scene.json", json);
        var scene = Context.Scenes.CreateScene(name);
        return ObjectFile.Read(Path.Combine(Root, "scenes", name + ".scene.json"), scene);
    }

    public override void Dispose()
    {
        AssetDatabase.SetRoot(null);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

public enum Stance { Idle, Guard, Attack }

[Serializable]
public class Wave
{
    public int count;
    public string enemy = "";
    public GameObject? spawnPoint;
}

public struct Span
{
    public float min, max;
}

public class Settings
{
    public float gravity = -9.8f;
    public string title = "";
    public List<int> levels = new();
}

public class Tuning : DataAsset
{
    public float speed;
    public Stance stance;
}

public class Hitbox : Behaviour
{
    public float size = 1;
}

/// <summary>A component with a field of every kind the asset files and copies handle.</summary>
public class Fighter : Behaviour
{
    public float speed = 1;
    public int hp;
    public long score;
    public double precise;
    public bool flag;
    public string title = "";
    public Stance stance;
    public Vector2 size2;
    public Vector3 offset;
    public Vector4 weights;
    public Quaternion facing = Quaternion.Identity;
    public Color tint;
    public Color32 tint32;
    public Rect area;
    public Bounds zone;
    public int hitMask;
    public Span range;
    public float[] curve = [];
    public List<Wave> waves = new();
    public Wave[] extra = [];
    public Wave main = new();
    public GameObject? target;
    public Transform? aim;
    public Hitbox? hitBox;
    public Material? material;
    public Settings? settings;
    public TextAsset? notes;
    public GameObject? bulletTemplate;
    public ActionEvent onHit = new();
    public ActionEvent<int> onScore = new();

    [NonSerialized] public GameObject? TargetSeenInAwake;
    [NonSerialized] public int Received = -1;
    [NonSerialized] public int Awakened;

    protected internal override void Awake()
    {
        Awakened++;
        TargetSeenInAwake = target;
    }

    void TakeHit(int amount) => Received = amount;
}

/// <summary>A transform subclass with its own data, as UI layouts have.</summary>
public class PanelTransform : Transform
{
    public Vector2 anchor;
}

/// <summary>Keeps state outside its fields and copies it through the hook.</summary>
public class Counter : Behaviour, ICopyHook
{
    int hits;
    public int Hits => hits;
    public void Hit() => hits++;

    public void OnCopied(Component source, CopyMap map) => hits = ((Counter)source).hits;
}
