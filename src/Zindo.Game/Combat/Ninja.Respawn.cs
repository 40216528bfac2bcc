using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Rendering;
using Zindo.Game.Save;
using Zindo.Game.Skins;

namespace Zindo.Game.Combat;

// What happens each time a ninja becomes active: reset, skin and colour, sometimes a new name, a bot's
// start-of-life points, a place in the arena, the flag, and the start of its timed behaviours.
public sealed partial class Ninja : ISpawnClearance, IStartOfLifeTarget
{
    /// <summary>Bots are never placed inside a square of twice this side around the active player.</summary>
    public const float PlayerKeepOut = 15f;

    /// <summary>Active ninjas this close to the player's spawn point are sent elsewhere.</summary>
    public const float CrowdingRadius = 15f;

    /// <summary>Font advance to label units, for the leader marker beside the name.</summary>
    public const float CursorAdvanceScale = 0.019f;

    /// <summary>Draws of a bot's place before it settles for the last one; only a degenerate arena needs them all.</summary>
    private const int MaxPlacementDraws = 1000;

    /// <summary>Seconds between two looks of each perception loop, and between the starts of two loops.</summary>
    public const float PerceptionPeriod = 0.1f;

    protected override void OnEnable()
    {
        JoinGame();
        if (IsPlayer || isFirstEnablePassed)
        {
            Respawn();
        }

        isFirstEnablePassed = true;
        changedGameType = false;
    }

    private void Respawn()
    {
        var manager = Manager;
        resetValues();

        if (!IsPlayer)
        {
            if (Random.Range(0, 100) <= 4)
            {
                SetRandomName();
                if (manager.gameMode != GameManager.GameMode.TEAM)
                {
                    SetRandomSkin();
                }
            }

            if (manager.gameMode == GameManager.GameMode.TEAM)
            {
                equippedSkin = defaultSkin;
                ninjaColor = TeamColor(manager, teamId);
            }

            ApplySkin();
            GainStartOfLifeScore(manager);
            PlaceBot(manager);
        }
        else
        {
            ChoosePlayerSkin(manager);
            pController?.TakeNinjaColor(ninjaColor);
            SetFlagTextColor(ninjaColor);
            var found = SpawnSearch.Run(Bounds(manager), Random, this, dist);
            newPosition = found.Position;
            tryCount = found.TryCount;
            dist = found.Distance;
            canSpawn = true;
            MoveTo(newPosition);
            SendCrowdingBotsAway(manager);
        }

        tempTrailColor = ninjaColor;
        SetTrailColor(ninjaColor);
        SetDeathSlashColor(ninjaColor);
        RedrawFlag();
        PlayLoop(WalkAnimation);
        StartPerception(Random.Range(0f, 2f));
        StartSwordBob();
        PlaceLeaderMarker();
    }

    /// <summary>Weighted draw of a skin card; a default-skin draw also draws a colour from the shared list.</summary>
    public void SetRandomSkin()
    {
        var manager = Manager;
        int a = Random.Range(0, manager.equipChanceTotalValue);
        SkinController? chosen = null;
        foreach (var card in manager.skinsList)
        {
            if (card.equipNumberToCheck > a)
            {
                chosen = card;
                break;
            }
        }

        if (chosen is not null)
        {
            equippedSkin = chosen;
        }
        else
        {
            equippedSkin ??= defaultSkin;
        }

        if (equippedSkin is not null && equippedSkin.isDefaultSkin && manager.colorList.Count > 0)
        {
            ninjaColor = manager.colorList[Random.Range(0, manager.colorList.Count)];
        }
    }

    /// <summary>True while this ninja's name was taken from the nickname pool (and is owed back to it).</summary>
    public bool holdsPooledName;

    /// <summary>
    /// Draws a nickname from the pool; "Zindo" once the pool is used up. The name this ninja held goes back to the
    /// pool after the draw: a name is never held by two bots at once, and mode changes (which rename every bot)
    /// cannot use the whole list up and leave the arena full of "Zindo".
    /// </summary>
    public void SetRandomName()
    {
        var names = Manager.pNames;
        string? previous = holdsPooledName ? ninjaName : null;
        if (names.Count == 0)
        {
            SetName(FallbackName);
            holdsPooledName = false;
        }
        else
        {
            int i = Random.Range(0, names.Count);
            string name = names[i];
            SetName(name);
            names.RemoveAt(i);
            holdsPooledName = true;
        }

        if (previous is not null)
        {
            names.Add(previous);
        }
    }

    /// <summary>Sets the object's name, the nickname and the name label.</summary>
    public void SetName(string name)
    {
        Owner.Name = name;
        ninjaName = name;
        SetNameText(name);
    }

