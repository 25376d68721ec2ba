/*
 * Turns a loaded set of level files into a list of faults. ValidateAll loads the set and passes
 * the same error list on to Validate, which drives one Checker over the manifest, then the set of
 * files, then each level. A level is checked as a bonus section, as a level without enemies or as
 * a level with waves; the last two end in Things, which checks pick-ups, hazards and effects. A
 * fault is appended and checking goes on, with an early return where later checks need the value
 * that is missing or broken. Play runs towards −x, so an arena's left end has the larger x and
 * "ahead" means a smaller x.
 */
using System.Globalization;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// Checks the level files against the roster manifest, the loading screen's level table and the environment
/// scenes' lanes: every level once, arenas in the direction of play, every enemy in its arena, every name
/// known, every template that has landed where the manifest says, every run without enemies reaching its
/// end. Each fault names the file, the object in it and the field.
/// </summary>
public static class LevelValidator
{
    /// <summary>How far a fighter's centre keeps from a wall: its capsule's radius and a little.</summary>
    public const float WallMargin = 0.5f;
    /// <summary>How far an enemy stands from its arena's gates (the gate colliders are a unit thick).</summary>
    public const float GateMargin = 0.5f;
    /// <summary>An enemy that comes through a side wall lands within this of it.</summary>
    public const float EntryReach = 3f;
    /// <summary>The end trigger of a run without enemies lies within this of the lane's right end.</summary>
    public const float EndReach = 8f;
    /// <summary>The narrowest gap a wire must leave beside it, so the way stays open.</summary>
    public const float Passage = 1.4f;

    /// <summary>Reads and checks every level file under <paramref name="assetsRoot"/>; empty when all is well.</summary>
    public static List<AssetError> ValidateAll(string assetsRoot)
    {
        var errors = new List<AssetError>();
        // Load writes its faults of syntax and shape into the same list, so they come before those
        // found by Validate.
        var set = LevelLibrary.Load(assetsRoot, errors);
        Validate(set, errors);
        return errors;
    }

    public static void Validate(LevelSet set, List<AssetError> errors)
    {
        // The manifest is what the levels are checked against, so without it nothing more is
        // tested; when its file is absent, Load has already listed that.
        if (set.Roster == null) return;
        var check = new Checker(set, set.Roster, errors);
        // The manifest goes first, so a fault in a kind is listed ahead of the faults of the
        // levels that use it.
        check.Roster();
        check.Set();
        foreach (var level in set.Levels) check.Level(level);
    }

    /// <summary>
    /// Writes a number for a message with at most two decimals and a point whatever the machine's
    /// culture: 7.456 gives "7.46" and 3 gives "3".
    /// </summary>
    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Holds the set, the roster and the caller's error list for one validation, so the check
    /// methods pass on only what differs from level to level. Their one lasting effect is what they
    /// add to that list, apart from the lanes the set remembers.
    /// </summary>
    sealed class Checker(LevelSet set, RosterManifest roster, List<AssetError> errors)
    {
        readonly string rosterFile = roster.File;

        void Fault(string file, string path, string field, string message) => errors.Add(new AssetError(file, path, field, message));

        // ---- the manifest ----------------------------------------------------------------------

