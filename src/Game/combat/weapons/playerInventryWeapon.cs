using Drevan.Game;

/// <summary>Keeps its object shown only while its weapon (<see cref="id"/>) is the one in play.</summary>
public class playerInventryWeapon : Behaviour
{
    public int id;

    protected override void OnEnable()
    {
        if (id != DrevanConstants.weaponInGameplay) GameObject.SetActive(false);
    }
}
