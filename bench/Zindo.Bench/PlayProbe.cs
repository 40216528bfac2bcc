/*
 * Plays simulated matches without a window and turns per-frame samples of the ninjas into printed
 * averages, medians and counts. For each selected mode, one loop lets a watcher per ninja note the
 * state before the frame, steps the scene, then has the watchers compare it with the state after.
 * The watchers add to one shared set of totals, while flag carrying and the player's exposure are
 * sampled once per frame after them. Durations are mostly gathered as frame counts and turned into
 * seconds only when printed, so the fixed frame time must hold for the whole run.
 */
using System.Numerics;
using Zindo.Game;
using Zindo.Game.Combat;

namespace Zindo.Bench;

/// <summary>
/// Seeded autoplay in each mode, watched frame by frame: how bots fare at the walls (stalls of more than a second,
/// the share of bot time standing still at a wall, the longest stall), how often a wandering bot takes a new
/// heading, how many frames a swing's blade is live, how long a swing holds a ninja still, blinks that did not
/// move, flee blinks that dash towards the threat, and the pace of play: kills per minute, match length and the
/// share of time ninjas spend at the maximum sword. Twenty minutes a mode unless --frames says otherwise.
/// </summary>
public static class PlayProbe
{
    /// <summary>
    /// At 60 frames a second, 72,000 frames are 1,200 seconds of simulated time.
    /// </summary>
    public const int DefaultFrames = 72_000;

    /// <summary>Closer than this to a wall counts as being at it.</summary>
    private const float WallBand = 1.2f;

    /// <summary>Moving less than this in a frame counts as standing still (walking covers about 0.13).</summary>
    private const float StillStep = 0.02f;

    public static int Run(BenchOptions options)
    {
        var defaults = new BenchOptions();
        // Whether --frames was given is judged by comparing with a fresh options object, so
        // passing exactly the general default also selects the longer run used here.
        int frames = options.Frames == defaults.Frames ? DefaultFrames : options.Frames;
        foreach (var mode in new[] { GameManager.GameMode.CLASSIC, GameManager.GameMode.HOLD_THE_FLAG, GameManager.GameMode.TEAM })
        {
            if (options.Mode is null || options.Mode == ModeName(mode))
            {
                RunMode(mode, frames, options.Seed);
            }
        }

        return 0;
    }

