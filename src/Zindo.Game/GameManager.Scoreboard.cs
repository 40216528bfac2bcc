using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;
using Zindo.Game.Interface.InGame;
using Zindo.Game.Match;

namespace Zindo.Game;

// The scoreboard that ranks all ninjas every frame, the in-match board of kills and time, and the Team mode's
// bars and shares. Texts are rewritten only when what they show changes.
public sealed partial class GameManager
{
    /// <summary>Rows of the in-match scoreboard.</summary>
    public const int ScoreboardRows = 4;

    /// <summary>The player's rank as displayed (1-based).</summary>
    public int playerRank;

    /// <summary>4 when the player is among the first three entries (the board shows the top four), else 3.</summary>
    public int playerCount = 3;

    /// <summary>The fallback rank has been drawn this match.</summary>
    public bool firstRankFlag;

    /// <summary>Per row: the highlight (child 0 of the row) and the team mark; the texts are bound at creation.</summary>
    public SceneObject?[] leaderboardHighlights = new SceneObject?[ScoreboardRows];
    public Image?[] leaderboardTeamMarks = new Image?[ScoreboardRows];

    /// <summary>The in-match board: the player's kills and whole seconds.</summary>
    public Text? playerboardKillText;
    public Text? playerboardTimeText;

    public Color greyColor = new(0.4627451f, 0.4627451f, 0.4627451f, 1f);

    /// <summary>The Team mode's shares, written beside the bar.</summary>
    public Text? team1PercentageText;
    public Text? team2PercentageText;

    private readonly ScoreboardRanking _ranking = new();
    private readonly ScoreboardRow[] _boardRows = new ScoreboardRow[ScoreboardRows];
    private readonly RowText[] _rowTexts = new RowText[ScoreboardRows];
    private CachedNumber _killText;
    private CachedNumber _timeText;
    private CachedNumber _team1ScoreText;
    private CachedNumber _team2ScoreText;
    private CachedNumber _team1PercentText;
    private CachedNumber _team2PercentText;

    // The list entries' marks and ids, and the leader, as the leader marks were last set.
    private SceneObject?[] _markedCursors = [];
    private int[] _markedIds = [];
    private int _markedCount = -1;
    private int _markedLeader = int.MinValue;

    /// <summary>Ids of all ninjas, rebuilt every frame: the board's rows and the player's place in rank order (in a big arena the rest in no particular order).</summary>
    public IReadOnlyList<int> ids => _ranking.ids;

    /// <summary>Scores of all ninjas in rank order.</summary>
    public IReadOnlyList<int> scores => _ranking.scores;

    /// <summary>Names of all ninjas in rank order.</summary>
    public IReadOnlyList<string> names => _ranking.names;

    /// <summary>What the four scoreboard rows show after the last <see cref="printScores"/>.</summary>
    public ReadOnlySpan<ScoreboardRow> BoardRows => _boardRows;

    /// <summary>
    /// Ranks every ninja by score (the first of equal scores first), finds the player's rank (a random low rank
    /// from 22 to 27, fixed until the first score, while the player has none), moves the leader marker and fills
    /// the four rows: the top four when the player is among the first three, else the top three and the player.
    /// </summary>
    public void printScores()
    {
        _ranking.Clear();
        int count = ninjas.Count;
        bool marksStale = count != _markedCount;
        for (int i = 0; i < count; i++)
        {
            var n = ninjas[i];
            _ranking.Add(n.ninjaId, n.score, n.ninjaName);
            marksStale = marksStale || !ReferenceEquals(_markedCursors[i], n.firstRankCursor) || _markedIds[i] != n.ninjaId;
        }

        var me = playerNinja;
        int playerId = me?.ninjaId ?? -1;
        int placed = _ranking.SortFirst(playerId, ScoreboardRows);
        if (placed >= 0 && playerScore != 0)
        {
            playerRank = placed + 1;
        }

        if (playerScore == 0 && !firstRankFlag)
        {
            firstRankFlag = true;
            playerRank = Random.Range(NUMBER_OF_NINJAS - 5, NUMBER_OF_NINJAS + 1);
        }

        playerCount = _ranking.IsAmongFirst(playerId, 3) ? 4 : 3;

        int leader = _ranking.Count > 0 ? _ranking.IdAt(0) : int.MinValue;
        if (marksStale || leader != _markedLeader)
        {
            MarkLeader(leader);
        }

        bool team = gameMode == GameMode.TEAM;
        int entryRows = playerCount == 4 ? ScoreboardRows : ScoreboardRows - 1;
        for (int r = 0; r < ScoreboardRows; r++)
        {
            ref var row = ref _boardRows[r];
            if (r < entryRows && r < _ranking.Count)
            {
                int id = _ranking.IdAt(r);
                var ninja = team ? FindNinja(id) : null;
                bool mine = id == playerId;
                row.Rank = r + 1;
                row.Name = _ranking.NameAt(r);
                row.Score = _ranking.ScoreAt(r);
                row.Highlight = mine;
                row.TeamId = team ? ninja?.teamId ?? 0 : 0;
                row.Color = team ? ninja?.ninjaColor ?? Color.White : mine ? Color.White : greyColor;
            }
            else if (r >= entryRows)
            {
                row.Rank = playerRank;
                row.Name = me?.ninjaName ?? string.Empty;
                row.Score = playerScore;
                row.Highlight = true;
                row.TeamId = team ? me?.teamId ?? 0 : 0;
                row.Color = team ? me?.ninjaColor ?? Color.White : Color.White;
            }
            else
            {
                row = default;
                row.Name = string.Empty;
            }

            _rowTexts[r].Write(row, leaderboardHighlights[r], r < leaderboardNames.Length ? leaderboardNames[r] : null, r < leaderboardScores.Length ? leaderboardScores[r] : null, leaderboardTeamMarks[r]);
        }

        _killText.Write(playerboardKillText, playerKillCount);
        _timeText.WriteClock(playerboardTimeText, (int)playerDieTime);
    }

