/*
 * Turns a level layout into a section's JSON text by building a tree of nodes and writing it out
 * last. Build resets the shared state, so one builder makes section after section. Its steps have
 * a fixed order: Fighting fills entries, where pick-ups later find their takers; Hazards and
 * ActorEffects fill armed, which ArmTriggers turns into triggers; Text comes last because the
 * left-out lines go at the head of the output. A piece whose template or component is still to
 * come becomes a left-out line, while data that does not fit, such as a field a component lacks,
 * throws InvalidDataException.
 */
using System.Globalization;
using System.Text;
using Drevan.Engine.Assets;

namespace Drevan.SectionGen;

/// <summary>
/// Builds one level section from its level file: the start marker, the first collider and the gates, the wave
/// sequencer with its waves, every enemy as an inactive instance of its roster template with the entry's
/// values, the pick-ups, hazards, effects and the triggers that arm them; on a run without enemies the end
/// trigger and the completion it switches on. Whatever cannot be placed yet (a template not built, a
/// component not in the game) is left out with a line saying so at the top of the file.
/// </summary>
sealed class SectionBuilder(LevelSet set, Templates templates)
{
    /// <summary>
    /// Program builds its marker prefix from the same name to find stale sections, so the two must
    /// change together or old files stay behind.
    /// </summary>
    const string Tool = "SectionGen";
    /// <summary>
    /// The set must come with a roster; Program stops before it makes a builder when there is none.
    /// </summary>
    readonly RosterManifest roster = set.Roster!;

    /// <summary>
    /// Set at the start of Build, as are lane and root, so the helpers below work only while a
    /// build is under way.
    /// </summary>
    LevelLayout level = null!;
    bool lesson;
    LaneBounds lane;
    Node root = null!;
    /// <summary>
    /// One list reused from build to build, so a caller reads LeftOut before it starts the next
    /// section, as Program does when it adds up the counts.
    /// </summary>
    readonly List<string> leftOut = new();
    /// <summary>Per entry id: the object its wave lists (a rider's scooter) and the enemy's own body.</summary>
    readonly Dictionary<string, (Node Listed, Node Body)> entries = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the exact x, so two pieces share a trigger only when their distances are equal as
    /// floats. The sorting gives the triggers an order that does not depend on the order of the
    /// level file.
    /// </summary>
    readonly SortedDictionary<float, List<Node>> armed = new();

    /// <summary>The lines left out of the last section built, as its file notes them.</summary>
    public IReadOnlyList<string> LeftOut => leftOut;

    public string Build(LevelLayout layout, string description) => Build(layout, SectionLayout.SectionName(layout), description, false);

    /// <summary>Builds the section named <paramref name="name"/>; the lesson's adds the lesson's kill counter to its sequencer.</summary>
    public string Build(LevelLayout layout, string name, string description, bool lesson)
    {
        // Everything kept from the section before is dropped here; a stale entry would let a
        // pick-up point at an enemy of another section.
        level = layout;
        this.lesson = lesson;
        leftOut.Clear();
        entries.Clear();
        armed.Clear();
        // A level whose environment has no lane cannot be placed, since the lane gives the walls
        // their depth and centre, so this stops the build.
        lane = set.Lane(level.Environment, out var problem) ?? throw new InvalidDataException($"{level.File}: no lane: {problem}");
        root = new Node(name);

        var start = root.Child(SectionLayout.StartName);
        start.Position = Ground(level.Start);
        start.PlaceAlways = true;

        // A level without waves gets no first collider, gates or sequencer, and entries stays
        // empty.
        if (level.HasWaves) Fighting();

        Pickups();
        Hazards();
        ActorEffects();
        ArmTriggers();
        if (level.End is { } end) End(end);
        return Text(description);
    }

    // ---- the fight -----------------------------------------------------------------------------

