using System.Globalization;
using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface.Options;

/// <summary>One line of the general page: its value's caption and how the keys and buttons change it.</summary>
public sealed record SettingLine(string Key, string Label, Func<PlayerSettings, string> Caption, Action<PlayerSettings, int> Step);

/// <summary>
/// The settings screen: a general page (volumes, full screen, vertical sync, frame-rate cap, interface scale,
/// pause on focus loss, gamepad dead zone) and a controls page (two keys and a gamepad button per action, each
/// captured with "press a key"), each with "Reset to defaults". Every change applies at once through the player
/// settings and bindings, which keep themselves in the preference store. Works while the world is frozen, so it
/// opens from the pause panel as well as from the home and result screens.
/// </summary>
public sealed class SettingsScreen : Component, IRunsWhileFrozen
{
    public static readonly SettingLine[] Lines =
    [
        new(PlayerSettings.MasterVolumeKey, "Master volume", s => Percent(s.MasterVolume), (s, d) => s.SetMasterVolume(Step(s.MasterVolume, d, 0.1f))),
        new(PlayerSettings.MusicVolumeKey, "Music volume", s => Percent(s.MusicVolume), (s, d) => s.SetMusicVolume(Step(s.MusicVolume, d, 0.1f))),
        new(PlayerSettings.EffectsVolumeKey, "Effects volume", s => Percent(s.EffectsVolume), (s, d) => s.SetEffectsVolume(Step(s.EffectsVolume, d, 0.1f))),
        new(PlayerSettings.FullscreenKey, "Full screen", s => OnOff(s.Fullscreen), (s, _) => s.SetFullscreen(!s.Fullscreen)),
        new(PlayerSettings.VSyncKey, "Vertical sync", s => OnOff(s.VSync), (s, _) => s.SetVSync(!s.VSync)),
        new(PlayerSettings.TargetFpsKey, "Frame-rate cap", s => s.TargetFps.ToString(CultureInfo.InvariantCulture) + " fps", (s, d) => s.SetTargetFps(NextRate(s.TargetFps, d))),
        new(PlayerSettings.InterfaceScaleKey, "Interface scale", s => Percent(s.InterfaceScale), (s, d) => s.SetInterfaceScale(s.InterfaceScale + d * 0.05f)),
        new(PlayerSettings.PauseOnFocusLossKey, "Pause when the window loses focus", s => OnOff(s.PauseOnFocusLoss), (s, _) => s.SetPauseOnFocusLoss(!s.PauseOnFocusLoss)),
        new(PlayerSettings.DeadZoneKey, "Gamepad dead zone", s => Percent(s.DeadZone), (s, d) => s.SetDeadZone(s.DeadZone + d * 0.05f)),
    ];

    public static readonly (BoundAction Action, string Label)[] ActionLabels =
    [
        (BoundAction.Up, "Steer up"), (BoundAction.Down, "Steer down"), (BoundAction.Left, "Steer left"), (BoundAction.Right, "Steer right"),
        (BoundAction.Attack, "Attack"), (BoundAction.Blink, "Blink"), (BoundAction.Back, "Back"), (BoundAction.Confirm, "Confirm"), (BoundAction.Pause, "Pause / settings"),
    ];

    private Action? _onClose;
    private bool _subscribed;

    public MenuNavigator? Navigator { get; set; }

    public SceneObject? GeneralPage { get; set; }

    public SceneObject? ControlsPage { get; set; }

    public Button? GeneralTab { get; set; }

    public Button? ControlsTab { get; set; }

    public Button? ResetButton { get; set; }

    public Button? DoneButton { get; set; }

    public Text? Hint { get; set; }

    /// <summary>The value button of each general line, in <see cref="Lines"/> order.</summary>
    public Button[] ValueButtons { get; set; } = [];

    /// <summary>Per action (in <see cref="ActionLabels"/> order) its two key buttons and its gamepad button.</summary>
    public Button[][] BindingButtons { get; set; } = [];

    public bool IsOpen => Owner.ActiveSelf;

    public bool ShowsControls => ControlsPage is { ActiveSelf: true };

    private PlayerSettings Player => Services.PlayerSettings;

    private InputBindings Bindings => Services.Bindings;

    /// <summary>Shows the screen; <paramref name="onClose"/> runs when it closes (the pause panel comes back).</summary>
    public void Open(Action? onClose)
    {
        _onClose = onClose;
        ShowPage(controls: false);
        Owner.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Bindings.CancelCapture();
        Owner.SetActive(false);
        var then = _onClose;
        _onClose = null;
        then?.Invoke();
    }

    public void ShowPage(bool controls)
    {
        Bindings.CancelCapture();
        GeneralPage?.SetActive(!controls);
        ControlsPage?.SetActive(controls);
        if (GeneralTab is not null && ControlsTab is not null)
        {
            SetTabLook(GeneralTab, !controls);
            SetTabLook(ControlsTab, controls);
        }

        BuildRows(controls);
        Navigator?.Focus(controls ? ControlsTab : GeneralTab);
        Refresh();
    }

    /// <summary>Resets the page on show: the general values or every binding.</summary>
    public void ResetPage()
    {
        if (ShowsControls)
        {
            Bindings.ResetToDefaults();
        }
        else
        {
            Player.ResetToDefaults();
        }
    }