        public void Roster()
        {
            // Files a fault against the manifest itself, for the checks in this method that are
            // not about a level.
            void R(string path, string field, string message) => Fault(rosterFile, path, field, message);

            foreach (var n in roster.BossLevels.Concat(roster.EnemyFreeLevels))
                if (n < 1 || n > LevelLibrary.LevelCount) R("", "bossLevels", $"{n} is not a level (1 … {LevelLibrary.LevelCount})");
            // The two lists ask for opposite things: a level without enemies may have no waves,
            // while a boss level must have a wave with a boss, so a number in both could not pass
            // Level.
            foreach (var n in roster.BossLevels.Intersect(roster.EnemyFreeLevels))
                R("", "enemyFreeLevels", $"level {n} cannot hold a boss and have no enemies");
            if (!roster.Poses.TryGetValue("none", out var none) || none.Length != 0)
                R("poses", "none", "must be \"\": the pose of an enemy that starts ready");
            foreach (var name in IntroGeometry.RequiredPoints)
                if (!roster.Intro.Points.ContainsKey(name)) R("intro.points", name, "missing");

            // Counts bosses with three bars or more during the loop; the total is compared only
            // after all the kinds have been seen.
            int bigBosses = 0;
            foreach (var (name, kind) in roster.Enemies)
            {
                Template(kind.Path, "template", kind.Template, RosterManifest.EnemyFolder, kind.Built);
                // The look must exist even for a kind that is not built, whereas the template
                // above may be absent until then.
                if (!TemplateExists(kind.Look)) R(kind.Path, "look", $"no template {kind.Look}");
                if (Array.IndexOf(EnemyRoles.All, kind.Role) < 0)
                    R(kind.Path, "role", $"'{kind.Role}' is not a role: {string.Join(", ", EnemyRoles.All)}");
                if (kind.Voice is not ("male" or "female")) R(kind.Path, "voice", $"'{kind.Voice}' is not male or female");
                if (kind.Hp < 1) R(kind.Path, "hp", "must be at least 1");
                // Bars and role are tied both ways: a boss needs two or more, and another role
                // exactly one. Entry repeats the rule on an entry's resolved values, which can
                // differ from the kind's.
                if (kind.IsBoss && kind.Bars < 2) R(kind.Path, "bars", "a boss has two bars or more");
                if (!kind.IsBoss && kind.Bars != 1) R(kind.Path, "bars", $"only bosses have bars; {name} is a {kind.Role}");
                if (kind.IsBoss && kind.Bars >= 3) bigBosses++;
                if (kind.DefendChance is < 0 or > 100) R(kind.Path, "defendChance", "is a percentage: 0 … 100");
                if (kind.AttackInterval <= 0) R(kind.Path, "attackInterval", "must be above 0");
                if (kind.WalkSpeed <= 0) R(kind.Path, "walkSpeed", "must be above 0");
                // A null shot passes, as the enemy then launches nothing. An unknown name and a
                // known hazard with another placement, such as a wire, end in the same fault.
                if (kind.Shot != null && (!roster.Hazards.TryGetValue(kind.Shot, out var shot) || shot.Placement is not (HazardPlacements.Launched or HazardPlacements.Trap)))
                    R(kind.Path, "shot", $"'{kind.Shot}' is not a hazard kind an enemy can launch");
                if (kind.Weapon != null && !roster.Weapons.ContainsKey(kind.Weapon)) R(kind.Path, "weapon", $"no weapon kind '{kind.Weapon}'");
                if (kind.Names.Count == 0) R(kind.Path, "names", "at least one name for its entries");
            }
            if (bigBosses < 3) R("", "enemies", $"{bigBosses} bosses with three bars or more; the levels need at least three");

            foreach (var (name, weapon) in roster.Weapons)
            {
                // Both templates of a weapon share one built flag, so once either file exists the
                // flag must be true, and from then on both paths must resolve.
                Template(weapon.Path, "template", weapon.Template, RosterManifest.WeaponFolder, weapon.Built);
                Template(weapon.Path, "hand", weapon.Hand, RosterManifest.WeaponFolder, weapon.Built);
                if (weapon.Record != null && !set.WeaponRecords.Exists(r => r.Name == weapon.Record))
                    R(weapon.Path, "record", $"no weapon record '{weapon.Record}' in {LevelLibrary.WeaponRecordsFile}");
                if (weapon.Record != null && weapon.Record != weapon.WeaponName)
                    R(weapon.Path, "weaponName", $"a weapon made from record '{weapon.Record}' carries its name");
            }
            // The reverse of the record check above: there a kind must point to a real record,
            // here a record must have a kind that points to it.
            foreach (var record in set.WeaponRecords)
                if (!roster.Weapons.Values.Any(w => w.Record == record.Name))
                    R("weapons", "", $"no weapon kind for the record '{record.Name}': a level's pick-up of that weapon could not be built");

            foreach (var (_, pickup) in roster.Pickups)
                Template(pickup.Path, "template", pickup.Template, RosterManifest.HazardFolder, pickup.Built);

            foreach (var (_, hazard) in roster.Hazards)
            {
                Template(hazard.Path, "template", hazard.Template, RosterManifest.HazardFolder, hazard.Built);
                if (Array.IndexOf(HazardPlacements.All, hazard.Placement) < 0)
                    R(hazard.Path, "placement", $"'{hazard.Placement}' is not a placement: {string.Join(", ", HazardPlacements.All)}");
                // The names are looked up in the hazard table itself, so a kind may make one that
                // is listed later in the manifest.
                foreach (var made in hazard.Makes)
                    if (!roster.Hazards.ContainsKey(made)) R(hazard.Path, "makes", $"no hazard kind '{made}'");
            }
            foreach (var (_, effect) in roster.Effects)
                if (effect.Attach is not (EffectAttachments.Entry or EffectAttachments.Actor))
                    R(effect.Path, "attach", $"'{effect.Attach}' is not entry or actor");
        }

        /// <summary>
        /// The path is relative to the assets root and has no suffix. An empty path or one with
        /// ".." counts as absent and is not looked up on disk.
        /// </summary>
        bool TemplateExists(string assetPath) =>
            assetPath.Length > 0 && !assetPath.Contains("..", StringComparison.Ordinal)
            && File.Exists(Path.Combine(set.Root, assetPath + EngineAssets.TemplateSuffix));

        // A kind that is not built yet is skipped only while its template is truly absent: once the file lands
        // the flag must say so, and from then on the path must resolve.
        void Template(string path, string field, string assetPath, string folder, bool built)
        {
            // The form of the path is checked first and ends the method, so a badly formed path
            // gives one fault and not a second one about a missing file. A path that ends in a
            // slash names a folder, not a template.
            if (!assetPath.StartsWith(folder, StringComparison.Ordinal) || assetPath.EndsWith('/') || assetPath.Contains("..", StringComparison.Ordinal))
            {
                Fault(rosterFile, path, field, $"'{assetPath}' is not a template under {folder}");
                return;
            }
            // Two of the four cases are quiet: built with the file there, and not built with the
            // file absent.
            bool exists = TemplateExists(assetPath);
            if (built && !exists) Fault(rosterFile, path, field, $"no template {assetPath} (the kind is marked built)");
            if (!built && exists) Fault(rosterFile, path, "built", $"the template {assetPath} exists: set built to true");
        }

        // ---- the set of files ------------------------------------------------------------------