    void Fighting()
    {
        // Waves need a first collider, and without one the level is refused rather than built with
        // a guessed position.
        float fc = level.FirstCollider ?? throw new InvalidDataException($"{level.File}: no firstCollider");
        var first = Wall(SectionLayout.FirstColliderName, fc, trigger: false);
        first.Tag = "sidewalls";
        // Holds one gate per wave in the same order, so gates[i] below is the AreaCollider of wave
        // i. With three waves, gate 0 starts active and gates 1 and 2 inactive.
        var gates = new List<Node>();
        for (int i = 0; i < level.Waves.Count; i++)
        {
            var gate = Wall(SectionLayout.GateName(i), level.Waves[i].Gate, trigger: false);
            gate.Tag = "sidewalls1";
            // Later arenas' colliders wake as their waves come up.
            gate.Active = i == 0;
            gates.Add(gate);
        }

        var waveSystem = root.Child(SectionLayout.WaveSystemName);
        var groups = new List<Node>();
        for (int i = 0; i < level.Waves.Count; i++)
        {
            var group = root.Child(SectionLayout.WaveGroupName(i));
            groups.Add(group);
            // An empty slot in a wave's list is skipped here, and OfType drops it again when the
            // wave is written.
            foreach (var entry in level.Waves[i].Enemies)
                if (entry != null) Entry(i, entry, group);
        }
        // Runs after the loop has placed the enemies of the last wave, because an effect finds its
        // enemy by id in entries.
        EntryEffects();

        var waves = new List<string>();
        for (int i = 0; i < level.Waves.Count; i++)
        {
            // Enemies that were left out have no record in entries and drop out of the list. Their
            // wave is still written, with a shorter or even empty EnemyList, so the numbering of
            // waves, groups and gates stays in step.
            var listed = level.Waves[i].Enemies.OfType<EnemyEntry>()
                .Where(e => entries.ContainsKey(e.Id)).Select(e => Json.Ref(entries[e.Id].Listed.Path));
            // Json helpers return finished JSON text, so a record is a string that can be joined
            // into the array below.
            waves.Add(Json.Record(new[]
            {
                ("WaveName", Json.Str($"Wave {i + 1}")),
                ("AreaCollider", Json.Ref(gates[i].Path)),
                ("EnemyList", Json.List(listed)),
                ("maxAttckerInWave", Json.Int(level.Waves[i].MaxAttckerInWave)),
            }));
        }
        if (lesson)
        {
            // The lesson counts its kills and releases its enemies itself.
            if (GameHas("Enemies_In_Tutorial")) waveSystem.Component("Enemies_In_Tutorial");
            else LeaveOut("the lesson's kill counter: Enemies_In_Tutorial is not in the game yet");
        }
        var comp = waveSystem.Component(nameof(EnemyWaveSystem));
        comp.Tall = true;
        // The limit of 3 here is the same for every level; the limit that varies is
        // maxAttckerInWave in each wave's record.
        comp.Set(nameof(EnemyWaveSystem.MaxAttackers), Json.Int(3))
            .Set(nameof(EnemyWaveSystem.FirstCollider), Json.Ref(first.Path))
            .Set(nameof(EnemyWaveSystem.EnemyWaves), "[\n" + string.Join(",\n", waves.Select(w => "              " + w)) + " ]")
            .Set(nameof(EnemyWaveSystem.activateSlowMotionOnLastHit), Json.Bool(level.ActivateSlowMotionOnLastHit))
            .Set(nameof(EnemyWaveSystem.effectDuration), Json.Num(0.8f));
    }