    /// <summary>
    /// Plays one mode from load to report. Everything it gathers is local to the call, so the modes
    /// do not mix their figures.
    /// </summary>
    private static void RunMode(GameManager.GameMode mode, int frames, ulong seed)
    {
        using var run = ArenaRun.Create(mode, seed);
        var world = run.World;
        world.Load();
        var scene = world.Scene;
        var manager = GameManager.Instance!;
        var ninjas = manager.ninjas;
        // The count is taken once after loading and sizes both the watchers and the exposure
        // arrays. Both are matched to ninjas by list index, so the list must keep its order and
        // must not grow during the run.
        int n = ninjas.Count;
        var watch = new Watch[n];
        for (int i = 0; i < n; i++)
        {
            watch[i] = new Watch(ninjas[i]);
        }

        float dt = world.FrameTime;
        var matchLengths = new List<float>();
        // The delegate is kept in a variable so that the same one can be removed afterwards. The
        // event is static: a handler left on it would go on adding to this list while the next
        // mode plays.
        GameManager.GameActions onEnd = () => matchLengths.Add(manager.playerDieTime);
        GameManager.OnGameEnd += onEnd;
        var stats = new Stats();
        var exposure = new Exposure(n);
        try
        {
            for (int f = 0; f < frames; f++)
            {
                // All the watchers record before anything moves, since one ninja's update can
                // shift or change another's target within the same frame.
                for (int i = 0; i < n; i++)
                {
                    watch[i].Before(manager);
                }

                world.Clock.Advance(dt);
                scene.Frame();
                for (int i = 0; i < n; i++)
                {
                    watch[i].After(manager, stats, dt);
                }

                WatchCarrier(manager, stats);
                exposure.After(manager, dt);
            }
        }
        finally
        {
            GameManager.OnGameEnd -= onEnd;
        }

        // Closes stalls still running when the frames ran out, which would otherwise be missing
        // from the counts. Unfinished swings and headings are left out, as their true length is
        // unknown.
        for (int i = 0; i < n; i++)
        {
            watch[i].Finish(stats, dt);
        }

        double minutes = frames * dt / 60.0;
        Console.WriteLine($"play {mode}: {minutes:0.#} minutes, seed {seed}, {n} ninjas");
        // Math.Max(1, ...) keeps an empty run from dividing by zero. The average sums over bots:
        // 36,000 still bot-frames in 72,000 frames print as 0.50 bots at a wall.
        Console.WriteLine($"  walls     stalls > 1 s {stats.LongStalls}, bot time still at a wall {100.0 * stats.StillAtWallFrames / Math.Max(1, stats.BotAliveFrames):0.00} %, longest stall {stats.LongestStall * dt:0.0} s, "
            + $"bots at a wall on average {stats.StillAtWallFrames / (double)frames:0.00}");
        Console.WriteLine($"  wander    heading interval mean {Mean(stats.WanderIntervals):0.00} s, median {Median(stats.WanderIntervals):0.00} s ({stats.WanderIntervals.Count} intervals)");
        double liveMedian = Median(stats.SwingLive);
        // With a median of 12 live frames, a swing of 5 counts as cut short and one of 6 does not,
        // because the comparison is strict.
        Console.WriteLine($"  swings    {stats.SwingLive.Count}, blade live frames median {liveMedian:0}, shortest {(stats.SwingLive.Count > 0 ? stats.SwingLive.Min() : 0):0}, "
            + $"cut to under half the median {stats.SwingLive.Count(v => v < liveMedian / 2)}; uninterrupted swing holds a ninja {Median(stats.SwingHold) * dt:0.00} s (median)");
        Console.WriteLine($"  blinks    {stats.Blinks}, that did not move {stats.StuckBlinks} ({100.0 * stats.StuckBlinks / Math.Max(1, stats.Blinks):0.0} %); "
            + $"bot flee blinks towards the threat {stats.BlinksTowards} of {stats.FleeBlinks} ({100.0 * stats.BlinksTowards / Math.Max(1, stats.FleeBlinks):0.0} %)");
        Console.WriteLine($"  pace      kills per minute {stats.Deaths / minutes:0.0}, matches {matchLengths.Count}, match length mean {Mean(matchLengths):0.0} s, median {Median(matchLengths):0.0} s, longest {(matchLengths.Count > 0 ? matchLengths.Max() : 0):0.0} s, "
            + $"ninja time at maximum sword {100.0 * stats.MaxSwordFrames / Math.Max(1, stats.AliveFrames):0.0} %");
        exposure.Print();
        if (mode == GameManager.GameMode.HOLD_THE_FLAG)
        {
            Console.WriteLine($"  flag      carriers {stats.CarrierChanges}, held {stats.CarrierFrames * dt / Math.Max(1, stats.CarrierChanges):0.0} s on average, "
                + $"carrier time at maximum sword {100.0 * stats.CarrierMaxFrames / Math.Max(1, stats.CarrierFrames):0.0} %");
        }
    }

    private static string ModeName(GameManager.GameMode mode) => mode switch
    {
        GameManager.GameMode.HOLD_THE_FLAG => "flag",
        GameManager.GameMode.TEAM => "team",
        _ => "classic",
    };

    /// <summary>
    /// Samples the flag once per frame. Time is counted only while the carrier lives, but a change
    /// of carrier is noticed whether it is alive or dead.
    /// </summary>
    private static void WatchCarrier(GameManager manager, Stats stats)
    {
        var carrier = manager.gameMode == GameManager.GameMode.HOLD_THE_FLAG ? manager.ninjaWithFlag : null;
        if (carrier is not null && !carrier.isDead)
        {
            stats.CarrierFrames++;
            if (carrier.swordSize >= manager.maxSwordSize - 1e-3f)
            {
                stats.CarrierMaxFrames++;
            }
        }

        // Only a change to a new non-null carrier counts. The same ninja taking the flag again
        // after a frame with no carrier is counted twice, while a direct handover from one to
        // another adds one.
        if (carrier != stats.Carrier)
        {
            stats.Carrier = carrier;
            if (carrier is not null)
            {
                stats.CarrierChanges++;
            }
        }
    }

