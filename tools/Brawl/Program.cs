/*
 * Takes its own options out of the command line and passes what is left to the desktop host, which
 * runs the game until the chosen level is entered; then a BrawlDirector is added, and it builds
 * the arena and the enemies around the player. With --shots, control goes to Shots.Run instead and
 * the host is never started. The director gets its enemy list and auto flag right after it is
 * created, while Passive is static and set during parsing, before any director exists.
 */
using System.Globalization;
using Drevan.Engine;
using Drevan.Engine.Assets;
using Drevan.Engine.Desktop;
using Drevan.Game;
using Drevan.Scripted;

namespace Drevan.Brawl;

/// <summary>
/// A hand-placed brawl to look at and play: a level's scenes as the game loads them, an arena of two side walls
/// around the player, and a group of enemies from the roster's templates, half of them standing in the arena
/// and half coming in through its walls. The player fights from the keyboard or, with --auto, by itself (a
/// scripted puncher). Nothing of it is part of a level.
/// </summary>
public static class Program
{
    const string Usage = """
        usage: Brawl [--level N] [--enemies KIND,KIND...] [--auto] [host options: --frames N --screenshot PATH --data-dir PATH --headless ...]
               Brawl --shots FOLDER --at S,S,... [--level N] [--enemies ...]
          --level N         the level whose environment to fight in (default 3)
          --enemies LIST    templates under templates/enemies (default Thug,ThugF,Runner,Warden,Bruiser,Archer)
          --auto            the player punches by itself
          --passive         the player stands and takes the blows (to watch the enemies attack)
          --shots FOLDER    no window: the scripted fight in fixed 1/60 s steps, the game camera's view written to
                            FOLDER/brawl-S.png at each of the seconds after the brawl starts given by --at (needs a display)
        """;

    /// <summary>
    /// An option it does not recognise, or one missing its value such as a final --shots, stays in
    /// the list for the host's parser to judge. A bad command line returns 2.
    /// </summary>
    public static int Main(string[] args)
    {
        var rest = new List<string>(args);
        int level = 3;
        bool auto = false;
        string? shots = null;
        var at = new List<float>();
        string[] kinds = ["Thug", "ThugF", "Runner", "Warden", "Bruiser", "Archer"];
        for (int i = 0; i < rest.Count; i++)
        {
            switch (rest[i])
            {
                // The guarded case must stand before the plain one, which catches a missing,
                // malformed or unknown level. Removing two entries and stepping i back lets the
                // loop's i++ land on what moved up: with "--level 5 --auto" at index 0, the next
                // look at index 0 finds "--auto".
                case "--level" when i + 1 < rest.Count && int.TryParse(rest[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out level)
                                    && LoadingScreen.TryGetLevelEnvironment(level, out _, out _):
                    rest.RemoveRange(i--, 2);
                    break;
                case "--level":
                    Console.Error.WriteLine("--level needs a level number of the level table\n" + Usage);
                    return 2;
                case "--enemies" when i + 1 < rest.Count:
                    kinds = rest[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    rest.RemoveRange(i--, 2);
                    break;
                case "--shots" when i + 1 < rest.Count:
                    shots = rest[i + 1];
                    rest.RemoveRange(i--, 2);
                    break;
                case "--at" when i + 1 < rest.Count:
                    // Entries that are negative or not numbers are skipped: "1,x,-2,3.5" gives 1
                    // and 3.5. A second --at adds to the first.
                    foreach (var t in rest[i + 1].Split(','))
                        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0f) at.Add(s);
                    rest.RemoveRange(i--, 2);
                    break;
                case "--passive":
                    // Passive only takes effect through the scripted puncher, which is added only
                    // with auto, so this option switches both on.
                    auto = true;
                    BrawlDirector.Passive = true;
                    rest.RemoveAt(i--);
                    break;
                case "--verbose":
                    Shots.Verbose = true;
                    rest.RemoveAt(i--);
                    break;
                case "--auto":
                    auto = true;
                    rest.RemoveAt(i--);
                    break;
                case "--help" or "-h":
                    Console.Out.Write(Usage);
                    return 0;
            }
        }
        if (shots != null) return Shots.Run(shots, at, level, kinds);
        // The brawl is entered from the menus, so they are the default start; a scene given by the
        // user is left alone.
        if (!rest.Contains("--scene")) rest.AddRange(["--scene", "Menus"]);
        var options = DesktopOptions.Parse(rest, out var error);
        if (options == null)
        {
            Console.Error.WriteLine((error ?? "the command line could not be read") + "\n" + Usage);
            return 2;
        }
        GameSetup.Register();
        return DesktopHost.Run(options, ctx => PlayWhenMenusAreUp(ctx, level, kinds, auto));
    }

    internal static void PlayWhenMenusAreUp(EngineContext ctx, int level, string[] kinds, bool auto) =>
        LevelEntry.WhenMenusAreUp(ctx, level, _ =>
        {
            // Setting the fields after AddComponent is early enough, because they are first read
            // in Place, which Start delays.
            var director = new GameObject("Brawl").AddComponent<BrawlDirector>();
            director.kinds = kinds;
            director.auto = auto;
        });
}

/// <summary>Sets the brawl up around the player once the level has loaded, and hands out the enemies' turns.</summary>
public sealed class BrawlDirector : Behaviour
{
    /// <summary>
    /// Distance from the player to the middle of each side wall, in x.
    /// </summary>
    const float ArenaHalfWidth = 8.5f;

