/*
 * Fills three columns of prebuilt rows with the platform's entries and reuses those rows on each
 * refresh. Build lays out the screen and adds the component to the host, not to the screen it
 * switches on and off. Awake hooks the close button and the platform's request event, so both have
 * to be assigned before it runs. A request leads to Open, which fills the rows and then shows the
 * screen; while it is shown, Update redraws when the platform's version differs from the one last
 * drawn.
 */
using System.Globalization;
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Interface.Services;
using Zindo.Servolink.Sdk.Social;
using static Zindo.Game.SceneSetup.UiKit;

namespace Zindo.Game.Interface.Leaderboard;

/// <summary>
/// The local social platform's leaderboards: best kills, best score and longest survival, each the best scores
/// submitted on this computer with the nickname, the value and the day, the current nickname's rows highlighted.
/// It opens when the platform is asked to show its leaderboards, refreshes while open when a score arrives, and
/// closes with its button, Enter or Escape.
/// </summary>
public sealed class LeaderboardPanel : Component, IServicePanel
{
    /// <summary>
    /// Lines built per column; entries past the eighth are not shown. The last row sits at -110 - 7
    /// * 62 = -544 in a column 600 high, so a ninth at -606 would fall below it.
    /// </summary>
    public const int Rows = 8;

    /// <summary>
    /// Kept so that OnDestroy removes the same delegate Awake added; null means nothing was
    /// subscribed.
    /// </summary>
    private Action? _requested;
    /// <summary>
    /// The platform version the rows were last filled from, compared in Update.
    /// </summary>
    private int _shownVersion = -1;

    public LocalSocialPlatform? Platform { get; set; }

    public SceneObject? Panel { get; set; }

    public Button? CloseButton { get; set; }

    public EventDispatcher? Dispatcher { get; set; }

    /// <summary>The three boards in screen order; set by the builder.</summary>
    public List<BoardColumn> Columns { get; } = new();

    /// <summary>
    /// Reads the screen's own active flag; without a panel the pattern fails and the result is
    /// false.
    /// </summary>
    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The nickname whose rows are highlighted.</summary>
    public Func<string>? CurrentName { get; set; }

    protected override void Awake()
    {
        if (CloseButton is not null)
        {
            CloseButton.OnClick += Close;
        }

        if (Platform is not null)
        {
            _requested = Open;
            Platform.LeaderboardsRequested += _requested;
        }
    }

    protected override void OnDestroy()
    {
        // Platform must still be the instance Awake subscribed to, or the handler would stay on
        // the earlier one.
        if (Platform is not null && _requested is not null)
        {
            Platform.LeaderboardsRequested -= _requested;
        }
    }

    protected override void Update()
    {
        // A closed panel skips the redraw, because Open refreshes anyway.
        if (IsOpen && Platform is not null && Platform.Version != _shownVersion)
        {
            Refresh();
        }
    }

    public void Open()
    {
        if (Panel is null)
        {
            return;
        }

        // Enter presses the focused button, so one left focused beneath could react to the Enter
        // that closes this panel.
        Dispatcher?.SetFocus(null);
        // Filled before the screen is activated, so rows from the previous opening are not shown
        // first.
        Refresh();
        Panel.SetAsLastSibling();
        Panel.SetActive(true);
    }

    public void Close() => Panel?.SetActive(false);

    /// <summary>
    /// The caller decides when the panel gets the keys: IsOpen is not checked here, and the presses
    /// are not consumed.
    /// </summary>
    public void HandleKeys(InputState input)
    {
        if (input.WasPressed(InputAction.Back) || input.WasPressed(InputAction.Confirm))
        {
            Close();
        }
    }