    /// <summary>
    /// Places one enemy, or notes why not and returns before entries is filled. Later steps take a
    /// missing id as a sign that the enemy was left out, so a new early return must also come
    /// before that point.
    /// </summary>
    void Entry(int wave, EnemyEntry e, Node group)
    {
        string label = $"{e.Id} {e.Name} ({e.Kind})";
        var kind = roster.Enemies[e.Kind];
        if (!kind.Built)
        {
            LeaveOut($"enemy {label}: {kind.Template} is not built");
            return;
        }
        // An enemy that comes through a wall needs EnemyEnter to do so; without that component the
        // whole enemy is left out rather than placed without its entrance.
        bool enters = SectionLayout.ThroughWall(wave, e);
        if (enters && !GameHas("EnemyEnter"))
        {
            LeaveOut($"enemy {label}: it comes through a wall, and EnemyEnter is not in the game yet");
            return;
        }
        bool rider = kind.Role == EnemyRoles.ScooterRider;
        // Stays null for enemies on foot; the rider branch below reads it only after the checks
        // here have passed.
        HazardKind? scooter = null;
        if (rider)
        {
            // The scooter is not named by the entry: the first hazard in the roster with the
            // Vehicle placement serves all riders.
            scooter = roster.Hazards.Values.FirstOrDefault(h => h.Placement == HazardPlacements.Vehicle);
            if (scooter == null || !scooter.Built)
            {
                LeaveOut($"enemy {label}: its scooter {scooter?.Template ?? "(none in the roster)"} is not built");
                return;
            }
            if (!GameHas("scootieMovement") || !GameHas("DestroyScootie"))
            {
                LeaveOut($"enemy {label}: scootieMovement and DestroyScootie are not in the game yet");
                return;
            }
        }

        // Merges roster and entry into the values written below. It must give a result, which is
        // why the level set has to pass its checks before a build.
        var tuning = roster.Resolve(e)!.Value;
        var at = SectionLayout.StartOf(level, wave, e);
        Node body;
        Node listed;
        if (rider)
        {
            // A rider's entry must carry its ride: the two ends and the seconds between them.
            var ride = e.Ride!;
            // The wave lists the scooter, so the scooter is the one set inactive and the rider
            // hangs beneath it as a child. Position and Origin both come from ride.From, so the
            // movement begins where the scooter stands.
            listed = group.Add(new Node(SectionLayout.EntryName(e)) { Template = scooter!.Template, Active = false, Position = Ground(ride.From), PlaceAlways = true });
            // The scooter's ends are local positions, and its wave group stands at the origin.
            listed.Overrides.Add(new Override(Require(scooter.Template, "scootieMovement"), "scootieMovement", new()
            {
                ("Origin", Json.Vec(Ground(ride.From))),
                ("Destination", Json.Vec(Ground(ride.To))),
                ("totalMovementTime", Json.Num(ride.Seconds)),
            }));
            // The body is kept apart from the listed object because health, AI, weapon and effects
            // belong to the rider, not to the scooter.
            body = listed.Add(new Node("Rider") { Template = kind.Template, Tag = "scootieEnemy" });
            // The scooter says where its rider stands and which way the rider faces on it.
            if (templates.PoseOf(scooter.Template, scootieMovement.SeatName) is { } seat)
            {
                body.Position = seat.Position;
                body.Euler = seat.Euler;
            }
            // Ties the rider to its own scooter. When the rider's template already holds a
            // DestroyScootie its field is overridden; otherwise the component is added, which
            // avoids a second one on the same rider.
            var sm = ("sm", Json.Ref(listed.Path));
            if (templates.PathOf(kind.Template, "DestroyScootie") is { } path) body.Overrides.Add(new Override(path, "DestroyScootie", new() { sm }));
            else body.Component("DestroyScootie").Set(sm.Item1, sm.Item2);
        }
        else
        {
            // On foot the enemy is both the listed object and the body, so both names point at one
            // node.
            body = listed = group.Add(new Node(SectionLayout.EntryName(e)) { Template = kind.Template, Active = false, Position = Ground(at), PlaceAlways = true });
            // Standing enemies face the way the player comes from; one from behind faces on into the arena.
            if (e.Enter == EntrySide.Left) body.Euler = new Vector3(0f, 180f, 0f);
        }

        // Collects the EnemyAI fields that replace the template's values; the sight and pose
        // entries are added below only where they apply.
        var brain = new List<(string, string)>
        {
            ("enemyName", Json.Str(e.Name)),
            ("pickARandomName", Json.Bool(false)),
            ("defendChance", Json.Num(tuning.DefendChance)),
            ("attackInterval", Json.Num(tuning.AttackInterval)),
        };
        // Written only when it differs from the default, so an ordinary enemy keeps the sight its
        // template has.
        float sight = SectionLayout.SightOf(level, wave, e);
        if (sight != SectionLayout.DefaultSight) brain.Add(("sightDistance", Json.Num(sight)));
        // A pose maps to the name of a yes/no field of EnemyAI. A pose that is unknown or has an
        // empty name sets nothing, while a name EnemyAI lacks stops the build.
        if (roster.Poses.TryGetValue(tuning.Pose, out var flag) && flag.Length > 0)
        {
            if (!FieldOf("EnemyAI", flag)) throw new InvalidDataException($"{roster.File}: poses: EnemyAI has no field {flag}");
            brain.Add((flag, Json.Bool(true)));
        }
        body.Overrides.Add(new Override(Require(kind.Template, "EnemyAI"), "EnemyAI", brain));
        // Both values take the same number so that the enemy starts at full health: with Hp 120,
        // MaxHp and CurrentHp are both 120.
        body.Overrides.Add(new Override(Require(kind.Template, "HealthSystem"), "HealthSystem", new()
        {
            ("MaxHp", Json.Int(tuning.Hp)),
            ("CurrentHp", Json.Int(tuning.Hp)),
            ("PlayerName", Json.Str(e.Name)),
        }));
        if (kind.IsBoss)
            body.Overrides.Add(new Override(Require(kind.Template, "BossHealthSystem"), "BossHealthSystem", new() { ("numberofBars", Json.Int(tuning.Bars)) }));
        if (enters) body.Component("EnemyEnter");
        // From here on effects and pick-ups can find this enemy. Its weapon comes after, so a
        // weapon that is not built does not cost the level its enemy.
        entries[e.Id] = (listed, body);

        if (tuning.Weapon is { } weapon) HeldWeapon(label, body, weapon);
    }