    /// <summary>
    /// The player's exposure to the bots that may fight it (in Team the other team's): how much of its alive time
    /// one is within the bots' sight of it, how many of those have it as their opponent, what their brains are
    /// doing, how often one swings with the player within a swing's reach, and how the player's sword compares.
    /// </summary>
    private sealed class Exposure(int count)
    {
        /// <summary>
        /// Last frame's swing state by index in the ninja list, used to find the frame in which a
        /// swing begins.
        /// </summary>
        private readonly bool[] _swinging = new bool[count];
        /// <summary>
        /// Indexed by the numeric value of the brain's state. Print names the four slots in the
        /// order idle, farming, targetting, defending, so a change to that enum must be matched
        /// here and there.
        /// </summary>
        private readonly long[] _states = new long[4];
        private long _aliveFrames;
        private double _aliveSeconds;
        private long _nearFrames;
        private long _targetedFrames;
        private long _near;
        private long _nearTargeting;
        private int _swingsInReach;
        private int _deaths;
        private bool _wasAlive;
        private double _swordSum;
        private double _opponentSwordSum;
        private long _opponentSwordCount;

        public void After(GameManager manager, float dt)
        {
            var player = manager.playerNinja;
            var ninjas = manager.ninjas;
            bool alive = player is not null && player.Owner.ActiveInHierarchy && !player.isDead && manager.IsMatchInProgress;
            // A death is the step from alive in a running match to isDead. A player that merely
            // becomes inactive, or whose match ends, adds nothing.
            if (_wasAlive && player is not null && player.isDead)
            {
                _deaths++;
            }

            _wasAlive = alive;
            bool team = manager.gameMode == GameManager.GameMode.TEAM;
            bool anyNear = false, anyTargeting = false;
            for (int i = 0; i < ninjas.Count; i++)
            {
                var bot = ninjas[i];
                bool swinging = bot.isSwingingSword;
                bool started = swinging && !_swinging[i];
                // Stored before any bot is skipped. Otherwise a swing begun while the bot or
                // player did not qualify would look newly started once they did.
                _swinging[i] = swinging;
                if (!alive || ReferenceEquals(bot, player) || bot.brain is not Brain brain || bot.isDead || !bot.Owner.ActiveInHierarchy
                    || (team && bot.teamId == player!.teamId))
                {
                    continue;
                }

                // Summed over every qualifying opponent at any distance, one sample per bot per
                // frame, so the printed sword size is not limited to the bots in sight.
                _opponentSwordSum += bot.swordSize;
                _opponentSwordCount++;
                float d = Vector2.Distance(bot.Position2D, player!.Position2D);
                if (started && d < BotRules.SwingReach)
                {
                    _swingsInReach++;
                }

                if (d > BotRules.PlayerSightRange)
                {
                    continue;
                }

                anyNear = true;
                _near++;
                _states[(int)brain.state]++;
                // Having the player as nearest ninja counts in any state, but the frame is marked
                // as targeted only if such a bot is also in the Targetting state.
                if (ReferenceEquals(bot.nearestNinja, player))
                {
                    _nearTargeting++;
                    anyTargeting |= brain.state == Brain.AIState.Targetting;
                }
            }

            if (!alive)
            {
                return;
            }

            _aliveFrames++;
            _aliveSeconds += dt;
            _swordSum += player!.swordSize;
            // Several bots in sight still add one frame here, whereas _near grows by one for each.
            // Two bots in sight for half the alive time give 50 % and an average of 1.00.
            _nearFrames += anyNear ? 1 : 0;
            _targetedFrames += anyTargeting ? 1 : 0;
        }

        public void Print()
        {
            double alive = Math.Max(1, _aliveFrames);
            double near = Math.Max(1, _near);
            Console.WriteLine($"  player    deaths {_deaths}, time with an opponent bot within sight {100.0 * _nearFrames / alive:0.0} %, targeted {100.0 * _targetedFrames / alive:0.0} %, "
                + $"opponent bots in sight on average {_near / alive:0.00}, of them with the player as opponent {100.0 * _nearTargeting / near:0.0} %");
            Console.WriteLine($"            their states idle {100.0 * _states[0] / near:0.0} %, farming {100.0 * _states[1] / near:0.0} %, targetting {100.0 * _states[2] / near:0.0} %, "
                + $"defending {100.0 * _states[3] / near:0.0} %; their swings with the player in reach {_swingsInReach} ({_swingsInReach / Math.Max(1e-9, _aliveSeconds / 60.0):0.0} a minute alive); "
                + $"sword player {_swordSum / alive:0.00}, opponents {_opponentSwordSum / Math.Max(1, _opponentSwordCount):0.00}");
        }
    }

