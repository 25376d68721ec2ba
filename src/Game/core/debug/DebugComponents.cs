namespace Drevan.Game;

// Debug leftovers that scenes still carry; they do nothing in play.

/// <summary>Logs "Enabled" each time it is enabled.</summary>
public class twmproryText : Behaviour
{
    protected override void OnEnable() => Debug.Log("Enabled");
}

public class CharacterData : Behaviour { }

public class ResourcesTextureOptimization : Behaviour { }

public class ReloadGame : Behaviour
{
    public void Reload() { }
}