    /// <summary>
    /// The Team mode's shares (every frame in that mode, between matches too): the totals and percentages, the
    /// player's best share (saved whenever it rises), then the bars and texts.
    /// </summary>
    public void SetTeamModeBars()
    {
        CalculateTeamStatistics();

        // With no score yet both sides show 0 % and the bar sits in the middle.
        if (team2Bar is not null)
        {
            team2Bar.FillAmount = teamModeTotalScore == 0 ? 0.5f : team2Percentage / 100f;
        }

        _team1ScoreText.Write(team1Score, team1TotalScore);
        _team2ScoreText.Write(team2Score, team2TotalScore);
        _team1PercentText.Write(team1PercentageText, team1Percentage, percent: true);
        _team2PercentText.Write(team2PercentageText, team2Percentage, percent: true);
    }

    /// <summary>
    /// The team totals and shares, and the player's best share kept in the save. The best share only counts while
    /// the player's own Team match runs: between matches the shares are the bots' and the player's ninja has no side.
    /// </summary>
    public void CalculateTeamStatistics()
    {
        CalculatePercentages();
        if (gameMode != GameMode.TEAM || !IsMatchInProgress || playerNinja is not { isDead: false } me)
        {
            return;
        }

        int own = me.teamId == 1 ? team1Percentage : team2Percentage;
        var store = Save.SaveManager.Instance;
        if (store is not null && own > store.state.teamModeMaxPercentage)
        {
            store.SetTeamModeMaxPercentage(own);
        }
    }

    /// <summary>
    /// Shows the leader mark over the ninjas with the leader's id and hides every other. The marks are set nowhere
    /// else, so while the list, its ids and the leader stay the same they already show this and are left alone.
    /// </summary>
    private void MarkLeader(int leader)
    {
        int count = ninjas.Count;
        if (_markedCursors.Length < count)
        {
            _markedCursors = new SceneObject?[count];
            _markedIds = new int[count];
        }

        for (int i = 0; i < count; i++)
        {
            var n = ninjas[i];
            n.firstRankCursor?.SetActive(n.ninjaId == leader);
            _markedCursors[i] = n.firstRankCursor;
            _markedIds[i] = n.ninjaId;
        }

        _markedCount = count;
        _markedLeader = leader;
    }

    /// <summary>The first ninja of the list with this id, or null.</summary>
    private Ninja? FindNinja(int id)
    {
        for (int i = 0; i < ninjas.Count; i++)
        {
            if (ninjas[i].ninjaId == id)
            {
                return ninjas[i];
            }
        }

        return null;
    }

    /// <summary>What a row's widgets last showed, so they are rewritten only on a change.</summary>
    private struct RowText
    {
        private int _rank;
        private string? _name;
        private int _teamId;
        private int _score;
        private bool _highlight;
        private Color _color;
        private bool _written;

        public void Write(in ScoreboardRow row, SceneObject? highlight, Text? name, Text? score, Image? mark)
        {
            bool first = !_written;
            _written = true;
            if (first || _highlight != row.Highlight)
            {
                _highlight = row.Highlight;
                highlight?.SetActive(row.Highlight);
            }

            if (first || _teamId != row.TeamId)
            {
                _teamId = row.TeamId;
                if (mark is not null)
                {
                    var sprite = TeamMarks.SpriteFor(row.TeamId);
                    mark.Sprite = sprite;
                    mark.Owner.SetActive(sprite is not null);
                }
            }

            if (name is not null && (first || _rank != row.Rank || !ReferenceEquals(_name, row.Name)))
            {
                _rank = row.Rank;
                _name = row.Name;
                name.Content = RowLabel(row.Rank, row.Name);
            }

            if (score is not null && (first || _score != row.Score))
            {
                _score = row.Score;
                score.Content = LabelCache.Number(row.Score);
            }

            if (first || _color != row.Color)
            {
                _color = row.Color;
                if (name is not null)
                {
                    name.Color = row.Color;
                }

                if (score is not null)
                {
                    score.Color = row.Color;
                }

                if (mark is not null)
                {
                    mark.Color = row.Color;
                }
            }
        }
    }

    /// <summary>"3. Kestrel": the rank, then the name cut to 12 characters and ".".</summary>
    public static string RowLabel(int rank, string? name) => LabelCache.RankLabel(rank, name ?? string.Empty);
}