    // The enemy's weapon lies at its feet when it comes on stage, for it alone to take.
    void HeldWeapon(string label, Node body, string weaponKind)
    {
        // A weapon that is not built is noted and the enemy comes unarmed; a built one with no
        // WeaponPickupEnemy is an error, because the enemy could not take it.
        var weapon = roster.Weapons[weaponKind];
        if (!weapon.Built)
        {
            LeaveOut($"weapon of enemy {label}: {weapon.Template} is not built");
            return;
        }
        var pickup = body.Add(new Node("Weapon") { Template = weapon.Template });
        if (templates.PathOf(weapon.Template, "WeaponPickupEnemy") is not { } enemySide)
            throw new InvalidDataException($"{weapon.Template}: no WeaponPickupEnemy for an enemy to take it");
        // The list holds just this body, which keeps other enemies from being named as takers.
        pickup.Overrides.Add(new Override(enemySide, "WeaponPickupEnemy", new() { ("Enemies", Json.List([Json.Ref(body.Path)])) }));
        // Switches off the player's side of the pick-up without changing its fields; a template
        // that has no such side needs nothing.
        if (templates.PathOf(weapon.Template, "WeaponPickup") is { } playerSide)
            pickup.Overrides.Add(new Override(playerSide, "WeaponPickup", new(), Enabled: false));
    }

    void EntryEffects()
    {
        foreach (var fx in level.Effects)
        {
            var kind = roster.Effects[fx.Kind];
            // Effects that are actors of their own are placed by ActorEffects instead.
            if (kind.Attach != EffectAttachments.Entry) continue;
            string label = $"effect {fx.Kind} on {fx.Target}";
            // Checks the component first, so an effect missing both its component and its enemy
            // gets one line, not two.
            if (!GameHas(kind.Component)) LeaveOut($"{label}: {kind.Component} is not in the game yet");
            else if (fx.Target == null || !entries.TryGetValue(fx.Target, out var entry)) LeaveOut($"{label}: the entry is left out");
            else entry.Body.Add(new Node(fx.Kind)).Component(kind.Component);
        }
    }

    // ---- the end of a run without enemies ---------------------------------------------------------

    void End(EndTrigger end)
    {
        // Starts inactive and is listed by the end trigger, which switches it on when the player
        // arrives.
        var gameOver = new Node(SectionLayout.GameOverName) { Active = false };
        gameOver.Component(nameof(CallGameOver)).Set(nameof(CallGameOver.effectDuration), Json.Num(0.8f));
        var trigger = Wall(SectionLayout.EndName, end.X, trigger: true);
        // Joined to the root before its Path is read in the next statement, so the reference is
        // taken from its final place in the tree.
        root.Add(gameOver);
        trigger.Component(nameof(EnemyWaveSystemCustom)).Set(nameof(EnemyWaveSystemCustom.EnemiesInThisWave), Json.List([Json.Ref(gameOver.Path)]));
    }

    // ---- pick-ups, hazards, effects --------------------------------------------------------------