        public void Set()
        {
            // A section that is missing has no file to blame, so its fault names the folder, with
            // the expected file name as the field.
            string folder = "assets/" + LevelLibrary.Folder;
            for (int n = 1; n <= LevelLibrary.LevelCount; n++)
            {
                // Load lists files in name order, so files[0] is the first by name. The loop
                // starts at 1 and blames the others: three files that claim level 4 give two
                // faults, both pointing to the first.
                var files = set.Levels.FindAll(l => l.Level == n);
                if (files.Count == 0) Fault(folder, "", LevelLibrary.LevelFileName(n), $"level {n} has no file");
                for (int i = 1; i < files.Count; i++)
                    Fault(files[i].File, "", "level", $"level {n} is also in {files[0].File}");
            }
            var drums = set.Levels.FindAll(l => l.Bonus == LevelLibrary.DrumBonus);
            if (drums.Count == 0) Fault(folder, "", LevelLibrary.DrumBonusFile, "the drum-bonus section has no file");
            for (int i = 1; i < drums.Count; i++) Fault(drums[i].File, "", "bonus", $"the drum bonus is also in {drums[0].File}");

            foreach (var level in set.Levels)
            {
                // The level number decides the expected name before the bonus does: level 3
                // expects "level-03.level.json". A file with neither a level nor the drum bonus
                // gets an empty string, which turns the name check off.
                string expected = level.Level is { } n ? LevelLibrary.LevelFileName(n) : level.Bonus == LevelLibrary.DrumBonus ? LevelLibrary.DrumBonusFile : "";
                // A null level does not match this pattern, so bonus sections pass on to the next
                // tests. The chain reports only the first fault, since a wrong number would also
                // make the expected name wrong.
                if (level.Level is < 1 or > LevelLibrary.LevelCount)
                    Fault(level.File, "", "level", $"{level.Level} is not a level (1 … {LevelLibrary.LevelCount})");
                else if (level.Bonus != null && level.Bonus != LevelLibrary.DrumBonus)
                    Fault(level.File, "", "bonus", $"'{level.Bonus}' is not a bonus section (\"{LevelLibrary.DrumBonus}\")");
                else if (expected.Length > 0 && !level.File.EndsWith("/" + expected, StringComparison.Ordinal))
                    Fault(level.File, "", level.Level != null ? "level" : "bonus", $"the file of this section is named {expected}");
            }
        }

        // ---- one level -------------------------------------------------------------------------

        public void Level(LevelLayout level)
        {
            string file = level.File;
            // A bonus section is held only to its environment and its start; the rules for waves,
            // lesson and end below do not apply to it.
            if (level.Bonus != null)
            {
                if (level.Environment != LoadingScreen.FallbackEnvironment)
                    Fault(file, "", "environment", $"is '{level.Environment}'; the drum bonus loads '{LoadingScreen.FallbackEnvironment}'");
                if (LaneOf(level) is { } drumLane && !drumLane.Contains(level.Start, WallMargin))
                    Fault(file, "", "start", $"{level.Start} is outside the lane");
                return;
            }
            // Set has already reported a number out of range, so the level is left here without a
            // second fault.
            if (level.Level is not { } n || n < 1 || n > LevelLibrary.LevelCount) return;

            if (LoadingScreen.TryGetLevelEnvironment(n, out var environment, out _) && level.Environment != environment)
                Fault(file, "", "environment", $"is '{level.Environment}'; the loading screen loads '{environment}' for level {n}");
            // Everything below is measured against the lane. LaneOf has reported the reason when
            // there is none, so the rest of the level is skipped.
            if (LaneOf(level) is not { } lane) return;
            if (!lane.Contains(level.Start, WallMargin)) Fault(file, "", "start", $"{level.Start} is outside the lane");

            // The manifest, not the content of the file, decides which rules apply. A level listed
            // as free of enemies that still has waves is therefore reported, not treated as a
            // fight.
            bool enemyFree = roster.EnemyFreeLevels.Contains(n);
            if (enemyFree) EnemyFree(level, lane);
            else Fighting(level, lane);

            if (level.Lesson != null && n != 1) Fault(file, "", "lesson", "only level 1 has a lesson");
            if (n == 1 && level.Lesson == null) Fault(file, "", "lesson", "missing: level 1 opens with the lesson while \"TutorialDone\" is 0");
            if (level.Lesson is { } lesson && n == 1) Lesson(level, lesson, lane);

            // A kind the roster does not know counts as no boss here.
            bool hasBoss = level.Entries.Any(e => roster.Enemies.TryGetValue(e.Kind, out var k) && k.IsBoss);
            // The manifest's list and the waves must agree both ways: a listed level needs a boss,
            // and an unlisted one must not have any.
            if (roster.BossLevels.Contains(n) && !hasBoss) Fault(file, "", "waves", $"level {n} is a boss level but no wave holds a boss");
            if (!roster.BossLevels.Contains(n) && hasBoss) Fault(file, "", "waves", $"level {n} is not a boss level ({rosterFile}: bossLevels) but holds a boss");
        }

        /// <summary>
        /// The set keeps the lane and the problem text for each environment, so levels that share a
        /// scene read it once, yet each of them gets its own fault when the scene gives no lane.
        /// </summary>
        LaneBounds? LaneOf(LevelLayout level)
        {
            var lane = set.Lane(level.Environment, out var problem);
            if (lane == null) Fault(level.File, "", "environment", $"'{level.Environment}' gives no lane: {problem}");
            return lane;
        }

