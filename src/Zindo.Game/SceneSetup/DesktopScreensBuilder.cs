/*
 * Adds the settings screen, the pause panel and the key-focus wiring to a canvas whose game
 * screens already exist. Build runs the steps in order: texts that follow the bindings, the
 * settings screen, gear buttons that open it, the pause menu with its panel, then focus rings and
 * fitting for the cards. The settings view and the pause menu are created before their buttons,
 * because the click handlers call back into them. Buttons made by Focusable register their ring
 * with the FocusRings of the enclosing screen, so that component has to be there first. Screens
 * and labels that the manager or display lacks are mostly skipped.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Game.Interface;
using Zindo.Game.Interface.Pause;
using Zindo.Game.Interface.Options;
using static Zindo.Game.SceneSetup.UiKit;

namespace Zindo.Game.SceneSetup;

/// <summary>
/// The desktop's own screens: the settings screen (with a gear button on the home and result screens), the pause
/// panel, and the pause itself. Built after the game's screens so their cards lie above them.
/// </summary>
internal static class DesktopScreensBuilder
{
    /// <summary>
    /// Distance between the centres of two settings lines. The lines are 56 high, so 8 units stay
    /// free between them.
    /// </summary>
    private const float RowHeight = 64f;

    public static PauseMenu Build(SceneObject canvas, GameManager m, GameLaunchOptions options, Interface.InGame.InGameDisplay display)
    {
        LabelBindings(m, display);
        var settings = BuildSettings(canvas, m);
        foreach (var home in new[] { m.mainScene, m.deadScene })
        {
            if (home is not null)
            {
                // The gear has to exist before KeysReachTheRow runs, since that method collects
                // the buttons it finds on the screen at that moment.
                var gear = Button(home, "SettingsButton", Interface.SpriteNames.IconSettings, null, TopRight, new Vector2(-110, -110), new Vector2(120, 120), () => Open(settings));
                Label(gear.Owner, "Caption", "Settings", Bottom, new Vector2(0, -26), new Vector2(220, 36), 24, Paper, bold: true);
                KeysReachTheRow(home);
            }
        }

        var pauseObject = canvas.Scene.CreateObject("PauseMenu");
        // Manager, settings and pause time are set before the component is attached. Panel and
        // Navigator stay unset until BuildPausePanel fills them in, because the panel's buttons
        // need this object first.
        var pause = pauseObject.AddComponent(new PauseMenu { Manager = m, Settings = settings, PauseAt = options.PauseAt });
        pauseObject.AddComponent<PlayerSettingsReport>();
        BuildPausePanel(canvas, m, pause);

        foreach (var card in new[] { m.exitPopup, m.ratePopUp })
        {
            if (card is not null)
            {
                KeysReachTheCardButtons(card);
            }
        }

        // Bigger interface scales must not push a card's buttons off the screen.
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            // Looks at direct children of the canvas with a direct child named "Card", and skips
            // cards that already have the component. It comes last so that the settings and pause
            // cards built above are covered too.
            if (canvas.GetChild(i).FindChild("Card") is { } card && card.GetComponent<RectTransform>() is not null && card.GetComponent<FitToCanvas>() is null)
            {
                card.AddComponent<FitToCanvas>();
            }
        }

        return pause;
    }

    /// <summary>Down on the home and result screens reaches their round buttons, each with a ring while focused.</summary>
    private static void KeysReachTheRow(SceneObject screen)
    {
        var buttons = new List<Button>();
        // Round buttons may sit directly on the screen, like the gear, or inside an optional
        // "BottomRow"; both places are searched one level deep.
        var holders = screen.FindChild("BottomRow") is { } row ? new[] { screen, row } : [screen];
        foreach (var holder in holders)
        {
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var child = holder.GetChild(i);
                // Selection goes by object name: "PlayButton" and names ending in "Arrow" stay out
                // of the row, so renaming such an object changes what the keys can reach.
                if (child.GetComponent<Button>() is { } b && child.Name != "PlayButton" && !child.Name.EndsWith("Arrow", StringComparison.Ordinal))
                {
                    buttons.Add(b);
                }
            }
        }

        // The rings lie behind everything on the screen and follow their buttons, so the bottom row's layout never
        // counts them.
        var rings = screen.AddComponent<FocusRings>();
        foreach (var button in buttons)
        {
            var rect = button.Owner.GetComponent<RectTransform>()!;
            // The ring is 24 larger than its button, 12 on each side, so the 120 by 120 gear gets
            // a ring of 144 by 144. Its centre position is just a start, as the ring is registered
            // to follow the button.
            var ring = Picture(screen, button.Owner.Name + "Ring", "Circle", Center, Vector2.Zero, rect.SizeDelta + new Vector2(24, 24), Engine.Rendering.Color.FromBytes(0xFD, 0xCB, 0x6E)).Owner;
            ring.SetAsFirstSibling();
            rings.Add(button, ring, follow: true);
        }

        // The anchor outweighs the offset in the sort: anchor 1 with offset -110 gives 9890, while
        // anchor 0.5 with offset 300 gives 5300 and comes first. This holds as long as offsets
        // stay small against 10,000 times the anchor difference.
        if (screen.GetComponent<ScreenKeys>() is { } keys)
        {
            // Left to right as the player sees them.
            keys.Row = buttons.OrderBy(b => b.Owner.GetComponent<RectTransform>() is { } r ? r.AnchorMin.X * 10000 + r.AnchoredPosition.X : 0).ToArray();
        }
    }

    /// <summary>Left and right move the focus between a card's buttons (Quit / Stay), each with a ring while focused.</summary>
    private static void KeysReachTheCardButtons(SceneObject screen)
    {
        // Without a card there are no buttons to find, and without ScreenKeys nothing could move
        // between them, so no rings are made either.
        if (screen.FindChild("Card") is not { } card || screen.GetComponent<ScreenKeys>() is not { } keys)
        {
            return;
        }

        // An existing FocusRings is reused, so a screen that already has rings does not end up
        // with a second set.
        var rings = screen.GetComponent<FocusRings>() ?? screen.AddComponent<FocusRings>();
        var buttons = new List<Button>();
        // Buttons are gathered before any ring is created, because the rings become children of
        // the same card and shift the indexes.
        for (int i = 0; i < card.ChildCount; i++)
        {
            if (card.GetChild(i).GetComponent<Button>() is { } b)
            {
                buttons.Add(b);
            }
        }

        foreach (var b in buttons)
        {
            var rect = b.Owner.GetComponent<RectTransform>()!;
            var ring = Picture(card, b.Owner.Name + "Ring", Interface.SpriteNames.FocusRing, rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta + new Vector2(22, 22)).Owner;
            // The ring takes over the button's place among the siblings and so lies just behind
            // it, yet still in front of the card's earlier children.
            ring.SetSiblingIndex(b.Owner.SiblingIndex);
            rings.Add(b, ring);
        }

        // Sorted by offset alone, which matches the order on screen when the card's buttons share
        // the same horizontal anchor.
        keys.Row = buttons.OrderBy(b => b.Owner.GetComponent<RectTransform>()!.AnchoredPosition.X).ToArray();
    }

    /// <summary>The texts that name keys follow the bindings and the device used last.</summary>
    private static void LabelBindings(GameManager m, Interface.InGame.InGameDisplay display)
    {
        foreach (var (button, action) in new[] { (display.attackButton, BoundAction.Attack), (display.blinkButton, BoundAction.Blink) })
        {
            // A missing button, "Key" child or text component just leaves that label out.
            if (button?.Owner.FindChild("Key")?.GetComponent<Text>() is { } key)
            {
                // The lambda is handed over instead of a finished string, so the text can be made
                // again when the bindings or the device change.
                button.Owner.AddComponent<BindingTexts>().Add(key, b => b.HintLabel(action).ToUpperInvariant());
            }
        }

        if (m.mainScene?.FindChild("KeysHint")?.GetComponent<Text>() is { } hint)
        {
            m.mainScene.AddComponent<BindingTexts>().Add(hint, b =>
                $"{b.HintLabel(BoundAction.Confirm)}  play     \u2190 \u2192  change mode     {b.HintLabel(BoundAction.Pause)}  settings     {b.HintLabel(BoundAction.Back)}  quit");
        }

        // The rest of the method labels the tutorial, so it ends here when there is none.
        if (m.tutorialParent is not { } tutorial)
        {
            return;
        }

        var texts = tutorial.AddComponent<BindingTexts>();
        // Steering has two sets of keys, slot 0 on the first cap and slot 1 on the second. With a
        // gamepad used last they name the stick and the d-pad instead.
        Caps(texts, tutorial, "Move", b => b.LastDevice == InputDevice.Gamepad ? "Left stick" : Keys(b, 0), b => b.LastDevice == InputDevice.Gamepad ? "D-pad" : Keys(b, 1));
        Caps(texts, tutorial, "Attack", b => First(b, BoundAction.Attack), b => Second(b, BoundAction.Attack));
        Caps(texts, tutorial, "Blink", b => First(b, BoundAction.Blink), b => Second(b, BoundAction.Blink));
        Body(texts, tutorial, "Move", b => b.LastDevice == InputDevice.Gamepad
            ? "Steer with the left stick or the d-pad. Drag with the mouse to use the on-screen stick."
            : $"Steer with {Keys(b, 0)} or {Keys(b, 1)}. Drag with the mouse to use the on-screen stick.");
        // Unlike the caps, these sentences name both keys and the gamepad button, whichever device
        // was used last.
        Body(texts, tutorial, "Attack", b => $"Your sword swings on its own. Press {Either(b, BoundAction.Attack)} for an extra swing: a blade that touches another ninja takes it out.");
        Body(texts, tutorial, "Blink", b => $"Press {Either(b, BoundAction.Blink)} to dash forward: dodge a blade or close in. It needs a moment to recharge.");
    }

    private static void Caps(BindingTexts texts, SceneObject tutorial, string column, Func<InputBindings, string> first, Func<InputBindings, string> second)
    {
        for (int i = 0; i < 2; i++)
        {
            // The caps are found by path, such as "Move/Keys/Key0" and "Move/Keys/Key1", so the
            // tutorial's object names must keep this form.
            var cap = tutorial.FindChild($"{column}/Keys/Key{i}");
            if (cap?.FindChild("Label")?.GetComponent<Text>() is { } label)
            {
                // First or second is picked here, while the loop runs, so the registered function
                // does not depend on the loop variable.
                texts.Add(label, i == 0 ? first : second, cap);
            }
        }
    }

    private static void Body(BindingTexts texts, SceneObject tutorial, string column, Func<InputBindings, string> make)
    {
        if (tutorial.FindChild(column + "/Body")?.GetComponent<Text>() is { } body)
        {
            texts.Add(body, make);
        }
    }

    /// <summary>The four steering keys of one slot, "W A S D" or "↑ ← ↓ →", in the order players read them.</summary>
    private static string Keys(InputBindings b, int slot)
    {
        var keys = new[] { BoundAction.Up, BoundAction.Left, BoundAction.Down, BoundAction.Right }.Select(a => b.Key(a, slot)).ToArray();
        // Only a slot with none of the four directions bound gives an empty text.
        if (keys.All(k => k == InputBindings.None))
        {
            return string.Empty;
        }

        // Four key codes are shown as arrow signs, other codes by their key name. The results are
        // joined in the order up, left, down, right, which is what makes the default letters read
        // "W A S D".
        return string.Join(" ", keys.Select(k => k switch
        {
            265 => "\u2191",
            263 => "\u2190",
            264 => "\u2193",
            262 => "\u2192",
            _ => KeyNames.Of(k),
        }));
    }

    /// <summary>
    /// The gamepad button is named only if the gamepad was used last and the action has a button on
    /// it; otherwise the key in slot 0 is shown.
    /// </summary>
    private static string First(InputBindings b, BoundAction action) =>
        b.LastDevice == InputDevice.Gamepad && b.PadButton(action) != InputBindings.None ? KeyNames.OfPadButton(b.PadButton(action)) : Named(b.Key(action, 0));

    /// <summary>
    /// Uses the same condition as First, so when that one names the gamepad button this one is
    /// empty and the button is not shown twice.
    /// </summary>
    private static string Second(InputBindings b, BoundAction action) =>
        b.LastDevice == InputDevice.Gamepad && b.PadButton(action) != InputBindings.None ? string.Empty : Named(b.Key(action, 1));

    /// <summary>
    /// An unbound slot becomes an empty text and is never passed to KeyNames.
    /// </summary>
    private static string Named(int key) => key == InputBindings.None ? string.Empty : KeyNames.Of(key);

    /// <summary>"Space or J (gamepad A)": every way to do it.</summary>
    private static string Either(InputBindings b, BoundAction action)
    {
        // A label of "Space / J" becomes "Space or J", and with a gamepad button bound the result
        // is "Space or J (gamepad A)".
        string keys = b.KeyLabel(action).Replace(" / ", " or ", StringComparison.Ordinal);
        int pad = b.PadButton(action);
        return pad == InputBindings.None ? keys : $"{keys} (gamepad {KeyNames.OfPadButton(pad)})";
    }

    private static void Open(SettingsScreen settings)
    {
        // Pressing a gear while the settings are already open does nothing.
        if (!settings.IsOpen)
        {
            settings.Open(null);
        }
    }

    private static SettingsScreen BuildSettings(SceneObject canvas, GameManager m)
    {
        var screen = Screen(canvas, "settingsScreen", DimStrong);
        screen.AddComponent(new ScreenKeys { Dispatcher = m.eventSystem });
        // Must be on the screen before the first Focusable below, which searches upwards for it
        // and throws when it finds none.
        screen.AddComponent<FocusRings>();
        var card = Picture(screen, "Card", Interface.SpriteNames.Panel, Center, Vector2.Zero, new Vector2(1440, 1000), catchesPointer: true).Owner;
        Label(card, "Title", "Settings", Top, new Vector2(0, -70), new Vector2(800, 80), 56, Ink, bold: true);
        var navigator = new MenuNavigator { Dispatcher = m.eventSystem };
        // Created now so the handlers below can capture it, but attached at the end, once its
        // tabs, pages and buttons are set.
        var view = new SettingsScreen { Navigator = navigator };

        view.GeneralTab = Focusable(card, "GeneralTab", Top, new Vector2(-170, -165), new Vector2(300, 84), () => view.ShowPage(controls: false), "General", secondary: false);
        view.ControlsTab = Focusable(card, "ControlsTab", Top, new Vector2(170, -165), new Vector2(300, 84), () => view.ShowPage(controls: true), "Controls", secondary: true);

        var general = Node(card, "GeneralPage", Center, Vector2.Zero, new Vector2(1300, 600));
        view.GeneralPage = general;
        var values = new Button[SettingsScreen.Lines.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // A for loop shares one variable among its lambdas. Without this copy each button
            // would step the line whose index equals the final value of i, one past the end.
            int line = i;
            var setting = SettingsScreen.Lines[i];
            // Lines run downwards from 245: 245, 181, 117 and so on.
            float y = 245 - i * RowHeight;
            Label(general, "Label" + i, setting.Label, Center, new Vector2(-270, y), new Vector2(700, 56), 32, Ink, alignment: Engine.Rendering.TextAnchor.MiddleLeft);
            values[i] = Focusable(general, "Value" + i, Center, new Vector2(380, y), new Vector2(300, 56), () => view.StepLine(line, 0), "", secondary: true, captionSize: 32);
            // Toggles get just the value button, which steps by 0; other settings also get minus
            // and plus buttons stepping by -1 and 1. Those two are plain buttons without a focus
            // ring.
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
        // Indexed by action, then by slot: 0 is the key, 1 the second key and 2 the gamepad
        // button, in the order of the headers above.
        var bindings = new Button[SettingsScreen.ActionLabels.Length][];
        for (int a = 0; a < bindings.Length; a++)
        {
            int action = a;
            float y = 212 - a * 58;
            Label(controls, "Action" + a, SettingsScreen.ActionLabels[a].Label, Center, new Vector2(-440, y), new Vector2(440, 50), 30, Ink, alignment: Engine.Rendering.TextAnchor.MiddleLeft);
            bindings[a] = new Button[3];
            for (int slot = 0; slot < 3; slot++)
            {
                // Copied for the same reason as the action index: BeginCapture must get the slot
                // of this button, not the loop's final value.
                int s = slot;
                // Columns start at -30 and are 290 apart, giving -30, 260 and 550, the same
                // positions as the three headers. Changing one means changing the other.
                bindings[a][slot] = Focusable(controls, $"Binding{a}_{slot}", Center, new Vector2(-30 + slot * 290, y), new Vector2(270, 50), () => view.BeginCapture(action, s), "", secondary: true, captionSize: 28);
            }
        }

        view.BindingButtons = bindings;
        // The general page is the one shown at first, in line with its tab having the primary
        // look.
        controls.SetActive(false);

        view.Hint = Label(card, "Hint", string.Empty, Bottom, new Vector2(0, 175), new Vector2(1300, 44), 28, Muted);
        view.ResetButton = Focusable(card, "ResetButton", Bottom, new Vector2(-200, 90), new Vector2(360, 100), view.ResetPage, "Reset to defaults", secondary: true, captionSize: 34);
        view.DoneButton = Focusable(card, "DoneButton", Bottom, new Vector2(200, 90), new Vector2(360, 100), view.Close, "Done", secondary: false, captionSize: 40);

        // Both are attached only now, so neither is on the screen while still half filled.
        screen.AddComponent(navigator);
        screen.AddComponent(view);
        return view;
    }

    private static void BuildPausePanel(SceneObject canvas, GameManager m, PauseMenu pause)
    {
        var screen = Screen(canvas, "pausePanel", DimStrong);
        screen.AddComponent(new ScreenKeys { Dispatcher = m.eventSystem });
        // Needed before the three Focusable calls below, as on the settings screen.
        screen.AddComponent<FocusRings>();
        var card = Picture(screen, "Card", Interface.SpriteNames.Panel, Center, Vector2.Zero, new Vector2(720, 640), catchesPointer: true).Owner;
        Label(card, "Title", "Paused", Top, new Vector2(0, -80), new Vector2(600, 80), 60, Ink, bold: true);
        var navigator = new MenuNavigator { Dispatcher = m.eventSystem };
        // The handlers are methods of the pause menu itself, which is why it is created before its
        // panel.
        var resume = Focusable(card, "ResumeButton", Center, new Vector2(0, 70), new Vector2(420, 104), pause.Resume, "Resume", secondary: false, captionSize: 44);
        var settings = Focusable(card, "SettingsButton", Center, new Vector2(0, -50), new Vector2(420, 104), pause.OpenSettings, "Settings", secondary: true, captionSize: 44);
        var leave = Focusable(card, "LeaveButton", Center, new Vector2(0, -170), new Vector2(420, 104), pause.Leave, "Leave match", secondary: true, captionSize: 44);
        var hint = Label(card, "Hint", string.Empty, Bottom, new Vector2(0, 40), new Vector2(600, 40), 26, Muted);
        screen.AddComponent<BindingTexts>().Add(hint, b => $"{b.HintLabel(BoundAction.Pause)} or {b.HintLabel(BoundAction.Back)}  resume");
        // One button per row, listed from top to bottom like their heights of 70, -50 and -170; a
        // new button needs a place in both.
        navigator.SetRows([new MenuRow(resume), new MenuRow(settings), new MenuRow(leave)]);
        screen.AddComponent(navigator);
        // Completes the pause menu, which was attached before this panel existed.
        pause.Panel = screen;
        pause.Navigator = navigator;
    }

    /// <summary>A button the keys can reach, with the focus ring behind it.</summary>
    private static Button Focusable(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, string caption, bool secondary, float captionSize = 40)
    {
        // Created before the button so that it comes earlier among the siblings and lies behind
        // it. It is 22 larger, 11 on each side: a button of 420 by 104 gets a ring of 442 by 126.
        var ring = Picture(parent, name + "Ring", Interface.SpriteNames.FocusRing, anchor, position, size + new Vector2(22, 22)).Owner;
        var button = secondary
            ? Button(parent, name, Interface.SpriteNames.ButtonSecondary, Interface.SpriteNames.ButtonSecondaryPressed, anchor, position, size, onClick, caption, captionSize, Ink)
            : Button(parent, name, Interface.SpriteNames.ButtonPrimary, Interface.SpriteNames.ButtonPrimaryPressed, anchor, position, size, onClick, caption, captionSize);
        (parent.GetComponentInParent<FocusRings>() ?? throw new InvalidOperationException("a focus ring outside a screen with rings")).Add(button, ring);
        return button;
    }

    /// <summary>
    /// Settings listed here get no minus and plus buttons, so a new on/off setting has to be added
    /// to this list.
    /// </summary>
    private static bool IsToggle(string key) =>
        key is Engine.Configuration.PlayerSettings.FullscreenKey or Engine.Configuration.PlayerSettings.VSyncKey or Engine.Configuration.PlayerSettings.PauseOnFocusLossKey;
}
