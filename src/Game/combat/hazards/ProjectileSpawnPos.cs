using Drevan.Engine;

/// <summary>A marker under a weapon bone: projectiles fired from that hand start here.</summary>
public class ProjectileSpawnPos : Behaviour { }
