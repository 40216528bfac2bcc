using Zindo.Engine.Platform;

namespace Zindo.Engine.Input;

/// <summary>What the player can rebind: the four steering directions and the actions.</summary>
public enum BoundAction
{
    /// <summary>Steer up.</summary>
    Up,
    /// <summary>Steer down.</summary>
    Down,
    /// <summary>Steer left.</summary>
    Left,
    /// <summary>Steer right.</summary>
    Right,
    /// <summary>Swing the sword.</summary>
    Attack,
    /// <summary>Dash forward.</summary>
    Blink,
    /// <summary>Close the card on top, leave a screen.</summary>
    Back,
    /// <summary>Press the focused button.</summary>
    Confirm,
    /// <summary>Pause a match; outside one, open the settings.</summary>
    Pause,
}

/// <summary>The device the player touched last; the on-screen hints follow it.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse.</summary>
    Keyboard,
    /// <summary>A gamepad.</summary>
    Gamepad,
}

/// <summary>One slot being captured: a key slot (0 or 1) or the gamepad slot (<see cref="InputBindings.PadSlot"/>).</summary>
public readonly record struct BindingCapture(BoundAction Action, int Slot);

/// <summary>
/// Which keys (two per action) and gamepad button (one per action) drive each action, kept in the preference
/// store under "bindings.&lt;action&gt;". Keys use the window library's key numbers (printable keys are their
/// upper-case character), buttons its gamepad button numbers; 0 is "none". A key is bound to one slot at most:
/// binding a key that is taken swaps the two slots, so no press ever drives two actions. A capture ("press a key")
/// takes the next key or button the front-end offers; Escape cancels it.
/// </summary>
public sealed class InputBindings
{
    /// <summary>No key or button.</summary>
    public const int None = 0;
    /// <summary>The slot number of the gamepad button.</summary>
    public const int PadSlot = 2;
    /// <summary>The space bar.</summary>
    public const int KeySpace = 32;
    /// <summary>Escape.</summary>
    public const int KeyEscape = 256;
    /// <summary>Enter.</summary>
    public const int KeyEnter = 257;
    /// <summary>Backspace.</summary>
    public const int KeyBackspace = 259;
    /// <summary>Delete.</summary>
    public const int KeyDelete = 261;
    /// <summary>F11, the window's full-screen key.</summary>
    public const int KeyF11 = 300;
    /// <summary>F12, the window's screenshot key.</summary>
    public const int KeyF12 = 301;
    /// <summary>What every binding's preference key starts with.</summary>
    public const string PreferencePrefix = "bindings.";

    /// <summary>The gamepad's A, which confirms on every menu.</summary>
    public const int MenuConfirmButton = 7;

    /// <summary>Every action, in order.</summary>
    public static readonly BoundAction[] Actions = Enum.GetValues<BoundAction>();

    private const int ActionCount = (int)BoundAction.Pause + 1;

    private readonly int[] _keys = new int[ActionCount * 2];
    private readonly int[] _pad = new int[ActionCount];
    private IPreferenceStore? _store;
    private InputDevice _lastDevice;

    /// <summary>The default bindings, kept nowhere until <see cref="Load"/>.</summary>
    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after any binding changed (an assignment, a swap, a reset, a load).</summary>
    public event Action? Changed;

    /// <summary>The slot waiting for a key or button, or null.</summary>
    public BindingCapture? Capturing { get; private set; }

    /// <summary>Set by the front-end whenever a key or gamepad button goes down, or the stick moves.</summary>
    public InputDevice LastDevice
    {
        get => _lastDevice;
        set
        {
            if (_lastDevice != value)
            {
                _lastDevice = value;
                Version++;
            }
        }
    }

    /// <summary>Grows with every change of a binding or of <see cref="LastDevice"/>, so labels know when to redo their text.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Set by the game while a match is being played (not paused, no card open); otherwise the gamepad's A and B
    /// also confirm and go back, as on every menu.
    /// </summary>
    public bool InMatch { get; set; }

    /// <summary>The key in slot 0 or 1 of an action.</summary>
    public int Key(BoundAction action, int slot) => _keys[(int)action * 2 + slot];