    /// <summary>Sets <see cref="dist"/> to the distance from (x, y) to the nearest ninja, active or not, and remembers it.</summary>
    public void findClosestNinja(float x, float y)
    {
        var ninjas = Manager.ninjas;
        if (ninjas.Count == 0)
        {
            return;
        }

        var at = new Vector2(x, y);
        closestNinjaToSpawn = ninjas[0];
        dist = Vector2.Distance(at, ninjas[0].Position2D);
        for (int i = 1; i < ninjas.Count; i++)
        {
            float d = Vector2.Distance(at, ninjas[i].Position2D);
            if (d < dist)
            {
                dist = d;
                closestNinjaToSpawn = ninjas[i];
            }
        }
    }

    /// <summary>Lowers <see cref="dist"/> to the distance from (x, y) to a slime that is nearer still.</summary>
    public void findClosestGreenPiece(float x, float y)
    {
        var slimes = Manager.greenPieces;
        var at = new Vector2(x, y);
        for (int i = 0; i < slimes.Count; i++)
        {
            float d = Vector2.Distance(at, slimes[i].Position2D);
            if (d < dist)
            {
                dist = d;
            }
        }
    }

    void IStartOfLifeTarget.GainStartPoints(float amount) => gainScore(amount, 0, 0);

    float ISpawnClearance.Measure(float x, float y, float previous)
    {
        dist = previous;
        findClosestNinja(x, y);
        findClosestGreenPiece(x, y);
        return dist;
    }

    private static ArenaBounds Bounds(GameManager manager) =>
        new(manager.min_x_position, manager.max_x_position, manager.min_y_position, manager.max_y_position);

    private static Color TeamColor(GameManager manager, int team)
    {
        int i = manager.teamModeIndex;
        return i >= 0 && i < manager.teams.Count ? (team == 1 ? manager.teams[i].Color1 : manager.teams[i].Color2) : Color.White;
    }

    private void ChoosePlayerSkin(GameManager manager)
    {
        var save = SaveManager.Instance?.state;
        string? saved = save?.equippedSkinName;
        if (manager.gameMode == GameManager.GameMode.TEAM)
        {
            equippedSkin = defaultSkin;
            teamId = manager.playerTeamId == 1 ? 1 : 2;
            ninjaColor = TeamColor(manager, teamId);
            ApplySkin();
            return;
        }

        if (saved is not null && defaultSkin is not null && saved != defaultSkin.skinName)
        {
            var card = FindCard(manager, saved);

            // A saved name that names no card falls back on the default skin.
            if (card is not null)
            {
                equippedSkin = card;
                ApplySkin();
                return;
            }
        }

        equippedSkin = defaultSkin;
        defaultSkin?.equipSkin();
        int colorId = save?.defaultSkinColorId ?? 0;
        if (colorId >= 0 && colorId < manager.colorList.Count)
        {
            ninjaColor = manager.colorList[colorId];
        }

        ApplySkin();
    }

    private static SkinController? FindCard(GameManager manager, string skinName)
    {
        foreach (var card in manager.skinsList)
        {
            if (card.skinName == skinName)
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>Dresses the figure in <see cref="equippedSkin"/>: the default skin in <see cref="ninjaColor"/>, any other in its own colour.</summary>
    private void ApplySkin()
    {
        var skin = equippedSkin;
        if (skin is null)
        {
            return;
        }

        SetFigureSkin(skin.skinName, NinjaLooks.SwordOf(skin), NinjaLooks.SwordGlowOf(skin));
        if (skin.isDefaultSkin)
        {
            TintBodySlots(ninjaColor);
            SetHandShown(true, ninjaColor);
            SetSwordGlowColor(ninjaColor);
        }
        else
        {
            SetHandShown(false, ninjaColor);
            ninjaColor = skin.skinColor;
        }
    }

    private void GainStartOfLifeScore(GameManager manager)
    {
        var rule = new StartOfLife(manager.gameMode, changedGameType, teamId, PlayersNinjaTeamId(manager), manager.playerTeamId, manager.playerPlayedTeamMode);
        rule.Apply(Random, new ManagerPercentages(manager), this);
    }

    private static int PlayersNinjaTeamId(GameManager manager) => manager.playerNinja?.teamId ?? 0;

    private void PlaceBot(GameManager manager)
    {
        var bounds = Bounds(manager);
        var player = manager.playerNinja;
        bool keepOut = player is not null && player.Owner.ActiveInHierarchy;
        var playerAt = keepOut ? player!.Position2D : Vector2.Zero;
        newPosition = bounds.DrawSpawnPoint(Random);
        for (int draws = 1; keepOut && draws < MaxPlacementDraws; draws++)
        {
            var d = newPosition - playerAt;
            if (MathF.Abs(d.X) > PlayerKeepOut || MathF.Abs(d.Y) > PlayerKeepOut)
            {
                break;
            }

            newPosition = bounds.DrawSpawnPoint(Random);
        }

        MoveTo(newPosition);
    }

    private void SendCrowdingBotsAway(GameManager manager)
    {
        var ninjas = manager.ninjas;
        for (int i = 0; i < ninjas.Count; i++)
        {
            var other = ninjas[i];
            if (ReferenceEquals(other, this) || !other.Owner.ActiveInHierarchy)
            {
                continue;
            }

            if (Vector2.Distance(other.Position2D, newPosition) <= CrowdingRadius)
            {
                other.Despawn();
            }
        }
    }

    private void MoveTo(Vector2 position)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y, p.Z);
    }