    void Pickups()
    {
        if (level.Pickups.Count == 0) return;
        var group = new Node("Pickups");
        // Counts the selected-weapon spots, not all pick-ups. If pick-ups 1 and 3 are such spots
        // and 2 is a fixed weapon, the names use 1 and 3 but the ordinals are 1 and 2.
        int ordinal = 0;
        for (int k = 0; k < level.Pickups.Count; k++)
        {
            var p = level.Pickups[k];
            string name = $"Pickup{k + 1}";
            if (p.Kind == PickupData.SelectedWeapon)
            {
                // Raised once per spot and before the inner loop, so the variants for all weapon
                // records at one spot share a number. Two spots and four built records give eight
                // nodes.
                ordinal++;
                // One pick-up per weapon record; the one of the weapon chosen in the menus stays.
                foreach (var record in set.WeaponRecords)
                {
                    var kind = roster.Weapons.Values.First(w => w.Record == record.Name);
                    if (!kind.Built)
                    {
                        LeaveOut($"pick-up {k + 1} (the selected weapon) as {record.Name}: {kind.Template} is not built");
                        continue;
                    }
                    WeaponPickup(group, $"{name} {record.Name}", kind, p, record.ID, ordinal);
                }
            }
            else if (roster.Weapons.TryGetValue(p.Kind, out var weapon))
            {
                // The -1 marks a fixed weapon, for which no WeaponID is written and the ordinal
                // goes unused.
                if (!weapon.Built) LeaveOut($"pick-up {k + 1} ({p.Kind}): {weapon.Template} is not built");
                else WeaponPickup(group, $"{name} {p.Kind}", weapon, p, -1, 1);
            }
            else
            {
                var kind = roster.Pickups[p.Kind];
                if (!kind.Built) LeaveOut($"pick-up {k + 1} ({p.Kind}): {kind.Template} is not built");
                else group.Add(new Node($"{name} {p.Kind}") { Template = kind.Template, Position = Ground(p.At), PlaceAlways = true });
            }
        }
        // The group joins the tree only if something was placed, so a level whose pick-ups are all
        // left out has no empty group.
        if (group.Children.Count > 0) root.Add(group);
    }

    void WeaponPickup(Node group, string name, WeaponKind kind, PickupData p, int weaponId, int ordinal)
    {
        var node = group.Add(new Node(name) { Template = kind.Template, Position = Ground(p.At), PlaceAlways = true });
        // An id of 0 or more marks a variant of the selected weapon. Its record and spot number go
        // into the template's WeaponInfoUpdateGamePlay, or into a new one if the template has
        // none.
        if (weaponId >= 0)
        {
            var fields = new List<(string, string)> { ("WeaponID", Json.Int(weaponId)), ("WeaponNumberInEnvironment", Json.Int(ordinal)) };
            if (templates.PathOf(kind.Template, "WeaponInfoUpdateGamePlay") is { } path) node.Overrides.Add(new Override(path, "WeaponInfoUpdateGamePlay", fields));
            else
            {
                var comp = node.Component("WeaponInfoUpdateGamePlay");
                foreach (var (key, value) in fields) comp.Set(key, value);
            }
        }
        // Without takers the template's own Enemies list stands.
        if (p.Takers.Count == 0) return;
        var takers = new List<string>();
        foreach (var id in p.Takers)
        {
            // Depends on Fighting having run. A taker that was left out is noted and skipped; if
            // none remain, an empty list still replaces the template's.
            if (entries.TryGetValue(id, out var e)) takers.Add(Json.Ref(e.Body.Path));
            else LeaveOut($"{name}: its taker {id} is left out");
        }
        if (templates.PathOf(kind.Template, "WeaponPickupEnemy") is not { } enemySide)
            throw new InvalidDataException($"{kind.Template}: no WeaponPickupEnemy for its takers");
        node.Overrides.Add(new Override(enemySide, "WeaponPickupEnemy", new() { ("Enemies", Json.List(takers)) }));
    }