        void EnemyFree(LevelLayout level, LaneBounds lane)
        {
            string file = level.File;
            if (level.HasWaves) Fault(file, "", "waves", $"level {level.Level} is a level without enemies: the intro manager never starts its waves");
            if (level.Intro != null) Fault(file, "", "intro", "a level without enemies shows the pre-level screen, not the intro");
            if (level.FirstCollider != null) Fault(file, "", "firstCollider", "belongs to the wave system, which a level without enemies has not");
            // Without an end there is no stretch to place things in, so the method returns before
            // Things.
            if (level.End is not { } end)
            {
                Fault(file, "", "end", "missing: a level without enemies ends at its trigger");
                return;
            }
            float from = level.Start.X;
            // Play runs towards −x, so the lane's end is at MinX. With MinX at −60 and EndReach 8,
            // an end at x −55 passes and one at −50 is too far from it.
            if (!lane.ContainsX(end.X, WallMargin)) Fault(file, "end", "x", $"{F(end.X)} is outside the lane");
            else if (end.X > lane.MinX + EndReach) Fault(file, "end", "x", $"{F(end.X)} is not near the lane's end ({F(lane.MinX)}): within {F(EndReach)}");
            if (end.X >= from) Fault(file, "end", "x", $"{F(end.X)} is not ahead of the start ({F(from)}) in the direction of play (−x)");
            // The start and the end take the place that the first collider and the last gate have
            // in a level with waves.
            Things(level, lane, from, end.X, "between the start and the end");
        }

        void Fighting(LevelLayout level, LaneBounds lane)
        {
            string file = level.File;
            if (level.End != null) Fault(file, "", "end", "a level with waves ends with its last wave, not a trigger");
            if (!level.HasWaves)
            {
                Fault(file, "", "waves", $"missing: level {level.Level} is not among the levels without enemies ({rosterFile}: enemyFreeLevels)");
                return;
            }
            // The first collider is the left end of the first arena, so without it no wave can be
            // checked and the method stops.
            if (level.FirstCollider is not { } fc)
            {
                Fault(file, "", "firstCollider", "missing: the wave system's left end");
                return;
            }
            // A false result means the gates are out of order or outside the lane. Things would
            // then measure against a stretch that makes no sense, so it is skipped; faults in
            // single entries do not stop it.
            if (!Run(file, "", level.Start, fc, level.Waves, level.Intro, lane)) return;
            Things(level, lane, fc, level.Waves[^1].Gate, "between the first collider and the last gate");
        }

        void Lesson(LevelLayout level, LessonData lesson, LaneBounds lane)
        {
            const string path = "lesson";
            if (!lane.Contains(lesson.Start, WallMargin)) Fault(level.File, path, "start", $"{lesson.Start} is outside the lane");
            // The lesson's waves go through the same checks as a level's own, with "lesson" as the
            // prefix, so their faults read "lesson.waves[0]" and the like.
            if (!Run(level.File, path, lesson.Start, lesson.FirstCollider, lesson.Waves, lesson.Intro, lane)) return;
            // The comparison is negated so that NaN fails too. With a start at x 10 and a first
            // gate at −5, a trigger at 4 passes, while 12 lies behind the start and −5 is on the
            // gate.
            if (!(lesson.Trigger < lesson.Start.X && lesson.Trigger > lesson.Waves[0].Gate))
                Fault(level.File, path, "trigger", $"{F(lesson.Trigger)} is not ahead of the start ({F(lesson.Start.X)}) inside the first arena");
            // OfType drops null entries, which Run has already reported, so reading Id cannot fail
            // on them.
            var ids = lesson.Waves.SelectMany(w => w.Enemies).OfType<EnemyEntry>().Select(e => e.Id).ToHashSet();
            if (lesson.BlockingEnemy != null && !ids.Contains(lesson.BlockingEnemy))
                Fault(level.File, path, "blockingEnemy", $"no entry '{lesson.BlockingEnemy}' in the lesson");
        }

        // ---- waves, gates and entries ----------------------------------------------------------

