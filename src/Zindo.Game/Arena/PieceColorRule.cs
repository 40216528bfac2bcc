namespace Zindo.Game.Arena;

/// <summary>How a scatter colours the pieces it throws.</summary>
public enum PieceColorRule
{
    /// <summary><see cref="Piece.SetColor"/> with the colour of whatever dropped them (a random candy during Halloween).</summary>
    Tint,

    /// <summary><see cref="Piece.SetRandomColor"/>.</summary>
    Random,
}
