using Drevan.Engine;
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Game;

namespace Drevan;

/// <summary>
/// Copies of the game's player fighter, its template as every level places it (body, capsule, movement,
/// combat core, health, the model on the player controller with its bridge and effects, the blob shadow),
/// in rows on an invisible walled floor. Once its entrance is over, each fighter gets what
/// the input hub would send it: a walk one way, a pause, a run back, a pause, a jump on every leg and a
/// little depth. The legs end where the fighter stands rather than after a time, so the crowd keeps its
/// place however long it runs. The desktop benchmark draws the crowd and the headless one times it.
/// </summary>
public sealed class FighterCrowd : Behaviour
{
    public const int Rows = 4;
    /// <summary>Between neighbours in a row, and between rows.</summary>
    public const float ColumnSpacing = 2.4f, RowSpacing = 1.2f;
    /// <summary>How far either way of its place a fighter walks and runs.</summary>
    public const float Reach = 1.75f, DepthReach = 0.25f;
    /// <summary>How long after the row in front of it a row sets off, so that the rows are on different legs.</summary>
    public const float RowDelay = 0.6f;
    const float Pause = 0.35f, LegTimeout = 3f;

    enum Leg { Waiting, Walk, PauseAfterWalk, Run, PauseAfterRun }

    sealed class Fighter
    {
        public required PlayerMovement Movement;
        public required PlayerCombat Combat;
        public required UnitState State;
        public required Vector3 Home;
        public required float Delay;
        public Leg Leg;
        public float LegStart = -1f, TargetX, TargetZ;
        public bool Jumped;
        public int Legs;
    }

    readonly List<Fighter> fighters = new();

    /// <summary>Whether the fighters jump on their legs.</summary>
    public bool Jumps = true;

    /// <summary>Jumps asked for since the crowd was built.</summary>
    public int JumpCount { get; private set; }

    public int Count => fighters.Count;