        /// <summary>The waves of one section; false when the gates are too broken to place anything against them.</summary>
        bool Run(string file, string prefix, LanePoint start, float fc, List<WaveData> waves, IntroCast? intro, LaneBounds lane)
        {
            // Builds the path a fault shows: with no prefix "waves[0]" stays as it is; with
            // "lesson" it becomes "lesson.waves[0]", and an empty p gives "lesson" alone. Inside
            // this method the name hides System.IO.Path.
            string Path(string p) => prefix.Length == 0 ? p : p.Length == 0 ? prefix : prefix + "." + p;

            // Cleared on a fault instead of returning at once, so one pass reports all the broken
            // gates. The caller must give at least one wave, because waves[0] is read once the
            // gates are sound.
            bool gatesSound = true;
            if (!lane.ContainsX(fc)) { Fault(file, Path(""), "firstCollider", $"{F(fc)} is outside the lane ({F(lane.MinX)} … {F(lane.MaxX)})"); gatesSound = false; }
            float previous = fc;
            for (int i = 0; i < waves.Count; i++)
            {
                float gate = waves[i].Gate;
                string before = i == 0 ? "the first collider" : $"wave {i}'s gate";
                // Gates must fall strictly in x. With the first collider at 20 and gates 5, 8 and
                // −10, only 8 is reported, as not past 5. The negated form also catches NaN, for
                // which any such comparison is false.
                if (!(gate < previous))
                {
                    Fault(file, Path($"waves[{i}]"), "gate", $"{F(gate)} is not past {before} ({F(previous)}) in the direction of play (−x)");
                    gatesSound = false;
                }
                else if (!lane.ContainsX(gate))
                {
                    Fault(file, Path($"waves[{i}]"), "gate", $"{F(gate)} is outside the lane ({F(lane.MinX)} … {F(lane.MaxX)})");
                    gatesSound = false;
                }
                // −1 and anything from 1 up pass; 0 and values below −1 do not.
                if (waves[i].MaxAttckerInWave is 0 or < -1)
                    Fault(file, Path($"waves[{i}]"), "maxAttckerInWave", $"{waves[i].MaxAttckerInWave}: −1 (keep) or at least 1");
                // A NaN gate is not carried on, since the next gate would then fail against it
                // whatever its own value. A gate that is merely out of order is carried on.
                if (!float.IsNaN(gate)) previous = gate;
            }
            // The arenas are the stretches between neighbouring gates, so entries are placed
            // against them only when all the gates hold.
            if (!gatesSound) return false;

            if (!(start.X < fc && start.X > waves[0].Gate))
                Fault(file, Path(""), "start", $"{start} is not in the first arena ({F(fc)} … {F(waves[0].Gate)})");

            // Maps an id to the index, from 0, of the wave that first lists it. It is shared by
            // all the waves of the section, so a repeat in a later wave is found too.
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < waves.Count; i++)
            {
                var wave = waves[i];
                // Each arena starts where the one before it ends. With the first collider at 20
                // and gates 5 and −10, the first arena is 20 … 5 and the second 5 … −10, so left
                // is the larger x.
                float left = i == 0 ? fc : waves[i - 1].Gate, right = wave.Gate;
                string wavePath = Path($"waves[{i}]");
                if (wave.Enemies.Count == 0) Fault(file, wavePath, "enemies", $"wave {i + 1} has no entry: it would end before it starts");
                // Id fills this with the numbers of the entries that are well formed, new and in
                // their own wave; the search for gaps below relies on that.
                var numbers = new List<int>();
                for (int j = 0; j < wave.Enemies.Count; j++)
                {
                    // A null entry has no path of its own, so the fault is given one from its
                    // index.
                    if (wave.Enemies[j] is not { } entry)
                    {
                        Fault(file, $"{wavePath}.enemies[{j}]", "", "missing entry");
                        continue;
                    }
                    Id(file, entry, i, seen, numbers);
                    Entry(file, entry, i, left, right, lane);
                }
                // Sorting lets one pass find the gaps, and entries may stand in any order in the
                // file. For 1, 2 and 4 in the first wave, k = 3 meets 4 and reports 1.3 as
                // missing. The count ends at the largest number present, so nothing is expected
                // after it.
                numbers.Sort();
                for (int k = 1, at = 0; numbers.Count > 0 && k <= numbers[^1]; k++)
                {
                    while (at < numbers.Count && numbers[at] < k) at++;
                    if (at >= numbers.Count || numbers[at] != k)
                        Fault(file, wavePath, "enemies", $"entry {i + 1}.{k} is missing (the wave lists {string.Join(", ", numbers.Select(x => $"{i + 1}.{x}"))})");
                }
            }
            if (intro == null) Fault(file, Path(""), "intro", "missing: a level with waves opens with the intro");
            else Intro(file, Path("intro"), intro, start, fc, waves[0].Gate, lane);
            // True even when entries or the intro have faults: the gates are sound, and callers
            // need only that.
            return true;
        }

