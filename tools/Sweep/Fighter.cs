using Drevan.Engine.Input;
using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>
/// The scripted player's fighting: what it does in a fight, decided each frame from what the screen shows
/// (where the fighters stand, who is down, who winds up a blow) and done with the keys only. It lines up with
/// the nearest enemy in depth and closes in, throws punch and kick chains in turn, hits fallen enemies on the
/// ground, raises its guard toward an enemy that winds up a blow within reach, and walks on toward −x when no
/// enemy is left on stage (the hand pointer's way to the next arena, and a run's way to its end).
/// </summary>
public sealed class Fighter
{
    /// <summary>Distance in x the fighter keeps from its target to hit it, and the band around it that is close enough.</summary>
    const float StandOff = 0.85f, StandOffMin = 0.45f, StandOffMax = 1.2f;
    /// <summary>Depth difference at which the fighter counts as lined up, and at which it stops moving in depth.</summary>
    const float DepthLinedUp = 0.3f, DepthSteer = 0.12f;
    /// <summary>Seconds between presses that keep a chain going (one press buffers the next blow).</summary>
    const float ChainPressEvery = 0.12f;
    /// <summary>Extra reach, in x and depth, at which an enemy's blow is still worth guarding against.</summary>
    const float GuardMarginX = 0.5f, GuardMarginZ = 0.35f;
    /// <summary>Share of an enemy attack's duration after which its blow has landed or missed.</summary>
    const float BlowOver = 0.75f;
    /// <summary>Depth the fighter keeps to while walking on.</summary>
    const float WalkDepth = 0f;
    /// <summary>How far from the lane's middle the fighter goes in depth when it steps aside.</summary>
    const float LaneHalfDepth = 2f;
    /// <summary>Reach in x within which other enemies count when choosing the side of the target to fight from.</summary>
    const float CrowdReach = 6f;
    /// <summary>Depth offset at which the fighter walks round its target to the other side.</summary>
    const float RoundDepth = 1.1f;
    /// <summary>Seconds of walking round a target after which the fighter fights from where it is, and for how long.</summary>
    const float RoundGiveUp = 1.5f, SideLock = 4f;
    /// <summary>Room the fighter needs between itself and a wall (its own half width and a little).</summary>
    const float WallRoom = 0.45f;
    /// <summary>Guards in a row against one enemy after which the fighter hits back through its blows for a while.</summary>
    const int GuardsInARow = 5;
    /// <summary>
    /// Seconds before an enemy's next blow within which the fighter guards instead of striking: its target's
    /// blow must come before its own lands, another's before its own ends. And the longest it waits so.
    /// </summary>
    const float TargetLead = 0.12f, OtherLead = 0.4f, BraceAtMost = 1.5f;
    /// <summary>Seconds before an unguardable blow is due at which the fighter starts walking out of its reach.</summary>
    const float UnblockableLead = 0.9f;
    /// <summary>How far ahead a roller is watched, and the depth it sweeps either side of its line.</summary>
    const float RollerSeen = 7f, RollerLane = 0.9f;
    /// <summary>How far ahead a scooter is stepped away from, and the depth its body sweeps either side of its lane.</summary>
    const float ScooterSeen = 3.5f, ScooterLane = 0.75f;
    /// <summary>Where the fighter waits for a rider: this far along the lane from the end it stops at, this far beside it.</summary>
    const float RiderWaitX = 0.8f, RiderWaitZ = 0.85f;
    /// <summary>How far ahead of the fighter, along its facing, a passing rider is struck at.</summary>
    const float RiderStrikeFrom = -0.2f, RiderStrikeTo = 1.7f;
    /// <summary>How far ahead a wire is walked round, and the room kept from it.</summary>
    const float WireSeen = 1.6f, WireMargin = 0.45f;
    /// <summary>Reach within which a pick-up is fetched, the hit points lost before a tin is worth it, and how close an enemy stops it.</summary>
    const float FetchReach = 10f, EnemyTooClose = 1.5f;
    const int HurtEnough = 8;
    /// <summary>The lesson: seconds between presses of a glowing control, and how long the guard is held.</summary>
    const float LessonPressEvery = 0.5f, LessonGuardFor = 1.2f;
    /// <summary>Distance in x within which an enemy's coming blow is braced for.</summary>
    const float BraceReach = 2f;
    const float HitBackFor = 2f;
    /// <summary>Seconds spent behind the guard, with no blow of its own thrown, after which the fighter hits back.</summary>
    const float TurtleAtMost = 3f;
    /// <summary>Reach in x within which the special and the deadly combo are used on the target, and the crowd counted.</summary>
    const float SpecialReach = 1.4f, CrowdNear = 2.5f;
    /// <summary>Reach in x and depth within which enemies hem the fighter in, and the seconds between two jump kicks out.</summary>
    const float HemX = 1.6f, HemZ = 0.9f, JumpKickEvery = 1.5f;