    private static double Mean(List<float> values) => values.Count == 0 ? 0 : values.Average();

    /// <summary>
    /// For an even count this takes the upper of the two middle values rather than their mean: 1,
    /// 2, 3, 4 gives index 2, which is 3. The input list is left unsorted.
    /// </summary>
    private static double Median(List<float> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Totals for one mode, shared by all the watchers. Alive and wall frames are summed over
    /// ninjas, so they can exceed the number of frames played.
    /// </summary>
    private sealed class Stats
    {
        public long BotAliveFrames;
        public long AliveFrames;
        public long StillAtWallFrames;
        public int LongStalls;
        public int LongestStall;
        public long MaxSwordFrames;
        public int Deaths;
        public long CarrierFrames;
        public long CarrierMaxFrames;
        public int CarrierChanges;
        public Ninja? Carrier;
        public int Blinks;
        public int StuckBlinks;
        public int FleeBlinks;
        public int BlinksTowards;
        public readonly List<float> WanderIntervals = [];
        public readonly List<float> SwingLive = [];
        public readonly List<float> SwingHold = [];
    }

    /// <summary>
    /// Follows one ninja by comparing each frame with the last. Before and After must be called in
    /// pairs around the frame, and Finish once at the end.
    /// </summary>
    private sealed class Watch(Ninja ninja)
    {
        private Vector2 _before;
        private Vector2 _threatBefore;
        private bool _hasThreat;
        /// <summary>
        /// Starts as dead so that a ninja not yet in play on the first frame is not counted as a
        /// death.
        /// </summary>
        private bool _wasDead = true;
        private bool _couldBlink;
        private bool _wasLive;
        private bool _wasSwinging;
        private bool _swingBlinked;
        private int _live;
        private int _hold;
        private int _stall;
        private Vector2 _wander;
        /// <summary>
        /// Negative means no heading is being timed. The first change seen only starts the clock,
        /// since the age of the heading before it is unknown.
        /// </summary>
        private float _sinceWander = -1f;
        /// <summary>
        /// Negative means no blink is being followed.
        /// </summary>
        private int _blinkFrames = -1;
        private Vector2 _blinkFrom;
        private Vector2? _blinkThreat;

        private bool IsBot => ninja.brain is Brain;

        public void Before(GameManager manager)
        {
            _before = ninja.Transform.Position2D;
            _hasThreat = false;
            if (ninja.brain is Brain brain)
            {
                // Taken before the frame because the blink has to be judged against where the
                // target stood when it was chosen. With no target there is no threat, and the
                // blink is left out of the flee figures.
                var threat = brain.state == Brain.AIState.Defending ? ninja.nearestGreenPiece?.Position2D : ninja.nearestNinja?.Position2D;
                if (threat is { } t)
                {
                    _threatBefore = t;
                    _hasThreat = true;
                }
            }
        }

        public void After(GameManager manager, Stats stats, float dt)
        {
            bool active = ninja.Owner.ActiveInHierarchy;
            bool dead = ninja.isDead || !active;
            // An inactive ninja is treated as dead, but only one that is active when isDead first
            // shows counts as a death, and it counts once until it is alive again.
            if (dead && !_wasDead && active)
            {
                stats.Deaths++;
            }

            _wasDead = dead;
            var here = ninja.Transform.Position2D;
            if (dead)
            {
                // Death ends the stall, which still counts, and discards the swing, blink and
                // heading being measured, so that nothing runs on across a respawn.
                EndStall(stats);
                _couldBlink = false;
                _blinkFrames = -1;
                _wasLive = _wasSwinging = false;
                _live = _hold = 0;
                _sinceWander = -1f;
                return;
            }

            stats.AliveFrames++;
            if (ninja.swordSize >= manager.maxSwordSize - 1e-3f)
            {
                stats.MaxSwordFrames++;
            }

            // The blade.
            bool live = ninja.swordCollider is { Enabled: true };
            if (live)
            {
                _live++;
            }
            else if (_wasLive)
            {
                stats.SwingLive.Add(_live);
                _live = 0;
            }

            _wasLive = live;

            // How long an uninterrupted swing holds the ninja.
            if (ninja.isSwingingSword)
            {
                _hold++;
                // Catches a dash in progress and also one whose cooldown began in this very frame.
                // It needs last frame's _couldBlink, which is why that field is updated only
                // further down.
                _swingBlinked |= ninja.isBlinking || !ninja.canBlink && _couldBlink;
            }
            else if (_wasSwinging)
            {
                if (!_swingBlinked)
                {
                    stats.SwingHold.Add(_hold);
                }

                _hold = 0;
                _swingBlinked = false;
            }

            _wasSwinging = ninja.isSwingingSword;

            // Blinks: the cooldown starting marks one, whether or not the dash moved.
            if (_couldBlink && !ninja.canBlink)
            {
                stats.Blinks++;
                // The start is the position before the frame, as the dash may already have moved
                // the ninja by now.
                _blinkFrom = _before;
                _blinkFrames = 0;
                _blinkThreat = IsBot && _hasThreat ? _threatBefore : null;
            }

            _couldBlink = ninja.canBlink;
            // The counter is raised only once the ninja is not blinking, and going from 0 to 1
            // passes the test at once. Each blink is therefore judged on the first such frame,
            // which may be the one it began in.
            if (_blinkFrames >= 0 && !ninja.isBlinking && ++_blinkFrames > 0)
            {
                // The dash is over: where did it go?
                var dash = here - _blinkFrom;
                if (dash.Length() < 0.05f)
                {
                    stats.StuckBlinks++;
                }
                else if (_blinkThreat is { } threat)
                {
                    stats.FleeBlinks++;
                    // A positive dot product means less than a right angle to the threat. A dash
                    // of (1, 2) with the threat at (3, 0) from the start gives 3 and counts; a
                    // purely sideways dash gives 0 and does not.
                    if (Vector2.Dot(dash, threat - _blinkFrom) > 0f)
                    {
                        stats.BlinksTowards++;
                    }
                }

                _blinkFrames = -1;
            }

            // The rest reads the bot's Brain, so a ninja driven by anything else stops here.
            if (!IsBot)
            {
                return;
            }

            stats.BotAliveFrames++;
            var brain = (Brain)ninja.brain!;

            // Wander headings: a fresh draw changes both components.
            var wander = new Vector2(brain.horizontalMovement, brain.verticalMovement);
            if (_sinceWander >= 0f)
            {
                _sinceWander += dt;
            }

            // The current frame's time has already been added, so the interval includes the frame
            // in which the heading changed.
            if (wander != _wander)
            {
                if (_sinceWander >= 0f)
                {
                    stats.WanderIntervals.Add(_sinceWander);
                }

                _sinceWander = 0f;
                _wander = wander;
            }

            // Standing still at a wall, not swinging or blinking.
            float edge = MathF.Min(MathF.Min(here.X - manager.min_x_position, manager.max_x_position - here.X),
                MathF.Min(here.Y - manager.min_y_position, manager.max_y_position - here.Y));
            // The edge distance is to the nearest of the four walls and is negative beyond one,
            // which still counts as being at it. Swinging and blinking are excluded because they
            // can hold a ninja in place by themselves.
            bool still = Vector2.Distance(here, _before) < StillStep && !ninja.isSwingingSword && !ninja.isBlinking;
            if (edge < WallBand && still)
            {
                stats.StillAtWallFrames++;
                _stall++;
            }
            else
            {
                EndStall(stats);
            }
        }

        public void Finish(Stats stats, float dt) => EndStall(stats);

        /// <summary>
        /// Does nothing lasting when no stall is running, so it can be called on every moving
        /// frame. A stall of 60 frames is not long and one of 61 is; the longest is kept in frames
        /// and converted when printed.
        /// </summary>
        private void EndStall(Stats stats)
        {
            if (_stall > 60)
            {
                stats.LongStalls++;
            }

            stats.LongestStall = Math.Max(stats.LongestStall, _stall);
            _stall = 0;
        }
    }
}
