using Drevan.Engine;
using Drevan.Engine.Desktop;
using Drevan.Game;

namespace Drevan;

/// <summary>What the desktop benchmark measures: the game's fighters, in a crowd on the sandbox's stage.</summary>
public sealed class FightersBenchmarkScene : IBenchmarkScene
{
    public const int Fighters = 20;

    // In front of the sandbox's camera, inside its ring of props and short of its fountain.
    static readonly Vector3 Centre = new(0f, 0f, 3.6f);

    FighterCrowd? crowd;

    public string Description =>
        $"{Fighters} copies of {FighterCrowd.PlayerTemplatePath} (animation/controllers/player) walking, running and jumping";

    // The entrance, every row started, then two rounds of walk, run and jumps, so that the effects'
    // pools hold as many copies as are ever alive at once.
    public float WarmupSeconds => PlayerCombat.EntranceDuration + (FighterCrowd.Rows - 1) * FighterCrowd.RowDelay + 6f;

    public void Build() => crowd = FighterCrowd.Build(Fighters, Centre);

    public string Census() => crowd?.Census() ?? "";
}
