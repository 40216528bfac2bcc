namespace Zindo.Engine.Input;

/// <summary>Names the player reads for key numbers and gamepad buttons (the window library's numbering).</summary>
public static class KeyNames
{
    private static readonly Dictionary<int, string> Named = new()
    {
        [32] = "Space", [39] = "'", [44] = ",", [45] = "-", [46] = ".", [47] = "/", [59] = ";", [61] = "=",
        [91] = "[", [92] = "\\", [93] = "]", [96] = "`",
        [256] = "Escape", [257] = "Enter", [258] = "Tab", [259] = "Backspace", [260] = "Insert", [261] = "Delete",
        [262] = "Right", [263] = "Left", [264] = "Down", [265] = "Up", [266] = "Page Up", [267] = "Page Down",
        [268] = "Home", [269] = "End", [280] = "Caps Lock", [281] = "Scroll Lock", [282] = "Num Lock",
        [283] = "Print Screen", [284] = "Pause",
        [330] = "Num .", [331] = "Num /", [332] = "Num *", [333] = "Num -", [334] = "Num +", [335] = "Num Enter", [336] = "Num =",
        [340] = "Left Shift", [341] = "Left Ctrl", [342] = "Left Alt", [343] = "Left Super",
        [344] = "Right Shift", [345] = "Right Ctrl", [346] = "Right Alt", [347] = "Right Super", [348] = "Menu",
    };

    private static readonly string[] PadButtons =
    [
        "—", "D-pad Up", "D-pad Right", "D-pad Down", "D-pad Left", "Y", "B", "A", "X",
        "LB", "LT", "RB", "RT", "Back", "Guide", "Start", "Left Stick", "Right Stick",
    ];

    /// <summary>Highest gamepad button number.</summary>
    public const int LastPadButton = 17;

    /// <summary>True for a key number this table names (or none).</summary>
    public static bool IsKnown(int key) => key == InputBindings.None || Named.ContainsKey(key) || IsLetterOrDigit(key) || IsFunction(key) || IsKeypadDigit(key);

    /// <summary>True for a gamepad button number (or none).</summary>
    public static bool IsKnownPadButton(int button) => button >= 0 && button <= LastPadButton;

    /// <summary>The key's name as the player reads it ("Space", "Left Shift", "F10").</summary>
    public static string Of(int key) =>
        Named.TryGetValue(key, out var name) ? name
        : IsLetterOrDigit(key) ? ((char)key).ToString()
        : IsFunction(key) ? "F" + (key - 289)
        : IsKeypadDigit(key) ? "Num " + (key - 320)
        : key == InputBindings.None ? "—" : "Key " + key;

    /// <summary>The name without its side ("Shift" for either Shift), for labels with little room.</summary>
    public static string Short(int key)
    {
        string name = Of(key);
        return name.StartsWith("Left ", StringComparison.Ordinal) && key >= 340 ? name[5..]
            : name.StartsWith("Right ", StringComparison.Ordinal) && key >= 340 ? name[6..]
            : name;
    }

    /// <summary>The button's name ("A", "Start", "D-pad Up").</summary>
    public static string OfPadButton(int button) => IsKnownPadButton(button) ? PadButtons[button] : "Button " + button;

    private static bool IsLetterOrDigit(int key) => key is >= 'A' and <= 'Z' or >= '0' and <= '9';

    private static bool IsFunction(int key) => key is >= 290 and <= 314;

    private static bool IsKeypadDigit(int key) => key is >= 320 and <= 329;
}