    readonly Keys keys;
    readonly Bindings bind;
    readonly Dictionary<EnemyActions, float> attackSeen = new();

    bool kickNext;
    bool inChain;
    float nextChainPress;
    float guardUntil = -1f;
    EnemyActions? guardAgainst;
    bool dodge;
    Key? lessonKey;
    float defendHeldSince = -1f;
    World? world;
    EnemyActions? bracing;
    float bracingSince;
    readonly Dictionary<EnemyActions, float> ignoreThreat = new();
    EnemyActions? lastGuarded;
    int guardsInARow;
    float hitBackUntil = -1f;
    EnemyActions? sideFor;
    int chosenSide;
    float roundingSince = -1f, sideLockedUntil = -1f;
    float guardingSince = -1f;
    float kickInAirAt = -1f, nextJumpKick;
    public int JumpKicks { get; private set; }
    public int Specials { get; private set; }
    public int DeadlyCombos { get; private set; }
    scootieMovement? riderFor;
    int riderEnd;

    /// <summary>What the fighter is doing, for the trace.</summary>
    public string Doing { get; private set; } = "";
    public int ChainsStarted { get; private set; }
    public int Guards { get; private set; }
    public int GroundAttacks { get; private set; }

    public Fighter(Keys keys, Bindings bind)
    {
        this.keys = keys;
        this.bind = bind;
    }

    /// <summary>Lets go of everything (the controls are gone, the fight is over).</summary>
    public void Stand()
    {
        keys.ReleaseAll();
        inChain = false;
        guardUntil = -1f;
        guardAgainst = null;
        Doing = "";
    }

    public void Think(World w)
    {
        var player = w.Player!;
        var state = w.PlayerState;
        float now = w.Now;
        var p = player.Transform.Position;

        if (state is UNITSTATE.KNOCKDOWN or UNITSTATE.STANDUP or UNITSTATE.DEATH || player.playerisdead)
        {
            Steer(0, 0);
            keys.Hold(bind.Defend, false);
            inChain = false;
            Doing = "down";
            return;
        }

        world = w;
        if (Lesson(w, p, now)) return;
        WatchAttacks(w, now);
        if (DodgeRoller(w, p)) return;
        if (DodgeScooter(w, p)) return;
        if (BreakOut(w, player, p, state, now)) return;
        if (Guard(w, p, now) || Brace(w, PickTarget(w, p), p, state, now))
        {
            // Kept behind the guard by blows in turn from a crowd: strike through them for a while.
            if (guardingSince < 0f) guardingSince = now;
            else if (now - guardingSince > TurtleAtMost)
            {
                guardingSince = -1f;
                hitBackUntil = now + HitBackFor;
                guardUntil = -1f;
            }
            return;
        }
        var target = PickTarget(w, p);
        if (state is UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.RUN && Fetch(w, target, p)) return;
        if (target == null)
        {
            inChain = false;
            WalkOn(p);
            return;
        }
        Fight(w, player, target, p, state, now);
    }

    // ---- guarding ----------------------------------------------------------------------------------

    // An attack starts when an enemy's attack clock moves while it is not reeling from a hit.
    void WatchAttacks(World w, float now)
    {
        foreach (var e in w.Enemies)
        {
            if (!attackSeen.TryGetValue(e, out float seen))
            {
                attackSeen[e] = e.lastAttackTime;
                continue;
            }
            if (e.lastAttackTime == seen) continue;
            attackSeen[e] = e.lastAttackTime;
            if (e.enemyState is UNITSTATE.HIT or UNITSTATE.KNOCKDOWN or UNITSTATE.GROUNDHIT or UNITSTATE.KNOCKDOWNGROUNDED
                or UNITSTATE.DEFEND or UNITSTATE.STANDUP) continue;
            var attack = e.lastAttack;
            if (attack == null) continue;
            if (!InReachOf(e, attack, w.Player!.Transform.Position)) continue;
            float until = e.lastAttackTime + attack.duration * BlowOver;
            if (until <= guardUntil) continue;
            if (!attack.DefenceOverride && now < hitBackUntil) continue;
            if (!attack.DefenceOverride)
            {
                // An enemy that strikes again and again would keep the fighter behind its guard for good.
                guardsInARow = ReferenceEquals(lastGuarded, e) ? guardsInARow + 1 : 1;
                lastGuarded = e;
                if (guardsInARow > GuardsInARow)
                {
                    guardsInARow = 0;
                    hitBackUntil = now + HitBackFor;
                    continue;
                }
            }
            guardUntil = until;
            guardAgainst = e;
            // A blow no guard stops is walked away from instead.
            dodge = attack.DefenceOverride;
        }
    }

