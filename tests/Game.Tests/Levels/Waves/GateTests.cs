using Drevan.Engine.Physics;

namespace Drevan.Game.Tests.Levels;

/// <summary>A walker for the gate tests: it presses on toward −x at a steady pace.</summary>
public sealed class WalkTowardMinusX : Behaviour
{
    public float speed = 4f;
    Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body != null) body.Velocity = new Vector3(-speed, body.Velocity.Y, 0f);
    }
}

/// <summary>The arena colliders under real physics: solid while their wave is fought, a trigger once it is cleared, gone once walked into.</summary>
public class GateTests : WaveFixture
{
    public GateTests() => Ground();

    GameObject Walker(string name, string tag, float x)
    {
        var walker = new GameObject(name) { Tag = tag };
        walker.Transform.Position = new Vector3(x, 0.05f, 0f);
        var body = walker.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.sharedMaterial = Frictionless;
        walker.AddComponent<WalkTowardMinusX>();
        return walker;
    }

    void Walk(float seconds)
    {
        for (float t = 0f; t < seconds; t += PhysicsStep) Step(PhysicsStep);
    }

    [Fact]
    public void AGateIsSolidThenATriggerThenGoneOnceThePlayerWalksIn()
    {
        var camera = new GameObject("GameCamera").AddComponent<CameraFollow>();
        var hand = new GameObject("HandPointer").AddComponent<HandPointer>();
        Level("1:a|1:b|1:c");
        FirstWave();
        Assert.False(hand.HandActive);
        Assert.Equal(FirstX - EnemyWaveSystem.MinLeftInset, camera.MinLeft, 3);
        Assert.Same(Gates[0], camera.CurrentAreaCollider);

        // Solid: the player is held in the first arena.
        var player = Walker("Player", "Player", FirstX - 12f);
        Walk(3f);
        float gate = Gates[0].Transform.Position.X;
        Assert.InRange(player.Transform.Position.X, gate + 0.5f, gate + 1f);
        Assert.False(Gates[0].isTrigger);
        Assert.False(Gates[1].GameObject.ActiveSelf);

        // Cleared: the collider turns into the way on, the camera keeps to the next arena.
        var walk = player.GetComponent<WalkTowardMinusX>()!;
        walk.Enabled = false;
        player.GetComponent<Rigidbody>()!.Position = new Vector3(gate + 4f, 0.05f, 0f);
        player.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Walk(0.2f);
        Kill('a');
        Assert.True(Gates[0].isTrigger);
        Assert.NotNull(Gates[0].GetComponent<AreaColliderTrigger>());
        Assert.True(Gates[1].GameObject.ActiveSelf);
        Assert.Same(Gates[1], camera.CurrentAreaCollider);
        Assert.True(hand.HandActive, "nothing urges the player on");
        Assert.Equal("", OnStage());

        Walk(1f);
        Assert.True(Gates[0] != null, "the way on went before the player reached it");

        // Walked into: the next wave starts, the collider is gone and the player goes on.
        walk.Enabled = true;
        Walk(2f);
        Assert.Equal("b", OnStage());
        Assert.False(hand.HandActive);
        Assert.True(Gates[0] == null, "the cleared arena's collider is still there");
        Assert.True(player.Transform.Position.X < gate - 1f, $"the player stopped at x {player.Transform.Position.X}");
        Assert.False(Gates[1].isTrigger);
    }

    [Fact]
    public void OnlyThePlayerOpensTheNextWave()
    {
        Level("1:a|1:b");
        FirstWave();
        Kill('a');
        Walker("Crate", "Untagged", Gates[0].Transform.Position.X + 2f);
        Walk(1.5f);
        Assert.Equal("", OnStage());
        Assert.True(Gates[0] != null, "something other than the player took the way on");
    }
}