    void Hazards()
    {
        if (level.Hazards.Count == 0) return;
        var group = new Node("Hazards");
        for (int k = 0; k < level.Hazards.Count; k++)
        {
            var h = level.Hazards[k];
            var kind = roster.Hazards[h.Kind];
            // The number is the place in the level file, so leaving one hazard out does not rename
            // those after it.
            string name = $"Hazard{k + 1} {h.Kind}";
            if (!kind.Built)
            {
                LeaveOut($"hazard {k + 1} ({h.Kind}): {kind.Template} is not built");
                continue;
            }
            var node = group.Add(new Node(name) { Template = kind.Template, PlaceAlways = true });
            switch (kind.Placement)
            {
                // Needs no position in the level file: armed at 12 it stands at x 12 in the middle
                // of the lane, and unarmed at the start's x.
                case HazardPlacements.Dropper:
                    // It drops near the player wherever it stands; it stands where it is switched on.
                    node.Position = new Vector3(h.ArmAt ?? level.Start.X, 0f, CentreZ);
                    break;
                case HazardPlacements.Wire:
                    // The wire's template is a unit long across the lane; its span stretches it.
                    node.Position = Ground(h.At!.Value);
                    // Stretches z alone, so a span of 4 makes the wire four units long; no span
                    // leaves it at its own length.
                    node.Scale = new Vector3(1f, 1f, h.Span ?? 1f);
                    break;
                default:
                    node.Position = Ground(h.At!.Value);
                    // Without a speed in the level file the roller keeps the one its template has.
                    if (kind.Placement == HazardPlacements.Roller && h.Speed is { } speed)
                    {
                        // The roster names the field that carries the speed.
                        int dot = kind.SpeedField.IndexOf('.');
                        if (dot <= 0) LeaveOut($"hazard {k + 1} ({h.Kind}): its speed {Json.Num(speed)} has no field to carry it");
                        else
                        {
                            string component = kind.SpeedField[..dot], field = kind.SpeedField[(dot + 1)..];
                            // Checked before it is written, so a misspelt field in the roster
                            // stops the build here with its name.
                            if (!FieldOf(component, field)) throw new InvalidDataException($"{roster.File}: hazards.{h.Kind}.speedField: {component} has no field {field}");
                            node.Overrides.Add(new Override(Require(kind.Template, component), component, new() { (field, Json.Num(speed)) }));
                        }
                    }
                    break;
            }
            // The hazard starts inactive and waits for its trigger; one without ArmAt is not
            // touched.
            if (h.ArmAt is { } x) Arm(x, node);
        }
        if (group.Children.Count > 0) root.Add(group);
    }

    void ActorEffects()
    {
        Node? group = null;
        int k = 0;
        foreach (var fx in level.Effects)
        {
            var kind = roster.Effects[fx.Kind];
            if (kind.Attach != EffectAttachments.Actor) continue;
            // Counted before the checks below, so an actor keeps its number when an earlier one is
            // left out or later comes in.
            k++;
            // The actor wears its kind's look; the level set-up writes one template per look.
            string template = SectionLayout.ActorFolder + fx.Look;
            if (!GameHas(kind.Component)) { LeaveOut($"effect {fx.Kind} ({fx.Look}): {kind.Component} is not in the game yet"); continue; }
            if (!templates.Exists(template)) { LeaveOut($"effect {fx.Kind} ({fx.Look}): {template} is not built"); continue; }
            // Unlike the hazards' group, this one joins the root as soon as it is made, because
            // back.Path is read a few lines down, before the loop ends.
            if (group == null) root.Add(group = new Node("Effects"));
            // Where it walks off to stands apart from it, so it stays put while the actor walks.
            var back = group.Add(new Node($"{fx.Kind}{k} back") { Position = Ground(fx.Back!.Value), PlaceAlways = true });
            var actor = group.Add(new Node($"{fx.Kind}{k} {fx.Look}") { Template = template, Position = Ground(fx.At!.Value), PlaceAlways = true });
            actor.Overrides.Add(new Override(Require(template, kind.Component), kind.Component, new() { ("target2", Json.Ref(back.Path)) }));
            if (fx.ArmAt is { } x) Arm(x, actor);
        }
    }

    /// <summary>
    /// Queues the target and switches it off; the trigger itself is made later by ArmTriggers, so a
    /// step that arms something must run before that.
    /// </summary>
    void Arm(float x, Node target)
    {
        if (!armed.TryGetValue(x, out var list)) armed[x] = list = new List<Node>();
        target.Active = false;
        list.Add(target);
    }