    static bool InReachOf(EnemyActions e, DamageObject attack, Vector3 p)
    {
        var d = p - e.Transform.Position;
        float reach = attack.collDistance + attack.CollSize * 0.5f + GuardMarginX;
        return MathF.Abs(d.X) <= reach && MathF.Abs(d.Z) <= e.hitZRange * 0.5f + GuardMarginZ;
    }

    bool Guard(World w, Vector3 p, float now)
    {
        var e = guardAgainst;
        if (e == null || now >= guardUntil || e.isDead || !e.GameObject.ActiveInHierarchy ||
            e.enemyState is UNITSTATE.HIT or UNITSTATE.KNOCKDOWN or UNITSTATE.GROUNDHIT or UNITSTATE.KNOCKDOWNGROUNDED)
        {
            guardAgainst = null;
            keys.Hold(bind.Defend, false);
            return false;
        }
        int toward = Math.Sign(e.Transform.Position.X - p.X);
        if (dodge)
        {
            keys.Hold(bind.Defend, false);
            inChain = false;
            float awayZ = p.Z >= e.Transform.Position.Z ? 1f : -1f;
            if (MathF.Abs(p.Z + awayZ) > LaneHalfDepth) awayZ = -awayZ;
            Steer(toward != 0 ? -toward : 1f, awayZ);
            Doing = "dodge " + e.GameObject.Name;
            return true;
        }
        if (!keys.IsHeld(bind.Defend)) Guards++;
        Steer(0, 0);
        keys.Hold(bind.Defend, true);
        inChain = false;
        // The guard holds only toward the one it faces: turn to the attacker (the stick turns a guarding fighter).
        if (toward != 0 && (int)w.Player!.currentDirection != toward) keys.Tap(toward > 0 ? Bindings.ScreenLeft : Bindings.ScreenRight);
        Doing = "guard " + e.GameObject.Name;
        return true;
    }

    /// <summary>
    /// Raises the guard before a blow comes: an enemy that has the fighter in reach and whose rhythm says it
    /// strikes again before the fighter's own blow would land (its target) or end (any other). Its blow is then
    /// guarded, and the fighter hits back while it recovers.
    /// </summary>
    bool Brace(World w, EnemyActions? target, Vector3 p, UNITSTATE state, float now)
    {
        if (state is not (UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.RUN or UNITSTATE.DEFEND))
        {
            bracing = null;
            return false;
        }
        EnemyActions? threat = null;
        float soonest = float.MaxValue;
        foreach (var e in w.Enemies)
        {
            if (e.range != RANGE.ATTACKRANGE || e.enemyState is not (UNITSTATE.IDLE or UNITSTATE.WALK)) continue;
            if (World.ScooterOf(e) != null) continue;
            // One that shoots from afar is guarded when its shot comes, not waited for.
            if (MathF.Abs(e.Transform.Position.X - p.X) > BraceReach) continue;
            if (ignoreThreat.TryGetValue(e, out float until) && now < until) continue;
            float ready = e.lastAttackTime + e.attackInterval;
            bool heavy = NextIsUnblockable(e);
            if (!heavy && now < hitBackUntil) continue;
            float lead = heavy ? UnblockableLead : ReferenceEquals(e, target) ? TargetLead : OtherLead;
            if (ready - now > lead || ready >= soonest) continue;
            soonest = ready;
            threat = e;
        }
        if (threat == null)
        {
            bracing = null;
            return false;
        }
        if (!ReferenceEquals(bracing, threat))
        {
            bracing = threat;
            bracingSince = now;
        }
        else if (now - bracingSince > BraceAtMost)
        {
            // It does not strike after all (it cannot reach, or waits on something else): fight on.
            ignoreThreat[threat] = now + BraceAtMost;
            bracing = null;
            return false;
        }
        int toward = Math.Sign(threat.Transform.Position.X - p.X);
        inChain = false;
        if (NextIsUnblockable(threat))
        {
            // Its next blow is the one no guard stops (its moves come round in order): out of its reach first.
            keys.Hold(bind.Defend, false);
            float awayZ = p.Z >= threat.Transform.Position.Z ? 1f : -1f;
            if (MathF.Abs(p.Z + awayZ) > LaneHalfDepth) awayZ = -awayZ;
            Steer(toward != 0 ? -toward : 1f, awayZ);
            Doing = "keep clear of " + threat.GameObject.Name;
            return true;
        }
        Steer(0, 0);
        keys.Hold(bind.Defend, true);
        if (toward != 0 && (int)w.Player!.currentDirection != toward) keys.Tap(toward > 0 ? Bindings.ScreenLeft : Bindings.ScreenRight);
        Doing = "brace for " + threat.GameObject.Name;
        return true;
    }

