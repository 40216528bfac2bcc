using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;

namespace Zindo.Game.Interface.InGame;

/// <summary>
/// The in-match display's own behaviour: the attack and blink buttons act on the player's ninja, the blink
/// button shows its cooldown as a radial fill in the ninja's colour, and the off-screen marker follows the flag
/// carrier when it is out of view. The scoreboard, the board and the team bars are written by the game manager.
/// </summary>
public sealed class InGameDisplay : Component
{
    public Button? attackButton;
    public Button? blinkButton;

    /// <summary>The blink button's cooldown fill and icon; both wear the player's colour.</summary>
    public Image? blinkCooldownImage;
    public Image? blinkIcon;

    /// <summary>The on-screen stick; it appears where a drag starts.</summary>
    public Joystick? joystick;

    /// <summary>The panels and buttons the off-screen flag marker keeps clear of.</summary>
    public List<RectTransform> markerKeepOut = new();

    /// <summary>The off-screen flag marker and its arrow.</summary>
    public RectTransform? targetEnemyIcon;
    public RectTransform? targetEnemyArrow;

    /// <summary>The team marks beside the team names.</summary>
    public Image? team1Mark;
    public Image? team2Mark;

    private Action? _attack;
    private Action? _blink;
    private Color _lastColor;
    private bool _markerShown;

    protected override void Awake()
    {
        _attack = static () => GameManager.Instance?.playerNinja?.swingSword();
        _blink = static () => GameManager.Instance?.playerNinja?.blink();
        if (attackButton is not null)
        {
            attackButton.OnClick += _attack;
        }

        if (blinkButton is not null)
        {
            blinkButton.OnClick += _blink;
        }

        targetEnemyIcon?.Owner.SetActive(false);
    }

    /// <summary>The stick back at rest with zero axes, as every match starts.</summary>
    public void ResetControls() => joystick?.ResetStick();

    protected override void OnDestroy()
    {
        if (attackButton is not null && _attack is not null)
        {
            attackButton.OnClick -= _attack;
        }

        if (blinkButton is not null && _blink is not null)
        {
            blinkButton.OnClick -= _blink;
        }
    }

    protected override void LateUpdate()
    {
        var controller = PlayerController.Instance;
        var ninja = controller?.playerNinja;
        if (controller is null || ninja is null)
        {
            return;
        }

        if (blinkCooldownImage is not null)
        {
            blinkCooldownImage.FillAmount = controller.BlinkCooldownFill;
        }

        var color = ninja.ninjaColor;
        if (color != _lastColor)
        {
            _lastColor = color;
            if (blinkCooldownImage is not null)
            {
                blinkCooldownImage.Color = color;
            }

            if (blinkIcon is not null)
            {
                blinkIcon.Color = color;
            }
        }

        var gm = GameManager.Instance;
        if (gm is not null)
        {
            ShowTeamMarks(gm);
        }

        PlaceMarker(controller);
    }

    private void ShowTeamMarks(GameManager gm)
    {
        if (team1Mark is not null && gm.teams.Count > gm.teamModeIndex)
        {
            team1Mark.Color = gm.teams[gm.teamModeIndex].Color1;
        }

        if (team2Mark is not null && gm.teams.Count > gm.teamModeIndex)
        {
            team2Mark.Color = gm.teams[gm.teamModeIndex].Color2;
        }
    }

    /// <summary>The marker sits where the controller put it (screen pixels), turned into canvas units.</summary>
    private void PlaceMarker(PlayerController controller)
    {
        var icon = targetEnemyIcon;
        if (icon is null)
        {
            return;
        }

        var (shown, position, arrow) = controller.Marker;
        if (shown != _markerShown)
        {
            _markerShown = shown;
            icon.Owner.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var canvas = icon.Canvas;
        var canvasPoint = canvas is null ? position : canvas.ScreenToCanvas(position);
        icon.AnchoredPosition = canvasPoint;
        if (targetEnemyArrow is not null)
        {
            targetEnemyArrow.Transform.LocalRotation = arrow;
        }
    }
}
