namespace Zindo.Game.Interface;

/// <summary>The kinds of interface art the game asks for; the front-end draws each kind from its recipe.</summary>
public enum SpriteShape
{
    /// <summary>A rounded card with a soft shadow (panels, popups).</summary>
    Panel,

    /// <summary>A wide rounded button with a darker lower rim; pressed art sits lower and darker.</summary>
    Button,

    /// <summary>A round button with a darker rim.</summary>
    RoundButton,

    /// <summary>A round arrow button pointing left (turned half around for the right arrow).</summary>
    Arrow,

    /// <summary>A ribbon banner behind a title.</summary>
    Ribbon,

    /// <summary>A header plate: a rounded bar with a stripe pattern in the accent colour.</summary>
    Plate,

    /// <summary>A round badge holding the recipe's glyph.</summary>
    Badge,

    /// <summary>A flat rounded bar (team bars, fields).</summary>
    Bar,

    /// <summary>A text field: a light rounded box with an inner shadow.</summary>
    Field,

    /// <summary>A small picture drawn from the recipe's glyph and colours (tutorial and event art).</summary>
    Illustration,

    /// <summary>The arena floor: a light surface with a subtle grid, tiled over its box.</summary>
    Floor,

    /// <summary>The arena's border: a solid frame around the floor.</summary>
    Border,
}