    /// <summary>Whether an enemy whose moves come in a fixed order has the unguardable one next.</summary>
    static bool NextIsUnblockable(EnemyActions e)
    {
        var list = e.AttackList;
        if (e.PickRandomAttack || list.Length == 0) return false;
        int next = e.AttackCounter + 1 >= list.Length ? 0 : e.AttackCounter + 1;
        return list[next] is { DefenceOverride: true };
    }

    // ---- targets -----------------------------------------------------------------------------------

    // The nearest enemy on stage, depth counting double (lining up costs more than walking along the lane);
    // a scooter's rider only once no one else is left (it is waited for, not chased).
    static EnemyActions? PickTarget(World w, Vector3 p)
    {
        EnemyActions? best = null;
        float bestScore = float.MaxValue;
        bool othersLeft = false;
        foreach (var e in w.Enemies)
            if (e.enemyState != UNITSTATE.DEATH && World.ScooterOf(e) == null) othersLeft = true;
        foreach (var e in w.Enemies)
        {
            if (e.enemyState == UNITSTATE.DEATH) continue;
            if (othersLeft && World.ScooterOf(e) != null) continue;
            var d = e.Transform.Position - p;
            float score = MathF.Abs(d.X) + 2f * MathF.Abs(d.Z);
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        return best;
    }

    void Fight(World w, PlayerCombat player, EnemyActions target, Vector3 p, UNITSTATE state, float now)
    {
        keys.Hold(bind.Defend, false);
        if (World.ScooterOf(target) is { } scooter)
        {
            CatchRider(w, player, target, scooter, p, state, now);
            return;
        }
        var e = target.Transform.Position;
        float dx = e.X - p.X, dz = e.Z - p.Z;
        int side = ChooseSide(w, target, dx, now); // which side of the target the fighter stands on, in x
        bool lying = target.enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
        bool flying = target.enemyState == UNITSTATE.KNOCKDOWN;
        float adx = MathF.Abs(dx);

        bool attacking = state is UNITSTATE.PUNCH or UNITSTATE.KICK or UNITSTATE.GROUNDPUNCH or UNITSTATE.GROUNDKICK;
        if (inChain && !attacking && now >= nextChainPress)
        {
            // The chain is over (its last blow, or a miss that closed the window): the other chain next.
            inChain = false;
            kickNext = !kickNext;
        }

        bool linedUp = MathF.Abs(dz) <= DepthLinedUp;
        bool inRange = lying ? adx <= 1.25f : adx >= StandOffMin && adx <= StandOffMax;
        bool wrongSide = Math.Sign(p.X - e.X) == -side && adx > 0.1f;
        if (!wrongSide || attacking || lying) roundingSince = -1f;
        else if (roundingSince < 0f) roundingSince = now;
        else if (now - roundingSince > RoundGiveUp)
        {
            // A wall or the crowd is in the way: fight from here for a while.
            sideLockedUntil = now + SideLock;
            chosenSide = -side;
            side = chosenSide;
            wrongSide = false;
            roundingSince = -1f;
        }
        if (!attacking && wrongSide && !lying)
        {
            // The others would be behind: walk round the target, out of its lane, to its other side.
            float roundZ = e.Z + (p.Z >= e.Z ? RoundDepth : -RoundDepth);
            if (MathF.Abs(roundZ) > LaneHalfDepth) roundZ = e.Z + (p.Z >= e.Z ? -RoundDepth : RoundDepth);
            float mz = MathF.Abs(roundZ - p.Z) > DepthSteer ? roundZ - p.Z : 0f;
            float mx = MathF.Abs(roundZ - p.Z) < 0.5f ? e.X + side * StandOff - p.X : 0f;
            Steer(mx, mz);
            Doing = $"round {target.GameObject.Name}";
            return;
        }
        if (!attacking && (!linedUp || !inRange))
        {
            // Close in, or back off a little, toward the stand-off point on this side, level in depth.
            float wantX = e.X + side * (lying ? 0.9f : StandOff);
            float mx = MathF.Abs(wantX - p.X) > 0.15f ? wantX - p.X : 0f;
            float mz = MathF.Abs(dz) > DepthSteer ? dz : 0f;
            Steer(mx, mz);
            Doing = $"close on {target.GameObject.Name}";
            return;
        }
        Steer(0, 0);
        if (flying) { Doing = "wait for the fall"; return; }

        int toward = Math.Sign(dx);
        if (!attacking && toward != 0 && (int)player.currentDirection != toward)
        {
            keys.Tap(toward > 0 ? Bindings.ScreenLeft : Bindings.ScreenRight);
            Doing = "turn";
            return;
        }

        if (lying)
        {
            if (!attacking && now >= nextChainPress)
            {
                keys.Tap(bind.Punch);
                nextChainPress = now + ChainPressEvery;
                GroundAttacks++;
            }
            Doing = "ground attack " + target.GameObject.Name;
            return;
        }

        guardingSince = -1f;
        if (!attacking && lessonKey == null && Finisher(w, target, adx, now)) return;
        if (now < nextChainPress) return;
        var key = lessonKey ?? (kickNext ? bind.Kick : bind.Punch);
        if (!inChain)
        {
            if (attacking) return;
            inChain = true;
            ChainsStarted++;
        }
        keys.Tap(key);
        nextChainPress = now + ChainPressEvery;
        Doing = (kickNext ? "kick chain " : "punch chain ") + target.GameObject.Name;
    }

    /// <summary>
    /// Hemmed in, with enemies on both sides or three close: the deadly combo on the one in front, the special,
    /// or a jump kick out of the crowd, whichever the controls offer first.
    /// </summary>
    bool BreakOut(World w, PlayerCombat player, Vector3 p, UNITSTATE state, float now)
    {
        if (kickInAirAt >= 0f)
        {
            // The kick of a jump kick goes in once the fighter is off the ground.
            if (state is UNITSTATE.JUMPING && now >= kickInAirAt)
            {
                keys.Tap(bind.Kick);
                kickInAirAt = -1f;
                JumpKicks++;
            }
            else if (now > kickInAirAt + 0.5f) kickInAirAt = -1f;
            Doing = "jump kick";
            return true;
        }
        if (state is not (UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.DEFEND or UNITSTATE.RUN)) return false;
        int lower = 0, higher = 0;
        EnemyActions? front = null;
        int facing = (int)player.currentDirection;
        foreach (var e in w.Enemies)
        {
            if (e.enemyState is UNITSTATE.DEATH or UNITSTATE.KNOCKDOWN or UNITSTATE.KNOCKDOWNGROUNDED || World.ScooterOf(e) != null) continue;
            var d = e.Transform.Position - p;
            if (MathF.Abs(d.X) > HemX || MathF.Abs(d.Z) > HemZ) continue;
            if (d.X < 0) lower++;
            else higher++;
            if (MathF.Sign(d.X) == facing && MathF.Abs(d.Z) <= 0.5f) front = e;
        }
        if (!((lower > 0 && higher > 0) || lower + higher >= 3)) return false;
        keys.Hold(bind.Defend, false);
        inChain = false;
        Steer(0, 0);
        if (now >= nextChainPress && BigMove(w, front != null, now, "out of the crowd")) return true;
        if (now < nextJumpKick) return false;
        nextJumpKick = now + JumpKickEvery;
        keys.Tap(bind.Jump);
        kickInAirAt = now + 0.1f;
        Doing = "jump kick";
        return true;
    }

    /// <summary>
    /// The big moves, used as the controls offer them: the deadly combo when its bar is full (it freezes the
    /// crowd and plays on the enemy in front), the special when its countdown is over and the target is in reach.
    /// </summary>
    bool Finisher(World w, EnemyActions target, float adx, float now)
    {
        if (adx > SpecialReach || now < nextChainPress) return false;
        int near = 0;
        var t = target.Transform.Position;
        foreach (var e in w.Enemies)
            if (MathF.Abs(e.Transform.Position.X - t.X) <= CrowdNear && MathF.Abs(e.Transform.Position.Z - t.Z) <= 1f) near++;
        var hp = target.GetComponent<HealthSystem>();
        bool worth = near >= 2 || hp == null || hp.CurrentHp > 8;
        return worth && BigMove(w, true, now, "on " + target.GameObject.Name);
    }

    /// <summary>The deadly combo (when allowed) or else the special, if the controls offer it.</summary>
    bool BigMove(World w, bool deadly, float now, string why)
    {
        Key key;
        if (deadly && w.DeadlyReady)
        {
            key = bind.Deadly;
            DeadlyCombos++;
            Doing = "deadly combo " + why;
        }
        else if (w.SpecialReady)
        {
            key = bind.Special;
            Specials++;
            Doing = "special " + why;
        }
        else return false;
        keys.Tap(key);
        nextChainPress = now + 0.5f;
        return true;
    }

    /// <summary>
    /// A scooter's rider: waited for beside its lane, by the end where the scooter stops a moment (the one it
    /// rides to first, when the fighter can stand there), or where it passes; struck as it comes in front.
    /// </summary>
    void CatchRider(World w, PlayerCombat player, EnemyActions rider, scootieMovement s, Vector3 p, UNITSTATE state, float now)
    {
        float a = World.LanePoint(s, s.Origin).X, b = World.LanePoint(s, s.Destination).X;
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b), laneZ = s.Transform.Position.Z;
        // The end nearer the fighter where it can stand, kept once chosen (the ends swap names at each turn).
        float spot = float.NaN;
        int face = 0;
        if (!ReferenceEquals(riderFor, s))
        {
            riderFor = s;
            riderEnd = MathF.Abs(p.X - lo) <= MathF.Abs(p.X - hi) ? -1 : 1;
        }
        for (int i = 0; i < 2 && hi - lo >= 2f * RiderWaitX; i++, riderEnd = -riderEnd)
        {
            float end = riderEnd < 0 ? lo : hi, x = end - riderEnd * RiderWaitX;
            if (x < w.LowX + WallRoom || x > w.HighX - WallRoom) continue;
            spot = x;
            face = riderEnd;
            break;
        }
        var r = rider.Transform.Position;
        if (float.IsNaN(spot))
        {
            // Neither end can be reached: where it passes, facing the way it comes from.
            float from = MathF.Max(lo, w.LowX + WallRoom), to = MathF.Min(hi, w.HighX - WallRoom);
            spot = to >= from ? Math.Clamp(p.X, from, to) : p.X;
            face = r.X >= p.X ? 1 : -1;
        }
        float wantZ = laneZ + (laneZ > 0f ? -RiderWaitZ : RiderWaitZ);
        float dx = spot - p.X, dz = wantZ - p.Z;
        bool attacking = state is UNITSTATE.PUNCH or UNITSTATE.KICK or UNITSTATE.USEWEAPON;
        inChain = false;
        if (!attacking && (MathF.Abs(dx) > 0.2f || MathF.Abs(dz) > 0.15f))
        {
            Steer(MathF.Abs(dx) > 0.2f ? dx : 0f, MathF.Abs(dz) > 0.12f ? dz : 0f);
            Doing = "wait for " + rider.GameObject.Name;
            return;
        }
        Steer(0, 0);
        if (!attacking && (int)player.currentDirection != face)
        {
            keys.Tap(face > 0 ? Bindings.ScreenLeft : Bindings.ScreenRight);
            Doing = "turn to the lane";
            return;
        }
        float ahead = (r.X - p.X) * face;
        if (ahead >= RiderStrikeFrom && ahead <= RiderStrikeTo && now >= nextChainPress)
        {
            keys.Tap(bind.Punch);
            nextChainPress = now + ChainPressEvery;
            Doing = "hit " + rider.GameObject.Name;
            return;
        }
        Doing = "wait for " + rider.GameObject.Name;
    }

