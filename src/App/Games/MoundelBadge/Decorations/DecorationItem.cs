namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// One of the 51 decorations: its number, how it moves, where its foot is (y from its centre, the
/// point it rocks and squashes about) and its moving parts.
/// </summary>
public sealed record DecorationItem(int number, DecorationKind kind, float footY, IReadOnlyList<DecorationPart> parts)
{
    /// <summary>The whole picture: "item_0" + n for n up to 9, "item_" + n after.</summary>
    public string sprite => DecorationArt.SpriteName(number);

    /// <summary>The body drawn without its moving parts, shown while a wiggle plays.</summary>
    public string bodySprite => sprite + "_body";

    /// <summary>A wiggle swaps the whole picture for the body and the parts it draws.</summary>
    public bool swapsForParts => parts.Any(p => p.inWhole);

    public bool isAnimated => kind != DecorationKind.Still;

    /// <summary>Every sprite the decoration may show.</summary>
    public IEnumerable<string> sprites
    {
        get
        {
            yield return sprite;
            if (swapsForParts)
            {
                yield return bodySprite;
            }

            foreach (var p in parts)
            {
                yield return p.sprite;
            }
        }
    }
}