    // One trigger across the lane per distance: the player reaching it switches on what it arms.
    void ArmTriggers()
    {
        if (armed.Count == 0) return;
        var group = root.Child("Triggers");
        // Goes from the greatest x to the smallest. Pieces armed at 10, 25 and 10 give two
        // triggers, first the one at 25, then the one at 10 listing both of its pieces.
        foreach (var (x, targets) in armed.Reverse())
        {
            var trigger = Wall($"Arm {Json.Num(x)}", x, trigger: true, group);
            trigger.Component(nameof(EnemyWaveSystemCustom))
                .Set(nameof(EnemyWaveSystemCustom.EnemiesInThisWave), Json.List(targets.Select(t => Json.Ref(t.Path))));
        }
    }

    // ---- pieces ----------------------------------------------------------------------------------

    float CentreZ => (lane.BackZ + lane.FrontZ) * 0.5f;

    /// <summary>
    /// Lane points carry only x and z; everything placed through here stands at height 0.
    /// </summary>
    static Vector3 Ground(LanePoint p) => new(p.X, 0f, p.Z);

    /// <summary>A wall across the lane at x (solid, or a trigger), from below the ground to well above a jump.</summary>
    Node Wall(string name, float x, bool trigger, Node? parent = null)
    {
        var node = (parent ?? root).Child(name);
        // Solid walls are scenery: what the fighters' probes and an enemy waiting outside an arena meet.
        if (!trigger) node.Layer = SectionLayout.WallLayer;
        // Centred on the lane in z, so that the extra length in the box size below reaches equally
        // past both edges.
        node.Position = new Vector3(x, SectionLayout.WallCentreY, CentreZ);
        var box = node.Component("BoxCollider");
        if (trigger) box.Set("isTrigger", Json.Bool(true));
        // With BackZ -3, FrontZ 1 and 2 past the lane, the box is 1 + 3 + 4 = 8 long around z -1
        // and covers -5 to 3, leaving no way round at the edges.
        box.Set("size", Json.Vec(new Vector3(SectionLayout.WallThickness, SectionLayout.WallHeight,
            lane.FrontZ - lane.BackZ + 2f * SectionLayout.WallPastLane)));
        return node;
    }

    /// <summary>
    /// For components the section cannot do without: gives the path inside the template to
    /// override, and stops the build when there is none. Optional ones ask PathOf directly.
    /// </summary>
    string Require(string template, string component) =>
        templates.PathOf(template, component) ?? throw new InvalidDataException($"{template}: no {component}, which a level's entry sets");

    /// <summary>
    /// Asks the engine's component types by name, so a piece left out today is placed on the next
    /// run once its component exists. Components named with nameof need no such check.
    /// </summary>
    static bool GameHas(string component) => AssetTypes.Component(component) != null;

    /// <summary>
    /// False for an unknown component as well as for an unknown field.
    /// </summary>
    static bool FieldOf(string component, string field) =>
        AssetTypes.Component(component) is { } type && AssetTypes.Fields(type).ContainsKey(field);

    /// <summary>
    /// Takes the bare line; Text puts the comment sign before it.
    /// </summary>
    void LeaveOut(string line) => leftOut.Add(line);

    string Text(string description)
    {
        var sb = new StringBuilder();
        // The marker must be the first line, because Program reads just that line to decide
        // whether a stale file may be deleted. Line ends are written as a plain newline, which
        // keeps the bytes the same on every platform.
        sb.Append(GeneratedMarker.Line(Tool)).Append('\n');
        // The description must be a single line; a break in it would put text outside the comment
        // and spoil the JSON.
        sb.Append("// ").Append(description).Append('\n');
        sb.Append("// Built from ").Append(level.File).Append(" and the roster beside it.\n");
        if (leftOut.Count > 0)
        {
            sb.Append("// Left out until their parts exist (re-run the generator when they land):\n");
            foreach (var line in leftOut) sb.Append("//   ").Append(line).Append('\n');
        }
        sb.Append("{ \"objects\": [\n");
        root.Write(sb, "  ");
        sb.Append("\n] }\n");
        return sb.ToString();
    }
}