    /// <summary>
    /// The side of the target to fight from (−1: lower x): the one away from the other enemies near it, so that
    /// they queue behind it instead of striking from behind. Kept while the count does not turn.
    /// </summary>
    int ChooseSide(World w, EnemyActions target, float dx, float now)
    {
        int here = dx >= 0 ? -1 : 1;
        if (!ReferenceEquals(sideFor, target))
        {
            sideFor = target;
            chosenSide = here;
            roundingSince = -1f;
        }
        if (now < sideLockedUntil) return chosenSide;
        var t = target.Transform.Position;
        int lower = 0, higher = 0;
        foreach (var o in w.Enemies)
        {
            if (ReferenceEquals(o, target) || o.enemyState == UNITSTATE.DEATH) continue;
            float ox = o.Transform.Position.X - t.X;
            if (MathF.Abs(ox) > CrowdReach) continue;
            if (ox < 0) lower++;
            else higher++;
        }
        if (higher > lower) chosenSide = -1;
        else if (lower > higher) chosenSide = 1;
        // No room between the target and a wall: the other side.
        if (t.X - StandOff < w.LowX + WallRoom) chosenSide = 1;
        else if (t.X + StandOff > w.HighX - WallRoom) chosenSide = -1;
        return chosenSide;
    }

    // ---- walking --------------------------------------------------------------------------------------

