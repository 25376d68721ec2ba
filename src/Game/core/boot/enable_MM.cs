namespace Drevan.Game;

/// <summary>Loads the menu scene, when it starts, through the <see cref="LoadingFirst"/> on its own object.</summary>
public class enable_MM : Behaviour
{
    protected override void Start()
    {
        var loader = GetComponent<LoadingFirst>();
        if (loader == null)
        {
            Debug.LogError($"enable_MM: {GameObject.Name} carries no LoadingFirst", this);
            return;
        }
        loader.LoadingMainMenu();
    }
}