    /// <summary>Writes every board's rows from the platform's entries.</summary>
    public void Refresh()
    {
        // Taken before the entries are read, so a score arriving during the fill still leaves a
        // differing version and Update redraws.
        _shownVersion = Platform?.Version ?? 0;
        string current = CurrentName?.Invoke() ?? string.Empty;
        foreach (var column in Columns)
        {
            var entries = Platform?.Entries(column.BoardId) ?? [];
            SetText(column.Empty, entries.Count == 0 ? "No score yet: play a match!" : string.Empty);
            // Walks the lines, not the entries: with 3 entries and 8 lines, rows 0 to 2 are filled
            // and rows 3 to 7 hidden.
            for (int i = 0; i < column.Lines.Count; i++)
            {
                var line = column.Lines[i];
                bool used = i < entries.Count;
                line.Row.SetActive(used);
                if (!used)
                {
                    continue;
                }

                var e = entries[i];
                // Compares the stored name, case included, not the default nickname substituted
                // for display. An empty current nickname highlights nothing.
                bool mine = current.Length > 0 && string.Equals(e.Name, current, StringComparison.Ordinal);
                SetText(line.Rank, (i + 1).ToString(CultureInfo.InvariantCulture));
                SetText(line.Name, e.Name.Length == 0 ? GameManager.DefaultNickname : e.Name);
                SetText(line.Value, column.Format(e.Score));
                // An unset date is left blank instead of being printed as a day in year 1.
                SetText(line.Date, e.Date == default ? string.Empty : e.Date.ToString("d MMM yyyy", CultureInfo.InvariantCulture));
                line.Highlight.SetActive(mine);
                // Colours are written in both cases, because the row may have held a highlighted
                // entry at the last refresh.
                var ink = mine ? Paper : Ink;
                line.Rank.Color = ink;
                line.Name.Color = ink;
                line.Value.Color = ink;
                line.Date.Color = mine ? Paper : Muted;
            }
        }
    }

    private static void SetText(Text? text, string content)
    {
        // Tolerates a column without an Empty label, and leaves a label untouched when its content
        // is unchanged.
        if (text is not null && text.Content != content)
        {
            text.Content = content;
        }
    }

    /// <summary>One leaderboard's column on the panel.</summary>
    public sealed class BoardColumn
    {
        public required string BoardId { get; init; }

        /// <summary>
        /// Turns the raw score into the text shown; the survival board's score is in seconds.
        /// </summary>
        public required Func<long, string> Format { get; init; }

        public Text? Empty { get; init; }

        public List<BoardLine> Lines { get; } = new();
    }

    /// <summary>One row: its highlight and four texts.</summary>
    public sealed record BoardLine(SceneObject Row, SceneObject Highlight, Text Rank, Text Name, Text Value, Text Date);