    /// <summary>
    /// Builds <paramref name="count"/> fighters in <see cref="Rows"/> rows centred on (<paramref name="centre"/>.x, 0,
    /// <paramref name="centre"/>.z), with the floor and the walls around them, and the crowd that drives them.
    /// Throws when the player template cannot be loaded.
    /// </summary>
    public static FighterCrowd Build(int count, Vector3 centre)
    {
        var template = PlayerTemplate();
        int columns = (count + Rows - 1) / Rows;
        float halfWidth = (columns - 1) * ColumnSpacing / 2f + Reach + 1f;
        float nearZ = centre.Z - (Rows - 1) * RowSpacing / 2f, farZ = centre.Z + (Rows - 1) * RowSpacing / 2f;
        Walls(centre.X, halfWidth, nearZ - DepthReach - 0.7f, farZ + DepthReach + 0.7f);

        var crowd = new GameObject("Fighter crowd").AddComponent<FighterCrowd>();
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, column = i % columns;
            var home = new Vector3(centre.X + (column - (columns - 1) / 2f) * ColumnSpacing, 0f, nearZ + row * RowSpacing);
            var root = Instantiate(template, home, Quat.Identity);
            root.Name = "Player " + i;
            crowd.fighters.Add(new Fighter
            {
                Movement = root.GetComponent<PlayerMovement>() ?? throw Missing(nameof(PlayerMovement)),
                Combat = root.GetComponent<PlayerCombat>() ?? throw Missing(nameof(PlayerCombat)),
                State = root.GetComponent<UnitState>() ?? throw Missing(nameof(UnitState)),
                Home = home,
                Delay = row * RowDelay,
            });
        }
        return crowd;
    }

    /// <summary>The game's player fighter, as every level places it.</summary>
    public const string PlayerTemplatePath = "templates/player/Player";

    static InvalidDataException Missing(string what) => new($"The player template {PlayerTemplatePath} has no {what}");

    static GameObject PlayerTemplate() =>
        AssetDatabase.Load<GameObject>(PlayerTemplatePath) ?? throw new InvalidDataException($"The player template {PlayerTemplatePath} could not be loaded");

    /// <summary>A floor whose top is at y = 0, and walls on all four sides, on the level's "Environment" layer.</summary>
    static void Walls(float x, float halfWidth, float nearZ, float farZ)
    {
        int environment = Layers.NameToLayer("Environment");
        float midZ = (nearZ + farZ) / 2f, depth = farZ - nearZ;
        void Box(string name, Vector3 centre, Vector3 size)
        {
            var go = new GameObject(name) { Layer = environment, IsStatic = true };
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().size = size;
        }
        Box("Floor", new Vector3(x, -0.5f, midZ), new Vector3(halfWidth * 2f + 2f, 1f, depth + 2f));
        Box("Near wall", new Vector3(x, 2f, nearZ - 0.5f), new Vector3(halfWidth * 2f + 2f, 4f, 1f));
        Box("Far wall", new Vector3(x, 2f, farZ + 0.5f), new Vector3(halfWidth * 2f + 2f, 4f, 1f));
        Box("Left wall", new Vector3(x - halfWidth - 0.5f, 2f, midZ), new Vector3(1f, 4f, depth));
        Box("Right wall", new Vector3(x + halfWidth + 0.5f, 2f, midZ), new Vector3(1f, 4f, depth));
    }

    protected override void Update()
    {
        float now = Time.Elapsed;
        for (int i = 0; i < fighters.Count; i++) Drive(fighters[i], now);
    }

    void Drive(Fighter f, float now)
    {
        var movement = f.Movement;
        var at = movement.Transform.Position;
        switch (f.Leg)
        {
            case Leg.Waiting:
                if (f.Combat.enter1) return;
                if (f.LegStart < 0f) f.LegStart = now;
                if (now - f.LegStart >= f.Delay) StartMoving(f, Leg.Walk, now, at);
                return;
            case Leg.Walk:
            case Leg.Run:
                bool arrived = (f.TargetX - at.X) * MathF.Sign(f.TargetX - f.Home.X) <= 0.05f;
                if (arrived || now - f.LegStart > LegTimeout)
                {
                    movement.OnDirectionInputEvent(Vector2.Zero, false);
                    f.Leg = f.Leg == Leg.Walk ? Leg.PauseAfterWalk : Leg.PauseAfterRun;
                    f.LegStart = now;
                    return;
                }
                // A jump as the fighter passes its place.
                if (Jumps && !f.Jumped && MathF.Abs(at.X - f.Home.X) < 0.4f && now - f.LegStart > 0.15f)
                {
                    f.Jumped = true;
                    JumpCount++;
                    movement.OnInputEvent("Jump", BUTTONSTATE.PRESS);
                }
                // The run button held: a landing ends the run, so it runs again once on its feet.
                if (f.Leg == Leg.Run && f.State.currentState is UNITSTATE.IDLE or UNITSTATE.WALK)
                    movement.OnInputEvent("Run", BUTTONSTATE.PRESS);
                return;
            default:
                if (now - f.LegStart >= Pause) StartMoving(f, f.Leg == Leg.PauseAfterWalk ? Leg.Run : Leg.Walk, now, at);
                return;
        }
    }

    void StartMoving(Fighter f, Leg leg, float now, Vector3 at)
    {
        f.Leg = leg;
        f.LegStart = now;
        f.Jumped = false;
        f.Legs++;
        // Walks go toward +x of the place and runs back toward -x; depth swings either way of the row.
        float side = leg == Leg.Walk ? 1f : -1f;
        f.TargetX = f.Home.X + side * Reach;
        f.TargetZ = f.Home.Z + ((f.Legs & 2) == 0 ? DepthReach : -DepthReach);
        var movement = f.Movement;
        float speed = leg == Leg.Run ? movement.runSpeed : movement.walkSpeed;
        float seconds = MathF.Max(0.2f, MathF.Abs(f.TargetX - at.X) / speed);
        float depth = Math.Clamp((f.TargetZ - at.Z) / seconds / movement.ZSpeed, -0.4f, 0.4f);
        // The joystick's x is the opposite of the world's (a push toward +x walks toward -x); so is its y.
        movement.OnDirectionInputEvent(new Vector2(-MathF.Sign(f.TargetX - at.X), -depth), false);
        if (leg == Leg.Run) movement.OnInputEvent("Run", BUTTONSTATE.PRESS);
    }

    /// <summary>What the fighters are doing: how many in each state, their mean speed along x, jumps so far.</summary>
    public string Census()
    {
        var states = fighters.GroupBy(f => f.State.currentState).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}");
        float speed = fighters.Average(f => MathF.Abs(f.Movement.rb?.Velocity.X ?? 0f));
        float spread = fighters.Max(f => Vector3.Distance(f.Movement.Transform.Position with { Y = 0f }, f.Home));
        return $"{string.Join(", ", states)}; mean |vx| {speed:F2}; {JumpCount} jumps; farthest from its place {spread:F1} m";
    }
}