    /// <summary>Draws the flag on the back of a carrier and hides it on everyone else.</summary>
    private void RedrawFlag()
    {
        tempFlagColor = ninjaColor;
        if (hasFlag)
        {
            SetFlagSlots(tempFlagColor, Color.White);
        }
        else
        {
            tempFlagColor = tempFlagColor with { A = 0f };
            SetFlagSlots(tempFlagColor, transparent);
        }
    }

    private PerceptionRun? _perceptionRun;

    private void StartPerception(float delay)
    {
        _perceptionRun ??= new PerceptionRun(this);
        _perceptionRun.Delay = delay;
        _perceptionRun.Start(this);
    }

    // After a random delay the three loops start 0.1 s apart, each then looking every 0.1 s: nearest ninja, nearest
    // slime, nearest dummy. One sequence keeps the starter's clock and the three loops' clocks and runs them in the
    // order separate routines would run: the starter first (a loop it starts looks at once), then the loops in the
    // order they started. The loops only look on bots; the player's ninja has no brain to tell.
    private sealed class PerceptionRun : Sequence
    {
        private readonly Ninja _n;
        // Held inline: the run is resumed every frame, and a separate array would be one more object to fetch.
        private Dues _next;
        private double _starterNext;
        private int _started;

        public PerceptionRun(Ninja n) => _n = n;

        public float Delay { get; set; }

        protected override void OnStart()
        {
            _starterNext = _n.Time.Time + Delay;
            _started = 0;
        }

        protected override bool Advance(out object? wait)
        {
            wait = null;
            if (Step == 0)
            {
                Step = 1;
                return true;
            }

            double now = _n.Time.Time;
            int justStarted = -1;
            if (_started < 3 && now >= _starterNext)
            {
                justStarted = _started++;
                Look(justStarted);
                _next[justStarted] = now + PerceptionPeriod;
                _starterNext = now + PerceptionPeriod;
            }

            double due = _started < 3 ? _starterNext : double.PositiveInfinity;
            for (int k = 0; k < _started; k++)
            {
                if (k != justStarted && now >= _next[k])
                {
                    Look(k);
                    _next[k] = now + PerceptionPeriod;
                }

                due = Math.Min(due, _next[k]);
            }

            wait = Until(due, now);
            return true;
        }

        // Nothing looks before the earliest due time, so the run sleeps through the frames before it instead of being
        // resumed for nothing, and still looks on the very frame it would have. The loops mostly look together, so
        // the earliest due is usually a period from now, computed as the scheduler computes a wait's end: that wait
        // ends on the same bits. Otherwise the longest of these waits that still ends no later than the due time
        // (with room for the rounding of the wait and the clock), else one frame.
        private static readonly WaitSeconds Period = new(PerceptionPeriod);

        private static readonly WaitSeconds[] Sleeps = [new(1.6f), new(0.8f), new(0.4f), new(0.2f), new(0.1f), new(0.05f), new(0.025f)];

        private const double SleepMargin = 1e-4;

        private static WaitSeconds? Until(double due, double now)
        {
            if (due == now + PerceptionPeriod)
            {
                return Period;
            }

            double remaining = due - now;
            foreach (var sleep in Sleeps)
            {
                if (sleep.Duration <= remaining - SleepMargin)
                {
                    return sleep;
                }
            }

            return null;
        }

        [System.Runtime.CompilerServices.InlineArray(3)]
        private struct Dues
        {
            private double _first;
        }

        private void Look(int kind)
        {
            var b = _n.brain;
            if (b is null)
            {
                return;
            }

            switch (kind)
            {
                case 0: b.PerceiveNinja(); break;
                case 1: b.PerceiveGreenPiece(); break;
                default: b.PerceiveTree(); break;
            }
        }
    }

    private void PlaceLeaderMarker()
    {
        if (firstRankCursor is null)
        {
            return;
        }

        float sum = NameHalfAdvance(ninjaName) * CursorAdvanceScale;
        tempCursorPosition = new Vector3(-0.4f - sum, 0f, 0f);
        firstRankCursor.Transform.LocalPosition = tempCursorPosition;
        PlaceTeamMark(sum);
    }

    private void PlaceTeamMark(float halfName)
    {
        var mark = teamMarkSprite;
        if (mark is null)
        {
            return;
        }

        var manager = GameManager.Instance;
        string? art = manager is not null && manager.gameMode == GameManager.GameMode.TEAM ? Interface.InGame.TeamMarks.SpriteFor(teamId) : null;
        mark.Visible = art is not null;
        if (art is not null)
        {
            mark.Sprite = art;
            mark.Color = ninjaColor;
            mark.Transform.LocalPosition = new Vector3(0.4f + halfName, 0f, 0f);
        }
    }
}
