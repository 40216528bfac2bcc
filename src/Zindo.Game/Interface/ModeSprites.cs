namespace Zindo.Game.Interface;

/// <summary>The sprites that give one game mode its look: play button, arrows and the record card's header and badge.</summary>
public sealed record ModeSprites(string PlayButton, string PlayButtonPressed, string Arrow, string ArrowPressed, string Results, string ResultsWeb);
