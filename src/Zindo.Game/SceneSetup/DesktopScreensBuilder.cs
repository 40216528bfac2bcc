using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Game.Interface;
using Zindo.Game.Interface.Pause;
using Zindo.Game.Interface.Settings;
using static Zindo.Game.SceneSetup.UiKit;

namespace Zindo.Game.SceneSetup;

/// <summary>
/// The desktop's own screens: the settings screen (with a gear button on the home and result screens), the pause
/// panel, and the pause itself. Built after the game's screens so their cards lie above them.
/// </summary>
internal static class DesktopScreensBuilder
{
    private const float RowHeight = 64f;

    public static PauseMenu Build(SceneObject canvas, GameManager m, GameLaunchOptions options)
    {
        var settings = BuildSettings(canvas, m);
        foreach (var home in new[] { m.mainScene, m.deadScene })
        {
            if (home is not null)
            {
                var gear = Button(home, "SettingsButton", Interface.SpriteNames.IconSettings, null, TopRight, new Vector2(-110, -110), new Vector2(120, 120), () => Open(settings));
                Label(gear.Owner, "Caption", "Settings", Bottom, new Vector2(0, -26), new Vector2(220, 36), 24, Paper, bold: true);
            }
        }

        var pause = canvas.Scene.CreateObject("PauseMenu").AddComponent(new PauseMenu { Manager = m, Settings = settings, PauseAt = options.PauseAt });
        BuildPausePanel(canvas, m, pause);
        return pause;
    }

    private static void Open(SettingsScreen settings)
    {
        if (!settings.IsOpen)
        {
            settings.Open(null);
        }
    }

    private static SettingsScreen BuildSettings(SceneObject canvas, GameManager m)
    {
        var screen = Screen(canvas, "settingsScreen", DimStrong);
        screen.AddComponent(new ScreenKeys { Dispatcher = m.eventSystem });
        var card = Picture(screen, "Card", Interface.SpriteNames.Panel, Center, Vector2.Zero, new Vector2(1440, 1000), catchesPointer: true).Owner;
        Label(card, "Title", "Settings", Top, new Vector2(0, -70), new Vector2(800, 80), 56, Ink, bold: true);
        var navigator = new MenuNavigator { Dispatcher = m.eventSystem };
        var view = new SettingsScreen { Navigator = navigator };

        view.GeneralTab = Focusable(navigator, card, "GeneralTab", Top, new Vector2(-170, -165), new Vector2(300, 84), () => view.ShowPage(controls: false), "General", secondary: false);
        view.ControlsTab = Focusable(navigator, card, "ControlsTab", Top, new Vector2(170, -165), new Vector2(300, 84), () => view.ShowPage(controls: true), "Controls", secondary: true);

        var general = Node(card, "GeneralPage", Center, Vector2.Zero, new Vector2(1300, 600));
        view.GeneralPage = general;
        var values = new Button[SettingsScreen.Lines.Length];
        for (int i = 0; i < values.Length; i++)
        {
            int line = i;
            var setting = SettingsScreen.Lines[i];
            float y = 245 - i * RowHeight;
            Label(general, "Label" + i, setting.Label, Center, new Vector2(-270, y), new Vector2(700, 56), 32, Ink, alignment: Engine.Rendering.TextAnchor.MiddleLeft);
            values[i] = Focusable(navigator, general, "Value" + i, Center, new Vector2(380, y), new Vector2(300, 56), () => view.StepLine(line, 0), "", secondary: true, captionSize: 32);
            if (!IsToggle(setting.Key))
            {
                Button(general, "Less" + i, Interface.SpriteNames.ButtonSecondary, Interface.SpriteNames.ButtonSecondaryPressed, Center, new Vector2(170, y), new Vector2(76, 56), () => view.StepLine(line, -1), "-", 40, Ink);
                Button(general, "More" + i, Interface.SpriteNames.ButtonSecondary, Interface.SpriteNames.ButtonSecondaryPressed, Center, new Vector2(590, y), new Vector2(76, 56), () => view.StepLine(line, 1), "+", 40, Ink);
            }
        }

        view.ValueButtons = values;

        var controls = Node(card, "ControlsPage", Center, Vector2.Zero, new Vector2(1300, 600));
        view.ControlsPage = controls;
        Label(controls, "KeyHeader", "Key", Center, new Vector2(-30, 262), new Vector2(260, 40), 28, Muted, bold: true);
        Label(controls, "SecondKeyHeader", "Second key", Center, new Vector2(260, 262), new Vector2(260, 40), 28, Muted, bold: true);
        Label(controls, "PadHeader", "Gamepad", Center, new Vector2(550, 262), new Vector2(260, 40), 28, Muted, bold: true);
        var bindings = new Button[SettingsScreen.ActionLabels.Length][];
        for (int a = 0; a < bindings.Length; a++)
        {
            int action = a;
            float y = 212 - a * 58;
            Label(controls, "Action" + a, SettingsScreen.ActionLabels[a].Label, Center, new Vector2(-440, y), new Vector2(440, 50), 30, Ink, alignment: Engine.Rendering.TextAnchor.MiddleLeft);
            bindings[a] = new Button[3];
            for (int slot = 0; slot < 3; slot++)
            {
                int s = slot;
                bindings[a][slot] = Focusable(navigator, controls, $"Binding{a}_{slot}", Center, new Vector2(-30 + slot * 290, y), new Vector2(270, 50), () => view.BeginCapture(action, s), "", secondary: true, captionSize: 28);
            }
        }

        view.BindingButtons = bindings;
        controls.SetActive(false);

        view.Hint = Label(card, "Hint", string.Empty, Bottom, new Vector2(0, 175), new Vector2(1300, 44), 28, Muted);
        view.ResetButton = Focusable(navigator, card, "ResetButton", Bottom, new Vector2(-200, 90), new Vector2(360, 100), view.ResetPage, "Reset to defaults", secondary: true, captionSize: 34);
        view.DoneButton = Focusable(navigator, card, "DoneButton", Bottom, new Vector2(200, 90), new Vector2(360, 100), view.Close, "Done", secondary: false, captionSize: 40);

        screen.AddComponent(navigator);
        screen.AddComponent(view);
        return view;
    }

