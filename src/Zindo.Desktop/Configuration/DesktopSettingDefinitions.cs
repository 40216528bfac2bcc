using Zindo.Engine.Configuration;

namespace Zindo.Desktop.Configuration;

/// <summary>The desktop front-end's settings.</summary>
public static class DesktopSettingDefinitions
{
    /// <summary>The name the default layer goes by in error messages.</summary>
    public const string Source = "Zindo defaults";


    /// <summary>Every setting, in the order the README lists them.</summary>
    public static IReadOnlyList<SettingDefinition> All { get; } =
    [
        new("window.width", SettingKind.Whole, "1280", "Window width at start, 320 to 16384.") { Min = 320, Max = 16384 },
        new("window.height", SettingKind.Whole, "720", "Window height at start, 240 to 16384.") { Min = 240, Max = 16384 },
        new("window.vsync", SettingKind.Flag, "true", "Wait for the display's vertical sync where the machine has it (a player setting)."),
        new("window.targetFps", SettingKind.Whole, "60", "Frame rate the window aims for, 10 to 1000 (a player setting).") { Min = 10, Max = 1000 },
        new("window.fullscreen", SettingKind.Flag, "false", "Borderless full screen (a player setting: changed on the settings screen or with F11, remembered)."),
        new("window.pauseOnFocusLoss", SettingKind.Flag, "false", "Pause a match when the window loses the focus (a player setting)."),
        new("interface.scale", SettingKind.Number, "1.0", "Interface scale, 0.75 to 1.5 in steps of 0.05 (a player setting), multiplying the canvas's fitted scale.") { Min = 0.75, Max = 1.5 },
        new("window.highDpi", SettingKind.Flag, "false", "Ask for a high-DPI framebuffer (sharper on scaled displays; mouse and drawing stay in window coordinates either way)."),
        new("log.level", SettingKind.Text, "\"info\"", "Lowest level logged: \"info\", \"warning\" or \"error\".") { Choices = ["info", "warning", "error"] },
        new("log.file", SettingKind.Flag, "true", "Also write the log to `zindo.log` in the data directory (the previous run's is kept as `zindo.log.1`)."),
        new("preferences.writeDelaySeconds", SettingKind.Number, "1.0", "Changed preferences reach the disk this long after the first unsaved change, 0 to 2.") { Min = 0, Max = 2 },
        new("preferences.retrySeconds", SettingKind.Number, "5.0", "First pause after a failed preference write; it doubles with each failure, up to a minute.") { Min = 0.1, Max = 600 },
        new("network.pollSeconds", SettingKind.Number, "5.0", "How often network reachability is checked (off the frame).") { Min = 0.5, Max = 3600 },
        new("input.deadZone", SettingKind.Number, "0.2", "Radial dead zone of the gamepad's left stick, 0 to 0.9 (a player setting).") { Min = 0, Max = 0.9 },
        new("font.path", SettingKind.Text, "\"\"", "A TrueType/OpenType file for all text; empty finds the system's sans-serif font (fontconfig, then common places), else the built-in font. Characters the font lacks come from other installed fonts fontconfig names as covering them (loaded as they first appear); a character no font has shows as a box."),
        new("font.size", SettingKind.Whole, "64", "Pixel size the font's glyphs are rendered at once (text of any size is drawn from them), 12 to 256.") { Min = 12, Max = 256 },
    ];
}