    void WalkOn(Vector3 p)
    {
        keys.Hold(bind.Defend, false);
        float mz = MathF.Abs(p.Z - WalkDepth) > 0.3f ? WalkDepth - p.Z : 0f;
        Steer(-1f, mz);
        Doing = "walk on";
    }

    // ---- the first level's lesson ---------------------------------------------------------------------

    /// <summary>
    /// Follows the lesson's prompts while it runs: the glowing control is the one to use (the guard held until
    /// the blocking enemy's blow has come and gone, then let go), the stick's prompt walks on. Punch and kick
    /// steps fight as ever, with the glowing key alone.
    /// </summary>
    bool Lesson(World w, Vector3 p, float now)
    {
        lessonKey = null;
        var tm = TutorialManager.instance;
        if (tm == null || Preferences.GetInt(PrefKeys.TutorialDone, 0) != 0) return false;
        if (Glows(tm, TutorialManager.ComboGlow))
        {
            Steer(0, 0);
            keys.Hold(bind.Defend, false);
            if (now >= nextChainPress)
            {
                keys.Tap(bind.Combo);
                nextChainPress = now + LessonPressEvery;
            }
            Doing = "lesson: combo";
            return true;
        }
        if (Glows(tm, TutorialManager.DefendGlow))
        {
            Steer(0, 0);
            if (defendHeldSince < 0f) defendHeldSince = now;
            // Held a while (the blocker strikes at a guard), let go, and held again if the step goes on.
            bool hold = now - defendHeldSince < LessonGuardFor;
            if (now - defendHeldSince > LessonGuardFor + 0.3f) defendHeldSince = now;
            keys.Hold(bind.Defend, hold);
            Doing = "lesson: defend";
            return true;
        }
        defendHeldSince = -1f;
        if (Glows(tm, TutorialManager.KickGlow)) lessonKey = bind.Kick;
        else if (Glows(tm, TutorialManager.PunchGlow)) lessonKey = bind.Punch;
        if (lessonKey == null && tm.joystickText != null && tm.joystickText.GameObject.ActiveInHierarchy && w.Enemies.Count == 0)
        {
            WalkOn(p);
            Doing = "lesson: walk";
            return true;
        }
        return false;
    }