    /// <summary>The gamepad button of an action.</summary>
    public int PadButton(BoundAction action) => _pad[(int)action];

    /// <summary>True when <paramref name="key"/> drives <paramref name="action"/>.</summary>
    public bool IsBound(BoundAction action, int key) => key != None && (Key(action, 0) == key || Key(action, 1) == key);

    /// <summary>The action <paramref name="key"/> drives, or null.</summary>
    public BoundAction? ActionOfKey(int key)
    {
        int i = key == None ? -1 : Array.IndexOf(_keys, key);
        return i < 0 ? null : (BoundAction)(i / 2);
    }

    /// <summary>Binds a key slot; a key taken elsewhere moves here and the slot it left takes this slot's old key.</summary>
    public void SetKey(BoundAction action, int slot, int key)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)slot, 1u);
        int here = (int)action * 2 + slot;
        int old = _keys[here];
        int taken = key == None ? -1 : Array.IndexOf(_keys, key);
        if (taken >= 0 && taken != here)
        {
            _keys[taken] = old;
        }

        _keys[here] = key;
        OnChanged();
    }

    /// <summary>Binds the gamepad button of an action, swapping with the action that had it.</summary>
    public void SetPadButton(BoundAction action, int button)
    {
        int here = (int)action;
        int taken = button == None ? -1 : Array.IndexOf(_pad, button);
        if (taken >= 0 && taken != here)
        {
            _pad[taken] = _pad[here];
        }

        _pad[here] = button;
        OnChanged();
    }

    /// <summary>Every binding back to its default, stored and announced; a capture ends.</summary>
    public void ResetToDefaults()
    {
        Capturing = null;
        foreach (var action in Actions)
        {
            var (k1, k2, pad) = Default(action);
            _keys[(int)action * 2] = k1;
            _keys[(int)action * 2 + 1] = k2;
            _pad[(int)action] = pad;
        }

        OnChanged();
    }

    /// <summary>Waits for the next key (slot 0 or 1) or gamepad button (<see cref="PadSlot"/>) for an action.</summary>
    public void BeginCapture(BoundAction action, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)slot, (uint)PadSlot);
        Capturing = new BindingCapture(action, slot);
        OnChanged();
    }

    /// <summary>Stops waiting for a key; the binding stays as it was.</summary>
    public void CancelCapture()
    {
        if (Capturing is not null)
        {
            Capturing = null;
            OnChanged();
        }
    }

    /// <summary>
    /// Gives a pressed key to the capture. Returns true when the capture took it (the key then does nothing else):
    /// Escape cancels; Delete or Backspace empties the slot; the window's own keys (F11, F12) are refused; any other
    /// key offered while the gamepad slot is being captured is ignored.
    /// </summary>
    public bool OfferKey(int key)
    {
        if (Capturing is not { } capture)
        {
            return false;
        }

        if (key == KeyEscape)
        {
            CancelCapture();
        }
        else if (key is KeyDelete or KeyBackspace)
        {
            Capturing = null;
            if (capture.Slot == PadSlot)
            {
                SetPadButton(capture.Action, None);
            }
            else
            {
                SetKey(capture.Action, capture.Slot, None);
            }
        }
        else if (capture.Slot != PadSlot && key != KeyF11 && key != KeyF12)
        {
            Capturing = null;
            SetKey(capture.Action, capture.Slot, key);
        }

        return true;
    }

    /// <summary>Gives a pressed gamepad button to the capture of a gamepad slot; true when taken.</summary>
    public bool OfferPadButton(int button)
    {
        if (Capturing is not { Slot: PadSlot } capture)
        {
            return Capturing is not null;
        }

        Capturing = null;
        SetPadButton(capture.Action, button);
        return true;
    }

    /// <summary>
    /// Reads every action's binding (a missing or unreadable entry keeps the default); from then on every change
    /// is written back to <paramref name="store"/>.
    /// </summary>
    public void Load(IPreferenceStore store)
    {
        _store = null;
        foreach (var action in Actions)
        {
            string text = store.GetString(PreferenceKey(action), string.Empty);
            if (TryParse(text, out int k1, out int k2, out int pad))
            {
                _keys[(int)action * 2] = k1;
                _keys[(int)action * 2 + 1] = k2;
                _pad[(int)action] = pad;
            }
        }

        RemoveDuplicates();
        Version++;
        Changed?.Invoke();
        _store = store;
    }

    private void OnChanged()
    {
        Version++;
        if (_store is not null)
        {
            Save(_store);
        }

        Changed?.Invoke();
    }

    /// <summary>Writes every action's binding.</summary>
    public void Save(IPreferenceStore store)
    {
        foreach (var action in Actions)
        {
            store.SetString(PreferenceKey(action), Format(action));
        }
    }

    /// <summary>"bindings.attack" and so on.</summary>
    public static string PreferenceKey(BoundAction action) => PreferencePrefix + action.ToString().ToLowerInvariant();

    /// <summary>"key,key;button", the stored form of one action.</summary>
    public string Format(BoundAction action) => $"{Key(action, 0)},{Key(action, 1)};{PadButton(action)}";

    /// <summary>The names of an action's keys, "Space / J", or "—" when it has none.</summary>
    public string KeyLabel(BoundAction action)
    {
        int a = Key(action, 0), b = Key(action, 1);
        return a == None && b == None ? "—"
            : a == None ? KeyNames.Of(b)
            : b == None ? KeyNames.Of(a)
            : KeyNames.Of(a) + " / " + KeyNames.Of(b);
    }

    /// <summary>The short hint for an action on the device used last: its first key, or its gamepad button.</summary>
    public string HintLabel(BoundAction action)
    {
        if (LastDevice == InputDevice.Gamepad && PadButton(action) != None)
        {
            return KeyNames.OfPadButton(PadButton(action));
        }

        if (LastDevice == InputDevice.Gamepad && action == BoundAction.Confirm)
        {
            // Menus confirm with A whatever the bindings say.
            return KeyNames.OfPadButton(MenuConfirmButton);
        }

        int key = Key(action, 0) != None ? Key(action, 0) : Key(action, 1);
        return key == None ? "—" : KeyNames.Short(key);
    }

    private static (int, int, int) Default(BoundAction action) => action switch
    {
        BoundAction.Up => ('W', 265, 1),
        BoundAction.Down => ('S', 264, 3),
        BoundAction.Left => ('A', 263, 4),
        BoundAction.Right => ('D', 262, 2),
        BoundAction.Attack => (KeySpace, 'J', 7),
        BoundAction.Blink => (340, 'K', 6),
        BoundAction.Back => (KeyEscape, None, 13),
        BoundAction.Confirm => (KeyEnter, 335, None),
        BoundAction.Pause => ('P', 299, 15),
        _ => (None, None, None),
    };

    private static bool TryParse(string text, out int k1, out int k2, out int pad)
    {
        k1 = k2 = pad = None;
        int semicolon = text.IndexOf(';');
        int comma = text.IndexOf(',');
        if (semicolon < 0 || comma < 0 || comma > semicolon)
        {
            return false;
        }

        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return int.TryParse(text.AsSpan(0, comma), System.Globalization.NumberStyles.None, inv, out k1)
            && int.TryParse(text.AsSpan(comma + 1, semicolon - comma - 1), System.Globalization.NumberStyles.None, inv, out k2)
            && int.TryParse(text.AsSpan(semicolon + 1), System.Globalization.NumberStyles.None, inv, out pad)
            && KeyNames.IsKnown(k1) && KeyNames.IsKnown(k2) && KeyNames.IsKnownPadButton(pad);
    }

    /// <summary>A hand-edited file may bind one key twice; the later slot lets it go.</summary>
    private void RemoveDuplicates()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] != None && Array.IndexOf(_keys, _keys[i]) < i)
            {
                _keys[i] = None;
            }
        }

        for (int i = 0; i < _pad.Length; i++)
        {
            if (_pad[i] != None && Array.IndexOf(_pad, _pad[i]) < i)
            {
                _pad[i] = None;
            }
        }
    }
}
