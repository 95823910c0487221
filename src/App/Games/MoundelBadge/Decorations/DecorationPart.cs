using System.Numerics;

namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// A moving part of a decoration, a child of its "Sprite" named <paramref name="name"/>: its sprite,
/// where its pivot sits from the item's centre, and whether the whole picture (item_NN) already
/// shows it (then it is seen only while a wiggle plays, over the body drawn without it).
/// </summary>
public sealed record DecorationPart(string name, string sprite, Vector2 pivot, bool inWhole);