    /// <summary>Builds the panel's screen on the canvas and its logic on <paramref name="host"/>.</summary>
    internal static LeaderboardPanel Build(SceneObject canvas, SceneObject host, EventDispatcher dispatcher, LocalSocialPlatform? platform)
    {
        // The board names are settings; the game manager reads them later, the panel needs them now.
        SocialPlatformUtility.Configure(canvas.Scene.Services.Settings);
        var screen = Screen(canvas, "leaderboardPanel", DimStrong);
        screen.AddComponent(new ScreenKeys { Dispatcher = dispatcher });
        var card = Picture(screen, "Card", SpriteNames.Panel, Center, Vector2.Zero, new Vector2(1740, 900), catchesPointer: true).Owner;
        Label(card, "Title", "Leaderboards", Top, new Vector2(0, -70), new Vector2(1200, 80), 60, Ink, bold: true);
        Label(card, "Subtitle", "Your best matches on this computer", Top, new Vector2(0, -130), new Vector2(1200, 44), 30, Muted);
        // The click action is empty because the panel does not exist yet; Awake attaches Close.
        var close = Button(card, "CloseButton", SpriteNames.ButtonPrimary, SpriteNames.ButtonPrimaryPressed, Bottom, new Vector2(0, 80), new Vector2(320, 100), static () => { }, "Close", 42);
        Label(card, "KeysHint", "Enter or Esc  close", Bottom, new Vector2(-400, 80), new Vector2(360, 40), 24, Muted);

        // CurrentName reads the preference on each refresh, so a new nickname shows at the next
        // refresh but does not trigger one.
        var panel = new LeaderboardPanel
        {
            Platform = platform,
            Panel = screen,
            CloseButton = close,
            Dispatcher = dispatcher,
            CurrentName = () => host.Scene.Services.Preferences.GetString(GameManager.PlayerNameKey, string.Empty),
        };

        (string Title, string Board, Func<long, string> Format)[] boards =
        [
            ("Best kills", SocialPlatformUtility.KillLeaderboardID, static v => v.ToString(CultureInfo.InvariantCulture)),
            ("Best score", SocialPlatformUtility.ScoreLeaderboardID, static v => v.ToString(CultureInfo.InvariantCulture)),
            ("Longest survival", SocialPlatformUtility.SurviveTimeLeaderboardID, FormatSeconds),
        ];
        for (int b = 0; b < boards.Length; b++)
        {
            // Column centres fall at -560, 0 and 560; with a width of 540 that leaves gaps of 20.
            var at = new Vector2(-560 + b * 560, -45);
            var column = Node(card, "Board" + b, Center, at, new Vector2(540, 600));
            Picture(column, "Header", SpriteNames.Classic.Results, Top, new Vector2(0, -35), new Vector2(520, 70));
            Label(column, "Title", boards[b].Title, Top, new Vector2(0, -35), new Vector2(500, 60), 36, Paper, bold: true);
            var board = new BoardColumn
            {
                BoardId = boards[b].Board,
                Format = boards[b].Format,
                Empty = Label(column, "Empty", string.Empty, Top, new Vector2(0, -130), new Vector2(500, 60), 26, Muted),
            };
            for (int i = 0; i < Rows; i++)
            {
                var row = Node(column, "Row" + i, Top, new Vector2(0, -110 - i * 62), new Vector2(520, 56));
                var highlight = Picture(row, "Highlight", SpriteNames.ScoreHighlight, Center, Vector2.Zero, new Vector2(520, 56)).Owner;
                // Across the 520 wide row the texts span -250 to -200, -205 to -5, -5 to 125 and
                // 126 to 250, so widening one means moving its neighbours.
                var rank = Label(row, "Rank", string.Empty, Center, new Vector2(-225, 0), new Vector2(50, 50), 28, Ink, bold: true);
                var name = Label(row, "Name", string.Empty, Center, new Vector2(-105, 0), new Vector2(200, 50), 28, Ink, alignment: TextAnchor.MiddleLeft);
                name.Wrap = false;
                var value = Label(row, "Value", string.Empty, Center, new Vector2(60, 0), new Vector2(130, 50), 28, Ink, bold: true, alignment: TextAnchor.MiddleRight);
                value.Wrap = false;
                var date = Label(row, "Date", string.Empty, Center, new Vector2(188, 0), new Vector2(124, 50), 22, Muted, alignment: TextAnchor.MiddleRight);
                date.Wrap = false;
                highlight.SetActive(false);
                row.SetActive(false);
                board.Lines.Add(new BoardLine(row, highlight, rank, name, value, date));
            }

            panel.Columns.Add(board);
        }

        // Added last, once the properties and columns are set, since Awake relies on them.
        return host.AddComponent(panel);
    }

    /// <summary>
    /// 59 gives "59s" and 125 gives "2m 05s". Minutes are not carried into hours, so 3600 gives
    /// "60m 00s".
    /// </summary>
    private static string FormatSeconds(long seconds) =>
        seconds >= 60
            ? (seconds / 60).ToString(CultureInfo.InvariantCulture) + "m " + (seconds % 60).ToString("00", CultureInfo.InvariantCulture) + "s"
            : seconds.ToString(CultureInfo.InvariantCulture) + "s";
}