    /// <summary>Clicking a general line's value steps it on (a toggle flips, a choice moves to the next).</summary>
    public void StepLine(int line, int direction) => Lines[line].Step(Player, direction);

    /// <summary>Starts "press a key" for one slot of an action (slot 2 is the gamepad button).</summary>
    public void BeginCapture(int actionIndex, int slot) => Bindings.BeginCapture(ActionLabels[actionIndex].Action, slot);

    protected override void Awake()
    {
        Player.Changed += OnSettingChanged;
        Bindings.Changed += Refresh;
        _subscribed = true;
        if (Navigator is not null)
        {
            Navigator.OnBack = Close;
            Navigator.Suspended = () => Bindings.Capturing is not null;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Player.Changed -= OnSettingChanged;
            Bindings.Changed -= Refresh;
            _subscribed = false;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Bindings.CancelCapture();

    protected override void Update()
    {
        // A click anywhere while a key is awaited gives up the capture; the click then acts as usual.
        if (Bindings.Capturing is not null && Scene.Input.PointerPressed)
        {
            Bindings.CancelCapture();
        }
    }

    private void OnSettingChanged(string key) => Refresh();

    private void Refresh()
    {
        for (int i = 0; i < ValueButtons.Length && i < Lines.Length; i++)
        {
            SetCaption(ValueButtons[i], Lines[i].Caption(Player));
        }

        var capture = Bindings.Capturing;
        for (int a = 0; a < BindingButtons.Length && a < ActionLabels.Length; a++)
        {
            var action = ActionLabels[a].Action;
            for (int slot = 0; slot <= InputBindings.PadSlot && slot < BindingButtons[a].Length; slot++)
            {
                string caption = capture is { } c && c.Action == action && c.Slot == slot
                    ? (slot == InputBindings.PadSlot ? "Press a button…" : "Press a key…")
                    : slot == InputBindings.PadSlot ? KeyNames.OfPadButton(Bindings.PadButton(action)) : KeyNames.Of(Bindings.Key(action, slot));
                SetCaption(BindingButtons[a][slot], caption);
            }
        }

        if (Hint is not null)
        {
            Hint.Content = capture is { } waiting
                ? $"{(waiting.Slot == InputBindings.PadSlot ? "Press a gamepad button" : "Press a key")} for {Label(waiting.Action)}. Delete empties the slot, Escape cancels."
                : ShowsControls
                    ? "Choose a slot to change it. A key that is taken elsewhere swaps places."
                    : "\u2190 \u2192 change the value     Esc  back";
        }
    }

    private void BuildRows(bool controls)
    {
        if (Navigator is null || GeneralTab is null || ControlsTab is null || ResetButton is null || DoneButton is null)
        {
            return;
        }

        var rows = new List<MenuRow> { new(GeneralTab, ControlsTab) };
        if (controls)
        {
            foreach (var cells in BindingButtons)
            {
                rows.Add(new MenuRow(cells));
            }
        }
        else
        {
            for (int i = 0; i < ValueButtons.Length; i++)
            {
                int line = i;
                rows.Add(new MenuRow(ValueButtons[i]) { Adjust = d => StepLine(line, d) });
            }
        }

        rows.Add(new MenuRow(ResetButton, DoneButton));
        Navigator.SetRows(rows);
    }

    private static string Label(BoundAction action)
    {
        foreach (var (a, label) in ActionLabels)
        {
            if (a == action)
            {
                return label;
            }
        }

        return action.ToString();
    }

    private static void SetTabLook(Button tab, bool selected)
    {
        if (tab.Owner.GetComponent<Image>() is { } image)
        {
            image.Sprite = selected ? SpriteNames.ButtonPrimary : SpriteNames.ButtonSecondary;
        }

        tab.PressedSprite = selected ? SpriteNames.ButtonPrimaryPressed : SpriteNames.ButtonSecondaryPressed;
        if (tab.Owner.FindChild("Caption")?.GetComponent<Text>() is { } caption)
        {
            caption.Color = selected ? Engine.Rendering.Color.White : Engine.Rendering.Color.FromBytes(0x2D, 0x34, 0x36);
        }
    }

    private static void SetCaption(Button button, string caption)
    {
        if (button.Owner.FindChild("Caption")?.GetComponent<Text>() is { } text && text.Content != caption)
        {
            text.Content = caption;
        }
    }

    private static float Step(float value, int direction, float by) => MathF.Round((value + direction * by) * 100f) / 100f;

    private static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static int NextRate(int current, int direction)
    {
        var steps = PlayerSettings.FrameRateSteps;
        int i = Array.IndexOf(steps, current);
        if (i < 0)
        {
            // A rate from the configuration that is not on the list: move to its neighbour on the list.
            i = direction > 0 ? Array.FindLastIndex(steps, r => r < current) : Array.FindIndex(steps, r => r > current);
            i = i < 0 ? (direction > 0 ? -1 : steps.Length) : i;
        }

        // Clicking the value with no direction cycles on; the arrows stop at the ends.
        int next = direction == 0 ? (i + 1) % steps.Length : Math.Clamp(i + direction, 0, steps.Length - 1);
        return steps[next];
    }
}
