using Drevan.Engine;
using Holtmark;

/// <summary>
/// For scenes that make their player instead of placing one: when created, puts the template chosen by the
/// template's character selection, or else <see cref="defaultPlayerPrefab"/>, where it stands.
/// </summary>
public class PlayerSpawnPoint : Behaviour
{
    public GameObject? defaultPlayerPrefab;

    protected override void Awake()
    {
        var template = GlobalGameSettings.Player1Prefab != null ? GlobalGameSettings.Player1Prefab : defaultPlayerPrefab;
        if (template == null)
        {
            Debug.Log("Please assign a default player prefab in the  playerSpawnPoint", this);
            return;
        }
        Instantiate(template, Transform.Position, template.Transform.Rotation);
    }
}