    private static void BuildPausePanel(SceneObject canvas, GameManager m, PauseMenu pause)
    {
        var screen = Screen(canvas, "pausePanel", DimStrong);
        screen.AddComponent(new ScreenKeys { Dispatcher = m.eventSystem });
        var card = Picture(screen, "Card", Interface.SpriteNames.Panel, Center, Vector2.Zero, new Vector2(720, 640), catchesPointer: true).Owner;
        Label(card, "Title", "Paused", Top, new Vector2(0, -80), new Vector2(600, 80), 60, Ink, bold: true);
        var navigator = new MenuNavigator { Dispatcher = m.eventSystem };
        var resume = Focusable(navigator, card, "ResumeButton", Center, new Vector2(0, 70), new Vector2(420, 104), pause.Resume, "Resume", secondary: false, captionSize: 44);
        var settings = Focusable(navigator, card, "SettingsButton", Center, new Vector2(0, -50), new Vector2(420, 104), pause.OpenSettings, "Settings", secondary: true, captionSize: 44);
        var leave = Focusable(navigator, card, "LeaveButton", Center, new Vector2(0, -170), new Vector2(420, 104), pause.Leave, "Leave match", secondary: true, captionSize: 44);
        Label(card, "Hint", "P or Esc  resume", Bottom, new Vector2(0, 40), new Vector2(600, 40), 26, Muted);
        navigator.SetRows([new MenuRow(resume), new MenuRow(settings), new MenuRow(leave)]);
        screen.AddComponent(navigator);
        pause.Panel = screen;
        pause.Navigator = navigator;
    }

    /// <summary>A button the keys can reach, with the focus ring behind it.</summary>
    private static Button Focusable(MenuNavigator navigator, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, string caption, bool secondary, float captionSize = 40)
    {
        var ring = Picture(parent, name + "Ring", Interface.SpriteNames.FocusRing, anchor, position, size + new Vector2(22, 22)).Owner;
        var button = secondary
            ? Button(parent, name, Interface.SpriteNames.ButtonSecondary, Interface.SpriteNames.ButtonSecondaryPressed, anchor, position, size, onClick, caption, captionSize, Ink)
            : Button(parent, name, Interface.SpriteNames.ButtonPrimary, Interface.SpriteNames.ButtonPrimaryPressed, anchor, position, size, onClick, caption, captionSize);
        navigator.AddRing(button, ring);
        return button;
    }

    private static bool IsToggle(string key) =>
        key is Engine.Configuration.PlayerSettings.FullscreenKey or Engine.Configuration.PlayerSettings.VSyncKey or Engine.Configuration.PlayerSettings.PauseOnFocusLossKey;
}
