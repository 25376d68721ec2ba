using Drevan.Engine;

/// <summary>Marks an enemy root as a fighter the deadly combo gathers.</summary>
public class HumanTag : Behaviour
{
    public bool isBoss;
}