    static bool Glows(TutorialManager tm, int index) =>
        (uint)index < (uint)tm.glowImages.Length && tm.glowImages[index] is { } g && g.ActiveInHierarchy;

    // ---- what lies on the ground ----------------------------------------------------------------------

    /// <summary>Out of the lane of a roller coming at the fighter.</summary>
    bool DodgeRoller(World w, Vector3 p)
    {
        foreach (var r in w.Rollers)
        {
            var q = r.Transform.Position;
            // One that has come to a stop is passed like any crate.
            if (r.GetComponent<Drevan.Engine.Physics.Rigidbody>() is { } body && body.Velocity.X < 1f) continue;
            float ahead = p.X - q.X; // rollers roll toward +x
            if (ahead < -0.5f || ahead > RollerSeen || MathF.Abs(p.Z - q.Z) > RollerLane) continue;
            keys.Hold(bind.Defend, false);
            inChain = false;
            float away = p.Z >= q.Z ? 1f : -1f;
            if (MathF.Abs(p.Z + away) > LaneHalfDepth) away = -away;
            SteerRaw(0f, away);
            Doing = "out of the roller's way";
            return true;
        }
        return false;
    }

    /// <summary>Out of a scooter's lane when it comes at the fighter or stands next to it.</summary>
    bool DodgeScooter(World w, Vector3 p)
    {
        foreach (var s in w.Scooters)
        {
            var q = s.Transform.Position;
            if (MathF.Abs(p.Z - q.Z) > ScooterLane) continue;
            // It rides toward its destination (at the end it stands a moment before it does).
            float heading = MathF.Sign(World.LanePoint(s, s.Destination).X - q.X);
            float ahead = (p.X - q.X) * heading;
            if (MathF.Abs(p.X - q.X) > 0.9f && (heading == 0f || ahead < 0f || ahead > ScooterSeen)) continue;
            keys.Hold(bind.Defend, false);
            inChain = false;
            float away = p.Z >= q.Z ? 1f : -1f;
            if (MathF.Abs(q.Z + away * (ScooterLane + 0.1f)) > LaneHalfDepth) away = -away;
            SteerRaw(0f, away);
            Doing = "out of the scooter's way";
            return true;
        }
        return false;
    }