        void Id(string file, EnemyEntry entry, int wave, Dictionary<string, int> seen, List<int> numbers)
        {
            var parts = entry.Id.Split('.');
            // NumberStyles.None refuses signs and spaces, so "+1.2" and "1. 2" fail, as do "0.1"
            // and "1.0" through the tests against 1.
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int k) || w < 1 || k < 1)
            {
                Fault(file, entry.Path, "id", $"'{entry.Id}' is not wave.number (\"{wave + 1}.1\")");
                return;
            }
            if (seen.TryGetValue(entry.Id, out int other))
            {
                Fault(file, entry.Path, "id", other == wave ? $"{entry.Id} is listed twice in wave {wave + 1}" : $"{entry.Id} is also listed in wave {other + 1}");
                return;
            }
            // Recorded before the test of the wave number, so an id listed in the wrong wave still
            // shows up as a duplicate if it comes again.
            seen[entry.Id] = wave;
            // A misplaced entry is not counted in this wave's numbers. In wave 2, "1.3" is
            // reported as belonging to wave 1 and fills no gap among wave 2's entries.
            if (w != wave + 1) Fault(file, entry.Path, "id", $"{entry.Id} belongs to wave {w} but is listed in wave {wave + 1}");
            else numbers.Add(k);
        }

        void Entry(string file, EnemyEntry entry, int wave, float left, float right, LaneBounds lane)
        {
            string path = entry.Path;
            if (entry.Name.Length == 0) Fault(file, path, "name", "empty: the enemy bar shows it");
            else if (entry.Name.IndexOfAny(['/', '\\']) >= 0) Fault(file, path, "name", $"'{entry.Name}' holds a slash: the section names the entry's object after it");
            // Both the tuning and the role come from the kind, so an unknown one ends the checks
            // of this entry.
            if (!roster.Enemies.TryGetValue(entry.Kind, out var kind))
            {
                Fault(file, path, "kind", $"no roster kind '{entry.Kind}' in {rosterFile}");
                return;
            }
            // The kind is known to exist by now, which the forced Value relies on. The checks that
            // follow test the resolved values, so a fault is placed at the entry and not in the
            // manifest.
            var tuning = roster.Resolve(entry)!.Value;
            if (!roster.Poses.ContainsKey(tuning.Pose)) Fault(file, path, "pose", $"no pose '{tuning.Pose}': {string.Join(", ", roster.Poses.Keys)}");
            if (tuning.Hp < 1) Fault(file, path, "hp", $"{tuning.Hp}: at least 1");
            if (!kind.IsBoss && tuning.Bars != 1) Fault(file, path, "bars", $"{tuning.Bars}: only bosses have bars; {entry.Kind} is a {kind.Role}");
            if (kind.IsBoss && tuning.Bars < 2) Fault(file, path, "bars", $"{tuning.Bars}: a boss has two bars or more");
            if (tuning.DefendChance is < 0 or > 100) Fault(file, path, "defendChance", $"{F(tuning.DefendChance)}: a percentage, 0 … 100");
            if (!(tuning.AttackInterval > 0)) Fault(file, path, "attackInterval", $"{F(tuning.AttackInterval)}: above 0");
            if (tuning.Weapon != null && !roster.Weapons.ContainsKey(tuning.Weapon)) Fault(file, path, "weapon", $"no weapon kind '{tuning.Weapon}'");

            InArena(file, path, "at", entry.At, wave, left, right, lane);
            // InArena keeps the entry off the gate and this keeps it near: with the left wall at
            // 20, x must lie in 17 … 19.5. The right wall is the mirror case, so a gate at 5
            // allows 5.5 … 8.
            if (entry.Enter == EntrySide.Left && !(left - entry.At.X <= EntryReach))
                Fault(file, path, "at", $"x {F(entry.At.X)} is not within {F(EntryReach)} of the left wall it comes through ({F(left)})");
            if (entry.Enter == EntrySide.Right && !(entry.At.X - right <= EntryReach))
                Fault(file, path, "at", $"x {F(entry.At.X)} is not within {F(EntryReach)} of the right wall it comes through ({F(right)})");

            // "is var start" always matches and only names the result of StartOf for the test and
            // the message. An enemy that comes through no side has no waiting place to check.
            if (entry.Enter != EntrySide.None && SectionLayout.StartOf(left, right, wave, entry) is var start && !lane.ContainsX(start.X, WallMargin))
                Fault(file, path, "enter", $"the enemy would wait outside the lane, at x {F(start.X)}, before it comes in");

            // Role and ride must go together: a rider without a ride and a ride on any other role
            // are both faults.
            bool rider = kind.Role == EnemyRoles.ScooterRider;
            if (rider && entry.Ride == null) Fault(file, path, "ride", "missing: a scooter rider rides its scooter");
            if (!rider && entry.Ride != null) Fault(file, path, "ride", $"only scooter riders ride; {entry.Kind} is a {kind.Role}");
            if (entry.Ride is { } ride)
            {
                // Both ends of the ride are held to the arena of the entry's own wave, so it
                // cannot cross a gate.
                InArena(file, path + ".ride", "from", ride.From, wave, left, right, lane);
                InArena(file, path + ".ride", "to", ride.To, wave, left, right, lane);
                if (!(ride.Seconds > 0)) Fault(file, path + ".ride", "seconds", $"{F(ride.Seconds)}: above 0");
            }
        }

        void InArena(string file, string path, string field, LanePoint p, int wave, float left, float right, LaneBounds lane)
        {
            // With an arena of 20 … 5, x may lie in 5.5 … 19.5, both ends included; an arena
            // narrower than two margins has no valid x. Depth is tested on its own below, so one
            // point can give two faults.
            if (!(p.X <= left - GateMargin && p.X >= right + GateMargin))
                Fault(file, path, field, $"x {F(p.X)} is outside wave {wave + 1}'s arena ({F(left)} … {F(right)})");
            if (!lane.ContainsZ(p.Z, WallMargin))
                Fault(file, path, field, $"z {F(p.Z)} is outside the lane's depth ({F(lane.BackZ + WallMargin)} … {F(lane.FrontZ - WallMargin)})");
        }

        void Intro(string file, string path, IntroCast cast, LanePoint start, float fc, float firstGate, LaneBounds lane)
        {
            // Checks one of the three lists; field is the list's name in the fault. Kinds are
            // judged one by one, so a single bad name does not hide the next.
            void Cast(string field, List<string> kinds)
            {
                if (kinds.Count == 0) Fault(file, path, field, "empty: the intro casts one actor from each list");
                foreach (var k in kinds)
                {
                    if (!roster.Enemies.TryGetValue(k, out var kind)) Fault(file, path, field, $"no roster kind '{k}'");
                    else if (kind.Role == EnemyRoles.ScooterRider) Fault(file, path, field, "a scooter rider cannot walk in the intro");
                }
            }
            Cast("boss", cast.Boss);
            Cast("a", cast.A);
            Cast("b", cast.B);
            // The marks are worked out from the first collider and the depth of the start, so
            // moving either can push a mark out of the lane or the arena without any change to the
            // cast.
            foreach (var (name, at) in roster.Intro.WorldMarks(fc, start.Z))
            {
                if (!lane.Contains(at, WallMargin))
                    Fault(file, path, name, $"the intro's {name} falls at {at}, outside the lane");
                else if (!(at.X < fc && at.X > firstGate))
                    Fault(file, path, name, $"the intro's {name} falls at {at}, outside the first arena ({F(fc)} … {F(firstGate)}) the camera keeps to");
            }
        }

        // ---- pick-ups, hazards, effects --------------------------------------------------------

        void Things(LevelLayout level, LaneBounds lane, float from, float to, string where)
        {
            string file = level.File;
            // Finds an entry and its wave, counted from 1, by id. TryAdd keeps the first when an
            // id is listed twice, where Add would throw; Id has reported the duplicate.
            var entries = new Dictionary<string, (EnemyEntry Entry, int Wave)>(StringComparer.Ordinal);
            for (int i = 0; i < level.Waves.Count; i++)
                foreach (var e in level.Waves[i].Enemies)
                    if (e != null) entries.TryAdd(e.Id, (e, i + 1));
            bool Reach(string path, string field, LanePoint p)
            {
                // Returns whether the point can be used, so a caller can skip checks that depend
                // on it. The range is open: a point exactly at from or to fails.
                if (!lane.Contains(p, WallMargin)) { Fault(file, path, field, $"{p} is outside the lane"); return false; }
                if (!(p.X < from && p.X > to)) { Fault(file, path, field, $"x {F(p.X)} is not {where} ({F(from)} … {F(to)})"); return false; }
                return true;
            }
            void Arm(string path, float? armAt, float? ahead)
            {
                // A missing armAt passes here; callers that need one report it themselves.
                if (armAt is not { } x) return;
                // The player walks towards −x and must meet armAt before the thing. For a hazard
                // at x 4, an armAt of 9 passes, while 4 or 2 is reported. With ahead null only the
                // range is tested.
                if (!(x < from && x > to)) Fault(file, path, "armAt", $"{F(x)} is not {where} ({F(from)} … {F(to)})");
                else if (ahead is { } at && !(x > at)) Fault(file, path, "armAt", $"{F(x)} is not before x {F(at)} in the direction of play: the player would pass it first");
            }

            int selected = 0;
            foreach (var p in level.Pickups)
            {
                bool weapon = roster.Weapons.ContainsKey(p.Kind);
                // The selected weapon stands for no single roster kind, so it is counted and skips
                // the lookup by name.
                if (p.Kind == PickupData.SelectedWeapon) selected++;
                else if (!weapon && !roster.Pickups.ContainsKey(p.Kind)) Fault(file, p.Path, "kind", $"no weapon or pick-up kind '{p.Kind}'");
                Reach(p.Path, "at", p.At);
                // Takers are checked even when the position was bad. Where ArenaOf finds no arena
                // for the pick-up, the waves are not compared.
                foreach (var taker in p.Takers)
                {
                    if (!weapon && p.Kind != PickupData.SelectedWeapon) Fault(file, p.Path, "takers", $"enemies take weapons only, not '{p.Kind}'");
                    else if (!entries.TryGetValue(taker, out var e)) Fault(file, p.Path, "takers", $"no entry '{taker}'");
                    else if (ArenaOf(level, p.At.X) is { } arena && arena != e.Wave)
                        Fault(file, p.Path, "takers", $"{taker} fights in wave {e.Wave}, the pick-up lies in wave {arena}'s arena");
                }
            }
            // The most generous weapon record sets the limit, by whole-number division: a rate of
            // 30 gives 3 copies and 25 gives 2. Max throws on an empty list, so no records means
            // 3, which is what the reader's default rate of 30 gives.
            int copies = set.WeaponRecords.Count == 0 ? 3 : set.WeaponRecords.Max(r => r.SpawnRate / 10);
            if (selected > copies)
                Fault(file, "", "pickups", $"{selected} pick-ups of the selected weapon; no weapon keeps more than {copies} in a level");

            // Wires are gathered here and judged after the loop, because the open way at one wire
            // depends on its neighbours, which may come later in the file.
            var wires = new List<(float X, float Low, float High, string Path)>();
            foreach (var h in level.Hazards)
            {
                if (!roster.Hazards.TryGetValue(h.Kind, out var kind))
                {
                    Fault(file, h.Path, "kind", $"no hazard kind '{h.Kind}'");
                    continue;
                }
                switch (kind.Placement)
                {
                    // No position is asked for, so armAt is held only to the level's range and may
                    // be left out.
                    case HazardPlacements.Dropper:
                        Arm(h.Path, h.ArmAt, null);
                        break;
                    case HazardPlacements.Trap:
                    case HazardPlacements.Roller:
                        if (h.At is not { } at) { Fault(file, h.Path, "at", "missing"); break; }
                        // A bad position ends this hazard's checks, since armAt is compared with
                        // it.
                        if (!Reach(h.Path, "at", at)) break;
                        if (h.ArmAt == null) Fault(file, h.Path, "armAt", $"missing: a {h.Kind} set off at the level's start would spend itself before the player comes");
                        Arm(h.Path, h.ArmAt, at.X);
                        // Comparing a null speed with 0 gives false, so the negated test catches a
                        // missing speed as well as zero or less.
                        if (kind.Placement == HazardPlacements.Roller && !(h.Speed > 0)) Fault(file, h.Path, "speed", "missing or not above 0");
                        break;
                    case HazardPlacements.Wire:
                        if (h.At is not { } w) { Fault(file, h.Path, "at", "missing"); break; }
                        if (!(h.Span > 0)) { Fault(file, h.Path, "span", "missing or not above 0"); break; }
                        // The span is centred on the wire's z: z 1 with span 4 reaches from −1 to
                        // 3.
                        float low = w.Z - h.Span.Value * 0.5f, high = w.Z + h.Span.Value * 0.5f;
                        if (!Reach(h.Path, "at", w)) break;
                        // The hundredth of a unit leaves room for rounding, so a wire that ends
                        // right at the wall passes. A wire that goes too far is still added below
                        // and counts in the test of the open way.
                        if (low < lane.BackZ - 0.01f || high > lane.FrontZ + 0.01f)
                            Fault(file, h.Path, "span", $"the wire reaches z {F(low)} … {F(high)}, past the lane's walls");
                        wires.Add((w.X, low, high, h.Path));
                        break;
                    default:
                        Fault(file, h.Path, "kind", $"a {h.Kind} is {kind.Placement}, not placed in a level's hazards");
                        break;
                }
            }
            // Wires are solid: the way on must stay open at every wire (and where two overlap along x).
            foreach (var (x, _, _, wirePath) in wires)
            {
                // Takes the wires less than one unit away along x, this one included, and sorts
                // them by their low end, which the sweep below needs.
                var across = wires.Where(o => Math.Abs(o.X - x) < 1f).Select(o => (o.Low, o.High)).OrderBy(o => o.Low).ToList();
                // Sweeps from the back wall to the front and keeps the widest gap. In a lane of z
                // −3 … 3, wires at −3 … −1 and 0 … 1.5 leave gaps of 0, 1 and 1.5, so the widest
                // is 1.5 and passes 1.4.
                float widest = 0, reached = lane.BackZ;
                foreach (var (low, high) in across)
                {
                    widest = Math.Max(widest, low - reached);
                    // Max is needed because a short wire can lie within the reach of a longer one;
                    // taking its own high end would move the sweep back and invent a gap.
                    reached = Math.Max(reached, high);
                }
                // The last gap, between the furthest wire and the front wall, has no wire after
                // it, so the loop does not count it.
                widest = Math.Max(widest, lane.FrontZ - reached);
                if (widest < Passage)
                    Fault(file, wirePath, "span", $"the wires at x {F(x)} leave {F(widest)} of the lane open; the way on needs {F(Passage)}");
            }

            foreach (var fx in level.Effects)
            {
                if (!roster.Effects.TryGetValue(fx.Kind, out var kind))
                {
                    Fault(file, fx.Path, "kind", $"no effect kind '{fx.Kind}'");
                    continue;
                }
                if (kind.Attach == EffectAttachments.Entry)
                {
                    // An effect on an entry takes its place from that entry, so only the target is
                    // checked here, and for a boss-only effect also the role of the target's kind.
                    if (fx.Target == null) Fault(file, fx.Path, "target", "missing: the entry the effect rides on");
                    else if (!entries.TryGetValue(fx.Target, out var e)) Fault(file, fx.Path, "target", $"no entry '{fx.Target}'");
                    else if (kind.BossOnly && !(roster.Enemies.TryGetValue(e.Entry.Kind, out var k) && k.IsBoss))
                        Fault(file, fx.Path, "target", $"{fx.Target} is a {e.Entry.Kind}, not a boss");
                }
                else
                {
                    if (fx.Look == null || !roster.Enemies.ContainsKey(fx.Look)) Fault(file, fx.Path, "look", $"no roster kind '{fx.Look}'");
                    // armAt is compared with the position only when the position holds. Leaving it
                    // out is allowed here, unlike for traps and rollers.
                    if (fx.At is not { } at) Fault(file, fx.Path, "at", "missing");
                    else if (Reach(fx.Path, "at", at)) Arm(fx.Path, fx.ArmAt, at.X);
                    // This point need only lie in the lane; it is not held to the stretch between
                    // from and to.
                    if (fx.Back is not { } back) Fault(file, fx.Path, "back", "missing");
                    else if (!lane.Contains(back, WallMargin)) Fault(file, fx.Path, "back", $"{back} is outside the lane");
                }
            }
        }

        /// <summary>The wave (from 1) whose arena holds x, or null outside every arena.</summary>
        static int? ArenaOf(LevelLayout level, float x)
        {
            // Without a first collider the left end is NaN, and since no x is less than NaN the
            // first wave then matches nothing.
            float left = level.FirstCollider ?? float.NaN;
            for (int i = 0; i < level.Waves.Count; i++)
            {
                // Both ends are open, so an x exactly on a gate belongs to neither of the arenas
                // it divides.
                if (x < left && x > level.Waves[i].Gate) return i + 1;
                left = level.Waves[i].Gate;
            }
            return null;
        }
    }
}
