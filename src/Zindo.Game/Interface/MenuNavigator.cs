using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>One line of a menu: its buttons left to right, and what left and right do on a line of one button.</summary>
public sealed class MenuRow
{
    public MenuRow(params Button[] cells) => Cells = cells;

    public Button[] Cells { get; }

    /// <summary>Left (−1) or right (+1) on a line with one button: a volume down or up, a choice back or on.</summary>
    public Action<int>? Adjust { get; init; }
}

/// <summary>
/// Keys and gamepad on a card of buttons: up and down (arrows, W/S, the d-pad or the stick) move the focus from
/// line to line, left and right along a line or adjust its value, held directions repeat, Enter or A presses the
/// focused button (the interface does that for the focused button), Escape or B goes back. It runs in the input
/// phase right after the interface, so the keys it takes never reach the screens beneath, and it keeps working
/// while the world is frozen. A direction already held when the card opens waits to be let go.
/// </summary>
public sealed class MenuNavigator : PhaseComponent
{
    private const float Threshold = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.12f;

    private static readonly InputAction[] Swallowed = [InputAction.Confirm, InputAction.Back, InputAction.Pause, InputAction.Attack, InputAction.Blink];

    private readonly List<MenuRow> _rows = new();
    private int _heldX;
    private int _heldY;
    private float _repeatIn;
    private bool _armed;

    public EventDispatcher? Dispatcher { get; set; }

    /// <summary>Escape or B on this card.</summary>
    public Action? OnBack { get; set; }

    /// <summary>Set while the card must ignore keys (a rebinding waits for its key).</summary>
    public Func<bool>? Suspended { get; set; }

    public IReadOnlyList<MenuRow> Rows => _rows;

    /// <summary>The focused button, if it is one of this card's.</summary>
    public Button? Focused => Dispatcher?.Focused is Button b && Find(b).Row >= 0 ? b : null;

    public void SetRows(IEnumerable<MenuRow> rows)
    {
        _rows.Clear();
        _rows.AddRange(rows);
    }

    public void Focus(Button? button) => Dispatcher?.SetFocus(button);

    protected override void OnEnable()
    {
        _armed = false;
        _heldX = _heldY = 0;
        if (_rows.Count > 0 && _rows[0].Cells.Length > 0)
        {
            Focus(_rows[0].Cells[0]);
        }
    }

    protected override void OnDisable()
    {
        if (Focused is not null)
        {
            Focus(null);
        }
    }

    protected override void RunPhase(Scene scene)
    {
        var input = scene.Input;
        if (Suspended?.Invoke() != true)
        {
            Navigate(input, Time.UnscaledDeltaTime);
            if (input.WasPressed(InputAction.Back) || (input.WasPressed(InputAction.Pause) && OnBack is not null))
            {
                input.Consume(InputAction.Back);
                input.Consume(InputAction.Pause);
                OnBack?.Invoke();
            }
            else if (input.WasPressed(InputAction.Confirm) && Focused is null && _rows.Count > 0)
            {
                Focus(_rows[0].Cells[0]);
            }
        }

        foreach (var action in Swallowed)
        {
            input.Consume(action);
        }
    }

    private void Navigate(InputState input, float dt)
    {
        int x = Direction(input.GetAxis(InputState.Horizontal));
        int y = Direction(input.GetAxis(InputState.Vertical));
        if (!_armed)
        {
            // Opened with a direction held: nothing moves until every direction is let go.
            _armed = x == 0 && y == 0;
            return;
        }

        bool fresh = x != _heldX || y != _heldY;
        _heldX = x;
        _heldY = y;
        if (x == 0 && y == 0)
        {
            return;
        }

        if (fresh)
        {
            _repeatIn = RepeatDelay;
        }
        else
        {
            _repeatIn -= dt;
            if (_repeatIn > 0)
            {
                return;
            }

            _repeatIn = RepeatEvery;
        }

        // Up is positive on the axis; the first line is at the top.
        if (y != 0)
        {
            Move(0, -y);
        }
        else
        {
            Move(x, 0);
        }
    }

    private void Move(int dx, int dy)
    {
        var (row, cell) = Focused is { } b ? Find(b) : (-1, -1);
        if (row < 0)
        {
            if (_rows.Count > 0)
            {
                Focus(_rows[0].Cells[0]);
            }

            return;
        }

        if (dy != 0)
        {
            int next = row;
            do
            {
                next += dy;
            }
            while (next >= 0 && next < _rows.Count && !Usable(_rows[next]));

            if (next >= 0 && next < _rows.Count)
            {
                var cells = _rows[next].Cells;
                Focus(cells[Math.Min(cell, cells.Length - 1)]);
            }

            return;
        }

        var line = _rows[row];
        if (line.Cells.Length > 1)
        {
            int c = Math.Clamp(cell + dx, 0, line.Cells.Length - 1);
            Focus(line.Cells[c]);
        }
        else
        {
            line.Adjust?.Invoke(dx);
        }
    }

    private static bool Usable(MenuRow row) => row.Cells.Length > 0 && row.Cells[0].Owner.ActiveInHierarchy;

    private (int Row, int Cell) Find(Button button)
    {
        for (int r = 0; r < _rows.Count; r++)
        {
            int c = Array.IndexOf(_rows[r].Cells, button);
            if (c >= 0)
            {
                return (r, c);
            }
        }

        return (-1, -1);
    }

    private static int Direction(float axis) => axis >= Threshold ? 1 : axis <= -Threshold ? -1 : 0;
}
