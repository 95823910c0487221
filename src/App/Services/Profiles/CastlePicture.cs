namespace Tanquil.Services;

/// <summary>One kept castle: whose it is, its file, when it was made, the game and character, and whether it is a sharp copy.</summary>
public sealed record CastlePicture(int ProfileId, string FilePath, DateTime Made, int Game, int Character, bool Sharp);
