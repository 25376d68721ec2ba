namespace Drevan.Game;

/// <summary>
/// A component of which one instance is reached through <see cref="Instance"/>; it survives scene loads.
/// Subclasses that override <see cref="Awake"/> replace the base's start-up, duplicate check included.
/// </summary>
public class GenericSingletonClass<T> : Behaviour where T : Component, new()
{
    public static T? instance;

    /// <summary>The scene's active T, or a new object named after T carrying one.</summary>
    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                instance = FindFirstObjectByType<T>();
                if (instance == null) instance = new GameObject(typeof(T).Name).AddComponent<T>();
            }
            return instance;
        }
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (instance != null && instance != this) Destroy(GameObject);
        else instance = this as T;
    }
}