    public string[] kinds = [];
    public bool auto;
    /// <summary>The enemies are in the level.</summary>
    public bool Placed;
    /// <summary>The scripted player does not fight back.</summary>
    public static bool Passive;

    /// <summary>
    /// The player must be in the level when the 1.5 s are over: Place looks only once.
    /// </summary>
    protected override void Start() => Invoke(nameof(Place), 1.5f);

    /// <summary>
    /// Centres everything on where the player stands at this moment. Without a player it logs an
    /// error and leaves Placed false; a missing template costs only that one enemy.
    /// </summary>
    public void Place()
    {
        var player = GameObject.FindWithTag("Player");
        if (player == null)
        {
            Debug.LogError("Brawl: no player in the level");
            return;
        }
        if (auto && player.GetComponent<ScriptedPuncher>() == null) player.AddComponent<ScriptedPuncher>().fightBack = !Passive;
        var at = player.Transform.Position;
        var follow = FindFirstObjectByType<CameraFollow>();
        if (follow != null)
        {
            follow.CurrentAreaCollider = null;
            // The limits lie 4 units inside the walls, at 4.5 either side of the player. Left has
            // the larger x, which is why MinLeft is the greater number.
            follow.MinLeft = at.X + ArenaHalfWidth - 4f;
            follow.MaxRight = at.X - ArenaHalfWidth + 4f;
        }
        // "sidewalls" on the left of the screen (larger x), "sidewalls1" on the right.
        Wall("sidewalls", at.X + ArenaHalfWidth);
        Wall("sidewalls1", at.X - ArenaHalfWidth);
        for (int i = 0; i < kinds.Length; i++)
        {
            var template = AssetDatabase.Load<GameObject>("templates/enemies/" + kinds[i]);
            if (template == null)
            {
                Debug.LogError($"Brawl: no enemy template templates/enemies/{kinds[i]}");
                continue;
            }
            // Spreads the enemies in depth without chance: for i = 0 to 4 this gives -1.8, 0, 1.8,
            // -0.9 and 0.9, then repeats.
            float z = ((i * 37) % 5 - 2) * 0.9f;
            bool entering = i % 2 == 1;
            // The side changes every two enemies, so each pair of one standing and one entering
            // shares a side: 0 and 1 at smaller x, 2 and 3 at larger x.
            float side = (i / 2) % 2 == 0 ? -1f : 1f;
            // Entering enemies start 9.4 from the player, beyond the wall's outer face at 8.8.
            // Standing ones are staggered outwards: 3, 4.6 and 6.2 for i = 0, 2 and 4.
            var position = entering
                ? new Vector3(at.X + side * (ArenaHalfWidth + 0.9f), 0f, z)
                : new Vector3(at.X + side * (3f + i * 0.8f), 0f, z);
            var enemy = Instantiate(template, position, Quaternion.Identity);
            if (entering) enemy.AddComponent<EnemyEnter>();
        }
        Invoke(nameof(SetEnemyTactics), 0.1f);
        Placed = true;
    }

    /// <summary>
    /// Gives Invoke a method of this behaviour to call by name, since the real work is a static
    /// method of another class.
    /// </summary>
    public void SetEnemyTactics() => EnemyManager.SetEnemyTactics();

    static void Wall(string tag, float x)
    {
        // The tag tells the left wall from the right one, so it must be passed exactly as the
        // caller spells it.
        var wall = new GameObject("Arena " + tag) { Tag = tag, Layer = Layers.NameToLayer("Environment") };
        wall.Transform.Position = new Vector3(x, 2.5f, 0f);
        // 5 high around y = 2.5, the wall stands on y = 0; 6 deep around z = 0, it reaches past
        // the enemies' range of 1.8 either way.
        wall.AddComponent<Drevan.Engine.Physics.BoxCollider>().size = new Vector3(0.6f, 5f, 6f);
    }
}
