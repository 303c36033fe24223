namespace Torvanix.Game.Track;

/// <summary>
/// One line kind of the course language in its file form: the keyword, its arguments, how to make the piece
/// from them and how to read them back from a piece (null when this entry does not write that piece).
/// </summary>
public sealed record PieceKind(
    string Keyword, string Summary, CourseArg[] Args, Func<float[], Piece> Make, Func<Piece, float[]?> Take,
    Func<Piece, string?> Check);