    /// <summary>
    /// A first-aid tin when hurt, or a weapon when the hands are empty, lying near and on this side of the walls:
    /// walk to it (a tin is taken by walking over it, a weapon with the punch), unless an enemy is close.
    /// </summary>
    bool Fetch(World w, EnemyActions? target, Vector3 p)
    {
        bool hurt = w.PlayerHealth != null && w.PlayerHealth.CurrentHp <= w.PlayerHealth.MaxHp - HurtEnough;
        GameObject? best = null;
        float bestD = FetchReach;
        if (hurt)
            foreach (var t in w.Tins)
                Consider(t.GameObject, t.Transform.Position);
        if (!DrevanConstants.isWeaponInHand && w.Player!.itemInRange == null)
            foreach (var wp in w.Weapons)
                Consider(wp.GameObject, wp.Transform.Position);
        if (w.Player!.itemInRange != null && !DrevanConstants.isWeaponInHand && w.Player.itemInRange.GetComponent<WeaponPickup>() != null)
        {
            Steer(0, 0);
            keys.Tap(bind.Punch);
            Doing = "pick up " + w.Player.itemInRange.Name;
            return true;
        }
        if (best == null) return false;
        if (target != null)
        {
            var e = target.Transform.Position;
            if (MathF.Abs(e.X - p.X) < EnemyTooClose && MathF.Abs(e.Z - p.Z) < 1f) return false;
        }
        var at = best.Transform.Position;
        Steer(MathF.Abs(at.X - p.X) > 0.2f ? at.X - p.X : 0f, MathF.Abs(at.Z - p.Z) > 0.2f ? at.Z - p.Z : 0f);
        Doing = "fetch " + best.Name;
        return true;

        void Consider(GameObject go, Vector3 at)
        {
            if (!go.ActiveInHierarchy || at.X <= w.LowX + 0.3f || at.X >= w.HighX - 0.3f) return;
            float d = MathF.Abs(at.X - p.X) + MathF.Abs(at.Z - p.Z);
            if (d >= bestD) return;
            bestD = d;
            best = go;
        }
    }

    /// <summary>
    /// Holds the arrows that walk by (<paramref name="mx"/>, <paramref name="mz"/>) in the world; 0 lets go. A
    /// live wire on the way is walked round: the fighter steps to its open end before going on along x.
    /// </summary>
    void Steer(float mx, float mz)
    {
        if (world != null && mx != 0f)
        {
            var p = world.Player!.Transform.Position;
            foreach (var b in world.Wires)
            {
                float lo = b.center.X - b.extents.X - WireMargin, hi = b.center.X + b.extents.X + WireMargin;
                bool ahead = mx < 0 ? p.X > lo && p.X - WireSeen < hi : p.X < hi && p.X + WireSeen > lo;
                if (!ahead) continue;
                float zlo = b.center.Z - b.extents.Z - WireMargin, zhi = b.center.Z + b.extents.Z + WireMargin;
                if (p.Z < zlo || p.Z > zhi) continue;
                // The open end: the one toward the lane's middle.
                float goal = b.center.Z <= 0f ? zhi + 0.15f : zlo - 0.15f;
                bool inside = p.X > lo && p.X < hi;
                mz = goal - p.Z;
                if (!inside && MathF.Abs(p.X - (mx < 0 ? hi : lo)) < 0.4f) mx = 0f;
                Doing += " (round a wire)";
                break;
            }
        }
        SteerRaw(mx, mz);
    }

    void SteerRaw(float mx, float mz)
    {
        // A push toward screen right walks toward −x; up walks toward −z (away from the camera).
        keys.Hold(Bindings.ScreenRight, mx < 0);
        keys.Hold(Bindings.ScreenLeft, mx > 0);
        keys.Hold(Bindings.Up, mz < 0);
        keys.Hold(Bindings.Down, mz > 0);
    }
}
