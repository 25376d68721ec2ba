namespace Drevan.Engine.Assets;

/// <summary>Assets under <c>assets/resources/</c> by their path there, as game code asks for them.</summary>
public static class Resources
{
    const string Folder = "resources/";

    /// <summary>The asset at <c>resources/&lt;path&gt;</c>, or null (and a log line naming the path).</summary>
    public static T? Load<T>(string path) where T : class => AssetDatabase.Load<T>(Folder + path);

    public static object? Load(string path) => AssetDatabase.Load(Folder + path, typeof(object));

    public static object? Load(string path, Type type) => AssetDatabase.Load(Folder + path, type);

    /// <summary>Every asset of type <typeparamref name="T"/> under <c>resources/&lt;folder&gt;</c>, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        foreach (var path in AssetDatabase.FindAssets(Folder + folder, typeof(T)))
            if (AssetDatabase.TryLoad(path, typeof(T), out _) is T t) result.Add(t);
        return result.ToArray();
    }
}
